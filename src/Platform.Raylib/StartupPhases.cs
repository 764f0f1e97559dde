using System.Diagnostics;
using System.Globalization;
using System.Text;
using Ardelle.Platform.Raylib.Drawing;

namespace Ardelle.Platform.Raylib;

/// <summary>
/// Seconds since the process started at each milestone of a windowed start, logged once as one line when the
/// first scene after the boot has been drawn: what a slow start spent its time on, on the player's machine too.
/// </summary>
internal sealed class StartupPhases
{
    private readonly DateTime processStart = ProcessStart();
    private readonly List<(string Name, double Seconds)> marks = [];
    private string? firstScene;

    public bool Done { get; private set; }

    public IReadOnlyList<(string Name, double Seconds)> Marks => marks;

    public void Mark(string name) => marks.Add((name, (DateTime.Now - processStart).TotalSeconds));

    /// <summary>After each drawn frame: the first frame, and the first frame of the scene the boot opened.</summary>
    public void FrameShown(Engine engine, ILogSink log, RaylibDrawContext context)
    {
        if (Done)
        {
            return;
        }
        var scene = engine.Scenes.ActiveSceneName;
        if (marks.TrueForAll(m => m.Name != "first frame"))
        {
            Mark("first frame");
            firstScene = scene;
            return;
        }
        if (scene != firstScene && engine.Scenes.PendingSceneName is null)
        {
            Mark(scene ?? "scene");
            Done = true;
            // the frame thread's own compiling: what ahead-of-time code should have spared it
            var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalSeconds;
            log.Info(Describe() + string.Create(CultureInfo.InvariantCulture, $"; {context.BakesMade} bakes, {context.BakesFromCache} from the cache; compiling {jit:0.00} s"));
        }
    }

    public string Describe()
    {
        var s = new StringBuilder("start-up:");
        foreach (var (name, seconds) in marks)
        {
            s.Append(CultureInfo.InvariantCulture, $" {name} {seconds:0.00} s,");
        }
        return s.ToString(0, s.Length - 1);
    }

    private static DateTime ProcessStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return self.StartTime;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return DateTime.Now;
        }
    }
}
