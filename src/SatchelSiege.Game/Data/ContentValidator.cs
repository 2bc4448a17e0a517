using System.Text.Json;
using System.Text.RegularExpressions;
using SatchelSiege.Engine;

namespace SatchelSiege;

/// <summary>A picture or sound the game's code loads by a fixed path, and the code that uses it.</summary>
public sealed record ContentNeed(string Asset, string Extension, string UsedBy);

/// <summary>
/// Checks every JSON asset against its record type and every resource path it names, and every
/// picture and sound file. Each problem reads "file: field: what is wrong", the file under the
/// folder actually checked, so a broken asset is found without a debugger.
/// </summary>
public static class ContentValidator
{
    public static List<string> Validate(Resources resources, IEnumerable<ContentNeed>? needs = null)
    {
        var problems = ValidateAssets(resources);
        if (resources.Roots.Any(Directory.Exists)) problems.AddRange(ValidateFiles(resources, needs ?? []));
        return problems;
    }

    /// <summary>The JSON assets: item stats, item templates, bags, chapter lists, projectile templates, stages and rigs.</summary>
    public static List<string> ValidateAssets(Resources resources)
    {
        var report = new ContentReport(resources);
        if (!resources.Roots.Any(Directory.Exists))
        {
            report.Problems.Add($"{report.Folder}: the content folder is missing");
            return report.Problems;
        }
        var stats = new Dictionary<TypeItem, StatItemSO>();
        foreach (var kind in Enum.GetValues<TypeItem>())
            if (ValidateStats(report, kind) is { } s) stats[kind] = s;
        var templates = ContentChecks.Templates(report);
        ContentChecks.StatsFitTheirItems(report, stats, templates);
        var bags = ContentChecks.Bags(report, templates);
        ContentChecks.Chapters(report, templates, bags);
        BulletTemplateChecks.Check(report);
        StageChecks.Check(report);
        ContentChecks.Rigs(report);
        SkillChecks.Check(report);
        GiftChecks.Check(report);
        ServicesChecks.Check(report);
        ContentChecks.UnknownFiles(report);
        return report.Problems;
    }

    /// <summary>Every picture and sound file can be read, and those the code needs exist.</summary>
    public static List<string> ValidateFiles(Resources resources, IEnumerable<ContentNeed> needs)
    {
        var report = new ContentReport(resources);
        MediaFiles.Check(report);
        foreach (var need in needs)
            if (!resources.Exists(need.Asset, need.Extension))
                report.Problems.Add($"{report.FileOf(need.Asset + need.Extension)}: (file): missing, {need.UsedBy} uses it");
        return report.Problems;
    }

    private static StatItemSO? ValidateStats(ContentReport report, TypeItem kind)
    {
        var path = "Items/" + kind;
        var stats = report.Parse(path, ContentJson.Default.StatItemSO);
        if (stats == null) return null;
        RequireThree(report, path, "atk", stats.atk.Length);
        RequireThree(report, path, "def", stats.def.Length);
        RequireThree(report, path, "cooldown", stats.cooldown.Length);
        RequireThree(report, path, "recoveryHP", stats.recoveryHP.Length);
        RequireThree(report, path, "addCoin", stats.addCoin.Length);
        for (var i = 0; i < stats.cooldown.Length; i++)
            if (stats.cooldown[i] <= 0) report.Add(path, $"cooldown[{i}]", "must be above 0");
        ContentChecks.StatLevels(report, path, stats);
        return stats;
    }

    private static void RequireThree(ContentReport report, string path, string field, int length)
    {
        if (length != 3) report.Add(path, field, $"needs 3 values (one per level), has {length}");
    }
}

/// <summary>The problems found so far, each naming the file actually used (under the overlay or the built-in folder).</summary>
internal sealed class ContentReport
{
    public ContentReport(Resources resources)
    {
        Resources = resources;
        Folder = Shown(resources.Root);
    }

    public Resources Resources { get; }
    public List<string> Problems { get; } = new();

    /// <summary>The checked folder as the user would type it: relative when under the current folder.</summary>
    public string Folder { get; }

    public string File(string asset) => FileOf(asset + ".json");

    /// <summary>The file a resource comes from (the overlay's or the built-in one), as the user would type it.</summary>
    public string FileOf(string relative) => Resources.FilePath(relative, "") is { } file ? Shown(file) : Folder + "/" + relative;

    public void Add(string asset, string field, string what) => Problems.Add($"{File(asset)}: {field}: {what}");

