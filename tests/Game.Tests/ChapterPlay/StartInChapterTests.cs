/*
 * Boots the whole game with a chapter id in its options and checks that it arrives in that
 * chapter. Start builds an engine on a temporary storage folder, replaces chapter 1 with a
 * two-bird template and runs the first frames; Dispose releases the game context and deletes the
 * folder.
 */
using Ardelle.Platform;
using Ardelle.Platform.Resources;
using Ardelle.Platform.Testing;
using com.quorvane.ardelle;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;

namespace Ardelle.Game.Tests.ChapterPlay;

public sealed class StartInChapterTests : IDisposable
{
    /// <summary>
    /// The random suffix gives each test instance its own saved data.
    /// </summary>
    private readonly string directory = Path.Combine(Path.GetTempPath(), "ardelle-boot-" + Guid.NewGuid().ToString("N"));

    private Engine? engine;

    /// <summary>
    /// The context is released before the folder is deleted, since files it holds open could block
    /// the deletion. The engine is null if Start was never reached.
    /// </summary>
    public void Dispose()
    {
        if (engine != null)
        {
            GameContext.Of(engine)?.Dispose();
        }
        Directory.Delete(directory, recursive: true);
    }

    private TestDriver Start(GameOptions options)
    {
        engine = new Engine(TestContent.Store, new AppStorage(directory), new MemoryLogSink());
        // Without a seed in the options, 0 is used, so runs repeat the same random choices.
        GameSetup.Configure(engine, options with { Seed = options.Seed ?? 0 });
        // Lets templates name behaviours defined in this test assembly.
        engine.Templates.RegisterAssembly(typeof(StartInChapterTests).Assembly);
        engine.Templates.Define("chapter/chapter1", ChapterScene.ChapterTemplate(2));
        StandInCharacter.DefineIfMissing(engine);
        GameSetup.Start(engine, options);
        return new TestDriver(engine).Frames(2);
    }

    [Fact]
    public void A_chapter_asked_for_at_start_opens_straight_after_the_boot()
    {
        var driver = Start(new GameOptions { ChapterId = 1 });

        Assert.True(driver.Until(() => driver.Engine.Scenes.ActiveSceneName == GameConstant.Scene.Chapter, maxFrames: 600));
        // Two more frames show that the chapter scene stays active and its manager is ready.
        driver.Frames(2);
        Assert.Equal(GameConstant.Scene.Chapter, driver.Engine.Scenes.ActiveSceneName);
        Assert.Equal(1, GameManager.instance!.chapterManager.CurrentChapterId());
        Assert.Equal(15, GameManager.instance.chapterManager.CurrentChapter().LeftBullet);
        driver.Engine.Shutdown();
    }
}
