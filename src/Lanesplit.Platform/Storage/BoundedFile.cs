using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Lanesplit.Platform.Storage;

/// <summary>
/// A file that was refused before it was read: it is not a regular file (a folder, a named pipe, a device)
/// or it is larger than a file of its kind can be. <see cref="Reason"/> says which, without the path.
/// </summary>
public sealed class FileRefusedException(string path, string reason, bool tooLarge = false) : IOException($"{path} {reason}")
{
    public string FilePath { get; } = path;

    /// <summary>A regular file, refused only for its size.</summary>
    public bool TooLarge { get; } = tooLarge;

    /// <summary>What is wrong with the file, as the end of a sentence that starts with its name ("is a folder, not a file").</summary>
    public string Reason { get; } = reason;
}

/// <summary>
/// Reads files the game did not necessarily write itself (the saved game, the window settings, a script, a
/// snapshot to import) with a limit: only a regular file is read, and never more than a file of its kind can
/// hold, so an endless stream (<c>/dev/zero</c>) cannot fill the memory and a named pipe cannot block the
/// game. On Linux the file is opened without blocking and its type is taken from the open file itself, so
/// nothing can be swapped in between the check and the read.
/// </summary>
public static partial class BoundedFile
{
    /// <summary>The whole file, at most <paramref name="maxBytes"/> long.</summary>
    /// <exception cref="FileNotFoundException">There is no such file.</exception>
    /// <exception cref="DirectoryNotFoundException">Its folder does not exist.</exception>
    /// <exception cref="FileRefusedException">It is not a regular file or is longer than the limit.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be read.</exception>
    /// <exception cref="IOException">Any other failure to read it.</exception>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        string full = Path.GetFullPath(path);
        using SafeFileHandle handle = OperatingSystem.IsLinux() ? OpenLinux(full) : OpenPortable(full);
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        // Read one byte past the limit: a file that yields it is too large, whatever its size claims.
        byte[] buffer = new byte[(int)Math.Min((long)maxBytes + 1, Math.Max(4096, SafeLength(stream) + 1))];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes)
                {
                    throw TooLarge(full, maxBytes);
                }
                Array.Resize(ref buffer, (int)Math.Min((long)maxBytes + 1, (long)buffer.Length * 2));
            }
            int read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
            {
                break;
            }
            total += read;
        }
        if (total > maxBytes)
        {
            throw TooLarge(full, maxBytes);
        }
        return total == buffer.Length ? buffer : buffer[..total];
    }

    /// <summary>The whole file as UTF-8 text (a leading byte-order mark dropped), at most <paramref name="maxBytes"/> long.</summary>
    public static string ReadAllText(string path, int maxBytes)
    {
        ReadOnlySpan<byte> bytes = ReadAllBytes(path, maxBytes);
        if (bytes.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }
        return Encoding.UTF8.GetString(bytes);
    }

    /// <summary>
    /// Why the path (its links followed) is something other than a regular file, as the end of a sentence
    /// ("is a named pipe, not a file"); null for a regular file or nothing at all. Writers ask it before they
    /// replace what is there.
    /// </summary>
    public static string? NotAFile(string path)
    {
        string full = Path.GetFullPath(path);
        if (!OperatingSystem.IsLinux())
        {
            return Directory.Exists(full) ? Describe(0x4000) : null;
        }
        return FileType(AT_FDCWD, full, 0, out int type) switch
        {
            0 => type == S_IFREG ? null : Describe(type),
            StatxMissing => Directory.Exists(full) ? Describe(0x4000) : null,
            _ => null,
        };
    }

    /// <summary>The result of <see cref="FileType"/> on a system whose C library has no statx (before 2018).</summary>
    private const int StatxMissing = -1;

    /// <summary>
    /// The type bits of a file by statx: 0 with <paramref name="type"/>, the errno of a failure, or
    /// <see cref="StatxMissing"/>. The type and mode are the 16 bits at offset 28 of the record on every Linux.
    /// </summary>
    private static int FileType(int dirfd, string path, int flags, out int type)
    {
        type = 0;
        Span<byte> info = stackalloc byte[256];
        try
        {
            if (NativeStatx(dirfd, path, flags, STATX_TYPE, ref MemoryMarshal.GetReference(info)) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                return errno == 38 /* ENOSYS */ ? StatxMissing : errno;
            }
        }
        catch (EntryPointNotFoundException)
        {
            return StatxMissing;
        }
        type = BitConverter.ToUInt16(info[28..30]) & S_IFMT;
        return 0;
    }

    private static FileRefusedException TooLarge(string path, int maxBytes) =>
        new(path, $"is larger than {maxBytes} bytes, far more than a file of its kind holds", tooLarge: true);

    private static long SafeLength(FileStream stream)
    {
        try
        {
            return stream.CanSeek ? stream.Length : 0;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    /// <summary>Elsewhere only a folder can be told from a file before opening it; the read limit still holds.</summary>
    private static SafeFileHandle OpenPortable(string path)
    {
        if (Directory.Exists(path))
        {
            throw new FileRefusedException(path, "is a folder, not a file");
        }
        return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
    }

    private const int O_RDONLY = 0;
    private const int O_NOCTTY = 0x100;
    private const int O_NONBLOCK = 0x800;
    private const int O_CLOEXEC = 0x80000;
    private const int AT_EMPTY_PATH = 0x1000;
    private const int AT_FDCWD = -100;
    private const uint STATX_TYPE = 0x1;
    private const int S_IFMT = 0xF000;
    private const int S_IFREG = 0x8000;

    private static SafeFileHandle OpenLinux(string path)
    {
        // Without blocking: a named pipe with no writer would otherwise hold the open for ever.
        int fd = NativeOpen(path, O_RDONLY | O_NOCTTY | O_NONBLOCK | O_CLOEXEC);
        if (fd < 0)
        {
            throw ForErrno(Marshal.GetLastPInvokeError(), path);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            int result = FileType(fd, "", AT_EMPTY_PATH, out int type);
            if (result == StatxMissing)
            {
                // Without statx only a folder is told apart; the open did not block and the read limit holds.
                type = Directory.Exists(path) ? 0x4000 : S_IFREG;
            }
            else if (result != 0)
            {
                throw ForErrno(result, path);
            }
            if (type != S_IFREG)
            {
                throw new FileRefusedException(path, Describe(type));
            }
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static string Describe(int type) => type switch
    {
        0x4000 => "is a folder, not a file",
        0x1000 => "is a named pipe, not a file",
        0x2000 or 0x6000 => "is a device, not a file",
        0xC000 => "is a socket, not a file",
        _ => "is not a regular file",
    };

    private static Exception ForErrno(int errno, string path)
    {
        string message = $"{path}: {Marshal.GetPInvokeErrorMessage(errno)}";
        return errno switch
        {
            1 or 13 => new UnauthorizedAccessException(message),
            2 when !Directory.Exists(Path.GetDirectoryName(path)) => new DirectoryNotFoundException(message),
            2 => new FileNotFoundException(message, path),
            20 => new DirectoryNotFoundException(message),
            _ => new IOException(message, errno),
        };
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int NativeOpen(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int NativeStatx(int dirfd, string path, int flags, uint mask, ref byte buffer);
}
