/*
 * Plays the game in a window for a set wall-clock time with seeded random input, then fails on a
 * counted fault or a missed return home. FrameEnded calls Monkey.Step, which takes one path per
 * frame: advance a way-home check, run one queued input, begin a check that is due, or queue a new
 * random action. Presses and releases are separate queue entries so that they fall in separate
 * frames. The run ends through Done, set when a check finishes at or after the full length; the
 * test reads the counters afterwards.
 */
using System.Diagnostics;
using System.Numerics;
using Ardelle.Platform;
using Ardelle.Platform.Input;
using Ardelle.Platform.Raylib;
using Ardelle.Platform.Resources;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Testing;
using Ardelle.Platform.UI;
using com.quorvane.ardelle;
using com.quorvane.ardelle.view;
using Xunit.Abstractions;

namespace Ardelle.Reliability.Tests;

/// <summary>
/// The real game in the real window, under a seeded monkey: random clicks, drags and keys in whatever
/// scene it reaches. Every minute (and at the end) it must find its way home; exceptions are counted
/// and the memory in use is written down.
/// </summary>
public class SoakTests(ITestOutputHelper output)
{
    private static readonly Key[] Keys = [Key.Escape, Key.Space, Key.Enter, Key.Left, Key.Right, Key.Up, Key.Down, Key.A, Key.D, Key.W];

    // game seconds the way home may take: a chapter shows its quit button after 30 s at the latest
    private const float HomeBudget = 45f;

    /// <summary>
    /// GoHome takes these in turn, one per round of 20 frames: frame 13 gives 13 / 20 = 0, so D,
    /// frame 33 gives J, frame 53 Enter, and frame 73 is back at D.
    /// </summary>
    private static readonly Key[] GuideKeys = [Key.D, Key.J, Key.Enter];

    [Fact]
    public void TheMonkeyNeverBreaksTheGameAndAlwaysFindsItsWayHome()
    {
        Assert.True(RaylibHost.HasDisplay(), "the soak opens a window: run it under xvfb-run -a (scripts/test.sh does)");
        var dir = Runs.TempDirectory("soak");
        var log = new MemoryLogSink();
        var engine = new Engine(ResourceStore.Default(), new AppStorage(dir), log) { RethrowErrors = false };
        var options = new GameOptions { Seed = Runs.Seed };
        GameSetup.Configure(engine, options);
        var monkey = new Monkey(engine, new Random(Runs.Seed), TimeSpan.FromMinutes(Runs.SoakMinutes));
        engine.Input.Scripted = true;
        engine.FrameEnded += monkey.Step;
        try
        {
            RaylibHost.Run(engine, new RaylibHostOptions { Start = () => GameSetup.Start(engine, options), QuitRequested = () => monkey.Done });
        }
        finally
        {
            // The game context is disposed before the directory under the engine's storage is
            // deleted; the other order would pull the files from under a live game.
            GameContext.Of(engine)?.Dispose();
            Directory.Delete(dir, recursive: true);
        }

        var traces = log.Errors.Count(l => l.Contains("   at ", StringComparison.Ordinal));
        Runs.Report(output, $"soak: {monkey.Elapsed.TotalMinutes:0.0} minutes, {monkey.Actions} actions, scenes {string.Join(", ", monkey.Scenes)}; "
            + $"{engine.FaultCount} exceptions ({traces} with a trace); way home {monkey.HomeFound} of {monkey.HomeChecks}; "
            + $"RSS {monkey.FirstRss / 1048576} MB at minute 1, {monkey.LastRss / 1048576} MB at the end");
        Assert.True(engine.FaultCount == 0, string.Join("\n", log.Errors.Take(5)));
        // One lost check fails the soak even if later ones got home, and LostAt holds the most
        // recent loss. Asking for at least one check keeps 0 of 0 from passing.
        Assert.True(monkey.HomeChecks > 0 && monkey.HomeFound == monkey.HomeChecks, "the way home was lost: " + monkey.LostAt);
    }

    private sealed class Monkey(Engine engine, Random random, TimeSpan length)
    {
        private readonly Queue<Action> steps = new();
        private readonly Stopwatch clock = Stopwatch.StartNew();
        private readonly TestDriver driver = new(engine);
        /// <summary>
        /// A run shorter than a minute has its first check at its full length, so 0.5 minutes still
        /// gives one check.
        /// </summary>
        private TimeSpan nextHomeCheck = TimeSpan.FromMinutes(Math.Min(1, length.TotalMinutes));
        /// <summary>
        /// Game seconds spent on the current way home; below zero means that no check is running,
        /// and Step goes by that sign.
        /// </summary>
        private float homeTime = -1;
        /// <summary>
        /// Frames into the current check; its remainder by 20 gives each kind of input a slot of
        /// its own in GoHome.
        /// </summary>
        private int homeFrame;

        public int Actions { get; private set; }

        public int HomeChecks { get; private set; }

        public int HomeFound { get; private set; }

        public string LostAt { get; private set; } = "";

        public long FirstRss { get; private set; }

        public long LastRss { get; private set; }

        public SortedSet<string> Scenes { get; } = [];

        public bool Done { get; private set; }

        public TimeSpan Elapsed => clock.Elapsed;

        private InputState Input => engine.Input;

