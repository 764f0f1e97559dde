using com.quorvane.ardelle;
using com.quorvane.ardelle.data;
using com.quorvane.ardelle.util;

namespace Ardelle.Game.Tests.Data;

/// <summary>
/// A fresh data directory with the database opened (and its tables made) in it, from a reset of the
/// static state and with the log captured; reset again on dispose.
/// </summary>
public sealed class TempDatabase : IDisposable
{
    public TempDatabase(string? locale = "en", bool createTables = true)
    {
        StaticState.Reset();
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
        StaticState.Reset();
        System.IO.Directory.Delete(Directory, recursive: true);
    }
}
