using System.Numerics;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using Ardelle.Platform.UI.Events;

/// <summary>
/// Turns pointer activity on a control into four events: pressed, dragged (with the knob's offset), released
/// after a drag, released without one.
/// </summary>
public class FixedJoystickHandler : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The knob; its local position is the offset reported while dragging.</summary>
    public SceneNode? content;

    public VirtualJoystickEvent controlling = new();

    public UiEvent pointDownControl = new();

    public UiEvent pointUpControl = new();

    public UiEvent pointUpWithoutDragControl = new();

    private bool drag;

    public void OnPointerDown(PointerEventData data) => pointDownControl.Invoke();

    public void OnDrag(PointerEventData data)
    {
        if (content != null)
        {
            drag = true;
            controlling.Invoke(content.LocalPosition);
        }
    }

    public void OnPointerUp(PointerEventData data)
    {
        if (drag)
        {
            pointUpControl.Invoke();
        }
        else
        {
            pointUpWithoutDragControl.Invoke();
        }
        drag = false;
    }

    // handled so that the control receives drags
    public void OnBeginDrag(PointerEventData data)
    {
    }

    public void OnEndDrag(PointerEventData data)
    {
    }

    /// <summary>An event carrying the knob offset.</summary>
    public class VirtualJoystickEvent : UiEvent<Vector3>
    {
    }
}
