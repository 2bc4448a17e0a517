using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.Gameplay;

/// <summary>
/// The guided run's pointing hand: it glides from an offer to a bag cell, then back, and again,
/// until it is hidden. Both ends are followed as they move (an offer still sliding in, the bag).
/// </summary>
public sealed class HandTut : Node
{
    public const string Sprite = "Sprites/UI/HandTut";
    /// <summary>The fingertip's place in the picture, from its top-left corner (the picture is 200 x 240).</summary>
    public static readonly Vector2 Tip = new(62, 18);

    public Node? startPos, endPos;
    /// <summary>Canvas pixels per second: about a second from the row to the bag.</summary>
    public float speed = 900f;
    public Vector2 currentTarget;

    public HandTut() : base("handTut")
    {
        var picture = AddChild(new Image("picture", Sprite) { RaycastTarget = false });
        // The node's origin is the fingertip, so the tip lands on what it shows.
        picture.Position = picture.Size / 2 - Tip;
    }

    public void ShowHandTut(Node start, Node end)
    {
        startPos = start;
        endPos = end;
        currentTarget = end.WorldPosition;
        WorldPosition = start.WorldPosition;
        SetActive(true);
    }

    public void HideHandTut() => SetActive(false);

    protected override void Update()
    {
        // An end that is gone (an offer taken some other way) leaves nothing to show.
        if (startPos is not { IsAlive: true } start || endPos is not { IsAlive: true } end) { HideHandTut(); return; }
        var dt = Engine?.Clock.DeltaTime ?? 0f;
        var here = WorldPosition;
        var d = currentTarget - here;
        var len = d.Length();
        var step = speed * dt;
        WorldPosition = len <= step ? currentTarget : here + d / len * step;
        if (Vector2.Distance(WorldPosition, currentTarget) < 0.1f)
            currentTarget = Vector2.DistanceSquared(currentTarget, start.WorldPosition) < 1e-10f ? end.WorldPosition : start.WorldPosition;
    }
}

/// <summary>
/// A hint on a button: the hand taps at it while a glowing frame pulses around it, on the
/// unscaled clock so it keeps moving whatever the battle speed. A hint on a button at the foot of
/// the screen comes from above, the hand turned over.
/// </summary>
public sealed class TapHint : Node
{
    public const string RingSprite = "Sprites/UI/TutRing", FrameSprite = "Sprites/UI/TutFrame";
    public const float Period = 0.9f;
    /// <summary>Where the tip rests between taps, from the point shown (the hand the right way up).</summary>
    public static readonly Vector2 Rest = new(34, 44);

    private readonly Image hand, frame;
    private readonly bool fromAbove;
    private readonly Vector2 touch;
    private float time;

    /// <param name="touch">Where the tip taps, from the centre of the framed button.</param>
    public TapHint(string name, string frameSprite, bool fromAbove, Vector2 touch = default) : base(name)
    {
        this.fromAbove = fromAbove;
        this.touch = touch;
        frame = AddChild(new Image("frame", frameSprite) { RaycastTarget = false });
        hand = AddChild(new Image("hand", HandTut.Sprite) { RaycastTarget = false, Rotation = fromAbove ? MathF.PI : 0f });
        Pose(0);
    }

    protected override void OnEnable() => time = 0;

    protected override void Update()
    {
        time = (time + (Engine?.Clock.UnscaledDeltaTime ?? 0f)) % Period;
        // Down onto the button in the first third, back up in the rest.
        var t = time / Period;
        Pose(t < 1 / 3f ? t * 3 : 1 - (t - 1 / 3f) * 1.5f);
    }

    private void Pose(float press)
    {
        var tipFromCentre = HandTut.Tip - hand.Size / 2;
        var tip = (fromAbove ? -Rest : Rest) * (1 - press);
        // Turned over, the tip sits on the other side of the picture's centre.
        hand.Position = touch + tip + (fromAbove ? tipFromCentre : -tipFromCentre);
        frame.Scale = new Vector2(1f + 0.06f * press);
        frame.Alpha = 0.55f + 0.45f * press;
    }
}
