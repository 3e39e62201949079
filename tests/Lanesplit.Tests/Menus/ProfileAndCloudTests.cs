/*
 * Checks how lifetime figures become a grade and formatted rows, and how a profile travels through
 * a file. Saving and loading go in steps: SaveToFile writes, CheckFile reads and judges without
 * applying anything, and LoadFromFile applies the result and words the differences. Player values
 * are static, so tests set them directly and change them between the steps to tell loaded values
 * from current ones. Folders made by TempFile are remembered in _dirs and removed by Dispose.
 */
using Lanesplit.ProfileMenu;

namespace Lanesplit.Tests.Menus;

/// <summary>The profile panel's grade and figures, and the cloud panel's profile file.</summary>
public sealed class ProfileAndCloudTests : GameTestBase
{
    /// <summary>
    /// One stored unit of time is 1.44 s, so the average is km × 2500 / playTime: 60 × 2500 / 600 =
    /// 250. Grade limits are exclusive, which is why 261 earns A+ and 260 only A. Without a usable
    /// average the grade is F, while fewer than three rides give a dash whatever the speed.
    /// </summary>
    [Theory]
    [InlineData(2, 60f, 600, "-")] // two rides: no grade yet
    [InlineData(3, 60f, 600, "A")] // 250 km/h
    [InlineData(3, 104.4f, 1000, "A+")] // 261
    [InlineData(3, 104f, 1000, "A")] // exactly 260 is not above it
    [InlineData(3, 80.4f, 1000, "B+")] // 201
    [InlineData(3, 80f, 1000, "B")] // 200
    [InlineData(5, 50.4f, 1000, "C")] // 126
    [InlineData(5, 24.4f, 1000, "D-")] // 61
    [InlineData(5, 24f, 1000, "F")] // 60
    [InlineData(9, 500f, 10, "F")] // ten units of time or less: no average
    public void The_riding_grade_follows_the_average_speed_after_three_rides(int rides, float km, int playTime, string grade)
    {
        Assert.Equal(grade, ProfileStatistics.Grade(rides, ProfileStatistics.AverageSpeed(km, playTime)));
    }

    [Fact]
    public void The_rows_show_the_record_in_the_speed_unit_of_the_settings()
    {
        PlayerStats.lifetimePlayCount = 3;
        PlayerStats.lifetimePlayTime = 600;
        PlayerStats.lifetimeDistanceTraveled = 60f;
        PlayerStats.lifetimeMaxSpeed = 287.5f;
        PlayerStats.lifetimeWheelieTimer = 75.9f;
        Dictionary<string, string> rows = ProfileStatistics.Rows().ToDictionary(r => r.Key, r => r.Value);
        Assert.Equal("00:14:24", rows["ProfilePlayTime"]); // 600 stored units are 864 s
        Assert.Equal("60.00 KM", rows["ProfileDistance"]);
        Assert.Equal("250.00 KMH", rows["ProfileAverageSpeed"]);
        Assert.Equal("287.50 KMH", rows["ProfileMaxSpeed"]);
        // The wheelie time is already in seconds: 75.9 becomes 1:15 with the fraction dropped,
        // without the factor applied to the play time.
        Assert.Equal("00:01:15", rows["ProfileWheelie"]);
        Assert.Equal("A", ProfileStatistics.PlayerGrade());

        // Rows are formatted when asked for, so they are fetched again after the unit changes. The
        // grade stays A because it is judged in km/h; the displayed 155.34 would fall below the
        // 200 that earns a B.
        Globals.speedUnit = SpeedUnit.Mph;
        rows = ProfileStatistics.Rows().ToDictionary(r => r.Key, r => r.Value);
        Assert.Equal("37.28 MI.", rows["ProfileDistance"]);
        Assert.Equal("155.34 MPH", rows["ProfileAverageSpeed"]);
        Assert.Equal("A", ProfileStatistics.PlayerGrade());
    }

