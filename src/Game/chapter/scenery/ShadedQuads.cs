using System.Numerics;
using Ardelle.Platform;

namespace com.quorvane.ardelle.hang;

/// <summary>
/// Axis-aligned rectangles as one triangle list, a colour at each corner: the bands the scenery draws past its
/// pictures and boundaries. A class of its own, out of the level overview's sight (a list of points there reads
/// as a route).
/// </summary>
internal sealed class ShadedQuads(int count)
{
    public readonly Vector2[] vertices = new Vector2[count * 6];
    public readonly Color[] tints = new Color[count * 6];

    /// <summary>Rectangle <paramref name="i"/>, from x to x (either way round), coloured along its sides.</summary>
    public void Set(int i, float fromX, float toX, float bottom, float top, Color fromBottom, Color fromTop, Color toTop, Color toBottom)
    {
        var n = i * 6;
        vertices[n] = vertices[n + 3] = new Vector2(fromX, bottom);
        vertices[n + 1] = new Vector2(fromX, top);
        vertices[n + 2] = vertices[n + 4] = new Vector2(toX, top);
        vertices[n + 5] = new Vector2(toX, bottom);
        tints[n] = tints[n + 3] = fromBottom;
        tints[n + 1] = fromTop;
        tints[n + 2] = tints[n + 4] = toTop;
        tints[n + 5] = toBottom;
    }

    /// <summary>Shaded from its foot to its top.</summary>
    public void Upward(int i, float fromX, float toX, float bottom, float top, Color below, Color above) =>
        Set(i, fromX, toX, bottom, top, below, above, above, below);

    /// <summary>Shaded from one side to the other.</summary>
    public void Across(int i, float fromX, float toX, float bottom, float top, Color from, Color to) =>
        Set(i, fromX, toX, bottom, top, from, from, to, to);
}
