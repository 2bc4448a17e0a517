using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;

namespace SatchelSiege.Scenes;

/// <summary>
/// Every rig of the game side by side, playing the same animation: the hero and the three bosses
/// on top, the other nine kinds below. The buttons play one animation on all of them (the hero's
/// "idle" is the enemies' "walk"), flash them as if hit, or change the hero's outfit and hat;
/// left alone it goes through the animations by itself.
/// </summary>
public static class RigGalleryScene
{
    public static readonly IReadOnlyList<string> Sequence = ["walk", "attack", "win", "dead", "idle"];
    private const float Step = 2.2f;

    public static void Build(Scene scene)
    {
        // The backdrop sits behind the world, the labels and buttons in front of it.
        var back = scene.Add(new Canvas("GalleryBackdrop") { SortingLayer = "Background" });
        back.AddChild(new Image("Backdrop", "Sprites/Bg/Game") { Position = new Vector2(540, 960), Size = new Vector2(1080, 1920), RaycastTarget = false });
        // The battle strip of chapter 1, shown by the "Strip" button: the rigs at their battle places.
        var strip = back.AddChild(new Node("Strip"));
        for (var layer = 1; layer <= 3; layer++)
            strip.AddChild(new RawImage($"Layer{layer}", $"Sprites/Bg/Chap1_{layer}") { Position = new Vector2(540, 300), Size = new Vector2(1080, 760), RaycastTarget = false });
        strip.SetActive(false);
        var canvas = scene.Add(new Canvas("GalleryCanvas") { SortingLayer = "UI" });
        canvas.AddChild(new Text("Title", "RIG GALLERY", 72) { Position = new Vector2(540, 70), Size = new Vector2(1000, 90), Color = new Color(1f, .93f, .55f) });
        var label = canvas.AddChild(new Text("Playing", "", 48) { Position = new Vector2(540, 150), Size = new Vector2(1000, 70) });

        // Magnified: the rigs stand at the battle's size, which is small for a close look.
        const float zoom = 1.45f;
        var camera = scene.Add(new Camera("GalleryCamera") { Center = Vector2.Zero, ViewCenter = new Vector2(540, 960), Zoom = zoom });
        var stripCamera = scene.Add(new Camera("StripCamera") { ViewCenter = BattleField.ViewCenter });
        var fight = scene.Add(new RigGalleryFight());
        var gallery = scene.Add(new RigGallery { label = label, gridCamera = camera, stripCamera = stripCamera, strip = strip, fight = fight });

        // Row of the hero and the bosses, then three rows of three.
        (string Rig, Vector2 At)[] places =
        [
            ("Hero", new(-4.1f, 3.2f)), ("Huh", new(-1.35f, 3.2f)), ("Wrath", new(1.4f, 3.2f)), ("Condor", new(4.15f, 3.2f)),
            ("Accepted", new(-3.4f, 0.2f)), ("Angry", new(0, 0.2f)), ("Cry", new(3.4f, 0.2f)),
            ("FA", new(-3.4f, -2.6f)), ("PissOff", new(0, -2.6f)), ("Sleepy", new(3.4f, -2.6f)),
            ("Bat", new(-3.4f, -5.4f)), ("Crow", new(0, -5.4f)), ("Eagle", new(3.4f, -5.4f)),
        ];
        foreach (var (name, place) in places)
        {
            var at = place / zoom;
            var rig = SkeletonRig.FromContent("Rigs/" + name, name, scene.Engine.Resources);
            if (rig == null)
            {
                canvas.AddChild(new Text(name + "Missing", name + " missing", 36) { Position = camera.WorldToCanvas(at), Size = new Vector2(300, 50), Color = Color.Red });
                continue;
            }
            rig.Position = at;
            camera.AddChild(rig);
            gallery.rigs.Add(rig);
            gallery.names.Add(canvas.AddChild(new Text(name + "Name", name, 34) { Position = camera.WorldToCanvas(at) + new Vector2(0, 36), Size = new Vector2(300, 46) }));
        }

        string[] buttons = ["Idle", "Walk", "Attack", "Win", "Dead", "Hit", "Skin", "Strip", "Auto", "Fight"];
        for (var i = 0; i < buttons.Length; i++)
        {
            var what = buttons[i];
            var button = canvas.AddChild(new Button("btn" + what, "Sprites/UI/BtnBlue")
            {
                Position = new Vector2(135 + (i % 4) * 270, 1590 + (i / 4) * 110),
                Scale = new Vector2(0.58f),
            });
            button.AddChild(new Text("Label", what.ToUpperInvariant(), 64) { Size = button.Size });
            button.AddListener(() => gallery.Press(what));
        }
    }
}

