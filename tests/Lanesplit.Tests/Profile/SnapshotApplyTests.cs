/*
 * Runs profile snapshots through build and apply and checks the static game state and the
 * Preferences store afterwards. A test installs a fixture, sets values in PlayerStats, the bikes,
 * Globals, LockInfo and the missions, calls ProfileSnapshot.Apply, then reads the same statics
 * back. Because that state is shared, the round trip has to wipe it between Build and Apply, and
 * Describe flattens it to one string so two moments can be compared. Snapshot encodes small
 * hand-made tables, and HugeNullRun builds bytes that the table writer would not produce.
 */
using System.Text;

namespace Lanesplit.Tests.Profile;

/// <summary>Building a snapshot of the profile and applying one back: what a cloud restore gives the player.</summary>
public sealed class SnapshotApplyTests : GameTestBase
{
    /// <summary>
    /// The values set here differ from one another, so an entry restored into the wrong field shows
    /// up in the Describe comparison.
    /// </summary>
    [Fact]
    public void A_built_snapshot_applied_to_a_fresh_profile_restores_every_entry()
    {
        List<MotorProperties> bikes = ProfileFixture.Bikes();
        List<List<Mission>> worlds = ProfileFixture.Missions();
        // The glove list has to exist before index 4 of it is set below.
        SaveManager.EnsureGloveList();
        (PlayerStats.totalCash, PlayerStats.totalGold, PlayerStats.experience, PlayerStats.level) = (123456, 78, 900, 17);
        (PlayerStats.localMaxScoreEndlessOneWay, PlayerStats.localMaxScoreTimeTrialTwoWay, PlayerStats.lifetimeCrashes) = (5000, 7000, 33);
        (PlayerStats.lifetimeDistanceTraveled, PlayerStats.lifetimeMaxSpeed) = (321.5f, 287.25f);
        (PlayerStats.everLikedFacebook, PlayerStats.everSubscribedYoutube, PlayerStats.everFollowedInstagram) = (true, true, true);
        PlayerStats.firstTimeTheGameOpened = new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Local);
        bikes[2].isOwned = true;
        (bikes[2].powerUpgradeCur, bikes[2].brakingUpgradeCur, bikes[2].decal3Index) = (3, 1, 6);
        // The z of 0.5 is there to be lost: the check after the restore expects 0 in its place.
        bikes[2].selectedColorThumbPosition = new Vector3(0.42f, 0.87f, 0.5f);
        Globals.gloveOwningList[4] = true;
        (worlds[1][1].missionState, worlds[1][1].highestScore) = (MissionState.CompletedWithStar, 4321);
        LockInfo.cityNightOwned = true;
        // Both strings are taken before the reset, while the changed values are still in the
        // statics.
        string snapshot = ProfileSnapshot.Build();
        string before = Describe();

        // Without this wipe the old values would still be in the statics and the comparison would
        // pass even if Apply did nothing. The fixture goes in last because the resets would clear
        // it.
        StaticRecords.ResetAll();
        Host.Reset();
        Runtime.Reset(clock);
        ProfileFixture.Install();
        Assert.True(ProfileSnapshot.Apply(snapshot));

