namespace Lanesplit.Career;

public enum MissionType
{
    Finish_in_Time = 0,
    Y_Overtakes_in_X_Secs = 1,
    Y_MaxCombo_in_X_Secs = 2,
    Y_Distance_in_X_Secs = 3,
}

/// <summary>A mission's progress; Locked and Ready states also carry its grade against the chosen bike.</summary>
public enum MissionState
{
    LockedEasy = 0,
    LockedNormal = 1,
    LockedHard = 2,
    Completed = 3,
    CompletedWithStar = 4,
    ReadyEasy = 5,
    ReadyNormal = 6,
    ReadyHard = 7,
}

/// <summary>One career mission: its authored goal and the player's progress in it.</summary>
public sealed class Mission
{
    public MissionType missionType;
    public MissionState missionState = MissionState.LockedHard;
    public int highestScore;
    public float totalDistanceInMeters;
    public int totalDistanceInKm;
    public int cpCount;
    public int cpTimeIncrement;
    public int duration;
    public int targetCount;
    public int goldReward;
    public int cashReward;
    public int timeForGold;
    public Location location;
    public DifficultyMode difficultyMode;
    public TimeOfDay timeOfDay;
    public float missionDifficulty;

    public Mission(MissionType type, int distanceInKm, int checkpointCount, int checkpointSeconds, int duration, int targetCount,
        Location location, float difficulty, DifficultyMode road, TimeOfDay timeOfDay, int goldReward, int cashReward, int timeForGold)
    {
        missionType = type;
        totalDistanceInKm = distanceInKm;
        totalDistanceInMeters = distanceInKm * 1000f;
        cpCount = checkpointCount;
        cpTimeIncrement = checkpointSeconds;
        this.duration = duration;
        this.targetCount = targetCount;
        this.location = location;
        missionDifficulty = difficulty;
        difficultyMode = road;
        this.timeOfDay = timeOfDay;
        this.goldReward = goldReward;
        this.cashReward = cashReward;
        this.timeForGold = timeForGold;
        if (difficulty < 0f)
        {
            CalculateDifficulty();
        }
    }

    public bool IsCompleted() => missionState is MissionState.Completed or MissionState.CompletedWithStar;

    public bool IsLocked() => missionState is MissionState.LockedEasy or MissionState.LockedNormal or MissionState.LockedHard;

    public bool IsReady() => missionState is MissionState.ReadyEasy or MissionState.ReadyNormal or MissionState.ReadyHard;

    public bool IsEasy() => missionState is MissionState.LockedEasy or MissionState.ReadyEasy;

    public bool IsNormal() => missionState is MissionState.LockedNormal or MissionState.ReadyNormal;

    public bool IsHard() => missionState is MissionState.LockedHard or MissionState.ReadyHard;

    /// <summary>
    /// Cash paid for a win: twice the mission's cash the first time; once won, twice a token amount (50 below
    /// 1000 cash, else a twentieth of it up to 1000).
    /// </summary>
    public int GetCashReward()
    {
        int b = cashReward;
        if (IsCompleted())
        {
            b = cashReward < 1000 ? 50 : Math.Min(cashReward / 20, 1000);
        }
        return b * 2;
    }

    public int GetGoldReward() => goldReward;

    /// <summary>The bike power the mission asks for, worked out from its figures (a two-way road counts 1.2 times).</summary>
    public void CalculateDifficulty()
    {
        float m = totalDistanceInMeters;
        float d = missionType switch
        {
            MissionType.Finish_in_Time => (m * 1.2f / (duration + cpTimeIncrement * cpCount) - 84f) * 1.5f + 40f,
            MissionType.Y_Overtakes_in_X_Secs => Math.Max(targetCount / (float)(duration - 5) * 700f - 330f, 20f),
            MissionType.Y_MaxCombo_in_X_Secs => targetCount * 200f / (duration - 8),
            _ => (m * 1.2f / duration - 84f) * 1.5f + 40f,
        };
        missionDifficulty = difficultyMode == DifficultyMode.TwoWay ? d * 1.2f : d;
    }

    /// <summary>A stored state read back: a value no version wrote is the default instead.</summary>
    public static MissionState StateOrDefault(int stored, MissionState fallback) =>
        stored is >= (int)MissionState.LockedEasy and <= (int)MissionState.ReadyHard ? (MissionState)stored : fallback;
}
