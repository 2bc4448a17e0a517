/*
 * Feeds the prefs store odd but parseable JSON and checks both what the getters return and what a
 * later flush writes. Most tests follow one path: write the file by hand, open a store over it,
 * read, flush, then open a second store to see what really reached the disk. Strings have unpaired
 * surrogates replaced, numbers are held to the limits of int and float, and game keys are further
 * held to the ranges that PrefController supplies. The last test runs a whole session over such a
 * file.
 */
using System.Text;
using System.Text.Json;
using SatchelSiege.Engine;
using SatchelSiege.Tests.Engine;
using Xunit;

namespace SatchelSiege.Tests.Storage;

/// <summary>Whatever a stored file holds, reading it yields values the game can use and the store can write back.</summary>
public sealed class StoredValueTests : IDisposable
{
    private readonly string dir = TempDir.Make();
    private string PrefsPath => Path.Combine(dir, "prefs.json");

    public void Dispose() => TempDir.Delete(dir);

    private Prefs StoreOver(string json)
    {
        // The file has to be in place before the store is built over it. The encoding writes no
        // byte order mark.
        File.WriteAllText(PrefsPath, json, new UTF8Encoding(false));
        return new Prefs(PrefsPath);
    }

    // The file is written from a reused buffer: it must come out as the indented text it always was.
    [Fact]
    public void Writes_reuse_a_buffer_and_keep_the_file_text_as_it_was()
    {
        var prefs = new Prefs(PrefsPath);
        prefs.SetString("name", "Zoë \U0001F600 \"quoted\"");
        prefs.SetFloat("speed", 1.3f);
        // The number grows from one digit to four between flushes, so bytes left in the buffer
        // from an earlier write would show up in the comparison.
        for (var gems = 0; gems < 3; gems++)
        {
            prefs.SetInt("total_gem", gems * 1000);
            prefs.Flush();
            // Keys stand in the order they were first set. The speed is the double 1.3 because a
            // float is stored as its shortest decimal.
            var expected = new System.Text.Json.Nodes.JsonObject { ["name"] = "Zoë \U0001F600 \"quoted\"", ["speed"] = 1.3, ["total_gem"] = gems * 1000 }
                .ToJsonString(new JsonSerializerOptions { WriteIndented = true });
            Assert.Equal(expected, File.ReadAllText(PrefsPath, Encoding.UTF8));
        }
        Assert.Equal(2000, new Prefs(PrefsPath).GetInt("total_gem"));
    }

    public static TheoryData<string, string, string> StoredStrings => new()
    {
        { "a lone high surrogate", """{"s": "\ud800"}""", "\uFFFD" },
        { "a lone low surrogate inside text", """{"s": "a\udc00b"}""", "a\uFFFDb" },
        { "two high surrogates", """{"s": "\ud800\ud800"}""", "\uFFFD\uFFFD" },
        { "a high surrogate before a plain escape", """{"s": "\ud83d\u0041"}""", "\uFFFDA" },
        { "a proper pair", """{"s": "\ud83d\ude00"}""", "\U0001F600" },
        { "an escaped backslash before u", """{"s": "\\ud800"}""", "\\ud800" },
    };

    [Theory]
    [MemberData(nameof(StoredStrings))]
    public void A_stored_string_reads_as_text_that_can_be_written_back(string what, string json, string expected)
    {
        using var log = new LogCapture();
        var prefs = StoreOver(json);
        Assert.Equal(expected, prefs.GetString("s"));

        // Changing another key makes the flush rewrite the whole file, which carries the string
        // under test with it.
        prefs.SetInt("coins", 1);
        prefs.Flush();

        Assert.Empty(log.Errors);
        Assert.Null(prefs.Problem);
        var again = new Prefs(PrefsPath);
        Assert.Equal((expected, 1), (again.GetString("s"), again.GetInt("coins")));
        Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
        // The case name only labels the row; no result depends on it.
        Assert.True(what.Length > 0);
    }

