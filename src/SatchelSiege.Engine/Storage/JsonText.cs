using System.Text;

namespace SatchelSiege.Engine;

/// <summary>Keeps stored text writable: JSON can spell a lone surrogate (\ud800) that no writer can write back.</summary>
public static class JsonText
{
    public const char Replacement = '\uFFFD';
    private static readonly UTF8Encoding Lenient = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>
    /// The JSON text of a file: without a byte-order mark, every lone surrogate escape as U+FFFD. Bytes
    /// that are not UTF-8 throw when strict (a store's own file is damaged), else read as U+FFFD too.
    /// </summary>
    public static string Decode(ReadOnlySpan<byte> bytes, bool strict, out bool replaced)
    {
        var broken = !System.Text.Unicode.Utf8.IsValid(bytes);
        var text = (strict ? AtomicFile.StrictUtf8 : Lenient).GetString(bytes);
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        text = ReplaceLoneSurrogateEscapes(text, out replaced);
        replaced |= broken;
        return text;
    }

    /// <summary>Replaces every \u escape of a surrogate without its partner, inside strings of JSON text.</summary>
    public static string ReplaceLoneSurrogateEscapes(string json, out bool replaced)
    {
        replaced = false;
        StringBuilder? sb = null;
        var copied = 0;
        var inString = false;
        var i = 0;
        while (i < json.Length)
        {
            var c = json[i];
            if (!inString) { if (c == '"') inString = true; i++; continue; }
            if (c == '"') { inString = false; i++; continue; }
            if (c != '\\') { i++; continue; }
            if (!TryEscapedUnit(json, i, out var unit)) { i += 2; continue; }
            if (char.IsHighSurrogate(unit) && TryEscapedUnit(json, i + 6, out var low) && char.IsLowSurrogate(low)) { i += 12; continue; }
            if (char.IsSurrogate(unit))
            {
                sb ??= new StringBuilder(json.Length);
                sb.Append(json, copied, i - copied).Append("\\ufffd");
                copied = i + 6;
                replaced = true;
            }
            i += 6;
        }
        if (sb == null) return json;
        return sb.Append(json, copied, json.Length - copied).ToString();
    }

    private static bool TryEscapedUnit(string s, int at, out char unit)
    {
        unit = '\0';
        if (at + 6 > s.Length || s[at] != '\\' || s[at + 1] != 'u') return false;
        if (!ushort.TryParse(s.AsSpan(at + 2, 4), System.Globalization.NumberStyles.AllowHexSpecifier, null, out var v)) return false;
        unit = (char)v;
        return true;
    }

    /// <summary>The string with every surrogate that has no partner replaced, so it can be written.</summary>
    public static string ReplaceLoneSurrogates(string s)
    {
        char[]? chars = null;
        for (var i = 0; i < s.Length; i++)
        {
            if (!char.IsSurrogate(s[i])) continue;
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            chars ??= s.ToCharArray();
            chars[i] = Replacement;
        }
        return chars == null ? s : new string(chars);
    }
}