        public void Step(Engine _)
        {
            if (engine.Scenes.ActiveSceneName is { } scene)
            {
                Scenes.Add(scene);
            }
            if (homeTime >= 0)
            {
                GoHome();
                return;
            }
            if (steps.Count > 0)
            {
                steps.Dequeue()();
                return;
            }
            if (clock.Elapsed >= nextHomeCheck)
            {
                // Zero stands for not measured yet, so the first check alone sets the baseline.
                if (FirstRss == 0)
                {
                    FirstRss = Rss();
                }
                HomeChecks++;
                homeTime = 0;
                // The queue is empty here, so no half-done drag or key press is cut off. The
                // pointer is lifted where it is, and GoHome takes over in the next frame.
                Input.SetPointer(Input.PointerPosition, false);
                return;
            }
            RandomAction();
        }

        private void RandomAction()
        {
            Actions++;
            var size = new Vector2(engine.Screen.Width, engine.Screen.Height);
            var at = new Vector2(random.NextSingle(), random.NextSingle()) * size;
            // Of ten equally likely draws five click, two drag, two press a key and one waits for
            // 20 frames. What is queued here starts in the next frame.
            switch (random.Next(10))
            {
                case < 5:
                    steps.Enqueue(() => Input.SetPointer(at, true));
                    steps.Enqueue(() => Input.SetPointer(at, false));
                    break;
                case < 7:
                    var to = new Vector2(random.NextSingle(), random.NextSingle()) * size;
                    steps.Enqueue(() => Input.SetPointer(at, true));
                    for (var i = 1; i <= 10; i++)
                    {
                        // p is declared inside the loop so that each queued lambda keeps its own
                        // point; one shared variable would send all ten moves to the last point.
                        var p = Vector2.Lerp(at, to, i / 10f);
                        steps.Enqueue(() => Input.SetPointer(p, true));
                    }
                    steps.Enqueue(() => Input.SetPointer(to, false));
                    break;
                case < 9:
                    var key = Keys[random.Next(Keys.Length)];
                    steps.Enqueue(() => Input.SetKey(key, true));
                    steps.Enqueue(() => Input.SetKey(key, false));
                    break;
                default:
                    for (var i = 0; i < 20; i++)
                    {
                        steps.Enqueue(() => { });
                    }
                    break;
            }
        }

        /// <summary>Escape, the pause board's leave button, the chapter's quit button once it shows and a walk through a tutorial step, until the home view is on top with no dialog.</summary>
        private void GoHome()
        {
            homeTime += engine.Time.DeltaTime;
            homeFrame++;
            var main = Main.instance;
            // Arrival is tested before the budget, so getting home in the very frame that exceeds
            // it still counts.
            if (engine.Scenes.ActiveSceneName == "View" && main is { HasDialog: false, currentView: HomeView })
            {
                HomeFound++;
                EndHomeCheck();
                return;
            }
            if (homeTime > HomeBudget)
            {
                LostAt = $"scene {engine.Scenes.ActiveSceneName}, view {main?.currentView?.GetType().Name}, dialog {main?.HasDialog}";
                EndHomeCheck();
                return;
            }
            // the pause board's way out of a chapter, as a player takes it
            if (homeFrame % 20 == 5 && engine.Find("PauseBoard/card/leave") is { ActiveInHierarchy: true } leave)
            {
                var p = driver.ScreenPointOf(leave);
                steps.Clear();
                Input.SetPointer(p, true);
                steps.Enqueue(() => Input.SetPointer(p, false));
            }
            // a tutorial step in a chapter holds the keys and the quit button until it is done: walk, fire and
            // go on by the keys, as its texts ask
            else if (homeFrame % 20 == 13 && GuideView.AnyShowing(engine))
            {
                var key = GuideKeys[homeFrame / 20 % GuideKeys.Length];
                Input.SetKey(key, true);
                steps.Clear();
                // The empty step stretches the hold: the key goes down in slot 13, stays down in
                // 14 and comes up in 15.
                steps.Enqueue(() => { });
                steps.Enqueue(() => Input.SetKey(key, false));
            }
            else if (homeFrame % 20 == 0)
            {
                // The count starts at 1, so the first Escape goes down in frame 20, after the
                // buttons and the guide have had their slots.
                Input.SetKey(Key.Escape, true);
            }
            else if (homeFrame % 20 == 1)
            {
                Input.SetKey(Key.Escape, false);
            }
            else if (homeFrame % 20 == 10 && engine.Find("Canvas/quit") is { ActiveInHierarchy: true } quit && quit.GetBehaviour<UiRect>() != null)
            {
                var p = driver.ScreenPointOf(quit);
                steps.Clear();
                Input.SetPointer(p, true);
                steps.Enqueue(() => Input.SetPointer(p, false));
            }
            else if (steps.Count > 0)
            {
                steps.Dequeue()();
            }
        }

        private void EndHomeCheck()
        {
            homeTime = -1;
            homeFrame = 0;
            steps.Clear();
            LastRss = Rss();
            if (clock.Elapsed >= length)
            {
                Done = true;
                return;
            }
            nextHomeCheck = clock.Elapsed + TimeSpan.FromMinutes(Math.Min(1, length.TotalMinutes));
            // The last check is moved up to the end of the run: with a length of 2.5 minutes and a
            // check ending just after minute 2, the next is due at 2.5 and not past 3.
            if (nextHomeCheck > length)
            {
                nextHomeCheck = length;
            }
        }

        private static long Rss()
        {
            using var self = Process.GetCurrentProcess();
            self.Refresh();
            return self.WorkingSet64;
        }
    }
}
