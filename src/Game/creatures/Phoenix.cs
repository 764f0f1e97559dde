using System.Collections;
using System.Numerics;
using Ardelle.Platform.Animation;
using Ardelle.Platform.Routines;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.model.wepon;
using com.quorvane.ardelle.state.phoenix;

namespace com.quorvane.ardelle.model;

/// <summary>
/// The boss: waits until the character comes near or shoots it, then follows at its own height and fires
/// lightning balls. Head shots count double; at no hit points left it dies and says so ("phoenixDie").
/// </summary>
public class Phoenix : Behaviour
{
    /// <summary>Full hit points.</summary>
    public const float defaultHP = 100f;

    /// <summary>Where lightning balls start from.</summary>
    public SceneNode spawnTransform = null!;

    public SkeletonPlayer skeletonAnimation = null!;

    /// <summary>The hit-point bar: its local x scale is the fraction left.</summary>
    public SceneNode hpObject = null!;

    public PhoenixStateMachine? stateMachine;

    public float hp = defaultHP;

    public float atkInterval = GameConfig.PHOENIX_ATK_INTERVAL;

    public bool canAtk = true;

    public override void Start()
    {
        stateMachine = new PhoenixStateMachine(this);
        checkHP();
    }

    public override void Update(float dt) => stateMachine?.Update();

    public void checkHP()
    {
        if (hp <= 0)
        {
            hp = 0;
            stateMachine?.Die();
        }
        hpObject.LocalScale = new Vector3(hp / defaultHP, 1, 1);
    }

    public void HitHead(Wepon wepon)
    {
        hp -= 2 * wepon.atk;
        checkHP();
        stateMachine?.Chase();
    }

    public void HitBody(Wepon wepon)
    {
        hp -= wepon.atk;
        checkHP();
        stateMachine?.Chase();
    }

    public void Toward(GameConstant.Direction direction)
    {
        var right = direction == GameConstant.Direction.RIGHT;
        if (skeletonAnimation.FlipX == right)
        {
            return;
        }
        skeletonAnimation.FlipX = right;
        // the head and the beak go with the picture, so a head shot is where the head is drawn
        foreach (var node in new[] { Node.Find("head"), spawnTransform })
        {
            if (node != null)
            {
                var at = node.LocalPosition;
                node.LocalPosition = new Vector3(right ? MathF.Abs(at.X) : -MathF.Abs(at.X), at.Y, at.Z);
            }
        }
    }

    public void AttakCoolDown() => StartRoutine(_atkCoolDown(), nameof(_atkCoolDown));

    public bool CanAttack() => canAtk;

    private IEnumerator _atkCoolDown()
    {
        canAtk = false;
        yield return new WaitSeconds(atkInterval);
        canAtk = true;
        yield return WaitFrame.Instance;
    }
}
