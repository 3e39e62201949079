using Lanesplit.Desktop;
using Lanesplit.Platform.Headless;

namespace Lanesplit.Tests.Desktop;

/// <summary>
/// The saved game of the desktop game in its folder: an unwritable folder, a damaged file and a damaged
/// backup each leave the game running, and the player is told once.
/// </summary>
public sealed class ProfileStorageTests : GameTestBase
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanesplit-storage-").FullName;

    public override void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
        base.Dispose();
    }

    private List<string> Notices => ((RecordingNotice)Host.Notice).Messages;

    private GamePaths Paths(string folder) => GamePaths.Resolve(folder, _ => null);

    [Fact]
    public void A_folder_that_cannot_be_written_runs_on_defaults_and_says_so_once()
    {
        // A folder below a plain file can never be made, even by root.
        string blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, "");
        using IDisposable expected = ExpectLoggedError("Could not write the saved game");
        FilePreferenceStore store = ProfileStorage.Install(Paths(Path.Combine(blocker, "profile")));

        Assert.Same(store, Host.Preferences);
        Assert.IsType<FileSecureClock>(Host.SecureClock);
        Assert.Equal(PreferenceSource.None, store.Source);
        string notice = Assert.Single(Notices);
        Assert.Contains("cannot be saved", notice);
        Assert.True(log.Contains("Could not write the saved game"));

        // The game starts, plays and saves on without crashing; the player is not told again.
        Boot(SceneNames.Main);
        PlayerStats.totalCash = 300;
        SaveManager.SavePlayerStats();
        Assert.False(SaveManager.SaveAllGameData());
        Assert.False(SaveManager.SaveAllGameData());
        Assert.Single(Notices);
        Assert.Equal(300, SaveHelper.LoadInt(SaveConstants.totalCash, 0));
        Assert.True(Host.SecureClock.Now > new DateTime(2020, 1, 1));
    }

    [Fact]
    public void A_folder_without_write_permission_is_found_at_start()
    {
        if (Environment.UserName == "root" || OperatingSystem.IsWindows())
        {
            // Root writes anywhere; the folder-below-a-file case above covers it.
            return;
        }
        string folder = Path.Combine(_dir, "locked");
        Directory.CreateDirectory(folder);
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            ProfileStorage.Install(Paths(folder));
            Assert.Single(Notices);
        }
        finally
        {
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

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
                main[main.Length / 2] ^= 0x20;
                File.WriteAllBytes(file, main);
                break;
            case "main cut short":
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

        StaticRecords.ResetAll();
        Host.Reset();
        FilePreferenceStore reopened = ProfileStorage.Install(paths);
        Assert.Equal(expected, reopened.Source);
        Assert.Single(Notices);
        Boot(SceneNames.Main);
        Assert.Equal(cash, (int)PlayerStats.totalCash);
        // The next save writes a whole file again, which the next start reads.
        Assert.True(SaveManager.SaveAllGameData());
        Assert.Equal(PreferenceSource.Main, new FilePreferenceStore(file).Source);
    }
}
