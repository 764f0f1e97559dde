using System.Diagnostics;

namespace Ardelle.Window.Tests;

/// <summary>Runs the real executable in a window (under xvfb in CI) and hands back what it wrote.</summary>
public static class AppRun
{
    public static (int Code, string Output, string Screenshot) Windowed(string name, params string[] args)
    {
        Assert.True(
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "these tests open a window: run them under xvfb-run -a (scripts/test.sh does)");
        var dir = Path.Combine(Path.GetTempPath(), "ardelle-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, name + ".png");
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ardelle.dll"));
        foreach (var a in args.Concat(["--data-dir", Path.Combine(dir, "data"), "--screenshot", shot]))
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
        var keep = Environment.GetEnvironmentVariable("ARDELLE_SCREENSHOT_DIR");
        if (!string.IsNullOrEmpty(keep) && File.Exists(shot))
        {
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, name + ".png"), overwrite: true);
        }
        return (p.ExitCode, stdout.Result + stderr.Result, shot);
    }
}
