/*
 * Checks the message box and the confirm box that Main opens, on a booted game whose frames and
 * input a test driver moves forward by hand. xUnit builds a new instance of the class for each
 * test case, so each starts with its own game and Dispose ends it. A test opens a box with
 * PopMessage or PopConfirm, reads it back through Main.messageBox or Main.confirmBox, and uses
 * Boxes to see whether it is still on screen.
 */
using Ardelle.Platform.Input;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Testing;
using com.quorvane.ardelle;
using com.quorvane.ardelle.view;

namespace Ardelle.Game.Tests.Boot;

public sealed class DialogTests : IDisposable
{
    private readonly BootedGame game = new BootedGame().Boot();

    public void Dispose() => game.Dispose();

    private Main Main => game.Main;

    /// <summary>
    /// Counts live nodes only, so a box that was destroyed does not count even if the engine still
    /// lists its node.
    /// </summary>
    private int Boxes<T>()
        where T : Behaviour => game.Engine.AllNodes().Count(n => SceneNode.IsAlive(n) && n.GetBehaviour<T>() != null);

    [Theory]
    [InlineData("alert.tip.buySuccess", new object[0], "Purchase complete!")]
    [InlineData("message_item_already_have", new object[] { "Puppy" }, "You already have Puppy.")]
    [InlineData("no.such.key", new object[0], "no.such.key")]
    [InlineData("no.such.key {0}", new object[] { 7 }, "no.such.key 7")]
    public void A_message_shows_the_localized_formatted_text(string key, object[] args, string shown)
    {
        // A key without a message serves as its own format: "no.such.key {0}" with 7 gives
        // "no.such.key 7".
        Main.PopMessage(key, args);
        Assert.Equal(shown, Main.messageBox!.message!.Text);
    }

    [Fact]
    public void A_message_with_broken_placeholders_is_shown_as_it_stands_with_one_line_in_the_log()
    {
        Main.PopMessage("message_item_already_have");
        Assert.Equal("You already have {0}.", Main.messageBox!.message!.Text);
        Main.PopConfirm("alert.tip.buyConfirm", () => { }, Array.Empty<object>());
        // The brace is never closed, so the text cannot be formatted even though an argument is
        // given, and it is shown raw.
        Main.PopMessage("no.such.key {x", 1);
        Assert.Equal("no.such.key {x", Main.messageBox!.message!.Text);
        Assert.Contains(game.Log.Errors, l => l == "message \"alert.tip.buyConfirm\" has broken placeholders: Buy {0}?");
    }

    [Fact]
    public void A_second_message_within_the_second_reuses_the_box_and_does_not_extend_its_life()
    {
        Main.PopMessage("alert.tip.bombShortage");
        var box = Main.messageBox;
        game.Driver.Seconds(0.5f);
        Main.PopMessage("alert.tip.bulletShortage");
        Assert.Same(box, Main.messageBox);
        Assert.Equal("Out of bullets!", box!.message!.Text);
        Assert.Equal(1, Boxes<MessageBox>());

        // 0.5 s and 0.6 s make 1.1 s since the first message but only 0.6 s since the second. The
        // box is gone, so its life runs from the first.
        game.Driver.Seconds(0.6f);
        Assert.Equal(0, Boxes<MessageBox>());

        Main.PopMessage("alert.tip.bombShortage");
        Assert.NotSame(box, Main.messageBox);
    }

    [Fact]
    public void The_confirm_box_runs_its_action_once_on_confirm_and_nothing_on_cancel()
    {
        var runs = 0;
        Main.PopConfirm("alert.tip.watchVideoAd", () => runs++);
        game.Driver.Frames(1).ClickNode("ConfirmBox/panel/confirm");
        Assert.Equal(1, runs);
        Assert.Equal(0, Boxes<ConfirmBox>());

        // The count stands at 1 from the confirm above, so a count still at 1 after the cancel
        // shows that this action did not run.
        Main.PopConfirm("alert.tip.watchVideoAd", () => runs++);
        game.Driver.Frames(1).ClickNode("ConfirmBox/panel/cancel");
        Assert.Equal(1, runs);
        Assert.Equal(0, Boxes<ConfirmBox>());
    }

    [Fact]
    public void A_second_question_replaces_the_text_and_action_in_the_same_box()
    {
        var asked = new List<string>();
        Main.PopConfirm("alert.tip.buyConfirm", () => asked.Add("first"), "Puppy");
        var box = Main.confirmBox;
        Main.PopConfirm("alert.tip.buyConfirm", () => asked.Add("second"), "Kitten");
        Assert.Same(box, Main.confirmBox);
        Assert.Equal("Buy Kitten?", box!.message!.Text);

        // Only "second" in the list shows that the first action was dropped, not run along with
        // the new one.
        box.Confirm();
        Assert.Equal(["second"], asked);
    }

    [Fact]
    public void A_question_without_arguments_shows_its_braces_as_they_are()
    {
        Main.PopConfirm("alert.tip.buyConfirm", () => { });
        Assert.Equal("Buy {0}?", Main.confirmBox!.message!.Text);
    }

    [Fact]
    public void Escape_cancels_the_question_first_then_dismisses_the_message()
    {
        var runs = 0;
        Main.PopMessage("alert.tip.buySuccess");
        Main.PopConfirm("alert.tip.watchVideoAd", () => runs++);
        game.Driver.Frames(1).Tap(Key.Escape);
        // In order: the question is gone, the message is still up, and the action did not run.
        Assert.Equal((0, 1, 0), (Boxes<ConfirmBox>(), Boxes<MessageBox>(), runs));
        Assert.True(Main.HasDialog);

        // The message also goes by itself after about a second, so a longer wait before this tap
        // would hide whether Escape closed it.
        game.Driver.Tap(Key.Escape);
        Assert.Equal(0, Boxes<MessageBox>());
        Assert.False(Main.HasDialog);
    }
}
