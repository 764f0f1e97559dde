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
            for (var i = 0; i < runs; i++)
            {
                Start(Path.Combine(root, "cold" + i), cold);
            }
            var warmDir = Path.Combine(root, "warm");
            // the filling run ends by itself: what a start keeps once its first menu is up (the start lists, the
            // compile profile) is written after the line a measured run is stopped at
            GameProcess.Run(warmDir, ["--frames", "240"]);
            var warm = new Dictionary<string, List<double>>();
            for (var i = 0; i < runs; i++)
            {
                Start(warmDir, warm);
            }
            foreach (var (name, phases) in new[] { ("cold", cold), ("warm", warm) })
            {
                foreach (var (phase, millis) in phases)
                {
                    yield return new Report($"startup {name}: {phase}", [.. millis], 0);
                }
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static void Start(string dir, Dictionary<string, List<double>> into)
    {
        var line = GameProcess.Run(dir, [], l => l.StartsWith("start-up:", StringComparison.Ordinal)).LastOrDefault(l => l.StartsWith("start-up:", StringComparison.Ordinal));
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
