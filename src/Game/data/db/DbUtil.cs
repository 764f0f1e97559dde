using System.Collections;
using com.quorvane.ardelle.dao;
using com.quorvane.ardelle.data;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.network;
using SQLite;

namespace com.quorvane.ardelle.util;

/// <summary>
/// The one connection to the game's database, the generic writes (which stamp checksums),
/// generic queries and transactions, and one data-access object per record type.
/// Every statement takes its arguments through "?" placeholders. The connection belongs to the current game context.
/// </summary>
public static class DbUtil
{
    public const string DB_FILE_NAME = "ardelle.db";

    // Creation order of the tables.
    public static readonly Type[] TABLES =
    [
        typeof(StaticDataVersion), typeof(Account), typeof(User), typeof(UserExt), typeof(Item), typeof(ShopItem),
        typeof(UserItem), typeof(ChapterConfig), typeof(LocalizeConfig), typeof(GuideConfig), typeof(UserGuide),
        typeof(UserChapterRecord),
    ];

    private static Daos? daos
    {
        get => GameContext.CurrentOrNull?.daos;
        set => GameContext.Current.daos = value;
    }

    public static string? dbFile
    {
        get => GameContext.CurrentOrNull?.dbFile;
        private set => GameContext.Current.dbFile = value;
    }

    public static SQLiteConnection conn => Open().conn;

    public static ItemDao itemDao => Open().itemDao;

    public static ShopItemDao shopItemDao => Open().shopItemDao;

    public static UserItemDao userItemDao => Open().userItemDao;

    public static AccountDao accountDao => Open().accountDao;

    public static UserDao userDao => Open().userDao;

    public static UserExtDao userExtDao => Open().userExtDao;

    public static ChapterConfigDao chapterConfigDao => Open().chapterConfigDao;

    public static LocalizeConfigDao localizeConfigDao => Open().localizeConfigDao;

    public static UserGuideDao userGuideDao => Open().userGuideDao;

    public static UserChapterRecordDao userChapterRecordDao => Open().userChapterRecordDao;

    public static bool IsOpen => daos != null;

    /// <summary>Opens the database in the data directory, reading the settings of that directory.</summary>
    public static void Init(string dataDirectory)
    {
        // first: a broken settings file is moved aside before anything else reads it
        var player = PlayerSettings.Load(dataDirectory);
        Init(dataDirectory, Settings.Load(dataDirectory));
        GameContext.Current.playerSettings = player;
    }

    /// <summary>Messages from now on in that language (none: the system's), as the settings view switches it.</summary>
    public static void UseLocale(string? locale)
    {
        var d = Open();
        d.localizeConfigDao = new LocalizeConfigDao(d.conn, locale);
    }

    /// <summary>The settings of the settings view; in memory only until a data directory is opened.</summary>
    public static PlayerSettings playerSettings => GameContext.Current.playerSettings ??= PlayerSettings.InMemory();

    /// <summary>
    /// Opens (creating when absent) dataDirectory + "/ardelle.db" and applies the settings: the salt
    /// of every checksum, the locale of the messages and the server host.
    /// </summary>
    public static void Init(string dataDirectory, Settings settings)
    {
        Close();
        AESUtil.UseSalt(settings.salt);
        ServerConfig.UseHost(settings.serverHost);
        PersistenceUtil.Init(dataDirectory);
        Directory.CreateDirectory(dataDirectory);
        var path = dataDirectory.TrimEnd('/') + "/" + DB_FILE_NAME;
        var connection = DatabaseFile.Open(path);
        dbFile = path;
        daos = new Daos(connection, settings.locale);
    }

    /// <summary>Closes the connection; the next Init opens it again.</summary>
    public static void Close()
    {
        if (GameContext.CurrentOrNull is not { } context)
        {
            return;
        }
        context.daos?.conn.Close();
        DatabaseFile.Release();
        context.daos = null;
        context.dbFile = null;
    }

    public static void InitDb(Action? callBack)
    {
        RunInTransaction(_initTables);
        callBack?.Invoke();
    }

    /// <summary>Commits when the action returns; rolls back and rethrows when it throws.</summary>
    public static void RunInTransaction(Action action)
    {
        conn.RunInTransaction(action);
    }

    public static void Save(object? obj)
    {
        if (obj == null)
        {
            return;
        }
        Stamp(obj);
        conn.InsertOrReplace(obj, obj.GetType());
    }

    public static void Add(object? obj)
    {
        if (obj == null)
        {
            return;
        }
        Stamp(obj);
        conn.Insert(obj, obj.GetType());
    }

    public static void Update(object? obj)
    {
        if (obj == null)
        {
            return;
        }
        Stamp(obj);
        conn.Update(obj, obj.GetType());
    }

    public static void Delete(object? obj)
    {
        if (obj == null)
        {
            return;
        }
        conn.Delete(obj);
    }

    /// <summary>Inserts every element in one batch; null elements are skipped.</summary>
    public static void AddList(IList? list)
    {
        if (list == null || list.Count == 0)
        {
            return;
        }
        foreach (var obj in list)
        {
            if (obj != null)
            {
                Stamp(obj);
            }
        }
        conn.InsertAll(list.Cast<object?>().Where(o => o != null), runInTransaction: true);
    }

    public static void Clear(Type type)
    {
        conn.DeleteAll(conn.GetMapping(type));
    }

    public static T? FindOne<T>(string sql, params object?[] args)
        where T : new()
    {
        return conn.Query<T>(sql, args).FirstOrDefault();
    }

    public static List<T> FindList<T>(string sql, params object?[] args)
        where T : new()
    {
        return conn.Query<T>(sql, args);
    }

    public static List<T> FindAll<T>()
        where T : new()
    {
        return FindList<T>("select * from " + typeof(T).Name);
    }

    private static void Stamp(object obj)
    {
        if (obj is CachObject record)
        {
            record.checkSum = record.generateCheckSum();
        }
    }

    private static void _initTables()
    {
        LogUtil.Info("data ------- " + dbFile);
        foreach (var table in TABLES)
        {
            TableSchema.CreateOrMigrate(conn, table);
        }
    }

    private static Daos Open()
    {
        return GameContext.Current.daos ?? throw new InvalidOperationException("the database is not open: call DbUtil.Init with the data directory first");
    }

    internal sealed class Daos
    {
        public readonly SQLiteConnection conn;
        public readonly ItemDao itemDao;
        public readonly ShopItemDao shopItemDao;
        public readonly UserItemDao userItemDao;
        public readonly AccountDao accountDao;
        public readonly UserDao userDao;
        public readonly UserExtDao userExtDao;
        public readonly ChapterConfigDao chapterConfigDao;
        public LocalizeConfigDao localizeConfigDao;
        public readonly UserGuideDao userGuideDao;
        public readonly UserChapterRecordDao userChapterRecordDao;

        public Daos(SQLiteConnection conn, string? localeOverride)
        {
            this.conn = conn;
            itemDao = new ItemDao(conn);
            shopItemDao = new ShopItemDao(conn);
            userItemDao = new UserItemDao(conn);
            accountDao = new AccountDao(conn);
            userDao = new UserDao(conn);
            userExtDao = new UserExtDao(conn);
            chapterConfigDao = new ChapterConfigDao(conn);
            localizeConfigDao = new LocalizeConfigDao(conn, localeOverride);
            userGuideDao = new UserGuideDao(conn);
            userChapterRecordDao = new UserChapterRecordDao(conn);
        }
    }
}
