namespace Lanesplit.Profile;

/// <summary>
/// The profile packed into one text for cloud saves: a table of numbered entries, serialised as a hashtable
/// and Base64-encoded. Applying a snapshot is all or nothing: every entry is checked before anything
/// changes, so a damaged copy never leaves half a profile behind to be saved later.
/// </summary>
public static class ProfileSnapshot
{
    /// <summary>Texts longer than this are not snapshots of this game (a full profile is a few tens of KB).</summary>
    public const int MaxTextLength = 1 << 20;

    public const string ErrorPrefix = "Error in json: ";

    /// <summary>The entries without which a snapshot is not a whole profile: cash, gold, experience and level.</summary>
    public static readonly IReadOnlyList<(string Key, string Name)> CoreValues =
        [("1", "cash"), ("2", "gold"), ("5", "experience"), ("6", "level")];

    public static string Build() => Encode(BuildTable());

    /// <summary>The table of the current profile, as <see cref="Build"/> packs it.</summary>
    public static Dictionary<string, string> BuildTable()
    {
        var t = new Dictionary<string, string>(512, StringComparer.Ordinal)
        {
            ["0"] = ValueForms.DateTimeText(Host.SecureClock.Now),
            ["1"] = ValueForms.IntText(PlayerStats.totalCash),
            ["2"] = ValueForms.IntText(PlayerStats.totalGold),
            ["5"] = ValueForms.IntText(PlayerStats.experience),
            ["6"] = ValueForms.IntText(PlayerStats.level),
            ["7"] = ValueForms.IntText(PlayerStats.localMaxScoreEndlessOneWay),
            ["8"] = ValueForms.IntText(PlayerStats.localMaxScoreEndlessTwoWay),
            ["9"] = ValueForms.IntText(PlayerStats.localMaxScoreTimeTrialOneWay),
            ["10"] = ValueForms.IntText(PlayerStats.localMaxScoreTimeTrialTwoWay),
            ["11"] = ValueForms.IntText(PlayerStats.lifetimeCash),
            ["12"] = ValueForms.IntText(PlayerStats.lifetimeGold),
            ["13"] = ValueForms.IntText(PlayerStats.lifetimePlayCount),
            ["14"] = ValueForms.IntText(PlayerStats.lifetimePlayTime),
            ["15"] = ValueForms.IntText(PlayerStats.lifetimeContinued),
            ["16"] = Hundredths(PlayerStats.lifetimeDistanceTraveled),
            ["17"] = Hundredths(PlayerStats.lifetimeOpposingLaneTimer),
            ["18"] = Hundredths(PlayerStats.lifetimeWheelieTimer),
            ["19"] = Hundredths(PlayerStats.lifetimeMaxSpeed),
            ["20"] = ValueForms.IntText(PlayerStats.lifetimeCrashes),
            ["21"] = ValueForms.IntText(PlayerStats.lifetimeOvertakes),
            ["24"] = ValueForms.BoolText(PlayerStats.everLikedFacebook),
            ["26"] = ValueForms.BoolText(PlayerStats.everSubscribedYoutube),
            ["27"] = ValueForms.DateTimeText(PlayerStats.firstTimeTheGameOpened),
            ["57"] = ValueForms.BoolText(PlayerStats.everFollowedInstagram),
        };
        foreach (MotorProperties motor in MotorManager.Instance.motorProperties)
        {
            if (!motor.isOwned)
            {
                continue;
            }
            string id = ValueForms.IntText(motor.uniqueId);
            t["28" + id] = ValueForms.BoolText(true);
            t["29" + id] = ValueForms.IntText(motor.powerUpgradeCur);
            t["30" + id] = ValueForms.IntText(motor.handlingUpgradeCur);
            t["31" + id] = ValueForms.IntText(motor.brakingUpgradeCur);
            t["32x" + id] = Hundredths(motor.selectedColorThumbPosition.X);
            t["32y" + id] = Hundredths(motor.selectedColorThumbPosition.Y);
            t["53" + id] = ValueForms.IntText(motor.decal1Index);
            t["54" + id] = ValueForms.IntText(motor.decal2Index);
            t["55" + id] = ValueForms.IntText(motor.decal3Index);
            t["56" + id] = ValueForms.IntText(motor.decal4Index);
        }
        SaveManager.EnsureGloveList();
        for (int i = 0; i < Globals.gloveCount; i++)
        {
            t["33" + ValueForms.IntText(i)] = ValueForms.BoolText(Globals.gloveOwningList[i]);
        }
        List<List<Mission>> worlds = SaveManager.missionList;
        for (int w = 0; w < worlds.Count; w++)
        {
            for (int m = 0; m < worlds[w].Count; m++)
            {
                t[SaveConstants.ForMission("34", w, m)] = ValueForms.IntText((int)worlds[w][m].missionState);
                t[SaveConstants.ForMission("35", w, m)] = ValueForms.IntText(worlds[w][m].highestScore);
            }
        }
        for (int i = 0; i < SaveManager.LockFlagCount; i++)
        {
            t[ValueForms.IntText(36 + i)] = ValueForms.BoolText(SaveManager.LockFlag(i));
        }
        return t;
    }

