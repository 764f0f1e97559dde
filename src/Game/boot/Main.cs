using System.Collections;
using System.Globalization;
using Ardelle.Platform;
using Ardelle.Platform.Routines;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.data;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;
using com.quorvane.ardelle.view;

namespace com.quorvane.ardelle;

/// <summary>
/// The boot object: shows the loading bar while the database and the static data are prepared, makes sure
/// the local account and player exist, then opens the menus. It survives every scene load and afterwards
/// owns the view queue and the dialogs.
/// </summary>
public partial class Main : Behaviour
{
    public const int SPEED_SLOW = 5;
    public const int SPEED_FAST = 50;

    /// <summary>Key of the line shown when the game data cannot be prepared.</summary>
    public const string BOOT_ERROR_KEY = "boot.error.staticData";

    /// <summary>Shown when even the localized line is out of reach (the messages are part of what failed).</summary>
    public const string BOOT_ERROR_FALLBACK = "The game data could not be loaded. Please reinstall the game.";

    public const string BOOT_RUNNING_KEY = "boot.error.running";
    public const string BOOT_RUNNING_FALLBACK = "The game is already running.";
    public const string BOOT_DISK_FULL_KEY = "boot.error.diskFull";
    public const string BOOT_DISK_FULL_FALLBACK = "There is not enough disk space to start the game.";

    // what the failure line says: the cause when it is one the player can act on
    private (string key, string fallback) failure = (BOOT_ERROR_KEY, BOOT_ERROR_FALLBACK);

    /// <summary>The boot object of the current game context.</summary>
    public static Main? instance
    {
        get => GameContext.CurrentOrNull?.main;
        set => GameContext.Current.main = value;
    }

    private static readonly Color WARNING = new(0xE0, 0x48, 0x3E);
    private static readonly Color WARNING_DARK = new(0xB5, 0x33, 0x2B);

    public static readonly float timeout = 100;

    /// <summary>Seconds between the loading bar's steps.</summary>
    private const float STEP_SECONDS = 0.5f;

    /// <summary>The percentage label.</summary>
    public UiText? progress;

    /// <summary>The loading bar, 0 to 1.</summary>
    public UiSlider? slider;

    /// <summary>Where the failure line goes; hidden until something fails.</summary>
    public UiText? errorLine;

    /// <summary>The loading screen, removed once the menus open (the boot object itself stays).</summary>
    public SceneNode? loadingScreen;

    public float time = timeout;

    public bool finish;

    private bool released;

    // the player's records and the tutorials' lookups done while the bar waits, not in the menus' first frame
    private bool prepared;

    /// <summary>The database or the static data could not be prepared; the boot stays on its screen.</summary>
    public bool failed { get; private set; }

    /// <summary>The scene the completion step loaded, once it ran.</summary>
    public string? nextScene { get; private set; }

    public override void Awake()
    {
        instance ??= this;
        Node.DontDestroyOnLoad();
        if (errorLine != null)
        {
            errorLine.Node.SetActive(false);
        }
    }

    public override void Start()
    {
        StartRoutine(_progress(), nameof(_progress));
        try
        {
            DbUtil.Init(_dataDirectory(Engine));
            SettingsApply.Start(Engine);
            DbUtil.InitDb(() =>
            {
                _loadStaticData(Engine);
                finish = true;
            });
        }
        catch (Exception e)
        {
            // the boot never finishes: no account or player is written on top of broken data
            failure = _failureOf(e);
            var reason = failure.key == BOOT_DISK_FULL_KEY ? "not enough disk space (" + e.Message + ")" : e.Message;
            Engine.ReportFault("boot failed: " + reason);
            _fail();
        }
    }

    /// <summary>
    /// The boot's data duties in one go, without the loading screen: database, static data, account and
    /// player. For starting a scene directly (tests, tools).
    /// </summary>
    public static void Prepare(Engine engine)
    {
        DbUtil.Init(_dataDirectory(engine));
        SettingsApply.Start(engine);
        DbUtil.InitDb(() => _loadStaticData(engine));
        _initUser();
    }

    private static string _dataDirectory(Engine engine) =>
        (engine.Storage ?? throw new InvalidOperationException("the engine has no data directory")).DataDirectory;

    private static void _loadStaticData(Engine engine)
    {
        StaticDataLoader.Init(engine.Resources.ReadText(StaticDataLoader.FILE_NAME));
        // the menus cannot work without these: better a clear stop here than a trace on the home view
        if (DbUtil.itemDao.LoadGoldItem() == null)
        {
            throw new InvalidDataException(StaticDataLoader.FILE_NAME + ": ITEM has no GOLD row");
        }
        if (DbUtil.chapterConfigDao.ListAll().Count == 0)
        {
            throw new InvalidDataException(StaticDataLoader.FILE_NAME + ": CHAPTER_CONFIG has no rows");
        }
    }

