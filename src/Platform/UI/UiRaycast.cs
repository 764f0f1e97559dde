/*
 * Walks the tree in the reverse of painting order, children from last to first and then the node's
 * own graphics, so the first hit is the one painted on top.
 */
using System.Numerics;
using Ardelle.Platform.Scene;

namespace Ardelle.Platform.UI;

/// <summary>Finds the topmost raycast target under a point: the last drawn one, outside no mask.</summary>
internal static class UiRaycast
{
    public static UiGraphic? Topmost(SceneNode root, Vector2 screen) => Walk(root, screen, isRoot: true);

    private static UiGraphic? Walk(SceneNode node, Vector2 screen, bool isRoot)
    {
        if (!node.ActiveSelf || !SceneNode.IsAlive(node))
        {
            return null;
        }
        // A nested canvas ends the search here, while the root is exempt because it may carry a
        // canvas itself.
        if (!isRoot && node.GetBehaviour<UiCanvas>() is not null)
        {
            return null;
        }
        var mask = node.GetBehaviour<UiMask>();
        var insideMask = mask is null || !mask.Enabled || mask.ScreenRect.Contains(screen);
        // The mask shuts out only the children; the node's own graphics are still tested below.
        if (insideMask)
        {
            for (var i = node.Children.Count - 1; i >= 0; i--)
            {
                var hit = Walk(node.Children[i], screen, isRoot: false);
                if (hit is not null)
                {
                    return hit;
                }
            }
        }
        var graphics = node.GetBehaviours<UiGraphic>().ToArray();
        for (var i = graphics.Length - 1; i >= 0; i--)
        {
            var g = graphics[i];
            if (g.Enabled && g.RaycastTarget && g.Hits(screen))
            {
                return g;
            }
        }
        return null;
    }
}
