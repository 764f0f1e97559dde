/*
 * Checks that a sprite is fitted to its rectangle by its declared frame and not by the extent of
 * its shapes. The test defines a sprite, draws the canvas into a context that records mesh
 * transforms, then maps the frame's corners through the recorded transform and compares them with
 * window pixels.
 */
using System.Numerics;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Sprites;
using Ardelle.Platform.UI;

namespace Ardelle.Platform.Tests.UI;

public class UiSpriteFitTests
{
    private sealed class MeshCapture(int width, int height) : IDrawContext
    {
        public List<Matrix3x2> Meshes { get; } = [];

        public int Width => width;

        public int Height => height;

        public Vector2 Measure(string text, FontSpec font) => ApproximateTextMeasurer.Instance.Measure(text, font);

        /// <summary>
        /// Keeps the transform alone, because placement is what the test judges; the other drawing
        /// calls are dropped.
        /// </summary>
        public void DrawMesh(Mesh mesh, in Matrix3x2 transform, Color tint) => Meshes.Add(transform);

        public void DrawTriangles(ReadOnlySpan<Vector2> positions, ReadOnlySpan<Color> colors, in Matrix3x2 transform)
        {
        }

        public void DrawTexture(string texturePath, Rect source, in Matrix3x2 transform, Color tint)
        {
        }

        public void DrawText(string text, Vector2 position, FontSpec font, Color color)
        {
        }

        public void PushClip(Rect pixels)
        {
        }

        public void PopClip()
        {
        }

        public void DrawFullscreen(Material material)
        {
        }

        public void BeginMaterial(Material material)
        {
        }

        public void EndMaterial()
        {
        }
    }

    [Fact]
    public void TheSpritesFrameFillsTheRectangleWhateverSpillsPastIt()
    {
        var ui = new UiFixture();
        // a bar whose thick outline and round end stick out of its 100 x 50 frame
        SpriteLibrary.Of(ui.Engine).Define("bar", """
            { "size": [100, 50], "shapes": [
              { "type": "rect", "rect": [0, 0, 100, 50], "fill": "#ffffff", "stroke": "#000000", "width": 20 },
              { "type": "circle", "center": [100, 25], "radius": 40, "fill": "#ff0000" } ] }
            """);
        // 200 x 100 about the centre of a 1280 x 720 window covers x 540 to 740 and y 310 to 410,
        // twice the frame each way.
        var image = ui.Image("bar", Vector2.Zero, new Vector2(200, 100));
        image.Sprite = "bar";
        var capture = new MeshCapture(1280, 720);
        ui.Canvas.DrawScreen(capture);

        // Exactly one mesh must have been drawn, so there is no doubt whose transform is measured.
        var m = Assert.Single(capture.Meshes);
        var frame = SpriteLibrary.Of(ui.Engine).Load("bar").Frame;
        // frame corners land on the rectangle's corners in window pixels (y down)
        Assert.True(Vector2.Distance(new Vector2(540, 410), Vector2.Transform(frame.Min, m)) < 0.01f);
        // Max has the smaller window y, since the frame's y runs up and the window's runs down.
        Assert.True(Vector2.Distance(new Vector2(740, 310), Vector2.Transform(frame.Max, m)) < 0.01f);
    }
}
