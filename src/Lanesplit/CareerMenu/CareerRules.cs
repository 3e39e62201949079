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

/// <summary>The career panel's own rule: which way out its warning offers for a mission the bike is too weak for.</summary>
public static class CareerRules
{
    /// <summary>
    /// The warning's route for a mission the bike is too weak for: an upgrade when power upgrades are left and
    /// the fully upgraded bike could win it (and, for a normal mission, would find it easy); else a new bike.
    /// None for a locked, won or easy mission.
    /// </summary>
    public static WarningRoute Warning(Mission m, MotorProperties? bike)
    {
        if (m.IsLocked() || m.IsCompleted() || m.IsEasy())
        {
            return WarningRoute.None;
        }
        if (bike is null)
        {
            return WarningRoute.NewBike;
        }
        float full = bike.powerBase + bike.powerUpgradeMax * MotorProperties.perUpgradeIncrement;
        bool upgrade = bike.powerUpgradeCur < bike.powerUpgradeMax
            && !MissionManager.IsDifficultyImpossible(full, m.missionDifficulty)
            && (!m.IsNormal() || MissionManager.IsDifficultyEasy(full, m.missionDifficulty));
        return upgrade ? WarningRoute.Upgrade : WarningRoute.NewBike;
    }
}
