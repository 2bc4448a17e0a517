using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.Services;
using SatchelSiege.UI;

namespace SatchelSiege.Tests.Monkey;

/// <summary>An invariant of the game that a frame broke.</summary>
public sealed class MonkeyViolation(string message, int action = -1) : Exception(message)
{
    /// <summary>The index of the action during which it broke; -1 before the first or after the last.</summary>
    public int Action { get; } = action;
}

/// <summary>
/// What must hold after every frame, whatever the player did: equipped items sit on exactly
/// their shape's cells and the cells point back, the HUD totals are the sum of what is
/// equipped, no currency is negative, the chapter and wave are in range, every open popup can
/// be closed, and nothing logged an error.
/// </summary>
public sealed class MonkeyInvariants(MonkeyGame game)
{
    // A popup's animations last a quarter of a second; two seconds in one means it is stuck.
    private const int StuckFrames = 120;
    private readonly Dictionary<string, (ShowState State, long Since)> popupStates = new();
    private long adSince = -1;
    private bool adClosesItself;

    public void Check()
    {
        if (game.Errors.Count > 0) throw new MonkeyViolation("an error was logged: " + FirstLine(game.Errors[0]));
        if (game.Game is not { } gc || gc.bagController is not { } bag) return;
        CheckEquipment(gc, bag);
        CheckRow(gc);
        CheckTotals(gc);
        CheckCounters(gc);
        CheckPopups();
    }

    private static string FirstLine(string s)
    {
        var lines = s.Split('\n');
        return lines.Length <= 3 ? s : string.Join("\n", lines.Take(3)) + "\n...";
    }

    private static string Name(ItemController item) =>
        $"{item.item.itemProperty.typeItem} level {item.item.itemProperty.level + 1} ({item.item.itemProperty.id})";

    private static void CheckEquipment(GameplayController gc, BagController bag)
    {
        var grids = bag.grids;
        var equipped = new HashSet<ItemController>();
        foreach (var item in gc.itemsUsing)
        {
            if (!equipped.Add(item)) throw new MonkeyViolation($"{Name(item)} is equipped twice");
            if (!item.IsAlive) throw new MonkeyViolation($"{Name(item)} is destroyed but still equipped");
            if (item.Parent != gc.equipmentContainer) throw new MonkeyViolation($"{Name(item)} is equipped but lies in '{item.Parent?.Name}', not in the bag");
            if (item.grids.Count != item.countGridNeed)
                throw new MonkeyViolation($"{Name(item)} is equipped on {item.grids.Count} cells ({Cells(bag, item.grids)}); its shape has {item.countGridNeed}");
            if (item.grids.Distinct().Count() != item.grids.Count)
                throw new MonkeyViolation($"{Name(item)} lists a cell twice ({Cells(bag, item.grids)})");
            foreach (var g in item.grids)
            {
                var index = Array.IndexOf(grids, g);
                if (index < 0) throw new MonkeyViolation($"{Name(item)} is on a cell that is not in the bag");
                if (g.Item != item) throw new MonkeyViolation($"{Name(item)} is on cell {index}, whose occupant is {(g.Item == null ? "nobody" : Name(g.Item))}");
                if (!g.isUnlock) throw new MonkeyViolation($"{Name(item)} is on locked cell {index}");
            }
            if (!item.isDragging) CheckDrawnOnCells(bag, item);
        }
        for (var i = 0; i < grids.Length; i++)
        {
            if (grids[i].Item is not { } occupant) continue;
            if (!equipped.Contains(occupant)) throw new MonkeyViolation($"cell {i} points at {Name(occupant)}, which is not equipped");
            if (!occupant.grids.Contains(grids[i])) throw new MonkeyViolation($"cell {i} points at {Name(occupant)}, which is not on it ({Cells(bag, occupant.grids)})");
        }
        foreach (var child in gc.equipmentContainer.Children)
        {
            // An item in the bag is either equipped or in the player's hand.
            if (child is ItemController item && item.IsAlive && item.ActiveSelf && !item.isDragging && !equipped.Contains(item))
                throw new MonkeyViolation($"{Name(item)} lies in the bag without being equipped (cells {Cells(bag, item.grids)})");
        }
    }

    // The bag's list of offers and the row on screen agree: each offer sits in a holder of the row, and each holder's item is an offer.
    private static void CheckRow(GameplayController gc)
    {
        var row = gc.optionsController;
        foreach (var offer in gc.Bag.Offers)
        {
            if (!offer.IsAlive) throw new MonkeyViolation($"{Name(offer)} is gone but still an offer of the row");
            if (offer.Parent?.Parent != row) throw new MonkeyViolation($"{Name(offer)} is an offer of the row but lies in '{offer.Parent?.Name}'");
        }
        foreach (var holder in row.Holders)
            foreach (var child in holder.Children)
                if (child is ItemController { IsAlive: true } item && !gc.Bag.InRow(item))
                    throw new MonkeyViolation($"{Name(item)} lies in a holder of the row but is not an offer");
    }

