using Ardelle.Platform;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.model;

namespace com.quorvane.ardelle.hang;

/// <summary>
/// Waits for the chapter scene, stops the clock there (the set-up waits frames, not seconds, so it still runs to
/// the end), and once the birds have stopped arriving shows the level overview.
/// </summary>
public sealed class OverviewStarter : IEngineSystem
{
    /// <summary>Frames of the frozen chapter before the overview may show; the set-up takes fewer.</summary>
    public const int SettleFrames = 12;

    /// <summary>Frames without a new bird that count as "all perched".</summary>
    public const int QuietFrames = 4;

    /// <summary>Shown by then whatever the birds do.</summary>
    public const int MaxFrames = 240;

    private GameManager? manager;
    private int frames;
    private int quiet;
    private int birds = -1;

    public LevelOverview? Overview { get; private set; }

    public void Frame(Engine engine, float dt)
    {
        if (Overview is not null)
        {
            return;
        }
        var current = GameManager.instance;
        if (current is null || current.IsDestroyed || !SceneNode.IsAlive(current.Node) || current.chapterManager.currentChapter is not { } chapter)
        {
            return;
        }
        if (manager != current)
        {
            manager = current;
            engine.Time.TimeScale = 0f;
            frames = 0;
            quiet = 0;
            birds = -1;
        }
        frames++;
        var count = engine.FindBehaviours<Bird>().Count();
        quiet = count == birds ? quiet + 1 : 0;
        birds = count;
        if ((frames >= SettleFrames && quiet >= QuietFrames) || frames >= MaxFrames)
        {
            Overview = engine.CreateNode("LevelOverview").AddBehaviour<LevelOverview>();
            Overview.Build(current, chapter);
        }
    }
}
