namespace Lanesplit.Platform;

public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>Where diagnostic lines go: the log file on the desktop, a list in tests.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>The game's diagnostic log. Nothing here is shown to the player.</summary>
public static class Log
{
    private static readonly HashSet<string> OnceKeys = new(StringComparer.Ordinal);

    [ProcessWide("where this process writes its log, set once at start (by each test for its own)")]
    public static ILogSink? Sink { get; set; }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes the line only the first time this key is seen in the process.</summary>
    public static void Once(string key, LogLevel level, string message)
    {
        if (OnceKeys.Add(key))
        {
            Write(level, message);
        }
    }

    private static void Write(LogLevel level, string message)
    {
        if (Sink is { } sink)
        {
            sink.Write(level, message);
        }
        else if (level >= LogLevel.Warning)
        {
            Console.Error.WriteLine($"[{level}] {message}");
        }
    }

    internal static void Reset()
    {
        OnceKeys.Clear();
    }
}

/// <summary>Keeps log lines in memory: the headless backend and tests read them back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    public void Write(LogLevel level, string message)
    {
        lock (_lines)
        {
            _lines.Add((level, message));
        }
    }

    public bool Contains(string fragment)
    {
        lock (_lines)
        {
            foreach ((LogLevel _, string m) in _lines)
            {
                if (m.Contains(fragment, StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }
        return false;
    }

    public int Count(string fragment)
    {
        int n = 0;
        lock (_lines)
        {
            foreach ((LogLevel _, string m) in _lines)
            {
                if (m.Contains(fragment, StringComparison.Ordinal))
                {
                    n++;
                }
            }
        }
        return n;
    }
}
