using System.Numerics;
using Ardelle.Platform.Input;
using Ardelle.Platform.UI;
using Ardelle.Platform.UI.Events;
using com.quorvane.ardelle.data;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.view;

/// <summary>
/// The spotlight on the move joystick. Pointer activity inside it is handed to the joystick as if it fell on
/// it; the end of a drag completes the guide. On the desktop, walking with A or D completes it too.
/// </summary>
public class GuideMoveView : GuidePointerView, IKeyHandler
{
    public const string JOYSTICK_PATH = "Canvas/move/joyStick";

    private FixedJoystickHandler? joyStickHandler;

    private ScrollCircle? scrollCircle;

    private UiImage? control;

    /// <summary>The control in the spotlight.</summary>
    protected virtual string ControlPath => JOYSTICK_PATH;

    /// <summary>The node carrying the control's handler and circle.</summary>
    protected virtual string HandlerPath => JOYSTICK_PATH;

    protected virtual Vector3 FingerFrom => new(-FINGER_TRAVEL, -FINGER_TRAVEL, 0f);

    protected virtual Vector3 FingerTo => new(FINGER_TRAVEL, -FINGER_TRAVEL, 0f);

    protected override bool Prepare()
    {
        control = Engine.Find(ControlPath)?.GetBehaviour<UiImage>();
        var handlerNode = Engine.Find(HandlerPath);
        joyStickHandler = handlerNode?.GetBehaviour<FixedJoystickHandler>();
        scrollCircle = handlerNode?.GetBehaviour<ScrollCircle>();
        if (control == null || joyStickHandler == null || scrollCircle == null)
        {
            LogUtil.Error("guide: no control at " + HandlerPath);
            return false;
        }
        return true;
    }

    protected override void Place() => PointAt(control!, FingerFrom, FingerTo);

    public override void DelegatePointDown(PointerEventData pointer)
    {
        scrollCircle?.OnInitializePotentialDrag(pointer);
        joyStickHandler?.OnPointerDown(pointer);
    }

    public override void DelegatePointUp(PointerEventData pointer) => joyStickHandler?.OnPointerUp(pointer);

    // the circle must know where the drag began to move its knob
    public override void DelegateBeginDrag(PointerEventData pointer) => scrollCircle?.OnBeginDrag(pointer);

    public override void DelegateDrag(PointerEventData pointer)
    {
        scrollCircle?.OnDrag(pointer);
        joyStickHandler?.OnDrag(pointer);
    }

    public override void DelegateEndDrag(PointerEventData pointer)
    {
        ReleaseDrag(pointer);
        finish();
    }

    // the knob springs back as it does after any drag
    public override void ReleaseDrag(PointerEventData pointer) => scrollCircle?.OnEndDrag(pointer);

    public virtual void OnKeyUp(Key key)
    {
        if (!ChapterHeld() && (DbUtil.playerSettings.keys.Has(KeyAction.WalkLeft, key) || DbUtil.playerSettings.keys.Has(KeyAction.WalkRight, key)))
        {
            finish();
        }
    }
}
