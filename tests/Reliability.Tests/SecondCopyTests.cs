/*
 * Starts the writer program as the first user of a data directory, then opens the same directory
 * from the test process and expects a refusal. Once the writer is killed the same call must
 * succeed, which shows that the claim ends with its process.
 */
using System.Diagnostics;
using com.quorvane.ardelle;
using com.quorvane.ardelle.data;
using com.quorvane.ardelle.util;

namespace Ardelle.Reliability.Tests;

public class SecondCopyTests
{
    [Fact]
    public void ASecondCopyOnTheSameDataIsToldTheGameIsAlreadyRunning()
    {
        var dir = Runs.TempDirectory("second");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ardelle-writer.dll"));
        psi.ArgumentList.Add("settle");
        psi.ArgumentList.Add(dir);
        using var first = Process.Start(psi)!;
        try
        {
            // Waiting for "ready" matters: before it the writer might not hold the directory yet,
            // and Init here could get in first.
            Assert.Equal("ready", first.StandardOutput.ReadLine());
            using var context = new GameContext(seed: 0).MakeCurrent();

            var refused = Assert.Throws<DatabaseFile.AlreadyRunningException>(() => DbUtil.Init(dir, Settings.Defaults));

            Assert.StartsWith("the game is already running", refused.Message, StringComparison.Ordinal);
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
            // once the first copy is gone the directory opens again
            DbUtil.Init(dir, Settings.Defaults);
            DbUtil.Close();
        }
        finally
        {
            // Reached with the writer still alive when an assertion above fails; it must not go on
            // writing into a directory that is being deleted.
            if (!first.HasExited)
            {
                first.Kill(entireProcessTree: true);
            }
            Directory.Delete(dir, recursive: true);
        }
    }
}
