namespace Lanesplit.Profile;

/// <summary>The player's profile: what they have earned and done.</summary>
public static class PlayerStats
{
    /// <summary>The player accepted the terms of use on the first start screen.</summary>
    public static bool hasAgreedTerms;

    internal static void ResetToDefaults()
    {
        hasAgreedTerms = false;
    }
}