    // Each cell of the item's shape, as drawn, lies on one of the cells it covers, and each of those under one.
    private static void CheckDrawnOnCells(BagController bag, ItemController item)
    {
        var under = new HashSet<Grid>();
        for (var i = 0; i < item.template.shape.Length; i++)
        {
            var drawn = item.Position + Rotate(item.ShapeCellCentre(i) * item.Scale, item.Rotation);
            var cell = item.grids.FirstOrDefault(g => Vector2.Distance(g.Position, drawn) <= 2f);
            if (cell == null || !under.Add(cell))
                throw new MonkeyViolation($"{Name(item)} is drawn with its shape cell {i} at {drawn}, not over one of its cells ({Cells(bag, item.grids)})");
        }
    }

    private static Vector2 Rotate(Vector2 v, float radians) =>
        radians == 0 ? v : new Vector2(v.X * MathF.Cos(radians) - v.Y * MathF.Sin(radians), v.X * MathF.Sin(radians) + v.Y * MathF.Cos(radians));

    private static string Cells(BagController bag, IEnumerable<Grid> cells) =>
        string.Join(",", cells.Select(c => Array.IndexOf(bag.grids, c)));

    private static void CheckTotals(GameplayController gc)
    {
        if (gc.gameplayUIController is not { } ui) return;
        int atk = 0, def = 0, hp = 0;
        foreach (var item in gc.itemsUsing)
        {
            atk += item.item.itemProperty.atk;
            def += item.item.itemProperty.def;
            hp += item.item.itemProperty.recoveryHp;
        }
        if ((ui.totalAtk, ui.totalDef, ui.totalRecoveryHp) != (atk, def, hp))
            throw new MonkeyViolation($"the HUD totals (damage {ui.totalAtk}, defence {ui.totalDef}, heal {ui.totalRecoveryHp}) are not those of the equipped items ({atk}, {def}, {hp})");
    }

    private static void CheckCounters(GameplayController gc)
    {
        if (PrefController.TotalGem < 0) throw new MonkeyViolation($"gems are {PrefController.TotalGem}");
        if (PrefController.TotalCoin < 0) throw new MonkeyViolation($"coins are {PrefController.TotalCoin}");
        if (PrefController.PriceReroll < 0) throw new MonkeyViolation($"the reroll price is {PrefController.PriceReroll}");
        var chap = PrefController.GetCurrentChap();
        if (chap < 1 || chap > UtilsMain.maxChap) throw new MonkeyViolation($"the chapter is {chap}");
        var waves = UtilsMain.countWavesOfChapter[chap - 1];
        var wave = PrefController.GetCurrentWave();
        if (wave < 1 || wave > waves) throw new MonkeyViolation($"the wave is {wave} of {waves}");
        var passed = PrefController.GetPassWave();
        if (passed < 0 || passed > waves) throw new MonkeyViolation($"the passed wave is {passed} of {waves}");
        if (gc.gameplayUIController is { } ui && (ui.countEnemyBeKill < 0 || ui.countEnemyBeKill > ui.countEnemy))
            throw new MonkeyViolation($"{ui.countEnemyBeKill} of {ui.countEnemy} enemies killed");
    }

    private void CheckPopups()
    {
        var ads = AdsManager.Instance;
        var adUp = ads?.Current is { IsClosed: false };
        if (ads?.Current is { IsClosed: false } ad)
        {
            if (adSince < 0)
            {
                adSince = game.Frames;
                // A scripted ad closes itself after half a second; one opened to be watched waits for the player.
                adClosesItself = ad.rewarded ? AdsManager.Instance.Simulation.RewardedMode != RewardedSimulation.Interactive : AdsManager.Instance.Simulation.InterstitialMode != InterstitialSimulation.Interactive;
            }
            if (!ad.btnCloseAd.ActiveInHierarchy) throw new MonkeyViolation("the ad on screen has no close button");
            if ((ad.rewarded || ad.CountdownDone) && !ad.btnCloseAd.Interactable) throw new MonkeyViolation("the ad's close button cannot be pressed");
            var top = game.Engine.Pointer.HitTop(ad.btnCloseAd.WorldPosition);
            if (top == null || (top != ad.btnCloseAd && !top.IsChildOf(ad.btnCloseAd)))
                throw new MonkeyViolation($"the ad's close button is covered by '{top?.Name}'");
            if (adClosesItself && game.Frames - adSince > (int)((AdsManager.SimulatedSeconds + 2) * 60))
                throw new MonkeyViolation("a scripted ad did not close by itself");
        }
        else adSince = -1;

        foreach (var (name, popup) in AllPopups)
        {
            var state = popup.CurrentShowState;
            if (!popupStates.TryGetValue(name, out var seen) || seen.State != state) popupStates[name] = seen = (state, game.Frames);
            if (state is ShowState.ShowAnimation or ShowState.HideAnimation && game.Frames - seen.Since > StuckFrames)
                throw new MonkeyViolation($"{name} is stuck in {state} for {game.Frames - seen.Since} frames");
            if (popup.Showing != (state != ShowState.Hide))
                throw new MonkeyViolation($"{name} is {(popup.Showing ? "showing" : "hidden")} in state {state}");
            if (state == ShowState.Show && !adUp && popup is InfoItemPopup info)
            {
                var close = info.btnClose;
                if (!close.ActiveInHierarchy || !close.Interactable) throw new MonkeyViolation($"{name} is open and its close button is off");
                var top = game.Engine.Pointer.HitTop(close.WorldPosition);
                if (top == null || (top != close && !top.IsChildOf(close)))
                    throw new MonkeyViolation($"{name} is open and its close button is covered by '{top?.Name}'");
            }
        }
    }

