using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.UI;

namespace SatchelSiege.Services;

/// <summary>
/// Shown while the machine is offline, when remote configuration asks for it: the game stands
/// still behind it until the network is back. Checked every frame by <see cref="NoInternetWatcher"/>.
/// </summary>
public sealed class PanelNoInternet : ShowHidable
{
    public const string Title = "No internet connection";
    public const string Message = "Satchel Siege needs the internet to go on. Connect, and the game carries on by itself.";
    /// <summary>The clock hold while the panel is up.</summary>
    public const string ClockHold = "offline";

    public Node _content = null!;
    public Button _btnOk = null!;
    public Text txtTitle = null!, txtMessage = null!, txtHint = null!;
    public bool _isShow;
    public bool _isShowMREC;

    public PanelNoInternet() : base("PanelNoInternet")
    {
        SortingLayer = "Ads";
        SortingOrder = 150;
    }

    public static PanelNoInternet Create()
    {
        var p = new PanelNoInternet { Position = new Vector2(540, 960) };
        p._content = p;
        p.AddChild(new Image("backdrop") { Size = new Vector2(1080, 1920), Color = new Color(0, 0, 0, .78f) });
        p.AddChild(new Image("panel", "Sprites/UI/Panel") { Size = new Vector2(900, 760) });
        p.txtTitle = p.AddChild(new Text("txtTitle", Title, 62) { Position = new Vector2(0, -190), Size = new Vector2(820, 100), Color = new Color(1f, .93f, .6f) });
        p.txtMessage = p.AddChild(new Text("txtMessage", Message, 42) { Position = new Vector2(0, -30), Size = new Vector2(760, 220), Wrap = true, Color = new Color(.2f, .17f, .3f), Outline = false });
        p.txtHint = p.AddChild(new Text("txtHint", "", 30) { Position = new Vector2(0, 100), Size = new Vector2(760, 76), Wrap = true, Color = new Color(.6f, .3f, .3f), Outline = false });
        p._btnOk = p.AddChild(new Button("_btnOk", "Sprites/UI/BtnGreen") { Position = new Vector2(0, 245) });
        p._btnOk.AddChild(new Text("Label", "OK", 56) { Size = p._btnOk.Size });
        p.SetActive(false);
        return p;
    }

    public override void AddListener() => _btnOk.AddListener(OnClickOk);

    public override void RemoveListener() => _btnOk.RemoveListener(OnClickOk);

    /// <summary>The state of the machine's network against the panel, once a frame.</summary>
    public void Evaluate()
    {
        if (Engine is not { } engine) return;
        var reach = engine.Platform.Reachability.Reachability;
        if (!_isShow)
        {
            if (reach != NetworkReachability.NotReachable) return;
            if (!RemoteConfig.GetBool(EnumRemoteVarible.offline_play_on_off)) return;
            Show(animated: false);
            _isShow = true;
            var ads = AdsManager.Find();
            _isShowMREC = ads?.IsMrecShow ?? false;
            if (_isShowMREC) ads?.HideMRec();
            engine.Clock.Hold(ClockHold);
        }
        else if (reach is NetworkReachability.ReachableViaCarrierDataNetwork or NetworkReachability.ReachableViaLocalAreaNetwork)
        {
            // Only the panel's own hold goes: a settings, rating or feedback popup keeps the game still.
            engine.Clock.Release(ClockHold);
            _isShow = false;
            txtHint.Content = "";
            Hide(animated: false);
            AdsManager.Instance.TryToReInit();
            AdsManager.Instance.LoadAppOpenAd();
        }
    }

    /// <summary>A phone opens its Wi-Fi settings here; a desktop has no such page to open for the player.</summary>
    private void OnClickOk()
    {
        SoundController.Instance.ClickBtn();
        try
        {
            Log.Info("The network settings cannot be opened from the game on this machine.");
            txtHint.Content = "Open your network settings, then come back: the game goes on once you are online.";
        }
        catch (Exception e) { Log.Error($"The network settings could not be opened: {e.Message}"); }
    }

    protected override void OnDestroy()
    {
        // The next start must not inherit a frozen clock.
        if (_isShow) Engine?.Clock.Release(ClockHold);
    }
}

/// <summary>Keeps the offline panel up exactly as long as the machine is offline (and the switch is on).</summary>
public sealed class NoInternetWatcher : Node
{
    public NoInternetWatcher() : base("NoInternetWatcher") { }

    public PanelNoInternet panel = null!;

    protected override void Awake()
    {
        if (Engine is { } e && Scene != e.Persistent) SetParent(e.Persistent.Root);
        panel = AddChild(PanelNoInternet.Create());
    }

    protected override void Update() => panel.Evaluate();
}
