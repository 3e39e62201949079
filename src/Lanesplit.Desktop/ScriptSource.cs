using Lanesplit.Platform.Storage;

namespace Lanesplit.Desktop;

/// <summary>
/// The file behind <c>--script</c>. Only a regular file of at most <see cref="MaxBytes"/> is read: a folder, a
/// device such as /dev/zero, a named pipe (which would block the start for ever) or a huge file is refused
/// with a sentence that names the file and says what it is. The reading itself is the game's bounded reader.
/// </summary>
internal static class ScriptSource
{
    /// <summary>The longest script read; hand-written scripts are a few kilobytes.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>Null when the path is a script that can be read; else why not, in one sentence.</summary>
    public static string? Check(string path)
    {
        if (path.Length == 0 || path.Contains('\0'))
        {
            return "--script needs the path of a script file.";
        }
        string shown = OptionValues.Shown(path, 200);
        string full = Path.GetFullPath(path);
        if (BoundedFile.NotAFile(full) is { } reason)
        {
            return $"The script '{shown}' {reason}.";
        }
        var info = new FileInfo(full);
        if (!info.Exists)
        {
            return $"The script '{shown}' does not exist.";
        }
        return info.Length > MaxBytes
            ? $"The script '{shown}' is {info.Length} bytes; a script may be at most {MaxBytes} bytes (1 MiB)."
            : null;
    }

    /// <summary>The script's lines; a file that fails <see cref="Check"/> or cannot be read is a script error.</summary>
    public static string[] ReadLines(string path)
    {
        if (Check(path) is { } error)
        {
            throw new ScriptException(error);
        }
        string text;
        try
        {
            // Bounded even if the file grew or was swapped since the check.
            text = BoundedFile.ReadAllText(path, MaxBytes);
        }
        catch (FileRefusedException e)
        {
            throw new ScriptException($"The script '{OptionValues.Shown(path, 200)}' {e.Reason}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException($"The script '{OptionValues.Shown(path, 200)}' cannot be read: {e.Message}");
        }
        return text.Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
    }
}
