using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.Playtest;
using SatchelSiege.Services;
using SatchelSiege.UI;

namespace SatchelSiege.Autoplay;

/// <summary>
/// Plays a run as a player would, through the pointer: it looks at the screen before each frame,
/// and when nothing moves it chooses one gesture (a tap on a button, a drag from the row to the
/// bag, a merge) and plays it frame by frame. It records every fought wave and checks the run's
/// counters as it goes.
/// </summary>
public sealed class AutoplayBot : IFrameDriver
{
    /// <summary>Frames of rest after a gesture, so drops, slides and bursts start before the next look.</summary>
    private const int RestFrames = 3;
    /// <summary>Game-screen phases other than the battle may last this long before the run counts as stuck.</summary>
    private const double StuckSeconds = 120;
    /// <summary>A battle button that does not start a battle within this many seconds means there is no battle to play.</summary>
    private const double BattleStartSeconds = 5;
    /// <summary>Gestures that change nothing, in a row, before the bot gives up on this preparation.</summary>
    private const int MaxFutileMoves = 12;
    /// <summary>A wave still fought after this many game seconds will not end (a stage without enemies, a stuck enemy).</summary>
    public const double MaxWaveSeconds = 600;

    private readonly GameEngine engine;
    private readonly AutoplayPolicy policy;
    private readonly System.Random random;
    private readonly List<WaveRecord> waves = new();
    private readonly List<string> problems = new();
    private readonly HashSet<string> failedMoves = new(StringComparer.Ordinal);
    private IEnumerator<PointerState>? gesture;
    private PointerState? pointer;
    private int rest;
    private string phase = "";
    private double phaseSince;
    private double battleStart;
    private bool fighting;
    private double fightStart, fightSeconds = -1;
    private int battleWave;
    private int chapter;
    private double battleClickedAt = -1;
    private int futileMoves;
    private string? pendingMove;
    private string pendingBefore = "";
    private float rowSignature = float.NaN;
    private int stillFrames;
    private int endClicks;
    private int speedPresses;
    private double endSince = -1;

    public AutoplayBot(GameEngine engine, AutoplayPolicy policy, int seed)
    {
        this.engine = engine;
        this.policy = policy;
        random = new System.Random(seed);
    }

    public PointerState? Pointer => pointer;
    /// <summary>The run is over: chapter won, lost, or stopped by a problem.</summary>
    public bool Done { get; private set; }
    public bool Won { get; private set; }
    public IReadOnlyList<WaveRecord> Waves => waves;
    public IReadOnlyList<string> Problems => problems;
    /// <summary>Damage dealt so far in this run by each item kind (from the damage meter of each fought wave).</summary>
    public IReadOnlyDictionary<string, long> Damage => damage;
    private readonly Dictionary<string, long> damage = new(StringComparer.Ordinal);
    /// <summary>Preparation only: the run stops where the bot would press the battle button.</summary>
    public bool StopAtBattle { get; init; }
    public int Gestures { get; private set; }
    /// <summary>The battle speed the bot sets with the speed button before its first battle (1: leaves it).</summary>
    public float Speed { get; init; } = 1f;
    /// <summary>Takes the boost of a fresh run and buys skills in the skill shop (greedy: the cheapest affordable; random: any affordable).</summary>
    public bool Skills { get; init; }
    /// <summary>Skill levels bought in this run.</summary>
    public int SkillsBought { get; private set; }
    /// <summary>The boost taken, if any.</summary>
    public string? BoostTaken { get; private set; }

    /// <summary>How long the bot waits in front of a fresh run for its boost before it starts without one.</summary>
    private const double BoostWaitSeconds = 1;

    public void Problem(string what)
    {
        if (problems.Count < 20) problems.Add(what);
    }

    public void BeforeFrame()
    {
        if (Done) { pointer = PointerState.Away; return; }
        if (gesture != null)
        {
            if (gesture.MoveNext()) { pointer = gesture.Current; return; }
            gesture = null;
            pointer = pointer is { } last ? last with { Down = false } : PointerState.Away;
            rest = RestFrames;
        }
        var game = GameplayController.Find();
        var scene = engine.ActiveScene?.Name;
        if (game == null || scene != "Game")
        {
            // The run left the game screen (the run-end popups lead Home).
            if (endSince >= 0 || waves.Count > 0) Finish();
            else if (engine.Clock.UnscaledTime > 10) { Problem($"the game screen did not open (scene {scene})"); Finish(); }
            return;
        }
        Observe(game);
        if (Done) return;
        if (rest > 0) { rest--; return; }
        if (AdsManager.Instance.IsShowing) return;
        if (Trace != null && engine.Clock.FrameCount % 600 == 0) Trace.WriteLine($"{engine.Clock.FrameCount,7} looking ({phase}, futile {futileMoves}, battle clicked {battleClickedAt}, battle button {game.btnBattle.ActiveInHierarchy}/{game.btnBattle.Interactable})");
        Decide(game);
    }

