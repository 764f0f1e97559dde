/*
 * Checks the geometry that turns outlines, strokes and gradients into triangles. Results are flat
 * lists with three points per triangle, judged mostly by winding and total area, so the tests do
 * not depend on which diagonals are chosen. Curves are approximated by straight pieces, hence the
 * tolerances. Triangulator returns its points directly, while Stroker and Paint write into a
 * TriangleSink that holds positions and colours side by side.
 */
using System.Numerics;
using Ardelle.Platform.Sprites;

namespace Ardelle.Platform.Tests.Sprites;

public class TessellationTests
{
    /// <summary>
    /// Adds signed areas, so a clockwise triangle would subtract and an overlap would count twice.
    /// Comparing the sum with the true area therefore catches gaps, overlaps and flipped triangles,
    /// provided the winding is checked as well.
    /// </summary>
    private static float Area(IReadOnlyList<Vector2> tris)
    {
        var a = 0f;
        for (var i = 0; i < tris.Count; i += 3)
        {
            a += Geometry.TriangleArea(tris[i], tris[i + 1], tris[i + 2]);
        }
        return a;
    }

    /// <summary>
    /// The test is strictly greater than zero, so slivers without area fail along with clockwise
    /// triangles. An empty list passes, which is why callers check the area or count too.
    /// </summary>
    private static void AssertAllCounterClockwise(IReadOnlyList<Vector2> tris)
    {
        Assert.Equal(0, tris.Count % 3);
        for (var i = 0; i < tris.Count; i += 3)
        {
            Assert.True(Geometry.TriangleArea(tris[i], tris[i + 1], tris[i + 2]) > 0f, $"triangle {i / 3} is not counter-clockwise");
        }
    }

