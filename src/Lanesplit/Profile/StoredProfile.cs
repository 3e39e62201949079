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

    /// <summary>What a restore can change, taken from the profile's snapshot table.</summary>
    public static ProfileSummary Summarize() => new(ProfileSnapshot.BuildTable());
}

/// <summary>
/// The profile as a snapshot carries it, for telling what an import changed: cash, gold, experience, level,
/// bikes, gloves and missions by name, and the rest (bike setups, records, unlocks) by how many values changed.
/// </summary>
public sealed class ProfileSummary(IReadOnlyDictionary<string, string> table)
{
    private readonly IReadOnlyDictionary<string, string> _table = table;

    private enum Group
    {
        None,
        Core,
        BikeOwned,
        BikeSetup,
        Glove,
        Mission,
        Record,
        Unlock,
    }

    /// <summary>One line per figure, old and new, marking the ones that changed.</summary>
    public static IEnumerable<string> Changes(ProfileSummary before, ProfileSummary after)
    {
        foreach ((string key, string name) in ProfileSnapshot.CoreValues)
        {
            yield return Line(name, before.Value(key), after.Value(key));
        }
        yield return Line("bikes owned", Ids(before.Owned("28")), Ids(after.Owned("28")));
        yield return Line("gloves owned", Ids(before.Owned("33")), Ids(after.Owned("33")));
        yield return Line("missions", before.Missions(), after.Missions());
        yield return Count("mission data", "states and best scores", Changed(before, after, Group.Mission));
        yield return Count("bike setup", "upgrades, paints and decals", Changed(before, after, Group.BikeSetup));
        yield return Count("records", "high scores and statistics", Changed(before, after, Group.Record));
        yield return Count("unlocks", "unlocks", Changed(before, after, Group.Unlock));
    }

    private string Value(string key) => _table.GetValueOrDefault(key, "-");

    /// <summary>The ids after a key family's prefix whose entries read true (bikes "28" + id, gloves "33" + index).</summary>
    private List<int> Owned(string prefix)
    {
        var ids = new List<int>();
        foreach ((string key, string value) in _table)
        {
            if (GroupOf(key) is Group.BikeOwned or Group.Glove && key.StartsWith(prefix, StringComparison.Ordinal)
                && value == ValueForms.BoolText(true) && ValueForms.TryParseInt(key[prefix.Length..], out int id))
            {
                ids.Add(id);
            }
        }
        ids.Sort();
        return ids;
    }

    private string Missions()
    {
        int done = 0, starred = 0;
        foreach ((string key, string value) in _table)
        {
            if (key.StartsWith("34_", StringComparison.Ordinal) && ValueForms.TryParseInt(value, out int state))
            {
                done += state is (int)MissionState.Completed or (int)MissionState.CompletedWithStar ? 1 : 0;
                starred += state == (int)MissionState.CompletedWithStar ? 1 : 0;
            }
        }
        return $"{ValueForms.IntText(done)} done, {ValueForms.IntText(starred)} with a star";
    }

    private static int Changed(ProfileSummary before, ProfileSummary after, Group group)
    {
        int n = 0;
        foreach (string key in before._table.Keys.Union(after._table.Keys))
        {
            if (GroupOf(key) == group && before._table.GetValueOrDefault(key) != after._table.GetValueOrDefault(key))
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>Which part of the profile a snapshot key belongs to (its scalar keys first, then the key families).</summary>
    private static Group GroupOf(string key)
    {
        if (ValueForms.TryParseInt(key, out int number) && ValueForms.IntText(number) == key && number is >= 0 and <= 57)
        {
            return number switch
            {
                0 => Group.None,
                1 or 2 or 5 or 6 => Group.Core,
                >= 36 and < 36 + SaveManager.LockFlagCount => Group.Unlock,
                _ => Group.Record,
            };
        }
        if (key.StartsWith("34_", StringComparison.Ordinal) || key.StartsWith("35_", StringComparison.Ordinal))
        {
            return Group.Mission;
        }
        return key[..Math.Min(2, key.Length)] switch
        {
            "28" => Group.BikeOwned,
            "33" => Group.Glove,
            "29" or "30" or "31" or "32" or "53" or "54" or "55" or "56" => Group.BikeSetup,
            _ => Group.None,
        };
    }

    private static string Line(string name, string before, string after) =>
        before == after ? $"  {name,-12} {after} (unchanged)" : $"  {name,-12} {before} -> {after}";

    private static string Count(string name, string what, int changed) =>
        changed == 0 ? $"  {name,-12} (unchanged)" : $"  {name,-12} {ValueForms.IntText(changed)} {what} changed";

    private static string Ids(List<int> ids) =>
        ids.Count == 0 ? "none" : $"{ids.Count} (ids {string.Join(", ", ids.Select(ValueForms.IntText))})";
}
