namespace Lanesplit.Bike;

/// <summary>
/// The named controller inputs of a ride, each name followed by the platform suffix, and what each reads on
/// the pad: d-pad or left stick steer, right trigger or South throttle, left trigger or West brake, North
/// wheelie, East horn, the bumpers look.
/// </summary>
public static class ControllerInputs
{
    public const string ExtentionStr = "_Android";

    public static readonly string HorizontalDpad = "HorizontalDpad" + ExtentionStr;
    public static readonly string HorizontalStick = "HorizontalStick" + ExtentionStr;
    public static readonly string Brake = "Brake" + ExtentionStr;
    public static readonly string Throttle = "Throttle" + ExtentionStr;
    public static readonly string Horn = "Horn" + ExtentionStr;
    public static readonly string Wheelie = "Wheelie" + ExtentionStr;
    public static readonly string LookLeft = "LookLeft" + ExtentionStr;
    public static readonly string LookRight = "LookRight" + ExtentionStr;

    /// <summary>Registers the names with the input map; called once at start-up (again is harmless).</summary>
    public static void Register()
    {
        InputMap.MapAxis(HorizontalDpad, ReadDpad);
        InputMap.MapAxis(HorizontalStick, ReadStick);
        InputMap.MapButton(Brake, PadButton.LeftTrigger, PadButton.West);
        InputMap.MapButton(Throttle, PadButton.RightTrigger, PadButton.South);
        InputMap.MapButton(Wheelie, PadButton.North);
        InputMap.MapButton(Horn, PadButton.East);
        InputMap.MapButton(LookLeft, PadButton.LeftBumper);
        InputMap.MapButton(LookRight, PadButton.RightBumper);
    }

    private static float ReadDpad(InputState s) =>
        (s.padButtons[(int)PadButton.DPadRight] ? 1f : 0f) - (s.padButtons[(int)PadButton.DPadLeft] ? 1f : 0f);

    private static float ReadStick(InputState s) => s.padAxes[(int)PadAxis.LeftX];
}
