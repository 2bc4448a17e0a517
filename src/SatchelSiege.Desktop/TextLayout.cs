using System.Text;
using SatchelSiege.Engine;

namespace SatchelSiege.Desktop;

/// <summary>A piece of one line in one colour, starting X pixels from the line's left edge.</summary>
public readonly record struct TextSegment(string Text, Color? Color, float X);

public sealed record TextLine(IReadOnlyList<TextSegment> Segments, float Width);

/// <summary>
/// Breaks coloured runs into lines: at explicit newlines, and at spaces when a wrap width is
/// given (a word longer than the width is cut between letters). Measured with the same
/// measurer the game uses for layout, so what is drawn matches what was planned.
/// </summary>
public static class TextLayout
{
    public const float LineHeight = 1.12f;

    public static List<TextLine> Lay(IReadOnlyList<TextRun> runs, float fontSize, float? wrapWidth, ITextMeasurer measure)
    {
        var lines = new List<TextLine>();
        var line = new List<(string Text, Color? Color, float Width, bool Space)>();
        var width = 0f;

        void EndLine()
        {
            // Trailing spaces neither draw nor count for alignment.
            while (line.Count > 0 && line[^1].Space) { width -= line[^1].Width; line.RemoveAt(line.Count - 1); }
            lines.Add(Merge(line, width));
            line.Clear();
            width = 0;
        }

        void Add(string text, Color? color, float w, bool space)
        {
            line.Add((text, color, w, space));
            width += w;
        }

        // A word longer than a whole line is cut between letters, filling each line in turn.
        void AddCut(string word, Color? color)
        {
            var max = wrapWidth!.Value;
            var start = 0;
            while (start < word.Length)
            {
                var end = start;
                for (var next = Next(word, start); measure.MeasureWidth(word.AsSpan(start, next - start), fontSize) <= max - width; next = Next(word, next))
                {
                    end = next;
                    if (next == word.Length) break;
                }
                if (end == start)
                {
                    if (HasWord(line)) { EndLine(); continue; }
                    if (line.Count > 0) { line.Clear(); width = 0; continue; }
                    end = Next(word, start); // one letter wider than the line still has to go somewhere
                }
                Add(word[start..end], color, measure.MeasureWidth(word.AsSpan(start, end - start), fontSize), false);
                start = end;
                if (start < word.Length) EndLine();
            }
        }

        foreach (var run in runs)
        {
            foreach (var (token, kind) in Tokens(run.Text))
            {
                if (kind == TokenKind.Newline) { EndLine(); continue; }
                var w = measure.MeasureWidth(token, fontSize);
                if (kind == TokenKind.Space)
                {
                    Add(token, run.Color, w, true);
                    continue;
                }
                if (wrapWidth is { } max && max > 0)
                {
                    if (HasWord(line) && width + w > max) EndLine();
                    if (w > max)
                    {
                        AddCut(token, run.Color);
                        continue;
                    }
                }
                Add(token, run.Color, w, false);
            }
        }
        if (line.Count > 0 || lines.Count == 0) EndLine();
        return lines;
    }

    private static int Next(string s, int i) => i + (char.IsHighSurrogate(s[i]) && i + 1 < s.Length ? 2 : 1);

    private static bool HasWord(List<(string Text, Color? Color, float Width, bool Space)> line)
    {
        foreach (var t in line) if (!t.Space) return true;
        return false;
    }

    private static TextLine Merge(List<(string Text, Color? Color, float Width, bool Space)> tokens, float width)
    {
        var segments = new List<TextSegment>();
        var sb = new StringBuilder();
        Color? color = null;
        float x = 0, start = 0;
        for (var i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            if (sb.Length > 0 && t.Color != color)
            {
                segments.Add(new TextSegment(sb.ToString(), color, start));
                sb.Clear();
            }
            if (sb.Length == 0) { color = t.Color; start = x; }
            sb.Append(t.Text);
            x += t.Width;
        }
        if (sb.Length > 0) segments.Add(new TextSegment(sb.ToString(), color, start));
        return new TextLine(segments, width);
    }

    private enum TokenKind { Word, Space, Newline }

    private static IEnumerable<(string, TokenKind)> Tokens(string text)
    {
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '\r') { i++; continue; }
            if (c == '\n') { i++; yield return ("\n", TokenKind.Newline); continue; }
            var space = c == ' ' || c == '\t';
            var j = i;
            while (j < text.Length && text[j] != '\n' && text[j] != '\r' && (text[j] == ' ' || text[j] == '\t') == space) j++;
            yield return (text[i..j].Replace('\t', ' '), space ? TokenKind.Space : TokenKind.Word);
            i = j;
        }
    }
}
