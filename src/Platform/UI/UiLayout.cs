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
        foreach (var grid in node.GetBehaviours<UiGrid>())
        {
            if (grid.Enabled)
            {
                grid.LayoutChildren();
            }
        }
        foreach (var child in node.Children.ToArray())
        {
            Run(child);
        }
    }
}
