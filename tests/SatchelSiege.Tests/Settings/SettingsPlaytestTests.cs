/*
 * Plays a recorded script from the playtests folder against a whole GameSession and checks the
 * state it reports. The session writes one JSON line per dump to a StringWriter; frames are run
 * until the script is done, then the lines are parsed and looked up by label. The assertions
 * follow the script's course from the pause to the home screen.
 */
using System.Text.Json.Nodes;
using SatchelSiege.Engine;
using Xunit;

namespace SatchelSiege.Tests.SettingsAndRating;

/// <summary>The committed playtest of the pause, the rating prompt and its feedback, and leaving a run.</summary>
public class SettingsPlaytestTests
{
    [Fact]
    public void The_settings_playtest_pauses_a_battle_rates_three_stars_and_leaves_home()
    {
        // A folder of its own for each execution, so no stored values from another one reach the
        // session.
        var dataDir = Path.Combine(Path.GetTempPath(), "satchel-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var session = GameSession.Create(new GameOptions { ContentRoot = Repository.Content, Seed = 2 , Dev = true }, Platform.ForDataDirectory(dataDir));
            var output = new StringWriter();
            session.AttachScript(File.ReadAllLines(Repository.PathOf("playtests", "settings.jsonl")), output);
            // The limit keeps a script that gets stuck from looping for ever; the next assertion
            // then reports it.
            for (var i = 0; i < 60_000 && !session.ScriptDone; i++) session.Frame();
            Assert.True(session.ScriptDone);
            var dumps = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!.AsObject()).ToList();
            Assert.DoesNotContain(dumps, d => d.ContainsKey("error"));
            // Single makes a missing label fail, and a repeated one too.
            JsonObject At(string label) => dumps.Single(d => (string?)d["dump"] == label);
            string[] Holds(string label) => At(label)["holds"]!.AsArray().Select(h => (string)h!).ToArray();
            string[] Popups(string label) => At(label)["popups"]!.AsArray().Select(p => (string)p!["name"]!).ToArray();

            Assert.Equal((0f, "battle"), ((float)At("paused")["timeScale"]!, (string?)At("paused")["phase"]));
            Assert.Equal(["pause"], Holds("paused"));
            Assert.Equal(0, (int)At("musicOff")["music"]!);
            Assert.Equal(1f, (float)At("resumed")["timeScale"]!);
            Assert.Empty(Holds("resumed"));
            // Each popup holds the clock under its own name, and the hold passes from one to the
            // next: "rate" is gone once "feedback" stands.
            Assert.Equal(["rate"], Holds("prompt"));
            Assert.Equal(["RatePopup"], Popups("prompt"));
            Assert.Equal(4, (int)At("prompt")["current_wave"]!);
            Assert.Equal(["feedback"], Holds("feedback"));
            Assert.Equal(["FeedbackPopup"], Popups("feedback"));
            Assert.Equal(1, (int)At("feedback")["is_rated"]!);
            Assert.Empty(Holds("chest"));
            Assert.Equal((1, 1), ((int)At("home")["leave_game"]!, (int)At("home")["is_show_rate"]!));
            Assert.Equal("Home", (string?)At("home")["scene"]);
        }
        finally
        {
            // A failed clean-up must not hide the test's result; a folder that was never created
            // ends here too, since that exception is an IOException.
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }
}
