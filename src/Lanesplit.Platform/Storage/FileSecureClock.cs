using System.Globalization;
using System.Text;

namespace Lanesplit.Platform.Storage;

/// <summary>
/// Local date-time that never runs backwards: the latest time seen is kept in a small file of its own, and
/// a system clock set back before it reads as that time. Daily rewards count on it.
/// </summary>
public sealed class FileSecureClock : ISecureClock
{
    /// <summary>How far the clock may move past the stored mark before the mark is written again.</summary>
    public static readonly TimeSpan PersistInterval = TimeSpan.FromMinutes(1);

    private const string Tag = "LSCLOCK1";

    private readonly string _path;
    private readonly Func<DateTime> _utcNow;
    private long _highWaterUtcTicks;
    private long _storedUtcTicks;

    private readonly bool _readOnly;

    /// <param name="readOnly">Reads the mark but never writes it (for tools that must leave the folder as it is).</param>
    public FileSecureClock(string path, Func<DateTime>? utcNow = null, bool readOnly = false)
    {
        _path = Path.GetFullPath(path);
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        _readOnly = readOnly;
        _storedUtcTicks = _highWaterUtcTicks = ReadMark(_path);
    }

    public DateTime Now
    {
        get
        {
            long now = _utcNow().ToUniversalTime().Ticks;
            if (now > _highWaterUtcTicks)
            {
                _highWaterUtcTicks = now;
            }
            if (!_readOnly && (_highWaterUtcTicks - _storedUtcTicks >= PersistInterval.Ticks || _storedUtcTicks == 0))
            {
                Persist();
            }
            return new DateTime(_highWaterUtcTicks, DateTimeKind.Utc).ToLocalTime();
        }
    }

    /// <summary>Writes the mark now (the game calls it when it closes).</summary>
    public void Persist()
    {
        if (_readOnly)
        {
            return;
        }
        // A clock never read in this run still marks the time it closes at (an empty mark reads as damaged).
        long now = _utcNow().ToUniversalTime().Ticks;
        if (now > _highWaterUtcTicks)
        {
            _highWaterUtcTicks = now;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            string ticks = _highWaterUtcTicks.ToString(CultureInfo.InvariantCulture);
            string text = $"{Tag} {ticks} {Checksum(ticks)}\n";
            AtomicFile.Write(_path, Encoding.ASCII.GetBytes(text));
            _storedUtcTicks = _highWaterUtcTicks;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The clock still holds the mark in memory for this run; the profile store tells the player
            // about an unwritable folder.
            Log.Once("clock-write", LogLevel.Warning, $"Could not store the clock mark in {_path}: {e.Message}");
            _storedUtcTicks = _highWaterUtcTicks;
        }
    }

    /// <summary>A mark is one short line; a file longer than this is not one.</summary>
    public const int MaxFileBytes = 256;

    private static long ReadMark(string path)
    {
        try
        {
            string[] parts = BoundedFile.ReadAllText(path, MaxFileBytes).Trim().Split(' ');
            if (parts.Length == 3 && parts[0] == Tag && parts[2] == Checksum(parts[1])
                && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long ticks)
                && ticks > 0 && ticks <= DateTime.MaxValue.Ticks)
            {
                return ticks;
            }
            Log.Warning($"The clock mark in {path} is damaged; ignored.");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // No mark yet: a first start.
        }
        catch (FileRefusedException e)
        {
            Log.Warning($"The clock mark {path} {e.Reason}; ignored.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The clock mark in {path} could not be read: {e.Message}");
        }
        return 0;
    }

    /// <summary>FNV-1a of the text, enough to tell a torn or hand-typed mark from a written one.</summary>
    private static string Checksum(string text)
    {
        uint hash = 2166136261;
        foreach (char c in text)
        {
            hash = (hash ^ c) * 16777619;
        }
        return hash.ToString("x8", CultureInfo.InvariantCulture);
    }
}
