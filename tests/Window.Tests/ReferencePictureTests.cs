/*
 * Checks the picture comparison and the PNG code without opening a window. Draw paints a synthetic
 * screen from a Scene, whose defaults are the reference and whose fields each introduce one kind
 * of change. Verdict shrinks a default and a changed drawing to the stored size and hands both to
 * ReferencePicture.Compare, and the theory checks the outcome for each case. A separate test sends
 * a noisy picture through Png and back.
 */
namespace Ardelle.Window.Tests;

/// <summary>
/// The picture comparison on a drawn stand-in for a game screen (sky, hills, panels, round icons, thin lines,
/// anti-aliased edges): the renderer's noise passes, the regressions a reference picture is for do not.
/// </summary>
public class ReferencePictureTests
{
    private sealed record Scene(float Dx = 0, float Dy = 0, bool Panel = true, bool Icon = true, float Tint = 1f, int Noise = 0);

    private static Picture Draw(Scene s)
    {
        const int w = 1280, h = 720;
        var px = new byte[w * h * 4];
        // The fixed seed repeats the same noise on every run.
        var random = new System.Random(7);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Samples at the pixel's centre. Subtracting the offset moves the drawing the
                // other way: with Dx = 10, pixel 30 shows what pixel 20 showed.
                float fx = x + 0.5f - s.Dx, fy = y + 0.5f - s.Dy;
                // sky to cream, then a hill line
                var t = fy / h;
                var c = Mix((94, 200, 229), (255, 244, 214), t);
                var hill = 480 + (40 * MathF.Sin(fx / 90f));
                c = Over(c, (107, 191, 89), Coverage(fy - hill));
                // a HUD panel with a border, a row of round icons, a thin wire
                if (s.Panel)
                {
                    // Box is negative inside while Coverage wants positive, hence the minus sign.
                    // The second box is inset by 4 pixels, which leaves the first showing as a
                    // border.
                    c = Over(c, (232, 201, 143), Coverage(-Box(fx, fy, 20, 16, 350, 76)));
                    c = Over(c, (255, 243, 217), Coverage(-Box(fx, fy, 24, 20, 346, 72)));
                }
                for (var i = 0; i < 8; i++)
                {
                    if (s.Icon || i != 3)
                    {
                        c = Over(c, (242, 140, 40), Coverage(18 - Dist(fx, fy, 470 + (i * 70), 60)));
                    }
                }
                c = Over(c, (43, 33, 24), Coverage(0.7f - MathF.Abs(fy - (300 + (fx * 0.2f)))));
                // Next excludes its upper bound, so the + 1 makes the range symmetric: Noise 3
                // gives -3 to 3. The channels share one value.
                var n = s.Noise == 0 ? 0 : random.Next(-s.Noise, s.Noise + 1);
                var o = ((y * w) + x) * 4;
                px[o] = Byte((c.R * s.Tint) + n);
                px[o + 1] = Byte(c.G + n);
                px[o + 2] = Byte(c.B + n);
                px[o + 3] = 255;
            }
        }
        return new Picture(w, h, px);
    }

    /// <summary>
    /// Takes a distance in pixels, positive inside the shape, and ramps over one pixel for a soft
    /// edge: 0 gives 0.5, and half a pixel either way gives 1 or 0.
    /// </summary>
    private static float Coverage(float signedDistance) => Math.Clamp(signedDistance + 0.5f, 0f, 1f);

    private static float Dist(float x, float y, float cx, float cy) => MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy)));

    // positive outside the box, negative inside
    private static float Box(float x, float y, float x0, float y0, float x1, float y1) =>
        MathF.Max(MathF.Max(x0 - x, x - x1), MathF.Max(y0 - y, y - y1));

    private static (float R, float G, float B) Mix((float R, float G, float B) a, (float R, float G, float B) b, float t) =>
        (a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t));

    private static (float R, float G, float B) Over((float R, float G, float B) under, (float R, float G, float B) top, float alpha) =>
        Mix(under, top, alpha);

    /// <summary>
    /// Clamping stops noise from wrapping bright values round: 258 becomes 255, not 2.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v), 0, 255);

    private static ReferencePicture.Verdict Verdict(Scene changed) =>
        ReferencePicture.Compare(Draw(new Scene()).Shrink(ReferencePicture.StoredScale), Draw(changed).Shrink(ReferencePicture.StoredScale));

    /// <summary>
    /// A 1280x720 drawing ends up as 160x90 = 14400 blocks, of which 57 may change. One icon, 36
    /// pixels across, touches no more than 36 blocks, so its loss must be caught by MaxDelta, not
    /// by the changed share.
    /// </summary>
    public static TheoryData<string, float, float, bool, bool, float, int, bool> Cases => new()
    {
        { "the same picture", 0, 0, true, true, 1f, 0, true },
        { "edges a third of a pixel off, as another rasteriser puts them", 0.33f, -0.33f, true, true, 1f, 0, true },
        { "dithering noise on every pixel", 0, 0, true, true, 1f, 3, true },
        { "the layout four pixels down", 0, 4, true, true, 1f, 0, false },
        { "the layout ten pixels to the right", 10, 0, true, true, 1f, 0, false },
        { "the HUD panel missing", 0, 0, false, true, 1f, 0, false },
        { "one round icon missing", 0, 0, true, false, 1f, 0, false },
        { "reds down by a tenth", 0, 0, true, true, 0.9f, 0, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Renderer_noise_passes_and_real_regressions_fail(string change, float dx, float dy, bool panel, bool icon, float tint, int noise, bool passes)
    {
        var verdict = Verdict(new Scene(dx, dy, panel, icon, tint, noise));
        Assert.True(verdict.Passes == passes, $"{change}: {verdict}");
    }

    [Fact]
    public void A_written_picture_reads_back_the_same()
    {
        var picture = Draw(new Scene(Noise: 4)).Shrink(ReferencePicture.StoredScale);
        // The noise makes neighbouring rows differ, so the wrapping differences of the "up" filter
        // are exercised too.
        Assert.Equal(picture.Rgba, Png.Decode(Png.Encode(picture)).Rgba);
    }
}
