/*
 * Drives the audio manager frame by frame and checks the resulting source volumes, mutes, play
 * counts and fades. The mixer and the sound bank are shared statics, so the constructor resets and
 * opens the mixer before each test and Dispose resets it again. Most tests set the manager up,
 * call Run to advance game frames with one rendered buffer after each, then read the sources.
 * Tests of volumes that change at once skip Run, and the allocation test calls Update and Render
 * itself. Expected volumes are products of a source's own level and the master volume of its list.
 */
namespace Lanesplit.Tests.Audio;

/// <summary>
/// The audio manager on an open mixer that the test renders itself (as the sound device would): volumes,
/// mutes, fades, the buy rotation, loops that start once, and pausing.
/// </summary>
public sealed class AudioManagerTests : GameTestBase
{
    private const double Frame = 1.0 / 60.0;
    /// <summary>
    /// Two floats for each of 512 stereo sample frames. One array serves all renders, so rendering
    /// adds no allocation of the test's own.
    /// </summary>
    private readonly float[] _buffer = new float[2 * 512];

    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before every case, each row of the
    /// theory included. The reset comes before Open, so that the mixer opened is the one the test
    /// goes on to use.
    /// </summary>
    public AudioManagerTests()
    {
        Mixer.ResetShared();
        Mixer.Shared.Open();
        SoundBank.Shared.Build();
        MainManager.realtime = (float)Frame;
    }

    public override void Dispose()
    {
        Mixer.ResetShared();
        base.Dispose();
    }

    private AudioManager Audio => AudioManager.Instance;

