using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.Desktop;

/// <summary>
/// A desktop has no vibration motor, so an impact shakes the drawn canvas briefly instead:
/// light ~4 canvas pixels for 0.12 s, heavy ~14 pixels for 0.3 s, fading out.
/// </summary>
public sealed class ShakeHaptics : IHaptics
{
    private float amplitude, duration, remaining, time;

    public void Impact(HapticStyle style)
    {
        var (a, d) = style == HapticStyle.Heavy ? (14f, 0.3f) : (4f, 0.12f);
        // A stronger shake is never cut short by a weaker one.
        if (remaining > 0 && amplitude * (remaining / duration) > a) return;
        amplitude = a;
        duration = remaining = d;
    }

    public bool Active => remaining > 0;

    /// <summary>Advances the shake by real seconds; called once per drawn frame.</summary>
    public void Update(float seconds)
    {
        time += seconds;
        remaining = MathF.Max(0, remaining - seconds);
    }

    /// <summary>How far the canvas is pushed now, in canvas pixels.</summary>
    public Vector2 Offset
    {
        get
        {
            if (remaining <= 0) return Vector2.Zero;
            var strength = amplitude * (remaining / duration);
            // Two unrelated frequencies, so the motion does not read as a straight line.
            return new Vector2(MathF.Sin(time * 97f), MathF.Cos(time * 71f)) * strength;
        }
    }
}
