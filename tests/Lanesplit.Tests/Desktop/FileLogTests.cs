/*
 * Writes through FileLog to streams that run out of room and to real files that rotate. In the
 * first test a small stream, or the system's full device, makes writing fail, and a StringWriter
 * in place of the console shows what is said and where later lines go. In the second, five logs
 * are opened one after another on the same path to see which old runs remain.
 */
using Lanesplit.Desktop;

namespace Lanesplit.Tests.Desktop;

/// <summary>The log file: a disk that fills up stops the log, never the game.</summary>
public sealed class FileLogTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanesplit-log-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A file on a disk that is full after the first <paramref name="room"/> bytes.</summary>
    private sealed class FullDisk(int room) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            // A write that would pass the limit is refused whole: with room for 200 bytes and 190
            // held, 20 more throw and the length stays 190.
            if (Length + count > room)
            {
                throw new IOException("No space left on device", 28);
            }
            base.Write(buffer, offset, count);
        }

        /// <summary>
        /// Goes through the array overload so that the same limit holds for both ways of writing.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);
    }

    /// <summary>
    /// The number is the room in bytes; -1 selects /dev/full instead of the in-memory disk.
    /// </summary>
    public static TheoryData<string, int> Disks => new()
    {
        { "full from the start", 0 },
        { "full after a few lines", 200 },
        { "the system's full device", -1 },
    };

    [Theory]
    [MemberData(nameof(Disks))]
    public void A_full_disk_stops_the_file_and_says_so_once_on_the_console(string name, int room)
    {
        var console = new StringWriter();
        FileLog log;
        if (room >= 0)
        {
            log = new FileLog(new FullDisk(room), "lanesplit.log", console);
        }
        else if (File.Exists("/dev/full"))
        {
            log = new FileLog(new FileStream("/dev/full", FileMode.Open, FileAccess.Write), "/dev/full", console);
        }
        else
        {
            return;
        }

        // Twenty lines of 17 or 18 characters come to 350 even without line ends, so the 200-byte
        // disk fills during the loop.
        for (int i = 0; i < 20; i++)
        {
            log.Write(LogLevel.Info, $"line {i} of the run");
        }
        log.Write(LogLevel.Error, "an error after the disk filled");
        log.Dispose();

        Assert.True(log.Failed, name);
        string printed = console.ToString();
        Assert.Equal(1, printed.Split('\n').Count(l => l.Contains("can no longer be written", StringComparison.Ordinal)));
        Assert.Contains("No space left on device", printed);
        // From then on the lines go to the console, once each.
        Assert.Equal(1, printed.Split('\n').Count(l => l.Contains("an error after the disk filled", StringComparison.Ordinal)));
        Assert.Contains("line 19 of the run", printed);
    }

    [Fact]
    public void The_log_rotates_three_old_runs_and_keeps_writing_lines()
    {
        string file = Path.Combine(_dir, "lanesplit.log");
        for (int run = 0; run < 5; run++)
        {
            // The log is disposed at the end of each pass, so the next run finds a closed file to
            // rotate.
            using var log = new FileLog(file, TextWriter.Null);
            log.Write(LogLevel.Info, $"run {run}");
            Assert.False(log.Failed);
        }
        Assert.Contains("run 4", File.ReadAllText(file));
        // Runs 0 to 4 leave run 4 in the current file and run 1 in ".3"; run 0 has dropped off the
        // end.
        Assert.Contains("run 1", File.ReadAllText(file + ".3"));
        Assert.False(File.Exists(file + ".4"));
    }
}