    /// <summary>The game screen's popups and the shared ones (settings, rating, feedback) that survive scene changes.</summary>
    private static IEnumerable<(string Name, ShowHidable Popup)> AllPopups
    {
        get
        {
            if (PopupsGameController.Find() is { } popups) foreach (var p in popups.All) yield return p;
            if (ShareUIController.Find() is not { } shared) yield break;
            foreach (var (n, p) in new (string, ShowHidable?)[] { ("settingPopup", shared.settingPopup), ("ratePopup", shared.ratePopup), ("feedbackPopup", shared.feedbackPopup), ("confirmPopup", shared.confirmPopup) })
                if (p != null) yield return (n, p);
        }
    }

    /// <summary>
    /// Closes whatever is open the way a player would (the ad's close button, then the back key or
    /// the popup's close button) and fails if something stays open.
    /// </summary>
    public void CloseEverything(bool useBackKey)
    {
        if (game.PointerDown) game.Release();
        for (var frame = 0; frame < 60 * 15; frame++)
        {
            var ad = AdsManager.Instance?.Current;
            var open = AllPopups.Where(p => p.Popup.Showing).ToList();
            if (ad is not { IsClosed: false } && open.Count == 0)
            {
                // Whoever stopped the clock has let go of it once nothing is up any more.
                if (game.Engine.Clock.IsHeld) throw new MonkeyViolation($"nothing is open but the clock is held by {string.Join(", ", game.Engine.Clock.Holds)}");
                return;
            }
            if (ad is { IsClosed: false })
            {
                if (ad.btnCloseAd.Interactable && ad.CountdownDone || ad.rewarded && frame > 60 * 7) TapButton(ad.btnCloseAd);
                else game.Step();
                continue;
            }
            // The consent form (the settings' privacy options) is over every popup: answer it first.
            if (SatchelSiege.Playtest.ShowingPopupsReader.ConsentForms(game.Engine).FirstOrDefault() is { } consent)
            {
                TapButton(consent.btnAccept);
                game.Step(2);
                continue;
            }
            // The one on top: a popup under another cannot be pressed.
            var top = BackKeyHandler.TopPopup(game.Engine);
            var (name, popup) = open.FirstOrDefault(p => p.Popup == top, open[0]);
            if (popup.CurrentShowState != ShowState.Show) { game.Step(); continue; }
            if (useBackKey) game.Back();
            else if (popup is InfoItemPopup info) TapButton(info.btnClose);
            else if (popup is InfoSkillPopup skill) TapButton(skill.btnClose);
            else if (popup is SettingPopup settings) TapButton(settings._isInHome ? settings.btnClose : settings.btnContinue);
            else if (popup is RatePopup rate) TapButton(rate.btnLater);
            else if (popup is FeedbackPopup feedback) TapButton(feedback.btnNoTks);
            else if (popup is ConfirmPopup confirm) TapButton(confirm.btnNo);
            else if (popup is BoostPopup boost) TapButton(boost.btnSkip);
            else if (popup is ShopSkillPopup shop) TapButton(shop.btnContinue);
            // The run's end: give up the revive, then take the loss or the win without the ad's reward.
            else if (popup is RevivePopup revive) TapWhenShown(revive.btnNoThanks);
            else if (popup is LosePopup lose) TapWhenShown(lose.btnLoseIt);
            else if (popup is WinPopup win) TapWhenShown(win.btnNoThanks);
            else throw new MonkeyViolation($"{name} is open and has no way to close it");
            game.Step(2);
        }
        var left = string.Join(", ", AllPopups.Where(p => p.Popup.Showing).Select(p => p.Name));
        throw new MonkeyViolation($"still open after 15 seconds of closing: {(AdsManager.Instance?.Current != null ? "the ad " : "")}{left}");
    }

    // Some buttons of the run's end show a moment after their popup.
    private void TapWhenShown(Button button)
    {
        if (button.ActiveInHierarchy && button.Interactable) TapButton(button);
        else game.Step();
    }

    private void TapButton(Button button)
    {
        game.PressAt(button.WorldPosition);
        game.Step();
        game.Release();
    }

    /// <summary>What a continued run must bring back: each equipped item's kind, level and cells.</summary>
    public static List<string> EquippedRecord(GameplayController gc)
    {
        var grids = gc.bagController?.grids ?? [];
        return gc.itemsUsing
            .Select(i => $"{i.item.itemProperty.typeItem} {i.item.itemProperty.level} on [{string.Join(",", i.grids.Select(g => Array.IndexOf(grids, g)).Order())}]")
            .Order().ToList();
    }
}
