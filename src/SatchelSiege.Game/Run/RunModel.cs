using SatchelSiege.Engine;

namespace SatchelSiege.Run;

/// <summary>
/// The state of the run being played and the player's progress, owned by the session: plain
/// values, no nodes. What must outlive the process (chapter, wave, currencies, the reroll and
/// chest counters, the guided run) is kept in the settings store under its stored key, read
/// inside its range and written by the members below, which the store writes to its file at the
/// end of the frame (and on quit). What lasts for a run only (its boost, the chapter it won) is
/// kept here and cleared when a run begins; the skills bought are kept here too, cleared by a fresh
/// run and written with the bag into the saved run, from which a continued run takes them back.
/// </summary>
public sealed class RunModel(Prefs prefs, SaveFile? saveFile = null)
{
    public ChapterProgress Progress { get; } = new(prefs);
    public RunBoosts Boosts { get; } = new();
    /// <summary>The skill levels bought in the run and the bonuses in force; the saved run keeps the levels.</summary>
    public RunSkills Skills { get; } = new();
    /// <summary>The saved run (bag and skills) in save.json.</summary>
    public SavedRunFile SavedRun { get; } = new(saveFile ?? new SaveFile(null));

    // ---- the run's flags ----

    /// <summary>The game screen goes on with the saved run instead of starting a fresh one.</summary>
    public bool PlayContinue { get; set; }
    /// <summary>
    /// Whether items may be picked up now: before the run starts and while it prepares, unless a
    /// lesson's hint holds them until its button is pressed. Setting it sets that hold (scripts do
    /// too); entering the ready or preparation phase, or the reroll, lets it go. The phase decides the rest.
    /// </summary>
    public bool CanDragItem
    {
        get => RunFlags.CanDrag(Stage) && !dragHeld;
        set => dragHeld = !value;
    }

    private bool dragHeld;

    /// <summary>A lesson's hint holds the items until its button is pressed.</summary>
    public void HoldItems() => dragHeld = true;

    /// <summary>The hint's button was pressed: the phase alone says whether items may be picked up.</summary>
    public void ReleaseItems() => dragHeld = false;
    /// <summary>An item is held by the pointer.</summary>
    public bool IsDraggingItem { get; set; }
    /// <summary>The hero stood up again: the wave being cleared is fought again, not won.</summary>
    public bool IsRevive { get; set; }
    /// <summary>Every skill of the run is at its top level: no skill shop comes any more.</summary>
    public bool IsAllSkillMaxLevel { get; set; }
    /// <summary>The home carousel's page (chapter index) shown.</summary>
    public int CurChap { get; set; }
    /// <summary>The chapter this run won (1-based), 0 until its last wave is won.</summary>
    public int WonChapter { get; private set; }

    /// <summary>Writes the stores to their files at once (the session's saver; nothing without one).</summary>
    public Action SaveNow { get; internal set; } = () => { };

    // ---- the game screen's run ----

    /// <summary>
    /// Where the run on the game screen stands: the one source of its phase name and of the flags
    /// "battling", "start play" and "won stage" (see <see cref="RunFlags"/>).
    /// </summary>
    public RunStage Stage { get; private set; } = RunStage.Ready;

    /// <summary>The phase of the run on the game screen, by the names of <see cref="Gameplay.Phases"/>.</summary>
    public string Phase => RunFlags.PhaseOf(Stage);

    /// <summary>A wave is being fought, or winds down after its last enemy fell: the clock runs at the battle speed.</summary>
    public bool Fighting => RunFlags.Battling(Stage);

    /// <summary>The wave fought last was cleared and the run has not gone on to the next preparation: the hero takes no more hits from it.</summary>
    public bool WaveWon => RunFlags.WonStage(Stage);

    /// <summary>The next reroll costs nothing (the luck skill's draw).</summary>
    public bool NextRerollFree { get; set; }

    /// <summary>
    /// The run enters a phase by its name (one of <see cref="Gameplay.Phases"/>); the battle is
    /// entered at its start, before anything fights. Ready and preparation let go of a lesson's hold on the items.
    /// </summary>
    public void Enter(string phase)
    {
        Stage = RunFlags.StageOf(phase);
        if (Stage is RunStage.Ready or RunStage.Preparation) dragHeld = false;
    }

    /// <summary>The battle's wave starts to be fought.</summary>
    public void StartFight() => Stage = RunStage.Fighting;

    /// <summary>The wave's last enemy fell (or a revive cleared it): a wave being fought is won.</summary>
    public void ClearWave()
    {
        if (Stage == RunStage.Fighting) Stage = RunStage.WaveCleared;
    }

    /// <summary>The battle ends, won or not; what comes next is entered after it.</summary>
    public void EndFight()
    {
        if (Stage == RunStage.WaveCleared) Stage = RunStage.WaveOver;
        else if (Stage == RunStage.Fighting) Stage = RunStage.BattleStart;
    }

    /// <summary>The game screen opens: no battle is on, the run is ready to start.</summary>
    public void OpenScreen()
    {
        Enter(Gameplay.Phases.Ready);
        NextRerollFree = false;
    }

