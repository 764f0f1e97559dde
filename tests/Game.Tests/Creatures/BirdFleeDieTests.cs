/*
 * Plays out how a bird flees, dies, gets scared or is eaten, in a BirdWorld that each test owns
 * and disposes. Tests perch birds, send requests to their state machine or place tagged probes
 * near them, then step frames through the driver until the expected state or destruction.
 * RecordDestroys notes each destroyed bird with its state at that moment, and the scene's results
 * show whether it counted as a win. RecordDestroys has to be called before the bird goes.
 */
using System.Numerics;
using Ardelle.Platform.Physics;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.state.bird;
using static Ardelle.Game.Tests.Creatures.BirdWorld;

namespace Ardelle.Game.Tests.Creatures;

public sealed class BirdFleeDieTests : IDisposable
{
    private readonly BirdWorld world = new();

    public void Dispose() => world.Dispose();

    private readonly List<(Bird Bird, BirdState? State)> destroyed = [];

    /// <summary>
    /// The state is read while the event is being raised, because it tells an escape (Escaping)
    /// from a hit (Dying).
    /// </summary>
    private void RecordDestroys() =>
        EventManager.Register<Bird>(GameConstant.Event.BIRD_DESTROY, b => destroyed.Add((b, b.stateMachine?.CurrentState())));

    /// <summary>The field's edge around the test level, as the chapter templates place it.</summary>
    private void Boundary()
    {
        var edge = world.Engine.CreateNode("boundary");
        var box = edge.AddBehaviour<BoxShape2D>();
        box.size = new Vector2(30, 30);
        box.isTrigger = true;
        edge.AddBehaviour<DestoryByOutOfBoundary>();
    }

    [Fact]
    public void AnEscapingBirdFliesToAnEscapePointAndIsCountedAsEscapedWhenItLeavesTheField()
    {
        Boundary();
        RecordDestroys();
        var bird = world.Perch(3, 2);
        world.Driver.Frames(2);

        bird.stateMachine!.Escape();
        // The state object is kept, so the later Same check can prove that repeated requests did
        // not restart the escape.
        var escaping = Assert.IsType<Escaping>(State(bird));
        world.Driver.Frames(1);
        var heading = bird.birdAnimation.GetCurrent(0)!;
        Assert.Contains(heading.Animation.Name, new[] { "idle_1", "idle2_1" });
        Assert.True(heading.TrackTime >= 0.5f, "a perched bird takes off half a second into its take-off");
        Assert.True(world.Driver.Until(() => Body(bird) == GameConstant.ANIMATION_BIRD_FLY, 60));
        var startX = bird.Node.Position.X;

        // further requests do not change the first destination
        world.Driver.Frames(20);
        // The destination is not read directly; the sign of the movement stands for it. From x = 3
        // to x = 4 gives 1, and the sign must be the same 60 frames later.
        var side = MathF.Sign(bird.Node.Position.X - startX);
        for (var i = 0; i < 5; i++)
        {
            bird.stateMachine.Escape();
            bird.stateMachine.RandomFly();
            bird.stateMachine.CatchFish();
        }
        Assert.Same(escaping, State(bird));
        world.Driver.Frames(60);
        Assert.Equal(side, MathF.Sign(bird.Node.Position.X - startX));
        Assert.Equal(side > 0 ? GameConstant.BirdToward.RIGHT : GameConstant.BirdToward.LEFT, bird.GetToward());

        // 900 frames is the limit for the flight, not a fixed wait.
        Assert.True(world.Driver.Until(() => bird.IsDestroyed, 900));
        var (who, state) = Assert.Single(destroyed);
        Assert.Same(bird, who);
        Assert.IsType<Escaping>(state);
        var result = Assert.Single(world.Scene.Results);
        Assert.False(result!.win);
    }

    [Fact]
    public void AnEscapedBirdThatReachesItsPointPerchesThereAgain()
    {
        var bird = world.Perch(14, 5);
        bird.speed = 10;
        // Taking out the first escape point keeps the bird from choosing it, so it must land at
        // (20, 6). Boundary is not called here, so no field edge ends the flight on the way.
        world.Scene.Chapter.escapeTranforms.RemoveAt(0);

        bird.stateMachine!.Escape();

        Assert.True(world.Driver.Until(() => State(bird) is Idling, 600));
        Near(new Vector3(20, 6, 0), bird.Node.Position);
        Assert.Empty(world.Scene.Results);
    }

