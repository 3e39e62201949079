using System.Globalization;
using Lanesplit.Platform.Storage;

namespace Lanesplit.Desktop;

/// <summary>The window's size and mode, remembered between runs in a small text file.</summary>
internal sealed record WindowState(int Width, int Height, bool FullScreen)
{
    public const int MinWidth = 640;
    public const int MinHeight = 360;

    /// <summary>No screen is wider or taller than this; a stored side beyond it is not a real window's.</summary>
    public const int MaxSide = 16384;

    public static readonly WindowState Default = new(1280, 720, false);

    /// <summary>The file holds three short lines; anything longer is not one of ours.</summary>
    public const int MaxFileBytes = 4096;

    public static WindowState Load(string path)
    {
        string text;
        try
        {
            text = BoundedFile.ReadAllText(path, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Default;
        }
        catch (FileRefusedException e)
        {
            Log.Warning($"The window settings {path} {e.Reason}; using the defaults.");
            return Default;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window settings could not be read ({e.Message}); using the defaults.");
            return Default;
        }
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string line in text.Split('\n'))
        {
            int eq = line.IndexOf('=');
            if (eq > 0)
            {
                values[line[..eq].Trim()] = line[(eq + 1)..].Trim();
            }
        }
        int w = Parse(values, "width", Default.Width);
        int h = Parse(values, "height", Default.Height);
        bool fs = values.TryGetValue("fullscreen", out string? f) && f == "1";
        return new WindowState(Math.Clamp(w, MinWidth, MaxSide), Math.Clamp(h, MinHeight, MaxSide), fs);
    }

    /// <summary>
    /// The stored size made to fit a monitor of the given size: a window larger than its screen (a file
    /// written on a bigger monitor, or edited by hand) would only make every frame cost more.
    /// </summary>
    public WindowState FitTo(int monitorWidth, int monitorHeight) => monitorWidth <= 0 || monitorHeight <= 0
        ? this
        : this with
        {
            Width = Math.Clamp(Width, MinWidth, Math.Max(MinWidth, monitorWidth)),
            Height = Math.Clamp(Height, MinHeight, Math.Max(MinHeight, monitorHeight)),
        };

    private static int Parse(Dictionary<string, string> values, string key, int fallback) =>
        values.TryGetValue(key, out string? s) && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;

    public void Save(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            string text = string.Create(CultureInfo.InvariantCulture, $"width={Width}\nheight={Height}\nfullscreen={(FullScreen ? 1 : 0)}\n");
            AtomicFile.Write(path, System.Text.Encoding.ASCII.GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window settings could not be saved: {e.Message}");
        }
    }
}
