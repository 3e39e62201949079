using System.Collections;
using System.Formats.Nrbf;

namespace Lanesplit.Profile;

/// <summary>
/// Reads a serialised hashtable of texts with the framework's safe NRBF decoder: no type is ever created
/// from the data. The root must be the hashtable class with string arrays Keys and Values of equal length and
/// unique, non-null keys. References inside the stream resolve lazily, so everything is read in one guard.
/// </summary>
public static class HashtableReader
{
    /// <summary>
    /// More entries than any profile holds (a full one has a few hundred). A run of nulls takes a few bytes
    /// for any length, so the length is checked before the array is made.
    /// </summary>
    public const int MaxEntries = 1 << 16;

    /// <summary>The table, or null with the reason in <paramref name="error"/>.</summary>
    public static Dictionary<string, string>? TryRead(byte[] payload, out string error)
    {
        try
        {
            using var stream = new MemoryStream(payload, writable: false);
            SerializationRecord root = NrbfDecoder.Decode(stream);
            if (root is not ClassRecord table || !table.TypeNameMatches(typeof(Hashtable)))
            {
                error = $"the snapshot is not a table but {root.TypeName.FullName}";
                return null;
            }
            SerializationRecord?[] keys = Strings(table, "Keys");
            SerializationRecord?[] values = Strings(table, "Values");
            if (keys.Length != values.Length)
            {
                error = $"the table has {keys.Length} keys but {values.Length} values";
                return null;
            }
            var result = new Dictionary<string, string>(keys.Length, StringComparer.Ordinal);
            for (int i = 0; i < keys.Length; i++)
            {
                if (keys[i] is not PrimitiveTypeRecord<string> { Value: { } key })
                {
                    error = $"key {i} of the table is not a text";
                    return null;
                }
                if (values[i] is not PrimitiveTypeRecord<string> { Value: { } value })
                {
                    error = $"the value of \"{key}\" is not a text";
                    return null;
                }
                if (!result.TryAdd(key, value))
                {
                    error = $"the key \"{key}\" appears twice";
                    return null;
                }
            }
            error = "";
            return result;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = e.Message;
            return null;
        }
    }

    private static SerializationRecord?[] Strings(ClassRecord table, string member)
    {
        if (table.GetArrayRecord(member) is not SZArrayRecord<SerializationRecord> array)
        {
            throw new InvalidDataException($"the table's {member} are not an array of objects");
        }
        if (array.Length > MaxEntries)
        {
            throw new InvalidDataException($"the table's {member} hold {array.Length} entries, more than {MaxEntries}");
        }
        return array.GetArray(allowNulls: true);
    }
}
