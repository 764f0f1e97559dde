/*
 * Checks the HUD's texts, slot icons, messages and flying coins. The first tests call the static
 * formatting methods with plain numbers; the others play a ChapterScene, change the chapter or
 * trigger an event, and read the HUD's labels and sprites. Several read the HUD directly after the
 * change, so those updates have to happen within the call and not in a later frame.
 */
using System.Numerics;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;

namespace Ardelle.Game.Tests.ChapterPlay;

public class HudTests
{
    /// <summary>
    /// Part seconds are cut off, not rounded, so 59.99 stays 00:59. Minutes do not roll over into
    /// hours: 6000 / 60 gives 100:00.
    /// </summary>
    [Theory]
    [InlineData(65.7f, "01:05")]
    [InlineData(600f, "10:00")]
    [InlineData(0f, "00:00")]
    [InlineData(59.99f, "00:59")]
    [InlineData(6000f, "100:00")]
    public void Seconds_read_as_minutes_and_seconds(float seconds, string text)
    {
        Assert.Equal(text, UIManager._parseSeconds(seconds));
    }

    /// <summary>
    /// The limit is tested on the exact seconds and includes 10. Both 10.5 and 10.0 read 00:10, but
    /// only the second is red.
    /// </summary>
    [Theory]
    [InlineData(10.5f, "<b><size=15>Left Time :\n00:10</size></b>")]
    [InlineData(10.0f, "<b><size=15>Left Time :\n<size=20><color=#ff0000ff>00:10</color></size></size></b>")]
    [InlineData(0f, "<b><size=15>Left Time :\n<size=20><color=#ff0000ff>00:00</color></size></size></b>")]
    public void Ten_seconds_and_less_turn_the_time_red(float seconds, string text)
    {
        Assert.Equal(text, UIManager.LeftTimeText(seconds));
    }

    [Fact]
    public void The_time_panel_speaks_the_players_language()
    {
        using var scene = new ChapterScene(limitMinutes: 2);
        var label = scene.Engine.Find("Canvas/time/text")!.GetBehaviour<UiText>()!;

        // The locale changes while the chapter runs, and one frame is enough for the label to
        // follow.
        DbUtil.UseLocale("zh_cn");
        scene.Driver.Frames(1);

        // The last digit is left out, because a few frames have already been taken from the two
        // minutes.
        Assert.StartsWith("剩余时间：\n01:5", label.PlainText, StringComparison.Ordinal);
        Assert.Equal("<b><size=15>剩余时间：\n<size=20><color=#ff0000ff>00:05</color></size></size></b>", UIManager.LeftTimeText(5f, scene.Hud.LeftTimeCaption()));
    }

