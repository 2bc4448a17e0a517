using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.Gameplay;

/// <summary>
/// A number that pops up where a hit landed, rises and fades. A critical hit is larger, golden and
/// ends in "!", so it stands out in a crowd of ordinary hits. Kept by the effect controller and
/// reused: showing one allocates nothing once its text has been written out.
/// </summary>
public sealed class DamageNumber : Text
{
    public const float Lifetime = 0.75f;
    public const float NormalSize = 46, CriticalSize = 66;
    /// <summary>Canvas pixels the number rises over its life.</summary>
    public const float Rise = 90;

    public static readonly Color NormalColor = new(1f, 1f, 1f);
    public static readonly Color CriticalColor = new(1f, 0.78f, 0.15f);
    public static readonly Color HeroColor = new(1f, 0.32f, 0.28f);
    public static readonly Color HealColor = new(0.45f, 1f, 0.45f);
    public static readonly Color ShieldColor = new(0.55f, 0.8f, 1f);

    private Vector2 start;
    private float age;
    private float popScale = 1f;
    private float rise = Rise;

    /// <summary>Whether the number now showing is a critical hit's.</summary>
    public bool Critical { get; private set; }
    public int Value { get; private set; }

    public DamageNumber() : base("DamageNumber", "", NormalSize)
    {
        RaycastTarget = false;
        Size = new Vector2(260, 90);
    }

    /// <summary>Starts the number at a canvas point; heal true shows it green with a plus.</summary>
    public void Begin(int value, bool isCritical, Vector2 at, Color color, bool heal = false, float rise = Rise)
    {
        this.rise = rise;
        Value = value;
        Critical = isCritical;
        Content = heal ? NumberStrings.Signed(value) : isCritical ? NumberStrings.Exclaimed(value) : NumberStrings.Plain(value);
        FontSize = isCritical ? CriticalSize : NormalSize;
        Color = color;
        popScale = isCritical ? 1.5f : 1.2f;
        start = at;
        age = 0;
        Alpha = 1;
        Rotation = 0;
        WorldPosition = at;
        Scale = new Vector2(popScale);
        SetActive(true);
    }

    // Roughly how much room the digits take, with a little air around them.
    private const float DigitWidth = 0.62f, Air = 1.1f;

    /// <summary>The room the number takes on the canvas when it stands at a point, at its resting size.</summary>
    public RectF BoxAt(Vector2 at)
    {
        var w = Content.Length * FontSize * DigitWidth * Air;
        var h = FontSize * Air;
        return new RectF(at.X - w / 2, at.Y - h / 2, w, h);
    }

    /// <summary>The room it takes now.</summary>
    public RectF Box => BoxAt(WorldPosition);

    /// <summary>How far above its start the number stands at an age: a quick rise that slows.</summary>
    public Vector2 RiseAt(float atAge)
    {
        var k = MathF.Min(1, atAge / Lifetime);
        return new Vector2(0, -rise * (1 - (1 - k) * (1 - k)));
    }

    /// <summary>Where it started, how long it has shown and how far it rises over its life.</summary>
    public Vector2 StartPoint => start;
    public float Age => age;
    public float RiseDistance => rise;

    /// <summary>Ends the number at once (a newer one needs its place).</summary>
    public void Retire() => SetActive(false);

    protected override void Update()
    {
        if (Engine is not { } engine) return;
        age += engine.Clock.DeltaTime;
        var k = MathF.Min(1, age / Lifetime);
        // Quick pop, then an easing rise; it fades over the last half.
        var pop = MathF.Min(1, age / 0.12f);
        Scale = new Vector2(popScale + (1 - popScale) * pop);
        WorldPosition = start + RiseAt(age);
        Alpha = k < 0.5f ? 1 : 1 - (k - 0.5f) * 2;
        if (age >= Lifetime) SetActive(false);
    }
}
