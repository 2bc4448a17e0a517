namespace SatchelSiege.Engine;

/// <summary>Records haptics and the like for tests and the headless host.</summary>
public sealed class RecordingHaptics : IHaptics
{
    public List<HapticStyle> Impacts { get; } = new();
    public void Impact(HapticStyle style) => Impacts.Add(style);
}
