using System.Globalization;
using System.Text.RegularExpressions;
using SQLite;

namespace com.quorvane.ardelle.util;

/// <summary>
/// Opens the database file; a file that is not a sound database, or whose tables no longer have the
/// shape the game writes, is moved aside, never deleted. One process at a time holds a data directory.
/// </summary>
public static class DatabaseFile
{
    public const string CORRUPT_SUFFIX = ".corrupt-";

    public const string LOCK_FILE_NAME = "ardelle.lock";

    public const string ALREADY_RUNNING = "the game is already running";

    // Files SQLite keeps beside the database: a stale journal must not be replayed into the fresh one.
    private static readonly string[] companions = ["-journal", "-wal", "-shm"];

    /// <summary>The data directory is held by another process.</summary>
    public sealed class AlreadyRunningException(string message) : IOException(message);

    public static SQLiteConnection Open(string path)
    {
        Lock(Path.GetDirectoryName(Path.GetFullPath(path))!);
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

    /// <summary>
    /// Locks the directory's lock file for the life of the game context (the kernel lets it go when the
    /// process ends, however it ends). A second copy of the game is refused instead of meeting "database is
    /// locked". A record lock, so copying the directory meanwhile still works.
    /// </summary>
    private static void Lock(string directory)
    {
        var context = GameContext.Current;
        var heldLock = context.directoryLock;
        var lockPath = Path.Combine(directory, LOCK_FILE_NAME);
        if (heldLock != null && heldLock.Name == lockPath)
        {
            return;
        }
        FileStream? taken = null;
        try
        {
            if (OperatingSystem.IsMacOS())
            {
                // no record locks there: the whole file, shared with nobody
                taken = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            else
            {
                taken = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
                taken.Lock(0, 1);
            }
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException)
        {
            taken?.Dispose();
            throw new AlreadyRunningException(ALREADY_RUNNING + " (" + directory + ")");
        }
        heldLock?.Dispose();
        context.directoryLock = taken;
    }

    /// <summary>Lets the data directory go (the database was closed); the process ending does the same.</summary>
    public static void Release()
    {
        if (GameContext.CurrentOrNull is { } context)
        {
            context.directoryLock?.Dispose();
            context.directoryLock = null;
        }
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
            return answer == "ok" ? SchemaProblem(conn) : "integrity check: " + answer;
        }
        catch (SQLiteException e) when (e.Result is SQLite3.Result.NonDBFile or SQLite3.Result.Corrupt)
        {
            return e.Result + ": " + e.Message;
        }
    }

    /// <summary>
    /// Damage that passes the integrity check but breaks the game's writes: a table without its key,
    /// a trigger or view on a game table, a required column the game does not fill.
    /// </summary>
    public static string? SchemaProblem(SQLiteConnection conn)
    {
        var names = DbUtil.TABLES.Select(t => conn.GetMapping(t).TableName).ToHashSet(StringComparer.OrdinalIgnoreCase);
        foreach (var row in conn.Query<SchemaRow>("select type, name, tbl_name, sql from sqlite_master where type in ('trigger', 'view')"))
        {
            // a view's own name is its tbl_name: what it reads shows only in its statement
            var onTable = names.FirstOrDefault(n => string.Equals(n, row.tbl_name, StringComparison.OrdinalIgnoreCase)
                || Regex.IsMatch(row.sql ?? "", "\\b" + Regex.Escape(n) + "\\b", RegexOptions.IgnoreCase));
            if (onTable != null)
            {
                return "a " + row.type + " \"" + row.name + "\" on the game's table " + onTable;
            }
        }
        foreach (var recordType in DbUtil.TABLES)
        {
            var mapping = conn.GetMapping(recordType);
            var columns = conn.Query<ColumnRow>("select name, pk, \"notnull\" as required, dflt_value as defaultValue from pragma_table_info(?)", mapping.TableName);
            if (columns.Count == 0)
            {
                continue;
            }
            var known = mapping.Columns.ToDictionary(c => c.Name, StringComparer.OrdinalIgnoreCase);
            if (mapping.PK is { } key && !columns.Any(c => c.pk > 0 && string.Equals(c.name, key.Name, StringComparison.OrdinalIgnoreCase)))
            {
                return "table " + mapping.TableName + " has lost its key " + key.Name;
            }
            if (columns.FirstOrDefault(c => c.required != 0 && c.defaultValue == null && !known.ContainsKey(c.name ?? "")) is { } extra)
            {
                return "table " + mapping.TableName + " has a required column " + extra.name + " the game does not write";
            }
        }
        return null;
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

    private sealed class SchemaRow
    {
        public string? type { get; set; }

        public string? name { get; set; }

        public string? tbl_name { get; set; }

        public string? sql { get; set; }
    }

    private sealed class ColumnRow
    {
        public string? name { get; set; }

        public int pk { get; set; }

        public int required { get; set; }

        public string? defaultValue { get; set; }
    }
}
