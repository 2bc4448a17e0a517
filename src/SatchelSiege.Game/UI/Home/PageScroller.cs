using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.UI;

/// <summary>
/// The chapter carousel: one page per chapter on a row that snaps from page to page, the arrows,
/// and the selected chapter's name. The selection is the page (= zero-based chapter index); the
/// arrows and a drag both change it, and each change lets the home screen decide on its start button.
/// </summary>
public sealed class PageScroller : Image, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Layout units from one page to the next.</summary>
    public const float PageStep = 1180;
    /// <summary>Width of one page, the view's width; the rest of a step is the spacing between pages.</summary>
    public const float PageWidth = 1000;
    public const float Spacing = PageStep - PageWidth;
    /// <summary>How far past either end a drag may pull the row, as a share of the whole row.</summary>
    public const float Overscroll = 0.03f;

    public float _minDeltaDrag = 0.1f;
    public float _snapDuration = 0.3f;
    public event Action<int, int>? OnPageChangeStarted;
    public event Action<int, int>? OnPageChangeEnded;
    /// <summary>The selected page changed (by an arrow, a key or a drag).</summary>
    public event Action? SelectionChanged;

    public Button btnNext = null!, btnPrev = null!;
    public Text nameChap = null!;
    public Node _content = null!;

    public int _currentPage, _targetPage;
    public float _startNormalizedPosition, _targetNormalizedPosition;
    public float _moveSpeed;
    public int curPage;
    private bool dragging;

    public PageScroller() : base("pageScroller")
    {
        // The drag area: drawn as nothing, it takes the presses that fall between the page's own buttons.
        Color = Color.Clear;
    }

    /// <summary>The row's place: 0 with the first page in view, 1 with the last.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            var n = GetPageCount();
            return n <= 0 ? 0 : -_content.Position.X / (n * PageStep);
        }
        set
        {
            var n = GetPageCount();
            _content.Position = new Vector2(n <= 0 ? 0 : -value * n * PageStep, _content.Position.Y);
        }
    }

    protected override void Awake()
    {
        // The stored progress may hold anything: the page is always one the carousel has.
        curPage = Math.Clamp(GameServices.Run.Progress.PassedChapters, 0, UtilsMain.maxChap);
        if (curPage == UtilsMain.maxChap) curPage = UtilsMain.maxChap - 1;
        UpdateArrows();
        UtilsMain.curChap = curPage;
        _currentPage = _targetPage = curPage;
    }

    protected override void Start()
    {
        btnNext.AddListener(OnClickBtnNext);
        btnPrev.AddListener(OnClickBtnPrev);
        StartRoutine(MoveToCurChap());
        nameChap.Content = UtilsMain.nameChaps[UtilsMain.curChap];
        MarkGifts();
    }

    protected override void OnDestroy()
    {
        btnNext?.RemoveAllListeners();
        btnPrev?.RemoveAllListeners();
    }

    private System.Collections.IEnumerator MoveToCurChap()
    {
        yield return Wait.EndOfFrame;
        _content.Position = new Vector2(curPage * -PageStep, 0);
        _currentPage = _targetPage = curPage;
        if (curPage + 1 == UtilsMain.maxChap) HomeController.Instance.HideBtnStart();
        SelectionChanged?.Invoke();
    }

    /// <summary>Page steps of the row: its width without the spacing, in view widths, less one.</summary>
    public int GetPageCount()
    {
        var pages = _content.ChildCount;
        var contentWidth = pages * PageWidth + Math.Max(0, pages - 1) * Spacing;
        var w = contentWidth - Spacing * Math.Max(0, pages - 1);
        var r = w / PageWidth;
        return (int)Math.Round(r, MidpointRounding.ToEven) - 1;
    }

    public void ScrollToPage(int page)
    {
        var n = GetPageCount();
        if (n <= 0) return;
        page = Math.Clamp(page, 0, n);
        _targetNormalizedPosition = 1f / n * page;
        _targetPage = page;
        _moveSpeed = (_targetNormalizedPosition - HorizontalNormalizedPosition) / _snapDuration;
        // Already there: end the snap at once rather than wait for a movement of nothing.
        if (_moveSpeed == 0) EndSnap();
        if (page != _currentPage) OnPageChangeStarted?.Invoke(_currentPage, page);
    }

    protected override void Update()
    {
        if (_moveSpeed == 0 || Engine is not { } e) return;
        var x = HorizontalNormalizedPosition + _moveSpeed * e.Clock.UnscaledDeltaTime;
        var arrived = _moveSpeed > 0 ? x >= _targetNormalizedPosition : x <= _targetNormalizedPosition;
        HorizontalNormalizedPosition = arrived ? _targetNormalizedPosition : x;
        if (arrived) EndSnap();
    }

    private void EndSnap()
    {
        _moveSpeed = 0;
        OnPageChangeEnded?.Invoke(_currentPage, _targetPage);
        _currentPage = _targetPage;
    }

    public void OnClickBtnNext()
    {
        if (curPage + 1 >= UtilsMain.maxChap) return;
        SoundController.Instance.ClickBtn();
        Select(curPage + 1);
    }

    public void OnClickBtnPrev()
    {
        if (curPage <= 0) return;
        SoundController.Instance.ClickBtn();
        Select(curPage - 1);
    }

    /// <summary>What an arrow does, for any new page: snap there, set the arrows, the chapter and its name.</summary>
    private void Select(int page)
    {
        curPage = Math.Clamp(page, 0, UtilsMain.maxChap - 1);
        ScrollToPage(curPage);
        UpdateArrows();
        UtilsMain.curChap = curPage;
        if (!GameServices.Run.Progress.IsUnlocked(UtilsMain.curChap)) HomeController.Instance.HideBtnStart();
        nameChap.Content = UtilsMain.nameChaps[UtilsMain.curChap];
        SelectionChanged?.Invoke();
    }

    private void UpdateArrows()
    {
        btnPrev.SetActive(curPage > 0);
        btnNext.SetActive(curPage + 1 < UtilsMain.maxChap);
        MarkGifts();
    }

    public const string GiftMarkName = "giftMark";

    /// <summary>Whether a chest to open waits on a page before (or after) the one shown.</summary>
    public bool GiftWaits(bool before)
    {
        if (_content == null) return false;
        for (var i = 0; i < _content.ChildCount; i++)
        {
            if (_content.GetChild(i) is not ChapterView { gifts: { } track } || (before ? track.sttChap >= curPage : track.sttChap <= curPage)) continue;
            foreach (var chest in track.Chests)
                if (chest.State == "openable") return true;
        }
        return false;
    }

    // A player back from winning a chapter lands on the next one: the arrow tells them its chests wait.
    private void MarkGifts()
    {
        btnPrev?.Find(GiftMarkName)?.SetActive(GiftWaits(before: true));
        btnNext?.Find(GiftMarkName)?.SetActive(GiftWaits(before: false));
    }

    public void OnBeginDrag(PointerEvent e)
    {
        dragging = true;
        _startNormalizedPosition = HorizontalNormalizedPosition;
        if (_moveSpeed != 0 && _targetPage != _currentPage)
        {
            OnPageChangeEnded?.Invoke(_currentPage, _targetPage);
            _currentPage = _targetPage;
        }
        _moveSpeed = 0;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!dragging) return;
        var n = GetPageCount();
        if (n <= 0) return;
        var x = HorizontalNormalizedPosition - e.Delta.X / (n * PageStep);
        HorizontalNormalizedPosition = Math.Clamp(x, -Overscroll, 1 + Overscroll);
    }

    /// <summary>
    /// A drag past a tenth of a page goes on to the neighbouring page in its direction, a shorter one
    /// snaps back. Wherever the pointer was let go (even outside the window) the row lands on a page.
    /// </summary>
    public void OnEndDrag(PointerEvent e)
    {
        if (!dragging) return;
        dragging = false;
        var n = GetPageCount();
        if (n <= 0) return;
        var c = _currentPage;
        var x = HorizontalNormalizedPosition;
        var target = c;
        if (x > _startNormalizedPosition && x > (float)c / n + _minDeltaDrag / n) target = c + 1;
        else if (x <= _startNormalizedPosition && x < (float)c / n - _minDeltaDrag / n) target = c - 1;
        target = Math.Clamp(target, 0, Math.Min(n, UtilsMain.maxChap - 1));
        if (target != curPage) Select(target);
        else ScrollToPage(target);
    }

    /// <summary>The window lost the pointer mid-drag: the row lands where a release would have put it.</summary>
    public void CancelDrag()
    {
        if (dragging) OnEndDrag(null!);
    }
}
