namespace Lanesplit.Services;

/// <summary>Puts the process-wide records of the online services and rewards back to a fresh start.</summary>
internal static class ServiceRecords
{
    public static void ResetAll()
    {
        MediationManager.ResetToDefaults();
        TPAdManager.ResetToDefaults();
        TPVideoManager.ResetToDefaults();
        TPGameServicesManager.ResetToDefaults();
        ServiceSettings.ResetToDefaults();
        LocalBreakService.ResetToDefaults();
    }
}
