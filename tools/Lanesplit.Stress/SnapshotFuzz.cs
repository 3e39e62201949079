/*
 * Feeds damaged profile snapshots to ProfileSnapshot.Apply and checks how each attempt ends. Run
 * first installs a counting store and a log sink, then builds the base tables and warms up the
 * code. For each input it makes a text through Input, notes the profile's fingerprint, clears the
 * counters, applies the text and compares. The profile, the installed store and the log sink are
 * static state, so a successful apply changes the profile that the next input starts from. One
 * Random drives the choices, which makes an input number repeatable for the same seed.
 */
using System.Diagnostics;

namespace Lanesplit.Stress;

/// <summary>
/// Mutated snapshots through apply: forged faults (class names, lengths, counts, references, huge arrays,
/// keys and values of the wrong kind) and byte damage (bit flips, truncation, splices, overwritten lengths,
/// inserted and removed bytes, damaged Base64). For every input: no exception escapes, it takes at most
/// 100 ms, it allocates a bounded amount, and a failed apply writes nothing to the store, leaves the profile
/// as it was and logs the failure line.
/// </summary>
internal static class SnapshotFuzz
{
    /// <summary>
    /// Checked with a strict comparison against wall time, so exactly 100 ms passes and a pause of
    /// the machine counts as well.
    /// </summary>
    public static readonly TimeSpan TimeLimit = TimeSpan.FromMilliseconds(100);

    /// <summary>A single input may allocate this much at most (a full profile takes well under 1 MB).</summary>
    public const long AllocationLimit = 64L << 20;

    public static int Run(int inputs, int seed, TextWriter output)
    {
        var random = new System.Random(seed);
        var store = new CountingStore();
        StressProfile.Install(store);
        var log = new FailureLineCounter();
        Log.Sink = log;
        // Must come after the store is installed, and it changes the live profile, since it fills
        // that with random values to build snapshots from.
        List<KeyValuePair<string, string>>[] tables = BaseTables(random);

        // Warm up the decoder and the apply path so the first timed inputs do not pay for compilation.
        for (int i = 0; i < 50; i++)
        {
            // The 50 rounds go through the eight base tables in turn, so each is applied at least
            // six times before anything is measured.
            ProfileSnapshot.Apply(Convert.ToBase64String(SnapshotForge.Write(tables[i % tables.Length], Fault.None, random)));
            ProfileSnapshot.Apply("AAEAAAD/////AQAAAAAAAAAEAQ==");
        }

        int failures = 0, applied = 0, rejected = 0;
        double maxMs = 0;
        long maxAlloc = 0, peakHeap = 0;
        var watch = Stopwatch.StartNew();
        for (int n = 0; n < inputs; n++)
        {
            string text = Input(random, tables, out string what);
            // Taken again for each input because an earlier successful apply may have changed the
            // profile. It also comes before the allocation reading, so that the cost of hashing is
            // not charged to the apply.
            long fingerprint = Fingerprint();
            store.ResetCounts();
            log.Count = 0;
            // Holds the starting count until the subtraction below turns it into the amount used.
            // The counter covers this thread only.
            long alloc = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            string? problem = null;
            bool ok = false;
            try
            {
                ok = ProfileSnapshot.Apply(text);
            }
            catch (Exception e)
            {
                // An exception leaves ok false, so the input is also counted as rejected. Since
                // problem is now set, the checks below are skipped.
                problem = $"{e.GetType().Name} escaped: {e.Message}";
            }
            // Both readings are taken before any report text is built, so the string work of the
            // checks does not add to them.
            TimeSpan took = Stopwatch.GetElapsedTime(start);
            alloc = GC.GetAllocatedBytesForCurrentThread() - alloc;
            maxMs = Math.Max(maxMs, took.TotalMilliseconds);
            maxAlloc = Math.Max(maxAlloc, alloc);
            // Each check runs only while no problem is known, so an input counts as one failure at
            // most and is reported with the first thing found.
            if (problem is null && took > TimeLimit)
            {
                problem = $"took {took.TotalMilliseconds:F1} ms";
            }
            if (problem is null && alloc > AllocationLimit)
            {
                problem = $"allocated {alloc >> 20} MB";
            }
            // Only a refused input must leave no trace. A successful apply is free to write to the
            // store and change the profile.
            if (problem is null && !ok)
            {
                if (store.Writes > 0)
                {
                    problem = $"a failed apply wrote {store.Writes} entries and flushed {store.Flushes} times";
                }
                else if (Fingerprint() != fingerprint)
                {
                    problem = "a failed apply changed the profile";
                }
                else if (log.Count != 1)
                {
                    // Exactly one line is expected: none would hide the refusal, and two would
                    // report it twice.
                    problem = $"a failed apply logged {log.Count} failure lines";
                }
            }
            if (ok)
            {
                applied++;
            }
            else
            {
                rejected++;
            }
            if (problem is not null)
            {
                failures++;
                // Limits the output to the first 20 problems; the final count still includes the
                // rest.
                if (failures <= 20)
                {
                    output.WriteLine($"input {n} ({what}): {problem}");
                }
            }
            // True for input 0 and every 4096th after it, so the heap is sampled without slowing
            // each input. The reading after the loop covers the end of the run.
            if ((n & 4095) == 0)
            {
                peakHeap = Math.Max(peakHeap, GC.GetTotalMemory(false));
            }
        }
        peakHeap = Math.Max(peakHeap, GC.GetTotalMemory(false));
        Log.Sink = null;
        output.WriteLine($"fuzz-snapshot: applied={applied} rejected={rejected} max_ms={maxMs:F2} max_alloc_kb={maxAlloc >> 10} " +
            $"peak_heap_mb={peakHeap >> 20} wall_s={watch.Elapsed.TotalSeconds:F1}");
        output.WriteLine($"stress fuzz-snapshot: trials={inputs} failures={failures}");
        // The exit code depends on failures alone; rejected inputs are expected and do not count
        // against the run.
        return failures == 0 ? 0 : 1;
    }

