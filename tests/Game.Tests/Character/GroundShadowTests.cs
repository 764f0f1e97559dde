using System.Numerics;
using Ardelle.Platform.Animation;
using Ardelle.Platform.Input;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.state.character;

namespace Ardelle.Game.Tests.Character;

/// <summary>The hunter's shadow as drawn: on the floor under his feet whatever his height, smaller and fainter up high.</summary>
public sealed class GroundShadowTests : IDisposable
{
    private readonly CharacterWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>The shadow's drawn centre, width (world units) and alpha, or null when it is not drawn.</summary>
    private (Vector2 Center, float Width, float Alpha)? Shadow()
    {
        var item = w.Character.skeletonAnimation.BuildDrawList().Where(i => i.Slot == GroundShadow.BONE).Cast<SkeletonDrawItem?>().FirstOrDefault();
        if (item is not { } shadow)
        {
            return null;
        }
        var t = shadow.Transform;
        var bounds = shadow.Mesh!.Bounds.Transform(t);
        return (bounds.Center, bounds.Width, shadow.Color.Alpha);
    }

    [Fact]
    public void Through_a_jump_the_shadow_stays_on_the_floor_and_is_smallest_and_faintest_at_the_top()
    {
        var rest = Shadow()!.Value;
        Assert.Equal(0f, rest.Center.Y, 0.03f);
        Assert.Equal(w.Node.Position.X, rest.Center.X, 0.01f);

        w.Driver.Tap(Key.Space);
        var top = (Height: 0f, Shadow: rest);
        Assert.True(w.Driver.Until(() =>
        {
            var s = Shadow()!.Value;
            // on the floor and under the feet on every frame of the jump
            Assert.Equal(0f, s.Center.Y, 0.03f);
            Assert.Equal(w.Node.Position.X, s.Center.X, 0.01f);
            if (w.Node.Position.Y > top.Height)
            {
                top = (w.Node.Position.Y, s);
            }
            return w.State is Idling && w.Body.velocity.Y <= 0f;
        }, 200));

        Assert.True(top.Height > 1.6f);
        Assert.InRange(top.Shadow.Width, rest.Width * 0.5f, rest.Width * 0.8f);
        Assert.True(top.Shadow.Alpha < rest.Alpha * 0.8f, $"alpha {top.Shadow.Alpha} at the top, {rest.Alpha} at rest");
        var landed = Shadow()!.Value;
        Assert.Equal(rest.Width, landed.Width, 0.01f);
        Assert.Equal(rest.Alpha, landed.Alpha, 0.01f);
    }

    [Fact]
    public void On_a_plank_the_shadow_lies_on_the_plank_and_over_a_gap_there_is_none()
    {
        // a plank with its top at 2, right of the start, and a gap beyond the end of the floor (x 30)
        w.AddFloor("plank", new Vector2(8f, 1.9f), new Vector2(3f, 0.2f));
        w.Body.Teleport(new Vector3(8f, 2f, 0f));
        Assert.True(w.UntilLanded());
        w.Driver.Frames(2);
        var onPlank = Shadow()!.Value;
        Assert.Equal(2f, onPlank.Center.Y, 0.03f);

        // under the plank, the shadow is on the floor below it, not on the plank above the head
        w.Body.Teleport(new Vector3(8f, 0f, 0f));
        Assert.True(w.UntilLanded());
        w.Driver.Frames(2);
        Assert.Equal(0f, Shadow()!.Value.Center.Y, 0.03f);

        w.Body.Teleport(new Vector3(34f, 0f, 0f));
        w.Driver.Frames(2);
        Assert.Null(Shadow());
    }
}
