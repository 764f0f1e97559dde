using System.Numerics;
using Ardelle.Platform.Input;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.state.character.attack;

namespace com.quorvane.ardelle.controller;

/// <summary>
/// The pad in a chapter: the left stick or the d-pad walks, the bottom face button jumps. The right trigger
/// (or bumper) held takes the gun up and the right stick points it, through the nearest of the ring's 51
/// poses; the left trigger (or bumper) does the same for a bomb, the right stick standing for the bomb
/// knob. Letting go fires, as the ring's release does.
/// </summary>
public sealed class PadPlay
{
    /// <summary>A stick pushed this far walks or aims; let back under the lower mark it stops.</summary>
    public const float STICK_ON = 0.5f;
    public const float STICK_OFF = 0.3f;

    private readonly InputController input;

    private int walking;

    private Vector2 bombKnob = new(10f, 10f);

    public PadPlay(InputController input) => this.input = input;

    /// <summary>The weapon whose trigger is held, while one is.</summary>
    public GameConstant.WeponType? held { get; private set; }

    public bool IsWalking => walking != 0;

    public void Reset() => walking = 0;

    public void Update(GamepadState pad, bool keyWalking)
    {
        if (!pad.Connected)
        {
            if (walking != 0 && !keyWalking)
            {
                input.StopWalk();
            }
            walking = 0;
            return;
        }
        if (held == null)
        {
            Walk(pad, keyWalking);
            if (pad.WasPressed(PadButton.FaceDown))
            {
                input.Jump();
            }
        }
        Aim(pad);
    }

    private void Walk(GamepadState pad, bool keyWalking)
    {
        var x = pad.LeftStick.X;
        var want = pad.IsDown(PadButton.DpadLeft) ? -1
            : pad.IsDown(PadButton.DpadRight) ? 1
            : MathF.Abs(x) >= STICK_ON || (walking != 0 && x * walking >= STICK_OFF) ? MathF.Sign(x) : 0;
        if (want == walking)
        {
            return;
        }
        walking = want;
        if (want != 0)
        {
            input.Walk(new Vector3(want, 0f, 0f));
        }
        else if (!keyWalking)
        {
            input.StopWalk();
        }
    }

    private void Aim(GamepadState pad)
    {
        var gun = pad.IsDown(PadButton.RightTrigger) || pad.IsDown(PadButton.RightBumper);
        var bomb = pad.IsDown(PadButton.LeftTrigger) || pad.IsDown(PadButton.LeftBumper);
        if (held == null)
        {
            if (gun || bomb)
            {
                Begin(gun ? GameConstant.WeponType.GUN : GameConstant.WeponType.BOMB);
            }
            return;
        }
        if (held == GameConstant.WeponType.GUN ? !gun : !bomb)
        {
            held = null;
            input.EndAim();
            return;
        }
        var stick = pad.RightStick;
        if (stick.Length() >= STICK_ON)
        {
            Steer(stick);
        }
    }

    private void Begin(GameConstant.WeponType wepon)
    {
        held = wepon;
        if (walking != 0)
        {
            // the stick's walk gives way to the aim; it walks again once it is pushed anew
            walking = 0;
        }
        var side = input.character.GetWalkDirection() < 0 ? -1f : 1f;
        if (wepon == GameConstant.WeponType.GUN)
        {
            input.UseGun();
            input.StartAim(new Vector3(side, 0f, 0f));
        }
        else
        {
            input.UseBomb();
            bombKnob = new Vector2(10f, 10f);
            input.StartAim(new Vector3(side * bombKnob.X, bombKnob.Y, 0f));
        }
    }

    private void Steer(Vector2 stick)
    {
        var side = stick.X < 0f ? -1f : 1f;
        if (held == GameConstant.WeponType.BOMB)
        {
            // the stick is the bomb knob, pushed to the rim at full tilt
            bombKnob = Vector2.Normalize(stick) * MathF.Min(stick.Length(), 1f) * MouseAim.MaxThrowKnob;
            input.StartAim(new Vector3(bombKnob.X == 0f ? side * 1e-4f : bombKnob.X, bombKnob.Y, 0f));
            return;
        }
        var facing = side < 0f ? GameConstant.Direction.LEFT : GameConstant.Direction.RIGHT;
        var k = input.character.stateMachine?.CurrentState() is Shooting && input.Node.GetBehaviour<MouseAim>() is { } mouse
            ? NearestPose(mouse.Poses(facing), stick)
            : (int)MathF.Round(MathF.Asin(Math.Clamp(Vector2.Normalize(stick).Y, -1f, 1f)) / (MathF.PI / 2f) * 25f);
        input.StartAim(new Vector3(side, k, 0f));
    }

    /// <summary>The knob step whose shot points nearest the stick's way.</summary>
    public static int NearestPose(IReadOnlyList<MouseAim.Pose> poses, Vector2 stick)
    {
        var want = Vector2.Normalize(stick);
        var best = 0;
        var bestCos = float.MinValue;
        for (var i = 0; i < poses.Count; i++)
        {
            var cos = Vector2.Dot(want, poses[i].Direction);
            if (cos > bestCos)
            {
                (best, bestCos) = (i, cos);
            }
        }
        return best - 25;
    }
}
