using Ardelle.Platform.Graphics;

namespace Ardelle.Platform.Tests.Graphics;

public class BakeCellsTests
{
    private static byte[] Picture(int w, int h, Func<int, int, byte> alpha)
    {
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var i = ((y * w) + x) * 4;
                rgba[i] = 200;
                rgba[i + 1] = 120;
                rgba[i + 2] = 40;
                rgba[i + 3] = alpha(x, y);
            }
        }
        return rgba;
    }

    public static TheoryData<string, int, int, Func<int, int, byte>> Cuttable => new()
    {
        // a strip of hills: sky above the valleys, solid ground below, a soft two-texel edge
        { "hills", 300, 140, (x, y) => Edge(y - (60 + (40 * MathF.Sin(x / 30f)))) },
        // a disc: empty corners, a solid middle
        { "disc", 200, 200, (x, y) => Edge(90 - MathF.Sqrt(((x - 100) * (x - 100)) + ((y - 100) * (y - 100)))) },
        // solid but for one faint texel a texel past a cell's edge: the cells on both sides must be drawn blended
        { "faint texel", 128, 96, (x, y) => x == 64 && y == 40 ? (byte)254 : (byte)255 },
        // one speck of paint beside empty cells: a filtered sample from the next cell still reaches it
        { "speck", 160, 64, (x, y) => x == 96 && y == 31 ? (byte)9 : (byte)0 },
    };

    private static byte Edge(float d) => (byte)Math.Clamp(MathF.Round((d + 1) * 127.5f), 0, 255);

    [Theory]
    [MemberData(nameof(Cuttable))]
    public void RunsCoverEverySampleThatSeesPaintOnceAndOpaqueRunsSeeNothingElse(string what, int w, int h, Func<int, int, byte> alpha)
    {
        var rgba = Picture(w, h, alpha);
        var runs = BakeCells.Cut(rgba, w, h);
        Assert.NotNull(runs);
        var cover = new int[w * h];
        var opaque = new bool[w * h];
        foreach (var run in runs)
        {
            Assert.True(run.X >= 0 && run.Y >= 0 && run.X + run.W <= w && run.Y + run.H <= h, $"{what}: {run} leaves the picture");
            for (var y = run.Y; y < run.Y + run.H; y++)
            {
                for (var x = run.X; x < run.X + run.W; x++)
                {
                    cover[(y * w) + x]++;
                    opaque[(y * w) + x] = run.Opaque;
                }
            }
        }
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // what a bilinear sample centred in this texel can read
                var (any, all) = (false, true);
                for (var yy = Math.Max(0, y - 1); yy <= Math.Min(h - 1, y + 1); yy++)
                {
                    for (var xx = Math.Max(0, x - 1); xx <= Math.Min(w - 1, x + 1); xx++)
                    {
                        any |= rgba[(((yy * w) + xx) * 4) + 3] != 0;
                        all &= rgba[(((yy * w) + xx) * 4) + 3] == 255;
                    }
                }
                var c = cover[(y * w) + x];
                Assert.True(c <= 1, $"{what}: texel ({x},{y}) drawn {c} times");
                Assert.True(!any || c == 1, $"{what}: texel ({x},{y}) sees paint and is not drawn");
                Assert.True(!opaque[(y * w) + x] || all, $"{what}: texel ({x},{y}) drawn without blending beside a translucent one");
            }
        }
        // merged along rows and columns: fewer rectangles than cells
        var cells = (w + BakeCells.Cell - 1) / BakeCells.Cell * ((h + BakeCells.Cell - 1) / BakeCells.Cell);
        Assert.True(runs.Count < cells / 2, $"{what}: {runs.Count} runs for {cells} cells");
    }

    [Fact]
    public void APictureWithNothingToSpareOrTooSmallIsNotCut()
    {
        // translucent all over (a fog bank): every cell mixed
        var fog = Picture(256, 128, (_, _) => 128);
        Assert.Null(BakeCells.Cut(fog, 256, 128));
        Assert.Null(BakeCells.Cut(Picture(20, 20, (_, _) => 255), 20, 20));
        // texels missing: nothing is read past the end
        Assert.Null(BakeCells.Cut(fog.AsSpan(0, 100), 256, 128));
    }
}
