using System.Collections;
using SatchelSiege.Engine;

namespace SatchelSiege.UI;

/// <summary>
/// The base of every popup: shows and hides with the "Show" and "Hide" animation states, binds
/// its buttons each time it is switched on and unbinds them each time it is switched off.
/// </summary>
public class ShowHidable : Canvas, IShowHideable
{
    public static readonly int SHOW_HASH = AnimState.HashName("Show");
    public static readonly int HIDE_HASH = AnimState.HashName("Hide");

    /// <summary>A popup of the screen or a shared one is switched on (keys of the screen under it wait).</summary>
    public static bool AnyOn(GameEngine engine)
    {
        var found = false;
        engine.Visit(n => found |= n is ShowHidable);
        return found;
    }

    private ShowState currentShowState = ShowState.Hide;
    private Routine? waiting;

    public ShowHidable(string name) : base(name)
    {
        SortingLayer = "Popup";
    }

    public event Action<object, bool>? ShowStateChanged;

    /// <summary>Plays the opening and closing animation; none shows and hides at once.</summary>
    public Animator? anim { get => Animator; set => Animator = value; }

    public bool Showing
    {
        get => ActiveSelf;
        set
        {
            if (ActiveSelf == value) return;
            SetActive(value);
            ShowStateChanged?.Invoke(this, value);
        }
    }

    public ShowState CurrentShowState
    {
        get => currentShowState;
        set
        {
            if (value == currentShowState) return;
            if ((value == ShowState.Show || value == ShowState.ShowAnimation) && !Showing) Showing = true;
            else if (value == ShowState.Hide && Showing) Showing = false;
            currentShowState = value;
        }
    }

    protected override void OnEnable()
    {
        SetUp();
        if (ShowsMrec) Services.AdsManager.Instance.ShowMRecBottomCenterOnBanner();
    }

    protected override void OnDisable()
    {
        TearDown();
        if (ShowsMrec) Services.AdsManager.Instance.HideMRec();
    }

    /// <summary>The popup shows the medium rectangle low on screen while it is on (it steps aside for the popup's buttons).</summary>
    protected virtual bool ShowsMrec => false;

    /// <summary>Runs each time the popup is switched on; popups call the base first.</summary>
    protected virtual void SetUp() => AddListener();

    /// <summary>Runs each time the popup is switched off.</summary>
    protected virtual void TearDown() => RemoveListener();

    public virtual void AddListener() { }
    public virtual void RemoveListener() { }
    public virtual void OnShowCompleted() { }
    public virtual void OnHideCompleted() { }

    public virtual void Show(bool animated = true, Action? completed = null)
    {
        if (Showing) return;
        CurrentShowState = ShowState.ShowAnimation;
        if (animated && anim != null && anim.HasState("Show") && Engine != null)
        {
            anim.Play(SHOW_HASH, loop: false);
            waiting = StartRoutine(WaitForEnd(() =>
            {
                CurrentShowState = ShowState.Show;
                OnShowCompleted();
                completed?.Invoke();
            }));
        }
        else
        {
            CurrentShowState = ShowState.Show;
            OnShowCompleted();
            completed?.Invoke();
        }
    }

    public virtual void Hide(bool animated = true, Action? completed = null)
    {
        if (!Showing) return;
        CurrentShowState = ShowState.HideAnimation;
        if (animated && anim != null && anim.HasState("Hide") && Engine != null)
        {
            StopRoutine(waiting);
            anim.Play(HIDE_HASH, loop: false);
            waiting = StartRoutine(WaitForEnd(() =>
            {
                CurrentShowState = ShowState.Hide;
                OnHideCompleted();
                completed?.Invoke();
            }));
        }
        else
        {
            CurrentShowState = ShowState.Hide;
            completed?.Invoke();
        }
    }

    public void Exit() => Hide(true);

    private IEnumerator WaitForEnd(Action done)
    {
        yield return anim!.WaitForEnd();
        done();
    }

    /// <summary>The usual popup animation: a quick pop in, a quicker fade out; on the unscaled clock.</summary>
    public static Animator PopupAnimator() => new(
        new AnimState("Show", 0.25f)
        {
            Scale = [new(0, new(0.7f, 0.7f)), new(0.18f, new(1.05f, 1.05f)), new(0.25f, new(1f, 1f))],
            Alpha = [new(0, 0f), new(0.12f, 1f)],
        },
        new AnimState("Hide", 0.18f)
        {
            Scale = [new(0, new(1f, 1f)), new(0.18f, new(0.8f, 0.8f))],
            Alpha = [new(0, 1f), new(0.18f, 0f)],
        })
    { UnscaledTime = true };
}
