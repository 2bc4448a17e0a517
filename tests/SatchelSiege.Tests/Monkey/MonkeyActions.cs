using System.Numerics;
using CsCheck;
using SatchelSiege.Gameplay;

namespace SatchelSiege.Tests.Monkey;

/// <summary>Where an action points. Indexes are taken modulo what is on screen, so a shrunk sequence keeps its meaning.</summary>
public enum Spot { Anywhere, Offer, Cell, Cells, Item, Button }

public readonly record struct Target(Spot Spot, int A, int B)
{
    public override string ToString() => Spot switch
    {
        Spot.Anywhere => $"({A},{B})",
        Spot.Offer => $"offer {A}",
        Spot.Cell => $"cell {A}",
        Spot.Cells => $"between cells {A} and {B}",
        Spot.Item => $"item {A}",
        _ => $"button {A}",
    };

    /// <summary>The canvas point this target means in the game as it is now.</summary>
    public Vector2 Resolve(MonkeyGame game)
    {
        var gc = game.Game;
        var fallback = new Vector2(A % 1080, B % 1920);
        if (gc == null) return fallback;
        var grids = gc.bagController?.grids ?? [];
        switch (Spot)
        {
            case Spot.Offer:
                var offers = Offers(gc);
                return offers.Count == 0 ? fallback : offers[A % offers.Count].WorldPosition;
            case Spot.Cell:
                return grids.Length == 0 ? fallback : grids[A % grids.Length].WorldPosition;
            case Spot.Cells:
                return grids.Length == 0 ? fallback : (grids[A % grids.Length].WorldPosition + grids[B % grids.Length].WorldPosition) / 2;
            case Spot.Item:
                var items = Offers(gc).Concat(gc.equipmentContainer.Children.OfType<ItemController>().Where(i => i.IsAlive && i.ActiveInHierarchy)).ToList();
                if (items.Count == 0) return fallback;
                var item = items[A % items.Count];
                // A cell the item covers is a point of its shape; its centre may be an empty corner.
                return item.grids.Count > 0 ? item.grids[0].WorldPosition : item.WorldPosition;
            case Spot.Button:
                var buttons = game.VisibleButtons();
                return buttons.Count == 0 ? fallback : buttons[A % buttons.Count].WorldPosition;
            default:
                return fallback;
        }
    }

    private static List<ItemController> Offers(GameplayController gc) =>
        gc.optionsController.Holders.Select(h => h.ChildCount > 0 ? h.GetChild(0) as ItemController : null)
            .OfType<ItemController>().Where(i => i.IsAlive && i.ActiveInHierarchy).ToList();
}

/// <summary>One thing the monkey does: a pointer event, a gesture, a key, a script line, a wait or a relaunch.</summary>
public abstract record MonkeyAction
{
    public abstract void Apply(MonkeyGame game);

    /// <summary>Pointer events, key presses and script lines this action delivers (a tap is a press and a release).</summary>
    public virtual int Events => 1;
}

public sealed record Press(Target At) : MonkeyAction
{
    public override void Apply(MonkeyGame game) => game.PressAt(At.Resolve(game));
    public override string ToString() => $"press at {At}";
}

public sealed record Move(Target To, int Steps) : MonkeyAction
{
    public override void Apply(MonkeyGame game) => game.MoveTo(To.Resolve(game), Steps);
    public override int Events => Steps;
    public override string ToString() => $"move to {To} in {Steps} frames";
}

public sealed record Release : MonkeyAction
{
    public override void Apply(MonkeyGame game) => game.Release();
    public override string ToString() => "release";
}

public sealed record Tap(Target At, int HoldFrames) : MonkeyAction
{
    public override void Apply(MonkeyGame game)
    {
        game.PressAt(At.Resolve(game));
        game.Step(HoldFrames);
        game.Release();
    }

    public override int Events => 2;
    public override string ToString() => $"tap {At} held {HoldFrames} frames";
}

/// <summary>Presses on one target and glides to another; released there unless it keeps holding.</summary>
public sealed record Drag(Target From, Target To, int Steps, bool Hold) : MonkeyAction
{
    public override void Apply(MonkeyGame game)
    {
        var from = From.Resolve(game);
        game.PressAt(from);
        // Aim the middle of what was grabbed at the target, as a player lines up an item.
        var grabbed = ItemUnder(game, from);
        var offset = grabbed != null ? grabbed.WorldPosition - from : Vector2.Zero;
        game.MoveTo(To.Resolve(game) - offset, Steps);
        if (!Hold) game.Release();
    }

    private static ItemController? ItemUnder(MonkeyGame game, Vector2 at)
    {
        for (SatchelSiege.Engine.Node? n = game.Engine.Pointer.HitTop(at); n != null; n = n.Parent)
            if (n is ItemController item) return item;
        return null;
    }

    public override int Events => Steps + (Hold ? 1 : 2);
    public override string ToString() => $"drag {From} to {To} in {Steps} frames{(Hold ? ", still held" : "")}";
}

public sealed record Wait(int Frames) : MonkeyAction
{
    public override void Apply(MonkeyGame game) => game.Step(Frames);
    public override int Events => 0;
    public override string ToString() => $"wait {Frames} frames";
}

/// <summary>The back key (Escape on the desktop).</summary>
public sealed record Back : MonkeyAction
{
    public override void Apply(MonkeyGame game) => game.Back();
    public override string ToString() => "key Escape";
}

public sealed record ScriptLine(string Line) : MonkeyAction
{
    public override void Apply(MonkeyGame game) => game.Script(Line);
    public override string ToString() => "script " + Line;
}

