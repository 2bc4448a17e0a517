using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.Scenes;
using SatchelSiege.Services;

namespace SatchelSiege.UI;

/// <summary>
/// What the back key (Escape) and a lost window focus mean. Escape closes the top-most popup
/// when that popup can be closed, and does nothing while one that cannot be (a run's end, an
/// ad, the loading cover) is on top; with no popup up during a run it opens the pause popup.
/// Losing the focus pauses a run the same way, when the player has switched that on, once the
/// press under way (if any) has been released.
/// </summary>
public static class BackKeyHandler
{
    public static void OnBack(GameEngine engine)
    {
        if (AdsManager.Instance.IsShowing) return;
        // The consent form is answered with its own buttons; Escape leaves it, and what is under it, alone.
        if (Playtest.ShowingPopupsReader.ConsentForms(engine).Count > 0) return;
        if (TopPopup(engine) is { } top)
        {
            // A popup that is not closable (a run's end) takes the press and does nothing.
            (top as IBackClosable)?.OnBackPressed();
            return;
        }
        // A press under way (a tap, a drag) finishes first: its release must not land under the pause.
        if (InRun(engine) && !engine.Pointer.IsDown) ShareUIController.ShowSettings(home: false);
    }

    /// <summary>Whether the lost focus should pause the run now (the caller waits for a press under way to end).</summary>
    public static bool ShouldPauseOnFocusLoss(GameEngine engine) =>
        PrefController.GetBool(KeyController.PAUSE_ON_FOCUS_LOSS) && !AdsManager.Instance.IsShowing
        && TopPopup(engine) == null && InRun(engine);

    /// <summary>The popup drawn over every other one now, if any is up.</summary>
    public static ShowHidable? TopPopup(GameEngine engine)
    {
        ShowHidable? top = null;
        (int Layer, int Order) best = default;
        // Visited in tree order, so of two popups of the same layer and order the later one is on top.
        engine.Visit(n =>
        {
            if (n is not ShowHidable p) return;
            var key = (engine.SortingLayers.IndexOf(p.SortingLayer), p.SortingOrder);
            if (top == null || key.CompareTo(best) >= 0) { top = p; best = key; }
        });
        return top;
    }

    /// <summary>A run of the game screen that can be paused: not its ending, not the way out.</summary>
    public static bool InRun(GameEngine engine) =>
        engine.ActiveScene?.Name == SceneNames.Game && engine.PendingScene == null
        && GameplayController.Find() is { IsAlive: true } game
        && game.Phase is not (Phases.Lost or Phases.ChapterWon);
}
