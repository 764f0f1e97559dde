namespace Ardelle.Platform.Hosting;

/// <summary>Runs the frame loop with no window at a fixed 1/60 s, as fast as it can.</summary>
public sealed class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Runs frames until the count is reached (or forever when null) or a quit is asked for.</summary>
    public static int Run(Engine engine, int? frames, Func<bool>? quitRequested = null)
    {
        for (var i = 0; frames is null || i < frames; i++)
        {
            engine.Tick(FrameSeconds);
            if (quitRequested?.Invoke() == true)
            {
                break;
            }
        }
        engine.Shutdown();
        return 0;
    }
}
