/*
 * Checks the JSON-lines writer on its own and AnalyticsManager's queue in front of a sink that can
 * be made to fail. Writer tests use a file in a temporary folder and read it back through
 * AnalyticsFile, which validates each line. Queue tests cast the world's sink to
 * RecordingAnalytics, set its Failure, log events, then clear Failure and check what arrives and
 * in which order. LogCapture collects the errors and warnings, because the number of reports is
 * part of what is checked.
 */
using System.Text.Json.Nodes;
using CsCheck;
using SatchelSiege.Engine;
using SatchelSiege.Services;
using SatchelSiege.Tests.Engine;
using Xunit;

namespace SatchelSiege.Tests.Services;

/// <summary>The JSON-lines file of the analytics events, and the manager's handling of a sink that fails.</summary>
public sealed class AnalyticsSinkTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case starts with a folder of its
    /// own and Dispose removes it.
    /// </summary>
    private readonly string dir = TempDir.Make();
    private string FilePath => Path.Combine(dir, AnalyticsFile.Name);

    public void Dispose() => TempDir.Delete(dir);

    /// <summary>
    /// The 250 milliseconds make the fraction visible in the written time, which has to read
    /// 12:00:00.250Z.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 1, 31, 12, 0, 0, 250, DateTimeKind.Utc);

    private static AnalyticsRecord Record(string name, params (string Key, object? Value)[] ps) =>
        new(Noon, name, ps.Select(p => new KeyValuePair<string, object?>(p.Key, p.Value)).ToArray());

    // Quotes, breaks, control characters, a line separator, both halves of a surrogate pair on their own.
    private static readonly Gen<string> Text = Gen.String[Gen.Char["ab\"\\\n\r\t\0\u2028é😀{}:,"], 0, 12];

    /// <summary>
    /// Values that are easily lost in writing: non-finite numbers, which JSON cannot hold and which
    /// must come back as null, a sum that needs all its digits, a very large number and negative
    /// zero.
    /// </summary>
    private static readonly object?[] Specials = [null, double.NaN, double.PositiveInfinity, float.NegativeInfinity, 0.1 + 0.2, 1e300, -0.0];

    /// <summary>
    /// The last generator picks an index from 0 to 6 into the seven Specials, so its range has to
    /// follow the length of that array.
    /// </summary>
    private static readonly Gen<object?> Value = Gen.OneOf<object?>(
        Text.Select(s => (object?)s),
        Gen.Double.Select(d => (object?)d),
        Gen.Int.Select(i => (object?)i),
        Gen.Long.Select(l => (object?)l),
        Gen.Bool.Select(b => (object?)b),
        Gen.Int[0, 6].Select(i => Specials[i]));

    /// <summary>
    /// Event and parameter names come from the same generator as the texts, so they can be empty,
    /// repeated or full of characters that need escaping.
    /// </summary>
    private static readonly Gen<AnalyticsRecord> Records =
        Gen.Select(Text, Gen.Select(Text, Value).Array[0, 5], (name, ps) => Record(name, ps.Select(p => (p.Item1, p.Item2)).ToArray()));

    /// <summary>What the line must say for a value: text as written (a lone surrogate as U+FFFD), numbers exactly, no NaN.</summary>
    private static JsonNode? Expected(object? value) => value switch
    {
        string s => JsonValue.Create(JsonText.ReplaceLoneSurrogates(s)),
        double d => double.IsFinite(d) ? JsonValue.Create(d) : null,
        float f => float.IsFinite(f) ? JsonValue.Create(f) : null,
        int i => JsonValue.Create(i),
        long l => JsonValue.Create(l),
        bool b => JsonValue.Create(b),
        _ => null,
    };

    [Fact]
    public void Any_events_with_any_texts_and_numbers_read_back_as_written_one_whole_line_each()
    {
        var sink = new JsonLinesAnalytics(FilePath);
        var written = new List<AnalyticsRecord>();
        // Every batch appends to the same file and list, and the two are compared by position, so
        // sampling must stay on one thread.
        Records.Array[1, 30].Sample(batch =>
        {
            foreach (var r in batch) sink.Write(r);
            written.AddRange(batch);
        }, iter: 40, threads: 1);

        var lines = AnalyticsFile.Read(dir);
        Assert.Equal(written.Count, lines.Count);
        for (var i = 0; i < written.Count; i++)
        {
            var r = written[i];
            Assert.Equal("2026-01-31T12:00:00.250Z", (string)lines[i]["time"]!);
            Assert.Equal(JsonText.ReplaceLoneSurrogates(r.Name), (string)lines[i]["event"]!);
            // A repeated parameter name keeps its first value, as reading the record by name does.
            var expected = new JsonObject();
            // Names are compared after lone surrogates are replaced, so two different names can
            // become the same one here; the first value is kept then too.
            foreach (var (k, v) in r.Parameters)
                if (!expected.ContainsKey(JsonText.ReplaceLoneSurrogates(k))) expected[JsonText.ReplaceLoneSurrogates(k)] = Expected(v);
            Assert.True(JsonNode.DeepEquals(expected, lines[i]["params"]), $"line {i}: {lines[i]["params"]!.ToJsonString()} is not {expected.ToJsonString()}");
        }
    }

    [Fact]
    public void Many_events_through_the_manager_keep_the_file_valid_and_in_order()
    {
        var world = new ServicesWorld();
        // The sink is swapped after the world exists, so the manager has to look it up on the
        // platform when it writes.
        world.Engine.Platform.Analytics = new JsonLinesAnalytics(FilePath);
        var analytics = AnalyticsManager.Instance!;
        for (var i = 0; i < 1000; i++)
        {
            // Multiples of three give i % 6 as 0 or 3, so the levels alternate between "1" and
            // "4".
            if (i % 3 == 0) analytics.LogLevelStartEvent((i % 6 + 1).ToString());
            else if (i % 3 == 1) analytics.LogEvent("wave", "index", i.ToString());
            else analytics.LogEvent("score", [new("value", i * 0.5), new("best", i % 2 == 0)]);
        }

        var lines = AnalyticsFile.Read(dir);
        Assert.Equal(1000, lines.Count);
        // Event 0 takes the first branch and gives level 1; 499 leaves remainder 1 and logs its
        // index; 998 leaves remainder 2 and gives 998 * 0.5 = 499 with best true, as 998 is even.
        Assert.Equal("{\"level\":\"1\"}", lines[0]["params"]!.ToJsonString());
        Assert.Equal("{\"index\":\"499\"}", lines[499]["params"]!.ToJsonString());
        Assert.Equal("{\"value\":499,\"best\":true}", lines[998]["params"]!.ToJsonString());
        // The times are all UTC in one fixed-width form, so ordinal text order is also time order.
        Assert.Equal(lines.Select(l => (string)l["time"]!).Order(StringComparer.Ordinal), lines.Select(l => (string)l["time"]!));
    }

    // A crash cut the last line short: the next append drops what is left of it and keeps every whole line.
    [Theory]
    [InlineData("", "")]
    [InlineData("{\"time\":\"2026-01-31T12:00:00.000Z\",\"event\":\"a\",\"params\":{}}\n", "a")]
    [InlineData("{\"time\":\"2026-01-31T12:00:00.000Z\",\"event\":\"a\",\"params\":{}}\n{\"time\":\"2026-01-3", "a")]
    [InlineData("{\"time\":\"2026-01-31T12:0", "")]
    public void A_line_a_crash_cut_short_is_dropped_before_the_next_event(string before, string kept)
    {
        File.WriteAllText(FilePath, before);
        using var log = new LogCapture();
        new JsonLinesAnalytics(FilePath).Write(Record("b"));

        var names = AnalyticsFile.Read(dir).Select(e => (string)e["event"]!);
        Assert.Equal(kept.Length == 0 ? ["b"] : [kept, "b"], names);
        // A warning is due only when something was cut off: the empty file and the one ending in a
        // line break give none, the two torn ones give one each.
        Assert.Equal(before.Length > 0 && !before.EndsWith('\n') ? 1 : 0, log.Warnings.Count());
    }

    [Fact]
    public void A_torn_tail_longer_than_one_read_is_dropped_whole()
    {
        var whole = "{\"time\":\"2026-01-31T12:00:00.000Z\",\"event\":\"a\",\"params\":{}}\n";
        // The torn part has no line break in more than 10,000 characters, so the search for the
        // end of the last whole line has to go back a long way.
        File.WriteAllText(FilePath, whole + "{\"time\":\"x\",\"event\":\"" + new string('z', 10_000));
        using var log = new LogCapture();
        new JsonLinesAnalytics(FilePath).Write(Record("b"));
        Assert.Equal(["a", "b"], AnalyticsFile.Read(dir).Select(e => (string)e["event"]!));
    }

    /// <summary>
    /// The last exception is not a file error, so the manager must hold events back for any of
    /// these kinds and not only for disk trouble.
    /// </summary>
    public static TheoryData<Exception> Failures => new()
    {
        new IOException("disk full"), new UnauthorizedAccessException("read-only"), new InvalidOperationException("broken sink"),
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failing_sink_is_logged_once_nothing_throws_and_the_waiting_events_go_out_in_order_when_it_works(Exception failure)
    {
        var world = new ServicesWorld();
        var sink = (RecordingAnalytics)world.Engine.Platform.Analytics;
        var analytics = AnalyticsManager.Instance!;
        using var log = new LogCapture();
        sink.Failure = failure;

        analytics.LogLevelStartEvent("1");
        analytics.LogEvent("Level_c1_x1");
        analytics.LogLevelCompleteEvent("1");
        analytics.LogLevelFailNoParamEvent();
        // A flush while the sink still fails must neither report the failure again nor lose what
        // waits.
        analytics.Flush();

        Assert.Single(log.Errors);
        Assert.Contains(failure.Message, log.Errors.Single());
        Assert.Equal(4, analytics.PendingCount);
        Assert.Empty(sink.Records);

        sink.Failure = null;
        // The new event goes through the same queue, so the four waiting ones are delivered before
        // it.
        analytics.LogEvent("after");
        Assert.Equal(["level_start", "Level_c1_x1", "level_end", "level_fail", "after"], sink.Names);
        Assert.Equal("1", sink.Records[0]["level"]);
        Assert.Empty(sink.Records[3].Parameters);
        Assert.Equal(0, analytics.PendingCount);

        // A new failure after a recovery is news again.
        sink.Failure = failure;
        analytics.LogEvent("again");
        Assert.Equal(2, log.Errors.Count());
    }

    [Fact]
    public void While_the_sink_fails_the_newest_events_wait_and_the_oldest_beyond_the_bound_are_dropped()
    {
        var world = new ServicesWorld();
        var sink = (RecordingAnalytics)world.Engine.Platform.Analytics;
        var analytics = AnalyticsManager.Instance!;
        using var log = new LogCapture();
        sink.Failure = new IOException("disk full");
        var extra = 40;
        // With 40 more events than the bound, e0 to e39 are dropped and e40 becomes the oldest one
        // waiting.
        for (var i = 0; i < AnalyticsManager.MaxPending + extra; i++) analytics.LogEvent("e" + i);
        Assert.Equal(AnalyticsManager.MaxPending, analytics.PendingCount);
        Assert.Equal(extra, analytics.DroppedCount);

        sink.Failure = null;
        analytics.Flush();
        Assert.Equal(Enumerable.Range(extra, AnalyticsManager.MaxPending).Select(i => "e" + i), sink.Names);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Events_that_wait_get_one_more_try_when_the_game_quits()
    {
        var world = new ServicesWorld();
        var sink = (RecordingAnalytics)world.Engine.Platform.Analytics;
        using var log = new LogCapture();
        sink.Failure = new IOException("disk full");
        AnalyticsManager.Instance!.LogLevelFailNoParamEvent();
        // The sink works again, but nothing is logged or flushed afterwards, so only the shutdown
        // can deliver the event.
        sink.Failure = null;

        world.Session.Shutdown();
        Assert.Equal(["level_fail"], sink.Names);
    }

    [Fact]
    public void A_waiting_event_keeps_the_parameters_it_was_given()
    {
        var world = new ServicesWorld();
        var sink = (RecordingAnalytics)world.Engine.Platform.Analytics;
        using var log = new LogCapture();
        sink.Failure = new IOException("disk full");
        var ps = new List<KeyValuePair<string, object?>> { new("gems", 5) };
        AnalyticsManager.Instance!.LogEvent("chest", ps);
        // The caller changes its list while the event waits; the queue must hold a copy, or the
        // record would show 999 and a second parameter.
        ps[0] = new("gems", 999);
        ps.Add(new("later", true));

        sink.Failure = null;
        AnalyticsManager.Instance.Flush();
        Assert.Equal([new KeyValuePair<string, object?>("gems", 5)], sink.Records.Single().Parameters);
    }

    [Theory]
    [InlineData(null, "level")]
    [InlineData("", "level")]
    [InlineData("  ", "level")]
    [InlineData("chest", "")]
    [InlineData("chest", null)]
    public void An_event_or_parameter_without_a_name_is_refused_with_a_logged_error_and_no_exception(string? name, string? param)
    {
        var world = new ServicesWorld();
        var sink = (RecordingAnalytics)world.Engine.Platform.Analytics;
        using var log = new LogCapture();

        AnalyticsManager.Instance!.LogEvent(name!, param!, "1");

        Assert.Empty(sink.Records);
        Assert.Single(log.Errors);
        // The refused event must not stay in the queue, where it would be sent ahead of this one.
        AnalyticsManager.Instance.LogEvent("next");
        Assert.Equal(["next"], sink.Names);
    }

    [Fact]
    public void The_data_folder_platform_writes_analytics_jsonl_and_a_memory_platform_keeps_events_in_memory()
    {
        Assert.Equal(FilePath, Assert.IsType<JsonLinesAnalytics>(Platform.ForDataDirectory(dir).Analytics).Path);
        Assert.IsType<RecordingAnalytics>(new Platform().Analytics);
    }
}
