/*
 * Gathers triangles in two parallel lists, three entries per triangle, so a corner's position and
 * colour share one index. Both Add overloads end in the per-corner one, which settles the winding
 * before anything is stored. Transform then moves stored positions in place, and ToMesh and the
 * array methods copy the lists out, so later changes here don't reach those copies.
 */
using System.Numerics;
using Ardelle.Platform.Graphics;

namespace Ardelle.Platform.Sprites;

/// <summary>Collects coloured triangles, each turned counter-clockwise (y up) as it is added.</summary>
public sealed class TriangleSink
{
    private readonly List<Vector2> positions = [];
    private readonly List<Color> colors = [];

    public int Count => positions.Count / 3;

    public IReadOnlyList<Vector2> Positions => positions;

    public IReadOnlyList<Color> Colors => colors;

    public void Clear()
    {
        positions.Clear();
        colors.Clear();
    }

    public void Add(Vector2 a, Vector2 b, Vector2 c, Color ca, Color cb, Color cc)
    {
        // Twice the signed area: (0,0), (0,1), (1,0) gives -1, so b and c swap, taking their
        // colours along.
        var cross = Geometry.Cross(b - a, c - a);
        // Only an exact zero is dropped; slivers stay.
        if (cross == 0f)
        {
            return;
        }
        if (cross < 0f)
        {
            (b, c) = (c, b);
            (cb, cc) = (cc, cb);
        }
        positions.Add(a);
        positions.Add(b);
        positions.Add(c);
        colors.Add(ca);
        colors.Add(cb);
        colors.Add(cc);
    }

    public void Add(Vector2 a, Vector2 b, Vector2 c, Color color) => Add(a, b, c, color, color, color);

    /// <summary>Applies a transform to everything collected so far (it must keep orientation: no mirroring).</summary>
    public void Transform(Matrix3x2 m)
    {
        for (var i = 0; i < positions.Count; i++)
        {
            positions[i] = Vector2.Transform(positions[i], m);
        }
    }

    public Mesh ToMesh(bool isStatic = true) => new([.. positions], [.. colors]) { Static = isStatic };

    public Vector2[] PositionArray() => [.. positions];

    public Color[] ColorArray() => [.. colors];
}
