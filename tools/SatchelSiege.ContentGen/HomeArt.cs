using SkiaSharp;
using static SatchelSiege.ContentGen.Shp;

namespace SatchelSiege.ContentGen;

/// <summary>The home screen's own pictures: the carousel arrow and the reward icons of the gift chests.</summary>
public static class HomeArt
{
    public static void Add(Jobs jobs)
    {
        jobs.Add("Sprites/UI/Arrow.png", () => Gfx.Render(130, 150, c => Arrow(new Ink(c, Gfx.UiOutline(130, 150)))));
        // Drawn larger than the coin of the counters: it stands alone in the reward popup.
        jobs.Add("Sprites/Rewards/Coin.png", () => Gfx.Render(150, 150, c => RewardCoin(new Ink(c, Gfx.UiOutline(150, 150)))));
    }

    // A round orange button with a chevron pointing right; the left arrow is the same picture mirrored.
    static void Arrow(Ink k)
    {
        k.Ow = 7;
        using (k.Group())
        {
            k.Piece(Circle(65, 82, 56), Pal.Orange.Dark(0.4f), Finish.Flat);
            k.Piece(Circle(65, 72, 56), Pal.Orange, Finish.Soft);
            k.Fill(Oval(50, 42, 26, 12, -15), SKColors.White.A(0.35f));
        }
        k.Piece(Poly(6, 50, 42, 88, 72, 50, 102, 50, 86, 68, 72, 50, 58), Pal.White, Finish.Flat);
    }

    static void RewardCoin(Ink k)
    {
        k.Then(() => Gfx.RadialGlow(k.C, 75, 75, 74, Pal.GoldLight.A(0.7f)));
        k.C.Save();
        k.C.Translate(21, 21);
        UiArt.CoinIcon(k, 108);
        k.C.Restore();
        UiArt.Sparkle(k, 122, 30, 12, Pal.White);
        UiArt.Sparkle(k, 28, 118, 8, Pal.White);
    }
}
