namespace Lanesplit.Balance;

/// <summary>The ride HUD's switches a headless ride uses: no text readouts, and (free rides) a crash never ends the ride.</summary>
internal static class RideEnd
{
    public static void NoText() => InGameHUDManager.withHud = false;

    public static void PutBackAfterEveryCrash() => InGameHUDManager.resetAfterEveryEnd = true;
}
