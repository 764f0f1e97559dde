/*
 * Records drawing calls in place of rendering them, so that tests can check what was drawn and in
 * what order. Every draw, clip and material call appends one entry to the same list, which is
 * never cleared here, so a test needs a new recorder or its own Clear to look at a single pass.
 * Arguments a call does not have are filled in as identity or white.
 */
using System.Numerics;
using Ardelle.Platform.Graphics;

namespace Ardelle.Platform.Tests.Sprites;

/// <summary>Keeps what was drawn, in order, with the transform it was drawn with.</summary>
public sealed class DrawRecorder : IDrawContext
{
    public sealed record Call(string Kind, Matrix3x2 Transform, Color Tint, Mesh? Mesh = null, Vector2[]? Positions = null, string? Texture = null, Rect Source = default, Material? Material = null);

    public List<Call> Calls { get; } = [];

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    /// <summary>
    /// Text measures as zero, so layout that depends on text size collapses under this recorder.
    /// </summary>
    public Vector2 Measure(string text, FontSpec font) => Vector2.Zero;

    public void DrawMesh(Mesh mesh, in Matrix3x2 transform, Color tint) => Calls.Add(new("mesh", transform, tint, Mesh: mesh));

    /// <summary>
    /// The positions are copied because a span cannot be kept after the call; the colours are not
    /// recorded.
    /// </summary>
    public void DrawTriangles(ReadOnlySpan<Vector2> positions, ReadOnlySpan<Color> colors, in Matrix3x2 transform) =>
        Calls.Add(new("triangles", transform, Color.White, Positions: positions.ToArray()));

    public void DrawTexture(string texturePath, Rect source, in Matrix3x2 transform, Color tint) =>
        Calls.Add(new("texture", transform, tint, Texture: texturePath, Source: source));

    public void DrawText(string text, Vector2 position, FontSpec font, Color color) => Calls.Add(new("text", Matrix3x2.Identity, color));

    public void PushClip(Rect pixels) => Calls.Add(new("clip", Matrix3x2.Identity, Color.White));

    public void PopClip() => Calls.Add(new("unclip", Matrix3x2.Identity, Color.White));

    public void DrawFullscreen(Material material) => Calls.Add(new("fullscreen", Matrix3x2.Identity, Color.White, Material: material));

    public void BeginMaterial(Material material) => Calls.Add(new("begin", Matrix3x2.Identity, Color.White, Material: material));

    public void EndMaterial() => Calls.Add(new("end", Matrix3x2.Identity, Color.White));
}
