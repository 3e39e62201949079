/*
 * Owns the game's sound slots and decides when, how loudly and in which variant each one plays.
 * The constructor creates the slots on the shared mixer and bank, files most of them in an effects
 * or a music list with a base volume, and copies the engine-sound names into a lookup table.
 * Volume changes, mutes and fades then work on those lists, while the Play and Stop methods act on
 * single slots. Update has to run every frame, because it starts the bank build, advances the
 * fades and polls the slots. Engine sounds are made on request as separate objects on the same
 * mixer.
 */
using Lanesplit.Content.Sounds;

namespace Lanesplit.Audio;

/// <summary>A bike's engine-sound name and the engine object it makes (found under "_BikeSounds/").</summary>
public readonly record struct BikeSoundPair(string eventName, string objectName);

/// <summary>The tunnel's echo: off at start-up, on while the bike is inside a tunnel.</summary>
public sealed class ReverbZone(Mixer mixer)
{
    /// <summary>How much of the effects the tunnel sends back.</summary>
    public const float TunnelWet = 0.5f;

    private bool _enabled;

    /// <summary>
    /// The setter passes the wet level to the mixer on every assignment, even when the value is
    /// unchanged. Assigning false therefore forces the echo to 0 whatever the mixer held before.
    /// </summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            mixer.SetReverb(value ? TunnelWet : 0f);
        }
    }
}

/// <summary>
/// The one owner of the game's music and effects, for the whole run: every sound slot with its base volume,
/// the player's music and effects volumes and mutes, the random variants, the fades around pauses and scene
/// starts, the engine-sound table and the tunnel's reverb zone.
/// </summary>
public sealed class AudioManager : SceneSingleton<AudioManager>
{
    /// <summary>
    /// Level change per second of fade time. From the default level of 0.7 to silence takes about
    /// 0.7 / 2.5 = 0.28 seconds.
    /// </summary>
    public const float FadeSpeed = 2.5f;
    /// <summary>
    /// A fade-out at or below this level counts as finished.
    /// </summary>
    public const float FadeOutFloor = 0.02f;

    /// <summary>
    /// menuMusicVolume and buyVolume are read once, while the constructor creates the slots, so
    /// later changes do not reach the lists. clockTickVolume is read again on each
    /// SetClockTickVolume call.
    /// </summary>
    public float menuMusicVolume = 1f;
    public float buyVolume = 0.8f;
    public float clockTickVolume = 1f;

    // The player's settings as stored; set them through MusicVolume, SfxVolume, MusicMute and SfxMute, which
    // pass them on to the sources at once.
    public float musicVolume = 0.7f;
    public float sfxVolume = 0.7f;
    public bool musicMute;
    public bool sfxMute;

    /// <summary>
    /// Working levels of the fades, one per group, shared by all fades of that group. They are kept
    /// apart from musicVolume and sfxVolume so that a fade never alters the player's setting.
    /// </summary>
    public float fadingMusicVolume;
    public float fadingSfxVolume;
    public int buySourceIndex;

    /// <summary>
    /// The base volume stays beside its slot because the slot's own volume is overwritten with base
    /// times level.
    /// </summary>
    public readonly List<(SoundSlot source, float baseVolume)> sfxList = new();
    public readonly List<(SoundSlot source, float baseVolume)> musicList = new();
    public readonly List<SoundSlot> buySourceList = new();
    public readonly List<BikeSoundPair> bikeSounds = new();

    private readonly Mixer _mixer = Mixer.Shared;
    private readonly SoundBank _bank = SoundBank.Shared;

    /// <summary>
    /// The slots below are null only until CreateSlots assigns them in the constructor.
    /// </summary>
    public SoundSlot menuMusicSource = null!;
    public SoundSlot carCrash1Source = null!, carCrash2Source = null!, carCrash3Source = null!, carCrash4Source = null!;
    public SoundSlot carImpact1Source = null!, carImpact2Source = null!, carImpact3Source = null!;
    public SoundSlot trafficPass1Source = null!, trafficPass2Source = null!, trafficPass3Source = null!;
    public SoundSlot carHorn1Source = null!, carHorn2Source = null!, busHorn1Source = null!, busHorn2Source = null!;
    public SoundSlot truckHorn1Source = null!, truckHorn2Source = null!;
    public SoundSlot metalScrapeLoopSource = null!, coinLoopSource = null!, explosionSource = null!, hitSource = null!;
    public SoundSlot levelUpSource = null!, featureUnlockSource = null!, missionRewardSource = null!;
    public SoundSlot clockTickSource = null!, buttonClickSource = null!, motorHornSource = null!, wheelieEndSource = null!;
    public SoundSlot rainSource = null!, thunder1Source = null!, thunder2Source = null!, thunder3Source = null!;

