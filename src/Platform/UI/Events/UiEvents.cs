using Ardelle.Platform.Scene;

namespace Ardelle.Platform.UI.Events;

/// <summary>Sends an event to the behaviours of a node, or of the first node up the parent chain that takes it.</summary>
public static class UiEvents
{
    /// <summary>Calls every live behaviour of the node that implements the handler; false when none did.</summary>
    public static bool Execute<T>(SceneNode? node, Action<T> call) where T : class =>
        Execute<T, Action<T>>(node, call, static (h, c) => c(h));

    /// <summary>
    /// As <see cref="Execute{T}(SceneNode?, Action{T})"/> with the event's data passed along, so a static call
    /// makes no closure: a drag sends an event every frame.
    /// </summary>
    public static bool Execute<T, TData>(SceneNode? node, TData data, Action<T, TData> call) where T : class
    {
        if (!SceneNode.IsAlive(node) || !node!.ActiveInHierarchy)
        {
            return false;
        }
        // a handler may add or remove behaviours on the node: walk a copy, pooled since events nest
        var any = false;
        using var copy = node.Engine.BehaviourCopies.Copy(node.Behaviours);
        for (var i = 0; i < copy.Count; i++)
        {
            if (copy[i] is T handler && copy[i].IsActiveAndEnabled)
            {
                any = true;
                node.Engine.Guard(copy[i], HandlerName<T>.Value, static s => s.Call(s.Handler, s.Data), (Handler: handler, Data: data, Call: call));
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
    public static SceneNode? ExecuteHierarchy<T>(SceneNode? node, Action<T> call) where T : class =>
        ExecuteHierarchy<T, Action<T>>(node, call, static (h, c) => c(h));

    public static SceneNode? ExecuteHierarchy<T, TData>(SceneNode? node, TData data, Action<T, TData> call) where T : class
    {
        var target = GetHandler<T>(node);
        return target is not null && Execute(target, data, call) ? target : null;
    }

    // the runtime may drop a type's cached name when the collector runs; the guard's label must not be made mid-frame
    private static class HandlerName<T>
    {
        public static readonly string Value = typeof(T).Name;
    }
}
