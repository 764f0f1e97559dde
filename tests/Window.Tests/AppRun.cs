using System.Diagnostics;

namespace Ardelle.Window.Tests;

/// <summary>
/// Runs the real executable in a window (under xvfb in CI) on a steady clock and a fixed seed, so the same
/// frame count gives the same picture, and hands back what it drew. Its folder in the temporary directory is
/// gone when this returns.
/// </summary>
public static class AppRun
{
    public static (int Code, string Output, Picture? Screenshot) Windowed(string name, params string[] args) =>
        WindowedWith(name, _ => args);

    /// <summary>
    /// As <see cref="Windowed"/>, with the data directory filled first (a player's settings); the arguments come from
    /// what was put there. Environment variables given are set for the run.
    /// </summary>
    public static (int Code, string Output, Picture? Screenshot) WindowedWith(string name, Func<string, string[]> prepareData, (string Name, string Value)[]? environment = null)
    {
        Assert.True(
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "these tests open a window: run them under xvfb-run -a (scripts/test.sh does)");
        var dir = Path.Combine(Path.GetTempPath(), "ardelle-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var shot = Path.Combine(dir, name + ".png");
            Directory.CreateDirectory(Path.Combine(dir, "data"));
            var args = prepareData(Path.Combine(dir, "data"));
            var psi = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                WorkingDirectory = AppContext.BaseDirectory,
            };
            foreach (var (variable, value) in environment ?? [])
            {
                psi.Environment[variable] = value;
            }
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ardelle.dll"));
            var steady = args.Contains("--seed") ? ["--fixed-time"] : new[] { "--fixed-time", "--seed", "1" };
            foreach (var a in args.Concat(steady).Concat(["--data-dir", Path.Combine(dir, "data"), "--screenshot", shot]))
            {
                psi.ArgumentList.Add(a);
            }
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
            {
                p.Kill(entireProcessTree: true);
                Assert.Fail($"ardelle {string.Join(' ', args)} did not finish within 3 minutes");
            }
            Keep(shot, name);
            return (p.ExitCode, stdout.Result + stderr.Result, File.Exists(shot) ? Png.Read(shot) : null);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>A temporary file path for a screenshot taken in this process; the folder goes when the action ends.</summary>
    public static Picture InProcess(string name, Func<string, int> run)
    {
        var dir = Path.Combine(Path.GetTempPath(), "ardelle-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var shot = Path.Combine(dir, name + ".png");
            Assert.Equal(0, run(shot));
            Assert.True(File.Exists(shot), $"no {name} screenshot was written");
            Keep(shot, name);
            return Png.Read(shot);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>With ARDELLE_SCREENSHOT_DIR set, the screenshots are kept there for a look.</summary>
    private static void Keep(string shot, string name)
    {
        var keep = Environment.GetEnvironmentVariable("ARDELLE_SCREENSHOT_DIR");
        if (!string.IsNullOrEmpty(keep) && File.Exists(shot))
        {
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, name + ".png"), overwrite: true);
        }
    }
}
