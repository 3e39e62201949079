/*
 * Fills the game's static records with values computed from one number, saves and reloads them
 * through SaveManager, and checks that what came back fits together. Install comes first, because
 * the other methods work on the bike and mission lists it puts in place. A writer then calls Set
 * and SaveAll; a reader calls LoadAll and Generation. Generation looks only at the records in
 * memory, so it judges the store only when a load has just filled them. Set and Generation hold
 * the same formulas twice, and a change to one must be made in the other.
 */
namespace Lanesplit.Stress;

/// <summary>
/// A full-sized profile for the stress runs: a catalogue of 24 bikes and two worlds of 39 missions, and a
/// profile whose every stored value follows from one generation number, so a loaded store can be told
/// whole (every value of the same generation) or torn.
/// </summary>
internal static class StressProfile
{
    public const int BikeCount = 24;
    public const int MissionsPerWorld = 39;

    /// <summary>A fresh runtime on the headless backend with the stress catalogue in place.</summary>
    public static void Install(IPreferenceStore store)
    {
        StaticRecords.ResetAll();
        Host.Reset();
        Host.Preferences = store;
        Runtime.Reset(new ManualClock());
        var bikes = new List<MotorProperties>(BikeCount);
        for (int i = 0; i < BikeCount; i++)
        {
            // Ids run from 1 to 24 while list positions run from 0, so the bike at index 4 is
            // reported as bike 5.
            bikes.Add(new MotorProperties
            {
                uniqueId = i + 1,
                nickName = $"Bike {i + 1}",
                isOwned = i == 0,
                defaultColorThumbPosition = new Vector3(0.1f + i * 0.03f, 0.5f, 0f),
            });
        }
        MotorManager.Instance.motorProperties = bikes;
        var worlds = new List<List<Mission>>();
        for (int w = 0; w < 2; w++)
        {
            var world = new List<Mission>(MissionsPerWorld);
            for (int m = 0; m < MissionsPerWorld; m++)
            {
                // A separate Mission object goes in each slot because Set later writes state and
                // score into each one; a shared instance would keep only the last values written.
                world.Add(new Mission(MissionType.Finish_in_Time, 3, 2, 30, 40, 0, Location.City, 15,
                    DifficultyMode.OneWay, TimeOfDay.Night, 1, 500, 20));
            }
            worlds.Add(world);
        }
        SaveManager.missionList = worlds;
        Globals.InitializeSettings();
    }

    /// <summary>Sets every value the generation decides.</summary>
    public static void Set(int g)
    {
        // The formulas expect g to be zero or more: % keeps the sign in C#, so g = -1 would give
        // level 0 and a powerUpgradeCur of -1 for the first bike.
        PlayerStats.totalCash = g;
        PlayerStats.totalGold = g * 3;
        PlayerStats.experience = g % 1000;
        // Level stays within 1 to 60: generation 59 gives 60, and generation 60 starts again at 1.
        PlayerStats.level = 1 + g % 60;
        PlayerStats.lifetimeCash = g * 7;
        PlayerStats.lifetimePlayCount = g;
        PlayerStats.lifetimeDistanceTraveled = g * 0.5f;
        PlayerStats.lifetimeMaxSpeed = g % 400;
        PlayerStats.everLikedFacebook = g % 2 == 1;
        PlayerStats.lastTakenDailyBonusDay = g % 7;
        PlayerStats.everShownTutorialCareer = g % 3 == 0;
        for (int i = 0; i < SaveManager.LockFlagCount; i++)
        {
            // Flag i takes bit i of g, written through the reference LockFlag returns. Generation
            // 5 is binary 101, so flags 0 and 2 are set and flag 1 is cleared.
            SaveManager.LockFlag(i) = ((g >> i) & 1) == 1;
        }
        for (int i = 0; i < Globals.gloveCount; i++)
        {
            Globals.gloveOwningList[i] = i == 0 || (g + i) % 4 == 0;
        }
        List<MotorProperties> bikes = MotorManager.Instance.motorProperties;
        for (int i = 0; i < bikes.Count; i++)
        {
            // The first bike is owned in every generation; the others take turns by position. For
            // g = 7 and i = 3, 10 % 5 is 0 so the bike is owned, its power upgrade is 10 % 4 = 2
            // and its decal is 80 % 9 = 8.
            bikes[i].isOwned = i == 0 || (g + i) % 5 == 0;
            bikes[i].powerUpgradeCur = (g + i) % 4;
            bikes[i].decal2Index = (g * 11 + i) % 9;
        }
        foreach (List<Mission> world in SaveManager.missionList)
        {
            for (int m = 0; m < world.Count; m++)
            {
                // Both worlds get the same values at the same position: with g = 7, mission 2 has
                // state 9 % 7 = 2 and score 72.
                world[m].missionState = (MissionState)((g + m) % 7);
                world[m].highestScore = g * 10 + m;
            }
        }
    }

