/*
 * Plays a ride frame by frame and renders one buffer from the shared mixer after each, then
 * compares the sound's state with the game's. The constructor opens a fresh shared mixer and
 * builds the bank before a ride starts, since a closed mixer refuses sounds. Frame is the single
 * step that both tests loop on, and it overwrites the shared _buffer each time.
 */
using Lanesplit.Tests.Ride;

namespace Lanesplit.Tests.Audio;

/// <summary>A headless ride with the mixer open and rendered every frame, as the sound device would pull it.</summary>
public sealed class RideSoundTests : RideTestBase
{
    /// <summary>
    /// 882 stereo frames are a fiftieth of a second at 44,100 samples a second.
    /// </summary>
    private readonly float[] _buffer = new float[2 * 882];

    public RideSoundTests()
    {
        Mixer.ResetShared();
        Mixer.Shared.Open();
        SoundBank.Shared.Build();
    }

    public override void Dispose()
    {
        // The mixer is static, so it is reset here to keep this ride's voices out of later tests.
        Mixer.ResetShared();
        base.Dispose();
    }

    private float Frame()
    {
        // The game advances first, so the buffer carries the values set in this frame.
        Frames(1);
        Mixer.Shared.Render(_buffer);
        return SoundMeasure.Rms(_buffer);
    }

    [Fact]
    public void The_bike_drives_its_engine_the_traffic_is_heard_passing_and_tunnels_echo()
    {
        Autopilot.enabled = true;
        StartRiding(GameMode.Endless, DifficultyMode.TwoWay, Location.Highway, bikeIndex: 10);
        AudioManager audio = AudioManager.Instance;
        EngineSynth synth = BikeSounds.engine!.synth!;
        Assert.Equal(Motor.soundEventName, synth.character.name);

        float loudest = 0f;
        bool echoed = false, followed = true, reverbFollowed = true;
        // 3000 frames make a minute at 50 frames a second.
        for (int f = 0; f < 60 * 50; f++)
        {
            loudest = Math.Max(loudest, Frame());
            // The flags gather with &=, so one bad frame fails the test even if later ones agree.
            followed &= Math.Abs(BikeSounds.engineRpm - synth.rpm) < 0.1f;
            reverbFollowed &= TerrainManager.IsMotorInTunnelNow == audio.reverbZone.enabled;
            echoed |= audio.reverbZone.enabled;
        }
        Assert.True(followed, "the engine sound lost the bike's engine speed");
        Assert.True(reverbFollowed, "the reverb did not follow the tunnel");
        Assert.True(SoundMeasure.Db(loudest) > -30f, $"the ride peaks at {SoundMeasure.Db(loudest):F1} dB");
        Assert.True(synth.rpm > 3000f);
        int passes = audio.trafficPass1Source.playCount + audio.trafficPass2Source.playCount + audio.trafficPass3Source.playCount;
        // There may be more pass-by sounds than close calls, but not fewer.
        Assert.True(Gm.overtakeCount > 0 && passes >= Gm.overtakeCount, $"{passes} pass-bys for {Gm.overtakeCount} close calls");
        Assert.True(echoed, "a minute of highway went through no tunnel");
        Assert.All(_buffer, x => Assert.True(float.IsFinite(x) && Math.Abs(x) <= 1f));
    }

    [Fact]
    public void Pausing_fades_the_engine_out_and_leaving_the_ride_silences_it()
    {
        StartRiding(GameMode.Endless);
        HoldThrottle(true);
        for (int f = 0; f < 100; f++)
        {
            Frame();
        }
        EngineSound engine = BikeSounds.engine!;
        Assert.True(engine.synth!.volume > 0.3f);

        Utility.PauseGame(false);
        MainManager.realtime = 0.02f;
        for (int f = 0; f < 100; f++)
        {
            Frame();
        }
        // The synth's own volume is read, so other sounds in the mix do not affect the result.
        Assert.True(engine.synth.volume < 0.01f, $"engine volume {engine.synth.volume} while paused");
        // The game resumes before the scene changes, so the silence checked below comes from
        // leaving the ride and not from the pause.
        Utility.ResumeGame();

        Scenes.GameScenes.RegisterAll();
        SceneManager.LoadScene(SceneNames.Menu);
        for (int f = 0; f < 10; f++)
        {
            Frame();
        }
        Assert.True(engine.isDestroyed);
        // Counting generators alone leaves out clips, such as the menu's music, which may be
        // playing by now.
        Assert.Equal(0, Mixer.Shared.PlayingCount(generatorsOnly: true));
    }
}
