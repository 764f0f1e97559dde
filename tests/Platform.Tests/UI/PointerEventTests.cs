/*
 * Checks how pointer input becomes down, up, click, drag and scroll events, and which node
 * receives them. Tests put images on a canvas, attach handlers that write "node.event" to one
 * shared list, play a gesture through the driver and compare the list, so the order and absence of
 * events count as much as their presence. UiFixture.Window takes an offset from the window centre
 * with y up, which is why (0, 0) is reported as pixel (640, 360) in a 1280x720 window.
 */
using System.Numerics;
using Ardelle.Platform.Testing;
using Ardelle.Platform.UI;

namespace Ardelle.Platform.Tests.UI;

public class PointerEventTests
{
    private readonly UiFixture ui = new();
    private readonly List<string> log = [];

    /// <summary>
    /// Handlers on different nodes share the list, so it shows the order across nodes. The handler
    /// is returned so that a test can read its recorded data or reach its node.
    /// </summary>
    private PointerLog Logged(UiImage image)
    {
        var p = image.Node.AddBehaviour<PointerLog>();
        p.Log = log;
        return p;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(6f)] // a jitter under the threshold still clicks
    public void PressAndReleaseInPlaceIsAClickAndNoDrag(float jitter)
    {
        Logged(ui.Image("pad", Vector2.Zero, new Vector2(200, 200)));
        var at = UiFixture.Window(0, 0);
        // A frame runs after each action, so the press, the move and the release are seen one at a
        // time.
        ui.Driver.PointerDown(at).Frames(1).PointerMove(at + new Vector2(jitter, 0)).Frames(1).PointerUp(at + new Vector2(jitter, 0)).Frames(1);
        Assert.Equal(["pad.down", "pad.up", "pad.click"], log);
    }

    [Fact]
    public void DragPastTheThresholdBeginsDragsAndEndsWithoutAClick()
    {
        var pad = Logged(ui.Image("pad", Vector2.Zero, new Vector2(200, 200)));
        // Four steps of (15, 7.5) are about 17 pixels each. The first already passes the
        // threshold, so begin comes with it and all four steps report a drag.
        ui.Driver.Drag(UiFixture.Window(0, 0), UiFixture.Window(60, 30), steps: 4);

        Assert.Equal(["pad.down", "pad.begin", "pad.drag", "pad.drag", "pad.drag", "pad.drag", "pad.up", "pad.end"], log);
        // After the drag the press position still holds the start, while the position has moved on
        // by (60, 30) to (700, 390).
        var last = pad.Data[^1];
        // positions are pixels with y up: the press and where the pointer is now
        Assert.Equal(new Vector2(640, 360), last.PressPosition);
        Assert.Equal(new Vector2(700, 390), last.Position);
        Assert.False(last.Dragging);
    }

    [Fact]
    public void PressAndReleaseInOneFrameStillClicks()
    {
        Logged(ui.Image("pad", Vector2.Zero, new Vector2(200, 200)));
        // No frame runs between the two calls, so press and release must both be handled, in
        // order, within the single frame that follows.
        ui.Driver.PointerDown(UiFixture.Window(0, 0)).PointerUp(UiFixture.Window(0, 0)).Frames(1);
        Assert.Equal(["pad.down", "pad.up", "pad.click"], log);
    }

    [Fact]
    public void ReleasingAwayFromThePressedNodeDoesNotClickEither()
    {
        var a = Logged(ui.Image("a", new Vector2(-300, 0), new Vector2(100, 100)));
        a.Node.AddBehaviour<UiButton>(); // a button has no drag handler, so no drag takes the press away
        Logged(ui.Image("b", new Vector2(300, 0), new Vector2(100, 100)));
        ui.Driver.PointerDown(UiFixture.Window(-300, 0)).Frames(1).PointerMove(UiFixture.Window(300, 0)).Frames(1).PointerUp(UiFixture.Window(300, 0)).Frames(1);
        // Both names are checked because each node saw half a click: a was pressed but not
        // released on, b was released on but never pressed.
        Assert.DoesNotContain("a.click", log);
        Assert.DoesNotContain("b.click", log);
    }

