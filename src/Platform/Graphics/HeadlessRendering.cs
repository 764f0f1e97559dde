namespace Ardelle.Platform.Graphics;

/// <summary>
/// Rendering without a window: after every frame the scene is drawn into a <see cref="NullDrawContext"/>, so
/// culling and visible-to-camera run exactly as in the window; text is measured approximately.
/// </summary>
public static class HeadlessRendering
{
    public static NullDrawContext Install(Engine engine)
    {
        var context = new NullDrawContext(engine.Screen.Width, engine.Screen.Height);
        var renderer = new SceneRenderer();
        engine.SetService<ITextMeasurer>(ApproximateTextMeasurer.Instance);
        engine.SetService(context);
        engine.SetService(renderer);
        engine.FrameEnded += e =>
        {
            context.Width = e.Screen.Width;
            context.Height = e.Screen.Height;
            context.Reset();
            renderer.Render(e, context);
        };
        return context;
    }
}
