namespace PursuitCity.Desktop.Ui;

/// <summary>The two bands of an atlas page: the top one fills downward from row 0, the bottom one upward from the last row.</summary>
public enum AtlasBand { Top, Bottom }

/// <summary>A reserved rectangle of an atlas page, in texels; its size is the asked size rounded up to the page's alignment.</summary>
public readonly record struct AtlasSlot(int x, int y, int width, int height, AtlasBand band);

/// <summary>
/// Places rectangles on shelves (rows of one height) in a page. The two bands never share a row, so a
/// single row number tells what is above it from what is below, and a gap of empty rows lies between
/// them. Freed space is handed out again on its shelf; an emptied outermost shelf gives its rows back,
/// so the other band can grow into them.
/// </summary>
public sealed class AtlasPacker
{
    sealed class Shelf(int y, int height, AtlasBand band, int width)
    {
        public readonly int y = y, height = height;
        public readonly AtlasBand band = band;
        // Free runs of the shelf, left to right, never touching one another.
        public readonly List<(int x, int width)> free = [(0, width)];
        public int taken;
    }

    readonly List<Shelf> shelves = new();
    readonly int align, gap;

    public AtlasPacker(int width, int height, int align = 4, int gap = 8)
    {
        if (width <= 0 || height <= 0 || align <= 0 || gap < 0) throw new ArgumentOutOfRangeException(nameof(width), "an atlas page needs a positive size and alignment");
        this.width = width;
        this.height = height;
        this.align = align;
        this.gap = gap;
        BottomStart = height;
    }

    public int width { get; }
    public int height { get; }

    /// <summary>The first row below the top band's shelves.</summary>
    public int TopEnd { get; private set; }

    /// <summary>The first row of the bottom band's shelves (the page's height while it has none).</summary>
    public int BottomStart { get; private set; }

    public bool TryAllocate(int w, int h, AtlasBand band, out AtlasSlot slot)
    {
        if (w <= 0 || h <= 0) throw new ArgumentOutOfRangeException(nameof(w), "a slot needs a positive size");
        slot = default;
        w = Up(w);
        h = Up(h);
        if (w > width || h > height) return false;

        // A shelf little taller than the rectangle, else a new shelf, else any shelf tall enough.
        Shelf? snug = null, loose = null;
        foreach (var s in shelves)
        {
            if (s.band != band || s.height < h || FreeRun(s, w) < 0) continue;
            if (s.height <= h + h / 4 + align) { if (snug is null || s.height < snug.height) snug = s; }
            else if (loose is null || s.height < loose.height) loose = s;
        }
        var shelf = snug ?? Open(h, band) ?? loose;
        if (shelf is null) return false;

        int run = FreeRun(shelf, w);
        var (x, runWidth) = shelf.free[run];
        if (runWidth == w) shelf.free.RemoveAt(run);
        else shelf.free[run] = (x + w, runWidth - w);
        shelf.taken++;
        slot = new AtlasSlot(x, shelf.y, w, h, band);
        return true;
    }

    /// <summary>Gives a slot back; a slot this packer did not hand out is a fault of the caller.</summary>
    public void Free(AtlasSlot slot)
    {
        var shelf = ShelfOf(slot) ?? throw new InvalidOperationException($"no shelf holds the slot at {slot.x},{slot.y}");
        var free = shelf.free;
        int i = 0;
        while (i < free.Count && free[i].x < slot.x) i++;
        if (i < free.Count && free[i].x < slot.x + slot.width || i > 0 && free[i - 1].x + free[i - 1].width > slot.x)
            throw new InvalidOperationException($"the slot at {slot.x},{slot.y} is already free");
        free.Insert(i, (slot.x, slot.width));
        if (i + 1 < free.Count && free[i].x + free[i].width == free[i + 1].x)
        {
            free[i] = (free[i].x, free[i].width + free[i + 1].width);
            free.RemoveAt(i + 1);
        }
        if (i > 0 && free[i - 1].x + free[i - 1].width == free[i].x)
        {
            free[i - 1] = (free[i - 1].x, free[i - 1].width + free[i].width);
            free.RemoveAt(i);
        }
        shelf.taken--;
        if (shelf.taken == 0) DropEmptyOuterShelves(shelf.band);
    }

    public void Clear()
    {
        shelves.Clear();
        TopEnd = 0;
        BottomStart = height;
    }

    Shelf? ShelfOf(AtlasSlot slot)
    {
        foreach (var s in shelves)
            if (s.y == slot.y && s.band == slot.band && s.height >= slot.height) return s;
        return null;
    }

    int Up(int v) => (v + align - 1) / align * align;

    static int FreeRun(Shelf s, int w)
    {
        for (int i = 0; i < s.free.Count; i++)
            if (s.free[i].width >= w) return i;
        return -1;
    }

    Shelf? Open(int h, AtlasBand band)
    {
        int y = band == AtlasBand.Top ? TopEnd : BottomStart - h;
        if (band == AtlasBand.Top ? y + h + gap > BottomStart : y < TopEnd + gap) return null;
        var shelf = new Shelf(y, h, band, width);
        shelves.Add(shelf);
        if (band == AtlasBand.Top) TopEnd = y + h;
        else BottomStart = y;
        return shelf;
    }

    void DropEmptyOuterShelves(AtlasBand band)
    {
        while (true)
        {
            Shelf? outer = null;
            foreach (var s in shelves)
                if (s.band == band && (outer is null || (band == AtlasBand.Top ? s.y > outer.y : s.y < outer.y))) outer = s;
            if (outer is null || outer.taken > 0) break;
            shelves.Remove(outer);
            if (band == AtlasBand.Top) TopEnd = outer.y;
            else BottomStart = outer.y + outer.height;
        }
    }
}