    /// <summary>
    /// Each call makes a folder with a fresh GUID in its name, so tests never meet each other's
    /// files.
    /// </summary>
    private string TempFile(string name)
    {
        string dir = Path.Combine(Path.GetTempPath(), "career-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        _dirs.Add(dir);
        return Path.Combine(dir, name);
    }

    private readonly List<string> _dirs = new();

    /// <summary>
    /// Deletion is recursive because the folders hold saved files, and in one case a directory in
    /// place of the file.
    /// </summary>
    public override void Dispose()
    {
        foreach (string d in _dirs)
        {
            Directory.Delete(d, true);
        }
        base.Dispose();
    }

    /// <summary>
    /// Motors and mission worlds are set up before the panel is built.
    /// </summary>
    private static MenuProfileManager Panel()
    {
        MotorManager.Instance.EnsureStarted();
        Content.MissionCatalogue.EnsureWorlds();
        return ProfilePanelBuilder.Build();
    }

    [Fact]
    public void A_saved_file_loads_back_and_the_message_says_what_changed()
    {
        MenuProfileManager panel = Panel();
        PlayerStats.totalCash = 1234;
        PlayerStats.level = 7;
        string file = TempFile("profile.txt");
        string saved = panel.SaveToFile(file);
        Assert.Contains(file, saved);

        // Both values are changed after saving, so the file's values can only return through the
        // load.
        PlayerStats.totalCash = 99;
        PlayerStats.level = 2;
        SnapshotFileRead read = MenuProfileManager.CheckFile(file, out string? problem);
        Assert.Null(problem);
        string message = panel.LoadFromFile(file, read);
        Assert.Equal(1234, (int)PlayerStats.totalCash);
        Assert.Equal(7, (int)PlayerStats.level);
        Assert.Contains("Cash: 99 → 1,234", message);
        Assert.Contains("Level 2 → 7", message);

        // Loading the same progress again says that nothing changed.
        Assert.Contains(Localization.Get("FileSame"), panel.LoadFromFile(file, MenuProfileManager.CheckFile(file, out _)));
    }

    /// <summary>
    /// Anything that can't be read as a snapshot shares one message, a directory at the path
    /// included. A readable snapshot with entries lacking and a path with nothing there each have
    /// their own.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles() => new()
    {
        { "garbage", "FileNotSnapshot" },
        { "truncated", "FileNotSnapshot" },
        { "empty", "FileNotSnapshot" },
        { "partial", "FileNotWhole" },
        { "missing", "FileNotFound" },
        { "folder", "FileNotSnapshot" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_changes_nothing_and_says_why(string kind, string key)
    {
        MenuProfileManager panel = Panel();
        PlayerStats.totalCash = 1234;
        string file = TempFile("profile.txt");
        panel.SaveToFile(file);
        // Trimmed so that cutting the text in half removes real content and not just surrounding
        // whitespace.
        string good = File.ReadAllText(file).Trim();
        switch (kind)
        {
            case "garbage": File.WriteAllText(file, "this is not a saved game at all"); break;
            case "truncated": File.WriteAllText(file, good[..(good.Length / 2)]); break;
            case "empty": File.WriteAllText(file, "\n"); break;
            // Encoded properly but with a single entry, so it passes as a snapshot and fails only
            // on completeness.
            case "partial": File.WriteAllText(file, ProfileSnapshot.Encode(new Dictionary<string, string> { ["1"] = "5" })); break;
            case "missing": File.Delete(file); break;
            case "folder": File.Delete(file); Directory.CreateDirectory(file); break;
        }
        // 77 differs from the saved 1234, so a file applied in spite of its damage would show. The
        // full snapshot compared at the end covers the other values too.
        PlayerStats.totalCash = 77;
        SaveManager.SavePlayerStats();
        string before = ProfileSnapshot.Build();

        SnapshotFileRead read = MenuProfileManager.CheckFile(file, out string? problem);
        Assert.Equal(LanguageHelper.Fill(Localization.Get(key), file), problem);
        Assert.False(read.Ok);
        Assert.Equal(77, (int)PlayerStats.totalCash);
        Assert.Equal(before, ProfileSnapshot.Build());
    }

    [Fact]
    public void The_local_summary_counts_cash_gold_and_owned_bikes()
    {
        MotorManager.Instance.EnsureStarted();
        PlayerStats.totalCash = 5000;
        PlayerStats.totalGold = 12;
        string summary = MenuProfileManager.LocalSummary();
        Assert.Contains("Cash: 5,000", summary);
        Assert.Contains("Gold: 12", summary);
        // The expected count comes from OwnedBikes itself, so the test doesn't depend on which
        // bikes a new profile owns; the next check rules out zero.
        Assert.Contains("Bikes: " + MenuProfileManager.OwnedBikes(), summary);
        Assert.True(MenuProfileManager.OwnedBikes() >= 1);
    }
}
