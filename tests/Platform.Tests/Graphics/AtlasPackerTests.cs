/*
 * Checks that AtlasPacker hands out rectangles inside a fixed page, keeps its totals in step and
 * takes freed slots back. One test fills a page until TryPlace refuses; the other frees and reuses
 * slots, then empties the page.
 */
using Ardelle.Platform.Graphics;

namespace Ardelle.Platform.Tests.Graphics;

public class AtlasPackerTests
{
    /// <summary>
    /// The comparisons are strict, so slots that only share an edge do not overlap: one ending at x
    /// 60 and one starting there are fine.
    /// </summary>
    private static bool Overlap(AtlasSlot a, AtlasSlot b) =>
        a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    [Fact]
    public void SlotsStayOnThePageAndNeverOverlapUntilItIsFull()
    {
        var packer = new AtlasPacker(256, 256);
        var placed = new List<AtlasSlot>();
        // mixed sizes, as a menu's icons and panels come
        int[][] sizes = [[60, 40], [100, 30], [30, 60], [200, 50], [16, 16], [90, 90], [64, 40]];
        for (var i = 0; packer.TryPlace(sizes[i % sizes.Length][0], sizes[i % sizes.Length][1], out var slot); i++)
        {
            Assert.InRange(slot.X, 0, 256 - slot.W);
            Assert.InRange(slot.Y, 0, 256 - slot.H);
            Assert.DoesNotContain(placed, p => Overlap(p, slot));
            placed.Add(slot);
        }
        Assert.True(placed.Count >= 8, $"only {placed.Count} slots fitted");
        Assert.Equal(placed.Count, packer.Count);
        // The sum uses the sizes of the returned slots, because a slot may be larger than the
        // rectangle asked for.
        Assert.Equal(placed.Sum(s => (long)s.W * s.H), packer.UsedTexels);
        Assert.False(packer.TryPlace(257, 10, out _));
    }

    [Fact]
    public void AFreedSlotServesALikeSizedOneAndAnEmptyPageStartsOver()
    {
        var packer = new AtlasPacker(128, 128);
        Assert.True(packer.TryPlace(128, 64, out var wide));
        Assert.True(packer.TryPlace(128, 64, out var second));
        Assert.False(packer.TryPlace(100, 60, out _));

        packer.Free(wide);
        // a much smaller rectangle would waste the freed row; a like-sized one takes it whole
        Assert.False(packer.TryPlace(20, 20, out _));
        Assert.True(packer.TryPlace(100, 60, out var reused));
        // The request for 100 by 60 gets the whole 128 by 64 slot, and all 8192 of its texels
        // count as used again.
        Assert.Equal(wide, reused);
        Assert.Equal(2L * 128 * 64, packer.UsedTexels);

        packer.Free(reused);
        packer.Free(second);
        Assert.Equal((0, 0L), (packer.Count, packer.UsedTexels));
        // A full-page slot can only fit if emptying the page also drops its former division into
        // two 64-high rows.
        Assert.True(packer.TryPlace(128, 128, out var whole));
        Assert.Equal(new AtlasSlot(0, 0, 128, 128), whole);
        packer.Free(whole);
        Assert.Throws<InvalidOperationException>(() => packer.Free(whole));
    }
}
