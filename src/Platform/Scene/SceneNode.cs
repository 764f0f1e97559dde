using System.Numerics;

namespace Ardelle.Platform.Scene;

/// <summary>
/// A node of the scene tree: a name, a tag, a transform, ordered children and the behaviours attached to it.
/// Made only through <see cref="Engine.CreateNode"/> or <see cref="CreateChild"/> so it always knows its engine.
/// </summary>
public sealed class SceneNode
{
    private readonly List<SceneNode> children = [];
    private readonly List<Behaviour> behaviours = [];
    private Vector3 localPosition;
    private Vector3 localEuler;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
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

    public static bool IsAlive(SceneNode? node) => node is not null && !node.IsDestroyed && !node.IsDestroying;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeSelf && (Parent is null || Parent.ActiveInHierarchy);

    public void SetActive(bool active)
    {
        if (activeSelf == active)
        {
            return;
        }
        var wasActive = ActiveInHierarchy;
        activeSelf = active;
        if (wasActive != ActiveInHierarchy)
        {
            PropagateActive(ActiveInHierarchy);
        }
    }

    private void PropagateActive(bool nowActive)
    {
        foreach (var b in behaviours.ToArray())
        {
            if (b.Enabled)
            {
                Engine.SetBehaviourLive(b, nowActive);
            }
        }
        foreach (var child in children.ToArray())
        {
            if (child.activeSelf)
            {
                child.PropagateActive(nowActive);
            }
        }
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
        if (parent is not null && (parent == this || parent.IsDescendantOf(this)))
        {
            throw new InvalidOperationException($"cannot parent '{Name}' under its own descendant '{parent.Name}'");
        }
        if (parent is not null && parent.Engine != Engine)
        {
            throw new InvalidOperationException("cannot parent a node under a node of another engine");
        }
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
            var local = parent is null ? world : world * parent.WorldToLocal;
            SetLocalFromMatrix(local);
        }
        MarkDirty();
        if (wasActive != ActiveInHierarchy)
        {
            PropagateActive(ActiveInHierarchy);
        }
        Engine.NotifyParentChanged(this);
    }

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
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == "..")
            {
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
        var parts = new Stack<string>();
        for (var n = this; n is not null; n = n.Parent)
        {
            parts.Push(n.Name);
        }
        return string.Join('/', parts);
    }

    public void DontDestroyOnLoad()
    {
        if (Parent is not null)
        {
            SetParent(null);
        }
        SurvivesSceneLoad = true;
    }

    public void Destroy() => Engine.ScheduleDestroy(this);

    internal void FinishDestroy()
    {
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
        if (behaviour.IsAttached)
        {
            throw new InvalidOperationException($"{behaviour.GetType().Name} is already attached to '{behaviour.Node.Name}'");
        }
        behaviour.Attach(this);
        behaviours.Add(behaviour);
        Engine.RegisterBehaviour(behaviour);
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

    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class =>
        GetBehavioursInChildren<T>(includeInactive).FirstOrDefault();

    public IEnumerable<T> GetBehavioursInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var node in SelfAndDescendants())
        {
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

    // ---- transform ----

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Euler angles in degrees, applied z, then x, then y; a 2D rotation is z, and y = 180 mirrors x.</summary>
    public Vector3 LocalEulerAngles
    {
        get => localEuler;
        set
        {
            localEuler = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => EulerMath.ToQuaternion(localEuler);
        set => LocalEulerAngles = EulerMath.ToEuler(value);
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Vector2 Position2
    {
        get
        {
            var p = Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>
    /// The world rotation: the parent's drawn frame (read off its local-to-world matrix, so a mirrored parent
    /// counts) turned by the local rotation. The node's own scale does not turn it, a mirroring one included.
    /// </summary>
    public Quaternion Rotation
    {
        get => Parent is null ? LocalRotation : Quaternion.Normalize(RotationOf(Parent.LocalToWorld) * LocalRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(RotationOf(Parent.LocalToWorld)) * value);
    }

    /// <summary>World Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Parent is null ? EulerMath.Normalize(localEuler) : EulerMath.Normalize(EulerMath.ToEuler(Rotation));
        set => Rotation = EulerMath.ToQuaternion(value);
    }

    /// <summary>The world scale along the node's own axes, read off the matrix against <see cref="Rotation"/>.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (Parent is null)
            {
                return localScale;
            }
            var m = LocalToWorld;
            var r = Matrix4x4.CreateFromQuaternion(Rotation);
            return new Vector3(
                Vector3.Dot(new Vector3(m.M11, m.M12, m.M13), new Vector3(r.M11, r.M12, r.M13)),
                Vector3.Dot(new Vector3(m.M21, m.M22, m.M23), new Vector3(r.M21, r.M22, r.M23)),
                Vector3.Dot(new Vector3(m.M31, m.M32, m.M33), new Vector3(r.M31, r.M32, r.M33)));
        }
    }

    /// <summary>The proper rotation whose x and y axes are a matrix's drawn x and y axes (a mirror flips only z).</summary>
    internal static Quaternion RotationOf(Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        if (x.LengthSquared() < 1e-12f || y.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }
        // Gram-Schmidt on the drawn x and y axes; z follows from them, so the result is always a proper rotation
        x = Vector3.Normalize(x);
        y -= Vector3.Dot(y, x) * x;
        if (y.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }
        y = Vector3.Normalize(y);
        var z = Vector3.Cross(x, y);
        var r = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(r));
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) *
        Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                localToWorld = Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;
                worldDirty = false;
            }
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>The world transform flattened to 2D (x, y), for drawing and physics.</summary>
    public Matrix3x2 LocalToWorld2D
    {
        get
        {
            var m = LocalToWorld;
            return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>A direction turned by the world <see cref="Rotation"/>; scale does not stretch it.</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void Translate(Vector3 delta) => Position += delta;

    private void SetLocalFromMatrix(Matrix4x4 m)
    {
        if (Matrix4x4.Decompose(m, out var scale, out var rotation, out var translation))
        {
            localScale = scale;
            localEuler = EulerMath.ToEuler(rotation);
        }
        localPosition = translation;
    }

    private void MarkDirty()
    {
        if (worldDirty && children.Count == 0)
        {
            return;
        }
        worldDirty = true;
        foreach (var c in children)
        {
            c.MarkDirty();
        }
    }

    /// <summary>Bumped whenever the world transform may have changed; lets systems skip unchanged nodes.</summary>
    public bool IsWorldDirty => worldDirty;

    public override string ToString() => $"SceneNode({PathFromRoot()})";
}
