using System.Collections;
using System.Text.Json;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.data;

/// <summary>Replaces the static tables with the content of the static data resource, kind by kind.</summary>
public static class StaticDataLoader
{
    /// <summary>The application text resource of the static data.</summary>
    public const string RESOURCE_NAME = "staticData";

    /// <summary>
    /// Loads the resource text. Each kind is its own transaction: an unknown kind or an unreadable row
    /// raises and stops the loading, and the kinds before it stay loaded.
    /// </summary>
    public static void Init(string? text)
    {
        using var document = string.IsNullOrWhiteSpace(text) ? null : JsonDocument.Parse(text);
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
            var data = member.Value.Deserialize<StaticData>(GameJson.Options)
                ?? throw new InvalidDataException("static data " + member.Name + " is null");
            _refreshData(dataType, data);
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
        foreach (var row in data.data ?? [])
        {
            records.Add(row.Deserialize(dataType.domainType, GameJson.Options));
        }
        DbUtil.RunInTransaction(() =>
        {
            DbUtil.Save(data.version);
            DbUtil.Clear(dataType.domainType);
            DbUtil.AddList(records);
        });
    }
}
