namespace Lanesplit.Platform;

/// <summary>
/// The game's one random generator (xoshiro128**), seedable so a ride can be replayed (<c>--seed N</c>).
/// </summary>
public static class Random
{
    private static uint _s0, _s1, _s2, _s3;

    static Random() => InitState(Environment.TickCount);

    /// <summary>
    /// The sequence of what only shows (weather, particles, effects), apart from the game's own so that
    /// drawing from it changes no ride; seeded with the game's.
    /// </summary>
    public static readonly RandomStream effects = new(Environment.TickCount);

    /// <summary>Restarts the sequence (and the effects' one) from a seed; the same seed gives the same numbers.</summary>
    public static void InitState(int seed)
    {
        effects.InitState(seed);
        // SplitMix32 spreads the seed over the four words of state.
        uint x = (uint)seed;
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        _s2 = SplitMix(ref x);
        _s3 = SplitMix(ref x);
    }

    private static uint SplitMix(ref uint x)
    {
        uint z = x += 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }

    private static uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float value => (NextUInt() >> 8) / 16777215f;

    /// <summary>An integer from min to max − 1; max itself is never returned (min when max ≤ min).</summary>
    public static int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }
        uint span = (uint)(max - min);
        return min + (int)(((ulong)NextUInt() * span) >> 32);
    }

    /// <summary>A float from min to max, both included.</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    /// <summary>A point inside the sphere of radius 1.</summary>
    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }
}
