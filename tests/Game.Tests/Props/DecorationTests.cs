/*
 * Runs small scenery behaviours in a live test world and checks them frame by frame: a fading
 * sprite, a decoration that removes itself when out of view, and a falling rock that starts over.
 * The tests build nodes, let the world's driver advance time and then read the nodes' state.
 * Behaviours act only while frames run, so a change to a node shows its effect after the next
 * frames.
 */
using System.Numerics;
using Ardelle.Game.Tests.Creatures;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Sprites;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.state.character;

namespace Ardelle.Game.Tests.Props;

public sealed class DecorationTests : IDisposable
{
    private readonly BirdWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Puts a visible picture at the given x and at height 0; the test adds the behaviour it wants
    /// to study.
    /// </summary>
    private SpriteView Sprite(string name, float x)
    {
        var node = world.Engine.CreateNode(name);
        node.Position = new Vector3(x, 0, 0);
        var sprite = node.AddBehaviour<SpriteView>();
        sprite.Sprite = "props/boulder";
        return sprite;
    }

    [Fact]
    public void A_pulsing_sprite_waits_then_fades_out_and_back_in_steps()
    {
        var sprite = Sprite("pulse", 0);
        var fade = sprite.Node.AddBehaviour<FadeInOut>();
        fade.sprite = sprite;
        fade.delay = 0.5f;
        // Stops just short of the 0.5 second delay, so the sprite must still be fully opaque.
        world.Driver.Seconds(0.45f);
        Assert.Equal(1f, sprite.Color.Alpha);

        var alphas = new List<float>();
        for (var f = 0; f < 60 * 3; f++)
        {
            world.Driver.Frames(1);
            alphas.Add(fade.colorA);
        }
        // Takes the first frame with the lowest alpha. Multiplied by the frame time this gives
        // seconds: frame 60 at 1/60 of a second is 1 second.
        var low = alphas.IndexOf(alphas.Min());
        // The fade moves in steps and may overshoot zero by part of one, hence the slightly
        // negative lower limit.
        Assert.InRange(alphas.Min(), -0.04f, 0.01f);
        Assert.InRange(low * world.Driver.FrameSeconds, 0.8f, 1.3f);
        Assert.True(alphas.Skip(low).Max() > 0.95f);
        Assert.Equal(fade.colorA, sprite.Color.Alpha, 0.01f);
    }

    [Fact]
    public void A_decoration_removes_itself_once_it_has_left_the_view_and_not_before_it_was_seen()
    {
        // Both decorations depend on being seen or not, so rendering is installed before they are
        // created.
        HeadlessRendering.Install(world.Engine);
        var drifting = Sprite("leaf", 0);
        drifting.Node.AddBehaviour<DestroyByInvisible>();
        var never = Sprite("far", 200);
        never.Node.AddBehaviour<DestroyByInvisible>();
        // These frames let the leaf be seen once. The other sprite, at x 200, stays out of view
        // the whole time and so must survive.
        world.Driver.Frames(3);
        Assert.False(drifting.Node.IsDestroyed);

        drifting.Node.Position = new Vector3(0, 80, 0);
        world.Driver.Frames(3);

        Assert.True(drifting.Node.IsDestroyed);
        Assert.False(never.Node.IsDestroyed);
    }

    [Fact]
    public void A_falling_rock_kills_the_hunter_it_lands_on_and_falls_again_from_home_after_leaving_the_field()
    {
        var field = world.Engine.CreateNode("field");
        var box = field.AddBehaviour<BoxShape2D>();
        // A trigger reports bodies that leave it without stopping them, so the rock can fall out
        // of this area.
        box.size = new Vector2(40, 40);
        box.isTrigger = true;
        field.AddBehaviour<DestoryByOutOfBoundary>();
        var anchor = BirdWorld.Anchor(world.Engine, 2, 3);
        var rock = PrefabManager.GenerateObject(PrefabManager.CHAPTER_FALLING_ROCK);
        rock.Position = anchor.Position;
        rock.SetParent(anchor);
        // Tells the rock where home is, which is where it has to reappear after leaving the field.
        rock.GetBehaviour<FallingRock>()!.InitPosition(anchor.Position);
        var character = world.Scene.Game.character;
        // The hunter stands at the same x as the anchor, right under the rock.
        character.Node.Position = new Vector3(2, world.Scene.Chapter.startPosition.Position.Y, 0);
        character.Node.SetActive(true);

        Assert.True(world.Driver.Until(() => character.stateMachine?.CurrentState() is Finished, 240));

        // Moves the rock far below the field instead of waiting for it to fall out.
        rock.Position = new Vector3(2, -60, 0);
        world.Driver.Frames(2);
        // Home is at height 3, and two frames of falling cost little, so anything above 2 means
        // that the rock was sent back and not destroyed.
        Assert.True(rock.Position.Y > 2);
        Assert.False(rock.IsDestroyed);
        var home = rock.Position.Y;
        world.Driver.Frames(10);
        // Being lower than ten frames ago shows that it is falling again and not just parked at
        // home.
        Assert.True(rock.Position.Y < home);
    }
}