    // ---- watching ----

    private void Observe(GameplayController game)
    {
        var now = game.Phase;
        var clock = engine.Clock;
        if (chapter == 0) chapter = GameServices.Run.Chapter;
        // The wave's time runs while the battle does (not while the screen slides away before it).
        if (game.isBattling != fighting)
        {
            fighting = game.isBattling;
            if (fighting) fightStart = clock.Time;
            else fightSeconds = clock.Time - fightStart;
        }
        if (now != phase)
        {
            if (phase == "battle") EndWave(game, now);
            if (now == "battle") StartWave();
            phase = now;
            phaseSince = clock.UnscaledTime;
            Trace?.WriteLine($"{clock.FrameCount,7} phase {now} (wave {GameServices.Run.Wave}, gems {GameServices.Run.Gems})");
            CheckCounters(game);
        }
        else if (now == "battle" && clock.Time - battleStart > MaxWaveSeconds)
        {
            Problem($"wave {battleWave} did not end in {MaxWaveSeconds} game seconds");
            Finish();
        }
        else if (now != "battle" && clock.UnscaledTime - phaseSince > StuckSeconds)
        {
            Problem($"stuck in phase {now} for {StuckSeconds} s");
            Finish();
        }
        if (battleClickedAt >= 0 && now == "preparation" && clock.UnscaledTime - battleClickedAt > BattleStartSeconds)
        {
            if (!StopAtBattle) Problem("the battle button started no battle");
            Finish();
        }
        if (now != "preparation") battleClickedAt = -1;
    }

    private void StartWave()
    {
        battleStart = engine.Clock.Time;
        fightSeconds = -1;
        battleWave = GameServices.Run.Wave;
        battleClickedAt = -1;
        failedMoves.Clear();
        futileMoves = 0;
    }

    private void EndWave(GameplayController game, string next)
    {
        var hero = PlayerController.Find();
        var hp = hero?.curHp ?? 0;
        var lost = next == "lost" || hero is { isDie: true } || hp <= 0;
        if (fighting) fightSeconds = engine.Clock.Time - fightStart;
        var seconds = fightSeconds >= 0 ? fightSeconds : engine.Clock.Time - battleStart;
        waves.Add(new WaveRecord(battleWave, Math.Round(seconds, 3), lost, Math.Max(0, lost ? 0 : hp), GameServices.Run.Gems));
        if (game.damageMeter.Last is { } meter)
            foreach (var e in meter.Entries)
                damage[e.kind.ToString()] = damage.GetValueOrDefault(e.kind.ToString()) + e.damage;
        if (next != "chapterwon") return;
        Won = true;
        // A won chapter is stored as passed and the next run starts at its first wave.
        if (GameServices.Run.Progress.PassedChapters < chapter) Problem($"chapter {chapter} was won but pass_chap is {GameServices.Run.Progress.PassedChapters}");
        if (GameServices.Run.Wave != 1) Problem($"chapter {chapter} was won but current_wave is {GameServices.Run.Wave}");
    }

    private void CheckCounters(GameplayController game)
    {
        if (GameServices.Run.Gems < 0) Problem($"gems went negative ({GameServices.Run.Gems})");
        if (GameServices.Run.Coins < 0) Problem($"coins went negative ({GameServices.Run.Coins})");
        if (GameServices.Run.RerollPrice < 0) Problem($"the reroll price went negative ({GameServices.Run.RerollPrice})");
        var wave = GameServices.Run.Wave;
        var last = SpawnerEnemyController.WavesOfChapter(GameServices.Run.Chapter);
        if (wave < 1 || wave > last) Problem($"current_wave {wave} is outside 1..{last}");
        if (BagPlanner.CheckEquipped(game) is { } off) Problem(off);
        // A raise of the maximum health gives its whole amount each time, so health may pass the maximum while a raise is in force.
        if (PlayerController.Find() is { } hero && (hero.curHp > hero.curMaxHp && hero.curMaxHp == hero.maxHp || hero.curHp < 0 && !hero.isDie))
            Problem($"hero health {hero.curHp} of {hero.curMaxHp}");
    }

    private void Finish()
    {
        if (Done) return;
        if (GameplayController.Find() is { } game && engine.ActiveScene?.Name == "Game") CheckCounters(game);
        Done = true;
        pointer = PointerState.Away;
        gesture = null;
    }

