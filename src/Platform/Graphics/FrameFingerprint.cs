using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ardelle.Platform.Graphics;

/// <summary>
/// A pass over the scene that draws nothing and folds every draw call, with all it is given, into one hash: two
/// frames with the same fingerprint put the same picture on the screen, so the second need not be drawn. A static
/// mesh counts by identity (its triangles never change, as its bakes rely on too); anything else by its contents.
/// Text is measured as the real drawing measures it, so layouts come out the same.
/// </summary>
public sealed class FrameFingerprint(IDrawContext real) : IDrawContext
{
    private HashCode hash;

    public int Width => real.Width;

    public int Height => real.Height;

    public void Begin()
    {
        hash = default;
        hash.Add(real.Width);
        hash.Add(real.Height);
    }

    /// <summary>The frame's fingerprint, with whatever else the caller knows to change the picture folded in.</summary>
    public int End(int state)
    {
        hash.Add(state);
        return hash.ToHashCode();
    }

    public Vector2 Measure(string text, FontSpec font) => real.Measure(text, font);

    public void DrawMesh(Mesh mesh, in Matrix3x2 transform, Color tint)
    {
        hash.Add(1);
        hash.Add(RuntimeHelpers.GetHashCode(mesh));
        if (!mesh.Static)
        {
            Add(mesh.Positions, mesh.Colors);
        }
        hash.Add(transform);
        hash.Add(tint);
    }

    public void DrawTriangles(ReadOnlySpan<Vector2> positions, ReadOnlySpan<Color> colors, in Matrix3x2 transform)
    {
        hash.Add(2);
        Add(positions, colors);
        hash.Add(transform);
    }

    public void DrawTexture(string texturePath, Rect source, in Matrix3x2 transform, Color tint)
    {
        hash.Add(3);
        hash.Add(texturePath);
        hash.Add(source);
        hash.Add(transform);
        hash.Add(tint);
    }

    public void DrawText(string text, Vector2 position, FontSpec font, Color color)
    {
        hash.Add(4);
        hash.Add(text);
        hash.Add(position);
        hash.Add(font);
        hash.Add(color);
    }

    public void PushClip(Rect pixels)
    {
        hash.Add(5);
        hash.Add(pixels);
    }

    public void PopClip() => hash.Add(6);

    public void DrawFullscreen(Material material)
    {
        hash.Add(7);
        Add(material);
    }

    public void BeginMaterial(Material material)
    {
        hash.Add(8);
        Add(material);
    }

    public void EndMaterial() => hash.Add(9);

    private void Add(ReadOnlySpan<Vector2> positions, ReadOnlySpan<Color> colors)
    {
        hash.AddBytes(MemoryMarshal.AsBytes(positions));
        hash.AddBytes(MemoryMarshal.AsBytes(colors));
    }

    // a material's uniforms change its picture as much as its source does (a light that moves, a fade)
    private void Add(Material material)
    {
        hash.Add(RuntimeHelpers.GetHashCode(material));
        foreach (var (name, value) in material.FloatValues)
        {
            hash.Add(name);
            hash.Add(value);
        }
        foreach (var (name, value) in material.VectorValues)
        {
            hash.Add(name);
            hash.Add(value);
        }
        foreach (var (name, value) in material.TextureValues)
        {
            hash.Add(name);
            hash.Add(value);
        }
        foreach (var (name, values) in material.ArrayValues)
        {
            hash.Add(name);
            hash.AddBytes(MemoryMarshal.AsBytes(values.AsSpan()));
        }
    }
}
