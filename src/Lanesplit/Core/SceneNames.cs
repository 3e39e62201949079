using System.Collections.Immutable;

namespace Lanesplit.Core;

/// <summary>The names the scenes are registered under.</summary>
public static class SceneNames
{
    public const string Logo = "logoScene";
    public const string Main = "mainScene";
    public const string Loading = "loadingScene";
    public const string Menu = "menuScene";

    /// <summary>The eight ride scenes: four locations by day and by night.</summary>
    public static readonly ImmutableArray<string> Rides =
    [
        "gameHighwayDay", "gameHighwayNight", "gameDesertDay", "gameDesertNight",
        "gameCityDay", "gameCityNight", "gameWinterDay", "gameWinterNight",
    ];

    public static bool IsRide(string name) => Rides.IndexOf(name) >= 0;
}