    /// <summary>Snapshots of a few random full profiles, plus a tiny and an empty table.</summary>
    private static List<KeyValuePair<string, string>>[] BaseTables(System.Random random)
    {
        var tables = new List<List<KeyValuePair<string, string>>>();
        for (int i = 0; i < 6; i++)
        {
            StressProfile.Set(random.Next(0, 1_000_000));
            PlayerStats.lifetimeWheelieTimer = random.NextSingle() * 1000f;
            // Goes through the real Build and TryDecode, so the tables have the keys and value
            // texts of a true snapshot. If that round trip fails, the run stops here, as inputs
            // made from such tables would prove nothing.
            Dictionary<string, string> table = ProfileSnapshot.TryDecode(ProfileSnapshot.Build(), out string error)
                ?? throw new InvalidOperationException(error);
            tables.Add([.. table]);
        }
        tables.Add([new("1", "5"), new("6", "3")]);
        // The empty table exercises the paths where there is no entry to damage.
        tables.Add([]);
        return [.. tables];
    }

    private static string Input(System.Random random, List<KeyValuePair<string, string>>[] tables, out string what)
    {
        List<KeyValuePair<string, string>> table = tables[random.Next(tables.Length)];
        // A quarter of the inputs start without a fault, and the rest draw evenly from the 20
        // faults. With 4 in 10 left alone below and 19 in 20 keeping their text, about 9.5% (0.25
        // × 0.4 × 0.95) arrive fully well-formed, which keeps the success path in use.
        var fault = random.Next(4) == 0 ? Fault.None : (Fault)random.Next(1, (int)Fault.Count);
        byte[] bytes = SnapshotForge.Write(table, fault, random);
        // Each later step appends its own mark, so a report can read "KeyNull+flips+int" and show
        // the whole chain of damage in order.
        what = fault.ToString();
        if (random.Next(10) < 6)
        {
            int rounds = 1 + random.Next(3);
            for (int i = 0; i < rounds; i++)
            {
                bytes = Mutate(bytes, random, tables, ref what);
            }
        }
        string text = Convert.ToBase64String(bytes);
        if (random.Next(20) == 0)
        {
            text = MutateText(text, random, ref what);
        }
        return text;
    }

