/*
 * Holds the colours the art is drawn with and the blends that vary them. Pal builds its fixed
 * colours with Hex, and its extension methods derive tints: Light and Dark go through Mix, while A
 * replaces the opacity. Mat bundles six colours into one material set, and Mat.Levels keeps a set
 * per item level.
 */
using SkiaSharp;

namespace SatchelSiege.ContentGen;

// The shared colours; the rules that use them are written at the top of Draw.cs.
public static class Pal
{
    /// <summary>
    /// Each cast keeps the lowest eight bits left by the shift, so 0x1F2340 gives red 0x1F, green
    /// 0x23 and blue 0x40. Bits above those are dropped, so opacity comes from the second argument.
    /// </summary>
    public static SKColor Hex(uint rgb, byte a = 255) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    // Outline and deep shade: one navy ink for every shape keeps the set coherent.
    public static readonly SKColor Ink = Hex(0x1F2340);
    public static readonly SKColor ShadeTint = Hex(0x2B2752);
    public static readonly SKColor White = Hex(0xFFFFFF);

    // Materials, plain -> upgraded -> best.
    public static readonly SKColor Wood = Hex(0xC07F45);
    public static readonly SKColor Iron = Hex(0xBAC4CF);
    public static readonly SKColor IronDark = Hex(0x87939F);
    public static readonly SKColor Burlap = Hex(0xD8AE72);
    public static readonly SKColor Steel = Hex(0x9AD6FA);
    public static readonly SKColor SteelBlue = Hex(0x3F7BD0);
    public static readonly SKColor Cyan = Hex(0x35D2F0);
    public static readonly SKColor Silver = Hex(0xE9F3FC);
    public static readonly SKColor Gold = Hex(0xFFC93C);
    public static readonly SKColor GoldLight = Hex(0xFFE68A);
    public static readonly SKColor Purple = Hex(0x8E4FD1);
    public static readonly SKColor Violet = Hex(0xD36BFF);

    // Signals.
    public static readonly SKColor Red = Hex(0xEE4650);
    public static readonly SKColor Green = Hex(0x5CCB5F);
    public static readonly SKColor Blue = Hex(0x4DA6FF);
    public static readonly SKColor Orange = Hex(0xFF9A36);
    public static readonly SKColor Yellow = Hex(0xFFD84A);
    public static readonly SKColor Pink = Hex(0xFF7BAC);

    // Surfaces.
    public static readonly SKColor Parchment = Hex(0xFFF1D8);
    public static readonly SKColor Tan = Hex(0xF1D3A1);
    public static readonly SKColor Leather = Hex(0x8A5A3B);
    public static readonly SKColor Skin = Hex(0xFFCFA0);
    public static readonly SKColor Snow = Hex(0xF4FAFF);

    /// <summary>
    /// Blends opacity along with the colour channels: red 200 toward red 100 at 0.25 gives 175.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        // A t outside 0 to 1 could push a channel past the byte range, where the casts would wrap.
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
            (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
            (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
            (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    /// <summary>
    /// White takes on this colour's alpha first, so a translucent colour gets paler without getting
    /// more opaque.
    /// </summary>
    public static SKColor Light(this SKColor c, float t) => Mix(c, White.WithAlpha(c.Alpha), t);
    public static SKColor Dark(this SKColor c, float t) => Mix(c, ShadeTint.WithAlpha(c.Alpha), t);
    /// <summary>
    /// Discards the old alpha rather than multiplying it: 0.5 gives 127.5, which rounds to 128.
    /// </summary>
    public static SKColor A(this SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(MathF.Round(a * 255f), 0f, 255f));
}

/// <summary>The colours an item is made of at one level.</summary>
public sealed record Mat(int Level, SKColor Metal, SKColor Handle, SKColor Accent, SKColor Gem, SKColor Cloth, SKColor Trim)
{
    /// <summary>
    /// A set's Level equals its index here, so keep the two in step.
    /// </summary>
    public static readonly Mat[] Levels =
    [
        new(0, Pal.Iron, Pal.Wood, Pal.IronDark, Pal.Hex(0xA9B7C4), Pal.Burlap, Pal.Hex(0x9C6B3E)),
        new(1, Pal.Steel, Pal.SteelBlue, Pal.Hex(0x5E9BE6), Pal.Cyan, Pal.Hex(0x4C86DB), Pal.Silver),
        new(2, Pal.Gold, Pal.Purple, Pal.Hex(0xF2A922), Pal.Violet, Pal.Hex(0x9A55DB), Pal.GoldLight),
    ];
}
