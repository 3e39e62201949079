using Lanesplit.Bike;

namespace Lanesplit.Desktop;

/// <summary>The ride's desktop hooks: the virtual phone for tilt steering and the script's autopilot switch.</summary>
internal static class DesktopRide
{
    public static void Install(RaylibInput input)
    {
        input.virtualTilt = DesktopTilt.Read;
        ScriptRunner.setAutopilot = on =>
        {
            Autopilot.enabled = on;
            Log.Info($"Autopilot {(on ? "on" : "off")}.");
        };
    }
}
