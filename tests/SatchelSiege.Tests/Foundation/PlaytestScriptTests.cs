/*
 * Feeds JSON command lines to a running session and checks what the script runner prints in
 * return. Most tests go through Run, which attaches the lines, steps frames until the script is
 * done and parses the output into one JSON object per printed line. Wrong lines must print an
 * error and let the lines after them run, which is why the tests end their scripts with a dump.
 * The last two tests leave Run aside: one asks two runners directly about a condition registered
 * on the first, the other tries to start a session in the error scene.
 */
using System.Text.Json.Nodes;
using Xunit;

namespace SatchelSiege.Tests.Foundation;

public class PlaytestScriptTests
{
    /// <summary>
    /// Returns the printed objects in order. The script only advances with the session's frames, so
    /// it is stepped up to 600 times, and one that is still unfinished then fails the test instead
    /// of hanging it.
    /// </summary>
    private static List<JsonObject> Run(FoundationSession s, params string[] lines)
    {
        var output = new StringWriter();
        s.Session.AttachScript(lines, output);
        for (var i = 0; i < 600 && !s.Session.ScriptDone; i++) s.Session.Frame();
        Assert.True(s.Session.ScriptDone);
        // Parsing ignores white space around a value, so a carriage return left by the split does
        // no harm. A line that is not a JSON object fails here.
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => Assert.IsType<JsonObject>(JsonNode.Parse(l)))
            .ToList();
    }

    [Fact]
    public void A_dump_on_an_empty_data_folder_prints_one_object_with_the_starting_values()
    {
        using var s = new FoundationSession(onDisk: true);
        // Single also proves that the dump prints nothing besides its one object.
        var dump = Assert.Single(Run(s, """{"dump":"start"}"""));

        Assert.Equal("start", (string?)dump["dump"]);
        Assert.Equal(1, (int?)dump["current_chap"]);
        Assert.Equal(1, (int?)dump["current_wave"]);
        Assert.Equal(1.0, (double?)dump["speed"]);
        Assert.Equal(0, (int?)dump["total_coin"]);
        Assert.Equal(s.Engine.ActiveScene!.Name, (string?)dump["scene"]);
    }

    [Fact]
    public void A_bad_line_prints_an_error_and_the_lines_after_it_still_run()
    {
        using var s = new FoundationSession();
        var printed = Run(s,
            "this is not json",
            """{"no_such_command": 1}""",
            """{"scene": "NoSuchScene"}""",
            """{"frames": "many"}""",
            """{"prefs": {"total_coin": 40, "speed": 2.5}}""",
            """{"frames": 3}""",
            """{"dump": "after"}""");

        // The first four lines print one error each, the prefs and frames lines print nothing, and
        // the dump is the fifth object.
        Assert.Equal(5, printed.Count);
        Assert.All(printed.Take(4), p => Assert.IsType<string>((string?)p["error"]));
        var dump = printed[4];
        Assert.Equal("after", (string?)dump["dump"]);
        Assert.Equal(40, (int?)dump["total_coin"]);
        // The dump shows the speed the game plays with: 2.5 is no step, the nearest is 2.
        Assert.Equal(2.0, (double?)dump["speed"]);
        // The coins written by the script must reach the game's own preferences, not just the
        // dump.
        Assert.Equal(40, PrefController.TotalCoin);
    }

    /// <summary>
    /// Each row holds a wrong line and a piece of the message it must give. The whole message is
    /// longer, since it also begins with the line number.
    /// </summary>
    public static TheoryData<string, string> BadLines => new()
    {
        { """{"wait":1,"wait":2}""", "the key 'wait' appears twice" },
        { """{"prefs":{"total_coin":1,"total_coin":2}}""", "the key 'total_coin' appears twice" },
        { """{"wait":1e9}""", "more than the longest wait" },
        { """{"wait":-1}""", "wait needs a number of seconds" },
        { """{"frames":1e9}""", "more than the longest wait" },
        { """{"frames":2.5}""", "frames needs a whole number" },
        { """{"until":{"scene":"Game"},"timeout":"5"}""", "timeout needs a number of seconds" },
        { """{"until":{"scene":"Game"},"timeout":1e9}""", "more than the longest wait" },
        { """{"tap":"shop:0","hold":"long"}""", "hold needs a number of seconds" },
        { """{"tap":"shop:0","hlod":0.5}""", "unknown field 'hlod'" },
        { """{"wait":1,"frames":2}""", "one command a line" },
        { """{"drag":{"from":"shop:0","to":[7],"hold":"yes"}}""", "'hold' needs true or false" },
        { """{"flags":{"curChap":"two"}}""", "flag 'curChap' needs a whole number" },
        { """{"flags":{"playContinue":"yes"}}""", "flag 'playContinue' needs true or false" },
        { """{"pause":"yes"}""", "pause needs true" },
        { """{"scene":7}""", "scene needs a name" },
        { """{"scene":"Error"}""", "unknown scene 'Error'" },
        { """{"click":7}""", "click needs a button name" },
        { """{"ads":{"rewarded":"grant","interstitals":"show"}}""", "unknown field 'interstitals'" },
        { """{"until":{"nothing":1}}""", "unknown condition 'nothing'" },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_wrong_line_is_an_error_naming_its_line_and_the_script_goes_on(string line, string message)
    {
        using var s = new FoundationSession();
        var printed = Run(s, """{"frames":1}""", line, """{"dump":"after"}""");

        // The predicate must match exactly once, so a wrong line that printed two errors would
        // fail as well.
        var error = Assert.Single(printed, p => p.ContainsKey("error"));
        Assert.Contains(message, (string?)error["error"]);
        Assert.StartsWith("line 2: ", (string?)error["error"]);
        Assert.Equal(2, (int?)error["line"]);
        Assert.Equal("after", (string?)printed.Last()["dump"]);
    }

    [Fact]
    public void A_condition_one_runner_registers_is_unknown_to_the_next()
    {
        using var s = new FoundationSession();
        // An empty script is enough here, as only the runner's table of conditions is used.
        var first = s.Session.AttachScript([], TextWriter.Null);
        first.Conditions.Register("always", (_, _) => () => true);
        // Building it on the first runner proves that the registration worked, so the null from
        // the second runner can only mean that the table is not shared.
        Assert.NotNull(first.Conditions.Build(new JsonObject { ["always"] = 1 }, out _));

        var second = s.Session.AttachScript([], TextWriter.Null);
        Assert.Null(second.Conditions.Build(new JsonObject { ["always"] = 1 }, out var problem));
        Assert.Contains("unknown condition 'always'", problem);
    }

    [Fact]
    public void The_error_scene_cannot_be_opened_from_outside()
    {
        var options = new GameOptions { ContentRoot = Repository.Content, StartScene = "Error" };
        // The start scene is refused while the session is being created, with an exception that
        // names the scene, not with an error line as in a script.
        var e = Assert.Throws<ArgumentException>(() => GameSession.Create(options, new SatchelSiege.Engine.Platform()));
        Assert.Contains("'Error'", e.Message);
    }
}
