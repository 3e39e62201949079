namespace Lanesplit.Platform.Headless;

/// <summary>A screen of a fixed size that draws nothing.</summary>
public sealed class HeadlessScreen : IScreen
{
    public int width { get; set; } = 1280;

    public int height { get; set; } = 720;

    public bool fullScreen { get; set; }

    public int targetFrameRate { get; set; } = -1;

    public bool vsync { get; set; } = true;

    public int windowedWidth { get; private set; } = 1280;

    public int windowedHeight { get; private set; } = 720;

    /// <summary>Records the size; a headless screen has no window to resize.</summary>
    public void SetWindowedSize(int width, int height) => (windowedWidth, windowedHeight) = (width, height);

    public int monitorWidth { get; set; } = 1920;

    public int monitorHeight { get; set; } = 1080;

    public int sleepTimeout { get; set; } = -2;

    public int qualityLevel { get; set; } = 1;
}

/// <summary>Text measured by a fixed advance per character: 0.5 em wide, 1.2 em high a line.</summary>
public sealed class FixedAdvanceText : ITextMeasure
{
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        int lines = 1;
        int longest = 0;
        int current = 0;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                lines++;
                current = 0;
                continue;
            }
            if (!char.IsLowSurrogate(c))
            {
                current++;
            }
            longest = Math.Max(longest, current);
        }
        return new Vector2(longest * fontSize * 0.5f, lines * fontSize * 1.2f);
    }

    /// <summary>Wraps at the fixed advance, by characters: enough for layout code to see lines grow.</summary>
    public Vector2 MeasureWrapped(ReadOnlySpan<char> text, float fontSize, float wrapWidth)
    {
        if (wrapWidth <= 0f)
        {
            return Measure(text, fontSize);
        }
        int perLine = Math.Max(1, (int)(wrapWidth / (fontSize * 0.5f)));
        int lines = 1;
        int column = 0;
        int widest = 0;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                lines++;
                column = 0;
                continue;
            }
            if (column == perLine)
            {
                lines++;
                column = 0;
            }
            column++;
            widest = Math.Max(widest, column);
        }
        return new Vector2(widest * fontSize * 0.5f, lines * fontSize * 1.2f);
    }
}

/// <summary>The preference store in memory; <see cref="Save"/> only counts.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string? GetString(string key) => _values.GetValueOrDefault(key);

    public void SetString(string key, string value) => _values[key] = value;

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    public bool Save()
    {
        SaveCount++;
        return true;
    }

    public IEnumerable<string> Keys => _values.Keys;
}

/// <summary>A clock that says what the test sets.</summary>
public sealed class FixedSecureClock(DateTime now) : ISecureClock
{
    public DateTime Now { get; set; } = now;
}

/// <summary>Keeps what the player would have been told.</summary>
public sealed class RecordingNotice : INotice
{
    public List<string> Messages { get; } = new();

    public void Show(string message)
    {
        Messages.Add(message);
        Log.Warning(message);
    }
}
