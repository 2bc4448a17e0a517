using System.Collections;
using SatchelSiege.Engine;
using SatchelSiege.UI;

namespace SatchelSiege.Gameplay;

// The popups the screen opens over a run: the rating prompt a won wave asks for, and the skill information.
public sealed partial class GameplayController
{
    /// <summary>The rating prompt is due: the item information, when it is up, closes first.</summary>
    public void ShowRatePrompt()
    {
        if (ShareUIController.Instance.ratePopup is not { } rate) return;
        // A press under way ends first: its tap may open the item information, which then closes first.
        if (Engine is { } e && e.Pointer.IsDown)
        {
            StartRoutine(IE_ShowRatePromptAfterRelease(e));
            return;
        }
        if (PopupsGameController.Instance.infoItemPopup is { Showing: true } info) info.Hide(true, () => rate.Show(true));
        else rate.Show(true);
    }

    private IEnumerator IE_ShowRatePromptAfterRelease(GameEngine engine)
    {
        while (engine.Pointer.IsDown) yield return null;
        yield return null;
        ShowRatePrompt();
    }

    /// <summary>The skill information popup of this screen, when it has one.</summary>
    public void ShowInfoSkill()
    {
        if (PopupsGameController.Instance.infoSkillPopup is InfoSkillPopup popup) popup.ShowPopup(skillBonusController);
        else PopupsGameController.Instance.infoSkillPopup?.Show(true);
    }
}