    // ---- what the store keeps ----

    /// <summary>The chapter being played (or next played), 1-based.</summary>
    public int Chapter
    {
        get => prefs.GetInt(KeyController.CURRENT_CHAP, 1);
        set => prefs.SetInt(KeyController.CURRENT_CHAP, value);
    }

    /// <summary>The wave being played, within its chapter's length.</summary>
    public int Wave
    {
        get => RunRules.WaveWithin(Chapter, prefs.GetInt(KeyController.CURRENT_WAVE, 1));
        set => prefs.SetInt(KeyController.CURRENT_WAVE, value);
    }

    /// <summary>The guided first run is not over yet.</summary>
    public bool InTutorial => prefs.GetInt(KeyController.COMPLETED_TUT, 0) == 0;

    /// <summary>The guided run is over for good: its first defeat, quitting it, or its chapter won.</summary>
    public void EndTutorial()
    {
        if (InTutorial) prefs.SetInt(KeyController.COMPLETED_TUT, 1);
    }

    /// <summary>The guided run's reroll lesson has been shown (the reroll pressed once).</summary>
    public bool RerollLessonSeen
    {
        get => prefs.GetInt(KeyController.SHOW_TUT_REROLL, 0) != 0;
        set => prefs.SetInt(KeyController.SHOW_TUT_REROLL, value ? 1 : 0);
    }

    /// <summary>Coins, kept between runs; never below 0. Every change is announced.</summary>
    public int Coins
    {
        get => prefs.GetInt(KeyController.TOTAL_COIN, 0);
        set
        {
            prefs.SetInt(KeyController.TOTAL_COIN, Math.Max(0, value));
            ActionController.RaiseCoinChange();
        }
    }

    /// <summary>Gems, earned in the run; never below 0. Every change is announced.</summary>
    public int Gems
    {
        get => prefs.GetInt(KeyController.TOTAL_GEM, 0);
        set
        {
            prefs.SetInt(KeyController.TOTAL_GEM, Math.Max(0, value));
            ActionController.RaiseGemChange();
        }
    }

    /// <summary>What the next paid reroll costs in gems.</summary>
    public int RerollPrice
    {
        get => prefs.GetInt(KeyController.PRICE_REROLL, 0);
        set => prefs.SetInt(KeyController.PRICE_REROLL, value);
    }

    /// <summary>Rerolls of the run so far.</summary>
    public int RerollCount => prefs.GetInt(KeyController.COUNT_REROLL, 0);

    /// <summary>Draws of the run's offers (the start's and the chests') since the last special offer.</summary>
    public int ChestCount => prefs.GetInt(KeyController.COUNT_OPEN_CHEST, 0);

    /// <summary>The hero's outfit (0-based), kept between runs.</summary>
    public int SkinUsing
    {
        get => prefs.GetInt(KeyController.SKIN_USING, 0);
        set => prefs.SetInt(KeyController.SKIN_USING, value);
    }

    /// <summary>The stored key of the highest level made of an item kind.</summary>
    public static string MadeLevelKey(TypeItem kind) => MadeLevelPrefix + kind;

    public const string MadeLevelPrefix = "made_level_";

    /// <summary>The highest level (0-based) the player has made of an item kind by merging, kept across runs; -1 when none.</summary>
    public int HighestLevelMade(TypeItem kind) => prefs.GetInt(MadeLevelKey(kind), -1);

    /// <summary>A merge made a level of a kind: kept when it is the highest so far.</summary>
    public void NoteLevelMade(TypeItem kind, int level)
    {
        if (level > HighestLevelMade(kind)) prefs.SetInt(MadeLevelKey(kind), level);
    }

    /// <summary>
    /// The very first start of the game: the first chapter opens, and true comes back once so the
    /// caller turns the settings on; later starts find "played_game" set and change nothing.
    /// </summary>
    public bool FirstLaunch()
    {
        if (prefs.GetInt(KeyController.PLAYED_GAME, 0) != 0) return false;
        prefs.SetInt(KeyController.PLAYED_GAME, 1);
        prefs.SetInt(KeyController.UNLOCK_CHAP + 0, 1);
        return true;
    }

    /// <summary>The battle speed chosen, kept between runs.</summary>
    public float Speed
    {
        get => prefs.GetFloat(KeyController.SPEED, 1f);
        set => prefs.SetFloat(KeyController.SPEED, value);
    }

    /// <summary>The run was ended through a popup (not interrupted), so it is not offered again.</summary>
    public bool LeftThroughPopup
    {
        get => prefs.GetInt(KeyController.LEAVE_GAME, 0) != 0;
        set => prefs.SetInt(KeyController.LEAVE_GAME, value ? 1 : 0);
    }

    // ---- the run's rules ----

    /// <summary>The game screen opened on a run, fresh or continued: nothing of an earlier run lasts into it.</summary>
    public void BeginRun()
    {
        Boosts.Clear();
        WonChapter = 0;
        IsRevive = false;
        IsAllSkillMaxLevel = false;
    }

