using System.Numerics;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Scene;

namespace Ardelle.Platform.UI;

/// <summary>Something a UI node draws inside its rectangle; a raycast target catches the pointer there.</summary>
public abstract class UiGraphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>A tint a control (a pressed button) lays over the colour; white leaves it alone.</summary>
    public Color StateTint { get; set; } = Color.White;

    public UiRect Rect => Node.GetBehaviour<UiRect>() ?? Node.AddBehaviour<UiRect>();

    public float Alpha
    {
        get => Color.Alpha;
        set => Color = Color.WithAlpha(value);
    }

    public Color DrawColor => Color.Multiply(StateTint);

    public override void Awake() => _ = Rect;

    /// <summary>Draws with a transform from the node's local space (y up) to window pixels (y down).</summary>
    public abstract void Draw(IDrawContext context, in Matrix3x2 toWindow);

    /// <summary>Readies what the next Draw will need, drawing nothing (for a graphic about to come into sight).</summary>
    public virtual void Prepare(IDrawContext context, in Matrix3x2 toWindow)
    {
    }

    /// <summary>Whether a UI screen point (pixels, y up) falls on this graphic.</summary>
    public virtual bool Hits(Vector2 screenPoint) => Rect.ContainsScreenPoint(screenPoint);
}
