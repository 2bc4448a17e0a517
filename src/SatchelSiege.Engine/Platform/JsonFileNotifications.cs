/*
 * Keeps the reminder schedule across runs by adding a file to what RecordingNotifications holds in
 * memory. The constructor calls Load once, which fills the inherited scheduled list; Save later
 * rewrites the whole file from Channels and Scheduled. Load reads back the reminders but not the
 * channels, and a file it cannot use leaves the list as it was.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace SatchelSiege.Engine;

/// <summary>
/// Local notifications kept in a JSON file of the data folder (notifications.json): the channels
/// and the reminders scheduled, each with its fire time and data. The file read at start is the
/// schedule a launch "from a notification" names its reminder in.
/// </summary>
public sealed class JsonFileNotifications : RecordingNotifications
{
    /// <summary>A larger file is not the game's: it is ignored unread.</summary>
    public const long MaxBytes = 256 * 1024;

    public JsonFileNotifications(string path)
    {
        // Set before Load, which reads the file it names.
        Path = path;
        Load();
    }

    public string Path { get; }

    /// <summary>
    /// A failed file write is not caught here, so the caller sees it after the base class has
    /// already saved.
    /// </summary>
    public override void Save()
    {
        base.Save();
        var bytes = new ArrayBufferWriter<byte>(4096);
        // This block must close before the bytes are used: disposing the writer flushes its last
        // part into the buffer.
        using (var json = new Utf8JsonWriter(bytes, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteStartArray("channels");
            foreach (var c in Channels)
            {
                json.WriteStartObject();
                json.WriteString("id", c.Id);
                json.WriteString("name", c.Name);
                json.WriteString("description", c.Description);
                json.WriteNumber("importance", c.Importance);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteStartArray("scheduled");
            foreach (var n in Scheduled)
            {
                json.WriteStartObject();
                json.WriteString("id", JsonText.ReplaceLoneSurrogates(n.Id));
                json.WriteString("channel", n.Channel);
                json.WriteString("title", JsonText.ReplaceLoneSurrogates(n.Title));
                json.WriteString("text", JsonText.ReplaceLoneSurrogates(n.Text));
                // Whole seconds with the offset kept: 12:00:00.750 at +02:00 is stored as
                // 12:00:00+02:00.
                json.WriteString("fireTime", n.FireTime.ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture));
                if (n.Data != null) json.WriteString("data", JsonText.ReplaceLoneSurrogates(n.Data));
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        AtomicFile.WriteAllBytes(Path, bytes.WrittenSpan);
    }

    private void Load()
    {
        var fileName = System.IO.Path.GetFileName(Path);
        // A schedule written while the game died leaves its temp file; the schedule itself is whole.
        AtomicFile.RemoveLeftoverTemps(Path);
        var content = BoundedFile.Read(Path, MaxBytes);
        if (content.Outcome == FileReadOutcome.Missing) return;
        if (!content.Ok)
        {
            // The size message needs a reported length above the limit; otherwise the reader's own
            // reason is logged.
            Log.Warning(content.Outcome == FileReadOutcome.TooLarge && content.ReportedLength > MaxBytes
                ? $"{fileName}: {content.ReportedLength} bytes is more than a schedule of reminders takes; it is ignored."
                : $"{fileName}: {content.Reason}; the reminders start afresh.");
            return;
        }
        try
        {
            // Parse checks the whole text before the loop starts, so malformed JSON adds no
            // reminder at all.
            using var doc = JsonDocument.Parse(JsonText.Decode(content.Bytes, strict: false, out _));
            // Valid JSON of another shape ends here without a warning.
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("scheduled", out var list) || list.ValueKind != JsonValueKind.Array) return;
            foreach (var e in list.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object) continue;
                // A missing property and one that is not a string both give null, so each use
                // below picks its own fallback.
                string? Str(string name) => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
                if (Str("id") is not { } id) continue;
                // A missing or unreadable time becomes the default, year 1 at offset zero, and the
                // reminder is still kept.
                var when = DateTimeOffset.TryParse(Str("fireTime"), CultureInfo.InvariantCulture, DateTimeStyles.None, out var t) ? t : default;
                scheduled.Add(new ScheduledNotification(id, Str("channel") ?? "", Str("title") ?? "", Str("text") ?? "", when, Str("data")));
            }
        }
        catch (JsonException e) { Log.Warning($"{fileName} is not JSON ({e.Message}); the reminders start afresh."); }
    }
}
