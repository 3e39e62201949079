namespace Lanesplit.Desktop;

/// <summary>
/// Where the game keeps its files: the profile, settings and window state under the XDG config folder, the
/// log under the state folder, screenshots under the data folder. <c>--profile-dir</c> puts all of them in one
/// folder instead.
/// </summary>
internal sealed record GamePaths(string Config, string State, string Screenshots)
{
    public const string AppFolder = "lanesplit";

    public string ProfileFile => Path.Combine(Config, "profile.dat");

    public string WindowFile => Path.Combine(Config, "window.ini");

    public string LogFile => Path.Combine(State, "lanesplit.log");

    public static GamePaths Resolve(string? profileDir, Func<string, string?> env)
    {
        if (!string.IsNullOrWhiteSpace(profileDir))
        {
            string dir = Path.GetFullPath(profileDir);
            return new GamePaths(dir, dir, Path.Combine(dir, "screenshots"));
        }
        string home = env("HOME") is { Length: > 0 } h && Path.IsPathRooted(h)
            ? h
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return new GamePaths(
            Path.Combine(Xdg(env, "XDG_CONFIG_HOME", home, ".config"), AppFolder),
            Path.Combine(Xdg(env, "XDG_STATE_HOME", home, Path.Combine(".local", "state")), AppFolder),
            Path.Combine(Xdg(env, "XDG_DATA_HOME", home, Path.Combine(".local", "share")), AppFolder, "screenshots"));
    }

    /// <summary>An XDG variable counts only when it holds an absolute path.</summary>
    private static string Xdg(Func<string, string?> env, string name, string home, string fallback)
    {
        string? value = env(name);
        return !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : Path.Combine(home, fallback);
    }
}
