/*
 * Drives the saved game through real files in a temporary folder. A test typically installs the
 * storage with ProfileStorage.Install, which puts a store in Host.Preferences, then harms or
 * blocks a file on disk and checks where the values came from and what the player was told.
 * PlayerStats, Host and ProfileStorage are static state, so a restart is played by
 * StaticRecords.ResetAll and Host.Reset before the next Install. SavedTwice prepares a common
 * start, a profile of 350 cash with a backup of 200, and closes the storage so that the test can
 * open the folder afresh.
 */
using Lanesplit.Desktop;
using Lanesplit.Platform.Headless;
using Lanesplit.Tests.Storage;

namespace Lanesplit.Tests.Desktop;

/// <summary>
/// The saved game of the desktop game in its folder: an unwritable folder, a damaged file and a damaged
/// backup each leave the game running, and the player is told once.
/// </summary>
public sealed class ProfileStorageTests : GameTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each test case, each row of a theory included, so no file
    /// carries over from one case to the next.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("lanesplit-storage-").FullName;

    public override void Dispose()
    {
        // Close comes before the delete because an installed storage holds the lock on its folder
        // until then.
        ProfileStorage.Close();
        Directory.Delete(_dir, recursive: true);
        base.Dispose();
    }

    /// <summary>
    /// Read from Host at each use, because Host.Reset leaves an empty list: the second-copy test
    /// sees one notice before its reset and none after it.
    /// </summary>
    private List<string> Notices => ((RecordingNotice)Host.Notice).Messages;

    /// <summary>
    /// The lookup answers null to whatever it is asked, so no looked-up value can steer the paths
    /// away from the given folder.
    /// </summary>
    private GamePaths Paths(string folder) => GamePaths.Resolve(folder, _ => null);

    [Fact]
    public void A_folder_that_cannot_be_written_runs_on_defaults_and_says_so_once()
    {
        // A folder below a plain file can never be made, even by root.
        string blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, "");
        using IDisposable expected = ExpectLoggedError("Could not write the saved game");
        // Install must return a working store here rather than throw. The failed write already
        // happens during this call, so the expected error has to be declared before it.
        FilePreferenceStore store = ProfileStorage.Install(Paths(Path.Combine(blocker, "profile")));

        Assert.Same(store, Host.Preferences);
        Assert.IsType<FileSecureClock>(Host.SecureClock);
        // None means there was no saved game to read. Defaults, in the tests below, means one was
        // there but could not be used.
        Assert.Equal(PreferenceSource.None, store.Source);
        string notice = Assert.Single(Notices);
        // The notice names the plain file that is in the way, not the profile folder below it that
        // was asked for.
        Assert.Contains($"cannot be saved: {blocker} is a file, not a folder", notice);
        Assert.True(log.Contains("Could not write the saved game"));

        // The game starts, plays and saves on without crashing; the player is not told again.
        Boot(SceneNames.Main);
        PlayerStats.totalCash = 300;
        SaveManager.SavePlayerStats();
        Assert.False(SaveManager.SaveAllGameData());
        // A second failed save must report false again without adding a second notice.
        Assert.False(SaveManager.SaveAllGameData());
        Assert.Single(Notices);
        // The store still holds values in memory: SavePlayerStats put 300 there, so it can be
        // loaded although no file was written.
        Assert.Equal(300, SaveHelper.LoadInt(SaveConstants.totalCash, 0));
        Assert.True(Host.SecureClock.Now > new DateTime(2020, 1, 1));
    }

    [Fact]
    public void A_folder_without_write_permission_is_found_at_start()
    {
        // SetUnixFileMode throws on Windows, so the case returns early there and counts as passed.
        if (Environment.UserName == "root" || OperatingSystem.IsWindows())
        {
            // Root writes anywhere; the folder-below-a-file case above covers it.
            return;
        }
        string folder = Path.Combine(_dir, "locked");
        Directory.CreateDirectory(folder);
        // Read and execute without write still lets the folder be entered and listed, so only
        // writing into it is refused.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            ProfileStorage.Install(Paths(folder));
            Assert.Single(Notices);
        }
        finally
        {
            // Write permission comes back even when an assertion fails, so that Dispose can remove
            // whatever the folder holds.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>
    /// Saving 200 and then 350 leaves 350 in the profile and 200 in its backup, so the cash loaded
    /// afterwards tells which file was used: 200 is the backup, 0 the defaults, and 350 would mean
    /// that the damaged profile had been accepted.
    /// </summary>
    [Theory]
    [InlineData("main damaged", PreferenceSource.Backup, 200)]
    [InlineData("main cut short", PreferenceSource.Backup, 200)]
    [InlineData("main damaged, no backup", PreferenceSource.Defaults, 0)]
    [InlineData("main and backup damaged", PreferenceSource.Defaults, 0)]
    [InlineData("main missing, backup kept", PreferenceSource.Backup, 200)]
    public void A_damaged_saved_game_falls_back_to_its_backup_then_to_defaults(string damage, PreferenceSource expected, int cash)
    {
        GamePaths paths = Paths(_dir);
        ProfileStorage.Install(paths);
        foreach (int value in new[] { 200, 350 })
        {
            PlayerStats.totalCash = value;
            SaveManager.SavePlayerStats();
            Assert.True(SaveManager.SaveAllGameData());
        }
        string file = paths.ProfileFile, backup = file + ".bak";
        byte[] main = File.ReadAllBytes(file);
        switch (damage)
        {
            case "main damaged":
                // Flips a single bit in the middle and keeps the length, so only a check of the
                // content can notice it.
                main[main.Length / 2] ^= 0x20;
                File.WriteAllBytes(file, main);
                break;
            case "main cut short":
                // The bytes that remain are all correct; a file of 100 bytes would keep its first
                // 93.
                File.WriteAllBytes(file, main[..(main.Length - 7)]);
                break;
            case "main damaged, no backup":
                File.WriteAllText(file, "garbage");
                File.Delete(backup);
                break;
            case "main and backup damaged":
                File.WriteAllText(file, "garbage");
                File.WriteAllBytes(backup, []);
                break;
            case "main missing, backup kept":
                File.Delete(file);
                break;
        }

        // Plays a restart. Without it the 350 still in PlayerStats could hide what was really
        // loaded, and old notices would be counted again.
        StaticRecords.ResetAll();
        Host.Reset();
        FilePreferenceStore reopened = ProfileStorage.Install(paths);
        Assert.Equal(expected, reopened.Source);
        Assert.Single(Notices);
        Boot(SceneNames.Main);
        Assert.Equal(cash, (int)PlayerStats.totalCash);
        // The next save writes a whole file again, which the next start reads.
        Assert.True(SaveManager.SaveAllGameData());
        // A separate store opened on the file shows what reached the disk, not what the running
        // store remembers.
        Assert.Equal(PreferenceSource.Main, new FilePreferenceStore(file).Source);
    }

    [Fact]
    public void A_second_copy_of_the_game_on_the_same_folder_reads_the_saved_game_and_writes_nothing()
    {
        GamePaths paths = SavedTwice();
        using ProfileLock? first = ProfileLock.TryTake(paths.Config);
        // The test plays the first copy by holding the lock itself. It can take the lock because
        // SavedTwice closed its storage.
        Assert.NotNull(first);
        byte[] saved = File.ReadAllBytes(paths.ProfileFile);
        string clockFile = ProfileStorage.ClockFile(paths);
        // Null stands for a missing clock file, so the comparison after closing also fails if the
        // second copy creates one.
        string? clock = File.Exists(clockFile) ? File.ReadAllText(clockFile) : null;

        FilePreferenceStore second = ProfileStorage.Install(paths);
        string notice = Assert.Single(Notices);
        Assert.Contains("another copy of Lanesplit is open", notice);
        Assert.Contains(paths.Config, notice);
        Boot(SceneNames.Main);
        Assert.Equal(350, (int)PlayerStats.totalCash);
        PlayerStats.totalCash = 999;
        SaveManager.SavePlayerStats();
        Assert.False(SaveManager.SaveAllGameData());
        // Closing before the files are compared also catches anything that would be written on the
        // way out.
        ProfileStorage.Close();
        Assert.Equal(saved, File.ReadAllBytes(paths.ProfileFile));
        Assert.Equal(clock, File.Exists(clockFile) ? File.ReadAllText(clockFile) : null);
        Assert.Single(Notices);
        // CannotOpen holds a value while the folder is refused to this copy, and is null once the
        // lock is free and Install gets it.
        Assert.NotNull(second.CannotOpen);

        // Once the first copy closes, the next start has the folder and saves again.
        first!.Dispose();
        StaticRecords.ResetAll();
        Host.Reset();
        Assert.Null(ProfileStorage.Install(paths).CannotOpen);
        Boot(SceneNames.Main);
        Assert.True(SaveManager.SaveAllGameData());
        Assert.Empty(Notices);
    }

    /// <summary>A folder whose saved game holds 350 cash, with a backup of 200.</summary>
    private GamePaths SavedTwice()
    {
        GamePaths paths = Paths(_dir);
        ProfileStorage.Install(paths);
        foreach (int value in new[] { 200, 350 })
        {
            PlayerStats.totalCash = value;
            SaveManager.SavePlayerStats();
            Assert.True(SaveManager.SaveAllGameData());
        }
        // Close frees the lock, and the two resets clear the values and notices, so the caller can
        // take the lock, change files or install as a new process would.
        ProfileStorage.Close();
        StaticRecords.ResetAll();
        Host.Reset();
        return paths;
    }

    /// <summary>
    /// Returns the damaged bytes so that the caller can compare them with the copy kept aside. XOR
    /// with 1 changes a byte whatever its value, so the damage is certain. The file must not be
    /// empty: a file of 90 bytes is changed at index 30, but one of 0 bytes has no index 0.
    /// </summary>
    private static byte[] FlipOneByte(string file)
    {
        byte[] bytes = File.ReadAllBytes(file);
        bytes[bytes.Length / 3] ^= 0x01;
        File.WriteAllBytes(file, bytes);
        return bytes;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Damaged_saved_games_are_kept_aside_under_a_dated_name_before_anything_is_written(bool backupDamagedToo)
    {
        GamePaths paths = SavedTwice();
        string file = paths.ProfileFile, backup = file + ".bak";
        byte[] damagedMain = FlipOneByte(file);
        byte[]? damagedBackup = backupDamagedToo ? FlipOneByte(backup) : null;
        var opened = new DateTime(2026, 12, 24, 18, 30, 5, DateTimeKind.Local);

        // Built directly instead of through Install so that a fixed time can be passed in, which
        // makes the name of the kept copy known: 18:30:05 ends it in 183005.
        var store = new FilePreferenceStore(file, readOnly: false, now: () => opened);
        // Install would set this; here it is done by hand so that Boot and SaveManager work on
        // this store.
        Host.Preferences = store;

        string mainAside = file + ".damaged-20261224-183005";
        Assert.Equal(damagedMain, File.ReadAllBytes(mainAside));
        string notice = Assert.Single(Notices);
        if (backupDamagedToo)
        {
            Assert.Equal(PreferenceSource.Defaults, store.Source);
            Assert.Equal(damagedBackup, File.ReadAllBytes(backup + ".damaged-20261224-183005"));
            Assert.Contains("profile.dat.damaged-20261224-183005 and profile.dat.bak.damaged-20261224-183005", notice);
            Assert.Contains(_dir, notice);
        }
        else
        {
            Assert.Equal(PreferenceSource.Backup, store.Source);
            Assert.Contains(mainAside, notice);
        }

        // Playing on and saving twice writes a new profile and backup; the kept copies stay as they were.
        Boot(SceneNames.Main);
        Assert.Equal(backupDamagedToo ? 0 : 200, (int)PlayerStats.totalCash);
        Assert.True(SaveManager.SaveAllGameData());
        Assert.True(SaveManager.SaveAllGameData());
        Assert.Equal(damagedMain, File.ReadAllBytes(mainAside));
        // One copy for each damaged file: the two saves neither add a copy nor remove one.
        Assert.Equal(backupDamagedToo ? 2 : 1, Directory.GetFiles(_dir, "*.damaged-*").Length);
        Assert.Equal(PreferenceSource.Main, new FilePreferenceStore(file, readOnly: true).Source);
    }

    /// <summary>
    /// Both stores get the same fixed time and so want the same name. The second copy takes the
    /// suffix -2 instead of replacing the first, and the two texts show which damage landed where.
    /// </summary>
    [Fact]
    public void Two_damaged_saves_in_the_same_second_keep_both_copies()
    {
        GamePaths paths = SavedTwice();
        var opened = new DateTime(2026, 12, 24, 18, 30, 5, DateTimeKind.Local);
        File.WriteAllText(paths.ProfileFile, "first damage");
        _ = new FilePreferenceStore(paths.ProfileFile, readOnly: false, now: () => opened);
        File.WriteAllText(paths.ProfileFile, "second damage");
        _ = new FilePreferenceStore(paths.ProfileFile, readOnly: false, now: () => opened);
        Assert.Equal("first damage", File.ReadAllText(paths.ProfileFile + ".damaged-20261224-183005"));
        Assert.Equal("second damage", File.ReadAllText(paths.ProfileFile + ".damaged-20261224-183005-2"));
    }

    /// <summary>
    /// Unlike a damaged profile, one that cannot be opened is not replaced by its backup: the 200
    /// is there, yet the game starts with 0 and refuses to save.
    /// </summary>
    [Theory]
    [InlineData(OddFiles.Folder, "is a folder")]
    [InlineData(OddFiles.Pipe, "is a named pipe")]
    [InlineData(OddFiles.Endless, "is a device")]
    public void A_saved_game_that_is_there_but_cannot_be_opened_is_never_written_over(string kind, string reason)
    {
        // Where the system cannot make this kind of file, the case passes without checking
        // anything.
        if (!OddFiles.CanMake(kind))
        {
            return;
        }
        GamePaths paths = SavedTwice();
        string file = paths.ProfileFile;
        byte[] backup = File.ReadAllBytes(file + ".bak");
        File.Delete(file);
        OddFiles.Make(kind, file);

        // Opening a pipe that has no writer can block, and an endless device never reaches its
        // end, so the time limit turns a hang into a failure.
        FilePreferenceStore store = OddFiles.WithinSeconds(5, () => ProfileStorage.Install(paths));

        // The game runs on defaults, says which file and why, and saves nothing over it or its backup.
        Assert.Equal(PreferenceSource.Defaults, store.Source);
        string notice = Assert.Single(Notices);
        Assert.Contains($"{file} {reason}", notice);
        Assert.Contains("cannot be saved", notice);
        Boot(SceneNames.Main);
        Assert.Equal(0, (int)PlayerStats.totalCash);
        PlayerStats.totalCash = 999;
        SaveManager.SavePlayerStats();
        Assert.False(OddFiles.WithinSeconds(5, SaveManager.SaveAllGameData));
        Assert.Single(Notices);
        Assert.Equal(backup, File.ReadAllBytes(file + ".bak"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        Assert.Empty(Directory.GetFiles(_dir, "*.damaged-*"));
        // The folder must still be there; for a pipe or a device this only shows that no folder
        // took its place.
        Assert.Equal(kind == OddFiles.Folder, Directory.Exists(file));
    }

    [Fact]
    public void A_backup_that_cannot_be_opened_keeps_the_profile_readable_and_unsaved()
    {
        GamePaths paths = SavedTwice();
        string file = paths.ProfileFile;
        byte[] main = File.ReadAllBytes(file);
        File.Delete(file + ".bak");
        // A folder now has the backup's name. The profile itself is sound, so its 350 still loads,
        // but saving is refused and its bytes stay as they were.
        Directory.CreateDirectory(file + ".bak");

        FilePreferenceStore store = ProfileStorage.Install(paths);
        Assert.Equal(PreferenceSource.Main, store.Source);
        Assert.Contains("profile.dat.bak is a folder, not a file", Assert.Single(Notices));
        Boot(SceneNames.Main);
        Assert.Equal(350, (int)PlayerStats.totalCash);
        Assert.False(SaveManager.SaveAllGameData());
        Assert.Equal(main, File.ReadAllBytes(file));
    }

    [Fact]
    public void A_huge_saved_game_is_kept_aside_as_damaged_and_the_backup_restored()
    {
        GamePaths paths = SavedTwice();
        File.Delete(paths.ProfileFile);
        OddFiles.Make(OddFiles.Huge, paths.ProfileFile);
        FilePreferenceStore store = OddFiles.WithinSeconds(5, () => ProfileStorage.Install(paths));
        Assert.Equal(PreferenceSource.Backup, store.Source);
        // 1L << 31 is 2,147,483,648 bytes, one more than an int can count, so the file cannot be
        // read into a single byte array. The equal length shows that it was set aside whole. The L
        // matters, since 1 << 31 as an int is negative.
        Assert.Equal(1L << 31, new FileInfo(Assert.Single(store.KeptAside)).Length);
        Assert.True(SaveManager.SaveAllGameData());
    }

    [Fact]
    public void A_save_that_meets_another_writer_says_so_and_leaves_its_file_alone()
    {
        GamePaths paths = SavedTwice();
        ProfileStorage.Install(paths);
        string temp = paths.ProfileFile + ".tmp";
        // Holding the temporary file open with no sharing plays the other writer. The failed save
        // must not delete that file, which is not its own.
        using (new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (ExpectLoggedError("Could not write the saved game"))
        {
            Assert.False(SaveManager.SaveAllGameData());
            Assert.True(File.Exists(temp));
        }
        Assert.Contains("another program is writing profile.dat", Assert.Single(Notices));
        // With the stream closed, the leftover temporary file no longer stops a save, and the save
        // leaves none behind.
        Assert.True(SaveManager.SaveAllGameData());
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void A_failed_save_leaves_no_temporary_file_and_names_what_is_in_the_way()
    {
        GamePaths paths = SavedTwice();
        ProfileStorage.Install(paths);
        // Something makes a folder of the saved game's name while the game runs.
        File.Delete(paths.ProfileFile);
        // The store opened normally, so the obstacle is met only while saving: the error is logged
        // then, and the temporary file has to be cleaned up.
        Directory.CreateDirectory(paths.ProfileFile);
        using (ExpectLoggedError("Could not write the saved game"))
        {
            Assert.False(SaveManager.SaveAllGameData());
        }
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        Assert.Contains($"{paths.ProfileFile} is a folder, not a file", Assert.Single(Notices));
    }

    [Fact]
    public void Saving_over_a_linked_saved_game_writes_through_the_link()
    {
        string elsewhere = Path.Combine(_dir, "synced");
        Directory.CreateDirectory(elsewhere);
        string target = Path.Combine(elsewhere, "my-profile.dat");
        string folder = Path.Combine(_dir, "profile");
        Directory.CreateDirectory(folder);
        GamePaths paths = Paths(folder);
        // The target does not exist yet, so the first save has to create it through the link. The
        // second save then finds an existing profile to replace.
        File.CreateSymbolicLink(paths.ProfileFile, target);

        ProfileStorage.Install(paths);
        PlayerStats.totalCash = 4321;
        SaveManager.SavePlayerStats();
        Assert.True(SaveManager.SaveAllGameData());
        Assert.True(SaveManager.SaveAllGameData());

        // LinkTarget would be null if a save had put an ordinary file in the link's place.
        Assert.Equal(target, new FileInfo(paths.ProfileFile).LinkTarget);
        Assert.Equal(PreferenceSource.Main, new FilePreferenceStore(target, readOnly: true).Source);
        // Only the profile itself goes to the linked folder; no backup or temporary file may
        // appear beside it.
        Assert.Equal(["my-profile.dat"], Directory.GetFiles(elsewhere).Select(Path.GetFileName));
        StaticRecords.ResetAll();
        Host.Preferences = new FilePreferenceStore(paths.ProfileFile, readOnly: true);
        Assert.Equal(4321, SaveHelper.LoadInt(SaveConstants.totalCash, 0));
    }
}
