using System.Numerics;

namespace SatchelSiege.Engine;

/// <summary>
/// Maps world space onto the canvas. The nodes under a camera are world objects: their
/// positions, shapes and animation offsets are in world units of <see cref="PixelsPerUnit"/>
/// virtual pixels, with y pointing up and rotations turning counter-clockwise, while the UI
/// outside any camera stays in canvas pixels (y down). Pictures and texts of world objects still
/// draw upright. <see cref="Center"/> is the world point shown at <see cref="ViewCenter"/>.
/// The first enabled camera of the game is the engine's main camera.
/// </summary>
public class Camera : Node
{
    public const float PixelsPerUnit = 100f;

    // Turns a picture's own y-down space into the y-up space of the world it stands in.
    internal static readonly Matrix3x2 FlipY = Matrix3x2.CreateScale(1, -1);

    private Vector2 center;
    private Vector2 viewCenter = new(540, 960);
    private float zoom = 1f;

    public Camera(string name = "Main Camera") : base(name) => Place();

    /// <summary>The world point at the middle of the view.</summary>
    public Vector2 Center { get => center; set { center = value; Place(); } }

    /// <summary>The canvas point the view is centred on (the middle of the canvas by default).</summary>
    public Vector2 ViewCenter { get => viewCenter; set { viewCenter = value; Place(); } }

    /// <summary>Magnification: 2 shows every world unit twice as large.</summary>
    public float Zoom
    {
        get => zoom;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A camera's zoom is a positive number.");
            zoom = value;
            Place();
        }
    }

    /// <summary>Canvas pixels of one world unit, with the zoom and whatever the camera hangs under.</summary>
    public float PixelsPerWorldUnit => MathF.Abs(WorldScale.X);

    private void Place()
    {
        var k = PixelsPerUnit * zoom;
        Scale = new Vector2(k, -k);
        Position = viewCenter - new Vector2(center.X * k, -center.Y * k);
    }

    public Vector2 WorldToCanvas(Vector2 world) => Vector2.Transform(world, WorldMatrix);

    public Vector2 CanvasToWorld(Vector2 canvas) => ToLocal(canvas);

    public float UnitsToPixels(float units) => units * PixelsPerWorldUnit;

    public float PixelsToUnits(float pixels) => pixels / PixelsPerWorldUnit;

    /// <summary>Where a node's pivot is, in world units (for any node, under this camera or not).</summary>
    public Vector2 WorldPositionOf(Node node) => CanvasToWorld(node.WorldPosition);

    /// <summary>Puts a node's pivot at a world point, whatever its parent.</summary>
    public void SetWorldPosition(Node node, Vector2 world) => node.WorldPosition = WorldToCanvas(world);

    /// <summary>Shapes overlapping a circle given in world units, in registration order, appended to the list.</summary>
    public void OverlapCircleAll(Vector2 worldCenter, float worldRadius, List<Collider> results, string? tag = null, int layerMask = Physics2D.AllLayers)
    {
        if (Engine is not { } engine) return;
        engine.Physics.OverlapCircleAll(WorldToCanvas(worldCenter), UnitsToPixels(worldRadius), results, tag, layerMask);
    }

    /// <summary>Whether the node is a world object of some camera.</summary>
    public static bool InWorld(Node node)
    {
        for (var p = node.Parent; p != null; p = p.Parent) if (p is Camera) return true;
        return false;
    }

    protected override void OnEnable()
    {
        if (Engine is { } e && e.MainCamera == null) e.MainCamera = this;
    }

    protected override void OnDisable()
    {
        if (Engine is { } e && e.MainCamera == this) e.MainCamera = null;
    }
}
