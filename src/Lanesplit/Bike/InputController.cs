namespace Lanesplit.Bike;

/// <summary>
/// Turns the controller, the mouse, the on-screen controls, the device tilt and the keys into the three
/// values the bike reads each frame: <see cref="tilt"/>, <see cref="gasPressed"/> and <see cref="brakePressed"/>.
/// </summary>
public sealed class InputController : Behaviour
{
    public float tilt;
    public float oldTilt;
    public float tiltDamping = 30f;
    public bool brakePressed;
    public bool gasPressed;
    public bool everBrakePressedInGame;
    public bool leftBrakePressed;
    public bool rightBrakePressed;
    public bool leftThrottlePressed;
    public bool rightThrottlePressed;
    public bool leftButtonPressed;
    public bool rightButtonPressed;
    public bool isHandlebarPressed;
    public float handlebarTilt;

    /// <summary>Desktop mouse steering instead of touch (a development aid).</summary>
    public bool useMouse;

    /// <summary>The bike the autopilot rides, when it is on.</summary>
    public MotorMover? motor;

    public void OnLeftBrakePressed()
    {
        leftBrakePressed = true;
        everBrakePressedInGame = true;
    }

    public void OnLeftBrakeReleased() => leftBrakePressed = false;

    public void OnRightBrakePressed()
    {
        rightBrakePressed = true;
        everBrakePressedInGame = true;
    }

    public void OnRightBrakeReleased() => rightBrakePressed = false;

    public void OnLeftThrottlePressed() => leftThrottlePressed = true;

    public void OnLeftThrottleReleased() => leftThrottlePressed = false;

    public void OnRightThrottlePressed() => rightThrottlePressed = true;

    public void OnRightThrottleReleased() => rightThrottlePressed = false;

    public void OnLeftButtonPressed() => leftButtonPressed = true;

    public void OnLeftButtonReleased() => leftButtonPressed = false;

    public void OnRightButtonPressed() => rightButtonPressed = true;

    public void OnRightButtonReleased() => rightButtonPressed = false;

    protected internal override void Update() => Step(Time.deltaTime);

    /// <summary>One frame of the controls.</summary>
    public void Step(float dt)
    {
        bool finished = GameStateManager.gameState == GameState.Finished;
        float raw;
        if (Autopilot.enabled && motor is not null)
        {
            Autopilot.Drive(motor, dt, out raw, out bool gas, out bool brake);
            if (!finished)
            {
                gasPressed = gas;
                brakePressed = brake;
                everBrakePressedInGame |= brake;
            }
        }
        else if (ControllerStates.steeringType == SteeringType.Gamepad || Globals.isIOSControllerConnected || Input.padConnected)
        {
            // The controller's buttons (the d-pad) steer at full lock; its stick by how far it is pushed.
            float dpad = Input.GetActionValue(PlayerActions.SteerRight, InputDevices.PadButtons) - Input.GetActionValue(PlayerActions.SteerLeft, InputDevices.PadButtons);
            float stick = Input.GetActionValue(PlayerActions.SteerRight, InputDevices.PadAxes) - Input.GetActionValue(PlayerActions.SteerLeft, InputDevices.PadAxes);
            raw = Math.Abs(dpad) > 0.1f
                ? dpad
                : Math.Clamp(stick * (ControllerStates.sensitivity * 4f + 3f) * 0.175f, -1f, 1f);
            if (!finished)
            {
                // The pad's pedals join the keys and the on-screen controls rather than replacing them.
                brakePressed = Input.GetAction(PlayerActions.Brake, InputDevices.Controller) || leftBrakePressed || rightBrakePressed;
                gasPressed = ControllerStates.throttleType == ThrottleType.Manual
                    ? Input.GetAction(PlayerActions.Throttle, InputDevices.Controller) || leftThrottlePressed || rightThrottlePressed
                    : !brakePressed;
                everBrakePressedInGame |= brakePressed;
            }
            if (Math.Abs(raw) < 0.01f && (ControllerStates.steeringType != SteeringType.Gamepad || leftButtonPressed || rightButtonPressed))
            {
                // The arrow keys steer as the on-screen buttons do when the pad is left alone.
                raw = ControllerStates.steeringType == SteeringType.Gamepad ? ButtonSteering(dt) : TouchSteering(dt);
            }
        }
        else if (useMouse)
        {
            raw = ControllerStates.steeringType == SteeringType.Tilt
                ? Math.Clamp(Input.mousePosition.X, 0f, Host.Screen.width) / Math.Max(1f, Host.Screen.width) * 2f - 1f
                : TouchSteering(dt);
            if (!finished)
            {
                brakePressed = Input.GetMouseButton(0);
                gasPressed = !Input.GetMouseButton(1);
                everBrakePressedInGame |= brakePressed;
            }
        }
        else
        {
            raw = TouchSteering(dt);
            if (!finished)
            {
                brakePressed = leftBrakePressed || rightBrakePressed;
                gasPressed = ControllerStates.throttleType == ThrottleType.Manual ? leftThrottlePressed || rightThrottlePressed : !brakePressed;
            }
        }
        if (finished)
        {
            raw = 0f;
        }
        GameManager? gm = GameManager.InstanceOrNull;
        if (gm is not null && gm.isOnFirstCountdown)
        {
            brakePressed = false;
            gasPressed = false;
        }
        tilt = oldTilt + (raw - oldTilt) * Mathf.Clamp01(tiltDamping * dt);
        oldTilt = tilt;
    }

    private float TouchSteering(float dt)
    {
        switch (ControllerStates.steeringType)
        {
            case SteeringType.Handlebar:
                // Without the handlebar held, the arrow keys (the steering buttons) steer, so a desktop can ride it.
                return isHandlebarPressed ? handlebarTilt : leftButtonPressed || rightButtonPressed ? ButtonSteering(dt) : 0f;
            case SteeringType.Buttons:
                return ButtonSteering(dt);
            default:
                return Math.Clamp((Input.acceleration.X - ControllerStates.calibrationOffset) * (ControllerStates.sensitivity * 4f + 3f), -1f, 1f);
        }
    }

    /// <summary>Steering by the left and right buttons: 6 a second toward full lock, back to straight when neither or both are held.</summary>
    private float ButtonSteering(float dt)
    {
        float v = tilt;
        if (leftButtonPressed && !rightButtonPressed)
        {
            v = Math.Max(-1f, v - 6f * dt);
        }
        else if (rightButtonPressed && !leftButtonPressed)
        {
            v = Math.Min(1f, v + 6f * dt);
        }
        else
        {
            v = v > 0f ? Math.Max(0f, v - 6f * dt) : Math.Min(0f, v + 6f * dt);
        }
        return v;
    }

    /// <summary>The calibration: the current sideways acceleration, within ±0.5, is taken as straight.</summary>
    public static float Calibrate(float sidewaysAcceleration) => ControllerStates.calibrationOffset = Math.Clamp(sidewaysAcceleration, -0.5f, 0.5f);
}
