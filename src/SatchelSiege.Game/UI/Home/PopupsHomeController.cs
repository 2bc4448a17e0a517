namespace SatchelSiege.UI;

/// <summary>The popups of the home screen: the saved-game offer and the gift chests' rewards.</summary>
public sealed class PopupsHomeController : Singleton<PopupsHomeController>
{
    public SavedGamePopup? savedGamePopup;
    public RewardPopup? rewardPopup;

    public PopupsHomeController() : base("PopupsHomeController") { }

    protected override void Awake()
    {
        base.Awake();
        savedGamePopup ??= AddChild(SavedGamePopup.Create());
        rewardPopup ??= AddChild(RewardPopup.Create());
    }
}
