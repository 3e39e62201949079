using Lanesplit.Desktop;
using Lanesplit.Tests.Profile;

namespace Lanesplit.Tests.Desktop;

/// <summary><c>profile export</c> and <c>profile import</c> on saved games in temporary folders.</summary>
public sealed class ProfileCommandsTests : GameTestBase
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanesplit-commands-").FullName;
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
        System.CommandLine.RootCommand root = CommandLine.Build(_ => throw new InvalidOperationException("no game run"), ProfileCommands.Add);
        ParseAndKeepOutput(root, args, out int code);
        return code;
    }

    private void ParseAndKeepOutput(System.CommandLine.RootCommand root, string[] args, out int code)
    {
        TextWriter stdout = Console.Out, stderr = Console.Error;
        Console.SetOut(_out);
        Console.SetError(_err);
        try
        {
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
        Host.Preferences = new FilePreferenceStore(Path.Combine(folder, "profile.dat"));
        List<MotorProperties> bikes = ProfileFixture.Bikes();
        foreach (MotorProperties bike in bikes)
        {
            bike.isOwned = ownedIds.Contains(bike.uniqueId);
            SaveManager.SaveMotorStats(bike);
        }
        (PlayerStats.totalCash, PlayerStats.level, PlayerStats.totalGold) = (cash, level, 12);
        SaveManager.SavePlayerStats();
        // Saved twice, so the folder holds a backup as well.
        Assert.True(SaveManager.SaveAllGameData());
        Assert.True(SaveManager.SaveAllGameData());
        StaticRecords.ResetAll();
        Host.Reset();
        Runtime.Reset(clock);
        ProfileFixture.Bikes();
    }

    [Fact]
    public void A_profile_exported_from_one_folder_imports_into_another_and_the_changes_are_printed()
    {
        string from = Folder("from"), to = Folder("to"), file = Path.Combine(_dir, "snapshot.txt");
        SaveProfile(from, cash: 98765, level: 21, 1, 22);
        SaveProfile(to, cash: 10, level: 2, 1);

        Assert.Equal(0, Run("profile", "export", file, "--profile-dir", from));
        Assert.Equal(0, Run("profile", "import", file, "--profile-dir", to));

        string printed = _out.ToString();
        Assert.Contains("cash         10 -> 98765", printed);
        Assert.Contains("level        2 -> 21", printed);
        Assert.Contains("gold         12 (unchanged)", printed);
        Assert.Contains("bikes owned  1 (ids 1) -> 2 (ids 1, 22)", printed);

        // The imported profile is the one saved in the folder.
        StaticRecords.ResetAll();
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
        Host.Preferences = new FilePreferenceStore(Path.Combine(from, "profile.dat"));
        List<List<Mission>> worlds = Content.MissionCatalogue.EnsureWorlds();
        worlds[0][0].missionState = MissionState.CompletedWithStar;
        worlds[0][0].highestScore = 4321;
        worlds[1][2].missionState = MissionState.ReadyNormal;
        SaveManager.SaveMissions();
        Assert.True(SaveManager.SaveAllGameData());
        StaticRecords.ResetAll();
        Host.Reset();
        Runtime.Reset(clock);

        Assert.Equal(0, Run("profile", "export", file, "--profile-dir", from));
        Assert.Equal(0, Run("profile", "import", file, "--profile-dir", to));
        Assert.Contains("bikes owned  1 (ids 1) -> 2 (ids 1, 22)", _out.ToString());

        StaticRecords.ResetAll();
        Host.Preferences = new FilePreferenceStore(Path.Combine(to, "profile.dat"));
        Assert.True(SaveHelper.LoadBool(SaveConstants.ForWorld(1), false));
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
        Dictionary<string, string> table = ProfileSnapshot.TryDecode(text, out string error) ?? throw new Xunit.Sdk.XunitException(error);
        Assert.Equal(("4242", "7", "True"), (table["1"], table["6"], table["281"]));
        Assert.Empty(_err.ToString());
        Assert.Equal(["profile.dat", "profile.dat.bak"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
    }

    public static TheoryData<string, string?> BadImports => new()
    {
        { "not a snapshot", "hello there" },
        { "a table with a bad value", ProfileSnapshot.Encode([KeyValuePair.Create("1", "500"), KeyValuePair.Create("6", "ten")]) },
        { "cut short", ProfileSnapshot.Encode([KeyValuePair.Create("1", "500")])[..40] },
        { "empty", "\n" },
        { "missing", null },
    };

    [Theory]
    [MemberData(nameof(BadImports))]
    public void A_bad_import_exits_with_code_2_and_leaves_the_saved_file_byte_for_byte(string name, string? content)
    {
        string folder = Folder("saved");
        SaveProfile(folder, cash: 555, level: 5, 1, 5);
        string profile = Path.Combine(folder, "profile.dat");
        byte[] before = File.ReadAllBytes(profile);
        byte[] backupBefore = File.ReadAllBytes(profile + ".bak");
        string file = Path.Combine(_dir, "import.txt");
        if (content is not null)
        {
            File.WriteAllText(file, content);
        }

        // Text that reaches the snapshot reader is refused there, which logs why.
        using (name is "empty" or "missing" ? null : ExpectLoggedError(ProfileSnapshot.ErrorPrefix))
        {
            Assert.Equal(CommandLine.UsageError, Run("profile", "import", file, "--profile-dir", folder));
        }

        Assert.NotEmpty(_err.ToString());
        Assert.True(_out.ToString().Length == 0, $"{name}: {_out}");
        Assert.Equal(before, File.ReadAllBytes(profile));
        Assert.Equal(backupBefore, File.ReadAllBytes(profile + ".bak"));
    }

    [Theory]
    [InlineData("profile", "import")]
    [InlineData("profile", "export", "--bogus")]
    [InlineData("profile", "import", "-x")]
    public void A_usage_error_exits_with_code_2_and_touches_no_folder(params string[] args)
    {
        Assert.Equal(CommandLine.UsageError, Run([.. args, "--profile-dir", Folder("x")]));
        Assert.False(Directory.Exists(Folder("x")));
        Assert.False(File.Exists("--bogus"));
    }
}
