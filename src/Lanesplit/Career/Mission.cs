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
    }

    public bool IsCompleted() => missionState is MissionState.Completed or MissionState.CompletedWithStar;

    public bool IsLocked() => missionState is MissionState.LockedEasy or MissionState.LockedNormal or MissionState.LockedHard;

    public bool IsReady() => missionState is MissionState.ReadyEasy or MissionState.ReadyNormal or MissionState.ReadyHard;
}
