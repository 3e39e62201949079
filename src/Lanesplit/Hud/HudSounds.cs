namespace Lanesplit.Hud;

/// <summary>The sounds of the ride's interface, in one place.</summary>
internal static class HudSounds
{
    public static void Click() => AudioManager.Instance.PlayButtonClick();

    public static void StopAll(bool stopMusic) => AudioManager.Instance.StopAll(true, stopMusic);

    public static void CoinCounter() { }

    public static void ClockTick(bool on) { }

    public static void ClockTickVolume(float volume) { }

    public static void LevelUp() { }

    public static void FeatureUnlock() { }

    public static void MissionReward() { }

    public static void Hit() { }

    public static void Explosion() { }

    public static void Buy() { }
}
