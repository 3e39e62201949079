/*
 * Checks the snapshot's byte format in both directions against the framework. Tables from
 * AwkwardTables are written by HashtableWriter and read by NrbfDecoder, HashtableReader and
 * BinaryFormatter, then written by BinaryFormatter and read by HashtableReader. Two further tests
 * take whole snapshots through ProfileSnapshot, one applying legacy bytes and one reading a built
 * snapshot with the legacy formatter. LegacyRead and LegacyWrite are the only places that touch
 * the obsolete formatter.
 */
using System.Collections;
using System.Formats.Nrbf;
using System.Runtime.Serialization.Formatters.Binary;

namespace Lanesplit.Tests.Profile;

/// <summary>
/// The snapshot's bytes against independent readers and writers: the framework's safe NRBF decoder and its
/// legacy binary formatter (here only, as a reference) must read what we write, and we must read theirs.
/// </summary>
public sealed class SnapshotFormatTests : GameTestBase
{
    /// <summary>
    /// The format stores a string's byte length seven bits at a time, so 300 needs two length bytes
    /// and 70000 needs three. The accented and Chinese characters make the byte length differ from
    /// the character count.
    /// </summary>
    public static TheoryData<string, Dictionary<string, string>> AwkwardTables => new()
    {
        { "empty table", new() },
        { "empty strings", new() { [""] = "", ["1"] = "" } },
        { "repeated values", new() { ["24"] = "True", ["26"] = "True", ["57"] = "True", ["33" + "0"] = "True" } },
        { "zero and negatives", new() { ["1"] = "0", ["2"] = "-1", ["16"] = "-2147483648", ["6"] = "2147483647" } },
        {
            "every key family", new()
            {
                ["0"] = "-8584000000000000000", ["281"] = "True", ["291"] = "3", ["301"] = "0", ["311"] = "2", ["32x1"] = "45",
                ["32y1"] = "-7", ["330"] = "True", ["339"] = "False", ["34_0_0"] = "4", ["35_1_41"] = "99999", ["36"] = "True",
                ["52"] = "False", ["531"] = "1", ["541"] = "2", ["551"] = "3", ["561"] = "4",
            }
        },
        { "long and odd text", new() { [new string('k', 300)] = new string('v', 70000), ["tab\tand\nnewline"] = "é ü 漢" } },
    };

    [Theory]
    [MemberData(nameof(AwkwardTables))]
    public void Our_bytes_read_back_by_the_decoder_and_the_legacy_formatter(string name, Dictionary<string, string> table)
    {
        byte[] bytes = HashtableWriter.Write(table);

        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));
        // The root must carry the Hashtable type name, or the legacy formatter would not give back
        // a Hashtable.
        Assert.True(root.TypeNameMatches(typeof(Hashtable)), name);
        Assert.Equal(table, HashtableReader.TryRead(bytes, out _));

        Hashtable legacy = LegacyRead(bytes);
        // The loop below looks up only expected keys, so the count is what catches an extra one.
        Assert.Equal(table.Count, legacy.Count);
        foreach ((string key, string value) in table)
        {
            Assert.Equal(value, legacy[key]);
        }
    }

    [Theory]
    [MemberData(nameof(AwkwardTables))]
    public void Tables_written_by_the_legacy_formatter_are_read(string name, Dictionary<string, string> table)
    {
        var legacy = new Hashtable();
        foreach ((string key, string value) in table)
        {
            // Repeated values share one string object, so the legacy stream refers back to earlier records.
            legacy[key] = string.IsInterned(value) ?? string.Intern(value);
        }
        // The reader reports failure as null plus a reason, and the reason goes into the assertion
        // message.
        Dictionary<string, string>? read = HashtableReader.TryRead(LegacyWrite(legacy), out string error);
        Assert.True(read is not null, $"{name}: {error}");
        Assert.Equal(table, read);
    }

    [Fact]
    public void A_legacy_snapshot_applies_to_the_profile()
    {
        ProfileFixture.Install();
        // Keys 285 and 295 are ownership and power upgrade of the second bike, 6 is the level, and
        // 42 the highway evening unlock. Distance 1234 is in hundredths and reads back as 12.34.
        var legacy = new Hashtable { ["1"] = "777", ["6"] = "12", ["285"] = "True", ["295"] = "2", ["16"] = "1234", ["42"] = "True" };
        Assert.True(ProfileSnapshot.Apply(Convert.ToBase64String(LegacyWrite(legacy))));

        Assert.Equal(777, (int)PlayerStats.totalCash);
        Assert.Equal(12, (int)PlayerStats.level);
        Assert.Equal(12.34f, PlayerStats.lifetimeDistanceTraveled, 4);
        Assert.True(MotorManager.Instance.motorProperties[1].isOwned);
        Assert.Equal(2, MotorManager.Instance.motorProperties[1].powerUpgradeCur);
        Assert.True(LockInfo.highwayEveningOwned);
    }

    [Fact]
    public void A_built_snapshot_is_a_hashtable_the_legacy_formatter_reads()
    {
        ProfileFixture.Install();
        PlayerStats.totalCash = 4321;
        Hashtable legacy = LegacyRead(Convert.FromBase64String(ProfileSnapshot.Build()));
        Assert.Equal("4321", legacy["1"]);
        Assert.Equal("True", legacy["281"]);
        // The second bike's ownership key is left out altogether, not written as False.
        Assert.False(legacy.ContainsKey("285"));
    }

#pragma warning disable SYSLIB0011 // the legacy formatter is the reference the snapshot format is checked against
    private static Hashtable LegacyRead(byte[] bytes) => (Hashtable)new BinaryFormatter().Deserialize(new MemoryStream(bytes));

    /// <summary>
    /// ToArray copies just the bytes written, without the spare room in the stream's buffer.
    /// </summary>
    private static byte[] LegacyWrite(Hashtable table)
    {
        var stream = new MemoryStream();
        new BinaryFormatter().Serialize(stream, table);
        return stream.ToArray();
    }
#pragma warning restore SYSLIB0011
}
