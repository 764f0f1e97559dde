/*
 * Checks that aiming with keys gives the same poses and shots as dragging the HUD's controls.
 * Holding an aim key starts the aim, the direction keys step it or turn the hunter, and letting go
 * fires. Pose reads the current step back from the held animation and BulletVelocity reads the
 * shot, so the tests compare what the hunter does, not how keys are handled.
 */
using System.Numerics;
using Ardelle.Platform.Input;
using Ardelle.Platform.Physics;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.controller;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.state.character;
using com.quorvane.ardelle.state.character.attack;
using com.quorvane.ardelle.util;

namespace Ardelle.Game.Tests.Character;

public sealed class KeyboardAimTests
{
    [Theory]
    [InlineData(GameConstant.Direction.RIGHT)]
    [InlineData(GameConstant.Direction.LEFT)]
    public void TheAimKeysStepThroughEachOfTheFiftyOnePosesOfTheRingsSweep(GameConstant.Direction facing)
    {
        using var c = new ChapterCharacter();
        c.Machine.ChangeDirection(facing);
        var side = facing == GameConstant.Direction.LEFT ? -1 : 1;
        var driver = c.Scene.Driver;

        driver.Press(Key.J).Frames(1);
        Assert.IsType<Shooting>(c.State);
        Assert.Equal(side, c.Character.GetWalkDirection());
        // The set collects distinct steps: the level pose, 25 above it and, on the way down, 25
        // new ones below it, which makes 51.
        var seen = new HashSet<int> { Pose(c) };
        Assert.Equal(0, Pose(c));
        for (var i = 0; i < 25; i++)
        {
            driver.Tap(Key.W);
            seen.Add(Pose(c));
        }
        Assert.Equal(25, Pose(c));
        // Fifty steps, since the way down starts at 25 and ends at -25.
        for (var i = 0; i < 50; i++)
        {
            driver.Tap(Key.S);
            seen.Add(Pose(c));
        }
        Assert.Equal(-25, Pose(c));
        // one more step down stays fully down
        driver.Tap(Key.S);
        Assert.Equal(-25, Pose(c));
        Assert.Equal(51, seen.Count);
        Assert.Equal(side, c.Character.GetWalkDirection());
        Assert.Empty(c.Fired);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 9)]
    [InlineData(1, 25)]
    [InlineData(-1, -13)]
    [InlineData(-1, 25)]
    [InlineData(1, -25)]
    public void LettingGoFiresTheShotTheRingsDragFiresAtTheSameKnob(int side, int k)
    {
        // Kept outside both blocks, because the first chapter is disposed before the second is
        // built and the two shots are compared at the end.
        Vector2 keyed;
        using (var c = new ChapterCharacter())
        {
            var driver = c.Scene.Driver;
            driver.Press(Key.J).Frames(1);
            driver.Tap(side < 0 ? Key.A : Key.D);
            for (var i = 0; i < Math.Abs(k); i++)
            {
                driver.Tap(k > 0 ? Key.W : Key.S);
            }
            driver.Release(Key.J).Frames(1);
            Assert.Equal([GameConstant.WeponType.GUN], c.Fired);
            keyed = BulletVelocity(c);
        }
        using (var c = new ChapterCharacter())
        {
            // what the ring's press, drag and release call
            var input = c.Scene.Game.Node.GetBehaviour<InputController>()!;
            input.UseGun();
            // The height k alone picks the pose; the 30 only gives the side. For side -1 and k -13
            // the knob is (-30, -13).
            input.StartAim(new Vector3(side * 30f, k, 0f));
            input.EndAim();
            var dragged = BulletVelocity(c);
            // the hunter stands a hair apart after the keys' frames: the same shot to float precision
            Assert.Equal(dragged.X, keyed.X, 1e-4f);
            Assert.Equal(dragged.Y, keyed.Y, 1e-4f);
        }
    }

    [Fact]
    public void AHeldAimKeySweepsOnItsOwnAndStopsAtTheEnd()
    {
        using var c = new ChapterCharacter();
        var driver = c.Scene.Driver;
        driver.Press(Key.J).Frames(1).Press(Key.Up).Frames(1);
        Assert.Equal(1, Pose(c));
        driver.Seconds(KeyboardAim.REPEAT_DELAY + (10 * KeyboardAim.REPEAT_INTERVAL));
        // The press gives one step and the repeats ten or so more; the range leaves room for
        // rounding to whole frames.
        Assert.InRange(Pose(c), 9, 13);
        driver.Seconds(2f);
        Assert.Equal(25, Pose(c));
        // the other key held under it takes over when this one lets go
        driver.Press(Key.Down).Frames(1).Release(Key.Up).Seconds(0.5f);
        Assert.True(Pose(c) < 25);
    }

    [Fact]
    public void TheBombKeyThrowsAlongTheButtonsDiagonalAndLandsLikeTheDrag()
    {
        Vector2 keyed;
        using (var c = new ChapterCharacter())
        {
            var driver = c.Scene.Driver;
            driver.Press(Key.K).Frames(1);
            Assert.IsType<Throwing>(c.State);
            Assert.Equal(6, c.Dots.Count());
            driver.Tap(Key.W).Tap(Key.W).Tap(Key.A);
            // Both parts keep the same size, so the throw stays on a 45 degree diagonal, turned
            // left by A.
            Assert.Equal(new Vector3(-11f, 11f, 0f), Input(c).KeyAim.Knob);
            driver.Release(Key.K);
            Assert.True(driver.Until(() => c.Roots(PrefabManager.BOMB).Any(), 120));
            keyed = c.Roots(PrefabManager.BOMB).Single().GetBehaviour<RigidBody2D>()!.velocity;
        }
        // A knob part of 10 gives BOMB_SPEED, so 11 gives 1.1 times it on each axis. The
        // comparison is exact, so the velocity has to be read as soon as the bomb appears, before
        // gravity changes it.
        Assert.Equal(new Vector2(-11f, 11f) / 10f * GameConfig.BOMB_SPEED, keyed);
    }

    [Fact]
    public void RemappedKeysDriveTheHunterAndTheOldOnesNoLonger()
    {
        using var c = new ChapterCharacter();
        var keys = DbUtil.playerSettings.keys;
        // Rebinds with the chapter already loaded, so the new keys must work without a reload.
        keys.Bind(com.quorvane.ardelle.data.KeyAction.WalkLeft, 0, Key.H);
        keys.Bind(com.quorvane.ardelle.data.KeyAction.Jump, 0, Key.U);
        keys.Bind(com.quorvane.ardelle.data.KeyAction.AimGun, 0, Key.Num1);
        var driver = c.Scene.Driver;

        driver.Press(Key.A).Frames(5).Release(Key.A).Frames(1);
        Assert.IsType<Idling>(c.State);

        driver.Press(Key.H).Frames(5);
        Assert.IsType<Walking>(c.State);
        Assert.Equal(-1, c.Character.GetWalkDirection());
        driver.Release(Key.H).Frames(1);
        Assert.IsNotType<Walking>(c.State);

        driver.Tap(Key.U);
        Assert.IsType<Jumping>(c.State);
        // Waits for the landing, so that the gun is tried from idling.
        driver.Until(() => c.State is Idling, 300);

        driver.Tap(Key.J);
        Assert.Empty(c.Fired);
        // A press and release with no steps between still fires, unlike a click on the gun's HUD
        // control.
        driver.Press(Key.Num1).Frames(1).Release(Key.Num1).Frames(1);
        Assert.Equal([GameConstant.WeponType.GUN], c.Fired);
    }

    private static InputController Input(ChapterCharacter c) => c.Scene.Game.Node.GetBehaviour<InputController>()!;

    /// <summary>The knob step the held gun pose stands for.</summary>
    private static int Pose(ChapterCharacter c)
    {
        var time = c.Entry!.TrackTime;
        for (var k = -25; k <= 25; k++)
        {
            // Neighbouring poses are about 0.0267 s apart, so a tolerance of 0.0001 can match only
            // one step; a time of about 0.6665 gives 0.
            if (MathF.Abs(Shooting.PoseTime(k) - time) < 1e-4f)
            {
                return k;
            }
        }
        throw new InvalidOperationException($"track time {time} is none of the sweep's poses");
    }

    /// <summary>
    /// Fails unless exactly one such bullet is alive, so call it right after a single shot.
    /// </summary>
    private static Vector2 BulletVelocity(ChapterCharacter c) =>
        Assert.Single(c.Roots(DbUtil.userExtDao.GetBulletType())).GetBehaviour<RigidBody2D>()!.velocity;
}
