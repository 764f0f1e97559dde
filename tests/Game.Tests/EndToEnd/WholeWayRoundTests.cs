using System.Numerics;
using Ardelle.Game.Tests.Autoplay;
using Ardelle.Platform;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Testing;
using com.quorvane.ardelle;
using com.quorvane.ardelle.cell;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;
using com.quorvane.ardelle.view;
using Xunit.Abstractions;

namespace Ardelle.Game.Tests.EndToEnd;

/// <summary>
/// A new player's whole way round, headless, through the pointer on named nodes and the autoplayer for the
/// chapters: boot, home, the forest map, the tutorial chapter won, the line to the next chapter, a weapon
/// bought with the gold and equipped, and the next chapter played with it. Then what the database holds.
/// </summary>
public sealed class WholeWayRoundTests(ITestOutputHelper output) : IDisposable
{
    private const long EAGLE_EYE = 102;
    private const string CONTENT = "Canvas/Scroll View/Viewport/Content";

    private readonly NewPlayerGame game = new("ardelle-e2e");

    private Engine Engine => game.Engine;

    private TestDriver Driver => game.Driver;

    public void Dispose() => game.Dispose();

    private bool Until(Func<bool> condition, int frames = 600) => game.Until(condition, frames);

    private void Tap(SceneNode node) => game.Tap(node);

    private void Tap(string path) => game.Tap(path);

    private ChapterAutoplayer PlayChapter(long chapterId)
    {
        Assert.True(Until(() => Engine.Scenes.ActiveSceneName == GameConstant.Scene.Chapter && GameManager.instance != null), "the chapter did not start");
        var config = DbUtil.chapterConfigDao.getById(chapterId)!;
        var player = new ChapterAutoplayer(Driver);
        var ended = player.Play(config.limitMinutes * 60 * 60);
        output.WriteLine(string.Join("\n", player.Journal));
        Assert.True(ended, $"chapter {chapterId} did not end in time");
        return player;
    }

    private int Gold => DbUtil.userItemDao.LoadGold().amount;

