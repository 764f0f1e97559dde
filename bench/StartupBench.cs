using System.Globalization;
using System.Text.RegularExpressions;

namespace Ardelle.Bench;

/// <summary>
/// Starts the real game in a window until it logs its start-up line, and reports each phase in milliseconds
/// since the process started: cold (empty data and cache directories every run) and warm (the same
/// directories after a first filling run).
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
            var coldPeaks = new List<double>();
            for (var i = 0; i < runs; i++)
            {
                Start(Path.Combine(root, "cold" + i), cold, coldPeaks);
            }
            var warmDir = Path.Combine(root, "warm");
            Start(warmDir, [], []);
            var warm = new Dictionary<string, List<double>>();
            var warmPeaks = new List<double>();
            for (var i = 0; i < runs; i++)
            {
                Start(warmDir, warm, warmPeaks);
            }
            foreach (var (name, phases, peaks) in new[] { ("cold", cold, coldPeaks), ("warm", warm, warmPeaks) })
            {
                foreach (var (phase, millis) in phases)
                {
                    // the last phase (the first menu up) carries the memory the start took to get there
                    var memory = phase == phases.Keys.Last() && peaks.Count > 0
                        ? $"peak memory p50 {peaks.Order().ElementAt(peaks.Count / 2):0} MiB, most {peaks.Max():0} MiB"
                        : null;
                    yield return new Report($"startup {name}: {phase}", [.. millis], 0, memory);
                }
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static void Start(string dir, Dictionary<string, List<double>> into, List<double> peaks)
    {
        var line = GameProcess.Run(dir, [], l => l.StartsWith("start-up:", StringComparison.Ordinal), atUntil: p =>
        {
            if (GameProcess.PeakMiB(p) is { } peak)
            {
                peaks.Add(peak);
            }
        }).LastOrDefault(l => l.StartsWith("start-up:", StringComparison.Ordinal));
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
