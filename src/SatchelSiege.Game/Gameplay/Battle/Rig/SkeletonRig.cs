using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.Gameplay;

/// <summary>
/// Our stand-in for a skeletal animation: a rig of picture parts built from a <see cref="RigSO"/>
/// and played by name on track 0, looping or once, with a completion event, a routine wait and
/// skins. It is a world object (put it under a camera): positions are world units, y up.
/// <para>
/// One animator keeps the track's time, loops, completion and waits; each part's keys are a state
/// of their own sampled at that time, and the parts are posed down the joint hierarchy once the
/// frame's animation step has run. The pictures are drawn flat in the rig's draw order, so a back
/// arm can hang from the body and still be behind it.
/// </para>
/// </summary>
public sealed class SkeletonRig : Node
{
    /// <summary>The only track the game plays on; other tracks are refused.</summary>
    public const int Track = 0;
    private static readonly Color NoTint = Color.White;

    private RigSO data = new();
    private Node bones = new("Track");
    private Node pictures = new("Parts");
    private Animator clock = new();
    // Per part: rest pose, parent, picture and the pose worked out this frame.
    private Vector2[] restAt = [];
    private float[] restTurn = [];
    private float[] restScale = [];
    private Image?[] images = [];
    private int[] parentOf = [];
    private Vector2[] pictureCentre = [];
    private string[] skinned = [];
    private Matrix3x2[] rel = [];
    // Animation hash → the state of each part (index = part).
    private readonly Dictionary<int, AnimState[]> partStates = new();
    private AnimState[]? playing;
    private readonly Action syncPose;
    private Color flashTint = NoTint;
    private float flashLeft, flashLength;
    private float unitScale = 0.01f;
    private float posedAt = -1;
    private bool flashWas;

    /// <summary>Builds the rig; picture sizes are read from the resources given (the game's own by default).</summary>
    public SkeletonRig(RigSO data, string name = "Rig", Resources? resources = null) : base(name)
    {
        syncPose = SyncPose;
        SetData(data, resources);
    }

    /// <summary>A rig from content ("Rigs/Hero"); none, with a warning, when the asset cannot be read.</summary>
    public static SkeletonRig? FromContent(string path, string? name = null, Resources? resources = null)
    {
        var res = resources ?? Resources.Shared;
        if (res?.LoadJson(path, ContentJson.Default.RigSO) is not { } rig) return null;
        return new SkeletonRig(rig, name ?? path[(path.LastIndexOf('/') + 1)..], res);
    }

    public RigSO Data => data;

    /// <summary>The animation on track 0, or none when the track is empty.</summary>
    public string? Current => clock.Current?.Name;

    public bool Looping => clock.Looping;

    /// <summary>The play on track 0 has reached its end (for a loop: its first round).</summary>
    public bool IsComplete => clock.IsComplete;

    /// <summary>Seconds into the current play.</summary>
    public float TrackTime => clock.StateTime;

    /// <summary>Raised with the animation's name each time a play reaches its end; a handler may play another.</summary>
    public event Action<string>? Completed;

    /// <summary>The skins worn, in the order they were put on.</summary>
    public IReadOnlyList<string> Skins { get; private set; } = [];

    public bool HasAnimation(string name) => clock.HasState(name);

    /// <summary>The parts' images in draw order, for looks and tests.</summary>
    public IReadOnlyList<Image?> Images => images;

    public Image? PartImage(string part)
    {
        for (var i = 0; i < data.parts.Count; i++) if (data.parts[i].name == part) return images[i];
        return null;
    }

