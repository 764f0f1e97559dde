using System.Numerics;
using Ardelle.Platform.UI;
using Ardelle.Platform.UI.Events;
using com.quorvane.ardelle.hang;

namespace com.quorvane.ardelle.view;

/// <summary>
/// What the spotlight guides share: the mask and the finger, placed on their control when the overlay starts
/// and again whenever the window changes size, so the spotlight stays on the control at every size.
/// </summary>
public abstract class GuidePointerView : GuideView
{
    /// <summary>How far the finger travels, in canvas units.</summary>
    public const float FINGER_TRAVEL = 50f;

    public GuideMask? guideMask;

    public AutoMovementUI? finger;

    private (int Width, int Height) placedFor;

    /// <summary>The banner with the lesson's words, where it has one.</summary>
    public const string TIP_NAME = "tip";

    private Vector2? tipRest;

    /// <summary>False when the control it teaches was not found; the overlay then removes itself.</summary>
    protected abstract bool Prepare();

    /// <summary>Puts the spotlight and the finger on the control, as the window now is.</summary>
    protected abstract void Place();

    public override void Start()
    {
        if (!Prepare())
        {
            // a tutorial that cannot point at its control must not lock the screen
            Node.Destroy();
            return;
        }
        EventSystem.LayoutAll(Engine);
        Place();
        placedFor = (Engine.Screen.Width, Engine.Screen.Height);
    }

    public override void LateUpdate(float dt)
    {
        var size = (Engine.Screen.Width, Engine.Screen.Height);
        if (size == placedFor)
        {
            return;
        }
        placedFor = size;
        EventSystem.LayoutAll(Engine);
        Place();
    }

    /// <summary>A UI screen point in this overlay's canvas units, from its centre.</summary>
    protected Vector3 ToOverlay(Vector2 screen)
    {
        var canvas = Node.GetBehaviour<UiCanvas>();
        var p = canvas != null ? canvas.ScreenToCanvas(screen) : screen;
        return new Vector3(p, 0f);
    }

    /// <summary>The spotlight on the target, and the finger from one offset of its centre to another.</summary>
    protected void PointAt(UiImage target, Vector3 fingerFrom, Vector3 fingerTo)
    {
        guideMask?.Init(target);
        var at = ToOverlay(target.Rect.ScreenCenter);
        finger?.Reset(at + fingerFrom, at + fingerTo);
        KeepTipOver(target);
    }

    // the overlay spans the window; a control's canvas may be a shorter band in it (the chapter's HUD in a tall
    // window): the banner keeps to that band's top, as high above the controls as in any other window
    private void KeepTipOver(UiImage target)
    {
        if (Node.FindChild(TIP_NAME)?.GetBehaviour<UiRect>() is not { } tip || Node.GetBehaviour<UiCanvas>() is not { } overlay)
        {
            return;
        }
        tipRest ??= tip.AnchoredPosition;
        UiCanvas? band = null;
        for (var n = target.Node; n != null; n = n.Parent)
        {
            band = n.GetBehaviour<UiCanvas>() ?? band;
        }
        var lower = band == null ? 0f : MathF.Max(0f, (overlay.Size.Y - band.Size.Y) / 2f);
        tip.AnchoredPosition = tipRest.Value - new Vector2(0f, lower);
    }
}
