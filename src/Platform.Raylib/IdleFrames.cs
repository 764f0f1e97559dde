using System.Diagnostics;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Raylib.Drawing;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Ardelle.Platform.Raylib;

/// <summary>
/// A frame whose picture is the one already on the screen (a menu waiting for a click, the loading bar between
/// steps) is not drawn again: the scene goes through a <see cref="FrameFingerprint"/> first, and when nothing
/// drawn has changed the frame only reads input and waits out its sixtieth of a second. Under a software
/// rasteriser a redrawn menu costs tens of milliseconds of processor a frame on every core it has. The picture is
/// drawn again at least twice a second all the same (a window uncovered by another gets it back), and always
/// while bakes are pending. Only for a player's run: counted, uncapped or measured runs draw every frame.
/// </summary>
internal sealed class IdleFrames(RaylibDrawContext context)
{
    /// <summary>The most frames left undrawn in a row.</summary>
    public const int MaxSkipped = 30;

    private const double FrameSeconds = 1.0 / 60;

    private const double StageMillis = 4;

    private readonly FrameFingerprint print = new(context);
    private int? shown;
    private int skipped;
    private long lastTick;
    private long returned;
    private bool lastSkipped;
    private long stageUntil;
    private Func<bool>? staged;

    /// <summary>Frames not drawn so far.</summary>
    public long Skipped { get; private set; }

    public static IdleFrames? For(RaylibHostOptions options, RaylibDrawContext context) =>
        options.Frames is null && options.FixedFrameTime is null && !options.FrameStats ? new IdleFrames(context) : null;

    /// <summary>The time since the last tick, by this clock (raylib's counts only the frames it draws).</summary>
    public float Delta()
    {
        var now = Stopwatch.GetTimestamp();
        var delta = lastTick == 0 ? RL.GetFrameTime() : (float)Stopwatch.GetElapsedTime(lastTick, now).TotalSeconds;
        lastTick = now;
        return delta;
    }

    /// <summary>True when this frame's picture is the one on the screen: then input is read and the frame waited out here.</summary>
    public bool Skip(Engine engine, SceneRenderer renderer, bool mustDraw)
    {
        var since = returned == 0 ? FrameSeconds : Stopwatch.GetElapsedTime(returned).TotalSeconds;
        if (lastSkipped && RL.IsKeyPressed(KeyboardKey.F12))
        {
            // raylib takes F12 as it ends a drawn frame: a press that came in this class's own poll is taken here,
            // from the picture on the screen (which raylib reads after its swap too), under a name of its own
            RL.TakeScreenshot($"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
        }
        print.Begin();
        renderer.Render(engine, print);
        var now = print.End(HashCode.Combine(SceneRenderer.ClearColor(engine), context.BakedMeshes, context.BakesMade));
        var skip = !mustDraw && context.BakesPending == 0 && shown == now && skipped < MaxSkipped;
        shown = now;
        skipped = skip ? skipped + 1 : 0;
        if (skip)
        {
            Skipped++;
            // what a drawn frame with nothing to bake does meanwhile: the start's read-ahead bakes go on the atlas
            stageUntil = Stopwatch.GetTimestamp() + (long)(StageMillis * Stopwatch.Frequency / 1000);
            context.UseWait(staged ??= Staged);
            RL.PollInputEvents();
            if (since < FrameSeconds)
            {
                RL.WaitTime(FrameSeconds - since);
            }
        }
        returned = Stopwatch.GetTimestamp();
        lastSkipped = skip;
        return skip;
    }

    private bool Staged() => Stopwatch.GetTimestamp() > stageUntil;
}
