using System.Numerics;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI.Events;

namespace Ardelle.Platform.UI;

/// <summary>
/// The root of a screen-space UI tree. Its node is placed so that world positions under it are window pixels
/// with y up (origin at the bottom-left corner) and its own local space is canvas units centred on the window.
/// Children draw over their parents, later siblings over earlier ones.
/// </summary>
public sealed class UiCanvas : Behaviour, IScreenDrawable
{
    private readonly UiPainter painter = new();

    public int SortOrder { get; set; }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;

    public Vector2 ReferenceSize { get; set; } = new(ScreenInfo.ReferenceWidth, ScreenInfo.ReferenceHeight);

    /// <summary>
    /// The widest the canvas gets for its height (width / height); in a wider window it stays this wide, centred,
    /// so edge-anchored controls keep to a bounded field. 0: as wide as the window.
    /// </summary>
    public float MaxAspect { get; set; }

    /// <summary>
    /// The narrowest the canvas gets for its width (width / height); in a taller window it stays this tall,
    /// centred, so controls anchored at the top and bottom stay near what they serve. 0: as tall as the window.
    /// </summary>
    public float MinAspect { get; set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's size in canvas units.</summary>
    public Vector2 Size { get; private set; } = new(ScreenInfo.ReferenceWidth, ScreenInfo.ReferenceHeight);

    public UiRect Rect => Node.GetBehaviour<UiRect>() ?? Node.AddBehaviour<UiRect>();

    int IScreenDrawable.ScreenOrder => SortOrder;

    bool IScreenDrawable.IsVisible => IsActiveAndEnabled;

    /// <summary>True when no ancestor is a canvas: this one owns its node's placement on the screen.</summary>
    public bool IsRoot => Node.Parent?.GetBehaviourInParent<UiCanvas>() is null;

    public override void Awake()
    {
        EventSystem.For(Engine);
        _ = Rect;
        Refresh();
    }

    /// <summary>Recomputes scale and size from the window and places the node; then lays out the tree.</summary>
    public void Refresh()
    {
        if (!IsRoot)
        {
            return;
        }
        var screen = new Vector2(Engine.Screen.Width, Engine.Screen.Height);
        var reference = new Vector2(MathF.Max(1, ReferenceSize.X), MathF.Max(1, ReferenceSize.Y));
        var ratio = screen / reference;
        ScaleFactor = ScaleMode switch
        {
            CanvasScaleMode.MatchWidth => ratio.X,
            CanvasScaleMode.MatchHeight => ratio.Y,
            _ => MathF.Min(ratio.X, ratio.Y),
        };
        if (ScaleFactor <= 0)
        {
            ScaleFactor = 1f;
        }
        Size = ScaleMode == CanvasScaleMode.Letterbox ? reference : screen / ScaleFactor;
        if (MaxAspect > 0 && Size.X > Size.Y * MaxAspect)
        {
            Size = new Vector2(Size.Y * MaxAspect, Size.Y);
        }
        if (MinAspect > 0 && Size.X < Size.Y * MinAspect)
        {
            Size = new Vector2(Size.X, Size.X / MinAspect);
        }
        var parentScale = Node.Parent?.LossyScale ?? Vector3.One;
        Node.LocalEulerAngles = Vector3.Zero;
        Node.LocalScale = new Vector3(ScaleFactor / parentScale.X, ScaleFactor / parentScale.Y, 1f);
        Node.Position = new Vector3(screen.X / 2, screen.Y / 2, 0);
    }

    /// <summary>Refreshes the placement and runs every rectangle, grid and scroll view of the tree.</summary>
    public void Layout()
    {
        Refresh();
        UiLayout.Run(Node);
    }

    /// <summary>A window point (pixels, y down) as a UI screen point (pixels, y up).</summary>
    public static Vector2 WindowToScreen(Engine engine, Vector2 window) => new(window.X, engine.Screen.Height - window.Y);

    /// <summary>A UI screen point (pixels, y up) as a window point (pixels, y down).</summary>
    public static Vector2 ScreenToWindow(Engine engine, Vector2 screen) => new(screen.X, engine.Screen.Height - screen.Y);

    /// <summary>A UI screen point (pixels, y up) in canvas units, relative to the canvas centre.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) =>
        (screen - new Vector2(Engine.Screen.Width / 2f, Engine.Screen.Height / 2f)) / ScaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvas) =>
        (canvas * ScaleFactor) + new Vector2(Engine.Screen.Width / 2f, Engine.Screen.Height / 2f);

    public void DrawScreen(IDrawContext context)
    {
        Layout();
        painter.Paint(Node, context, Engine.Screen.Height);
    }

    /// <summary>The topmost raycast target under a UI screen point, or null.</summary>
    public UiGraphic? Raycast(Vector2 screen) => UiRaycast.Topmost(Node, screen);
}