    [Fact]
    public void A_key_spelled_with_a_lone_surrogate_and_a_string_set_with_one_are_written_too()
    {
        var prefs = StoreOver("""{"\udfff": 5}""");
        prefs.SetString("name", "x\uD800y");
        prefs.Flush();

        var again = new Prefs(PrefsPath);
        // The key was repaired on reading, so its value is now found under U+FFFD.
        Assert.Equal(5, again.GetInt("\uFFFD"));
        Assert.Equal("x\uFFFDy", again.GetString("name"));
        Assert.Null(prefs.Problem);
    }

    /// <summary>
    /// Columns are the stored text, the int and the float expected. 1e400 is beyond even double and
    /// still has to come out as the largest finite value. 4294967296 is 2 to the 32nd, too big for
    /// int but exact as a float, and 2.75 loses its fraction as an int.
    /// </summary>
    public static TheoryData<string, int, float> StoredNumbers => new()
    {
        { "3.5e38", int.MaxValue, float.MaxValue },
        { "-3.5e38", int.MinValue, float.MinValue },
        { "1e400", int.MaxValue, float.MaxValue },
        { "-1e400", int.MinValue, float.MinValue },
        { "4294967296", int.MaxValue, 4294967296f },
        { "2.75", 2, 2.75f },
        { "-7", -7, -7f },
    };

    [Theory]
    [MemberData(nameof(StoredNumbers))]
    public void A_number_beyond_int_or_float_reads_as_the_nearest_one_inside_and_writes_back(string stored, int asInt, float asFloat)
    {
        using var log = new LogCapture();
        var prefs = StoreOver($$"""{"n": {{stored}}}""");
        Assert.Equal(asInt, prefs.GetInt("n"));
        Assert.Equal(asFloat, prefs.GetFloat("n"));

        // What was read goes back in, as the game does with a total it adds to.
        prefs.SetFloat("f", prefs.GetFloat("n"));
        prefs.SetInt("i", prefs.GetInt("n"));
        prefs.Flush();

        Assert.Empty(log.Errors);
        var again = new Prefs(PrefsPath);
        Assert.Equal((asFloat, asInt), (again.GetFloat("f"), again.GetInt("i")));
    }

    [Fact]
    public void A_float_is_stored_as_its_shortest_decimal_and_never_as_infinity_or_nan()
    {
        using var log = new LogCapture();
        var prefs = new Prefs(PrefsPath);
        prefs.SetFloat("speed", 1.3f);
        prefs.SetFloat("far", float.PositiveInfinity);
        prefs.SetFloat("near", float.NegativeInfinity);
        prefs.SetFloat("kept", 2f);
        // NaN has no nearest number, so the earlier 2 stays and a warning names the key. The
        // infinities become the largest finite floats instead.
        prefs.SetFloat("kept", float.NaN);
        prefs.Flush();

        Assert.Empty(log.Errors);
        using var doc = JsonDocument.Parse(File.ReadAllText(PrefsPath));
        // The raw text is compared because reading it back as a float would hide the difference:
        // 1.3f widened to double prints as 1.2999999523162842.
        Assert.Equal("1.3", doc.RootElement.GetProperty("speed").GetRawText());
        var again = new Prefs(PrefsPath);
        Assert.Equal(1.3f, again.GetFloat("speed"));
        Assert.Equal((float.MaxValue, float.MinValue, 2f), (again.GetFloat("far"), again.GetFloat("near"), again.GetFloat("kept")));
        Assert.Single(log.Warnings, w => w.Contains("kept"));
    }

