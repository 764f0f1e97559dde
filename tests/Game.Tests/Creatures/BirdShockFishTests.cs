/*
 * Checks how birds react to electric shocks, fish, turning, the edge of the view and idling, with
 * physics running in the chapter scene. Shocks and catches start from overlapping trigger shapes,
 * so those tests place or move nodes and run a few frames before they look at the result. Calls
 * made straight on the bird or its state machine are checked at once, without a frame in between.
 * Each test case gets its own BirdWorld, disposed afterwards.
 */
using System.Numerics;
using Ardelle.Platform.Effects;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.controller;
using com.quorvane.ardelle.effect;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.state.bird;
using static Ardelle.Game.Tests.Creatures.BirdWorld;

namespace Ardelle.Game.Tests.Creatures;

public sealed class BirdShockFishTests : IDisposable
{
    private readonly BirdWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>What the electric bullet does to the bird it hits.</summary>
    private static void Shock(Bird bird)
    {
        // The scope is made a child of the bird. It is what reaches the neighbours, while the call
        // below changes only this bird's own state.
        PrefabManager.GenerateObject(PrefabManager.LIGHTNING_SCOPE, bird.Node);
        bird.stateMachine!.Electrocuted();
    }

    [Fact]
    public void ElectrocutionSpreadsToEveryBirdThatComesIntoAScopeWithABoltFromTheBirdThatStruckIt()
    {
        // The gaps are 1.2, 1.4 and 5.4 units. The third bird is 2.6 from the first and is reached
        // through the second, while the last is too far from them all.
        var first = world.Perch(2, 2);
        var second = world.Perch(3.2f, 2);
        var third = world.Perch(4.6f, 2);
        var far = world.Perch(10, 2);
        world.Driver.Frames(2);

        Shock(first);
        world.Driver.Frames(3);

        Assert.All(new[] { first, second, third }, b => Assert.IsType<Electrocuted>(State(b)));
        Assert.IsType<Idling>(State(far));
        // Neighbouring scopes overlap each other's birds, yet each bird ends with one scope: the
        // shock is not passed back to a bird already struck.
        Assert.All(new[] { first, second, third }, b => Assert.Single(b.Node.GetBehavioursInChildren<LightningScope>()));
        var fromFirst = Assert.Single(first.Node.GetBehavioursInChildren<Lightning>());
        // The bolt ends on a child node of the struck bird, hence the comparison with its Parent.
        Assert.Same(second.Node, fromFirst.bolt.EndNode!.Parent);
        var fromSecond = Assert.Single(second.Node.GetBehavioursInChildren<Lightning>());
        Assert.Same(third.Node, fromSecond.bolt.EndNode!.Parent);
        world.Driver.Frames(1);
        Assert.Same(fromFirst.Node, fromFirst.bolt.StartNode);
        Assert.Equal("Foreground", fromFirst.lineRenderer.SortingLayer);

        // the bolts a bird carries go dark once its scream ends; then it dies like any hit bird
        Assert.True(world.Driver.Until(() => first.soundScope.Node.ActiveSelf, 60));
        // The start of the sound scope marks the end of the scream, and by then the bolt must be
        // switched off.
        Assert.False(fromFirst.Node.ActiveSelf);
        Assert.True(world.Driver.Until(() => first.IsDestroyed && second.IsDestroyed && third.IsDestroyed, 200));
        Assert.IsType<Idling>(State(far));
    }

    [Fact]
    public void ABirdInTwoScopesAtOnceIsStruckOnce()
    {
        var left = world.Perch(2, 2);
        var right = world.Perch(4.4f, 2);
        // Waits 3 units above the other two, out of both scopes, and speed 0 keeps it from flying
        // off.
        var middle = world.Perch(3.2f, 5, beforeStart: b => b.speed = 0);
        world.Driver.Frames(2);
        Shock(left);
        Shock(right);
        world.Driver.Frames(2);

        // Puts the bird 1.2 units from both neighbours, a gap the shock bridges, so it enters both
        // scopes in the same step.
        middle.Node.Position = new Vector3(3.2f, 2, 0);
        world.Driver.Frames(3);

        Assert.IsType<Electrocuted>(State(middle));
        Assert.Single(middle.Node.GetBehavioursInChildren<LightningScope>());
        var bolts = left.Node.GetBehavioursInChildren<Lightning>().Concat(right.Node.GetBehavioursInChildren<Lightning>());
        // Either neighbour may be the one that strikes, so the bolts of both are pooled and just
        // one may end on the middle bird. EndNode may be null, hence the null check.
        Assert.Single(bolts, l => l.bolt.EndNode?.Parent == middle.Node);
    }

