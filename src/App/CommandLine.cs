/*
 * Turns the argument list into an AppOptions in two passes: a loop reads each option into a fresh
 * copy of the record, then a run of checks refuses combinations and paths that cannot work. A
 * mistake leaves as a UsageException, which Program.Prepare catches and prints. Checking stops at
 * the first mistake, so the order of the checks decides which one the user hears about. Whether a
 * chapter, scene, rig or view exists is settled later, by GameSetup.Configure.
 */
using System.Globalization;
using Ardelle.Platform.Resources;

namespace Ardelle.App;

/// <summary>Parses and checks the options; any mistake is one line for the user and exit code 2.</summary>
public static class CommandLine
{
    public const string Usage =
        "usage: ardelle [--data-dir DIR] [--headless] [--frames N] [--screenshot FILE] [--fixed-time] [--window WxH] [--seed N] " +
        "[--scene NAME | --chapter ID [--overview] | --preview RIG] [--view NAME] [--play SCRIPT]";

    public sealed class UsageException(string message) : Exception(message);

    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Moves the loop's own index on, so the value is not read again as an option. Only a
            // leading "--" marks the next argument as an option: "--scene --headless" fails, while
            // "--seed -5" gets its negative number.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new UsageException($"{arg} needs a value");
                }
                return args[++i];
            }
            // Both bounds are inclusive. A number too large for an int fails to parse and gets the
            // same message as one out of range, so "--frames 0" and "--frames 3000000000" are
            // refused alike.
            int Int(int min, int max)
            {
                var text = Value();
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
                {
                    throw new UsageException($"{arg} wants a whole number from {min} to {max}, not \"{text}\"");
                }
                return n;
            }
            // Each arm copies the record with one property changed, so a repeated option keeps its
            // last value: "--seed 1 --seed 2" gives 2. Help does not end the loop; a mistake after
            // it is still reported.
            o = arg switch
            {
                "--data-dir" => o with { DataDir = Value() },
                "--headless" => o with { Headless = true },
                "--frames" => o with { Frames = Int(1, int.MaxValue) },
                "--screenshot" => o with { ScreenshotPath = Value() },
                "--fixed-time" => o with { FixedTime = true },
                "--window" => o with { WindowSize = Size(Value()) },
                "--seed" => o with { Seed = Int(int.MinValue, int.MaxValue) },
                "--scene" => o with { Scene = Value() },
                "--chapter" => o with { ChapterId = Int(0, int.MaxValue) },
                "--overview" => o with { Overview = true },
                "--preview" => o with { PreviewRig = Value() },
                "--view" => o with { View = Value() },
                "--play" => o with { PlayScript = Value() },
                "--help" or "-h" => o with { Help = true },
                _ => throw new UsageException($"unknown option \"{arg}\""),
            };
        }
        var starts = (o.Scene is null ? 0 : 1) + (o.ChapterId is null ? 0 : 1) + (o.PreviewRig is null ? 0 : 1);
        if (starts > 1)
        {
            throw new UsageException("choose one of --scene, --chapter and --preview");
        }
        if (o.Overview && o.ChapterId is null)
        {
            throw new UsageException("--overview draws a chapter's level: give it --chapter ID");
        }
        // "--scene View" may stand beside --view because Prepare starts the "View" scene for
        // --view anyway; another scene name would be silently overridden there.
        if (o.View is not null && (o.ChapterId is not null || o.PreviewRig is not null || (o.Scene is not null && o.Scene != "View")))
        {
            throw new UsageException("--view opens a view of the menus: leave out --chapter, --preview and other scenes");
        }
        if (o.View is not null && !ResourcePath.IsValid(o.View))
        {
            throw new UsageException($"--view wants a view name such as \"ShopView\", not \"{o.View}\"");
        }
        if (o.Headless && o.ScreenshotPath is not null)
        {
            throw new UsageException("--screenshot needs the window; leave out --headless");
        }
        // GameSetup.Configure builds the path rigs/NAME.json from this name, so its form is
        // checked before it gets there.
        if (o.PreviewRig is not null && !ResourcePath.IsValid(o.PreviewRig))
        {
            throw new UsageException($"--preview wants a rig name such as \"character\", not \"{o.PreviewRig}\"");
        }
        if (o.PlayScript is not null && !File.Exists(o.PlayScript))
        {
            throw new UsageException($"--play: no script at {o.PlayScript}");
        }
        if (o.ScreenshotPath is not null)
        {
            // The full path lets a bare file name resolve to the current directory. A root path
            // has no parent, so dir is null and the check is skipped.
            var dir = Path.GetDirectoryName(Path.GetFullPath(o.ScreenshotPath));
            if (dir is not null && !Directory.Exists(dir))
            {
                throw new UsageException($"--screenshot: the folder {dir} does not exist");
            }
        }
        if (o.Headless && o.WindowSize is not null)
        {
            throw new UsageException("--window sizes the window; leave out --headless");
        }
        return o;
    }

    /// <summary>
    /// NumberStyles.None refuses signs and spaces, and the split wants a lower-case x: "1024x768"
    /// gives (1024, 768), while "1024X768", "+1024x768" and "300x200" are refused.
    /// </summary>
    private static (int Width, int Height) Size(string text)
    {
        var parts = text.Split('x');
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) &&
            w is >= 320 and <= 16384 && h is >= 180 and <= 16384)
        {
            return (w, h);
        }
        throw new UsageException($"--window wants a size such as 1024x768 (at least 320x180), not \"{text}\"");
    }
}
