/*
 * Turns a marked-up string into coloured runs and queues the block as one draw command. Setting
 * Content only marks the runs stale; the next read of Runs, directly or through PlainText, parses
 * them again. Draw puts the widget itself in the command rather than the parsed runs.
 */
using System.Numerics;

namespace SatchelSiege.Engine;

/// <summary>
/// A text block. Supports colour runs written as &lt;color=#rrggbb&gt;…&lt;/color&gt; (tags in any case). It wraps at its
/// width when Wrap is set, and is aligned inside its rectangle.
/// </summary>
public class Text : Widget
{
    private string content = "";
    private readonly List<TextRun> runs = new();
    private bool dirty = true;

    public Text(string name = "Text", string content = "", float fontSize = 48) : base(name)
    {
        Content = content;
        FontSize = fontSize;
        RaycastTarget = false;
    }

    public string Content
    {
        get => content;
        set { if (value != content) { content = value ?? ""; dirty = true; } }
    }

    public float FontSize { get; set; }
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Wrap { get; set; }
    /// <summary>Draws a dark outline behind the glyphs, for text over busy art.</summary>
    public bool Outline { get; set; } = true;
    public bool Visible { get; set; } = true;

    /// <summary>The text without markup.</summary>
    public string PlainText
    {
        get
        {
            var s = "";
            foreach (var r in Runs) s += r.Text;
            return s;
        }
    }

    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            // The same list is refilled on each parse, so a caller that keeps it sees its contents
            // change after new text is set.
            if (dirty) { Parse(); dirty = false; }
            return runs;
        }
    }

    private void Parse()
    {
        runs.Clear();
        var s = content.AsSpan();
        Color? current = null;
        var start = 0;
        var i = 0;
        while (i < s.Length)
        {
            if (s[i] == '<')
            {
                // close counts from the '<', so the colour text lies between the 7 characters of
                // the tag's start and the '>'. A tag with no '>' or an unreadable colour falls
                // through and stays as visible text.
                if (s[i..].StartsWith("<color=", StringComparison.OrdinalIgnoreCase) && s[i..].IndexOf('>') is var close and > 0
                    && Color.TryParseHex(s.Slice(i + 7, close - 7).Trim('"'), out var c))
                {
                    Flush(s, start, i, current);
                    current = c;
                    i += close + 1; start = i; continue;
                }
                if (s[i..].StartsWith("</color>", StringComparison.OrdinalIgnoreCase))
                {
                    Flush(s, start, i, current);
                    // Tags don't nest: closing returns to the text's own colour, not to an outer
                    // tag's.
                    current = null;
                    i += 8; start = i; continue;
                }
            }
            i++;
        }
        Flush(s, start, s.Length, current);
    }

    private void Flush(ReadOnlySpan<char> s, int from, int to, Color? color)
    {
        // Adjacent tags, or one at either end, leave an empty span, which adds no run.
        if (to > from) runs.Add(new TextRun(s[from..to].ToString(), color));
    }

    public override void Draw(DrawList list, long sortKey)
    {
        if (!Visible || content.Length == 0) return;
        var cmd = Quad(sortKey, null, RectF.Unit, Vector2.Zero, Size);
        // Quad without a texture yields a plain rectangle, so the kind is changed before the
        // command is queued.
        cmd.Kind = DrawKind.Text;
        cmd.Text = this;
        list.Add(cmd);
    }
}
