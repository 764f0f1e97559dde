/*
 * Parses each JSON file under the content's sprites folder once, with no warm-up, so the earliest
 * times also carry the cost of first-run code.
 */
using System.Diagnostics;
using Ardelle.Platform.Resources;
using Ardelle.Platform.Sprites;

namespace Ardelle.Bench;

/// <summary>What the first start pays to read and tessellate every vector sprite, one iteration per sprite file.</summary>
public static class SpriteBench
{
    public static Report Run()
    {
        var content = ResourceStore.Default();
        var root = Path.Combine(content.Root, "sprites");
        // Ordinal order keeps iterations in the same sequence whatever order the file system lists
        // them in.
        var files = Directory.GetFiles(root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();
        var millis = new double[files.Length];
        var triangles = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < files.Length; i++)
        {
            // Forward slashes on every platform: "sprites/a/b.json" is the file and "a/b" the
            // sprite's path. This string work is outside the clock but inside the byte count.
            var file = Path.GetRelativePath(content.Root, files[i]).Replace('\\', '/');
            var path = file["sprites/".Length..^".json".Length];
            var t = Stopwatch.GetTimestamp();
            var sprite = SpriteReader.Parse(path, file, File.ReadAllText(files[i]), content.Exists);
            millis[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            // A sprite without a mesh adds no triangles.
            triangles += sprite.Mesh?.TriangleCount ?? 0;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return new Report($"sprite read and tessellation, {files.Length} files, {triangles} triangles, {millis.Sum():0} ms in all", millis, bytes);
    }
}
