namespace Lanesplit.Audio;

/// <summary>
/// One playable sound of the audio manager, as a source on a mixing desk: the bank sound it plays, its base
/// volume, and its live volume, mute, pitch and pan. Play restarts it; a loop plays until stopped. A loop asked
/// for while the bank is still building starts as soon as its sound is there.
/// </summary>
public sealed class SoundSlot
{
    private readonly Mixer _mixer;
    private readonly SoundBank _bank;
    private int _voice;
    private float _volume;
    private bool _mute;
    private float _pitch = 1f;
    private float _pan;

    public SoundSlot(string soundName, float baseVolume, bool loop, bool isMusic, Mixer mixer, SoundBank bank)
    {
        this.soundName = soundName;
        this.baseVolume = baseVolume;
        this.loop = loop;
        this.isMusic = isMusic;
        _volume = baseVolume;
        _mixer = mixer;
        _bank = bank;
    }

    /// <summary>The bank sound's name (the slot's name without "Source").</summary>
    public string soundName { get; }

    public float baseVolume { get; }

    public bool loop { get; }

    /// <summary>Music is left dry; effects go through the tunnel's reverb.</summary>
    public bool isMusic { get; }

    /// <summary>A loop that was asked to play before its sound was built.</summary>
    public bool isWaiting { get; private set; }

    /// <summary>How many times it has been started (for tests and the headless game, where nothing is heard).</summary>
    public int playCount { get; private set; }

    public float volume
    {
        get => _volume;
        set
        {
            _volume = value;
            _mixer.SetVolume(_voice, Heard);
        }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            _mixer.SetVolume(_voice, Heard);
        }
    }

    public float pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            _mixer.SetPitch(_voice, value);
        }
    }

    public float pan
    {
        get => _pan;
        set
        {
            _pan = value;
            _mixer.SetPan(_voice, value);
        }
    }

    /// <summary>True while it sounds (or a loop waits for its sound).</summary>
    public bool isPlaying => isWaiting || _mixer.IsPlaying(_voice);

    private float Heard => _mute ? 0f : _volume;

    public void Play()
    {
        playCount++;
        _mixer.Stop(_voice);
        _voice = 0;
        SoundClip? clip = _bank.Get(soundName);
        if (clip is null)
        {
            isWaiting = loop && _mixer.isOpen;
            return;
        }
        isWaiting = false;
        _voice = _mixer.Play(clip, Heard, _pitch, _pan, loop, reverb: !isMusic);
    }

    public void Stop()
    {
        isWaiting = false;
        _mixer.Stop(_voice);
        _voice = 0;
    }

    /// <summary>Starts a waiting loop once the bank has its sound.</summary>
    internal void Poll()
    {
        if (isWaiting && _bank.Get(soundName) is not null)
        {
            playCount--;
            Play();
        }
    }
}
