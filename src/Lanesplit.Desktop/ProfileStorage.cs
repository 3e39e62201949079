using Lanesplit.Platform.Storage;

namespace Lanesplit.Desktop;

/// <summary>
/// The saved game on the desktop: the preference file and the clock mark in the profile folder. A folder
/// that cannot be written, or a saved game that is there but cannot be opened, leaves the game running on
/// what could be read (defaults on a fresh start) without writing, and tells the player once; a damaged file
/// is kept aside and falls back to its backup, then to defaults. The folder's lock keeps a second copy of the
/// game from writing over the first's progress.
/// </summary>
internal static class ProfileStorage
{
    public const string ClockFileName = "clock.dat";

    public static string ClockFile(GamePaths paths) => Path.Combine(paths.Config, ClockFileName);

    private static ProfileLock? s_lock;

    /// <summary>
    /// Opens the store and the clock of the profile folder and hands them to the game. A folder another copy of
    /// the game has open is read but never written: the player is told that this copy saves nothing.
    /// </summary>
    public static FilePreferenceStore Install(GamePaths paths)
    {
        s_lock?.Dispose();
        s_lock = ProfileLock.TryTake(paths.Config);
        FilePreferenceStore store;
        if (s_lock is null)
        {
            store = new FilePreferenceStore(paths.ProfileFile, readOnly: true);
            store.KeepFromWriting($"another copy of Lanesplit is open with the saved game in {paths.Config}");
        }
        else
        {
            store = new FilePreferenceStore(paths.ProfileFile);
            store.CheckWritable();
        }
        Host.Preferences = store;
        Host.SecureClock = new FileSecureClock(ClockFile(paths), readOnly: s_lock is null);
        Log.Info($"Saved game {store.FilePath} ({Describe(store.Source)}{(store.CannotOpen is null ? "" : ", not saved")}).");
        return store;
    }

    /// <summary>Keeps the clock's latest mark for the next start.</summary>
    public static void Close()
    {
        if (Host.SecureClock is FileSecureClock clock)
        {
            clock.Persist();
        }
        s_lock?.Dispose();
        s_lock = null;
    }

    private static string Describe(PreferenceSource source) => source switch
    {
        PreferenceSource.Main => "read",
        PreferenceSource.Backup => "restored from the backup",
        PreferenceSource.Defaults => "unreadable, starting fresh",
        _ => "none yet, starting fresh",
    };
}
