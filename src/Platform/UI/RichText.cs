using System.Collections.Frozen;
using System.Globalization;

namespace Ardelle.Platform.UI;

/// <summary>A stretch of text in one style; a line break is a run of its own ("\n").</summary>
public readonly record struct TextRun(string Text, float Size, bool Bold, Color Color)
{
    public bool IsLineBreak => Text == "\n";
}

/// <summary>
/// Splits text with &lt;b&gt;, &lt;size=N&gt; and &lt;color=#rrggbb[aa]&gt; tags (nested, closed by their
/// end tags) into styled runs. A tag it does not understand, or an end tag that closes nothing open, is
/// shown as it was written; tags left open run to the end.
/// </summary>
public static class RichText
{
    private static readonly FrozenDictionary<string, Color> Named = new Dictionary<string, Color>
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = new(255, 0, 0),
        ["green"] = new(0, 128, 0),
        ["blue"] = new(0, 0, 255),
        ["yellow"] = new(255, 235, 4),
        ["orange"] = new(255, 165, 0),
    }.ToFrozenDictionary(StringComparer.OrdinalIgnoreCase);

    private static readonly FrozenDictionary<string, Color>.AlternateLookup<ReadOnlySpan<char>> NamedBySpan =
        Named.GetAlternateLookup<ReadOnlySpan<char>>();

    internal enum Tag
    {
        Bold,
        Size,
        Color,
    }

    public static List<TextRun> Parse(string? text, float size, bool bold, Color color, bool richText = true)
    {
        var runs = new List<TextRun>();
        Parse(text, size, bold, color, richText, runs, new TextScratch());
        return runs;
    }

    /// <summary>Into a list the caller keeps, with its scratch: a label laid out again makes no garbage but its new words.</summary>
    public static void Parse(string? text, float size, bool bold, Color color, bool richText, List<TextRun> runs, TextScratch scratch)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        var stack = scratch.Styles;
        stack.Clear();
        var current = new Style(size, bold, color);
        var chars = scratch.Chars(text.Length);
        var held = 0;
        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            if (ch == '\r')
            {
                i++;
                continue;
            }
            if (ch == '\n')
            {
                Flush(text, chars, ref held, current, runs, scratch);
                runs.Add(new TextRun("\n", current.Size, current.Bold, current.Color));
                i++;
                continue;
            }
            if (ch == '<' && richText)
            {
                var close = text.IndexOf('>', i + 1);
                var next = text.IndexOf('<', i + 1);
                if (close > i && (next < 0 || next > close) && TryRead(text.AsSpan(i + 1, close - i - 1), stack, current, out var closes, out var tag, out var changed))
                {
                    Flush(text, chars, ref held, current, runs, scratch);
                    current = closes >= 0 ? Close(stack, closes, tag, current) : Open(stack, tag, current, changed);
                    i = close + 1;
                    continue;
                }
            }
            chars[held++] = ch;
            i++;
        }
        Flush(text, chars, ref held, current, runs, scratch);
    }

    /// <summary>The text without any tag this parser understands.</summary>
    public static string Strip(string? text) =>
        string.Concat(Parse(text, 1, false, Color.White).Select(r => r.Text));

    private static void Flush(string text, char[] chars, ref int held, Style current, List<TextRun> runs, TextScratch scratch)
    {
        if (held > 0)
        {
            var s = chars.AsSpan(0, held);
            // untagged text on one line is the text itself
            runs.Add(new TextRun(s.SequenceEqual(text) ? text : scratch.Intern(s), current.Size, current.Bold, current.Color));
            held = 0;
        }
    }

    // what a tag does: an end tag closing the open tag at closes, or an opening tag with the style it sets
    private static bool TryRead(ReadOnlySpan<char> tag, List<(Tag Tag, Style Saved)> stack, Style current, out int closes, out Tag kind, out Style changed)
    {
        closes = -1;
        kind = default;
        changed = current;
        if (tag.StartsWith('/'))
        {
            if (!TryName(tag[1..].Trim(), out kind))
            {
                return false;
            }
            for (var k = stack.Count - 1; k >= 0; k--)
            {
                if (stack[k].Tag == kind)
                {
                    closes = k;
                    return true;
                }
            }
            return false;
        }
        var eq = tag.IndexOf('=');
        if (!TryName((eq < 0 ? tag : tag[..eq]).Trim(), out kind))
        {
            return false;
        }
        var arg = eq < 0 ? [] : tag[(eq + 1)..].Trim().Trim("\"'");
        switch (kind)
        {
            case Tag.Bold when eq < 0:
                changed = current with { Bold = true };
                return true;
            case Tag.Size when float.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0:
                changed = current with { Size = s };
                return true;
            case Tag.Color when Color.TryParse(arg, out var c) || NamedBySpan.TryGetValue(arg, out c):
                changed = current with { Color = c };
                return true;
            default:
                return false;
        }
    }

    private static bool TryName(ReadOnlySpan<char> name, out Tag tag)
    {
        tag = default;
        if (name.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            tag = Tag.Bold;
        }
        else if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            tag = Tag.Size;
        }
        else if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            tag = Tag.Color;
        }
        else
        {
            return false;
        }
        return true;
    }

    private static Style Open(List<(Tag Tag, Style Saved)> stack, Tag tag, Style current, Style changed)
    {
        stack.Add((tag, current));
        return changed;
    }

    // restores the style from before that tag, keeping what the inner tags still open change
    private static Style Close(List<(Tag Tag, Style Saved)> stack, int at, Tag tag, Style current)
    {
        var saved = stack[at].Saved;
        var restored = saved;
        for (var k = at + 1; k < stack.Count; k++)
        {
            restored = Reapply(stack[k].Tag, restored, current);
            // what the inner tags restore later must not bring the closed one back
            var inner = stack[k];
            stack[k] = tag switch
            {
                Tag.Bold => (inner.Tag, inner.Saved with { Bold = saved.Bold }),
                Tag.Size => (inner.Tag, inner.Saved with { Size = saved.Size }),
                _ => (inner.Tag, inner.Saved with { Color = saved.Color }),
            };
        }
        stack.RemoveAt(at);
        return restored;
    }

    private static Style Reapply(Tag tag, Style style, Style current) => tag switch
    {
        Tag.Bold => style with { Bold = true },
        Tag.Size => style with { Size = current.Size },
        _ => style with { Color = current.Color },
    };

    internal readonly record struct Style(float Size, bool Bold, Color Color);
}
