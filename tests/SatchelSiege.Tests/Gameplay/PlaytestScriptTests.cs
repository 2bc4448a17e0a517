/*
 * Plays a recorded script through a real GameSession and checks the JSON dumps it writes along the
 * way. The script drives the session frame by frame, every output line is parsed into an object,
 * and the checks look dumps up by label. Labels and expected numbers therefore depend on
 * preparation.jsonl and on seed 5, and must change together with them.
 */
using System.Text.Json.Nodes;
using SatchelSiege.Engine;
using Xunit;

namespace SatchelSiege.Tests.Gameplay;

/// <summary>The committed playtest of a preparation phase, played headless from start to restore.</summary>
public class PlaytestScriptTests
{
    [Fact]
    public void The_preparation_playtest_runs_without_errors_and_ends_where_a_player_would()
    {
        // A fresh directory for each run keeps saved data from an earlier run out of this one.
        var dataDir = Path.Combine(Path.GetTempPath(), "satchel-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var session = GameSession.Create(new GameOptions { ContentRoot = Repository.Content, Seed = 5 }, Platform.ForDataDirectory(dataDir));
            var output = new StringWriter();
            session.AttachScript(File.ReadAllLines(Repository.PathOf("playtests", "preparation.jsonl")), output);
            // The cap of 20,000 frames turns a script that never finishes into a failed assertion
            // instead of an endless loop.
            for (var i = 0; i < 20_000 && !session.ScriptDone; i++) session.Frame();
            Assert.True(session.ScriptDone);

            var dumps = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!.AsObject()).ToList();
            Assert.DoesNotContain(dumps, d => d.ContainsKey("error"));
            // Single throws when a label is missing or written twice, so labels must be unique in
            // the script.
            JsonObject At(string label) => dumps.Single(d => (string?)d["dump"] == label);
            int Int(JsonObject d, string key) => (int)d[key]!;

            // 20 gems: the first reroll is free, then 5, then 10; the next one is short and an ad pays.
            (int, int) GemsAndPrice(string label) => (Int(At(label), "total_gem"), Int(At(label), "price_reroll"));
            // Each pair is gems left and the price of the next reroll: 20 - 5 = 15, then 15 - 10 =
            // 5. With 5 gems against a price of 15 the ad pays, and neither number moves.
            Assert.Equal((20, 5), GemsAndPrice("reroll-free"));
            Assert.Equal((15, 10), GemsAndPrice("reroll-5"));
            Assert.Equal((5, 15), GemsAndPrice("reroll-10-special"));
            Assert.Equal((5, 15), GemsAndPrice("reroll-ad"));
            Assert.Single(At("reroll-10-special")["shop"]!.AsArray(), s => (bool)s!["locked"]!);
            Assert.Contains("InfoItemPopup", At("info")["popups"]!.AsArray().Select(p => (string?)p!["name"]));
            // Sorted ids, so only the set of equipped items must survive the restore, not their
            // order.
            var before = At("info")["equipped"]!.AsArray().Select(e => (string?)e!["id"]).Order();
            var after = At("restored")["equipped"]!.AsArray().Select(e => (string?)e!["id"]).Order();
            Assert.Equal(before, after);
            Assert.True((bool)At("cell-unlocked")["cells"]![3]!["unlocked"]!);
        }
        finally
        {
            // A failed clean-up, or a directory that was never created, must not hide the test's
            // own result.
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }
}