    /// <summary>Every group the generation touches, then the flush. False when the flush failed.</summary>
    public static bool SaveAll()
    {
        SaveManager.SavePlayerStats();
        SaveManager.SavePlayerActions();
        SaveManager.SaveTutorials();
        SaveManager.SaveLockInfo();
        SaveManager.SaveGloves();
        foreach (MotorProperties motor in MotorManager.Instance.motorProperties)
        {
            // Bikes are saved one call at a time, whereas LoadAll reads them back with a single
            // call.
            SaveManager.SaveMotorStats(motor);
        }
        SaveManager.SaveMissions();
        // The returned result is that of this last call alone, so it has to follow the group saves
        // above.
        return SaveManager.SaveAllGameData();
    }

    /// <summary>Reads the groups back as the game does at start.</summary>
    public static void LoadAll()
    {
        SaveManager.LoadPlayerStats();
        SaveManager.LoadPlayerActions();
        SaveManager.LoadTutorials();
        SaveManager.LoadLockInfo();
        SaveManager.LoadGloves();
        SaveManager.LoadMotorStats();
        SaveManager.LoadMissions();
    }

    /// <summary>The generation of the loaded records, or null with the first value that belongs to another one.</summary>
    public static int? Generation(out string mismatch)
    {
        // Cash is stored as g itself, so it serves as the reference for the rest. If cash is the
        // odd one out, the mismatch names another value instead.
        int g = PlayerStats.totalCash;
        // Both arrays must keep the same order, since the message gives only the index: 0 is gold,
        // 2 is level, 5 is the daily bonus day.
        int[] expected = [g * 3, g % 1000, 1 + g % 60, g * 7, g, g % 7];
        int[] actual = [PlayerStats.totalGold, PlayerStats.experience, PlayerStats.level, PlayerStats.lifetimeCash,
            PlayerStats.lifetimePlayCount, PlayerStats.lastTakenDailyBonusDay];
        for (int i = 0; i < expected.Length; i++)
        {
            if (expected[i] != actual[i])
            {
                mismatch = $"profile value {i} is {actual[i]}, generation {g} has {expected[i]}";
                return null;
            }
        }
        // Exact float comparison works here because the expected distance is computed by the same
        // expression Set used.
        if (PlayerStats.lifetimeDistanceTraveled != g * 0.5f || PlayerStats.everLikedFacebook != (g % 2 == 1)
            || PlayerStats.everShownTutorialCareer != (g % 3 == 0))
        {
            mismatch = $"a statistic, action or tutorial flag is not that of generation {g}";
            return null;
        }
        for (int i = 0; i < SaveManager.LockFlagCount; i++)
        {
            if (SaveManager.LockFlag(i) != (((g >> i) & 1) == 1))
            {
                mismatch = $"unlock {i} is not that of generation {g}";
                return null;
            }
        }
        for (int i = 0; i < Globals.gloveCount; i++)
        {
            if (Globals.gloveOwningList[i] != (i == 0 || (g + i) % 4 == 0))
            {
                mismatch = $"glove {i} is not that of generation {g}";
                return null;
            }
        }
        List<MotorProperties> bikes = MotorManager.Instance.motorProperties;
        for (int i = 0; i < bikes.Count; i++)
        {
            if (bikes[i].isOwned != (i == 0 || (g + i) % 5 == 0) || bikes[i].powerUpgradeCur != (g + i) % 4
                || bikes[i].decal2Index != (g * 11 + i) % 9)
            {
                mismatch = $"bike {bikes[i].uniqueId} is not that of generation {g}";
                return null;
            }
        }
        foreach (List<Mission> world in SaveManager.missionList)
        {
            for (int m = 0; m < world.Count; m++)
            {
                if (world[m].missionState != (MissionState)((g + m) % 7) || world[m].highestScore != g * 10 + m)
                {
                    // The index is the position within a world, so the message does not tell which
                    // of the two worlds it came from.
                    mismatch = $"mission {m} is not that of generation {g}";
                    return null;
                }
            }
        }
        mismatch = "";
        return g;
    }
}
