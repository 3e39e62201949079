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
/// A damaged file falls back to the backup, then to defaults, and is kept aside under a name that says so
/// before anything is written over it. A file that is there but cannot be opened (a folder, a pipe, no
/// permission) is never written over: the game runs on what could be read and saves nothing, as it does in a
/// folder that cannot be written. The player hears of each once.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    /// <summary>How the damaged copies are renamed: the file's name, this, and the local time.</summary>
    public const string DamagedMark = ".damaged-";

    private readonly Dictionary<string, string> _values;
    private readonly string _path;
    private readonly string _backupPath;
    private readonly Func<DateTime> _now;

    /// <summary>The bytes of the last whole file read or written; the next save keeps them as the backup.</summary>
    private byte[]? _lastGoodFile;

    /// <summary>Files found damaged at the open that are still in place, to be kept aside before the first write.</summary>
    private readonly List<string> _damaged = new();
    private readonly List<string> _keptAside = new();

    private bool _writable;
    private bool _toldCannotWrite;

    /// <summary>Opens the store as the game does: damaged files are kept aside at once and the player is told.</summary>
    public FilePreferenceStore(string path)
        : this(path, readOnly: false, now: null)
    {
    }

    /// <param name="readOnly">
    /// Reads and touches nothing: for tools that must leave the folder as it is until they know they will
    /// write (<see cref="BeginWriting"/>). Problems go to the log only.
    /// </param>
    /// <param name="now">The local time that names a damaged copy kept aside (tests fix it).</param>
    public FilePreferenceStore(string path, bool readOnly, Func<DateTime>? now = null)
    {
        _path = Path.GetFullPath(path);
        _backupPath = _path + ".bak";
        _now = now ?? (() => DateTime.Now);
        (_values, Source) = Open();
        if (!readOnly)
        {
            BeginWriting();
            TellPlayer();
        }
    }

    public string FilePath => _path;

    public PreferenceSource Source { get; }

    /// <summary>
    /// Why nothing is saved: a file of the store is there but cannot be opened, or a damaged one could not be
    /// kept aside. Null when saving is allowed.
    /// </summary>
    public string? CannotOpen { get; private set; }

    /// <summary>Where the damaged files found at the open were moved to.</summary>
    public IReadOnlyList<string> KeptAside => _keptAside;

    /// <summary>Writes completed since the store opened.</summary>
    public int SaveCount { get; private set; }

    public IEnumerable<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string? GetString(string key) => _values.GetValueOrDefault(key);

    public void SetString(string key, string value) => _values[key] = value;

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    /// <summary>
    /// Lets <see cref="Save"/> write: first keeps every damaged file aside (renamed, so nothing that could not
    /// be read is ever written over). False when the store must not or cannot be written, with the reason logged.
    /// </summary>
    public bool BeginWriting()
    {
        if (CannotOpen is not null)
        {
            return false;
        }
        while (_damaged.Count > 0)
        {
            string file = _damaged[0];
            try
            {
                string aside = AsideName(file);
                File.Move(file, aside, overwrite: false);
                _keptAside.Add(aside);
                _damaged.RemoveAt(0);
                Log.Warning($"The damaged {file} was kept as {aside}.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                CannotOpen = $"the damaged {file} could not be kept aside ({e.Message}), and nothing is written over it";
                Log.Error($"Progress is not saved: {CannotOpen}.");
                return false;
            }
        }
        _writable = true;
        return true;
    }

    /// <summary>
    /// Keeps the store from writing for a reason outside it (another copy of the game has the folder) and tells
    /// the player, once, as for a file that cannot be opened. For a store opened read-only.
    /// </summary>
    public void KeepFromWriting(string reason)
    {
        CannotOpen ??= reason;
        _writable = false;
        TellPlayer();
    }

    public bool Save()
    {
        if (!_writable)
        {
            // Opened read-only and not (or not successfully) begun writing: the folder stays as it is.
            Log.Warning($"The saved game {_path} was not written: {CannotOpen ?? "it was opened only to be read"}.");
            return false;
        }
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
        if (CannotOpen is not null)
        {
            return false;
        }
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

    /// <summary>Every failed write goes to the log; the player is told the first time only, with what went wrong.</summary>
    private void ReportCannotWrite(Exception e)
    {
        Log.Error($"Could not write the saved game to {_path}: {e.Message}");
        if (!_toldCannotWrite)
        {
            _toldCannotWrite = true;
            Host.Notice.Show($"Progress cannot be saved: {Explain(e)}.");
        }
    }

    /// <summary>What a failed write means for the player, in their words rather than the system's.</summary>
    private string Explain(Exception e)
    {
        string folder = Path.GetDirectoryName(_path)!;
        string name = Path.GetFileName(_path);
        return e switch
        {
            FileRefusedException refused => $"{refused.FilePath} {refused.Reason}",
            _ when Directory.Exists(_path) => $"{_path} is a folder, not a file",
            _ when Directory.Exists(_backupPath) => $"{_backupPath} is a folder, not a file",
            IOException io when AtomicFile.IsLockConflict(io) =>
                $"another program is writing {name} in {folder} at the same time (is the game running twice?)",
            IOException io when AtomicFile.IsDiskFull(io) => $"the disk that holds {folder} is full",
            UnauthorizedAccessException => $"the folder {folder} cannot be written (no permission)",
            _ when FileInPlaceOfFolder(folder) is { } file => $"{file} is a file, not a folder",
            _ => $"{name} in {folder} cannot be written ({e.Message})",
        };
    }

    /// <summary>The nearest existing part of the folder's path when it is a file, which no folder can be made below.</summary>
    private static string? FileInPlaceOfFolder(string folder)
    {
        for (string? part = folder; !string.IsNullOrEmpty(part); part = Path.GetDirectoryName(part))
        {
            if (Directory.Exists(part))
            {
                return null;
            }
            if (File.Exists(part))
            {
                return part;
            }
        }
        return null;
    }

    /// <summary>The one notice of the open: a backup restored, a fresh start, or a file that cannot be opened.</summary>
    private void TellPlayer()
    {
        string kept = _keptAside.Count switch
        {
            0 => "",
            1 => $" The damaged file is kept as {_keptAside[0]}.",
            _ => $" The damaged files are kept as {string.Join(" and ", _keptAside.Select(Path.GetFileName))} in {Path.GetDirectoryName(_path)}.",
        };
        string? message = CannotOpen is { } reason
            ? $"Progress cannot be saved: {reason}. " + (Source == PreferenceSource.Main
                ? "The saved game was read; nothing is written until this is put right."
                : "The game starts with a fresh profile and writes nothing, so nothing there is lost.")
            : Source switch
            {
                PreferenceSource.Backup => "The saved game was damaged; the previous saved copy was restored." + kept,
                PreferenceSource.Defaults => "The saved game could not be read; the game starts with a fresh profile." + kept,
                _ => null,
            };
        if (message is not null)
        {
            _toldCannotWrite = CannotOpen is not null;
            Log.Warning($"{message} ({_path})");
            Host.Notice.Show(message);
        }
    }

    private string AsideName(string file)
    {
        string stamp = _now().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string name = file + DamagedMark + stamp;
        for (int i = 2; File.Exists(name) || Directory.Exists(name); i++)
        {
            name = $"{file}{DamagedMark}{stamp}-{i}";
        }
        return name;
    }

    private enum FileState
    {
        Missing,
        Good,
        Damaged,
        CannotOpen,
    }

    private (Dictionary<string, string> Values, PreferenceSource Source) Open()
    {
        (FileState mainState, Dictionary<string, string>? main, byte[]? mainBytes) = Read(_path);
        (FileState backupState, Dictionary<string, string>? backup, byte[]? backupBytes) = Read(_backupPath);
        foreach ((FileState state, string file) in (ReadOnlySpan<(FileState, string)>)[(mainState, _path), (backupState, _backupPath)])
        {
            if (state == FileState.Damaged)
            {
                _damaged.Add(file);
            }
        }
        var empty = new Dictionary<string, string>(StringComparer.Ordinal);
        if (mainState == FileState.CannotOpen)
        {
            // The player's latest profile is in a file this run cannot see: play on defaults, write nothing.
            return (empty, PreferenceSource.Defaults);
        }
        if (main is not null)
        {
            _lastGoodFile = mainBytes;
            return (main, PreferenceSource.Main);
        }
        if (backup is not null)
        {
            _lastGoodFile = backupBytes;
            return (backup, PreferenceSource.Backup);
        }
        return (empty, mainState == FileState.Missing && backupState == FileState.Missing ? PreferenceSource.None : PreferenceSource.Defaults);
    }

    private (FileState State, Dictionary<string, string>? Values, byte[]? Bytes) Read(string file)
    {
        try
        {
            byte[] bytes = BoundedFile.ReadAllBytes(file, PreferenceFileFormat.MaxFileBytes);
            if (PreferenceFileFormat.TryDecode(bytes) is { } values)
            {
                return (FileState.Good, values, bytes);
            }
            Log.Warning($"{file} is damaged; ignored.");
            return (FileState.Damaged, null, null);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return (FileState.Missing, null, null);
        }
        catch (FileRefusedException e) when (e.TooLarge)
        {
            Log.Warning($"{file} is too large to be a saved game; ignored.");
            return (FileState.Damaged, null, null);
        }
        catch (FileRefusedException e)
        {
            CannotOpen ??= $"{file} {e.Reason}";
            Log.Warning($"{file} cannot be opened: it {e.Reason}.");
            return (FileState.CannotOpen, null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CannotOpen ??= $"{file} cannot be opened ({e.Message})";
            Log.Warning($"{file} could not be read: {e.Message}");
            return (FileState.CannotOpen, null, null);
        }
    }
}
