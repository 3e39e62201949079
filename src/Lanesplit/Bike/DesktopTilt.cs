namespace Lanesplit.Bike;

/// <summary>
/// The desktop's virtual phone for tilt steering: the steering keys lean it, or, with mouse
/// steering on, the mouse across the window; the controller's stick leans it as far as it is pushed
/// (in a ride the stick steers by itself, so this shows only where nothing else reads the stick, as in
/// the tilt calibration). Other steering types leave the device upright.
/// </summary>
public static class DesktopTilt
{
    /// <summary>The mouse leans the virtual phone instead of the keys.</summary>
    public static bool mouseSteering;

    /// <summary>A stick pushed less than this leans nothing.</summary>
    public const float StickDeadZone = 0.1f;

    private static readonly VirtualTilt Tilt = new();

    /// <summary>The device acceleration of this frame from the keys or the mouse of <paramref name="state"/>.</summary>
    public static Vector3 Read(InputState state)
    {
        if (ControllerStates.steeringType != SteeringType.Tilt)
        {
            Tilt.FromKeys(false, false, 1f);
            return Vector3.Zero;
        }
        float x = mouseSteering
            ? Tilt.FromMouse(state.mousePosition.X, Host.Screen.width)
            : Tilt.FromKeys(PlayerActions.SteerLeft.IsHeld(state, InputDevices.Keyboard), PlayerActions.SteerRight.IsHeld(state, InputDevices.Keyboard), Time.unscaledDeltaTime);
        // Past its dead zone the stick is far enough out for the ride to steer by it directly, so leaning the
        // phone with it changes no ride.
        float stick = PlayerActions.SteerRight.Read(state, InputDevices.PadAxes) - PlayerActions.SteerLeft.Read(state, InputDevices.PadAxes);
        if (Math.Abs(stick) >= StickDeadZone && Math.Abs(stick * VirtualTilt.MaxTilt) > Math.Abs(x))
        {
            x = stick * VirtualTilt.MaxTilt;
        }
        return new Vector3(x + ControllerStates.calibrationOffset, 0f, 0f);
    }

    internal static void ResetToDefaults()
    {
        mouseSteering = false;
        Tilt.FromKeys(false, false, 1f);
    }
}
