using System.Security.Cryptography;
using System.Text;

namespace Lanesplit.Platform.Storage;

/// <summary>
/// The preference file: a magic tag, the entry count, each key and value as length-prefixed UTF-8, then a
/// SHA-256 of everything before it, so any damage (a torn write, a flipped bit, a hand edit) is detected.
/// </summary>
internal static class PreferenceFileFormat
{
    private static ReadOnlySpan<byte> Magic => "LSPREFS1"u8;
    private const int HashLength = 32;

    /// <summary>Files larger than this are not preference files of this game (a full profile is tens of KB).</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    public static byte[] Encode(IReadOnlyDictionary<string, string> values)
    {
        using var body = new MemoryStream();
        using (var writer = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write(values.Count);
            foreach (KeyValuePair<string, string> entry in values.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                writer.Write(entry.Key);
                writer.Write(entry.Value);
            }
        }
        byte[] hash = SHA256.HashData(body.GetBuffer().AsSpan(0, (int)body.Length));
        body.Write(hash);
        return body.ToArray();
    }

    /// <summary>The entries of a whole, undamaged file; null for anything else.</summary>
    public static Dictionary<string, string>? TryDecode(ReadOnlySpan<byte> file)
    {
        if (file.Length < Magic.Length + sizeof(int) + HashLength || !file.StartsWith(Magic))
        {
            return null;
        }
        ReadOnlySpan<byte> body = file[..^HashLength];
        Span<byte> hash = stackalloc byte[HashLength];
        SHA256.HashData(body, hash);
        if (!hash.SequenceEqual(file[^HashLength..]))
        {
            return null;
        }
        try
        {
            using var reader = new BinaryReader(new MemoryStream(body[Magic.Length..].ToArray()), Encoding.UTF8);
            int count = reader.ReadInt32();
            if (count < 0 || count > body.Length)
            {
                return null;
            }
            var values = new Dictionary<string, string>(count, StringComparer.Ordinal);
            for (int i = 0; i < count; i++)
            {
                string key = reader.ReadString();
                values[key] = reader.ReadString();
            }
            return reader.BaseStream.Position == reader.BaseStream.Length ? values : null;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException or ArgumentException)
        {
            return null;
        }
    }
}
