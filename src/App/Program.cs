using Ardelle.Platform;
using Ardelle.Platform.Hosting;
using Ardelle.Platform.Resources;
using Ardelle.Platform.Testing;
using com.quorvane.ardelle;

namespace Ardelle.App;

public static class Program
{
    public static int Main(string[] args)
    {
        AppOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLine.UsageException e)
        {
            return Fail(e.Message);
        }
        if (options.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (!options.Headless && !WindowLauncher.HasDisplay())
        {
            return Fail("no display: use --headless");
        }

        AppStorage storage;
        try
        {
            storage = new AppStorage(options.DataDir ?? AppStorage.DefaultDirectory());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return Fail($"cannot use the data directory: {e.Message}");
        }

        var engine = new Engine(ResourceStore.Default(), storage, new ConsoleLogSink()) { RethrowErrors = false };
        var gameOptions = new GameOptions
        {
            Seed = options.Seed,
            StartScene = options.View is not null ? "View" : options.Scene,
            StartView = options.View,
            ChapterId = options.ChapterId,
            PreviewRig = options.PreviewRig,
            Headless = options.Headless,
        };
        try
        {
            GameSetup.Configure(engine, gameOptions);
        }
        catch (ArgumentException e)
        {
            return Fail(e.Message);
        }

        if (options.PlayScript is { } scriptPath)
        {
            try
            {
                InputScript.Parse(File.ReadAllText(scriptPath), scriptPath).Attach(engine);
            }
            catch (FormatException e)
            {
                return Fail(e.Message);
            }
        }

        int code;
        if (options.Headless)
        {
            HeadlessServices.Install(engine);
            GameSetup.Start(engine, gameOptions);
            code = HeadlessHost.Run(engine, options.Frames, () => engine.QuitRequested);
        }
        else
        {
            code = WindowLauncher.Run(engine, options, () => GameSetup.Start(engine, gameOptions));
        }
        // rule refusals (a locked chapter, a tampered row) are logged but are play, not failure
        return code == 0 && engine.FaultCount > 0 ? 1 : code;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("ardelle: " + message);
        return 2;
    }
}
