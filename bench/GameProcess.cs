using System.Diagnostics;

namespace Ardelle.Bench;

/// <summary>The real game started in a window (under xvfb-run), its log read line by line.</summary>
public static class GameProcess
{
    public static bool HasDisplay(string bench)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return true;
        }
        Console.Error.WriteLine($"{bench}: no display; run the bench under xvfb-run -a");
        return false;
    }

    /// <summary>
    /// Runs the game with its data and caches under <paramref name="dir"/> and gives back its log lines; it is
    /// stopped once a line <paramref name="until"/> accepts has come, or ends by itself (a frame count). With
    /// <paramref name="dataDir"/> the data goes there instead (a new player's, while the caches stay warm).
    /// </summary>
    public static List<string> Run(string dir, IEnumerable<string> args, Func<string, bool>? until = null, IEnumerable<(string, string)>? environment = null, string? dataDir = null, Action<Process>? atUntil = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ardelle.dll"));
        foreach (var a in args.Concat(["--data-dir", dataDir ?? Path.Combine(dir, "data")]))
        {
            psi.ArgumentList.Add(a);
        }
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(dir, "cache");
        foreach (var (name, value) in environment ?? [])
        {
            psi.Environment[name] = value;
        }
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var lines = new List<string>();
        while (p.StandardOutput.ReadLine() is { } line)
        {
            lines.Add(line);
            if (until?.Invoke(line) == true)
            {
                atUntil?.Invoke(p);
                p.Kill(entireProcessTree: true);
                break;
            }
        }
        p.WaitForExit();
        return lines;
    }

    /// <summary>The most memory the process has held so far (the kernel's high-water mark), in MiB; null where unknown.</summary>
    public static double? PeakMiB(Process p)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{p.Id}/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) / 1024;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            // gone already, or not a system that has it
        }
        return null;
    }
}