/// <summary>The player closes the game and opens it again.</summary>
public sealed record Relaunch(bool ContinueRun) : MonkeyAction
{
    public override void Apply(MonkeyGame game)
    {
        // Off the game screen (the run was left for home from the pause popup) the run kept is the last one saved, unknown here.
        var onGameScreen = game.Game != null && game.Engine.ActiveScene?.Name == SatchelSiege.Scenes.SceneNames.Game;
        var before = game.Game is { } gc ? MonkeyInvariants.EquippedRecord(gc) : [];
        var held = game.Game?.equipmentContainer.Children.Concat(game.Game.optionsController.Children.SelectMany(h => h.Children))
            .OfType<ItemController>().Count(i => i.isDragging) ?? 0;
        game.Relaunch(ContinueRun);
        if (!ContinueRun || !onGameScreen || game.Game is not { } after) return;
        var restored = MonkeyInvariants.EquippedRecord(after);
        var missing = before.ToList();
        foreach (var r in restored) missing.Remove(r);
        if (missing.Count > 0)
            throw new MonkeyViolation($"the continued run lost {string.Join("; ", missing)} (saved: {string.Join("; ", before)}; restored: {string.Join("; ", restored)})");
        if (restored.Count > before.Count + held)
            throw new MonkeyViolation($"the continued run has more items than were saved (saved: {string.Join("; ", before)}; restored: {string.Join("; ", restored)})");
    }
    public override string ToString() => ContinueRun ? "quit and continue the run" : "quit and start a new run";
}

/// <summary>The generators of the monkey's actions, weighted towards what moves items around.</summary>
public static class MonkeyGen
{
    public static readonly Gen<Target> Target = Gen.Frequency(
        (2, Gen.Select(Gen.Int[0, 1079], Gen.Int[0, 1919], (x, y) => new Target(Spot.Anywhere, x, y))),
        (4, Gen.Int[0, 5].Select(i => new Target(Spot.Offer, i, 0))),
        (4, Gen.Int[0, 29].Select(i => new Target(Spot.Cell, i, 0))),
        (3, Gen.Select(Gen.Int[0, 29], Gen.Int[0, 29], (a, b) => new Target(Spot.Cells, a, b))),
        (3, Gen.Int[0, 9].Select(i => new Target(Spot.Item, i, 0))),
        (3, Gen.Int[0, 19].Select(i => new Target(Spot.Button, i, 0))));

    private static readonly string[] RewardedModes = ["grant", "cancel", "unavailable", "interactive"];

    public static readonly Gen<string> Script = Gen.Frequency(
        (4, Gen.Int[0, 3].Select(i => new[] { "btnReroll", "btnStart", "btnSpeed", "btnBattle" }[i]).Select(b => $"{{\"click\":\"{b}\"}}")),
        (2, Gen.Int[0, 40].Select(n => $"{{\"prefs\":{{\"total_gem\":{n}}}}}")),
        (2, Gen.Int[0, 3].Select(m => $"{{\"ads\":{{\"rewarded\":\"{RewardedModes[m]}\"}}}}")),
        (1, Gen.Bool.Select(p => $"{{\"pause\":{(p ? "true" : "false")}}}")),
        (2, Gen.Select(Gen.Int[0, 3], Gen.Bool, (n, shop) => shop ? $"{{\"tap\":\"shop:{n}\"}}" : $"{{\"tap\":\"cell:{n * 3}\"}}")),
        (3, Gen.Select(Gen.Int[0, 3], Gen.Int[0, 11], Gen.Int[0, 11], (n, a, b) => $"{{\"drag\":{{\"from\":\"shop:{n}\",\"to\":[{a},{b}]}}}}")),
        (2, Gen.Select(Gen.Int[0, 11], Gen.Int[0, 11], (from, to) => $"{{\"drag\":{{\"from\":\"cell:{from}\",\"to\":[{to}]}}}}")),
        // A later wave offers the locked cells for unlocking once the run is continued.
        (1, Gen.Int[1, 9].Select(w => $"{{\"prefs\":{{\"current_wave\":{w}}}}}")));

    public static readonly Gen<MonkeyAction> Action = Gen.Frequency(
        (20, Gen.Select(Target, Gen.Int[1, 20], (t, hold) => (MonkeyAction)new Tap(t, hold))),
        (25, Gen.Select(Target, Target, Gen.Int[1, 20], Gen.Int[0, 5], (f, t, steps, hold) => (MonkeyAction)new Drag(f, t, steps, hold == 0))),
        (5, Target.Select(t => (MonkeyAction)new Press(t))),
        (8, Gen.Select(Target, Gen.Int[1, 10], (t, steps) => (MonkeyAction)new Move(t, steps))),
        (5, Gen.Const((MonkeyAction)new Release())),
        (8, Gen.Int[1, 60].Select(f => (MonkeyAction)new Wait(f))),
        (5, Gen.Const((MonkeyAction)new Back())),
        (15, Script.Select(l => (MonkeyAction)new ScriptLine(l))),
        (2, Gen.Bool.Select(c => (MonkeyAction)new Relaunch(c))));

    /// <summary>A whole run: the game's seed, the chapter and the actions.</summary>
    public static Gen<MonkeyRun> Run(int maxActions) =>
        Gen.Select(Gen.Int[1, 100_000], Gen.Int[1, 6], Action.Array[1, maxActions], (seed, chapter, actions) => new MonkeyRun(seed, chapter, actions));
}

public sealed record MonkeyRun(int Seed, int Chapter, MonkeyAction[] Actions)
{
    public override string ToString() =>
        $"game seed {Seed}, chapter {Chapter}, {Actions.Length} actions:\n" + string.Join("\n", Actions.Select((a, i) => $"  {i + 1,3}. {a}"));
}