    /// <summary>
    /// Whether a snapshot text can be applied whole as a profile of its own, changing nothing: it decodes,
    /// holds every core value and every entry parses. For restoring a profile from a file, where a snapshot
    /// without cash, gold, experience and level is not one (applying it would reset the career for nothing).
    /// </summary>
    public static bool CheckWhole(string text, out string error)
    {
        Dictionary<string, string>? table = TryDecode(text, out error);
        if (table is null)
        {
            return false;
        }
        var missing = new List<string>();
        foreach ((string key, string name) in CoreValues)
        {
            if (!table.ContainsKey(key))
            {
                missing.Add($"{name} (\"{key}\")");
            }
        }
        if (missing.Count > 0)
        {
            error = $"the snapshot holds no {string.Join(", ", missing)}, so it is not a whole profile";
            return false;
        }
        try
        {
            Restore(table, write: false);
        }
        catch (FormatException e)
        {
            error = e.Message;
            return false;
        }
        return true;
    }

    /// <summary>The snapshot text of a table.</summary>
    public static string Encode(IReadOnlyCollection<KeyValuePair<string, string>> table) =>
        Convert.ToBase64String(HashtableWriter.Write(table));

    /// <summary>The table of a snapshot text, or null with the reason.</summary>
    public static Dictionary<string, string>? TryDecode(string text, out string error)
    {
        if (text.Length > MaxTextLength)
        {
            error = $"the snapshot is {text.Length} characters long, more than {MaxTextLength}";
            return null;
        }
        byte[] payload;
        try
        {
            payload = Convert.FromBase64String(text);
        }
        catch (FormatException e)
        {
            error = e.Message;
            return null;
        }
        return HashtableReader.TryRead(payload, out error);
    }

    /// <summary>
    /// Applies a snapshot over the profile and stores it. An empty text changes nothing. A text that cannot
    /// be decoded or holds a value that does not parse changes nothing either, logs the reason and returns false.
    /// </summary>
    public static bool Apply(string text) => Apply(text, out _);

    /// <summary>
    /// Runs after every apply of a non-empty text, also a failed one: the bike catalogue recomputes which bikes
    /// the player owns and the open menus refresh their level, gloves, locks and thumbnails.
    /// </summary>
    public static Action? afterApply;

    /// <summary>As <see cref="Apply(string)"/>, with the reason of a failure in <paramref name="error"/>.</summary>
    public static bool Apply(string text, out string error)
    {
        error = "";
        if (string.IsNullOrEmpty(text))
        {
            return true;
        }
        try
        {
            return ApplyTable(text, out error);
        }
        finally
        {
            afterApply?.Invoke();
        }
    }

