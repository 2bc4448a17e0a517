/*
 * Exercises the two stores that keep data on disk: Prefs, a file of single keyed values, and
 * SaveFile, which keeps whole records under keys. Tests write through one instance and read
 * through a fresh one on the same path, so that the answer comes from the file and not from
 * memory. Prefs changes reach the disk on Flush, while SaveFile needs no such call after Save.
 * Broken files are planted before a store is opened, and captured log output shows what was
 * reported.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using SatchelSiege.Engine;
using Xunit;

namespace SatchelSiege.Tests.Engine;

/// <summary>
/// Mixes a string, a number, a list and a dictionary so that a round trip covers nested collections
/// as well as plain values.
/// </summary>
public sealed class RunRecord
{
    public string Name { get; set; } = "";
    public int Wave { get; set; }
    public List<int> Cells { get; set; } = new();
    public Dictionary<string, float> Stats { get; set; } = new();
}

[JsonSerializable(typeof(RunRecord))]
[JsonSerializable(typeof(int))]
internal sealed partial class StorageTestJson : JsonSerializerContext;

/// <summary>
/// The test framework creates a new instance for each test case, so each one has its own folder,
/// deleted by Dispose.
/// </summary>
public sealed class StorageTests : IDisposable
{
    private readonly string dir = TempDir.Make();
    private string PrefsPath => Path.Combine(dir, "prefs.json");

    public void Dispose() => TempDir.Delete(dir);

    [Fact]
    public void Prefs_read_what_was_set_before_and_after_a_reload_and_defaults_otherwise()
    {
        var prefs = new Prefs(PrefsPath);
        prefs.SetInt("coins", 1234);
        prefs.SetInt("negative", -7);
        prefs.SetFloat("speed", 1.5f);
        prefs.SetFloat("volume", 0.1f);
        prefs.SetString("name", "Élodie \"the\" brave");

        // The first pass reads the values just set in memory, the second reads them from the
        // flushed file through a new instance.
        for (var pass = 0; pass < 2; pass++)
        {
            Assert.Equal(1234, prefs.GetInt("coins", -1));
            Assert.Equal(-7, prefs.GetInt("negative"));
            Assert.Equal(1.5f, prefs.GetFloat("speed", -1));
            Assert.Equal(0.1f, prefs.GetFloat("volume"));
            // A whole number may be read as a float; the reverse mismatch of kinds, text read as a
            // number, gives the default.
            Assert.Equal(1234f, prefs.GetFloat("coins"));
            Assert.Equal("Élodie \"the\" brave", prefs.GetString("name", "x"));
            Assert.Equal(42, prefs.GetInt("missing", 42));
            Assert.Equal(2.5f, prefs.GetFloat("missing", 2.5f));
            Assert.Equal("dflt", prefs.GetString("missing", "dflt"));
            // A key of another kind reads as absent.
            Assert.Equal("dflt", prefs.GetString("coins", "dflt"));
            Assert.Equal(9, prefs.GetInt("name", 9));

            prefs.Flush();
            prefs = new Prefs(PrefsPath);
        }
    }

    [Fact]
    public void Deleted_keys_fall_back_to_defaults_after_a_reload()
    {
        var prefs = new Prefs(PrefsPath);
        prefs.SetInt("a", 1);
        prefs.SetInt("b", 2);
        // Flushed first so that "a" is really on disk; the second flush then has to remove it from
        // the file.
        prefs.Flush();
        prefs.DeleteKey("a");
        prefs.Flush();

        var again = new Prefs(PrefsPath);
        Assert.Equal((5, 2), (again.GetInt("a", 5), again.GetInt("b")));
        Assert.False(again.HasKey("a"));
    }

    [Fact]
    public void A_leftover_temp_file_from_a_crash_neither_breaks_loading_nor_survives_the_next_write()
    {
        File.WriteAllText(PrefsPath, """{"coins": 10}""");
        // The temp file is cut short and holds a different amount, so reading it by mistake would
        // either fail or give 99 instead of 10.
        File.WriteAllText(PrefsPath + ".tmp", """{"coins": 99, "trunc""");
        using var log = new LogCapture();

        var prefs = new Prefs(PrefsPath);
        Assert.Equal(10, prefs.GetInt("coins"));
        prefs.SetInt("coins", 11);
        prefs.SetString("note", new string('x', 10_000));
        prefs.Flush();

        Assert.False(File.Exists(PrefsPath + ".tmp"));
        using var doc = JsonDocument.Parse(File.ReadAllText(PrefsPath));
        Assert.Equal(11, doc.RootElement.GetProperty("coins").GetInt32());
        Assert.Equal(10_000, doc.RootElement.GetProperty("note").GetString()!.Length);
        Assert.Empty(log.Warnings);
        // A leftover temp file does not count as corruption: nothing is warned about or set aside.
        Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
    }

    /// <summary>
    /// Each row is a label, shown if the file is left in place, and the exact bytes planted as the
    /// prefs file. Some rows would parse under a lenient reader, such as the repeated key, but
    /// still count as corrupt.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "cut short", Encoding.UTF8.GetBytes("""{"coins": 10, "spe""") },
        { "empty", [] },
        { "not an object", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "a bare value", Encoding.UTF8.GetBytes("12") },
        { "a key twice", Encoding.UTF8.GetBytes("""{"coins": 10, "coins": 20}""") },
        { "binary", [0x00, 0xFF, 0xFE, 0x13, 0x37, 0x7B] },
        // Well-formed JSON whose text is not UTF-8: decoding it would quietly turn the text into '�'.
        { "Latin-1 text", [.. "{\"coins\": 10, \"name\": \"caf"u8, 0xE9, .. "\"}"u8] },
        { "a surrogate encoded as bytes", [.. "{\"name\": \""u8, 0xED, 0xA0, 0x80, .. "\"}"u8] },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_prefs_file_is_kept_aside_unchanged_and_the_game_goes_on_from_defaults(string what, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);
        using var log = new LogCapture();

        // The name tells when the file was found broken, on the platform's calendar, not the machine's.
        var prefs = new Prefs(PrefsPath, new ManualTime(new DateTimeOffset(2031, 5, 6, 7, 8, 9, 123, TimeSpan.Zero)));
        // Some rows contain a readable coins value of 10, yet the default 7 is returned, so
        // nothing is salvaged from a corrupt file.
        Assert.Equal(7, prefs.GetInt("coins", 7));

        var aside = Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        // The suffix is the supplied time down to milliseconds: 6 May 2031, 07:08:09.123 becomes
        // 20310506T070809123.
        Assert.EndsWith("prefs.json.corrupt-20310506T070809123", aside);
        Assert.Equal(content, File.ReadAllBytes(aside));
        // The broken file is moved and not copied, which leaves the path free for the next write.
        Assert.False(File.Exists(PrefsPath), what);
        var warning = Assert.Single(log.Warnings);
        Assert.Contains(PrefsPath, warning);
        Assert.Contains(Path.GetFileName(aside), warning);

        prefs.SetInt("coins", 3);
        prefs.Flush();
        Assert.Equal(3, new Prefs(PrefsPath).GetInt("coins"));
    }

    [Fact]
    public void A_data_folder_on_a_calendar_of_its_own_names_its_broken_files_by_that_calendar()
    {
        File.WriteAllText(PrefsPath, "{ broken");
        File.WriteAllText(Path.Combine(dir, "save.json"), "[1,");
        var time = new ManualTime(new DateTimeOffset(2030, 1, 2, 3, 4, 5, 6, TimeSpan.Zero));
        using var log = new LogCapture();

        // Opening the platform is enough to find both broken files; no value has to be read first.
        var platform = Platform.ForDataDirectory(dir, time);

        Assert.Same(time, platform.Time);
        // Milliseconds are padded to three digits, so 6 becomes 006 at the end of the stamp.
        Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-20300102T030405006"));
        Assert.Single(Directory.GetFiles(dir, "save.json.corrupt-20300102T030405006"));
    }

    [Fact]
    public void A_write_that_fails_is_logged_and_kept_for_the_next_flush()
    {
        // A plain file sits where the prefs folder should be, so the folder cannot be created and
        // the write must fail.
        var blocker = Path.Combine(dir, "blocker");
        File.WriteAllText(blocker, "a file where a folder should be");
        using var log = new LogCapture();
        var prefs = new Prefs(Path.Combine(blocker, "prefs.json"));
        prefs.SetInt("coins", 5);

        prefs.Flush();
        Assert.Single(log.Errors);
        // The failed flush does not throw, and the value stays readable from memory.
        Assert.Equal(5, prefs.GetInt("coins"));

        File.Delete(blocker);
        // Nothing was set in between, so this flush succeeds only if the earlier change is still
        // marked as unwritten. It also has to create the folder.
        prefs.Flush();
        Assert.Equal(5, new Prefs(Path.Combine(blocker, "prefs.json")).GetInt("coins"));
    }

    [Fact]
    public void SaveFile_round_trips_a_record_through_the_file()
    {
        var path = Path.Combine(dir, "save.json");
        var record = new RunRecord { Name = "run", Wave = 7, Cells = [1, 5, 9], Stats = new() { ["atk"] = 12.5f } };
        new SaveFile(path).Save("run", record, StorageTestJson.Default.RunRecord);

        var loaded = new SaveFile(path).Load("run", StorageTestJson.Default.RunRecord);
        Assert.NotNull(loaded);
        Assert.Equal(("run", 7, 12.5f), (loaded.Name, loaded.Wave, loaded.Stats["atk"]));
        Assert.Equal([1, 5, 9], loaded.Cells);
        // A key that was never saved loads as null.
        Assert.Null(new SaveFile(path).Load("other", StorageTestJson.Default.RunRecord));
    }

    [Fact]
    public void SaveFile_value_of_the_wrong_shape_reads_as_absent_with_a_warning()
    {
        var path = Path.Combine(dir, "save.json");
        // The file itself is valid JSON; only the value under "run" has the wrong type for the
        // record requested below.
        new SaveFile(path).Save("run", 5, StorageTestJson.Default.Int32);
        using var log = new LogCapture();

        Assert.Null(new SaveFile(path).Load("run", StorageTestJson.Default.RunRecord));
        // The warning has to name the key, so that the unreadable entry can be found.
        Assert.Contains(log.Warnings, w => w.Contains("run"));
    }
}
