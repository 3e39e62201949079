namespace Lanesplit.Platform;

/// <summary>
/// The game's one random generator (xoshiro128**), seedable so a ride can be replayed (<c>--seed N</c>).
/// </summary>
public static class Random
{
    /// <summary>The game's own sequence: what rides and rules draw.</summary>
    private static readonly RandomStream Game = new(Environment.TickCount, salt: 0);

    /// <summary>
    /// The sequence of what only shows (weather, particles, effects), apart from the game's own so that
    /// drawing from it changes no ride; seeded with the game's.
    /// </summary>
    public static readonly RandomStream effects = new(Environment.TickCount);

    /// <summary>Restarts the sequence (and the effects' one) from a seed; the same seed gives the same numbers.</summary>
    public static void InitState(int seed)
    {
        Game.InitState(seed);
        effects.InitState(seed);
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float value => Game.value;

    /// <summary>An integer from min to max − 1; max itself is never returned (min when max ≤ min).</summary>
    public static int Range(int min, int max) => Game.Range(min, max);

    /// <summary>A float from min to max, both included.</summary>
    public static float Range(float min, float max) => Game.Range(min, max);

    /// <summary>A point inside the sphere of radius 1.</summary>
    public static Vector3 insideUnitSphere => Game.insideUnitSphere;

    /// <summary>A point inside the circle of radius 1.</summary>
    public static Vector2 insideUnitCircle => Game.insideUnitCircle;
}
