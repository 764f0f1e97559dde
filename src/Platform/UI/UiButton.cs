/*
 * Turns pointer events into a pressed state, a tint on a target graphic and a scale for drawing,
 * and raises the click event. Pointer down, pointer up, disabling and changes of interactability
 * all update the state first and then reapply the tint from it. The scale is not stored but worked
 * out from the pressed state when read.
 */
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI.Events;

namespace Ardelle.Platform.UI;

/// <summary>A pressable control: clicks call onClick while interactable; held, it looks pressed.</summary>
public class UiButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool interactable = true;

    public UiEvent OnClick { get; set; } = new();

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value)
            {
                // A press does not survive being switched off, so switching on again shows the
                // normal look until the next pointer down.
                IsPressed = false;
            }
            ApplyLook();
        }
    }

    public ButtonTransition Transition { get; set; } = ButtonTransition.TintAndScale;

    /// <summary>The graphic tinted by the transition; defaults to the first graphic of the node.</summary>
    public UiGraphic? TargetGraphic { get; set; }

    /// <summary>
    /// The three colours are read when the look is applied, so a new value shows at the next change
    /// of state.
    /// </summary>
    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(200, 200, 200);

    public Color DisabledColor { get; set; } = new(160, 160, 160, 200);

    public float PressedScale { get; set; } = 0.94f;

    public bool IsPressed { get; private set; }

    /// <summary>The draw-only scale of the button and its children right now.</summary>
    public float VisualScale => IsPressed && Transition is ButtonTransition.Scale or ButtonTransition.TintAndScale ? PressedScale : 1f;

    public override void Awake()
    {
        // A graphic assigned beforehand is kept.
        TargetGraphic ??= Node.GetBehaviour<UiGraphic>();
        ApplyLook();
    }

    /// <summary>
    /// Clears a press that was still held, so the button does not come back looking pressed.
    /// </summary>
    public override void OnDisable()
    {
        IsPressed = false;
        ApplyLook();
    }

    public virtual void OnPointerDown(PointerEventData data)
    {
        if (interactable)
        {
            IsPressed = true;
            ApplyLook();
        }
    }

    public virtual void OnPointerUp(PointerEventData data)
    {
        // Released without checking interactable, so a press always ends.
        IsPressed = false;
        ApplyLook();
    }

    public virtual void OnPointerClick(PointerEventData data)
    {
        if (interactable && IsActiveAndEnabled)
        {
            OnClick.Invoke();
        }
    }

    private void ApplyLook()
    {
        if (TargetGraphic is null || Transition is ButtonTransition.None or ButtonTransition.Scale)
        {
            return;
        }
        // Disabled wins over pressed, and pressed over normal.
        TargetGraphic.StateTint = !interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }
}
