/*
 * Tests FileSecureClock, which returns the system time or the latest time it has seen, whichever
 * is later, as local time. Persist writes that latest time to a file as a mark, and a new clock on
 * the same file starts from it. The tests pass the system time in as a function and model a
 * restart by building a second clock. Marks that are damaged or are not proper files must be
 * logged and ignored.
 */
using Lanesplit.Tests.Storage;

namespace Lanesplit.Tests.Profile;

/// <summary>The protected clock of the daily rewards: winding the system clock back does not wind it back.</summary>
public sealed class SecureClockTests : GameTestBase
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanesplit-clock-").FullName;

    public override void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
        base.Dispose();
    }

    [Fact]
    public void A_clock_set_back_reads_as_the_latest_time_seen_also_after_a_restart()
    {
        string file = Path.Combine(_dir, "clock.dat");
        var system = new DateTime(2026, 5, 10, 12, 0, 0, DateTimeKind.Utc);
        // The lambda reads the variable at each call, so assigning to system below moves the
        // clock's source.
        var clock = new FileSecureClock(file, () => system);
        Assert.Equal(system.ToLocalTime(), clock.Now);

        system = system.AddHours(30);
        // This read matters: it is how the clock sees the later time, 11 May 18:00 UTC. With the
        // source then set back to 8 May, it must still answer 11 May.
        Assert.Equal(system.ToLocalTime(), clock.Now);
        DateTime latest = system;
        system = system.AddDays(-3);
        Assert.Equal(latest.ToLocalTime(), clock.Now);
        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);

        // The mark is on the disk within a minute of play, and the next start begins from it.
        clock.Persist();
        // The source is still three days behind, so the later time can only come from the file.
        var restarted = new FileSecureClock(file, () => system);
        Assert.Equal(latest.ToLocalTime(), restarted.Now);
        // Once the system time passes the mark, the clock follows it again.
        system = latest.AddMinutes(5);
        Assert.Equal(system.ToLocalTime(), restarted.Now);
    }

    [Theory]
    [InlineData("hand-edited ticks")]
    [InlineData("not a mark at all")]
    [InlineData("empty")]
    public void A_damaged_mark_is_ignored(string damage)
    {
        string file = Path.Combine(_dir, "clock.dat");
        var system = new DateTime(2026, 5, 10, 12, 0, 0, DateTimeKind.Utc);
        // The mark lies five years ahead, so if the damaged file were still believed, the clock
        // would read 2031 and not 2026.
        new FileSecureClock(file, () => system.AddYears(5)).Persist();
        string mark = File.ReadAllText(file);
        // The first case changes only the second of the mark's space-separated fields and leaves
        // the rest as written.
        File.WriteAllText(file, damage switch
        {
            "hand-edited ticks" => mark.Replace(mark.Split(' ')[1], "1", StringComparison.Ordinal),
            "empty" => "",
            _ => "LSCLOCK1 tomorrow 00000000\n",
        });

        Assert.Equal(system.ToLocalTime(), new FileSecureClock(file, () => system).Now);
        Assert.True(log.Contains("damaged"), damage);
    }

    [Fact]
    public void A_clock_closed_without_being_read_marks_the_time_it_closed_at()
    {
        string file = Path.Combine(_dir, "clock.dat");
        var system = new DateTime(2026, 5, 10, 12, 0, 0, DateTimeKind.Utc);
        // Now is never read here, so Persist itself has to take the time. A start one day earlier
        // then reads the closing time.
        new FileSecureClock(file, () => system).Persist();
        Assert.Equal(system.ToLocalTime(), new FileSecureClock(file, () => system.AddDays(-1)).Now);
        Assert.False(log.Contains("damaged"));
    }

    [Fact]
    public void A_read_only_clock_never_writes_its_mark()
    {
        // The folder sub does not exist and a write would have to create it, so its absence at the
        // end shows that neither the read nor Persist wrote.
        string file = Path.Combine(_dir, "sub", "clock.dat");
        var clock = new FileSecureClock(file, () => new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), readOnly: true);
        _ = clock.Now;
        clock.Persist();
        Assert.False(Directory.Exists(Path.GetDirectoryName(file)));
    }

    [Theory]
    [MemberData(nameof(OddFiles.All), MemberType = typeof(OddFiles))]
    public void What_is_not_a_clock_mark_is_refused_at_once(string kind)
    {
        // Some kinds cannot be made on every system; for those the test ends early and counts as
        // passed.
        if (!OddFiles.CanMake(kind))
        {
            return;
        }
        string file = Path.Combine(_dir, "clock.dat");
        OddFiles.Make(kind, file);
        var system = new DateTime(2026, 5, 10, 12, 0, 0, DateTimeKind.Utc);
        // The time limit turns a read that blocks on an odd file into a failure instead of a hung
        // run.
        var clock = OddFiles.WithinSeconds(5, () => new FileSecureClock(file, () => system, readOnly: true));
        Assert.Equal(system.ToLocalTime(), clock.Now);
        Assert.True(log.Contains($"The clock mark {file} is "), string.Join("\n", log.Lines));
    }
}
