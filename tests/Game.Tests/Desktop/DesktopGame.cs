/*
 * Runs the game on an engine with a data directory of its own, and takes both down on dispose. The
 * settings file is written before the engine is made, and the recorder and driver are attached
 * between Configure and Start, so they are in place when the game starts.
 */
using Ardelle.Platform;
using Ardelle.Platform.Audio;
using Ardelle.Platform.Resources;
using Ardelle.Platform.Testing;
using com.quorvane.ardelle;

namespace Ardelle.Game.Tests.Desktop;

/// <summary>The whole game started headless from its boot scene, with the real menu scenes and a sound recorder.</summary>
public sealed class DesktopGame : IDisposable
{
    private readonly string directory = Path.Combine(Path.GetTempPath(), "ardelle-desktop-" + Guid.NewGuid().ToString("N"));

    public DesktopGame(string settings)
    {
        Directory.CreateDirectory(directory);
        File.WriteAllText(Path.Combine(directory, "settings.json"), settings);
        Engine = new Engine(TestContent.Store, new AppStorage(directory), new MemoryLogSink());
        var options = new GameOptions { Seed = 0 };
        GameSetup.Configure(Engine, options);
        Audio = new RecordingAudioBackend(Engine);
        Engine.SetService<IAudioBackend>(Audio);
        Driver = new TestDriver(Engine);
        GameSetup.Start(Engine, options);
    }

    public Engine Engine { get; }

    public RecordingAudioBackend Audio { get; }

    public TestDriver Driver { get; }

    public void Dispose()
    {
        // The engine stops first, then its context goes if there is one, and the directory is
        // deleted last.
        Engine.Shutdown();
        GameContext.Of(Engine)?.Dispose();
        Directory.Delete(directory, recursive: true);
    }
}