    public override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private IEnumerator _progress()
    {
        // each step is due a whole number of steps after the first, on the game's clock: a wait that ends a
        // frame late does not push the steps after it
        var started = Engine.Time.Elapsed;
        var steps = 0;
        while (true)
        {
            if (time > 0)
            {
                var step = finish ? SPEED_FAST : RandomUtil.NextWithoutMax(SPEED_SLOW);
                time -= step;
                var percent = time / timeout;
                var value = Math.Clamp(1 - percent, 0f, 1f);
                if (progress != null)
                {
                    progress.Text = Math.Round(value * 100, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "%";
                }
                slider?.SetValueWithoutNotify(value);
                if (time <= 0 && finish)
                {
                    _dbInitComplete();
                    yield break;
                }
                if (finish && !released && Engine.TryGetService<GameOptions>() is { Headless: false })
                {
                    // the data is in and the bar only waits: the start's garbage goes back before the menus
                    released = true;
                    GarbageRelease.Now();
                }
                if (finish && !prepared)
                {
                    // and the menus' first frame is spared the player's records and the tutorials' lookups
                    // (a commit: 10-27 ms): the bar's frames have time to spare
                    _prepareMenus();
                }
                steps++;
                yield return new WaitSeconds((float)Math.Max(0, started + (steps * STEP_SECONDS) - Engine.Time.Elapsed));
            }
            else if (finish)
            {
                _dbInitComplete();
                yield break;
            }
            else
            {
                // the budget is spent and the data never came: say so and leave the frame thread alone
                if (!failed)
                {
                    Engine.ReportFault("boot failed: the game data was not ready in time");
                }
                _fail();
                yield break;
            }
        }
    }

    private void _dbInitComplete()
    {
        if (!prepared)
        {
            _prepareMenus();
        }
        loadingScreen?.Destroy();
        nextScene = _nextScene();
        Engine.Scenes.Load(nextScene);
    }

    private void _prepareMenus()
    {
        prepared = true;
        _initUser();
        // the tutorials listen for their moments from the first scene on
        Node.GetBehaviour<GuideManager>()?.Init();
    }

    /// <summary>"View" normally; a chapter or scene asked for on the command line instead.</summary>
    private string _nextScene()
    {
        var options = Engine.TryGetService<GameOptions>();
        if (options?.ChapterId is { } chapterId)
        {
            CacheUtil.Put(CacheUtil.KEY_CHAPTER_ID, (long)chapterId);
            return GameConstant.Scene.Chapter;
        }
        if (options?.StartScene is { } scene && scene != GameSetup.BootScene)
        {
            return scene;
        }
        return GameConstant.Scene.View;
    }

    private void _fail()
    {
        failed = true;
        if (slider?.Fill is { } fill)
        {
            fill.Color = WARNING;
            fill.BottomColor = WARNING_DARK;
        }
        if (errorLine == null)
        {
            return;
        }
        errorLine.Text = _errorText();
        errorLine.Node.SetActive(true);
    }

    private string _errorText()
    {
        var (key, fallback) = failure;
        try
        {
            if (DbUtil.IsOpen && DbUtil.localizeConfigDao.LoadMessage(key) is { Length: > 0 } text && text != key)
            {
                return text;
            }
        }
        catch (Exception e)
        {
            LogUtil.Error("boot message unavailable: " + e.Message);
        }
        return fallback;
    }

    private (string key, string fallback) _failureOf(Exception e)
    {
        if (e is DatabaseFile.AlreadyRunningException)
        {
            return (BOOT_RUNNING_KEY, BOOT_RUNNING_FALLBACK);
        }
        if (e is SQLite.SQLiteException { Result: SQLite.SQLite3.Result.Full } || e.InnerException is SQLite.SQLiteException { Result: SQLite.SQLite3.Result.Full } || _diskIsFull())
        {
            return (BOOT_DISK_FULL_KEY, BOOT_DISK_FULL_FALLBACK);
        }
        return (BOOT_ERROR_KEY, BOOT_ERROR_FALLBACK);
    }

    // a failed write on a full disk can surface as another error (SQLite has already rolled back)
    private bool _diskIsFull()
    {
        try
        {
            return new DriveInfo(_dataDirectory(Engine)).AvailableFreeSpace < 64 * 1024;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void _initUser()
    {
        if (DbUtil.accountDao.GetDefault() == null)
        {
            _initAccount();
        }
        if (DbUtil.userDao.GetDefault() == null)
        {
            DbUtil.Save(new User { id = 0, status = "NORMAL", name = "XYZ", version = 0 });
        }
    }

    private static void _initAccount()
    {
        var identifier = RandomUtil.NextWithoutMax(100000).ToString(CultureInfo.InvariantCulture);
        DbUtil.Save(new Account
        {
            id = 0,
            identifier = identifier,
            credential = AESUtil.Encrypt(AESUtil.Encrypt(identifier)),
            type = Account.IDENTITY_TYPE_TEMP,
        });
    }
}
