/*
 * Runs the start-up path from GameSetup.Configure to GameSetup.Start and checks the data it
 * creates and the scene it ends in. Calling Start again in one test acts as a second launch:
 * static state is reset while the storage directory keeps its contents. Each engine is shut down
 * before the next Start and before Dispose deletes the directory.
 */
using Ardelle.Game.Tests.Data;
using Ardelle.Platform;
using Ardelle.Platform.Resources;
using Ardelle.Platform.Testing;
using com.quorvane.ardelle;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;

namespace Ardelle.Game.Tests.ChapterPlay;

public sealed class BootTests : IDisposable
{
    private readonly string directory = Path.Combine(Path.GetTempPath(), "ardelle-boot-" + Guid.NewGuid().ToString("N"));

    public BootTests() => StaticState.Reset();

    public void Dispose()
    {
        StaticState.Reset();
        Directory.Delete(directory, recursive: true);
    }

    private TestDriver Start(GameOptions options)
    {
        // Clears what an earlier launch left in memory, so a second one has to find its data in
        // storage.
        StaticState.Reset();
        var engine = new Engine(ResourceStore.Default(), new AppStorage(directory), new MemoryLogSink());
        GameSetup.Configure(engine, options);
        engine.Templates.RegisterAssembly(typeof(BootTests).Assembly);
        // The templates must be in place before GameSetup.Start, because a run with a ChapterId
        // opens its chapter within the frames run below.
        engine.Templates.Define("chapter/chapter1", ChapterScene.ChapterTemplate(2));
        StandInCharacter.DefineIfMissing(engine);
        LogCapture.Start();
        GameSetup.Start(engine, options);
        return new TestDriver(engine).Frames(2);
    }

    [Fact]
    public void The_boot_prepares_the_data_once_and_goes_on_to_the_stage_list()
    {
        var driver = Start(new GameOptions());

        Assert.Equal(GameConstant.Scene.Stage, driver.Engine.Scenes.ActiveSceneName);
        Assert.Equal(19, DbUtil.chapterConfigDao.ListAll().Count);
        var account = DbUtil.accountDao.GetDefault()!;
        Assert.Equal("TEMP", account.type);
        Assert.InRange(account.identifier!.Length, 1, 5);
        // The stored credential is the identifier encrypted twice, hence the two decryptions.
        Assert.Equal(account.identifier, AESUtil.Decrypt(AESUtil.Decrypt(account.credential!)));
        Assert.Equal("XYZ", DbUtil.userDao.GetDefault()!.name);
        driver.Engine.Shutdown();

        Start(new GameOptions()).Engine.Shutdown();

        // A single account with the same credential shows that the second launch kept the first
        // one's data instead of creating it anew.
        Assert.Equal(account.credential, Assert.Single(DbUtil.accountDao.ListAll()).credential);
        Assert.Single(DbUtil.userDao.ListAll());
    }

    [Fact]
    public void A_chapter_asked_for_at_start_opens_straight_after_the_boot()
    {
        var driver = Start(new GameOptions { ChapterId = 1 });

        Assert.Equal(GameConstant.Scene.Chapter, driver.Engine.Scenes.ActiveSceneName);
        Assert.Equal(1, GameManager.instance!.chapterManager.CurrentChapterId());
        Assert.Equal(15, GameManager.instance.chapterManager.CurrentChapter().LeftBullet);
        driver.Engine.Shutdown();
    }
}
