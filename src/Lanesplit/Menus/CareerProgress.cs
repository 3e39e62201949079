namespace Lanesplit.Menus;

/// <summary>How hard a career mission is for the selected bike.</summary>
public enum MissionDifficulty
{
    Easy,
    Normal,
    Hard,
}

/// <summary>
/// What the main menu needs of the career: the mission the player is on, its grading against the selected
/// bike's power and its description. The career map itself builds on these.
/// </summary>
public static class CareerProgress
{
    /// <summary>World 1 once the last mission of world 0 is completed; in it the first ready mission, or the last one.</summary>
    public static void ActiveIndex(out int world, out int index)
    {
        List<List<Mission>> worlds = Content.MissionCatalogue.EnsureWorlds();
        world = worlds.Count > 1 && worlds[0].Count > 0 && worlds[0][^1].IsCompleted() ? 1 : 0;
        List<Mission> list = worlds[world];
        index = list.Count - 1;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].IsReady())
            {
                index = i;
                return;
            }
        }
    }

    public static Mission? ActiveMission()
    {
        ActiveIndex(out int world, out int index);
        List<List<Mission>> worlds = Content.MissionCatalogue.EnsureWorlds();
        return index >= 0 && index < worlds[world].Count ? worlds[world][index] : null;
    }

    /// <summary>The selected bike's power, 0 without a bike.</summary>
    public static float SelectedBikePower() => MotorManager.Instance.GetMotor(GameStateManager.selectedMotorIndex)?.power ?? 0f;

    private static float Step(float d) => MathF.Max(0.05f * d, 5f);

    private static int RoundUpToFive(int v) => (int)MathF.Ceiling(v / 5f) * 5;

    public static int RecommendedPower(Mission m) => RoundUpToFive((int)(m.missionDifficulty + Step(m.missionDifficulty)));

    public static int NeededPower(Mission m) => RoundUpToFive((int)(m.missionDifficulty - 2f * Step(m.missionDifficulty)));

    public static MissionDifficulty DifficultyFor(Mission m)
    {
        float p = SelectedBikePower();
        if (p >= RecommendedPower(m))
        {
            return MissionDifficulty.Easy;
        }
        return p >= NeededPower(m) ? MissionDifficulty.Normal : MissionDifficulty.Hard;
    }

    public static string Describe(Mission m) => m.missionType switch
    {
        MissionType.Y_Overtakes_in_X_Secs => LanguageHelper.GetMissionOvertakeText(m.duration, m.targetCount),
        MissionType.Y_MaxCombo_in_X_Secs => LanguageHelper.GetMissionMaxComboText(m.duration, m.targetCount),
        MissionType.Y_Distance_in_X_Secs => LanguageHelper.GetMissionDistanceText(m.duration, m.totalDistanceInKm),
        _ => LanguageHelper.GetMissionFinishInTimeText(),
    };
}
