/*
 * Keeps a node's place in the tree, its active flag and its behaviours, and tells the engine when
 * these change. Parent and the list that holds the node (the parent's children, or the engine's
 * roots when Parent is null) must change together, which AttachInitial, SetParent and
 * DetachFromParent do. Effective activity is computed by walking up the parents, and
 * PropagateActive carries a flip down the subtree. Destroy only schedules the node; FinishDestroy
 * later tears it down, descendants first. The local transform fields feed a cached world matrix
 * guarded by worldDirty.
 */
using System.Numerics;

namespace Ardelle.Platform.Scene;

/// <summary>
/// A node of the scene tree: a name, a tag, a transform, ordered children and the behaviours attached to it.
/// Made only through <see cref="Engine.CreateNode"/> or <see cref="CreateChild"/> so it always knows its engine.
/// </summary>
public sealed partial class SceneNode
{
    private readonly List<SceneNode> children = [];
    private readonly List<Behaviour> behaviours = [];
    private Vector3 localPosition;
    private Vector3 localEuler;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// Starts true so the first LocalToWorld read computes the matrix instead of returning the
    /// identity above.
    /// </summary>
    private bool worldDirty = true;
    private bool activeSelf = true;

    internal SceneNode(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
    }

    public Engine Engine { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>The scene layer used by cameras and renderers to filter what they draw; 0 is the default.</summary>
    public int Layer { get; set; }

    public SceneNode? Parent { get; private set; }

    public ListView<SceneNode> Children => new(children);

    public ListView<Behaviour> Behaviours => new(behaviours);

    public bool IsDestroyed { get; private set; }

    /// <summary>True from the moment <see cref="Destroy"/> is called (on it or an ancestor) until it is gone.</summary>
    public bool IsDestroying { get; internal set; }

    public bool SurvivesSceneLoad { get; private set; }

    /// <summary>The path of the template this node was made from, when it is a template's root.</summary>
    public string? TemplatePath { get; internal set; }

    /// <summary>Raised once when the node is destroyed, after its behaviours' OnDestroy.</summary>
    public event Action<SceneNode>? Destroyed;

    /// <summary>
    /// Static so that a null reference can be asked too; the answer turns false once destruction is
    /// scheduled, before IsDestroyed is set.
    /// </summary>
    public static bool IsAlive(SceneNode? node) => node is not null && !node.IsDestroyed && !node.IsDestroying;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeSelf && (Parent is null || Parent.ActiveInHierarchy);

    public void SetActive(bool active)
    {
        if (activeSelf == active)
        {
            return;
        }
        // The effective state is compared before and after: under an inactive parent both are
        // false, so only the flag changes and nothing is propagated.
        var wasActive = ActiveInHierarchy;
        activeSelf = active;
        if (wasActive != ActiveInHierarchy)
        {
            PropagateActive(ActiveInHierarchy);
        }
    }

    private void PropagateActive(bool nowActive)
    {
        // pooled copies: a behaviour switched on or off may add or remove behaviours and children
        foreach (var b in Engine.BehaviourCopies.Copy(behaviours))
        {
            // A disabled behaviour is not live either way; its Enabled setter looks at
            // ActiveInHierarchy when it is switched on later.
            if (b.Enabled)
            {
                Engine.SetBehaviourLive(b, nowActive);
            }
        }
        foreach (var child in Engine.NodeCopies.Copy(children))
        {
            // A child switched off by its own flag was inactive before and stays so, which lets
            // its whole branch be skipped.
            if (child.activeSelf)
            {
                child.PropagateActive(nowActive);
            }
        }
        // Comes after the recursion, so descendants are reported before their ancestor.
        Engine.NotifyActiveChanged(this);
    }

    // ---- hierarchy ----

    public SceneNode CreateChild(string name) => Engine.CreateNode(name, this);

    public void SetParent(SceneNode? parent, bool worldPositionStays = true)
    {
        ThrowIfDestroyed();
        if (parent == Parent)
        {
            return;
        }
        // A cycle would make the upward walks, such as ActiveInHierarchy and PathFromRoot, run
        // without end.
        if (parent is not null && (parent == this || parent.IsDescendantOf(this)))
        {
            throw new InvalidOperationException($"cannot parent '{Name}' under its own descendant '{parent.Name}'");
        }
        if (parent is not null && parent.Engine != Engine)
        {
            throw new InvalidOperationException("cannot parent a node under a node of another engine");
        }
        // Both values depend on Parent, so they must be read before the node is detached.
        var world = LocalToWorld;
        var wasActive = ActiveInHierarchy;
        DetachFromParent();
        Parent = parent;
        if (parent is null)
        {
            Engine.AddRoot(this);
        }
        else
        {
            parent.children.Add(this);
        }
        if (worldPositionStays)
        {
            // World is local times the parent's world, so multiplying by the parent's inverse
            // gives local back. With world x = 5 under an unrotated, unscaled parent at x = 3,
            // local x becomes 2.
            var local = parent is null ? world : world * parent.WorldToLocal;
            SetLocalFromMatrix(local);
        }
        // Needed in both cases: SetLocalFromMatrix writes the fields without marking them, and a
        // kept local transform means a new world matrix under the new parent.
        MarkDirty();
        if (wasActive != ActiveInHierarchy)
        {
            PropagateActive(ActiveInHierarchy);
        }
        Engine.NotifyParentChanged(this);
    }

    /// <summary>
    /// First placement of a node: unlike SetParent it converts no transform and sends no
    /// notifications. It does not mark the matrix dirty either, which holds for a new node because
    /// worldDirty starts true.
    /// </summary>
    internal void AttachInitial(SceneNode? parent)
    {
        Parent = parent;
        if (parent is null)
        {
            Engine.AddRoot(this);
        }
        else
        {
            parent.children.Add(this);
        }
    }

    private void DetachFromParent()
    {
        if (Parent is null)
        {
            Engine.RemoveRoot(this);
        }
        else
        {
            Parent.children.Remove(this);
        }
        Parent = null;
    }

    public int GetSiblingIndex() => Parent is null ? Engine.RootIndex(this) : Parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = Parent?.children;
        if (list is null)
        {
            Engine.MoveRoot(this, index);
            return;
        }
        list.Remove(this);
        // The index is the final position, clamped after the removal has shortened the list.
        // Moving A to 1 in A, B, C gives B, A, C, and int.MaxValue lands at the end.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsDescendantOf(SceneNode ancestor)
    {
        for (var p = Parent; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Finds a descendant by a slash-separated path of child names ("move/joyStick"); inactive nodes count.</summary>
    public SceneNode? Find(string path)
    {
        var node = this;
        // Empty parts are dropped, so "/a//b" equals "a/b" and an empty path returns this node.
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == "..")
            {
                // Climbing above a root gives null, which ends the search below.
                node = node.Parent;
            }
            else if (part != ".")
            {
                node = node.FindChild(part);
            }
            if (node is null)
            {
                return null;
            }
        }
        return node;
    }

    public SceneNode? FindChild(string name)
    {
        foreach (var c in children)
        {
            // The first match in sibling order wins; a child only scheduled for destruction is
            // still found.
            if (c.Name == name && !c.IsDestroyed)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>The first node of this subtree (self included, depth first) with that name.</summary>
    public SceneNode? FindDeep(string name)
    {
        if (Name == name)
        {
            return this;
        }
        foreach (var c in children)
        {
            var hit = c.FindDeep(name);
            if (hit is not null)
            {
                return hit;
            }
        }
        return null;
    }

    public IEnumerable<SceneNode> SelfAndDescendants()
    {
        yield return this;
        // The copy lets the caller reparent or destroy children while enumerating. It is taken
        // only after this node was yielded, so children added to it at that point are still
        // visited.
        foreach (var c in children.ToArray())
        {
            foreach (var d in c.SelfAndDescendants())
            {
                yield return d;
            }
        }
    }

    public string PathFromRoot()
    {
        // A stack enumerates from the last push, so names collected from leaf to root are joined
        // root first.
        var parts = new Stack<string>();
        for (var n = this; n is not null; n = n.Parent)
        {
            parts.Push(n.Name);
        }
        return string.Join('/', parts);
    }

    public void DontDestroyOnLoad()
    {
        // A scene switch checks SurvivesSceneLoad on roots only, so the node has to become one;
        // its world position stays. Parented again later, it shares the fate of its new root.
        if (Parent is not null)
        {
            SetParent(null);
        }
        SurvivesSceneLoad = true;
    }

    public void Destroy() => Engine.ScheduleDestroy(this);

    internal void FinishDestroy()
    {
        // A copy is needed because each child removes itself from this list in DetachFromParent.
        foreach (var child in children.ToArray())
        {
            child.FinishDestroy();
        }
        foreach (var b in behaviours.ToArray())
        {
            Engine.DestroyBehaviourNow(b);
        }
        behaviours.Clear();
        DetachFromParent();
        // Set before the event, so handlers see a detached node with IsDestroyed true and no
        // behaviours.
        IsDestroyed = true;
        Destroyed?.Invoke(this);
        Destroyed = null;
    }

    private void ThrowIfDestroyed()
    {
        if (IsDestroyed)
        {
            throw new ObjectDisposedException(Name, $"scene node '{Name}' was destroyed and can no longer be used");
        }
    }

    // ---- behaviours ----

    public T AddBehaviour<T>() where T : Behaviour, new() => (T)AddBehaviour(new T());

    public Behaviour AddBehaviour(Behaviour behaviour) => AddBehaviour(behaviour, awake: true);

    internal Behaviour AddBehaviour(Behaviour behaviour, bool awake)
    {
        ThrowIfDestroyed();
        // An instance can be attached only once: RemoveBehaviour takes it off the list but leaves
        // its node reference, so it still counts as attached.
        if (behaviour.IsAttached)
        {
            throw new InvalidOperationException($"{behaviour.GetType().Name} is already attached to '{behaviour.Node.Name}'");
        }
        // Must precede the engine calls, since Node and Engine throw on a behaviour that has no
        // node yet.
        behaviour.Attach(this);
        behaviours.Add(behaviour);
        Engine.RegisterBehaviour(behaviour);
        // With awake false, waking the behaviour is left to the caller.
        if (awake)
        {
            Engine.AwakeBehaviour(behaviour);
        }
        return behaviour;
    }

    internal void RemoveBehaviour(Behaviour behaviour) => behaviours.Remove(behaviour);

    public T? GetBehaviour<T>() where T : class
    {
        foreach (var b in behaviours)
        {
            // T may be an interface, as it is only required to be a class type; the earliest
            // attached match is returned.
            if (b is T t && !b.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public IEnumerable<T> GetBehaviours<T>() where T : class
    {
        foreach (var b in behaviours.ToArray())
        {
            if (b is T t && !b.IsDestroyed)
            {
                yield return t;
            }
        }
    }

    /// <summary>
    /// The search is lazy, so it stops at the first match in depth-first order.
    /// </summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class =>
        GetBehavioursInChildren<T>(includeInactive).FirstOrDefault();

    public IEnumerable<T> GetBehavioursInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var node in SelfAndDescendants())
        {
            // Only this node is passed over, not its branch, but its descendants then fail the
            // same test themselves.
            if (!includeInactive && !node.ActiveInHierarchy)
            {
                continue;
            }
            foreach (var b in node.GetBehaviours<T>())
            {
                yield return b;
            }
        }
    }

    public T? GetBehaviourInParent<T>() where T : class
    {
        // Begins with this node itself and ignores whether nodes are active.
        for (var n = this; n is not null; n = n.Parent)
        {
            var b = n.GetBehaviour<T>();
            if (b is not null)
            {
                return b;
            }
        }
        return null;
    }

    public override string ToString() => $"SceneNode({PathFromRoot()})";
}
