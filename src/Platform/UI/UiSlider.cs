using Ardelle.Platform.Scene;
using Ardelle.Platform.UI.Events;

namespace Ardelle.Platform.UI;

/// <summary>
/// A value between a minimum and a maximum shown as a fill (an image's fill amount) and an optional handle;
/// pressing or dragging on it sets the value when interactable.
/// </summary>
public class UiSlider : Behaviour, IPointerDownHandler, IDragHandler, IBeginDragHandler
{
    private float value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool WholeNumbers { get; set; }

    /// <summary>True for a bar that grows upwards, false for one that grows to the right.</summary>
    public bool Vertical { get; set; }

    public bool Interactable { get; set; } = true;

    public UiImage? Fill { get; set; }

    /// <summary>Placed along the slider's length at the value (its anchors move).</summary>
    public UiRect? Handle { get; set; }

    public UiEvent<float> OnValueChanged { get; set; } = new();

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : Math.Clamp((value - MinValue) / (MaxValue - MinValue), 0f, 1f);
        set => Value = MinValue + (Math.Clamp(value, 0f, 1f) * (MaxValue - MinValue));
    }

    /// <summary>Sets the value without telling the listeners.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public override void Awake()
    {
        if (Vertical && Fill is not null)
        {
            Fill.FillMethod = ImageFill.Vertical;
        }
        Set(value, notify: false, force: true);
    }

    public void OnPointerDown(PointerEventData data) => Follow(data);

    public void OnBeginDrag(PointerEventData data)
    {
    }

    public void OnDrag(PointerEventData data) => Follow(data);

    private void Follow(PointerEventData data)
    {
        var rect = Node.GetBehaviour<UiRect>();
        if (!Interactable || rect is null || !rect.ScreenToLocal(data.Position, out var local))
        {
            return;
        }
        var r = rect.Rect;
        NormalizedValue = Vertical ? (local.Y - r.Y) / MathF.Max(1e-3f, r.Height) : (local.X - r.X) / MathF.Max(1e-3f, r.Width);
    }

    private void Set(float v, bool notify, bool force = false)
    {
        if (!IsAttached)
        {
            // a template's fields may come in any order: clamp once the range is known
            value = v;
            return;
        }
        var lo = MathF.Min(MinValue, MaxValue);
        var hi = MathF.Max(MinValue, MaxValue);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers)
        {
            v = MathF.Round(v);
        }
        var changed = v != value;
        value = v;
        if (!changed && !force)
        {
            return;
        }
        if (Fill is not null)
        {
            Fill.FillAmount = NormalizedValue;
        }
        if (Handle is not null)
        {
            var n = NormalizedValue;
            Handle.AnchorMin = Vertical ? Handle.AnchorMin with { Y = n } : Handle.AnchorMin with { X = n };
            Handle.AnchorMax = Vertical ? Handle.AnchorMax with { Y = n } : Handle.AnchorMax with { X = n };
        }
        if (changed && notify)
        {
            OnValueChanged.Invoke(value);
        }
    }
}
