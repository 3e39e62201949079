/*
 * Defines the career's missions, places them in the player's mission list and finds the one chosen
 * for the next ride. GetSelectedMission first calls EnsureWorlds, which calls Build only when
 * SaveManager.missionList is empty, cuts the flat result into two worlds and opens the first
 * mission. After that the stored list is the one in use, and the table is not consulted again
 * through this path. The choice itself lives apart from the missions, in two static indices that
 * are checked when read, not when written.
 */
namespace Lanesplit.Content;

/// <summary>
/// The career: 78 missions in riding order. Missions 1 to 42 form the first world, 43 to 78 the second.
/// Arguments: type, km, checkpoints, seconds per checkpoint, seconds, target, location, difficulty, road,
/// time of day, gold, cash, star time. Fields a mission type does not use hold 0.
/// </summary>
public static class MissionCatalogue
{
    /// <summary>
    /// This is both the length of the first world and the index where the second begins. It has to
    /// be kept in step with the table: a row inserted among the first 42 pushes mission 42 into the
    /// second world unless this grows too. It must also leave at least one mission on each side,
    /// because EnsureWorlds reads the first world's first mission and GetSelectedMission cannot
    /// clamp an index into an empty world.
    /// </summary>
    public const int FirstWorldCount = 42;

    /// <summary>
    /// The four short names keep the table rows readable. Rows of this type fill the distance, both
    /// checkpoint figures and the seconds, and leave the target 0: mission 1 has 3 km, 2
    /// checkpoints, 30 seconds per checkpoint and 40 seconds.
    /// </summary>
    private const MissionType Finish = MissionType.Finish_in_Time;
    /// <summary>
    /// These rows use the seconds and the target, with 0 for distance and checkpoints: mission 5
    /// asks for 10 within 40 seconds.
    /// </summary>
    private const MissionType Overtakes = MissionType.Y_Overtakes_in_X_Secs;
    /// <summary>
    /// Filled like the overtaking rows, but the target is a combo: 8 within 45 seconds in mission
    /// 16.
    /// </summary>
    private const MissionType MaxCombo = MissionType.Y_MaxCombo_in_X_Secs;
    /// <summary>
    /// Here the goal sits in the km column and the target stays 0. Mission 7 sets 2 km against 50
    /// seconds, an average of 144 km/h.
    /// </summary>
    private const MissionType Distance = MissionType.Y_Distance_in_X_Secs;