    private static string Shown(string root)
    {
        var full = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar);
        string relative;
        try { relative = Path.GetRelativePath(Directory.GetCurrentDirectory(), full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { relative = full; }
        var shown = relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative) ? full : relative;
        return shown.Replace(Path.DirectorySeparatorChar, '/');
    }

    /// <summary>Reads an asset strictly, reporting a missing or unreadable file or the field that does not fit.</summary>
    public T? Parse<T>(string path, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type) where T : class
    {
        var file = Resources.FilePath(path, ".json");
        if (file == null || !System.IO.File.Exists(file)) { Problems.Add($"{File(path)}: (file): missing"); return null; }
        try
        {
            if (Resources.ReadText(file, out var unreadable) is not { } text) { Problems.Add($"{File(path)}: (file): {unreadable}"); return null; }
            if (string.IsNullOrWhiteSpace(text)) { Problems.Add($"{File(path)}: (file): is empty"); return null; }
            var value = JsonSerializer.Deserialize(text, type);
            if (value == null) Problems.Add($"{File(path)}: (document): is null, not an object");
            return value;
        }
        catch (JsonException e)
        {
            Problems.Add($"{File(path)}: {DescribeJsonError(e)}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problems.Add($"{File(path)}: (file): cannot be read ({e.Message})");
            return null;
        }
    }

    /// <summary>Reports a picture path that names no file.</summary>
    public void RequireSprite(string path, string field, string? sprite)
    {
        if (string.IsNullOrEmpty(sprite) || !Resources.Exists(sprite, ".png"))
            Add(path, field, $"picture '{sprite}' does not exist");
    }

    // The reader's messages are long and name .NET types; say what is wrong in the content's own words.
    private static readonly Regex UnmappedField =
        new(@"^The JSON property '(?<name>[^']*)' could not be mapped", RegexOptions.CultureInvariant);
    private static readonly Regex WrongValue =
        new(@"^The JSON value could not be converted to (?<type>[^ ]+?)\. Path", RegexOptions.CultureInvariant);
    private static readonly Regex NullValue =
        new(@"^The property or field '(?<name>[^']*)' on type '[^']*' doesn't allow setting null values", RegexOptions.CultureInvariant);
    private static readonly Regex Duplicate =
        new(@"^Duplicate property '(?<name>[^']*)' encountered", RegexOptions.CultureInvariant);

    private static string DescribeJsonError(JsonException e)
    {
        var message = e.Message.Split('\n')[0];
        var at = string.IsNullOrEmpty(e.Path) ? "" : e.Path.TrimStart('$').TrimStart('.');
        var where = at.Length == 0 ? "(document)" : at;
        if (e is ContentValueException) return $"{where}: {message}";
        if (UnmappedField.Match(message) is { Success: true } m)
        {
            var name = m.Groups["name"].Value;
            var field = at.Length == 0 ? name : at.EndsWith(name, StringComparison.Ordinal) ? at : at + "." + name;
            return $"{field}: unknown field";
        }
        if (Duplicate.Match(message) is { Success: true } d)
        {
            var name = d.Groups["name"].Value;
            var field = at.Length == 0 ? name : at.EndsWith(name, StringComparison.Ordinal) ? at : at + "." + name;
            return $"{field}: is written twice";
        }
        if (NullValue.IsMatch(message)) return $"{where}: is null, write a value";
        if (WrongValue.Match(message) is { Success: true } w)
            return $"{where}: cannot be read as {ReadableType(w.Groups["type"].Value)}";
        // The reader's own words on broken syntax, with the line instead of its position suffix.
        var bare = Regex.Replace(message, @"\s*(Path: .*|LineNumber: .*)$", "");
        return e.LineNumber is { } line ? $"{where}: {bare} (line {line + 1})" : $"{where}: {bare}";
    }

    private static string ReadableType(string type)
    {
        var name = Regex.Replace(type, @"[\w`]+\.", "");
        return name switch
        {
            "Int32" => "a whole number",
            "Single" => "a number",
            "Boolean" => "true or false",
            "String" => "text",
            _ when name.EndsWith("[]", StringComparison.Ordinal) || name.StartsWith("List", StringComparison.Ordinal) => "a list",
            _ => "an object",
        };
    }
}

/// <summary>
/// Pictures and sounds are read by the window's libraries, which draw nothing or stay silent on a
/// bad file; their structure is walked here so an empty, cut or foreign file is named instead.
/// </summary>
internal static class MediaFiles
{
    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static void Check(ContentReport report)
    {
        foreach (var (extension, check) in new (string, Func<Stream, string?>)[] { (".png", Png), (".wav", Wav) })
        {
            // The overlay's file hides the built-in one of the same path: only the one the game reads is checked.
            List<(string Relative, string File)> files;
            try { files = report.Resources.EnumerateFiles("", extension); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { report.Problems.Add($"{report.Folder}: (folder): cannot be listed ({e.Message})"); continue; }
            foreach (var (relative, file) in files)
            {
                var shown = report.FileOf(relative);
                string? problem;
                try
                {
                    // A pipe reports 0 bytes too: say what it is, not that it is empty.
                    var probe = BoundedFile.Probe(file, Resources.MaxFileBytes);
                    if (probe.Outcome == FileReadOutcome.NotAFile) problem = probe.Reason;
                    else if (new FileInfo(file).Length == 0) problem = "is empty (0 bytes)";
                    else if (!probe.Ok) problem = probe.Reason;
                    else
                    {
                        using var stream = File.OpenRead(file);
                        problem = check(stream);
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = $"cannot be read ({e.Message})"; }
                if (problem != null) report.Problems.Add($"{shown}: (file): {problem}");
            }
        }
    }

    /// <summary>Signature, a sane header, chunks that fit the file, picture data and the end marker.</summary>
    public static string? Png(Stream s)
    {
        Span<byte> head = stackalloc byte[8];
        if (!ReadAll(s, head) || !head.SequenceEqual(PngSignature)) return "is not a PNG picture";
        var first = true;
        var data = false;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> header = stackalloc byte[13];
        while (true)
        {
            if (!ReadAll(s, chunk)) return "is cut short (no end marker)";
            var length = BigEndian(chunk[..4]);
            var type = System.Text.Encoding.ASCII.GetString(chunk[4..8]);
            if (length < 0 || s.Length - s.Position < length + 4L || !type.All(char.IsAsciiLetter)) return "is damaged (a chunk runs past the end of the file)";
            if (first)
            {
                if (type != "IHDR" || length != 13) return "is damaged (it does not start with a picture header)";
                ReadAll(s, header);
                if (BigEndian(header[..4]) <= 0 || BigEndian(header[4..8]) <= 0) return "has no pixels (width or height is 0)";
                s.Seek(4, SeekOrigin.Current);
                first = false;
                continue;
            }
            if (type == "IDAT") data = true;
            if (type == "IEND") return data ? null : "has no picture data";
            s.Seek(length + 4L, SeekOrigin.Current);
        }
    }

    /// <summary>A RIFF WAVE file with a plain sample format and sample data that fit the file.</summary>
    public static string? Wav(Stream s)
    {
        Span<byte> head = stackalloc byte[12];
        if (!ReadAll(s, head) || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8)) return "is not a WAV sound";
        var format = false;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        while (true)
        {
            if (!ReadAll(s, chunk)) return format ? "has no sound data" : "is cut short (no format)";
            var length = LittleEndian(chunk[4..8]);
            var rest = s.Length - s.Position;
            if (chunk[..4].SequenceEqual("data"u8))
            {
                if (!format) return "is damaged (sound data before its format)";
                return length <= rest ? null : "is cut short (the sound data runs past the end of the file)";
            }
            if (length < 0 || length > rest) return "is damaged (a chunk runs past the end of the file)";
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (length < 16) return "is damaged (its format is too short)";
                ReadAll(s, fmt);
                var encoding = fmt[0] | fmt[1] << 8;
                var channels = fmt[2] | fmt[3] << 8;
                var bits = fmt[14] | fmt[15] << 8;
                if (encoding is not (1 or 3) || channels is < 1 or > 2 || LittleEndian(fmt[4..8]) <= 0 || bits is not (8 or 16 or 24 or 32))
                    return $"uses a sample format the game cannot play (encoding {encoding}, {channels} channels, {bits} bits)";
                format = true;
                s.Seek(length - 16 + (length & 1), SeekOrigin.Current);
                continue;
            }
            s.Seek(length + (length & 1), SeekOrigin.Current);
        }
    }

    private static bool ReadAll(Stream s, Span<byte> buffer)
    {
        var done = 0;
        while (done < buffer.Length)
        {
            var n = s.Read(buffer[done..]);
            if (n == 0) return false;
            done += n;
        }
        return true;
    }

    private static int BigEndian(ReadOnlySpan<byte> b) => (b[0] << 24) | (b[1] << 16) | (b[2] << 8) | b[3];

    private static int LittleEndian(ReadOnlySpan<byte> b) => b[0] | (b[1] << 8) | (b[2] << 16) | (b[3] << 24);
}
