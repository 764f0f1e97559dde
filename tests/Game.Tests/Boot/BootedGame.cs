using Ardelle.Platform;
using Ardelle.Platform.Resources;
using Ardelle.Platform.Testing;
using com.quorvane.ardelle;
using com.quorvane.ardelle.conf;

namespace Ardelle.Game.Tests.Boot;

/// <summary>
/// The game started headless from its boot scene in a data directory (fresh unless given), with the messages
/// in English. The later scenes are empty here, so only the boot and the views opened on top are under test.
/// </summary>
public sealed class BootedGame : IDisposable
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    private readonly bool ownsDirectory;
    private readonly string? contentCopy;

    /// <param name="directory">a data directory to reuse (a second start); a fresh one when null</param>
    /// <param name="staticData">the static data text to ship instead of the real one; "" ships none</param>
    public BootedGame(string? directory = null, string? staticData = null, GameOptions? options = null)
    {
        ownsDirectory = directory == null;
        Directory = directory ?? Path.Combine(Path.GetTempPath(), "ardelle-boot-" + Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(Directory);
        File.WriteAllText(Path.Combine(Directory, "settings.json"), "{ \"locale\": \"en\" }");
        var resources = TestContent.Store;
        if (staticData != null)
        {
            contentCopy = Path.Combine(Path.GetTempPath(), "ardelle-content-" + Guid.NewGuid().ToString("N"));
            System.IO.Directory.CreateDirectory(contentCopy);
            System.IO.Directory.CreateSymbolicLink(Path.Combine(contentCopy, "templates"), Path.Combine(Content, "templates"));
            if (staticData.Length > 0)
            {
                File.WriteAllText(Path.Combine(contentCopy, "staticData.json"), staticData);
            }
            resources = new ResourceStore(contentCopy);
        }
        Log = new MemoryLogSink();
        Engine = new Engine(resources, new AppStorage(Directory), Log);
        // test games draw from seed 0 unless a test asks for another
        options ??= new GameOptions();
        Options = options with { Seed = options.Seed ?? 0 };
        GameSetup.Configure(Engine, Options);
        Engine.Templates.RegisterAssembly(typeof(BootedGame).Assembly);
        foreach (var scene in new[] { GameConstant.Scene.View, GameConstant.Scene.Stage, GameConstant.Scene.Chapter })
        {
            Engine.Scenes.Register(scene, _ => { });
        }
        Driver = new TestDriver(Engine);
        GameSetup.Start(Engine, Options);
    }

    public string Directory { get; }

    public Engine Engine { get; }

    public TestDriver Driver { get; }

    public MemoryLogSink Log { get; }

    public GameOptions Options { get; }

    public Main Main => Main.instance ?? throw new InvalidOperationException("no boot object");

    /// <summary>Runs frames until the boot has left its scene.</summary>
    public BootedGame Boot()
    {
        Assert.True(Driver.Until(() => Engine.Scenes.ActiveSceneName != GameSetup.BootScene, 300), "the boot did not finish");
        return this;
    }

    public void Dispose()
    {
        // the boot object's behaviours let go of their listeners through this engine's own context
        GameContext.Of(Engine)?.MakeCurrent();
        Engine.Shutdown();
        GameContext.Of(Engine)?.Dispose();
        if (ownsDirectory)
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
        if (contentCopy != null)
        {
            System.IO.Directory.Delete(contentCopy, recursive: true);
        }
    }
}
