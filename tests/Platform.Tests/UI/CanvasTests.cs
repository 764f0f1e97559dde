/*
 * Checks how a canvas fits its 1280 x 720 reference into windows of other shapes, and how anchored
 * rectangles follow it. Canvas coordinates have their origin at the centre with y up, while screen
 * pixels start at the bottom-left. Layout, called directly or by running a frame, brings the scale
 * and node positions up to date, so the tests do one or the other after changing the window or
 * anchors. The last tests go the opposite way, from screen pixels to a node's local space.
 */
using System.Numerics;
using Ardelle.Platform.UI;

namespace Ardelle.Platform.Tests.UI;

public class CanvasTests
{
    /// <summary>
    /// On the square window the width allows 1000 / 1280 = 0.78125 and the height 1000 / 720 =
    /// 1.388889. Expand and Letterbox take the smaller; Expand then grows the canvas to 1000 /
    /// 0.78125 = 1280 high, while Letterbox keeps 720. MatchHeight uses the height alone, leaving a
    /// width of 1000 / 1.388889 = 720.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, CanvasScaleMode.Expand, 1f, 1280f, 720f)]
    [InlineData(1920, 1080, CanvasScaleMode.Expand, 1.5f, 1280f, 720f)]
    [InlineData(1000, 1000, CanvasScaleMode.Expand, 0.78125f, 1280f, 1280f)]
    [InlineData(1000, 1000, CanvasScaleMode.Letterbox, 0.78125f, 1280f, 720f)]
    [InlineData(1000, 1000, CanvasScaleMode.MatchHeight, 1.388889f, 720f, 720f)]
    [InlineData(2560, 720, CanvasScaleMode.Expand, 1f, 2560f, 720f)]
    public void CanvasScalesTheReferenceToTheWindow(int w, int h, CanvasScaleMode mode, float scale, float width, float height)
    {
        var ui = new UiFixture(w, h);
        ui.Canvas.ScaleMode = mode;
        ui.Canvas.Layout();
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(width, ui.Canvas.Size.X, 2);
        Assert.Equal(height, ui.Canvas.Size.Y, 2);
        // the canvas centre is the window centre, whatever the mode
        Assert.Equal(new Vector2(w / 2f, h / 2f), ui.Canvas.CanvasToScreen(Vector2.Zero));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 1000)]
    public void CornerAnchoredNodesStayInTheirCornersAndCentredOnesStayWhole(int w, int h)
    {
        var ui = new UiFixture(w, h);
        var corner = ui.Rect("gold", new Vector2(-60, -30), new Vector2(120, 60));
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One; // top-right
        // Changing the anchors and pivot changes what the offset is measured from, so the position
        // is set after them. Zero now puts the node's top-right corner on the canvas's own.
        corner.AnchoredPosition = Vector2.Zero;
        var centred = ui.Rect("panel", Vector2.Zero, new Vector2(1280, 720));
        ui.Canvas.Layout();

        var s = ui.Canvas.ScaleFactor;
        // Corner 0 is the bottom-left and corner 2 the top-right, in pixels.
        var topRight = corner.ScreenCorners()[2];
        Assert.Equal(w, topRight.X, 2);
        Assert.Equal(h, topRight.Y, 2);
        var panel = centred.ScreenCorners();
        // The small margin is for rounding: on the square window the 1280-wide panel fills the
        // full 1000 pixels and touches both edges.
        Assert.InRange(panel[0].X, -0.01f, w + 0.01f);
        Assert.InRange(panel[2].Y, -0.01f, h + 0.01f);
        Assert.Equal(1280 * s, panel[2].X - panel[0].X, 2);
    }

    [Theory]
    // window, then where a top-right anchored node's corner lands: a wide window keeps the corner at the
    // edge of a centred 16:9 field; a tall one at the top of a centred 4:3 field; one in between at the
    // window's own corner
    [InlineData(2560, 1080, 2240f, 1080f)]
    [InlineData(3840, 1080, 2880f, 1080f)]
    [InlineData(1920, 1080, 1920f, 1080f)]
    [InlineData(1024, 768, 1024f, 768f)]
    [InlineData(1080, 1350, 1080f, 1080f)]
    [InlineData(1024, 1280, 1024f, 1024f)]
    public void A_bounded_aspect_keeps_edge_anchored_nodes_inside_a_centred_field(int w, int h, float cornerX, float cornerY)
    {
        var ui = new UiFixture(w, h);
        // For 2560 x 1080 the field is 1080 x 16 / 9 = 1920 wide, with 320 left over on each side,
        // so its right edge is at 2240. For 1080 x 1350 it is 1080 x 3 / 4 = 810 high with 270
        // above and below, so its top is at 1080.
        ui.Canvas.MaxAspect = 16f / 9f;
        ui.Canvas.MinAspect = 4f / 3f;
        var button = ui.Image("jump", new Vector2(-60, -30), new Vector2(120, 60));
        var corner = button.Node.GetBehaviour<UiRect>()!;
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        corner.AnchoredPosition = Vector2.Zero;
        ui.Canvas.Layout();

        var topRight = corner.ScreenCorners()[2];
        Assert.Equal(cornerX, topRight.X, 1);
        Assert.Equal(cornerY, topRight.Y, 1);
        Assert.Equal(new Vector2(w / 2f, h / 2f), ui.Canvas.CanvasToScreen(Vector2.Zero));
        // the pointer finds the node where it is drawn
        Assert.Same(corner.Node, ui.Canvas.Raycast(new Vector2(cornerX - 5, cornerY - 5))?.Node);
    }

    [Fact]
    public void ResizingTheWindowMovesAnchoredChildren()
    {
        var ui = new UiFixture();
        var bar = ui.Rect("bar", Vector2.Zero, new Vector2(0, 80));
        // The anchors span the canvas's whole width along its top edge, so the width of 0 given
        // above is an addition to that span and not the bar's own width.
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(0.5f, 1);
        bar.AnchoredPosition = Vector2.Zero;
        Assert.Equal(1280f, bar.Width);

        ui.Engine.Screen.Width = 2560;
        ui.Driver.Frames(1);

        Assert.Equal(2560f, bar.Width);
        // The window's height did not change, so the top edge stays at 720 / 2 above the centre.
        Assert.Equal(360f, bar.Node.LocalPosition.Y);
    }

    [Fact]
    public void LocalPositionAndAnchoredPositionAreTheSamePlace()
    {
        var ui = new UiFixture();
        var parent = ui.Rect("frame", Vector2.Zero, new Vector2(400, 300));
        var child = ui.Rect("coin", Vector2.Zero, new Vector2(40, 40), parent.Node);
        child.AnchorMin = child.AnchorMax = Vector2.Zero; // bottom-left of the frame
        child.AnchoredPosition = new Vector2(10, 20);
        // The frame's bottom-left corner is (-200, -150) from its centre, and adding (10, 20)
        // gives (-190, -130).
        Assert.Equal(new Vector3(-190, -130, 0), child.Node.LocalPosition);

        // a script moving the node moves the anchored position with it
        child.Node.LocalPosition = new Vector3(0, 0, 0);
        Assert.Equal(new Vector2(200, 150), child.AnchoredPosition);
        // A layout pass must keep the place the script chose and not restore the earlier anchored
        // position.
        ui.Driver.Frames(1);
        Assert.Equal(Vector3.Zero, child.Node.LocalPosition);
    }

    [Fact]
    public void ScreenToLocalUndoesPositionScaleAndRotation()
    {
        var ui = new UiFixture(1920, 1080); // canvas scale 1.5
        var rect = ui.Rect("aim", new Vector2(100, 50), new Vector2(200, 100));
        rect.Node.LocalScale = new Vector3(2, 2, 1);
        rect.Node.LocalEulerAngles = new Vector3(0, 0, 90);
        ui.Canvas.Layout();

        // local (10, 0) is 20 canvas units up from the pivot after the turn, at 1.5 pixels a unit
        var screen = new Vector2(960 + (100 * 1.5f), 540 + (50 * 1.5f) + (20 * 1.5f));
        // The pixel is (1110, 645). Getting back to (10, 0) means undoing the canvas scale, the
        // node's position, the quarter turn and the doubling together.
        Assert.True(rect.ScreenToLocal(screen, out var local));
        Assert.Equal(10f, local.X, 3);
        Assert.Equal(0f, local.Y, 3);

        Assert.True(ui.Canvas.Rect.ScreenToLocal(new Vector2(960, 540), out var centre));
        Assert.Equal(Vector2.Zero, centre);
        Assert.True(ui.Canvas.Rect.ScreenToLocal(new Vector2(0, 0), out var bottomLeft));
        Assert.Equal(new Vector2(-640, -360), bottomLeft);
    }

    [Fact]
    public void ScreenToLocalFailsOnAFlattenedNode()
    {
        var ui = new UiFixture();
        var rect = ui.Rect("flat", Vector2.Zero, new Vector2(10, 10));
        // With no width on x, different local points land on the same pixel, so there is no way
        // back and the call must return false.
        rect.Node.LocalScale = new Vector3(0, 1, 1);
        Assert.False(rect.ScreenToLocal(new Vector2(640, 360), out _));
    }
}
