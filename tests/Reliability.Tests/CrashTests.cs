/*
 * Starts the writer program as a child process, kills it and judges the directory it leaves
 * through SaveCheck. The test times one undisturbed boot, then goes through the modes in turn with
 * a fresh directory for each kill. KillOnce returns null when the save holds up and a sentence
 * naming the breach when it does not. The sentences are collected, so one breach does not stop the
 * remaining kills.
 */
using System.Diagnostics;
using Xunit.Abstractions;
using WriterProgram = Ardelle.Reliability.Writer.Program;

namespace Ardelle.Reliability.Tests;

/// <summary>
/// Kills a process that is writing the save (a first boot, settlements, purchases) at random moments;
/// every time the database must open, pass its integrity check and every checksum, and hold the old or
/// the new state, never half of a write.
/// </summary>
public class CrashTests(ITestOutputHelper output)
{
    private static readonly string[] Modes = ["settle", "buy", "boot"];

    [Fact]
    public void KillsDuringWritesLeaveTheOldOrTheNewState()
    {
        // The seed repeats the delays, but where in a write each kill lands still depends on the
        // machine.
        var random = new Random(Runs.Seed);
        var survived = new Dictionary<string, int> { ["settle"] = 0, ["buy"] = 0, ["boot"] = 0 };
        var failures = new List<string>();
        var bootTime = TimeBoot();
        for (var kill = 0; kill < Runs.Kills; kill++)
        {
            // With 6 kills each mode gets two: kills 0 and 3 settle, 1 and 4 buy, 2 and 5 boot.
            var mode = Modes[kill % Modes.Length];
            var dir = Runs.TempDirectory("crash");
            try
            {
                var problem = KillOnce(mode, dir, random, bootTime);
                if (problem == null)
                {
                    survived[mode]++;
                }
                else
                {
                    failures.Add($"kill {kill} ({mode}): {problem}");
                }
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }
        }
        Runs.Report(output, $"crash: {survived.Values.Sum()} of {Runs.Kills} kills survived "
            + $"(settlement {survived["settle"]}, purchase {survived["buy"]}, first boot {survived["boot"]})");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static string? KillOnce(string mode, string dir, Random random, TimeSpan bootTime)
    {
        using (var writer = Start(mode, dir))
        {
            if (mode == "boot")
            {
                // The delay runs from zero to just under a measured boot, so the kill can land at
                // any stage of it, even before a database exists.
                Thread.Sleep(random.Next((int)bootTime.TotalMilliseconds));
            }
            else
            {
                // Blocks until the writer reports that it is up, so the delay below is spent in
                // its writes and not in its start; null comes back if it ended first.
                var line = writer.StandardOutput.ReadLine();
                if (line != "ready")
                {
                    return "the writer did not start: " + line + writer.StandardError.ReadToEnd();
                }
                Thread.Sleep(random.Next(5, 200));
            }
            // A boot may finish before its kill, which is no failure; the other modes are expected
            // to keep writing until they are killed.
            if (writer.HasExited && mode != "boot")
            {
                return "the writer ended by itself: " + writer.StandardError.ReadToEnd();
            }
            writer.Kill(entireProcessTree: true);
            // Kill does not wait for the process to end, and the check must not open the database
            // while the writer still has it.
            writer.WaitForExit();
        }
        var check = SaveCheck.Of(dir);
        if (check.Integrity != "ok" || check.Tampered > 0)
        {
            return $"integrity {check.Integrity}, {check.Tampered} rows fail their checksum: {string.Join("; ", check.Errors)}";
        }
        // Gold and settlement record have to be stored together: three records must come with
        // exactly three rewards, or one was written without the other.
        if (mode == "settle" && check.Gold != check.Records * WriterProgram.RewardPerSettlement)
        {
            return $"{check.Gold} gold for {check.Records} settlements: half a settlement was stored";
        }
        // A purchase turns gold into an item, so gold left plus the price of what is owned must
        // stay at the starting sum.
        if (mode == "buy" && check.Gold + check.SpentOnOwned != WriterProgram.StartingGold)
        {
            return $"{check.Gold} gold and {check.Owned} items bought for {check.SpentOnOwned}: half a purchase was stored";
        }
        if (mode == "boot")
        {
            // the next start must simply work
            using var again = Start("boot", dir);
            again.WaitForExit();
            if (again.ExitCode != 0)
            {
                return "the start after the kill failed: " + again.StandardError.ReadToEnd();
            }
        }
        return null;
    }

    /// <summary>
    /// Uses a directory of its own so that this is a first boot too, and includes the launch of the
    /// process, as the delay in KillOnce does.
    /// </summary>
    private static TimeSpan TimeBoot()
    {
        var dir = Runs.TempDirectory("crash-time");
        try
        {
            var watch = Stopwatch.StartNew();
            using var writer = Start("boot", dir);
            writer.WaitForExit();
            return watch.Elapsed;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The caller owns the process and must dispose it; both output streams are redirected so that
    /// failures can quote them.
    /// </summary>
    private static Process Start(string mode, string dir)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ardelle-writer.dll"));
        psi.ArgumentList.Add(mode);
        psi.ArgumentList.Add(dir);
        return Process.Start(psi)!;
    }
}
