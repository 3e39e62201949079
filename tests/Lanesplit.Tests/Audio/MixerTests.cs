/*
 * Calls Mixer.Render by hand into interleaved stereo buffers, so sound advances only as far as a
 * test asks; the last test alone renders from a second thread. Each test makes its own Mixer, so
 * voices and handles are not shared between them. SoundBank.Shared is common to the tests that use
 * it, and they build it before getting clips by name. Constant clips make gain visible, while bank
 * sounds give realistic load.
 */
using Lanesplit.Content.Sounds;

namespace Lanesplit.Tests.Audio;

/// <summary>The mixer rendered offline, as the sound device's thread would pull it.</summary>
public sealed class MixerTests
{
    /// <summary>
    /// With equal samples throughout, a step or slope in the output comes from the mixer and not
    /// from the clip.
    /// </summary>
    private static SoundClip Constant(float value, float seconds) =>
        new("constant", Enumerable.Repeat(value, (int)(seconds * Mixer.SampleRate)).ToArray());

    private static Mixer OpenMixer()
    {
        var m = new Mixer();
        m.Open();
        return m;
    }

    [Fact]
    public void A_closed_mixer_plays_nothing_and_says_so_with_handle_0()
    {
        var m = new Mixer();
        Assert.Equal(0, m.Play(Constant(0.5f, 1f), 1f));
        Assert.Equal(0, m.Attach(new EngineSynth(EngineSounds.All[0]), 1f));
        Assert.False(m.IsPlaying(0));
    }

    [Fact]
    public void A_one_shot_ends_and_a_stale_handle_cannot_stop_the_sound_that_took_its_slot()
    {
        Mixer m = OpenMixer();
        float[] buffer = new float[2 * 1024];
        // The clip lasts 0.01 s, 441 samples at 44,100 a second, so a single buffer of 1024 stereo
        // frames runs past its end.
        int first = m.Play(Constant(0.1f, 0.01f), 1f);
        Assert.True(m.IsPlaying(first));
        m.Render(buffer);
        Assert.False(m.IsPlaying(first));

        int second = m.Play(Constant(0.1f, 1f), 1f, loop: true);
        // The low bits of a handle hold its slot. Equal slots prove that the second sound reuses
        // the first one's place, without which the stale calls below would test nothing.
        Assert.Equal(first & (Mixer.VoiceCount - 1), second & (Mixer.VoiceCount - 1));
        m.Stop(first);
        // If this stale call reached the new voice, the level checked at the end of the buffer
        // would fall.
        m.SetVolume(first, 0f);
        m.Render(buffer);
        Assert.True(m.IsPlaying(second));
        // Centred, each side gets the equal-power share.
        Assert.Equal(0.075f, buffer[^1], 3);
    }

    [Fact]
    public void A_volume_change_glides_across_a_buffer_instead_of_jumping()
    {
        Mixer m = OpenMixer();
        float[] buffer = new float[2 * 512];
        int v = m.Play(Constant(0.5f, 2f), 0f, loop: true);
        // One buffer at volume 0 lets the voice settle, so the change that follows is the only one
        // measured.
        m.Render(buffer);
        m.SetVolume(v, 1f);
        m.Render(buffer);
        // Samples alternate left and right. Taking the even ones avoids measuring steps between
        // channels.
        float[] left = buffer.Where((_, i) => i % 2 == 0).ToArray();
        // A sudden change would show as one step of about 0.35 or more, the final level. Spread
        // over 512 frames it is nearer 0.0007 a sample.
        Assert.True(SoundMeasure.MaxStep(left) < 0.01f, $"volume step of {SoundMeasure.MaxStep(left):F3} in one sample");
        Assert.InRange(left[^1], 0.35f, 0.5f);
    }

    [Fact]
    public void Many_loud_sounds_at_once_stay_inside_minus_one_to_one_and_never_give_nan()
    {
        Mixer m = OpenMixer();
        SoundBank.Shared.Build();
        // One voice is left free for the engine attached below.
        foreach (string name in SoundBank.Names.Take(Mixer.VoiceCount - 1))
        {
            m.Play(SoundBank.Shared.Get(name), 1f, loop: true);
        }
        var engine = new EngineSynth(EngineSounds.Find("engine_four_big")!);
        engine.Jump(1f, 11000f, 0.56f, 1f);
        m.Attach(engine, 1f);
        m.SetReverb(1f);
        float[] buffer = new float[2 * 1024];
        for (int b = 0; b < 100; b++)
        {
            m.Render(buffer);
            Assert.All(buffer, x => Assert.True(float.IsFinite(x) && x >= -1f && x <= 1f));
        }
    }