    /// <summary>Game frames with the sound thread's buffers in between.</summary>
    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Frames(1, Frame);
            Mixer.Shared.Render(_buffer);
        }
    }

    [Fact]
    public void With_effects_muted_the_tick_is_silent_until_its_volume_is_set_again()
    {
        AudioManager audio = Audio;
        audio.SfxVolume = 0.6f;
        audio.SfxMute = true;
        // The tick's volume is worked out when it is set: the effects mute makes it zero here, and
        // lifting the mute does not work it out again.
        audio.SetClockTickVolume(1f);
        Assert.Equal(0f, audio.clockTickSource.volume);

        audio.SfxMute = false;
        Assert.Equal(0f, audio.clockTickSource.volume);

        audio.SetClockTickVolume(0.5f);
        // With the mute off, the product is 0.6 × 0.5 = 0.3 of the tick's own level.
        Assert.Equal(0.6f * 0.5f * audio.clockTickVolume, audio.clockTickSource.volume, 5);
    }

    [Fact]
    public void The_mutes_and_master_volumes_reach_their_own_list_only()
    {
        AudioManager audio = Audio;
        audio.SetClockTickVolume(1f);
        float tick = audio.clockTickSource.volume;
        audio.MusicVolume = 0.5f;
        audio.SfxVolume = 0.4f;
        audio.MusicMute = true;

        Assert.Equal(0.5f * audio.menuMusicVolume, audio.menuMusicSource.volume, 5);
        Assert.True(audio.menuMusicSource.mute);
        // The crash has a level of its own, 0.7, so a master of 0.4 gives 0.28; the click's 0.5
        // gives 0.2.
        Assert.Equal(0.7f * 0.4f, audio.carCrash1Source.volume, 5);
        Assert.Equal(0.5f * 0.4f, audio.buttonClickSource.volume, 5);
        Assert.Equal(audio.buyVolume * 0.4f, audio.buySourceList[1].volume, 5);
        Assert.All(audio.sfxList, s => Assert.False(s.source.mute));
        // Compared without tolerance: the tick stands outside both lists, so the new effects
        // volume must not have touched it.
        Assert.Equal(tick, audio.clockTickSource.volume);
        Assert.False(audio.clockTickSource.mute);
    }

    [Fact]
    public void Two_purchases_in_a_row_use_buy_sources_0_then_1_then_0_again()
    {
        AudioManager audio = Audio;
        audio.PlayBuy();
        audio.PlayBuy();
        audio.PlayBuy();
        // The third purchase wraps round to source 0, giving counts of 2 and 1. The index then
        // names the source the next purchase will use.
        Assert.Equal([2, 1], audio.buySourceList.Select(s => s.playCount));
        Assert.Equal(1, audio.buySourceIndex);
    }

    [Theory]
    [InlineData(true, 0.7f)]
    [InlineData(false, 0.7f)]
    [InlineData(true, 1f)]
    public void A_fade_moves_by_2_5_a_second_and_stops_at_its_end(bool fadeIn, float master)
    {
        AudioManager audio = Audio;
        audio.SfxVolume = master;
        // Kept to show at the end that a fade of the effects left the music exactly where it was.
        float music = audio.menuMusicSource.volume;
        if (fadeIn)
        {
            audio.FadeInOnlySfx();
        }
        else
        {
            audio.FadeOutOnlySfx();
        }
        int frames = 0;
        while (audio.RunningFades() > 0)
        {
            Run(1);
            frames++;
            // Turns a fade that never finishes into a failure instead of an endless loop.
            Assert.True(frames < 200, "the fade never ended");
        }
        // Steps of 2.5 × dt from the start level, then one frame that finds the end and stops.
        float distance = fadeIn ? master : master - AudioManager.FadeOutFloor;
        // A step is 2.5 / 60, about 0.0417. Fading in to 0.7 takes 16.8 steps, rounded up to 17,
        // so 18 frames in all; to 1 it takes 24, so 25 frames. The small subtraction keeps float
        // error in an exact quotient such as 24 from rounding up to 25.
        int steps = (int)Math.Ceiling(distance / (AudioManager.FadeSpeed * Frame) - 1e-4);
        Assert.Equal(steps + 1, frames);
        // A fade out is counted down to the floor but must end at zero, so its last step drops the
        // rest of the way.
        float level = fadeIn ? master : 0f;
        Assert.Equal(level, audio.fadingSfxVolume, 4);
        Assert.Equal(level * 0.7f, audio.carCrash1Source.volume, 4);
        Assert.Equal(music, audio.menuMusicSource.volume);
    }

    [Fact]
    public void A_full_fade_from_0_7_takes_about_0_28_seconds()
    {
        AudioManager audio = Audio;
        audio.FadeInOnlyMusic();
        double seconds = 0;
        // Ends on the frame that reaches the full volume, without the extra frame in which the
        // fade stops: 17 frames, about 0.283 s.
        while (audio.fadingMusicVolume < audio.musicVolume)
        {
            Run(1);
            seconds += Frame;
        }
        Assert.InRange(seconds, 0.27, 0.3);
    }

    [Fact]
    public void Muting_music_during_a_fade_in_leaves_the_fade_running_silently()
    {
        AudioManager audio = Audio;
        audio.PlayMenuMusic();
        audio.FadeIn();
        Run(3);
        // Three frames in, the fade is still under way. The volume must go on rising to its full
        // level beneath the mute, so that unmuting would find it there.
        audio.MusicMute = true;
        Run(30);
        Assert.Equal(audio.musicVolume * audio.menuMusicVolume, audio.menuMusicSource.volume, 4);
        Assert.True(audio.menuMusicSource.mute);
        Assert.True(audio.menuMusicSource.isPlaying);
    }

    [Fact]
    public void Pausing_without_the_music_fades_the_effects_only_and_resuming_brings_them_back()
    {
        AudioManager audio = Audio;
        audio.PlayMenuMusic();
        audio.PlayRain();
        audio.MusicVolume = 0.7f;
        Run(2);
        Utility.PauseGame(false);
        // Half a second, longer than a fade at these volumes needs.
        Run(30);
        Assert.Equal(0f, audio.rainSource.volume);
        Assert.Equal(0.7f * audio.menuMusicVolume, audio.menuMusicSource.volume, 5);

        Utility.ResumeGame();
        Run(30);
        Assert.Equal(audio.sfxVolume, audio.rainSource.volume, 4);
        Assert.Equal(0.7f * audio.menuMusicVolume, audio.menuMusicSource.volume, 5);
        // The rain was only faded, not stopped, so it is still playing when its volume returns.
        Assert.True(audio.rainSource.isPlaying);
    }

    [Fact]
    public void The_scrape_loop_starts_once_while_held_and_stops_once()
    {
        AudioManager audio = Audio;
        for (int i = 0; i < 5; i++)
        {
            audio.PlayMetalScrapeLoop();
            Run(1);
        }
        // Five calls over five frames count as one start, because a loop already playing is left
        // alone.
        Assert.Equal(1, audio.metalScrapeLoopSource.playCount);
        Assert.True(audio.metalScrapeLoopSource.isPlaying);
        audio.StopMetalScrapeLoop();
        Run(1);
        Assert.False(audio.metalScrapeLoopSource.isPlaying);
    }

    [Fact]
    public void Stopping_the_effects_keeps_the_music_and_the_tick()
    {
        AudioManager audio = Audio;
        audio.PlayMenuMusic();
        audio.PlayRain();
        audio.PlayMotorHorn();
        audio.PlayClockTick();
        Run(1);
        // The first flag stops the effects and the second the music; the tick belongs to neither
        // here.
        audio.StopAll(true, false);
        Run(1);
        Assert.False(audio.rainSource.isPlaying);
        Assert.False(audio.motorHornSource.isPlaying);
        Assert.True(audio.menuMusicSource.isPlaying);
        Assert.True(audio.clockTickSource.isPlaying);

        audio.StopAll(true, true);
        Run(1);
        Assert.False(audio.menuMusicSource.isPlaying);
    }

    [Fact]
    public void Every_variant_of_a_random_sound_is_heard_and_the_hit_changes_pitch()
    {
        AudioManager audio = Audio;
        for (int i = 0; i < 200; i++)
        {
            audio.PlayCarCrash();
            audio.PlayHorn(HornType.Truck);
            audio.PlayThunder();
            audio.PlayHit();
            Assert.InRange(audio.hitSource.pitch, 0.7f, 1.3f);
        }
        // An even draw gives each of four crashes about 50 of 200 plays and each of two horns
        // about 100. The ranges are wide enough that chance should hardly ever leave them.
        Assert.All(new[] { audio.carCrash1Source, audio.carCrash2Source, audio.carCrash3Source, audio.carCrash4Source }, s => Assert.InRange(s.playCount, 25, 75));
        Assert.All(new[] { audio.truckHorn1Source, audio.truckHorn2Source }, s => Assert.InRange(s.playCount, 60, 140));
        // Play counts cannot be negative, so a zero sum shows that neither horn was played.
        Assert.Equal(0, audio.carHorn1Source.playCount + audio.busHorn1Source.playCount);
        Assert.Equal(200, audio.thunder1Source.playCount + audio.thunder2Source.playCount + audio.thunder3Source.playCount);
    }

    [Fact]
    public void A_bike_engine_name_makes_its_engine_and_an_unknown_one_none()
    {
        AudioManager audio = Audio;
        EngineSound? engine = audio.CreateEngineSound("engine_triple");
        Assert.NotNull(engine);
        Assert.Equal("_BikeSounds/engine_triple", engine!.gameObject.name);
        Assert.Equal("engine_triple", engine.synth!.character.name);
        Assert.Null(audio.CreateEngineSound("engine_steam"));
    }

    [Fact]
    public void Every_bike_of_the_catalogue_has_an_engine_sound()
    {
        foreach (Content.BikeModel bike in Content.BikeCatalogue.Bikes)
        {
            // A plain truth check rather than NotNull, so that the failure names the bike and its
            // missing sound.
            Assert.True(Audio.CreateEngineSound(bike.soundEventName) is not null, $"{bike.nickName}: no engine sound {bike.soundEventName}");
        }
    }

    [Fact]
    public void What_a_ride_asks_of_the_manager_allocates_nothing()
    {
        AudioManager audio = Audio;
        void RideFrame(int i)
        {
            audio.PlayTrafficPass(i % 2 == 0 ? -0.6f : 0.6f);
            audio.PlayCarImpact();
            audio.PlayHorn((HornType)(i % 3));
            audio.PlayMetalScrapeLoop();
            // Every fifth frame stops the held scrape, so the next call has to start it again, and
            // restarts the fades. The reverb goes on at frames 0, 10, 20 and off at 5, 15, 25.
            if (i % 5 == 0)
            {
                audio.StopMetalScrapeLoop();
                audio.FadeOutOnlySfx();
                audio.FadeInOnlySfx();
                audio.reverbZone.enabled = i % 10 == 0;
            }
            audio.PlayMotorHorn();
            audio.StopMotorHorn();
            audio.PlayHit();
            audio.PlayBuy();
            audio.SetClockTickVolume(0.5f);
            // Update is called directly instead of through Run, which keeps the test harness's own
            // frame work out of the measurement.
            audio.Update();
            Mixer.Shared.Render(_buffer);
        }
        // Twenty unmeasured frames pass through each branch, both reverb states included, so
        // one-time costs such as first-use set-up fall before the count begins.
        for (int i = 0; i < 20; i++)
        {
            RideFrame(i);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            RideFrame(i);
        }
        // The counter covers this thread alone, which is why the buffers are rendered here too.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_tunnel_reverb_is_off_at_start()
    {
        Assert.False(Audio.reverbZone.enabled);
    }
}
