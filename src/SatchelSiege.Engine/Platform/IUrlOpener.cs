/*
 * Asks for a URL to be opened and returns a bool.
 */
namespace SatchelSiege.Engine;

public interface IUrlOpener { bool Open(Uri url); }
