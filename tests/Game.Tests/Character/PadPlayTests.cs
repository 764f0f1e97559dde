/*
 * Plays a chapter with a simulated gamepad: a test sets buttons and axes on the engine's pad, runs
 * frames so that the game reads them, and checks what the character or the pause board does. Plug
 * has to come before any input, and it returns the same pad object that the engine reads. Aiming
 * lasts as long as its button is held, and the shot or throw follows the release. The gun test
 * also repeats its shot through InputController to show that both ways of aiming give the same
 * bullet.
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
using com.quorvane.ardelle.view;

namespace Ardelle.Game.Tests.Character;

public sealed class PadPlayTests
{
    private static GamepadState Plug(ChapterCharacter c)
    {
        var pad = c.Scene.Engine.Input.Pad;
        pad.SetConnected(true, "test pad");
        return pad;
    }

    /// <summary>
    /// Holds the button for one frame and leaves it up for another, so the game sees both the press
    /// and the release. The caller reads the state after the second frame.
    /// </summary>
    private static void Press(ChapterCharacter c, PadButton button)
    {
        var pad = c.Scene.Engine.Input.Pad;
        pad.SetButton(button, true);
        c.Scene.Driver.Frames(1);
        pad.SetButton(button, false);
        c.Scene.Driver.Frames(1);
    }

    [Fact]
    public void A_pad_plugged_in_mid_chapter_walks_with_the_stick_or_the_dpad_and_jumps()
    {
        using var c = new ChapterCharacter();
        // The chapter runs for half a second without a pad, so plugging one in really happens in
        // the middle of play.
        c.Scene.Driver.Frames(30);
        var pad = Plug(c);

        pad.SetAxis(PadAxis.LeftX, -0.8f);
        c.Scene.Driver.Frames(5);
        Assert.IsType<Walking>(c.State);
        Assert.Equal(-1, c.Character.GetWalkDirection());
        // a stick easing back a little keeps walking; let go, it stops
        pad.SetAxis(PadAxis.LeftX, -0.35f);
        // Three frames at the weaker tilt give a wrong stop time to show.
        c.Scene.Driver.Frames(3);
        Assert.IsType<Walking>(c.State);
        pad.SetAxis(PadAxis.LeftX, 0f);
        c.Scene.Driver.Frames(3);
        Assert.IsNotType<Walking>(c.State);

        // The stick is back at zero, so only the d-pad can cause this walk.
        pad.SetButton(PadButton.DpadRight, true);
        c.Scene.Driver.Frames(5);
        Assert.Equal(1, c.Character.GetWalkDirection());
        pad.SetButton(PadButton.DpadRight, false);
        c.Scene.Driver.Frames(3);

        // The d-pad was released three frames ago, so he jumps from standing; a jump begun while
        // walking would stay in Walking.
        Press(c, PadButton.FaceDown);
        Assert.IsType<Jumping>(c.State);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.7f, 0.7f)]
    [InlineData(-0.5f, 0.85f)]
    [InlineData(-0.9f, -0.3f)]
    public void The_right_trigger_aims_the_gun_along_the_right_stick_and_letting_go_fires_the_rings_shot(float x, float y)
    {
        // The step and the shot are kept outside the using block, so the first chapter can be
        // disposed before the second is created.
        int k;
        Vector2 shot;
        using (var c = new ChapterCharacter())
        {
            var pad = Plug(c);
            pad.SetButton(PadButton.RightTrigger, true);
            pad.SetAxis(PadAxis.RightX, x);
            pad.SetAxis(PadAxis.RightY, y);
            c.Scene.Driver.Frames(3);
            Assert.IsType<Shooting>(c.State);
            Assert.Equal(MathF.Sign(x), c.Character.GetWalkDirection());
            // one step of the sweep is under three degrees: the gun is within half of one of the stick
            var want = Vector2.Normalize(new Vector2(x, y));
            Assert.True(Vector2.Dot(want, c.GunDirection) > MathF.Cos(2f * MathF.PI / 180f), $"aims {c.GunDirection} for a stick {want}");
            // Read while the trigger is still held, because the track time shows the aimed pose
            // only during the aim.
            k = PoseOf(c);

            pad.SetButton(PadButton.RightTrigger, false);
            c.Scene.Driver.Frames(1);
            Assert.Equal([GameConstant.WeponType.GUN], c.Fired);
            shot = Bullet(c);
        }
        using (var c = new ChapterCharacter())
        {
            var input = c.Scene.Game.Node.GetBehaviour<InputController>()!;
            input.UseGun();
            // The knob's x carries only the side, and its y is the step found above, so this aim
            // asks for the same pose as the stick did.
            input.StartAim(new Vector3(MathF.Sign(x) * 30f, k, 0f));
            input.EndAim();
            // Equal velocities mean that both direction and speed match, not just the pose.
            Assert.Equal(Bullet(c).X, shot.X, 1e-4f);
            Assert.Equal(Bullet(c).Y, shot.Y, 1e-4f);
        }
    }

    [Fact]
    public void The_left_trigger_throws_a_bomb_with_the_right_stick_for_its_knob()
    {
        using var c = new ChapterCharacter();
        var pad = Plug(c);
        pad.SetButton(PadButton.LeftBumper, true);
        c.Scene.Driver.Frames(1);
        Assert.IsType<Throwing>(c.State);
        // A tilt of (-0.6, 0.8) has length 1, so this is a full push of the stick.
        pad.SetAxis(PadAxis.RightX, -0.6f);
        pad.SetAxis(PadAxis.RightY, 0.8f);
        c.Scene.Driver.Frames(2);
        // The stick is centred while the button is still held, so the throw has to use the
        // remembered aim.
        pad.SetAxis(PadAxis.RightX, 0f);
        pad.SetAxis(PadAxis.RightY, 0f);
        c.Scene.Driver.Frames(2);
        pad.SetButton(PadButton.LeftBumper, false);

        // The bomb may appear some frames after the release. Until stops at the first check that
        // finds it, so the velocity read next is still close to the launch velocity.
        Assert.True(c.Scene.Driver.Until(() => c.Roots(PrefabManager.BOMB).Any(), 120));
        var v = c.Roots(PrefabManager.BOMB).Single().GetBehaviour<RigidBody2D>()!.velocity;
        // the stick let go of leaves the last aim standing
        var expected = new Vector2(-0.6f, 0.8f) * MouseAim.MaxThrowKnob / 10f * GameConfig.BOMB_SPEED;
        // The tilt is scaled to the largest knob offset, and a tenth of that offset multiplies
        // BOMB_SPEED; an offset of 10 would throw at exactly BOMB_SPEED.
        Assert.Equal(expected.X, v.X, 1e-3f);
        Assert.Equal(expected.Y, v.Y, 1e-3f);
    }

    [Fact]
    public void Start_pauses_and_the_pad_steers_the_pause_board()
    {
        using var c = new ChapterCharacter();
        c.Scene.Driver.Seconds(GameConfig.AUTO_SHOW_QUIT_BUTTON + 0.5f);
        Plug(c);
        var board = c.Scene.Game.Node.GetBehaviour<PauseBoard>()!;

        Press(c, PadButton.Start);
        Assert.True(board.IsOpen);
        Press(c, PadButton.DpadDown);
        // The first choice has index 0, so one step down selects 1. It also shows that the pad is
        // still read while the game is paused.
        Assert.Equal(1, c.Scene.Engine.FindBehaviour<PauseBoardView>()!.selected);

        Press(c, PadButton.FaceRight);
        Assert.False(board.IsOpen);
        // Closing the board must also restore normal time, or the chapter would stay slowed or
        // frozen.
        Assert.Equal(1f, c.Scene.Engine.Time.TimeScale);
    }

    /// <summary>
    /// Fails unless exactly one bullet of the player's current type exists, so it has to be called
    /// after the shot and before a second one.
    /// </summary>
    private static Vector2 Bullet(ChapterCharacter c) =>
        Assert.Single(c.Roots(DbUtil.userExtDao.GetBulletType())).GetBehaviour<RigidBody2D>()!.velocity;

    /// <summary>
    /// Finds the step of the sweep by comparing the current animation time with the time of each of
    /// the 51 poses. It throws if none matches, which means that the gun is not held in a pose of
    /// the sweep.
    /// </summary>
    private static int PoseOf(ChapterCharacter c)
    {
        for (var k = -25; k <= 25; k++)
        {
            if (MathF.Abs(Shooting.PoseTime(k) - c.Entry!.TrackTime) < 1e-4f)
            {
                return k;
            }
        }
        throw new InvalidOperationException("no pose of the sweep");
    }
}