    /// <summary>A fresh copy of the catalogue (missions carry the player's progress, so each owner builds its own).</summary>
    public static List<Mission> Build() =>
    [
        new(Finish, 3, 2, 30, 40, 0, Location.City, 15, DifficultyMode.OneWay, TimeOfDay.Night, 1, 500, 20), // 1
        new(Finish, 2, 1, 30, 30, 0, Location.Desert, 20, DifficultyMode.OneWay, TimeOfDay.Evening, 1, 750, 15), // 2
        new(Finish, 2, 1, 25, 30, 0, Location.City, 25, DifficultyMode.TwoWay, TimeOfDay.Noon, 1, 1000, 10), // 3
        new(Finish, 5, 4, 22, 35, 0, Location.Highway, 30, DifficultyMode.OneWay, TimeOfDay.Evening, 1, 1000, 20), // 4
        new(Overtakes, 0, 0, 0, 40, 10, Location.Desert, 30, DifficultyMode.OneWay, TimeOfDay.Night, 1, 1000, 10), // 5
        new(Overtakes, 0, 0, 0, 65, 20, Location.Highway, 35, DifficultyMode.OneWay, TimeOfDay.Evening, 1, 1000, 10), // 6
        new(Distance, 2, 0, 0, 50, 0, Location.Highway, 40, DifficultyMode.TwoWay, TimeOfDay.Noon, 1, 1200, 10), // 7
        new(Distance, 4, 0, 0, 90, 0, Location.Highway, 45, DifficultyMode.OneWay, TimeOfDay.Noon, 2, 1500, 15), // 8
        new(Finish, 3, 2, 20, 25, 0, Location.Highway, 50, DifficultyMode.TwoWay, TimeOfDay.Evening, 2, 1500, 15), // 9
        new(Finish, 4, 1, 40, 45, 0, Location.Desert, 55, DifficultyMode.OneWay, TimeOfDay.Noon, 2, 1500, 20), // 10
        new(Finish, 6, 5, 18, 30, 0, Location.City, 60, DifficultyMode.OneWay, TimeOfDay.Noon, 2, 2000, 20), // 11
        new(Finish, 7, 2, 40, 50, 0, Location.City, 65, DifficultyMode.OneWay, TimeOfDay.Evening, 2, 2000, 20), // 12
        new(Distance, 4, 0, 0, 75, 0, Location.Desert, 70, DifficultyMode.OneWay, TimeOfDay.Night, 2, 2000, 20), // 13
        new(Overtakes, 0, 0, 0, 65, 25, Location.Desert, 75, DifficultyMode.TwoWay, TimeOfDay.Evening, 3, 2500, 10), // 14
        new(Distance, 6, 0, 0, 110, 0, Location.Highway, 80, DifficultyMode.TwoWay, TimeOfDay.Noon, 3, 3000, 20), // 15
        new(MaxCombo, 0, 0, 0, 45, 8, Location.City, 85, DifficultyMode.OneWay, TimeOfDay.Noon, 3, 3500, 10), // 16
        new(Distance, 2, 0, 0, 40, 0, Location.Highway, 90, DifficultyMode.TwoWay, TimeOfDay.Evening, 3, 4000, 10), // 17
        new(Finish, 5, 3, 15, 36, 0, Location.Desert, 95, DifficultyMode.OneWay, TimeOfDay.Evening, 3, 4500, 15), // 18
        new(Distance, 8, 0, 0, 130, 0, Location.Desert, 100, DifficultyMode.OneWay, TimeOfDay.Night, 4, 5000, 25), // 19
        new(Overtakes, 0, 0, 0, 50, 20, Location.Highway, 105, DifficultyMode.OneWay, TimeOfDay.Night, 4, 5500, 5), // 20
        new(Overtakes, 0, 0, 0, 90, 50, Location.Highway, 110, DifficultyMode.OneWay, TimeOfDay.Noon, 4, 6000, 20), // 21
        new(Finish, 6, 5, 14, 20, 0, Location.Winter, 115, DifficultyMode.OneWay, TimeOfDay.Noon, 5, 6000, 15), // 22
        new(Finish, 4, 2, 18, 25, 0, Location.Winter, 120, DifficultyMode.TwoWay, TimeOfDay.Noon, 5, 6500, 15), // 23
        new(Finish, 8, 6, 15, 25, 0, Location.Winter, 125, DifficultyMode.TwoWay, TimeOfDay.Evening, 5, 7000, 20), // 24
        new(Finish, 10, 2, 45, 55, 0, Location.Winter, 130, DifficultyMode.OneWay, TimeOfDay.Night, 5, 7000, 20), // 25
        new(Finish, 3, 2, 12, 18, 0, Location.Highway, 135, DifficultyMode.OneWay, TimeOfDay.Evening, 5, 8000, 5), // 26
        new(Finish, 10, 6, 15, 40, 0, Location.Highway, 140, DifficultyMode.OneWay, TimeOfDay.Noon, 6, 8000, 20), // 27
        new(Distance, 6, 0, 0, 80, 0, Location.Desert, 145, DifficultyMode.TwoWay, TimeOfDay.Noon, 6, 10000, 10), // 28
        new(MaxCombo, 0, 0, 0, 50, 20, Location.Desert, 150, DifficultyMode.TwoWay, TimeOfDay.Noon, 6, 10000, 10), // 29
        new(MaxCombo, 0, 0, 0, 70, 30, Location.Highway, 155, DifficultyMode.OneWay, TimeOfDay.Evening, 6, 12000, 10), // 30
        new(Distance, 8, 0, 0, 100, 0, Location.Winter, 160, DifficultyMode.OneWay, TimeOfDay.Noon, 8, 12000, 20), // 31
        new(Overtakes, 0, 0, 0, 100, 60, Location.Winter, 165, DifficultyMode.OneWay, TimeOfDay.Evening, 8, 12000, 20), // 32
        new(Finish, 5, 2, 18, 25, 0, Location.Winter, 170, DifficultyMode.TwoWay, TimeOfDay.Evening, 8, 15000, 15), // 33
        new(MaxCombo, 0, 0, 0, 75, 40, Location.Winter, 175, DifficultyMode.OneWay, TimeOfDay.Noon, 10, 15000, 10), // 34
        new(Distance, 6, 0, 0, 70, 0, Location.Highway, 180, DifficultyMode.OneWay, TimeOfDay.Night, 10, 15000, 15), // 35
        new(Overtakes, 0, 0, 0, 120, 85, Location.Highway, 185, DifficultyMode.OneWay, TimeOfDay.Noon, 10, 20000, 20), // 36
        new(Distance, 10, 0, 0, 100, 0, Location.Highway, 190, DifficultyMode.OneWay, TimeOfDay.Noon, 12, 20000, 15), // 37
        new(Overtakes, 0, 0, 0, 80, 50, Location.Desert, 200, DifficultyMode.TwoWay, TimeOfDay.Evening, 12, 25000, 10), // 38
        new(Finish, 12, 2, 40, 46, 0, Location.City, 205, DifficultyMode.OneWay, TimeOfDay.Noon, 15, 25000, 20), // 39
        new(Finish, 15, 5, 25, 35, 0, Location.Desert, 210, DifficultyMode.OneWay, TimeOfDay.Evening, 15, 30000, 20), // 40
        new(Finish, 12, 1, 55, 65, 0, Location.City, 220, DifficultyMode.TwoWay, TimeOfDay.Evening, 15, 35000, 20), // 41
        new(Finish, 18, 6, 28, 30, 0, Location.Highway, 230, DifficultyMode.TwoWay, TimeOfDay.Night, 18, 40000, 20), // 42
        new(Finish, 12, 3, 28, 38, 0, Location.Winter, 235, DifficultyMode.OneWay, TimeOfDay.Noon, 20, 22000, 20), // 43
        new(Finish, 15, 5, 20, 32, 0, Location.Winter, 240, DifficultyMode.OneWay, TimeOfDay.Evening, 20, 25000, 15), // 44
        new(Finish, 12, 1, 50, 65, 0, Location.Winter, 240, DifficultyMode.TwoWay, TimeOfDay.Evening, 22, 25000, 20), // 45
        new(Finish, 12, 6, 18, 30, 0, Location.Winter, 245, DifficultyMode.TwoWay, TimeOfDay.Night, 22, 28000, 15), // 46
        new(Overtakes, 0, 0, 0, 85, 60, Location.Winter, 245, DifficultyMode.OneWay, TimeOfDay.Noon, 25, 30000, 10), // 47
        new(Overtakes, 0, 0, 0, 100, 70, Location.Highway, 250, DifficultyMode.OneWay, TimeOfDay.Noon, 25, 30000, 15), // 48
        new(Distance, 8, 0, 0, 75, 0, Location.Highway, 250, DifficultyMode.OneWay, TimeOfDay.Evening, 25, 32000, 10), // 49
        new(Distance, 15, 0, 0, 150, 0, Location.Desert, 255, DifficultyMode.TwoWay, TimeOfDay.Evening, 28, 35000, 15), // 50
        new(Overtakes, 0, 0, 0, 140, 100, Location.Desert, 255, DifficultyMode.OneWay, TimeOfDay.Noon, 28, 35000, 20), // 51
        new(Finish, 14, 2, 40, 50, 0, Location.Desert, 260, DifficultyMode.OneWay, TimeOfDay.Night, 28, 38000, 20), // 52
        new(MaxCombo, 0, 0, 0, 100, 50, Location.Highway, 260, DifficultyMode.OneWay, TimeOfDay.Noon, 30, 40000, 15), // 53
        new(Finish, 18, 6, 20, 34, 0, Location.Highway, 260, DifficultyMode.OneWay, TimeOfDay.Evening, 30, 40000, 20), // 54
        new(Finish, 20, 3, 40, 55, 0, Location.Desert, 265, DifficultyMode.TwoWay, TimeOfDay.Evening, 30, 42000, 20), // 55
        new(Finish, 20, 1, 100, 90, 0, Location.Highway, 265, DifficultyMode.TwoWay, TimeOfDay.Night, 35, 45000, 20), // 56
        new(Overtakes, 0, 0, 0, 50, 30, Location.Highway, 270, DifficultyMode.OneWay, TimeOfDay.Noon, 35, 48000, 10), // 57
        new(Overtakes, 0, 0, 0, 100, 80, Location.Desert, 270, DifficultyMode.OneWay, TimeOfDay.Noon, 40, 50000, 20), // 58
        new(Distance, 18, 0, 0, 150, 0, Location.Highway, 275, DifficultyMode.OneWay, TimeOfDay.Evening, 40, 50000, 25), // 59
        new(Finish, 12, 6, 14, 19, 0, Location.City, 275, DifficultyMode.TwoWay, TimeOfDay.Evening, 40, 50000, 20), // 60
        new(Finish, 18, 5, 26, 35, 0, Location.City, 275, DifficultyMode.TwoWay, TimeOfDay.Night, 45, 55000, 20), // 61
        new(Overtakes, 0, 0, 0, 120, 100, Location.Highway, 280, DifficultyMode.OneWay, TimeOfDay.Noon, 45, 55000, 20), // 62
        new(MaxCombo, 0, 0, 0, 120, 60, Location.City, 280, DifficultyMode.OneWay, TimeOfDay.Noon, 50, 58000, 20), // 63
        new(Distance, 14, 0, 0, 120, 0, Location.City, 280, DifficultyMode.OneWay, TimeOfDay.Evening, 50, 60000, 20), // 64
        new(Distance, 22, 0, 0, 210, 0, Location.City, 285, DifficultyMode.TwoWay, TimeOfDay.Evening, 50, 65000, 25), // 65
        new(Finish, 18, 2, 48, 58, 0, Location.Highway, 285, DifficultyMode.OneWay, TimeOfDay.Night, 55, 70000, 20), // 66
        new(Finish, 22, 4, 38, 42, 0, Location.City, 290, DifficultyMode.TwoWay, TimeOfDay.Evening, 55, 75000, 20), // 67
        new(Finish, 26, 6, 28, 33, 0, Location.City, 290, DifficultyMode.OneWay, TimeOfDay.Noon, 60, 80000, 25), // 68
        new(Overtakes, 0, 0, 0, 90, 80, Location.Highway, 295, DifficultyMode.OneWay, TimeOfDay.Noon, 65, 85000, 20), // 69
        new(Distance, 20, 0, 0, 160, 0, Location.Desert, 295, DifficultyMode.OneWay, TimeOfDay.Evening, 65, 85000, 25), // 70
        new(Finish, 12, 6, 12, 22, 0, Location.Desert, 300, DifficultyMode.TwoWay, TimeOfDay.Evening, 70, 90000, 20), // 71
        new(Finish, 18, 5, 24, 34, 0, Location.Highway, 300, DifficultyMode.TwoWay, TimeOfDay.Night, 75, 90000, 20), // 72
        new(Overtakes, 0, 0, 0, 120, 120, Location.Highway, 305, DifficultyMode.OneWay, TimeOfDay.Noon, 75, 100000, 20), // 73
        new(Distance, 15, 0, 0, 120, 0, Location.City, 305, DifficultyMode.OneWay, TimeOfDay.Evening, 80, 100000, 20), // 74
        new(Distance, 25, 0, 0, 220, 0, Location.City, 310, DifficultyMode.TwoWay, TimeOfDay.Evening, 85, 100000, 25), // 75
        new(Finish, 18, 2, 45, 55, 0, Location.City, 310, DifficultyMode.OneWay, TimeOfDay.Night, 85, 110000, 20), // 76
        new(Finish, 22, 4, 35, 40, 0, Location.Desert, 315, DifficultyMode.TwoWay, TimeOfDay.Evening, 90, 120000, 20), // 77
        new(Finish, 31, 6, 30, 40, 0, Location.City, 320, DifficultyMode.OneWay, TimeOfDay.Noon, 100, 150000, 25), // 78
    ];

