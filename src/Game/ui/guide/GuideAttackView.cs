using System.Numerics;
using Ardelle.Platform.Input;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;

namespace com.quorvane.ardelle.view;

/// <summary>
/// The spotlight on the gun control: a drag of its aim knob, handed on, aims and fires, and its end completes
/// the guide. A gun shot fired any other way (the aiming keys) completes it as well.
/// </summary>
public class GuideAttackView : GuideMoveView
{
    public const string GUN_PATH = "Canvas/wepon/gun";
    public const string GUN_CIRCLE_PATH = GUN_PATH + "/scrollCircle";

    private EventManager.EventDelegate<GameConstant.WeponType>? onFire;

    protected override string ControlPath => GUN_PATH;

    protected override string HandlerPath => GUN_CIRCLE_PATH;

    protected override Vector3 FingerFrom => new(0f, 20f, 0f);

    protected override Vector3 FingerTo => new(FINGER_TRAVEL, -20f, 0f);

    public override void Start()
    {
        base.Start();
        onFire = _onFire;
        EventManager.Register(GameConstant.Event.FIRE, onFire);
    }

    public override void OnDestroy()
    {
        if (onFire != null)
        {
            EventManager.Remove(GameConstant.Event.FIRE, onFire);
        }
    }

    // walking is not what this guide teaches
    public override void OnKeyUp(Key key)
    {
    }

    private void _onFire(GameConstant.WeponType type)
    {
        if (type == GameConstant.WeponType.GUN)
        {
            finish();
        }
    }
}
