using Ardelle.Platform;
using Ardelle.Platform.Audio;
using Ardelle.Platform.Graphics;

namespace Ardelle.App;

/// <summary>The services a run without a window uses in place of the window's.</summary>
public static class HeadlessServices
{
    public static void Install(Engine engine)
    {
        HeadlessRendering.Install(engine);
        engine.SetService<IAudioBackend>(new RecordingAudioBackend(engine));
    }
}
