using System.Numerics;
using System.Runtime.InteropServices;
using PColor = Ardelle.Platform.Color;

namespace Ardelle.Platform.Raylib.Drawing;

/// <summary>
/// Smooths the edges of pixel-space triangles where the GL gives no antialiasing: every open edge gets a skirt
/// one pixel wide outside it, its colour fading to transparent. An edge shared by two triangles is open only
/// where their colours differ, and then only on the later one (its skirt lies over the earlier; the earlier's
/// would lie hidden under the later). Corners share mitred skirt vertices so the skirt has no gaps. Each
/// triangle is emitted with its own skirt right after it, so painter's order between shapes holds.
/// </summary>
public sealed class EdgeFringe
{
    public const float Width = 1f;

    // corners sharper than this get a skirt shorter than a full mitre
    private const float MinMitreCos = 0.35f;

    private readonly record struct Edge(int Triangle, int From, int To, int FromCorner, int ToCorner, PColor FromColor, PColor ToColor);

    // how often an edge occurs (by position) and where it first did
    private record struct EdgeUse(int Count, int Corner);

    // long's own hash folds the halves together with xor, which collides for most pairs of small ids
    private sealed class Mixed : IEqualityComparer<long>
    {
        public static readonly Mixed Instance = new();

        public bool Equals(long x, long y) => x == y;

        public int GetHashCode(long v) => (int)((ulong)(v * -7046029254386353131L) >> 32);
    }

    private readonly Dictionary<long, int> ids = new(Mixed.Instance);
    private readonly Dictionary<long, EdgeUse> edgeUse = new(Mixed.Instance);

    // skirt corners: a position and a colour, so shapes of different colours meeting at a point mitre apart
    private readonly Dictionary<long, int> corners = new(Mixed.Instance);
    private readonly List<Edge> open = [];
    private readonly List<Vector2> incoming = [];
    private readonly List<Vector2> outgoing = [];
    private readonly List<Vector2> points = [];
    private int[] vertexIds = [];

    /// <summary>Appends the triangles with their skirts to the output lists.</summary>
    public void Build(ReadOnlySpan<Vector2> positions, ReadOnlySpan<PColor> colors, List<Vector2> outPositions, List<PColor> outColors)
    {
        Index(positions);
        CountEdges(positions);
        FindOpenEdges(positions, colors);
        var next = 0;
        for (var t = 0; t < positions.Length / 3; t++)
        {
            for (var k = 0; k < 3; k++)
            {
                outPositions.Add(positions[(3 * t) + k]);
                outColors.Add(colors[(3 * t) + k]);
            }
            for (; next < open.Count && open[next].Triangle == t; next++)
            {
                var e = open[next];
                Vector2 a = points[e.From], b = points[e.To];
                Vector2 ao = a + Offset(e.FromCorner), bo = b + Offset(e.ToCorner);
                PColor ca = e.FromColor, cb = e.ToColor;
                PColor cao = ca with { A = 0 }, cbo = cb with { A = 0 };
                outPositions.Add(a);
                outPositions.Add(b);
                outPositions.Add(bo);
                outPositions.Add(a);
                outPositions.Add(bo);
                outPositions.Add(ao);
                outColors.Add(ca);
                outColors.Add(cb);
                outColors.Add(cbo);
                outColors.Add(ca);
                outColors.Add(cbo);
                outColors.Add(cao);
            }
        }
    }

    private void Index(ReadOnlySpan<Vector2> positions)
    {
        ids.Clear();
        points.Clear();
        incoming.Clear();
        outgoing.Clear();
        corners.Clear();
        if (vertexIds.Length < positions.Length)
        {
            vertexIds = new int[positions.Length];
        }
        for (var i = 0; i < positions.Length; i++)
        {
            var key = ((long)BitConverter.SingleToInt32Bits(positions[i].X) << 32) | (uint)BitConverter.SingleToInt32Bits(positions[i].Y);
            ref var id = ref CollectionsMarshal.GetValueRefOrAddDefault(ids, key, out var known);
            if (!known)
            {
                id = points.Count;
                points.Add(positions[i]);
            }
            vertexIds[i] = id;
        }
    }