    private static bool ApplyTable(string text, out string error)
    {
        Dictionary<string, string>? table = TryDecode(text, out error);
        if (table is null)
        {
            Log.Error(ErrorPrefix + error);
            return false;
        }
        try
        {
            // The first pass only parses, so a bad entry is found before anything has changed.
            Restore(table, write: false);
        }
        catch (FormatException e)
        {
            error = e.Message;
            Log.Error(ErrorPrefix + error);
            return false;
        }
        Restore(table, write: true);
        if (!Store())
        {
            error = "the restored profile could not be written to the disk";
            return false;
        }
        return true;
    }

    private static void Restore(Dictionary<string, string> t, bool write)
    {
        if (Int(t, "1", out int v) && write) { PlayerStats.totalCash = v; }
        if (Int(t, "2", out v) && write) { PlayerStats.totalGold = v; }
        if (Int(t, "5", out v) && write) { PlayerStats.experience = v; }
        if (Int(t, "6", out v) && write) { PlayerStats.level = v; }
        if (Int(t, "7", out v) && write) { PlayerStats.localMaxScoreEndlessOneWay = v; }
        if (Int(t, "8", out v) && write) { PlayerStats.localMaxScoreEndlessTwoWay = v; }
        if (Int(t, "9", out v) && write) { PlayerStats.localMaxScoreTimeTrialOneWay = v; }
        if (Int(t, "10", out v) && write) { PlayerStats.localMaxScoreTimeTrialTwoWay = v; }
        if (Int(t, "11", out v) && write) { PlayerStats.lifetimeCash = v; }
        if (Int(t, "12", out v) && write) { PlayerStats.lifetimeGold = v; }
        if (Int(t, "13", out v) && write) { PlayerStats.lifetimePlayCount = v; }
        if (Int(t, "14", out v) && write) { PlayerStats.lifetimePlayTime = v; }
        if (Int(t, "15", out v) && write) { PlayerStats.lifetimeContinued = v; }
        if (Int(t, "16", out v) && write) { PlayerStats.lifetimeDistanceTraveled = v / 100f; }
        if (Int(t, "17", out v) && write) { PlayerStats.lifetimeOpposingLaneTimer = v / 100f; }
        if (Int(t, "18", out v) && write) { PlayerStats.lifetimeWheelieTimer = v / 100f; }
        if (Int(t, "19", out v) && write) { PlayerStats.lifetimeMaxSpeed = v / 100f; }
        if (Int(t, "20", out v) && write) { PlayerStats.lifetimeCrashes = v; }
        if (Int(t, "21", out v) && write) { PlayerStats.lifetimeOvertakes = v; }
        if (Bool(t, "24", out bool b) && write) { PlayerStats.everLikedFacebook = b; }
        if (Bool(t, "26", out b) && write) { PlayerStats.everSubscribedYoutube = b; }
        if (Bool(t, "57", out b) && write) { PlayerStats.everFollowedInstagram = b; }
        if (t.TryGetValue("27", out string? stamp))
        {
            if (!ValueForms.TryParseDateTime(stamp, out DateTime opened))
            {
                throw new FormatException($"\"27\" holds \"{Clip(stamp)}\", which is not a date-time");
            }
            if (write)
            {
                PlayerStats.firstTimeTheGameOpened = opened;
            }
        }

        foreach (MotorProperties motor in MotorManager.Instance.motorProperties)
        {
            RestoreMotor(t, motor, write);
        }

        SaveManager.EnsureGloveList();
        for (int i = 0; i < Globals.gloveCount; i++)
        {
            bool owned = Bool(t, "33" + ValueForms.IntText(i), out b) && b;
            if (write)
            {
                Globals.gloveOwningList[i] = owned;
            }
        }

        List<List<Mission>> worlds = SaveManager.missionList;
        for (int w = 0; w < worlds.Count; w++)
        {
            for (int m = 0; m < worlds[w].Count; m++)
            {
                Mission mission = worlds[w][m];
                bool hasState = Int(t, SaveConstants.ForMission("34", w, m), out int state);
                bool hasScore = Int(t, SaveConstants.ForMission("35", w, m), out int score);
                if (write)
                {
                    mission.missionState = hasState ? (MissionState)state : MissionState.LockedHard;
                    mission.highestScore = hasScore ? score : 0;
                }
            }
        }

        for (int i = 0; i < SaveManager.LockFlagCount; i++)
        {
            if (Bool(t, ValueForms.IntText(36 + i), out b) && write)
            {
                SaveManager.LockFlag(i) = b;
            }
        }
    }