    /// <summary>Rebuilds the rig from other data (a chapter's look); skins are taken off and the track is empty.</summary>
    public void SetData(RigSO rig, Resources? resources = null)
    {
        ArgumentNullException.ThrowIfNull(rig);
        if (bones.Parent == this) { bones.SetParent(null); bones.Destroy(); }
        if (pictures.Parent == this) { pictures.SetParent(null); pictures.Destroy(); }
        data = rig;
        var n = rig.parts.Count;
        var ppu = rig.pixelsPerUnit > 0 ? rig.pixelsPerUnit : 100;
        var res = resources ?? Engine?.Resources ?? Resources.Shared;
        unitScale = 1 / ppu;
        bones = AddChild(new Node("Track"));
        pictures = AddChild(new Node("Parts") { Scale = new Vector2(unitScale) });
        restAt = new Vector2[n];
        restTurn = new float[n];
        restScale = new float[n];
        images = new Image?[n];
        parentOf = new int[n];
        pictureCentre = new Vector2[n];
        skinned = new string[n];
        rel = new Matrix3x2[n];
        partStates.Clear();
        playing = null;
        var index = new Dictionary<string, int>(StringComparer.Ordinal);

        clock = bones.Animator = new Animator();
        clock.Completed += OnClockCompleted;
        foreach (var (name, anim) in rig.animations)
        {
            var state = new AnimState(name, anim.length, anim.loop);
            clock.Add(state);
            var states = new AnimState[n];
            for (var i = 0; i < n; i++) states[i] = PartState(name, anim, rig.parts[i].name);
            partStates[state.Hash] = states;
        }

        for (var i = 0; i < n; i++)
        {
            var part = rig.parts[i];
            // A parent missing or listed later (the content check names it) leaves the part on the rig's origin.
            parentOf[i] = index.TryGetValue(part.parent, out var p) ? p : -1;
            index.TryAdd(part.name, i);
            restAt[i] = new Vector2(part.x, part.y);
            restTurn[i] = part.rotation * MathF.PI / 180;
            restScale[i] = part.scale;
            skinned[i] = part.picture;
            if (part.picture.Length == 0) continue;
            var size = res?.SpriteSize(part.picture) ?? Vector2.Zero;
            // The picture is drawn about its centre; the pivot is given from its top-left corner, y down.
            pictureCentre[i] = new Vector2(size.X / 2 - part.pivotX, part.pivotY - size.Y / 2);
            images[i] = new Image(part.name, part.picture) { Size = size, RaycastTarget = false };
        }
        var order = Enumerable.Range(0, n).OrderBy(i => rig.parts[i].order).ThenBy(i => i);
        foreach (var i in order) if (images[i] is { } image) pictures.AddChild(image);
        Skins = [];
        SyncPose();
    }

    private static AnimState PartState(string name, RigAnimationSO anim, string part)
    {
        var track = anim.tracks.GetValueOrDefault(part);
        if (track == null) return new AnimState(name, anim.length, anim.loop);
        return new AnimState(name, anim.length, anim.loop)
        {
            Offset = track.offset.Select(k => new Key<Vector2>(k.t, new Vector2(k.x, k.y))).ToArray(),
            Rotation = track.rotation.Select(k => new Key<float>(k.t, k.deg * MathF.PI / 180)).ToArray(),
            Scale = track.scale.Select(k => new Key<Vector2>(k.t, new Vector2(k.x, k.y))).ToArray(),
            Alpha = track.alpha.Select(k => new Key<float>(k.t, k.a)).ToArray(),
            Sprite = track.picture.Select(k => new Key<string>(k.t, k.picture)).ToArray(),
        };
    }

    /// <summary>
    /// Plays an animation on track 0 from its start, looping or once. A name the rig does not
    /// have is logged and leaves the track as it was (the content check makes sure the game's
    /// own names are all there).
    /// </summary>
    public bool Play(string name, bool loop)
    {
        if (!clock.HasState(name))
        {
            Log.Warning($"Rig '{Name}' has no animation '{name}'.");
            return false;
        }
        clock.Play(name, loop);
        playing = partStates[AnimState.HashName(name)];
        SyncPose();
        return true;
    }

    /// <summary>The same as <see cref="Play"/>, in the shape of a track-based runtime: only track 0 exists.</summary>
    public bool SetAnimation(int track, string name, bool loop)
    {
        if (track == Track) return Play(name, loop);
        Log.Warning($"Rig '{Name}' has only track {Track}, not {track}.");
        return false;
    }

    /// <summary>Empties track 0: the rig stands in its rest pose, and a routine waiting for the play goes on.</summary>
    public void ClearTrack()
    {
        clock.Stop();
        playing = null;
        SyncPose();
    }

