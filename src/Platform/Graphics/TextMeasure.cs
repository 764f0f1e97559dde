namespace Ardelle.Platform.Graphics;

/// <summary>Finds the text measurer the host installed (real font metrics in the window), else the approximate one.</summary>
public static class TextMeasure
{
    public static ITextMeasurer For(Engine engine) => engine.TryGetService<ITextMeasurer>() ?? ApproximateTextMeasurer.Instance;
}
