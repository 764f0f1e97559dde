using Ardelle.Platform.Input;
using Ardelle.Platform.Resources;
using Ardelle.Platform.Routines;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Templates;

namespace Ardelle.Platform;

/// <summary>
/// The scene tree, the behaviours and the frame. One per host; tests make their own. A frame runs: pending
/// starts, fixed steps from the accumulator (FixedUpdate, then systems), Update, routines, systems' Frame,
/// LateUpdate, systems' LateFrame, deferred destruction, then a requested scene switch.
/// </summary>
public sealed class Engine
{
    public const int MaxFixedStepsPerFrame = 8;

    private readonly List<SceneNode> roots = [];
    private readonly List<Behaviour> behaviours = [];
    private readonly List<Behaviour> pendingStart = [];
    private readonly List<SceneNode> pendingNodeDestroy = [];
    private readonly List<Behaviour> pendingBehaviourDestroy = [];
    private readonly List<IEngineSystem> systems = [];
    private readonly List<Behaviour> startBatch = [];
    private readonly List<Behaviour> snapshot = [];
    private IEngineSystem[] systemSnapshot = [];
    private Behaviour[] findSnapshot = [];
    private int behavioursVersion;
    private int findSnapshotVersion = -1;
    private readonly Dictionary<Type, object> services = [];

    /// <summary>Copies of behaviour and child lists walked while they may change (activation, UI events).</summary>
    internal CopyPool<Behaviour> BehaviourCopies { get; } = new();

    internal CopyPool<SceneNode> NodeCopies { get; } = new();
    private bool behavioursChanged;

    public Engine(ResourceStore? resources = null, AppStorage? storage = null, ILogSink? log = null)
    {
        Resources = resources ?? ResourceStore.Default();
        Storage = storage;
        Log = log ?? new ConsoleLogSink();
        Routines = new RoutineScheduler(this);
        Templates = new TemplateLibrary(this);
        Scenes = new SceneManager(this);
    }

    public FrameTime Time { get; } = new();

    public InputState Input { get; } = new();

    public ScreenInfo Screen { get; } = new();

    public ResourceStore Resources { get; }

    public AppStorage? Storage { get; set; }

    public ILogSink Log { get; set; }

    public RoutineScheduler Routines { get; }

    public TemplateLibrary Templates { get; }

    public SceneManager Scenes { get; }

    /// <summary>When false (the shipped game), an exception in a behaviour is logged and the frame goes on; tests keep true.</summary>
    public bool RethrowErrors { get; set; } = true;

    public ListView<SceneNode> Roots => new(roots);

    /// <summary>True while a frame is being simulated.</summary>
    public bool InFrame { get; private set; }

    /// <summary>The number of the next frame whose routine pass can resume a wait begun now.</summary>
    internal int NextRoutineFrame => InFrame ? Time.FrameCount + 1 : Time.FrameCount;

    public IReadOnlyList<IEngineSystem> Systems => systems;

    /// <summary>Set by the game to end the run (a quit button, the window closing); hosts stop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Failures of the program itself (a caught exception, a failed boot); the exit code is 1 when any happened.</summary>
    public int FaultCount { get; private set; }

    /// <summary>Logs a failure of the program. Data refused by a rule is logged as an error but is not a fault.</summary>
    public void ReportFault(string line)
    {
        FaultCount++;
        Log.Error(line);
    }

    /// <summary>Raised first in every frame, so what the engine's owner keeps per engine is the one in use.</summary>
    public event Action<Engine>? FrameStarting;

    /// <summary>Raised after a frame's simulation, before rendering; hosts and drivers hook here.</summary>
    public event Action<Engine>? FrameEnded;

    // ---- services ----

    public void SetService<T>(T service) where T : class
    {
        services[typeof(T)] = service;
        if (service is IEngineSystem system)
        {
            AddSystem(system);
        }
    }

