using System.Globalization;
using System.Text.Json;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.util;
using SQLite;

namespace com.quorvane.ardelle.dao;

/// <summary>
/// Where rows that failed their checksum go: out of their table, so they can neither be read nor
/// overwrite a valid row, and kept whole, so nothing a player had is ever deleted.
/// </summary>
public static class Quarantine
{
    public const string TABLE = nameof(QuarantinedRow);

    /// <summary>
    /// Moves every row in one transaction. False when a row could not leave its table (the database
    /// refused, or the row has no key): the caller then stops asking again.
    /// </summary>
    public static bool MoveAll(SQLiteConnection conn, IEnumerable<object> rows)
    {
        if (conn.IsInTransaction)
        {
            // a failure caught inside someone else's transaction would undo it half-way: move them at the next read
            return false;
        }
        try
        {
            var allMoved = true;
            conn.RunInTransaction(() =>
            {
                TableSchema.CreateOrMigrate(conn, typeof(QuarantinedRow));
                foreach (var row in rows)
                {
                    allMoved &= Move(conn, row);
                }
            });
            return allMoved;
        }
        catch (SQLiteException e)
        {
            LogUtil.Error("tampered rows could not be moved to quarantine: " + e.Message);
            return false;
        }
    }

    /// <summary>Rows kept from one table, oldest first.</summary>
    public static List<QuarantinedRow> List(SQLiteConnection conn, string tableName)
    {
        if (conn.GetTableInfo(TABLE).Count == 0)
        {
            return [];
        }
        return conn.Query<QuarantinedRow>("select * from QuarantinedRow where tableName = ? order by id asc", tableName);
    }

    private static bool Move(SQLiteConnection conn, object row)
    {
        var mapping = conn.GetMapping(row.GetType());
        var key = mapping.PK?.GetValue(row);
        var content = new Dictionary<string, object?>();
        foreach (var column in mapping.Columns)
        {
            content[column.Name] = column.GetValue(row);
        }
        conn.Insert(new QuarantinedRow
        {
            tableName = mapping.TableName,
            rowKey = Convert.ToString(key, CultureInfo.InvariantCulture),
            content = JsonSerializer.Serialize(content),
            checkSum = (row as CachObject)?.checkSum,
            movedAt = DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture),
        });
        var removed = key != null && conn.Delete(row) > 0;
        LogUtil.Error(mapping.TableName + " row " + key + (removed ? " moved to " : " copied to ") + TABLE);
        return removed;
    }
}
