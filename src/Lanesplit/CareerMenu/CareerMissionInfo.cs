namespace Lanesplit.CareerMenu;

/// <summary>What the career panel shows for the selected mission, worked out apart from the widgets.</summary>
public sealed record CareerMissionInfo
{
    /// <summary>The mission's number across both worlds, counted from 1.</summary>
    public required int Number { get; init; }

    /// <summary>The best score ("-" before any), or null for a locked mission, which shows none.</summary>
    public required string? BestScore { get; init; }

    public required string Description { get; init; }

    public required string BonusDescription { get; init; }

    public required string Cash { get; init; }

    public required string Gold { get; init; }

    /// <summary>The power line ("Power recommended: 95"), or null when the mission is won or easy.</summary>
    public required string? PowerText { get; init; }

    /// <summary>The power line is the hard one ("needed") rather than the normal one ("recommended").</summary>
    public required bool PowerIsHard { get; init; }

    public required WarningRoute Warning { get; init; }

    /// <summary>The warning's text (upgrade or new bike, recommended or needed), or null without a warning.</summary>
    public required string? WarningText { get; init; }

    /// <summary>Play can be pressed: the mission is open and, with a warning, only recommended power is lacking.</summary>
    public required bool CanPlay { get; init; }

    /// <summary>The gold bonus was already won: the panel strikes it out with a tick.</summary>
    public required bool StarWon { get; init; }

    /// <summary>The texts for <paramref name="m"/>, number <paramref name="number"/>, against <paramref name="bike"/>.</summary>
    public static CareerMissionInfo For(Mission m, int number, MotorProperties? bike)
    {
        bool locked = m.IsLocked();
        bool showPower = !m.IsCompleted() && !m.IsEasy();
        bool hard = m.IsHard();
        WarningRoute route = CareerRules.Warning(m, bike);
        string? warning = route == WarningRoute.None
            ? null
            : Localization.Get((route == WarningRoute.Upgrade ? "Upgrade" : "NewBike") + (hard ? "Needed" : "Recommended"));
        return new CareerMissionInfo
        {
            Number = number,
            BestScore = locked ? null : m.highestScore == 0 ? "-" : Utility.IntToStr(m.highestScore),
            Description = MissionManager.GetMissionDescription(m),
            BonusDescription = MissionManager.GetMissionBonusDescription(m),
            Cash = Utility.IntToStr(m.GetCashReward()),
            Gold = Utility.IntToStr(m.goldReward),
            PowerText = !showPower ? null
                : hard ? LanguageHelper.GetPowerNeededText(MissionManager.GetNeededPowerFromDifficulty(m.missionDifficulty))
                : LanguageHelper.GetPowerRecommendedText(MissionManager.GetRecommendedPowerFromDifficulty(m.missionDifficulty)),
            PowerIsHard = hard,
            Warning = route,
            WarningText = warning,
            CanPlay = !locked && !(route != WarningRoute.None && hard),
            StarWon = m.missionState == MissionState.CompletedWithStar,
        };
    }

    /// <summary>The pin picture of a mission: the atlas names the pins after the mission states.</summary>
    public static string PinSprite(Mission m) => m.missionState.ToString();
}
