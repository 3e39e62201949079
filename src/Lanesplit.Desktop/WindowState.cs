using System.Globalization;

namespace Lanesplit.Desktop;

/// <summary>The window's size and mode, remembered between runs in a small text file.</summary>
internal sealed record WindowState(int Width, int Height, bool FullScreen)
{
    public const int MinWidth = 640;
    public const int MinHeight = 360;

    public static readonly WindowState Default = new(1280, 720, false);

    public static WindowState Load(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                return Default;
            }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (string line in File.ReadLines(path))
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
            return new WindowState(Math.Clamp(w, MinWidth, 16384), Math.Clamp(h, MinHeight, 16384), fs);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window settings could not be read ({e.Message}); using the defaults.");
            return Default;
        }
    }

    private static int Parse(Dictionary<string, string> values, string key, int fallback) =>
        values.TryGetValue(key, out string? s) && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;

    public void Save(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            string tmp = path + ".tmp";
            File.WriteAllText(tmp, string.Create(CultureInfo.InvariantCulture, $"width={Width}\nheight={Height}\nfullscreen={(FullScreen ? 1 : 0)}\n"));
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window settings could not be saved: {e.Message}");
        }
    }
}
