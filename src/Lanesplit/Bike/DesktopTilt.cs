namespace Lanesplit.Bike;

/// <summary>
/// The desktop's virtual phone for tilt steering: the steering keys lean it, or, with mouse
/// steering on, the mouse across the window. Other steering types leave the device upright.
/// </summary>
public static class DesktopTilt
{
    /// <summary>The mouse leans the virtual phone instead of the keys.</summary>
    public static bool mouseSteering;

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
        return new Vector3(x + ControllerStates.calibrationOffset, 0f, 0f);
    }

    internal static void ResetToDefaults()
    {
        mouseSteering = false;
        Tilt.FromKeys(false, false, 1f);
    }
}
