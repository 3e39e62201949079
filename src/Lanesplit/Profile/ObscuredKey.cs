namespace Lanesplit.Profile;

/// <summary>
/// The masks of the hidden numbers: a fresh one for every value written, drawn from a generator of its own so
/// the game's seeded random sequence is never disturbed.
/// </summary>
internal static class ObscuredKey
{
    private static uint _state = (uint)Environment.TickCount | 1u;

    public static int Next()
    {
        // xorshift32: no allocation, no lock (the game writes these from the main thread).
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (int)x;
    }
}
