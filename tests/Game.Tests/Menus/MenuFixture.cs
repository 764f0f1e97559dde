using Ardelle.Game.Tests.Data;
using Ardelle.Platform;
using Ardelle.Platform.Resources;
using Ardelle.Platform.Testing;
using com.quorvane.ardelle;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.util;

namespace Ardelle.Game.Tests.Menus;

/// <summary>
/// A headless engine on the real content with a fresh database holding the real static data and the
/// default player. Scenes named as stand-ins are empty, so a test sees that they were reached and no more.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    private readonly string directory;

    public MenuFixture(params string[] standIns)
    {
        directory = Path.Combine(Path.GetTempPath(), "ardelle-menus-" + Guid.NewGuid().ToString("N"));
        Engine = new Engine(TestContent.Store, new AppStorage(directory), new MemoryLogSink());
        GameSetup.Configure(Engine, new GameOptions { Seed = 0 });
        LogCapture.Start();
        Main.Prepare(Engine);
        foreach (var scene in standIns)
        {
            Engine.Scenes.Register(scene, _ => { });
        }
        Driver = new TestDriver(Engine);
    }

    public Engine Engine { get; }

    public TestDriver Driver { get; }

    /// <summary>Replaces the chapter table with chapters of ids 0 .. count - 1 named chapter0 ...</summary>
    public void Chapters(int count, Func<int, string>? name = null)
    {
        DbUtil.Clear(typeof(ChapterConfig));
        for (var i = 0; i < count; i++)
        {
            DbUtil.Save(new ChapterConfig { id = i, name = name?.Invoke(i) ?? "chapter" + i, type = "NORMAL", bulletAmount = 10, bombAmount = 2, limitMinutes = 2, rewardItemId = 1, rewardAmount = 5 });
        }
    }

    /// <summary>Records a won attempt of each chapter id.</summary>
    public void Pass(params long[] chapterIds)
    {
        foreach (var id in chapterIds)
        {
            DbUtil.Add(new UserChapterRecord { userId = 0, chapterId = id, win = true });
        }
    }

    public void Dispose()
    {
        Engine.Shutdown();
        GameContext.Of(Engine)?.Dispose();
        Directory.Delete(directory, recursive: true);
    }
}
