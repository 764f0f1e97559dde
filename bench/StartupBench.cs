using System.Globalization;
using System.Text.RegularExpressions;

namespace Ardelle.Bench;

/// <summary>
/// Starts the real game in a window until it logs its start-up line, and reports each phase in milliseconds
/// since the process started: cold (empty data and cache directories every run), warm (the same
/// directories after a first filling run: the second to sixth starts) and settled (the starts after those).
/// </summary>
public static partial class StartupBench
{
    [GeneratedRegex(@"([a-zA-Z][a-zA-Z ]*?) (\d+\.\d+) s")]
    private static partial Regex Phase();

    public static IEnumerable<Report> Run(int runs = 5)
    {
        if (!GameProcess.HasDisplay("startup"))
        {
            yield break;
        }
        var root = Directory.CreateTempSubdirectory("ardelle-bench-startup").FullName;
        try
        {
            var cold = new Dictionary<string, List<double>>();
            var coldPeaks = new List<long>();
            for (var i = 0; i < runs; i++)
            {
                Start(Path.Combine(root, "cold" + i), cold, coldPeaks);
            }
            var warmDir = Path.Combine(root, "warm");
            // the filling run ends by itself: what a start keeps once its first menu is up (the start lists, the
            // compile profile) is written after the line a measured run is stopped at
            GameProcess.Run(warmDir, ["--frames", "240"]);
            var warm = new Dictionary<string, List<double>>();
            var warmPeaks = new List<long>();
            for (var i = 0; i < runs; i++)
            {
                Start(warmDir, warm, warmPeaks);
            }
            // the software GL's own shader cache (beside ours) gains an entry in each of the first few starts, each
            // compiled in that start's first frame; the starts after those are what a player sees from then on
            var settled = new Dictionary<string, List<double>>();
            var settledPeaks = new List<long>();
            for (var i = 0; i < runs; i++)
            {
                Start(warmDir, settled, settledPeaks);
            }
            foreach (var (name, phases, peaks) in new[] { ("cold", cold, coldPeaks), ("warm", warm, warmPeaks), ("settled", settled, settledPeaks) })
            {
                foreach (var (phase, millis) in phases)
                {
                    // the peak memory until the home view goes with the home view's row
                    yield return new Report($"startup {name}: {phase}", [.. millis], 0, phase == "View" ? Peaks(peaks) : null);
                }
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static string? Peaks(List<long> kib)
    {
        if (kib.Count == 0)
        {
            return null;
        }
        var mib = kib.Order().Select(k => k / 1024.0).ToArray();
        return $"peak memory p50 {mib[mib.Length / 2]:0} MiB ({mib[0]:0}-{mib[^1]:0})";
    }

    private static void Start(string dir, Dictionary<string, List<double>> into, List<long> peaks)
    {
        var line = GameProcess.Run(dir, [], l => l.StartsWith("start-up:", StringComparison.Ordinal), peak: peaks.Add).LastOrDefault(l => l.StartsWith("start-up:", StringComparison.Ordinal));
        if (line is null)
        {
            Console.Error.WriteLine("startup: the game ended without its start-up line");
            return;
        }
        // the phases, not the bake counts after the semicolon
        foreach (Match m in Phase().Matches(line["start-up:".Length..line.IndexOf(';', StringComparison.Ordinal)]))
        {
            var name = m.Groups[1].Value.Trim();
            if (!into.TryGetValue(name, out var list))
            {
                into[name] = list = [];
            }
            list.Add(double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) * 1000);
        }
    }
}
