namespace Lanesplit.Platform.Storage;

/// <summary>Where the values of a <see cref="FilePreferenceStore"/> came from when it opened.</summary>
public enum PreferenceSource
{
    /// <summary>No file yet: a first start.</summary>
    None = 0,
    Main = 1,

    /// <summary>The main file was damaged or unreadable; the previous good copy was used.</summary>
    Backup = 2,

    /// <summary>Neither file could be read; the game runs on defaults.</summary>
    Defaults = 3,
}

/// <summary>
/// The desktop preference store: one file, read whole at start, written whole and atomically by
/// <see cref="Save"/> (and by nothing else), with the previous good copy kept beside it as a backup.
/// A damaged file falls back to the backup, then to defaults; a folder that cannot be written leaves the
/// game running on what it has in memory. The player hears of either once.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, string> _values;
    private readonly string _path;
    private readonly string _backupPath;

    /// <summary>The bytes of the last whole file read or written; the next save keeps them as the backup.</summary>
    private byte[]? _lastGoodFile;

    private bool _toldCannotWrite;

    public FilePreferenceStore(string path)
    {
        _path = Path.GetFullPath(path);
        _backupPath = _path + ".bak";
        (_values, Source) = Open();
        if (Source is PreferenceSource.Backup or PreferenceSource.Defaults)
        {
            string message = Source == PreferenceSource.Backup
                ? "The saved game was damaged; the previous saved copy was restored."
                : "The saved game could not be read; the game starts with a fresh profile.";
            Log.Warning($"{message} ({_path})");
            Host.Notice.Show(message);
        }
    }

    public string FilePath => _path;

    public PreferenceSource Source { get; }

    /// <summary>Writes completed since the store opened.</summary>
    public int SaveCount { get; private set; }

    public IEnumerable<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string? GetString(string key) => _values.GetValueOrDefault(key);

    public void SetString(string key, string value) => _values[key] = value;

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    public bool Save()
    {
        byte[] content = PreferenceFileFormat.Encode(_values);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            if (_lastGoodFile is { } previous)
            {
                AtomicFile.Write(_backupPath, previous);
            }
            AtomicFile.Write(_path, content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            ReportCannotWrite(e);
            return false;
        }
        _lastGoodFile = content;
        SaveCount++;
        return true;
    }

    /// <summary>
    /// Tries the folder once at start (creating it when missing) with a small file that is removed again, so
    /// a player whose progress cannot be kept hears of it before playing rather than after the first ride.
    /// </summary>
    public bool CheckWritable()
    {
        string probe = _path + ".probe";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            File.WriteAllBytes(probe, [1]);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            ReportCannotWrite(e);
            return false;
        }
    }

    /// <summary>Every failed write goes to the log; the player is told the first time only.</summary>
    private void ReportCannotWrite(Exception e)
    {
        Log.Error($"Could not write the saved game to {_path}: {e.Message}");
        if (!_toldCannotWrite)
        {
            _toldCannotWrite = true;
            Host.Notice.Show($"Progress cannot be saved: the folder {Path.GetDirectoryName(_path)} cannot be written.");
        }
    }

    private (Dictionary<string, string> Values, PreferenceSource Source) Open()
    {
        bool mainExists = File.Exists(_path);
        bool backupExists = File.Exists(_backupPath);
        if (mainExists && TryRead(_path) is { } main)
        {
            return (main, PreferenceSource.Main);
        }
        if (backupExists && TryRead(_backupPath) is { } backup)
        {
            return (backup, PreferenceSource.Backup);
        }
        _lastGoodFile = null;
        var empty = new Dictionary<string, string>(StringComparer.Ordinal);
        return (empty, mainExists || backupExists ? PreferenceSource.Defaults : PreferenceSource.None);
    }

    private Dictionary<string, string>? TryRead(string file)
    {
        try
        {
            var info = new FileInfo(file);
            if (info.Length > PreferenceFileFormat.MaxFileBytes)
            {
                Log.Warning($"{file} is too large to be a saved game; ignored.");
                return null;
            }
            byte[] bytes = File.ReadAllBytes(file);
            Dictionary<string, string>? values = PreferenceFileFormat.TryDecode(bytes);
            if (values is null)
            {
                Log.Warning($"{file} is damaged; ignored.");
                return null;
            }
            _lastGoodFile = bytes;
            return values;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{file} could not be read: {e.Message}");
            return null;
        }
    }
}
