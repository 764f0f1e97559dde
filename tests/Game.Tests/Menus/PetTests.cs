/*
 * Checks how a pet idles and strolls by stepping the engine and reading its position, rotation and
 * playing animation. Each test gets a fresh engine and one pet, and gives it points through its
 * state machine. The points decide the outcome: fewer than two leave it standing, two make it walk
 * back and forth.
 */
using System.Numerics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.state.pet;

namespace Ardelle.Game.Tests.Menus;

public sealed class PetTests : IDisposable
{
    private readonly MenuFixture menu = new();

    private readonly Pet pet;

    public PetTests()
    {
        var node = PrefabManager.GenerateObject("pet/dog");
        // The pet starts away from the origin, so staying in place can be told apart from being
        // reset to zero.
        node.Position = new Vector3(9, 9, 0);
        pet = node.GetBehaviour<Pet>()!;
        menu.Driver.Frames(1);
    }

    public void Dispose() => menu.Dispose();

    private string Playing => pet.skeletonAnimation!.GetCurrent(0)!.Animation.Name;

    [Fact]
    public void APetStartsIdling()
    {
        Assert.IsType<Idling>(pet.stateMachine!.Current);
        Assert.Equal(GameConstant.ANIMATION_PET_IDLE, Playing);
    }

    /// <summary>
    /// No points leave the pet at its starting place, while a single point moves it there without a
    /// walk.
    /// </summary>
    public static TheoryData<Vector3[], Vector3> StillCases => new()
    {
        { [], new Vector3(9, 9, 0) },
        { [new Vector3(1, 2, 0)], new Vector3(1, 2, 0) },
    };

    [Theory]
    [MemberData(nameof(StillCases))]
    public void FewerThanTwoPointsLeaveThePetIdleInPlace(Vector3[] points, Vector3 at)
    {
        pet.stateMachine!.Strolling([.. points]);
        menu.Driver.Seconds(3);
        Assert.Equal(at, pet.Node.Position);
        Assert.Equal(GameConstant.ANIMATION_PET_IDLE, Playing);
        // The state does change to strolling, even though the pet stands still and plays its idle
        // animation.
        Assert.IsType<Strolling>(pet.stateMachine.Current);
    }

    [Fact]
    public void TwoPointsAreWalkedBetweenFacingTheWayOfTravel()
    {
        var left = new Vector3(-1, 0, 0);
        var right = new Vector3(1, 0, 0);
        pet.stateMachine!.Strolling([left, right]);
        // No frame has run yet, so the pet must be put on the first point by the call itself.
        Assert.Equal(left, pet.Node.Position);
        Assert.Equal(GameConstant.ANIMATION_PET_WALK, Playing);

        var visitedRight = false;
        var visitedLeft = false;
        var last = pet.Node.Position;
        // The furthest the pet may go in one frame, with a thousandth added for rounding. A jump
        // between the points would exceed it.
        var maxStep = GameConfig.PET_WALK_SPEED * menu.Driver.FrameSeconds * 1.001f;
        for (var i = 0; i < 60 * 30; i++)
        {
            menu.Driver.Frames(1);
            var p = pet.Node.Position;
            Assert.True(Vector3.Distance(p, last) <= maxStep, $"stepped {Vector3.Distance(p, last)}");
            Assert.InRange(p.X, -1f, 1f);
            // Moving right needs a half turn about the vertical axis, moving left none. A frame
            // with no sideways movement is not judged.
            if (p.X > last.X)
            {
                Assert.Equal(new Vector3(0, 180, 0), pet.Node.LocalEulerAngles);
            }
            else if (p.X < last.X)
            {
                Assert.Equal(Vector3.Zero, pet.Node.LocalEulerAngles);
            }
            visitedRight |= p == right;
            // The walk begins on the left point, so that point counts only once the right one has
            // been reached. The exact comparison also requires the pet to land on the points
            // themselves.
            visitedLeft |= p == left && visitedRight;
            last = p;
        }
        Assert.True(visitedRight && visitedLeft, "walked to the far point and back");
    }

    [Fact]
    public void AStrollingPetIgnoresNewPoints()
    {
        pet.stateMachine!.Strolling([Vector3.Zero, Vector3.UnitX]);
        var strolling = pet.stateMachine.Current;
        pet.stateMachine.Strolling([new Vector3(5, 5, 0)]);
        // Comparing the instance catches a restart: a new strolling state would be of the same
        // type but not the same object.
        Assert.Same(strolling, pet.stateMachine.Current);
    }
}
