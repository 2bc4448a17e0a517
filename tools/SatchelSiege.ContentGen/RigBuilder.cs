/*
 * Turns a figure described in code into the PNG and JSON jobs of a rig. A caller adds parts,
 * variants, skins and animations to a RigBuilder, then calls Add, which measures each part's
 * drawings at once and queues the rendering for later. The boxes measured there are shared by the
 * picture jobs and the JSON job, which keeps the pivots in line with the cropped pictures. RigAnim
 * collects keys in design terms, and ToJson rounds them and flips them for a rig that faces left.
 * Parts therefore have to be complete before Add is called.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using SkiaSharp;

namespace SatchelSiege.ContentGen;

/// <summary>
/// Writes a rig: its part pictures and its JSON. Parts are drawn in one design space for the whole
/// figure (y down, facing right, as a single picture would be), each with its pivot there; the
/// builder measures each part's pictures, cuts them out and works out where each pivot sits in its
/// parent. A rig that faces left is mirrored here, pictures, positions and keys alike.
/// </summary>
public sealed class RigBuilder
{
    const float Margin = 4f;

    /// <summary>
    /// Names both the picture folder and the JSON file, so two rigs may not share it.
    /// </summary>
    readonly string _name;
    readonly float _ow;
    /// <summary>
    /// The point that parts without a parent are placed from; its x is also the axis of the mirror.
    /// </summary>
    readonly SKPoint _origin;
    readonly bool _mirror;
    readonly List<PartDef> _parts = [];
    readonly Dictionary<string, Dictionary<string, string>> _skins = new(StringComparer.Ordinal);
    readonly List<RigAnim> _anims = [];

    public RigBuilder(string name, SKPoint origin, float outline, bool faceLeft)
    {
        _name = name;
        _origin = origin;
        _ow = outline;
        _mirror = faceLeft;
    }

    public string Notes { get; set; } = "";
    /// <summary>Design pixels per world unit: the hero stands about 1.7 units tall, an ordinary enemy about 1.</summary>
    public const float DesignPixelsPerUnit = 220;
    /// <summary>
    /// Lowering this makes the same drawing larger in the world: 110 in place of 220 doubles it.
    /// </summary>
    public float PixelsPerUnit { get; set; } = DesignPixelsPerUnit;

    /// <summary>
    /// An empty Parent stands for the rig's origin. The first entry in Pictures is the one the part
    /// shows at rest, and a bare joint has none.
    /// </summary>
    sealed record PartDef(string Name, string Parent, SKPoint Pivot, int Order, List<(string Picture, Action<Ink> Draw)> Pictures);

    /// <summary>
    /// Gives the path without an extension, as the JSON stores it; Add appends ".png" for the file.
    /// </summary>
    string Pic(string picture) => $"Sprites/Rigs/{_name}/{picture}";

    /// <summary>A part with its first picture (named after the part unless given); a null draw makes a bare joint.</summary>
    public RigBuilder Part(string name, string parent, float px, float py, int order, Action<Ink>? draw, string? picture = null)
    {
        var pictures = new List<(string, Action<Ink>)>();
        if (draw != null) pictures.Add((picture ?? Capital(name), draw));
        _parts.Add(new PartDef(name, parent, new SKPoint(px, py), order, pictures));
        return this;
    }

    /// <summary>Another picture of a part (a face, a skin), cut to the same box as the part's others.</summary>
    public string Variant(string part, string picture, Action<Ink> draw)
    {
        // Single throws unless exactly one part has this name, so the part has to be added first.
        _parts.Single(p => p.Name == part).Pictures.Add((picture, draw));
        return Pic(picture);
    }

    /// <summary>
    /// Maps parts to pictures by name without checking that either exists. Using a skin name again
    /// replaces the earlier map.
    /// </summary>
    public RigBuilder Skin(string skin, params (string Part, string Picture)[] pictures)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (part, picture) in pictures) map[part] = Pic(picture);
        _skins[skin] = map;
        return this;
    }

    public RigAnim Anim(string name, float length, bool loop)
    {
        var a = new RigAnim(name, length, loop, this);
        _anims.Add(a);
        return a;
    }

    internal string PicturePath(string picture) => Pic(picture);

    static string Capital(string s) => char.ToUpperInvariant(s[0]) + s[1..];

    /// <summary>
    /// Reflects x about the origin: with the origin at 120, 144 becomes 96. It has to agree with
    /// Mirror, which does the same to the canvas, or pivots would drift off their pictures.
    /// </summary>
    float Mx(float x) => _mirror ? 2 * _origin.X - x : x;

    /// <summary>
    /// Draw actions run here once to measure and again inside the jobs, perhaps on other threads,
    /// so they must draw the same thing each time and change no shared state.
    /// </summary>
    public void Add(Jobs jobs)
    {
        var boxes = new Dictionary<string, SKRect>();
        foreach (var part in _parts)
        {
            if (part.Pictures.Count == 0) continue;
            var box = SKRect.Empty;
            // Tells the first picture from the rest; a union with the empty starting box would
            // stretch the result to the point 0,0.
            var any = false;
            foreach (var (_, draw) in part.Pictures)
            {
                var b = Measure(draw);
                box = any ? SKRect.Union(box, b) : b;
                any = true;
            }
            // Room for half the outline plus the margin: an outline of 10 adds 5 + 4 = 9 pixels on
            // each side.
            box.Inflate(_ow * 0.5f + Margin, _ow * 0.5f + Margin);
            // Rounding outward to whole pixels makes the casts to int below exact and keeps the
            // pivot offsets matched to the picture's corner.
            box = new SKRect(MathF.Floor(box.Left), MathF.Floor(box.Top), MathF.Ceiling(box.Right), MathF.Ceiling(box.Bottom));
            boxes[part.Name] = box;
            foreach (var (picture, draw) in part.Pictures)
            {
                var b = box;
                jobs.Add(Pic(picture) + ".png", () => Gfx.Render((int)b.Width, (int)b.Height, c =>
                {
                    // Calls on the canvas apply to later drawing in reverse order, so a shape is
                    // mirrored in design space first and then shifted to the picture's corner.
                    c.Translate(-b.Left, -b.Top);
                    Mirror(c);
                    var k = new Ink(c, _ow);
                    using (k.Group()) draw(k);
                }));
            }
        }
        jobs.Add($"Rigs/{_name}.json", () => Json(boxes));
    }

    void Mirror(SKCanvas c)
    {
        if (_mirror) c.Scale(-1, 1, _origin.X, 0);
    }

    /// <summary>
    /// Runs the drawing against a throwaway one-pixel canvas, since just the bounds that Ink
    /// gathers are wanted. The mirror is applied here too, so the box is already in final
    /// positions.
    /// </summary>
    SKRect Measure(Action<Ink> draw)
    {
        using var bitmap = new SKBitmap(1, 1);
        using var c = new SKCanvas(bitmap);
        Mirror(c);
        var k = new Ink(c, _ow, measuring: true);
        draw(k);
        return k.Bounds;
    }

    byte[] Json(Dictionary<string, SKRect> boxes)
    {
        // Throws if two parts share a name. Looking parents up by name lets a part be listed
        // before its parent.
        var byName = _parts.ToDictionary(p => p.Name);
        var rig = new RigJson { notes = Notes, pixelsPerUnit = PixelsPerUnit };
        foreach (var p in _parts)
        {
            var pivot = new SKPoint(Mx(p.Pivot.X), p.Pivot.Y);
            // Positions are relative to the parent, and y is turned to point up: a pivot at 150
            // under a parent at 206 is written as 56.
            var parent = p.Parent.Length > 0 ? byName[p.Parent].Pivot : _origin;
            var parentPivot = new SKPoint(Mx(parent.X), parent.Y);
            var part = new PartJson
            {
                name = p.Name,
                parent = p.Parent,
                x = R(pivot.X - parentPivot.X),
                y = R(parentPivot.Y - pivot.Y),
                order = p.Order,
            };
            if (boxes.TryGetValue(p.Name, out var box))
            {
                part.picture = Pic(p.Pictures[0].Picture);
                // Measured from the picture's top left corner with y still down, unlike the part's
                // own position.
                part.pivotX = R(pivot.X - box.Left);
                part.pivotY = R(pivot.Y - box.Top);
            }
            rig.parts.Add(part);
        }
        foreach (var (skin, map) in _skins) rig.skins[skin] = map;
        // Of two animations with the same name, the later one is kept.
        foreach (var a in _anims) rig.animations[a.Name] = a.ToJson(_mirror);
        var text = JsonSerializer.Serialize(rig, Options) + "\n";
        return Encoding.UTF8.GetBytes(text);
    }

    /// <summary>
    /// Fields equal to their type's default are left out, so a reader has to take a missing number
    /// as zero and a missing loop as false. An empty string is not the default, so it is still
    /// written.
    /// </summary>
    static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingDefault,
    };

    /// <summary>
    /// Rounds to two decimals to keep the JSON short. The test against zero also catches negative
    /// zero, which mirroring a zero key produces, and returns plain 0.
    /// </summary>
    internal static float R(float v) => MathF.Round(v, 2) is var r && r == 0 ? 0 : r;

    // The JSON written, in the shape the game reads.
    sealed class RigJson
    {
        public string notes = "";
        public float pixelsPerUnit;
        public List<PartJson> parts = [];
        public Dictionary<string, Dictionary<string, string>> skins = new();
        public Dictionary<string, AnimJson> animations = new();
    }

    sealed class PartJson
    {
        public string name = "";
        public string parent = "";
        public string picture = "";
        public float x, y;
        public float pivotX, pivotY;
        public int order;
    }

    internal sealed class AnimJson
    {
        public float length;
        public bool loop;
        public Dictionary<string, TrackJson> tracks = new();
    }

    /// <summary>
    /// Each kind of key has its own list, and a kind that was not used stays null and is left out.
    /// </summary>
    internal sealed class TrackJson
    {
        [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public List<VecKey>? offset;
        [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public List<AngleKey>? rotation;
        [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public List<VecKey>? scale;
        [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public List<AlphaKey>? alpha;
        [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public List<PictureKey>? picture;
    }

    internal sealed class VecKey
    {
        /// <summary>
        /// Overrides the serializer's default, so a key at time 0 or with value 0 is written in
        /// full.
        /// </summary>
        [JsonIgnore(Condition = JsonIgnoreCondition.Never)] public float t;
        [JsonIgnore(Condition = JsonIgnoreCondition.Never)] public float x;
        [JsonIgnore(Condition = JsonIgnoreCondition.Never)] public float y;
    }

    internal sealed class AngleKey
    {
        [JsonIgnore(Condition = JsonIgnoreCondition.Never)] public float t;
        [JsonIgnore(Condition = JsonIgnoreCondition.Never)] public float deg;
    }

    internal sealed class AlphaKey
    {
        [JsonIgnore(Condition = JsonIgnoreCondition.Never)] public float t;
        [JsonIgnore(Condition = JsonIgnoreCondition.Never)] public float a;
    }

    internal sealed class PictureKey
    {
        [JsonIgnore(Condition = JsonIgnoreCondition.Never)] public float t;
        public string picture = "";
    }
}

/// <summary>One animation being written: keys per part, in the design's facing-right terms.</summary>
public sealed class RigAnim
{
    readonly RigBuilder _rig;
    /// <summary>
    /// Keys stay in raw argument form until ToJson; Picture is set for "picture" entries alone,
    /// whose Values hold just the time.
    /// </summary>
    readonly Dictionary<string, List<(string Kind, float[] Values, string? Picture)>> _keys = new(StringComparer.Ordinal);

    internal RigAnim(string name, float length, bool loop, RigBuilder rig)
    {
        Name = name;
        Length = length;
        Loop = loop;
        _rig = rig;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }

    List<(string Kind, float[] Values, string? Picture)> Of(string part) =>
        _keys.TryGetValue(part, out var l) ? l : _keys[part] = [];

    /// <summary>Offsets in pixels, y up: t, x, y, t, x, y, ...</summary>
    public RigAnim Move(string part, params float[] txy) { Of(part).Add(("offset", txy, null)); return this; }

    /// <summary>Degrees, counter-clockwise (for a figure facing right, positive leans back): t, deg, ...</summary>
    public RigAnim Turn(string part, params float[] tdeg) { Of(part).Add(("rotation", tdeg, null)); return this; }

    /// <summary>Scale factors: t, x, y, ...</summary>
    public RigAnim Size(string part, params float[] txy) { Of(part).Add(("scale", txy, null)); return this; }

    /// <summary>
    /// Opacity keys: t, a, t, a, ...
    /// </summary>
    public RigAnim Fade(string part, params float[] ta) { Of(part).Add(("alpha", ta, null)); return this; }

    /// <summary>
    /// Swaps the part's picture at time t. The name is turned into a path unchecked, so it has to
    /// match one given to Part or Variant.
    /// </summary>
    public RigAnim Show(string part, float t, string picture) { Of(part).Add(("picture", [t], picture)); return this; }

    internal RigBuilder.AnimJson ToJson(bool mirror)
    {
        var anim = new RigBuilder.AnimJson { length = RigBuilder.R(Length), loop = Loop };
        float R(float v) => RigBuilder.R(v);
        foreach (var (part, keys) in _keys)
        {
            var track = new RigBuilder.TrackJson();
            foreach (var (kind, v, picture) in keys)
            {
                switch (kind)
                {
                    case "offset":
                        track.offset ??= [];
                        // Reads whole groups of three, so leftover numbers at the end are ignored.
                        // Mirroring negates x and leaves y alone.
                        for (var i = 0; i + 2 < v.Length; i += 3) track.offset.Add(new() { t = R(v[i]), x = R(mirror ? -v[i + 1] : v[i + 1]), y = R(v[i + 2]) });
                        break;
                    case "scale":
                        track.scale ??= [];
                        // Scale is not mirrored, because a reflection changes no sizes.
                        for (var i = 0; i + 2 < v.Length; i += 3) track.scale.Add(new() { t = R(v[i]), x = R(v[i + 1]), y = R(v[i + 2]) });
                        break;
                    case "rotation":
                        track.rotation ??= [];
                        // A reflection reverses the sense of rotation, so 26 degrees becomes -26.
                        for (var i = 0; i + 1 < v.Length; i += 2) track.rotation.Add(new() { t = R(v[i]), deg = R(mirror ? -v[i + 1] : v[i + 1]) });
                        break;
                    case "alpha":
                        track.alpha ??= [];
                        for (var i = 0; i + 1 < v.Length; i += 2) track.alpha.Add(new() { t = R(v[i]), a = R(v[i + 1]) });
                        break;
                    case "picture":
                        track.picture ??= [];
                        track.picture.Add(new() { t = R(v[0]), picture = _rig.PicturePath(picture!) });
                        break;
                }
            }
            // Show adds one key per call, perhaps out of order, so these are sorted by time. The
            // other kinds keep the order they were given in.
            track.picture?.Sort((a, b) => a.t.CompareTo(b.t));
            anim.tracks[part] = track;
        }
        return anim;
    }
}
