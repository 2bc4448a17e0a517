using SatchelSiege.Engine;

namespace SatchelSiege.Playtest;

/// <summary>
/// A popup whose repeated buttons are named by what they stand for rather than by their order on
/// screen: "ShopSkillPopup.btnBuy:2" is the third card's, even when an earlier card shows another button.
/// </summary>
public interface IScriptButtons
{
    /// <summary>True when the popup names buttons of that name itself; the button is null when that one is not showing.</summary>
    bool TryScriptButton(string name, int index, out Button? button);
}
