namespace Lanesplit.Audio;

/// <summary>
/// Music and sound effects. Every call is accepted and nothing plays yet: the synthesised sounds and the
/// mixer come with the audio work, and callers already talk to this one place.
/// </summary>
public sealed class AudioManager : SceneSingleton<AudioManager>
{
    public float musicVolume = 0.7f;
    public float sfxVolume = 0.7f;
    public bool musicMute;
    public bool sfxMute;

    public void PlayMenuMusic() { }

    public void PlayButtonClick() { }

    /// <summary>Stops every effect when <paramref name="stopSfx"/>, every music source when <paramref name="stopMusic"/>.</summary>
    public void StopAll(bool stopSfx, bool stopMusic) { }

    public void FadeOut() { }

    public void FadeOutOnlySfx() { }

    public void FadeIn() { }

    public void FadeInOnlySfx() { }

    /// <summary>Starts the rain loop.</summary>
    public void PlayRain() { }

    /// <summary>Stops the rain loop.</summary>
    public void StopRain() { }

    /// <summary>One of the thunder sounds.</summary>
    public void PlayThunder() { }
}
