/*
 * Checks the numbers a GuideMask hands to its spotlight material and which pointer input it passes
 * to the guide view above it. The constructor builds a small overlay from an inline template, lets
 * one frame run and then points the mask at the target, so each test starts with the hole already
 * placed. Some tests ask the mask directly through validClick; the others send clicks and drags
 * through the driver and read the order of calls that RecordingGuide noted on the root node. Two
 * radii matter throughout: the drawn hole, which follows radiusScale, and the accepted circle of
 * 75 px, which does not.
 */
using System.Numerics;
using Ardelle.Platform;
using Ardelle.Platform.Effects;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Testing;
using Ardelle.Platform.UI;
using Ardelle.Platform.UI.Events;
using com.quorvane.ardelle.view;

namespace Ardelle.Game.Tests.Guides;

/// <summary>
/// The spotlight's numbers and the input it lets through, on a small overlay: a 1080 x 1920 screen drawn
/// one pixel per canvas unit, a 100 x 60 target whose centre stands at (340, 1260).
/// </summary>
public sealed class GuideMaskTests
{
    /// <summary>
    /// The target is placed from the middle of the canvas: 540 - 200 = 340 and 960 + 300 = 1260,
    /// which is Centre. The mask is anchored to all four edges with a zero sizeDelta, so it covers
    /// the full 1080 x 1920.
    /// </summary>
    private const string Overlay = """
        {
          "name": "overlay",
          "behaviours": [ { "type": "UiCanvas", "fields": { "referenceSize": [1080, 1920] } }, { "type": "RecordingGuide" } ],
          "children": [
            { "name": "target", "behaviours": [ { "type": "UiRect", "fields": { "sizeDelta": [100, 60], "anchoredPosition": [-200, 300] } }, { "type": "UiImage" } ] },
            {
              "name": "mask",
              "behaviours": [
                { "type": "UiRect", "fields": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] } },
                { "type": "SpotlightImage" },
                { "type": "GuideMask", "fields": { "mask": { "node": "mask", "behaviour": "SpotlightImage" }, "radiusScale": 1 } }
              ]
            }
          ]
        }
        """;

    private static readonly Vector2 Centre = new(340, 1260);

    private readonly Engine engine = new();
    private readonly TestDriver driver;
    private readonly GuideMask mask;
    private readonly RecordingGuide view;

    public GuideMaskTests()
    {
        engine.Screen.Width = 1080;
        engine.Screen.Height = 1920;
        // The template names behaviours from three assemblies: the platform, the game and these
        // tests (RecordingGuide). All are registered before Instantiate has to resolve them.
        engine.Templates.RegisterAssembly(typeof(UiCanvas).Assembly);
        engine.Templates.RegisterAssembly(typeof(GuideMask).Assembly);
        engine.Templates.RegisterAssembly(typeof(GuideMaskTests).Assembly);
        engine.Templates.Define("test/overlay", Overlay);
        var root = engine.Templates.Instantiate("test/overlay");
        driver = new TestDriver(engine);
        driver.Frames(1);
        view = root.GetBehaviour<RecordingGuide>()!;
        mask = root.Find("mask")!.GetBehaviour<GuideMask>()!;
        mask.Init(root.Find("target")!.GetBehaviour<UiImage>()!);
    }

    private static PointerEventData At(Vector2 screen) => new() { Position = screen, PressPosition = screen };

    /// <summary>
    /// Centre and the offsets are UI screen points with y up, while the driver takes window points,
    /// so whatever goes through the driver is converted here first.
    /// </summary>
    private Vector2 Window(Vector2 screen) => UiCanvas.ScreenToWindow(engine, screen);

