namespace Lanesplit.Content.Sprites;

/// <summary>Every picture of the game's sprite atlas, by name.</summary>
public static class GameSprites
{
    private static readonly Lazy<IReadOnlyDictionary<string, VectorSprite>> Atlas = new(Build);

    public static IReadOnlyDictionary<string, VectorSprite> All => Atlas.Value;

    /// <summary>The names the game's screens ask for; a test keeps the atlas holding each of them.</summary>
    public static IEnumerable<string> NamesInUse()
    {
        string[] pictures =
        [
            "endless", "timeTrial", "relax", "oneway", "twoway", "highway", "desert", "city", "winter",
            "noon", "evening", "night", "horn2", "wheelie", "look",
            "cash", "gold", "lock", "tick", "close", "arrowLeft", "arrowRight", "arrowUp", "arrowDown",
            "pause", "play", "settings", "home", "restart", "star", "sparkle",
        ];
        foreach (string n in pictures)
        {
            yield return n;
        }
        foreach (string n in RewardSprites.Names)
        {
            yield return n;
        }
        // The career pin pictures are named after the mission states.
        foreach (MissionState s in Enum.GetValues<MissionState>())
        {
            yield return s.ToString();
        }
        foreach (string n in GarageSprites.Names())
        {
            yield return n;
        }
        for (int i = 0; i < CrashSprites.Count; i++)
        {
            yield return "glassCrack" + i;
            yield return "bloodSplat" + i;
        }
        for (int i = 0; i < DecalSprites.Count; i++)
        {
            yield return "dcl" + i;
        }
        foreach (string language in Localization.Languages)
        {
            yield return language;
        }
    }

    /// <summary>Hands the atlas to the interface (at start-up, and by scenes opened on their own).</summary>
    public static void Install() => UiAtlas.Use(All);

    private static IReadOnlyDictionary<string, VectorSprite> Build()
    {
        var all = new Dictionary<string, VectorSprite>(StringComparer.Ordinal);
        IEnumerable<VectorSprite>[] sets =
        [
            ModeSprites.All(), FeatureSprites.All(), PinSprites.All(), DecalSprites.All(), FlagSprites.All(), IconSprites.All(), RewardSprites.All(),
            CrashSprites.All(), GarageSprites.All(),
        ];
        foreach (IEnumerable<VectorSprite> set in sets)
        {
            foreach (VectorSprite s in set)
            {
                if (!all.TryAdd(s.name, s))
                {
                    throw new InvalidOperationException($"Two sprites are named '{s.name}'.");
                }
            }
        }
        return all;
    }
}