    [Fact]
    public void The_time_label_counts_down_from_the_limit()
    {
        using var scene = new ChapterScene(limitMinutes: 2);
        var label = scene.Engine.Find("Canvas/time/text")!.GetBehaviour<UiText>()!;
        // a few frames of the start-up have run
        Assert.Equal("Left Time :\n01:59", label.PlainText);

        // 120 - 110.5 leaves 9.5 seconds, a little less after the start-up frames, which is cut to
        // 00:09 and falls in the red range.
        scene.Driver.Seconds(110.5f);

        Assert.Contains("<color=#ff0000ff>00:09</color>", label.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_first_picture_of_a_chapter_shows_the_full_time_and_the_ammunition()
    {
        // Loaded by hand, because ChapterScene.Load would run four start-up frames and the time
        // would already read 01:59.
        using var scene = new ChapterScene(limitMinutes: 2, bullets: 10, bombs: 2, load: false);
        CacheUtil.Put(CacheUtil.KEY_CHAPTER_ID, ChapterScene.TEST_CHAPTER_ID);

        // asked for during a frame, as the stage map does: the scene is made at that frame's end and drawn
        scene.Engine.Scenes.Load(GameConstant.Scene.Chapter);
        scene.Driver.Frames(1);

        Assert.Equal(GameConstant.Scene.Chapter, scene.Engine.Scenes.ActiveSceneName);
        Assert.Equal("Left Time :\n02:00", scene.Engine.Find("Canvas/time/text")!.GetBehaviour<UiText>()!.PlainText);
        Assert.Equal("<b><size=30>10</size>/10</b>", scene.Hud.bulletAmountText.Text);
        Assert.Equal("<b><size=30>2</size>/2</b>", scene.Hud.bombAmountText.Text);
    }

    /// <summary>
    /// The last row has more bullets than slots: all ten icons turn blue, while the text still
    /// gives the true count, 15/10.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    [InlineData(15, 10)]
    public void Slot_icons_show_what_is_left(int bullets, int blue)
    {
        using var scene = new ChapterScene(bullets: 10);

        // Setting the amount is all it takes; no frame runs before the icons and text are read.
        scene.Chapter.LeftBullet = bullets;

        var sprites = scene.Hud.bulletImages.Select(i => i.Sprite).ToList();
        Assert.Equal(10, sprites.Count);
        Assert.All(sprites.Take(blue), s => Assert.Equal(scene.Hud.bulletBlueSprite, s));
        Assert.All(sprites.Skip(blue), s => Assert.Equal(scene.Hud.bulletBlackSprite, s));
        Assert.Equal($"<b><size=30>{bullets}</size>/10</b>", scene.Hud.bulletAmountText.Text);
    }

    [Fact]
    public void Firing_takes_one_of_the_weapon_used()
    {
        using var scene = new ChapterScene(bullets: 10, bombs: 2);

        EventManager.Trigger(GameConstant.Event.FIRE, GameConstant.WeponType.GUN);
        EventManager.Trigger(GameConstant.Event.FIRE, GameConstant.WeponType.BOMB);

        Assert.Equal(9, scene.Chapter.LeftBullet);
        Assert.Equal(1, scene.Chapter.LeftBomb);
        Assert.Equal("<b><size=30>1</size>/2</b>", scene.Hud.bombAmountText.Text);
        // Slots empty from the end: with one of two bombs left, index 1 goes black.
        Assert.Equal(scene.Hud.bombBlackSprite, scene.Hud.bombImages[1].Sprite);
    }

    [Fact]
    public void An_empty_gun_refuses_and_reports_each_time()
    {
        using var scene = new ChapterScene(bullets: 1);
        var shortages = 0;
        // A named local function, so that the very same handler can be removed at the end and
        // stops counting.
        void Short() => shortages++;
        EventManager.Register(GameConstant.Event.BULLET_SHORTAGE, Short);

        Assert.True(scene.Game.CanFire());
        scene.Chapter.LeftBullet = 0;
        Assert.False(scene.Game.CanFire());
        // Asked twice on purpose: each refusal reports once, so the count must be 2 and not 1.
        Assert.False(scene.Game.CanFire());

        Assert.Equal(2, shortages);
        EventManager.Remove(GameConstant.Event.BULLET_SHORTAGE, Short);
    }

    [Fact]
    public void An_empty_bomb_bag_refuses_and_says_so()
    {
        using var scene = new ChapterScene(bombs: 0);
        var shortages = 0;
        void Short() => shortages++;
        EventManager.Register(GameConstant.Event.BULLET_SHORTAGE, Short);
        // CanFire looks at the weapon in hand. The gun still has its ten bullets, so the refusal
        // can only come from the empty bomb bag.
        scene.Game.character.weponType = GameConstant.WeponType.BOMB;

        Assert.False(scene.Game.CanFire());

        var message = scene.Hud.messageText!;
        Assert.True(message.Node.ActiveInHierarchy);
        Assert.Equal("Out of bombs!", message.Text);
        // Missing bombs show a message but do not raise the bullet event.
        Assert.Equal(0, shortages);
        scene.Driver.Seconds(UIManager.MESSAGE_SECONDS + 0.1f);
        Assert.False(message.Node.ActiveInHierarchy);
        EventManager.Remove(GameConstant.Event.BULLET_SHORTAGE, Short);
    }

    [Fact]
    public void Coins_fly_to_the_counter_and_add_up_there_only()
    {
        using var scene = new ChapterScene();
        // The gold already stored is the base for the sums below, so the test does not depend on
        // the starting amount.
        var stored = DbUtil.userItemDao.LoadGold().amount;
        var label = scene.Hud.gold!;
        Assert.Equal(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Text);

        scene.Hud.RewardGold(new Vector3(2, 1, 0), 5);
        // The second coin starts three frames after the first, so both are in flight together
        // without landing on the same frame.
        scene.Driver.Frames(3);
        scene.Hud.RewardGold(new Vector3(-2, 1, 0), 7);
        var coins = scene.Engine.AllNodes().Where(n => n.TemplatePath == PrefabManager.GOLD).ToList();
        Assert.Equal(2, coins.Count);
        Assert.All(coins, c => Assert.Same(scene.Hud.canvas.Node, c.Parent));
        Assert.Equal("x5", coins[0].GetBehaviourInChildren<UiText>()!.Text);

        scene.Driver.Seconds(1.2f);

        // Both coins have landed by now: 5 + 7 = 12 is added to the label, while the stored amount
        // checked below stays as it was.
        Assert.Equal((stored + 12).ToString(System.Globalization.CultureInfo.InvariantCulture), label.Text);
        Assert.DoesNotContain(scene.Engine.AllNodes(), n => n.TemplatePath == PrefabManager.GOLD);
        Assert.Equal(stored, DbUtil.userItemDao.LoadGold().amount);
        Assert.Equal(2, scene.Audio.Plays.Count(p => p.Clip == AudioManager.GOLD));
    }

    [Fact]
    public void A_coin_travels_from_the_bird_on_screen_to_the_gold_frame()
    {
        using var scene = new ChapterScene();
        var frame = scene.Hud.gold!.Node.Parent!;

        scene.Hud.RewardGold(Vector3.Zero, 1);
        var coin = scene.Engine.AllNodes().Single(n => n.TemplatePath == PrefabManager.GOLD);
        var start = coin.LocalPosition;
        var path = new List<Vector3>();
        // The place is noted before each frame, so the last entry is where the coin was just
        // before it was removed.
        while (SceneNode.IsAlive(coin))
        {
            path.Add(coin.LocalPosition);
            scene.Driver.Frames(1);
        }

        // the camera looks at the origin: the bird is at the canvas centre
        Assert.True(new Vector2(start.X, start.Y).Length() < 40, $"coin started at {start}");
        Assert.True(Vector3.Distance(path[^1], frame.LocalPosition) < 20, $"coin ended at {path[^1]}, frame at {frame.LocalPosition}");
    }
}
