/*
 * Tests which parts of the game's static records SaveManager and Globals store, and which defaults
 * appear when nothing is stored. The round-trip test gives the records unusual values, saves them
 * group by group to a file, resets the statics, loads again and compares two text dumps made by
 * Describe. The other tests prepare a few keys, a clock or a device setting and then check one
 * load or one helper. Bikes and missions live in catalogues that ProfileFixture must install
 * before their groups are saved or loaded.
 */
using System.Reflection;
using System.Text;

namespace Lanesplit.Tests.Profile;

/// <summary>The stored groups: what a player's saved game keeps across starts, and the first-start defaults.</summary>
public sealed class SaveGroupsTests : GameTestBase
{
    /// <summary>
    /// xUnit builds the class anew for each test, so every test gets a folder of its own, removed
    /// again in Dispose.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("lanesplit-groups-").FullName;

    public override void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
        base.Dispose();
    }

    /// <summary>The one profile field that is never stored.</summary>
    private const string MemoryOnly = nameof(PlayerStats.everShownTutorialImpossibleMission);

    /// <summary>
    /// The order is what makes this a restart: save, clear the records, open a second store on the
    /// same file, build the catalogues, load.
    /// </summary>
    [Fact]
    public void Every_group_survives_a_write_a_dispose_and_a_reopen()
    {
        string file = Path.Combine(_dir, "profile.dat");
        Host.Preferences = new FilePreferenceStore(file);
        ProfileFixture.Install();
        SetEverythingAwayFromDefaults();
        SaveEveryGroup();
        // Must report success before the reset, since from then on the file is the only place the
        // values can come from.
        Assert.True(SaveManager.SaveAllGameData());
        string saved = Describe();

        // The records are static and would otherwise carry their values over to the second half,
        // so they are cleared along with the host and the runtime.
        StaticRecords.ResetAll();
        Host.Reset();
        Runtime.Reset(clock);
        Host.Preferences = new FilePreferenceStore(file);
        ProfileFixture.Install();
        // Shows that the reset really lost the values; without this the final comparison could
        // pass with nothing loaded.
        Assert.NotEqual(saved, Describe());
        LoadEveryGroup();

        Assert.Equal(saved, Describe());
        // The field was flipped with all the others before saving, so false here means it was
        // reset and not loaded.
        Assert.False(PlayerStats.everShownTutorialImpossibleMission);
    }

    [Fact]
    public void A_first_start_on_a_720_pixel_screen_has_the_default_settings()
    {
        ((Lanesplit.Platform.Headless.HeadlessScreen)Host.Screen).height = 720;
        // Nothing has been saved yet, so each setting below is the default that the load falls
        // back to. The graphics level is the one that depends on the 720 pixels.
        Globals.InitializeSettings();
        AudioManager audio = AudioManager.Instance;
        Assert.Equal(
            (GraphicsQuality.Medium, 0.7f, 0.7f, SteeringType.Tilt, ThrottleType.Manual, GearType.Auto, true, 0.5f, 30, SpeedUnit.Kmh, false),
            (Globals.graphicsQuality, audio.musicVolume, audio.sfxVolume, ControllerStates.steeringType, ControllerStates.throttleType,
                ControllerStates.gearType, ControllerStates.detachBrakes, ControllerStates.sensitivity,
                GameStateManager.trafficDensityForRelaxMode, Globals.speedUnit, Globals.showBloodEffects));
        // The casts turn the obscured numbers into plain ints, so the tuples compare as numbers.
        Assert.Equal((1, 0, 0, 0), ((int)PlayerStats.level, (int)PlayerStats.experience, (int)PlayerStats.totalCash, (int)PlayerStats.totalGold));
        // Both reward timers start today at 03:00 by the protected clock.
        Assert.Equal(new DateTime(2026, 1, 1, 3, 0, 0), PlayerStats.nextDailyBonusTime);
        Assert.Equal(new DateTime(2026, 1, 1, 3, 0, 0), PlayerStats.timeForNextDailyVideoAward);
        // Only the glove at index 0 is owned at the start.
        Assert.Equal(Enumerable.Range(0, Globals.gloveCount).Select(i => i == 0), Globals.gloveOwningList);
    }

    /// <summary>
    /// Pins the edges: 1079 is still medium and 1080 is high, while low ends somewhere above 479
    /// and at 500 at the latest.
    /// </summary>
    [Theory]
    [InlineData(479, GraphicsQuality.Low)]
    [InlineData(500, GraphicsQuality.Medium)]
    [InlineData(1079, GraphicsQuality.Medium)]
    [InlineData(1080, GraphicsQuality.High)]
    public void The_graphics_default_follows_the_screen_height(int height, GraphicsQuality expected) =>
        Assert.Equal(expected, SaveManager.DefaultGraphicsQuality(height));

    [Fact]
    public void First_opened_is_stamped_at_every_start_until_a_ride_is_finished_and_then_kept()
    {
        // The headless host's clock holds still until the test moves it, so the exact stamps can
        // be compared.
        var time = (Lanesplit.Platform.Headless.FixedSecureClock)Host.SecureClock;
        DateTime first = time.Now;
        SaveManager.LoadPlayerStats();
        Assert.Equal(first, PlayerStats.firstTimeTheGameOpened);

        // No ride has been finished, so a start two days later replaces the stamp.
        time.Now = first.AddDays(2);
        SaveManager.LoadPlayerStats();
        Assert.Equal(first.AddDays(2), PlayerStats.firstTimeTheGameOpened);

        // The play count must be saved before the next load, because it decides whether the stamp
        // is kept. With 1 stored, the start on day 9 still shows day 2.
        PlayerStats.lifetimePlayCount = 1;
        SaveManager.SavePlayerStats();
        time.Now = first.AddDays(9);
        SaveManager.LoadPlayerStats();
        Assert.Equal(first.AddDays(2), PlayerStats.firstTimeTheGameOpened);
    }

    [Fact]
    public void The_date_time_form_is_universal_ticks_marked_local()
    {
        // The extra 1234567 ticks are a fraction of a second, which shows that the stored form
        // keeps full precision.
        var local = new DateTime(2025, 7, 14, 21, 30, 5, DateTimeKind.Local).AddTicks(1234567);
        long stored = long.Parse(ValueForms.DateTimeText(local), System.Globalization.CultureInfo.InvariantCulture);
        // The top two bits hold the kind and the lower 62 the ticks, so the mask removes the kind.
        // Local sets the highest bit, which is why the stored number is negative.
        Assert.Equal(local.ToUniversalTime().Ticks, stored & 0x3FFF_FFFF_FFFF_FFFF);
        Assert.True(stored < 0, "the top bit marks a local time");
        Assert.True(ValueForms.TryParseDateTime(ValueForms.DateTimeText(local), out DateTime back));
        // DateTime equality ignores the kind, so it is compared separately.
        Assert.Equal((local, DateTimeKind.Local), (back, back.Kind));
        Assert.False(ValueForms.TryParseDateTime("soon", out _));
    }

    [Fact]
    public void A_bike_only_looked_at_is_not_remembered_as_selected()
    {
        List<MotorProperties> bikes = ProfileFixture.Bikes();
        // The third bike is for sale in the fixture, so saving it as the selection stores nothing
        // and the load falls back to the first bike.
        GameStateManager.selectedMotorIndex = 2;
        SaveManager.SaveSelectedMotorIndex();
        SaveManager.LoadSelectedMotorIndex();
        Assert.Equal(0, GameStateManager.selectedMotorIndex);

        bikes[2].isOwned = true;
        GameStateManager.selectedMotorIndex = 2;
        SaveManager.SaveSelectedMotorIndex();
        // The bike at index 1 is not owned either. Saving it must leave the stored choice alone,
        // so the load returns to index 2.
        GameStateManager.selectedMotorIndex = 1;
        SaveManager.SaveSelectedMotorIndex();
        SaveManager.LoadSelectedMotorIndex();
        Assert.Equal(2, GameStateManager.selectedMotorIndex);

        // A stored id the catalogue no longer has selects the first bike.
        SaveHelper.SaveInt(SaveConstants.lastSelectedMotorId, 99);
        SaveManager.LoadSelectedMotorIndex();
        Assert.Equal(0, GameStateManager.selectedMotorIndex);
    }

    [Fact]
    public void A_world_never_saved_loads_no_mission_keys()
    {
        List<List<Mission>> worlds = ProfileFixture.Missions();
        // World 1 gets a mission state but no world flag, so its state must be ignored. World 0
        // gets both a state and the flag.
        SaveHelper.SaveInt(SaveConstants.ForMission(SaveConstants.mission, 1, 0), (int)MissionState.Completed);
        SaveHelper.SaveInt(SaveConstants.ForMission(SaveConstants.mission, 0, 1), (int)MissionState.CompletedWithStar);
        SaveHelper.SaveBool(SaveConstants.ForWorld(0), true);
        SaveManager.LoadMissions();
        // The fixture had this mission at ReadyEasy. Its world is flagged as saved but has no
        // entry for it, so the load sets LockedHard instead of keeping the fixture's state.
        Assert.Equal(MissionState.LockedHard, worlds[0][0].missionState);
        Assert.Equal(MissionState.CompletedWithStar, worlds[0][1].missionState);
        Assert.NotEqual(MissionState.Completed, worlds[1][0].missionState);
    }

    /// <summary>
    /// Ids are joined on with no separator, mission positions with an underscore before each, so
    /// world 0, mission 3 ends in _0_3. Stored values are found by these exact names; a change in
    /// the form would leave values saved earlier unread.
    /// </summary>
    [Fact]
    public void Keyed_families_append_the_id_or_positions_to_the_base_key()
    {
        Assert.Equal("hgnfjrt1137", SaveConstants.ForMotor(SaveConstants.motorPowerUpgradeCur, 7));
        Assert.Equal("b7890okm11_0_3", SaveConstants.ForMission(SaveConstants.mission, 0, 3));
        Assert.Equal("ywun731v5112", SaveConstants.ForGlove(12));
        Assert.Equal("8j876gg4421", SaveConstants.ForWorld(1));
    }

    /// <summary>
    /// The Catalan and Hindi rows show the fallback to English; the others keep the device's
    /// language.
    /// </summary>
    [Theory]
    [InlineData("Catalan", "English")]
    [InlineData("Portuguese", "Portuguese")]
    [InlineData("Chinese", "Chinese")]
    [InlineData("Swedish", "Swedish")]
    [InlineData("Hindi", "English")]
    public void The_first_start_takes_the_device_language_and_keeps_it(string device, string expected)
    {
        Host.DeviceLanguage = device;
        SaveManager.LoadLanguage();
        Assert.Equal(expected, Localization.language);

        // No row expects German, so an unchanged result shows that the second load used the stored
        // language and not the device.
        Host.DeviceLanguage = "German";
        SaveManager.LoadLanguage();
        Assert.Equal(expected, Localization.language);
    }

    /// <summary>
    /// Gives neighbouring values different contents where their type allows, so a value saved under
    /// the wrong key or loaded into the wrong field shows up in the dump.
    /// </summary>
    private static void SetEverythingAwayFromDefaults()
    {
        int n = 0;
        foreach (FieldInfo field in typeof(PlayerStats).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // The running number makes each numeric or date field unique: the first field gets
            // 3101 if it is an int, the second 3202. The quarter added to floats is exact in
            // binary, and dates lie a minute apart. A field of a type not listed throws, so a new
            // kind of field cannot slip through untested.
            n++;
            object? value = field.GetValue(null);
            field.SetValue(null, value switch
            {
                ObscuredInt => (ObscuredInt)(n * 101 + 3000), // a valid value: a negative best score reads as none
                ObscuredFloat => (ObscuredFloat)(n + 0.25f),
                bool b => !b,
                DateTime => new DateTime(2024, 2, 29, 23, 59, 58, DateTimeKind.Local).AddMinutes(n),
                _ => throw new InvalidOperationException($"{field.Name} has a type the test does not know"),
            });
        }
        // Above zero, so the load keeps the stored first-opened stamp instead of writing a new
        // one.
        PlayerStats.lifetimePlayCount = 5;
        foreach (FieldInfo field in LockFlags())
        {
            // The length of the name decides the value, which needs no list of flags here and
            // gives the same result on every run.
            field.SetValue(null, field.Name.Length % 2 == 0);
        }
        AudioManager audio = AudioManager.Instance;
        (audio.musicMute, audio.sfxMute, audio.musicVolume, audio.sfxVolume) = (true, true, 0.25f, 1f);
        (Globals.graphicsQuality, Globals.driveOnLeft, Globals.showBloodEffects, Globals.showWeatherEffects, Globals.speedUnit) =
            (GraphicsQuality.High, true, true, false, SpeedUnit.Mph);
        GameStateManager.trafficDensityForRelaxMode = 75;
        Localization.language = "Korean";
        (ControllerStates.steeringType, ControllerStates.throttleType, ControllerStates.gearType) = (SteeringType.Gamepad, ThrottleType.Auto, GearType.Manual);
        (ControllerStates.detachBrakes, ControllerStates.invertControls, ControllerStates.sensitivity, ControllerStates.calibrationOffset) =
            (false, true, 0.9f, -0.125f);
        (GameStateManager.gameMode, GameStateManager.difficultyMode, GameStateManager.location, GameStateManager.timeOfDay) =
            (GameMode.TimeTrial, DifficultyMode.TwoWay, Location.Winter, TimeOfDay.Night);
        (Globals.notificationDailyBonusId, Globals.notificationGettingRustyId, Globals.notificationMissedYouId) = (11, 0, -4);
        // Glove 3 is among those marked as owned below, which are 0, 3, 6 and so on.
        Globals.selectedGloveIndex = 3;
        for (int i = 0; i < Globals.gloveCount; i++)
        {
            Globals.gloveOwningList[i] = i % 3 == 0;
        }
        int k = 0;
        foreach (MotorProperties bike in MotorManager.Instance.motorProperties)
        {
            // Counts from 1, so the first bike gets upgrades 1, 2, 3 and decals 1, 2, 3, 4, and
            // the second upgrades 2, 3, 4 and decals 2, 4, 6, 8.
            k++;
            bike.isOwned = true;
            (bike.powerUpgradeCur, bike.handlingUpgradeCur, bike.brakingUpgradeCur) = (k, k + 1, k + 2);
            bike.selectedColorThumbPosition = new Vector3(k * 0.1f, -k, 0.5f);
            (bike.decal1Index, bike.decal2Index, bike.decal3Index, bike.decal4Index) = (k, 2 * k, 3 * k, 4 * k);
        }
        // The third bike was marked as owned in the loop above; the selection of a bike not owned
        // would not be stored.
        GameStateManager.selectedMotorIndex = 2;
        foreach (List<Mission> world in SaveManager.missionList)
        {
            // States start at number 3 and go up by one per mission, and scores run 1, 1001, 2001,
            // so missions within a world differ from each other.
            for (int m = 0; m < world.Count; m++)
            {
                (world[m].missionState, world[m].highestScore) = ((MissionState)((m + 3) % 8), m * 1000 + 1); // valid states and scores: others read as the defaults
            }
        }
    }

    /// <summary>
    /// Calls the group saves one by one. A group added to SaveManager needs its call here and its
    /// values in Describe, or the round trip does not cover it.
    /// </summary>
    private static void SaveEveryGroup()
    {
        SaveManager.SaveSettings();
        SaveManager.SaveLanguage();
        SaveManager.SaveControllerStates();
        SaveManager.SavePlayerStats();
        // The first-opened stamp is written by the load and the snapshot only.
        SaveHelper.SaveDateTime(SaveConstants.firstTimeTheGameOpened, PlayerStats.firstTimeTheGameOpened);
        SaveManager.SavePlayerTerms();
        SaveManager.SavePlayerActions();
        SaveManager.SaveAdStats();
        SaveManager.SaveTutorials();
        SaveManager.SaveSelections();
        // Bikes are saved one at a time, while the load takes the whole catalogue in one call.
        foreach (MotorProperties bike in MotorManager.Instance.motorProperties)
        {
            SaveManager.SaveMotorStats(bike);
        }
        SaveManager.SaveSelectedMotorIndex();
        SaveManager.SaveLockInfo();
        SaveManager.SaveGloves();
        SaveManager.SaveMissions();
        SaveManager.SaveNotificationIds();
    }

    /// <summary>
    /// Names only some of the groups. InitializeSettings has to bring back others, such as the
    /// controls and the player's numbers, and the comparison of the dumps fails if it does not.
    /// </summary>
    private static void LoadEveryGroup()
    {
        SaveManager.LoadLanguage();
        SaveManager.LoadPlayerTerms();
        Globals.InitializeSettings();
        SaveManager.LoadMotorStats();
        SaveManager.LoadMissions();
        SaveManager.LoadNotificationIds();
    }

    /// <summary>Every stored value of the records as text, one per line.</summary>
    private static string Describe()
    {
        var text = new StringBuilder();
        foreach (FieldInfo field in typeof(PlayerStats).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // The value of this field is lost in the reset by design, so including it would make
            // the two dumps differ.
            if (field.Name != MemoryOnly)
            {
                text.AppendLine($"{field.Name}={Format(field.GetValue(null))}");
            }
        }
        foreach (FieldInfo field in LockFlags())
        {
            text.AppendLine($"{field.Name}={field.GetValue(null)}");
        }
        AudioManager audio = AudioManager.Instance;
        // Floats print in their shortest form that reads back to the same number, so even a small
        // rounding change would show.
        text.AppendLine($"audio={audio.musicMute},{audio.sfxMute},{audio.musicVolume},{audio.sfxVolume}");
        text.AppendLine($"device={Globals.graphicsQuality},{Globals.driveOnLeft},{Globals.showBloodEffects},{Globals.showWeatherEffects},{Globals.speedUnit},{GameStateManager.trafficDensityForRelaxMode}");
        text.AppendLine($"language={Localization.language}");
        text.AppendLine($"controls={ControllerStates.steeringType},{ControllerStates.throttleType},{ControllerStates.gearType},{ControllerStates.detachBrakes},{ControllerStates.invertControls},{ControllerStates.sensitivity},{ControllerStates.calibrationOffset}");
        text.AppendLine($"ride={GameStateManager.gameMode},{GameStateManager.difficultyMode},{GameStateManager.location},{GameStateManager.timeOfDay},{GameStateManager.selectedMotorIndex}");
        text.AppendLine($"notifications={Globals.notificationDailyBonusId},{Globals.notificationGettingRustyId},{Globals.notificationMissedYouId}");
        text.AppendLine($"gloves={Globals.selectedGloveIndex}:{string.Join(",", Globals.gloveOwningList)}");
        // Labelled by id and not by position, so a mismatch in the dump names the bike.
        foreach (MotorProperties b in MotorManager.Instance.motorProperties)
        {
            text.AppendLine($"bike {b.uniqueId}={b.isOwned},{b.powerUpgradeCur},{b.handlingUpgradeCur},{b.brakingUpgradeCur},{b.selectedColorThumbPosition},{b.decal1Index},{b.decal2Index},{b.decal3Index},{b.decal4Index}");
        }
        foreach (List<Mission> world in SaveManager.missionList)
        {
            // One line per world, with its missions in catalogue order.
            text.AppendLine("missions=" + string.Join(",", world.Select(m => $"{m.missionState}:{m.highestScore}")));
        }
        return text.ToString();
    }

    /// <summary>
    /// The default text of a date drops fractions of a second and the kind; the round-trip format
    /// plus the kind makes a change in either visible.
    /// </summary>
    private static string Format(object? value) => value is DateTime d ? $"{d:O}/{d.Kind}" : $"{value}";

    /// <summary>
    /// Finds the ownership flags by type and name ending, so a new one is set and compared without
    /// an edit here. Constants are left out because reflection cannot assign them.
    /// </summary>
    private static IEnumerable<FieldInfo> LockFlags() =>
        typeof(LockInfo).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(bool) && !f.IsLiteral && f.Name.EndsWith("Owned", StringComparison.Ordinal));
}
