using System.Numerics;
using Ardelle.Platform;
using Ardelle.Platform.Resources;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Testing;
using com.quorvane.ardelle;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.view;

namespace Ardelle.Game.Tests.EndToEnd;

/// <summary>
/// The whole game, headless, on a fresh data directory of its own, started from its boot scene as the executable
/// starts it, and the steps every new player's way takes through it: the boards tapped away, the forest's gate,
/// the stage map opened.
/// </summary>
public sealed class NewPlayerGame : IDisposable
{
    private readonly string directory;

    private Engine? engine;
    private TestDriver? driver;
    private MemoryLogSink? log;

    public NewPlayerGame(string name)
    {
        directory = Path.Combine(Path.GetTempPath(), name + "-" + Guid.NewGuid().ToString("N"));
    }

    public Engine Engine => engine!;

    public TestDriver Driver => driver!;

    public MemoryLogSink Log => log!;

    public void Dispose()
    {
        Stop();
        if (Directory.Exists(directory))
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    /// <summary>Starts the game on the data directory; a game already running is shut down first.</summary>
    public void Start()
    {
        Stop();
        Directory.CreateDirectory(directory);
        File.WriteAllText(Path.Combine(directory, "settings.json"), "{ \"locale\": \"en\" }");
        log = new MemoryLogSink();
        engine = new Engine(TestContent.Store, new AppStorage(directory), log);
        var options = new GameOptions { Seed = 0 };
        GameSetup.Configure(engine, options);
        driver = new TestDriver(engine);
        GameSetup.Start(engine, options);
    }

    private void Stop()
    {
        if (engine != null)
        {
            // xunit may dispose on another flow than the test ran on: the views' tear-down needs the context
            if (GameContext.Of(engine) is { IsDisposed: false } context)
            {
                context.MakeCurrent();
            }
            engine.Shutdown();
            GameContext.Of(engine)?.Dispose();
        }
    }

    public bool Until(Func<bool> condition, int frames = 600) => Driver.Until(condition, frames);

    public void Tap(SceneNode node) => Driver.Click(Driver.ScreenPointOf(node));

    public void Tap(string path) => Driver.ClickNode(path);

    public HomeView Home => Assert.IsType<HomeView>(Main.instance!.currentView);

    /// <summary>Taps the tutorial boards away, one after the other, as a new player does.</summary>
    public void TapAwayBoards(int count)
    {
        for (var i = 0; i < count; i++)
        {
            GuideDialogView? board = null;
            Assert.True(Until(() => (board = Engine.FindBehaviour<GuideDialogView>()) is { IsFinished: false }), "no tutorial board came up");
            Driver.Frames(2);
            Tap(board!.Node.Find("blank")!);
        }
    }

    /// <summary>Clicks the forest's gate on the home view.</summary>
    public void OpenForest()
    {
        Driver.Frames(2);
        var home = Home;
        var at = home.stageCamera!.WorldToScreen(home.selectors[0].Node.Position);
        Driver.Click(new Vector2(at.X, at.Y));
        Assert.True(Until(() => Engine.Scenes.ActiveSceneName == GameConstant.Scene.Stage), "the forest did not open");
    }

    public StageManager OpenedMap()
    {
        StageManager? map = null;
        Assert.True(Until(() => (map = Engine.FindBehaviour<StageManager>()) is { IsOpen: true }), "the stage map did not open");
        return map!;
    }
}