    /// <summary>
    /// Each row pairs an arrangement, which the switch in the test builds, with the node expected
    /// to receive the click.
    /// </summary>
    public static TheoryData<string, string> Overlaps => new()
    {
        // later siblings draw over earlier ones; children over their parent
        { "siblings", "top" },
        { "child", "kid" },
        { "noRaycast", "bottom" },
        { "inactive", "bottom" },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void TheTopmostTargetUnderThePointerGetsTheEvent(string arrangement, string expected)
    {
        var bottom = Logged(ui.Image("bottom", Vector2.Zero, new Vector2(300, 300)));
        switch (arrangement)
        {
            case "siblings":
                // Shifted by 20 but 100 wide, it spans -30 to 70 and still covers the clicked
                // centre.
                Logged(ui.Image("top", new Vector2(20, 0), new Vector2(100, 100)));
                break;
            case "child":
                Logged(ui.Image("kid", Vector2.Zero, new Vector2(50, 50), bottom.Node));
                break;
            case "noRaycast":
                // It lies over "bottom" but is no raycast target, so the click passes through to
                // what is beneath.
                Logged(ui.Image("glass", Vector2.Zero, new Vector2(100, 100))).Node.GetBehaviour<UiImage>()!.RaycastTarget = false;
                break;
            case "inactive":
                Logged(ui.Image("hidden", Vector2.Zero, new Vector2(100, 100))).Node.SetActive(false);
                break;
        }
        ui.Driver.Click(UiFixture.Window(0, 0));
        // The whole list is compared, so a covered node that also got an event would fail the
        // test.
        Assert.Equal([$"{expected}.down", $"{expected}.up", $"{expected}.click"], log);
    }

    [Fact]
    public void AnEventBubblesToTheNearestParentThatHandlesIt()
    {
        var panel = ui.Image("panel", Vector2.Zero, new Vector2(300, 300));
        panel.Node.AddBehaviour<ClickLog>().Log = log;
        // Neither this plain rect nor the icon has a handler, so the click has to climb two levels
        // to reach the panel.
        var middle = ui.Rect("middle", Vector2.Zero, new Vector2(200, 200), panel.Node);
        ui.Image("icon", Vector2.Zero, new Vector2(50, 50), middle.Node);

        ui.Driver.Click(UiFixture.Window(0, 0));

        Assert.Equal(["panel.click"], log);
    }

    [Fact]
    public void EveryHandlerOnTheReceivingNodeGetsTheEventInOrder()
    {
        var pad = ui.Image("pad", Vector2.Zero, new Vector2(200, 200));
        var first = new PointerLog { Log = log };
        var second = new PointerLog { Log = log };
        pad.Node.AddBehaviour(first);
        pad.Node.AddBehaviour(second);
        // One step of 40 pixels both begins the drag and moves it. The doubled entries show that
        // both handlers get an event before the next event is sent.
        ui.Driver.Drag(UiFixture.Window(0, 0), UiFixture.Window(40, 0), steps: 1);
        Assert.Equal(["pad.down", "pad.down", "pad.begin", "pad.begin", "pad.drag", "pad.drag", "pad.up", "pad.up", "pad.end", "pad.end"], log);
    }

    [Fact]
    public void AHigherSortOrderCanvasIsOnTop()
    {
        var overlay = ui.Engine.CreateNode("Overlay").AddBehaviour<UiCanvas>();
        overlay.SortOrder = 10;
        var low = Logged(ui.Image("low", Vector2.Zero, new Vector2(100, 100), overlay.Node));
        Logged(ui.Image("high", Vector2.Zero, new Vector2(100, 100)));

        ui.Driver.Click(UiFixture.Window(0, 0));
        Assert.Equal(["low.down", "low.up", "low.click"], log);

        log.Clear();
        // Only the sort order changes between the two clicks, so the second result shows that it
        // is read anew rather than fixed when the canvas was made.
        overlay.SortOrder = -1;
        ui.Driver.Click(UiFixture.Window(0, 0));
        Assert.Equal(["high.down", "high.up", "high.click"], log);
        Assert.NotNull(low);
    }

    [Fact]
    public void ButtonClicksOnlyWhileInteractableAndLooksPressedWhileHeld()
    {
        var image = ui.Image("ok", Vector2.Zero, new Vector2(200, 80));
        var button = image.Node.AddBehaviour<UiButton>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The button is held here, not clicked, so the pressed look can be read before the
        // release.
        ui.Driver.PressNode("Canvas/ok");
        Assert.True(button.IsPressed);
        Assert.NotEqual(Color.White, image.StateTint);
        Assert.True(button.VisualScale < 1f);
        ui.Driver.ReleaseNode("Canvas/ok");
        Assert.Equal(1, clicks);
        Assert.Equal(Color.White, image.StateTint);

        // The count stays at 1 below because a button that is not interactable ignores the whole
        // click.
        button.Interactable = false;
        ui.Driver.ClickNode("Canvas/ok");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void WheelScrollsGoToTheTargetUnderThePointer()
    {
        Logged(ui.Image("list", Vector2.Zero, new Vector2(200, 200)));
        // Wheel takes no position, so the move before it decides the target. An amount of -2 in
        // one call gives one scroll event, not two.
        ui.Driver.PointerMove(UiFixture.Window(0, 0)).Wheel(-2);
        Assert.Equal(["list.scroll"], log);
    }
}
