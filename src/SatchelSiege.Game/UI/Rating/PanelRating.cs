using System.Collections;
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Services;

namespace SatchelSiege.UI;

/// <summary>
/// A two-step rating panel: choose stars, then rate in the store (the fifth star) or say what to
/// improve. Opened by <see cref="ShowIfSatisfiedCondition(int, bool)"/>; once the player has
/// rated or declined it is not offered again.
/// </summary>
public sealed class PanelRating : ShowHidable, IBackClosable
{
    public const string IsCallShowRateKey = "PanelRating_IsCallShowRate", IsRatedKey = "PanelRating_IsRated";
    public const float StarStepSeconds = 0.1f;

    public bool _isForceRateWhenSelect5Star = true;
    public Node _step1 = null!, _step2 = null!;
    /// <summary>The star buttons, stars 0 to 4; scripts press them as "PanelRating.star:i".</summary>
    public Button[] _btnArray = [];
    public string _goldStar = "Sprites/UI/Star", _silverStar = "Sprites/UI/Star";
    public Button _btnRate = null!, _btnLater = null!, _btnNever = null!, _btnNoThanks = null!, _btnGiveFeedback = null!;
    public int _rateCount;
    private Routine? fill, rate;
    /// <summary>The rating is under way (the panel hides when it is done): stars and buttons do nothing meanwhile.</summary>
    private bool rating;

    public static readonly Color Gold = new(1f, .85f, .3f), Silver = new(.72f, .72f, .8f);

    public PanelRating() : base("panelRating") => SortingOrder = 32;

    public static bool IsCallShowRate
    {
        get => RatingFlags.GetBool(IsCallShowRateKey);
        set => RatingFlags.SetBool(IsCallShowRateKey, value);
    }

    public static bool IsRated
    {
        get => RatingFlags.GetBool(IsRatedKey);
        set => RatingFlags.SetBool(IsRatedKey, value);
    }

    protected override void Awake()
    {
        for (var i = 0; i < _btnArray.Length; i++)
        {
            var k = i;
            _btnArray[i].AddListener(() => OnChooseStar(k));
        }
        _btnRate.AddListener(() => { if (!rating) RateForUs(_rateCount); });
        _btnLater.AddListener(() => { SoundController.Instance.ClickBtn(); Hide(false); });
        foreach (var b in new[] { _btnNever, _btnNoThanks, _btnGiveFeedback })
            b.AddListener(() => { SoundController.Instance.ClickBtn(); IsRated = true; Hide(false); });
    }

    /// <summary>Offers the panel from a level on; false when it is not offered (too early, or already rated).</summary>
    public bool ShowIfSatisfiedCondition(int level, bool isShowImmediate)
    {
        if (level < RatingSettings.LevelShowRate()) return false;
        IsCallShowRate = true;
        if (IsRated) return false;
        if (isShowImmediate) Show(false);
        return true;
    }

    /// <summary>Offers the panel at any level; whether it is still to be offered.</summary>
    public bool ShowIfSatisfiedCondition(bool isShowImmediate)
    {
        IsCallShowRate = true;
        if (!IsRated && isShowImmediate) Show(false);
        return !IsRated;
    }

    protected override void SetUp()
    {
        base.SetUp();
        rating = false;
        _rateCount = 0;
        SetStars(-1);
        _btnRate.Interactable = false;
        _step1.SetActive(true);
        _step2.SetActive(false);
    }

    public void OnChooseStar(int star)
    {
        if (rating || star < 0 || star >= _btnArray.Length) return;
        SoundController.Instance.ClickBtn();
        _rateCount = star;
        StopRoutine(fill);
        fill = StartRoutine(IE_Fill());
    }

    /// <summary>As the rate button with that star (index 0 to 4): the fifth goes to the store's review, the others to the feedback step.</summary>
    public void RateForUs(int star)
    {
        if (rating) return;
        IsRated = true;
        StopRoutine(rate);
        rate = StartRoutine(IE_Rate(star));
    }

    // On the real-time clock: the panel may be up over a paused game.
    private IEnumerator IE_Fill()
    {
        SetStars(-1);
        for (var i = 0; i <= _rateCount; i++)
        {
            SetStar(i, gold: true);
            yield return Wait.Realtime(StarStepSeconds);
        }
        _btnRate.Interactable = true;
        if (_isForceRateWhenSelect5Star && _rateCount == 4) RateForUs(4);
    }

    private IEnumerator IE_Rate(int count)
    {
        if (count > 3)
        {
            rating = true;
            InAppReview.Instance.StartRequestReview();
            yield return Wait.Realtime(count * StarStepSeconds + 0.5f);
            Hide(false);
            yield break;
        }
        _step1.SetActive(false);
        _step2.SetActive(true);
    }

    private void SetStars(int upTo)
    {
        for (var i = 0; i < _btnArray.Length; i++) SetStar(i, i <= upTo);
    }

    private void SetStar(int i, bool gold)
    {
        _btnArray[i].Sprite = gold ? _goldStar : _silverStar;
        _btnArray[i].Color = gold ? Gold : Silver;
    }

    public void OnBackPressed()
    {
        if (!rating) Hide(false);
    }

    public static PanelRating Create()
    {
        var p = new PanelRating();
        PopupLook.Frame(p, "DO YOU LIKE IT?", 860, 900);
        p._step1 = p.AddChild(new Node("step1"));
        p._step1.AddChild(new Text("txtAsk", "How many stars would you give us?", 44) { Position = new Vector2(0, -190), Size = new Vector2(760, 70), Color = PopupLook.Ink, Outline = false });
        p._btnArray = new Button[5];
        for (var i = 0; i < 5; i++) p._btnArray[i] = p._step1.AddChild(new Button("star", "Sprites/UI/Star") { Position = new Vector2((i - 2) * 150, -40), Scale = new Vector2(1.6f) });
        p._btnRate = PopupLook.BigButton(p._step1, "_btnRate", "Sprites/UI/BtnGreen", new Vector2(0, 130), "RATE", 0.85f);
        p._btnLater = PopupLook.BigButton(p._step1, "_btnLater", "Sprites/UI/BtnGrey", new Vector2(-170, 270), "LATER", 0.6f);
        p._btnNever = PopupLook.BigButton(p._step1, "_btnNever", "Sprites/UI/BtnGrey", new Vector2(170, 270), "NEVER", 0.6f);
        p._step2 = p.AddChild(new Node("step2"));
        p._step2.AddChild(new Text("txtFeedback", "Thank you! Would you tell us what to make better?", 44)
        {
            Position = new Vector2(0, -120), Size = new Vector2(720, 140), Wrap = true, Color = PopupLook.Ink, Outline = false,
        });
        p._btnGiveFeedback = PopupLook.BigButton(p._step2, "_btnGiveFeedback", "Sprites/UI/BtnGreen", new Vector2(0, 90), "FEEDBACK", 0.85f);
        p._btnNoThanks = PopupLook.BigButton(p._step2, "_btnNoThanks", "Sprites/UI/BtnGrey", new Vector2(0, 230), "NO THANKS", 0.6f);
        p.SetActive(false);
        return p;
    }
}
