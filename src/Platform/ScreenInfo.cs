namespace Ardelle.Platform;

/// <summary>The window's drawable size in pixels, set by the host each frame.</summary>
public sealed class ScreenInfo
{
    public const int ReferenceWidth = 1280;
    public const int ReferenceHeight = 720;

    public int Width { get; set; } = ReferenceWidth;

    public int Height { get; set; } = ReferenceHeight;

    /// <summary>Asks the host for a crosshair mouse cursor (while aiming at the world is possible).</summary>
    public bool Crosshair { get; set; }

    public float Aspect => Height == 0 ? 1f : (float)Width / Height;
}
