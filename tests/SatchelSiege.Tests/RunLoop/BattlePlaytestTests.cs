/*
 * Replays playtest scripts against a GameSession frame by frame, then checks the JSON lines the
 * script wrote. A run has to finish before anything is asserted about it: the tests look only at
 * the collected dumps, found by their "dump" label, not at the live session. Each run has a fixed
 * seed and its own data directory, so no saved progress passes from one test to another.
 */
using System.Text.Json.Nodes;
using SatchelSiege.Engine;
using Xunit;

namespace SatchelSiege.Tests.RunLoop;

/// <summary>The committed playtest of a run: preparation, a battle, the walk, the chest, a second battle lost, home.</summary>
public class BattlePlaytestTests
{
    /// <summary>
    /// Returns the script's output lines as JSON objects in the order written, and fails if the
    /// script does not finish within the frame limit.
    /// </summary>
    private static List<JsonObject> Play(string script, int seed)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "satchel-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var session = GameSession.Create(new GameOptions { ContentRoot = Repository.Content, Seed = seed , Dev = true }, Platform.ForDataDirectory(dataDir));
            var output = new StringWriter();
            session.AttachScript(File.ReadAllLines(Repository.PathOf("playtests", script)), output);
            // The limit turns a script that waits for something that never happens into a failed
            // assertion instead of an endless loop.
            for (var i = 0; i < 100_000 && !session.ScriptDone; i++) session.Frame();
            Assert.True(session.ScriptDone);
            // The output holds one JSON object per line; dropping empty entries removes the blank
            // piece after the last line break, which would not parse.
            return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!.AsObject()).ToList();
        }
        finally
        {
            // A directory that was never created raises DirectoryNotFoundException, which is an
            // IOException, so cleanup does not hide the test's own failure.
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_full_run_playtest_meets_every_popup_of_a_chapter_and_pays_what_each_says()
    {
        var dumps = Play("full-run.jsonl", 1);
        Assert.DoesNotContain(dumps, d => d.ContainsKey("error"));
        // Single throws on a missing or repeated label, so a label looked up here must occur
        // exactly once in the output.
        JsonObject At(string label) => dumps.Single(d => (string?)d["dump"] == label);
        string[] Popups(string label) => At(label)["popups"]!.AsArray().Select(p => (string)p!["name"]!).ToArray();

        Assert.Equal(["BoostPopup"], Popups("boost"));
        Assert.Equal(["RatePopup"], Popups("rate"));
        // The skill shop opens after waves 2, 5 and 8, and each purchase is a level in force.
        var bought = 0;
        foreach (var w in new[] { 2, 5, 8 })
        {
            Assert.Equal(("skillshop", w + 1), ((string?)At("shop-" + w)["phase"], (int)At("shop-" + w)["current_wave"]!));
            bought = At("w" + w)["skills"]!.AsArray().Sum(k => (int)k!["level"]!);
            // The position in the list plus one is the number of shops visited so far: wave 2
            // gives 1, wave 5 gives 2, wave 8 gives 3. The sum over all skills must match, so
            // earlier levels are kept.
            Assert.Equal(new[] { 2, 5, 8 }.ToList().IndexOf(w) + 1, bought);
        }
        // The defeat at the boss wave, a revive for 30 coins, then the win and its ad reward of 300.
        Assert.Equal(["RevivePopup"], Popups("revive"));
        Assert.Equal(40 - 30, (int)At("revived")["total_coin"]!);
        Assert.Equal(["WinPopup"], Popups("won"));
        var home = At("home");
        // The 10 coins left after the revive plus 300 make 310, so nothing else may be paid or
        // charged on the way home.
        Assert.Equal(("Home", 10 + 300, 1), ((string?)home["scene"], (int)home["total_coin"]!, (int)home["unlock_chap_1"]!));
    }

    [Fact]
    public void The_chapter_playtest_walks_chapter_1_to_its_win_and_unlocks_chapter_2()
    {
        var dumps = Play("chapter.jsonl", 5);
        Assert.DoesNotContain(dumps, d => d.ContainsKey("error"));
        JsonObject At(string label) => dumps.Single(d => (string?)d["dump"] == label);
        // The stored wave is already the next one when wave w is over: "w8" shows 9, and the win
        // of that last wave is checked through "won".
        for (var w = 1; w <= 8; w++)
        {
            Assert.Equal(w + 1, (int)At("w" + w)["current_wave"]!);
            Assert.Equal("preparation", (string?)At("w" + w)["phase"]);
        }
        var won = At("won");
        Assert.Equal("chapterwon", (string?)won["phase"]);
        // At the win the stored position has already moved on to chapter 2, wave 1, while the
        // popup is still open.
        Assert.Equal((1, 2, 1, 1), ((int)won["unlock_chap_1"]!, (int)won["current_chap"]!, (int)won["pass_chap"]!, (int)won["current_wave"]!));
        Assert.Contains("WinPopup", won["popups"]!.AsArray().Select(p => (string?)p!["name"]));
        // Declining the reward still pays the chapter's coins, then home.
        Assert.Equal("Home", (string?)At("home")["scene"]);
        // Measured against the "won" dump, so the 100 coins must arrive between the win and home,
        // whatever the chapter earned before.
        Assert.Equal((int)won["total_coin"]! + 100, (int)At("home")["total_coin"]!);
    }

    [Fact]
    public void The_battle_playtest_plays_a_run_through_to_a_defeat_and_home()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "satchel-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var session = GameSession.Create(new GameOptions { ContentRoot = Repository.Content, Seed = 3 , Dev = true }, Platform.ForDataDirectory(dataDir));
            var output = new StringWriter();
            session.AttachScript(File.ReadAllLines(Repository.PathOf("playtests", "battle.jsonl")), output);
            for (var i = 0; i < 60_000 && !session.ScriptDone; i++) session.Frame();
            Assert.True(session.ScriptDone);

            var dumps = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!.AsObject()).ToList();
            Assert.DoesNotContain(dumps, d => d.ContainsKey("error"));
            JsonObject At(string label) => dumps.Single(d => (string?)d["dump"] == label);

            // Labels and phases are paired by position. The last three dumps share the phase
            // "lost", so the revive offer is told apart by its popup below.
            Assert.Equal(
                ["preparation", "battle", "walk", "chest", "preparation", "battle", "lost", "lost", "lost"],
                new[] { "preparation", "battle", "walk", "chest", "preparation-2", "battle-2", "lost", "revive-offered", "lose" }.Select(l => (string?)At(l)["phase"]));
            Assert.True((bool)At("battle")["isBattling"]!);
            Assert.NotEmpty(At("battle")["enemies"]!.AsArray());
            Assert.False((bool)At("walk")["isBattling"]!);
            // The won wave advanced the run; the chest paid its gems.
            Assert.Equal(2, (int)At("walk")["current_wave"]!);
            // The "chest" dump still has the gems from before the payment, so the difference of 10
            // is the chest's own.
            Assert.Equal((int)At("chest")["total_gem"]! + 10, (int)At("preparation-2")["total_gem"]!);
            Assert.True((bool)At("lost")["hero"]!["dead"]!);
            Assert.Contains("RevivePopup", At("revive-offered")["popups"]!.AsArray().Select(p => (string?)p!["name"]));
            Assert.Equal("Home", (string?)At("home")["scene"]);
            // The walk had reached wave 2; back home after the defeat the stored wave is 1 again.
            Assert.Equal(1, (int)At("home")["current_wave"]!);
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }
}
