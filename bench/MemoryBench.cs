/*
 * Boots the game with a fixed seed in a temporary directory, ticks until the chapter is up, then
 * repeats a cycle of one timed load and some untimed frames. The heap is read after a forced
 * collection at the tenth load and again at the end, and the difference gives the growth per load.
 * The times cover the building frame alone, while the bytes cover the whole loop.
 */
using System.Diagnostics;
using Ardelle.Platform;
using Ardelle.Platform.Audio;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Hosting;
using Ardelle.Platform.Resources;
using com.quorvane.ardelle;

namespace Ardelle.Bench;

/// <summary>
/// A chapter loaded again and again headless, as a player retrying it: the time of the frame that builds it,
/// and whether the managed heap keeps growing (what a leak of nodes, listeners or caches would show).
/// </summary>
public static class MemoryBench
{
    public static Report Run(long chapterId = 8, int loads = 100, int framesBetween = 30)
    {
        var directory = Directory.CreateTempSubdirectory("ardelle-bench-").FullName;
        var engine = new Engine(ResourceStore.Default(), new AppStorage(directory), new MemoryLogSink()) { RethrowErrors = false };
        try
        {
            var options = new GameOptions { ChapterId = (int)chapterId, Headless = true, Seed = 0 };
            GameSetup.Configure(engine, options);
            HeadlessRendering.Install(engine);
            engine.SetService<IAudioBackend>(new RecordingAudioBackend(engine) { KeepPlays = false });
            GameSetup.Start(engine, options);
            // Gives the boot up to 600 frames to reach the chapter; measuring starts after that
            // even if the scene has not become active.
            for (var i = 0; i < 600 && engine.Scenes.ActiveSceneName != "Chapter"; i++)
            {
                engine.Tick(HeadlessHost.FrameSeconds);
            }
            var millis = new double[loads];
            long heapAfterFirstTen = 0;
            var gen2 = GC.CollectionCount(2);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < loads; i++)
            {
                // Asked for before the clock starts, so the time is that of the tick after it.
                engine.Scenes.Load("Chapter");
                var t = Stopwatch.GetTimestamp();
                engine.Tick(HeadlessHost.FrameSeconds);
                millis[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                for (var f = 0; f < framesBetween; f++)
                {
                    engine.Tick(HeadlessHost.FrameSeconds);
                }
                // Index 9 is the tenth load: what the first ten keep is left out of the growth.
                if (i == 9)
                {
                    heapAfterFirstTen = GC.GetTotalMemory(forceFullCollection: true);
                }
            }
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var heap = GC.GetTotalMemory(forceFullCollection: true);
            // Needs more than 10 loads. With the default 100, a heap 9 MiB larger is spread over
            // 90 loads and prints as 102.4 KiB.
            var growth = (heap - heapAfterFirstTen) / (double)(loads - 10);
            // The gen2 count includes the collections forced by the two heap readings.
            var notes = $"{GC.CollectionCount(2) - gen2} gen2; heap after 10 loads {heapAfterFirstTen / 1048576.0:0.0} MiB, " +
                $"after {loads} {heap / 1048576.0:0.0} MiB ({growth / 1024:0.0} KiB kept per load), working set {Environment.WorkingSet / 1048576.0:0} MiB";
            return new Report($"chapter {chapterId} loaded {loads} times, headless (time of the building frame)", millis, bytes, notes);
        }
        finally
        {
            GameContext.Of(engine)?.Dispose();
            Directory.Delete(directory, recursive: true);
        }
    }
}
