using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace SatchelSiege.Engine;

/// <summary>
/// Appends every record to a JSON-lines file, one object a line:
/// {"time":"2026-01-31T12:00:00.000Z","event":"name","params":{...}}. Each line goes out in one
/// write and is flushed to the disk before the call returns, so a crash loses at most the line
/// being written; a torn last line left by such a crash is cut off before the next append.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsSink
{
    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private bool tailChecked;

    public JsonLinesAnalytics(string path)
    {
        Path = path;
        // The properties are rewritten whole through a temp file; a crash mid-write leaves that behind.
        AtomicFile.RemoveLeftoverTemps(UserPropertiesPath);
    }

    public string Path { get; }

    public const string UserPropertiesFileName = "user-properties.json";
    private readonly SortedDictionary<string, string> userProperties = new(StringComparer.Ordinal);

    /// <summary>The player's properties, one JSON object beside the events, rewritten whole on every change.</summary>
    public string UserPropertiesPath => System.IO.Path.Combine(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path)) ?? ".", UserPropertiesFileName);

    public void SetUserProperty(string name, string value)
    {
        userProperties[JsonText.ReplaceLoneSurrogates(name)] = JsonText.ReplaceLoneSurrogates(value ?? "");
        var bytes = new ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(bytes, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (k, v) in userProperties) json.WriteString(k, v);
            json.WriteEndObject();
        }
        AtomicFile.WriteAllBytes(UserPropertiesPath, bytes.WrittenSpan);
    }

    public void Write(AnalyticsRecord record)
    {
        buffer.ResetWrittenCount();
        using (var json = new Utf8JsonWriter(buffer))
        {
            WriteRecord(json, record);
        }
        buffer.Write("\n"u8);

        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
        if (dir != null) Directory.CreateDirectory(dir);
        using var fs = new FileStream(Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0);
        if (!tailChecked)
        {
            CutTornTail(fs);
            tailChecked = true;
        }
        var before = fs.Seek(0, SeekOrigin.End);
        try
        {
            fs.Write(buffer.WrittenSpan);
            fs.Flush(flushToDisk: true);
        }
        catch
        {
            // A line that went out in part (a full disk) must not glue itself to the next one.
            try { fs.SetLength(before); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>One record as the JSON object of its line.</summary>
    public static void WriteRecord(Utf8JsonWriter json, AnalyticsRecord record)
    {
        json.WriteStartObject();
        json.WriteString("time", record.TimeUtc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        json.WriteString("event", JsonText.ReplaceLoneSurrogates(record.Name));
        json.WriteStartObject("params");
        HashSet<string>? seen = null;
        foreach (var (key, value) in record.Parameters)
        {
            var name = JsonText.ReplaceLoneSurrogates(key ?? "");
            // The first of a repeated name wins, as it does when the record is read back by name.
            seen ??= new HashSet<string>(StringComparer.Ordinal);
            if (!seen.Add(name)) continue;
            json.WritePropertyName(name);
            WriteValue(json, value);
        }
        json.WriteEndObject();
        json.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case string s: json.WriteStringValue(JsonText.ReplaceLoneSurrogates(s)); break;
            case bool b: json.WriteBooleanValue(b); break;
            case int i: json.WriteNumberValue(i); break;
            case long l: json.WriteNumberValue(l); break;
            case uint u: json.WriteNumberValue(u); break;
            case ulong ul: json.WriteNumberValue(ul); break;
            case short sh: json.WriteNumberValue(sh); break;
            case byte by: json.WriteNumberValue(by); break;
            case decimal m: json.WriteNumberValue(m); break;
            // JSON has no infinity or NaN: such a value is written as null rather than as broken text.
            case double d: if (double.IsFinite(d)) json.WriteNumberValue(d); else json.WriteNullValue(); break;
            case float f: if (float.IsFinite(f)) json.WriteNumberValue(f); else json.WriteNullValue(); break;
            case DateTime t: json.WriteStringValue(t.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)); break;
            case IFormattable f: json.WriteStringValue(JsonText.ReplaceLoneSurrogates(f.ToString(null, CultureInfo.InvariantCulture))); break;
            default: json.WriteStringValue(JsonText.ReplaceLoneSurrogates(value.ToString() ?? "")); break;
        }
    }

    /// <summary>A file that does not end in a line break ends in a line a crash cut short: drop it.</summary>
    private void CutTornTail(FileStream fs)
    {
        var length = fs.Length;
        if (length == 0) return;
        var one = new byte[1];
        fs.Seek(length - 1, SeekOrigin.Begin);
        if (fs.Read(one, 0, 1) == 1 && one[0] == (byte)'\n') return;
        var chunk = new byte[4096];
        var end = length;
        while (end > 0)
        {
            var start = Math.Max(0, end - chunk.Length);
            var count = (int)(end - start);
            fs.Seek(start, SeekOrigin.Begin);
            fs.ReadExactly(chunk, 0, count);
            var at = Array.LastIndexOf(chunk, (byte)'\n', count - 1, count);
            if (at >= 0)
            {
                Cut(fs, length, start + at + 1);
                return;
            }
            end = start;
        }
        Cut(fs, length, 0);
    }

    private void Cut(FileStream fs, long length, long keep)
    {
        fs.SetLength(keep);
        Log.Warning($"{System.IO.Path.GetFileName(Path)} ended in a line cut short by a crash; its {length - keep} bytes were dropped.");
    }
}
