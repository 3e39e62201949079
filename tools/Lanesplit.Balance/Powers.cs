namespace Lanesplit.Balance;

/// <summary>
/// The powers the career menu grades a mission by: for a difficulty d with s = max(0.05 d, 5), the recommended
/// power is the whole part of d + s and the needed power that of d − 2s, each rounded up to a multiple of 5.
/// </summary>
public static class Powers
{
    public static int Recommended(float difficulty) => RoundUpToFive((int)(difficulty + Spread(difficulty)));

    public static int Needed(float difficulty) => RoundUpToFive((int)(difficulty - 2f * Spread(difficulty)));

    private static float Spread(float difficulty) => Math.Max(0.05f * difficulty, 5f);

    private static int RoundUpToFive(int n)
    {
        int r = ((n % 5) + 5) % 5;
        return r == 0 ? n : n + 5 - r;
    }
}
