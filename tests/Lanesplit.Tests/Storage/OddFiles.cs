using System.Diagnostics;

namespace Lanesplit.Tests.Storage;

/// <summary>
/// Things that can stand where the game expects one of its files: a folder, a named pipe nobody writes to,
/// an endless stream (a link to <c>/dev/zero</c>) and a huge file (sparse, so it costs no disk).
/// </summary>
public static class OddFiles
{
    public const string Folder = "a folder";
    public const string Pipe = "a named pipe";
    public const string Endless = "an endless stream";
    public const string Huge = "a huge file";

    public static TheoryData<string> All => new() { Folder, Pipe, Endless, Huge };

    /// <summary>False where the kind cannot be made (named pipes and /dev/zero are Unix things).</summary>
    public static bool CanMake(string kind) => kind is Folder or Huge || (!OperatingSystem.IsWindows() && File.Exists("/dev/zero"));

    /// <summary>Puts the kind at <paramref name="path"/> (which must not exist yet).</summary>
    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case Folder:
                Directory.CreateDirectory(path);
                break;
            case Pipe:
                using (Process mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            case Endless:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Huge:
                using (var stream = new FileStream(path, FileMode.CreateNew))
                {
                    stream.SetLength(1L << 31);
                }
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>Runs <paramref name="action"/> and fails, instead of hanging the suite, when it has not returned in time.</summary>
    public static T WithinSeconds<T>(double seconds, Func<T> action)
    {
        var task = Task.Run(action);
        Assert.True(task.Wait(TimeSpan.FromSeconds(seconds)), $"Still running after {seconds} s (blocked on the file, or reading it for ever).");
        return task.Result;
    }

    public static void WithinSeconds(double seconds, Action action) => WithinSeconds(seconds, () =>
    {
        action();
        return 0;
    });
}
