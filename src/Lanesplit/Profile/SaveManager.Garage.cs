using System.Collections.Immutable;

namespace Lanesplit.Profile;

/// <summary>Ride choices, unlocks, the bikes of the catalogue, gloves and career missions.</summary>
public static partial class SaveManager
{
    /// <summary>The seventeen unlock flags in their stored order.</summary>
    public const int LockFlagCount = 17;

    private static readonly ImmutableArray<string> LockFlagKeys =
    [
        SaveConstants.endlessOneWayLevelOwned, SaveConstants.endlessTwoWayLevelOwned,
        SaveConstants.timeTrialOneWayLevelOwned, SaveConstants.timeTrialTwoWayLevelOwned,
        SaveConstants.relaxOneWayLevelOwned, SaveConstants.relaxTwoWayLevelOwned,
        SaveConstants.highwayEveningOwned, SaveConstants.highwayNightOwned,
        SaveConstants.desertNoonOwned, SaveConstants.desertEveningOwned, SaveConstants.desertNightOwned,
        SaveConstants.cityNoonOwned, SaveConstants.cityEveningOwned, SaveConstants.cityNightOwned,
        SaveConstants.winterNoonOwned, SaveConstants.winterEveningOwned, SaveConstants.winterNightOwned,
    ];

    /// <summary>
    /// The career catalogue the mission groups and the profile snapshot work on: worlds in order, each an
    /// ordered list of missions. The mission manager hands its list over when it builds the catalogue.
    /// </summary>
    public static List<List<Mission>> missionList;

    /// <summary>The bike catalogue in garage order.</summary>
    private static List<MotorProperties> Motors => MotorManager.Instance.motorProperties;

    /// <summary>The unlock flag at its stored position (0 Endless one-way … 16 Winter night).</summary>
    public static ref bool LockFlag(int index)
    {
        switch (index)
        {
            case 0: return ref LockInfo.endlessOneWayLevelOwned;
            case 1: return ref LockInfo.endlessTwoWayLevelOwned;
            case 2: return ref LockInfo.timeTrialOneWayLevelOwned;
            case 3: return ref LockInfo.timeTrialTwoWayLevelOwned;
            case 4: return ref LockInfo.relaxOneWayLevelOwned;
            case 5: return ref LockInfo.relaxTwoWayLevelOwned;
            case 6: return ref LockInfo.highwayEveningOwned;
            case 7: return ref LockInfo.highwayNightOwned;
            case 8: return ref LockInfo.desertNoonOwned;
            case 9: return ref LockInfo.desertEveningOwned;
            case 10: return ref LockInfo.desertNightOwned;
            case 11: return ref LockInfo.cityNoonOwned;
            case 12: return ref LockInfo.cityEveningOwned;
            case 13: return ref LockInfo.cityNightOwned;
            case 14: return ref LockInfo.winterNoonOwned;
            case 15: return ref LockInfo.winterEveningOwned;
            case 16: return ref LockInfo.winterNightOwned;
            default: throw new ArgumentOutOfRangeException(nameof(index));
        }
    }

    public static void LoadSelections()
    {
        GameStateManager.gameMode = (GameMode)SaveHelper.LoadInt(SaveConstants.lastSelectedGameMode, 0);
        GameStateManager.difficultyMode = (DifficultyMode)SaveHelper.LoadInt(SaveConstants.lastSelectedDifficultyMode, 0);
        GameStateManager.location = (Location)SaveHelper.LoadInt(SaveConstants.lastSelectedLocation, 0);
        GameStateManager.timeOfDay = (TimeOfDay)SaveHelper.LoadInt(SaveConstants.lastSelectedTimeOfDay, 0);
    }

    public static void SaveSelections()
    {
        SaveHelper.SaveInt(SaveConstants.lastSelectedGameMode, (int)GameStateManager.gameMode);
        SaveHelper.SaveInt(SaveConstants.lastSelectedDifficultyMode, (int)GameStateManager.difficultyMode);
        SaveHelper.SaveInt(SaveConstants.lastSelectedLocation, (int)GameStateManager.location);
        SaveHelper.SaveInt(SaveConstants.lastSelectedTimeOfDay, (int)GameStateManager.timeOfDay);
    }

