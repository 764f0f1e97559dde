namespace Ardelle.Platform.Raylib.Drawing;

/// <summary>
/// Turns a picture rendered with premultiplied alpha (RGBA8) into a full mip chain with straight alpha, as
/// raylib's blending expects. Levels are averaged while still premultiplied, so edges keep their true
/// coverage; transparent texels then take the colour of the coarser level around them, so filtering across
/// an edge never drags in black.
/// </summary>
public static class MipChain
{
    // below this alpha a texel's own colour is too coarse to trust alone and leans on its neighbourhood
    private const float TrustedAlpha = 64f;

    public static int LevelCount(int width, int height) =>
        1 + (int)MathF.Floor(MathF.Log2(Math.Max(1, Math.Max(width, height))));

    /// <summary>The levels one after another, each half the last (rounded down, at least 1), as raylib uploads them.</summary>
    public static byte[] Build(ReadOnlySpan<byte> premultiplied, int width, int height, out int levels)
    {
        if (width <= 0 || height <= 0 || premultiplied.Length != width * height * 4)
        {
            throw new ArgumentException("the picture needs width x height RGBA texels");
        }
        levels = LevelCount(width, height);
        var sizes = new (int W, int H, int Offset)[levels];
        var total = 0;
        for (int i = 0, w = width, h = height; i < levels; i++)
        {
            sizes[i] = (w, h, total);
            total += w * h * 4;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        var data = new byte[total];
        premultiplied.CopyTo(data);
        for (var i = 1; i < levels; i++)
        {
            Downsample(data, sizes[i - 1], sizes[i]);
        }
        Unpremultiply(data, sizes[levels - 1], null);
        for (var i = levels - 2; i >= 0; i--)
        {
            Unpremultiply(data, sizes[i], sizes[i + 1]);
        }
        return data;
    }

    private static void Downsample(byte[] data, (int W, int H, int Offset) src, (int W, int H, int Offset) dst)
    {
        for (var y = 0; y < dst.H; y++)
        {
            int y0 = Math.Min(2 * y, src.H - 1), y1 = Math.Min((2 * y) + 1, src.H - 1);
            for (var x = 0; x < dst.W; x++)
            {
                int x0 = Math.Min(2 * x, src.W - 1), x1 = Math.Min((2 * x) + 1, src.W - 1);
                int a = src.Offset + (((y0 * src.W) + x0) * 4), b = src.Offset + (((y0 * src.W) + x1) * 4);
                int c = src.Offset + (((y1 * src.W) + x0) * 4), d = src.Offset + (((y1 * src.W) + x1) * 4);
                var o = dst.Offset + (((y * dst.W) + x) * 4);
                for (var k = 0; k < 4; k++)
                {
                    data[o + k] = (byte)((data[a + k] + data[b + k] + data[c + k] + data[d + k] + 2) / 4);
                }
            }
        }
    }

    private static void Unpremultiply(byte[] data, (int W, int H, int Offset) level, (int W, int H, int Offset)? coarser)
    {
        Span<float> fallback = stackalloc float[3];
        for (var y = 0; y < level.H; y++)
        {
            for (var x = 0; x < level.W; x++)
            {
                var o = level.Offset + (((y * level.W) + x) * 4);
                var a = data[o + 3];
                if (coarser is { } c)
                {
                    var co = c.Offset + (((Math.Min(y / 2, c.H - 1) * c.W) + Math.Min(x / 2, c.W - 1)) * 4);
                    fallback[0] = data[co];
                    fallback[1] = data[co + 1];
                    fallback[2] = data[co + 2];
                }
                var trust = coarser is null ? 1f : MathF.Min(1f, a / TrustedAlpha);
                for (var k = 0; k < 3; k++)
                {
                    var own = a == 0 ? 0f : MathF.Min(255f, data[o + k] * 255f / a);
                    data[o + k] = (byte)MathF.Round(fallback[k] + ((own - fallback[k]) * trust));
                }
            }
        }
    }
}