    // ---- choosing ----

    private void Decide(GameplayController game)
    {
        switch (phase)
        {
            case "ready":
                // A fresh run offers its boost a moment after the screen opens; a bot that takes boosts waits for it.
                if (Skills && BoostTaken == null && PopupsGameController.Find()?.boostPopup != null && engine.Clock.UnscaledTime - phaseSince < BoostWaitSeconds && waves.Count == 0) break;
                Click(game.btnStart);
                break;
            case "chest": Click(game.btnOpenChest); break;
            case "preparation": Prepare(game); break;
            case "lost":
            case "chapterwon":
                EndOfRun();
                break;
            case "skillshop":
                if (Skills && BuySkill()) break;
                ClosePopup("ShopSkillPopup", "btnClose", "btnContinue", "btnNoThanks");
                break;
            case "boost":
                if (Skills && TakeBoost()) break;
                ClosePopup("BoostPopup", "btnNoThanks", "btnSkip", "btnClose");
                break;
        }
    }

    /// <summary>
    /// The run is over: a revive is refused, the lose or win popup's reward is taken with an ad,
    /// and the popup leads Home. Without those popups the run ends here.
    /// </summary>
    private void EndOfRun()
    {
        if (endSince < 0) endSince = engine.Clock.UnscaledTime;
        if (TapPopupButton("RevivePopup", "btnNoThanks")) return;
        if (TapPopupButton("LosePopup", "btnGetReward", "btnLoseIt")) return;
        if (TapPopupButton("WinPopup", "btnGetReward", "btnNoThanks")) return;
        if (engine.Clock.UnscaledTime - endSince > 30 || endClicks > 10) Finish();
    }

    private static readonly string[] Boosts = ["btnItemMaxUpgrade", "btnFreeRevive", "btnEnemiesHp"];

    /// <summary>Greedy takes the item upgrade (the strongest start), random any of the three; once a run.</summary>
    private bool TakeBoost()
    {
        // Taken: the ad pays and the popup closes by itself.
        if (BoostTaken != null) return PopupsGameController.Find()?.boostPopup is { Showing: true };
        if (PopupsGameController.Find()?.boostPopup is not { CurrentShowState: ShowState.Show }) return true;
        var name = policy == AutoplayPolicy.Greedy ? Boosts[0] : Boosts[random.Next(Boosts.Length)];
        if (FindPopupButton("BoostPopup", name) is not { } b || Covered(b)) return false;
        BoostTaken = name;
        Play(Gesture.Tap(b.WorldPosition), "boost " + name);
        return true;
    }

    /// <summary>Buys one skill level with gems if one is affordable: greedy the cheapest, random any; false when none is.</summary>
    private bool BuySkill()
    {
        if (PopupsGameController.Find()?.shopSkillPopup is not ShopSkillPopup { CurrentShowState: ShowState.Show } shop) return true;
        // The cards are pressed where they rest.
        if (!shop.isDoneAnim) return true;
        var affordable = new List<(int Index, int Price)>();
        var cards = shop.container.Select(s => s.ChildCount > 0 ? s.GetChild(0) as ItemSkillUI : null).ToList();
        for (var i = 0; i < cards.Count; i++)
            if (cards[i] is { IsSoldOut: false, _skill.IsMaxLevel: false } c && c.btnBuy.ActiveInHierarchy && c.priceBuy <= GameServices.Run.Gems && !failedMoves.Contains("skill:" + i + ":" + GameServices.Run.Gems))
                affordable.Add((i, c.priceBuy));
        if (affordable.Count == 0) return false;
        var pick = policy == AutoplayPolicy.Greedy ? affordable.OrderBy(a => a.Price).ThenBy(a => a.Index).First() : affordable[random.Next(affordable.Count)];
        var button = cards[pick.Index]!.btnBuy;
        if (Covered(button)) return false;
        // A press that bought nothing is not tried again at the same purse.
        failedMoves.Add("skill:" + pick.Index + ":" + GameServices.Run.Gems);
        SkillsBought++;
        Play(Gesture.Tap(button.WorldPosition), $"buy skill {cards[pick.Index]!._skill!.typeSkill} for {pick.Price}");
        return true;
    }

    private void ClosePopup(string popup, params string[] buttons)
    {
        if (!TapPopupButton(popup, buttons) && engine.Clock.UnscaledTime - phaseSince > 10)
        {
            Problem($"no way out of phase {phase}");
            Finish();
        }
    }

