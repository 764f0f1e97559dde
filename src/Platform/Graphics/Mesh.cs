using System.Numerics;

namespace Ardelle.Platform.Graphics;

/// <summary>
/// Coloured triangles in local units (three vertices per triangle, counter-clockwise with y up). A mesh that
/// never changes can be cached by the backend (baked into a texture or a vertex buffer) keyed on the object.
/// </summary>
public sealed class Mesh
{
    public Mesh(Vector2[] positions, Color[] colors)
    {
        if (positions.Length != colors.Length || positions.Length % 3 != 0)
        {
            throw new ArgumentException("a mesh needs one colour per vertex and three vertices per triangle");
        }
        Positions = positions;
        Colors = colors;
        Bounds = Rect.Enclosing(positions);
    }

    public Vector2[] Positions { get; }

    public Color[] Colors { get; }

    public Rect Bounds { get; }

    /// <summary>True when the backend may bake the mesh once and reuse the result.</summary>
    public bool Static { get; init; } = true;

    public int TriangleCount => Positions.Length / 3;
}
