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

    /// <summary>The window mode asked for: borderless full screen or a window. The host applies a change.</summary>
    public bool Borderless { get; set; }

    /// <summary>Frames wait for the display's refresh; the host applies a change.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>Raised by the host when the player switched the mode with a key (F11, Alt+Enter).</summary>
    public event Action? ModeToggled;

    /// <summary>Where the window stood and how big it was when last windowed, as the host saw it settle.</summary>
    public WindowPlacement? Placement { get; private set; }

    /// <summary>Raised by the host when the windowed size or position settled after a change, and at close.</summary>
    public event Action<WindowPlacement>? Placed;

    /// <summary>The host reports where the player left the window.</summary>
    public void ReportPlacement(WindowPlacement placement)
    {
        Placement = placement;
        Placed?.Invoke(placement);
    }

    /// <summary>Flips the window mode, as F11 does.</summary>
    public void ToggleMode()
    {
        Borderless = !Borderless;
        ModeToggled?.Invoke();
    }
}

/// <summary>
/// A windowed window's size in pixels and its top-left corner on the desktop; when maximized, the size and
/// place it goes back to.
/// </summary>
public readonly record struct WindowPlacement(int Width, int Height, int X, int Y, bool Maximized = false);
