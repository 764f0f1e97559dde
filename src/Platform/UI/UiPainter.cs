using System.Numerics;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Scene;

namespace Ardelle.Platform.UI;

/// <summary>Draws a UI tree in order, parents under children, clipped by masks; skips nested canvases.</summary>
internal sealed class UiPainter(IDrawContext context, float screenHeight)
{
    // UI screen space (y up) to window pixels (y down)
    private readonly Matrix3x2 flip = new(1, 0, 0, -1, 0, screenHeight);

    public void Paint(SceneNode root) => Walk(root, Matrix3x2.Identity, isRoot: true);

    private void Walk(SceneNode node, Matrix3x2 visual, bool isRoot)
    {
        if (!node.ActiveSelf || !SceneNode.IsAlive(node))
        {
            return;
        }
        if (!isRoot && node.GetBehaviour<UiCanvas>() is not null)
        {
            return;
        }
        var world = node.LocalToWorld2D;
        var look = node.GetBehaviour<UiButton>();
        if (look is not null && look.VisualScale != 1f && node.GetBehaviour<UiRect>() is { } rect)
        {
            var c = Vector2.Transform(rect.Rect.Center, world * visual);
            visual *= Matrix3x2.CreateScale(look.VisualScale, c);
        }
        var toWindow = world * visual * flip;
        foreach (var g in node.GetBehaviours<UiGraphic>())
        {
            if (g.Enabled)
            {
                g.Draw(context, toWindow);
            }
        }
        var mask = node.GetBehaviour<UiMask>();
        var clip = mask is not null && mask.Enabled;
        if (clip)
        {
            context.PushClip(mask!.ScreenRect.Transform(visual * flip));
        }
        foreach (var child in node.Children.ToArray())
        {
            Walk(child, visual, isRoot: false);
        }
        if (clip)
        {
            context.PopClip();
        }
    }
}