    /// <summary>Selects the stored bike by its id; the first bike when the catalogue has no such id.</summary>
    public static void LoadSelectedMotorIndex()
    {
        int id = SaveHelper.LoadInt(SaveConstants.lastSelectedMotorId, 1);
        GameStateManager.selectedMotorIndex = MotorManager.Instance.GetSelectionIndexByMotorId(id);
    }

    /// <summary>Remembers the selected bike only when the player owns it (a bike merely looked at is not kept).</summary>
    public static void SaveSelectedMotorIndex()
    {
        if (MotorManager.Instance.GetMotor(GameStateManager.selectedMotorIndex) is { isOwned: true } motor)
        {
            SaveHelper.SaveInt(SaveConstants.lastSelectedMotorId, motor.uniqueId);
        }
    }

    public static void LoadLockInfo()
    {
        for (int i = 0; i < LockFlagCount; i++)
        {
            LockFlag(i) = SaveHelper.LoadBool(LockFlagKeys[i], false);
        }
    }

    public static void SaveLockInfo()
    {
        for (int i = 0; i < LockFlagCount; i++)
        {
            SaveHelper.SaveBool(LockFlagKeys[i], LockFlag(i));
        }
    }

    public static void LoadGloves()
    {
        Globals.selectedGloveIndex = SaveHelper.LoadInt(SaveConstants.selectedGloveId, 0);
        EnsureGloveList();
        for (int i = 0; i < Globals.gloveCount; i++)
        {
            Globals.gloveOwningList[i] = SaveHelper.LoadBool(SaveConstants.ForGlove(i), i == 0);
        }
    }

    public static void SaveGloves()
    {
        SaveHelper.SaveInt(SaveConstants.selectedGloveId, Globals.selectedGloveIndex);
        EnsureGloveList();
        for (int i = 0; i < Globals.gloveCount; i++)
        {
            SaveHelper.SaveBool(SaveConstants.ForGlove(i), Globals.gloveOwningList[i]);
        }
    }

    /// <summary>The owned list has one flag per glove style: the first owned, the others not.</summary>
    internal static void EnsureGloveList()
    {
        while (Globals.gloveOwningList.Count < Globals.gloveCount)
        {
            Globals.gloveOwningList.Add(Globals.gloveOwningList.Count == 0);
        }
    }

    /// <summary>Every bike's owned flag, upgrades, paint and decals, each defaulting to the catalogue's own value.</summary>
    public static void LoadMotorStats()
    {
        foreach (MotorProperties motor in Motors)
        {
            int id = motor.uniqueId;
            motor.isOwned = SaveHelper.LoadBool(SaveConstants.ForMotor(SaveConstants.motorIsOwned, id), motor.isOwned);
            motor.powerUpgradeCur = SaveHelper.LoadInt(SaveConstants.ForMotor(SaveConstants.motorPowerUpgradeCur, id), motor.powerUpgradeCur);
            motor.handlingUpgradeCur = SaveHelper.LoadInt(SaveConstants.ForMotor(SaveConstants.motorHandlingUpgradeCur, id), motor.handlingUpgradeCur);
            motor.brakingUpgradeCur = SaveHelper.LoadInt(SaveConstants.ForMotor(SaveConstants.motorBrakingUpgradeCur, id), motor.brakingUpgradeCur);
            motor.selectedColorThumbPosition = SaveHelper.LoadVec3(
                SaveConstants.ForMotor(SaveConstants.motorSelectedColorThumbPosition, id), motor.defaultColorThumbPosition);
            motor.decal1Index = SaveHelper.LoadInt(SaveConstants.ForMotor(SaveConstants.motorDecal1, id), 0);
            motor.decal2Index = SaveHelper.LoadInt(SaveConstants.ForMotor(SaveConstants.motorDecal2, id), 0);
            motor.decal3Index = SaveHelper.LoadInt(SaveConstants.ForMotor(SaveConstants.motorDecal3, id), 0);
            motor.decal4Index = SaveHelper.LoadInt(SaveConstants.ForMotor(SaveConstants.motorDecal4, id), 0);
        }
    }

