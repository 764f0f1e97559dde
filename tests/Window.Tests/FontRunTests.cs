/*
 * Draws the same labels three times and checks that the third frame allocates no managed memory
 * and measures as the first did. The frame helper writes into an array its caller owns, so the
 * sizes it returns cost nothing inside the counted stretch.
 */
using System.Numerics;
using Ardelle.Platform;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Raylib.Fonts;
using Raylib_cs;

namespace Ardelle.Window.Tests;

/// <summary>Labels drawn every frame (a menu's buttons, mixed Latin and Chinese) cost no garbage after their first frame.</summary>
[Collection(InProcessWindow.Name)]
public class FontRunTests
{
    private static readonly string[] Labels = ["Gold 120", "Gold 120 金币", "金币 x3\n第三关 Level 3", "金币 x3"];

    [Fact]
    public void Text_drawn_again_allocates_nothing_and_measures_as_the_first_time()
    {
        ClassWindow.Open(320, 200, "font runs");
        try
        {
            var fonts = new FontLibrary(new MemoryLogSink());
            var first = new Vector2[Labels.Length * 2];
            var again = new Vector2[first.Length];
            Frame(fonts, first);
            Frame(fonts, again);

            // The counter covers this thread alone and is read again before the assertions, so
            // what they allocate is not counted.
            var before = GC.GetAllocatedBytesForCurrentThread();
            Frame(fonts, again);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, bytes);
            Assert.Equal(first, again);
            // lines that share a beginning are split on their own: the Chinese word widens the label
            Assert.True(first[2].X > first[0].X, $"{first[2]} against {first[0]}");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Frame(FontLibrary fonts, Vector2[] sizes)
    {
        Raylib.BeginDrawing();
        for (var i = 0; i < Labels.Length; i++)
        {
            // Label i fills slots 2i (regular) and 2i + 1 (bold): slot 2 is the regular width of
            // label 1, which the test compares with slot 0, label 0.
            sizes[i * 2] = fonts.Measure(Labels[i], new FontSpec(20));
            sizes[(i * 2) + 1] = fonts.Measure(Labels[i], new FontSpec(20, Bold: true));
            fonts.Draw(Labels[i], new Vector2(10, 10 + (i * 40)), new FontSpec(20), Raylib_cs.Color.Black);
            fonts.Draw(Labels[i], new Vector2(160, 10 + (i * 40)), new FontSpec(20, Bold: true), Raylib_cs.Color.Black);
        }
        Raylib.EndDrawing();
    }
}
