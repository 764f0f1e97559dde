using System.Numerics;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Scene;

namespace Ardelle.Platform.UI;

/// <summary>Draws a UI tree in order, parents under children, clipped by masks; skips nested canvases.</summary>
internal sealed class UiPainter
{
    private IDrawContext context = null!;

    // UI screen space (y up) to window pixels (y down)
    private Matrix3x2 flip;

    /// <summary>Paints into a context whose screen is that tall; one painter serves a canvas frame after frame.</summary>
    public void Paint(SceneNode root, IDrawContext into, float screenHeight)
    {
        context = into;
        flip = new Matrix3x2(1, 0, 0, -1, 0, screenHeight);
        Walk(root, Matrix3x2.Identity, isRoot: true);
        context = null!;
    }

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
        // by index, not through copies: painting changes no tree and runs every frame
        var behaviours = node.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is UiGraphic { Enabled: true, IsDestroyed: false } g)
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
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], visual, isRoot: false);
        }
        if (clip)
        {
            context.PopClip();
        }
    }
}
