namespace Lanesplit.Hud;

/// <summary>What a finished ride did: the figures the results are worked out from.</summary>
public readonly record struct RideFigures(
    GameMode mode,
    DifficultyMode road,
    TimeOfDay timeOfDay,
    float score,
    float distanceInMeters,
    int overtakeCount,
    float highSpeedTime,
    float opposingLaneTime,
    float wheelieTime,
    float maxSpeed,
    float playTime,
    bool missionWon,
    bool missionWonWithStar,
    int bikeIndex)
{
    /// <summary>The figures of the ride that is running.</summary>
    public static RideFigures Of(GameManager gm) => new(GameStateManager.gameMode, GameStateManager.difficultyMode, GameStateManager.timeOfDay,
        gm.GetScore(), gm.distanceInMeters, gm.overtakeCount, gm.totalHighSpeedTimer, gm.totalOpposingLaneTimer, gm.totalWheelieTimer,
        gm.maxSpeedAchieved, gm.gamePlayTime, gm.isMissionCompleted, gm.isMissionCompletedWithStar, GameStateManager.selectedMotorIndex);
}

/// <summary>
/// The results of a finished ride: the cash items and what the ride pays, the experience and the level, the
/// mission's new state and the records. <see cref="Pay"/> works them out and writes them into the profile,
/// then saves; the game-over screen only plays them back.
/// </summary>
public sealed class RideResults
{
    public const float MoneyPerKm = 75f;
    public const float MoneyPerOvertake = 10f;
    public const float MoneyPerHighSpeedSecond = 5f;
    public const float MoneyPerOppositeSecond = 8.5f;

    public int score;
    public float km;
    public int distanceMoney;
    public int overtakeMoney;
    public int highSpeedMoney;
    public int oppositeMoney;
    public int missionMoney;
    public int totalMoney;
    public bool hasEveningBonusMoney;
    public bool hasNightBonusMoney;
    public bool hasDoubleMoney;
    public int totalMoneyWithEvening;
    public int totalMoneyWithNight;

    /// <summary>The total with the time-of-day bonus (the total itself without one).</summary>
    public int totalMoneyWithBonus;

    public int totalMoneyWithDouble;

    /// <summary>The cash paid for the ride.</summary>
    public int totalMoneyFinal;

    public int levelBefore;
    public int expBefore;
    public int expToNextLevel;
    public int expToNextNextLevel;
    public int expAnimateTo;
    public int levelAfter;
    public int expAfter;
    public int expGained;
    public bool isLevelUp;
    public int levelAwardCash;
    public int levelAwardGold;

    public bool missionWon;
    public bool missionWonBefore;
    public bool missionRewardPanelToBeShown;
    public int missionGoldReward;
    public bool isNewHighScore;

    /// <summary>The save after the ride reached the disk.</summary>
    public bool saved;

    /// <summary>The cash items of a ride before any doubling: distance, close calls, high speed, opposite lane.</summary>
    public static (int distance, int overtakes, int highSpeed, int opposite) CashItems(in RideFigures f)
    {
        int distance = (int)(f.distanceInMeters * 0.001f * MoneyPerKm);
        int overtakes = (int)(MoneyPerOvertake * f.overtakeCount);
        int highSpeed = (int)(f.highSpeedTime * MoneyPerHighSpeedSecond);
        int opposite = f.road == DifficultyMode.TwoWay ? (int)(f.opposingLaneTime * MoneyPerOppositeSecond) : 0;
        if (f.mode == GameMode.Career)
        {
            distance /= 2;
            overtakes /= 2;
            highSpeed /= 2;
            opposite /= 2;
        }
        return (distance, overtakes, highSpeed, opposite);
    }

