using System.Collections;
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Services;

namespace SatchelSiege.UI;

/// <summary>
/// The rating library's popup: a panel that slides up with five stars; a star rates (the fifth
/// through the store's review, the others open a short feedback form). It asks the review
/// service for a flow as soon as it runs, so the dialog is ready when the player chooses five
/// stars. Launched by <see cref="KvRate.CallRatePopup"/>; it destroys itself once hidden.
/// </summary>
public sealed class RateManager : ShowHidable, IBackClosable
{
    public const string IsCallShowRateKey = "RateManager_IsCallShowRate", IsRatedKey = "RateManager_IsRated";

    public List<Node> starsOn = new();
    public List<Button> stars = new();
    public Node starRow = null!, feedbackObj = null!, titleObject = null!, container = null!, topPoint = null!;
    public Button btnBackdrop = null!, btnClose = null!;
    public Node objSubmitGray = null!, objSubmitGreen = null!;
    public float effectTime = 0.2f, panelHeight = 852;
    public bool showFB;
    /// <summary>The review information of the last successful request, until it is launched.</summary>
    public ReviewInfo? reviewInfo;
    private Sequence? showHide, feedback;
    private Routine? init;
    private bool started, hiding;

    public RateManager() : base("RateManager") => SortingOrder = 33;

    /// <summary>Shows and hides with its own slide, not the popup animation.</summary>
    public override void Show(bool animated = true, Action? completed = null)
    {
        ShowPopup();
        completed?.Invoke();
    }

    public override void Hide(bool animated = true, Action? completed = null)
    {
        HidePopup();
        completed?.Invoke();
    }

    public static bool IsCallShowRate
    {
        get => RatingFlags.GetInt(IsCallShowRateKey) == 1;
        set => RatingFlags.SetInt(IsCallShowRateKey, value ? 1 : 0);
    }

    public static bool IsRated
    {
        get => RatingFlags.GetInt(IsRatedKey) == 1;
        set => RatingFlags.SetInt(IsRatedKey, value ? 1 : 0);
    }

    /// <summary>
    /// Shown when not yet rated and the level is the threshold plus a whole number of intervals
    /// (the threshold only with an interval of 0, every level with -1; levels below the threshold
    /// a whole number of intervals away count too).
    /// </summary>
    public static bool LevelQualifies(int curLevel, int intervalLevelShow, int levelShowRate)
    {
        if (intervalLevelShow == -1) return true;
        var difference = (long)curLevel - levelShowRate;
        if (intervalLevelShow == 0) return difference == 0;
        return difference % intervalLevelShow == 0;
    }

    public bool ShowPopupWithLevelCondition(int curLevel, int intervalLevelShow)
    {
        if (IsRated || !LevelQualifies(curLevel, intervalLevelShow, RatingSettings.LevelShowRate())) return false;
        ShowPopup();
        return true;
    }

    protected override void Update()
    {
        if (started) return;
        started = true;
        init = StartRoutine(IE_Init(force: false));
    }

    private IEnumerator IE_Init(bool force)
    {
        if (Engine?.Platform.StoreReview is not { } service) { if (force) StorePage.Open(Engine); yield break; }
        var request = service.RequestReviewFlow();
        yield return Wait.Until(() => request.IsDone);
        if (request.Error == null && request.Result is { } info) reviewInfo = info;
        else if (force) StorePage.Open(Engine);
    }

    public void ShowPopup()
    {
        hiding = false;
        objSubmitGray.SetActive(true);
        objSubmitGreen.SetActive(false);
        foreach (var s in starsOn) s.SetActive(false);
        showFB = false;
        CurrentShowState = ShowState.ShowAnimation;
        container.Position = new Vector2(0, panelHeight);
        Alpha = 0;
        showHide?.Kill();
        btnBackdrop.RemoveAllListeners();
        if (Engine is { } e)
        {
            showHide = e.Tweens.Sequence();
            showHide.Append(TweenRunner.FadeTween(this, 1, effectTime).SetEase(Ease.Linear).SetUpdate(true))
                .Join(TweenRunner.LocalMoveTween(container, Vector2.Zero, effectTime).SetEase(Ease.Linear).SetUpdate(true));
            showHide.SetUpdate(true);
            showHide.OnComplete(() =>
            {
                CurrentShowState = ShowState.Show;
                btnBackdrop.AddListener(HidePopup);
            });
        }
        else
        {
            CurrentShowState = ShowState.Show;
            btnBackdrop.AddListener(HidePopup);
        }
        IsCallShowRate = true;
    }

    public void HidePopup()
    {
        if (hiding || !Showing) return;
        hiding = true;
        CurrentShowState = ShowState.HideAnimation;
        btnBackdrop.RemoveAllListeners();
        showHide?.Kill();
        if (Engine is not { } e) { Destroy(); return; }
        showHide = e.Tweens.Sequence();
        showHide.Append(TweenRunner.LocalMoveTween(container, new Vector2(0, panelHeight), effectTime).SetEase(Ease.Linear).SetUpdate(true))
            .Join(TweenRunner.FadeTween(this, 0, effectTime).SetEase(Ease.Linear).SetUpdate(true));
        showHide.SetUpdate(true);
        showHide.OnComplete(Destroy);
    }

