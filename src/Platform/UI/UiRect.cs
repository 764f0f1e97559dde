using System.Numerics;
using Ardelle.Platform.Scene;
using Rect = Ardelle.Platform.Graphics.Rect;

namespace Ardelle.Platform.UI;

/// <summary>
/// The rectangle of a UI node inside its parent's rectangle: anchors (fractions of the parent), a pivot
/// (fraction of itself), a size delta on top of the anchored span and the pivot's offset from the anchors.
/// The node's local position is kept equal to the pivot's place in the parent's local space, so scripts may
/// move a UI node through either; its scale and z rotation are the node's own.
/// </summary>
public sealed class UiRect : Behaviour
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100, 100);
    private Vector2 anchored;
    private bool anchoredGiven;
    private Vector2 lastReference;
    private Vector2 lastLocal;
    private bool synced;
    private SceneNode? lastParent;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Change(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Change(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => Canvas is not null ? new Vector2(0.5f, 0.5f) : pivot;
        set => Change(ref pivot, value);
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Change(ref sizeDelta, value);
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Pull();
            return anchored;
        }
        set
        {
            Pull();
            anchored = value;
            anchoredGiven = true;
            Push();
        }
    }

    /// <summary>Sets both anchors at once.</summary>
    public Vector2 Anchor
    {
        set
        {
            Pull();
            anchorMin = value;
            anchorMax = value;
            Push();
        }
    }

    /// <summary>The size in own units: the anchored span of the parent plus the size delta.</summary>
    public Vector2 Size
    {
        get
        {
            var canvas = Canvas;
            if (canvas is not null)
            {
                return canvas.Size;
            }
            var parent = ParentSize();
            return ((anchorMax - anchorMin) * parent) + sizeDelta;
        }
    }

    /// <summary>The rectangle in the node's local space (y up), the pivot at the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>Local (y up) to UI screen space (window pixels, y up).</summary>
    public Matrix3x2 LocalToScreen => Node.LocalToWorld2D;

    /// <summary>The rectangle's centre in UI screen space.</summary>
    public Vector2 ScreenCenter => Vector2.Transform(Rect.Center, LocalToScreen);

    /// <summary>Sets the size so that it is exactly this, whatever the anchors span.</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - ((anchorMax - anchorMin) * ParentSize());

    /// <summary>
    /// Converts a UI screen point (window pixels, y up) into this rectangle's local space; false when the
    /// node's transform cannot be inverted (a zero scale).
    /// </summary>
    public bool ScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToScreen, out var inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    /// <summary>As <see cref="ScreenToLocal"/>, for a window point (pixels, y down) such as the camera's world-to-screen gives.</summary>
    public bool WindowToLocal(Vector2 windowPoint, out Vector2 local) =>
        ScreenToLocal(UiCanvas.WindowToScreen(Engine, windowPoint), out local);

    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenToLocal(screenPoint, out var local) && Rect.Contains(local);

    /// <summary>The four corners in UI screen space: bottom-left, top-left, top-right, bottom-right.</summary>
    /// <summary>The screen rectangle enclosing the four corners; makes no array, for what places itself every frame.</summary>
    public Rect ScreenBounds()
    {
        var r = Rect;
        var m = LocalToScreen;
        Span<Vector2> corners = [Vector2.Transform(r.Min, m), Vector2.Transform(new Vector2(r.X, r.YMax), m),
            Vector2.Transform(r.Max, m), Vector2.Transform(new Vector2(r.XMax, r.Y), m)];
        return Rect.Enclosing(corners);
    }

    public Vector2[] ScreenCorners()
    {
        var r = Rect;
        var m = LocalToScreen;
        return [Vector2.Transform(r.Min, m), Vector2.Transform(new Vector2(r.X, r.YMax), m),
            Vector2.Transform(r.Max, m), Vector2.Transform(new Vector2(r.XMax, r.Y), m)];
    }

    public override void Awake()
    {
        var p = Node.LocalPosition;
        if (!anchoredGiven && p.X == 0 && p.Y == 0)
        {
            // a node nobody placed sits at its anchors; adopting its zero position would pin it to the
            // parent's pivot instead, which is off the anchored span whenever that span is not centred on it
            anchored = Vector2.Zero;
            Push();
        }
        else if (anchoredGiven)
        {
            Push();
        }
        else
        {
            Adopt();
        }
    }

    /// <summary>Re-places the node after its parent's rectangle may have changed.</summary>
    public void Refresh()
    {
        Pull();
        Push();
    }

    private UiCanvas? Canvas
    {
        get
        {
            if (!IsAttached)
            {
                return null;
            }
            var c = Node.GetBehaviour<UiCanvas>();
            return c is not null && c.IsRoot ? c : null;
        }
    }

    private UiRect? ParentRect => IsAttached ? Node.Parent?.GetBehaviour<UiRect>() : null;

    private Vector2 ParentSize() => ParentRect?.Size ?? Vector2.Zero;

    /// <summary>Where the anchors put the pivot in the parent's local space, before the anchored offset.</summary>
    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        if (parent is null)
        {
            return Vector2.Zero;
        }
        var pr = parent.Rect;
        var min = pr.Min + (anchorMin * pr.Size);
        var max = pr.Min + (anchorMax * pr.Size);
        return min + ((max - min) * pivot);
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        Pull();
        field = value;
        Push();
    }

    private void Adopt()
    {
        if (!IsAttached)
        {
            return;
        }
        lastReference = AnchorReference();
        var p = Node.LocalPosition;
        lastLocal = new Vector2(p.X, p.Y);
        anchored = lastLocal - lastReference;
        lastParent = Node.Parent;
        synced = true;
    }

    // a script that moved the node directly moved the anchored position with it
    private void Pull()
    {
        if (!IsAttached || Canvas is not null)
        {
            return;
        }
        if (!synced)
        {
            if (!anchoredGiven)
            {
                Adopt();
            }
            return;
        }
        if (Node.Parent != lastParent)
        {
            // reparented: where it now sits under the new parent is the truth
            Adopt();
            return;
        }
        var p = Node.LocalPosition;
        var local = new Vector2(p.X, p.Y);
        if (local != lastLocal)
        {
            anchored = local - lastReference;
            lastLocal = local;
        }
    }

    private void Push()
    {
        if (!IsAttached || Canvas is not null)
        {
            return;
        }
        lastReference = AnchorReference();
        var local = lastReference + anchored;
        var z = Node.LocalPosition.Z;
        if (local != lastLocal || !synced)
        {
            Node.LocalPosition = new Vector3(local, z);
        }
        lastLocal = local;
        lastParent = Node.Parent;
        synced = true;
    }
}
