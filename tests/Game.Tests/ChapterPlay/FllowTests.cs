/*
 * Checks where the chapter camera comes to rest and how it gets there. Play builds a level with
 * chosen boundaries, and Run pins the character at one x while frames pass, then returns the
 * camera's x. The expected values come from half the view's width, the boundaries and a lead of
 * 2.5 units in the direction the character faces.
 */
using System.Numerics;
using Ardelle.Platform.Graphics;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.controller;
using com.quorvane.ardelle.hang;

namespace Ardelle.Game.Tests.ChapterPlay;

public class FllowTests
{
    // the camera shows 10 units of height; headless windows are 1280x720
    private const float HALF_WIDTH = 5f * 1280 / 720;

    /// <summary>
    /// The template is defined again with the wanted boundaries before the scene is loaded, as the
    /// level is built from it then. The caller owns the returned scene and disposes it.
    /// </summary>
    private static (ChapterScene Scene, Fllow Camera) Play(float left = -15, float right = 15, float characterX = 0)
    {
        var scene = new ChapterScene(load: false);
        scene.Engine.Templates.Define("chapter/testChapter", ChapterScene.ChapterTemplate(1, left: left, right: right));
        scene.Load(ChapterScene.TEST_CHAPTER_ID);
        var camera = scene.Engine.Find("Main Camera")!.GetBehaviour<Fllow>()!;
        Hold(scene, characterX);
        return (scene, camera);
    }

    // the character stays where the test puts it, whatever its body does
    private static void Hold(ChapterScene scene, float x) => scene.Game.character.Node.Position = new Vector3(x, 0, 0);

    /// <summary>
    /// The character is put back before each frame, so movement from its body cannot build up. A
    /// run of 1/60 second is exactly one frame, which the glide test relies on.
    /// </summary>
    private static float Run(ChapterScene scene, float x, float seconds)
    {
        for (var t = 0f; t < seconds; t += 1 / 60f)
        {
            Hold(scene, x);
            scene.Driver.Frames(1);
        }
        return scene.Engine.Find("Main Camera")!.Position.X;
    }

    [Fact]
    public void The_camera_measures_half_its_view_and_looks_ahead_of_the_character()
    {
        var (scene, camera) = Play();
        using var _ = scene;

        Assert.Equal(HALF_WIDTH, camera.cameraWidth, 3);
        // The character stands at 0 facing right, so the camera settles at the lead alone, 2.5.
        Assert.Equal(2.5f, Run(scene, 0, 8), 2);
        Assert.Equal(0f, scene.Engine.Find("Main Camera")!.Position.Y, 3);
    }

    [Fact]
    public void Near_a_boundary_the_camera_stops_half_a_view_inside()
    {
        var (scene, _) = Play();
        using var _s = scene;
        scene.Game.character.ChangeDirection(GameConstant.Direction.LEFT);

        // With the lead the camera would aim for -14.5 - 2.5 = -17, but the view's left edge may
        // not pass -15, so it rests at -15 + 8.89 = -6.11.
        Assert.Equal(-15 + HALF_WIDTH, Run(scene, -14.5f, 10), 2);
        scene.Game.character.ChangeDirection(GameConstant.Direction.RIGHT);
        Assert.Equal(15 - HALF_WIDTH, Run(scene, 14.5f, 12), 2);
    }

    /// <summary>
    /// Here the least x, -3 + 8.89 = 5.89, is greater than the greatest, 3 - 8.89 = -5.89. A
    /// character at -4 aims for -1.5, which is below 5.89 and gives 5.89; one at 10 aims for 12.5
    /// and gives -5.89.
    /// </summary>
    [Theory]
    // narrower than the view: left of the least x gives the least, anything else the greatest
    [InlineData(-4f, -3 + HALF_WIDTH)]
    [InlineData(10f, 3 - HALF_WIDTH)]
    public void A_chapter_narrower_than_the_view_pins_the_camera(float characterX, float cameraX)
    {
        var (scene, _) = Play(left: -3, right: 3, characterX: characterX);
        using var _s = scene;

        Assert.Equal(cameraX, Run(scene, characterX, 12), 2);
    }

    [Theory]
    [InlineData(2560, 1080)]
    [InlineData(3840, 1080)]
    public void A_window_wider_than_the_field_stops_where_16_9_stops_and_shades_what_lies_past_the_boundary(int width, int height)
    {
        var (scene, camera) = Play();
        using var _ = scene;
        scene.Engine.Screen.Width = width;
        scene.Engine.Screen.Height = height;
        var edges = camera.Node.GetBehaviour<FieldEdges>()!;
        // A function rather than a value, because the view moves between the two halves of the
        // test.
        var view = () => Camera2D.Main(scene.Engine)!.ViewRect;
        scene.Game.character.ChangeDirection(GameConstant.Direction.LEFT);

        Assert.Equal(-15 + HALF_WIDTH, Run(scene, -14.5f, 10), 2);
        // birds still see the whole view
        Assert.Equal(5f * width / height, camera.cameraWidth, 2);
        // At 2560x1080 half the view is 11.85, so a camera at -6.11 sees as far left as about
        // -17.96, well past the boundary at -15.
        Assert.True(view().X < -16f, $"the view's left at {view().X}");
        Assert.Equal(0f, edges.ShadeAt(-14.99f));
        Assert.Equal(edges.color.Alpha, edges.ShadeAt(view().X), 3);
        // Half a unit past the boundary the shade lies strictly between none and full, so it has
        // to fade in rather than start at full strength.
        Assert.InRange(edges.ShadeAt(-15.5f), 0.01f, edges.color.Alpha - 0.01f);

        scene.Game.character.ChangeDirection(GameConstant.Direction.RIGHT);
        Assert.Equal(15 - HALF_WIDTH, Run(scene, 14.5f, 12), 2);
        Assert.Equal(0f, edges.ShadeAt(14.99f));
        Assert.Equal(edges.color.Alpha, edges.ShadeAt(view().XMax), 3);
    }

    [Fact]
    public void Turning_glides_across_and_a_shorter_smoothing_catches_up_sooner()
    {
        // Counts the frames from a settled camera at 2.5 until it is within 0.25 of its new rest
        // at -2.5. Each call plays its own scene, so the two timings share no camera position.
        float TimeToCross(float smoothTime)
        {
            var (scene, camera) = Play();
            using var _ = scene;
            camera.smoothTime = smoothTime;
            Run(scene, 0, 10);
            scene.Game.character.ChangeDirection(GameConstant.Direction.LEFT);
            var frames = 0;
            while (scene.Engine.Find("Main Camera")!.Position.X > -2.5f + 0.25f)
            {
                Run(scene, 0, 1 / 60f);
                frames++;
            }
            Assert.True(frames > 5, "the camera jumped instead of gliding");
            return frames / 60f;
        }

        var slow = TimeToCross(1f);
        var fast = TimeToCross(0.5f);

        Assert.InRange(slow, 1f, 3f);
        // Halving the smoothing time should about halve the crossing; the range around 2 leaves
        // room for counting in whole frames.
        Assert.InRange(slow / fast, 1.7f, 2.3f);
    }
}
