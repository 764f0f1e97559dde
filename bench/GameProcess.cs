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
    /// <remarks><paramref name="peak"/> is given the process's peak memory (KiB) when the line it was stopped at came.</remarks>
    public static List<string> Run(string dir, IEnumerable<string> args, Func<string, bool>? until = null, IEnumerable<(string, string)>? environment = null, string? dataDir = null, Action<long>? peak = null)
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
                if (peak is not null && PeakKiB(p.Id) is { } kib)
                {
                    peak(kib);
                }
                p.Kill(entireProcessTree: true);
                break;
            }
        }
        p.WaitForExit();
        return lines;
    }

    // the resident set's high-water mark, as the kernel keeps it (Linux)
    private static long? PeakKiB(int pid)
    {
        try
        {
            var line = File.ReadLines($"/proc/{pid}/status").FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
            return line is null ? null : long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            return null;
        }
    }
}
