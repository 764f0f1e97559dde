using System.Globalization;
using Xunit.Abstractions;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Ardelle.Reliability.Tests;

/// <summary>
/// How long the reliability runs go. The test command runs small counts; the full runs set these
/// variables (see docs/reliability.md).
/// </summary>
public static class Runs
{
    public static int Kills => Read("ARDELLE_CRASH_KILLS", 6);

    public static int FuzzCases => Read("ARDELLE_FUZZ_CASES", 20);

    public static double SoakMinutes => ReadDouble("ARDELLE_SOAK_MINUTES", 0.15);

    public static int Seed => Read("ARDELLE_SEED", 20261225);

    /// <summary>Where a run writes its figures (one line each); the test output too.</summary>
    public static void Report(ITestOutputHelper output, string line)
    {
        output.WriteLine(line);
        Console.Out.WriteLine("RELIABILITY " + line);
        if (Environment.GetEnvironmentVariable("ARDELLE_REPORT") is { Length: > 0 } file)
        {
            File.AppendAllText(file, line + Environment.NewLine);
        }
    }

    public static string TempDirectory(string kind)
    {
        return Directory.CreateTempSubdirectory("ardelle-" + kind + "-").FullName;
    }

    private static int Read(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : fallback;

    private static double ReadDouble(string name, double fallback) =>
        double.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : fallback;
}
