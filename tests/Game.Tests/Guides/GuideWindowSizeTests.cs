/*
 * Checks at several window sizes that a guide's spotlight covers the control it explains, and that
 * it still does after the window changes size under an open guide. AssertOn does the shared work:
 * it measures the control as laid out now and compares it with the mask's target, the material's
 * parameters and the size of the dark layer. The tests boot the game with earlier guides finished,
 * so the wanted guide comes up first, and then resize through engine.Screen.
 */
using System.Numerics;
using Ardelle.Platform.Effects;
using Ardelle.Platform.UI;
using Ardelle.Platform.UI.Events;
using com.quorvane.ardelle;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;
using com.quorvane.ardelle.view;
using static com.quorvane.ardelle.manager.GuideManager;

namespace Ardelle.Game.Tests.Guides;

/// <summary>The spotlight sits on its control at every window size, and moves with it when the window is resized.</summary>
public sealed class GuideWindowSizeTests : IDisposable
{
    private readonly GuidedGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Covers 16:9 and 4:3 at two scales each and one ultra-wide window, so errors of scale and
    /// errors of aspect ratio both show.
    /// </summary>
    public static TheoryData<int, int> Sizes => new()
    {
        { 1280, 720 },
        { 1920, 1080 },
        { 1024, 768 },
        { 800, 600 },
        { 2560, 1080 },
    };

    /// <summary>The light and the accepted circle stand on the rectangle as the window now shows it.</summary>
    private void AssertOn(GuideMask mask, UiRect control)
    {
        // Layout is brought up to date first; otherwise the corners could still be those of the
        // previous window size.
        EventSystem.LayoutAll(game.Engine);
        var c = control.ScreenCorners();
        // Corner 0 is joined to corners 3 and 1 by two adjacent edges, so this is the longer side
        // in pixels, and the hole is sized from it.
        var side = MathF.Max(Vector2.Distance(c[0], c[3]), Vector2.Distance(c[0], c[1]));
        var centre = control.ScreenCenter;
        Assert.Equal(centre.X, mask.TargetPosition.X, 1f);
        Assert.Equal(centre.Y, mask.TargetPosition.Y, 1f);
        Assert.Equal(side, mask.TargetSize.X, 1f);
        float w = game.Engine.Screen.Width, h = game.Engine.Screen.Height;
        var m = mask.mask!.Material;
        var hole = m.GetVector(SpotlightMask.CenterParameter);
        Assert.Equal(centre.X / w, hole.X, 3);
        Assert.Equal(centre.Y / w, hole.Y, 3);
        // The radius is in window widths: with a radiusScale of 1, a side of 100 px in a 1280 px
        // window gives 50 / 1280, or about 0.039.
        Assert.Equal(mask.radiusScale * side / 2f / w, m.GetFloat(SpotlightMask.RadiusParameter), 3);
        Assert.Equal(new Vector2(w, h), mask.mask.Rect.Size * mask.Node.Parent!.GetBehaviour<UiCanvas>()!.ScaleFactor);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheGateInTheLightStandsWhereTheStageCameraShowedTheGate(int width, int height)
    {
        game.Start(() => GuidedGame.FinishGuides(GUIDE_1, GUIDE_2), width, height);
        var guide = game.Showing<GuideHomeView>();
        var home = Assert.IsType<HomeView>(Main.instance!.currentView);

        var gate = home.stageCamera!.WorldToScreen(home.selectors[0].Node.Position);
        // The camera gives a window point, while the mask keeps its target as a UI screen point,
        // so the two must be brought into the same space before comparing.
        var gateOnScreen = UiCanvas.WindowToScreen(game.Engine, new Vector2(gate.X, gate.Y));
        Assert.Equal(gateOnScreen.X, guide.guideMask!.TargetPosition.X, 1f);
        Assert.Equal(gateOnScreen.Y, guide.guideMask.TargetPosition.Y, 1f);
        AssertOn(guide.guideMask, guide.target!.Rect);

        game.TapScreen(gateOnScreen);
        Assert.True(game.InScene(GameConstant.Scene.Stage), $"a tap on the gate at {width}x{height} did not open the map");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheStickAndGunLightsSitOnTheirControlsAndFollowAResize(int width, int height)
    {
        game.Start(() => GuidedGame.FinishGuides(GUIDE_1, GUIDE_2, GUIDE_3, GUIDE_4), width, height);
        CacheUtil.Put(CacheUtil.KEY_CHAPTER_ID, 0L);
        game.Engine.Scenes.Load(GameConstant.Scene.Chapter);
        var move = game.Showing<GuideMoveView>();
        UiRect Control(string path) => game.Engine.Find(path)!.GetBehaviour<UiRect>()!;
        AssertOn(move.guideMask!, Control(GuideMoveView.JOYSTICK_PATH));

        // Only the width changes, to a 2:1 window: 1280 x 720 becomes 1440 x 720. None of the
        // listed sizes is 2:1, so each case really resizes.
        game.Engine.Screen.Width = height * 2;
        game.Driver.Frames(2);
        AssertOn(move.guideMask!, Control(GuideMoveView.JOYSTICK_PATH));

        // The gun guide opens while the window is still 2:1, so it is checked first at a size it
        // started in and then after going back to the original one.
        move.finish();
        var attack = game.Showing<GuideAttackView>();
        AssertOn(attack.guideMask!, Control(GuideAttackView.GUN_PATH));
        game.Engine.Screen.Width = width;
        game.Engine.Screen.Height = height;
        game.Driver.Frames(2);
        AssertOn(attack.guideMask!, Control(GuideAttackView.GUN_PATH));
    }

    [Theory]
    [InlineData(1080, 1350)]
    [InlineData(1024, 1280)]
    public void In_a_tall_window_the_lesson_banner_stays_as_near_the_HUD_as_at_4_3(int width, int height)
    {
        game.Start(() => GuidedGame.FinishGuides(GUIDE_1, GUIDE_2, GUIDE_3, GUIDE_4), 1024, 768);
        CacheUtil.Put(CacheUtil.KEY_CHAPTER_ID, 0L);
        game.Engine.Scenes.Load(GameConstant.Scene.Chapter);
        var move = game.Showing<GuideMoveView>();

        // from the banner's foot down to the time panel's top, in canvas units
        float Gap()
        {
            EventSystem.LayoutAll(game.Engine);
            var tip = move.Node.FindChild(GuidePointerView.TIP_NAME)!.GetBehaviour<UiRect>()!.ScreenBounds();
            var time = game.Engine.Find("Canvas/time")!.GetBehaviour<UiRect>()!.ScreenBounds();
            // Dividing by the canvas scale makes readings from different window sizes comparable.
            // With y up, the value is negative while the banner's foot is above the panel's top;
            // only the difference between two readings counts.
            return (time.YMax - tip.Y) / move.Node.GetBehaviour<UiCanvas>()!.ScaleFactor;
        }

        // The reference is taken at 1024 x 768, the size the game was started in. Both cases then
        // switch to a 4:5 window.
        var usual = Gap();
        game.Engine.Screen.Width = width;
        game.Engine.Screen.Height = height;
        game.Driver.Frames(2);

        Assert.Equal(usual, Gap(), 1f);
    }
}
