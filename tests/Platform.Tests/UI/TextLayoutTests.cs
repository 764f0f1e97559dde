/*
 * Checks how TextLayout.Lay breaks styled runs into lines, how tall the lines are, and that reused
 * buffers give the same result as new ones. RichText.Parse makes the runs, and Lay places them
 * using a width, a wrap flag and the ApproximateTextMeasurer, whose simple widths let the expected
 * breaks be counted by hand. The reuse tests call overloads that write into lists and a
 * TextScratch owned by the caller.
 */
using Ardelle.Platform.Graphics;
using Ardelle.Platform.UI;

namespace Ardelle.Platform.Tests.UI;

public class TextLayoutTests
{
    // the approximate measurer: 10-unit text is 5.5 units a narrow character, 10 a wide one
    private static string[] Lines(string text, float width, bool wrap = true) =>
        TextLayout.Lay(RichText.Parse(text, 10, false, Color.White), width, wrap, ApproximateTextMeasurer.Instance, 1f)
            .Select(l => string.Concat(l.Pieces.Select(p => p.Text))).ToArray();

    /// <summary>
    /// "one two" takes 7 x 5.5 = 38.5 and fits in 45, but with " three" it would take 71.5. Five
    /// letters take 27.5 of 30 and a sixth would need 33; three wide characters take 30 of 35. The
    /// space at a break belongs to neither line.
    /// </summary>
    public static TheoryData<string, float, string[]> Cases => new()
    {
        { "one two three", 1000, ["one two three"] },
        { "one two three", 45, ["one two", "three"] },
        { "one\n\ntwo", 1000, ["one", "", "two"] },
        { "abcdefghij", 30, ["abcde", "fghij"] }, // a word longer than the line breaks where it overflows
        { "你好世界朋友", 35, ["你好世", "界朋友"] }, // no spaces between wide characters: break anywhere
        { "<b>12</b>/30 left", 40, ["12/30", "left"] }, // a word made of several styles stays whole
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void BreaksLines(string text, float width, string[] expected) => Assert.Equal(expected, Lines(text, width));

    /// <summary>
    /// A width of 10 holds a single narrow character, so wrapping would have broken this text
    /// almost everywhere.
    /// </summary>
    [Fact]
    public void WithoutWrapOnlyLineBreaksBreak() => Assert.Equal(["one two three", "four"], Lines("one two three\nfour", 10, wrap: false));

    [Fact]
    public void ALineIsAsTallAsItsLargestText()
    {
        var lines = TextLayout.Lay(RichText.Parse("a<size=30>B</size>\nc", 10, false, Color.White), 1000, true, ApproximateTextMeasurer.Instance, 1f);
        // Both heights are 1.2 times the largest size on the line, 30 and 10; the big text does
        // not affect the line after it.
        Assert.Equal(36f, lines[0].Height, 3);
        Assert.Equal(12f, lines[1].Height, 3);
    }

    [Fact]
    public void LayingOutAgainIntoTheSameLinesGivesWhatAFreshLayoutGives()
    {
        var lines = new List<TextLine>();
        var runs = new List<TextRun>();
        var scratch = new TextScratch();
        // The texts shrink, become empty and grow again, so lines or pieces left over from an
        // earlier round would show up in the comparison.
        foreach (var text in new[] { "one two three\nfour", "x", "<b>12</b>/30 left <size=20>and</size> abcdefghij", "", "<b>x</b><b>x</b> 你好世界", "one two three\nfour" })
        {
            RichText.Parse(text, 10, false, Color.White, true, runs, scratch);
            TextLayout.Lay(runs, 45, true, ApproximateTextMeasurer.Instance, 1f, 1f, lines, scratch);
            var fresh = TextLayout.Lay(RichText.Parse(text, 10, false, Color.White), 45, true, ApproximateTextMeasurer.Instance, 1f);
            Assert.Equal(Describe(fresh), Describe(lines));
        }
    }

    [Fact]
    public void ATextLaidOutBeforeIsLaidOutAgainWithoutGarbage()
    {
        var lines = new List<TextLine>();
        var runs = new List<TextRun>();
        var scratch = new TextScratch();
        string[] texts = ["<b><size=15>Left Time :\n0:59</size></b>", "<b><size=15>Left Time :\n0:58</size></b>"];
        // A warm-up: both texts go through once, so the buffers have grown and the text measured
        // below has been seen before.
        foreach (var text in texts)
        {
            RichText.Parse(text, 10, false, Color.White, true, runs, scratch);
            TextLayout.Lay(runs, 200, true, ApproximateTextMeasurer.Instance, 1f, 1f, lines, scratch);
        }

        // The counter covers the current thread only, so work on other threads does not disturb
        // it. It is read again before the asserts, which allocate themselves.
        var before = GC.GetAllocatedBytesForCurrentThread();
        RichText.Parse(texts[0], 10, false, Color.White, true, runs, scratch);
        TextLayout.Lay(runs, 200, true, ApproximateTextMeasurer.Instance, 1f, 1f, lines, scratch);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // Shows that the pass without allocation still wrote the first text's lines over those of
        // the second.
        Assert.Equal(["Left Time :", "0:59"], lines.Select(l => string.Concat(l.Pieces.Select(p => p.Text))));
    }

    private static string[] Describe(List<TextLine> lines) =>
        [.. lines.Select(l => $"{l.Width}/{l.Height}/{l.MaxFontSize}: " + string.Join(" | ", l.Pieces.Select(p => $"{p.Text}@{p.X}+{p.Width} {p.Style}")))];
}
