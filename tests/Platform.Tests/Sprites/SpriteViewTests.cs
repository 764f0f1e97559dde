/*
 * Checks where a SpriteView places its sprite, what it sends to a draw context, and when it counts
 * as visible. The placement and material tests call Draw directly on a recorder and inspect the
 * recorded calls. The visibility tests go through SceneRenderer with a camera, because rendering
 * is what updates IsVisible and raises the events. The views show the box registered by the
 * constructor, apart from the test that asks for a sprite nobody registered.
 */
using System.Numerics;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Sprites;

namespace Ardelle.Platform.Tests.Sprites;

public class SpriteViewTests
{
    private readonly Engine engine = new();
    private readonly DrawRecorder recorder = new();

    /// <summary>
    /// The 200 x 100 drawing covers 2 x 1 world units, so 100 drawing units make one world unit.
    /// The zero pivot puts the node on the box's corner, which makes a flip move the bounds instead
    /// of leaving them in place.
    /// </summary>
    public SpriteViewTests()
    {
        // a 2 x 1 unit box whose pivot is its bottom-left corner
        SpriteLibrary.Of(engine).Register("box", new VectorDrawing { Size = new Vector2(200, 100), Pivot = Vector2.Zero }
            .Add(new RectShape(Vector2.Zero, new Vector2(200, 100)) { Fill = Paint.Solid(Color.White) }));
    }

    private SpriteView View(Vector3 at)
    {
        var node = engine.CreateNode("s");
        node.LocalPosition = at;
        var view = node.AddBehaviour<SpriteView>();
        view.Sprite = "box";
        return view;
    }

    /// <summary>
    /// The camera stands at z = -10, back from the z = 0 plane where the views are placed, and is
    /// centred on x = y = 0.
    /// </summary>
    private Camera2D Camera()
    {
        var cam = engine.CreateNode("cam").AddBehaviour<Camera2D>();
        cam.Node.LocalPosition = new Vector3(0, 0, -10);
        return cam;
    }

    public static TheoryData<bool, bool, float[]?, float, float, float, float> Placements => new()
    {
        // flipX, flipY, size override -> world bounds x, y, xMax, yMax for a node at (3, 1)
        { false, false, null, 3, 1, 5, 2 },
        { true, false, null, 1, 1, 3, 2 },
        { false, true, null, 3, 0, 5, 1 },
        { true, true, [4, 3], -1, -2, 3, 1 },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void FlipsMirrorAboutTheNodeAndSizeStretchesTheFrame(bool flipX, bool flipY, float[]? size, float x, float y, float xMax, float yMax)
    {
        // Last row as an example: a 4 x 3 size at (3, 1) would cover x 3 to 7 and y 1 to 4.
        // Mirroring about the node turns that into x 3 - 4 = -1 to 3 and y 1 - 3 = -2 to 1.
        var view = View(new Vector3(3, 1, 0));
        view.FlipX = flipX;
        view.FlipY = flipY;
        view.Size = size is null ? null : new Vector2(size[0], size[1]);
        var b = view.WorldBounds;
        Assert.Equal((x, y, xMax, yMax), (b.X, b.Y, b.XMax, b.YMax));

        view.Color = new Color(10, 20, 30, 128);
        view.Draw(recorder, Matrix3x2.Identity);
        var call = Assert.Single(recorder.Calls);
        Assert.Equal(new Color(10, 20, 30, 128), call.Tint);
        // The mesh is put through the recorded transform so that the drawn area can be compared
        // with WorldBounds. If the two disagreed, code relying on the bounds would work with a
        // different area from the one on screen.
        var drawn = Rect.Enclosing(call.Mesh!.Positions.Select(p => Vector2.Transform(p, call.Transform)).ToArray());
        Assert.Equal(b, drawn);
    }

    [Fact]
    public void DrawsThroughItsMaterialAndSkipsWhenFullyTransparent()
    {
        var view = View(Vector3.Zero);
        view.Material = new Material("glow", "void main() {}");
        view.Draw(recorder, Matrix3x2.Identity);
        // The material has to be begun before the mesh and ended after it, or the mesh would be
        // drawn without it or later drawing would inherit it.
        Assert.Equal(["begin", "mesh", "end"], recorder.Calls.Select(c => c.Kind));
        Assert.Same(view.Material, recorder.Calls[0].Material);

        // The recorder accumulates calls, so the earlier three must go before an empty list can
        // prove that nothing was drawn.
        recorder.Calls.Clear();
        view.Alpha = 0f;
        view.Draw(recorder, Matrix3x2.Identity);
        Assert.Empty(recorder.Calls);
    }

    [Fact]
    public void VisibleToCameraFollowsTheRendererAndDropsWhenDisabled()
    {
        Camera();
        var view = View(Vector3.Zero);
        var changes = new List<string>();
        view.BecameVisible += _ => changes.Add("visible");
        view.BecameInvisible += _ => changes.Add("invisible");
        var renderer = new SceneRenderer();
        var context = new NullDrawContext();

        renderer.Render(engine, context);
        Assert.True(view.IsVisible);
        Assert.Equal(1, context.Meshes);

        // Far outside the camera's view. The change is noticed by the next Render, not by the move
        // itself.
        view.Node.LocalPosition = new Vector3(50, 0, 0);
        renderer.Render(engine, context);
        Assert.False(view.IsVisible);

        view.Node.LocalPosition = Vector3.Zero;
        renderer.Render(engine, context);
        // No Render follows: deactivating the node must by itself clear IsVisible and raise the
        // last "invisible" event.
        view.Node.SetActive(false);
        Assert.False(view.IsVisible);
        Assert.Equal(["visible", "invisible", "visible", "invisible"], changes);
    }

    [Fact]
    public void AnUnknownSpriteDrawsNothingAndIsNeverVisible()
    {
        Camera();
        var view = View(Vector3.Zero);
        // The node stays at the origin, where the box is visible in the test above, so the missing
        // sprite and not its position is what keeps it from being drawn.
        view.Sprite = "missing/one";
        var context = new NullDrawContext();
        new SceneRenderer().Render(engine, context);
        Assert.Equal(0, context.Meshes);
        Assert.False(view.IsVisible);
    }
}
