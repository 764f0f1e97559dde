using Ardelle.Platform.Scene;

namespace Ardelle.Platform.UI.Events;

/// <summary>Sends an event to the behaviours of a node, or of the first node up the parent chain that takes it.</summary>
public static class UiEvents
{
    /// <summary>Calls every live behaviour of the node that implements the handler; false when none did.</summary>
    public static bool Execute<T>(SceneNode? node, Action<T> call) where T : class
    {
        if (!SceneNode.IsAlive(node) || !node!.ActiveInHierarchy)
        {
            return false;
        }
        var any = false;
        foreach (var b in node.Behaviours.ToArray())
        {
            if (b is T handler && b.IsActiveAndEnabled)
            {
                any = true;
                node.Engine.Guard(b, typeof(T).Name, () => call(handler));
            }
        }
        return any;
    }

    /// <summary>The first node from this one up through its parents with a live behaviour implementing the handler.</summary>
    public static SceneNode? GetHandler<T>(SceneNode? node) where T : class
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            if (!SceneNode.IsAlive(n))
            {
                return null;
            }
            foreach (var b in n.Behaviours)
            {
                if (b is T && b.IsActiveAndEnabled)
                {
                    return n;
                }
            }
        }
        return null;
    }

    /// <summary>Sends to the first handling node up the chain; returns that node, or null when nothing handled it.</summary>
    public static SceneNode? ExecuteHierarchy<T>(SceneNode? node, Action<T> call) where T : class
    {
        var target = GetHandler<T>(node);
        return target is not null && Execute(target, call) ? target : null;
    }
}
