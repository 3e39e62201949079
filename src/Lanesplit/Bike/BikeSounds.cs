namespace Lanesplit.Bike;

/// <summary>
/// The sounds the bike asks for during a ride. The ride keeps the engine values here every frame (the engine
/// synthesiser reads them) and counts the one-shot effects, so a ride without a sound device still plays
/// the same and a test can hear what happened.
/// </summary>
public static class BikeSounds
{
    public static float engineVolume;
    public static float engineRpm;
    public static float engineLoad;
    public static float enginePitch;
    public static bool isMetalScraping;
    public static bool isHornPlaying;

    public static int impactCount;
    public static int crashCount;
    public static int wheelieEndCount;
    public static int rainStartCount;

    public static void SetEngineSound(float volume, float rpm, float load, float pitch)
    {
        engineVolume = volume;
        engineRpm = rpm;
        engineLoad = load;
        enginePitch = pitch;
    }

    public static void PlayMetalScrapeLoop() => isMetalScraping = true;

    public static void StopMetalScrapeLoop() => isMetalScraping = false;

    public static void PlayCarImpact() => impactCount++;

    public static void PlayCarCrash() => crashCount++;

    public static void PlayWheelieEnd() => wheelieEndCount++;

    public static void PlayMotorHorn() => isHornPlaying = true;

    public static void StopMotorHorn() => isHornPlaying = false;

    public static void PlayRain() => rainStartCount++;

    /// <summary>The horn of the vehicle the bike just hit.</summary>
    public static HornType? lastTrafficHorn;

    public static void PlayTrafficHorn(HornType horn) => lastTrafficHorn = horn;

    /// <summary>A fresh start takes the values of a reset, which are written only there.</summary>
    static BikeSounds() => ResetToDefaults();

    internal static void ResetToDefaults()
    {
        engineVolume = engineRpm = engineLoad = 0f;
        enginePitch = 1f;
        isMetalScraping = isHornPlaying = false;
        lastTrafficHorn = null;
        impactCount = crashCount = wheelieEndCount = rainStartCount = 0;
    }
}
