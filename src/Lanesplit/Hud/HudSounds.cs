/*
 * Passes the interface's sound events on to the audio manager singleton; the clock tick and the
 * ride music take a flag that picks between their start and stop calls.
 */
namespace Lanesplit.Hud;

/// <summary>The sounds of the ride's interface, in one place.</summary>
internal static class HudSounds
{
    /// <summary>
    /// Looked up on each call and not kept, so a sound goes to whichever manager is the instance at
    /// that moment.
    /// </summary>
    private static AudioManager Audio => AudioManager.Instance;

    public static void Click() => Audio.PlayButtonClick();

    /// <summary>
    /// The first argument is fixed at true; callers decide only about the music.
    /// </summary>
    public static void StopAll(bool stopMusic) => Audio.StopAll(true, stopMusic);

    public static void CoinCounter() => Audio.PlayCoinCounter();

    public static void ClockTick(bool on)
    {
        if (on)
        {
            Audio.PlayClockTick();
        }
        else
        {
            Audio.StopClockTick();
        }
    }

    public static void ClockTickVolume(float volume) => Audio.SetClockTickVolume(volume);

    public static void LevelUp() => Audio.PlayLevelUp();

    public static void FeatureUnlock() => Audio.PlayFeatureUnlock();

    public static void MissionReward() => Audio.PlayMissionReward();

    public static void Hit() => Audio.PlayHit();

    public static void Explosion() => Audio.PlayExplosion();

    public static void Buy() => Audio.PlayBuy();

    public static void RideMusic(bool on)
    {
        if (on)
        {
            Audio.PlayInGameMusic();
        }
        else
        {
            Audio.StopInGameMusic();
        }
    }
}
