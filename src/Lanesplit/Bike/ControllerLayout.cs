/*
 * Turns the steering type, throttle type, brake detachment and side swap into one visibility flag
 * per on-screen control group. ForCurrentSettings reads the player's settings and hands a new
 * array to Compute, which works only from its arguments and keeps no state. Compute first settles
 * which sides carry pedals, then picks big or small pedals for each side.
 */
namespace Lanesplit.Bike;

/// <summary>The on-screen control groups the HUD shows or hides.</summary>
public enum ControlGroup
{
    goTiltList,
    goGamepadList,
    goLeftHandleList,
    goRightHandleList,
    goLeftArrowLeftList,
    goLeftArrowRightList,
    goRightArrowLeftList,
    goRightArrowRightList,
    goBottomBrakeList,
    goLeftThrottleBrakeList,
    goLeftBigBrakeList,
    goLeftBigThrottleList,
    goLeftBrakeList,
    goLeftThrottleList,
    goRightThrottleBrakeList,
    goRightBigBrakeList,
    goRightBigThrottleList,
    goRightBrakeList,
    goRightThrottleList,
    /// <summary>
    /// Must stay last: its value is the number of groups and sizes the flag array.
    /// </summary>
    Count,
}

/// <summary>Which control groups fit the control settings; the HUD's AdjustControllerGUI applies it.</summary>
public static class ControllerLayout
{
    /// <summary>Fills <paramref name="shown"/> (indexed by <see cref="ControlGroup"/>) for the settings given.</summary>
    public static void Compute(SteeringType s, ThrottleType t, bool detachBrakes, bool invert, bool[] shown)
    {
        // Button steering with automatic throttle has a layout of its own: one arrow on each side
        // and a brake at the bottom. Nearly every other group is therefore guarded by !f.
        bool f = s == SteeringType.Buttons && t == ThrottleType.Auto;
        bool e = s == SteeringType.Tilt && detachBrakes;
        // Detached tilt uses both sides. Otherwise the pedals take one side, the right unless
        // inverted, and a gamepad leaves both flags false.
        bool l = s != SteeringType.Gamepad && (invert || e);
        bool r = s != SteeringType.Gamepad && (!invert || e);
        bool manual = t == ThrottleType.Manual;

        Set(shown, ControlGroup.goTiltList, !f && s == SteeringType.Tilt);
        Set(shown, ControlGroup.goGamepadList, !f && s == SteeringType.Gamepad);
        Set(shown, ControlGroup.goLeftHandleList, !f && s == SteeringType.Handlebar && !invert);
        Set(shown, ControlGroup.goRightHandleList, !f && s == SteeringType.Handlebar && invert);
        Set(shown, ControlGroup.goLeftArrowLeftList, f || (s == SteeringType.Buttons && !invert));
        Set(shown, ControlGroup.goLeftArrowRightList, !f && s == SteeringType.Buttons && !invert);
        Set(shown, ControlGroup.goRightArrowLeftList, !f && s == SteeringType.Buttons && invert);
        Set(shown, ControlGroup.goRightArrowRightList, f || (s == SteeringType.Buttons && invert));
        Set(shown, ControlGroup.goBottomBrakeList, f);

        // Automatic throttle needs only a brake, so it is big. With the default tilt, manual,
        // detached and not inverted, the left side gets the big brake and the right the big
        // throttle.
        bool leftBigBrake = !f && l && (!manual || (e && !invert));
        bool leftBigThrottle = !f && l && manual && e && invert;
        Set(shown, ControlGroup.goLeftThrottleBrakeList, !f && l);
        Set(shown, ControlGroup.goLeftBigBrakeList, leftBigBrake);
        Set(shown, ControlGroup.goLeftBigThrottleList, leftBigThrottle);
        // Manual throttle on a single side has to fit both pedals there, so both are small.
        bool leftSmall = !f && l && manual && !leftBigBrake && !leftBigThrottle;
        Set(shown, ControlGroup.goLeftBrakeList, leftSmall);
        Set(shown, ControlGroup.goLeftThrottleList, leftSmall);

        bool rightBigBrake = !f && r && (!manual || (e && invert));
        bool rightBigThrottle = !f && r && manual && e && !invert;
        Set(shown, ControlGroup.goRightThrottleBrakeList, !f && r);
        Set(shown, ControlGroup.goRightBigBrakeList, rightBigBrake);
        Set(shown, ControlGroup.goRightBigThrottleList, rightBigThrottle);
        bool rightSmall = !f && r && manual && !rightBigBrake && !rightBigThrottle;
        Set(shown, ControlGroup.goRightBrakeList, rightSmall);
        Set(shown, ControlGroup.goRightThrottleList, rightSmall);
    }

    /// <summary>The layout for the current control settings.</summary>
    public static bool[] ForCurrentSettings()
    {
        bool[] shown = new bool[(int)ControlGroup.Count];
        Compute(ControllerStates.steeringType, ControllerStates.throttleType, ControllerStates.detachBrakes, ControllerStates.invertControls, shown);
        return shown;
    }

    private static void Set(bool[] shown, ControlGroup g, bool value) => shown[(int)g] = value;
}