    public void OnStarClick(int value)
    {
        if (hiding || value < 0 || value >= starsOn.Count) return;
        SoundController.Instance.ClickBtn();
        objSubmitGray.SetActive(false);
        objSubmitGreen.SetActive(true);
        IsRated = true;
        for (var i = 0; i < starsOn.Count; i++) starsOn[i].SetActive(i <= value);
        if (value < 4) ShowFeedback();
        else RateAndReview();
    }

    private void ShowFeedback()
    {
        if (showFB || Engine is not { } e) return;
        showFB = true;
        feedbackObj.Scale = Vector2.Zero;
        feedbackObj.SetActive(true);
        titleObject.SetActive(false);
        feedback = e.Tweens.Sequence();
        feedback.Append(TweenRunner.LocalMoveTween(starRow, topPoint.Position, effectTime).SetEase(Ease.Linear).SetUpdate(true))
            .Join(TweenRunner.ScaleTween(feedbackObj, Vector2.One, effectTime).SetEase(Ease.Linear).SetUpdate(true));
        feedback.SetUpdate(true);
    }

    /// <summary>
    /// Launches the review on the review bridge, which outlives this popup: the popup hides and is
    /// destroyed at once, and the launch must not end with it.
    /// </summary>
    public void RateAndReview()
    {
        var held = reviewInfo;
        reviewInfo = null;
        StopRoutine(init);
        InAppReview.Instance.StartRoutine(IE_Launch(Engine, held));
        HidePopup();
    }

    private static IEnumerator IE_Launch(GameEngine? engine, ReviewInfo? info)
    {
        if (engine?.Platform.StoreReview is not { } service) { StorePage.Open(engine); yield break; }
        if (info == null)
        {
            var request = service.RequestReviewFlow();
            yield return Wait.Until(() => request.IsDone);
            if (request.Error != null || request.Result is null) { StorePage.Open(engine); yield break; }
            info = request.Result;
        }
        var launch = service.LaunchReviewFlow(info);
        yield return Wait.Until(() => launch.IsDone);
        if (launch.Error != null) StorePage.Open(engine);
        else InAppReview.ReviewShown(service);
    }

    protected override void OnDestroy()
    {
        showHide?.Kill();
        feedback?.Kill();
    }

    public void OnBackPressed()
    {
        HidePopup();
    }

    /// <summary>The popup's template: the backdrop, the sliding panel with its title, star row, feedback form and submit marks.</summary>
    public static RateManager Create()
    {
        var r = new RateManager { Position = new Vector2(540, 960) };
        r.btnBackdrop = r.AddChild(new Button("btnBackdrop") { Size = new Vector2(1080, 1920), Color = new Color(0, 0, 0, 0.55f) });
        // The panel sits at the bottom of the screen and slides up from below it.
        var bottom = r.AddChild(new Node("bottom") { Position = new Vector2(0, 960 - 852 / 2f) });
        r.container = bottom.AddChild(new Image("container", "Sprites/UI/Panel") { Size = new Vector2(1000, 852) });
        r.titleObject = r.container.AddChild(new Text("title", "RATE OUR GAME", 64) { Position = new Vector2(0, -330), Size = new Vector2(800, 100), Color = PopupLook.Cream });
        r.topPoint = r.container.AddChild(new Node("topPoint") { Position = new Vector2(0, -200) });
        r.starRow = r.container.AddChild(new Node("starRow") { Position = new Vector2(0, -60) });
        for (var i = 0; i < 5; i++)
        {
            var k = i;
            var star = r.starRow.AddChild(new Button("star", "Sprites/UI/Star") { Position = new Vector2((i - 2) * 150, 0), Scale = new Vector2(1.6f), Color = new Color(.35f, .32f, .45f) });
            r.starsOn.Add(star.AddChild(new Image("on", "Sprites/UI/Star") { Color = PopupLook.Gold, RaycastTarget = false }));
            star.AddListener(() => r.OnStarClick(k));
            r.stars.Add(star);
        }
        r.feedbackObj = r.container.AddChild(new Node("feedbackObj") { Position = new Vector2(0, 120) });
        r.feedbackObj.AddChild(new Text("txtFeedback", "Thanks! What should we make better? Tell us on the store page.", 40)
        {
            Size = new Vector2(820, 130), Wrap = true, Color = PopupLook.Ink, Outline = false,
        });
        r.feedbackObj.SetActive(false);
        r.objSubmitGray = r.container.AddChild(new Image("objSubmitGray", "Sprites/UI/BtnGrey") { Position = new Vector2(0, 300), Scale = new Vector2(0.8f), RaycastTarget = false });
        r.objSubmitGray.AddChild(new Text("label", "CHOOSE A STAR", 40) { Size = new Vector2(400, 100), Color = PopupLook.Cream });
        r.objSubmitGreen = r.container.AddChild(new Image("objSubmitGreen", "Sprites/UI/BtnGreen") { Position = new Vector2(0, 300), Scale = new Vector2(0.8f), RaycastTarget = false });
        r.objSubmitGreen.AddChild(new Text("label", "THANK YOU", 48) { Size = new Vector2(400, 100), Color = PopupLook.Cream });
        r.btnClose = PopupLook.CloseButton(r.container, "btnClose", new Vector2(440, -370));
        r.btnClose.AddListener(r.HidePopup);
        r.SetActive(false);
        return r;
    }
}
