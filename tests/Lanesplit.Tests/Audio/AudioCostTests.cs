using System.Diagnostics;
using Lanesplit.Content.Sounds;
using Xunit.Abstractions;

namespace Lanesplit.Tests.Audio;

/// <summary>
/// What sound costs: ten seconds of a ride's mix (an engine, the rain, a pass-by and four effects) rendered
/// offline against ten seconds of real time, and a build of the whole bank. The bounds are far above the
/// figures (a debug build on a machine busy with the rest of the suite is several times slower than a release
/// build alone) and catch only a gross slip; the figures themselves are printed for the record.
/// </summary>
public sealed class AudioCostTests(ITestOutputHelper output)
{
    [Fact]
    public void Ten_seconds_of_a_ride_mix_render_in_a_small_share_of_ten_seconds()
    {
        SoundBank.Shared.Build();
        var runs = new List<double>();
        for (int run = 0; run < 5; run++)
        {
            var m = new Mixer();
            m.Open();
            var engine = new EngineSynth(EngineSounds.Find("engine_four_big")!);
            engine.Jump(0.8f, 6000f, 0.56f, 1f);
            m.Attach(engine, 1f);
            m.Play(SoundBank.Shared.Get("rain"), 1f, loop: true);
            m.Play(SoundBank.Shared.Get("trafficPass2"), 1f, loop: true, pan: 0.6f);
            foreach (string fx in new[] { "metalScrapeLoop", "motorHorn", "clockTick", "coinLoop" })
            {
                m.Play(SoundBank.Shared.Get(fx), 1f, loop: true);
            }
            m.SetReverb(ReverbZone.TunnelWet);
            float[] buffer = new float[2 * 1024];
            int buffers = 10 * Mixer.SampleRate / 1024;
            var watch = Stopwatch.StartNew();
            for (int b = 0; b < buffers; b++)
            {
                engine.Set(0.8f, 3000f + 8000f * b / buffers, 0.56f, 1f);
                m.Render(buffer);
            }
            runs.Add(watch.Elapsed.TotalSeconds / 10.0);
        }
        runs.Sort();
        double median = runs[runs.Count / 2];
        output.WriteLine($"mixer share of one core: median {median:P2} (runs {string.Join(", ", runs.Select(r => r.ToString("P2")))})");
        Assert.True(median < 0.25, $"the mix costs {median:P1} of a core");
    }

    [Fact]
    public void The_whole_bank_builds_in_seconds_not_minutes()
    {
        var watch = Stopwatch.StartNew();
        TimeSpan cpu = Process.GetCurrentProcess().TotalProcessorTime;
        foreach (string name in SoundBank.Names)
        {
            Assert.NotNull(SoundBank.RenderOne(name));
        }
        double seconds = watch.Elapsed.TotalSeconds;
        double cpuSeconds = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds;
        output.WriteLine($"bank build on this thread: {seconds * 1000:F0} ms wall, {cpuSeconds * 1000:F0} ms of processor time (the whole test process)");
        Assert.True(seconds < 30, $"the bank took {seconds:F2} s");
    }
}
