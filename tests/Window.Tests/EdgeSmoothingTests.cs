using System.Numerics;
using Ardelle.Platform.Raylib.Drawing;
using PColor = Ardelle.Platform.Color;

namespace Ardelle.Window.Tests;

public class EdgeFringeTests
{
    private static readonly PColor Red = new(200, 30, 30);
    private static readonly PColor Blue = new(30, 30, 200);

    private static (List<Vector2> P, List<PColor> C) Build(Vector2[] positions, PColor[] colors)
    {
        var p = new List<Vector2>();
        var c = new List<PColor>();
        new EdgeFringe().Build(positions, colors, p, c);
        return (p, c);
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        return (d1 >= -1e-3f && d2 >= -1e-3f && d3 >= -1e-3f) || (d1 <= 1e-3f && d2 <= 1e-3f && d3 <= 1e-3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATrianglesSkirtLiesOutsideItWhicheverWayItWinds(bool clockwise)
    {
        Vector2 a = new(10, 10), b = new(30, 10), c = new(10, 30);
        Vector2[] tri = clockwise ? [a, c, b] : [a, b, c];
        var (p, col) = Build(tri, [Red, Red, Red]);

        Assert.Equal(3 + (3 * 6), p.Count);
        Assert.Equal(tri, p.Take(3));
        for (var i = 3; i < p.Count; i++)
        {
            if (col[i].A == 0)
            {
                Assert.False(Inside(p[i], a, b, c), $"skirt vertex {p[i]} is inside the triangle");
                Assert.Equal(Red with { A = 0 }, col[i]);
            }
            else
            {
                Assert.Contains(p[i], tri);
            }
        }
    }

    [Fact]
    public void TrianglesOfOneColourShareTheirInnerEdgeAndMeetAtMitredCorners()
    {
        Vector2 a = new(0, 0), b = new(10, 0), c = new(10, 10), d = new(0, 10);
        var (p, col) = Build([a, b, c, a, c, d], [Red, Red, Red, Red, Red, Red]);

        // four outer edges with a skirt each, none along the diagonal
        Assert.Equal(6 + (4 * 6), p.Count);
        var outer = p.Where((_, i) => col[i].A == 0).Distinct().ToList();
        // one outer vertex per corner, pushed out along the corner's bisector by the full mitre
        Assert.Equal(4, outer.Count);
        Assert.Contains(outer, v => Vector2.Distance(v, new Vector2(-1, -1)) < 1e-4f);
        Assert.Contains(outer, v => Vector2.Distance(v, new Vector2(11, 11)) < 1e-4f);
    }

    [Fact]
    public void WhereColoursMeetOnlyTheLaterTriangleIsFeathered()
    {
        // the red one first, the blue one drawn over the shared edge
        Vector2 a = new(0, 0), b = new(10, 0), c = new(0, 10), d = new(10, 10);
        var (p, col) = Build([a, b, c, b, d, c], [Red, Red, Red, Blue, Blue, Blue]);

        // red: its triangle then two skirts; blue: its triangle then three, in painter's order
        Assert.Equal(3 + 12 + 3 + 18, p.Count);
        Assert.All(col.Take(15), x => Assert.Equal(Red.R, x.R));
        Assert.All(col.Skip(15), x => Assert.Equal(Blue.B, x.B));
        var blueSkirt = Enumerable.Range(0, 6).Select(k => (p[18 + (3 * k)] + p[19 + (3 * k)] + p[20 + (3 * k)]) / 3).ToList();
        // the blue skirt along b-c reaches back over the red triangle
        Assert.Contains(blueSkirt, v => Inside(v, a, b, c));
    }

    [Fact]
    public void DegenerateTrianglesGetNoSkirt()
    {
        var (p, _) = Build([new(0, 0), new(5, 5), new(10, 10)], [Red, Red, Red]);
        Assert.Equal(3, p.Count);
    }
}

public class MipChainTests
{
    private static byte[] Picture(int w, int h, Func<int, int, (byte R, byte G, byte B, byte A)> texel)
    {
        var data = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var (r, g, b, a) = texel(x, y);
                var o = ((y * w) + x) * 4;
                (data[o], data[o + 1], data[o + 2], data[o + 3]) = (r, g, b, a);
            }
        }
        return data;
    }

    [Fact]
    public void LevelsHalveDownToOneTexelAsRaylibUploadsThem()
    {
        var chain = MipChain.Build(new byte[6 * 3 * 4], 6, 3, out var levels);
        // 6x3, 3x1, 1x1
        Assert.Equal(3, levels);
        Assert.Equal((18 + 3 + 1) * 4, chain.Length);
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[10], 2, 2, out _));
    }

    [Fact]
    public void CoverageIsAveragedAndTransparentTexelsTakeTheirNeighboursColour()
    {
        // left half opaque orange, right half empty (premultiplied: all zero)
        var chain = MipChain.Build(Picture(4, 4, (x, _) => x < 2 ? ((byte)240, (byte)160, (byte)0, (byte)255) : default), 4, 4, out _);

        void Near(int[] expected, int offset)
        {
            for (var k = 0; k < 4; k++)
            {
                Assert.InRange(chain[offset + k], expected[k] - 2, expected[k] + 2);
            }
        }
        // level 0: an empty texel carries the orange, so filtering across the edge never darkens it
        Near([240, 160, 0, 0], 3 * 4);
        // level 2 (1x1): half covered, still orange rather than half-dark
        Near([240, 160, 0, 128], (16 + 4) * 4);
    }

    [Fact]
    public void PremultipliedTexelsComeOutStraight()
    {
        var chain = MipChain.Build(Picture(2, 2, (_, _) => ((byte)100, (byte)50, (byte)0, (byte)200)), 2, 2, out _);
        Assert.Equal([128, 64, 0, 200], chain.AsSpan(0, 4).ToArray());
    }
}
