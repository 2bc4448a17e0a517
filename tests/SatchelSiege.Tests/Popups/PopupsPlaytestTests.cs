/*
 * Plays the popups script from the playtests folder in a full headless session and checks the
 * coins, wave counts and scene that its labelled dumps report. The session gets a data folder of
 * its own and is stepped frame by frame until the script is done. The output is then parsed line
 * by line, and the assertions follow the script's order: revive, loss, home, win and the new run.
 */
using System.Text.Json.Nodes;
using SatchelSiege.Engine;
using Xunit;

namespace SatchelSiege.Tests.Popups;

/// <summary>The committed playtest of the run-end popups, played headless from the demo's buttons to a new run.</summary>
public class PopupsPlaytestTests
{
    [Fact]
    public void The_popups_playtest_pays_what_each_button_promises_and_ends_in_a_fresh_run()
    {
        // A new folder for each run keeps saved progress from an earlier or parallel run out of
        // the coin totals below.
        var dataDir = Path.Combine(Path.GetTempPath(), "satchel-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The seed is fixed so that each play of the script meets the same random choices.
            var session = GameSession.Create(new GameOptions { ContentRoot = Repository.Content, Seed = 3 }, Platform.ForDataDirectory(dataDir));
            var output = new StringWriter();
            session.AttachScript(File.ReadAllLines(Repository.PathOf("playtests", "popups.jsonl")), output);
            // The frame limit turns a script that never finishes into a failed assertion instead
            // of a test that hangs.
            for (var i = 0; i < 20_000 && !session.ScriptDone; i++) session.Frame();
            Assert.True(session.ScriptDone);

            var dumps = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!.AsObject()).ToList();
            Assert.DoesNotContain(dumps, d => d.ContainsKey("error"));
            JsonObject At(string label) => dumps.Single(d => (string?)d["dump"] == label);
            // Single also demands that exactly one popup was showing at that dump.
            JsonObject Popup(string label) => At(label)["popups"]!.AsArray().Single()!.AsObject();

            Assert.Equal(25, (int)At("revive")["total_coin"]!);
            // The ad taken in between paid 5 coins on top of the 25.
            Assert.Equal(30, (int)At("revive-topped-up")["total_coin"]!);
            Assert.Equal("3 of 11 waves cleared", (string?)Popup("lose")["waveText"]);
            Assert.Equal(11, (int)Popup("lose")["markers"]!);
            // Losing it: no coins, the run's wave back to 1, home.
            Assert.Equal(30, (int)At("home")["total_coin"]!);
            Assert.Equal(1, (int)At("home")["current_wave"]!);
            Assert.Equal(1, (int)At("home")["leave_game"]!);
            Assert.Equal("CHAPTER 2: SUNSET", (string?)At("home")["home"]!["chapterName"]);
            Assert.Equal("9 of 9 waves cleared", (string?)Popup("win")["waveText"]);
            Assert.Equal(1.0, (double)Popup("win")["slider"]!);
            // 300 more than the 30 coins held at home, and the run begun after the win keeps them.
            Assert.Equal(330, (int)At("game")["total_coin"]!);
            Assert.Equal("Game", (string?)At("game")["scene"]);
            Assert.Equal(2, (int)At("game")["current_chap"]!);
        }
        finally
        {
            // A file that is still held must not turn a passed test into a failed one or hide the
            // real failure, so an IOException is dropped and the folder stays behind.
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }
}
