using System.Numerics;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.controller;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.model;

namespace com.quorvane.ardelle.state.character;

/// <summary>
/// Aiming and firing. Every new aim or shot clears the guide dots first; leaving the state clears them too and
/// puts the HUD's aim pointer back upright.
/// </summary>
public abstract class Attack : CharacterState
{
    protected List<SceneNode> pointList = [];

    protected Character character;

    private readonly UiImage? aimPointer;

    private readonly SceneNode? weponArrow;

    protected Attack(CharacterStateMachine characterStateMachine)
        : base(characterStateMachine)
    {
        character = characterStateMachine.character;
        var input = GameManager.instance?.Node.GetBehaviour<InputController>();
        aimPointer = input?.aimPointer;
        weponArrow = input?.weponArrow;
    }

    public override void Exit()
    {
        base.Exit();
        _removePoints();
        if (aimPointer != null)
        {
            aimPointer.Node.EulerAngles = Vector3.Zero;
        }
    }

    public override void Aim(Vector3 position) => _removePoints();

    public override void Fire() => _removePoints();

    public override void ChangeDirection(GameConstant.Direction direction) => character.ChangeDirection(direction);

    /// <summary>Walking cancels the attack.</summary>
    public override void Walk() => characterStateMachine.Change(new Walking(characterStateMachine));

    /// <summary>The weapon was let go without firing.</summary>
    public override void Reset() => characterStateMachine.Change(new Idling(characterStateMachine));

    /// <summary>
    /// The direction angle of a velocity in degrees (0 to 360, counter-clockwise from the right); turns the HUD
    /// pointer (drawn pointing up) and the gun's arrow (drawn pointing right) along it.
    /// </summary>
    public float refreshAimPointerSpriteAngle(Vector2 velocity)
    {
        var angle = DirectionAngle(velocity);
        if (aimPointer != null)
        {
            aimPointer.Node.EulerAngles = new Vector3(0f, 0f, angle - 90f);
        }
        if (weponArrow != null)
        {
            weponArrow.Position = character.qiangzhongxinPosition.Position;
            weponArrow.EulerAngles = new Vector3(0f, 0f, angle);
        }
        return angle;
    }

    /// <summary>
    /// The angle by quadrant from the slope. An exact zero x counts as slope 0 (angle 0, whatever y), and an
    /// exact zero y with negative x gives 0 as well; the pose never produces such exact zeros.
    /// </summary>
    public static float DirectionAngle(Vector2 velocity)
    {
        var vx = velocity.X;
        var vy = velocity.Y;
        var r = vx == 0f ? 0f : vy / vx;
        var a = MathF.Atan(MathF.Abs(r)) * 180f / MathF.PI;
        if (vx < 0f && vy > 0f)
        {
            return 180f - a;
        }
        if (vx < 0f && vy < 0f)
        {
            return 180f + a;
        }
        if (vx > 0f && vy < 0f)
        {
            return 360f - a;
        }
        return a;
    }

    /// <summary>A guide dot under the character's root at a world position, upright.</summary>
    protected void AddPoint(Vector3 position)
    {
        var point = PrefabManager.GenerateObject(PrefabManager.AIMING_POINT);
        point.SetParent(character.Node);
        point.EulerAngles = Vector3.Zero;
        point.Position = position;
        pointList.Add(point);
    }

    protected void _removePoints()
    {
        foreach (var point in pointList)
        {
            if (SceneNode.IsAlive(point))
            {
                point.Destroy();
            }
        }
        pointList.Clear();
    }

    /// <summary>True while this state is still the machine's, so a late animation callback of a left state does nothing.</summary>
    protected bool IsCurrent() => ReferenceEquals(characterStateMachine.CurrentState(), this);
}
