/*
 * Declares a haptic impact call in one of two strengths.
 */
namespace SatchelSiege.Engine;

public enum HapticStyle { Light, Heavy }

public interface IHaptics { void Impact(HapticStyle style); }