    /// <summary>The entries of the selected bike only.</summary>
    public static void SaveMotorStats()
    {
        if (MotorManager.Instance.GetMotor(GameStateManager.selectedMotorIndex) is { } motor)
        {
            SaveMotorStats(motor);
        }
    }

    public static void SaveMotorStats(MotorProperties motor)
    {
        int id = motor.uniqueId;
        SaveHelper.SaveBool(SaveConstants.ForMotor(SaveConstants.motorIsOwned, id), motor.isOwned);
        SaveHelper.SaveInt(SaveConstants.ForMotor(SaveConstants.motorPowerUpgradeCur, id), motor.powerUpgradeCur);
        SaveHelper.SaveInt(SaveConstants.ForMotor(SaveConstants.motorHandlingUpgradeCur, id), motor.handlingUpgradeCur);
        SaveHelper.SaveInt(SaveConstants.ForMotor(SaveConstants.motorBrakingUpgradeCur, id), motor.brakingUpgradeCur);
        SaveHelper.SaveVec3(SaveConstants.ForMotor(SaveConstants.motorSelectedColorThumbPosition, id), motor.selectedColorThumbPosition);
        SaveHelper.SaveInt(SaveConstants.ForMotor(SaveConstants.motorDecal1, id), motor.decal1Index);
        SaveHelper.SaveInt(SaveConstants.ForMotor(SaveConstants.motorDecal2, id), motor.decal2Index);
        SaveHelper.SaveInt(SaveConstants.ForMotor(SaveConstants.motorDecal3, id), motor.decal3Index);
        SaveHelper.SaveInt(SaveConstants.ForMotor(SaveConstants.motorDecal4, id), motor.decal4Index);
    }

    /// <summary>
    /// The saved state and best score of every mission, world by world; a world never saved keeps the
    /// catalogue's own states, whatever keys of it may exist.
    /// </summary>
    public static void LoadMissions()
    {
        for (int w = 0; w < missionList.Count; w++)
        {
            if (!SaveHelper.LoadBool(SaveConstants.ForWorld(w), false))
            {
                continue;
            }
            List<Mission> world = missionList[w];
            for (int m = 0; m < world.Count; m++)
            {
                // A state no version wrote (tampered, or from a newer game) is the mission's first state, so the
                // first mission stays playable; a negative best score is none.
                MissionState fallback = w == 0 && m == 0 ? MissionState.ReadyEasy : MissionState.LockedHard;
                world[m].missionState = Mission.StateOrDefault(
                    SaveHelper.LoadInt(SaveConstants.ForMission(SaveConstants.mission, w, m), (int)MissionState.LockedHard), fallback);
                world[m].highestScore = Math.Max(0, SaveHelper.LoadInt(SaveConstants.ForMission(SaveConstants.missionScore, w, m), 0));
            }
        }
    }

    public static void SaveMissions()
    {
        for (int w = 0; w < missionList.Count; w++)
        {
            List<Mission> world = missionList[w];
            for (int m = 0; m < world.Count; m++)
            {
                SaveHelper.SaveInt(SaveConstants.ForMission(SaveConstants.mission, w, m), (int)world[m].missionState);
                SaveHelper.SaveInt(SaveConstants.ForMission(SaveConstants.missionScore, w, m), world[m].highestScore);
            }
            SaveHelper.SaveBool(SaveConstants.ForWorld(w), true);
        }
    }

    /// <summary>A fresh start takes the values of a reset, which are written only there.</summary>
    static SaveManager() => ResetToDefaults();

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(missionList))]
    internal static void ResetToDefaults() => missionList = new List<List<Mission>>();
}