    private bool TapPopupButton(string popup, params string[] names)
    {
        foreach (var name in names)
        {
            if (FindPopupButton(popup, name) is not { } b) continue;
            if (!Covered(b))
            {
                endClicks++;
                Play(Gesture.Tap(b.WorldPosition), $"click {popup}.{name}");
                return true;
            }
        }
        return false;
    }

    private Button? FindPopupButton(string popup, string name) =>
        BuiltInCommands.FindButton(engine, popup + "." + name) is { Interactable: true, ActiveInHierarchy: true } b ? b : null;

    private bool Covered(Widget b) => engine.Pointer.HitTop(b.WorldPosition) is { } top && top != b && !top.IsChildOf(b);

    private void Click(Button b)
    {
        if (!b.ActiveInHierarchy || !b.Interactable || Covered(b)) return;
        // The battle's SKIP is a developer's shortcut: the tables describe the game players get.
        if (GameplayController.TryGet(out var game) && b == game.btnSkip) { Problem("the bot chose the developer's SKIP"); return; }
        Play(Gesture.Tap(b.WorldPosition), "click " + b.Name);
    }

    /// <summary>Where the bot says what it does, one line a gesture (the command's --trace).</summary>
    public TextWriter? Trace { get; init; }

    private void Play(IEnumerable<PointerState> steps, string what = "tap")
    {
        Gestures++;
        Trace?.WriteLine($"{engine.Clock.FrameCount,7} {phase,-11} {what}");
        gesture = steps.GetEnumerator();
        if (gesture.MoveNext()) pointer = gesture.Current;
        else gesture = null;
    }

    // ---- the preparation phase ----

    private void Prepare(GameplayController game)
    {
        if (!RowSettled(game))
        {
            if (Trace != null && engine.Clock.FrameCount % 120 == 0)
                Trace.WriteLine($"{engine.Clock.FrameCount,7} waiting for the row: " + string.Join(" ", game.optionsController.Holders.Select(h => $"{h.WorldPosition}/{h.Scale.X}/{(h.ChildCount > 0 ? h.GetChild(0).Position : default)}")));
            return;
        }
        if (pendingMove != null)
        {
            // Did the last move change the screen? If not, it is not tried again this phase.
            if (Snapshot(game) == pendingBefore)
            {
                failedMoves.Add(pendingMove);
                futileMoves++;
                Trace?.WriteLine($"{engine.Clock.FrameCount,7} {phase,-11} (changed nothing)");
            }
            else futileMoves = 0;
            pendingMove = null;
        }
        if (battleClickedAt >= 0) return;
        // The speed button walks 1, 1.3, 1.6, (an ad) 2: pressed until the chosen speed shows.
        if (Speed > 1f && game.timeScale < Speed - 0.01f && game.btnSpeed.ActiveInHierarchy && game.btnSpeed.Interactable && speedPresses < 8)
        {
            speedPresses++;
            Click(game.btnSpeed);
            return;
        }
        if (futileMoves < MaxFutileMoves && ChooseMove(game) is { } move)
        {
            pendingMove = move.Key;
            pendingBefore = Snapshot(game);
            Play(move.Steps, move.Key);
            return;
        }
        if (CanReroll(game) && futileMoves < MaxFutileMoves)
        {
            pendingMove = null;
            Click(game.btnReroll);
            rowSignature = float.NaN;
            return;
        }
        // Nothing more to do here: to the battle.
        if (StopAtBattle) { Finish(); return; }
        if (game.btnBattle.ActiveInHierarchy && game.btnBattle.Interactable)
        {
            battleClickedAt = engine.Clock.UnscaledTime;
            Click(game.btnBattle);
        }
        else if (engine.Clock.UnscaledTime - phaseSince > StuckSeconds / 4)
        {
            Problem("the battle button stays off with nothing left to do");
            Finish();
        }
    }

    private static bool CanReroll(GameplayController game) =>
        game.btnReroll.ActiveInHierarchy && game.btnReroll.Interactable
        && (game.rerollIsFree || GameServices.Run.Gems >= GameServices.Run.RerollPrice);

    /// <summary>The row is still when its offers sit in their holders and nothing moved since the last frame.</summary>
    private bool RowSettled(GameplayController game)
    {
        var sum = 0f;
        foreach (var holder in game.optionsController.Holders)
        {
            var p = holder.WorldPosition;
            sum += p.X * 1.7f + p.Y + holder.Scale.X * 100;
            if (holder.ChildCount > 0 && holder.GetChild(0) is ItemController item) sum += item.Position.X * 3.1f + item.Position.Y * 2.3f;
        }
        if (sum == rowSignature) stillFrames++;
        else { stillFrames = 0; rowSignature = sum; }
        return stillFrames >= 1;
    }

