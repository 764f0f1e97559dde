/*
 * Pins down how RichText.Parse splits tagged text into runs of a single style. Runs flattens each
 * run to a short string, so one array comparison covers text, style and order. The base style is
 * size 14, not bold, in Ink, so whatever the tags leave alone shows as 14, - and #0a141eff.
 */
using Ardelle.Platform.UI;

namespace Ardelle.Platform.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// Three different channels, written in hex as 0a, 14 and 1e, so swapped channels would show.
    /// </summary>
    private static readonly Color Ink = new(10, 20, 30);

    // each run written as text|size|b(old) or -|#colour
    private static string[] Runs(string text) =>
        RichText.Parse(text, 14, false, Ink).Select(r => $"{r.Text}|{r.Size}|{(r.Bold ? "b" : "-")}|{r.Color}").ToArray();

    /// <summary>
    /// A line break comes out as a run of its own, in the style around it. A malformed value such
    /// as size=big leaves its closing tag as text too.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "plain", ["plain|14|-|#0a141eff"] },
        { "<b><size=30>7</size>/12</b>", ["7|30|b|#0a141eff", "/12|14|b|#0a141eff"] },
        { "<b><size=15>Left Time :\n00:09</size></b>", ["Left Time :|15|b|#0a141eff", "\n|15|b|#0a141eff", "00:09|15|b|#0a141eff"] },
        {
            "<b><size=15>Left Time :\n<size=20><color=#ff0000ff>00:09</color></size></size></b>",
            ["Left Time :|15|b|#0a141eff", "\n|15|b|#0a141eff", "00:09|20|b|#ff0000ff"]
        },
        { "<color=#00ff0080>half</color> ink", ["half|14|-|#00ff0080", " ink|14|-|#0a141eff"] },
        { "<COLOR=red>r</color>", ["r|14|-|#ff0000ff"] },
        // what is not a tag we know is text
        { "a <i>b</i> 3<5 </b>", ["a <i>b</i> 3<5 </b>|14|-|#0a141eff"] },
        { "<size=big>x</size>", ["<size=big>x</size>|14|-|#0a141eff"] },
        { "<color=#12>x", ["<color=#12>x|14|-|#0a141eff"] },
        { "<<b>x</b>", ["<|14|-|#0a141eff", "x|14|b|#0a141eff"] },
        // left open: runs to the end; closed out of order: each tag ends where it is closed
        { "<b>open", ["open|14|b|#0a141eff"] },
        { "<size=20><b>x</size>y</b>z", ["x|20|b|#0a141eff", "y|14|b|#0a141eff", "z|14|-|#0a141eff"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ParsesTagsIntoStyledRuns(string text, string[] expected) => Assert.Equal(expected, Runs(text));

    [Fact]
    public void RichTextOffShowsTagsAsWritten()
    {
        var runs = RichText.Parse("<b>x</b>", 14, false, Ink, richText: false);
        Assert.Equal("<b>x</b>", Assert.Single(runs).Text);
    }
}