    /// <summary>
    /// Chapters are held to 1 through 6, so 9 reads as 6 and 0 as 1. Speed is held to set steps as
    /// well as to limits: 1.7 lies between 1 and 2 and still reads as 1.6.
    /// </summary>
    public static TheoryData<string, string, double> StoredGameKeys => new()
    {
        { KeyController.CURRENT_CHAP, "9", 6 },
        { KeyController.CURRENT_CHAP, "0", 1 },
        { KeyController.CURRENT_CHAP, "-4", 1 },
        { KeyController.CURRENT_CHAP, "3", 3 },
        { KeyController.PASS_CHAP, "12", 6 },
        { KeyController.CURRENT_WAVE, "0", 1 },
        { KeyController.CURRENT_WAVE, "4", 4 },
        { KeyController.TOTAL_COIN, "-50", 0 },
        { KeyController.TOTAL_COIN, "1250", 1250 },
        { KeyController.TOTAL_GEM, "3.5e38", PrefController.MaxCount },
        { KeyController.PRICE_REROLL, "-5", 0 },
        { KeyController.SKIN_USING, "42", 2 },
        { KeyController.SPEED, "1.2999999523162842", 1.3 },
        { KeyController.SPEED, "1.3", 1.3 },
        { KeyController.SPEED, "1.7", 1.6 },
        { KeyController.SPEED, "7", 2 },
        { KeyController.SPEED, "-1", 1 },
    };

    [Theory]
    [MemberData(nameof(StoredGameKeys))]
    public void A_stored_game_value_outside_its_range_reads_as_the_nearest_value_inside(string key, string stored, double expected)
    {
        var prefs = StoreOver($$"""{"{{key}}": {{stored}}}""");
        // The ranges are attached after the file has been loaded, so they have to hold for values
        // already in the store, not just for new ones.
        prefs.Ranges = PrefController.Ranges;

        // The expected column is a double, so it is narrowed to the type the getter returns;
        // (float)1.3 equals 1.3f exactly.
        if (key == KeyController.SPEED) Assert.Equal((float)expected, prefs.GetFloat(key));
        else Assert.Equal((int)expected, prefs.GetInt(key));
    }

    [Fact]
    public void A_game_started_over_out_of_range_and_unwritable_values_plays_shows_them_clamped_and_quits_cleanly()
    {
        File.WriteAllText(PrefsPath, """
            {"current_chap": 9, "total_coin": -50, "total_gem": 3.5e38, "speed": 1.2999999523162842,
             "completed_tut": 1, "played_game": 1, "player": "\ud800"}
            """);
        using var log = new LogCapture();
        var session = GameSession.Create(new GameOptions { ContentRoot = Path.Combine(GameDriverRoot, "content"), Seed = 3 },
            Platform.ForDataDirectory(dir));
        session.Engine.LoadSceneNow("Game");
        for (var i = 0; i < 5; i++) session.Frame();

        Assert.Equal(6, PrefController.GetCurrentChap());
        Assert.Equal(0, PrefController.TotalCoin);
        Assert.Equal(1.3f, PrefController.GetFloat(KeyController.SPEED, 1));
        Assert.Equal("0", session.Engine.FindFirst<SatchelSiege.UI.TotalCoin>()!.coinTotal.PlainText);
        // A total at the top does not wrap round to nothing when it grows.
        PrefController.SetInt(KeyController.TOTAL_COIN, int.MaxValue);
        // Plain int arithmetic would turn int.MaxValue + 1000 negative, and the range would then
        // read that as 0. The total has to stop at MaxCount.
        PrefController.TotalCoin += 1000;
        Assert.Equal(PrefController.MaxCount, PrefController.TotalCoin);
        session.Shutdown();

        Assert.Empty(log.Errors);
        // A warning naming Bags/9 would show that the stored chapter had been used before it was
        // clamped to 6.
        Assert.DoesNotContain(log.Warnings, w => w.Contains("Bags/9"));
        Assert.Null(GameServices.Prefs.Problem);
        Assert.Null(GameServices.SaveFile.Problem);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        // GetString throws on a lone surrogate, so this passes only if the file was rewritten with
        // the repaired text.
        Assert.Equal("\uFFFD", doc.RootElement.GetProperty("player").GetString());
    }

    private static string GameDriverRoot => SatchelSiege.Tests.Gameplay.GameDriver.RepoRoot;
}
