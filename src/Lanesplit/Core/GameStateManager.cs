namespace Lanesplit.Core;

/// <summary>The choices for the next ride and the live state of the ride that is running.</summary>
public static class GameStateManager
{
    public static GameMode gameMode;
    public static DifficultyMode difficultyMode;
    public static Location location;
    public static TimeOfDay timeOfDay;
    public static bool isLensFlareActive;
    public static bool isRaining;
    public static bool isSnowing;
    public static bool trafficWarmedUp;
    public static int trafficDensityForRelaxMode;

    /// <summary>km/h shown to the player = internal speed × 2.5.</summary>
    public const float msToKmhFactor = 2.5f;

    /// <summary>Internal speed = km/h × 0.4.</summary>
    public const float oneOverMsToKmhFactor = 0.4f;

    /// <summary>km/h above which overtakes score and touching the road edge is fatal.</summary>
    public const float minOvertakeSpeed = 100f;

    public static float terrainLeftBorder;
    public static float terrainRightBorder;
    public static int selectedMotorIndex;
    public static GameState gameState;
    public static MotorState motorState;
    public static int lifeCount;
    public static int usedLifeCount;
    public static bool isInCrossroad;

    /// <summary>Called when a ride scene starts: the ride is running, the bike going, the continues refilled.</summary>
    public static void Reset()
    {
        gameState = GameState.Running;
        motorState = MotorState.Going;
        lifeCount = MotorManager.Instance.GetMotor(selectedMotorIndex)?.lifeCount ?? 1;
        usedLifeCount = 0;
        isInCrossroad = false;
        isLensFlareActive = false;
    }

    /// <summary>A fresh start takes the values of a reset, which are written only there.</summary>
    static GameStateManager() => ResetToDefaults();

    /// <summary>Back to the values of a fresh process (tests).</summary>
    internal static void ResetToDefaults()
    {
        gameMode = GameMode.Endless;
        difficultyMode = DifficultyMode.OneWay;
        location = Location.Highway;
        timeOfDay = TimeOfDay.Noon;
        isLensFlareActive = false;
        isRaining = false;
        isSnowing = false;
        trafficWarmedUp = false;
        trafficDensityForRelaxMode = 30;
        terrainLeftBorder = -9f;
        terrainRightBorder = 9f;
        selectedMotorIndex = 0;
        gameState = GameState.Running;
        motorState = MotorState.Going;
        lifeCount = 0;
        usedLifeCount = 0;
        isInCrossroad = false;
    }
}
