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
public sealed partial class Engine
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
}