    /// <summary>A fresh run: wave 1, no gems, no skill, the first reroll free, the counters of special offers from 0.</summary>
    public void StartFresh()
    {
        Skills.Reset();
        Wave = 1;
        Gems = 0;
        RerollPrice = 0;
        prefs.SetInt(KeyController.COUNT_REROLL, 0);
        prefs.SetInt(KeyController.COUNT_OPEN_CHEST, 0);
    }

    /// <summary>The start's draw counts among the draws towards the special offer.</summary>
    public void CountStartDraw() => prefs.SetInt(KeyController.COUNT_OPEN_CHEST, ChestCount + 1);

    /// <summary>A chest is opened: whether its draw is the special one (every third draw), counting it.</summary>
    public bool OpenChest()
    {
        var special = RunRules.IsEveryThird(ChestCount + 1);
        prefs.SetInt(KeyController.COUNT_OPEN_CHEST, special ? 0 : ChestCount + 1);
        return special;
    }

    /// <summary>A reroll is pressed: whether it brings the special offer (every third, after the guided run), counting it.</summary>
    public bool TakeReroll()
    {
        var n = RerollCount + 1;
        prefs.SetInt(KeyController.COUNT_REROLL, n);
        return RunRules.IsEveryThird(n) && !InTutorial;
    }

    /// <summary>Pays a reroll with gems when there are enough: the price goes up by 5.</summary>
    public bool PayReroll()
    {
        if (Gems < RerollPrice) return false;
        Gems -= RerollPrice;
        RerollPrice += RerollStep;
        return true;
    }

    /// <summary>Gems a paid reroll adds to the next one's price.</summary>
    public const int RerollStep = 5;

    /// <summary>A won wave leads to the skill shop: after the guided run, when the next wave is a third one.</summary>
    public bool SkillShopDue => !InTutorial && RunRules.IsEveryThird(Wave);

    /// <summary>Quitting, losing, finishing a chapter and leaving a run count towards the repeat rating prompt.</summary>
    public void CountTowardsRatePrompt()
    {
        if (RatePromptOpen) prefs.SetInt(KeyController.COUNT_WAVE_TO_SHOW_RATE, prefs.GetInt(KeyController.COUNT_WAVE_TO_SHOW_RATE) + 1);
    }

    /// <summary>
    /// A wave is won and the next begins: whether the rating prompt comes now. The first comes from
    /// wave 4 on; after it, once the counter (won waves, and the runs' ends) reaches three, then it counts again.
    /// </summary>
    public bool RatePromptDueAfterWave()
    {
        if (prefs.GetInt(KeyController.IS_SHOWED_RATE) == 0) return Wave >= 4;
        if (prefs.GetInt(KeyController.IS_SHOWED_RATE) != 1 || !RatePromptOpen) return false;
        var count = prefs.GetInt(KeyController.COUNT_WAVE_TO_SHOW_RATE) + 1;
        var due = RunRules.RatePromptDue(count);
        prefs.SetInt(KeyController.COUNT_WAVE_TO_SHOW_RATE, due ? 0 : count);
        return due;
    }

    /// <summary>The rating prompt has been shown once: from now on the counter brings it back.</summary>
    public void RatePromptShown() => prefs.SetInt(KeyController.IS_SHOWED_RATE, 1);

    /// <summary>Whether the rating prompt has ever been shown (the interstitials wait for it).</summary>
    public bool RatePromptWasShown => prefs.GetInt(KeyController.IS_SHOWED_RATE) != 0;

    /// <summary>"Later" on the rating prompt: twice, and the repeat prompt stops for good.</summary>
    public void RateLater() => prefs.SetInt(KeyController.COUNT_CLICK_LATER_RATE, prefs.GetInt(KeyController.COUNT_CLICK_LATER_RATE) + 1);

    /// <summary>The player rated the game: no prompt comes again.</summary>
    public void Rated() => prefs.SetInt(KeyController.ISRATED, 1);

    // Not rated yet, and "later" pressed at most once.
    private bool RatePromptOpen => prefs.GetInt(KeyController.ISRATED) == 0 && prefs.GetInt(KeyController.COUNT_CLICK_LATER_RATE) <= 1;

    /// <summary>A wave that is not the chapter's last was won: it counts for the chapter and the next one begins.</summary>
    public void WinWave(int wave)
    {
        Progress.WaveWon(Chapter, wave);
        Wave = wave + 1;
    }

    /// <summary>The chapter's last wave was won; winning it in the guided run ends the guided run.</summary>
    public void WinChapter(int chapter)
    {
        Progress.ChapterWon(chapter);
        WonChapter = chapter;
        EndTutorial();
    }

    /// <summary>The window closes during a run: the guided run ends and the run is kept to be offered again.</summary>
    public void QuitDuringRun()
    {
        if (InTutorial)
        {
            EndTutorial();
            Wave = 1;
        }
        CountTowardsRatePrompt();
        LeftThroughPopup = false;
    }
}
