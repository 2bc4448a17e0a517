using System.Numerics;
using Raylib_cs;
using SatchelSiege.Engine;

namespace SatchelSiege.Desktop;

/// <summary>The screen the game sees is its window: its size in pixels, all of it safe, the monitor's scale as dpi.</summary>
public sealed class WindowScreenInfo : IScreenInfo
{
    public Vector2 Size => Raylib.IsWindowReady() ? new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : Letterbox.Canvas;

    public RectF SafeArea => new(0, 0, Size.X, Size.Y);

    public float Dpi => Raylib.IsWindowReady() ? 96f * MathF.Max(1f, Raylib.GetWindowScaleDPI().X) : 96f;
}
