using SatchelSiege.Engine;
using SatchelSiege.Services;

namespace SatchelSiege.UI;

/// <summary>The popups of the game screen. The back key closes the item information when it is up.</summary>
public sealed class PopupsGameController : Singleton<PopupsGameController>
{
    private Platform? platform;

    public PopupsGameController() : base("PopupsGameController") { }

    public ShowHidable? shopSkillPopup, infoSkillPopup, boostPopup;
    public RevivePopup? revivePopup;
    public LosePopup? losePopup;
    public WinPopup? winPopup;
    public InfoItemPopup? infoItemPopup;

    private IRunEnd? runEnd;

    /// <summary>The controller the revive popup hands the run back to: the one set, else the screen's own.</summary>
    public IRunEnd? RunEnd
    {
        get => runEnd ?? Engine?.FindFirst<IRunEnd>();
        set => runEnd = value;
    }

    protected override void Awake()
    {
        base.Awake();
        // The run-end popups are the same on every game screen; a layout may bring its own.
        revivePopup ??= AddChild(RevivePopup.Create());
        losePopup ??= AddChild(LosePopup.Create());
        winPopup ??= AddChild(WinPopup.Create());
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
        // Back leaves the boost without one and the skill shop for the chest, as their own buttons do.
        else if (boostPopup is BoostPopup { CurrentShowState: ShowState.Show } boost && AdsManager.Instance is not { IsShowing: true }) boost.OnClickSkip();
        else if (shopSkillPopup is ShopSkillPopup { CurrentShowState: ShowState.Show } shop && AdsManager.Instance is not { IsShowing: true }) shop.OnClickBtnContinue();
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
