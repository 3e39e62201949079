namespace Lanesplit.Tests.Smoke;

/// <summary>
/// The real game opening its sound device: whether or not the machine has one, the console stays free of the
/// sound library's complaints and the log says in one line how sound went.
/// </summary>
public sealed class SoundDeviceSmokeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanesplit-sound-" + Guid.NewGuid().ToString("N"));

    public SoundDeviceSmokeTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [XvfbFact]
    public void Opening_the_sound_device_prints_nothing_and_logs_one_line()
    {
        DesktopRun.Result run = DesktopRun.Run(Path.Combine(_dir, "profile"), "frames 3\nquit\n", mute: false);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Log}");
        Assert.DoesNotContain("ALSA", run.Output);
        Assert.DoesNotContain("AUDIO:", run.Output);
        string[] soundLines = run.Log.Split('\n')
            .Where(l => l.Contains("Sound device ready.", StringComparison.Ordinal) || l.Contains("No sound device", StringComparison.Ordinal))
            .ToArray();
        Assert.Single(soundLines);
    }
}