    /// <summary>A routine's wait for the end of the current play (or until another play or a clear replaces it).</summary>
    public YieldInstruction WaitForEnd() => clock.WaitForEnd();

    /// <summary>Puts on skins, each over the rig's own pictures and the skins before it; unknown names are logged and skipped.</summary>
    public void SetSkin(params string[] names)
    {
        for (var i = 0; i < skinned.Length; i++) skinned[i] = data.parts[i].picture;
        var worn = new List<string>(names.Length);
        foreach (var skin in names)
        {
            if (!data.skins.TryGetValue(skin, out var map) || map == null) { Log.Warning($"Rig '{Name}' has no skin '{skin}'."); continue; }
            worn.Add(skin);
            for (var i = 0; i < skinned.Length; i++)
                if (map.TryGetValue(data.parts[i].name, out var picture)) skinned[i] = picture;
        }
        Skins = worn;
        SyncPose();
    }

    /// <summary>Tints the whole rig and squashes it a little for a moment, fading back (a hit reads at a glance).</summary>
    public void Flash(Color tint, float seconds = 0.15f)
    {
        flashTint = tint;
        flashLength = flashLeft = MathF.Max(seconds, 1e-3f);
        SyncPose();
    }

    public bool IsFlashing => flashLeft > 0;

    private Color steadyTint = NoTint;

    /// <summary>A tint that stays until changed (a frozen enemy is icy blue); a flash fades from over it.</summary>
    public Color Tint
    {
        get => steadyTint;
        set
        {
            if (steadyTint.Equals(value)) return;
            steadyTint = value;
            SyncPose();
        }
    }

    protected override void Update()
    {
        if (flashLeft > 0 && Engine is { } engine) flashLeft = MathF.Max(0, flashLeft - engine.Clock.DeltaTime);
        // The parts are posed after this frame's animation step has moved the track on; a pose
        // that cannot have changed (a held last frame, a cleared track, a paused clock) is left.
        if (clock.Current != null && clock.SampleTime != posedAt || flashLeft > 0 || flashWas) Engine?.RunAtEndOfFrame(syncPose);
    }

    private void OnClockCompleted(AnimState state)
    {
        try { Completed?.Invoke(state.Name); }
        catch (Exception e) { Log.Error($"Rig '{Name}' completion handler of '{state.Name}' failed: {e}"); }
    }

    private void SyncPose()
    {
        var k = flashLeft > 0 ? flashLeft / flashLength : 0;
        var b = steadyTint;
        var tint = new Color(b.R + (flashTint.R - b.R) * k, b.G + (flashTint.G - b.G) * k, b.B + (flashTint.B - b.B) * k, 1);
        // The squash is about the feet, the rig's origin.
        pictures.Scale = new Vector2(unitScale * (1 + 0.1f * k), unitScale * (1 - 0.08f * k));
        var states = clock.Current != null ? playing : null;
        var time = clock.SampleTime;
        posedAt = states != null ? time : -1;
        flashWas = k > 0;
        for (var i = 0; i < rel.Length; i++)
        {
            var pose = states != null ? states[i].SampleAt(time) : AnimPose.Rest;
            // Scale, then turn, then move, written out: this runs for every part of every rig each frame.
            var scale = restScale[i] * pose.Scale;
            var (sin, cos) = MathF.SinCos(restTurn[i] + pose.Rotation);
            var at = restAt[i] + pose.Offset;
            var local = new Matrix3x2(scale.X * cos, scale.X * sin, -scale.Y * sin, scale.Y * cos, at.X, at.Y);
            rel[i] = parentOf[i] >= 0 ? local * rel[parentOf[i]] : local;
            if (images[i] is not { } image) continue;
            var m = Matrix3x2.CreateTranslation(pictureCentre[i]) * rel[i];
            var sx = new Vector2(m.M11, m.M12).Length();
            var det = m.M11 * m.M22 - m.M12 * m.M21;
            image.Position = m.Translation;
            image.Rotation = MathF.Atan2(m.M12, m.M11);
            image.Scale = new Vector2(sx, sx > 0 ? det / sx : 0);
            image.Alpha = pose.Alpha;
            image.Sprite = pose.Frame ?? skinned[i];
            image.Color = tint;
        }
    }
}
