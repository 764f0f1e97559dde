using System.Numerics;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Scene;

namespace Ardelle.Platform.Tests.Graphics;

/// <summary>A world drawable one unit square around its node that writes its label into a shared log when drawn.</summary>
public sealed class RenderProbe : Behaviour, IWorldDrawable
{
    /// <summary>
    /// Each probe starts with its own list; assign one list to several probes to see their order
    /// relative to one another.
    /// </summary>
    public List<string> Log { get; set; } = [];

    public string label = "r";

    public string layer = "Default";

    public int order;

    public bool visible = true;

    /// <summary>
    /// Null until SetVisibleToCamera is first called, which tells "never told" from "told false".
    /// </summary>
    public bool? LastVisibleToCamera { get; private set; }

    public Matrix3x2 LastMatrix { get; private set; }

    public string SortingLayer => layer;

    public int SortingOrder => order;

    public bool IsVisible => visible;

    public Rect WorldBounds => Rect.FromCenter(Node.Position2, Vector2.One);

    public void Draw(IDrawContext context, in Matrix3x2 worldToScreen)
    {
        LastMatrix = worldToScreen;
        Log.Add(label);
    }

    public void SetVisibleToCamera(bool seen) => LastVisibleToCamera = seen;
}

public sealed class ScreenProbe : Behaviour, IScreenDrawable
{
    public List<string> Log { get; set; } = [];

    public string label = "s";

    public int order;

    public int ScreenOrder => order;

    public bool IsVisible => true;

    public void DrawScreen(IDrawContext context) => Log.Add(label);
}
