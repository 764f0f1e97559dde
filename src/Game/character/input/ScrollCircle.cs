using Ardelle.Platform.UI;
using Ardelle.Platform.UI.Events;

/// <summary>A scroll view whose content (a control's knob) stays within a circle around the centre.</summary>
public class ScrollCircle : UiScrollView
{
    protected float radius;

    public override void Start() => radius = ViewRect.Width * 0.3f;

    public override void OnDrag(PointerEventData data)
    {
        base.OnDrag(data);
        if (Content == null)
        {
            return;
        }
        var position = Content.AnchoredPosition;
        if (position.Length() > radius)
        {
            Content.AnchoredPosition = position / position.Length() * radius;
        }
    }
}
