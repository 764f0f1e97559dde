using System.Globalization;
using System.Text;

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
    private static readonly IReadOnlyDictionary<string, Color> Named = new Dictionary<string, Color>(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = new(255, 0, 0),
        ["green"] = new(0, 128, 0),
        ["blue"] = new(0, 0, 255),
        ["yellow"] = new(255, 235, 4),
        ["orange"] = new(255, 165, 0),
    };

    public static List<TextRun> Parse(string? text, float size, bool bold, Color color, bool richText = true)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text))
        {
            return runs;
        }
        var stack = new List<(string Tag, float Size, bool Bold, Color Color)>();
        var current = (Size: size, Bold: bold, Color: color);
        var sb = new StringBuilder();

        void Flush()
        {
            if (sb.Length > 0)
            {
                runs.Add(new TextRun(sb.ToString(), current.Size, current.Bold, current.Color));
                sb.Clear();
            }
        }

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
                Flush();
                runs.Add(new TextRun("\n", current.Size, current.Bold, current.Color));
                i++;
                continue;
            }
            if (ch == '<' && richText)
            {
                var close = text.IndexOf('>', i + 1);
                var next = text.IndexOf('<', i + 1);
                if (close > i && (next < 0 || next > close))
                {
                    var tag = text.Substring(i + 1, close - i - 1);
                    if (TryApply(tag, stack, ref current, Flush))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            sb.Append(ch);
            i++;
        }
        Flush();
        return runs;
    }

    /// <summary>The text without any tag this parser understands.</summary>
    public static string Strip(string? text) =>
        string.Concat(Parse(text, 1, false, Color.White).Select(r => r.Text));

    private static bool TryApply(string tag, List<(string Tag, float Size, bool Bold, Color Color)> stack,
        ref (float Size, bool Bold, Color Color) current, Action flush)
    {
        if (tag.StartsWith('/'))
        {
            var name = tag[1..].Trim().ToLowerInvariant();
            var at = stack.FindLastIndex(e => e.Tag == name);
            if (at < 0)
            {
                return false;
            }
            flush();
            // restore the style from before that tag, keeping what the inner tags still open change
            var saved = stack[at];
            var restored = (saved.Size, saved.Bold, saved.Color);
            for (var k = at + 1; k < stack.Count; k++)
            {
                restored = Reapply(stack[k].Tag, restored, current);
                // what the inner tags restore later must not bring the closed one back
                var inner = stack[k];
                stack[k] = name switch
                {
                    "b" => inner with { Bold = saved.Bold },
                    "size" => inner with { Size = saved.Size },
                    _ => inner with { Color = saved.Color },
                };
            }
            stack.RemoveAt(at);
            current = restored;
            return true;
        }
        var eq = tag.IndexOf('=');
        var key = (eq < 0 ? tag : tag[..eq]).Trim().ToLowerInvariant();
        var arg = eq < 0 ? "" : tag[(eq + 1)..].Trim().Trim('"', '\'');
        var next = current;
        switch (key)
        {
            case "b" when eq < 0:
                next.Bold = true;
                break;
            case "size" when float.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0:
                next.Size = s;
                break;
            case "color" when Color.TryParse(arg, out var c) || Named.TryGetValue(arg, out c):
                next.Color = c;
                break;
            default:
                return false;
        }
        flush();
        stack.Add((key, current.Size, current.Bold, current.Color));
        current = next;
        return true;
    }

    private static (float Size, bool Bold, Color Color) Reapply(string tag, (float Size, bool Bold, Color Color) style,
        (float Size, bool Bold, Color Color) current) => tag switch
        {
            "b" => style with { Bold = true },
            "size" => style with { Size = current.Size },
            "color" => style with { Color = current.Color },
            _ => style,
        };
}
