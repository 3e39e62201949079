namespace Lanesplit.Platform;

/// <summary>
/// A random sequence of its own (xoshiro128**). <see cref="Random"/> draws the game's from one, and gives
/// what only shows (weather, particles, effects) another, so a replayed ride (<c>--seed N</c>) plays the same
/// whatever is on screen and however many frames draw.
/// </summary>
public sealed class RandomStream
{
    /// <summary>The effects' salt: the same seed gives them a sequence apart from the game's.</summary>
    internal const uint EffectsSalt = 0x5BD1E995u;

    private readonly uint _salt;
    private uint _s0, _s1, _s2, _s3;

    public RandomStream(int seed) : this(seed, EffectsSalt)
    {
    }

    /// <summary>A sequence whose seed is first mixed with <paramref name="salt"/>.</summary>
    internal RandomStream(int seed, uint salt)
    {
        _salt = salt;
        InitState(seed);
    }

    public void InitState(int seed)
    {
        // SplitMix32 spreads the seed over the four words of state.
        uint x = (uint)seed ^ _salt;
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

    private uint NextUInt()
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
    public float value => (NextUInt() >> 8) / 16777215f;

    /// <summary>An integer from min to max − 1 (min when max ≤ min).</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }
        uint span = (uint)(max - min);
        return min + (int)(((ulong)NextUInt() * span) >> 32);
    }

    /// <summary>A float from min to max, both included.</summary>
    public float Range(float min, float max) => min + (max - min) * value;

    /// <summary>A point inside the sphere of radius 1.</summary>
    public Vector3 insideUnitSphere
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

    /// <summary>A point inside the circle of radius 1.</summary>
    public Vector2 insideUnitCircle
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
