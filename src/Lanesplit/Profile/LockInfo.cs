/*
 * Holds the unlock table and the player's unlock flags, and answers whether a mode or a location's
 * time of day is open. The constants are fixed rules; the static flags are the only state, shared
 * by the whole program. IsGameModeOpen combines a flag with the level passed in, while
 * IsTimeOfDayOwned reads the flag alone. TimeOfDayLevelRequirement and TimeOfDayPrice only report
 * the terms of a purchase: nothing here compares them with the player's level or cash, or sets a
 * flag to true, so the caller must do both.
 */
namespace Lanesplit.Profile;

/// <summary>
/// What opens at which level and for which cash price, and which slots the player has unlocked. A game mode
/// opens with its flag or its level; a location's time of day only with its flag, bought at or above its
/// level; the HUD buttons show from their level. Highway at noon is always open.
/// </summary>
public static class LockInfo
{
    /// <summary>
    /// All the level requirements in this class together use each even level from 2 to 40 exactly
    /// once, so every second level opens one thing. Changing one number leaves a gap or doubles up
    /// another level. These three have no owned flag, so no state here can open them early.
    /// </summary>
    public const int hornLevelRequirement = 4;
    public const int wheelieLevelRequirement = 8;
    public const int lookLevelRequirement = 26;

    /// <summary>
    /// Each two-way variant comes 18 levels after its one-way variant: 2 and 20, 6 and 24, 14 and
    /// 32. Modes have no price, as reaching the level is enough.
    /// </summary>
    public const int endlessOneWayLevelRequirement = 2;
    public const int endlessTwoWayLevelRequirement = 20;
    public const int timeTrialOneWayLevelRequirement = 6;
    public const int timeTrialTwoWayLevelRequirement = 24;
    public const int relaxOneWayLevelRequirement = 14;
    public const int relaxTwoWayLevelRequirement = 32;

    /// <summary>
    /// Level and price go in pairs, one pair per slot, and both rise from noon to evening to night
    /// within a location. Highway at noon has no pair because the switches below send it to their
    /// default arm. That arm means open, level 0 and price 0, so a new slot needs an arm in all
    /// three switches or it will count as free and already owned.
    /// </summary>
    public const int highwayEveningLevelRequirement = 10;
    public const int highwayEveningPrice = 3000;
    public const int highwayNightLevelRequirement = 16;
    public const int highwayNightPrice = 10000;
    public const int desertNoonLevelRequirement = 12;
    public const int desertNoonPrice = 5000;
    public const int desertEveningLevelRequirement = 18;
    public const int desertEveningPrice = 10000;
    public const int desertNightLevelRequirement = 28;
    public const int desertNightPrice = 20000;
    public const int cityNoonLevelRequirement = 22;
    public const int cityNoonPrice = 12000;
    public const int cityEveningLevelRequirement = 30;
    public const int cityEveningPrice = 25000;
    public const int cityNightLevelRequirement = 36;
    public const int cityNightPrice = 50000;
    /// <summary>
    /// Price does not follow level across locations: this slot opens later than the city evening,
    /// 34 against 30, yet costs less, 20000 against 25000.
    /// </summary>
    public const int winterNoonLevelRequirement = 34;
    public const int winterNoonPrice = 20000;
    public const int winterEveningLevelRequirement = 38;
    public const int winterEveningPrice = 40000;
    public const int winterNightLevelRequirement = 40;
    public const int winterNightPrice = 80000;

    /// <summary>
    /// A false mode flag does not mean the mode is closed, since the level can open it too. Ask
    /// IsGameModeOpen rather than reading these directly.
    /// </summary>
    public static bool endlessOneWayLevelOwned;
    public static bool endlessTwoWayLevelOwned;
    public static bool timeTrialOneWayLevelOwned;
    public static bool timeTrialTwoWayLevelOwned;
    public static bool relaxOneWayLevelOwned;
    public static bool relaxTwoWayLevelOwned;
    /// <summary>
    /// For times of day the flag is the whole answer. A player at level 25 without
    /// desertEveningOwned still finds it closed, although its requirement is only 18.
    /// </summary>
    public static bool highwayEveningOwned;
    public static bool highwayNightOwned;
    public static bool desertNoonOwned;
    public static bool desertEveningOwned;
    public static bool desertNightOwned;
    public static bool cityNoonOwned;
    public static bool cityEveningOwned;
    public static bool cityNightOwned;
    public static bool winterNoonOwned;
    public static bool winterEveningOwned;
    public static bool winterNightOwned;

