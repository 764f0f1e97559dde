using System.Diagnostics;
using System.Numerics;
using Ardelle.Platform;
using Ardelle.Platform.Audio;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Hosting;
using Ardelle.Platform.Resources;
using Ardelle.Platform.Testing;
using com.quorvane.ardelle;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.manager;

namespace Ardelle.Bench;

/// <summary>
/// A chapter played headless at a fixed 1/60 s, nobody touching the controls (or, walking, the stick held to the
/// right), not drawn as the headless host now runs, or drawn into a null context as a test that asks for a draw;
/// the start-up and chapter entry are warm-up, not measured. Profiling prints the runtime's allocation samples by type.
/// </summary>
public static class ChapterBench
{
    private static readonly ResourceStore Content = ResourceStore.Default();

    /// <summary>Frames before measuring: the boot, then past the quit button's showing, the last thing a chapter does once.</summary>
    public static readonly int Settle = (int)((GameConfig.AUTO_SHOW_QUIT_BUTTON + 10) * 60);

    // frames between setting the chapter's clock back: well inside the shortest limit (two minutes)
    private const int ClockReset = 3000;

    public static IReadOnlyList<long> Chapters() => ChapterLevels.Built(new Engine(Content));

    public static Report Run(long chapterId, int? warmup = null, int frames = 3000, bool draw = true, bool profile = false, bool walk = false)
    {
        var directory = Directory.CreateTempSubdirectory("ardelle-bench-").FullName;
        var engine = new Engine(Content, new AppStorage(directory), new MemoryLogSink()) { RethrowErrors = false };
        try
        {
            var options = new GameOptions { ChapterId = (int)chapterId, Headless = true, Seed = 0 };
            GameSetup.Configure(engine, options);
            if (draw)
            {
                HeadlessRendering.Install(engine);
            }
            engine.SetService<IAudioBackend>(new RecordingAudioBackend(engine) { KeepPlays = false });
            GameSetup.Start(engine, options);
            for (var i = 0; i < (warmup ?? Settle); i++)
            {
                engine.Tick(HeadlessHost.FrameSeconds);
            }
            if (walk)
            {
                // hold the stick to the right: the hunter walks to the chapter's edge and keeps pushing against it
                var driver = new TestDriver(engine);
                var stick = driver.ScreenPointOf("Canvas/move/joyStick");
                driver.PointerDown(stick).Frames(1).PointerMove(stick + new Vector2(50, 0)).Frames(300);
            }
            var millis = new double[frames];
            var gen0 = GC.CollectionCount(0);
            var gen2 = GC.CollectionCount(2);
            using var samples = profile ? AllocationProfile.Start() : null;
            var bytes = 0L;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                if (i > 0 && i % ClockReset == 0)
                {
                    // the chapter's clock set back (not measured): steady play, not its time running out
                    bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                    GameManager.instance?.uiManager.RefreshUI();
                    before = GC.GetAllocatedBytesForCurrentThread();
                }
                var t = Stopwatch.GetTimestamp();
                engine.Tick(HeadlessHost.FrameSeconds);
                millis[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            }
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            if (samples is not null)
            {
                Console.WriteLine(samples.Stop());
            }
            var gcs = $"{GC.CollectionCount(0) - gen0} gen0, {GC.CollectionCount(2) - gen2} gen2";
            var what = draw ? "headless frame, drawn" : "headless frame";
            return new Report($"{what}, chapter {chapterId}", millis, bytes, gcs);
        }
        finally
        {
            GameContext.Of(engine)?.Dispose();
            Directory.Delete(directory, recursive: true);
        }
    }
}
