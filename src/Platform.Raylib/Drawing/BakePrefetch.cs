using System.Collections.Concurrent;
using System.Globalization;
using Ardelle.Platform.Graphics;

namespace Ardelle.Platform.Raylib.Drawing;

/// <summary>
/// The bakes the last start drew until its first menu was up, listed in the bake cache and read back on
/// worker threads while the window opens, so the first frames only put them on the atlas. A list that no
/// longer fits (another window size, edited shapes) only costs reads nobody takes; the next start lists anew.
/// </summary>
internal sealed class BakePrefetch
{
    public const string ListName = "start.list";

    private readonly ConcurrentDictionary<string, Task<byte[]?>> reads = new(StringComparer.Ordinal);

    private BakePrefetch()
    {
    }

    /// <summary>Starts reading what the last start listed; null when it listed nothing readable.</summary>
    public static BakePrefetch? Start(string directory)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(Path.Combine(directory, ListName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var prefetch = new BakePrefetch();
        foreach (var line in lines)
        {
            // "NAME WIDTH HEIGHT"; anything else is skipped
            var parts = line.Split(' ');
            if (parts.Length != 3 || !parts[0].EndsWith(".bake", StringComparison.Ordinal) || parts[0] != Path.GetFileName(parts[0]) || parts[0].Contains('\\', StringComparison.Ordinal) ||
                !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var w) ||
                !int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w <= 0 || h <= 0 || (long)w * h > 64L * 1024 * 1024)
            {
                continue;
            }
            var entry = Path.Combine(directory, parts[0]);
            prefetch.reads.TryAdd(entry, Task.Run(() => BakeCache.TryRead(entry, w, h)));
        }
        return prefetch.reads.IsEmpty ? null : prefetch;
    }

    /// <summary>The texels read ahead for this entry (waiting for the read if it is still going), or null.</summary>
    public byte[]? Take(string entry, int width, int height)
    {
        if (!reads.TryRemove(entry, out var read))
        {
            return null;
        }
        var texels = read.GetAwaiter().GetResult();
        return texels is not null && texels.Length == width * height * 4 ? texels : null;
    }

    /// <summary>Lists the bakes for the next start, when they differ from what is listed.</summary>
    public static void Remember(string directory, IReadOnlyList<(string Entry, int Width, int Height)> bakes)
    {
        var text = string.Concat(bakes.Select(b => string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileName(b.Entry)} {b.Width} {b.Height}\n")));
        var path = Path.Combine(directory, ListName);
        try
        {
            if (File.Exists(path) && File.ReadAllText(path) == text)
            {
                return;
            }
            Directory.CreateDirectory(directory);
            var temp = path + "." + Environment.ProcessId + ".tmp";
            File.WriteAllText(temp, text);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the next start only reads its bakes a little later
        }
    }
}