    private void CountEdges(ReadOnlySpan<Vector2> positions)
    {
        edgeUse.Clear();
        for (var t = 0; t < positions.Length / 3; t++)
        {
            if (Degenerate(positions, t))
            {
                continue;
            }
            for (var k = 0; k < 3; k++)
            {
                var key = EdgeKey(vertexIds[(3 * t) + k], vertexIds[(3 * t) + ((k + 1) % 3)]);
                ref var use = ref CollectionsMarshal.GetValueRefOrAddDefault(edgeUse, key, out var known);
                use = known ? use with { Count = use.Count + 1 } : new EdgeUse(1, (3 * t) + k);
            }
        }
    }

    private void FindOpenEdges(ReadOnlySpan<Vector2> positions, ReadOnlySpan<PColor> colors)
    {
        open.Clear();
        for (var t = 0; t < positions.Length / 3; t++)
        {
            if (Degenerate(positions, t))
            {
                continue;
            }
            var flip = Cross(positions[(3 * t) + 1] - positions[3 * t], positions[(3 * t) + 2] - positions[3 * t]) < 0f;
            for (var k = 0; k < 3; k++)
            {
                int ia = (3 * t) + k, ib = (3 * t) + ((k + 1) % 3);
                var from = vertexIds[ia];
                var to = vertexIds[ib];
                if (!IsOpen(edgeUse[EdgeKey(from, to)], ia, ib, colors))
                {
                    continue;
                }
                if (flip)
                {
                    (from, to, ia, ib) = (to, from, ib, ia);
                }
                // with the interior on the left of from->to, the outside is on the right
                var d = points[to] - points[from];
                var n = Vector2.Normalize(new Vector2(d.Y, -d.X));
                int fromCorner = Corner(from, colors[ia]), toCorner = Corner(to, colors[ib]);
                open.Add(new Edge(t, from, to, fromCorner, toCorner, colors[ia], colors[ib]));
                outgoing[fromCorner] += n;
                incoming[toCorner] += n;
            }
        }
    }

    private int Corner(int vertex, PColor color)
    {
        var key = ((long)vertex << 32) | (uint)((color.R << 24) | (color.G << 16) | (color.B << 8) | color.A);
        ref var id = ref CollectionsMarshal.GetValueRefOrAddDefault(corners, key, out var known);
        if (!known)
        {
            id = incoming.Count;
            incoming.Add(Vector2.Zero);
            outgoing.Add(Vector2.Zero);
        }
        return id;
    }

    private bool IsOpen(EdgeUse use, int ia, int ib, ReadOnlySpan<PColor> colors)
    {
        if (use.Count != 2)
        {
            return use.Count == 1;
        }
        var first = use.Corner;
        if (first == ia)
        {
            return false;
        }
        var firstNext = (first / 3 * 3) + ((first + 1) % 3);
        // the same positions, in either direction: match the colours end for end
        var (ca, cb) = vertexIds[first] == vertexIds[ia] ? (colors[first], colors[firstNext]) : (colors[firstNext], colors[first]);
        return ca != colors[ia] || cb != colors[ib];
    }

    /// <summary>How far a corner's skirt reaches: along the mitre of its two open edges.</summary>
    private Vector2 Offset(int id)
    {
        Vector2 nIn = incoming[id], nOut = outgoing[id];
        if (nIn == Vector2.Zero || nOut == Vector2.Zero)
        {
            var single = nIn + nOut;
            return single == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(single) * Width;
        }
        nIn = Vector2.Normalize(nIn);
        nOut = Vector2.Normalize(nOut);
        var sum = nIn + nOut;
        if (sum.LengthSquared() < 1e-6f)
        {
            return nOut * Width;
        }
        var m = Vector2.Normalize(sum);
        return m * (Width / MathF.Max(Vector2.Dot(m, nIn), MinMitreCos));
    }

    private static bool Degenerate(ReadOnlySpan<Vector2> p, int t) =>
        MathF.Abs(Cross(p[(3 * t) + 1] - p[3 * t], p[(3 * t) + 2] - p[3 * t])) < 1e-4f;

    private static long EdgeKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);
}
