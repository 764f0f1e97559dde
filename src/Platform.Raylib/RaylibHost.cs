using System.Diagnostics;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Input;
using Ardelle.Platform.Raylib.Drawing;
using Ardelle.Platform.Raylib.Fonts;
using Ardelle.Platform.Sprites;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Ardelle.Platform.Raylib;

/// <summary>
/// Runs the engine in a native window: measures each frame, feeds keys, mouse and wheel to the input, ticks
/// the engine, then draws the scene. Closing the window, the frame count or a quit request ends the run.
/// </summary>
public static class RaylibHost
{
    /// <summary>The exit code of a windowed run asked for where there is no display.</summary>
    public const int NoDisplay = 2;

    public const string NoDisplayMessage = "no display: use --headless";

    private const int ScoutFrames = 6;

    private const float MaxCatchUp = 1f;

    /// <summary>Opening a window without a display crashes the process outright, so this is asked first.</summary>
    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static int Run(Engine engine, RaylibHostOptions options)
    {
        if (!HasDisplay())
        {
            return NoDisplay;
        }
        var phases = new StartupPhases();
        phases.Mark("set-up");
        // setenv while other threads may read the environment is unsafe: done before any of them starts
        ComposeTable.SkipUnlessChosen();
        var sprites = engine.TryGetService<SpriteLibrary>();
        // the first scene is built and its first frame's work done (the boot prepares the game's data there)
        // while the window opens; nothing touches the engine on this thread until that is over. The bar's
        // clock starts once the scene is built, so that comes first: the readers below would slow it
        var built = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _ = sprites?.ReadAhead(built.Task);
        var booting = options.Start is { } start ? Task.Factory.StartNew(() => Boot(engine, options, start, built), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default) : null;
        if (booting is null)
        {
            built.SetResult();
        }
        var ahead = built.Task.ContinueWith(_ => ReadAhead(engine, options), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        // and so would the window's opening (the GL's libraries loaded and set up): it waits the 15-20 ms too
        built.Task.Wait();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // the sound device needs no window either: it opens beside the readers instead of in front of the first frame
        var audioOpening = built.Task.ContinueWith(_ => Audio.RaylibAudioBackend.Open(engine.Log), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (OperatingSystem.IsMacOS())
        {
            // elsewhere the window is in real pixels already, and raylib's DPI scaling loses track of the
            // framebuffer once the window is resized (the mouse lands at half the distance)
            flags |= ConfigFlags.HighDpiWindow;
        }
        if (options.Antialias)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        RL.SetConfigFlags(flags);
        OpenWindow(options, engine.Log);
        if (!RL.IsWindowReady())
        {
            engine.Log.Error("the window could not be opened");
            booting?.Wait();
            audioOpening.GetAwaiter().GetResult().Dispose();
            return 1;
        }
        phases.Mark("window");
        var (prefetch, fontsLoading, padMappings) = ahead.GetAwaiter().GetResult();
        RL.SetExitKey(KeyboardKey.Null);
        Gamepads.LoadMappings(engine, padMappings);
        var pads = new Gamepads();
        var opened = WindowPlacing.Place(options, engine.Log);
        MouseButtonEvents.Install(engine.Log);
        if (options.Frames is null)
        {
            RL.SetTargetFPS(60);
        }

        var fonts = fontsLoading.GetAwaiter().GetResult();
        engine.Log.Info(fonts.Describe());
        var context = new RaylibDrawContext(engine, fonts, options.BakeCacheDirectory) { PacedBaking = options.FixedFrameTime is null };
        context.UsePrefetch(prefetch);
        var renderer = new SceneRenderer();
        try
        {
            // a failed boot is raised here, where the window and the draw context are closed behind it
            context.UseWait(() => booting?.IsCompleted != false);
            var booted = booting?.GetAwaiter().GetResult();
            phases.Mark("boot");
            engine.SetService<ITextMeasurer>(fonts);
            engine.SetService(fonts);
            engine.SetService(renderer);
            UpdateScreen(engine);
            Audio.RaylibAudioBackend.Install(engine, audioOpening.GetAwaiter().GetResult());
            var frames = booting is null ? 0 : 1;
            var shotTaken = false;
            var crosshair = false;
            var mode = new AppliedMode();
            var placement = new WindowPlacing.Watch(opened);
            var stats = options.FrameStats ? new FrameStats(engine, engine.Log) { Replay = options.DrawReplay, ReplayShots = options.DrawReplayShots } : null;
            var idle = IdleFrames.For(options, context);
            // a new scene's first frames look ahead for their bakes (a view may open a frame or two late, and a
            // chapter is made over its first four frames)
            var scouting = ScoutFrames;
            engine.Scenes.SceneLoaded += _ => scouting = ScoutFrames;
            // the first picture: the boot's first frame, or a scene given ready-made as it was built
            var first = options.Frames is { } count && frames >= count;
            Draw(engine, context, renderer, first ? options.ScreenshotPath : null, null, scouting-- > 0);
            shotTaken = first && options.ScreenshotPath is not null;
            phases.FrameShown(engine, engine.Log, context);
            // the boot's clock runs from its first step: the time the window took to open is ticked through
            var catchUp = options.FixedFrameTime is null ? booted : null;
            while (!first && !RL.WindowShouldClose())
            {
                stats?.BeginFrame();
                ModeKeys(engine);
                ApplyMode(engine, mode);
                UpdateScreen(engine);
                placement.Look(engine.Screen, mode.Borderless);
                InputFeed.Feed(engine, options.FixedFrameTime is null, pads);
                if (catchUp is { } since)
                {
                    CatchUp(engine, (float)Stopwatch.GetElapsedTime(since).TotalSeconds);
                    catchUp = null;
                }
                else
                {
                    engine.Tick(Math.Clamp(options.FixedFrameTime ?? idle?.Delta() ?? RL.GetFrameTime(), 0f, FrameTime.MaxFrame));
                }
                if (engine.Screen.Crosshair != crosshair)
                {
                    crosshair = engine.Screen.Crosshair;
                    RL.SetMouseCursor(crosshair ? MouseCursor.Crosshair : MouseCursor.Default);
                }
                frames++;
                var last = options.Frames is { } n && frames >= n;
                if (idle?.Skip(engine, renderer, scouting > 0 || last) != true)
                {
                    Draw(engine, context, renderer, last ? options.ScreenshotPath : null, stats, scouting-- > 0);
                }
                shotTaken |= last && options.ScreenshotPath is not null;
                if (!phases.Done)
                {
                    phases.FrameShown(engine, engine.Log, context);
                    if (phases.Done)
                    {
                        context.EndStart();
                        options.Started?.Invoke();
                    }
                }
                if (last || options.QuitRequested?.Invoke() == true)
                {
                    break;
                }
            }
            if (options.ScreenshotPath is { } path && !shotTaken)
            {
                // closed or quit before the count: the picture is the scene as it stands
                Draw(engine, context, renderer, path, null, false);
            }
            stats?.Report();
            placement.Close(engine.Screen);
            engine.Shutdown();
        }
        finally
        {
            context.Dispose();
            fonts.Dispose();
            RL.CloseWindow();
        }
        return 0;
    }

    /// <summary>
    /// What the first frames need from the disk, read on workers while the window opens: what the last start
    /// baked, the font files with the atlases the last start made rasterised (their textures are made later,
    /// with the GL), the pads' mappings and the mouse hook's symbol.
    /// </summary>
    private static (BakePrefetch? Bakes, Task<FontLibrary> Fonts, Task<GamepadMappings.Result?> Pads) ReadAhead(Engine engine, RaylibHostOptions options)
    {
        var prefetch = options.BakeCacheDirectory is { } bakeCache ? BakePrefetch.Start(bakeCache) : null;
        var fonts = Task.Run(() => new FontLibrary(engine.Log, options.BakeCacheDirectory));
        var pads = Gamepads.ReadMappings(engine);
        MouseButtonEvents.FindAhead();
        return (prefetch, fonts, pads);
    }

    /// <summary>
    /// The first scene built and its first frame run, before any picture: at the window's size, text measured
    /// roughly. Gives back when that frame began, where the clock starts; <paramref name="built"/> is set once
    /// the scene is made (or could not be).
    /// </summary>
    private static long Boot(Engine engine, RaylibHostOptions options, Action start, TaskCompletionSource built)
    {
        engine.Screen.Width = options.Width;
        engine.Screen.Height = options.Height;
        try
        {
            start();
        }
        finally
        {
            built.TrySetResult();
        }
        var began = Stopwatch.GetTimestamp();
        engine.Tick(options.FixedFrameTime ?? 0f);
        return began;
    }

    /// <summary>
    /// Ticks through <paramref name="seconds"/> in frames no longer than the engine takes, undrawn; never more
    /// than the boot's own second, so a window that took ages to open does not run the menus unseen.
    /// </summary>
    private static void CatchUp(Engine engine, float seconds)
    {
        var left = Math.Min(seconds, MaxCatchUp);
        while (left > FrameTime.MaxFrame)
        {
            engine.Tick(FrameTime.MaxFrame);
            left -= FrameTime.MaxFrame;
        }
        engine.Tick(left);
    }

    /// <summary>
    /// raylib remembers the working directory at this moment as where F12 writes its screenshots, so the
    /// window is opened from the screenshot directory, and the working directory is put back at once.
    /// </summary>
    private static void OpenWindow(RaylibHostOptions options, ILogSink log)
    {
        var workingDirectory = Environment.CurrentDirectory;
        try
        {
            if (options.ScreenshotDirectory is { } shots)
            {
                Directory.CreateDirectory(shots);
                Environment.CurrentDirectory = shots;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"screenshots: {options.ScreenshotDirectory} cannot be used ({e.Message}); F12 writes to {workingDirectory}");
        }
        try
        {
            RL.InitWindow(options.Width, options.Height, options.Title);
        }
        finally
        {
            Environment.CurrentDirectory = workingDirectory;
        }
    }

    /// <summary>The mode and vsync the window has now, against which the asked-for ones are compared.</summary>
    private sealed class AppliedMode
    {
        public bool Borderless;
        public bool VSync = true;
        public int WindowedWidth;
        public int WindowedHeight;
    }

    private static void ModeKeys(Engine engine)
    {
        if (RL.IsKeyPressed(KeyboardKey.F11) || (InputFeed.AltDown() && RL.IsKeyPressed(KeyboardKey.Enter)))
        {
            engine.Screen.ToggleMode();
        }
    }

    private static void ApplyMode(Engine engine, AppliedMode mode)
    {
        var screen = engine.Screen;
        if (screen.Borderless != mode.Borderless)
        {
            if (screen.Borderless)
            {
                // the size to come back to
                mode.WindowedWidth = RL.GetScreenWidth();
                mode.WindowedHeight = RL.GetScreenHeight();
            }
            RL.ToggleBorderlessWindowed();
            mode.Borderless = screen.Borderless;
            if (!mode.Borderless && mode.WindowedWidth > 0)
            {
                RL.SetWindowSize(mode.WindowedWidth, mode.WindowedHeight);
            }
        }
        if (screen.VSync != mode.VSync)
        {
            if (screen.VSync)
            {
                RL.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                RL.ClearWindowState(ConfigFlags.VSyncHint);
            }
            mode.VSync = screen.VSync;
        }
    }

    private static void UpdateScreen(Engine engine)
    {
        // the game draws and points in framebuffer pixels, so a high-DPI screen gets its native resolution
        engine.Screen.Width = Math.Max(1, RL.GetRenderWidth());
        engine.Screen.Height = Math.Max(1, RL.GetRenderHeight());
    }

    private static void Draw(Engine engine, RaylibDrawContext context, SceneRenderer renderer, string? screenshot, FrameStats? stats, bool scout)
    {
        var start = Stopwatch.GetTimestamp();
        if (scout)
        {
            renderer.Render(engine, context.Scout);
        }
        RL.BeginDrawing();
        var bg = SceneRenderer.ClearColor(engine);
        RL.ClearBackground(new RColor(bg.R, bg.G, bg.B, (byte)255));
        context.BeginFrame();
        var baked = Stopwatch.GetTimestamp();
        renderer.Render(engine, context);
        context.EndFrame();
        if (screenshot is not null)
        {
            FrameShot.Save(screenshot, engine.Log);
        }
        var drawn = Stopwatch.GetTimestamp();
        RL.EndDrawing();
        stats?.EndFrame(engine.Scenes.ActiveSceneName, Stopwatch.GetElapsedTime(baked, drawn).TotalMilliseconds,
            Stopwatch.GetElapsedTime(start, baked).TotalMilliseconds, Stopwatch.GetElapsedTime(drawn).TotalMilliseconds, context);
    }
}
