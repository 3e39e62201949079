namespace Lanesplit.Profile;

/// <summary>Why a snapshot file could not be taken; <see cref="None"/> when it could.</summary>
public enum SnapshotFileProblem
{
    None = 0,

    /// <summary>There is no such file (or its folder does not exist).</summary>
    Missing,

    /// <summary>It is not a regular file, or far too long to be a snapshot.</summary>
    Refused,

    /// <summary>It may not be read, or reading it failed.</summary>
    Unreadable,

    Empty,

    /// <summary>Its text does not decode as a profile snapshot.</summary>
    NotSnapshot,

    /// <summary>It decodes but is not a whole profile, or holds a value that does not parse.</summary>
    NotWhole,
}

/// <summary>What reading a snapshot file gave: the trimmed text, or the problem and its reason in words.</summary>
public readonly record struct SnapshotFileRead(string Text, SnapshotFileProblem Problem, string Reason)
{
    public bool Ok => Problem == SnapshotFileProblem.None;
}

/// <summary>
/// The profile snapshot kept in a file of the player's choosing: one line of text, the same as a cloud save
/// carries. Reading takes only a regular file of a sane size and checks the text before anything is applied;
/// the command line's <c>profile export</c> and <c>profile import</c> and the menu's cloud panel share it.
/// </summary>
public static class SnapshotFile
{
    /// <summary>A snapshot file is Base64 text with at most a line break around it; anything far longer is not one.</summary>
    public const int MaxBytes = ProfileSnapshot.MaxTextLength + 1024;

    /// <summary>Reads and decodes the file; whether it is a whole profile is <see cref="CheckWhole"/>'s, once the profile is loaded.</summary>
    public static SnapshotFileRead Read(string path)
    {
        string text;
        try
        {
            text = BoundedFile.ReadAllText(path, MaxBytes).Trim();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new("", SnapshotFileProblem.Missing, "it does not exist");
        }
        catch (FileRefusedException e)
        {
            return new("", SnapshotFileProblem.Refused, e.Reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new("", SnapshotFileProblem.Unreadable, e.Message);
        }
        if (text.Length == 0)
        {
            return new("", SnapshotFileProblem.Empty, "it is empty");
        }
        if (ProfileSnapshot.TryDecode(text, out string error) is null)
        {
            return new(text, SnapshotFileProblem.NotSnapshot, error.TrimEnd('.'));
        }
        return new(text, SnapshotFileProblem.None, "");
    }

    /// <summary>Whether the decoded text can be applied whole as a profile of its own.</summary>
    public static SnapshotFileRead CheckWhole(SnapshotFileRead read) =>
        !read.Ok || ProfileSnapshot.CheckWhole(read.Text, out string error) ? read : read with { Problem = SnapshotFileProblem.NotWhole, Reason = error.TrimEnd('.') };

    /// <summary>Writes the snapshot text (and a line break) to the file, making its folder; returns the full path.</summary>
    /// <exception cref="IOException">The file could not be written (also <see cref="UnauthorizedAccessException"/>, <see cref="ArgumentException"/>, <see cref="NotSupportedException"/>).</exception>
    public static string Write(string path, string text)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text + "\n");
        return full;
    }

    /// <summary>The failures <see cref="Write"/> can end in.</summary>
    public static bool IsWriteFailure(Exception e) => e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
