using System.Diagnostics;
using Ardelle.Game.Tests.ChapterPlay;
using Ardelle.Platform;
using Ardelle.Platform.Audio;
using Ardelle.Platform.Hosting;
using Ardelle.Platform.Resources;
using com.quorvane.ardelle;
using com.quorvane.ardelle.boot;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.util;

namespace Ardelle.Bench;

/// <summary>
/// How the simulation grows with birds: a flat level with the chapter rules alone and N birds perched over it,
/// played headless (not drawn) with nobody touching the controls. The cost should grow by a fixed amount per
/// bird and the allocation stay at none.
/// </summary>
public static class BirdBench
{
    private const long ChapterId = 900;
    private static readonly ResourceStore Content = ResourceStore.Default();

    public static IEnumerable<Report> Run(int[] counts, int? warmup = null, int frames = 3000)
    {
        var reports = counts.Select(n => Run(n, warmup ?? ChapterBench.Settle, frames)).ToList();
        foreach (var r in reports)
        {
            yield return r;
        }
        // least squares over the runs: the cost of one more bird
        var xs = counts.Select(n => (double)n).ToArray();
        var ys = reports.Select(r => r.Millis.Order().ElementAt(r.Millis.Length / 2) * 1000).ToArray();
        var mx = xs.Average();
        var my = ys.Average();
        var slope = xs.Zip(ys).Sum(p => (p.First - mx) * (p.Second - my)) / xs.Sum(x => (x - mx) * (x - mx));
        Console.WriteLine($"birds: p50 grows {slope:0.0} us a bird (least squares over {string.Join(", ", counts)} birds)");
    }

    public static Report Run(int birds, int warmup, int frames)
    {
        var directory = Directory.CreateTempSubdirectory("ardelle-bench-birds-").FullName;
        var log = new MemoryLogSink();
        var engine = new Engine(Content, new AppStorage(directory), log) { RethrowErrors = false };
        try
        {
            GameSetup.Configure(engine, new GameOptions { Headless = true, Seed = 0 });
            engine.Templates.RegisterAssembly(typeof(BirdBench).Assembly);
            engine.SetService<IAudioBackend>(new RecordingAudioBackend(engine) { KeepPlays = false });
            Main.Prepare(engine);
            DbUtil.Save(new ChapterConfig
            {
                id = ChapterId,
                name = "benchChapter",
                type = "NORMAL",
                bulletAmount = 10,
                bombAmount = 2,
                limitMinutes = 10,
                rewardItemId = 1,
                rewardAmount = 5,
            });
            engine.Templates.Define("chapter/benchChapter", Template(birds));
            CacheUtil.Put(CacheUtil.KEY_CHAPTER_ID, ChapterId);
            engine.Scenes.LoadNow(GameConstant.Scene.Chapter);
            for (var i = 0; i < warmup; i++)
            {
                engine.Tick(HeadlessHost.FrameSeconds);
            }
            var millis = new double[frames];
            var gen0 = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                var t = Stopwatch.GetTimestamp();
                engine.Tick(HeadlessHost.FrameSeconds);
                millis[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            }
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var live = engine.FindBehaviours<Bird>().Count();
            foreach (var e in log.Errors.Take(3))
            {
                Console.Error.WriteLine(e);
            }
            return new Report($"birds {birds,3} ({live} in play at the end)", millis, bytes, $"{GC.CollectionCount(0) - gen0} gen0");
        }
        finally
        {
            GameContext.Of(engine)?.Dispose();
            Directory.Delete(directory, recursive: true);
        }
    }

    // rows of fifteen birds two units apart over a floor as wide as the level
    private static string Template(int birds) =>
        FlatLevel.Template("benchChapter", nameof(BenchChapter), [.. Enumerable.Range(0, birds).Select(i => (-14f + (i % 15 * 2), 1.5f + (i / 15 * 0.8f)))]);
}

/// <summary>A level with nothing of its own but its birds, each on its perch as the first chapter has them.</summary>
public sealed class BenchChapter : Chapter
{
    public override void initChapter() => PerchBirds();
}
