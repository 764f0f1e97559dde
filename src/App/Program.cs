/*
 * Takes a run from its arguments to its exit code. Prepare parses the options, configures the
 * game, attaches an input script and opens the storage; Main then gives the engine to the headless
 * host or to the window. When Prepare finds a mistake it prints it through Fail and returns null,
 * which Main turns into exit code 2.
 */
using Ardelle.Platform;
using Ardelle.Platform.Audio;
using Ardelle.Platform.Hosting;
using Ardelle.Platform.Resources;
using Ardelle.Platform.Sprites;
using Ardelle.Platform.Testing;
using com.quorvane.ardelle;

namespace Ardelle.App;

public static class Program
{
    /// <summary>
    /// Also the exit code for a missing display and for a data directory that cannot be used.
    /// </summary>
    public const int UsageError = 2;

    public static int Main(string[] args)
    {
        var log = new ConsoleLogSink();
        var launch = Prepare(args, log, Console.Error, BeginProfile);
        if (launch is null)
        {
            return UsageError;
        }
        var (options, engine, gameOptions) = launch.Value;
        // Tested before the display, so the usage text prints on a machine without one.
        if (options.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (!options.Headless && !WindowLauncher.HasDisplay())
        {
            return Fail(Console.Error, "no display: use --headless");
        }

        // A non-zero code from the host is kept; only a 0 turns into 1 when the engine counted
        // faults.
        int code;
        if (options.Headless)
        {
            // The services go in before the first scene is made, so its objects find them from the
            // start.
            HeadlessServices.Install(engine);
            GameSetup.Start(engine, gameOptions);
            code = HeadlessHost.Run(engine, options.Frames, () => engine.QuitRequested);
        }
        else
        {
            // The start is passed as a callback for the host to call, as the window's services
            // come from there and not from this method.
            code = WindowLauncher.Run(engine, options, () => GameSetup.Start(engine, gameOptions));
        }
        // rule refusals (a locked chapter, a tampered row) are logged but are play, not failure
        return code == 0 && engine.FaultCount > 0 ? 1 : code;
    }

    /// <summary>
    /// Reads the command line and checks it against what exists (chapters with a level, scenes, rigs, views,
    /// the script and the folders), then sets up the engine; null after the one line a mistake gets.
    /// </summary>
    internal static (AppOptions Options, Engine Engine, GameOptions Game)? Prepare(string[] args, ILogSink log, TextWriter error, Action<AppOptions>? parsed = null)
    {
        AppOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLine.UsageException e)
        {
            Fail(error, e.Message);
            return null;
        }
        // Runs before the engine is built, and only for a command line that parsed.
        parsed?.Invoke(options);
        var content = new ResourceStore(ResourceStore.Default().Root)
        {
            Meshes = new MeshCache(MeshCache.DefaultDirectory(Environment.GetEnvironmentVariable)),
        };
        var engine = new Engine(content, null, log) { RethrowErrors = false };
        // --view takes the place of --scene here; Parse has let through only "View" or no scene
        // beside it.
        var gameOptions = new GameOptions
        {
            Seed = options.Seed,
            StartScene = options.View is not null ? "View" : options.Scene,
            StartView = options.View,
            ChapterId = options.ChapterId,
            Overview = options.Overview,
            PreviewRig = options.PreviewRig,
            Headless = options.Headless,
        };
        // Help leaves before Configure, so no game context is made and an unknown scene or chapter
        // goes unreported.
        if (options.Help)
        {
            return (options, engine, gameOptions);
        }
        try
        {
            // Throws ArgumentException for an unknown rig, view or scene, or a chapter that is not
            // built. The engine has its game context by then, so this and the later failure paths
            // dispose it before returning null.
            GameSetup.Configure(engine, gameOptions);
            if (engine.TryGetService<SoundBank>() is { } sounds)
            {
                sounds.Cache = new SoundCache(Path.Combine(MeshCache.CacheRoot(Environment.GetEnvironmentVariable), "sounds"));
            }
        }
        catch (ArgumentException e)
        {
            Fail(error, e.Message);
            GameContext.Of(engine)?.Dispose();
            return null;
        }

        if (options.PlayScript is { } scriptPath)
        {
            // Parse saw that the file exists, but it can still be unreadable, gone by now or badly
            // formed; these end as a one-line message too.
            try
            {
                InputScript.Parse(File.ReadAllText(scriptPath), scriptPath).Attach(engine);
            }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                Fail(error, e.Message);
                GameContext.Of(engine)?.Dispose();
                return null;
            }
        }

        try
        {
            // Must be set before Main starts a host: WindowLauncher reads the window's placement
            // and the antialias setting from this storage.
            engine.Storage = new AppStorage(options.DataDir ?? AppStorage.DefaultDirectory());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Fail(error, $"cannot use the data directory: {e.Message}");
            GameContext.Of(engine)?.Dispose();
            return null;
        }
        return (options, engine, gameOptions);
    }

    // from the first line on, for the set-up's own compiling to be in it
    private static void BeginProfile(AppOptions options)
    {
        // Only the windowed run is given StartupProfile.End, so a profile begun for a headless or
        // help run would not be ended.
        if (!options.Headless && !options.Help)
        {
            StartupProfile.Begin(Environment.GetEnvironmentVariable);
        }
    }

    /// <summary>
    /// Returns the exit code so that Main can return the call itself; Prepare ignores it and
    /// returns null.
    /// </summary>
    private static int Fail(TextWriter error, string message)
    {
        // one line, whatever the message held
        error.WriteLine("ardelle: " + message.ReplaceLineEndings(" "));
        return UsageError;
    }
}
