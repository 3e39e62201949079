namespace Lanesplit.Desktop;

/// <summary>
/// The log file. Each start moves the previous logs along (lanesplit.log → .1 → .2 → .3) so three old runs
/// are kept. Lines are flushed as they are written, so a crash loses nothing. The log never takes the game
/// down: when the file cannot be written (a full disk, a removed drive) it stops writing to it, says so once
/// on the console and sends the lines there instead.
/// </summary>
internal sealed class FileLog : ILogSink, IDisposable
{
    public const int KeptOldLogs = 3;

    private readonly TextWriter _console;
    private readonly Lock _gate = new();
    private StreamWriter? _writer;

    public string? FilePath { get; }

    /// <summary>True once a write to the file has failed and the log went over to the console.</summary>
    public bool Failed { get; private set; }

    public FileLog(string path)
        : this(path, Console.Error)
    {
    }

    internal FileLog(string path, TextWriter console)
    {
        _console = console;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            Rotate(path);
            _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            FilePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ToConsole($"The log file '{path}' cannot be written ({e.Message}); logging to the console.");
        }
    }

    /// <summary>A log on a stream of its own (tests give it one that fails as a full disk does).</summary>
    internal FileLog(Stream stream, string name, TextWriter console)
    {
        _console = console;
        _writer = new StreamWriter(stream) { AutoFlush = true };
        FilePath = name;
    }

    private static void Rotate(string path)
    {
        string Old(int i) => $"{path}.{i}";
        if (File.Exists(Old(KeptOldLogs)))
        {
            File.Delete(Old(KeptOldLogs));
        }
        for (int i = KeptOldLogs - 1; i >= 1; i--)
        {
            if (File.Exists(Old(i)))
            {
                File.Move(Old(i), Old(i + 1));
            }
        }
        if (File.Exists(path))
        {
            File.Move(path, Old(1));
        }
    }

    public void Write(LogLevel level, string message)
    {
        string line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level,-7} {message}";
        lock (_gate)
        {
            if (_writer is not null && TryWriteFile(line))
            {
                if (level == LogLevel.Error)
                {
                    ToConsole(message);
                }
                return;
            }
            ToConsole(line);
        }
    }

    /// <summary>Writes the line to the file; on the first failure gives the file up for good.</summary>
    private bool TryWriteFile(string line)
    {
        try
        {
            _writer!.WriteLine(line);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Failed = true;
            StreamWriter writer = _writer!;
            _writer = null;
            try
            {
                writer.BaseStream.Dispose();
            }
            catch (Exception closing) when (closing is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                // The stream that failed may fail again on closing; it is given up either way.
            }
            ToConsole($"The log file '{FilePath}' can no longer be written ({e.Message}); the log goes on on the console.");
            return false;
        }
    }

    /// <summary>The console is the last resort: if even it fails, the line is dropped rather than the game.</summary>
    private void ToConsole(string text)
    {
        try
        {
            _console.WriteLine(text);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _writer?.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A last buffered write that cannot reach the disk is lost; nothing else depends on it.
            }
            _writer = null;
        }
    }
}
