namespace Lanesplit.Core;

/// <summary>
/// Puts every process-wide record back to the values of a fresh start. Tests call it before each case;
/// every new static record adds its reset here.
/// </summary>
internal static class StaticRecords
{
    public static void ResetAll()
    {
        GameStateManager.ResetToDefaults();
        Globals.ResetToDefaults();
        Utility.ResetToDefaults();
        MenuGlobals.ResetToDefaults();
        PlayerStats.ResetToDefaults();
        ControllerStates.ResetToDefaults();
        Localization.ResetToDefaults();
        MainManager.ResetToDefaults();
        StartupOverrides.ResetToDefaults();
        LockInfo.ResetToDefaults();
        SaveManager.ResetToDefaults();
        StringEncryptor.ResetToDefaults();
        RideRecords.ResetAll();
        ProfileSnapshot.ResetToDefaults();
        WeatherManager.forcedWeather = null;
        Log.Reset();
    }
}
