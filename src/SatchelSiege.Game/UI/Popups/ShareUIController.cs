using SatchelSiege.Engine;

namespace SatchelSiege.UI;

/// <summary>The popups both screens use; it survives scene changes so the loading popup can cover one.</summary>
public sealed class ShareUIController : Singleton<ShareUIController>
{
    public LoadingPopup? loadingPopup;

    public ShareUIController() : base("ShareUIController") { }

    protected override void Awake()
    {
        base.Awake();
        DontDestroyOnLoad();
        loadingPopup ??= AddChild(LoadingPopup.Create());
    }
}
