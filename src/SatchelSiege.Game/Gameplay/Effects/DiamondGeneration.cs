using System.Collections;
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.UI;

namespace SatchelSiege.Gameplay;

/// <summary>
/// Scatters gem pictures from a source and flies them to a counter, reporting each arrival and
/// the last one. The callers credit the currency when the last gem lands.
/// </summary>
public sealed class DiamondGeneration : Node
{
    // Half a world unit of scatter, in canvas pixels.
    private const float ScatterRadius = 50f;
    private static readonly int GemUiHash = AnimState.HashName("GemUI");

    public string gemTemplate = "Sprites/UI/Gem";
    public Node? from, to;
    public int numberDiamond = 5, delay = 60;
    public float durationNear = 0.3f, durationTarget = 0.6f, scale = 1f;
    public Ease easeNear = Ease.OutQuad, easeTarget = Ease.InQuad;
    public int numberDiamondMoveDone;
    public Action? moveOneDiamondDone, moveAllDiamondDone;

    private Canvas? gemLayer;
    private Release? latest;

    public DiamondGeneration(string name = "DiamondGeneration") : base(name) { }

    /// <summary>Starts a release; none and a negative count fall back to this component's own from, to and numberDiamond.</summary>
    public void GenerateDiamond(Action? moveOneDone, Action? moveAllDone, Node? from = null, Node? to = null, int count = -1)
    {
        moveOneDiamondDone = moveOneDone;
        moveAllDiamondDone = moveAllDone;
        if (from != null) this.from = from;
        if (to != null) this.to = to;
        numberDiamondMoveDone = 0;
        // Each release keeps its own count and callbacks, so overlapping releases never mix.
        var release = latest = new Release(this, count >= 0 ? count : numberDiamond, this.from, this.to, moveOneDone, moveAllDone);
        if (release.count <= 0) return;
        StartRoutine(IE_Release(release));
    }

    private IEnumerator IE_Release(Release release)
    {
        for (var i = 0; i < release.count; i++)
        {
            var ms = GameServices.Random.Range(0, delay);
            if (ms > 0) yield return Wait.Seconds(ms / 1000f);
            SpawnGem(release);
        }
    }

    private void SpawnGem(Release release)
    {
        if (Engine is not { } engine) return;
        // Gems draw on their own top layer: they cross the bag, the shop row and the HUD.
        gemLayer ??= AddChild(new Canvas("Gems") { SortingLayer = "Overlay", SortingOrder = 10 });
        // Sized on screen, not by the parent: a sold offer sits inside scaled-down holders.
        var parentScale = gemLayer.WorldScale;
        var size = parentScale.X > 0 && parentScale.Y > 0 ? new Vector2(scale) / parentScale : new Vector2(scale);
        var gem = gemLayer.AddChild(new Gem(gemTemplate, release) { Scale = size });
        var start = release.from?.WorldPosition ?? WorldPosition;
        gem.WorldPosition = start;
        var near = start + GameServices.Random.InsideUnitCircle() * ScatterRadius;
        engine.Tweens.Play(TweenRunner.MoveTween(gem, near, durationNear).SetEase(easeNear).OnComplete(gem.FlyToTarget));
    }

    private void Arrive(Gem gem)
    {
        var release = gem.release;
        release.done++;
        if (release == latest) numberDiamondMoveDone = release.done;
        gem.Destroy();
        release.moveOneDone?.Invoke();
        if (release.done != release.count) return;
        release.moveAllDone?.Invoke();
        if (release.to?.Animator is { } animator && animator.HasState("GemUI")) animator.Play(GemUiHash);
        if (SoundController.Find() is { } sound) sound.PlayOneShot(sound.addCoinClip);
    }

    private sealed class Release(DiamondGeneration owner, int count, Node? from, Node? to, Action? moveOneDone, Action? moveAllDone)
    {
        public readonly DiamondGeneration owner = owner;
        public readonly int count = count;
        public readonly Node? from = from, to = to;
        public readonly Action? moveOneDone = moveOneDone, moveAllDone = moveAllDone;
        public int done;
    }

    private sealed class Gem : Image
    {
        public readonly Release release;
        public readonly Action FlyToTarget;
        private readonly Action arrived;

        public Gem(string sprite, Release release) : base("Gem", sprite)
        {
            this.release = release;
            RaycastTarget = false;
            FlyToTarget = Fly;
            arrived = () => release.owner.Arrive(this);
        }

        // The destination is read now, not at release: the counter may have moved meanwhile.
        private void Fly()
        {
            if (Engine is not { } engine) return;
            var owner = release.owner;
            var target = release.to?.WorldPosition ?? WorldPosition;
            engine.Tweens.Play(TweenRunner.MoveTween(this, target, owner.durationTarget).SetEase(owner.easeTarget).OnComplete(arrived));
        }
    }
}
