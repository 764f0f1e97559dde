/*
 * Prepares everything a chapter test needs and hands the running game to it. The constructor wires
 * the engine and its services, runs the boot, saves one chapter row and defines a level template
 * that carries that row's name. Load then puts the chapter id in the cache, makes the scene and
 * runs its start-up frames. Tests reach the game through properties that read GameManager.instance
 * on each access, so they follow a reloaded scene but mean nothing before the first Load. Dispose
 * has to run at the end, since it ends the engine and removes the data directory.
 */
using Ardelle.Game.Tests.Data;
using Ardelle.Platform;
using Ardelle.Platform.Audio;
using Ardelle.Platform.Resources;
using Ardelle.Platform.Testing;
using com.quorvane.ardelle;
using com.quorvane.ardelle.boot;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;

namespace Ardelle.Game.Tests.ChapterPlay;

/// <summary>
/// The real chapter scene on a headless engine, in a fresh data directory prepared by the boot, playing a
/// test level with a chosen configuration. Records every "gameOver" it sees.
/// </summary>
public sealed class ChapterScene : IDisposable
{
    public const long TEST_CHAPTER_ID = 100;

    /// <summary>The chapter's start-up: four steps, one frame each.</summary>
    public const int STARTUP_FRAMES = 4;

    private readonly string directory;

    /// <summary>
    /// Passing load: false stops just before the scene is made, so a test can redefine the
    /// template, resize the screen or load another chapter id first.
    /// </summary>
    public ChapterScene(int birds = 3, int bullets = 10, int bombs = 2, int limitMinutes = 1, int rewardAmount = 5, bool load = true, bool keepPlays = true)
    {
        directory = Path.Combine(Path.GetTempPath(), "ardelle-chapter-" + Guid.NewGuid().ToString("N"));
        Engine = new Engine(TestContent.Store, new AppStorage(directory), new MemoryLogSink());
        Audio = new RecordingAudioBackend(Engine) { KeepPlays = keepPlays };
        Engine.SetService<IAudioBackend>(Audio);
        GameSetup.Configure(Engine, new GameOptions { Seed = 0 });
        Engine.Templates.RegisterAssembly(typeof(ChapterScene).Assembly);
        LogCapture.Start();
        Main.Prepare(Engine);
        Config = new ChapterConfig
        {
            id = TEST_CHAPTER_ID,
            name = "testChapter",
            type = "NORMAL",
            bulletAmount = bullets,
            bombAmount = bombs,
            limitMinutes = limitMinutes,
            rewardItemId = 1,
            rewardAmount = rewardAmount,
        };
        DbUtil.Save(Config);
        Engine.Templates.Define("chapter/testChapter", ChapterTemplate(birds));
        StandInCharacter.DefineIfMissing(Engine);
        Driver = new TestDriver(Engine);
        // Registered ahead of the load, so a result raised during the start-up frames is recorded
        // too.
        EventManager.Register<Chapter.ChapterResult?>(GameConstant.Event.GAME_OVER, Results.Add);
        if (load)
        {
            Load(TEST_CHAPTER_ID);
        }
    }

    public Engine Engine { get; }

    public TestDriver Driver { get; }

    public RecordingAudioBackend Audio { get; }

    public ChapterConfig Config { get; }

    /// <summary>Every "gameOver" payload, in order.</summary>
    public List<Chapter.ChapterResult?> Results { get; } = [];

    public GameManager Game => GameManager.instance!;

    /// <summary>
    /// Read anew on each access; the cast throws if the level in play uses another chapter type.
    /// </summary>
    public TestChapter Chapter => (TestChapter)Game.chapterManager.CurrentChapter();

    public UIManager Hud => Game.uiManager;

    /// <summary>Starts the chapter scene with that chapter id cached and runs the chapter's start-up.</summary>
    public void Load(long chapterId)
    {
        // LoadNow takes only the scene's name, so the id has to be in the cache before it.
        CacheUtil.Put(CacheUtil.KEY_CHAPTER_ID, chapterId);
        Engine.Scenes.LoadNow(GameConstant.Scene.Chapter);
        Driver.Frames(STARTUP_FRAMES);
    }

    /// <summary>
    /// Birds stand two units apart at height 2: three birds give x 0, 2 and 4.
    /// </summary>
    public static string ChapterTemplate(int birds, string type = nameof(TestChapter), float left = -15, float right = 15) =>
        FlatLevel.Template("testChapter", type, [.. Enumerable.Range(0, birds).Select(i => (i * 2f, 2f))], left, right);

    public void Dispose()
    {
        // The engine and the game's context end first; the directory they worked in is deleted
        // last.
        Engine.Shutdown();
        GameContext.Of(Engine)?.Dispose();
        Directory.Delete(directory, recursive: true);
    }
}
