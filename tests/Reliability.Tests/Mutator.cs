/*
 * Produces damaged copies of bytes and texts, and random argument lists, for FuzzTests. All
 * choices come from the Random passed in, so the same seed and the same order of calls give the
 * same damage. The originals are left untouched.
 */
using System.Text;

namespace Ardelle.Reliability.Tests;

/// <summary>Seeded damage to bytes and texts: flipped bytes, cut or doubled spans, values of the wrong kind.</summary>
public sealed class Mutator(Random random)
{
    /// <summary>
    /// Put into the text as raw JSON, so the strings carry their own quotes.
    /// </summary>
    private static readonly string[] WrongValues = ["null", "-1", "2147483648", "\"\"", "\"../../x\"", "[]", "{}", "true", "1e309", "\"\\u0000\"", "\"{0}{\""];

    public byte[] Bytes(byte[] original)
    {
        var bytes = (byte[])original.Clone();
        var flips = 1 + random.Next(8);
        // The length test keeps an empty array from being indexed.
        for (var i = 0; i < flips && bytes.Length > 0; i++)
        {
            // Flips one bit: 0x41 with bit 2 chosen becomes 0x45. A second hit on the same bit
            // undoes the first.
            bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
        }
        if (random.Next(6) == 0)
        {
            // One time in six the tail is cut as well, possibly down to nothing.
            return bytes[..random.Next(bytes.Length)];
        }
        return bytes;
    }

    public string Text(string original)
    {
        var text = new StringBuilder(original);
        switch (random.Next(5))
        {
            case 0:
                // a value of another kind where a value was
                var colon = FindRandom(original, ':');
                if (colon >= 0)
                {
                    // The old value is taken to end at the first comma or closing bracket, so "a":
                    // 12, becomes "a":null, while "size": [100, 50] becomes "size":null, 50] and
                    // breaks the syntax too.
                    var end = colon + 1;
                    while (end < text.Length && text[end] is not (',' or '}' or ']'))
                    {
                        end++;
                    }
                    text.Remove(colon + 1, end - colon - 1).Insert(colon + 1, WrongValues[random.Next(WrongValues.Length)]);
                }
                break;
            case 1:
                var at = random.Next(text.Length);
                text.Remove(at, Math.Min(text.Length - at, 1 + random.Next(40)));
                break;
            case 2:
                var from = random.Next(text.Length);
                var length = Math.Min(text.Length - from, 1 + random.Next(80));
                text.Insert(random.Next(text.Length), original.Substring(from, length));
                break;
            case 3:
                text.Length = random.Next(text.Length);
                break;
            default:
                // a name of another member
                var quote = FindRandom(original, '"');
                if (quote >= 0)
                {
                    // After an opening quote "name" turns into "xname"; after a closing one the x
                    // lands outside the string and the JSON no longer parses.
                    text.Insert(quote + 1, "x");
                }
                break;
        }
        return text.ToString();
    }

    public string[] CommandLine()
    {
        string[] words = ["--data-dir", "--headless", "--frames", "--screenshot", "--seed", "--scene", "--chapter", "--preview", "--view", "--play",
            "--help", "-x", "", "0", "-1", "99999999999", "18", "19", "View", "Nowhere", "ShopView", "/nonexistent/dir", "/dev/null", "../..", "é", "\n", "--frames=3"];
        // Zero to five words, repeats allowed, so options turn up without values and values
        // without options.
        var args = new string[random.Next(6)];
        for (var i = 0; i < args.Length; i++)
        {
            args[i] = words[random.Next(words.Length)];
        }
        return args;
    }

    /// <summary>
    /// Looks onward from a random place and falls back to the first match in the text, so -1 means
    /// the character does not occur.
    /// </summary>
    private int FindRandom(string text, char c)
    {
        var start = random.Next(text.Length);
        var found = text.IndexOf(c, start);
        return found >= 0 ? found : text.IndexOf(c);
    }
}