    [Fact]
    public void ANewPlayerGoesTheWholeWayRoundAndASecondStartKeepsTheAccount()
    {
        game.Start();

        // the loading bar fills while the data is prepared
        var main = Main.instance!;
        Assert.Equal(GameSetup.BootScene, Engine.Scenes.ActiveSceneName);
        Assert.NotNull(main.slider);
        Driver.Frames(2);
        Assert.EndsWith("%", main.progress!.Text);
        Assert.True(Until(() => Engine.Scenes.ActiveSceneName == GameConstant.Scene.View), "the boot did not reach the home view");
        Assert.Equal(1f, main.slider!.Value);

        // home: the two tutorial boards, then the forest opens its map, where only the tutorial chapter is open
        game.TapAwayBoards(2);
        game.OpenForest();
        var map = game.OpenedMap();
        Assert.Equal([0L], map.Selectors.Where(s => DbUtil.userChapterRecordDao.CheckChapterLimit(s.ChapterId())).Select(s => s.ChapterId()));
        Assert.True(Until(() => Engine.FindBehaviour<GuideStageView>() != null), "the map's tutorial did not show");
        Tap(CONTENT + "/chapterMap_0/Selector (1)/chapterSelector_0");

        // the tutorial chapter teaches the stick and the gun first
        Assert.True(Until(() => Engine.FindBehaviour<GuideMoveView>() != null), "the stick's tutorial did not show");
        Driver.Frames(2);
        Driver.DragNode(GuideMoveView.JOYSTICK_PATH, new Vector2(50, 0));
        Assert.True(Until(() => Engine.FindBehaviour<GuideAttackView>() != null), "the gun's tutorial did not show");
        Driver.Frames(2);
        Driver.DragNode(GuideAttackView.GUN_CIRCLE_PATH, new Vector2(-30, 40));

        // the tutorial chapter, played and won, left through its result screen
        var birds = 0;
        var tutorial = PlayChapter(0);
        birds = GameManager.instance!.chapterManager.CurrentChapter().birdTransforms.Count;
        tutorial.LeaveThroughResult();
        var config0 = DbUtil.chapterConfigDao.getById(0)!;
        var afterTutorial = (birds * config0.rewardAmount) + config0.bulletAmount + config0.bombAmount;
        Assert.Equal(afterTutorial, Gold);

        // back on the map: chapter 1 is open, the one after it locked, and the line to it is drawn dot by dot
        map = game.OpenedMap();
        Tap(CONTENT + "/chapterMap_0/Selector (3)/chapterSelector_2");
        Assert.Contains(game.Log.Errors, l => l.Contains("chapter 2 is limited!"));
        // a refusal by the rules is play, not a failure of the program: the exit code stays 0
        Assert.Equal(0, Engine.FaultCount);
        Assert.Equal(GameConstant.Scene.Stage, Engine.Scenes.ActiveSceneName);
        var next = map.Selectors[1];
        Assert.True(DbUtil.userChapterRecordDao.CheckChapterLimit(1));
        Assert.Equal(map.passMark, map.Selectors[0].markImage!.Sprite);
        Assert.Equal(map.unpassMark, next.markImage!.Sprite);
        var dots = new List<int>();
        Assert.True(Until(() =>
        {
            dots.Add(next.markImage.Node.Children.Count);
            return CacheUtil.Get<object?>(CacheUtil.KEY_PASS_CHAPTER_INDEX) is null;
        }), "the line to chapter 1 was not finished");
        Assert.True(dots.Distinct().Count() > 2, "the dots came one by one");
        Assert.Equal(dots.Order(), dots);

        // home, the shop: the gold buys the Eagle Eye
        Tap("Canvas/back");
        Assert.True(Until(() => Engine.Scenes.ActiveSceneName == GameConstant.Scene.View && Main.instance?.currentView is HomeView));
        Driver.Frames(2);
        Tap("HomeView/Canvas/shop");
        var shop = Assert.IsType<ShopView>(Main.instance!.currentView);
        Driver.Frames(2);
        var offer = shop.cells.Single(c => c.offer is { targetItemId: (int)EAGLE_EYE, requireItemId: 1 });
        var price = offer.offer!.price;
        Assert.True(afterTutorial >= price, $"the tutorial paid {afterTutorial}, the Eagle Eye costs {price}");
        Tap(offer.Node.FindDeep("buy")!);
        Assert.NotNull(Main.instance.confirmBox);
        Tap(Main.instance.confirmBox!.Node.Find("panel/confirm")!);
        Assert.Equal(afterTutorial - price, Gold);
        var eagle = DbUtil.userItemDao.LoadByItemId(EAGLE_EYE)!;
        Assert.Equal((afterTutorial - price).ToString(System.Globalization.CultureInfo.InvariantCulture), shop.gold!.Text);
        Driver.Seconds(1.2f);
        Tap("ShopView/back");
        Assert.True(Until(() => Main.instance?.currentView is HomeView));
        Driver.Frames(2);

        // the wareroom: equipping it dresses the hunter in its skin
        Tap("HomeView/Canvas/wareroom");
        var wareroom = Assert.IsType<WareroomView>(Main.instance!.currentView);
        Driver.Frames(3);
        Assert.Equal("1", wareroom.character!.Skin);
        Tap(wareroom.Cells.Single(c => c.userItem?.itemId == EAGLE_EYE).Node);
        Assert.Equal("2", wareroom.character.Skin);
        Assert.True(wareroom.Cells.Single(c => c.userItem?.itemId == EAGLE_EYE).IsDisabled);
        Tap("WareroomView/Canvas/back");
        Assert.True(Until(() => Main.instance?.currentView is HomeView));

        // the next chapter, played with the weapon's skin and bullet
        game.OpenForest();
        game.OpenedMap();
        Tap(CONTENT + "/chapterMap_0/Selector (2)/chapterSelector_1");
        var bullets = new HashSet<string>();
        EventManager.EventDelegate<GameConstant.WeponType> onFire = w =>
        {
            foreach (var n in Engine.AllNodes().Where(n => n.TemplatePath?.StartsWith("wepon/", StringComparison.Ordinal) == true && n.TemplatePath != PrefabManager.AIMING_POINT))
            {
                bullets.Add(n.TemplatePath!);
            }
        };
        EventManager.Register(GameConstant.Event.FIRE, onFire);
        Assert.True(Until(() => GameManager.instance != null && Engine.Scenes.ActiveSceneName == GameConstant.Scene.Chapter));
        var hunter = GameManager.instance!.character;
        Assert.True(Until(() => hunter.stateMachine != null), "the hunter did not enter the chapter");
        Assert.Equal("2", hunter.skeletonAnimation.Skin);
        var goldBefore = Gold;
        var chapter1 = PlayChapter(1);
        Assert.True(chapter1.ShotsFired > 0);
        Assert.Equal([DbUtil.userExtDao.GetBulletType()], bullets.Where(b => b != PrefabManager.BOMB));
        chapter1.LeaveThroughResult();
        EventManager.Remove(GameConstant.Event.FIRE, onFire);
        Assert.True(Until(() => Engine.FindBehaviour<StageManager>() is { IsOpen: true }));
        var afterChapter1 = Gold;
        Assert.True(afterChapter1 >= goldBefore);

        // what the database holds
        var accounts = DbUtil.conn.Table<Account>().ToList();
        var account = Assert.Single(accounts);
        Assert.Equal(Account.IDENTITY_TYPE_TEMP, account.type);
        Assert.Single(DbUtil.conn.Table<User>().ToList());
        var records = DbUtil.conn.Table<UserChapterRecord>().ToList().OrderBy(r => r.id).ToList();
        Assert.Equal([0L, 1L], records.Select(r => r.chapterId));
        Assert.True(records[0].win);
        var ext = DbUtil.userExtDao.GetDefault()!;
        Assert.Equal((eagle.id, 0L), (ext.weponId, ext.petId));
        Assert.Equal(afterChapter1, Gold);

        // a second start on the same directory keeps the account and the player
        game.Start();
        Assert.True(Until(() => Engine.Scenes.ActiveSceneName == GameConstant.Scene.View), "the second boot did not finish");
        var again = Assert.Single(DbUtil.conn.Table<Account>().ToList());
        Assert.Equal((account.id, account.identifier, account.credential), (again.id, again.identifier, again.credential));
        Assert.Single(DbUtil.conn.Table<User>().ToList());
        Assert.Equal(afterChapter1, Gold);
        Assert.Equal(2, DbUtil.conn.Table<UserChapterRecord>().Count());
    }
}
