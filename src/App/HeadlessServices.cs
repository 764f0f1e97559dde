using Ardelle.Platform;
using Ardelle.Platform.Audio;
using Ardelle.Platform.Graphics;

namespace Ardelle.App;

/// <summary>The services a run without a window uses in place of the window's.</summary>
public static class HeadlessServices
{
    /// <param name="draw">
    /// Cull and draw every frame into a null context, as the window would (what a test of drawing asks for);
    /// otherwise nothing is drawn at all, which halves a headless frame. Text is measured approximately either way.
    /// </param>
    public static void Install(Engine engine, bool draw = false)
    {
        if (draw)
        {
            HeadlessRendering.Install(engine);
        }
        else
        {
            engine.SetService<ITextMeasurer>(ApproximateTextMeasurer.Instance);
        }
        // a long headless run reads no records: keeping them would grow without end
        engine.SetService<IAudioBackend>(new RecordingAudioBackend(engine) { KeepPlays = false });
    }
}
