using System.Buffers;
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace SatchelSiege.Engine;

/// <summary>
/// A JSON object kept in one file. A file that cannot be parsed is moved aside, a warning is
/// logged, and the store starts empty. Changes are written at the end of the frame (or on Flush).
/// A failed write is logged once and retried with a growing pause; the store never throws at
/// its caller, and a file it could not read (nor move aside) is never written over.
/// </summary>
public abstract class JsonStore
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };
    private static readonly long ClockStart = Stopwatch.GetTimestamp();
    /// <summary>Pause before the first retry of a failed write; it doubles up to <see cref="MaxRetryDelay"/>.</summary>
    public static readonly TimeSpan FirstRetryDelay = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan MaxRetryDelay = TimeSpan.FromSeconds(30);
    /// <summary>A larger file is not one the game wrote (settings and a saved run take kilobytes): it is kept aside unread.</summary>
    public const long MaxBytes = 8 * 1024 * 1024;

    protected JsonObject Data = new();
    // Reused by every write: a save in the middle of a battle (a coin pack's payout) builds no text.
    private readonly ArrayBufferWriter<byte> written = new();
    private Utf8JsonWriter? writer;
    private bool dirty;
    private string? readProblem;
    private string? writeProblem;
    private int failedWrites;
    private TimeSpan nextAttempt;
    private readonly TimeProvider time;

    protected JsonStore(string? path, TimeProvider? time = null)
    {
        FilePath = path;
        this.time = time ?? TimeProvider.System;
        Load();
    }

    /// <summary>The backing file; none keeps everything in memory (tests).</summary>
    public string? FilePath { get; }

    /// <summary>The time the retry pause is measured on; tests replace it.</summary>
    public Func<TimeSpan> Clock { get; set; } = () => Stopwatch.GetElapsedTime(ClockStart);

    /// <summary>Why changes are not reaching the file, one sentence for the player; null while they are.</summary>
    public string? Problem => readProblem ?? writeProblem;

    /// <summary>Changes wait in memory for a write.</summary>
    public bool HasUnsavedChanges => dirty;

    public bool HasKey(string key) => Data.ContainsKey(key);

    public void DeleteKey(string key) { if (Data.Remove(key)) MarkDirty(); }

    public void DeleteAll() { Data.Clear(); MarkDirty(); }

    public IEnumerable<string> Keys => Data.Select(p => p.Key);

    protected void MarkDirty() => dirty = true;

    /// <summary>Writes pending changes now, even while a failed write waits for its retry.</summary>
    public void Flush() => Write(force: true);

    /// <summary>Writes pending changes unless a failed write is still waiting for its retry (every frame).</summary>
    public void FlushIfDue() => Write(force: false);

    private void Write(bool force)
    {
        if (!dirty) return;
        if (FilePath == null) { dirty = false; return; }
        // The file on disk is one we could not read: it stays as it is, changes live in memory.
        if (readProblem != null) return;
        if (!force && writeProblem != null && Clock() < nextAttempt) return;
        try
        {
            written.ResetWrittenCount();
            if (writer == null) writer = new Utf8JsonWriter(written, new JsonWriterOptions { Indented = true });
            else writer.Reset(written);
            Data.WriteTo(writer, Indented);
            writer.Flush();
            AtomicFile.WriteAllBytes(FilePath, written.WrittenSpan);
            dirty = false;
            if (writeProblem != null) Log.Info($"'{FilePath}' is written again.");
            writeProblem = null;
            failedWrites = 0;
        }
        catch (Exception e)
        {
            // Whatever went wrong, the game goes on with the values in memory and tries again later.
            failedWrites++;
            var delay = TimeSpan.FromTicks(Math.Min(MaxRetryDelay.Ticks, FirstRetryDelay.Ticks << Math.Min(failedWrites - 1, 16)));
            nextAttempt = Clock() + delay;
            if (writeProblem == null) Log.Error($"Could not write '{FilePath}': {e.Message} Retrying; until then changes are kept in memory only.");
            writeProblem = DescribeWriteFailure(e, FilePath);
        }
    }

    private void Load()
    {
        if (FilePath == null) return;
        var name = Path.GetFileName(FilePath);
        // Temp files of a write that a crash cut short; the real file was never touched by them.
        AtomicFile.RemoveLeftoverTemps(FilePath);
        var content = BoundedFile.Read(FilePath, MaxBytes);
        switch (content.Outcome)
        {
            case FileReadOutcome.Missing: return;
            case FileReadOutcome.Denied or FileReadOutcome.Failed or FileReadOutcome.NotAFile:
                readProblem = content.Outcome switch
                {
                    FileReadOutcome.Denied => $"{name} may not be read (permission denied); it is left as it is.",
                    FileReadOutcome.NotAFile => $"{name} is not a regular file; it is left as it is.",
                    _ => $"{name} cannot be read; it is left as it is.",
                };
                Log.Warning($"'{FilePath}' {content.Reason}; it is left as it is and changes are kept in memory only.");
                return;
        }

        try
        {
            if (content.Outcome == FileReadOutcome.TooLarge) throw new JsonException(content.Reason);
            var text = JsonText.Decode(content.Bytes, strict: true, out var replaced);
            // Duplicate keys must fail here: the object is built lazily and would throw on first use.
            Data = JsonNode.Parse(text, null, new JsonDocumentOptions { AllowDuplicateProperties = false }) as JsonObject
                ?? throw new JsonException("not an object");
            if (replaced) Log.Warning($"'{FilePath}' held text that cannot be stored (a broken character); it reads as '\uFFFD'.");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or DecoderFallbackException)
        {
            Data = new JsonObject();
            try
            {
                var aside = AtomicFile.MoveAside(FilePath, time);
                Log.Warning($"'{FilePath}' could not be read ({e.Message}); kept as '{aside}', starting from defaults.");
            }
            catch (Exception m) when (m is IOException or UnauthorizedAccessException)
            {
                readProblem = $"{name} is damaged and could not be kept aside; it is left as it is.";
                Log.Warning($"'{FilePath}' could not be read ({e.Message}) nor kept aside ({m.Message}); it is left untouched, starting from defaults and keeping changes in memory only.");
            }
        }
    }

    private static string DescribeWriteFailure(Exception e, string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? path;
        var code = e.HResult & 0xFFFF;
        var diskFull = OperatingSystem.IsWindows() ? code is 39 or 112 : code == 28;
        var readOnly = OperatingSystem.IsWindows() ? code == 19 : code == 30;
        return e switch
        {
            UnauthorizedAccessException => $"No permission to write in {folder}.",
            DirectoryNotFoundException => $"The folder {folder} cannot be used.",
            IOException when diskFull => "The disk is full.",
            IOException when readOnly => $"The folder {folder} is on a read-only disk.",
                        _ => $"{Path.GetFileName(path)} cannot be written in {folder}.",
        };
    }
}