    [Fact]
    public void Inside_a_tunnel_a_short_sound_rings_on_after_it_stopped()
    {
        // Both runs follow the same sequence and differ only in the reverb level, so a difference
        // in the tail is the reverb's.
        float Tail(bool reverb)
        {
            Mixer m = OpenMixer();
            m.SetReverb(reverb ? ReverbZone.TunnelWet : 0f);
            float[] buffer = new float[2 * 1024];
            // Let the reverb swell in before the sound.
            for (int i = 0; i < 20; i++)
            {
                m.Render(buffer);
            }
            m.Play(new SoundClip("knock", SoundBank.RenderOne("carImpact1")!), 1f);
            for (int i = 0; i < 30; i++)
            {
                m.Render(buffer);
            }
            // 0.7 s after the knock began, when the knock itself has died away.
            m.Render(buffer);
            return SoundMeasure.Rms(buffer);
        }
        float dry = Tail(false), wet = Tail(true);
        // The fixed floor matters when the dry tail is zero: ten times zero is zero, and the
        // slightest residue would pass.
        Assert.True(wet > 1e-3f && wet > 10f * dry, $"tail {wet} with the reverb, {dry} without");
    }

    [Fact]
    public void Rendering_and_the_game_side_calls_allocate_nothing()
    {
        Mixer m = OpenMixer();
        SoundBank.Shared.Build();
        var engine = new EngineSynth(EngineSounds.Find("engine_triple")!);
        m.Attach(engine, 1f);
        int rain = m.Play(SoundBank.Shared.Get("rain"), 1f, loop: true);
        m.SetReverb(ReverbZone.TunnelWet);
        float[] buffer = new float[2 * 1024];
        // The clips are looked up before counting starts, so only the calls made during play are
        // measured.
        SoundClip pass = SoundBank.Shared.Get("trafficPass2")!, hit = SoundBank.Shared.Get("hit")!;
        // These renders come before the count, so what the first ones allocate once is not charged
        // to the loop.
        for (int i = 0; i < 10; i++)
        {
            m.Render(buffer);
        }

        // The counter covers the current thread only, so other threads cannot disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            engine.Set(0.8f, 3000f + 40f * i, 0.56f, 1f);
            m.SetVolume(rain, 0.5f + i % 2 * 0.1f);
            // Ten of the 200 passes start two one-shots each, so starting voices is counted as
            // well as rendering them.
            if (i % 20 == 0)
            {
                m.Play(pass, 1f, pan: -0.6f);
                m.Play(hit, 1f, pitch: 1.2f);
            }
            m.Render(buffer);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_sound_thread_may_render_while_the_game_posts_changes()
    {
        Mixer m = OpenMixer();
        SoundClip clip = Constant(0.2f, 0.05f);
        using var stop = new CancellationTokenSource();
        // Only the audio thread writes this flag, and the test reads it after Join, so it needs no
        // lock.
        bool bad = false;
        var audio = new Thread(() =>
        {
            float[] buffer = new float[2 * 256];
            while (!stop.IsCancellationRequested)
            {
                m.Render(buffer);
                foreach (float x in buffer)
                {
                    // The result is gathered instead of asserted here, because an unhandled
                    // exception on this thread would end the test process.
                    bad |= !float.IsFinite(x) || Math.Abs(x) > 1f;
                }
            }
        });
        audio.Start();
        for (int i = 0; i < 20000; i++)
        {
            // Pitch cycles through five values from 0.5 to 1.7 and pan through left, centre and
            // right, so the voices end at different times.
            int v = m.Play(clip, 1f, pitch: 0.5f + i % 5 * 0.3f, pan: i % 3 - 1);
            m.SetVolume(v, 0.5f);
            if (i % 7 == 0)
            {
                m.Stop(v);
            }
            if (i % 1000 == 0)
            {
                m.StopAll();
            }
        }
        // The render loop ends only on cancellation, so this must come before Join.
        stop.Cancel();
        audio.Join();
        Assert.False(bad);
    }
}