    public T? TryGetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T GetService<T>() where T : class =>
        TryGetService<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} service is installed");

    public void AddSystem(IEngineSystem system)
    {
        if (!systems.Contains(system))
        {
            systems.Add(system);
            // the frame walks a copy, so a system added by another system's step waits for the next frame
            systemSnapshot = [.. systems];
        }
    }

    // ---- nodes ----

    public SceneNode CreateNode(string name, SceneNode? parent = null)
    {
        var node = new SceneNode(this, name);
        node.AttachInitial(parent);
        return node;
    }

    public SceneNode? Find(string path)
    {
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        foreach (var root in roots)
        {
            if (root.Name == first && !root.IsDestroyed)
            {
                if (slash < 0)
                {
                    return root;
                }
                var hit = root.Find(path[(slash + 1)..]);
                if (hit is not null)
                {
                    return hit;
                }
            }
        }
        return null;
    }

    public IEnumerable<SceneNode> AllNodes() => roots.ToArray().SelectMany(r => r.SelfAndDescendants());

    public SceneNode? FindWithTag(string tag) => FindAllWithTag(tag).FirstOrDefault();

    /// <summary>Active nodes with that tag, in tree order.</summary>
    public IEnumerable<SceneNode> FindAllWithTag(string tag) =>
        AllNodes().Where(n => n.Tag == tag && n.ActiveInHierarchy && SceneNode.IsAlive(n));

    public T? FindBehaviour<T>() where T : class => FindBehaviours<T>().FirstOrDefault();

    public IEnumerable<T> FindBehaviours<T>() where T : class
    {
        // a copy made only when behaviours came or went, so a caller may add or destroy while it walks
        if (findSnapshotVersion != behavioursVersion)
        {
            findSnapshot = [.. behaviours];
            findSnapshotVersion = behavioursVersion;
        }
        return Live<T>(findSnapshot);
    }

    private static IEnumerable<T> Live<T>(Behaviour[] all) where T : class
    {
        foreach (var b in all)
        {
            if (b is T t && b.IsActiveAndEnabled)
            {
                yield return t;
            }
        }
    }

    /// <summary>The live behaviours of a type, in creation order, into a list the caller keeps: nothing is allocated.</summary>
    public List<T> FindBehaviours<T>(List<T> into) where T : class
    {
        into.Clear();
        foreach (var b in behaviours)
        {
            if (b is T t && b.IsActiveAndEnabled)
            {
                into.Add(t);
            }
        }
        return into;
    }

    internal void AddRoot(SceneNode node) => roots.Add(node);

    internal void RemoveRoot(SceneNode node) => roots.Remove(node);

    internal int RootIndex(SceneNode node) => roots.IndexOf(node);

    internal void MoveRoot(SceneNode node, int index)
    {
        roots.Remove(node);
        roots.Insert(Math.Clamp(index, 0, roots.Count), node);
    }

    // ---- behaviour lifecycle ----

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
        pendingNodeDestroy.Remove(node);
        node.FinishDestroy();
    }

    // ---- the frame ----

    public void Tick(float frameSeconds)
    {
        FrameStarting?.Invoke(this);
        var raw = Math.Clamp(frameSeconds, 0f, FrameTime.MaxFrame);
        Time.UnscaledDeltaTime = raw;
        Time.DeltaTime = raw * Time.TimeScale;
        Time.Elapsed += Time.DeltaTime;
        Time.UnscaledElapsed += raw;
        Input.BeginFrame();
        InFrame = true;

        RunPendingStarts();

        Time.Accumulator += Time.DeltaTime;
        var steps = 0;
        while (Time.Accumulator >= FrameTime.FixedStep - 1e-6f && steps < MaxFixedStepsPerFrame)
        {
            Time.Accumulator -= FrameTime.FixedStep;
            steps++;
            RunPhase(Phase.FixedUpdate, FrameTime.FixedStep);
            foreach (var s in systemSnapshot)
            {
                s.FixedStep(this, FrameTime.FixedStep);
            }
        }
        if (steps == MaxFixedStepsPerFrame)
        {
            Time.Accumulator = 0;
        }

        var dt = Time.DeltaTime;
        RunPhase(Phase.Update, dt);
        Routines.Tick(dt);
        foreach (var s in systemSnapshot)
        {
            s.Frame(this, dt);
        }
        RunPhase(Phase.LateUpdate, dt);
        foreach (var s in systemSnapshot)
        {
            s.LateFrame(this, dt);
        }

        FlushDestroys();
        if (Scenes.ApplyPendingSwitch())
        {
            // the new scene is drawn at the end of this frame: it starts first, so its first picture is whole
            RunPendingStarts();
        }
        InFrame = false;
        Time.FrameCount++;
        FrameEnded?.Invoke(this);
    }

    private void RunPendingStarts()
    {
        // starting can make more behaviours; they start in the same pass
        for (var guard = 0; pendingStart.Count > 0 && guard < 64; guard++)
        {
            startBatch.Clear();
            startBatch.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (var b in startBatch)
            {
                if (!b.Started && b.Live && !b.IsDestroyed)
                {
                    b.Started = true;
                    Guard(b, "Start", static x => x.Start(), b);
                }
            }
        }
        startBatch.Clear();
    }

    private enum Phase
    {
        FixedUpdate,
        Update,
        LateUpdate,
    }

    // a switch rather than a delegate per call: the frame loop makes no garbage
    private void RunPhase(Phase phase, float dt)
    {
        if (behavioursChanged)
        {
            snapshot.Clear();
            snapshot.AddRange(behaviours);
            behavioursChanged = false;
        }
        foreach (var b in snapshot)
        {
            if (!b.Live || !b.Started || b.IsDestroyed)
            {
                continue;
            }
            if (RethrowErrors)
            {
                Call(b, phase, dt);
                continue;
            }
            try
            {
                Call(b, phase, dt);
            }
            catch (Exception e)
            {
                ReportFault(FailureLine(phase.ToString(), b, e));
            }
        }
    }

    private static void Call(Behaviour b, Phase phase, float dt)
    {
        switch (phase)
        {
            case Phase.FixedUpdate:
                b.FixedUpdate(dt);
                break;
            case Phase.Update:
                b.Update(dt);
                break;
            default:
                b.LateUpdate(dt);
                break;
        }
    }

    public void FlushDestroys()
    {
        while (pendingNodeDestroy.Count > 0 || pendingBehaviourDestroy.Count > 0)
        {
            var nodes = pendingNodeDestroy.ToArray();
            pendingNodeDestroy.Clear();
            foreach (var n in nodes)
            {
                if (!n.IsDestroyed)
                {
                    n.FinishDestroy();
                }
            }
            var bs = pendingBehaviourDestroy.ToArray();
            pendingBehaviourDestroy.Clear();
            foreach (var b in bs)
            {
                if (b.IsAttached && b.Node.Behaviours.Contains(b))
                {
                    DestroyBehaviourNow(b);
                }
            }
        }
    }

    /// <summary>Like <see cref="Guard(Behaviour, string, Action)"/>, for a static call and its state: nothing is allocated.</summary>
    internal void Guard<TState>(Behaviour b, string what, Action<TState> call, TState state)
    {
        if (RethrowErrors)
        {
            call(state);
            return;
        }
        try
        {
            call(state);
        }
        catch (Exception e)
        {
            ReportFault(FailureLine(what, b, e));
        }
    }

    internal void Guard(Behaviour b, string what, Action call)
    {
        if (RethrowErrors)
        {
            call();
            return;
        }
        try
        {
            call();
        }
        catch (Exception e)
        {
            ReportFault(FailureLine(what, b, e));
        }
    }

    // content errors name their file and field; anything else is a bug and keeps its trace
    private static string FailureLine(string what, Behaviour b, Exception e) =>
        e is IContentError or InvalidDataException ? $"{what} of {b} failed: {e.Message}" : $"{what} of {b} failed: {e}";

    /// <summary>Destroys everything, as when the application quits.</summary>
    public void Shutdown()
    {
        foreach (var b in behaviours.ToArray())
        {
            if (b.Awoken && !b.IsDestroyed)
            {
                Guard(b, "OnApplicationQuit", static x => x.OnApplicationQuit(), b);
            }
        }
        foreach (var r in roots.ToArray())
        {
            DestroyImmediate(r);
        }
        FlushDestroys();
        foreach (var s in systems.OfType<IDisposable>())
        {
            s.Dispose();
        }
    }
}
