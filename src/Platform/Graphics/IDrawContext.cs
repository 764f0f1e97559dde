using System.Numerics;

namespace Ardelle.Platform.Graphics;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A font request: the pixel size and whether the bold face is wanted.</summary>
public readonly record struct FontSpec(float Size, bool Bold = false);

/// <summary>Measures text; the window backend uses real font metrics, the headless one an approximation.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, FontSpec font);
}

/// <summary>
/// What drawables draw through. Coordinates given to it are local; the transform maps them to window pixels
/// (y down). The window backend draws with raylib; the headless backend draws nothing (or counts).
/// </summary>
public interface IDrawContext : ITextMeasurer
{
    int Width { get; }

    int Height { get; }

    void DrawMesh(Mesh mesh, in Matrix3x2 transform, Color tint);

    /// <summary>Draws nothing, but readies what drawing the mesh so would need (its bake) for a coming frame.</summary>
    void PrepareMesh(Mesh mesh, in Matrix3x2 transform)
    {
    }

    /// <summary>Triangles made this frame (three vertices each); not cached.</summary>
    void DrawTriangles(ReadOnlySpan<Vector2> positions, ReadOnlySpan<Color> colors, in Matrix3x2 transform);

    /// <summary>
    /// Draws the source region of a texture resource (in texture pixels, top-left origin; an empty rect is the whole
    /// texture) onto the unit square [0,1]x[0,1] mapped by the transform, the image upright with local y up.
    /// </summary>
    void DrawTexture(string texturePath, Rect source, in Matrix3x2 transform, Color tint);

    /// <summary>Draws one line of text with its top-left corner at the position, in pixels.</summary>
    void DrawText(string text, Vector2 position, FontSpec font, Color color);

    /// <summary>Restricts drawing to a pixel rectangle until the matching PopClip (nested clips intersect).</summary>
    void PushClip(Rect pixels);

    void PopClip();

    /// <summary>Draws the whole target through a material's fragment shader (darkness, spotlight).</summary>
    void DrawFullscreen(Material material);

    /// <summary>Draws what follows through a material until EndMaterial.</summary>
    void BeginMaterial(Material material);

    void EndMaterial();
}

/// <summary>Something drawn in the world through the camera, sorted by layer then order.</summary>
public interface IWorldDrawable
{
    /// <summary>Sorting layer name; see <see cref="SortingLayers"/>.</summary>
    string SortingLayer { get; }

    int SortingOrder { get; }

    bool IsVisible { get; }

    /// <summary>World-space bounds, for culling and visible-to-camera checks.</summary>
    Rect WorldBounds { get; }

    /// <summary>Draws with the given world-to-pixel transform.</summary>
    void Draw(IDrawContext context, in Matrix3x2 worldToScreen);

    /// <summary>Told by the renderer each frame whether its bounds were on screen.</summary>
    void SetVisibleToCamera(bool visible)
    {
    }
}
