namespace Lanesplit.Desktop.Text;

/// <summary>
/// Shaped texts by (language, text), so measuring or drawing a text that has not changed shapes nothing and
/// allocates nothing: lookups go by span, each shaped text keeps its own copy of its characters (so no string
/// is made for a text given as characters), and the language's table is found by its name. When it holds more
/// than <see cref="Capacity"/> texts (scores and timers make new ones all the time) the least recently used
/// half is dropped and its objects are kept for reuse. Every object it will ever hold is made up front, so
/// a ride's new scores and timers are shaped into ready objects from the first frame on.
/// </summary>
internal sealed class TextCache
{
    public const int Capacity = 2048;

    private readonly FontLibrary _fonts;
    private readonly TextShaper _shaper;
    private readonly List<LanguageTable> _tables = new(4);
    private readonly Stack<ShapedText> _spare = new(Capacity);
    private ShapedText[] _sweep = new ShapedText[Capacity + 1];
    private static readonly Comparison<ShapedText> OldestFirst = (a, b) => a.lastUsed.CompareTo(b.lastUsed);

    private long _stamp;
    private int _count;

    public TextCache(FontLibrary fonts, TextShaper shaper)
    {
        _fonts = fonts;
        _shaper = shaper;
        for (int i = 0; i < Capacity; i++)
        {
            _spare.Push(new ShapedText());
        }
    }

    public int Count => _count;

    /// <summary>How many texts have been shaped since start (cache misses).</summary>
    public long ShapedCount { get; private set; }

    public ShapedText Get(ReadOnlySpan<char> text, string language)
    {
        LanguageTable table = TableFor(language);
        if (!table.bySpan.TryGetValue(text, out ShapedText? st))
        {
            st = Add(table, text);
        }
        st.lastUsed = ++_stamp;
        return st;
    }

    private LanguageTable TableFor(string language)
    {
        for (int i = 0; i < _tables.Count; i++)
        {
            if (ReferenceEquals(_tables[i].language, language) || _tables[i].language == language)
            {
                return _tables[i];
            }
        }
        var table = new LanguageTable(language, _fonts.ChainFor(language));
        _tables.Add(table);
        return table;
    }

    private ShapedText Add(LanguageTable table, ReadOnlySpan<char> text)
    {
        if (_count >= Capacity)
        {
            Evict();
        }
        ShapedText st = _spare.Pop();
        st.Clear(text, table.chain);
        _shaper.Shape(st);
        table.byText.Add(st, st);
        _count++;
        ShapedCount++;
        return st;
    }

    private void Evict()
    {
        int n = 0;
        foreach (LanguageTable table in _tables)
        {
            foreach (ShapedText st in table.byText.Values)
            {
                if (n == _sweep.Length)
                {
                    Array.Resize(ref _sweep, n * 2);
                }
                _sweep[n++] = st;
            }
        }
        // A comparison made once: sorting with an IComparer would make a new delegate every clear-out.
        _sweep.AsSpan(0, n).Sort(OldestFirst);
        for (int i = 0; i < n / 2; i++)
        {
            ShapedText st = _sweep[i];
            foreach (LanguageTable table in _tables)
            {
                if (ReferenceEquals(table.chain, st.chain) && table.byText.Remove(st))
                {
                    break;
                }
            }
            _spare.Push(st);
            _count--;
        }
        Array.Clear(_sweep, 0, n);
    }

    private sealed class LanguageTable
    {
        public readonly string language;
        public readonly FontChain chain;

        /// <summary>Each shaped text is its own key, compared by its characters.</summary>
        public readonly Dictionary<ShapedText, ShapedText> byText = new(Capacity, ByCharacters.Instance);
        public readonly Dictionary<ShapedText, ShapedText>.AlternateLookup<ReadOnlySpan<char>> bySpan;

        public LanguageTable(string language, FontChain chain)
        {
            this.language = language;
            this.chain = chain;
            bySpan = byText.GetAlternateLookup<ReadOnlySpan<char>>();
        }
    }

    /// <summary>Shaped texts compared by their characters, and looked up by a span of characters.</summary>
    private sealed class ByCharacters : IEqualityComparer<ShapedText>, IAlternateEqualityComparer<ReadOnlySpan<char>, ShapedText>
    {
        public static readonly ByCharacters Instance = new();

        public bool Equals(ShapedText? x, ShapedText? y) =>
            ReferenceEquals(x, y) || (x is not null && y is not null && x.text.SequenceEqual(y.text));

        public int GetHashCode(ShapedText obj) => string.GetHashCode(obj.text);

        public bool Equals(ReadOnlySpan<char> alternate, ShapedText other) => alternate.SequenceEqual(other.text);

        public int GetHashCode(ReadOnlySpan<char> alternate) => string.GetHashCode(alternate);

        /// <summary>Never used: texts are added as the shaped objects that hold them.</summary>
        public ShapedText Create(ReadOnlySpan<char> alternate) => throw new NotSupportedException("Add the shaped text itself.");
    }
}