    [Fact]
    public void AHitBirdScreamsDiesAndIsCountedWhileItsScreamScaresTheBirdsAround()
    {
        RecordDestroys();
        var bird = world.Perch(3, 2);
        // This bird sits about 1.6 from the victim and the next one 6 away, which puts them on
        // either side of the scream's reach.
        var near = world.Perch(4.5f, 2.5f);
        var far = world.Perch(9, 2);
        world.Driver.Frames(2);

        bird.stateMachine!.BeAttacked();

        var dying = Assert.IsType<Dying>(State(bird));
        Assert.True(bird.soundAnimation.Node.ActiveSelf);
        Assert.Equal(2f, bird.soundAnimation.GetCurrent(0)!.TimeScale);
        Assert.Equal("audio/bird/scream_1", world.Scene.Audio.Plays.Last(p => p.Node == bird.Node).Clip);
        // A dying bird ignores further requests, so the same state object must still be current.
        bird.stateMachine.Escape();
        bird.stateMachine.Electrocuted();
        bird.stateMachine.BeAttacked();
        Assert.Same(dying, State(bird));
        // The hit alone scares nobody: the neighbour flees only after the sound scope becomes
        // active further down.
        Assert.IsType<Idling>(State(near));

        Assert.True(world.Driver.Until(() => bird.soundScope.Node.ActiveSelf, 60));
        Assert.False(bird.soundAnimation.Node.ActiveSelf);
        Assert.Contains(Body(bird), new[] { "die", "die2" });
        // The scope needs a few frames to meet the neighbour's ears and set off its escape.
        world.Driver.Frames(3);
        Assert.IsType<Escaping>(State(near));
        Assert.IsType<Idling>(State(far));

        Assert.True(world.Driver.Until(() => bird.IsDestroyed, 120));
        Assert.IsType<Dying>(Assert.Single(destroyed, d => d.Bird == bird).State);
        Assert.True(Assert.Single(world.Scene.Results)!.win);
    }

    [Fact]
    public void ABirdHitWhileEscapingDiesAndCountsAsAHit()
    {
        RecordDestroys();
        var bird = world.Perch(3, 2);
        bird.stateMachine!.Escape();
        world.Driver.Seconds(1);

        // Escaping ignores requests to fly elsewhere, but an attack still replaces it.
        bird.stateMachine.BeAttacked();

        Assert.IsType<Dying>(State(bird));
        Assert.True(world.Driver.Until(() => bird.IsDestroyed, 200));
        Assert.IsType<Dying>(Assert.Single(destroyed).State);
    }

    [Theory]
    [InlineData("Player", typeof(Escaping))]
    [InlineData("Bomb", typeof(Escaping))]
    [InlineData("Explosion", typeof(Escaping))]
    [InlineData("FallingRock", typeof(Flying))]
    [InlineData("Bullet", typeof(Idling))]
    [InlineData("Floor", typeof(Idling))]
    [InlineData("Untagged", typeof(Idling))]
    public void WhatComesIntoABirdsEarsDecidesWhetherItFleesOrHops(string tag, Type expected)
    {
        var bird = world.Perch(3, 2);
        // Gives a hopping bird a second resting point to fly to, which the Flying case relies on.
        bird.idlingTransforms.Add(Anchor(world.Engine, 6, 2));

        // The ears are centred at (3, 2.35) with radius 1.4, so this probe, about 1.2 away, starts
        // inside them.
        world.Probe(tag, 4.2f, 2.3f);
        world.Driver.Frames(3);

        Assert.IsType(expected, State(bird));
    }

    [Fact]
    public void AShotPassingThroughTheEarsScaresTheBirdOnlyWhenItLeaves()
    {
        var bird = world.Perch(3, 2);
        // The shot flies level, 1.05 above the centre of the ears. It touches them from about x =
        // 1.93 to x = 4.07, that is 3 plus or minus the square root of 1.5² - 1.05².
        var shot = world.Probe("Bullet", 0, 3.4f);
        shot.GetBehaviour<RigidBody2D>()!.velocity = new Vector2(10, 0);

        // Past x = 3 the shot is in the middle of the ears, so a bird still idling shows that
        // entry did not scare it.
        Assert.True(world.Driver.Until(() => shot.Position.X > 3, 60));
        Assert.IsType<Idling>(State(bird));

        Assert.True(world.Driver.Until(() => State(bird) is Escaping, 60));
        // the ears (radius 1.4, 0.35 above the perch) and the shot (0.1) part where their centres are 1.5 apart
        var leaves = 3 + MathF.Sqrt((1.5f * 1.5f) - (1.05f * 1.05f));
        Assert.True(shot.Position.X > leaves, $"escaped with the shot at {shot.Position.X}, still in the ears");
    }

    [Fact]
    public void EatingAreaTakesOnlyBirdsMarkedAsPreyTogetherWithTheirPerch()
    {
        var prey = world.Perch(3, 2, beforeStart: b => b.canBeEated = true);
        var other = world.Perch(8, 2);
        RecordDestroys();

        // Both birds get the same mouth, so the prey mark is what decides between them.
        foreach (var x in new[] { 3f, 8f })
        {
            var mouth = world.Probe("Untagged", x, 2.36f, 0.2f);
            mouth.AddBehaviour<EatBird>();
        }
        world.Driver.Frames(3);

        Assert.True(prey.IsDestroyed);
        // The perch may be either detached or destroyed; both count as taken.
        Assert.True(prey.Node.Parent == null || prey.Node.Parent.IsDestroyed);
        Assert.False(other.IsDestroyed);
        Assert.Single(destroyed);
    }
}
