namespace Lanesplit.Profile;

/// <summary>
/// The whole stored profile read into the records without a window, as the game reads it at start: for the
/// command-line profile tools and the stress tool. The host sets the preference store and the clock first.
/// </summary>
public static class StoredProfile
{
    /// <summary>Reads every stored group, in the order of a start of the game, onto a fresh runtime.</summary>
    public static void LoadAll()
    {
        Runtime.Reset(new ManualClock());
        SaveManager.LoadLanguage();
        SaveManager.LoadPlayerTerms();
        Globals.InitializeSettings();
        // The bike catalogue and the career's worlds exist before their saved states are read into them, so
        // an export carries the bikes and missions and an import has somewhere to put them.
        MotorManager.Instance.EnsureStarted();
        Content.MissionCatalogue.EnsureWorlds();
        SaveManager.LoadMissions();
        SaveManager.LoadNotificationIds();
    }

    /// <summary>The numbers a player checks after a restore.</summary>
    public static ProfileSummary Summarize()
    {
        var owned = new List<int>();
        foreach (MotorProperties motor in MotorManager.Instance.motorProperties)
        {
            if (motor.isOwned)
            {
                owned.Add(motor.uniqueId);
            }
        }
        return new ProfileSummary(PlayerStats.totalCash, PlayerStats.totalGold, PlayerStats.level, owned);
    }
}

/// <summary>Cash, gold, level and the ids of the owned bikes.</summary>
public sealed record ProfileSummary(int Cash, int Gold, int Level, IReadOnlyList<int> BikesOwned)
{
    /// <summary>One line per figure, old and new, marking the ones that changed.</summary>
    public static IEnumerable<string> Changes(ProfileSummary before, ProfileSummary after)
    {
        yield return Line("cash", ValueForms.IntText(before.Cash), ValueForms.IntText(after.Cash));
        yield return Line("gold", ValueForms.IntText(before.Gold), ValueForms.IntText(after.Gold));
        yield return Line("level", ValueForms.IntText(before.Level), ValueForms.IntText(after.Level));
        yield return Line("bikes owned", Bikes(before.BikesOwned), Bikes(after.BikesOwned));
    }

    private static string Line(string name, string before, string after) =>
        before == after ? $"  {name,-12} {after} (unchanged)" : $"  {name,-12} {before} -> {after}";

    private static string Bikes(IReadOnlyList<int> ids) =>
        ids.Count == 0 ? "none" : $"{ids.Count} (ids {string.Join(", ", ids.Select(ValueForms.IntText))})";
}
