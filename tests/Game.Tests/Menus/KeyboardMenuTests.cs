/*
 * Plays through menus and a chapter with the keyboard alone, judging the result by the focused
 * control, the current view and the active scene. The tests tap arrow keys until the wanted
 * control is lit, then press Enter or Escape and run frames for the change to happen. A last test
 * checks the reverse: during play the same keys steer the character and light no control.
 */
using Ardelle.Game.Tests.ChapterPlay;
using Ardelle.Game.Tests.Guides;
using Ardelle.Platform.Input;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI.Events;
using com.quorvane.ardelle;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;
using com.quorvane.ardelle.view;

namespace Ardelle.Game.Tests.Menus;

public sealed class KeyboardMenuTests
{
    /// <summary>
    /// Gives the lit control's full path from the root, or null when nothing has the focus, which
    /// some tests expect.
    /// </summary>
    private static string? Lit(Ardelle.Platform.Engine engine) => EventSystem.For(engine).Focus.Focused?.Node.PathFromRoot();

    /// <summary>Presses the keys in turn until the lit control's path ends so; false when it never does.</summary>
    private static bool Reach(Ardelle.Platform.Testing.TestDriver driver, string pathEnd, params Key[] keys)
    {
        // The keys alternate for at most 12 taps, and the focus is read after each one. At least
        // one key is therefore pressed even if the control was lit already.
        for (var i = 0; i < 12; i++)
        {
            driver.Tap(keys[i % keys.Length]);
            if (Lit(driver.Engine)?.EndsWith(pathEnd, StringComparison.Ordinal) == true)
            {
                return true;
            }
        }
        return false;
    }

    [Fact]
    public void The_keys_alone_go_from_home_into_the_shop_buy_an_offer_and_come_back()
    {
        using var game = new GuidedGame().Start(() =>
        {
            // a player past the tutorials, with gold to spend
            for (var i = 1; i <= 7; i++)
            {
                DbUtil.Save(new UserGuide { guideName = "guide_" + i, finish = true });
            }
            var gold = DbUtil.userItemDao.LoadGold()!;
            gold.amount = 100_000;
            DbUtil.Update(gold);
        });
        var menu = game;
        // The second argument is the failure message, so a failed search names the control where
        // the focus ended up.
        Assert.True(Reach(menu.Driver, "Canvas/shop", Key.Right, Key.Left), Lit(menu.Engine));
        menu.Driver.Tap(Key.Enter).Frames(1);
        var shop = Assert.IsType<ShopView>(Main.instance!.currentView);

        Assert.True(Reach(menu.Driver, "shopItemCell_0/frame/item/buy", Key.Down, Key.Left), Lit(menu.Engine));
        menu.Driver.Tap(Key.Enter).Frames(1);
        Assert.True(Main.instance.HasDialog);
        // the question is on top: nothing under it stays lit, and Enter says yes
        Assert.Null(Lit(menu.Engine));
        menu.Driver.Tap(Key.Enter).Frames(1);
        Assert.DoesNotContain(menu.Engine.FindBehaviours<ConfirmBox>(), b => SceneNode.IsAlive(b.Node));
        // Comparing with the starting amount proves that gold was spent without tying the test to
        // the offer's price.
        Assert.True(DbUtil.userItemDao.LoadGold()!.amount < 100_000);

        // Escape dismisses the message that says so, then leaves the shop for home
        menu.Driver.Tap(Key.Escape).Tap(Key.Escape).Frames(1);
        Assert.IsType<HomeView>(Main.instance.currentView);
        Assert.False(SceneNode.IsAlive(shop.Node));
    }

    [Fact]
    public void On_a_result_board_the_arrows_light_its_buttons_and_Enter_takes_the_lit_one()
    {
        using var scene = new ChapterScene(birds: 1);
        scene.Game.chapterManager.CurrentChapter().FinishByTimeOut();
        // The board does not have to appear at once after the time-out, so the test waits for a
        // living one, up to a limit that keeps a failure from hanging.
        Assert.True(scene.Driver.Until(() => scene.Engine.Roots.Any(r => r.TemplatePath == PrefabManager.LOSE && SceneNode.IsAlive(r)), 600));
        scene.Driver.Frames(2);

        Assert.True(Reach(scene.Driver, "ui/retry", Key.Left, Key.Right), Lit(scene.Engine));
        scene.Driver.Tap(Key.Enter);

        Assert.Equal(GameConstant.Scene.Chapter, scene.Engine.Scenes.ActiveSceneName);
        // The retry must also take the old board away, not just leave the chapter scene active.
        Assert.DoesNotContain(scene.Engine.Roots, r => r.TemplatePath == PrefabManager.LOSE && SceneNode.IsAlive(r));
    }

    [Fact]
    public void While_a_chapter_plays_the_arrows_walk_and_light_nothing()
    {
        using var scene = new ChapterScene(birds: 1);
        // The key is held down, not tapped, because the walking direction is read while it is
        // still pressed; -1 is to the left.
        scene.Driver.Press(Key.Left).Frames(5);
        Assert.Equal(-1, scene.Game.character.GetWalkDirection());
        // Up and Enter would move or use the focus in a menu, so they are tried here as well.
        scene.Driver.Release(Key.Left).Tap(Key.Up).Tap(Key.Enter);
        Assert.Null(Lit(scene.Engine));
    }
}
