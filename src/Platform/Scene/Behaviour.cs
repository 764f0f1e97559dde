using System.Collections;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Routines;

namespace Ardelle.Platform.Scene;

/// <summary>
/// Code attached to a node. The engine calls Awake when it is attached (even on an inactive node), OnEnable and
/// OnDisable as it goes live or not, Start once before its first frame, then Update / FixedUpdate / LateUpdate
/// while live, the contact callbacks from physics, and OnDestroy when it or its node is destroyed.
/// </summary>
public abstract class Behaviour
{
    private bool enabled = true;
    private SceneNode? node;

    public SceneNode Node => node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node");

    public Engine Engine => Node.Engine;

    internal bool IsAttached => node is not null;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool Live { get; set; }

    /// <summary>Set when Destroy is called on the behaviour or its node; it then gets no further calls.</summary>
    public bool IsDestroyed { get; internal set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (node is not null && Awoken && !IsDestroyed)
            {
                Engine.SetBehaviourLive(this, value && node.ActiveInHierarchy);
            }
        }
    }

    /// <summary>Enabled on a node that is active in the hierarchy, and not being destroyed.</summary>
    public bool IsActiveAndEnabled => node is not null && enabled && !IsDestroyed && node.ActiveInHierarchy;

    internal void Attach(SceneNode owner) => node = owner;

    public virtual void Awake()
    {
    }

    public virtual void OnEnable()
    {
    }

    public virtual void OnDisable()
    {
    }

    public virtual void Start()
    {
    }

    public virtual void Update(float dt)
    {
    }

    public virtual void FixedUpdate(float dt)
    {
    }

    public virtual void LateUpdate(float dt)
    {
    }

    public virtual void OnDestroy()
    {
    }

    /// <summary>Called on every awake behaviour when the application quits, before anything is destroyed.</summary>
    public virtual void OnApplicationQuit()
    {
    }

    public virtual void OnContactBegin(Contact contact)
    {
    }

    public virtual void OnContactStay(Contact contact)
    {
    }

    public virtual void OnContactEnd(Contact contact)
    {
    }

    public virtual void OnTriggerBegin(Contact contact)
    {
    }

    public virtual void OnTriggerStay(Contact contact)
    {
    }

    public virtual void OnTriggerEnd(Contact contact)
    {
    }

    /// <summary>Destroys this behaviour at the end of the frame; from now on it gets no calls.</summary>
    public void Destroy() => Engine.ScheduleDestroy(this);

    /// <summary>Starts a routine owned by this behaviour; its first step runs now.</summary>
    public TimedRoutine StartRoutine(IEnumerator routine, string? name = null)
    {
        if (IsDestroyed)
        {
            throw new ObjectDisposedException(GetType().Name, $"{GetType().Name} on '{node?.Name}' was destroyed; it cannot start routines");
        }
        return Engine.Routines.Start(this, routine, name);
    }

    public void StopRoutine(TimedRoutine? routine) => routine?.Stop();

    public void StopRoutine(string name) => Engine.Routines.StopByName(this, name);

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    public override string ToString() => $"{GetType().Name} on {(node is null ? "(detached)" : node.Name)}";
}
