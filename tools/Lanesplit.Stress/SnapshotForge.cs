/*
 * Builds byte streams that describe one hashtable of strings, either well-formed or with a chosen
 * fault. Write puts down the header, the table record with its members, the key array, the value
 * array and the end marker, in that order, and calls Strings once for each array. The arrays are
 * tied to the table by id: 1 is the table, 2 the keys and 3 the values. The caller's Random
 * settles the choices within a fault, so the same seed and order of calls give the same bytes.
 */
using System.Text;

namespace Lanesplit.Stress;

/// <summary>What a forged snapshot gets wrong, on purpose.</summary>
internal enum Fault
{
    None,
    ClassName,
    MemberCount,
    KeyCountMismatch,
    ArrayLengthHuge,
    ArrayLengthNegative,
    NullRunHuge,
    StringLengthHuge,
    StringLengthNegative,
    ReferenceOutOfRange,
    ReferenceToTable,
    KeyNull,
    KeyNotString,
    DuplicateKey,
    ValueNotString,
    ValueNotParsable,
    MissingEnd,
    TrailingRecord,
    KeysNotArray,
    RootNotClass,
    HeaderVersion,
    /// <summary>
    /// Not a fault but the upper bound of the fuzzer's draw, random.Next(1, Count), which gives 1
    /// to 20 here. It must stay last and None first, and a new fault between them is then drawn
    /// without further changes.
    /// </summary>
    Count,
}

/// <summary>
/// Writes hashtable streams in the snapshot's format with chosen faults: wrong class names, lengths and
/// counts, references that lead nowhere or in circles, huge arrays, keys and values of the wrong kind.
/// </summary>
internal static class SnapshotForge
{
    /// <summary>
    /// The record constants are typed as byte on purpose: BinaryWriter picks its overload by type,
    /// and an int would put four bytes into the stream instead of one.
    /// </summary>
    private const byte ClassWithMembersAndTypes = 4;
    private const byte ObjectString = 6;
    private const byte MemberReference = 9;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte MemberPrimitiveTyped = 8;
    private const byte ObjectNullMultiple = 14;
    private const byte ArraySingleObject = 16;
    private const byte ArraySinglePrimitive = 15;

