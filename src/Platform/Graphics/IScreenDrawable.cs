namespace Ardelle.Platform.Graphics;

/// <summary>Something drawn in screen space after the world (a UI canvas), lowest order first.</summary>
public interface IScreenDrawable
{
    int ScreenOrder { get; }

    bool IsVisible { get; }

    /// <summary>Draws in window pixels.</summary>
    void DrawScreen(IDrawContext context);
}
