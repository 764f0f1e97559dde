/*
 * Serves as both draw context and sprite drawer, so one list holds a skeleton's mesh and sprite
 * draws in the order they were made. Operations outside those two throw, which fails a test as
 * soon as drawing takes an unexpected path.
 */
using System.Numerics;
using Ardelle.Platform.Animation;
using Ardelle.Platform.Graphics;

namespace Ardelle.Platform.Tests.Animation;

/// <summary>Records mesh and sprite draws; everything else is unused by the skeleton player.</summary>
public sealed class RecordingDrawContext : IDrawContext, IRigSpriteDrawer
{
    /// <summary>
    /// What is "mesh" for a mesh and the sprite path for a sprite, so tests can tell the two apart.
    /// </summary>
    public List<(string What, Matrix3x2 Transform, Color Tint)> Draws { get; } = [];

    public int Width => 1280;

    public int Height => 720;

    public void DrawMesh(Mesh mesh, in Matrix3x2 transform, Color tint) => Draws.Add(("mesh", transform, tint));

    public void DrawSprite(IDrawContext context, string spritePath, in Matrix3x2 transform, Color tint) => Draws.Add((spritePath, transform, tint));

    /// <summary>
    /// Gives each sprite a unit square centred on its origin, so code that asks for bounds gets a
    /// real area without loading an image.
    /// </summary>
    public Rect? LocalBounds(string spritePath) => new Rect(-0.5f, -0.5f, 1f, 1f);

    /// <summary>
    /// Returns zero instead of throwing, so measuring text is harmless here while drawing it is
    /// not.
    /// </summary>
    public Vector2 Measure(string text, FontSpec font) => Vector2.Zero;

    public void DrawTriangles(ReadOnlySpan<Vector2> positions, ReadOnlySpan<Color> colors, in Matrix3x2 transform) => throw new NotSupportedException();

    public void DrawTexture(string texturePath, Rect source, in Matrix3x2 transform, Color tint) => throw new NotSupportedException();

    public void DrawText(string text, Vector2 position, FontSpec font, Color color) => throw new NotSupportedException();

    public void PushClip(Rect pixels) => throw new NotSupportedException();

    public void PopClip() => throw new NotSupportedException();

    public void DrawFullscreen(Material material) => throw new NotSupportedException();

    public void BeginMaterial(Material material) => throw new NotSupportedException();

    public void EndMaterial() => throw new NotSupportedException();
}
