/*
 * Opens nothing: records each requested URL and answers false.
 */
namespace SatchelSiege.Engine;

public sealed class NoUrlOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = new();
    public bool Open(Uri url) { Opened.Add(url); return false; }
}
