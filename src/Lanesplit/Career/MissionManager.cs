namespace Lanesplit.Career;

/// <summary>
/// The career: which mission is chosen, what comes after it, and how hard each mission is for the chosen
/// bike. The missions themselves are the profile's (<see cref="Content.MissionCatalogue"/>), read from the
/// saved game when the game starts; the selection is the catalogue's own.
/// </summary>
public static class MissionManager
{
    /// <summary>The player's frontier: the first mission still to be won.</summary>
    public static int activeWorldIndex;

    public static int activeMissionIndex;

    private static List<List<Mission>> Worlds => Content.MissionCatalogue.EnsureWorlds();

    public static int selectedWorldIndex
    {
        get => Content.MissionCatalogue.selectedWorldIndex;
        set => Content.MissionCatalogue.selectedWorldIndex = value;
    }

    public static int selectedMissionIndex
    {
        get => Content.MissionCatalogue.selectedMissionIndex;
        set => Content.MissionCatalogue.selectedMissionIndex = value;
    }

    public static Mission GetSelectedMission() => Content.MissionCatalogue.GetSelectedMission();

    /// <summary>The mission after the selected one: the next of its world, or the first of the next world.</summary>
    public static Mission GetNextMission()
    {
        List<List<Mission>> worlds = Worlds;
        int w = Math.Clamp(selectedWorldIndex, 0, worlds.Count - 1);
        int m = Math.Clamp(selectedMissionIndex, 0, worlds[w].Count - 1);
        if (m + 1 < worlds[w].Count)
        {
            return worlds[w][m + 1];
        }
        return w + 1 < worlds.Count ? worlds[w + 1][0] : worlds[w][m];
    }

    public static bool IsSelectedMissionLastMission()
    {
        List<List<Mission>> worlds = Worlds;
        return selectedWorldIndex == worlds.Count - 1 && selectedMissionIndex == worlds[^1].Count - 1;
    }

    /// <summary>Mission 5, the first close-call mission: it brings the overtake hint.</summary>
    public static bool IsSelectedMissionFirstOvertakeMission() => selectedWorldIndex == 0 && selectedMissionIndex == 4;

    public static bool AreAllMissionsCompleted() => Worlds[^1][^1].IsCompleted();

    /// <summary>The first mission of the world still to be won (or ready), else its last.</summary>
    public static int GetLastAvailableMissionForWorld(int worldIndex)
    {
        List<List<Mission>> worlds = Worlds;
        if (worldIndex < 0 || worldIndex >= worlds.Count || worlds[worldIndex].Count == 0)
        {
            return worlds[Math.Clamp(selectedWorldIndex, 0, worlds.Count - 1)].Count - 1;
        }
        List<Mission> world = worlds[worldIndex];
        for (int i = 0; i < world.Count; i++)
        {
            if (!world[i].IsCompleted() || world[i].IsReady())
            {
                return i;
            }
        }
        return world.Count - 1;
    }

    public static void CalculateActiveIndex()
    {
        List<List<Mission>> worlds = Worlds;
        activeWorldIndex = worlds[0][^1].IsCompleted() ? 1 : 0;
        List<Mission> world = worlds[activeWorldIndex];
        activeMissionIndex = world.Count - 1;
        for (int i = 0; i < world.Count; i++)
        {
            if (world[i].IsReady())
            {
                activeMissionIndex = i;
                break;
            }
        }
    }

    /// <summary>The power a bike should have to find the mission easy: d plus a margin, up to a multiple of 5.</summary>
    public static int GetRecommendedPowerFromDifficulty(float difficulty)
    {
        float s = Math.Max(0.05f * difficulty, 5f);
        return RoundUpToFive((int)(difficulty + s));
    }

    /// <summary>The power below which the mission cannot be won.</summary>
    public static int GetNeededPowerFromDifficulty(float difficulty)
    {
        float s = Math.Max(0.05f * difficulty, 5f);
        return RoundUpToFive((int)(difficulty - 2f * s));
    }

    private static int RoundUpToFive(int n)
    {
        int r = ((n % 5) + 5) % 5;
        return r == 0 ? n : n + 5 - r;
    }

    public static bool IsDifficultyEasy(float power, float difficulty) => power >= GetRecommendedPowerFromDifficulty(difficulty);

    public static bool IsDifficultyImpossible(float power, float difficulty) => power < GetNeededPowerFromDifficulty(difficulty);

    /// <summary>Grades one mission against a bike's power; a won mission keeps its state.</summary>
    public static void CalculateDifficultyForMission(float power, Mission mission)
    {
        if (mission.IsCompleted())
        {
            return;
        }
        bool easy = IsDifficultyEasy(power, mission.missionDifficulty);
        bool possible = !IsDifficultyImpossible(power, mission.missionDifficulty);
        if (mission.IsReady())
        {
            mission.missionState = easy ? MissionState.ReadyEasy : possible ? MissionState.ReadyNormal : MissionState.ReadyHard;
        }
        else
        {
            mission.missionState = easy ? MissionState.LockedEasy : possible ? MissionState.LockedNormal : MissionState.LockedHard;
        }
    }

    /// <summary>Grades every mission against the selected bike.</summary>
    public static void CalculateDifficulties()
    {
        float power = MotorManager.Instance.GetMotor(GameStateManager.selectedMotorIndex)?.power ?? 0f;
        foreach (List<Mission> world in Worlds)
        {
            foreach (Mission m in world)
            {
                CalculateDifficultyForMission(power, m);
            }
        }
    }

    public static string GetMissionDescription(Mission mission) => mission.missionType switch
    {
        MissionType.Y_Overtakes_in_X_Secs => LanguageHelper.GetMissionOvertakeText(mission.duration, mission.targetCount),
        MissionType.Y_MaxCombo_in_X_Secs => LanguageHelper.GetMissionMaxComboText(mission.duration, mission.targetCount),
        MissionType.Y_Distance_in_X_Secs => LanguageHelper.GetMissionDistanceText(mission.duration, mission.totalDistanceInKm),
        _ => LanguageHelper.GetMissionFinishInTimeText(),
    };

    public static string GetMissionBonusDescription(Mission mission) => LanguageHelper.GetMissionCompleteEarlyText(mission.timeForGold);

    internal static void ResetToDefaults()
    {
        activeWorldIndex = 0;
        activeMissionIndex = 0;
    }
}
