/*
 * Plays a real chapter and the home screen with simulated input and measures where the camera ends
 * up, with reduced motion on and off. The chapter tests start from RealChapter and let game time
 * pass after each key, so that they measure a settled camera; the carousel test boots a
 * DesktopGame and looks one frame after the drag. The setting lives in the static
 * DbUtil.playerSettings and is set once the scene or game exists.
 */
using Ardelle.Game.Tests.ChapterPlay;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Input;
using com.quorvane.ardelle.util;
using com.quorvane.ardelle.view;

namespace Ardelle.Game.Tests.Desktop;

public class ReducedMotionTests
{
    /// <summary>
    /// Passing load: false puts off the chapter until the setting and the screen size are in place.
    /// The caller disposes the scene.
    /// </summary>
    private static ChapterScene RealChapter(bool reducedMotion, int width = 1280, int height = 720)
    {
        var scene = new ChapterScene(load: false);
        DbUtil.playerSettings.reducedMotion = reducedMotion;
        scene.Engine.Screen.Width = width;
        scene.Engine.Screen.Height = height;
        scene.Load(1);
        scene.Driver.Seconds(1f);
        return scene;
    }

    /// <summary>
    /// Positive when the camera is to the right of the character.
    /// </summary>
    private static float CameraAhead(ChapterScene scene) =>
        Camera2D.Main(scene.Engine)!.Node.Position.X - scene.Game.character.Node.Position.X;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_keeps_the_camera_from_swinging_ahead_each_time_the_character_turns(bool reduced)
    {
        using var scene = RealChapter(reduced);
        // into the open middle of the level, facing right, then a step back to face left
        scene.Driver.Press(Key.D).Seconds(1.5f).Release(Key.D).Seconds(3f);
        var facingRight = CameraAhead(scene);
        scene.Driver.Press(Key.A).Seconds(0.2f).Release(Key.A).Seconds(3f);
        var facingLeft = CameraAhead(scene);

        // An offset common to both directions cancels out. A camera 1.5 ahead on either side gives
        // 1.5 - (-1.5) = 3, which counts as a swing.
        var swing = facingRight - facingLeft;
        if (reduced)
        {
            Assert.InRange(swing, -0.2f, 0.2f);
        }
        else
        {
            Assert.True(swing > 2f, $"the camera swung {swing:0.00} when the character turned");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1700, 720)]
    public void A_window_resized_in_the_chapter_keeps_the_play_field_inside_the_level(int width, int height)
    {
        using var scene = RealChapter(reducedMotion: false);
        // The chapter was loaded at 1280 by 720, so this is a change of size during play, except
        // in the first case, which is the baseline.
        scene.Engine.Screen.Width = width;
        scene.Engine.Screen.Height = height;
        var chapter = scene.Game.chapterManager.CurrentChapter();
        var (left, right) = (chapter.leftBoundary.Position.X, chapter.rightBoundary.Position.X);
        var camera = Camera2D.Main(scene.Engine)!;

        foreach (var key in new[] { Key.A, Key.D })
        {
            scene.Driver.Press(key).Seconds(6f).Release(key).Seconds(3f);
            // a window wider than the field sees past the level beside it, shaded (FllowTests)
            var view = camera.FieldRect;
            // A view as wide as the level could not satisfy both range checks below, so such a
            // size is reported as a bad test case.
            Assert.True(view.Width < right - left, "the level is narrower than this window: pick a smaller one");
            Assert.InRange(view.Min.X, left - 0.05f, right);
            Assert.InRange(view.Max.X, left, right + 0.05f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_cuts_the_home_carousel_to_the_next_stage_instead_of_gliding(bool reduced)
    {
        using var game = new DesktopGame("{ \"locale\": \"en\" }");
        var driver = game.Driver;
        HomeView? home = null;
        Assert.True(driver.Until(() => (home = game.Engine.FindBehaviour<HomeView>()) != null), "the boot did not reach the home view");
        DbUtil.playerSettings.reducedMotion = reduced;
        driver.Seconds(1f);
        var camera = home!.stageCamera!.Node;
        var from = camera.Position.Z;

        home.DragDown(home.selectors[0]);
        driver.Frames(1);
        var target = home.middleZ;
        // Without a real distance to travel, the checks below would pass on a camera that never
        // moved.
        Assert.NotEqual(from, target);

        // A cut is at the target after a single frame. For a glide, the lower limit of 0.05 rules
        // out a cut and the upper one rules out moving away from the target.
        if (reduced)
        {
            Assert.Equal(target, camera.Position.Z, 4);
        }
        else
        {
            // a glide: a little way in the first frame, there after a second
            Assert.InRange(MathF.Abs(camera.Position.Z - target), 0.05f, MathF.Abs(from - target));
            driver.Seconds(2f);
            Assert.Equal(target, camera.Position.Z, 1);
        }
    }
}
