/*
 * Checks how Main swaps views and which ones it remembers for going back. The theory replays a
 * string of steps through Step, a frame after each, and compares the view on screen, the queue and
 * the number of live views. The other tests hold on to view instances, to tell a rebuilt view from
 * the same one.
 */
using Ardelle.Platform.Input;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.view;

namespace Ardelle.Game.Tests.Boot;

public sealed class ViewQueueTests : IDisposable
{
    private readonly BootedGame game = new BootedGame().Boot();

    /// <summary>
    /// Runs after the field initialiser, so the game is already booted when the templates are added
    /// to its engine.
    /// </summary>
    public ViewQueueTests() => TestViews.Define(game);

    public void Dispose() => game.Dispose();

    private Main Main => game.Main;

    private string Shown => Main.currentView?.GetType().Name ?? "none";

    /// <summary>
    /// Holds only the views to go back to, not the one on screen: after "first second" it reads
    /// "FirstView" while Shown is "SecondView".
    /// </summary>
    private string Queue => string.Join(",", Main.viewStack);

    private int LiveViews => game.Engine.AllNodes().Count(n => SceneNode.IsAlive(n) && n.GetBehaviour<BaseView>() != null);

    private void Step(string step)
    {
        switch (step)
        {
            case "first":
                Main.PopView<FirstView>();
                break;
            case "second":
                Main.PopView<SecondView>();
                break;
            case "close":
                // Needs a view on screen, whereas closeView below may also run with none and then
                // changes nothing.
                Main.currentView!.Close();
                break;
            case "closeView":
                Main.CloseView();
                break;
            default:
                throw new ArgumentException(step);
        }
        // Gives a replaced or closed view a frame to be destroyed, so that LiveViews does not
        // count it.
        game.Driver.Frames(1);
    }

    // home, shop and back as the menus use them; each row is the state after its last step
    [Theory]
    [InlineData("first", "FirstView", "")]
    [InlineData("first second", "SecondView", "FirstView")]
    [InlineData("first second close", "FirstView", "")]
    [InlineData("first second close second close", "FirstView", "")]
    [InlineData("first closeView", "FirstView", "")]
    [InlineData("closeView", "none", "")]
    public void The_view_on_screen_and_the_queue_follow_the_opened_and_closed_views(string steps, string shown, string queue)
    {
        foreach (var step in steps.Split(' '))
        {
            Step(step);
        }
        Assert.Equal((shown, queue), (Shown, Queue));
        Assert.Equal(shown == "none" ? 0 : 1, LiveViews);
    }

    [Fact]
    public void Closing_a_view_brings_back_a_new_instance_of_the_one_before()
    {
        var home = Main.PopView<FirstView>();
        var shop = Main.PopView<SecondView>();
        game.Driver.Frames(1);
        Assert.True(home.IsDestroyed);

        shop.Close();
        game.Driver.Frames(1);
        Assert.True(shop.IsDestroyed);
        Assert.IsType<FirstView>(Main.currentView);
        // The first view was destroyed when the second opened, so going back has to build another
        // one.
        Assert.NotSame(home, Main.currentView);
        Assert.False(Main.currentView.IsDestroyed);
    }

    [Fact]
    public void A_view_left_behind_by_a_scene_change_is_not_queued()
    {
        Main.PopView<FirstView>();
        // The scene load takes the first view away, so the next PopView finds nothing worth
        // returning to and the queue stays empty.
        game.Engine.Scenes.LoadNow(GameConstant.Scene.View);

        Main.PopView<SecondView>();
        Assert.Equal(("SecondView", ""), (Shown, Queue));
    }

    [Fact]
    public void Escape_goes_back_from_a_view_with_one_to_return_to_and_leaves_the_first_view_alone()
    {
        Main.PopView<FirstView>();
        Main.PopView<SecondView>();
        game.Driver.Frames(1).Tap(Key.Escape);
        Assert.Equal(("FirstView", ""), (Shown, Queue));

        var home = Main.currentView;
        // The queue is empty now, so Escape must leave this very instance in place, neither
        // closing nor rebuilding it.
        game.Driver.Tap(Key.Escape);
        Assert.Same(home, Main.currentView);
        Assert.False(home!.IsDestroyed);
    }
}
