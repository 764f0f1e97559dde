using System.Collections;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.util;
using SQLite;

namespace com.quorvane.ardelle.data;

/// <summary>Makes the static tables hold the content of the static data resource, kind by kind.</summary>
public static class StaticDataLoader
{
    /// <summary>The application text resource of the static data.</summary>
    public const string RESOURCE_NAME = "staticData";

    public const string FILE_NAME = RESOURCE_NAME + ".json";

    /// <summary>
    /// Loads the resource text. Each kind is its own transaction: an unknown kind or an unreadable row
    /// raises and stops the loading, and the kinds before it stay loaded. A kind whose tables already
    /// hold exactly the resource's rows is not written at all, so a start needs no free disk space.
    /// </summary>
    public static void Init(string? text)
    {
        JsonDocument? document;
        try
        {
            document = string.IsNullOrWhiteSpace(text) ? null : JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(FILE_NAME + " is not valid JSON: " + e.Message);
        }
        using var owned = document;
        var root = document?.RootElement;
        if (root is { ValueKind: not JsonValueKind.Object and not JsonValueKind.Null })
        {
            throw new InvalidDataException("static data is not a JSON object");
        }
        if (root is not { ValueKind: JsonValueKind.Object } map || !map.EnumerateObject().Any())
        {
            LogUtil.Error("static data not exists!");
            return;
        }
        foreach (var member in map.EnumerateObject())
        {
            var dataType = StaticDataType.Parse(member.Name);
            StaticData? data;
            try
            {
                data = member.Value.Deserialize(StaticDataJson.Default.StaticData);
            }
            catch (JsonException e)
            {
                throw new InvalidDataException(FILE_NAME + ", " + member.Name + ": " + e.Message);
            }
            _refreshData(dataType, data ?? throw new InvalidDataException("static data " + member.Name + " is null"));
        }
    }

    public static void InitFromFile(string path)
    {
        Init(File.Exists(path) ? File.ReadAllText(path) : null);
    }

    private static void _refreshData(StaticDataType dataType, StaticData data)
    {
        // Every row is read before the table is touched, so a bad row leaves the table as it was.
        var records = new ArrayList();
        var rows = data.data ?? [];
        for (var i = 0; i < rows.Count; i++)
        {
            try
            {
                records.Add(rows[i].Deserialize(RowType(dataType)));
            }
            catch (JsonException e)
            {
                throw new InvalidDataException(FILE_NAME + ", " + dataType.key + " row " + i + ": " + e.Message);
            }
        }
        if (IsStored(dataType, data.version, records))
        {
            return;
        }
        try
        {
            // plain statements in one transaction: a nested savepoint would fail its own rollback on a full disk
            InTransaction(conn =>
            {
                if (data.version != null)
                {
                    conn.InsertOrReplace(data.version);
                }
                conn.DeleteAll(conn.GetMapping(dataType.domainType));
                foreach (var record in records)
                {
                    if (record is CachObject cach)
                    {
                        cach.checkSum = cach.generateCheckSum();
                    }
                    conn.Insert(record, dataType.domainType);
                }
            });
        }
        catch (SQLiteException e) when (e.Result == SQLite3.Result.Full && HasRows(dataType))
        {
            // the previous start's data is still whole: play on it rather than not start at all
            LogUtil.Error("not enough disk space to refresh the static data " + dataType.key + "; starting on the stored data");
        }
        catch (SQLiteException e) when (e.Result == SQLite3.Result.Full)
        {
            throw new IOException("not enough disk space for the game data in " + DbUtil.dbFile, e);
        }
    }

    /// <summary>Whether the table already holds these rows in this order, each with a sound checksum, under this version.</summary>
    private static bool IsStored(StaticDataType dataType, StaticDataVersion? version, ArrayList records)
    {
        var conn = DbUtil.conn;
        if (version != null)
        {
            var stored = conn.Query<StaticDataVersion>("select * from StaticDataVersion where type = ?", version.type).FirstOrDefault();
            if (stored == null || stored.version != version.version)
            {
                return false;
            }
        }
        var mapping = conn.GetMapping(dataType.domainType);
        var existing = conn.Query(mapping, "select * from " + mapping.TableName + " order by rowid");
        if (existing.Count != records.Count)
        {
            return false;
        }
        for (var i = 0; i < records.Count; i++)
        {
            var row = existing[i];
            if (row is CachObject cach && !string.Equals(cach.checkSum, cach.generateCheckSum(), StringComparison.OrdinalIgnoreCase))
            {
                return false;
            }
            if (JsonSerializer.Serialize(row, RowType(dataType)) != JsonSerializer.Serialize(records[i], RowType(dataType)))
            {
                return false;
            }
        }
        return true;
    }

    private static JsonTypeInfo RowType(StaticDataType dataType) =>
        StaticDataJson.Default.GetTypeInfo(dataType.domainType) ?? throw new InvalidOperationException("no JSON shape for " + dataType.key);

    private static bool HasRows(StaticDataType dataType)
    {
        var mapping = DbUtil.conn.GetMapping(dataType.domainType);
        return DbUtil.conn.ExecuteScalar<int>("select count(*) from " + mapping.TableName) > 0;
    }

    /// <summary>
    /// A transaction whose failure always reaches the caller as the original error: SQLite rolls a
    /// transaction back by itself on a full disk, and a second rollback would hide why it failed.
    /// </summary>
    private static void InTransaction(Action<SQLiteConnection> action)
    {
        var conn = DbUtil.conn;
        if (conn.IsInTransaction)
        {
            action(conn);
            return;
        }
        conn.BeginTransaction();
        try
        {
            action(conn);
            conn.Commit();
        }
        catch
        {
            try
            {
                conn.Rollback();
            }
            catch (SQLiteException)
            {
                // already rolled back by SQLite
            }
            throw;
        }
    }
}
