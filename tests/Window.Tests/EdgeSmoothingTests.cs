/*
 * Checks the vertex lists that EdgeFringe builds: each triangle's own three vertices, followed by
 * a skirt of two triangles for each edge that gets one. Skirts fade from the triangle's colour to
 * the same colour at zero alpha, so the tests tell outer vertices from inner ones by alpha alone.
 * No window is needed, since the lists are compared as plain numbers.
 */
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
        // The signs of the three cross products tell on which side of each edge p lies; all alike
        // means inside, for either winding. The tolerance counts a point on an edge as inside, so
        // a skirt vertex must lie clear of the triangle to pass.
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

        // Three corners, then six vertices for each of the three edges: 21 in all.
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
        // Both edges at a corner move out by 1, so (0, 0) goes to (-1, -1), a distance of about
        // 1.41.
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
        // Blue's skirts start at 18, after red's 15 vertices and blue's own 3. Centroids are
        // tested because a skirt triangle's corners can sit on the shared edge, which Inside would
        // accept for a skirt on either side.
        var blueSkirt = Enumerable.Range(0, 6).Select(k => (p[18 + (3 * k)] + p[19 + (3 * k)] + p[20 + (3 * k)]) / 3).ToList();
        // the blue skirt along b-c reaches back over the red triangle
        Assert.Contains(blueSkirt, v => Inside(v, a, b, c));
    }

    [Fact]
    public void DegenerateTrianglesGetNoSkirt()
    {
        // The three points lie on one line, so the area is zero; the vertices are still passed
        // through.
        var (p, _) = Build([new(0, 0), new(5, 5), new(10, 10)], [Red, Red, Red]);
        Assert.Equal(3, p.Count);
    }
}
