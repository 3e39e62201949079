namespace Lanesplit.Desktop;

/// <summary>What the player (or a script) asked for on the command line.</summary>
internal sealed record LaunchOptions
{
    public bool? FullScreen { get; init; }

    public int? Width { get; init; }

    public int? Height { get; init; }

    public int? Seed { get; init; }

    /// <summary>Advance the game clock by this many seconds every frame, whatever the wall clock says.</summary>
    public double? FixedDt { get; init; }

    public string? ProfileDir { get; init; }

    public string? Language { get; init; }

    public GraphicsQuality? Quality { get; init; }

    /// <summary>The weather every ride of this run is given: clear, rain, snow or a preset's name.</summary>
    public string? Weather { get; init; }

    public bool Mute { get; init; }

    /// <summary>With tilt steering the mouse, not the arrow keys, leans the virtual phone.</summary>
    public bool MouseSteering { get; init; }

    /// <summary>Rides are seen without the HUD's readouts and buttons.</summary>
    public bool NoHud { get; init; }

    public string? Scene { get; init; }

    public RideChoice? Ride { get; init; }

    public string? ScriptFile { get; init; }

    public int? BenchFrames { get; init; }

    /// <summary>A benched ride draws its HUD in every other stretch of frames, to time what the HUD adds.</summary>
    public bool BenchHud { get; init; }

    /// <summary>The catalogue number of the bike to ride in this run.</summary>
    public int? BikeId { get; init; }

    /// <summary>The glove style to wear in this run, counted from 1.</summary>
    public int? GloveNumber { get; init; }
}

/// <summary>The four choices of a ride, as in <c>--ride Endless,TwoWay,City,Night</c>.</summary>
internal sealed record RideChoice(GameMode Mode, DifficultyMode Road, Location Location, TimeOfDay TimeOfDay)
{
    public static bool TryParse(string text, out RideChoice? choice, out string error)
    {
        choice = null;
        string[] parts = text.Split(',', StringSplitOptions.TrimEntries);
        if (parts.Length != 4)
        {
            error = $"--ride: '{OptionValues.Shown(text)}' is not MODE,ROAD,LOCATION,TIME (for example Endless,TwoWay,City,Night).";
            return false;
        }
        if (!TryEnum(parts[0], "MODE", out GameMode mode, out error) || !TryEnum(parts[1], "ROAD", out DifficultyMode road, out error)
            || !TryEnum(parts[2], "LOCATION", out Location location, out error) || !TryEnum(parts[3], "TIME", out TimeOfDay time, out error))
        {
            return false;
        }
        choice = new RideChoice(mode, road, location, time);
        return true;
    }

    /// <summary>The values each of the four parts takes, as the help lists them.</summary>
    public static string Parts =>
        $"MODE is {OptionValues.Names<GameMode>()}; ROAD is {OptionValues.Names<DifficultyMode>()}; "
        + $"LOCATION is {OptionValues.Names<Location>()}; TIME is {OptionValues.Names<TimeOfDay>()}.";

    private static bool TryEnum<T>(string text, string part, out T value, out string error) where T : struct, Enum
    {
        error = "";
        if (OptionValues.TryChoice(text, out value))
        {
            return true;
        }
        error = $"--ride: '{OptionValues.Shown(text)}' is not a {part}; use one of {OptionValues.Names<T>()}.";
        return false;
    }
}
