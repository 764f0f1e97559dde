using System.Numerics;
using Ardelle.Platform;
using Ardelle.Platform.Resources;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Testing;
using Ardelle.Platform.UI;
using com.quorvane.ardelle;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;
using com.quorvane.ardelle.view;

namespace Ardelle.Game.Tests.Guides;

/// <summary>
/// The whole game started headless from its boot scene on one data directory, as the executable starts it,
/// with every scene real; Start again for a second run on the same directory.
/// </summary>
public sealed class GuidedGame : IDisposable
{
    public const string CONTENT = "Canvas/Scroll View/Viewport/Content";

    private Engine? engine;
    private TestDriver? driver;

    public string Directory { get; } = Path.Combine(Path.GetTempPath(), "ardelle-guides-" + Guid.NewGuid().ToString("N"));

    public Engine Engine => engine ?? throw new InvalidOperationException("not started");

    public TestDriver Driver => driver ?? throw new InvalidOperationException("not started");

    public MemoryLogSink Log { get; private set; } = new();

    /// <summary>
    /// Boots on the directory until the home view is up. Before the boot, prepare may write rows
    /// (the database is open then, with the static data loaded).
    /// </summary>
    public GuidedGame Start(Action? prepare = null, int width = 1280, int height = 720)
    {
        Stop();
        System.IO.Directory.CreateDirectory(Directory);
        File.WriteAllText(Path.Combine(Directory, "settings.json"), "{ \"locale\": \"en\" }");
        Log = new MemoryLogSink();
        engine = new Engine(TestContent.Store, new AppStorage(Directory), Log);
        engine.Screen.Width = width;
        engine.Screen.Height = height;
        var options = new GameOptions();
        GameSetup.Configure(engine, options);
        driver = new TestDriver(engine);
        if (prepare != null)
        {
            Main.Prepare(engine);
            prepare();
        }
        GameSetup.Start(engine, options);
        Assert.True(Driver.Until(() => Main.instance?.currentView is HomeView, 600), "the boot did not reach the home view");
        Driver.Frames(2);
        return this;
    }

    public IReadOnlyList<GuideView> Overlays => Engine.FindBehaviours<GuideView>().Where(v => SceneNode.IsAlive(v.Node)).ToList();

    public T Showing<T>()
        where T : GuideView
    {
        T? view = null;
        Assert.True(Driver.Until(() => (view = Overlays.OfType<T>().SingleOrDefault()) != null, 600), $"no {typeof(T).Name} came up");
        Driver.Frames(2);
        return view!;
    }

    public void TapWindow(Vector2 window) => Driver.Click(window);

    /// <summary>A tap at a UI screen point (pixels, y up).</summary>
    public void TapScreen(Vector2 screen) => Driver.Click(UiCanvas.ScreenToWindow(Engine, screen));

    public void Tap(SceneNode node) => Driver.Click(Driver.ScreenPointOf(node));

    public bool InScene(string scene, int frames = 600) => Driver.Until(() => Engine.Scenes.ActiveSceneName == scene, frames);

    public static UserGuide Row(string name) =>
        DbUtil.conn.Table<UserGuide>().ToList().Single(g => g.guideName == name);

    public static bool Finished(string name) => Row(name).finish;

    /// <summary>Stores guides as finished in an earlier run.</summary>
    public static void FinishGuides(params string[] names)
    {
        foreach (var name in names)
        {
            DbUtil.Save(new UserGuide { guideName = name, finish = true });
        }
    }

    public static string Message(string key) => DbUtil.localizeConfigDao.LoadMessage(key) ?? key;

    public static GameConstant.Stage? Stage => CacheUtil.Get<object?>(CacheUtil.KEY_STAGE) as GameConstant.Stage?;

    public void Dispose()
    {
        Stop();
        System.IO.Directory.Delete(Directory, recursive: true);
    }

    private void Stop()
    {
        if (engine != null)
        {
            // the scenes' behaviours let go of their listeners through the engine's own context
            GameContext.Of(engine)?.MakeCurrent();
            engine.Shutdown();
            GameContext.Of(engine)?.Dispose();
        }
    }
}
