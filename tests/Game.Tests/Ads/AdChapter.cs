using System.Numerics;
using Ardelle.Game.Tests.ChapterPlay;
using Ardelle.Platform.Ads;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Testing;
using com.quorvane.ardelle;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.util;
using static Ardelle.Game.Tests.ChapterPlay.TestBirds;

namespace Ardelle.Game.Tests.Ads;

/// <summary>
/// The chapter scene with its ad placements on the local house-ad service, for a player who has passed a
/// number of chapters. Loads take half a second, the video three, the interstitial's close one.
/// </summary>
public sealed class AdChapter : IDisposable
{
    public const string CONFIRM = "ConfirmBox/panel/confirm";
    public const string CANCEL = "ConfirmBox/panel/cancel";
    public const string VIDEO_CLOSE = "HouseVideo/card/close";
    public const string INTERSTITIAL_CLOSE = "HouseInterstitial/card/close";
    public const string BANNER_CLOSE = "HouseBanner/strip/close";

    public static readonly LocalAdSettings Quick = new() { LoadDelaySeconds = 0.5f, VideoSeconds = 3f, InterstitialCloseDelaySeconds = 1f };

    public AdChapter(int passed, LocalAdSettings? house = null, int bullets = 0, bool wait = true, AdSettings? settings = null)
    {
        Scene = new ChapterScene(bullets: bullets, load: false);
        var userId = DbUtil.userDao.GetDefault()?.id ?? 0;
        for (var i = 1; i <= passed; i++)
        {
            DbUtil.Add(new UserChapterRecord { userId = userId, chapterId = i, win = true });
        }
        Ads = (LocalAdService)Scene.Engine.GetService<IAdService>();
        Ads.Settings = house ?? Quick;
        // the built-in settings unless told: the ads.json shipped beside the executable may change
        Scene.Engine.SetService(settings ?? new AdSettings());
        // the boot object owns the dialogs; held disabled so it boots nothing
        Scene.Engine.CreateNode("Main").AddBehaviour<Main>().Enabled = false;
        Scene.Load(ChapterScene.TEST_CHAPTER_ID);
        Assert.True(Driver.Until(() => Scene.Game.character.stateMachine != null, maxFrames: 30));
        if (wait)
        {
            Driver.Seconds(0.6f);
        }
    }

    public ChapterScene Scene { get; }

    public LocalAdService Ads { get; }

    public TestDriver Driver => Scene.Driver;

    public bool HasConfirm => Alive(Main.instance!.confirmBox);

    public bool HasMessage => Alive(Main.instance!.messageBox);

    public bool Shows(string path) => Scene.Engine.Find(path) is { } node && node.ActiveInHierarchy;

    /// <summary>Aims the gun and lets go, as a player firing does.</summary>
    public AdChapter Fire()
    {
        Driver.DragNode("Canvas/wepon/gun/scrollCircle", new Vector2(60, 40)).Frames(2);
        return this;
    }

    /// <summary>Every bird escapes: the chapter is lost, which ends it.</summary>
    public AdChapter Lose()
    {
        for (var i = 0; i < 3; i++)
        {
            Remove(Scene.Engine, End.Escaping);
            Driver.Frames(1);
        }
        Driver.Frames(2);
        return this;
    }

    public void Dispose() => Scene.Dispose();

    private static bool Alive(Behaviour? b) => b != null && !b.IsDestroyed && SceneNode.IsAlive(b.Node);
}
