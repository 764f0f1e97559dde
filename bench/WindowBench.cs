using System.Globalization;
using System.Text.RegularExpressions;

namespace Ardelle.Bench;

/// <summary>
/// The real game in a window, uncapped, logging its frame statistics: how long entering a scene takes and the
/// steady frame times of the home view and of a chapter, with the engine's share of the drawing beside the
/// wait for the rasteriser. Each run is a new player's; the caches are warmed by a first run, and each figure is
/// reported over the runs after it.
/// </summary>
public static partial class WindowBench
{
    [GeneratedRegex(@"^scene (\w+): entered in (\d+) ms \(first frame (\d+) ms\), (\d+) bakes")]
    private static partial Regex Entry();

    [GeneratedRegex(@"^frames (\w+): (\d+), p50 ([\d.]+) ms, p99 ([\d.]+) ms; engine drawing p50 ([\d.]+) ms, baking p50 ([\d.]+) ms, swap p50 ([\d.]+) ms; processor ([\d.]+) ms a frame")]
    private static partial Regex Frames();

    [GeneratedRegex(@"^replay (\w+): \d+ frames of (\d+) quads, (\d+) triangles, (\d+) texts; drawing p50 engine [\d.]+ ms, raylib alone ([\d.]+) ms, overhead (-?[\d.]+) ms \((-?\d+) %\); frame p50 engine [\d.]+ ms, raylib alone ([\d.]+) ms, overhead (-?[\d.]+) ms \((-?\d+) %\)")]
    private static partial Regex Replay();

    [GeneratedRegex(@"^replay \w+: .*; (the same picture|the pictures differ in (\d+) pixels)$")]
    private static partial Regex ReplayPicture();

    /// <summary>What to run: a name, the game's arguments, and whether the frame is drawn again by raylib alone.</summary>
    public static readonly (string Name, string[] Args, bool Replay)[] Runs =
    [
        ("home", ["--frames", "900"], true),
        ("chapter 8", ["--chapter", "8", "--frames", "900"], true),
        ("stage map to chapter 1", ["--play", Path.Combine(AppContext.BaseDirectory, "stage-to-chapter.txt")], false),
    ];

    public static IEnumerable<Report> Run(int runs = 3)
    {
        if (!GameProcess.HasDisplay("windowed"))
        {
            yield break;
        }
        var root = Directory.CreateTempSubdirectory("ardelle-bench-window").FullName;
        try
        {
            foreach (var (name, args, replay) in Runs)
            {
                var dir = Path.Combine(root, name.Replace(' ', '-'));
                var figures = new Dictionary<string, List<double>>();
                for (var i = 0; i <= runs; i++)
                {
                    // a new player every run (the tutorials show again), the caches kept
                    (string, string)[] environment = replay ? [("ARDELLE_FRAME_STATS", "1"), ("ARDELLE_DRAW_REPLAY", "1")] : [("ARDELLE_FRAME_STATS", "1")];
                    var lines = GameProcess.Run(dir, args, environment: environment, dataDir: Path.Combine(dir, "data" + i));
                    // the first run fills the caches
                    if (i > 0)
                    {
                        Collect(lines, figures);
                    }
                }
                foreach (var (what, values) in figures)
                {
                    yield return new Report($"windowed {name}: {what}", [.. values], 0, Unit: Unit(what));
                }
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static string Unit(string what) =>
        what.EndsWith("(%)", StringComparison.Ordinal) ? "%" : what.EndsWith("(pixels)", StringComparison.Ordinal) ? "pixels" : "ms";

    private static void Collect(List<string> lines, Dictionary<string, List<double>> into)
    {
        void Add(string what, string value)
        {
            if (!into.TryGetValue(what, out var list))
            {
                into[what] = list = [];
            }
            list.Add(double.Parse(value, CultureInfo.InvariantCulture));
        }
        foreach (var line in lines)
        {
            if (Entry().Match(line) is { Success: true } e)
            {
                Add($"{e.Groups[1].Value} entered (ms, bakes done)", e.Groups[2].Value);
                Add($"{e.Groups[1].Value} entered (ms, first frame)", e.Groups[3].Value);
            }
            if (Frames().Match(line) is { Success: true } f)
            {
                var scene = f.Groups[1].Value;
                Add($"{scene} frame p50 (ms)", f.Groups[3].Value);
                Add($"{scene} frame p99 (ms)", f.Groups[4].Value);
                Add($"{scene} engine drawing p50 (ms)", f.Groups[5].Value);
                Add($"{scene} baking p50 (ms)", f.Groups[6].Value);
                Add($"{scene} swap p50 (ms)", f.Groups[7].Value);
                Add($"{scene} processor per frame (ms, all threads)", f.Groups[8].Value);
            }
            // the same frame's calls issued by raylib alone: what the engine adds on top of them
            if (Replay().Match(line) is { Success: true } r)
            {
                var scene = r.Groups[1].Value;
                Add($"{scene} raylib alone drawing p50 (ms)", r.Groups[5].Value);
                Add($"{scene} engine drawing over raylib alone (ms)", r.Groups[6].Value);
                Add($"{scene} engine drawing over raylib alone (%)", r.Groups[7].Value);
                Add($"{scene} raylib alone frame p50 (ms)", r.Groups[8].Value);
                Add($"{scene} engine frame over raylib alone (ms)", r.Groups[9].Value);
                Add($"{scene} engine frame over raylib alone (%)", r.Groups[10].Value);
                // the replay is only a fair comparison when it drew the engine's picture
                if (ReplayPicture().Match(line) is { Success: true } p)
                {
                    Add($"{scene} replay differs from the frame (pixels)", p.Groups[2].Success ? p.Groups[2].Value : "0");
                }
            }
        }
    }
}
