/*
 * Checks how Parallax moves layers with the main camera, and how the sky fits windows of different
 * shapes. The first two tests build a small scene by hand, run a frame with the camera at the
 * origin, move it and run another frame before reading the layer. The sky test loads chapter 1,
 * resizes the screen and compares the sprite's bounds with the camera's view.
 */
using System.Numerics;
using Ardelle.Game.Tests.ChapterPlay;
using Ardelle.Platform.Graphics;
using com.quorvane.ardelle.hang;

namespace Ardelle.Game.Tests.Chapters;

public class ParallaxTests
{
    /// <summary>
    /// The layer rests at x = 1 + 2 × 1 = 3 and the camera moves by 8, so the expected x is 3 + 8 ×
    /// factor: 3 for 0, 11 for 1, 7 for 0.5, and 1 for -0.25, which runs against the camera.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(1f, 11f)]
    [InlineData(0.5f, 7f)]
    [InlineData(-0.25f, 1f)]
    public void A_layer_follows_the_camera_by_its_share_of_the_camera_move(float factor, float expectedX)
    {
        using var scene = new ChapterScene(load: false);
        var camera = scene.Engine.CreateNode("camera");
        camera.Tag = Camera2D.MainCameraTag;
        camera.AddBehaviour<Camera2D>();
        var holder = scene.Engine.CreateNode("scenery");
        holder.Position = new Vector3(1, 0, 0);
        // The scaled and shifted holder shows that the share is taken in world units: were it
        // applied as a local offset, the move would come out doubled. It also lifts the layer's y
        // from 0.5 to 1.
        holder.LocalScale = new Vector3(2, 2, 1);
        var layer = holder.CreateChild("layer");
        layer.LocalPosition = new Vector3(1, 0.5f, 0);
        layer.AddBehaviour<Parallax>().factor = factor;
        scene.Driver.Frames(1);

        camera.Position = new Vector3(8, 0, -10);
        scene.Driver.Frames(1);

        Assert.Equal(expectedX, layer.Position.X, 3);
        Assert.Equal(1f, layer.Position.Y, 3);
    }

    [Fact]
    public void A_chapter_set_off_the_origin_keeps_its_layers_where_they_sit_on_its_own_origin()
    {
        using var scene = new ChapterScene(load: false);
        var camera = scene.Engine.CreateNode("camera");
        camera.Tag = Camera2D.MainCameraTag;
        camera.AddBehaviour<Camera2D>();
        var level = scene.Engine.CreateNode("level");
        level.Position = new Vector3(5, 0, 0);
        level.AddBehaviour<TestChapter>();
        var layer = level.CreateChild("layer");
        layer.LocalPosition = new Vector3(1, 0, 0);
        layer.AddBehaviour<Parallax>().factor = 0.5f;
        scene.Driver.Frames(1);

        // The layer rests at 5 + 1 = 6, and the expected 10 is 6 + 0.5 × (13 - 5). Measured from
        // the world's origin it would be 6 + 0.5 × 13 = 12.5.
        camera.Position = new Vector3(13, 0, -10);
        scene.Driver.Frames(1);

        // the camera is 8 right of the level's origin: the layer lags by half of that
        Assert.Equal(10f, layer.Position.X, 3);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(2400, 800)]
    [InlineData(1024, 768)]
    [InlineData(1080, 1350)]
    [InlineData(1024, 1280)]
    public void The_sky_covers_the_view_of_any_window_and_keeps_its_shape_and_a_tall_window_its_sun(int width, int height)
    {
        using var scene = new ChapterScene(load: false);
        scene.Load(1);
        scene.Driver.Frames(2);
        // The sky is told from the other layers by its factor of 1 or more, and Single demands
        // that only one layer has it.
        var sky = scene.Engine.FindBehaviours<Parallax>().Single(p => p.factor >= 1f).Node;
        // Read before the window changes, as the size to hold taller windows to.
        var wide = sky.LocalScale.X;
        scene.Engine.Screen.Width = width;
        scene.Engine.Screen.Height = height;
        scene.Driver.Frames(2);
        var bounds = sky.GetBehaviour<Ardelle.Platform.Sprites.SpriteView>()!.WorldBounds;
        var view = Camera2D.Main(scene.Engine)!.ViewRect;
        var edges = (IWorldDrawable)sky.GetBehaviour<SkyEdges>()!;

        Assert.True(bounds.X <= view.X && bounds.XMax >= view.XMax, $"the sky spans {bounds.X:0.0}..{bounds.XMax:0.0}, the view {view.X:0.0}..{view.XMax:0.0}");
        Assert.Equal(sky.LocalScale.X, sky.LocalScale.Y, 4);
        // the picture covers as much height as a 4:3 view; past that its top and foot colours run on
        var covered = MathF.Min(view.Height, view.Width / SkyEdges.NARROWEST);
        Assert.True(bounds.Height >= covered, $"the sky is {bounds.Height:0.0} tall for a view of {view.Height:0.0}");
        // The edge colours must show exactly when the picture leaves a gap at the top or the foot,
        // and not otherwise.
        Assert.Equal(bounds.Y > view.Y || bounds.YMax < view.YMax, edges.IsVisible);
        if (view.Width / view.Height < 16f / 9f)
        {
            // a taller window does not blow the sun up
            Assert.Equal(wide, sky.LocalScale.X, 4);
        }
    }
}
