/*
 * Moves one content rectangle by pointer drags, wheel steps, a per-frame simulation and the
 * normalized setters. During a drag OnBeginDrag records the start and OnDrag places the content,
 * while LateUpdate measures its speed into velocity; after OnEndDrag, LateUpdate spends that speed
 * on coasting or springs the content back to an edge. Bounds brings view and content into one
 * space, and CalculateOffset turns them into the correction that dragging, wheel and simulation
 * share. Moves pass through SetContentPosition, which honours the axis switches, except those of
 * SetNormalized, which writes the position itself.
 */
using System.Numerics;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI.Events;
using Rect = Ardelle.Platform.Graphics.Rect;

namespace Ardelle.Platform.UI;

/// <summary>
/// Moves a content rectangle inside a viewport with the pointer and the wheel: horizontal and/or vertical,
/// with inertia after a flick and elastic (or clamped) ends. The content should be a child of the viewport
/// (or of this node when there is no viewport); the viewport clips what it shows.
/// </summary>
public class UiScrollView : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Units per second, kept per axis; LateUpdate both measures it and uses it up.
    /// </summary>
    private Vector2 velocity;
    private Vector2 pointerStartLocal;
    private Vector2 contentStartPosition;
    /// <summary>
    /// Where the content stood at the end of the last LateUpdate, the base for measuring drag
    /// speed.
    /// </summary>
    private Vector2 previousPosition;
    /// <summary>
    /// Set by a wheel step and cleared at the end of LateUpdate; while set, the spring back to an
    /// edge is three times slower.
    /// </summary>
    private bool scrolling;

    public UiRect? Content { get; set; }

    /// <summary>The visible window onto the content; this node's own rectangle when unset.</summary>
    public UiRect? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds the content takes to spring back to an edge.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>When false, elastic content follows the pointer exactly while dragged and only springs back when let go.</summary>
    public bool RubberBand { get; set; } = true;

    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of its speed a flick keeps after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 30f;

    /// <summary>Clips drawing and the pointer to the viewport.</summary>
    public bool ClipContent { get; set; } = true;

    public UiEvent<Vector2> OnValueChanged { get; set; } = new();

    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool IsDragging { get; private set; }

    /// <summary>
    /// Never null: reading it adds a rectangle to this node when neither a viewport nor an own one
    /// exists.
    /// </summary>
    public UiRect ViewRect => Viewport ?? Node.GetBehaviour<UiRect>() ?? Node.AddBehaviour<UiRect>();

    /// <summary>0 at the left (bottom), 1 at the right (top); each axis clamped to 0..1.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        // Each axis is set on its own, so one assignment can raise OnValueChanged twice, the first
        // time with only X moved.
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    public override void Awake()
    {
        // ClipContent and Viewport are read for the mask only here, so they must be set before
        // Awake to affect clipping.
        if (ClipContent && ViewRect.Node.GetBehaviour<UiMask>() is null)
        {
            ViewRect.Node.AddBehaviour<UiMask>();
        }
        if (Content is not null)
        {
            previousPosition = Content.AnchoredPosition;
        }
    }

    public override void OnDisable()
    {
        // Ending the drag makes later OnDrag calls do nothing, and clearing the speed keeps an old
        // flick from resuming when the view is enabled again.
        IsDragging = false;
        velocity = Vector2.Zero;
    }

    /// <summary>
    /// Stops a coasting flick at once, before any drag has begun.
    /// </summary>
    public virtual void OnInitializePotentialDrag(PointerEventData data) => velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData data)
    {
        if (Content is null || !IsActiveAndEnabled || !ViewRect.ScreenToLocal(data.Position, out pointerStartLocal))
        {
            return;
        }
        // Both start points stay fixed for the whole drag; OnDrag derives each position from them.
        contentStartPosition = Content.AnchoredPosition;
        IsDragging = true;
    }

    public virtual void OnDrag(PointerEventData data)
    {
        if (!IsDragging || Content is null || !ViewRect.ScreenToLocal(data.Position, out var local))
        {
            return;
        }
        // Measured from the start of the drag rather than added up step by step, so edge
        // corrections do not pile up from one event to the next.
        var position = contentStartPosition + (local - pointerStartLocal);
        // Bounds sees the content where it is now, so the wanted position is passed as a
        // difference from the current one.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        // Dropping the correction lets the content pass the edge with the pointer; clamped content
        // keeps it and stops there.
        if (MovementType == ScrollMovement.Elastic && !RubberBand)
        {
            offset = Vector2.Zero;
        }
        position += offset;
        if (MovementType == ScrollMovement.Elastic && RubberBand)
        {
            var view = ViewRect.Rect;
            if (offset.X != 0)
            {
                // The position now sits on the edge, and this lets part of the pull back in. With
                // a view 200 wide and a pull of 100 past the left edge, offset is -100,
                // RubberDelta gives about -43, and the content ends about 43 past the edge.
                position.X -= UiMath.RubberDelta(offset.X, view.Width);
            }
            if (offset.Y != 0)
            {
                position.Y -= UiMath.RubberDelta(offset.Y, view.Height);
            }
        }
        SetContentPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData data) => IsDragging = false;

    public virtual void OnScroll(PointerEventData data)
    {
        if (Content is null || !IsActiveAndEnabled)
        {
            return;
        }
        // a step down goes forward: content moves up in a list, left along a reel
        var steps = MathF.Abs(data.ScrollDelta.X) > MathF.Abs(data.ScrollDelta.Y) ? data.ScrollDelta.X : data.ScrollDelta.Y;
        // With both axes enabled the wheel moves only the vertical one. A ScrollDelta.Y of -1 at
        // sensitivity 30 moves a list up by 30, or a purely horizontal reel left by 30.
        var delta = new Vector2(Horizontal && !Vertical ? steps : 0, Vertical ? -steps : 0);
        var position = Content.AnchoredPosition + (delta * ScrollSensitivity);
        // Elastic content may overshoot here, since LateUpdate springs it back.
        if (MovementType == ScrollMovement.Clamped)
        {
            position += CalculateOffset(position - Content.AnchoredPosition);
        }
        scrolling = true;
        SetContentPosition(position);
    }

    public override void LateUpdate(float dt)
    {
        if (Content is null)
        {
            return;
        }
        // The unscaled time replaces the argument, so scrolling does not follow the game's time
        // scale.
        dt = Engine.Time.UnscaledDeltaTime;
        // A zero delta asks how far the content is out of bounds already, for instance after its
        // size changed.
        var offset = CalculateOffset(Vector2.Zero);
        if (!IsDragging && (offset != Vector2.Zero || velocity != Vector2.Zero) && dt > 0)
        {
            var position = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var v = velocity[axis];
                if (MovementType == ScrollMovement.Elastic && offset[axis] != 0)
                {
                    var p = position[axis];
                    var target = p + offset[axis];
                    // SmoothDamp updates v as well, so a flick that crosses the edge carries its
                    // speed into the spring.
                    position[axis] = UiMath.SmoothDamp(p, target, ref v, scrolling ? Elasticity * 3 : Elasticity, dt);
                    if (MathF.Abs(v) < 1)
                    {
                        v = 0;
                    }
                    if (MathF.Abs(target - position[axis]) < 0.05f)
                    {
                        // the last sub-pixel crawl would take seconds; settle on the edge
                        position[axis] = target;
                        v = 0;
                    }
                }
                else if (Inertia)
                {
                    // The power makes the decay independent of frame rate: at 0.135, a speed of
                    // 1000 falls to about 367 after half a second and to 135 after one. Below 1 it
                    // is cut to zero, as the decay alone would not get there for a long time.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1)
                    {
                        v = 0;
                    }
                    position[axis] += v * dt;
                }
                else
                {
                    v = 0;
                }
                velocity[axis] = v;
            }
            if (MovementType == ScrollMovement.Clamped)
            {
                // Has to come before the move, because CalculateOffset compares the new position
                // with the content's present one.
                position += CalculateOffset(position - Content.AnchoredPosition);
            }
            SetContentPosition(position);
        }
        if (IsDragging && Inertia && dt > 0)
        {
            var fresh = (Content.AnchoredPosition - previousPosition) / dt;
            // Blends towards the newest speed to even out jerky pointer input: at a dt of 0.02 it
            // takes a fifth of the difference, and from 0.1 upwards the fresh value outright.
            velocity = Vector2.Lerp(velocity, fresh, MathF.Min(1f, dt * 10));
        }
        // Updated on idle frames too; otherwise the first frame of a drag would count older
        // movement as speed.
        previousPosition = Content.AnchoredPosition;
        scrolling = false;
    }

    /// <summary>Moves the content along the enabled axes.</summary>
    protected void SetContentPosition(Vector2 position)
    {
        if (Content is null)
        {
            return;
        }
        var current = Content.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }
        if (!Vertical)
        {
            position.Y = current.Y;
        }
        // Listeners hear only of real movement, so a drag along a disabled axis raises nothing.
        if (position != current)
        {
            Content.AnchoredPosition = position;
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    /// <summary>The view's and the content's bounds in the viewport's space; content smaller than the view counts as the view's size.</summary>
    protected (Rect View, Rect Content) Bounds()
    {
        var view = ViewRect;
        var viewRect = view.Rect;
        // Returning the view for both makes every offset and hidden length zero, so a missing
        // content or a view with zero scale leads to no correction.
        if (Content is null || !Matrix3x2.Invert(view.LocalToScreen, out var toView))
        {
            return (viewRect, viewRect);
        }
        // Going through screen space accounts for the content's own scale and for any nodes
        // between it and the viewport.
        var content = Content.Rect.Transform(Content.LocalToScreen * toView);
        var pivot = Content.Pivot;
        var size = content.Size;
        var centre = content.Center;
        // Widening small content around its pivot decides where it rests. In a view from 0 to 100,
        // content from 0 to 60 with pivot X 0 has its centre moved from 30 to 50 and counts as 0
        // to 100, so it stays at the left edge without an offset.
        var excess = viewRect.Size - size;
        if (excess.X > 0)
        {
            centre.X -= excess.X * (pivot.X - 0.5f);
            size.X = viewRect.Width;
        }
        if (excess.Y > 0)
        {
            centre.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = viewRect.Height;
        }
        return (viewRect, Rect.FromCenter(centre, size));
    }

    /// <summary>How far the content, moved by a delta, must come back to sit within the edges.</summary>
    protected Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == ScrollMovement.Unrestricted || Content is null)
        {
            return Vector2.Zero;
        }
        var (view, content) = Bounds();
        var min = content.Min + delta;
        var max = content.Max + delta;
        var offset = Vector2.Zero;
        // Bounds makes the content at least as large as the view, so only one side of an axis can
        // show a gap. With a view from 0 to 100, content from 0 to 300 moved by 20 leaves a gap on
        // the left and yields -20.
        if (Horizontal)
        {
            if (min.X > view.X)
            {
                offset.X = view.X - min.X;
            }
            else if (max.X < view.XMax)
            {
                offset.X = view.XMax - max.X;
            }
        }
        if (Vertical)
        {
            if (max.Y < view.YMax)
            {
                offset.Y = view.YMax - max.Y;
            }
            else if (min.Y > view.Y)
            {
                offset.Y = view.Y - min.Y;
            }
        }
        return offset;
    }

    private float GetNormalized(int axis)
    {
        if (Content is null)
        {
            return 0f;
        }
        var (view, content) = Bounds();
        var hidden = content.Size[axis] - view.Size[axis];
        // With nothing hidden there is no range to divide by, so the answer is just one end or the
        // other.
        if (hidden <= 0.001f)
        {
            return view.Min[axis] > content.Min[axis] + 0.001f ? 1f : 0f;
        }
        // A view from 0 to 100 over content from -50 to 250 hides 200 and gives 50 / 200 = 0.25.
        return Math.Clamp((view.Min[axis] - content.Min[axis]) / hidden, 0f, 1f);
    }

    private void SetNormalized(float value, int axis)
    {
        if (Content is null)
        {
            return;
        }
        value = Math.Clamp(value, 0f, 1f);
        var (view, content) = Bounds();
        var hidden = content.Size[axis] - view.Size[axis];
        // The inverse of GetNormalized: 0.25 with 200 hidden and the view starting at 0 wants the
        // content to start at -50. The axis switches are not consulted, so code can place a
        // disabled axis too.
        var wantedMin = view.Min[axis] - (value * hidden);
        var position = Content.AnchoredPosition;
        var moved = position;
        moved[axis] += wantedMin - content.Min[axis];
        // Otherwise leftover speed would carry the content away from the place just set.
        velocity[axis] = 0;
        if (moved != position)
        {
            Content.AnchoredPosition = moved;
            // Keeps LateUpdate from taking this jump for pointer speed during a drag.
            previousPosition = moved;
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }
}