        Assert.Equal(before, Describe());
        // The colour picker travels as hundredths of x and y; z comes back as 0.
        Assert.Equal(new Vector3(0.42f, 0.87f, 0f), MotorManager.Instance.motorProperties[2].selectedColorThumbPosition);
        // The restore is stored at once: a fresh load of the store gives the same profile.
        Assert.Equal(1, Preferences.SaveCount);
        // Only the static records are cleared this time, so the two loads below must get their
        // values from what Apply stored.
        StaticRecords.ResetAll();
        ProfileFixture.Install();
        SaveManager.LoadPlayerStats();
        SaveManager.LoadMotorStats();
        Assert.Equal((123456, true, 3), ((int)PlayerStats.totalCash, MotorManager.Instance.motorProperties[2].isOwned,
            MotorManager.Instance.motorProperties[2].powerUpgradeCur));
    }

    /// <summary>
    /// Absence means different things per kind of entry: bikes and missions fall back to their
    /// defaults, while unlocks and player numbers keep what the profile had.
    /// </summary>
    [Fact]
    public void A_bike_missing_from_the_snapshot_is_reset_and_a_missing_unlock_is_kept()
    {
        List<MotorProperties> bikes = ProfileFixture.Bikes();
        ProfileFixture.Missions();
        bikes[1].isOwned = true;
        (bikes[1].powerUpgradeCur, bikes[1].decal1Index) = (2, 5);
        bikes[1].selectedColorThumbPosition = new Vector3(0.7f, 0.1f, 0f);
        LockInfo.desertNoonOwned = true;
        (PlayerStats.totalCash, PlayerStats.level) = (999, 9);

        // Key 281 is ownership of the first bike, 1 the cash, 16 the distance in hundredths (1234
        // becomes 12.34) and 36 the endless one-way unlock. Nothing here mentions the second bike,
        // the level or the desert noon unlock.
        Assert.True(ProfileSnapshot.Apply(Snapshot(("281", "True"), ("1", "50"), ("16", "1234"), ("36", "True"))));

        Assert.Equal((false, 0, 0), (bikes[1].isOwned, bikes[1].powerUpgradeCur, bikes[1].decal1Index));
        Assert.Equal(bikes[1].defaultColorThumbPosition, bikes[1].selectedColorThumbPosition);
        Assert.True(bikes[0].isOwned);
        Assert.True(LockInfo.desertNoonOwned);
        Assert.True(LockInfo.endlessOneWayLevelOwned);
        // Cash is taken from the snapshot, and the level, which has no entry, stays at 9.
        Assert.Equal((50, 9), ((int)PlayerStats.totalCash, (int)PlayerStats.level));
        Assert.Equal(12.34f, PlayerStats.lifetimeDistanceTraveled, 4);
        // Missions missing from the snapshot go back to locked with no best score.
        Assert.All(SaveManager.missionList.SelectMany(w => w), m => Assert.Equal((MissionState.LockedHard, 0), (m.missionState, m.highestScore)));
    }

    /// <summary>
    /// Most of the table rows pair a valid entry with a bad one, such as cash 40 beside a broken
    /// date, so an apply that wrote as it parsed would leave 40 where 700 was. 2147483648 is one
    /// more than an int can hold. The truncated row keeps 60 characters, a multiple of four, so it
    /// still decodes as Base64 (45 bytes) and has to be refused by the table reader.
    /// </summary>
    public static TheoryData<string, string> Unusable => new()
    {
        { "not Base64", "this is not a snapshot!" },
        { "Base64 of nothing like a table", Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"1\": \"500\"}")) },
        { "a table with a cash that is not a number", Snapshot(("2", "40"), ("1", "lots")) },
        { "a flag that is not True or False", Snapshot(("1", "40"), ("24", "yes")) },
        { "a bike upgrade that is not a number", Snapshot(("1", "40"), ("281", "True"), ("291", "3.5")) },
        { "a date that is not a date", Snapshot(("1", "40"), ("27", "yesterday")) },
        { "a number too large", Snapshot(("6", "2147483648")) },
        { "truncated", Snapshot(("1", "40"), ("6", "3"))[..60] },
        { "a run of nulls two hundred million long", Convert.ToBase64String(HugeNullRun()) },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_snapshot_changes_nothing_stores_nothing_and_logs_the_reason(string name, string text)
    {
        ProfileFixture.Install();
        (PlayerStats.totalCash, PlayerStats.totalGold, PlayerStats.level) = (700, 8, 4);
        // Puts one value in the store, so the comparison below also covers an existing entry being
        // overwritten or removed.
        SaveHelper.SaveInt(SaveConstants.totalCash, 700);
        // Copies keys and values out before the apply, since the store itself is read again
        // afterwards.
        Dictionary<string, string?> stored = Preferences.Keys.ToDictionary(k => k, Preferences.GetString);

        int refreshed = 0;
        ProfileSnapshot.afterApply = () => refreshed++;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        string error;
        using (ExpectLoggedError(ProfileSnapshot.ErrorPrefix))
        {
            Assert.False(ProfileSnapshot.Apply(text, out error), name);
        }
        // The catalogue and the menus refresh after a failed apply too.
        Assert.Equal(1, refreshed);
        // The time limit is aimed at the run of nulls: a reader that expanded 200 million entries
        // before checking the count would be slow and use a lot of memory.
        Assert.True(watch.ElapsedMilliseconds < 1000, $"{name} took {watch.ElapsedMilliseconds} ms");

        Assert.NotEmpty(error);
        // Only this row must fail on the entry limit; for the others any non-empty reason will do.
        if (name.StartsWith("a run of nulls", StringComparison.Ordinal))
        {
            Assert.Contains($"more than {HashtableReader.MaxEntries}", error);
        }
        // The logged line is the prefix followed by the same text the caller gets, and it appears
        // once.
        Assert.Equal(1, log.Count(ProfileSnapshot.ErrorPrefix + error));
        Assert.Equal((700, 8, 4), ((int)PlayerStats.totalCash, (int)PlayerStats.totalGold, (int)PlayerStats.level));
        Assert.Equal(stored, Preferences.Keys.ToDictionary(k => k, Preferences.GetString));
        // The SaveInt above does not count as a save, so any count here would come from Apply.
        Assert.Equal(0, Preferences.SaveCount);
    }

    /// <summary>
    /// Empty text counts as success, unlike unusable text, and skips the afterApply callback that
    /// even a failed apply runs.
    /// </summary>
    [Fact]
    public void An_empty_snapshot_does_nothing_at_all()
    {
        ProfileFixture.Install();
        PlayerStats.totalCash = 5;
        ProfileSnapshot.afterApply = () => Assert.Fail("an empty snapshot refreshes nothing");
        Assert.True(ProfileSnapshot.Apply(""));
        Assert.Equal(5, (int)PlayerStats.totalCash);
        Assert.Empty(Preferences.Keys);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Goes through the same Encode step for good and bad values alike, so a bad value is met only
    /// when the snapshot is applied.
    /// </summary>
    private static string Snapshot(params (string Key, string Value)[] entries) =>
        ProfileSnapshot.Encode(entries.Select(e => KeyValuePair.Create(e.Key, e.Value)).ToList());

    /// <summary>A table whose keys claim 200 million entries, written in a few bytes as one run of nulls.</summary>
    private static byte[] HugeNullRun()
    {
        // An array record takes 1 + 4 + 4 = 9 bytes, so the tail to replace is 9 + 9 + 1 = 19
        // bytes. If the writer's layout changes, this cut must change with it.
        byte[] valid = HashtableWriter.Write([]);
        // The empty table ends with: keys array (16, id 2, length 0), values array (16, id 3, length 0), end (11).
        var bytes = new List<byte>(valid[..^19]);
        bytes.Add(16);
        bytes.AddRange(BitConverter.GetBytes(2));
        bytes.AddRange(BitConverter.GetBytes(200_000_000));
        // The run of nulls is one marker byte and a four-byte count, so five bytes fill all 200
        // million slots the keys array claims.
        bytes.Add(14);
        bytes.AddRange(BitConverter.GetBytes(200_000_000));
        // The values array and the end marker are put back as they were, leaving the stream
        // complete apart from the huge count.
        bytes.Add(16);
        bytes.AddRange(BitConverter.GetBytes(3));
        bytes.AddRange(BitConverter.GetBytes(0));
        bytes.Add(11);
        return [.. bytes];
    }

    /// <summary>
    /// The colour picker position is left out: its z does not survive the trip, so it would make
    /// the strings differ. State added to the snapshot is compared by the round trip only once it
    /// is added here too.
    /// </summary>
    private static string Describe()
    {
        var text = new StringBuilder();
        text.AppendLine($"{PlayerStats.totalCash} {PlayerStats.totalGold} {PlayerStats.experience} {PlayerStats.level}");
        text.AppendLine($"{PlayerStats.localMaxScoreEndlessOneWay} {PlayerStats.localMaxScoreTimeTrialTwoWay} {PlayerStats.lifetimeCrashes}");
        text.AppendLine($"{PlayerStats.lifetimeDistanceTraveled} {PlayerStats.lifetimeMaxSpeed}");
        // The O format keeps the full fraction of a second and the kind of the date, so a shift in
        // either would show.
        text.AppendLine($"{PlayerStats.everLikedFacebook} {PlayerStats.everSubscribedYoutube} {PlayerStats.everFollowedInstagram} {PlayerStats.firstTimeTheGameOpened:O}");
        foreach (MotorProperties b in MotorManager.Instance.motorProperties)
        {
            text.AppendLine($"{b.uniqueId} {b.isOwned} {b.powerUpgradeCur} {b.handlingUpgradeCur} {b.brakingUpgradeCur} {b.decal1Index} {b.decal3Index}");
        }
        text.AppendLine(string.Join(",", Globals.gloveOwningList));
        text.AppendLine(string.Join(",", SaveManager.missionList.SelectMany(w => w).Select(m => $"{m.missionState}:{m.highestScore}")));
        // One digit per lock flag in index order, so a flag restored to the wrong place changes
        // the string.
        for (int i = 0; i < SaveManager.LockFlagCount; i++)
        {
            text.Append(SaveManager.LockFlag(i) ? '1' : '0');
        }
        return text.ToString();
    }
}
