using System.Collections.Immutable;

namespace Lanesplit.Services;

/// <summary>One leaderboard or achievement: its fixed name and the id each platform's service account gives it.</summary>
public readonly record struct GameServiceEntry(string Name, string AndroidId, string IosId);

/// <summary>
/// The leaderboards and achievements the game posts to. The ids are values of the service account; until
/// an account is set up they name the setting they stand for.
/// </summary>
public static class GameServiceIds
{
    public const string EndlessOneWay = "ENDLESS_ONE_WAY";
    public const string EndlessTwoWay = "ENDLESS_TWO_WAY";
    public const string TimeTrialOneWay = "TIME_TRIAL_ONE_WAY";
    public const string TimeTrialTwoWay = "TIME_TRIAL_TWO_WAY";
    public const string MaxDistance = "MAX_DISTANCE";
    public const string MaxOvertakeCombo = "MAX_OVERTAKE_COMBO";

    /// <summary>The six leaderboards: both roads of Endless and of Time Trial, the longest ride and the longest combo.</summary>
    public static readonly ImmutableArray<GameServiceEntry> Leaderboards = ImmutableArray.CreateRange(
        [EndlessOneWay, EndlessTwoWay, TimeTrialOneWay, TimeTrialTwoWay, MaxDistance, MaxOvertakeCombo],
        name => new GameServiceEntry(name, "GS_LEADERBOARD_ID_ANDROID_" + name, "GS_LEADERBOARD_ID_IOS_" + name));

    /// <summary>The achievement names, in the order the service lists them.</summary>
    public static readonly ImmutableArray<string> AchievementNames =
    [
        "GAG_IT", "FLOGGING_IT", "CRACK_IT", "FLYING_LOW", "POSER", "THE_BACKYARD", "SWEEPER", "NO_FUEL_LEFT",
        "EAT_ASPHALT", "BROKEN_WINGS", "ROAD_RASH", "APE_HANGER", "RICE_ROCKET", "PASTA_ROCKET", "THIRTEEN",
        "PUCKER_FACTOR", "STITCH_THE_LINE", "RIPPIN_IT_UP", "RIDE_CAPTAIN", "BRONZE_MEDAL", "SILVER_MEDAL",
        "GOLD_MEDAL", "PLATINIUM_MEDAL", "CATWALKER", "MASTER_CATWALKER", "RESURRECTOR", "LIFE_SAVER",
        "ANGEL_WINGS", "CASH_COLLECTOR", "CASH_HOLDER", "RICH_BIKER", "GOLD_KEEPER", "TREASURE_HUNTER",
        "DEADLY_PASS", "ALMOST_THERE", "THE_IMPOSSIBLE",
    ];

    /// <summary>The thirty-six achievements.</summary>
    public static readonly ImmutableArray<GameServiceEntry> Achievements = ImmutableArray.CreateRange(
        AchievementNames, name => new GameServiceEntry(name, "GS_ACHIEVEMENT_ANDROID_" + name, "GS_ACHIEVEMENT_IOS_" + name));

    /// <summary>The entry of a leaderboard or achievement by its name, or null.</summary>
    public static GameServiceEntry? Find(string name)
    {
        foreach (GameServiceEntry e in Leaderboards)
        {
            if (e.Name == name)
            {
                return e;
            }
        }
        foreach (GameServiceEntry e in Achievements)
        {
            if (e.Name == name)
            {
                return e;
            }
        }
        return null;
    }
}
