using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.UI;

namespace SatchelSiege.Gameplay;

/// <summary>
/// The bubble that floats up the battle strip from chapter 2 on, swinging from side to side; at the
/// top it waits a moment and starts again from a random place. A tap offers a rewarded ad for a few gems.
/// </summary>
public sealed class Bubble : Button
{
    /// <summary>Gems one watched ad of the bubble pays, as the bubble says.</summary>
    public const int RewardGems = 10;
    public static readonly string RewardLabel = "+" + RewardGems + " gems";

    public float targetHeight = 3.5f, floatSpeed = 2, randomRangeX = 5, resetDelay = 0.5f, zigzagAmplitude = 1, zigzagFrequency = 2;
    public Vector3 startPos;
    public bool hasReachedTarget;
    public float resetTimer;
    private float startHeight;
    // Its own draws, so a decoration never shifts the battle's.
    private readonly GameRandom random = new(16);

    public Bubble() : base("bubble", "Sprites/UI/BtnRound")
    {
        // Children stand in world units, y up: the ad's mark above its reward.
        // Small enough not to hide the fight when the battle zooms in.
        Size = new Vector2(1.3f, 1.3f);
        Color = new Color(0.55f, 0.85f, 1f, 0.8f);
        AddChild(new Image("ad", "Sprites/UI/AdBadge") { Position = new Vector2(0, 0.22f), Size = new Vector2(0.55f, 0.32f), RaycastTarget = false });
        AddChild(new Text("reward", RewardLabel, 0.34f) { Position = new Vector2(0, -0.24f), Size = new Vector2(1.9f, 0.44f), RaycastTarget = false });
        AddListener(OnClickBubble);
    }

    /// <summary>Whether the bubble floats in this run: not in the first chapter.</summary>
    public static bool FloatsIn(int chapter) => chapter > 1;

    protected override void Start()
    {
        startPos = new Vector3(Position, 0);
        startHeight = Position.Y;
    }

    protected override void Update()
    {
        var floats = FloatsIn(GameServices.Run.Chapter);
        // Only its picture and touch go; it keeps its place for the next chapter's run.
        Color = Color.WithAlpha(floats ? 0.8f : 0f);
        RaycastTarget = Interactable = floats;
        foreach (var child in Children) child.SetActive(floats);
        if (!floats) return;
        if (PopupsGameController.Instance.shopSkillPopup is { Showing: true })
        {
            Restart();
            return;
        }
        var clock = Engine!.Clock;
        if (!hasReachedTarget)
        {
            var y = Position.Y + floatSpeed * clock.DeltaTime;
            var x = startPos.X + zigzagAmplitude * MathF.Sin((float)clock.Time * zigzagFrequency);
            Position = new Vector2(OnScreen(x), y);
            if (y >= startPos.Y + targetHeight)
            {
                hasReachedTarget = true;
                resetTimer = resetDelay;
            }
            return;
        }
        resetTimer -= clock.DeltaTime;
        if (resetTimer <= 0) Restart();
    }

    /// <summary>World units from its centre to the ends of its reward text, the widest part of it.</summary>
    public const float HalfWidth = 1.0f;

    /// <summary>The battle camera it floats in front of.</summary>
    public Camera? ViewingCamera
    {
        get
        {
            for (var n = Parent; n != null; n = n.Parent)
                if (n is Camera c) return c;
            return null;
        }
    }

    // The strip grows around the hero during a fight, so what the camera shows narrows: the whole
    // bubble, its reward text included, stays inside it.
    private float OnScreen(float x)
    {
        if (ViewingCamera is not { } camera) return x;
        var left = camera.CanvasToWorld(Vector2.Zero).X + HalfWidth;
        var right = camera.CanvasToWorld(new Vector2(1080, 0)).X - HalfWidth;
        return left < right ? Math.Clamp(x, left, right) : (left + right) / 2;
    }

    private void Restart()
    {
        startPos = new Vector3(random.Range(-randomRangeX, randomRangeX), startHeight, startPos.Z);
        Position = new Vector2(startPos.X, startPos.Y);
        hasReachedTarget = false;
    }

    /// <summary>Whether a player sees it (and can tap it).</summary>
    public bool Showing => ActiveInHierarchy && RaycastTarget;

    /// <summary>Where it floats, in canvas units (a script can tap it there).</summary>
    public Vector2 CanvasPoint => Vector2.Transform(Vector2.Zero, DrawMatrix);

    // Watching the ad pays what the bubble shows; with no ad ready the player is told and nothing changes.
    public void OnClickBubble()
    {
        if (!Showing) return;
        RewardedAds.Show(RewardLabel, () => GameServices.Run.Gems += RewardGems);
    }
}
