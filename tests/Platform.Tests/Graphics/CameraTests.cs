/*
 * Checks Camera2D's mapping between world units and window pixels, and how an engine picks and
 * orders its cameras. Tests set the window size on engine.Screen, place a camera with MakeCamera
 * and compare the view rectangles and converted points with values worked out by hand. Those that
 * leave the screen alone rely on its starting size of 1280 by 720.
 */
using System.Numerics;
using Ardelle.Platform.Graphics;

namespace Ardelle.Platform.Tests.Graphics;

public class CameraTests
{
    private readonly Engine engine = new();

    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The tag and position are set before the behaviour is added. The default tag is the one
    /// Camera2D.Main prefers, so tests about choosing a camera pass another.
    /// </summary>
    private Camera2D MakeCamera(Vector3 position, string tag = "MainCamera")
    {
        var node = engine.CreateNode("cam");
        node.Tag = tag;
        node.LocalPosition = position;
        return node.AddBehaviour<Camera2D>();
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(720, 1280)]
    [InlineData(333, 77)]
    public void OrthographicViewKeepsTenUnitsOfHeightAtAnyWindow(int width, int height)
    {
        engine.Screen.Width = width;
        engine.Screen.Height = height;
        var cam = MakeCamera(new Vector3(3, 1.5f, -10));

        var view = cam.ViewRect;
        Assert.Equal(10f, view.Height, 3);
        // The height is fixed and the width follows the window's shape: 800 by 600 sees 13.333
        // units across.
        Assert.Equal(10f * width / height, view.Width, 3);
        Near(new Vector2(3, 1.5f), view.Center);

        // the camera sits at the middle of the window; world up is screen up
        Near(new Vector2(width / 2f, height / 2f), cam.WorldToScreen(new Vector2(3, 1.5f)));
        // World y grows upwards and screen y downwards, so a higher world point has a smaller
        // pixel y.
        Assert.True(cam.WorldToScreen(new Vector2(3, 2)).Y < height / 2f);
        // the bottom-left pixel corner sees the view's lower-left corner
        Near(view.Min, cam.ScreenToWorld(new Vector2(0, height)));

        foreach (var p in new[] { new Vector2(-7.25f, 4), new Vector2(12, -3.5f), new Vector2(0, 0) })
        {
            Near(p, cam.ScreenToWorld(cam.WorldToScreen(p)));
            // The matrix handed to drawing code must agree with the point conversion, or drawn
            // things and picked points would drift apart.
            Near(cam.WorldToScreen(p), Vector2.Transform(p, cam.WorldToScreenMatrix));
        }
        var pixel = new Vector2(width * 0.3f, height * 0.8f);
        // Pixel coordinates run to the thousands, where float rounding is coarser, hence the wider
        // tolerance.
        Near(pixel, cam.WorldToScreen(cam.ScreenToWorld(pixel)), 1e-2f);
    }

