using SatchelSiege.Engine;
using SatchelSiege.UI;

namespace SatchelSiege.Gameplay;

// The guided first run: its hints and shades, and what the screen hides until it is over.
public sealed partial class GameplayController
{
    public Node? handTut, shadowTut, shadowTutReroll, textTut, handTutBattle, handTutReroll, handTutChest;

    public void HandleCompletedTut()
    {
        var done = PrefController.GetInt(KeyController.COMPLETED_TUT) == 1;
        btnPause.SetActive(done);
        btnInfoSkill.SetActive(done);
        btnSpeed.SetActive(done);
        shadowBottom?.SetActive(done);
    }

    /// <summary>Advances the guided first run; nothing to do outside it.</summary>
    public void CheckCanBattle() { }

    public void HideHandTut() => handTut?.SetActive(false);

    /// <summary>The guided run's second chest: two equal offers to merge; the pointing hand comes with the lesson itself.</summary>
    private void ShowMergeLesson()
    {
        optionsController.InitSecondTut();
        textTut?.SetActive(true);
        if (textTut?.ChildCount > 0 && textTut.GetChild(0) is Text text) text.Content = "MERGE 2 SAME ITEMS TO LEVEL THEM UP";
    }
}
