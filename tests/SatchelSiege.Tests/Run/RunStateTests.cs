/*
 * Checks how long the state of a run, a chapter and the stores lasts, and where it is read back
 * from. Most tests open a game, change something, load the game scene again or open a second
 * session on the same data, and look at what is left: boosts, chests, skills, reroll price and
 * dragging. A separate class uses reflection to limit what can be set on the game screen's
 * controller from outside. The last class checks that pausing or quitting writes both store files
 * at once.
 */
using SatchelSiege.Gameplay;
using SatchelSiege.Scenes;
using SatchelSiege.Tests.Battle;
using SatchelSiege.Tests.Gameplay;
using SatchelSiege.Tests.RunLoop;
using SatchelSiege.UI;
using Xunit;
using static SatchelSiege.Tests.Battle.BattleWorldFixture;

namespace SatchelSiege.Tests.Run;

/// <summary>What a run keeps to itself, what a chapter keeps to itself, and what the game reads from the store.</summary>
public class RunStateTests
{
    private static void KillAll(BattleWorldFixture w)
    {
        // Loops over a copy, since an enemy that dies may leave the list, and changing a list
        // while it is being enumerated throws.
        foreach (var e in w.Spawner.enemies.ToArray()) e.BeAttack(100_000);
    }

    [Theory]
    [InlineData("btnFreeRevive")]
    [InlineData("btnEnemiesHp")]
    public void A_boost_lasts_for_its_run_only(string boost)
    {
        using var d = GameDriver.Open(boost: true);
        Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Boost, 3), "no boost was offered");
        d.Click("BoostPopup." + boost);
        Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Ready, 3), "the boost was not taken");

        // The next run of the same process skips its boost.
        d.Engine.LoadScene(SceneNames.Game);
        // Gives the newly loaded scene time to take over, so d.Game is the new screen and not the
        // one left behind.
        d.Frames(2);
        Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Boost, 3), "the next run offered no boost");
        d.Click("BoostPopup.btnSkip");
        Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Ready, 3));
        RunLoopFixture.StartBattle(d);
        var enemy = RunLoopFixture.FirstEnemy(d);
        // Full health shows that the weaker enemies of the first run are gone. The defeat that
        // follows does the same for the free revive. Both checks run for both boosts.
        Assert.Equal(enemy.maxHp, enemy.curentHp);
        d.Game.playerController!.BeAttack(1_000_000);
        // Waits out the pause after a defeat and a second more, so that the revive popup has had
        // time to open.
        d.Seconds(GameplayController.LosePauseSeconds + 1f);
        Assert.Equal(Phases.Lost, d.Game.Phase);
        Assert.True(PopupsGameController.Instance!.revivePopup!.Showing, "the defeat was revived for nothing");
    }

    [Theory]
    [InlineData("btnFreeRevive", "freeRevive")]
    [InlineData("btnEnemiesHp", "weakerEnemies")]
    [InlineData("btnItemMaxUpgrade", "upgraded")]
    public void The_dump_names_the_boost_in_force_for_its_run_and_none_for_the_next(string boost, string key)
    {
        using var d = GameDriver.Open(boost: true);
        Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Boost, 3), "no boost was offered");
        d.Click("BoostPopup." + boost);
        Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Ready, 3), "the boost was not taken");
        var taken = d.Dump()["boosts"]!.AsObject();
        // The dump lists all three boosts in a fixed order whether or not they are in force, so a
        // reader can rely on the keys.
        Assert.Equal(["freeRevive", "weakerEnemies", "upgraded"], taken.Select(p => p.Key));
        // Exactly one value may be true: the one whose key belongs to the button pressed.
        Assert.All(taken, p => Assert.Equal(p.Key == key, (bool)p.Value!));

        d.Engine.LoadScene(SceneNames.Game);
        d.Frames(2);
        Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Boost, 3), "the next run offered no boost");
        d.Click("BoostPopup.btnSkip");
        Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Ready, 3));
        Assert.All(d.Dump()["boosts"]!.AsObject(), p => Assert.False((bool)p.Value!));
    }

    /// <summary>
    /// Pages count from 0 while chapters count from 1, so page 2 is chapter 3. In the second row 2
    /// chapters are passed and 4 waves won in chapter 3. Winning wave 9 of chapter 1 sets the
    /// shared count to 0, yet chest 3 on page 2 stays open, because 4 waves were won in that
    /// chapter.
    /// </summary>
    [Theory]
    // pass_chap, the stored shared pass_wave, the chapter replayed and the wave won in it -> a chest of another chapter (page, wave) and whether it is locked after
    [InlineData(1, 0, 1, 3, 1, 3, true)]   // a replay of chapter 1 to wave 3 opens no chest of chapter 2
    [InlineData(2, 4, 1, 9, 2, 3, false)]  // finishing a replay of chapter 1 keeps chapter 3's won chest openable
    [InlineData(2, 4, 1, 6, 2, 6, true)]
    [InlineData(0, 4, 1, 5, 0, 3, false)]  // the frontier chapter's own progress goes on from the shared count
    [InlineData(0, 4, 1, 5, 1, 3, true)]
    public void A_chapters_chests_open_by_the_waves_won_in_that_chapter(int passChap, int passWave, int chap, int wave, int page, int chest, bool locked)
    {
        using var w = new BattleWorldFixture();
        w.Frames(1);
        // The stored progress has to be in place before the wave is started and won, since the win
        // adds to it.
        PrefController.SetPassChap(passChap);
        PrefController.SetPassWave(passWave);
        // Replaces the wave with one that holds a single enemy entry, so that it can be won at
        // once.
        w.WriteStage(chap, wave, Stage(1, Entry(TypeEnemy.Accepted)));
        w.StartWave(chap, wave);
        KillAll(w);
        w.Seconds(1.1f);
        // The shared count keeps the larger of the old and new wave: in the first row 0 and 3 give
        // 3. After a chapter's last wave it goes back to 0, as with wave 9 in the second row.
        Assert.Equal(locked, GiftView.IsLocked(page, chest));
        // The shared count is still written as before.
        Assert.Equal(wave == UtilsMain.countWavesOfChapter[chap - 1] ? 0 : Math.Max(passWave, wave), PrefController.GetPassWave());
    }

    [Theory]
    // completed_tut, pass_chap before -> chapter 1 won: the popup shows chapter 1's nine waves, and the guided run is over
    [InlineData(1, 2)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void Winning_chapter_1_shows_its_own_waves_and_ends_the_guided_run(int completedTut, int passChap)
    {
        // The chapter number is appended to UNLOCK_CHAP to make the key. With 2 chapters passed
        // both unlock keys are 1, and with none both are 0, so the stored values agree with each
        // other.
        var prefs = new Dictionary<string, int>
        {
            [KeyController.COMPLETED_TUT] = completedTut, [KeyController.SHOW_TUT_REROLL] = 0, [KeyController.PASS_CHAP] = passChap,
            [KeyController.UNLOCK_CHAP + 1] = passChap > 0 ? 1 : 0, [KeyController.UNLOCK_CHAP + 2] = passChap > 1 ? 1 : 0,
        };
        using var d = GameDriver.Open(prefs, dev: true);
        // Depending on the row the game may open in its ready phase or already inside the guided
        // run, so both ways into the preparation are handled.
        if (d.Game.Phase == Phases.Ready) d.StartRun();
        if (d.Game.TutorialStep == TutorialSteps.Drag) GuidedRun.TakeFirstOffers(d);
        // Wave 9 is the last of chapter 1, so winning this one battle completes the chapter.
        PrefController.SetCurrentWave(9);
        d.Click("btnBattle");
        Assert.True(d.Host.Until(() => d.Game.isBattling, 5), "the battle did not start");
        // Skipping wins the battle without a fight, and the win popup follows.
        d.Click("btnSkip");
        var win = PopupsGameController.Instance!.winPopup!;
        Assert.True(d.Host.Until(() => win.Showing, 5), "the win popup did not come");
        Assert.Equal(("CHAPTER 1 COMPLETE", "9 of 9 waves cleared", 9), (win.txtChapter.PlainText, win.waveText.PlainText, win.frame.ChildCount));
        Assert.Equal(1, PrefController.GetInt(KeyController.COMPLETED_TUT));
        Assert.False(GameplayController.InTutorial);
        // Winning chapter 1 raises a count of 0 to 1 but must not lower a count of 2, which a
        // replay would do if it simply stored the chapter won.
        Assert.Equal(Math.Max(1, passChap), PrefController.GetPassChap());
    }

    [Fact]
    public void Items_can_be_picked_up_before_and_while_a_run_prepares_even_after_a_screen_left_mid_battle()
    {
        using var d = GameDriver.Open();
        // Leaves the screen in the middle of a battle, when dragging is off, so the next screen
        // shows whether that state is carried over.
        RunLoopFixture.StartBattle(d);
        Assert.False(UtilsMain.canDragItem);
        d.Engine.LoadScene(SceneNames.Game);
        d.Frames(2);
        Assert.Equal(Phases.Ready, d.Game.Phase);
        Assert.True(UtilsMain.canDragItem);
        d.StartRun();
        Assert.True(UtilsMain.canDragItem);
    }

    [Fact]
    public void The_runs_skills_outlive_the_game_screen_and_a_run_continued_twice_in_one_launch_keeps_its_bonuses_once()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var armor = d.Game.skillBonusController.Skill(TypeSkillBonus.Armor)!;
        var health = d.Game.skillBonusController.Skill(TypeSkillBonus.MaxHealth)!;
        // Armor is raised twice and health once, so the two levels differ and a mix-up of the
        // skills would show.
        armor.SetFunc();
        armor.SetFunc();
        health.SetFunc();
        d.Game.bagController!.SaveData();
        // Read after the health skill has been applied, so a bonus added a second time on
        // continuing would give a larger number.
        var maxHp = PlayerController.Instance.curMaxHp;
        for (var i = 0; i < 2; i++)
        {
            // Set anew before each load, because it does not last beyond one: the load after the
            // loop goes without it and starts a fresh run.
            UtilsMain.playContinue = true;
            d.Engine.LoadScene(SceneNames.Game);
            d.Frames(3);
            var skills = d.Game.skillBonusController;
            Assert.Equal((2, 1), (skills.Skill(TypeSkillBonus.Armor)!.level, skills.Skill(TypeSkillBonus.MaxHealth)!.level));
            // The values are indexed by level minus one, so armor at level 2 gives values[1] and
            // health at level 1 gives values[0].
            Assert.Equal((armor.values[1], health.values[0]), (skills.percentArmorBonus, skills.percentMaxHealthBonus));
            Assert.Equal(maxHp, PlayerController.Instance.curMaxHp);
        }
        // A fresh run starts with none.
        d.Engine.LoadScene(SceneNames.Game);
        d.Frames(3);
        Assert.All(d.Game.skillBonusController.skills, s => Assert.Equal(0, s.level));
        Assert.Equal(0, d.Game.skillBonusController.percentArmorBonus);
        // The run model is checked as well as the screen, since it is what carries the skills from
        // one screen to the next.
        Assert.All(GameServices.Run.Skills.ToSaved(), s => Assert.Equal(0, s.lv));
    }

    [Fact]
    public void The_reroll_button_keeps_its_free_face_while_gems_change()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        // 30 gems would pay the price of 10, so without the free reroll the button would show its
        // gems face. That makes "free" below a real test of which one wins.
        PrefController.TotalGem = 30;
        PrefController.PriceReroll = 10;
        GameServices.Run.NextRerollFree = true;
        d.Game.gameplayUIController.UpdatePriceReroll(true);
        // Changes the gems after the button was drawn, to see that the change does not put the
        // price back on it.
        PrefController.TotalGem += 10;
        Assert.Equal("free", d.Game.gameplayUIController.RerollFace);
        d.Click("btnReroll");
        // The reroll took nothing from the 40 gems and used up the free turn, so the button asks
        // for gems again.
        Assert.Equal(40, PrefController.TotalGem);
        Assert.Equal("gems", d.Game.gameplayUIController.RerollFace);
    }

    [Theory]
    // gems, saved price -> the face the ready phase of a continued run shows
    [InlineData(20, 15, "gems")]
    [InlineData(5, 15, "ads")]
    [InlineData(5, 0, "free")]
    public void A_continued_run_shows_its_saved_reroll_price_from_the_ready_phase(int gems, int price, string face)
    {
        // The first session only leaves a saved run behind: one item is placed and the shutdown
        // ends it. The second opens on the same folder and continues from there with the gems and
        // price of the row.
        using var first = GameDriver.Open();
        var data = first.DataDir;
        first.StartRun();
        first.Drag("shop:0", [0]);
        first.Session.Shutdown();
        using var d = GameDriver.Open(new() { [KeyController.TOTAL_GEM] = gems, [KeyController.PRICE_REROLL] = price, [KeyController.CURRENT_WAVE] = 2 },
            dataDir: data, continueRun: true);
        Assert.Equal(Phases.Ready, d.Game.Phase);
        // The price text is the stored number in each case, even when the face is "ads" or "free";
        // in the last row it is "0".
        Assert.Equal((face, price.ToString()), (d.Game.gameplayUIController.RerollFace, d.Game.gameplayUIController.priceRerollText.PlainText));
    }

    [Theory]
    // a stored key and value -> what the dump shows: the value the game plays with
    [InlineData(KeyController.TOTAL_COIN, -50, 0)]
    [InlineData(KeyController.CURRENT_WAVE, 12, 9)]
    [InlineData(KeyController.PASS_CHAP, 9, 6)]
    [InlineData(KeyController.TOTAL_COIN, 25, 25)]
    [InlineData(KeyController.COUNT_CLICK_LATER_RATE, -3, 0)]
    [InlineData("pass_wave_chap_0", 40, 9)]
    public void A_dump_shows_stored_keys_as_the_values_in_force(string key, int stored, int shown)
    {
        // Stored values outside the range are brought into it: -50 coins become 0, and wave 12
        // becomes 9 in a chapter of nine waves. The wave row has to continue a run, because a
        // fresh one would start at wave 1 and the stored value would never be seen.
        using var d = GameDriver.Open(new() { [key] = stored, [KeyController.CURRENT_CHAP] = 1 }, continueRun: key == KeyController.CURRENT_WAVE);
        Assert.Equal(shown, (int)d.Dump()[key]!);
    }
}

