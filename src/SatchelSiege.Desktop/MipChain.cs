using Raylib_cs;

namespace SatchelSiege.Desktop;

/// <summary>
/// Mipmap levels made on the processor, off the window's thread: software GL makes them slowly, and
/// on the thread that draws. Each pixel is the mean of the four below it, as GL's own levels are.
/// </summary>
internal static unsafe class MipChain
{
    /// <summary>The image followed by its halvings down to one pixel; the source image is unloaded.</summary>
    public static Image Build(Image image, int bytesPerPixel)
    {
        int w = image.Width, h = image.Height, bpp = bytesPerPixel;
        long total = 0;
        var levels = 0;
        for (int lw = w, lh = h; ; lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2))
        {
            total += (long)lw * lh * bpp;
            levels++;
            if (lw == 1 && lh == 1) break;
        }
        var data = (byte*)Raylib.MemAlloc((uint)total);
        Buffer.MemoryCopy(image.Data, data, total, (long)w * h * bpp);
        var src = data;
        for (int lw = w, lh = h; lw > 1 || lh > 1;)
        {
            int nw = Math.Max(1, lw / 2), nh = Math.Max(1, lh / 2);
            var dst = src + (long)lw * lh * bpp;
            for (var y = 0; y < nh; y++)
            {
                int y0 = Math.Min(y * 2, lh - 1), y1 = Math.Min(y * 2 + 1, lh - 1);
                for (var x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(x * 2, lw - 1), x1 = Math.Min(x * 2 + 1, lw - 1);
                    byte* a = src + ((long)y0 * lw + x0) * bpp, b = src + ((long)y0 * lw + x1) * bpp;
                    byte* c = src + ((long)y1 * lw + x0) * bpp, d = src + ((long)y1 * lw + x1) * bpp;
                    var o = dst + ((long)y * nw + x) * bpp;
                    for (var k = 0; k < bpp; k++) o[k] = (byte)((a[k] + b[k] + c[k] + d[k] + 2) >> 2);
                }
            }
            src = dst;
            lw = nw;
            lh = nh;
        }
        var format = image.Format;
        Raylib.UnloadImage(image);
        return new Image { Data = data, Width = w, Height = h, Mipmaps = levels, Format = format };
    }
}