    [Fact]
    public void TheHoleIsTheTargetsLargerSideInScreenWidths()
    {
        var m = mask.mask!.Material;

        Assert.Equal(new Vector2(100, 100), mask.TargetSize);
        Assert.Equal(100f / 1080f * 0.5f, m.GetFloat(SpotlightMask.RadiusParameter), 5);
        Assert.Equal(0.0463f, m.GetFloat(SpotlightMask.RadiusParameter), 4);
        var c = m.GetVector(SpotlightMask.CenterParameter);
        Assert.Equal(340f / 1080f, c.X, 5);
        // Y is divided by the width too, so one unit is the same length on both axes and the hole
        // stays round; here Y is about 1.167, above 1. The texture scale of (1, 1.778) stretches
        // the vertical coordinate to match.
        Assert.Equal(1260f / 1080f, c.Y, 5);
        Assert.Equal(new Vector2(1f, 1920f / 1080f), m.GetMainTextureScale());
        Assert.Equal(new Vector2(1080, 1920), mask.mask.Rect.Size);
    }

    /// <summary>
    /// The limit is 1.5 times half the larger side: 1.5 x 50 = 75 px. Straight offsets of 74 and 76
    /// fall on either side of it. The diagonals show that it is a circle and not a square: (52, 52)
    /// is 73.5 px away and accepted, (54, 54) is 76.4 px away and refused.
    /// </summary>
    [Theory]
    [InlineData(74f, 0f, true)]
    [InlineData(-76f, 0f, false)]
    [InlineData(0f, 74f, true)]
    [InlineData(0f, -76f, false)]
    [InlineData(52f, 52f, true)]
    [InlineData(54f, 54f, false)]
    public void TheAcceptedCircleIsOneAndAHalfHalfSidesWhateverTheRadius(float dx, float dy, bool accepted)
    {
        var at = At(Centre + new Vector2(dx, dy));

        Assert.Equal(accepted, mask.validClick(at));
        mask.radiusScale = 3f;
        mask.ResetBgHole();
        Assert.Equal(accepted, mask.validClick(at));
    }

    [Fact]
    public void ATapReachesTheOverlayOnlyInsideTheCircle()
    {
        driver.Click(Window(Centre + new Vector2(76, 0)));
        driver.Click(Window(new Vector2(1000, 100)));
        Assert.Empty(view.Calls);

        driver.Click(Window(Centre + new Vector2(74, 0)));
        Assert.Equal(["down", "up", "click"], view.Calls);
    }

    [Fact]
    public void ADragThatLeavesTheLightIsLetGoButDoesNotComplete()
    {
        driver.Drag(Window(Centre), Window(Centre + new Vector2(400, 0)), steps: 10);

        Assert.Equal("down", view.Calls[0]);
        Assert.Contains("begin", view.Calls);
        Assert.Contains("drag", view.Calls);
        Assert.Equal(["up", "release"], view.Calls.TakeLast(2));
        Assert.DoesNotContain("end", view.Calls);
    }

    /// <summary>
    /// The first drag stays 200 to 300 px from the centre and must leave no trace at all. The
    /// second stops at 40 px, inside the 75 px circle, so its last call is "end" where a drag that
    /// left the light gets "release".
    /// </summary>
    [Fact]
    public void ADragEndingInTheLightCompletesAndAPressOutsideHandsNothingOn()
    {
        driver.Drag(Window(Centre + new Vector2(200, 0)), Window(Centre + new Vector2(300, 0)), steps: 6);
        Assert.Empty(view.Calls);

        driver.Drag(Window(Centre), Window(Centre + new Vector2(40, 0)), steps: 6);
        Assert.Equal(["up", "end"], view.Calls.TakeLast(2));
    }

    /// <summary>Writes down what its mask handed on.</summary>
    public sealed class RecordingGuide : GuideView
    {
        public List<string> Calls { get; } = [];

        public override void DelegateClick(PointerEventData pointer) => Calls.Add("click");

        public override void DelegatePointDown(PointerEventData pointer) => Calls.Add("down");

        public override void DelegatePointUp(PointerEventData pointer) => Calls.Add("up");

        public override void DelegateBeginDrag(PointerEventData pointer) => Calls.Add("begin");

        public override void DelegateDrag(PointerEventData pointer) => Calls.Add("drag");

        public override void DelegateEndDrag(PointerEventData pointer) => Calls.Add("end");

        public override void ReleaseDrag(PointerEventData pointer) => Calls.Add("release");
    }
}
