using System.Globalization;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.model;

namespace com.quorvane.ardelle.hang.chapter;

/// <summary>
/// How a chapter perches its birds, as data on the chapter's root: facings by bird index, unit scale, speed by
/// scale, perches from the anchor's subtree, and one bird per frame.
/// </summary>
public sealed class PerchRules
{
    public const string RANDOM = "RANDOM";

    /// <summary>Leaves the bird as made: it idles facing left.</summary>
    public const string NONE = "NONE";

    public const string OTHERS = "others";

    private Dictionary<string, string> facingTable = [];

    private (List<(int From, int To)> Birds, string Facing)[] parsed = [];

    /// <summary>
    /// Bird indexes ("3", "1-4", "2,4,6" or "others") to RIGHT, CENTER, LEFT, RANDOM or NONE; others default to
    /// RANDOM. Read when set, so a malformed entry fails while the template is made, naming its file.
    /// </summary>
    public Dictionary<string, string> facings
    {
        get => facingTable;
        set
        {
            parsed = Parse(value);
            facingTable = value;
        }
    }

    /// <summary>The creature's local scale becomes 1, so the anchor's scale sizes it.</summary>
    public bool unitScale;

    /// <summary>A bird's speed is multiplied by its anchor's local scale x.</summary>
    public bool speedByScale;

    /// <summary>A bird hops between its anchor and every node under it.</summary>
    public bool perchesFromSubtree;

    /// <summary>One bird per frame, as a routine, so each bird's machine exists before the next step.</summary>
    public bool oneBirdPerFrame;

    /// <summary>The facing for that bird index: a direction, RANDOM or NONE.</summary>
    public string FacingOf(int index)
    {
        var others = RANDOM;
        foreach (var (birds, facing) in parsed)
        {
            if (birds.Count == 0)
            {
                others = facing;
                continue;
            }
            foreach (var (from, to) in birds)
            {
                if (index >= from && index <= to)
                {
                    return facing;
                }
            }
        }
        return others;
    }

    public void Face(Bird bird, int index)
    {
        var facing = FacingOf(index);
        if (facing == RANDOM)
        {
            bird.LookAtRandom();
        }
        else if (facing != NONE)
        {
            bird.LookAt(Enum.Parse<GameConstant.BirdToward>(facing));
        }
    }

    private static (List<(int From, int To)>, string)[] Parse(Dictionary<string, string> table)
    {
        var list = new List<(List<(int, int)>, string)>();
        foreach (var (key, value) in table)
        {
            var facing = value.ToUpperInvariant();
            if (facing is not (RANDOM or NONE) && !Enum.TryParse<GameConstant.BirdToward>(facing, out _))
            {
                throw new FormatException($"{key}: \"{value}\" is not RIGHT, CENTER, LEFT, RANDOM or NONE");
            }
            list.Add((key == OTHERS ? [] : Indexes(key), facing));
        }
        return [.. list];
    }

    private static List<(int, int)> Indexes(string key)
    {
        var ranges = new List<(int, int)>();
        foreach (var part in key.Split(',', StringSplitOptions.TrimEntries))
        {
            var dash = part.IndexOf('-');
            var ok = dash < 0
                ? TryIndex(part, out var from) & TryIndex(part, out var to)
                : TryIndex(part[..dash], out from) & TryIndex(part[(dash + 1)..], out to);
            if (!ok || to < from)
            {
                throw new FormatException($"\"{key}\" is not a bird index, a range \"a-b\", a list \"a,b\" or \"{OTHERS}\"");
            }
            ranges.Add((from, to));
        }
        return ranges;
    }

    private static bool TryIndex(string text, out int index) =>
        int.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out index);
}
