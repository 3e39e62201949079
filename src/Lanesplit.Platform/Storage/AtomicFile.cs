using System.Runtime.InteropServices;

namespace Lanesplit.Platform.Storage;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new content, never a mix:
/// the bytes go to a temporary file in the same folder, are forced to the disk, renamed over the target,
/// and the folder entry itself is forced to the disk.
/// </summary>
public static partial class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="content"/> to <paramref name="path"/> atomically. A path that is a symbolic link
    /// keeps the link: the file it points to is replaced. What is not a regular file (a folder, a named pipe,
    /// a device, also at the end of a link) is never replaced: that throws <see cref="FileRefusedException"/>.
    /// Throws on I/O errors, and then leaves no temporary file behind.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        string target = FinalTarget(path);
        if (BoundedFile.NotAFile(target) is { } reason)
        {
            throw new FileRefusedException(target, reason);
        }
        string temp = target + ".tmp";
        FileStream stream;
        try
        {
            stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None);
        }
        catch (IOException e) when (IsLockConflict(e))
        {
            // Another writer holds the temporary file: it is theirs to finish, not ours to remove.
            throw;
        }
        catch
        {
            DeleteQuietly(temp);
            throw;
        }
        try
        {
            using (stream)
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            DeleteQuietly(temp);
            throw;
        }
        SyncFolder(Path.GetDirectoryName(target) ?? ".");
    }

    /// <summary>The file a path finally names: itself, or the end of its chain of symbolic links.</summary>
    public static string FinalTarget(string path)
    {
        string full = Path.GetFullPath(path);
        var info = new FileInfo(full);
        if (info.LinkTarget is null)
        {
            return full;
        }
        FileSystemInfo? final = info.ResolveLinkTarget(returnFinalTarget: true);
        return final is null ? full : Path.GetFullPath(final.FullName);
    }

    /// <summary>True for the error of a file that another writer holds locked (a second copy of the game saving).</summary>
    public static bool IsLockConflict(IOException e) => OperatingSystem.IsWindows()
        ? (e.HResult & 0xFFFF) is 32 or 33 // sharing or lock violation
        : e.HResult is 11; // EWOULDBLOCK from the lock taken on the open file

    /// <summary>True for the error of a disk (or quota) that is full.</summary>
    public static bool IsDiskFull(IOException e) => OperatingSystem.IsWindows()
        ? (e.HResult & 0xFFFF) is 39 or 112
        : e.HResult is 28 or 122; // ENOSPC, EDQUOT

    private static void DeleteQuietly(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What cannot be removed is left; the next save truncates and reuses it.
        }
    }

    /// <summary>
    /// Forces the folder's entries (a rename just made) to the disk. .NET has no managed way to do this, so
    /// on Linux and macOS it goes through libc; Windows commits renames with the file itself.
    /// </summary>
    public static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        int fd = NativeOpen(folder, 0 /* O_RDONLY */);
        if (fd < 0)
        {
            return;
        }
        try
        {
            _ = NativeFsync(fd);
        }
        finally
        {
            _ = NativeClose(fd);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int NativeOpen(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int NativeFsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int NativeClose(int fd);
}
