using System.Numerics;
using Ardelle.Platform.Graphics;
using PColor = Ardelle.Platform.Color;

namespace Ardelle.Platform.Raylib.Drawing;

/// <summary>
/// A pass over the scene that draws nothing and only asks for the bakes its static meshes will be drawn
/// from, so the frame after it starts with them made (read from the disk cache when it holds them) instead
/// of drawing bare triangles first. Text is measured as the real drawing measures it, so layouts match.
/// </summary>
internal sealed class BakeScout(RaylibDrawContext context, MeshBakes bakes) : IDrawContext
{
    public int Width => context.Width;

    public int Height => context.Height;

    public Vector2 Measure(string text, FontSpec font) => context.Measure(text, font);

    public void DrawMesh(Mesh mesh, in Matrix3x2 transform, PColor tint)
    {
        if (mesh.Static)
        {
            bakes.Want(mesh, transform);
        }
    }

    public void PrepareMesh(Mesh mesh, in Matrix3x2 transform) => DrawMesh(mesh, transform, PColor.White);

    public void DrawTriangles(ReadOnlySpan<Vector2> positions, ReadOnlySpan<PColor> colors, in Matrix3x2 transform)
    {
    }

    public void DrawTexture(string texturePath, Rect source, in Matrix3x2 transform, PColor tint)
    {
    }

    public void DrawText(string text, Vector2 position, FontSpec font, PColor color)
    {
    }

    public void PushClip(Rect pixels)
    {
    }

    public void PopClip()
    {
    }

    public void DrawFullscreen(Material material)
    {
    }

    public void BeginMaterial(Material material)
    {
    }

    public void EndMaterial()
    {
    }
}
