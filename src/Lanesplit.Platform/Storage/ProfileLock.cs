namespace Lanesplit.Platform.Storage;

/// <summary>
/// One running game's claim on its profile folder: a lock file held open, locked, for as long as the game
/// runs. A second copy of the game on the same folder would otherwise read the same saved game, and whichever
/// saved last would write away what the other earned. The operating system drops the lock with the process, so
/// a game that crashed leaves no claim behind (the file itself stays and is simply locked again).
/// </summary>
public sealed class ProfileLock : IDisposable
{
    public const string FileName = "lanesplit.lock";

    private readonly FileStream? _file;

    private ProfileLock(FileStream? file) => _file = file;

    /// <summary>
    /// Takes the folder's lock; null when another game (or profile tool) holds it. A folder where no lock file
    /// can be made is not another game's: that also returns a lock, holding nothing, and the saved game's own
    /// checks report the folder.
    /// </summary>
    public static ProfileLock? TryTake(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // Exclusive sharing: on Windows a sharing lock, elsewhere an advisory lock that every copy of the game takes.
            return new ProfileLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (AtomicFile.IsLockConflict(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"The profile folder's lock {path} could not be taken ({e.Message}); a second copy of the game would not be noticed.");
            return new ProfileLock(null);
        }
    }

    public void Dispose() => _file?.Dispose();
}
