using Ardelle.Platform;
using Ardelle.Platform.Ads;
using Ardelle.Platform.Audio;
using com.quorvane.ardelle.data;
using com.quorvane.ardelle.ext;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle;

/// <summary>
/// Everything the game keeps between its objects, for one engine: the database and its data-access objects,
/// the event map, the value pool, the template registry binding, the random source, the log route, the
/// salt, the server host, the sound bank and the current boot and chapter objects. The static facades
/// (DbUtil, EventManager, CacheUtil, PrefabManager, Main.instance, GameManager.instance ...) forward to the
/// context current on the running flow, so two engines, or two tests, never see each other's state.
/// Dropping the context is the whole reset.
/// </summary>
public sealed class GameContext : IDisposable
{
    // flows with the caller (and into tasks it starts); the engine's frames make their own context current
    private static readonly AsyncLocal<GameContext?> current = new();

    /// <param name="seed">the random source's seed; the wall clock when null</param>
    public GameContext(Engine? engine = null, int? seed = null)
    {
        random = new SplitMix64(seed is { } s ? (ulong)(long)s : (ulong)DateTime.UtcNow.Ticks);
        if (engine != null)
        {
            AttachTo(engine);
        }
    }

    /// <summary>The context of the running flow; fails with a clear line when nothing set one up.</summary>
    public static GameContext Current => current.Value
        ?? throw new InvalidOperationException("no game context here: GameSetup.Configure makes one for an engine (tests: new GameContext().MakeCurrent())");

    /// <summary>The context of the running flow, or null before any was made current.</summary>
    public static GameContext? CurrentOrNull => current.Value;

    /// <summary>The engine the context belongs to; null for a context without one (data-only tests, tools).</summary>
    public Engine? Engine { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>The engine's sound bank, once the set-up installed it.</summary>
    public SoundBank? Sounds { get; internal set; }

    // ---- what the facades forward to ----

    internal readonly Dictionary<string, Delegate?> eventMap = new(StringComparer.Ordinal);

    internal readonly Dictionary<string, object?> variablePool = new();

    internal readonly Dictionary<string, string?> prefabMap = new(StringComparer.Ordinal);

    internal readonly SplitMix64 random;

    internal DbUtil.Daos? daos;

    internal string? dbFile;

    internal PlayerSettings? playerSettings;

    /// <summary>The data directory's lock, held while this game uses the directory.</summary>
    internal FileStream? directoryLock;

    internal Main? main;

    internal GameManager? gameManager;

    internal IBannerView? bannerView;

    internal AdRequest? bannerRequest;

    internal readonly Queue<string> viewStack = new();

    internal AssetBundleLoader? bundleLoader;

    internal bool initBundle;

    internal int logLevel = LogUtil.LEVEL_TRACE;

    internal Action<int, string> logOutput = LogUtil.WriteToConsole;

    internal string salt = Settings.DEFAULT_SALT;

    internal byte[] aesKey = AESUtil.DeriveKey(Settings.DEFAULT_SALT);

    internal string staticDataDir = PersistenceUtil.DEFAULT_STATIC_DATA_DIR;

    internal string serverHost = Settings.DEFAULT_SERVER_HOST;

    /// <summary>Makes this the context of the running flow (and of what it starts) and returns it.</summary>
    public GameContext MakeCurrent()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        current.Value = this;
        return this;
    }

    /// <summary>Gives a context made without an engine (a database opened first) to the engine; the set-up then keeps it.</summary>
    public void AttachTo(Engine engine)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (Engine != null && Engine != engine)
        {
            throw new InvalidOperationException("the game context belongs to another engine");
        }
        if (Of(engine) is { } other && other != this)
        {
            throw new InvalidOperationException("the engine has a game context already");
        }
        Engine = engine;
        engine.SetService(this);
        engine.FrameStarting -= MakeCurrentFor;
        engine.FrameStarting += MakeCurrentFor;
    }

    /// <summary>The context the engine was set up with, or null.</summary>
    public static GameContext? Of(Engine engine) => engine.TryGetService<GameContext>();

    /// <summary>Closes the database and forgets everything; the flow is left with no context when this was its own.</summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }
        IsDisposed = true;
        if (Engine != null)
        {
            Engine.FrameStarting -= MakeCurrentFor;
        }
        daos?.conn.Close();
        daos = null;
        dbFile = null;
        directoryLock?.Dispose();
        directoryLock = null;
        eventMap.Clear();
        variablePool.Clear();
        prefabMap.Clear();
        viewStack.Clear();
        main = null;
        gameManager = null;
        bannerView = null;
        bannerRequest = null;
        bundleLoader = null;
        if (current.Value == this)
        {
            current.Value = null;
        }
    }

    // setting the same value again costs nothing, so the frame loop may do it every frame
    private void MakeCurrentFor(Engine _) => current.Value = this;
}
