using System.Numerics;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using Ardelle.Platform.UI.Events;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.state.character.attack;

namespace com.quorvane.ardelle.controller;

/// <summary>
/// Aiming with the mouse: the left button pressed on the world (not on a HUD control) aims the gun at the
/// pointer, the right button a bomb; letting go fires. It drives the same operations as the aim knob, choosing
/// the knob offset that does what the pointer asks: the gun pose whose shot line passes nearest the pointer, the
/// throw whose arc passes through it.
/// </summary>
public class MouseAim : Behaviour
{
    public InputController input = null!;

    /// <summary>The bomb knob's reach (0.3 of its 116-unit circle): no throw is faster than the HUD allows.</summary>
    public const float MaxThrowKnob = 34.8f;

    // the bomb falls at three times gravity
    private const float BombGravity = 9.81f * 3f;

    private Pose[]? rightPoses;

    private Pose[]? leftPoses;

    private GameConstant.WeponType? held;

    /// <summary>One frame of the gun's sweep: the pivot relative to the character's root, and the shot's direction.</summary>
    public readonly record struct Pose(Vector2 Pivot, Vector2 Direction);

    public override void OnEnable() => Engine.Screen.Crosshair = true;

    public override void OnDisable() => Engine.Screen.Crosshair = false;

    public override void Update(float dt)
    {
        var state = Engine.Input;
        if (held == null)
        {
            if (state.WasPointerPressed && OnWorld())
            {
                Begin(GameConstant.WeponType.GUN);
            }
            else if (state.WasAltPointerPressed && OnWorld())
            {
                Begin(GameConstant.WeponType.BOMB);
            }
            if (held == null)
            {
                return;
            }
        }
        var released = held == GameConstant.WeponType.GUN
            ? state.WasPointerReleased || !state.IsPointerDown
            : state.WasAltPointerReleased || !state.IsAltPointerDown;
        AimAtPointer();
        if (released)
        {
            held = null;
            input.EndAim();
        }
    }

    /// <summary>The world point under the pointer, or null without a camera.</summary>
    public Vector2? PointerInWorld()
    {
        var camera = Camera2D.Main(Engine);
        return camera?.ScreenToWorld(Engine.Input.PointerPosition);
    }

    /// <summary>
    /// The aim step (-25 fully down to 25 fully up) whose shot line passes nearest the target, given the poses
    /// of one facing, indexed from step -25.
    /// </summary>
    public static int NearestStep(IReadOnlyList<Pose> poses, Vector2 targetFromRoot)
    {
        var best = 0;
        var bestCos = float.MinValue;
        for (var i = 0; i < poses.Count; i++)
        {
            var to = targetFromRoot - poses[i].Pivot;
            if (to == Vector2.Zero)
            {
                continue;
            }
            var cos = Vector2.Dot(Vector2.Normalize(to), poses[i].Direction);
            if (cos > bestCos)
            {
                (best, bestCos) = (i, cos);
            }
        }
        return best - 25;
    }

    /// <summary>
    /// The launch velocity whose arc (falling at gravity g) passes through the displacement d with the least
    /// speed; when that is beyond maxSpeed, the same direction at maxSpeed, falling short.
    /// </summary>
    public static Vector2 ThrowVelocityThrough(Vector2 d, float g, float maxSpeed)
    {
        var r = d.Length();
        if (r < 1e-4f)
        {
            return Vector2.Zero;
        }
        // the least-speed launch bisects the way to the target and straight up
        var direction = Vector2.Normalize((d / r) + Vector2.UnitY);
        var speed = MathF.Sqrt(g * (r + d.Y));
        return direction * MathF.Min(speed, maxSpeed);
    }

    /// <summary>The sweep's poses for a facing, measured once from the rig.</summary>
    public IReadOnlyList<Pose> Poses(GameConstant.Direction facing)
    {
        if (rightPoses == null || leftPoses == null)
        {
            var character = input.character;
            var was = character.GetWalkDirection() < 0 ? GameConstant.Direction.LEFT : GameConstant.Direction.RIGHT;
            rightPoses = Measure(GameConstant.Direction.RIGHT);
            leftPoses = Measure(GameConstant.Direction.LEFT);
            character.ChangeDirection(was);
        }
        return facing == GameConstant.Direction.LEFT ? leftPoses : rightPoses;
    }

    private Pose[] Measure(GameConstant.Direction facing)
    {
        var character = input.character;
        character.ChangeDirection(facing);
        var player = character.skeletonAnimation;
        var poses = new Pose[(2 * 25) + 1];
        for (var k = -25; k <= 25; k++)
        {
            player.ClearTrack(0);
            var entry = player.SetAnimation(0, GameConstant.ANIMATION_CHARACTER_AIM_GUN_UP, false);
            entry.TrackTime = Shooting.PoseTime(k);
            entry.TimeScale = 0f;
            player.Apply();
            var root = character.Node.Position2;
            var pivot = character.qiangzhongxinPosition.Position2;
            var d = character.qiangkouPosition.Position2 - pivot;
            poses[k + 25] = new Pose(pivot - root, d == Vector2.Zero ? Vector2.UnitX : Vector2.Normalize(d));
        }
        return poses;
    }

    private bool OnWorld()
    {
        var game = GameManager.instance;
        if (game == null || game.IsStop() || input.character.stateMachine == null)
        {
            return false;
        }
        var screen = UiCanvas.WindowToScreen(Engine, Engine.Input.PointerPosition);
        return EventSystem.Raycast(Engine, screen) == null;
    }

    private void Begin(GameConstant.WeponType wepon)
    {
        held = wepon;
        if (wepon == GameConstant.WeponType.GUN)
        {
            input.UseGun();
        }
        else
        {
            input.UseBomb();
        }
    }

    private void AimAtPointer()
    {
        if (PointerInWorld() is not { } target)
        {
            return;
        }
        var character = input.character;
        var side = target.X < character.Node.Position.X ? -1f : 1f;
        var facing = side < 0f ? GameConstant.Direction.LEFT : GameConstant.Direction.RIGHT;
        if (held == GameConstant.WeponType.GUN)
        {
            // the poses are measured only once the gun is really aimed: a refused aim leaves the rig alone
            if (character.stateMachine?.CurrentState() is not Shooting)
            {
                return;
            }
            var k = NearestStep(Poses(facing), target - character.Node.Position2);
            input.Aim(new Vector3(side, k, 0f));
            return;
        }
        character.ChangeDirection(facing);
        var from = character.GetThrowPosition();
        var maxSpeed = MaxThrowKnob / 10f * GameConfig.BOMB_SPEED;
        var v = ThrowVelocityThrough(target - new Vector2(from.X, from.Y), BombGravity, maxSpeed);
        var knob = v * 10f / GameConfig.BOMB_SPEED;
        // an exactly vertical throw still faces the pointer's side
        input.Aim(new Vector3(knob.X == 0f ? side * 1e-4f : knob.X, knob.Y, 0f));
    }
}
