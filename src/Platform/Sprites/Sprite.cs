using System.Numerics;
using Ardelle.Platform.Graphics;

namespace Ardelle.Platform.Sprites;

/// <summary>
/// A picture in sprite units (world units; the pivot at the origin, y up): either a tessellated vector drawing
/// or a region of a texture. Frame is the picture's rectangle; Bounds also covers outlines that spill past it.
/// </summary>
public sealed class Sprite
{
    private Sprite(string path, Rect frame, Vector2 pixelSize, Mesh? mesh, TextureRegion? texture)
    {
        Path = path;
        Frame = frame;
        PixelSize = pixelSize;
        Mesh = mesh;
        Texture = texture;
        Bounds = mesh is null || mesh.TriangleCount == 0
            ? frame
            : Rect.FromMinMax(Vector2.Min(frame.Min, mesh.Bounds.Min), Vector2.Max(frame.Max, mesh.Bounds.Max));
    }

    public static Sprite FromMesh(string path, Mesh mesh, Rect frame, Vector2 pixelSize) => new(path, frame, pixelSize, mesh, null);

    public static Sprite FromTexture(string path, TextureRegion region, float pixelsPerUnit, Vector2 pivot)
    {
        var size = region.Source.Size / pixelsPerUnit;
        return new(path, new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y), region.Source.Size, null, region);
    }

    public string Path { get; }

    public Rect Frame { get; }

    public Rect Bounds { get; }

    /// <summary>The frame's size in world units.</summary>
    public Vector2 Size => Frame.Size;

    /// <summary>Where the origin sits in the frame, as a fraction of its size.</summary>
    public Vector2 Pivot => Frame.Width == 0 || Frame.Height == 0 ? new Vector2(0.5f) : -Frame.Min / Frame.Size;

    /// <summary>The frame in drawing units or texture pixels: the natural size for the UI.</summary>
    public Vector2 PixelSize { get; }

    public Mesh? Mesh { get; }

    public TextureRegion? Texture { get; }

    /// <summary>Draws with a transform from sprite units to the target's pixels.</summary>
    public void Draw(IDrawContext context, in Matrix3x2 transform, Color tint)
    {
        if (Mesh is not null)
        {
            context.DrawMesh(Mesh, transform, tint);
        }
        else if (Texture is { } t)
        {
            var unit = Matrix3x2.CreateScale(Frame.Width, Frame.Height) * Matrix3x2.CreateTranslation(Frame.Min) * transform;
            context.DrawTexture(t.TexturePath, t.Source, unit, tint);
        }
    }

    public override string ToString() => $"Sprite({Path})";
}
