namespace Lanesplit.CareerMenu;

/// <summary>The way the career panel's warning offers out of a mission the selected bike is too weak for.</summary>
public enum WarningRoute
{
    /// <summary>No warning: the Play button shows.</summary>
    None = 0,

    /// <summary>Upgrading the bike's power is enough.</summary>
    Upgrade = 1,

    /// <summary>Only another bike will do.</summary>
    NewBike = 2,
}

/// <summary>
/// The grading of the career as the map panel needs it: a mission's difficulty against a bike's power, the
/// frontier mission, the first mission of a world still to be won, and a mission's cash reward.
/// </summary>
public static class CareerRules
{
    /// <summary>The power a bike should have to find a mission easy: the difficulty plus a margin, up to a multiple of 5.</summary>
    public static int RecommendedPower(float difficulty) => RoundUpToFive((int)(difficulty + Margin(difficulty)));

    /// <summary>The power below which a mission cannot be won.</summary>
    public static int NeededPower(float difficulty) => RoundUpToFive((int)(difficulty - 2f * Margin(difficulty)));

    public static bool IsEasy(float power, float difficulty) => power >= RecommendedPower(difficulty);

    public static bool IsImpossible(float power, float difficulty) => power < NeededPower(difficulty);

    private static float Margin(float difficulty) => Math.Max(0.05f * difficulty, 5f);

    private static int RoundUpToFive(int n)
    {
        int r = ((n % 5) + 5) % 5;
        return r == 0 ? n : n + 5 - r;
    }

    public static bool IsEasy(Mission m) => m.missionState is MissionState.LockedEasy or MissionState.ReadyEasy;

    public static bool IsNormal(Mission m) => m.missionState is MissionState.LockedNormal or MissionState.ReadyNormal;

    public static bool IsHard(Mission m) => m.missionState is MissionState.LockedHard or MissionState.ReadyHard;

    /// <summary>Twice the base: the full reward until the mission is won, a small one for riding it again.</summary>
    public static int CashReward(Mission m)
    {
        int b = !m.IsCompleted() ? m.cashReward : m.cashReward < 1000 ? 50 : Math.Min(m.cashReward / 20, 1000);
        return 2 * b;
    }

    /// <summary>Grades a mission not yet won against a bike's power; a won mission keeps its state.</summary>
    public static void Grade(float power, Mission m)
    {
        if (m.IsCompleted())
        {
            return;
        }
        bool easy = IsEasy(power, m.missionDifficulty);
        bool possible = !IsImpossible(power, m.missionDifficulty);
        m.missionState = m.IsReady()
            ? easy ? MissionState.ReadyEasy : possible ? MissionState.ReadyNormal : MissionState.ReadyHard
            : easy ? MissionState.LockedEasy : possible ? MissionState.LockedNormal : MissionState.LockedHard;
    }

    public static void GradeAll(IReadOnlyList<List<Mission>> worlds, float power)
    {
        foreach (List<Mission> world in worlds)
        {
            foreach (Mission m in world)
            {
                Grade(power, m);
            }
        }
    }

    /// <summary>The frontier: the first world not finished and its mission that is ready (else its last).</summary>
    public static (int World, int Mission) ActiveIndex(IReadOnlyList<List<Mission>> worlds)
    {
        int w = worlds.Count > 1 && worlds[0].Count > 0 && worlds[0][^1].IsCompleted() ? 1 : 0;
        List<Mission> world = worlds[w];
        for (int i = 0; i < world.Count; i++)
        {
            if (world[i].IsReady())
            {
                return (w, i);
            }
        }
        return (w, Math.Max(0, world.Count - 1));
    }

    /// <summary>The first mission of a world not yet won, or its last when every one is.</summary>
    public static int LastAvailableMission(IReadOnlyList<Mission> world)
    {
        for (int i = 0; i < world.Count; i++)
        {
            if (!world[i].IsCompleted())
            {
                return i;
            }
        }
        return Math.Max(0, world.Count - 1);
    }

    public static bool AllCompleted(IReadOnlyList<List<Mission>> worlds) => worlds.Count > 0 && worlds[^1].Count > 0 && worlds[^1][^1].IsCompleted();

    /// <summary>
    /// The warning's route for a mission the bike is too weak for: an upgrade when power upgrades are left and
    /// the fully upgraded bike could win it (and, for a normal mission, would find it easy); else a new bike.
    /// None for a locked, won or easy mission.
    /// </summary>
    public static WarningRoute Warning(Mission m, MotorProperties? bike)
    {
        if (m.IsLocked() || m.IsCompleted() || IsEasy(m))
        {
            return WarningRoute.None;
        }
        if (bike is null)
        {
            return WarningRoute.NewBike;
        }
        float full = bike.powerBase + bike.powerUpgradeMax * MotorProperties.perUpgradeIncrement;
        bool upgrade = bike.powerUpgradeCur < bike.powerUpgradeMax
            && !IsImpossible(full, m.missionDifficulty)
            && (!IsNormal(m) || IsEasy(full, m.missionDifficulty));
        return upgrade ? WarningRoute.Upgrade : WarningRoute.NewBike;
    }
}