/// <summary>The game screen's controller is wired inside the game; what it shows of the run is read from the run model.</summary>
public class GameplayControllerSurfaceTests
{
    [Fact]
    public void Outside_the_game_nothing_can_set_the_game_screens_controller_but_a_few_members()
    {
        var type = typeof(GameplayController);
        // DeclaredOnly leaves out inherited members, so only what the controller itself declares
        // counts towards the limit.
        var flags = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.DeclaredOnly;
        // Readonly fields and constants can't be set and are left out. Properties count only when
        // their setter is public.
        var settable = type.GetFields(flags).Where(f => !f.IsInitOnly && !f.IsLiteral).Select(f => f.Name)
            .Concat(type.GetProperties(flags).Where(p => p.SetMethod is { IsPublic: true }).Select(p => p.Name))
            .ToList();
        // The limit is a ceiling on the number and not a list of names; the message prints the
        // names, so a failure shows which members are open.
        Assert.True(settable.Count <= 10, "publicly settable: " + string.Join(", ", settable));
    }
}

/// <summary>The stores reach their files when the window goes to the background or the game quits, with what the game put in them then.</summary>
public class RunSaverTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Going_to_the_background_or_quitting_writes_the_run_to_its_files_at_once(bool background)
    {
        using var d = GameDriver.Open();
        d.StartRun();
        // No frame is stepped between this change and the event, so the files read below have to
        // be written while the event is being raised.
        GameServices.Run.Gems = 77;
        if (background) d.Engine.Platform.RaisePause(true);
        else d.Engine.Platform.RaiseQuit();
        var prefs = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(d.DataDir, "prefs.json")))!;
        var save = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(d.DataDir, "save.json")))!;
        Assert.Equal(77, (int)prefs[KeyController.TOTAL_GEM]!);
        Assert.Equal(0, (int)prefs[KeyController.LEAVE_GAME]!);
        var cells = save[KeyController.KEY_SAVE_DATA]!["gridsJson"]!.AsArray();
        // The run has just started and nothing was dragged, so the item looked for in the saved
        // grid is one that was in use from the start.
        Assert.Contains(cells, c => (string?)c!["idItem"] == d.Game.itemsUsing[0].item.itemProperty.id);
    }
}
