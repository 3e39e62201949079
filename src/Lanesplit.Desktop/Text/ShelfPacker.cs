namespace Lanesplit.Desktop.Text;

/// <summary>
/// Places rectangles on a square page in shelves: rows as tall as their first rectangle (rounded up a little so
/// glyphs of one size share a row), filled left to right, new rows below.
/// </summary>
internal sealed class ShelfPacker(int size)
{
    private readonly List<Shelf> _shelves = new(32);
    private int _nextY;

    public int Size { get; } = size;

    /// <summary>Finds room for a w × h rectangle; false when the page is full.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w > Size || h > Size)
        {
            return false;
        }
        int best = -1;
        for (int i = 0; i < _shelves.Count; i++)
        {
            Shelf s = _shelves[i];
            if (s.height >= h && s.height <= h + h / 3 + 2 && s.used + w <= Size
                && (best < 0 || s.height < _shelves[best].height))
            {
                best = i;
            }
        }
        if (best < 0)
        {
            int rowHeight = Math.Min(h + 2, Size);
            if (_nextY + rowHeight > Size)
            {
                rowHeight = h;
                if (_nextY + rowHeight > Size)
                {
                    return false;
                }
            }
            _shelves.Add(new Shelf { y = _nextY, height = rowHeight });
            _nextY += rowHeight;
            best = _shelves.Count - 1;
        }
        Shelf shelf = _shelves[best];
        x = shelf.used;
        y = shelf.y;
        shelf.used += w;
        _shelves[best] = shelf;
        return true;
    }

    public void Clear()
    {
        _shelves.Clear();
        _nextY = 0;
    }

    private struct Shelf
    {
        public int y;
        public int height;
        public int used;
    }
}
