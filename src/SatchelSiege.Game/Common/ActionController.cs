/*
 * Raising an event runs its subscribers synchronously on the caller's thread and does nothing when
 * there are none; after ResetProcess empties the lists, handlers must subscribe again to be
 * called.
 */
namespace SatchelSiege;

/// <summary>Game-wide notifications: plain lists of parameterless callbacks.</summary>
public static class ActionController
{
    public static event Action? CoinChange;
    public static event Action? GemChange;
    public static event Action? Battle;

    public static void RaiseCoinChange() => CoinChange?.Invoke();
    public static void RaiseGemChange() => GemChange?.Invoke();
    public static void RaiseBattle() => Battle?.Invoke();

    internal static void ResetProcess()
    {
        CoinChange = null;
        GemChange = null;
        Battle = null;
    }
}