/// <summary>Plays the gallery's animations on every rig, by hand or in turn.</summary>
public sealed class RigGallery : Node
{
    public readonly List<SkeletonRig> rigs = new();
    public readonly List<Text> names = new();
    public Text? label;
    public Camera? gridCamera, stripCamera;
    public Node? strip;
    public RigGalleryFight? fight;
    private readonly List<Vector2> gridPlaces = new();
    public bool onStrip;
    public bool auto = true;
    private float untilNext;
    private int next;
    private int outfit;

    public RigGallery() : base("RigGallery") { }

    protected override void Start() => PlayNext();

    protected override void Update()
    {
        if (!auto || Engine is not { } engine) return;
        untilNext -= engine.Clock.DeltaTime;
        if (untilNext <= 0) PlayNext();
    }

    private void PlayNext()
    {
        PlayAll(RigGalleryScene.Sequence[next]);
        next = (next + 1) % RigGalleryScene.Sequence.Count;
        untilNext = 2.2f;
    }

    public void Press(string what)
    {
        switch (what)
        {
            case "Auto": auto = true; PlayNext(); return;
            case "Strip": ToggleStrip(); return;
            case "Fight": Fight(); return;
            case "Hit":
                foreach (var rig in rigs) rig.Flash(new Color(1f, 0.35f, 0.35f), 0.2f);
                return;
            case "Skin":
                outfit++;
                foreach (var rig in rigs)
                    if (rig.Data.skins.Count > 0)
                        rig.SetSkin($"Skin_{outfit % 3 + 1}", $"{RigSO.ChapterSkinPrefix}{outfit % UtilsMain.maxChap + 1}");
                if (label != null) label.Content = $"skin Skin_{outfit % 3 + 1}, hat of chapter {outfit % UtilsMain.maxChap + 1}";
                return;
        }
        auto = false;
        PlayAll(what.ToLowerInvariant());
    }

    // A wave as the battle shows it: the hero on the left, a mixed crowd on the lanes, a boss in the middle.
    private static readonly (string Rig, int Lane, float X)[] Wave =
    [
        ("Crow", 3, 0.2f), ("Sleepy", 3, 2.6f), ("FA", 2, 1.1f), ("Wrath", 2, 3.6f),
        ("Eagle", 1, -0.4f), ("Angry", 1, 2.0f), ("Bat", 0, 0.6f), ("Accepted", 0, -1.4f),
    ];

    private void ToggleStrip()
    {
        if (gridCamera == null || stripCamera == null) return;
        if (gridPlaces.Count == 0) foreach (var rig in rigs) gridPlaces.Add(rig.Position);
        onStrip = !onStrip;
        strip?.SetActive(onStrip);
        foreach (var text in names) text.SetActive(!onStrip);
        for (var i = 0; i < rigs.Count; i++)
        {
            var rig = rigs[i];
            rig.SetParent(onStrip ? stripCamera : gridCamera);
            rig.Position = gridPlaces[i];
            rig.SetActive(!onStrip || rig.Name == "Hero");
        }
        if (!onStrip) return;
        foreach (var rig in rigs)
            if (rig.Name == "Hero") rig.Position = BattleField.HeroAt;
        // Farther lanes first, so the nearer ones are drawn over them.
        foreach (var (name, lane, x) in Wave)
            if (rigs.Find(r => r.Name == name) is { } rig)
            {
                rig.SetAsLastSibling();
                rig.Position = new Vector2(x, BattleField.FirstLaneY + BattleField.LaneSpacing * lane);
                rig.SetActive(true);
            }
    }

    // The battle itself on the strip: the gallery's own rigs step aside.
    private void Fight()
    {
        if (fight == null) return;
        auto = false;
        onStrip = true;
        strip?.SetActive(true);
        foreach (var text in names) text.SetActive(false);
        foreach (var rig in rigs) rig.SetActive(false);
        fight.Begin();
        if (label != null) label.Content = "a wave with every kind of effect";
    }

    public void PlayAll(string name)
    {
        foreach (var rig in rigs)
        {
            // The enemies stand by walking; the hero has no "win" in the fight but has one all the same.
            var play = rig.HasAnimation(name) ? name : "walk";
            var loop = play == "walk";
            rig.Play(play, loop);
        }
        if (label != null) label.Content = $"playing \"{name}\"";
    }
}