    private static string Snapshot(GameplayController game)
    {
        var parts = new List<string>();
        foreach (var o in BagPlanner.Offers(game)) parts.Add($"{o.Item.item.itemProperty.id}:{o.Item.item.itemProperty.level}:{o.Item.isUnlock}");
        foreach (var i in game.itemsUsing) parts.Add($"{i.item.itemProperty.id}:{i.item.itemProperty.level}@{i.grids.Count}");
        if (game.bagController is { } board) foreach (var g in board.grids) parts.Add(g.isUnlock ? "u" : "l");
        return string.Join(",", parts);
    }

    private readonly record struct Move(string Key, IEnumerable<PointerState> Steps);

    private Move? ChooseMove(GameplayController game)
    {
        // Locked bag cells open with an ad, and ads are granted: every player who watches takes them.
        foreach (var cell in BagPlanner.UnlockableCells(game))
        {
            var key = "unlock:" + cell.Name;
            if (!failedMoves.Contains(key)) return new Move(key, Gesture.Tap(cell.btnGrid.WorldPosition));
        }
        var offers = BagPlanner.Offers(game);
        return policy == AutoplayPolicy.Greedy ? Greedy(game, offers) : Random(game, offers);
    }

    private Move? Greedy(GameplayController game, List<BagPlanner.Offer> offers)
    {
        // Merges first: an offer onto an equal item in the bag, two equal offers, two equal bag items.
        foreach (var o in offers.OrderByDescending(o => BagPlanner.Strength(o.Item)))
            foreach (var b in game.itemsUsing.OrderByDescending(BagPlanner.Strength))
                if (BagPlanner.CanMerge(o.Item, b) && TryDragOnto(o.Item, b) is { } m) return m;
        for (var i = 0; i < offers.Count; i++)
            for (var j = 0; j < offers.Count; j++)
                if (i != j && offers[j].Item.isUnlock && BagPlanner.CanMerge(offers[i].Item, offers[j].Item) && TryDragOnto(offers[i].Item, offers[j].Item) is { } m) return m;
        var equipped = game.itemsUsing.ToList();
        for (var i = 0; i < equipped.Count; i++)
            for (var j = 0; j < equipped.Count; j++)
                if (i != j && BagPlanner.CanMerge(equipped[i], equipped[j]) && TryDragOnto(equipped[i], equipped[j]) is { } m) return m;
        // Then the strongest offer that fits.
        foreach (var o in offers.OrderByDescending(o => BagPlanner.Strength(o.Item)))
        {
            foreach (var cells in BagPlanner.Placements(game, o.Item))
                if (TryPlace(game, o.Item, cells) is { } m) return m;
        }
        return null;
    }

    private Move? Random(GameplayController game, List<BagPlanner.Offer> offers)
    {
        var fitting = offers.Select(o => (o.Item, Cells: BagPlanner.Placements(game, o.Item))).Where(x => x.Cells.Count > 0).ToList();
        while (fitting.Count > 0)
        {
            var pick = random.Next(fitting.Count);
            var (item, cells) = fitting[pick];
            var at = cells[random.Next(cells.Count)];
            if (TryPlace(game, item, at) is { } m) return m;
            cells.Remove(at);
            if (cells.Count == 0) fitting.RemoveAt(pick);
        }
        return null;
    }

    private Move? TryPlace(GameplayController game, ItemController item, Grid[] cells)
    {
        var key = $"place:{item.item.itemProperty.id}:{string.Join('-', cells.Select(c => c.Name))}";
        if (failedMoves.Contains(key)) return null;
        // A locked offer is a tap first: the ad unlocks it, and the next look places it.
        if (!item.isUnlock) return Unlock(item);
        var press = ItemGestures.PressPoint(item);
        return new Move(key, ItemGestures.DragCentreTo(item, press, BagPlanner.CentreOn(game, item, cells)));
    }

    private Move? TryDragOnto(ItemController item, ItemController onto)
    {
        var key = $"merge:{item.item.itemProperty.id}:{onto.item.itemProperty.id}";
        if (failedMoves.Contains(key)) return null;
        if (!item.isUnlock) return Unlock(item);
        var press = ItemGestures.PressPoint(item);
        return new Move(key, ItemGestures.DragCentreTo(item, press, onto.WorldPosition));
    }

    private Move? Unlock(ItemController item)
    {
        var key = "ad:" + item.item.itemProperty.id;
        if (failedMoves.Contains(key)) return null;
        return new Move(key, Gesture.Tap(ItemGestures.PressPoint(item)));
    }
}
