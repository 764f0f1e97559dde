using System.Globalization;
using SQLite;

namespace com.quorvane.ardelle.util;

/// <summary>Opens the database file; a file that is not a sound database is moved aside, never deleted.</summary>
public static class DatabaseFile
{
    public const string CORRUPT_SUFFIX = ".corrupt-";

    // Files SQLite keeps beside the database: a stale journal must not be replayed into the fresh one.
    private static readonly string[] companions = ["-journal", "-wal", "-shm"];

    public static SQLiteConnection Open(string path)
    {
        var conn = Connect(path);
        var problem = Check(conn);
        if (problem == null)
        {
            return conn;
        }
        conn.Close();
        var movedTo = MoveAside(path);
        LogUtil.Error("database " + path + " cannot be used (" + problem + "); moved to " + movedTo + ", starting with a fresh database");
        return Connect(path);
    }

    private static SQLiteConnection Connect(string path)
    {
        return new SQLiteConnection(path, SQLiteOpenFlags.ReadWrite | SQLiteOpenFlags.Create | SQLiteOpenFlags.FullMutex);
    }

    /// <summary>Why the database cannot be used, or none when it is sound.</summary>
    private static string? Check(SQLiteConnection conn)
    {
        try
        {
            var answer = conn.ExecuteScalar<string>("pragma integrity_check");
            return answer == "ok" ? null : "integrity check: " + answer;
        }
        catch (SQLiteException e) when (e.Result is SQLite3.Result.NonDBFile or SQLite3.Result.Corrupt)
        {
            return e.Result + ": " + e.Message;
        }
    }

    private static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = path + CORRUPT_SUFFIX + stamp;
        for (var n = 1; File.Exists(target); n++)
        {
            target = path + CORRUPT_SUFFIX + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        File.Move(path, target);
        foreach (var companion in companions)
        {
            if (File.Exists(path + companion))
            {
                File.Move(path + companion, target + companion);
            }
        }
        return target;
    }
}