    /// <summary>
    /// Works out the ride's results and writes them into the profile: cash, gold, experience and level, the
    /// mission and the next one, the lifetime statistics and the mode's best score; then saves everything.
    /// <paramref name="mission"/> is the career ride's mission (null in the other modes).
    /// </summary>
    public static RideResults Pay(in RideFigures f, Mission? mission)
    {
        var r = new RideResults
        {
            score = (int)f.score,
            km = f.distanceInMeters * 0.001f,
        };
        (r.distanceMoney, r.overtakeMoney, r.highSpeedMoney, r.oppositeMoney) = CashItems(f);

        bool missionsChanged = false;
        if (f.mode == GameMode.Career && mission is not null)
        {
            r.missionWonBefore = mission.IsCompleted();
            r.missionWon = f.missionWon;
            if (f.missionWon)
            {
                // Taken before the state changes: the full reward on the first win, a token one afterwards.
                r.missionMoney = mission.GetCashReward();
                missionsChanged = WinMission(r, f, mission);
            }
            if (r.score > mission.highestScore)
            {
                mission.highestScore = r.score;
                missionsChanged = true;
            }
        }

        r.totalMoney = r.distanceMoney + r.overtakeMoney + r.highSpeedMoney + r.oppositeMoney + r.missionMoney;
        r.totalMoneyWithBonus = r.totalMoney;
        if (f.mode is GameMode.Endless or GameMode.TimeTrial)
        {
            if (f.timeOfDay == TimeOfDay.Evening)
            {
                r.hasEveningBonusMoney = true;
                r.totalMoneyWithBonus = r.totalMoneyWithEvening = (int)(r.totalMoney * 1.15f);
            }
            else if (f.timeOfDay == TimeOfDay.Night)
            {
                r.hasNightBonusMoney = true;
                r.totalMoneyWithBonus = r.totalMoneyWithNight = (int)(r.totalMoney * 1.3f);
            }
        }
        r.hasDoubleMoney = true;
        r.totalMoneyWithDouble = r.totalMoneyFinal = 2 * r.totalMoneyWithBonus;

        bool firstWin = f.mode == GameMode.Career && f.missionWon && !r.missionWonBefore;
        r.expGained = firstWin
            ? Utility.CalculateExpRewardForMission(MissionManager.selectedWorldIndex, MissionManager.selectedMissionIndex)
            : (int)(r.score * 0.4f);
        Experience(r, PlayerStats.level, PlayerStats.experience, r.expGained);
        PlayerStats.level = r.levelAfter;
        PlayerStats.experience = r.expAfter;
        if (r.isLevelUp)
        {
            r.levelAwardCash = Utility.CalculateLevelAwardCash(r.levelAfter);
            r.levelAwardGold = Utility.CalculateLevelAwardGold(r.levelAfter);
            PlayerStats.totalCash += r.levelAwardCash;
            PlayerStats.lifetimeCash += r.levelAwardCash;
            PlayerStats.totalGold += r.levelAwardGold;
            PlayerStats.lifetimeGold += r.levelAwardGold;
        }
        PlayerStats.totalCash += r.totalMoneyFinal;
        PlayerStats.lifetimeCash += r.totalMoneyFinal;

        PlayerStats.lifetimePlayCount++;
        PlayerStats.lifetimePlayTime += (int)f.playTime;
        PlayerStats.lifetimeDistanceTraveled += r.km;
        PlayerStats.lifetimeOpposingLaneTimer += f.opposingLaneTime;
        PlayerStats.lifetimeWheelieTimer += f.wheelieTime;
        PlayerStats.lifetimeOvertakes += f.overtakeCount;
        if (f.maxSpeed > PlayerStats.lifetimeMaxSpeed)
        {
            PlayerStats.lifetimeMaxSpeed = f.maxSpeed;
        }
        if (f.bikeIndex >= MotorManager.Instance.indexMultistrada)
        {
            PlayerStats.lifetimePlayCountAboveMultistrada++;
        }
        r.isNewHighScore = RecordHighScore(f.mode, f.road, r.score);

        if (missionsChanged)
        {
            SaveManager.SaveMissions();
        }
        SaveManager.SavePlayerStats();
        r.saved = SaveManager.SaveAllGameData();
        return r;
    }

    /// <summary>A won mission: its star and its gold the first time, its state, and the next mission opened.</summary>
    private static bool WinMission(RideResults r, in RideFigures f, Mission mission)
    {
        bool changed = false;
        if (f.missionWonWithStar && mission.missionState != MissionState.CompletedWithStar)
        {
            mission.missionState = MissionState.CompletedWithStar;
            r.missionGoldReward = mission.goldReward;
            PlayerStats.totalGold += mission.goldReward;
            PlayerStats.lifetimeGold += mission.goldReward;
            r.missionRewardPanelToBeShown = true;
            changed = true;
        }
        else if (!f.missionWonWithStar && !mission.IsCompleted())
        {
            mission.missionState = MissionState.Completed;
            changed = true;
        }
        if (!MissionManager.IsSelectedMissionLastMission())
        {
            Mission next = MissionManager.GetNextMission();
            if (!next.IsCompleted() && next.missionState != MissionState.ReadyNormal)
            {
                next.missionState = MissionState.ReadyNormal;
                changed = true;
            }
        }
        return changed;
    }

    /// <summary>At most one level a ride: the overflow carries into the new level, up to 80 % of it.</summary>
    public static void Experience(RideResults r, int levelBefore, int expBefore, int gained)
    {
        r.levelBefore = levelBefore;
        r.expBefore = expBefore;
        r.expToNextLevel = Utility.CalculateExpToNextLevel(levelBefore);
        long sum = (long)expBefore + gained;
        if (sum < r.expToNextLevel)
        {
            r.isLevelUp = false;
            r.levelAfter = levelBefore;
            r.expAfter = r.expAnimateTo = (int)sum;
            return;
        }
        r.isLevelUp = true;
        r.levelAfter = levelBefore + 1;
        r.expAnimateTo = r.expToNextLevel;
        r.expToNextNextLevel = Utility.CalculateExpToNextLevel(levelBefore + 1);
        r.expAfter = (int)Math.Clamp(sum - r.expToNextLevel, 0L, (long)(0.8f * r.expToNextNextLevel));
    }

    /// <summary>The best score of the mode and road (Endless and Time trial keep one); true when beaten.</summary>
    public static bool RecordHighScore(GameMode mode, DifficultyMode road, int score)
    {
        bool two = road == DifficultyMode.TwoWay;
        switch (mode)
        {
            case GameMode.Endless when two:
                return Beat(ref PlayerStats.localMaxScoreEndlessTwoWay, score);
            case GameMode.Endless:
                return Beat(ref PlayerStats.localMaxScoreEndlessOneWay, score);
            case GameMode.TimeTrial when two:
                return Beat(ref PlayerStats.localMaxScoreTimeTrialTwoWay, score);
            case GameMode.TimeTrial:
                return Beat(ref PlayerStats.localMaxScoreTimeTrialOneWay, score);
            default:
                return false;
        }
    }

    private static bool Beat(ref ObscuredInt record, int score)
    {
        if (score <= record)
        {
            return false;
        }
        record = score;
        return true;
    }
}