    public static byte[] Write(IReadOnlyList<KeyValuePair<string, string>> table, Fault fault, System.Random random)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true);
        if (fault == Fault.RootNotClass)
        {
            Header(w, fault);
            w.Write(ObjectString);
            w.Write(1);
            // The right class name, but carried by a string record, so only the kind of the root
            // is wrong.
            w.Write("System.Collections.Hashtable");
            w.Write(MessageEnd);
            return stream.ToArray();
        }
        Header(w, fault);
        w.Write(ClassWithMembersAndTypes);
        w.Write(1);
        w.Write(fault == Fault.ClassName ? Pick(random, "System.Collections.Hashtable2", "System.Diagnostics.Process", "", "System.Collections.Generic.Dictionary`2") : "System.Collections.Hashtable");
        string[] members = ["LoadFactor", "Version", "Comparer", "HashCodeProvider", "HashSize", "Keys", "Values"];
        // The faulty count runs from -3 to 11 and can also come out as the correct 7.
        int memberCount = fault == Fault.MemberCount ? random.Next(-3, 12) : 7;
        w.Write(memberCount);
        // Members that can really be written. A count of 9 still writes 7 and a count of -3 writes
        // none, while the stream keeps announcing the false number. With 4, the names, kinds and
        // values all stop after the fourth member.
        int written = Math.Clamp(memberCount, 0, 7);
        for (int i = 0; i < written; i++)
        {
            w.Write(members[i]);
        }
        // Runs parallel to the members array, so a change to one needs the same change in the
        // other. The extra type details follow in member order, and the values come only after all
        // of them.
        byte[] kinds = [0, 0, 3, 3, 0, 5, 5];
        w.Write(kinds.AsSpan(0, written));
        if (written > 0) { w.Write((byte)11); }
        if (written > 1) { w.Write((byte)8); }
        if (written > 2) { w.Write("System.Collections.IComparer"); }
        if (written > 3) { w.Write("System.Collections.IHashCodeProvider"); }
        if (written > 4) { w.Write((byte)8); }
        if (written > 0) { w.Write(0.72f); }
        if (written > 1) { w.Write(table.Count); }
        if (written > 2) { w.Write(ObjectNull); }
        if (written > 3) { w.Write(ObjectNull); }
        // An odd size with room for the entries: 2 entries give 5, and an empty table gives the
        // minimum of 3.
        if (written > 4) { w.Write(Math.Max(3, table.Count * 2 + 1)); }
        // Puts a string under id 2 where the reference belongs. The key array below is still
        // written with that same id.
        if (fault == Fault.KeysNotArray)
        {
            w.Write(ObjectString);
            w.Write(2);
            w.Write("keys");
        }
        else if (written > 5)
        {
            w.Write(MemberReference);
            // The choice 3 is an id that exists, but it belongs to the values, so keys and values
            // then share one array.
            w.Write(fault == Fault.ReferenceOutOfRange ? Pick(random, 0, -1, 99999, int.MaxValue, 3) : 2);
        }
        if (written > 6)
        {
            w.Write(MemberReference);
            // Id 1 is the table itself, which makes the reference a circle.
            w.Write(fault == Fault.ReferenceToTable ? 1 : 3);
        }

        // Ids 1 to 3 are taken. The counter is passed by reference so that the values go on where
        // the keys stopped: two entries give keys 4 and 5 and values 6 and 7.
        int nextId = 4;
        Strings(w, 2, table, keys: true, fault, random, ref nextId);
        Strings(w, 3, table, keys: false, fault, random, ref nextId);
        if (fault == Fault.TrailingRecord)
        {
            w.Write(ObjectString);
            w.Write(nextId);
            w.Write("after the end");
        }
        if (fault != Fault.MissingEnd)
        {
            w.Write(MessageEnd);
        }
        return stream.ToArray();
    }

    private static void Header(BinaryWriter w, Fault fault)
    {
        w.Write((byte)0);
        w.Write(1);
        w.Write(-1);
        w.Write(fault == Fault.HeaderVersion ? 2 : 1);
        w.Write(0);
    }

    private static void Strings(BinaryWriter w, int arrayId, IReadOnlyList<KeyValuePair<string, string>> table, bool keys,
        Fault fault, System.Random random, ref int nextId)
    {
        int count = table.Count;
        // Only the announced length changes; the loop below still writes every entry of the table.
        // In a mismatch the key array alone is wrong, so it disagrees with the value array.
        int length = fault switch
        {
            Fault.KeyCountMismatch when keys => count + Pick(random, 1, -1, 5),
            Fault.ArrayLengthHuge => Pick(random, int.MaxValue, 1 << 28, 100_000_000),
            Fault.ArrayLengthNegative => Pick(random, -1, int.MinValue, -100),
            _ => count,
        };
        if (fault == Fault.NullRunHuge && keys)
        {
            // A run of nulls is a few bytes for any length: a huge array from a tiny stream.
            w.Write(ArraySingleObject);
            w.Write(arrayId);
            w.Write(200_000_000);
            w.Write(ObjectNullMultiple);
            w.Write(200_000_000);
            return;
        }
        w.Write(fault == Fault.ArrayLengthHuge && random.Next(2) == 0 ? ArraySinglePrimitive : ArraySingleObject);
        w.Write(arrayId);
        w.Write(length);
        // A second, independent draw, so the extra byte may follow either kind of array record or
        // be absent from both.
        if (fault == Fault.ArrayLengthHuge && random.Next(2) == 0)
        {
            w.Write((byte)8);
        }
        // The one entry that carries an entry-level fault. An empty table has none, and such
        // faults then leave its stream well-formed.
        int bad = count == 0 ? -1 : random.Next(count);
        for (int i = 0; i < count; i++)
        {
            KeyValuePair<string, string> entry = table[i];
            if (i == bad && keys && fault == Fault.KeyNull)
            {
                w.Write(ObjectNull);
                continue;
            }
            if (i == bad && ((keys && fault == Fault.KeyNotString) || (!keys && fault == Fault.ValueNotString)))
            {
                w.Write(MemberPrimitiveTyped);
                w.Write((byte)8);
                w.Write(random.Next());
                continue;
            }
            string text = keys ? entry.Key : entry.Value;
            if (i == bad && keys && fault == Fault.DuplicateKey)
            {
                // Takes the key of the next entry, wrapping from the last to the first. With a
                // single entry that is its own key, so nothing is duplicated.
                text = table[(i + 1) % count].Key;
            }
            if (i == bad && !keys && fault == Fault.ValueNotParsable)
            {
                text = Pick(random, "twelve", "1e9", "", " ", "99999999999", "0x10", "TRUE!", "\u0663");
            }
            w.Write(ObjectString);
            w.Write(nextId++);
            if (i == bad && fault is Fault.StringLengthHuge or Fault.StringLengthNegative)
            {
                // A 7-bit encoded length far past the end of the stream, or one that overflows.
                w.Write(fault == Fault.StringLengthHuge ? [0xFF, 0xFF, 0xFF, 0xFF, 0x07] : new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x0F });
                // Raw bytes, because writing the string itself would put a correct length in front
                // of it.
                w.Write(Encoding.UTF8.GetBytes(text));
                continue;
            }
            w.Write(text);
        }
    }

    private static T Pick<T>(System.Random random, params T[] choices) => choices[random.Next(choices.Length)];
}
