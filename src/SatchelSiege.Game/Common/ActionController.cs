/*
 * Carries three game-wide signals from the code that raises them to their subscribers. Handlers
 * join through an event, and the matching Raise method calls them at once, in the order they
 * joined; with none joined it does nothing.
 */
using SatchelSiege.Engine;

namespace SatchelSiege;

/// <summary>Game-wide notifications: plain lists of parameterless callbacks, each game's own.</summary>
public static class ActionController
{
    private static readonly ProcessLocal<Action?> coinChange = new(), gemChange = new(), battle = new();

    public static event Action? CoinChange { add => coinChange.Value += value; remove => coinChange.Value -= value; }
    public static event Action? GemChange { add => gemChange.Value += value; remove => gemChange.Value -= value; }
    public static event Action? Battle { add => battle.Value += value; remove => battle.Value -= value; }

    public static void RaiseCoinChange() => coinChange.Value?.Invoke();
    public static void RaiseGemChange() => gemChange.Value?.Invoke();
    public static void RaiseBattle() => battle.Value?.Invoke();
}
