/*
 * Plays a script on an overlay content folder and checks that the overlay's bag and stage are the
 * ones in force, from preparation to the walk. The seed is fixed and the data folder is new, so
 * the run starts without a save. Dumps are read by label, as the script names them.
 */
using System.Text.Json.Nodes;
using SatchelSiege.Engine;
using Xunit;

namespace SatchelSiege.Tests.RunLoop;

/// <summary>The committed playtest of a hand-made stage and bag laid over the built-in content, as --content DIR --script FILE plays it.</summary>
public class OneEnemyPlaytestTests
{
    [Fact]
    public void The_one_enemy_playtest_wins_its_wave_with_the_hud_at_1_of_1()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "satchel-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var options = new GameOptions { ContentRoot = Repository.PathOf("playtests", "one-enemy"), Seed = 1 };
            var session = GameSession.Create(options, Platform.ForDataDirectory(dataDir));
            // Checked before the script is attached, so content that fails to load is reported
            // here and not as a script that never ends.
            Assert.Null(session.StartupError);
            var output = new StringWriter();
            session.AttachScript(File.ReadAllLines(Repository.PathOf("playtests", "one-enemy.jsonl")), output);
            // About 60,000 frames at most; a stuck script then fails the next assert.
            for (var i = 0; i < 60_000 && !session.ScriptDone; i++) session.Frame();
            Assert.True(session.ScriptDone);

            var dumps = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!.AsObject()).ToList();
            Assert.DoesNotContain(dumps, d => d.ContainsKey("error"));
            JsonObject At(string label) => dumps.Single(d => (string?)d["dump"] == label);

            // The overlay's bag (8 cells, one axe) and stage (one enemy of 30) are the ones played.
            Assert.Equal(8, At("preparation")["cells"]!.AsArray().Count);
            Assert.Equal("Axe", (string?)At("preparation")["equipped"]!.AsArray().Single()!["kind"]);
            var battle = At("battle");
            // One enemy in the wave makes the progress text 0/1 while it lives and 1/1 with a full
            // bar once it is dead.
            Assert.Equal(1, (int)battle["spawner"]!["countMaxEnemyOfWave"]!);
            Assert.Equal(30, (int)battle["enemies"]!.AsArray().Single()!["maxHp"]!);
            Assert.Equal("0/1", (string?)battle["hud"]!["waveProgress"]);

            var won = At("won");
            Assert.True((bool)won["isWinStage"]!);
            Assert.Equal("1/1", (string?)won["hud"]!["waveProgress"]);
            Assert.Equal(1f, (float)won["hud"]!["waveFill"]!);
            Assert.Empty(won["enemies"]!.AsArray());
            Assert.False((bool)won["hero"]!["dead"]!);

            var walk = At("walk");
            Assert.Equal("walk", (string?)walk["phase"]);
            // The counter has moved from wave 1 to 2 by the time the hero walks.
            Assert.Equal(2, (int)walk["current_wave"]!);
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }
}
