using SatchelSiege.Engine;

namespace SatchelSiege.UI;

/// <summary>The popups of the game screen. The back key closes the item information when it is up.</summary>
public sealed class PopupsGameController : Singleton<PopupsGameController>
{
    private Platform? platform;

    public PopupsGameController() : base("PopupsGameController") { }

    public ShowHidable? revivePopup, losePopup, winPopup, shopSkillPopup, infoSkillPopup, boostPopup;
    public InfoItemPopup? infoItemPopup;

    protected override void Awake()
    {
        base.Awake();
        platform = Engine?.Platform;
        if (platform != null) platform.BackPressed += OnBack;
    }

    protected override void OnDestroy()
    {
        if (platform != null) platform.BackPressed -= OnBack;
        base.OnDestroy();
    }

    private void OnBack()
    {
        if (infoItemPopup is { Showing: true }) infoItemPopup.OnClickClose();
    }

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
