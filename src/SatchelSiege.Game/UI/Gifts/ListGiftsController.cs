using System.Collections;
using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.UI;

/// <summary>
/// The gifts track of one chapter page: a row of chests, one every third wave. A long row scrolls
/// sideways and opens with the next chest to be won near the middle; a short one stands still.
/// </summary>
public sealed class ListGiftsController : Image, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Layout units from one chest to the next.</summary>
    public const float ChestStep = 240;
    /// <summary>Where a row too short to scroll stands.</summary>
    public const float ShortRowPosition = 20;
    /// <summary>Half the width in which the row's chests are drawn; beyond it they fade out.</summary>
    public const float HalfView = 370, FadeWidth = 80;

    public Node content = null!;
    public int sttChap;
    public bool horizontal;

    public ListGiftsController() : base("listGifts") { Color = Color.Clear; }

    public IEnumerable<GiftView> Chests => content.Children.OfType<GiftView>();

    protected override void Start()
    {
        StartRoutine(IE_SetPosForContent());
        StartRoutine(IE_SetDot());
    }

    /// <summary>Index of the last chest, and the chest the row is centred on.</summary>
    public static (int Last, int Centre) Positions(int chapterIndex)
    {
        var c = UtilsMain.countWavesOfChapter[chapterIndex] / 3 - 1;
        var progress = GameServices.Run.Progress;
        var b = chapterIndex < progress.PassedChapters ? c : Math.Min(c, progress.PassedWave(chapterIndex) / 3);
        return (c, b);
    }

    /// <summary>The row's horizontal place: the next chest to be won towards the middle.</summary>
    public static float ContentPosition(int chapterIndex)
    {
        var (c, b) = Positions(chapterIndex);
        return (c * 0.5f - b) * ChestStep;
    }

    private IEnumerator IE_SetPosForContent()
    {
        yield return null;
        if (content.ChildCount < 4)
        {
            content.Position = new Vector2(ShortRowPosition, content.Position.Y);
            horizontal = false;
        }
        else
        {
            horizontal = true;
            content.Position = new Vector2(ContentPosition(sttChap), content.Position.Y);
        }
        Cull();
    }

    private IEnumerator IE_SetDot()
    {
        yield return null;
        var chests = Chests.ToList();
        if (chests.Count == 0) yield break;
        chests[0].dotLeft.SetActive(false);
        chests[^1].dotRight.SetActive(false);
    }

    protected override void Update() => Cull();

    // Nothing clips a row on this canvas: chests fade out towards the ends of the view and go at its edge.
    private void Cull()
    {
        foreach (var chest in Chests)
        {
            var x = MathF.Abs(content.Position.X + chest.Position.X);
            var alpha = Math.Clamp((HalfView - x) / FadeWidth + 1, 0, 1);
            chest.Alpha = alpha;
            chest.SetActive(alpha > 0.05f);
        }
    }

    /// <summary>Scrolls a long row so the chest stands in view (a script pressing a chest the player would scroll to).</summary>
    public void Reveal(GiftView chest)
    {
        if (horizontal) content.Position = new Vector2(Math.Clamp(-chest.Position.X, -Bound, Bound), content.Position.Y);
        Cull();
        chest.SetupUI();
    }

    // A row that stands still hands its drags to the carousel it sits in.
    private T? Outer<T>() where T : class
    {
        for (var n = Parent; n != null; n = n.Parent) if (n is T t) return t;
        return null;
    }

    private float Bound => Math.Max(0, content.ChildCount - 1) * 0.5f * ChestStep;

    public void OnBeginDrag(PointerEvent e) { if (!horizontal) Outer<IBeginDragHandler>()?.OnBeginDrag(e); }

    public void OnDrag(PointerEvent e)
    {
        if (!horizontal) { Outer<IDragHandler>()?.OnDrag(e); return; }
        var x = Math.Clamp(content.Position.X + e.Delta.X, -Bound, Bound);
        content.Position = new Vector2(x, content.Position.Y);
    }

    public void OnEndDrag(PointerEvent e) { if (!horizontal) Outer<IEndDragHandler>()?.OnEndDrag(e); }
}
