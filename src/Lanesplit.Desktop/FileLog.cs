namespace Lanesplit.Desktop;

/// <summary>
/// The log file. Each start moves the previous logs along (lanesplit.log → .1 → .2 → .3) so three old runs
/// are kept. Lines are flushed as they are written, so a crash loses nothing.
/// </summary>
internal sealed class FileLog : ILogSink, IDisposable
{
    public const int KeptOldLogs = 3;

    private readonly StreamWriter? _writer;
    private readonly Lock _gate = new();

    public string? FilePath { get; }

    public FileLog(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            Rotate(path);
            _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            FilePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The log file '{path}' cannot be written ({e.Message}); logging to the console.");
        }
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
            if (_writer is not null)
            {
                _writer.WriteLine(line);
            }
            else
            {
                Console.Error.WriteLine(line);
            }
        }
        if (level == LogLevel.Error && _writer is not null)
        {
            Console.Error.WriteLine(message);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
        }
    }
}
