namespace Lanesplit.Core;

/// <summary>The static state of the ride (bike sounds, HUD hooks, autopilot, career choice) back to a fresh start.</summary>
internal static class RideRecords
{
    public static void ResetAll()
    {
        BikeSounds.ResetToDefaults();
        RideHud.ResetToDefaults();
        Autopilot.ResetToDefaults();
        MotorMover.ResetToDefaults();
        Content.MissionCatalogue.ResetToDefaults();
        DesktopTilt.ResetToDefaults();
        Scenes.MenuScene.ResetToDefaults();
        Hud.InGameHUDManager.ResetToDefaults();
        Career.MissionManager.ResetToDefaults();
        Services.TPVideoManager.ResetToDefaults();
    }
}