    [Theory]
    // as wide as 16:9 or wider: ten units of height; narrower: the width holds and the height grows
    [InlineData(1280, 720, 17.78f, 10f)]
    [InlineData(2560, 1080, 23.70f, 10f)]
    [InlineData(1024, 768, 17.78f, 13.335f)]
    [InlineData(720, 1280, 17.78f, 31.61f)]
    public void A_least_width_shows_more_height_in_a_narrower_window(int width, int height, float viewWidth, float viewHeight)
    {
        engine.Screen.Width = width;
        engine.Screen.Height = height;
        var cam = MakeCamera(new Vector3(3, 1.5f, -10));
        cam.minWidth = 17.78f;

        // At 1024 by 768 ten units of height would show only 13.33 across, so the width is held at
        // 17.78 and the height becomes 17.78 * 768 / 1024 = 13.335.
        Assert.Equal(viewWidth, cam.ViewRect.Width, 0.01f);
        Assert.Equal(viewHeight, cam.ViewRect.Height, 0.01f);
        Near(new Vector2(0, height), cam.WorldToScreen(cam.ViewRect.Min), 1e-2f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(3840, 1080)]
    [InlineData(1024, 768)]
    [InlineData(1080, 1350)]
    public void A_wider_window_sees_past_a_field_of_bounded_width(int width, int height)
    {
        engine.Screen.Width = width;
        engine.Screen.Height = height;
        var cam = MakeCamera(new Vector3(3, 1.5f, -10));
        cam.minWidth = 17.78f;
        cam.maxFieldWidth = 17.78f;

        var field = cam.FieldRect;

        // At 3840 by 1080 the view is 35.56 units wide, but the field stays 17.78 wide, centred on
        // the camera and as high as the view.
        Assert.Equal(17.78f, field.Width, 0.01f);
        Assert.Equal(cam.ViewRect.Height, field.Height, 0.01f);
        Near(new Vector2(3, 1.5f), field.Center, 1e-3f);
        Assert.True(cam.ViewRect.Width >= field.Width - 0.01f);
    }

    [Fact]
    public void OrthographicSizeFollowsTheFieldAndTheNodeMoves()
    {
        var cam = MakeCamera(Vector3.Zero);
        cam.orthographicSize = 2.5f;
        // orthographicSize is half the visible height: 2.5 shows 5 units over 720 pixels, or 144
        // pixels per unit.
        Assert.Equal(720f / 5f, cam.PixelsPerUnit, 3);
        cam.Node.LocalPosition = new Vector3(-4, 0, 0);
        Near(new Vector2(-4, 0), cam.ViewRect.Center);
        Assert.Equal(5f, cam.ViewRect.Height, 3);
    }

    [Fact]
    public void PerspectiveScalesByInverseDistanceAndDropsWhatIsBehind()
    {
        var cam = MakeCamera(new Vector3(1, 2, -10));
        cam.usePerspective = true;
        cam.fieldOfView = 90f;

        // with a 90 degree view, the plane 10 units away shows 20 units of height
        Assert.Equal(720f / 20f, cam.PixelsPerUnitAt(0f), 3);
        // The camera is at z -10, so the plane at z 10 is 20 units away, twice as far as z 0, and
        // its scale halves from 36 to 18 pixels per unit.
        Assert.Equal(cam.PixelsPerUnitAt(0f) / 2f, cam.PixelsPerUnitAt(10f), 3);
        // A plane at the camera's own depth or behind it gets scale 0, not an infinite or negative
        // one.
        Assert.Equal(0f, cam.PixelsPerUnitAt(-10f));
        Assert.Equal(0f, cam.PixelsPerUnitAt(-12f));
        Assert.Equal(20f, cam.ViewRectAt(0f).Height, 3);

        // the point on the camera's axis stays centred at every depth; one off-axis moves in as it recedes
        var near = cam.WorldToScreen(new Vector3(3, 2, 0));
        var far = cam.WorldToScreen(new Vector3(3, 2, 30));
        Near(new Vector2(640, 360), new Vector2(cam.WorldToScreen(new Vector3(1, 2, 25)).X, cam.WorldToScreen(new Vector3(1, 2, 25)).Y));
        // Both points lie 2 units right of the axis. At distance 10 that is 72 pixels from the
        // centre, at distance 40 only 18.
        Assert.Equal(640 + (2 * 36f), near.X, 2);
        Assert.Equal(640 + (2 * 9f), far.X, 2);
        // The third component is the distance from the camera, not world z. ScreenToWorld needs it
        // to recover the depth.
        Assert.Equal(40f, far.Z, 3);

        var back = cam.ScreenToWorld(far);
        Assert.True(Vector3.Distance(new Vector3(3, 2, 30), back) < 1e-3f, back.ToString());

        // moving the camera forward in depth makes the same plane larger
        var before = cam.PixelsPerUnitAt(0f);
        cam.Node.LocalPosition = new Vector3(1, 2, -5);
        Assert.Equal(before * 2f, cam.PixelsPerUnitAt(0f), 3);
    }

    [Fact]
    public void MainIsTheTaggedLiveCameraElseTheFirstLiveOne()
    {
        Assert.Null(Camera2D.Main(engine));
        var first = MakeCamera(Vector3.Zero, "Untagged");
        var second = MakeCamera(Vector3.Zero, "StageCamera");
        // No camera has the main tag yet, so the earlier of the two is chosen.
        Assert.Same(first, Camera2D.Main(engine));

        var tagged = MakeCamera(Vector3.Zero);
        Assert.Same(tagged, Camera2D.Main(engine));

        // Inactive nodes and disabled behaviours both drop out of the choice at once, without a
        // Tick in between; so does the destroyed node below.
        tagged.Node.SetActive(false);
        Assert.Same(first, Camera2D.Main(engine));
        first.Enabled = false;
        Assert.Same(second, Camera2D.Main(engine));

        second.Node.Destroy();
        Assert.Null(Camera2D.Main(engine));

        // each engine has its own cameras
        var other = new Engine();
        Assert.Null(Camera2D.Main(other));
        tagged.Node.SetActive(true);
        Assert.Same(tagged, Camera2D.Main(engine));
        Assert.Null(Camera2D.Main(other));
    }

    [Fact]
    public void CamerasDrawInDepthOrder()
    {
        var a = MakeCamera(Vector3.Zero);
        a.depth = 5;
        var b = MakeCamera(Vector3.Zero);
        b.depth = -1;
        var c = MakeCamera(Vector3.Zero);
        c.depth = 5;
        // Lower depth comes first, and the two cameras at depth 5 keep the order in which they
        // were made.
        Assert.Equal([b, a, c], Camera2D.All(engine));
        b.backgroundColor = new Color(1, 2, 3);
        // The clear colour comes from b, the camera drawn first.
        Assert.Equal(new Color(1, 2, 3), SceneRenderer.ClearColor(engine));
    }
}
