using Lanesplit.Platform.Storage;

namespace Lanesplit.Desktop;

/// <summary>
/// The saved game on the desktop: the preference file and the clock mark in the profile folder. A folder
/// that cannot be written, or a saved game that is there but cannot be opened, leaves the game running on
/// what could be read (defaults on a fresh start) without writing, and tells the player once; a damaged file
/// is kept aside and falls back to its backup, then to defaults.
/// </summary>
internal static class ProfileStorage
{
    public const string ClockFileName = "clock.dat";

    public static string ClockFile(GamePaths paths) => Path.Combine(paths.Config, ClockFileName);

    /// <summary>Opens the store and the clock of the profile folder and hands them to the game.</summary>
    public static FilePreferenceStore Install(GamePaths paths)
    {
        var store = new FilePreferenceStore(paths.ProfileFile);
        store.CheckWritable();
        Host.Preferences = store;
        Host.SecureClock = new FileSecureClock(ClockFile(paths));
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
    }

    private static string Describe(PreferenceSource source) => source switch
    {
        PreferenceSource.Main => "read",
        PreferenceSource.Backup => "restored from the backup",
        PreferenceSource.Defaults => "unreadable, starting fresh",
        _ => "none yet, starting fresh",
    };
}
