namespace Lanesplit.Bike;

public enum SteeringType
{
    Tilt = 0,
    Buttons = 1,
    Handlebar = 2,
    Gamepad = 3,
}

public enum ThrottleType
{
    Auto = 0,
    Manual = 1,
}

public enum GearType
{
    Auto = 0,
    Manual = 1,
}

/// <summary>The player's control settings (saved with the settings).</summary>
public static class ControllerStates
{
    public static SteeringType steeringType;
    public static ThrottleType throttleType;
    public static GearType gearType;

    /// <summary>With tilt steering and manual throttle, brake and throttle sit on opposite sides.</summary>
    public static bool detachBrakes;

    /// <summary>Swaps the left and right sides of the on-screen controls.</summary>
    public static bool invertControls;

    /// <summary>Steering sensitivity, 0 to 1.</summary>
    public static float sensitivity;

    /// <summary>The sideways acceleration taken as straight (−0.5 to 0.5).</summary>
    public static float calibrationOffset;

    /// <summary>The defaults that matter for the control layout.</summary>
    public static bool IsDefaultState() =>
        detachBrakes && !invertControls && steeringType == SteeringType.Tilt && throttleType == ThrottleType.Manual;

    /// <summary>The settings menu's reset: every control setting back to its default except the calibration.</summary>
    public static void SetToDefaults()
    {
        steeringType = SteeringType.Tilt;
        throttleType = ThrottleType.Manual;
        gearType = GearType.Auto;
        detachBrakes = true;
        invertControls = false;
        sensitivity = 0.5f;
    }

    /// <summary>A fresh start takes the values of a reset, which are written only there.</summary>
    static ControllerStates() => ResetToDefaults();

    internal static void ResetToDefaults()
    {
        SetToDefaults();
        calibrationOffset = 0f;
    }
}