    /// <summary>An owned bike takes the snapshot's upgrades, paint and decals; a bike not in it is reset.</summary>
    private static void RestoreMotor(Dictionary<string, string> t, MotorProperties motor, bool write)
    {
        string id = ValueForms.IntText(motor.uniqueId);
        if (!(Bool(t, "28" + id, out bool owned) && owned))
        {
            if (write)
            {
                motor.isOwned = false;
                motor.powerUpgradeCur = motor.handlingUpgradeCur = motor.brakingUpgradeCur = 0;
                motor.decal1Index = motor.decal2Index = motor.decal3Index = motor.decal4Index = 0;
                motor.selectedColorThumbPosition = motor.defaultColorThumbPosition;
            }
            return;
        }
        bool hasPower = Int(t, "29" + id, out int power);
        bool hasHandling = Int(t, "30" + id, out int handling);
        bool hasBraking = Int(t, "31" + id, out int braking);
        bool hasDecal1 = Int(t, "53" + id, out int decal1);
        bool hasDecal2 = Int(t, "54" + id, out int decal2);
        bool hasDecal3 = Int(t, "55" + id, out int decal3);
        bool hasDecal4 = Int(t, "56" + id, out int decal4);
        float x = Int(t, "32x" + id, out int cx) ? cx / 100f : 0f;
        float y = Int(t, "32y" + id, out int cy) ? cy / 100f : 0f;
        if (!write)
        {
            return;
        }
        motor.isOwned = true;
        if (hasPower) { motor.powerUpgradeCur = power; }
        if (hasHandling) { motor.handlingUpgradeCur = handling; }
        if (hasBraking) { motor.brakingUpgradeCur = braking; }
        if (hasDecal1) { motor.decal1Index = decal1; }
        if (hasDecal2) { motor.decal2Index = decal2; }
        if (hasDecal3) { motor.decal3Index = decal3; }
        if (hasDecal4) { motor.decal4Index = decal4; }
        motor.selectedColorThumbPosition = new Vector3(x, y, 0f);
    }

    /// <summary>Stores every group the snapshot touched and flushes the store; false when the flush failed.</summary>
    private static bool Store()
    {
        SaveManager.SavePlayerStats();
        // The first-opened stamp travels with the snapshot; keep the restored one for the next start too.
        SaveHelper.SaveDateTime(SaveConstants.firstTimeTheGameOpened, PlayerStats.firstTimeTheGameOpened);
        SaveManager.SavePlayerActions();
        foreach (MotorProperties motor in MotorManager.Instance.motorProperties)
        {
            SaveManager.SaveMotorStats(motor);
        }
        SaveManager.SaveLockInfo();
        SaveManager.SaveGloves();
        SaveManager.SaveMissions();
        return SaveManager.SaveAllGameData();
    }

    private static bool Int(Dictionary<string, string> t, string key, out int value)
    {
        value = 0;
        if (!t.TryGetValue(key, out string? text))
        {
            return false;
        }
        if (!ValueForms.TryParseInt(text, out value))
        {
            throw new FormatException($"\"{key}\" holds \"{Clip(text)}\", which is not a whole number");
        }
        return true;
    }

    private static bool Bool(Dictionary<string, string> t, string key, out bool value)
    {
        value = false;
        if (!t.TryGetValue(key, out string? text))
        {
            return false;
        }
        if (!ValueForms.TryParseBool(text, out value))
        {
            throw new FormatException($"\"{key}\" holds \"{Clip(text)}\", which is not True or False");
        }
        return true;
    }

    /// <summary>Float statistics travel as hundredths, truncated toward zero.</summary>
    private static string Hundredths(float value) => ValueForms.IntText((int)(value * 100f));

    private static string Clip(string text) => text.Length <= 40 ? text : text[..40] + "…";

    internal static void ResetToDefaults() => afterApply = null;
}
