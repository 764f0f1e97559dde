using System.Diagnostics;
using System.Globalization;
using Ardelle.Platform.Graphics;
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

    // steady frames of a scene before one is recorded for the replay, and frames the replay is timed over
    private const int ReplayAfter = 240;
    private const int ReplayFrames = 240;

    private sealed class Series
    {
        public readonly List<double> Frame = [];
        public readonly List<double> Engine = [];
        public readonly List<double> Baking = [];
        public readonly List<double> Swap = [];

        // the process's processor time over the steady frames: on a shared machine it moves less than the
        // wall clock, and the rasteriser's threads count in it
        public TimeSpan Cpu;

        // collections during the steady frames
        public int Gen0;
        public int Gen1;

        // the same frame drawn by raylib alone
        public DrawRecording? Recording;
        public DrawRecording.Times? Replayed;

        // pixels the replay drew otherwise than the engine's frame: 0 when it is the same picture
        public int? Differing;
    }

    private readonly Engine engine;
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
        this.engine = engine;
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

    /// <summary>Records one steady frame per scene and draws it again through raylib alone.</summary>
    public bool Replay { get; init; }

    /// <summary>Where the recorded frame and its replay are written as "SCENE-engine.png" and "SCENE-raylib.png".</summary>
    public string? ReplayShots { get; init; }

    private TimeSpan cpuStart;
    private int gen0Seen = GC.CollectionCount(0);
    private int gen1Seen = GC.CollectionCount(1);

    public void BeginFrame()
    {
        frameStart = Stopwatch.GetTimestamp();
        cpuStart = Environment.CpuUsage.TotalTime;
    }

    public void EndFrame(string? scene, double engineMs, double bakingMs, double swapMs, RaylibDrawContext context)
    {
        var now = Stopwatch.GetTimestamp();
        if (DrawRecording.Active is { Recorded: true } recording)
        {
            // the recording frame copied every call: it is not a steady one
            DrawRecording.Active = null;
            ReplayRecorded(scene ?? "none", recording);
            return;
        }
        if (entering is not null || settling > 0)
        {
            // collections while a scene settles are not the steady frames'
            (gen0Seen, gen1Seen) = (GC.CollectionCount(0), GC.CollectionCount(1));
        }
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
        s.Cpu += Environment.CpuUsage.TotalTime - cpuStart;
        var (gen0, gen1) = (GC.CollectionCount(0), GC.CollectionCount(1));
        s.Gen0 += gen0 - gen0Seen;
        s.Gen1 += gen1 - gen1Seen;
        (gen0Seen, gen1Seen) = (gen0, gen1);
        if (Replay && s.Frame.Count == ReplayAfter && s.Recording is null && DrawRecording.Active is null)
        {
            DrawRecording.Active = s.Recording = new DrawRecording(readBack: true);
        }
    }

    private void ReplayRecorded(string scene, DrawRecording recording)
    {
        // a scene left while its frame was wanted: the recording is another's, and dropped
        if (!scenes.TryGetValue(scene, out var s) || s.Recording != recording)
        {
            return;
        }
        s.Replayed = recording.Replay(ReplayFrames, SceneRenderer.ClearColor(engine), readBack: true);
        s.Differing = recording.Differing;
        if (ReplayShots is { } dir && recording.FramePixels is { } frame && recording.ReplayPixels is { } replay)
        {
            var (w, h) = (recording.Width, recording.Height);
            try
            {
                Directory.CreateDirectory(dir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                // the save below fails and says so
            }
            if (!DrawRecording.Save(frame, w, h, Path.Combine(dir, scene + "-engine.png")) || !DrawRecording.Save(replay, w, h, Path.Combine(dir, scene + "-raylib.png")))
            {
                log.Error($"could not write the replay's pictures to {dir}");
            }
        }
        recording.ForgetPixels();
        (gen0Seen, gen1Seen) = (GC.CollectionCount(0), GC.CollectionCount(1));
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
                $"engine drawing p50 {At(s.Engine, 0.5):0.00} ms, baking p50 {At(s.Baking, 0.5):0.00} ms, swap p50 {At(s.Swap, 0.5):0.00} ms; " +
                $"processor {s.Cpu.TotalMilliseconds / s.Frame.Count:0.00} ms a frame; {Slow(s)}; gen0 {s.Gen0}, gen1 {s.Gen1}"));
            if (s is { Recording: { } r, Replayed: { } t })
            {
                log.Info(string.Create(CultureInfo.InvariantCulture,
                    $"replay {scene}: {t.Frame.Count} frames of {r.QuadCount} quads, {r.TriangleCount} triangles, {r.TextCount} texts; " +
                    $"drawing p50 {Versus(At(s.Engine, 0.5), At(t.Drawing, 0.5))}; frame p50 {Versus(At(s.Frame, 0.5), At(t.Frame, 0.5))}; " +
                    $"swap p50 engine {At(s.Swap, 0.5):0.00} ms, raylib alone {At(t.Swap, 0.5):0.00} ms; {Picture(s.Differing)}"));
            }
        }
    }

    private static string Picture(int? differing) => differing switch
    {
        0 => "the same picture",
        null => "the picture not compared",
        { } n => $"the pictures differ in {n} pixels",
    };

    /// <summary>The engine's time beside raylib alone's, and the difference in ms and as a share of raylib alone's.</summary>
    private static string Versus(double engine, double alone) => string.Create(CultureInfo.InvariantCulture,
        $"engine {engine:0.00} ms, raylib alone {alone:0.00} ms, overhead {engine - alone:0.00} ms ({(alone > 0 ? 100 * (engine - alone) / alone : 0):0} %)");

    /// <summary>The frames over twice the median, each put down to the part of it that took longest.</summary>
    private static string Slow(Series s)
    {
        var limit = 2 * At(s.Frame, 0.5);
        int n = 0, swap = 0, engine = 0, baking = 0, rest = 0;
        for (var i = 0; i < s.Frame.Count; i++)
        {
            if (s.Frame[i] <= limit)
            {
                continue;
            }
            n++;
            // the rest: the tick (update, physics, input) and whatever stopped the thread meanwhile
            var other = s.Frame[i] - s.Engine[i] - s.Baking[i] - s.Swap[i];
            var most = Math.Max(Math.Max(s.Swap[i], s.Engine[i]), Math.Max(s.Baking[i], other));
            if (most == s.Swap[i])
            {
                swap++;
            }
            else if (most == s.Engine[i])
            {
                engine++;
            }
            else if (most == s.Baking[i])
            {
                baking++;
            }
            else
            {
                rest++;
            }
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"{n} frames over {limit:0.0} ms, longest in the swap {swap}, engine drawing {engine}, baking {baking}, the tick {rest}");
    }

    private static double At(List<double> values, double q)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
    }
}
