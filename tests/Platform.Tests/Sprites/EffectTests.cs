/*
 * Checks the visual effects: bolts, dotted lines, the darkness layer and the spotlight mask. Most
 * tests drive the engine with Tick or feed an effect directly, then read its line points, its
 * material parameters or its coverage at chosen pixels, so no graphics device is needed. The last
 * test ties those parameters to the shader source, where a mismatch in name or type would
 * otherwise show only when drawing.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Ardelle.Platform.Effects;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Sprites;

namespace Ardelle.Platform.Tests.Sprites;

public class EffectTests
{
    private readonly Engine engine = new();

    private (Bolt Bolt, Scene.SceneNode From, Scene.SceneNode To) BoltBetween(Vector3 a, Vector3 b)
    {
        var from = engine.CreateNode("bird1");
        from.LocalPosition = a;
        var to = engine.CreateNode("bird2");
        to.LocalPosition = b;
        var bolt = from.AddBehaviour<Bolt>();
        bolt.EndNode = to;
        // A fixed seed makes the jag the same on every run, so the checks on its size cannot fail
        // by chance.
        bolt.Seed = 7;
        return (bolt, from, to);
    }

    [Fact]
    public void BoltEndsFollowTheirNodesEveryFrameWhileTheJagChangesOnlyEachInterval()
    {
        var (bolt, from, to) = BoltBetween(new Vector3(0, 0, 0), new Vector3(4, 0, 0));
        engine.Tick(0.01f);
        var line = bolt.Line;
        Assert.Equal(bolt.Segments + 1, line.PositionCount);
        Assert.Equal(Vector2.Zero, line.Points[0]);
        Assert.Equal(new Vector2(4, 0), line.Points[^1]);
        Assert.Contains(line.Points, p => MathF.Abs(p.Y) > 0.01f);
        // The bolt lies along y = 0, so y is the sideways offset. It is limited to the bolt's
        // length, here 4, times Jag.
        Assert.All(line.Points, p => Assert.InRange(MathF.Abs(p.Y), 0f, 4f * bolt.Jag + 1e-4f));
        var jag = line.Points.Select(p => p.Y).ToArray();

        // The new ends are again 4 apart, so the jag keeps its scale and only its direction
        // changes.
        from.LocalPosition = new Vector3(1, 2, 0);
        to.LocalPosition = new Vector3(1, 6, 0);
        engine.Tick(0.01f);
        Assert.Equal(new Vector2(1, 2), line.Points[0]);
        Assert.Equal(new Vector2(1, 6), line.Points[^1]);
        // same jag, turned with the bolt: sideways is now -x
        Assert.Equal(jag.Select(y => 1f - y), line.Points.Select(p => p.X), new ToleranceComparer(1e-4f));

        // By now 0.07 s have passed, enough to reach a new interval and so a new jag.
        engine.Tick(0.05f);
        Assert.NotEqual(jag.Select(y => 1f - y), line.Points.Select(p => p.X), new ToleranceComparer(1e-4f));
    }

    [Fact]
    public void BoltEmptiesItsLineWhenAnEndIsGoneAndFadesOut()
    {
        var (bolt, _, to) = BoltBetween(Vector3.Zero, new Vector3(2, 0, 0));
        bolt.FadeTime = 0.5f;
        engine.Tick(0.25f);
        // Half of the fade time has passed, so alpha should be near 0.5.
        Assert.InRange(bolt.Line.Color.Alpha, 0.1f, 0.55f);
        Assert.False(bolt.IsDone);

        to.Destroy();
        engine.Tick(0.01f);
        engine.Tick(0.01f);
        Assert.Empty(bolt.Line.Points);
    }

    [Fact]
    public void DottedLinePlacesDotsEvenlyAcrossCorners()
    {
        var line = engine.CreateNode("dots").AddBehaviour<LineView>();
        line.Dotted = true;
        line.DotSpacing = 1f;
        // The path is 1.5 + 2 = 3.5 long, with dots at distances 0, 1, 2 and 3. The dot at 2 has
        // used 1.5 before the corner, so it sits 0.5 up the second leg. The last half unit is too
        // short for another dot.
        line.SetPoints([new(0, 0), new(1.5f, 0), new(1.5f, 2)]);
        var dots = line.DotPositions();
        Assert.Equal([new(0, 0), new(1, 0), new(1.5f, 0.5f), new(1.5f, 1.5f)], dots);

        line.UseWorldSpace = false;
        line.Node.LocalPosition = new Vector3(10, 0, 0);
        // With world space off, the points follow the node: (1, 0) moves to (11, 0).
        Assert.Equal(new Vector2(11, 0), line.DotPositions()[1]);
        var recorder = new DrawRecorder();
        line.Draw(recorder, Matrix3x2.Identity);
        // All the dots go out in one draw call.
        Assert.Equal("triangles", Assert.Single(recorder.Calls).Kind);
    }

    [Fact]
    public void DarknessHasAClearHoleAtEachLightInTargetPixelsFromTheBottom()
    {
        var cam = engine.CreateNode("cam").AddBehaviour<Camera2D>();
        cam.Node.LocalPosition = new Vector3(0, 0, -10);
        var hero = engine.CreateNode("hero");
        hero.LocalPosition = new Vector3(2, 1, 0);
        DarknessLayer.AddLight(hero, radius: 2f, softness: 0.5f);
        var layer = engine.CreateNode("dark").AddBehaviour<DarknessLayer>();
        layer.Color = new Color(0, 0, 0, 200);
        engine.Tick(0.02f);

        var recorder = new DrawRecorder();
        layer.Draw(recorder, cam.WorldToScreenMatrix);
        Assert.Same(layer.Material, Assert.Single(recorder.Calls).Material);
        Assert.Equal(1f, layer.Material.GetFloat("_LightCount"));

        // 72 px a unit on a 720 px high screen: the hero is at (784, 432) px from the top-left
        var centre = new Vector2(640 + 144, 360 - 72);
        // Flips y to count upwards, as the light data does: 720 - 288 = 432.
        var fromBottom = new Vector2(centre.X, 720 - centre.Y);
        var l = layer.Material.Arrays["_Lights"];
        // Each light takes four floats: x, y, inner radius and outer radius. A radius of 2 units
        // is 144 px, and a softness of 0.5 starts the falloff at half of that, 72 px.
        Assert.Equal([fromBottom.X, fromBottom.Y, 72f, 144f], l[..4], new ToleranceComparer(1e-3f));
        Assert.Equal(0f, layer.DarknessAt(fromBottom), 1e-4f);
        // 70 px is still inside the clear part, 108 px is midway through the falloff, and 150 px
        // is past the outer radius and so has the layer's full alpha of 200.
        Assert.Equal(0f, layer.DarknessAt(fromBottom + new Vector2(70, 0)), 1e-4f);
        Assert.InRange(layer.DarknessAt(fromBottom + new Vector2(108, 0)), 0.2f, 0.6f);
        Assert.Equal(200 / 255f, layer.DarknessAt(fromBottom + new Vector2(0, 150)), 1e-4f);

        hero.SetActive(false);
        // Feed gathers the lights again by itself, so a hidden node's light drops out without
        // another Tick.
        layer.Feed(cam.WorldToScreenMatrix, 720);
        Assert.Equal(0f, layer.Material.GetFloat("_LightCount"));
    }

    [Fact]
    public void SpotlightTakesCentreAndRadiusInScreenWidthUnits()
    {
        // a 100 px square target at (300, 500) px (y up) on a 1080 x 1920 screen, radius scale 1
        var mask = engine.CreateNode("mask").AddBehaviour<SpotlightMask>();
        mask.SetHole(new Vector2(300, 500), 50f, 1080, 1920);
        // Lengths are divided by the screen width, 50 / 1080 here. Centre y is divided by the
        // width too, not the height, which keeps the hole round on a tall screen.
        Assert.Equal(100f / 1080f * 0.5f, mask.Radius, 1e-5f);
        Assert.Equal(new Vector4(300f / 1080f, 500f / 1080f, 0, 0), mask.Center);
        Assert.Equal(new Vector2(1f, 1920f / 1080f), mask.TextureScale);

        var at = new Vector2(300, 500);
        // The hole's edge is 50 px from the centre, so 30 px is clear and 52 px is covered, both
        // vertically and horizontally.
        Assert.Equal(0f, mask.CoverageAt(at + new Vector2(0, 30), 1080, 1920));
        Assert.Equal(1f, mask.CoverageAt(at + new Vector2(0, 52), 1080, 1920));
        Assert.Equal(1f, mask.CoverageAt(at + new Vector2(-52, 0), 1080, 1920));
        Assert.Equal(0f, mask.CoverageAt(at + new Vector2(-30, 0), 1080, 1920));
    }

    [Theory]
    [InlineData("darkness", new[] { "_Color", "_Lights", "_LightCount" })]
    [InlineData("spotlight", new[] { "_Color", "_Center", "_Radius", "_Softness", "_MainTexScale", "_Target" })]
    public void EveryParameterFedIsDeclaredInItsShaderWithTheTypeTheBackendSends(string which, string[] names)
    {
        var source = which == "darkness" ? Shaders.Darkness : Shaders.Spotlight;
        // GLSL wants the version directive before any other statement.
        Assert.StartsWith("#version 330", source);
        Material material;
        if (which == "darkness")
        {
            var layer = engine.CreateNode("d").AddBehaviour<DarknessLayer>();
            // Feeding the effect once fills its material, so the names below come from the real
            // code path and not from a second list.
            layer.Feed(Matrix3x2.Identity, 720);
            material = layer.Material;
        }
        else
        {
            var mask = engine.CreateNode("m").AddBehaviour<SpotlightMask>();
            mask.SetHole(new Vector2(10, 10), 5, 100, 100);
            material = mask.Material;
        }
        // Arrays count as vec4 because their floats are sent in groups of four.
        var fed = material.Floats.Keys.Select(k => (k, "float"))
            .Concat(material.Vectors.Keys.Select(k => (k, "vec4")))
            .Concat(material.Arrays.Keys.Select(k => (k, "vec4")))
            .ToList();
        // Both lists are sorted and compared whole, so a parameter that is missing and one that is
        // extra both fail.
        Assert.Equal(names.Order(), fed.Select(f => f.k).Order());
        foreach (var (name, type) in fed)
        {
            // The optional brackets allow for an array size in the declaration.
            Assert.Matches(new Regex($@"uniform {type} {name}(\[\d+\])?;"), source);
        }
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash; a constant is the
        /// simple way to ensure that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
