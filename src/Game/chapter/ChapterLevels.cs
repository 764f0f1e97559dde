using System.Globalization;
using System.Text.Json;
using Ardelle.Platform;
using com.quorvane.ardelle.data;
using com.quorvane.ardelle.manager;

namespace com.quorvane.ardelle.hang;

/// <summary>
/// Which chapters have a level to play: a chapter configured in the static data whose template exists. Read
/// from the shipped resources, so it answers before the database is open and grows with every level added.
/// </summary>
public static class ChapterLevels
{
    /// <summary>Chapter id to its template path, for every configured chapter, built or not.</summary>
    public static IReadOnlyDictionary<long, string> Configured(Engine engine)
    {
        var map = new SortedDictionary<long, string>();
        var file = StaticDataLoader.RESOURCE_NAME + ".json";
        if (!engine.Resources.Exists(file))
        {
            return map;
        }
        using var document = JsonDocument.Parse(engine.Resources.ReadText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        if (document.RootElement.ValueKind != JsonValueKind.Object ||
            !document.RootElement.TryGetProperty("CHAPTER_CONFIG", out var configs) ||
            !configs.TryGetProperty("data", out var rows) || rows.ValueKind != JsonValueKind.Array)
        {
            return map;
        }
        foreach (var row in rows.EnumerateArray())
        {
            if (row.ValueKind == JsonValueKind.Object &&
                row.TryGetProperty("id", out var id) && id.TryGetInt64(out var n) &&
                row.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String)
            {
                map[n] = PrefabManager.CHAPTER + "/" + name.GetString();
            }
        }
        return map;
    }

    /// <summary>The ids of the chapters whose level is built, ascending.</summary>
    public static IReadOnlyList<long> Built(Engine engine) =>
        Configured(engine).Where(c => engine.Templates.Exists(c.Value)).Select(c => c.Key).ToList();

    public static bool IsBuilt(Engine engine, long chapterId) =>
        Configured(engine).TryGetValue(chapterId, out var template) && engine.Templates.Exists(template);

    /// <summary>The one line a start in a chapter without a level gets.</summary>
    public static string NotBuiltMessage(Engine engine, long chapterId) =>
        string.Format(
            CultureInfo.InvariantCulture,
            "chapter {0} has no level yet; built: {1}",
            chapterId,
            string.Join(", ", Built(engine)));
}
