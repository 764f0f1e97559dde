using System.Text;
using System.Text.RegularExpressions;

namespace Ardelle.Platform.Input;

/// <summary>
/// Lines of an SDL-format controller mapping file: "GUID,name,a:b0,...,platform:Linux,". The window hands the
/// good lines to its pad layer; a line that is not a mapping is left out and counted, so one broken line
/// never costs the others.
/// </summary>
public static partial class GamepadMappings
{
    public const string FILE = "gamecontrollerdb.txt";

    private static readonly System.Collections.Frozen.FrozenSet<string> Targets = System.Collections.Frozen.FrozenSet.ToFrozenSet(
    [
        "a", "b", "x", "y", "back", "guide", "start", "leftstick", "rightstick", "leftshoulder", "rightshoulder",
        "dpup", "dpdown", "dpleft", "dpright", "leftx", "lefty", "rightx", "righty", "lefttrigger", "righttrigger",
        "misc1", "paddle1", "paddle2", "paddle3", "paddle4", "touchpad",
    ]);

    public readonly record struct Result(string Text, int Count, IReadOnlyList<string> Problems);

    /// <summary>The good mapping lines joined, how many they are, and a line for each one left out.</summary>
    public static Result Clean(string text)
    {
        var good = new StringBuilder();
        var count = 0;
        var problems = new List<string>();
        var number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            if (Problem(line) is { } problem)
            {
                problems.Add("line " + number + ": " + problem);
                continue;
            }
            good.Append(line).Append('\n');
            count++;
        }
        return new Result(good.ToString(), count, problems);
    }

    /// <summary>What is wrong with one mapping line, or null when it is a mapping.</summary>
    public static string? Problem(string line)
    {
        var fields = line.Split(',');
        if (fields.Length < 3 || !Guid().IsMatch(fields[0]))
        {
            return "not a 32-digit GUID, a name and a mapping";
        }
        if (fields[1].Trim().Length == 0)
        {
            return "no name";
        }
        var platform = false;
        var seen = new HashSet<string>();
        foreach (var field in fields.Skip(2))
        {
            if (field.Length == 0)
            {
                continue;
            }
            var colon = field.IndexOf(':');
            if (colon <= 0)
            {
                return "\"" + field + "\" is not target:source";
            }
            var target = field[..colon];
            var source = field[(colon + 1)..];
            if (target == "platform")
            {
                platform = source.Length > 0;
                continue;
            }
            var name = target.TrimStart('+', '-');
            if (!Targets.Contains(name) || !Source().IsMatch(source) || !seen.Add(target))
            {
                return "\"" + field + "\" maps nothing known";
            }
        }
        return platform ? null : "no platform";
    }

    [GeneratedRegex("^[0-9a-fA-F]{32}$")]
    private static partial Regex Guid();

    [GeneratedRegex(@"^([+-]?a\d+~?|b\d+|h\d+\.(1|2|4|8))$")]
    private static partial Regex Source();
}
