/*
 * Runs the profile export and import commands against folders holding real saved games, and checks
 * the printed text, the exit codes and what is on disk afterwards. SaveProfile writes a folder
 * through the game's own save code and then clears the static state, so a command has to read from
 * disk. Run sends the console into _out and _err for the length of one command. Tests of refused
 * or read-only commands take the folder's bytes with Contents beforehand and compare them with
 * AssertSameContents. To read or edit a saved profile, a test must point Host.Preferences at its
 * folder again.
 */
using Lanesplit.Desktop;
using Lanesplit.Tests.Profile;
using Lanesplit.Tests.Storage;

namespace Lanesplit.Tests.Desktop;

/// <summary><c>profile export</c> and <c>profile import</c> on saved games in temporary folders.</summary>
public sealed class ProfileCommandsTests : GameTestBase
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanesplit-commands-").FullName;
    /// <summary>
    /// Both writers gather the output of all commands in a test, so an assertion after an import
    /// also sees what the export printed.
    /// </summary>
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    public override void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
        base.Dispose();
    }

    private string Folder(string name) => Path.Combine(_dir, name);

    /// <summary>Runs the command line as the executable does.</summary>
    private int Run(params string[] args)
    {
        // The launch callback throws, so a profile command that ended up starting the game would
        // not pass unnoticed.
        System.CommandLine.RootCommand root = CommandLine.Build(_ => throw new InvalidOperationException("no game run"), ProfileCommands.Add);
        ParseAndKeepOutput(root, args, out int code);
        return code;
    }

    private void ParseAndKeepOutput(System.CommandLine.RootCommand root, string[] args, out int code)
    {
        // The console belongs to the whole process, so its writers are kept here and put back even
        // when the command throws.
        TextWriter stdout = Console.Out, stderr = Console.Error;
        Console.SetOut(_out);
        Console.SetError(_err);
        try
        {
            // Parser errors go to the same writer as Console.Error, so tests look for both kinds
            // in _err.
            code = CommandLine.Run(root, args, _err);
        }
        finally
        {
            Console.SetOut(stdout);
            Console.SetError(stderr);
        }
    }

    /// <summary>A saved game in the folder with the given cash, level and bikes.</summary>
    private void SaveProfile(string folder, int cash, int level, params int[] ownedIds)
    {
        // The save calls below write to whatever store is set here, so this must come first.
        Host.Preferences = new FilePreferenceStore(Path.Combine(folder, "profile.dat"));
        List<MotorProperties> bikes = ProfileFixture.Bikes();
        foreach (MotorProperties bike in bikes)
        {
            // Ownership is set for each bike, so those not listed are saved as not owned.
            bike.isOwned = ownedIds.Contains(bike.uniqueId);
            SaveManager.SaveMotorStats(bike);
        }
        (PlayerStats.totalCash, PlayerStats.level, PlayerStats.totalGold) = (cash, level, 12);
        SaveManager.SavePlayerStats();
        Content.MissionCatalogue.EnsureWorlds();
        SaveManager.SaveMissions();
        // Saved twice, so the folder holds a backup as well, and a clock mark from a while ago.
        Assert.True(SaveManager.SaveAllGameData());
        Assert.True(SaveManager.SaveAllGameData());
        new FileSecureClock(Path.Combine(folder, ProfileStorage.ClockFileName), () => DateTime.UtcNow.AddDays(-2)).Persist();
        // Clears what is in memory once the files are written; otherwise a command could seem to
        // load values that were only left over from this method.
        StaticRecords.ResetAll();
        Host.Reset();
        Runtime.Reset(clock);
        ProfileFixture.Bikes();
    }

    [Fact]
    public void A_profile_exported_from_one_folder_imports_into_another_and_the_changes_are_printed()
    {
        // Both profiles can be prepared in one process because SaveProfile resets the shared state
        // at its end.
        string from = Folder("from"), to = Folder("to"), file = Path.Combine(_dir, "snapshot.txt");
        SaveProfile(from, cash: 98765, level: 21, 1, 22);
        SaveProfile(to, cash: 10, level: 2, 1);

        Assert.Equal(0, Run("profile", "export", file, "--profile-dir", from));
        Assert.Equal(0, Run("profile", "import", file, "--profile-dir", to));

        string printed = _out.ToString();
        Assert.Contains("cash         10 -> 98765", printed);
        Assert.Contains("level        2 -> 21", printed);
        // SaveProfile gives both folders 12 gold, so this row shows how a value without a change
        // is printed.
        Assert.Contains("gold         12 (unchanged)", printed);
        Assert.Contains("bikes owned  1 (ids 1) -> 2 (ids 1, 22)", printed);

        // The imported profile is the one saved in the folder.
        StaticRecords.ResetAll();
        // A new store on the target folder, after the reset, proves the values were saved and not
        // just held in memory.
        Host.Preferences = new FilePreferenceStore(Path.Combine(to, "profile.dat"));
        Assert.Equal(98765, SaveHelper.LoadInt(SaveConstants.totalCash, 0));
        Assert.True(SaveHelper.LoadBool(SaveConstants.ForMotor(SaveConstants.motorIsOwned, 22), false));
    }

    [Fact]
    public void Export_and_import_carry_the_career_and_a_bike_that_is_not_for_sale_stays_owned()
    {
        string from = Folder("from"), to = Folder("to"), file = Path.Combine(_dir, "snapshot.txt");
        SaveProfile(to, cash: 10, level: 2, 1);
        SaveProfile(from, cash: 500, level: 9, 22); // the free bike's flag was lost in this profile
        // SaveProfile has reset the host, so the source folder must be opened again before its
        // missions can be edited.
        Host.Preferences = new FilePreferenceStore(Path.Combine(from, "profile.dat"));
        List<List<Mission>> worlds = Content.MissionCatalogue.EnsureWorlds();
        worlds[0][0].missionState = MissionState.CompletedWithStar;
        worlds[0][0].highestScore = 4321;
        worlds[1][2].missionState = MissionState.ReadyNormal;
        SaveManager.SaveMissions();
        Assert.True(SaveManager.SaveAllGameData());
        // The edited missions are dropped from memory, so the export below has to find them in the
        // files.
        StaticRecords.ResetAll();
        Host.Reset();
        Runtime.Reset(clock);

        Assert.Equal(0, Run("profile", "export", file, "--profile-dir", from));
        Assert.Equal(0, Run("profile", "import", file, "--profile-dir", to));
        // The snapshot owns only bike 22 and the target only bike 1; the result has both, so the
        // import does not take bike 1 away.
        Assert.Contains("bikes owned  1 (ids 1) -> 2 (ids 1, 22)", _out.ToString());

        StaticRecords.ResetAll();
        Host.Preferences = new FilePreferenceStore(Path.Combine(to, "profile.dat"));
        Assert.True(SaveHelper.LoadBool(SaveConstants.ForWorld(1), false));
        // The fallback of -1 keeps a missing key from passing for a stored state or score.
        Assert.Equal(
            ((int)MissionState.CompletedWithStar, 4321, (int)MissionState.ReadyNormal),
            (SaveHelper.LoadInt(SaveConstants.ForMission(SaveConstants.mission, 0, 0), -1),
             SaveHelper.LoadInt(SaveConstants.ForMission(SaveConstants.missionScore, 0, 0), -1),
             SaveHelper.LoadInt(SaveConstants.ForMission(SaveConstants.mission, 1, 2), -1)));
    }

    [Fact]
    public void Export_without_a_file_prints_the_snapshot_text()
    {
        string folder = Folder("saved");
        SaveProfile(folder, cash: 4242, level: 7, 1);
        Assert.Equal(0, Run("profile", "export", "--profile-dir", folder));
        string text = _out.ToString().Trim();
        // TryDecode returns null for text it cannot read, and its error then becomes the failure
        // message.
        Dictionary<string, string> table = ProfileSnapshot.TryDecode(text, out string error) ?? throw new Xunit.Sdk.XunitException(error);
        // Key "1" is the cash and "6" the level, matching the values saved above.
        Assert.Equal(("4242", "7", "True"), (table["1"], table["6"], table["281"]));
        // Standard output has to hold the snapshot alone for the decoding above to work, and
        // nothing may be said on the error stream either.
        Assert.Empty(_err.ToString());
        // These are the files SaveProfile left, so the export adds none to the folder.
        Assert.Equal(["clock.dat", "profile.dat", "profile.dat.bak"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
    }

    /// <summary>Every file of a folder with its bytes.</summary>
    /// <summary>The folder's files and their bytes; the lock a running game holds cannot be read, and holds nothing.</summary>
    private static Dictionary<string, byte[]> Contents(string folder) =>
        Directory.GetFiles(folder).Where(f => Path.GetFileName(f) != ProfileLock.FileName).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    private static void AssertSameContents(Dictionary<string, byte[]> before, string folder)
    {
        Dictionary<string, byte[]> after = Contents(folder);
        // Names are compared first, so an added or deleted file fails here and the lookup below
        // finds each name.
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach ((string name, byte[] bytes) in before)
        {
            Assert.True(bytes.AsSpan().SequenceEqual(after[name]), $"{name} was changed");
        }
    }

    /// <summary>A whole snapshot of a fresh profile, less the given keys.</summary>
    private static string SnapshotWithout(params string[] keys)
    {
        // The table is built from the game's current state, so this has to run inside a test,
        // after the base class has set that state up.
        Dictionary<string, string> table = ProfileSnapshot.BuildTable();
        foreach (string key in keys)
        {
            table.Remove(key);
        }
        return ProfileSnapshot.Encode(table);
    }

    /// <summary>
    /// Each row has a name, the file's content and a text expected in the error. Null content means
    /// the file is not created, and "no experience" is a marker the test replaces with a real
    /// snapshot lacking key "5".
    /// </summary>
    public static TheoryData<string, string?, string> BadImports => new()
    {
        { "not a snapshot", "hello there", "is not a profile snapshot" },
        { "a table with a bad value", ProfileSnapshot.Encode([KeyValuePair.Create("1", "500"), KeyValuePair.Create("2", "1"), KeyValuePair.Create("5", "1"), KeyValuePair.Create("6", "ten")]), "\"6\" holds \"ten\"" },
        { "cut short", ProfileSnapshot.Encode([KeyValuePair.Create("1", "500")])[..40], "is not a profile snapshot" },
        { "empty", "\n", "is empty" },
        { "missing", null, "does not exist" },
        { "none of the profile's keys", ProfileSnapshot.Encode([KeyValuePair.Create("hello", "there")]), "holds no cash (\"1\"), gold (\"2\"), experience (\"5\"), level (\"6\")" },
        { "an empty table", ProfileSnapshot.Encode([]), "not a whole profile" },
        { "no experience", "no experience", "holds no experience (\"5\"), so it is not a whole profile" },
    };

    [Theory]
    [MemberData(nameof(BadImports))]
    public void A_bad_import_exits_with_code_2_and_leaves_the_profile_folder_byte_for_byte(string name, string? content, string message)
    {
        string folder = Folder("saved");
        SaveProfile(folder, cash: 555, level: 5, 1, 5);
        // Taken after the save and before the command, so a difference can only come from the
        // import.
        Dictionary<string, byte[]> before = Contents(folder);
        string file = Path.Combine(_dir, "import.txt");
        if (content is not null)
        {
            File.WriteAllText(file, content == "no experience" ? SnapshotWithout("5") : content);
        }

        // The command checks the snapshot itself and prints why, before the game's snapshot reader runs.
        Assert.Equal(CommandLine.UsageError, Run("profile", "import", file, "--profile-dir", folder));

        Assert.Contains(message, _err.ToString());
        // Changes are printed on standard output, so an empty one shows the import stopped before
        // reporting any.
        Assert.True(_out.ToString().Length == 0, $"{name}: {_out}");
        AssertSameContents(before, folder);
    }

    [Theory]
    [MemberData(nameof(OddFiles.All), MemberType = typeof(OddFiles))]
    public void An_import_file_that_is_not_a_regular_file_of_a_sane_size_is_refused_at_once(string kind)
    {
        // A kind of file this system cannot create passes without being tried.
        if (!OddFiles.CanMake(kind))
        {
            return;
        }
        string folder = Folder("saved");
        SaveProfile(folder, cash: 555, level: 5, 1);
        Dictionary<string, byte[]> before = Contents(folder);
        string file = Path.Combine(_dir, "import.txt");
        OddFiles.Make(kind, file);

        // The time limit catches an import that hangs on opening or reading the file instead of
        // refusing it.
        Assert.Equal(CommandLine.UsageError, OddFiles.WithinSeconds(5, () => Run("profile", "import", file, "--profile-dir", folder)));
        // The refusal must be the first thing written and must name the file.
        Assert.StartsWith($"profile import: {file} is ", _err.ToString());
        AssertSameContents(before, folder);
    }

    [Fact]
    public void The_printed_changes_cover_missions_gloves_and_the_rest_of_the_profile()
    {
        string from = Folder("from"), to = Folder("to"), file = Path.Combine(_dir, "snapshot.txt");
        SaveProfile(to, cash: 10, level: 2, 1);
        SaveProfile(from, cash: 10, level: 2, 1);
        Host.Preferences = new FilePreferenceStore(Path.Combine(from, "profile.dat"));
        // The resets in SaveProfile emptied the memory, so the stored profile is loaded before it
        // is edited and saved again.
        StoredProfile.LoadAll();
        List<List<Mission>> worlds = SaveManager.missionList;
        // Two missions change state, one of them with a star, and one best score changes: "2 done,
        // 1 with a star" and "3 states and best scores changed" below.
        worlds[0][0].missionState = MissionState.CompletedWithStar;
        worlds[0][1].missionState = MissionState.Completed;
        worlds[0][1].highestScore = 777;
        SaveManager.SaveMissions();
        Globals.gloveOwningList[3] = true;
        SaveManager.SaveGloves();
        // The only statistic that differs between the folders, and enough to bring up the line on
        // high scores and statistics.
        PlayerStats.lifetimeCrashes = 12;
        SaveManager.SavePlayerStats();
        Assert.True(SaveManager.SaveAllGameData());
        StaticRecords.ResetAll();
        Host.Reset();
        Runtime.Reset(clock);

        Assert.Equal(0, Run("profile", "export", file, "--profile-dir", from));
        Assert.Equal(0, Run("profile", "import", file, "--profile-dir", to));

        string printed = _out.ToString();
        Assert.True(printed.Contains("cash         10 (unchanged)", StringComparison.Ordinal), printed);
        Assert.Contains("level        2 (unchanged)", printed);
        // Glove 0 is owned in both profiles without being set here; glove 3 is the one added
        // above.
        Assert.Contains("gloves owned 1 (ids 0) -> 2 (ids 0, 3)", printed);
        Assert.Contains("missions     0 done, 0 with a star -> 2 done, 1 with a star", printed);
        Assert.Contains("mission data 3 states and best scores changed", printed);
        Assert.Contains("high scores and statistics changed", printed);
        Assert.Contains("unlocks      (unchanged)", printed);
    }

    [Fact]
    public void Export_of_a_damaged_profile_says_it_used_the_backup_and_changes_nothing()
    {
        string folder = Folder("saved");
        SaveProfile(folder, cash: 555, level: 5, 1);
        // Only the main file is damaged; the backup from SaveProfile's second save stays readable.
        File.WriteAllText(Path.Combine(folder, "profile.dat"), "damaged");
        Dictionary<string, byte[]> before = Contents(folder);

        Assert.Equal(0, Run("profile", "export", Path.Combine(_dir, "out.txt"), "--profile-dir", folder));

        Assert.Contains("the snapshot is made from its backup", _err.ToString());
        // Export reads the backup without putting it back in place, so nothing may claim a restore
        // and the damaged file must still be there.
        Assert.DoesNotContain("restored", _err.ToString());
        Assert.Contains("profile.dat.bak to ", _out.ToString());
        AssertSameContents(before, folder);
    }

    [Fact]
    public void An_import_over_a_damaged_profile_keeps_the_damaged_files_aside()
    {
        string from = Folder("from"), to = Folder("to"), file = Path.Combine(_dir, "snapshot.txt");
        SaveProfile(from, cash: 4000, level: 8, 1);
        SaveProfile(to, cash: 10, level: 2, 1);
        File.WriteAllText(Path.Combine(to, "profile.dat"), "damaged");
        // With the backup damaged too there is nothing to fall back on, so the import starts from
        // an empty profile and reports cash from 0, not 10.
        File.WriteAllText(Path.Combine(to, "profile.dat.bak"), "damaged too");

        Assert.Equal(0, Run("profile", "export", file, "--profile-dir", from));
        Assert.Equal(0, Run("profile", "import", file, "--profile-dir", to));

        Assert.Contains("cash         0 -> 4000", _out.ToString());
        // One message for each of the two damaged files.
        Assert.Equal(2, _err.ToString().Split('\n').Count(l => l.Contains("was kept as", StringComparison.Ordinal)));
        // Sorted by content, so the check does not depend on the names the files were given.
        string[] kept = Directory.GetFiles(to, "*.damaged-*").Select(f => File.ReadAllText(f)).Order().ToArray();
        Assert.Equal(["damaged", "damaged too"], kept);
    }

    [Fact]
    public void An_import_into_a_profile_that_cannot_be_opened_writes_nothing()
    {
        string from = Folder("from"), to = Folder("to"), file = Path.Combine(_dir, "snapshot.txt");
        SaveProfile(from, cash: 4000, level: 8, 1);
        Directory.CreateDirectory(to);
        // A folder in the file's place makes opening fail whatever rights the test runs with.
        Directory.CreateDirectory(Path.Combine(to, "profile.dat"));
        Assert.Equal(0, Run("profile", "export", file, "--profile-dir", from));

        Assert.Equal(ProfileCommands.Failed, Run("profile", "import", file, "--profile-dir", to));
        Assert.Contains("profile.dat is a folder, not a file. Nothing was imported.", _err.ToString());
        // GetFiles leaves out the folder made above, so an empty result means the failed import
        // created no file.
        Assert.Empty(Directory.GetFiles(to));
    }

    [Fact]
    public void An_import_into_a_profile_the_game_has_open_writes_nothing()
    {
        string from = Folder("from"), to = Folder("to"), file = Path.Combine(_dir, "snapshot.txt");
        SaveProfile(from, cash: 4000, level: 8, 1);
        SaveProfile(to, cash: 10, level: 2, 1);
        // The export only needs the source folder, so it is done before the lock is taken on the
        // target.
        Assert.Equal(0, Run("profile", "export", file, "--profile-dir", from));
        using ProfileLock? game = ProfileLock.TryTake(to);
        // Contents leaves out the lock file, which cannot be read while it is held.
        Dictionary<string, byte[]> before = Contents(to);

        // A held lock gives the Failed code, not the usage error, since the command line itself is
        // valid.
        Assert.Equal(ProfileCommands.Failed, Run("profile", "import", file, "--profile-dir", to));
        Assert.Contains("the game is open with the saved profile", _err.ToString());
        AssertSameContents(before, to);
    }

    [Theory]
    [InlineData("profile", "import")]
    [InlineData("profile", "export", "--bogus")]
    [InlineData("profile", "import", "-x")]
    public void A_usage_error_exits_with_code_2_and_touches_no_folder(params string[] args)
    {
        // The folder is named but not created beforehand, so its absence afterwards shows the
        // arguments were rejected before any storage was opened.
        Assert.Equal(CommandLine.UsageError, Run([.. args, "--profile-dir", Folder("x")]));
        Assert.False(Directory.Exists(Folder("x")));
        // Export takes an optional file name, so an unknown option must not be used as one and
        // written to the working folder.
        Assert.False(File.Exists("--bogus"));
    }
}
