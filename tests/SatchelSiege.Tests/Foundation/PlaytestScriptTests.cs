using System.Text.Json.Nodes;
using Xunit;

namespace SatchelSiege.Tests.Foundation;

public class PlaytestScriptTests
{
    private static List<JsonObject> Run(FoundationSession s, params string[] lines)
    {
        var output = new StringWriter();
        s.Session.AttachScript(lines, output);
        for (var i = 0; i < 600 && !s.Session.ScriptDone; i++) s.Session.Frame();
        Assert.True(s.Session.ScriptDone);
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => Assert.IsType<JsonObject>(JsonNode.Parse(l)))
            .ToList();
    }

    [Fact]
    public void A_dump_on_an_empty_data_folder_prints_one_object_with_the_starting_values()
    {
        using var s = new FoundationSession(onDisk: true);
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

        Assert.Equal(5, printed.Count);
        Assert.All(printed.Take(4), p => Assert.IsType<string>((string?)p["error"]));
        var dump = printed[4];
        Assert.Equal("after", (string?)dump["dump"]);
        Assert.Equal(40, (int?)dump["total_coin"]);
        Assert.Equal(2.5, (double?)dump["speed"]);
        Assert.Equal(40, PrefController.TotalCoin);
    }
}
