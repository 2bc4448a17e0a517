using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.Scenes;

/// <summary>
/// While the screen slides "Down" for a battle, the battle strip grows into the room the shop row
/// leaves: its layers and the battle's camera scale up together around the hero's place, and the
/// totals ribbon follows the strip's lower edge. It follows the screen's slide, so "Up" undoes it
/// on the same curve and nothing else needs to know.
/// </summary>
public sealed class BattleZoom : Node
{
    /// <summary>How much larger the battle reads during a fight.</summary>
    public const float BattleZoomFactor = 1.5f;

    public required Node slide;
    public required float slideDistance;
    public required Camera camera;
    public required Vector2 cameraViewCenter;
    /// <summary>The canvas point that stays put: the strip's top at the hero's column.</summary>
    public required Vector2 pivot;
    public required Node[] layers;
    public required Node ribbon;

    private Vector2[] layerRest = [];
    private Vector2 ribbonRest;
    private float applied = -1;

    public BattleZoom() : base("battleZoom") { }

    protected override void Start()
    {
        layerRest = layers.Select(l => l.Position).ToArray();
        ribbonRest = ribbon.Position;
    }

    /// <summary>The ribbon's travel for the full zoom: it keeps its place under the strip's lower edge.</summary>
    public float RibbonTravel => (ribbonRest.Y - pivot.Y) * (BattleZoomFactor - 1);

    protected override void Update()
    {
        var t = slideDistance > 0 && slide.Animator is { } a ? Math.Clamp(a.Offset.Y / slideDistance, 0, 1) : 0;
        if (t == applied) return;
        applied = t;
        var k = 1 + (BattleZoomFactor - 1) * t;
        for (var i = 0; i < layers.Length; i++)
        {
            layers[i].Position = pivot + (layerRest[i] - pivot) * k;
            layers[i].Scale = new Vector2(k);
        }
        camera.Zoom = k;
        camera.ViewCenter = pivot + (cameraViewCenter - pivot) * k;
        ribbon.Position = ribbonRest + new Vector2(0, RibbonTravel * t);
    }
}
