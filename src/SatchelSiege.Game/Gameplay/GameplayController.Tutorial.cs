using System.Collections;
using SatchelSiege.Engine;
using SatchelSiege.UI;

namespace SatchelSiege.Gameplay;

// The guided first run: fixed offers, the gliding hand, the shades and the button hints, and
// what the screen hides until it is over.
public sealed partial class GameplayController
{
    public HandTut? handTut { get; internal set; }
    public Node? shadowTut { get; internal set; }
    public Node? shadowTutReroll { get; internal set; }
    public Node? textTut { get; internal set; }
    public Node? handTutBattle { get; internal set; }
    public Node? handTutReroll { get; internal set; }
    public Node? handTutChest { get; internal set; }

    public const string DragText = "DRAG AND DROP ITEMS INTO THE BAG";
    public const string MergeText = "MERGE 2 SAME ITEMS TO LEVEL THEM UP";
    public const float HandDelaySeconds = 0.5f;
    /// <summary>The board's child the first offer is shown going to.</summary>
    public const int FirstDropCell = 7;

    // A touch on an item before the hand comes keeps it away: the player has found the offers.
    private bool handDismissed;

    /// <summary>The lesson of the guided run that waits for the player now, by the names scripts read.</summary>
    public string TutorialStep
    {
        get
        {
            if (!RunState.InTutorial) return TutorialSteps.Done;
            if (handTutReroll is { ActiveSelf: true }) return TutorialSteps.Reroll;
            if (handTutBattle is { ActiveSelf: true }) return TutorialSteps.Battle;
            if (handTutChest is { ActiveSelf: true }) return TutorialSteps.Chest;
            if (shadowTut is { ActiveSelf: true }) return RunState.Wave == 2 ? TutorialSteps.Merge : TutorialSteps.Drag;
            return TutorialSteps.Play;
        }
    }

    public static bool InTutorial => RunState.InTutorial;

    /// <summary>The first lesson, as the screen opens: three fixed offers and the hand from the first to the bag.</summary>
    public void StartTutorial()
    {
        shadowTut?.SetActive(true);
        optionsController.InitFirstTut();
        btnStart.SetActive(false);
        btnReroll.SetActive(false);
        btnBattle.SetActive(false);
        if (FirstOffer() is { } offer && bagController is { } board && board.ChildCount > FirstDropCell)
            StartRoutine(IE_ShowHandTut(offer, board.GetChild(FirstDropCell), DragText));
    }

    /// <summary>After half a second, the lesson's text and the hand from start to end (none without both ends).</summary>
    public IEnumerator IE_ShowHandTut(Node? start, Node? end, string text)
    {
        handDismissed = false;
        yield return Wait.Seconds(HandDelaySeconds);
        textTut?.SetActive(true);
        ShowLessonText(text);
        // An offer the player took in the meantime is not shown again.
        if (start is not { IsAlive: true } || end is not { IsAlive: true }) yield break;
        if (!handDismissed && StillToTake(start)) handTut?.ShowHandTut(start, end);
        // A player who let go of the offer without taking it is shown again, once nothing is
        // held and no popup is open for a while; taking that offer ends the reminders.
        var idle = 0f;
        while (shadowTut is { ActiveSelf: true } && StillToTake(start) && end.IsAlive && handTut != null)
        {
            var busy = handTut.ActiveSelf || UtilsMain.isDraggingItem || start is ItemController { isMouseDown: true }
                || PopupsGameController.Instance.infoItemPopup is { Showing: true };
            idle = busy ? 0f : idle + (Engine?.Clock.DeltaTime ?? 0f);
            if (idle >= HandAgainSeconds)
            {
                idle = 0f;
                handTut.ShowHandTut(start, end);
            }
            yield return null;
        }
        // The lesson's merge is made but offers are left: the battle button waits until they are in
        // the bag, so the text says so instead of asking for a merge there may be none left for.
        if (text == MergeText && shadowTut is { ActiveSelf: true } && !StillToTake(start)) ShowLessonText(DragText);
    }

    private void ShowLessonText(string text)
    {
        if (textTut is { ChildCount: > 0 } && textTut.GetChild(0) is Text label) label.Content = text;
    }

    /// <summary>The lesson's text on screen, or null while none shows.</summary>
    public string? LessonText => RunState.InTutorial && textTut is { ActiveInHierarchy: true, ChildCount: > 0 } && textTut.GetChild(0) is Text label ? label.Content : null;

    /// <summary>Seconds of nothing held before the hand shows the lesson's offer again.</summary>
    public const float HandAgainSeconds = 2f;

    private static bool StillToTake(Node offer) => offer is ItemController { IsAlive: true, IsInShopHolder: true };

    public void HideTut()
    {
        textTut?.SetActive(false);
        shadowTut?.SetActive(false);
    }

    public void HideHandTut()
    {
        handTut?.HideHandTut();
        handDismissed = true;
    }

    public void HandleCompletedTut()
    {
        var done = !RunState.InTutorial;
        btnPause.SetActive(done);
        btnInfoSkill.SetActive(done);
        btnSpeed.SetActive(done);
        shadowBottom?.SetActive(done);
    }

    /// <summary>
    /// The hint gate, after a drop that took an offer out of the row and after every merge. The
    /// holder of an offer taken just now stays in the row until the end of the frame, so one holder
    /// left means the last offer has just been taken.
    /// </summary>
    public void CheckCanBattle()
    {
        if (!InTutorial || !LastOfferJustTaken()) return;
        if (RunState.Wave < 3)
        {
            HideTut();
            RunState.HoldItems();
            btnBattle.SetActive(true);
            handTutBattle?.SetActive(true);
        }
        else if (!RunState.RerollLessonSeen)
        {
            RunState.HoldItems();
            handTutReroll?.SetActive(true);
            shadowTutReroll?.SetActive(true);
        }
    }

    /// <summary>
    /// Exactly one holder in the row, and it is on its way out. A merge onto an offer still in the
    /// row leaves that offer's holder standing: nothing was taken, so no hint.
    /// </summary>
    private bool LastOfferJustTaken()
    {
        var row = optionsController.optionsContainer;
        return row.ChildCount == 1 && !row.GetChild(0).IsAlive;
    }

    /// <summary>The guided run's first chest: offers to merge with what is in the bag, and the hand to show it.</summary>
    private void ShowMergeLesson()
    {
        optionsController.InitSecondTut();
        StartRoutine(IE_ShowHandTut(FirstOffer(), optionsController.endDragTutMerge, MergeText));
    }

    private ItemController? FirstOffer()
    {
        var row = optionsController.optionsContainer;
        return row.ChildCount > 0 && row.GetChild(0).ChildCount > 0 ? row.GetChild(0).GetChild(0) as ItemController : null;
    }
}

/// <summary>The lessons of the guided run, by the names the playtest dump gives them.</summary>
public static class TutorialSteps
{
    public const string Drag = "drag", Battle = "battle", Chest = "chest", Merge = "merge", Reroll = "reroll", Play = "play", Done = "done";
}
