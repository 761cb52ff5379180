/*
 * Checks the atlas packer through its public calls alone: slots are taken from a top and a bottom
 * band of one page, freed, and taken again. Each test builds its own packer, with a page small
 * enough that the expected positions can be worked out by hand. Take turns a refused allocation
 * into a test failure, so tests call TryAllocate directly only where they expect a refusal or an
 * exception.
 */
using PursuitCity.Desktop.Ui;

namespace PursuitCity.Desktop.Tests;

public class AtlasPackerTests
{
    static AtlasSlot Take(AtlasPacker packer, int w, int h, AtlasBand band = AtlasBand.Bottom)
    {
        Assert.True(packer.TryAllocate(w, h, band, out var slot), $"{w}×{h} should fit");
        return slot;
    }

    /// <summary>
    /// The comparisons are strict, so slots that only touch do not overlap: x 0 with width 16 and x
    /// 16 give 16 &lt; 16, which is false.
    /// </summary>
    static bool Overlap(AtlasSlot a, AtlasSlot b) =>
        a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    [Fact]
    public void MixedSizesInBothBandsNeitherOverlapNorCrossTheSplit()
    {
        var packer = new AtlasPacker(512, 512, align: 4, gap: 8);
        var slots = new List<AtlasSlot>();
        // Fonts' blocks in the top band, sprites and the odd sizes of icons in the bottom one.
        int[][] sizes = [[120, 40], [30, 30], [7, 9], [64, 16], [1, 1], [100, 33], [50, 50], [13, 61], [90, 20], [33, 7]];
        // Indices 0, 3, 6 and 9 go to the top band and the other six to the bottom, so the two
        // bands grow in turn.
        for (int i = 0; i < sizes.Length; i++)
            slots.Add(Take(packer, sizes[i][0], sizes[i][1], i % 3 == 0 ? AtlasBand.Top : AtlasBand.Bottom));

        for (int i = 0; i < slots.Count; i++)
        {
            var s = slots[i];
            // A slot may come back larger than was asked for, but never smaller, and its corner
            // must lie on the alignment of 4.
            Assert.True(s.width >= sizes[i][0] && s.height >= sizes[i][1] && s.x % 4 == 0 && s.y % 4 == 0, $"slot {i} {s}");
            Assert.True(s.x >= 0 && s.y >= 0 && s.x + s.width <= 512 && s.y + s.height <= 512, $"slot {i} leaves the page: {s}");
            if (s.band == AtlasBand.Top) Assert.True(s.y + s.height <= packer.TopEnd, $"slot {i} below the top band: {s}");
            else Assert.True(s.y >= packer.BottomStart, $"slot {i} above the bottom band: {s}");
            for (int j = 0; j < i; j++) Assert.False(Overlap(s, slots[j]), $"slots {j} and {i} overlap: {slots[j]}, {s}");
        }
        // The bands must stay at least the gap of 8 rows apart.
        Assert.True(packer.TopEnd + 8 <= packer.BottomStart);
    }

    [Fact]
    public void FreedSpaceIsHandedOutAgainAndNeighbouringRunsJoin()
    {
        var packer = new AtlasPacker(64, 64);
        // Four slots of 16 fill the page's width of 64 exactly, so the shelf has no spare room and
        // later requests can only reuse what is freed.
        var row = Enumerable.Range(0, 4).Select(_ => Take(packer, 16, 16)).ToList();
        Assert.All(row, s => Assert.Equal(row[0].y, s.y));

        packer.Free(row[1]);
        Assert.Equal(row[1], Take(packer, 16, 16));

        // Two neighbours freed make one run that a double-width slot fits in, on the same shelf.
        packer.Free(row[1]);
        packer.Free(row[2]);
        // Slots 0 and 3 are still taken, so a width of 32 fits on this shelf only if the two freed
        // runs of 16 were merged.
        var wide = Take(packer, 32, 16);
        Assert.Equal((row[1].x, row[1].y), (wide.x, wide.y));

        // A lower slot goes on the shelf too, rather than opening one of its own.
        packer.Free(row[3]);
        var low = Take(packer, 16, 12);
        Assert.Equal(row[3].y, low.y);
    }

    [Fact]
    public void AnEmptiedOuterShelfGivesItsRowsToTheOtherBand()
    {
        var packer = new AtlasPacker(64, 64, gap: 8);
        var top = Take(packer, 64, 32, AtlasBand.Top);
        var bottom = Take(packer, 64, 24);
        // The page is full here: 32 rows on top, a gap of 8 and 24 rows at the bottom make 64.
        Assert.False(packer.TryAllocate(64, 32, AtlasBand.Bottom, out _));

        packer.Free(top);
        Assert.Equal(0, packer.TopEnd);
        var grown = Take(packer, 64, 32);
        Assert.False(Overlap(grown, bottom));
        // The bottom slot holds rows 40 to 63, so the new 32 rows start at 40 - 32 = 8, which
        // still leaves the gap of 8 below the emptied top band.
        Assert.Equal(8, grown.y);
    }

    [Fact]
    public void AFullPageRefusesUntilSomethingIsFreed()
    {
        // Without a gap, two shelves of 16 rows fill all 32, so both bands are refused afterwards.
        var packer = new AtlasPacker(32, 32, gap: 0);
        var quarters = Enumerable.Range(0, 4).Select(_ => Take(packer, 16, 16)).ToList();
        Assert.False(packer.TryAllocate(4, 4, AtlasBand.Bottom, out _));
        Assert.False(packer.TryAllocate(4, 4, AtlasBand.Top, out _));
        // A request wider than the page returns false even when the page is empty; it does not
        // throw.
        Assert.False(new AtlasPacker(32, 32).TryAllocate(33, 1, AtlasBand.Top, out _));

        packer.Free(quarters[2]);
        Assert.Equal(quarters[2], Take(packer, 16, 16));
    }

    [Fact]
    public void FreeingWhatIsNotTakenIsRefused()
    {
        var packer = new AtlasPacker(64, 64);
        var slot = Take(packer, 16, 16);
        var other = Take(packer, 16, 16);
        packer.Free(slot);
        Assert.Throws<InvalidOperationException>(() => packer.Free(slot));
        // A slot whose position was altered is refused like one freed twice, so a slot must be
        // given back exactly as it was handed out.
        Assert.Throws<InvalidOperationException>(() => packer.Free(slot with { y = 40 }));
        // A zero size is a caller's error and throws, unlike a size that merely does not fit.
        Assert.Throws<ArgumentOutOfRangeException>(() => packer.TryAllocate(0, 8, AtlasBand.Top, out _));
        // The slot still taken can be freed after the refused calls, since an exception here would
        // fail the test.
        packer.Free(other);
    }
}
