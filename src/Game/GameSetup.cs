using Ardelle.Platform;
using Ardelle.Platform.Ads;
using Ardelle.Platform.Animation;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Sprites;
using com.quorvane.ardelle.boot;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.media;
using com.quorvane.ardelle.util;
using com.quorvane.ardelle.view;

namespace com.quorvane.ardelle;

/// <summary>Wires the game into an engine: behaviour types, scenes, services. The executable and tests share it.</summary>
public static class GameSetup
{
    public const string BootScene = "boot";

    /// <summary>Every engine service drawn on one screen, for judging the look.</summary>
    public const string GalleryScene = "Gallery";

    /// <summary>Scenes made from templates/scenes/NAME.json.</summary>
    public static readonly string[] Scenes = [BootScene, GameConstant.Scene.View, GalleryScene];

    /// <summary>Scenes whose template's top-level objects become roots (see FlatScene).</summary>
    public static readonly string[] FlatScenes = [GameConstant.Scene.Chapter, GameConstant.Scene.Stage];

    /// <summary>Makes the engine's game context (kept when it has one already) and the current one of this flow.</summary>
    public static void Configure(Engine engine, GameOptions options)
    {
        var context = (GameContext.Of(engine) ?? new GameContext(engine, options.Seed)).MakeCurrent();
        LogUtil.UseSink(engine.Log);
        engine.SetService(options);
        if (options.Seed is { } seed)
        {
            RandomUtil.Seed(seed);
        }
        if (engine.TryGetService<PhysicsWorld>() is null)
        {
            engine.SetService(new PhysicsWorld());
        }
        engine.Templates.RegisterAssembly(typeof(Engine).Assembly);
        engine.Templates.RegisterAssembly(typeof(GameSetup).Assembly);
        SpriteLibrary.Of(engine);
        PrefabManager.Init(engine);
        context.Sounds = GameSounds.Install(engine);
        InstallAds(engine);
        foreach (var name in Scenes)
        {
            engine.Scenes.Register(name, "scenes/" + name);
        }
        foreach (var name in FlatScenes)
        {
            FlatScene.Register(engine, name, "scenes/" + name);
        }
        if (options.PreviewRig is { } rig)
        {
            if (!engine.Resources.Exists("rigs/" + rig + ".json"))
            {
                throw new ArgumentException($"no rig \"{rig}\" (looked for content/rigs/{rig}.json)");
            }
            engine.Scenes.Register(PreviewScene, e => RigPreview.Build(e, rig));
        }
        if (options.ChapterId is { } chapterId && !ChapterLevels.IsBuilt(engine, chapterId))
        {
            throw new ArgumentException(ChapterLevels.NotBuiltMessage(engine, chapterId));
        }
        if (options.Overview)
        {
            engine.AddSystem(new OverviewStarter());
        }
        if (options.StartView is { } view && !ViewManager.CanOpen(view))
        {
            throw new ArgumentException($"unknown view \"{view}\"; known: {string.Join(", ", ViewManager.STARTABLE_VIEWS)}");
        }
        if (options.StartScene is { } scene && !engine.Scenes.IsRegistered(scene))
        {
            throw new ArgumentException($"unknown scene \"{scene}\"; known: {string.Join(", ", engine.Scenes.Names.Order(StringComparer.Ordinal))}");
        }
    }

    /// <summary>Makes the first scene: the boot, which prepares the data and then goes where the options ask.</summary>
    public static void Start(Engine engine, GameOptions options) =>
        engine.Scenes.LoadNow(options.PreviewRig is not null ? PreviewScene : BootScene);

    /// <summary>The house-ad service with the build's ad settings, unless the host brought its own service.</summary>
    public static void InstallAds(Engine engine)
    {
        if (engine.TryGetService<IAdService>() is not null)
        {
            return;
        }
        var settings = engine.TryGetService<AdSettings>() ?? AdSettings.Load(engine.Log.Error);
        engine.SetService(settings);
        var service = new LocalAdService(settings.house, engine.Log);
        service.Presenter = new HouseAdPresenter(engine, service);
        engine.SetService<IAdService>(service);
    }

    private const string PreviewScene = "Preview";
}
