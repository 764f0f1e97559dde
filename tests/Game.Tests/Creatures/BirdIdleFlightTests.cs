/*
 * Steps a bird through its idle and flight states in a chapter scene and checks the state, body
 * animation, sound and position that follow. Each test perches its own bird through BirdWorld,
 * then either lets the idling interval run out or hands the state machine a new flight. The driver
 * advances the frames until the expected state shows or a frame limit is reached. xUnit builds a
 * new instance of the class for each test case, so each case has its own world, and Dispose takes
 * the scene down with it.
 */
using System.Numerics;
using Ardelle.Platform.Audio;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.state.bird;
using static Ardelle.Game.Tests.Creatures.BirdWorld;

namespace Ardelle.Game.Tests.Creatures;

public sealed class BirdIdleFlightTests : IDisposable
{
    private readonly BirdWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(GameConstant.BirdToward.LEFT, "idle2")]
    [InlineData(GameConstant.BirdToward.RIGHT, "idle2")]
    [InlineData(GameConstant.BirdToward.CENTER, "idle")]
    public void APerchedBirdIdlesFacingAsItWasTurnedBeforeItStarted(GameConstant.BirdToward toward, string idle)
    {
        // LookAt runs before the single frame with which Perch starts the bird, so the first idle
        // already finds the facing set. Either side gives idle2, the centre gives idle.
        var bird = world.Perch(4, 2, beforeStart: b => b.LookAt(toward));

        Assert.IsType<Idling>(State(bird));
        Assert.Equal(idle, Body(bird));
        Assert.True(bird.birdAnimation.GetCurrent(0)!.Loop);
        Assert.False(bird.sprayAnimation.Node.ActiveSelf);
        // The audio log covers the whole scene, so plays are filtered by this bird's node before
        // the latest one is taken.
        var sound = world.Scene.Audio.Plays.Last(p => p.Node == bird.Node);
        Assert.Equal(("audio/bird/idle_1", true, 0.2f), (sound.Clip, sound.Loop, sound.Volume));

        // turning an idling bird does not change its idle until the next visit
        bird.LookAt(toward == GameConstant.BirdToward.CENTER ? GameConstant.BirdToward.LEFT : GameConstant.BirdToward.CENTER);
        // Half a second of frames gives a wrong switch of animation the time to show; the body
        // must still play the idle chosen at the start of the visit.
        world.Driver.Frames(30);
        Assert.Equal(idle, Body(bird));
    }

    [Fact]
    public void IdlingBirdStaysWhenItsOnlyPerchIsWhereItSits()
    {
        var bird = world.Perch(4, 2);
        // The parent is the anchor the bird already sits on, so when the interval ends the list
        // offers nowhere else to go.
        bird.idlingTransforms.Add(bird.Node.Parent!);
        var idling = State(bird);

        world.Driver.Seconds(GameConfig.BIRD_IDLING_INTERVAL_SECONDS + 2);

        Assert.Same(idling, State(bird));
        Near(new Vector3(4, 2, 0), bird.Node.Position);
        Assert.True(bird.birdAnimation.Node.ActiveSelf);
    }

    [Fact]
    public void IdlingBirdHopsToItsOtherPerchAfterTheIntervalAndIdlesThere()
    {
        var bird = world.Perch(4, 2);
        var other = Anchor(world.Engine, 6, 3);
        bird.idlingTransforms.Add(other);

        // Stops 0.1 s short, six frames at 60 a second, to show the bird does not leave early. The
        // 30 frames allowed below then carry it past the interval.
        world.Driver.Seconds(GameConfig.BIRD_IDLING_INTERVAL_SECONDS - 0.1f);
        Assert.IsType<Idling>(State(bird));

        Assert.True(world.Driver.Until(() => State(bird) is Flying, 30));
        Assert.Contains(Body(bird), new[] { "idle_1", "idle2_1" });
        Assert.Equal("audio/bird/fly", world.Scene.Audio.Plays.Last(p => p.Node == bird.Node).Clip);

        Assert.True(world.Driver.Until(() => State(bird) is Idling, 600));
        // The 600 frames above are only a ceiling, as Until stops once the bird idles. The landing
        // spot must match the new anchor to within Near's tolerance.
        Near(other.Position, bird.Node.Position);
        Assert.Equal(Vector3.Zero, bird.birdAnimation.Node.LocalEulerAngles);
    }

    [Fact]
    public void EveryVisitToAPerchStartsOverThoughTheMachineKeepsOneStateOfEachKind()
    {
        var bird = world.Perch(4, 2);
        var home = bird.Node.Parent!;
        bird.idlingTransforms.Add(home);
        bird.idlingTransforms.Add(Anchor(world.Engine, 6, 3));
        var perched = State(bird);
        // The interval in frames, at 60 frames a second.
        var interval = (int)(GameConfig.BIRD_IDLING_INTERVAL_SECONDS * 60);
        BirdState? flight = null;

        for (var hop = 0; hop < 3; hop++)
        {
            // Counted before the hop, so that exactly one more idle call can be demanded after the
            // landing.
            var idleCalls = world.Scene.Audio.Plays.Count(p => p.Node == bird.Node && p.Clip.StartsWith("audio/bird/idle", StringComparison.Ordinal));
            // The limit is four intervals and 60 frames, so a bird that stays put when one
            // interval ends still passes if it leaves at a later one.
            Assert.True(world.Driver.Until(() => State(bird) is Flying, (interval * 4) + 60));
            // The first hop stores the flight state and compares it with itself; the second and
            // third hops are the ones that prove the same object is used again.
            flight ??= State(bird);
            Assert.Same(flight, State(bird));
            Assert.True(world.Driver.Until(() => State(bird) is Idling, 600));
            Assert.Same(perched, State(bird));
            // a fresh visit: the call plays again and the bird sits out the whole interval before it hops
            Assert.Equal(idleCalls + 1, world.Scene.Audio.Plays.Count(p => p.Node == bird.Node && p.Clip.StartsWith("audio/bird/idle", StringComparison.Ordinal)));
            // Ends half a second before the interval does. If time from the last visit were
            // carried over, the bird would have left by now and the state would differ.
            world.Driver.Frames(interval - 30);
            Assert.Same(perched, State(bird));
        }
    }

    [Fact]
    public void FlightMovesAtTheBirdsSpeedFacingItsDestinationAndLandsThere()
    {
        var bird = world.Perch(0, 2);
        bird.speed = 2f;
        bird.stateMachine!.Change(new Flying(bird.stateMachine, new Vector3(4, 2, 0)));
        // Waits out the take-off, because the distance below is right only while the flying
        // animation plays and the bird moves at full speed.
        Assert.True(world.Driver.Until(() => bird.birdAnimation.GetCurrent(0)!.Animation.Name == GameConstant.ANIMATION_BIRD_FLY, 120));
        var from = bird.Node.Position.X;

        // 30 frames are half a second, so a speed of 2 gives the 1 unit expected below.
        world.Driver.Frames(30);

        Assert.Equal(from + 1f, bird.Node.Position.X, 2);
        Assert.Equal(GameConstant.BirdToward.RIGHT, bird.GetToward());
        Assert.True(bird.birdAnimation.FlipX);
        Assert.True(world.Driver.Until(() => Body(bird) == GameConstant.ANIMATION_BIRD_LANDING, 120));
        // The bird is already at x = 4 when the landing animation begins, so landing itself covers
        // no distance.
        Assert.Equal(4f, bird.Node.Position.X, 4);
        Assert.True(world.Driver.Until(() => State(bird) is Idling, 120));
    }

    [Fact]
    public void PatrolStartedNearTheMiddleHeadsForTheLastPointFirstThenTurnsBack()
    {
        // x = 0.2 is nearest to the middle point of the route, so the next point in ascending
        // order is the one at x = 3.
        var bird = world.Perch(0.2f, 2);
        bird.speed = 4f;
        var route = new List<Vector3> { new(-3, 2, 0), new(0, 2, 0), new(3, 2, 0) };
        bird.stateMachine!.Change(new Flying(bird.stateMachine, route, loop: true, flyingAsc: true));

        var xs = new List<float>();
        // 240 frames are 4 s. At speed 4 the 2.8 units out and the 6 back take 2.2 s, which leaves
        // the rest for the take-off.
        for (var i = 0; i < 240; i++)
        {
            world.Driver.Frames(1);
            xs.Add(bird.Node.Position.X);
        }

        // IndexOf gives the first frame at the highest x, which splits the record into the way out
        // and the way back.
        var turn = xs.IndexOf(xs.Max());
        Assert.Equal(3f, xs.Max(), 3);
        // Pairs each x with the next one up to the turn. Equal neighbours are allowed, since the
        // bird may not move in every frame.
        Assert.True(xs.Take(turn).Zip(xs.Skip(1).Take(turn)).All(p => p.Second >= p.First), "climbs to the end first");
        Assert.Equal(-3f, xs.Skip(turn).Min(), 3);
        Assert.IsType<Flying>(State(bird));
    }

    [Theory]
    [InlineData(GameConstant.BirdSkin.GREEN_DEFAULT)]
    [InlineData(GameConstant.BirdSkin.BLUE)]
    public void ABirdScaredInFlightTakesTheStartledTakeOffInEitherSkin(string skin)
    {
        // The skin is set before the bird starts, so the whole run uses it.
        var bird = world.Perch(0, 2, beforeStart: b => b.birdAnimation.Skin = skin);
        bird.stateMachine!.Change(new Flying(bird.stateMachine, new Vector3(4, 2, 0)));
        world.Driver.Frames(2);

        bird.stateMachine.Escape();

        Assert.IsType<Escaping>(State(bird));
        Assert.Equal(GameConstant.ANIMATION_BIRD_FLYING_SCARE, Body(bird));
        // Read with no frame in between: Escape itself starts the scare clip, and from its
        // beginning.
        Assert.Equal(0f, bird.birdAnimation.GetCurrent(0)!.TrackTime);
        Assert.True(world.Driver.Until(() => Body(bird) == GameConstant.ANIMATION_BIRD_FLY, 120));
    }

    [Fact]
    public void ALoopingRouteOfOnePointKeepsTheBirdHoveringOnIt()
    {
        var bird = world.Perch(0, 2);
        // With one point, both ends of the route are the same place, so the loop has nowhere to
        // turn to and must neither fail nor land.
        bird.stateMachine!.Change(new Flying(bird.stateMachine, [new Vector3(2, 3, 0)], loop: true, flyingAsc: true));

        world.Driver.Seconds(3);

        Assert.IsType<Flying>(State(bird));
        Near(new Vector3(2, 3, 0), bird.Node.Position);
    }

    [Fact]
    public void FlightWithoutLoopLandsAtTheFirstDestinationOfItsRoute()
    {
        // The bird starts on the first point of the route, so its first destination is the second,
        // x = 1. Without a loop it lands there and does not go on to x = 3.
        var bird = world.Perch(-1, 2);
        var route = new List<Vector3> { new(-1, 2, 0), new(1, 2, 0), new(3, 2, 0) };
        bird.stateMachine!.Change(new Flying(bird.stateMachine, route, loop: false, flyingAsc: true));

        Assert.True(world.Driver.Until(() => State(bird) is Idling, 600));
        Near(new Vector3(1, 2, 0), bird.Node.Position);
    }
}