    /// <summary>
    /// A simple polygon of n corners gives n - 2 triangles, counted after repeated and collinear
    /// points are dropped. The row with seven points has only four real corners and so expects 2;
    /// the star keeps all ten and expects 8. The concave areas come from the outline itself, for
    /// example 20 x 20 - 10 x 10 = 300 for the L.
    /// </summary>
    public static TheoryData<string, Vector2[], int, float> Polygons => new()
    {
        // name, outline, triangles expected, area
        { "square", [new(0, 0), new(10, 0), new(10, 10), new(0, 10)], 2, 100f },
        { "square given clockwise", [new(0, 0), new(0, 10), new(10, 10), new(10, 0)], 2, 100f },
        { "L shape (concave)", [new(0, 0), new(20, 0), new(20, 10), new(10, 10), new(10, 20), new(0, 20)], 4, 300f },
        { "arrow notch (concave)", [new(0, 0), new(5, 3), new(10, 0), new(5, 10)], 2, 35f },
        { "repeated and collinear points", [new(0, 0), new(5, 0), new(5, 0), new(10, 0), new(10, 10), new(0, 10), new(0, 0)], 2, 100f },
        {
            "five-pointed star (concave)",
            [new(0, 10), new(-2.245f, 3.09f), new(-9.511f, 3.09f), new(-3.633f, -1.18f), new(-5.878f, -8.09f),
             new(0, -3.82f), new(5.878f, -8.09f), new(3.633f, -1.18f), new(9.511f, 3.09f), new(2.245f, 3.09f)],
            8, 112.26f
        },
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void PolygonsFillWithNMinusTwoCounterClockwiseTrianglesAndKeepTheirArea(string name, Vector2[] outline, int triangles, float area)
    {
        var tris = Triangulator.Triangulate(outline);
        Assert.True(triangles * 3 == tris.Count, $"{name}: {tris.Count / 3} triangles");
        AssertAllCounterClockwise(tris);
        // The tolerance is 0.2 percent of the expected area, 0.2 for an area of 100, which absorbs
        // the rounded star coordinates.
        Assert.Equal(area, Area(tris), area * 0.002f);
    }

    [Fact]
    public void DegenerateOutlinesGiveNoTriangles()
    {
        // Two points enclose nothing, and three on one line have no area. Both must give an empty
        // list, not an exception or a flat triangle.
        Assert.Empty(Triangulator.Triangulate([new(0, 0), new(5, 0)]));
        Assert.Empty(Triangulator.Triangulate([new(0, 0), new(5, 0), new(10, 0)]));
    }

    [Fact]
    public void RoundedRectangleKeepsItsAreaAndCapsTheCornerAtHalfTheShortSide()
    {
        var rounded = Triangulator.Triangulate(Outlines.RoundedRect(new Vector2(0, 0), new Vector2(40, 20), 5));
        AssertAllCounterClockwise(rounded);
        // Rounding a corner of radius 5 removes a 5 x 5 square and puts back a quarter disc. Over
        // four corners that loses (4 - pi) x 25, about 21.5, leaving about 778.5 of the 800.
        Assert.Equal((40 * 20) - ((4 - MathF.PI) * 25), Area(rounded), 8f);

        // a corner of 50 on a 20-high rectangle becomes a stadium: radius 10
        var stadium = Triangulator.Triangulate(Outlines.RoundedRect(new Vector2(0, 0), new Vector2(40, 20), 50));
        // The two half discs of radius 10 take 20 off the length of 40, leaving a 20 x 20 middle:
        // 400 + 314.16.
        Assert.Equal((20 * 20) + (MathF.PI * 100), Area(stadium), 4f);
    }

    [Fact]
    public void CirclesAndBezierPathsApproachTheTrueArea()
    {
        var circle = Triangulator.Triangulate(Outlines.Ellipse(new Vector2(3, 4), new Vector2(30, 30)));
        AssertAllCounterClockwise(circle);
        Assert.Equal(MathF.PI * 900, Area(circle), MathF.PI * 900 * 0.01f);

        // four cubic quarter arcs (k = 0.5523) make a circle of radius 10
        const float k = 5.523f;
        // Each segment lists its end point first, then the control point near its start and the
        // one near its end. The path runs counter-clockwise and ends where it began, so the
        // outline must cope with a closing point equal to the first.
        var path = new PathShape(new Vector2(10, 0),
        [
            new(new Vector2(0, 10), new Vector2(10, k), new Vector2(k, 10)),
            new(new Vector2(-10, 0), new Vector2(-k, 10), new Vector2(-10, k)),
            new(new Vector2(0, -10), new Vector2(-10, -k), new Vector2(-k, -10)),
            new(new Vector2(10, 0), new Vector2(k, -10), new Vector2(10, -k)),
        ]);
        var tris = Triangulator.Triangulate(path.Outline());
        AssertAllCounterClockwise(tris);
        Assert.Equal(MathF.PI * 100, Area(tris), MathF.PI * 100 * 0.01f);
    }

    [Fact]
    public void StraightStrokeCoversTheBodyAndTwoRoundCaps()
    {
        var sink = new TriangleSink();
        Stroker.Stroke([new(0, 0), new(10, 0)], closed: false, width: 2, Color.Black, sink);
        AssertAllCounterClockwise(sink.Positions);
        // The body is 10 long and 2 wide, and the two half-disc caps of radius 1 add up to one
        // full disc: 20 + 3.14.
        Assert.Equal(20 + MathF.PI, Area(sink.Positions), 0.05f);
        var bounds = Ardelle.Platform.Graphics.Rect.Enclosing(sink.PositionArray());
        // The caps reach one half-width past both ends, so x runs from 0 - 1 to 10 + 1.
        Assert.Equal(-1f, bounds.X, 0.01f);
        Assert.Equal(11f, bounds.XMax, 0.01f);
        Assert.Equal(2f, bounds.Height, 0.01f);
    }

    [Fact]
    public void StrokeJoinsFillTheOutsideOfEachTurn()
    {
        // a right-angle turn: the round join reaches one half-width out from the corner on the outside
        var sink = new TriangleSink();
        Stroker.Stroke([new(0, 0), new(10, 0), new(10, 10)], closed: false, width: 2, Color.Black, sink);
        AssertAllCounterClockwise(sink.Positions);
        // The path turns left at (10, 0), so the outside lies to the lower right. The point is one
        // unit from the corner along that diagonal, about (10.71, -0.71); 0.2 allows for the join
        // being made of straight pieces.
        var outer = new Vector2(10 + MathF.Sqrt(0.5f), -MathF.Sqrt(0.5f));
        Assert.Contains(sink.Positions, p => Vector2.Distance(p, outer) < 0.2f);
    }

    [Fact]
    public void GradientsColourByPositionAndSplitLongTriangles()
    {
        // The second point sets the radius, here 10. Distance 20 is held at the end colour, and
        // distance 5 is halfway, near 127 in each channel.
        var radial = Paint.Radial(Color.White, Color.Black, new Vector2(0, 0), new Vector2(10, 0));
        Assert.Equal(Color.White, radial.At(Vector2.Zero));
        Assert.Equal(Color.Black, radial.At(new Vector2(0, 20)));
        var half = radial.At(new Vector2(0, 5));
        Assert.InRange(half.R, 120, 135);

        var linear = Paint.Linear(Color.Black, Color.White, new Vector2(0, 0), new Vector2(0, 10));
        // Only the position along the axis counts: x = 50 changes nothing, and y = -3 lies before
        // the start, so the first colour holds.
        Assert.Equal(Color.Black, linear.At(new Vector2(50, -3)));

        // inside the gradient's span vertex colours are exact: one triangle
        var inside = new TriangleSink();
        linear.Fill(new Vector2(0, 0), new Vector2(10, 0), new Vector2(0, 10), inside);
        Assert.Equal(1, inside.Count);

        // past its end the colour holds, which a single triangle cannot show
        var past = new TriangleSink();
        linear.Fill(new Vector2(0, 0), new Vector2(10, 0), new Vector2(0, 30), past);
        Assert.True(past.Count > 4);
        AssertAllCounterClockwise(past.Positions);
        // Splitting must neither lose nor double any area: 10 x 30 / 2 = 150.
        Assert.Equal(150f, Area(past.Positions), 0.01f);
        // Positions and Colors share an index. At y = 10 the gradient has ended, so vertices from
        // there up must be plain white.
        var top = past.Positions.Select((p, i) => (p, c: past.Colors[i])).Where(v => v.p.Y >= 10f);
        Assert.All(top, v => Assert.Equal(Color.White, v.c));
    }
}
