using System.Text.Json.Nodes;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using Xunit;

namespace SatchelSiege.Tests.Gameplay;

/// <summary>The committed playtest of the guided run: a new player following the hand to the first defeat.</summary>
public class TutorialPlaytestTests
{
    [Fact]
    public void The_tutorial_playtest_follows_the_hand_to_the_first_defeat_and_the_next_start_is_a_normal_run()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "satchel-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // Opened on the game screen as a fresh player would reach it; the script relies on the draws of seed 1 from there.
            var session = GameSession.Create(new GameOptions { ContentRoot = Repository.Content, Seed = 1, StartScene = Scenes.SceneNames.Game }, Platform.ForDataDirectory(dataDir));
            var output = new StringWriter();
            session.AttachScript(File.ReadAllLines(Repository.PathOf("playtests", "tutorial.jsonl")), output);
            for (var i = 0; i < 100_000 && !session.ScriptDone; i++) session.Frame();
            Assert.True(session.ScriptDone);
            var dumps = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!.AsObject()).ToList();
            Assert.DoesNotContain(dumps, d => d.ContainsKey("error"));
            JsonObject At(string label) => dumps.Single(d => (string?)d["dump"] == label);
            string? Step(string label) => (string?)At(label)["tutorial"]!["step"];
            bool Button(string label, string name) => (bool)At(label)["buttons"]![name]!;

            // Each lesson in its turn: what waits for the player, and whether dragging is open.
            (string Label, string Step, bool Drag)[] lessons =
            [
                ("drag", TutorialSteps.Drag, true), ("first-placed", TutorialSteps.Drag, true), ("battle-hint", TutorialSteps.Battle, false),
                ("chest-hint", TutorialSteps.Chest, false), ("merge", TutorialSteps.Merge, true), ("battle-hint-2", TutorialSteps.Battle, false),
                ("wave-3", TutorialSteps.Play, true), ("reroll-hint", TutorialSteps.Reroll, false), ("battle-refused", TutorialSteps.Reroll, false),
                ("rerolled", TutorialSteps.Play, true), ("lose", TutorialSteps.Done, false),
            ];
            foreach (var (label, step, drag) in lessons)
            {
                Assert.True(step == Step(label), $"{label}: the lesson is {Step(label)}, not {step}");
                Assert.True(drag == (bool)At(label)["canDragItem"]!, $"{label}: dragging should be {(drag ? "open" : "closed")}");
            }
            // The battle and reroll buttons come only with their lessons.
            Assert.False(Button("drag", "btnBattle") || Button("drag", "btnReroll") || Button("drag", "btnStart"));
            Assert.False(Button("merge", "btnBattle") || Button("merge", "btnReroll"));
            Assert.True(Button("battle-hint", "btnBattle"));
            Assert.Equal("preparation", (string?)At("battle-refused")["phase"]);
            // The merge lesson levelled the bag's axe.
            Assert.Contains(At("merged")["equipped"]!.AsArray(), e => (string?)e!["kind"] == "Axe" && (int)e["level"]! == 1);
            // ...and the merged axe visibly helps in the waves it fights (2, then 3), though it throws after the knife and the dart.
            foreach (var label in new[] { "wave-3", "rate-prompt" })
                Assert.Contains(At(label)["damageMeter"]!.AsArray(), e => (string?)e!["kind"] == "Axe" && (int)e["damage"]! > 0);
            Assert.Equal(1, (int)At("rerolled")["show_tut_reroll"]!);
            // The first defeat ends the guided run with the lose popup, not the revive popup.
            Assert.Equal(1, (int)At("lose")["completed_tut"]!);
            Assert.Contains("LosePopup", At("lose")["popups"]!.AsArray().Select(p => (string?)p!["name"]));
            Assert.DoesNotContain("RevivePopup", At("lose")["popups"]!.AsArray().Select(p => (string?)p!["name"]));
            session.Shutdown();

            // The next start of the game, on the stored progress alone: a normal run, its buttons back.
            var again = GameSession.Create(new GameOptions { ContentRoot = Repository.Content, Seed = 1, StartScene = "Game" }, Platform.ForDataDirectory(dataDir));
            for (var i = 0; i < 30; i++) again.Frame();
            var game = GameplayController.Instance!;
            Assert.Equal(1, PrefController.GetInt(KeyController.COMPLETED_TUT));
            Assert.Equal(TutorialSteps.Done, game.TutorialStep);
            Assert.True(game.btnStart.ActiveInHierarchy || game.Phase == Phases.Boost, "the next start is a fresh run");
            Assert.True(game.btnPause.ActiveInHierarchy);
            Assert.False(game.shadowTut!.ActiveSelf);
            Assert.False(game.handTut!.ActiveSelf);
            again.Shutdown();
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }
}
