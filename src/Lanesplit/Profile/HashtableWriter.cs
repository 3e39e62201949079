using System.Text;

namespace Lanesplit.Profile;

/// <summary>
/// Writes a table of texts as one serialised hashtable in the .NET remoting binary format (MS-NRBF), the
/// form the profile snapshot has always had: the stream header, the hashtable's class record with its seven
/// members (LoadFactor, Version, Comparer, HashCodeProvider, HashSize, Keys, Values), the two object arrays
/// of strings, and the end record.
/// </summary>
public static class HashtableWriter
{
    public const string HashtableClassName = "System.Collections.Hashtable";

    private const byte SerializedStreamHeader = 0;
    private const byte SystemClassWithMembersAndTypes = 4;
    private const byte BinaryObjectString = 6;
    private const byte MemberReference = 9;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte ArraySingleObject = 16;

    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypeSystemClass = 3;
    private const byte BinaryTypeObjectArray = 5;
    private const byte PrimitiveInt32 = 8;
    private const byte PrimitiveSingle = 11;

    private const float LoadFactor = 0.72f;

    public static byte[] Write(IReadOnlyCollection<KeyValuePair<string, string>> table)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true))
        {
            w.Write(SerializedStreamHeader);
            w.Write(1); // root object id
            w.Write(-1); // header id
            w.Write(1); // major version
            w.Write(0); // minor version

            const int tableId = 1;
            const int keysId = 2;
            const int valuesId = 3;
            w.Write(SystemClassWithMembersAndTypes);
            w.Write(tableId);
            w.Write(HashtableClassName);
            w.Write(7);
            foreach (string member in (ReadOnlySpan<string>)["LoadFactor", "Version", "Comparer", "HashCodeProvider", "HashSize", "Keys", "Values"])
            {
                w.Write(member);
            }
            w.Write([BinaryTypePrimitive, BinaryTypePrimitive, BinaryTypeSystemClass, BinaryTypeSystemClass, BinaryTypePrimitive,
                BinaryTypeObjectArray, BinaryTypeObjectArray]);
            w.Write(PrimitiveSingle);
            w.Write(PrimitiveInt32);
            w.Write("System.Collections.IComparer");
            w.Write("System.Collections.IHashCodeProvider");
            w.Write(PrimitiveInt32);

            w.Write(LoadFactor);
            w.Write(table.Count); // version: one change per entry added
            w.Write(ObjectNull); // default comparer
            w.Write(ObjectNull); // default hash code provider
            w.Write(BucketCount(table.Count));
            w.Write(MemberReference);
            w.Write(keysId);
            w.Write(MemberReference);
            w.Write(valuesId);

            int nextId = valuesId + 1;
            WriteStrings(w, keysId, table, keys: true, ref nextId);
            WriteStrings(w, valuesId, table, keys: false, ref nextId);
            w.Write(MessageEnd);
        }
        return stream.ToArray();
    }

    private static void WriteStrings(BinaryWriter w, int arrayId, IReadOnlyCollection<KeyValuePair<string, string>> table, bool keys, ref int nextId)
    {
        w.Write(ArraySingleObject);
        w.Write(arrayId);
        w.Write(table.Count);
        foreach (KeyValuePair<string, string> entry in table)
        {
            w.Write(BinaryObjectString);
            w.Write(nextId++);
            w.Write(keys ? entry.Key : entry.Value);
        }
    }

    /// <summary>The smallest prime bucket count that holds the entries at the load factor, as a hashtable sizes itself.</summary>
    private static int BucketCount(int count)
    {
        int n = Math.Max(3, (int)Math.Ceiling(count / LoadFactor));
        while (!IsPrime(n))
        {
            n++;
        }
        return n;
    }

    private static bool IsPrime(int n)
    {
        if (n % 2 == 0)
        {
            return n == 2;
        }
        for (int d = 3; d * d <= n; d += 2)
        {
            if (n % d == 0)
            {
                return false;
            }
        }
        return true;
    }
}