    [Fact]
    public void ABirdCatchingAFishCannotBeHitAndResumesItsFlightAfterwards()
    {
        var bird = world.Perch(0, 3);
        // Kept in a variable so the test can later tell the resumed flight from a new one.
        var flying = new Flying(bird.stateMachine!, new Vector3(6, 3, 0));
        bird.stateMachine!.Change(flying);
        Assert.True(world.Driver.Until(() => Body(bird) == GameConstant.ANIMATION_BIRD_FLY, 120));
        world.Driver.Frames(20);

        var fish = world.Engine.CreateNode("fish");
        fish.AddBehaviour<CatchFish>();
        // Placed on the bird so that the shapes overlap at once. Gravity is switched off below, so
        // the fish does not drop away first.
        fish.Position = bird.Node.Position;
        var area = fish.AddBehaviour<Ardelle.Platform.Physics.CircleShape2D>();
        area.radius = 0.5f;
        area.isTrigger = true;
        var body = fish.AddBehaviour<Ardelle.Platform.Physics.RigidBody2D>();
        body.gravityScale = 0;
        world.Driver.Frames(2);

        Assert.IsType<CatchingFish>(State(bird));
        Assert.Equal(GameConstant.ANIMATION_BIRD_CATCH_FISH, Body(bird));
        var hanging = bird.Node.Position;
        // All three calls would normally change the state. During the catch each must be ignored,
        // or the interrupted flight would be lost.
        bird.stateMachine.BeAttacked();
        bird.stateMachine.Electrocuted();
        bird.stateMachine.Escape();
        Assert.IsType<CatchingFish>(State(bird));

        // The spray must be off after 0.7 s and on 0.15 s later, which brackets its start between
        // the two checks.
        world.Driver.Seconds(0.7f);
        Assert.False(bird.sprayAnimation.Node.ActiveSelf);
        world.Driver.Seconds(0.15f);
        Assert.True(bird.sprayAnimation.Node.ActiveSelf);
        // Exact equality, as the bird hangs still for the whole catch.
        Assert.Equal(hanging, bird.Node.Position);

        Assert.True(world.Driver.Until(() => State(bird) is not CatchingFish, 120));
        // The very same flight object comes back. It begins again with a take-off clip but keeps
        // its destination, x = 6.
        Assert.Same(flying, State(bird));
        Assert.Contains(Body(bird), new[] { "idle_1", "idle2_1" });
        Assert.True(world.Driver.Until(() => State(bird) is Idling, 600));
        Near(new Vector3(6, 3, 0), bird.Node.Position);
        Assert.False(bird.sprayAnimation.Node.ActiveSelf);
    }

    [Theory]
    [InlineData(GameConstant.BirdToward.CENTER, false, "faceToCenter", 180f, 90f)]
    [InlineData(GameConstant.BirdToward.RIGHT, true, "faceToRight", 270f, 17f)]
    [InlineData(GameConstant.BirdToward.LEFT, false, "faceToLeft", 90f, -1f)]
    public void FacingTurnsTheBodyAndPutsTheScreamOnThatSide(GameConstant.BirdToward toward, bool flipped, string marker, float screamZ, float areaZ)
    {
        var bird = world.Perch(3, 2);
        var area = bird.soundScope.Node;
        // Gives the scream area a known angle. Facing left is expected to leave this -1 as it is,
        // while the centre gives 90 and the right 17.
        area.LocalEulerAngles = new Vector3(0, 0, -1);

        bird.LookAt(toward);

        Assert.Equal(toward, bird.GetToward());
        Assert.Equal(flipped, bird.birdAnimation.FlipX);
        // A child node of the bird named after the facing supplies the position that both the
        // scream animation and its area take.
        var at = bird.Node.Find(marker)!.LocalPosition;
        Assert.Equal(at, bird.soundAnimation.Node.LocalPosition);
        Assert.Equal(at, area.LocalPosition);
        Assert.Equal(screamZ, bird.soundAnimation.Node.LocalEulerAngles.Z, 3);
        Assert.Equal(areaZ, area.LocalEulerAngles.Z, 3);
        // Only the right side turns the area half round the Y axis, which mirrors it.
        Assert.Equal(toward == GameConstant.BirdToward.RIGHT ? 180f : 0f, area.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void ABirdFarRightOfTheViewIsNotDrawnButKeepsFlying()
    {
        var camera = world.Engine.Find("Main Camera")!;
        // The camera must stand still, or the edge worked out below would move during the flights.
        camera.GetBehaviour<Fllow>()!.Enabled = false;
        var width = camera.GetBehaviour<Fllow>()!.cameraWidth;
        Assert.True(width > 5);
        // Birds are drawn up to this x. One is placed 0.001 inside it and the other 0.05 outside.
        var edge = camera.Position.X + width + Bird.DRAW_MARGIN;
        var drawn = world.Perch(edge - 0.001f, 2);
        var hidden = world.Perch(edge + 0.05f, 2);

        Assert.True(drawn.birdAnimation.Node.ActiveSelf);
        Assert.False(hidden.birdAnimation.Node.ActiveSelf);

        // The hidden bird passes edge + 1 on its way to edge + 4, so its movement does not depend
        // on being drawn. The flight back to edge - 1 must make it visible again.
        hidden.stateMachine!.Change(new Flying(hidden.stateMachine, new Vector3(edge + 4, 2, 0)));
        Assert.True(world.Driver.Until(() => hidden.Node.Position.X > edge + 1, 240));
        Assert.False(hidden.birdAnimation.Node.ActiveSelf);

        hidden.stateMachine.Change(new Flying(hidden.stateMachine, new Vector3(edge - 1, 2, 0)));
        Assert.True(world.Driver.Until(() => hidden.birdAnimation.Node.ActiveSelf, 400));
    }

    [Fact]
    public void TheHighlightPulsesOnlyWhileTheBirdIdles()
    {
        var bird = world.Perch(3, 2);
        var highlight = bird.spriteRenderer;
        Assert.True(highlight.Enabled);

        var alphas = new List<float>();
        // 480 frames are 8 s. At 0.003 a frame the rise to 0.7 takes about 233 frames, which
        // leaves room for the fall as well.
        for (var i = 0; i < 480; i++)
        {
            world.Driver.Frames(1);
            alphas.Add(highlight.Color.Alpha);
        }
        Assert.InRange(alphas.Max(), 0.69f, 0.71f);
        // The first 240 frames are skipped because alpha starts near zero; a low value after them
        // shows that the pulse has come down again.
        Assert.InRange(alphas.Skip(240).Min(), 0f, 0.01f);
        Assert.Equal(0.003f * 10, alphas[9], 2);

        bird.stateMachine!.Escape();
        // The highlight goes off within the Escape call, with no frame run.
        Assert.False(highlight.Enabled);
    }
}
