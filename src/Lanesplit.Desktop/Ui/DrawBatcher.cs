namespace Lanesplit.Desktop.Ui;

/// <summary>
/// Puts a frame's UI draws in an order that keeps draws from one texture together, without changing what is
/// seen: a draw moves back to join an earlier run of its own texture and clip only past draws it does not
/// overlap, so whatever covers what still covers it. Every change of texture or clip between two draws is one
/// more draw call for the driver, and on the software rasteriser each costs about as much as filling a panel;
/// the ride's HUD alternates panels, captions and icons, and comes down from a dozen runs to a handful.
/// Reused from frame to frame: ordering allocates nothing once the arrays have grown to the UI's size.
/// </summary>
internal sealed class DrawBatcher
{
    /// <summary>A key that joins no run: pictures with their own texture, drawn where they stand.</summary>
    public const ulong Alone = 0;

    private Run[] _runs = new Run[64];
    private int[] _next = new int[256];
    private UiRect[] _bounds = new UiRect[256];
    private int[] _order = new int[256];
    private int _runCount;
    private int _count;

    private struct Run
    {
        public ulong key;
        public UiRect clip;
        public int first;
        public int last;
    }

    /// <summary>Starts a frame's ordering.</summary>
    public void Begin()
    {
        _runCount = 0;
        _count = 0;
    }

    /// <summary>
    /// Adds the next draw, in the order it was meant to be drawn: it will be drawn with <paramref name="key"/>'s
    /// texture (or <see cref="Alone"/>) under <paramref name="clip"/>, and can touch nothing outside
    /// <paramref name="bounds"/>. Returns its index.
    /// </summary>
    public int Add(ulong key, UiRect clip, UiRect bounds)
    {
        int index = _count++;
        if (index == _next.Length)
        {
            Array.Resize(ref _next, _next.Length * 2);
            Array.Resize(ref _bounds, _next.Length);
        }
        _next[index] = -1;
        _bounds[index] = bounds;
        int target = -1;
        if (key != Alone)
        {
            for (int r = _runCount - 1; r >= 0; r--)
            {
                ref Run run = ref _runs[r];
                if (run.key == key && run.clip == clip)
                {
                    target = r;
                    break;
                }
                if (Covers(run, bounds))
                {
                    break;
                }
            }
        }
        if (target >= 0)
        {
            ref Run run = ref _runs[target];
            _next[run.last] = index;
            run.last = index;
            return index;
        }
        if (_runCount == _runs.Length)
        {
            Array.Resize(ref _runs, _runs.Length * 2);
        }
        _runs[_runCount++] = new Run { key = key, clip = clip, first = index, last = index };
        return index;
    }

    /// <summary>Number of runs the draws fell into: the driver's draw calls for them, give or take a flush.</summary>
    public int RunCount => _runCount;

    /// <summary>The indices of the added draws in the order to draw them.</summary>
    public ReadOnlySpan<int> Order()
    {
        if (_order.Length < _count)
        {
            Array.Resize(ref _order, Math.Max(_count, _order.Length * 2));
        }
        int n = 0;
        for (int r = 0; r < _runCount; r++)
        {
            for (int i = _runs[r].first; i >= 0; i = _next[i])
            {
                _order[n++] = i;
            }
        }
        return _order.AsSpan(0, n);
    }

    /// <summary>Whether a draw of the run touches <paramref name="bounds"/> (each draw by itself: a run's captions are spread over the screen).</summary>
    private bool Covers(in Run run, UiRect bounds)
    {
        for (int i = run.first; i >= 0; i = _next[i])
        {
            UiRect b = _bounds[i];
            if (b.xMin < bounds.xMax && bounds.xMin < b.xMax && b.yMin < bounds.yMax && bounds.yMin < b.yMax)
            {
                return true;
            }
        }
        return false;
    }
}
