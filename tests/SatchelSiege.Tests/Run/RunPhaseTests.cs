/*
 * Checks that a run's flags are worked out from the step it is at. A table gives the phase name
 * and flags for each listed step, and a full run on the real screen then records every change of
 * them through a won wave and a lost one. Other tests cover a phase name that does not exist and
 * the hold a lesson can put on dragging, which comes on top of what the phase allows. The full run
 * replaces two waves with its own content and deletes that content at the end.
 */
using SatchelSiege.Gameplay;
using SatchelSiege.Run;
using SatchelSiege.Tests.Gameplay;
using Xunit;
using static SatchelSiege.Tests.RunLoop.RunLoopFixture;

namespace SatchelSiege.Tests.Run;

/// <summary>The flags "battling", "start play", "won stage" and "can drag" come from the run's phase and nowhere else.</summary>
public class RunPhaseTests
{
    /// <summary>
    /// Four steps share the phase name Battle and differ only in their flags: fighting begins at
    /// Fighting, the win comes at WaveCleared, and battling ends at WaveOver. The won flag then
    /// stays on through Walk, SkillShop and Chest. Items can be dragged only in Ready and
    /// Preparation.
    /// </summary>
    public static TheoryData<RunStage, string, bool, bool, bool> Stages => new()
    {
        // step of the run -> phase name, battling (and start play), won stage, can drag
        { RunStage.Ready, Phases.Ready, false, false, true },
        { RunStage.Boost, Phases.Boost, false, false, false },
        { RunStage.Preparation, Phases.Preparation, false, false, true },
        { RunStage.BattleStart, Phases.Battle, false, false, false },
        { RunStage.Fighting, Phases.Battle, true, false, false },
        { RunStage.WaveCleared, Phases.Battle, true, true, false },
        { RunStage.WaveOver, Phases.Battle, false, true, false },
        { RunStage.Walk, Phases.Walk, false, true, false },
        { RunStage.SkillShop, Phases.SkillShop, false, true, false },
        { RunStage.Chest, Phases.Chest, false, true, false },
        { RunStage.Lost, Phases.Lost, false, false, false },
        { RunStage.ChapterWon, Phases.ChapterWon, false, true, false },
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void Each_step_of_a_run_gives_its_phase_and_flags(RunStage stage, string phase, bool battling, bool won, bool drag)
    {
        // Compared as one tuple, so a failure shows the phase and all three flags together.
        Assert.Equal((phase, battling, won, drag), (RunFlags.PhaseOf(stage), RunFlags.Battling(stage), RunFlags.WonStage(stage), RunFlags.CanDrag(stage)));
        // Every step is named by one phase, and a phase entered by its name starts at its first step.
        Assert.Equal(phase, RunFlags.PhaseOf(RunFlags.StageOf(phase)));
    }

    [Fact]
    public void A_phase_name_outside_the_list_is_refused_with_the_list()
    {
        // "battling" is the name of a flag and not of a phase, an easy mix-up. The message has to
        // list the valid names, and Preparation is looked for as one of them.
        var e = Assert.Throws<ArgumentException>(() => new RunModel(new SatchelSiege.Engine.Prefs(null)).Enter("battling"));
        Assert.Contains(Phases.Preparation, e.Message);
    }

    /// <summary>
    /// A record struct compares by value, which is what lets Look tell a changed state from a
    /// repeated one.
    /// </summary>
    private readonly record struct Seen(string Phase, bool Battling, bool StartPlay, bool Won, bool Drag);

    [Fact]
    public void Through_a_won_wave_and_a_defeat_the_game_screens_flags_follow_the_phase()
    {
        // The first wave's enemy has 50 health and dies at one blow. The second's has 10,000
        // health and hits for 500 every 0.3 seconds, so the player is sure to lose.
        var content = Overlay((1, 1, Stage(2, Entry(hp: 50))), (1, 2, Stage(0.2f, Entry(hp: 10_000, atk: 500, speed: 8, cooldown: 0.3f))));
        try
        {
            using var d = GameDriver.Open(new() { [KeyController.IS_SHOWED_RATE] = 1, [KeyController.ISRATED] = 1 }, contentRoot: content);
            var seen = new List<Seen>();
            void Look()
            {
                var g = d.Game;
                var now = new Seen(g.Phase, g.isBattling, g.isStartPlay, g.isWinStage, UtilsMain.canDragItem);
                // Adds a state only when it differs from the last one, so looking on every frame
                // gives the list of changes. A state that returns later, such as Preparation, is
                // listed again.
                if (seen.Count == 0 || seen[^1] != now) seen.Add(now);
            }
            // Looks before it tests, so the state that ends a wait is recorded as well. The short
            // steps within a battle would be missed if Look were called only between the waits.
            bool Watch(Func<bool> done) { Look(); return done(); }

            Look();
            d.StartRun();
            Look();
            d.Drag("shop:0", [0]);
            d.Click("btnBattle");
            Assert.True(d.Host.Until(() => Watch(() => d.Game.isBattling), 5));
            var spawner = d.Game.spawnerEnemyController!;
            // Fighting starts before the first enemy is there, so the attack has to wait for the
            // spawner.
            Assert.True(d.Host.Until(() => Watch(() => spawner.enemies.Count > 0), 5));
            spawner.enemies[0].BeAttack(1_000);
            Assert.True(d.Host.Until(() => Watch(() => d.Game.Phase == Phases.Chest), 20));
            d.Click("btnOpenChest");
            Look();
            d.Click("btnBattle");
            Assert.True(d.Host.Until(() => Watch(() => d.Game.Phase == Phases.Lost), 30));

            // The first wave passes through four battle states before the walk and the chest. The
            // second goes from fighting straight to Lost, so its won flag never comes on. Battling
            // and start play are equal in each row.
            Assert.Equal(
            [
                new(Phases.Ready, false, false, false, true),
                new(Phases.Preparation, false, false, false, true),
                new(Phases.Battle, false, false, false, false),
                new(Phases.Battle, true, true, false, false),
                new(Phases.Battle, true, true, true, false),
                new(Phases.Battle, false, false, true, false),
                new(Phases.Walk, false, false, true, false),
                new(Phases.Chest, false, false, true, false),
                new(Phases.Preparation, false, false, false, true),
                new(Phases.Battle, false, false, false, false),
                new(Phases.Battle, true, true, false, false),
                new(Phases.Lost, false, false, false, false),
            ], seen);
        }
        finally { Delete(content); }
    }

    [Fact]
    public void A_lessons_hint_holds_the_items_until_its_button_and_the_next_preparation_lets_them_go()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        // Setting the flag to false puts a hold on dragging while the phase stays Preparation,
        // which would allow it. Pressing the reroll button lifts the hold.
        UtilsMain.canDragItem = false;
        Assert.False(UtilsMain.canDragItem);
        Assert.Equal(Phases.Preparation, d.Game.Phase);
        d.Click("btnReroll");
        Assert.True(UtilsMain.canDragItem);

        UtilsMain.canDragItem = false;
        // The run is in Preparation already, so it is the entering that lifts the hold and not a
        // change of phase.
        GameServices.Run.Enter(Phases.Preparation);
        Assert.True(UtilsMain.canDragItem);
    }
}
