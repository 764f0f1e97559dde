using System.Diagnostics;
using System.Globalization;
using Ardelle.Platform.Raylib.Drawing;

namespace Ardelle.Platform.Raylib;

/// <summary>
/// Frame times of a windowed run, per scene, for the bench and for a player's report: how long entering each
/// scene took (from the switch to the first frame with every shape baked) and, at the end, the steady frames'
/// times split into the engine's drawing, the baking and the wait for the buffer swap.
/// </summary>
internal sealed class FrameStats
{
    // frames after an entry that are still settling (bakes, JIT, first sounds) and not steady play
    private const int SettleFrames = 30;

    // frames in a row with no bake waiting before an entry counts as done (a view may open a frame late)
    private const int QuietFrames = 5;

    private sealed class Series
    {
        public readonly List<double> Frame = [];
        public readonly List<double> Engine = [];
        public readonly List<double> Baking = [];
        public readonly List<double> Swap = [];
    }

    private readonly ILogSink log;
    private readonly Dictionary<string, Series> scenes = [];
    private long frameStart = Stopwatch.GetTimestamp();
    private long switchStart;
    private long firstFrameEnd;
    private long lastBakingEnd;
    private int quiet;
    private string? entering;
    private int bakesAtSwitch;
    private int cachedAtSwitch;
    private int gen2AtSwitch;
    private int settling;

    public FrameStats(Engine engine, ILogSink log)
    {
        this.log = log;
        engine.Scenes.SceneUnloading += _ =>
        {
            switchStart = Stopwatch.GetTimestamp();
            firstFrameEnd = 0;
            lastBakingEnd = 0;
            quiet = 0;
            gen2AtSwitch = GC.CollectionCount(2);
        };
        engine.Scenes.SceneLoaded += name => entering = name;
    }

    public void BeginFrame() => frameStart = Stopwatch.GetTimestamp();

    public void EndFrame(string? scene, double engineMs, double bakingMs, double swapMs, RaylibDrawContext context)
    {
        var now = Stopwatch.GetTimestamp();
        if (entering is { } name)
        {
            if (firstFrameEnd == 0)
            {
                firstFrameEnd = now;
                bakesAtSwitch = context.BakesMade;
                cachedAtSwitch = context.BakesFromCache;
            }
            if (context.BakesPending > 0)
            {
                quiet = 0;
                return;
            }
            if (quiet == 0)
            {
                lastBakingEnd = now;
            }
            if (++quiet >= QuietFrames)
            {
                log.Info(string.Create(CultureInfo.InvariantCulture,
                    $"scene {name}: entered in {Stopwatch.GetElapsedTime(switchStart, lastBakingEnd).TotalMilliseconds:0} ms " +
                    $"(first frame {Stopwatch.GetElapsedTime(switchStart, firstFrameEnd).TotalMilliseconds:0} ms), " +
                    $"{context.BakesMade - bakesAtSwitch} bakes ({context.BakesFromCache - cachedAtSwitch} from the cache), " +
                    $"{GC.CollectionCount(2) - gen2AtSwitch} gen2"));
                entering = null;
                settling = SettleFrames;
            }
            return;
        }
        if (settling > 0)
        {
            settling--;
            return;
        }
        var key = scene ?? "none";
        if (!scenes.TryGetValue(key, out var s))
        {
            scenes[key] = s = new Series();
        }
        s.Frame.Add(Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds);
        s.Engine.Add(engineMs);
        s.Baking.Add(bakingMs);
        s.Swap.Add(swapMs);
    }

    public void Report()
    {
        foreach (var (scene, s) in scenes)
        {
            if (s.Frame.Count < SettleFrames)
            {
                continue;
            }
            log.Info(string.Create(CultureInfo.InvariantCulture,
                $"frames {scene}: {s.Frame.Count}, p50 {At(s.Frame, 0.5):0.00} ms, p99 {At(s.Frame, 0.99):0.00} ms; " +
                $"engine drawing p50 {At(s.Engine, 0.5):0.00} ms, baking p50 {At(s.Baking, 0.5):0.00} ms, swap p50 {At(s.Swap, 0.5):0.00} ms"));
        }
    }

    private static double At(List<double> values, double q)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
    }
}
