/*
 * Turns short strings into SkiaSharp paths using a built-in table of strokes on a grid one glyph
 * high. Text measures the string with Width, has Centerline lay out the strokes from the left
 * edge, then thickens them through Shp.Thick. Width and Centerline must use the same gap between
 * glyphs, or the text drifts off centre. A character that is not in Map makes the dictionary
 * lookup throw.
 */
using SkiaSharp;

namespace SatchelSiege.ContentGen;

/// <summary>
/// A tiny stroke alphabet for the few words and numbers baked into pictures, so no font file
/// (and no machine's font setup) changes the output.
/// </summary>
public static class Glyphs
{
    // Each glyph: width (in heights) and strokes; a stroke starting with NaN is smoothed.
    static readonly Dictionary<char, (float W, float[][] S)> Map = new()
    {
        ['0'] = (0.62f, [[float.NaN, 0.31f, 0, 0.56f, 0.12f, 0.62f, 0.5f, 0.56f, 0.88f, 0.31f, 1, 0.06f, 0.88f, 0, 0.5f, 0.06f, 0.12f, 0.31f, 0]]),
        ['1'] = (0.36f, [[0.02f, 0.22f, 0.3f, 0, 0.3f, 1]]),
        ['2'] = (0.6f, [[float.NaN, 0.02f, 0.24f, 0.12f, 0.04f, 0.32f, 0, 0.52f, 0.06f, 0.6f, 0.26f, 0.5f, 0.5f, 0.02f, 1], [0.02f, 1, 0.62f, 1]]),
        ['3'] = (0.6f, [[float.NaN, 0.03f, 0.1f, 0.25f, 0, 0.5f, 0.05f, 0.58f, 0.24f, 0.45f, 0.44f, 0.25f, 0.48f],
                       [float.NaN, 0.25f, 0.48f, 0.52f, 0.56f, 0.62f, 0.76f, 0.5f, 0.95f, 0.26f, 1, 0.02f, 0.9f]]),
        ['6'] = (0.62f, [[float.NaN, 0.52f, 0.03f, 0.3f, 0.02f, 0.1f, 0.22f, 0.02f, 0.55f, 0.08f, 0.86f, 0.31f, 1, 0.54f, 0.9f, 0.62f, 0.68f, 0.52f, 0.48f, 0.3f, 0.42f, 0.1f, 0.5f, 0.03f, 0.64f]]),
        ['x'] = (0.52f, [[0.02f, 0.38f, 0.5f, 1], [0.5f, 0.38f, 0.02f, 1]]),
        ['.'] = (0.12f, [[0.06f, 0.96f, 0.06f, 0.965f]]),
        ['A'] = (0.64f, [[0, 1, 0.32f, 0, 0.64f, 1], [0.14f, 0.64f, 0.5f, 0.64f]]),
        ['D'] = (0.6f, [[0.26f, 0, 0, 0, 0, 1, 0.26f, 1], [float.NaN, 0.26f, 0, 0.5f, 0.12f, 0.6f, 0.5f, 0.5f, 0.88f, 0.26f, 1]]),
        ['F'] = (0.5f, [[0.52f, 0, 0, 0, 0, 1], [0, 0.48f, 0.42f, 0.48f]]),
        ['R'] = (0.58f, [[0, 1, 0, 0, 0.3f, 0], [float.NaN, 0.3f, 0, 0.52f, 0.08f, 0.56f, 0.26f, 0.48f, 0.44f, 0.28f, 0.5f], [0.28f, 0.5f, 0, 0.5f], [0.26f, 0.5f, 0.58f, 1]]),
        ['E'] = (0.5f, [[0.52f, 0, 0, 0, 0, 1, 0.52f, 1], [0, 0.5f, 0.44f, 0.5f]]),
    };

    /// <summary>
    /// Gaps are counted between glyphs only. The weight is added to each gap because a stroke
    /// spills half its thickness past both neighbours. For "x2" at h 100 and weight 10 this gives
    /// 52 + 60 + 26 = 138.
    /// </summary>
    public static float Width(string s, float h, float weight) =>
        s.Sum(ch => Map[ch].W * h) + (s.Length - 1) * (h * 0.16f + weight);

    /// <summary>Centre-line path of the text, left edge at x, top at y, glyph height h.</summary>
    public static SKPath Centerline(string s, float x, float y, float h, float weight)
    {
        var p = new SKPath();
        float cx = x;
        foreach (char ch in s)
        {
            var (w, strokes) = Map[ch];
            foreach (var st in strokes)
            {
                // The NaN marker takes up slot 0, so the coordinate pairs of a smoothed stroke
                // begin at index 1.
                bool smooth = float.IsNaN(st[0]);
                var pts = new List<SKPoint>();
                for (int i = smooth ? 1 : 0; i + 1 < st.Length; i += 2) pts.Add(new SKPoint(cx + st[i] * h, y + st[i + 1] * h));
                // Each pass doubles the point count, so the nine points of '0' become 36.
                if (smooth) pts = Chaikin(Chaikin(pts));
                p.MoveTo(pts[0]);
                for (int i = 1; i < pts.Count; i++) p.LineTo(pts[i]);
            }
            cx += w * h + h * 0.16f + weight;
        }
        return p;
    }

    /// <summary>Filled outline of the text, centred on (cx, cy).</summary>
    public static SKPath Text(string s, float cx, float cy, float h, float weight)
    {
        float w = Width(s, h, weight);
        using var c = Centerline(s, cx - w / 2, cy - h / 2, h, weight);
        return Shp.Thick(c, weight);
    }

    /// <summary>
    /// Corner cutting: each segment is replaced by its points at one quarter and three quarters.
    /// The first and last points are kept, so a curve still meets the straight strokes that share
    /// its ends, as in 'D' and 'R'.
    /// </summary>
    static List<SKPoint> Chaikin(List<SKPoint> pts)
    {
        var o = new List<SKPoint> { pts[0] };
        for (int i = 0; i + 1 < pts.Count; i++)
        {
            var a = pts[i];
            var b = pts[i + 1];
            o.Add(new SKPoint(a.X * 0.75f + b.X * 0.25f, a.Y * 0.75f + b.Y * 0.25f));
            o.Add(new SKPoint(a.X * 0.25f + b.X * 0.75f, a.Y * 0.25f + b.Y * 0.75f));
        }
        o.Add(pts[^1]);
        return o;
    }
}
