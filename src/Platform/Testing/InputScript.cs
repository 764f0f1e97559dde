using System.Globalization;
using System.Numerics;
using Ardelle.Platform.Input;

namespace Ardelle.Platform.Testing;

/// <summary>
/// A scripted player for the real window (screenshots of menus and dialogs) and for tests: one step a line,
/// run in order, driven after every frame. Steps:
///   wait PATH [FRAMES]   until the node exists and is active (at most FRAMES, default 1200; else it fails)
///   frames N             let N frames pass
///   click PATH | X,Y     press and release (window pixels, y down, for a point)
///   drag PATH DX DY [STEPS] [hold]   press at the node and move by DX, DY (pixels, y up), one frame a step
///   release              let go of the pointer where it is
///   key KEY              press and release a key (names of the Key enum: Escape, Space, A, ...)
///   hold KEY / lift KEY  press or release a key and leave it so
///   quit                 ask the game to end (the window then writes its screenshot)
/// Lines starting with '#' are comments.
/// </summary>
public sealed class InputScript
{
    private readonly List<(int Line, string[] Words)> steps;
    private int next;
    private int waitFrames;
    private IEnumerator<int>? running;

    private InputScript(List<(int, string[])> steps) => this.steps = steps;

    public bool Finished => next >= steps.Count && running is null;

    /// <summary>The first failed step, or null.</summary>
    public string? Error { get; private set; }

    public static InputScript Parse(string text, string name = "script")
    {
        var steps = new List<(int, string[])>();
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            var words = Normalize(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));
            var ok = words is not null && words[0] switch
            {
                "wait" => words.Length is 2 or 3,
                "frames" => words.Length == 2 && IsInt(words[1]),
                "click" => words.Length == 2,
                "drag" => words.Length is 4 or 5 or 6,
                "release" or "quit" => words.Length == 1,
                "key" or "hold" or "lift" => words.Length == 2 && Enum.TryParse<Key>(words[1], true, out _),
                _ => false,
            };
            if (!ok)
            {
                throw new FormatException($"{name}:{lineNo}: cannot read \"{line}\"");
            }
            steps.Add((lineNo, words!));
        }
        return new InputScript(steps);
    }

    /// <summary>Node paths may hold spaces ("Scroll View"): the words between the verb and its numbers are one path.</summary>
    private static string[]? Normalize(string[] w)
    {
        if (w.Length < 2 || w[0] is not ("wait" or "click" or "drag"))
        {
            return w;
        }
        var tail = new List<string>();
        var end = w.Length;
        if (w[0] == "wait" && end > 2 && IsInt(w[end - 1]))
        {
            tail.Add(w[--end]);
        }
        else if (w[0] == "drag")
        {
            if (end > 2 && w[end - 1] == "hold")
            {
                tail.Insert(0, w[--end]);
            }
            if (end > 4 && IsInt(w[end - 1]) && IsFloat(w[end - 2]) && IsFloat(w[end - 3]))
            {
                tail.Insert(0, w[--end]);
            }
            if (end < 4 || !IsFloat(w[end - 1]) || !IsFloat(w[end - 2]))
            {
                return null;
            }
            tail.Insert(0, w[--end]);
            tail.Insert(0, w[--end]);
        }
        if (end < 2)
        {
            return null;
        }
        return [w[0], string.Join(' ', w[1..end]), .. tail];
    }

    private static bool IsInt(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0;

    private static bool IsFloat(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out _);

    /// <summary>Runs the script on an engine, a step at a time, after each frame.</summary>
    public void Attach(Engine engine)
    {
        engine.Input.Scripted = true;
        engine.FrameEnded += Advance;
    }

    /// <summary>Moves the script on by one frame.</summary>
    public void Advance(Engine engine)
    {
        if (Error is not null)
        {
            return;
        }
        try
        {
            if (running is not null)
            {
                if (running.MoveNext())
                {
                    return;
                }
                running = null;
            }
            while (next < steps.Count)
            {
                running = Run(engine, steps[next].Words).GetEnumerator();
                next++;
                if (running.MoveNext())
                {
                    return;
                }
                running = null;
            }
        }
        catch (InvalidOperationException e)
        {
            var line = steps[Math.Max(0, next - 1)].Line;
            Error = $"input script line {line}: {e.Message}";
            engine.ReportFault(Error);
            // the run ends here, so a screenshot shows where the script got stuck
            engine.RequestQuit();
            running = null;
            next = steps.Count;
        }
    }

    // each yield is one frame passing
    private IEnumerable<int> Run(Engine engine, string[] w)
    {
        var driver = new TestDriver(engine);
        switch (w[0])
        {
            case "wait":
                var limit = w.Length == 3 ? int.Parse(w[2], CultureInfo.InvariantCulture) : 1200;
                for (waitFrames = 0; engine.Find(w[1]) is not { ActiveInHierarchy: true }; waitFrames++)
                {
                    if (waitFrames >= limit)
                    {
                        var leaf = w[1][(w[1].LastIndexOf('/') + 1)..];
                        var near = engine.AllNodes().Where(n => n.Name == leaf).Select(n => n.PathFromRoot()).Take(3).ToList();
                        var hint = near.Count == 0 ? "" : $" (nodes of that name: {string.Join(", ", near)})";
                        throw new InvalidOperationException($"{w[1]} did not appear within {limit} frames{hint}");
                    }
                    yield return 0;
                }
                break;
            case "frames":
                for (var i = int.Parse(w[1], CultureInfo.InvariantCulture); i > 0; i--)
                {
                    yield return 0;
                }
                break;
            case "click":
                var at = PointOf(driver, w[1]);
                engine.Input.SetPointer(at, true);
                yield return 0;
                engine.Input.SetPointer(at, false);
                yield return 0;
                break;
            case "drag":
                var from = PointOf(driver, w[1]);
                var to = from + new Vector2(float.Parse(w[2], CultureInfo.InvariantCulture), -float.Parse(w[3], CultureInfo.InvariantCulture));
                var steps = w.Length > 4 && IsInt(w[4]) ? int.Parse(w[4], CultureInfo.InvariantCulture) : 8;
                var hold = w[^1] == "hold";
                engine.Input.SetPointer(from, true);
                yield return 0;
                for (var i = 1; i <= steps; i++)
                {
                    engine.Input.MovePointer(Vector2.Lerp(from, to, (float)i / steps));
                    yield return 0;
                }
                if (!hold)
                {
                    engine.Input.SetPointer(to, false);
                    yield return 0;
                }
                break;
            case "release":
                engine.Input.SetPointer(engine.Input.PointerPosition, false);
                yield return 0;
                break;
            case "key":
                var key = Enum.Parse<Key>(w[1], true);
                engine.Input.SetKey(key, true);
                yield return 0;
                engine.Input.SetKey(key, false);
                yield return 0;
                break;
            case "hold":
                engine.Input.SetKey(Enum.Parse<Key>(w[1], true), true);
                break;
            case "lift":
                engine.Input.SetKey(Enum.Parse<Key>(w[1], true), false);
                break;
            case "quit":
                engine.RequestQuit();
                break;
        }
    }

    private static Vector2 PointOf(TestDriver driver, string target)
    {
        var comma = target.IndexOf(',');
        if (comma > 0 &&
            float.TryParse(target[..comma], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) &&
            float.TryParse(target[(comma + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
        {
            return new Vector2(x, y);
        }
        if (driver.Engine.Find(target) is not { ActiveInHierarchy: true })
        {
            throw new InvalidOperationException($"no active node at {target}");
        }
        return driver.ScreenPointOf(target);
    }
}