    private static byte[] Mutate(byte[] bytes, System.Random random, List<KeyValuePair<string, string>>[] tables, ref string what)
    {
        // An earlier round can truncate or cut the array down to nothing, and the bit flips would
        // then index into an empty array.
        if (bytes.Length == 0)
        {
            return bytes;
        }
        byte[] copy;
        switch (random.Next(7))
        {
            case 0:
                copy = (byte[])bytes.Clone();
                int flips = 1 + random.Next(8);
                for (int i = 0; i < flips; i++)
                {
                    copy[random.Next(copy.Length)] ^= (byte)(1 << random.Next(8));
                }
                what += "+flips";
                return copy;
            case 1:
                what += "+truncated";
                // The new length runs from 0 to one less than before, so at least one byte is
                // lost.
                return bytes[..random.Next(bytes.Length)];
            case 2:
                byte[] other = SnapshotForge.Write(tables[random.Next(tables.Length)], Fault.None, random);
                int cut = random.Next(bytes.Length), from = random.Next(other.Length);
                what += "+spliced";
                // The two cuts are drawn separately, so the tail rarely lines up with the head,
                // and lengths and ids from one stream meet records of another.
                return [.. bytes.AsSpan(0, cut), .. other.AsSpan(from)];
            case 3:
                copy = (byte[])bytes.Clone();
                int at = random.Next(Math.Max(1, copy.Length - 4));
                int[] interesting = [0, -1, 1, 2, 3, 7, 0x7F, 0x80, 0xFF, 0x7FFF_FFFF, int.MinValue, 1 << 24, 65536, 1000];
                // Overwrites four bytes at any offset, not only where a length stands. With fewer
                // than four bytes in the array, TryWriteBytes returns false and the copy stays as
                // it was.
                BitConverter.TryWriteBytes(copy.AsSpan(at, Math.Min(4, copy.Length - at)), interesting[random.Next(interesting.Length)]);
                what += "+int";
                return copy;
            case 4:
                // The added 1 lets the noise also land after the last byte.
                int pos = random.Next(bytes.Length + 1);
                byte[] noise = new byte[1 + random.Next(16)];
                random.NextBytes(noise);
                what += "+inserted";
                return [.. bytes.AsSpan(0, pos), .. noise, .. bytes.AsSpan(pos)];
            case 5:
                // Removes 1 to 32 bytes but never past the end: from position 8 of 10, at most 2
                // go.
                int start = random.Next(bytes.Length), length = Math.Min(bytes.Length - start, 1 + random.Next(32));
                what += "+removed";
                return [.. bytes.AsSpan(0, start), .. bytes.AsSpan(start + length)];
            default:
                int s = random.Next(bytes.Length), l = Math.Min(bytes.Length - s, 1 + random.Next(64));
                what += "+repeated";
                // The first part runs to the end of the chosen piece and the second starts again
                // at its beginning. For bytes 0 1 2 3 4 with s=1 and l=2 the result is 0 1 2 1 2 3
                // 4.
                return [.. bytes.AsSpan(0, s + l), .. bytes.AsSpan(s)];
        }
    }

