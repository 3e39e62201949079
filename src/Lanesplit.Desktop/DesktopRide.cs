using Lanesplit.Bike;

namespace Lanesplit.Desktop;

/// <summary>The ride's desktop hooks: the virtual phone for tilt steering (keys or mouse) and the script's autopilot switch.</summary>
internal static class DesktopRide
{
    public static void Install(RaylibInput input, bool mouseSteering)
    {
        input.virtualTilt = DesktopTilt.Read;
        DesktopTilt.mouseSteering = mouseSteering;
        ScriptRunner.setAutopilot = on =>
        {
            Autopilot.enabled = on;
            Log.Info($"Autopilot {(on ? "on" : "off")}.");
        };
    }
}
