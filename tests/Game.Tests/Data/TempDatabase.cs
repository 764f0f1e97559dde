using com.quorvane.ardelle;
using com.quorvane.ardelle.data;
using com.quorvane.ardelle.util;

namespace Ardelle.Game.Tests.Data;

/// <summary>
/// A fresh data directory with the database opened (and its tables made) in it, in a game context of its
/// own and with the log captured; the context is dropped on dispose.
/// </summary>
public sealed class TempDatabase : IDisposable
{

    public TempDatabase(string? locale = "en", bool createTables = true)
    {
        LogCapture.Start();
        Directory = Path.Combine(Path.GetTempPath(), "ardelle-test-" + Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(Directory);
        Open(locale);
        if (createTables)
        {
            DbUtil.InitDb(null);
        }
    }

    public string Directory { get; }

    /// <summary>The context the database is open in; attach it to an engine to play on this database.</summary>
    public GameContext Context { get; } = new GameContext(seed: 0).MakeCurrent();

    public string DbPath => Directory + "/" + DbUtil.DB_FILE_NAME;

    public void Open(string? locale = "en")
    {
        DbUtil.Init(Directory, new Settings(Settings.DEFAULT_SALT, locale, Settings.DEFAULT_SERVER_HOST));
    }

    /// <summary>A write behind the game's back, as an edit of the file would be.</summary>
    public static int Tamper(string sql, params object[] args)
    {
        return DbUtil.conn.Execute(sql, args);
    }

    public void Dispose()
    {
        Context.Dispose();
        System.IO.Directory.Delete(Directory, recursive: true);
    }
}
