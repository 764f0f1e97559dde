using Ardelle.Platform.Scene;

namespace Ardelle.Platform.UI;

/// <summary>One layout pass over a UI tree: grids place their children, then every rectangle follows its parent.</summary>
internal static class UiLayout
{
    public static void Run(SceneNode node)
    {
        if (!node.ActiveSelf || !SceneNode.IsAlive(node))
        {
            return;
        }
        node.GetBehaviour<UiRect>()?.Refresh();
        // by index: layout runs every frame and must make no garbage; it adds and removes nothing
        var behaviours = node.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is UiGrid { Enabled: true, IsDestroyed: false } grid)
            {
                grid.LayoutChildren();
            }
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Run(children[i]);
        }
    }
}
