/*
 * Checks which drawables the renderer draws in a frame, in what order and through which camera,
 * and what the headless draw context measures and refuses. The rendering tests build nodes with
 * Camera and Probe, run a frame and read the shared log, where a probe adds its label when it is
 * drawn, so list order is draw order. Probes also keep the last visibility and matrix they were
 * given. xUnit creates a new instance of the class for each test case, so the engine and log start
 * empty every time.
 */
using System.Numerics;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Scene;

namespace Ardelle.Platform.Tests.Graphics;

public class SceneRendererTests
{
    private readonly Engine engine = new();
    private readonly List<string> log = [];
    private readonly NullDrawContext context = new();
    private readonly SceneRenderer renderer = new();

    /// <summary>
    /// The mask holds one bit per node layer. The default of -1 has every bit set, so a camera made
    /// without a mask sees all layers.
    /// </summary>
    private Camera2D Camera(Vector3 position, int depth = 0, int mask = -1)
    {
        var node = engine.CreateNode("cam");
        node.LocalPosition = position;
        var cam = node.AddBehaviour<Camera2D>();
        cam.depth = depth;
        cam.cullingMask = mask;
        return cam;
    }

    /// <summary>
    /// The layer name given here is the sorting layer, which decides draw order. It is separate
    /// from the node's numeric Layer, which is matched against a camera's mask.
    /// </summary>
    private RenderProbe Probe(string label, string layer = "Default", int order = 0, Vector3 at = default, SceneNode? parent = null)
    {
        var node = engine.CreateNode(label, parent);
        node.LocalPosition = at;
        var p = node.AddBehaviour<RenderProbe>();
        p.Log = log;
        p.label = label;
        p.layer = layer;
        p.order = order;
        return p;
    }

    private RenderStats Frame() => renderer.Render(engine, context);

    [Fact]
    public void UnknownSortingLayersGoBehindTheKnownOnesInFirstUseOrderPerRenderer()
    {
        var first = new SortingLayers();
        var second = new SortingLayers();
        Assert.Equal(0, first.IndexOf("Background"));
        // A null name resolves to a known slot and uses up no new one: the next unknown name still
        // gets Known.Count.
        Assert.Equal(3, first.IndexOf(null));
        Assert.Equal(SortingLayers.Known.Count, first.IndexOf("zeta"));
        Assert.Equal(SortingLayers.Known.Count + 1, first.IndexOf("alpha"));
        Assert.Equal(SortingLayers.Known.Count, first.IndexOf("zeta"));

        // another renderer's first use is its own
        Assert.Equal(SortingLayers.Known.Count, second.IndexOf("alpha"));
    }

    /// <summary>
    /// Layer outranks order, so "fg" at -5 still comes after "actor-high" at 3, and "bg" at 100
    /// comes first. Within "Actor" the order runs -3, 0, 0, 3, and the tie at 0 goes to the parent
    /// "actor-a" before its child "actor-b". The unknown layer sorts after the known ones, and
    /// screen drawables follow the whole world by their own order, whatever order they were created
    /// in.
    /// </summary>
    [Fact]
    public void SortsByLayerThenOrderThenTreeOrderAndDrawsTheScreenAfter()
    {
        Camera(new Vector3(0, 0, -10));
        var ui = engine.CreateNode("ui").AddBehaviour<ScreenProbe>();
        ui.Log = log;
        ui.label = "ui2";
        ui.order = 2;
        var hud = engine.CreateNode("hud").AddBehaviour<ScreenProbe>();
        hud.Log = log;
        hud.label = "ui1";
        hud.order = 1;

        var parent = Probe("actor-a", "Actor");
        Probe("fg", "Foreground", -5);
        Probe("actor-b", "Actor", 0, default, parent.Node);
        Probe("bg", "Background", 100);
        Probe("actor-high", "Actor", 3);
        Probe("actor-low", "Actor", -3, default, parent.Node);
        Probe("custom", "MyOwnLayer");

        var stats = Frame();

        Assert.Equal(["bg", "actor-low", "actor-a", "actor-b", "actor-high", "fg", "custom", "ui1", "ui2"], log);
        // One camera, seven world probes drawn, none culled, two screen drawables.
        Assert.Equal(new RenderStats(1, 7, 0, 2), stats);
    }

    /// <summary>
    /// The view reaches 8.89 to the right of the camera and a probe reaches 0.5 around its node.
    /// The probe at 9.3 starts at 8.8 and is drawn; the one at 9.5 starts at 9.0 and is culled.
    /// </summary>
    [Fact]
    public void CullsWhatIsOffScreenAndTellsEachDrawableWhetherItWasSeen()
    {
        var cam = Camera(Vector3.Zero);
        var inside = Probe("inside", at: new Vector3(8, 4, 0));
        var edge = Probe("edge", at: new Vector3(9.3f, 0, 0)); // half a unit overlaps the right edge at 8.89
        var outside = Probe("outside", at: new Vector3(9.5f, 0, 0));
        var hidden = Probe("hidden");
        hidden.visible = false;
        var inactive = Probe("inactive");
        inactive.Node.SetActive(false);
        var disabled = Probe("disabled");
        disabled.Enabled = false;

        var stats = Frame();

        Assert.Equal(["inside", "edge"], log);
        // Only "outside" counts as culled. The invisible probe is told it was not seen but is left
        // out of this number.
        Assert.Equal(1, stats.Culled);
        Assert.True(inside.LastVisibleToCamera);
        Assert.True(edge.LastVisibleToCamera);
        Assert.False(outside.LastVisibleToCamera);
        Assert.False(hidden.LastVisibleToCamera);
        // Null means the probe was never told anything, which differs from being told false.
        Assert.Null(inactive.LastVisibleToCamera);
        Assert.Equal(cam.WorldToScreenMatrix, inside.LastMatrix);

        // the camera follows; what it left behind is culled now
        log.Clear();
        // The left edge of the view is now 18 - 8.89 = 9.11. "inside" ends at 8.5 and drops out,
        // while "edge" ends at 9.8 and "outside" at 10.
        cam.Node.LocalPosition = new Vector3(18, 0, 0);
        Frame();
        Assert.Equal(["edge", "outside"], log);
        Assert.False(inside.LastVisibleToCamera);
        Assert.True(outside.LastVisibleToCamera);
    }

