namespace Lanesplit.Bike;

/// <summary>
/// The sounds the bike asks for during a ride, passed on to the audio manager and the bike's engine sound.
/// The last engine values and a count of each one-shot are kept here too, so a ride without a sound device
/// plays the same and a test can hear what happened.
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

    /// <summary>The engine sound of the ride's bike (none before a ride, or for an engine name without a sound).</summary>
    public static EngineSound? engine;

    /// <summary>Makes the bike's engine sound from its engine-sound name and starts it at these values.</summary>
    public static void StartEngine(string soundEventName, float volume, float rpm, float load, float pitch)
    {
        engine = AudioManager.Instance.CreateEngineSound(soundEventName);
        SetEngineSound(volume, rpm, load, pitch);
    }

    public static void SetEngineSound(float volume, float rpm, float load, float pitch)
    {
        engineVolume = volume;
        engineRpm = rpm;
        engineLoad = load;
        enginePitch = pitch;
        if (engine is { isDestroyed: false } e)
        {
            e.Set(volume, rpm, load, pitch);
        }
    }

    public static void PlayMetalScrapeLoop()
    {
        isMetalScraping = true;
        AudioManager.Instance.PlayMetalScrapeLoop();
    }

    public static void StopMetalScrapeLoop()
    {
        isMetalScraping = false;
        AudioManager.Instance.StopMetalScrapeLoop();
    }

    public static void PlayCarImpact()
    {
        impactCount++;
        AudioManager.Instance.PlayCarImpact();
    }

    public static void PlayCarCrash()
    {
        crashCount++;
        AudioManager.Instance.PlayCarCrash();
    }

    public static void PlayWheelieEnd()
    {
        wheelieEndCount++;
        AudioManager.Instance.PlayWheelieEnd();
    }

    public static void PlayMotorHorn()
    {
        isHornPlaying = true;
        AudioManager.Instance.PlayMotorHorn();
    }

    public static void StopMotorHorn()
    {
        isHornPlaying = false;
        AudioManager.Instance.StopMotorHorn();
    }

    public static void PlayRain()
    {
        rainStartCount++;
        AudioManager.Instance.PlayRain();
    }

    /// <summary>The horn of the vehicle the bike just hit.</summary>
    public static HornType? lastTrafficHorn;

    public static void PlayTrafficHorn(HornType horn)
    {
        lastTrafficHorn = horn;
        AudioManager.Instance.PlayHorn(horn);
    }

    /// <summary>A fresh start takes the values of a reset, which are written only there.</summary>
    static BikeSounds() => ResetToDefaults();

    internal static void ResetToDefaults()
    {
        engineVolume = engineRpm = engineLoad = 0f;
        enginePitch = 1f;
        isMetalScraping = isHornPlaying = false;
        lastTrafficHorn = null;
        engine = null;
        impactCount = crashCount = wheelieEndCount = rainStartCount = 0;
    }
}