    public ReverbZone reverbZone = null!;

    /// <summary>
    /// One entry of the fade table. fadeIn gives the direction and music picks the group; the level
    /// itself lives in the shared fading fields.
    /// </summary>
    private struct Fade
    {
        public bool active, fadeIn, music;
    }

    // A handful of fades can overlap (a new one does not cancel the old); more than this at once never happens.
    private readonly Fade[] _fades = new Fade[8];

    /// <summary>
    /// Fixed room for the slots, filled from the front. CreateSlots uses 34 of the 40 places, and a
    /// slot beyond the last place would throw, so raise the size when adding more than six.
    /// </summary>
    private readonly SoundSlot[] _allSlots = new SoundSlot[40];
    private bool _bankStarted;
    private int _slotCount;

    /// <summary>
    /// The setter stores the level and rescales the music slots at once. Writing the field directly
    /// leaves the slots as they are, though a running fade reads it as its new target. A fade still
    /// running overwrites the slots again on its next step.
    /// </summary>
    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = value;
            SetList(musicList, value);
        }
    }

    public float SfxVolume
    {
        get => sfxVolume;
        set
        {
            sfxVolume = value;
            SetList(sfxList, value);
        }
    }

    /// <summary>
    /// Muting sets a separate flag and leaves the volumes alone, so unmuting needs no
    /// recalculation.
    /// </summary>
    public bool MusicMute
    {
        get => musicMute;
        set
        {
            musicMute = value;
            MuteList(musicList, value);
        }
    }

    public bool SfxMute
    {
        get => sfxMute;
        set
        {
            sfxMute = value;
            MuteList(sfxList, value);
        }
    }

    // Variants and the hit's pitch draw from their own numbers, so sound never shifts the ride's seeded random sequence.
    private readonly System.Random _variants = new();

    public AudioManager()
    {
        CreateSlots();
        // The explicit false matters: it runs the setter, which clears the echo on the shared
        // mixer.
        reverbZone = new ReverbZone(_mixer) { enabled = false };
        foreach (EngineCharacter c in EngineSounds.All)
        {
            // Both names are the same here, so a bike's event name is looked up directly as an
            // engine character's name.
            bikeSounds.Add(new BikeSoundPair(c.name, c.name));
        }
    }

    protected internal override void Awake()
    {
        base.Awake();
        // Keeps the object, and with it the slots and running fades, across scene loads.
        DontDestroyOnLoad(gameObject);
    }

    private void CreateSlots()
    {
        carCrash1Source = Sfx("carCrash1", 0.7f);
        carCrash2Source = Sfx("carCrash2", 0.6f);
        carCrash3Source = Sfx("carCrash3", 0.6f);
        carCrash4Source = Sfx("carCrash4", 0.6f);
        carImpact1Source = Sfx("carImpact1", 1f);
        carImpact2Source = Sfx("carImpact2", 1f);
        carImpact3Source = Sfx("carImpact3", 1f);
        trafficPass1Source = Sfx("trafficPass1", 1f);
        trafficPass2Source = Sfx("trafficPass2", 1f);
        trafficPass3Source = Sfx("trafficPass3", 1f);
        carHorn1Source = Sfx("carHorn1", 1f);
        carHorn2Source = Sfx("carHorn2", 1f);
        busHorn1Source = Sfx("busHorn1", 1f);
        busHorn2Source = Sfx("busHorn2", 1f);
        truckHorn1Source = Sfx("truckHorn1", 1f);
        truckHorn2Source = Sfx("truckHorn2", 1f);
        metalScrapeLoopSource = Sfx("metalScrapeLoop", 0.4f, loop: true);
        coinLoopSource = Sfx("coinLoop", 1f);
        explosionSource = Sfx("explosion", 1f);
        hitSource = Sfx("hit", 1f);
        levelUpSource = Sfx("levelUp", 1f);
        featureUnlockSource = Sfx("featureUnlock", 1f);
        missionRewardSource = Sfx("missionReward", 1f);
        // The order of adding is the order in which PlayBuy steps through the sounds.
        buySourceList.Add(Sfx("buy1", buyVolume));
        buySourceList.Add(Sfx("buy2", buyVolume));
        motorHornSource = Sfx("motorHorn", 1f, loop: true);
        buttonClickSource = Sfx("buttonClick", 0.5f);
        wheelieEndSource = Sfx("wheelieEnd", 1f);
        rainSource = Sfx("rain", 1f, loop: true);
        thunder1Source = Sfx("thunder1", 1f);
        thunder2Source = Sfx("thunder2", 1f);
        thunder3Source = Sfx("thunder3", 1f);
        menuMusicSource = NewSlot(SoundBank.MusicName, menuMusicVolume, loop: true, music: true);
        musicList.Add((menuMusicSource, menuMusicVolume));
        // The tick is in neither list: only SetClockTickVolume sets it, and the mutes do not reach it.
        clockTickSource = NewSlot("clockTick", clockTickVolume, loop: true, music: false);
    }

    /// <summary>
    /// Creates an effect slot and lists it, which is what makes SfxVolume, SfxMute, the effects
    /// fades and StopAll reach it.
    /// </summary>
    private SoundSlot Sfx(string name, float baseVolume, bool loop = false)
    {
        SoundSlot s = NewSlot(name, baseVolume, loop, music: false);
        sfxList.Add((s, baseVolume));
        return s;
    }

    /// <summary>
    /// Registers the slot for polling only. The caller must add it to a list if volume, mute and
    /// fades are to apply.
    /// </summary>
    private SoundSlot NewSlot(string name, float baseVolume, bool loop, bool music)
    {
        var s = new SoundSlot(name, baseVolume, loop, music, _mixer, _bank);
        _allSlots[_slotCount++] = s;
        return s;
    }

    /// <summary>Every slot, the tick included.</summary>
    public ReadOnlySpan<SoundSlot> AllSlots => _allSlots.AsSpan(0, _slotCount);

    protected internal override void Update()
    {
        // The bank is built once there is something to play it on (the sound device may open a frame or two
        // after the game starts; with none, nothing is built).
        if (!_bankStarted && _mixer.isOpen)
        {
            _bankStarted = true;
            _bank.BuildInBackground();
        }
        float dt = MainManager.SmartRealTime;
        for (int i = 0; i < _fades.Length; i++)
        {
            // Fades are stepped before the slots are polled, so each poll sees this frame's
            // volumes.
            if (_fades[i].active)
            {
                StepFade(ref _fades[i], dt);
            }
        }
        for (int i = 0; i < _slotCount; i++)
        {
            _allSlots[i].Poll();
        }
    }

    // ---- Volumes ------------------------------------------------------------------------------------------

    private static void SetList(List<(SoundSlot source, float baseVolume)> list, float level)
    {
        foreach ((SoundSlot source, float baseVolume) in list)
        {
            // Scales from the stored base, not from the current volume, so repeated calls do not
            // compound. With base 0.7 and level 0.7 the slot gets 0.49.
            source.volume = baseVolume * level;
        }
    }

    private static void MuteList(List<(SoundSlot source, float baseVolume)> list, bool mute)
    {
        foreach ((SoundSlot source, _) in list)
        {
            source.mute = mute;
        }
    }

    // ---- Music --------------------------------------------------------------------------------------------

    public void PlayMenuMusic() => menuMusicSource.Play();

    /// <summary>Rides have no music.</summary>
    public void PlayInGameMusic() { }

    public void StopInGameMusic() { }

    public void StartLoopSfx() { }

    // ---- Effects ------------------------------------------------------------------------------------------

    public void PlayCarCrash() => Pick(carCrash1Source, carCrash2Source, carCrash3Source, carCrash4Source).Play();

    public void PlayCarImpact() => Pick(carImpact1Source, carImpact2Source, carImpact3Source).Play();

    public void PlayTrafficPass() => PlayTrafficPass(0f);

    /// <summary>A pass-by heard on the side the vehicle went by on (-1 left … 1 right).</summary>
    public void PlayTrafficPass(float pan)
    {
        SoundSlot s = Pick(trafficPass1Source, trafficPass2Source, trafficPass3Source);
        // Set on every call because the three slots are reused and would otherwise keep the side
        // of an earlier pass.
        s.pan = pan;
        s.Play();
    }

    public void PlayHorn(HornType hornType)
    {
        switch (hornType)
        {
            case HornType.Bus:
                PlayBusHorn();
                break;
            case HornType.Truck:
                PlayTruckHorn();
                break;
            // Any type other than Bus or Truck sounds the car horn.
            default:
                PlayCarHorn();
                break;
        }
    }

    public void PlayCarHorn() => Pick(carHorn1Source, carHorn2Source).Play();

    public void PlayBusHorn() => Pick(busHorn1Source, busHorn2Source).Play();

    public void PlayTruckHorn() => Pick(truckHorn1Source, truckHorn2Source).Play();

    public void PlayMetalScrapeLoop()
    {
        // The check lets callers repeat this while scraping goes on without calling Play on a loop
        // that is already running.
        if (!metalScrapeLoopSource.isPlaying)
        {
            metalScrapeLoopSource.Play();
        }
    }

    public void StopMetalScrapeLoop()
    {
        if (metalScrapeLoopSource.isPlaying)
        {
            metalScrapeLoopSource.Stop();
        }
    }

    public void PlayCoinCounter() => coinLoopSource.Play();

    public void PlayExplosion() => explosionSource.Play();

    public void PlayHit()
    {
        // Pitch falls between 0.7 and just under 1.3; a draw of 0.5 gives 1.0.
        hitSource.pitch = 0.7f + 0.6f * (float)_variants.NextDouble();
        hitSource.Play();
    }

    public void PlayLevelUp() => levelUpSource.Play();

    public void PlayFeatureUnlock() => featureUnlockSource.Play();

    public void PlayMissionReward() => missionRewardSource.Play();

    public void PlayBuy()
    {
        if (buySourceList.Count == 0)
        {
            return;
        }
        buySourceList[buySourceIndex].Play();
        // Moves on to the next sound and wraps round: with two sounds the index runs 0, 1, 0.
        buySourceIndex = (buySourceIndex + 1) % buySourceList.Count;
    }

    public void PlayClockTick() => clockTickSource.Play();

    public void StopClockTick() => clockTickSource.Stop();

    /// <summary>
    /// Combines the player's level, the requested volume and the tick's own base: 0.7 * 0.5 * 1
    /// gives 0.35. The mute and level are read only at the call, so a later settings change reaches
    /// the tick with the next call.
    /// </summary>
    public void SetClockTickVolume(float volume) =>
        clockTickSource.volume = sfxMute ? 0f : sfxVolume * volume * clockTickVolume;

    public void PlayButtonClick() => buttonClickSource.Play();

    public void PlayMotorHorn() => motorHornSource.Play();

    public void StopMotorHorn() => motorHornSource.Stop();

    public void PlayWheelieEnd() => wheelieEndSource.Play();

    public void PlayRain()
    {
        if (!rainSource.isPlaying)
        {
            rainSource.Play();
        }
    }

    public void StopRain() => rainSource.Stop();

    public void PlayThunder() => Pick(thunder1Source, thunder2Source, thunder3Source).Play();

    /// <summary>Stops every effect when <paramref name="stopSfx"/>, every music source when <paramref name="stopMusic"/>.</summary>
    public void StopAll(bool stopSfx, bool stopMusic)
    {
        // The clock tick is in neither list, so it keeps playing until StopClockTick.
        if (stopSfx)
        {
            foreach ((SoundSlot source, _) in sfxList)
            {
                source.Stop();
            }
        }
        if (stopMusic)
        {
            foreach ((SoundSlot source, _) in musicList)
            {
                source.Stop();
            }
        }
    }

    /// <summary>
    /// Each variant is equally likely, and the same one may come up twice running.
    /// </summary>
    private SoundSlot Pick(SoundSlot a, SoundSlot b) => _variants.Next(2) == 0 ? a : b;

    private SoundSlot Pick(SoundSlot a, SoundSlot b, SoundSlot c) => _variants.Next(3) switch
    {
        0 => a,
        1 => b,
        _ => c,
    };

    private SoundSlot Pick(SoundSlot a, SoundSlot b, SoundSlot c, SoundSlot d) => _variants.Next(4) switch
    {
        0 => a,
        1 => b,
        2 => c,
        _ => d,
    };

    // ---- Fades --------------------------------------------------------------------------------------------

    public void FadeOut()
    {
        FadeOutOnyMusic();
        FadeOutOnlySfx();
    }

    public void FadeOutOnyMusic() => StartFade(fadeIn: false, music: true);

    public void FadeOutOnlySfx() => StartFade(fadeIn: false, music: false);

    public void FadeIn()
    {
        FadeInOnlyMusic();
        FadeInOnlySfx();
    }

    public void FadeInOnlyMusic() => StartFade(fadeIn: true, music: true);

    public void FadeInOnlySfx() => StartFade(fadeIn: true, music: false);

    /// <summary>Fades still moving a level.</summary>
    public int RunningFades()
    {
        int n = 0;
        foreach (Fade f in _fades)
        {
            // A fade that has reached its end still counts until the next Update steps it once
            // more and clears the flag.
            n += f.active ? 1 : 0;
        }
        return n;
    }

    /// <summary>
    /// Only prepares a fade; the slots change when Update next steps it. Fades start from a fixed
    /// end, 0 or the player's level, not from the current volume.
    /// </summary>
    private void StartFade(bool fadeIn, bool music)
    {
        float master = music ? musicVolume : sfxVolume;
        if (music)
        {
            fadingMusicVolume = fadeIn ? 0f : master;
        }
        else
        {
            fadingSfxVolume = fadeIn ? 0f : master;
        }
        for (int i = 0; i < _fades.Length; i++)
        {
            if (!_fades[i].active)
            {
                _fades[i] = new Fade { active = true, fadeIn = fadeIn, music = music };
                return;
            }
        }
        // Every task is busy: the newest fade takes over the oldest one's task.
        _fades[0] = new Fade { active = true, fadeIn = fadeIn, music = music };
    }

    private void StepFade(ref Fade fade, float dt)
    {
        // Read afresh on each step, so a fade-in follows a setting changed midway.
        float master = fade.music ? musicVolume : sfxVolume;
        // A reference to the field, so the assignments below write the shared level itself.
        ref float level = ref fade.music ? ref fadingMusicVolume : ref fadingSfxVolume;
        List<(SoundSlot source, float baseVolume)> list = fade.music ? musicList : sfxList;
        if (fade.fadeIn)
        {
            // Checked before moving, so the step that reaches the target is still applied and the
            // next one ends the fade. At 0.1 seconds a step towards 0.7 the level goes 0.25, 0.5,
            // 0.7.
            if (level >= master)
            {
                fade.active = false;
                return;
            }
            level = Math.Min(master, level + FadeSpeed * dt);
        }
        else
        {
            if (level <= FadeOutFloor)
            {
                fade.active = false;
                return;
            }
            // Fading out only lowers the volume; the slots are not stopped and play on silently.
            level = Math.Max(0f, level - FadeSpeed * dt);
        }
        SetList(list, level);
    }

    // ---- Engine -------------------------------------------------------------------------------------------

    /// <summary>
    /// The engine sound of a bike: the first pair whose event name matches makes the engine object
    /// "_BikeSounds/" + its object name, at the main camera's origin; null when no pair matches.
    /// </summary>
    public EngineSound? CreateEngineSound(string soundEventName)
    {
        foreach (BikeSoundPair pair in bikeSounds)
        {
            if (pair.eventName != soundEventName)
            {
                continue;
            }
            // The table has the name but no character exists for it: warn once per name and return
            // null, so callers must handle null here as well as for an unmatched name.
            if (EngineSounds.Find(pair.objectName) is not { } character)
            {
                Log.Once("engine-sound-" + pair.objectName, LogLevel.Warning, $"No engine sound named {pair.objectName}.");
                return null;
            }
            Camera? camera = Camera.main;
            // Without a main camera the object is created with no parent. Each call makes a new
            // object, and nothing here keeps a reference to it.
            var go = new GameObject("_BikeSounds/" + pair.objectName, camera?.transform);
            EngineSound engine = go.AddComponent<EngineSound>();
            engine.Begin(new EngineSynth(character), _mixer);
            return engine;
        }
        return null;
    }
}
