/*
 * Turns draw calls into counters and a text log instead of pixels. HeadlessRendering sets the size
 * and calls Reset before each frame's render, so the totals then describe that frame. Clip and
 * material nesting is tracked apart from the totals, and an unmatched pop or end throws.
 */
using System.Numerics;

namespace Ardelle.Platform.Graphics;

/// <summary>
/// A draw context that draws nothing: it counts what it was asked to draw and measures text approximately.
/// Used without a window and in tests; its clip and material stacks must balance like the real ones.
/// </summary>
public sealed class NullDrawContext(int width = ScreenInfo.ReferenceWidth, int height = ScreenInfo.ReferenceHeight) : IDrawContext
{
    private int clipDepth;
    private int materialDepth;

    /// <summary>
    /// Settable because SceneRenderer culls against the context's size, which has to follow the
    /// screen.
    /// </summary>
    public int Width { get; set; } = width;

    public int Height { get; set; } = height;

    public int Meshes { get; private set; }

    public int Triangles { get; private set; }

    public int Textures { get; private set; }

    public int Texts { get; private set; }

    public int Fullscreens { get; private set; }

    public int Clips { get; private set; }

    public int Materials { get; private set; }

    public int ClipDepth => clipDepth;

    public int MaterialDepth => materialDepth;

    /// <summary>Text drawn since the last reset, in order.</summary>
    public List<string> TextLog { get; } = [];

    /// <summary>
    /// Leaves clipDepth and materialDepth alone, so a push left open in one frame still shows in
    /// ClipDepth afterwards.
    /// </summary>
    public void Reset()
    {
        Meshes = Triangles = Textures = Texts = Fullscreens = Clips = Materials = 0;
        TextLog.Clear();
    }

    public Vector2 Measure(string text, FontSpec font) => ApproximateTextMeasurer.Instance.Measure(text, font);

    public void DrawMesh(Mesh mesh, in Matrix3x2 transform, Color tint)
    {
        Meshes++;
        // A six-vertex mesh adds 1 to Meshes and 2 here; DrawTriangles adds to this same total but
        // not to Meshes.
        Triangles += mesh.TriangleCount;
    }

    public void DrawTriangles(ReadOnlySpan<Vector2> positions, ReadOnlySpan<Color> colors, in Matrix3x2 transform)
    {
        // Checked before counting, so a rejected call leaves the total unchanged; empty spans pass
        // and add 0.
        if (positions.Length % 3 != 0 || colors.Length != positions.Length)
        {
            throw new ArgumentException("three vertices per triangle and one colour per vertex");
        }
        Triangles += positions.Length / 3;
    }

    public void DrawTexture(string texturePath, Rect source, in Matrix3x2 transform, Color tint)
    {
        Resources.ResourcePath.Validate(texturePath);
        Textures++;
    }

    public void DrawText(string text, Vector2 position, FontSpec font, Color color)
    {
        Texts++;
        TextLog.Add(text);
    }

    public void PushClip(Rect pixels)
    {
        clipDepth++;
        // Counts pushes since the last Reset and does not go down with PopClip, unlike clipDepth.
        Clips++;
    }

    public void PopClip()
    {
        if (clipDepth == 0)
        {
            throw new InvalidOperationException("PopClip without a matching PushClip");
        }
        clipDepth--;
    }

    public void DrawFullscreen(Material material) => Fullscreens++;

    public void BeginMaterial(Material material)
    {
        materialDepth++;
        Materials++;
    }

    public void EndMaterial()
    {
        if (materialDepth == 0)
        {
            throw new InvalidOperationException("EndMaterial without a matching BeginMaterial");
        }
        materialDepth--;
    }
}
