using System.Globalization;
using System.Text.Json;

namespace SatchelSiege.Services;

/// <summary>The forced-update rule served as JSON text: {"isEnabled":true,"minVersion":"1.2.0"}.</summary>
public sealed record UpdateInfo(bool isEnabled, string minVersion)
{
    /// <summary>The rule in the text, or none for JSON null; malformed text throws (the caller logs it).</summary>
    public static UpdateInfo? Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind == JsonValueKind.Null) return null;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the update rule is not a JSON object");
        var enabled = root.TryGetProperty("isEnabled", out var e) && e.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? e.GetBoolean()
            : throw new FormatException("\"isEnabled\" is not true or false");
        var min = root.TryGetProperty("minVersion", out var m) && m.ValueKind == JsonValueKind.String ? m.GetString() ?? "" : "";
        return new UpdateInfo(enabled, min);
    }
}

/// <summary>
/// A version of two to four dot-separated whole numbers (major.minor[.build[.revision]]), compared
/// from the left; a missing part is lower than any present one, so 1.2 is older than 1.2.0.
/// </summary>
public readonly record struct AppVersion(int[] Parts) : IComparable<AppVersion>
{
    public static AppVersion Parse(string text)
    {
        var pieces = (text ?? "").Trim().Split('.');
        if (pieces.Length is < 2 or > 4) throw new FormatException($"'{Shown(text)}' is not a version of 2 to 4 numbers");
        var parts = new int[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
            if (pieces[i].Length == 0 || !pieces[i].All(char.IsAsciiDigit) || !int.TryParse(pieces[i], NumberStyles.None, CultureInfo.InvariantCulture, out parts[i]))
                throw new FormatException($"'{Shown(text)}' is not a version of 2 to 4 numbers");
        return new AppVersion(parts);
    }

    public int CompareTo(AppVersion other)
    {
        for (var i = 0; i < Math.Max(Parts.Length, other.Parts.Length); i++)
        {
            var a = i < Parts.Length ? Parts[i] : -1;
            var b = i < other.Parts.Length ? other.Parts[i] : -1;
            if (a != b) return a.CompareTo(b);
        }
        return 0;
    }

    public static bool operator <(AppVersion a, AppVersion b) => a.CompareTo(b) < 0;
    public static bool operator >(AppVersion a, AppVersion b) => a.CompareTo(b) > 0;

    public override string ToString() => string.Join('.', Parts);

    private static string Shown(string? text) => text == null ? "" : text.Length > 40 ? text[..40] + "…" : text;
}