    /// <summary>The mission picked for the next career ride: world and index within it.</summary>
    public static int selectedWorldIndex;
    /// <summary>
    /// Counts from 0 within the selected world, not across the career: mission 50 is world 1, index
    /// 7. Changing the world does not adjust it, so an index of 41 left over from the first world
    /// reads as 35, the last mission, in the second.
    /// </summary>
    public static int selectedMissionIndex;

    /// <summary>The two worlds of the career, built into the profile's mission list when it is still empty.</summary>
    public static List<List<Mission>> EnsureWorlds()
    {
        // This is a reference to the list the profile returns, and the Add calls below fill it in
        // place; nothing is assigned back.
        List<List<Mission>> worlds = SaveManager.missionList;
        if (worlds.Count > 0)
        {
            // Any non-empty list is taken as already built and returned untouched, which keeps the
            // progress its missions carry. It also means that edits to the table do not reach such
            // a list through this method.
            return worlds;
        }
        // A new set of Mission objects is made here, so changing their state cannot affect another
        // owner's copy.
        List<Mission> all = Build();
        worlds.Add(all.GetRange(0, FirstWorldCount));
        // The second world takes whatever remains, now 78 - 42 = 36 missions, so rows appended to
        // the end of the table join it without a change here.
        worlds.Add(all.GetRange(FirstWorldCount, all.Count - FirstWorldCount));
        // Only mission 1 is opened; the others keep the state their constructor gave them. This
        // has to follow the Add calls, since worlds[0] does not exist before them, and it runs
        // only on a fresh build, so a later call cannot set the mission back.
        worlds[0][0].missionState = MissionState.ReadyEasy;
        return worlds;
    }

    /// <summary>The selected mission, the indices clamped into the career.</summary>
    public static Mission GetSelectedMission()
    {
        // This must come first: with no worlds the upper bound below would be -1, and Math.Clamp
        // throws when its maximum is under its minimum.
        List<List<Mission>> worlds = EnsureWorlds();
        // With two worlds, -1 reads as 0 and 5 reads as 1. The static field itself keeps its
        // value.
        List<Mission> world = worlds[Math.Clamp(selectedWorldIndex, 0, worlds.Count - 1)];
        // The limit comes from the world just picked, 41 in the first and 35 in the second. The
        // result is the mission held in the profile's list, so changes made to it are changes to
        // the player's career.
        return world[Math.Clamp(selectedMissionIndex, 0, world.Count - 1)];
    }

    /// <summary>
    /// Puts the selection back to the first mission of the first world. The mission list is left
    /// alone, so progress is not cleared by this call.
    /// </summary>
    internal static void ResetToDefaults()
    {
        selectedWorldIndex = 0;
        selectedMissionIndex = 0;
    }
}
