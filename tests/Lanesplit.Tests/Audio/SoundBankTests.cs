using Lanesplit.Content.Sounds;

namespace Lanesplit.Tests.Audio;

/// <summary>Every sound of the bank measured: audible, as long as meant, in range, and a loop that wraps without a seam.</summary>
public sealed class SoundBankTests
{
    public static TheoryData<string> Names() => new(SoundBank.Names);

    /// <summary>A sound as the game's bank built it (built once for all the tests of the run).</summary>
    private static float[] Built(string name)
    {
        SoundBank.Shared.Build();
        return SoundBank.Shared.Get(name)!.samples;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_is_audible_in_range_and_as_long_as_intended(string name)
    {
        float[] s = Built(name);

        Assert.InRange(s.Length, (int)(SoundBank.IntendedSeconds(name) * Mixer.SampleRate) - 1, (int)(SoundBank.IntendedSeconds(name) * Mixer.SampleRate) + 1);
        Assert.All(s, x => Assert.True(float.IsFinite(x) && x >= -1f && x <= 1f, $"sample {x}"));
        float loudest = SoundMeasure.Db(SoundMeasure.LoudestWindow(s, 0.05f));
        Assert.True(loudest > -30f, $"{name} peaks at {loudest:F1} dB RMS over 50 ms: too quiet to hear");
        // Sound starts within the first tenth of a second (a horn or a crash that lags feels broken).
        float[] start = s[..Math.Min(s.Length, Mixer.SampleRate / 10)];
        Assert.True(SoundMeasure.Db(SoundMeasure.LoudestWindow(start, 0.01f)) > -40f, $"{name} starts late");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_one_shot_ends_in_silence_and_a_loop_wraps_without_a_click(string name)
    {
        float[] s = Built(name);
        if (SoundBank.IsLoop(name))
        {
            // The wrap from the last sample to the first is no bigger than the steps inside the sound.
            float wrap = Math.Abs(s[0] - s[^1]);
            Assert.True(wrap <= SoundMeasure.MaxStep(s) * 1.05f, $"{name} jumps {wrap:F3} at the loop point");
            // And a continuous loop (not a tick with silence between) does not dip or swell across it.
            int w = Mixer.SampleRate / 20;
            float tail = SoundMeasure.Rms(s.AsSpan(s.Length - w)), head = SoundMeasure.Rms(s.AsSpan(0, w));
            if (SoundMeasure.Db(tail) > -50f)
            {
                Assert.InRange(head / tail, 0.33f, 3f);
            }
        }
        else
        {
            Assert.True(Math.Abs(s[^1]) < 0.01f, $"{name} stops at {s[^1]:F3} with a click");
            // It has died away by its end rather than being cut off: its last moments (50 ms, or a fifth of a
            // short sound) lie well under its loudest.
            float window = Math.Min(0.05f, s.Length / (5f * Mixer.SampleRate));
            float loudest = SoundMeasure.LoudestWindow(s, window);
            float last = SoundMeasure.Rms(s.AsSpan(s.Length - (int)(window * Mixer.SampleRate)));
            Assert.True(SoundMeasure.Db(last) < SoundMeasure.Db(loudest) - 24f,
                $"{name} ends at {SoundMeasure.Db(last) - SoundMeasure.Db(loudest):F1} dB under its loudest: cut off");
        }
    }

    [Fact]
    public void The_clock_ticks_at_the_start_of_its_loop_and_tocks_half_way()
    {
        float[] s = Built("clockTick");
        int w = Mixer.SampleRate / 20;
        float tick = SoundMeasure.LoudestWindow(s.AsSpan(0, w), 0.01f);
        float tock = SoundMeasure.LoudestWindow(s.AsSpan(s.Length / 2, w), 0.01f);
        float between = SoundMeasure.LoudestWindow(s.AsSpan(s.Length / 4, w), 0.01f);
        Assert.True(tick > tock && tock > 10f * between, $"tick {tick:F3}, tock {tock:F3}, between {between:F4}");
    }

    [Fact]
    public void The_menu_music_lasts_a_minute_or_more()
    {
        Assert.True(SoundBank.IntendedSeconds(SoundBank.MusicName) >= 60f);
        Assert.True(SoundBank.IsLoop(SoundBank.MusicName));
    }

    [Fact]
    public void A_pass_by_is_heard_higher_as_it_comes_than_as_it_goes()
    {
        foreach (string name in new[] { "trafficPass1", "trafficPass2", "trafficPass3" })
        {
            float[] s = Built(name);
            int quarter = s.Length / 4;
            float coming = ZeroCrossings(s.AsSpan(quarter / 2, quarter));
            float going = ZeroCrossings(s.AsSpan(s.Length - quarter - quarter / 2, quarter));
            Assert.True(coming > going * 1.05f, $"{name}: {coming} crossings coming, {going} going");
            // Loudest as it passes, in the middle.
            float middle = SoundMeasure.Rms(s.AsSpan(s.Length / 2 - quarter / 4, quarter / 2));
            Assert.True(middle > 2f * SoundMeasure.Rms(s.AsSpan(0, quarter / 2)));
        }
    }

    [Fact]
    public void The_bank_builds_every_sound_once_and_finds_them_by_name()
    {
        var bank = SoundBank.Shared;
        bank.Build();
        Assert.True(bank.isReady);
        foreach (string name in SoundBank.Names)
        {
            Assert.Equal(name, bank.Get(name)!.name);
        }
        Assert.Null(bank.Get("carCrash9"));
        Assert.Equal(SoundBank.Names.Count, SoundRecipes.All.Length + 1);
    }

    [Fact]
    public void Building_in_the_background_returns_at_once_and_fills_the_bank_soon_after()
    {
        var bank = new SoundBank();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        bank.BuildInBackground();
        double returned = watch.Elapsed.TotalMilliseconds;
        Assert.True(returned < 50, $"starting the build took {returned:F0} ms");
        Assert.True(SpinWait.SpinUntil(() => bank.isReady, TimeSpan.FromSeconds(60)));
        Assert.All(SoundBank.Names, n => Assert.NotNull(bank.Get(n)));
    }

    private static float ZeroCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
        {
            if ((s[i - 1] < 0f) != (s[i] < 0f))
            {
                n++;
            }
        }
        return n;
    }
}
