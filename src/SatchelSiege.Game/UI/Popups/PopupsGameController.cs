namespace SatchelSiege.UI;

/// <summary>The popups of the game screen.</summary>
public sealed class PopupsGameController : Singleton<PopupsGameController>
{
    public PopupsGameController() : base("PopupsGameController") { }

    public ShowHidable? revivePopup, losePopup, winPopup, shopSkillPopup, infoSkillPopup, boostPopup;
    public InfoItemPopup? infoItemPopup;

    public IEnumerable<(string Name, ShowHidable Popup)> All
    {
        get
        {
            foreach (var (n, p) in new (string, ShowHidable?)[]
            {
                ("revivePopup", revivePopup), ("losePopup", losePopup), ("winPopup", winPopup), ("infoItemPopup", infoItemPopup),
                ("shopSkillPopup", shopSkillPopup), ("infoSkillPopup", infoSkillPopup), ("boostPopup", boostPopup),
            })
                if (p != null) yield return (n, p);
        }
    }
}
