using SatchelSiege.Engine;

namespace SatchelSiege.UI;

/// <summary>The popups of the game screen. The back key is answered for every screen by the shared popups' controller.</summary>
public sealed class PopupsGameController : Singleton<PopupsGameController>
{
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
