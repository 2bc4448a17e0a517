using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.UI;

/// <summary>
/// One page of the chapter carousel: the chapter's view, its gifts track, and the locked badge
/// while the chapter cannot be played. The active page stands a little larger than the others.
/// </summary>
public sealed class ChapterView : Node
{
    public int sttChap;
    /// <summary>The locked badge, shown while the chapter's unlock key is 0.</summary>
    public Node newWeapons = null!;
    public ListGiftsController? gifts;

    public float timeEffect = 0.3f;
    public float scaleInActive = 0.8f;
    public const float ScaleActive = 1.1f;
    private Sequence? sequence;
    private bool? active;

    public ChapterView(int chapterIndex) : base("chapterView" + chapterIndex) => sttChap = chapterIndex;

    public bool Locked => !GameServices.Run.Progress.IsUnlocked(sttChap);

    protected override void Start() => SetupUI();

    public void SetupUI() => newWeapons.SetActive(Locked);

    /// <summary>The selected page grows to 1.1, the others shrink to their inactive scale.</summary>
    public void SetActivePage(bool isActive, bool instant = false)
    {
        if (active == isActive || ChildCount == 0 || Engine is not { } e) return;
        active = isActive;
        var look = GetChild(0);
        var target = new Vector2(isActive ? ScaleActive : scaleInActive);
        if (instant) { look.Scale = target; return; }
        sequence?.Kill();
        sequence = e.Tweens.Sequence().Append(TweenRunner.ScaleTween(look, target, timeEffect).SetEase(Ease.Linear));
    }
}
