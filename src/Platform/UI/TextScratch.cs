namespace Ardelle.Platform.UI;

/// <summary>
/// What parsing and laying out text work in, kept by a label between layouts, and the strings they made: a
/// label whose text changes is laid out again with no garbage but the words it has not shown before.
/// </summary>
public sealed class TextScratch
{
    // enough for the words of a few texts a label cycles through; a label that shows ever new words starts over
    private const int MaxStrings = 256;

    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> bySpan;
    private char[] chars = new char[64];

    public TextScratch()
    {
        bySpan = strings.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    internal List<(RichText.Tag Tag, RichText.Style Saved)> Styles { get; } = [];

    internal List<TextLayout.Token> Tokens { get; } = [];

    internal List<TextLayout.Token> Line { get; } = [];

    internal List<TextLayout.Token> Broken { get; } = [];

    /// <summary>A buffer of at least that many characters; its contents are the caller's until the next call.</summary>
    internal char[] Chars(int length)
    {
        if (chars.Length < length)
        {
            chars = new char[Math.Max(length, chars.Length * 2)];
        }
        return chars;
    }

    /// <summary>The string of those characters, the same one each time they come.</summary>
    internal string Intern(ReadOnlySpan<char> text)
    {
        if (text.IsEmpty)
        {
            return "";
        }
        if (bySpan.TryGetValue(text, out var known))
        {
            return known;
        }
        if (strings.Count >= MaxStrings)
        {
            strings.Clear();
        }
        var made = text.ToString();
        strings[made] = made;
        return made;
    }

    /// <summary>A part of <paramref name="source"/>: the source itself when it is all of it.</summary>
    internal string Intern(string source, int start, int length) =>
        start == 0 && length == source.Length ? source : Intern(source.AsSpan(start, length));
}
