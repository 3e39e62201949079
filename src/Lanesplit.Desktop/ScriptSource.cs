using System.Runtime.InteropServices;
using System.Text;

namespace Lanesplit.Desktop;

/// <summary>
/// The file behind <c>--script</c>. Only a regular file of at most <see cref="MaxBytes"/> is read: a folder, a
/// device such as /dev/zero, a named pipe (which would block the start for ever) or a huge file is refused
/// with a sentence that names the file and says what it is.
/// </summary>
internal static partial class ScriptSource
{
    /// <summary>The longest script read; hand-written scripts are a few kilobytes.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>What a path names, as far as reading a script is concerned.</summary>
    internal enum Kind
    {
        RegularFile,
        Missing,
        Folder,
        NamedPipe,
        Device,
        Socket,
        NoAccess,
        Unknown,
    }

    /// <summary>Null when the path is a script that can be read; else why not, in one sentence.</summary>
    public static string? Check(string path)
    {
        if (path.Length == 0 || path.Contains('\0'))
        {
            return "--script needs the path of a script file.";
        }
        string shown = OptionValues.Shown(path, 200);
        (Kind kind, long size) = Examine(path);
        return kind switch
        {
            Kind.RegularFile when size > MaxBytes => $"The script '{shown}' is {size} bytes; a script may be at most {MaxBytes} bytes (1 MiB).",
            Kind.RegularFile => null,
            Kind.Missing => $"The script '{shown}' does not exist.",
            Kind.Folder => $"The script '{shown}' is a folder, not a file.",
            Kind.NamedPipe => $"The script '{shown}' is a named pipe, not a regular file.",
            Kind.Device => $"The script '{shown}' is a device, not a regular file.",
            Kind.Socket => $"The script '{shown}' is a socket, not a regular file.",
            Kind.NoAccess => $"The script '{shown}' cannot be read: permission denied.",
            _ => $"The script '{shown}' is not a regular file.",
        };
    }

    /// <summary>The script's lines; a file that fails <see cref="Check"/> or cannot be read is a script error.</summary>
    public static string[] ReadLines(string path)
    {
        if (Check(path) is { } error)
        {
            throw new ScriptException(error);
        }
        byte[] bytes;
        try
        {
            // Bounded even if the file grew or was swapped since the check.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
            bytes = new byte[MaxBytes + 1];
            int total = 0, n;
            while (total < bytes.Length && (n = stream.Read(bytes, total, bytes.Length - total)) > 0)
            {
                total += n;
            }
            if (total > MaxBytes)
            {
                throw new ScriptException($"The script '{OptionValues.Shown(path, 200)}' is larger than {MaxBytes} bytes (1 MiB).");
            }
            Array.Resize(ref bytes, total);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException($"The script '{OptionValues.Shown(path, 200)}' cannot be read: {e.Message}");
        }
        string text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetString(bytes);
        if (text.Length > 0 && text[0] == '\uFEFF')
        {
            text = text[1..];
        }
        return text.Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
    }

    /// <summary>What the path names (following links) and its size in bytes when it is a regular file.</summary>
    internal static (Kind Kind, long Size) Examine(string path)
    {
        // As .NET opens it: "a/missing/../b" is "a/b".
        path = Path.GetFullPath(path);
        if (OperatingSystem.IsLinux() && StatLinux(path) is { } seen)
        {
            return seen;
        }
        if (Directory.Exists(path))
        {
            return (Kind.Folder, 0);
        }
        var info = new FileInfo(path);
        return info.Exists ? (Kind.RegularFile, info.Length) : (Kind.Missing, 0);
    }

    // struct statx has one layout on every Linux architecture: stx_mode is a u16 at byte 28, stx_size a u64
    // at byte 40; the whole struct is 256 bytes.
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1, StatxSize = 0x200;
    private const int ModeOffset = 28, SizeOffset = 40, StatxBytes = 256;
    private const int Enoent = 2, Eacces = 13, Enotdir = 20;

    private static unsafe (Kind, long)? StatLinux(string path)
    {
        byte* buffer = stackalloc byte[StatxBytes];
        int result;
        try
        {
            result = Statx(AtFdCwd, path, 0, StatxType | StatxSize, buffer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        if (result != 0)
        {
            return Marshal.GetLastPInvokeError() switch
            {
                Enoent or Enotdir => (Kind.Missing, 0),
                Eacces => (Kind.NoAccess, 0),
                _ => null,
            };
        }
        int type = *(ushort*)(buffer + ModeOffset) & 0xF000;
        long size = *(long*)(buffer + SizeOffset);
        return type switch
        {
            0x8000 => (Kind.RegularFile, size),
            0x4000 => (Kind.Folder, 0),
            0x1000 => (Kind.NamedPipe, 0),
            0x2000 or 0x6000 => (Kind.Device, 0),
            0xC000 => (Kind.Socket, 0),
            _ => (Kind.Unknown, 0),
        };
    }

    [LibraryImport("libc.so.6", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
