using Ardelle.Platform.Graphics;
using Ardelle.Platform.Resources;

namespace Ardelle.Platform.Sprites;

/// <summary>
/// The sprite files a start resolved until its first menu was up, listed in the mesh cache; the next start
/// parses them on one worker thread while its window opens and keeps them with the resources, where the
/// library finds them parsed. A list that no longer fits (a renamed or edited sprite) costs a parse nobody
/// takes, or a file that is skipped.
/// </summary>
public static class SpriteReadAhead
{
    public const string ListName = "start.list";

    /// <summary>Starts the reading; what cannot be read is left for the library to report when it is asked for.</summary>
    public static Task Start(ResourceStore resources, MeshCache meshes) => Task.Run(() =>
    {
        string[] paths;
        try
        {
            paths = File.ReadAllLines(Path.Combine(meshes.Directory, ListName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        // one thread: the hashing behind each parse contends when many run at once
        foreach (var path in paths)
        {
            Warm(resources, meshes, path);
        }
    });

    private static void Warm(ResourceStore resources, MeshCache meshes, string path)
    {
        if (!ResourcePath.IsValid(path) || path != SpriteLibrary.Normalize(path))
        {
            return;
        }
        var file = SpriteLibrary.FileOf(path);
        try
        {
            if (resources.TryGetParsed(file, out Sprite _) || !resources.Exists(file))
            {
                return;
            }
            var sprite = resources.KeepParsed(file, meshes.Parse(path, file, resources.ReadText(file), resources.Exists));
            if (sprite.Mesh is { } mesh)
            {
                BakeCache.ContentHash(mesh);
            }
        }
        catch (Exception e) when (e is SpriteFormatException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            // asked for, it fails again on the frame thread and is reported there
        }
    }

    /// <summary>Lists the paths for the next start, when they differ from what is listed.</summary>
    public static void Remember(string directory, IReadOnlyList<string> paths)
    {
        var text = string.Concat(paths.Distinct(StringComparer.Ordinal).Select(p => p + "\n"));
        StartList.Write(Path.Combine(directory, ListName), text);
    }
}