    private static string MutateText(string text, System.Random random, ref string what)
    {
        switch (random.Next(5))
        {
            // The length guards keep an empty text away from the indexing; it falls through to the
            // padding case instead.
            case 0 when text.Length > 0:
                char[] chars = text.ToCharArray();
                chars[random.Next(chars.Length)] = "!*~é\0 ="[random.Next(7)];
                what += "+bad-base64";
                return new string(chars);
            case 1 when text.Length > 0:
                what += "+short-base64";
                return text[..random.Next(text.Length)];
            case 2:
                what += "+spaced-base64";
                return text.Insert(random.Next(text.Length + 1), " \n\t");
            // Kept rare because each hit builds a text longer than MaxTextLength: 1 in 5 times 1
            // in 200 of the text changes, or about 1 in 20,000 inputs. The other draws of 3 go to
            // the padding case.
            case 3 when random.Next(200) == 0:
                what += "+oversized";
                return new string('A', ProfileSnapshot.MaxTextLength + 4);
            default:
                what += "+padding";
                // Strips the padding and adds 0 to 3 signs, so the result can also equal the text
                // it started from.
                return text.TrimEnd('=') + new string('=', random.Next(4));
        }
    }

    /// <summary>A hash of everything an apply can change in the records.</summary>
    private static long Fingerprint()
    {
        // HashCode is seeded per process, so the result can be compared only within one run. The
        // order of the Add calls matters, and a change shows up only in fields that are added
        // here, so a newly stored field needs its own line.
        var h = new HashCode();
        h.Add(PlayerStats.totalCash);
        h.Add(PlayerStats.totalGold);
        h.Add(PlayerStats.experience);
        h.Add(PlayerStats.level);
        h.Add(PlayerStats.lifetimeCash);
        h.Add(PlayerStats.lifetimeDistanceTraveled);
        h.Add(PlayerStats.lifetimeMaxSpeed);
        h.Add(PlayerStats.lifetimeOvertakes);
        h.Add(PlayerStats.everLikedFacebook);
        h.Add(PlayerStats.everFollowedInstagram);
        h.Add(PlayerStats.firstTimeTheGameOpened);
        foreach (MotorProperties motor in MotorManager.Instance.motorProperties)
        {
            h.Add(motor.isOwned);
            h.Add(motor.powerUpgradeCur);
            h.Add(motor.decal1Index);
            h.Add(motor.selectedColorThumbPosition);
        }
        foreach (bool glove in Globals.gloveOwningList)
        {
            h.Add(glove);
        }
        foreach (List<Mission> world in SaveManager.missionList)
        {
            foreach (Mission mission in world)
            {
                h.Add(mission.missionState);
                h.Add(mission.highestScore);
            }
        }
        for (int i = 0; i < SaveManager.LockFlagCount; i++)
        {
            h.Add(SaveManager.LockFlag(i));
        }
        return h.ToHashCode();
    }

    /// <summary>A store in memory that counts what is written to it.</summary>
    private sealed class CountingStore : IPreferenceStore
    {
        /// <summary>
        /// Keeps its contents for the whole run; ResetCounts clears only the two counters.
        /// </summary>
        private readonly MemoryPreferenceStore _inner = new();

        public int Writes { get; private set; }

        public int Flushes { get; private set; }

        public IEnumerable<string> Keys => _inner.Keys;

        public void ResetCounts() => Writes = Flushes = 0;

        public bool HasKey(string key) => _inner.HasKey(key);

        public string? GetString(string key) => _inner.GetString(key);

        public void SetString(string key, string value)
        {
            Writes++;
            _inner.SetString(key, value);
        }

        public void DeleteKey(string key)
        {
            // Deletions count as writes as well, since a refused input may not remove stored
            // entries either.
            Writes++;
            _inner.DeleteKey(key);
        }

        public void DeleteAll()
        {
            Writes++;
            _inner.DeleteAll();
        }

        public bool Save()
        {
            Flushes++;
            return _inner.Save();
        }
    }

    /// <summary>Counts the snapshot's failure lines; nothing else of the log is kept.</summary>
    private sealed class FailureLineCounter : ILogSink
    {
        /// <summary>
        /// Set back to zero by Run before each apply, so it holds the lines of one input only.
        /// </summary>
        public int Count;

        public void Write(LogLevel level, string message)
        {
            if (message.StartsWith(ProfileSnapshot.ErrorPrefix, StringComparison.Ordinal))
            {
                Count++;
            }
        }
    }
}
