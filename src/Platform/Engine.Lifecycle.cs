/*
 * Takes behaviours and nodes from registration through awake, live and started to destroyed, with
 * flags on each object recording the stage. Going live queues an unstarted behaviour in
 * pendingStart, which the frame loop empties. Scheduling a destroy marks its target at once but
 * leaves removal to FlushDestroys; DestroyImmediate does both in one call. Adding or removing a
 * behaviour sets behavioursChanged, without which the frame loop would keep walking an old
 * snapshot.
 */
using Ardelle.Platform.Scene;

namespace Ardelle.Platform;

public sealed partial class Engine
{
    internal void RegisterBehaviour(Behaviour b)
    {
        behaviours.Add(b);
        behavioursChanged = true;
        behavioursVersion++;
    }

    internal void AwakeBehaviour(Behaviour b)
    {
        if (b.Awoken || b.IsDestroyed)
        {
            return;
        }
        b.Awoken = true;
        Guard(b, "Awake", static x => x.Awake(), b);
        // Tested after Awake, which may itself have destroyed or disabled the behaviour.
        if (!b.IsDestroyed && b.Enabled && b.Node.ActiveInHierarchy)
        {
            SetBehaviourLive(b, true);
        }
    }

    internal void SetBehaviourLive(Behaviour b, bool live)
    {
        if (!b.Awoken || b.IsDestroyed || b.Live == live)
        {
            return;
        }
        // Set before the callback, so a nested call with the same value returns at once.
        b.Live = live;
        if (live)
        {
            Guard(b, "OnEnable", static x => x.OnEnable(), b);
            if (!b.Started)
            {
                pendingStart.Add(b);
            }
        }
        else
        {
            Guard(b, "OnDisable", static x => x.OnDisable(), b);
        }
    }

    internal void ScheduleDestroy(SceneNode node)
    {
        if (node.IsDestroyed || node.IsDestroying)
        {
            return;
        }
        // The whole subtree is marked now, which stops its phase callbacks for the rest of the
        // frame, but only the top node is queued.
        foreach (var n in node.SelfAndDescendants())
        {
            n.IsDestroying = true;
            foreach (var b in n.Behaviours)
            {
                b.IsDestroyed = true;
            }
        }
        pendingNodeDestroy.Add(node);
    }

    internal void ScheduleDestroy(Behaviour b)
    {
        if (b.IsDestroyed)
        {
            return;
        }
        b.IsDestroyed = true;
        pendingBehaviourDestroy.Add(b);
    }

    internal void DestroyBehaviourNow(Behaviour b)
    {
        // Marking first makes SetBehaviourLive do nothing during the callbacks below, so they
        // cannot revive it. The behaviour leaves its node only after them.
        b.IsDestroyed = true;
        if (b.Live)
        {
            b.Live = false;
            Guard(b, "OnDisable", static x => x.OnDisable(), b);
        }
        if (b.Awoken)
        {
            Guard(b, "OnDestroy", static x => x.OnDestroy(), b);
        }
        Routines.StopAll(b);
        b.Node.RemoveBehaviour(b);
        behaviours.Remove(b);
        behavioursChanged = true;
        behavioursVersion++;
    }

    internal void NotifyActiveChanged(SceneNode node)
    {
        foreach (var s in systems)
        {
            s.NodeActiveChanged(node);
        }
    }

    internal void NotifyParentChanged(SceneNode node)
    {
        foreach (var s in systems)
        {
            s.NodeParentChanged(node);
        }
    }

    /// <summary>Destroys a node at once (scene unloads and teardown), not at the end of the frame.</summary>
    public void DestroyImmediate(SceneNode node)
    {
        if (node.IsDestroyed)
        {
            return;
        }
        ScheduleDestroy(node);
        // Takes out the entry just added, or one from an earlier request, since the node is
        // finished here.
        pendingNodeDestroy.Remove(node);
        node.FinishDestroy();
    }
}