    /// <summary>Career is always open; the other modes by their flag or the player's level.</summary>
    public static bool IsGameModeOpen(GameMode mode, DifficultyMode difficulty, int playerLevel)
    {
        // Any difficulty other than TwoWay is judged by the one-way rules.
        bool twoWay = difficulty == DifficultyMode.TwoWay;
        // The level counts from the requirement itself: one-way Endless opens at level 2, and
        // two-way Endless at level 19 stays closed unless its flag is set. A mode without an arm
        // here is open at any level.
        return mode switch
        {
            GameMode.Endless => twoWay
                ? endlessTwoWayLevelOwned || playerLevel >= endlessTwoWayLevelRequirement
                : endlessOneWayLevelOwned || playerLevel >= endlessOneWayLevelRequirement,
            GameMode.TimeTrial => twoWay
                ? timeTrialTwoWayLevelOwned || playerLevel >= timeTrialTwoWayLevelRequirement
                : timeTrialOneWayLevelOwned || playerLevel >= timeTrialOneWayLevelRequirement,
            GameMode.Relax => twoWay
                ? relaxTwoWayLevelOwned || playerLevel >= relaxTwoWayLevelRequirement
                : relaxOneWayLevelOwned || playerLevel >= relaxOneWayLevelRequirement,
            _ => true,
        };
    }

    /// <summary>A time of day is open only once bought; Highway at noon always is.</summary>
    public static bool IsTimeOfDayOwned(Location location, TimeOfDay timeOfDay) => (location, timeOfDay) switch
    {
        (Location.Highway, TimeOfDay.Evening) => highwayEveningOwned,
        (Location.Highway, TimeOfDay.Night) => highwayNightOwned,
        (Location.Desert, TimeOfDay.Noon) => desertNoonOwned,
        (Location.Desert, TimeOfDay.Evening) => desertEveningOwned,
        (Location.Desert, TimeOfDay.Night) => desertNightOwned,
        (Location.City, TimeOfDay.Noon) => cityNoonOwned,
        (Location.City, TimeOfDay.Evening) => cityEveningOwned,
        (Location.City, TimeOfDay.Night) => cityNightOwned,
        (Location.Winter, TimeOfDay.Noon) => winterNoonOwned,
        (Location.Winter, TimeOfDay.Evening) => winterEveningOwned,
        (Location.Winter, TimeOfDay.Night) => winterNightOwned,
        _ => true,
    };

    /// <summary>The level from which a time of day can be bought (0 for Highway at noon).</summary>
    public static int TimeOfDayLevelRequirement(Location location, TimeOfDay timeOfDay) => (location, timeOfDay) switch
    {
        (Location.Highway, TimeOfDay.Evening) => highwayEveningLevelRequirement,
        (Location.Highway, TimeOfDay.Night) => highwayNightLevelRequirement,
        (Location.Desert, TimeOfDay.Noon) => desertNoonLevelRequirement,
        (Location.Desert, TimeOfDay.Evening) => desertEveningLevelRequirement,
        (Location.Desert, TimeOfDay.Night) => desertNightLevelRequirement,
        (Location.City, TimeOfDay.Noon) => cityNoonLevelRequirement,
        (Location.City, TimeOfDay.Evening) => cityEveningLevelRequirement,
        (Location.City, TimeOfDay.Night) => cityNightLevelRequirement,
        (Location.Winter, TimeOfDay.Noon) => winterNoonLevelRequirement,
        (Location.Winter, TimeOfDay.Evening) => winterEveningLevelRequirement,
        (Location.Winter, TimeOfDay.Night) => winterNightLevelRequirement,
        _ => 0,
    };

    /// <summary>The cash price of a time of day (0 for Highway at noon).</summary>
    public static int TimeOfDayPrice(Location location, TimeOfDay timeOfDay) => (location, timeOfDay) switch
    {
        (Location.Highway, TimeOfDay.Evening) => highwayEveningPrice,
        (Location.Highway, TimeOfDay.Night) => highwayNightPrice,
        (Location.Desert, TimeOfDay.Noon) => desertNoonPrice,
        (Location.Desert, TimeOfDay.Evening) => desertEveningPrice,
        (Location.Desert, TimeOfDay.Night) => desertNightPrice,
        (Location.City, TimeOfDay.Noon) => cityNoonPrice,
        (Location.City, TimeOfDay.Evening) => cityEveningPrice,
        (Location.City, TimeOfDay.Night) => cityNightPrice,
        (Location.Winter, TimeOfDay.Noon) => winterNoonPrice,
        (Location.Winter, TimeOfDay.Evening) => winterEveningPrice,
        (Location.Winter, TimeOfDay.Night) => winterNightPrice,
        _ => 0,
    };

    /// <summary>
    /// Clears every flag in the class, so a flag added above must be added here too or it would
    /// carry over through a reset. Career and Highway at noon stay open because no flag guards
    /// them, and the other modes still open by level.
    /// </summary>
    internal static void ResetToDefaults()
    {
        endlessOneWayLevelOwned = endlessTwoWayLevelOwned = false;
        timeTrialOneWayLevelOwned = timeTrialTwoWayLevelOwned = false;
        relaxOneWayLevelOwned = relaxTwoWayLevelOwned = false;
        highwayEveningOwned = highwayNightOwned = false;
        desertNoonOwned = desertEveningOwned = desertNightOwned = false;
        cityNoonOwned = cityEveningOwned = cityNightOwned = false;
        winterNoonOwned = winterEveningOwned = winterNightOwned = false;
    }
}