    [Fact]
    public void EachCameraDrawsItsLayersInDepthOrderAndNoCameraDrawsNoWorld()
    {
        var ui = engine.CreateNode("ui").AddBehaviour<ScreenProbe>();
        ui.Log = log;
        var world = Probe("world");
        var stage = Probe("stage");
        stage.Node.Layer = 3;

        // Without a camera the screen drawable is still drawn, and the world probe is told false
        // rather than left at null.
        Assert.Equal(new RenderStats(0, 0, 0, 1), Frame());
        Assert.Equal(["s"], log);
        Assert.False(world.LastVisibleToCamera);

        log.Clear();
        // Bit 3 stands for node layer 3, so this camera sees everything except the stage and the
        // next sees only the stage. The stage camera is created second but has the lower depth, so
        // it draws first.
        Camera(Vector3.Zero, depth: 2, mask: ~(1 << 3));
        var stageCam = Camera(new Vector3(0, 0, -10), depth: 1, mask: 1 << 3);
        stageCam.usePerspective = true;
        Frame();
        Assert.Equal(["stage", "world", "s"], log);
        // Under perspective the matrix depends on the plane's z, so the expected one is taken at
        // the stage's z of 0.
        Assert.Equal(stageCam.WorldToScreenMatrixAt(0), stage.LastMatrix);
    }

    /// <summary>
    /// From the camera at z -10 the distances are 10 for "near", 30 for "far", 50 for "front-layer"
    /// and -5 for "behind". Distance only orders drawables inside one sorting layer, which is why
    /// the farthest probe is still drawn last.
    /// </summary>
    [Fact]
    public void PerspectiveDrawsFarBeforeNearAndSkipsWhatIsBehindTheCamera()
    {
        var cam = Camera(new Vector3(0, 0, -10));
        cam.usePerspective = true;
        Probe("near", at: new Vector3(0, 0, 0));
        Probe("far", at: new Vector3(0, 0, 20));
        var behind = Probe("behind", at: new Vector3(0, 0, -15));
        Probe("front-layer", "Foreground", at: new Vector3(0, 0, 40));

        var stats = Frame();

        Assert.Equal(["far", "near", "front-layer"], log);
        Assert.Equal(1, stats.Culled);
        Assert.False(behind.LastVisibleToCamera);
    }

    /// <summary>
    /// Here the engine's own tick triggers drawing, without a call to Frame: two ticks log "p"
    /// twice. The far probe stays out of the log because culling applies here too.
    /// </summary>
    [Fact]
    public void HeadlessRenderingDrawsEveryFrame()
    {
        var installed = HeadlessRendering.Install(engine);
        Assert.Same(ApproximateTextMeasurer.Instance, TextMeasure.For(engine));
        Camera(Vector3.Zero);
        var p = Probe("p");
        var far = Probe("far", at: new Vector3(100, 0, 0));
        engine.Tick(1 / 60f);
        engine.Tick(1 / 60f);
        Assert.Equal(["p", "p"], log);
        Assert.True(p.LastVisibleToCamera);
        Assert.False(far.LastVisibleToCamera);
        Assert.Same(installed, engine.GetService<NullDrawContext>());
    }

    /// <summary>
    /// A Latin character or digit counts as 0.55 of the font size, a Chinese one as the full size,
    /// and a line as 1.2 of it. So "金币x2" at 20 is 2 * 20 + 2 * 11 = 62 wide. With two lines the
    /// longer one sets the width, 6 * 5.5 = 33, and the heights add up to 2 * 12 = 24.
    /// </summary>
    [Theory]
    [InlineData("", 20f, 0f, 24f)]
    [InlineData("abcd", 20f, 44f, 24f)]
    [InlineData("ab\nabcdef", 10f, 33f, 24f)]
    [InlineData("金币x2", 20f, 62f, 24f)]
    public void ApproximateMeasureUsesCharacterCountsAndLines(string text, float size, float width, float height)
    {
        var m = new NullDrawContext().Measure(text, new FontSpec(size));
        Assert.Equal(width, m.X, 3);
        Assert.Equal(height, m.Y, 3);
    }

    [Fact]
    public void NullContextRejectsUnbalancedClipsAndBadResourcePaths()
    {
        var c = new NullDrawContext();
        c.PushClip(new Rect(0, 0, 10, 10));
        c.PopClip();
        // The single push is already matched by the pop above, so this pop finds no open clip.
        Assert.Throws<InvalidOperationException>(c.PopClip);
        Assert.Throws<InvalidOperationException>(c.EndMaterial);
        Assert.Throws<ArgumentException>(() => c.DrawTexture("../secret.png", default, Matrix3x2.Identity, Color.White));
    }
}
