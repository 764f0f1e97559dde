/*
 * Exercises UiScrollView by setting normalized positions, dragging and wheeling through the
 * driver, then reading where the content ended up. The constructor builds a horizontal-only view
 * that all but the joystick test use. Its content X runs from 0 at the start to -1200 at the end,
 * which is 1600 of content less 400 of window. Drags made with release: false keep the pointer
 * down so that the state in mid-drag can be read, and frames run after a release let the spring or
 * the inertia play out.
 */
using System.Numerics;
using Ardelle.Platform.Testing;
using Ardelle.Platform.UI;

namespace Ardelle.Platform.Tests.UI;

public class ScrollViewTests
{
    private readonly UiFixture ui = new();
    private readonly UiScrollView scroll;
    private readonly UiRect content;

    // a 400x200 window onto a 1600-wide reel whose left edge starts at the window's left edge
    public ScrollViewTests()
    {
        var view = ui.Image("Scroll View", Vector2.Zero, new Vector2(400, 200));
        scroll = view.Node.AddBehaviour<UiScrollView>();
        content = ui.Rect("Content", Vector2.Zero, new Vector2(1600, 200), view.Node);
        // Anchor and pivot both sit on the left edge, so an anchored X of 0 means that the left
        // edges of content and window meet.
        content.AnchorMin = content.AnchorMax = new Vector2(0, 0.5f);
        content.Pivot = new Vector2(0, 0.5f);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        scroll.Vertical = false;
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, -600f, 0.5f)]
    [InlineData(1f, -1200f, 1f)]
    [InlineData(1.7f, -1200f, 1f)]
    [InlineData(-3f, 0f, 0f)]
    public void NormalizedPositionMovesTheContentAndIsClamped(float set, float contentX, float read)
    {
        // The content moves by the set value times -1200, so 0.5 gives -600. Values outside 0 to 1
        // are cut to the nearest end first, so 1.7 reads back as 1.
        scroll.HorizontalNormalizedPosition = set;
        Assert.Equal(contentX, content.AnchoredPosition.X, 2);
        Assert.Equal(read, scroll.NormalizedPosition.X, 3);
    }

    [Fact]
    public void ContentSmallerThanTheViewportReadsZeroAndDoesNotMove()
    {
        // Content 300 wide in a 400 window has no distance to scroll, so there is nothing to take
        // a fraction of and both axes read 0.
        content.SizeDelta = new Vector2(300, 200);
        scroll.NormalizedPosition = new Vector2(0.8f, 0.3f);
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
        Assert.Equal(Vector2.Zero, scroll.NormalizedPosition);
    }

    [Fact]
    public void DraggingMovesTheContentWithThePointerAlongEnabledAxesOnly()
    {
        scroll.HorizontalNormalizedPosition = 0.5f;
        ui.Driver.DragNode("Canvas/Scroll View", new Vector2(-100, 40), steps: 5, release: false);
        // the content follows from where the drag began (past the threshold), y stays
        var x = content.AnchoredPosition.X;
        // From -600 a full 100 would reach -700. Each step is 20 wide, and at most one of them is
        // lost to the threshold, hence -680.
        Assert.InRange(x, -700f, -680f);
        Assert.Equal(0f, content.AnchoredPosition.Y);
        ui.Driver.Release();
    }

    [Fact]
    public void ElasticEndsGiveWayThenSpringBackWithoutOvershoot()
    {
        // With inertia off, the spring alone moves the content after release.
        scroll.Inertia = false;
        ui.Driver.DragNode("Canvas/Scroll View", new Vector2(150, 0), steps: 5, release: false);
        var pulled = content.AnchoredPosition.X;
        Assert.InRange(pulled, 1f, 139f); // past the left end, but less than the pointer moved
        ui.Driver.Release();

        var seen = new List<float>();
        // Every frame is sampled because an overshoot could come and go before the last one.
        for (var i = 0; i < 60; i++)
        {
            ui.Driver.Frames(1);
            seen.Add(content.AnchoredPosition.X);
        }
        Assert.All(seen, x => Assert.True(x >= -0.001f, $"overshot to {x}"));
        Assert.True(MathF.Abs(seen[^1]) < 0.01f, string.Join(",", seen));
    }

    [Fact]
    public void ClampedContentNeverPassesAnEnd()
    {
        scroll.MovementType = ScrollMovement.Clamped;
        ui.Driver.DragNode("Canvas/Scroll View", new Vector2(150, 0), steps: 5, release: false);
        Assert.Equal(0f, content.AnchoredPosition.X, 3);
        ui.Driver.Release();
        // The pointer is put over the view first so that the wheel reaches it. -100 is far more
        // than the content can travel, so it must stop exactly at the end.
        ui.Driver.PointerMove(UiFixture.Window(0, 0)).Wheel(-100);
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void AFlickCarriesOnAfterReleaseAndComesToRest()
    {
        // Starting in the middle leaves room on the left for the content to coast after release.
        scroll.HorizontalNormalizedPosition = 0.5f;
        ui.Driver.DragNode("Canvas/Scroll View", new Vector2(-120, 0), steps: 4);
        var atRelease = content.AnchoredPosition.X;
        ui.Driver.Frames(5);
        Assert.True(content.AnchoredPosition.X < atRelease - 5, "inertia should keep it moving left");
        ui.Driver.Frames(600);
        // Compared with exact zero: the velocity has to be stopped in the end, not merely shrink.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void ADragThatStartsOnAButtonInsideScrollsAndCancelsTheClick()
    {
        var cell = ui.Image("cell", new Vector2(200, 0), new Vector2(150, 150), content.Node);
        // Measured from the content's left edge, the cell's centre at 200 lies in the middle of
        // the 400-wide window, where the driver can press it.
        cell.Rect.AnchorMin = cell.Rect.AnchorMax = new Vector2(0, 0.5f);
        var button = cell.Node.AddBehaviour<UiButton>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Without coasting the content stays where the drag left it, so the cell is still in view
        // for the click at the end.
        scroll.Inertia = false;

        ui.Driver.DragNode("Canvas/Scroll View/Content/cell", new Vector2(-80, 0), steps: 4);

        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
        Assert.True(content.AnchoredPosition.X < -40);

        // A plain click afterwards must count, which shows that the drag cancelled only its own
        // press.
        ui.Driver.ClickNode("Canvas/Scroll View/Content/cell");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ASpringConfiguredKnobFollowsExactlyAndReturnsToTheCentre()
    {
        // a joystick: the knob smaller than its pad, elastic, no rubber band while held
        var pad = ui.Image("pad", new Vector2(-400, -200), new Vector2(150, 150));
        var stick = pad.Node.AddBehaviour<UiScrollView>();
        var knob = ui.Image("knob", Vector2.Zero, new Vector2(60, 60), pad.Node);
        stick.Content = knob.Rect;
        stick.RubberBand = false;

        ui.Driver.DragNode("Canvas/pad", new Vector2(50, 0), steps: 5, release: false);
        Assert.InRange(knob.Rect.AnchoredPosition.X, 39.9f, 40.1f); // 50 less the 10 px before the drag began
        // The length covers both axes, so the knob has to come back to the centre in y as well as
        // in x.
        ui.Driver.Release().Frames(90);
        Assert.Equal(0f, knob.Rect.AnchoredPosition.Length(), 1);
    }
}
