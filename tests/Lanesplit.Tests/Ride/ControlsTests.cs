/*
 * Drives the ride's input from three sides: handlers called directly on Controls, simulated keys,
 * pad and tilt sensor through the fixture's input, and plain functions such as Calibrate,
 * TiltFromThumb and ControllerLayout.Compute that need no ride. Steering, throttle and gear types
 * are statics, set before StartRiding. Input is read frame by frame, so a test changes it, steps
 * frames and then looks at Controls or Motor. Where exact tilt figures matter, tiltDamping is
 * raised so that smoothing doesn't blur them.
 */
namespace Lanesplit.Tests.Ride;

/// <summary>The controls: pedals, steering types, calibration, the keys and the on-screen layout rules.</summary>
public sealed class ControlsTests : RideTestBase
{
    /// <summary>
    /// xUnit creates the class anew for each test, so this runs before each one. An empty road
    /// keeps traffic from disturbing a ride whose input is under test.
    /// </summary>
    public ControlsTests() => GameStateManager.trafficDensityForRelaxMode = 0;

    [Fact]
    public void Automatic_throttle_lets_go_while_braking_and_comes_back_at_once()
    {
        // With automatic throttle no pedal is touched, and yet the gas counts as pressed from the
        // first frame; only the brake suspends it.
        ControllerStates.throttleType = ThrottleType.Auto;
        StartRiding(GameMode.Relax);
        Frames(1);
        Assert.True(Controls.gasPressed);
        HoldBrake(true);
        Frames(1);
        Assert.False(Controls.gasPressed);
        Assert.True(Controls.brakePressed);
        Assert.True(Controls.everBrakePressedInGame);
        HoldBrake(false);
        Frames(1);
        Assert.True(Controls.gasPressed);
    }

    [Fact]
    public void The_pedals_do_nothing_during_the_first_countdown()
    {
        // Unlike the rides started elsewhere in this class, this one is still in its countdown
        // after 20 frames, which the test needs. The speed must stay at its starting 20 km/h
        // although the throttle is held.
        OpenRide(GameMode.Relax);
        HoldThrottle(true);
        Frames(20);
        Assert.True(Gm.isOnFirstCountdown);
        Assert.False(Controls.gasPressed);
        Assert.Equal(20f, Motor.GetSpeedKmh(), 3);
    }

    [Fact]
    public void Buttons_steer_at_six_a_second_and_both_together_centre()
    {
        ControllerStates.steeringType = SteeringType.Buttons;
        StartRiding(GameMode.Relax);
        // With damping this high the tilt follows its target practically at once, so the figures
        // below show the bare button rate.
        Controls.tiltDamping = 1000f;
        Controls.OnRightButtonPressed();
        Frames(5);
        // A frame is 0.02 s, so five frames at six a second give 0.6. Ten more would reach 1.8,
        // but the tilt stops at 1.
        Assert.Equal(0.6f, Controls.tilt, 2);
        Frames(10);
        Assert.Equal(1f, Controls.tilt, 3);
        // The right button is still held. With both down the tilt runs back to the centre at the
        // same rate, from 1 to 0.4 in five frames, and stops at 0 without swinging to the left.
        Controls.OnLeftButtonPressed();
        Frames(5);
        Assert.Equal(0.4f, Controls.tilt, 2);
        Frames(5);
        Assert.Equal(0f, Controls.tilt, 3);
    }

    /// <summary>
    /// Readings beyond a half are cut to plus or minus 0.5, and smaller ones are stored as they
    /// are.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 0.5f)]
    [InlineData(-0.9f, -0.5f)]
    [InlineData(0.2f, 0.2f)]
    public void Calibration_keeps_the_offset_within_a_half(float acceleration, float stored) =>
        Assert.Equal(stored, InputController.Calibrate(acceleration), 4);

    [Fact]
    public void Tilt_steering_reads_the_device_past_the_calibration()
    {
        ControllerStates.calibrationOffset = 0.1f;
        StartRiding(GameMode.Relax);
        Controls.tiltDamping = 1000f;
        input.State.acceleration = new Vector3(0.2f, 0f, 0f);
        Frames(2);
        // The offset is taken off first and the rest multiplied by five: (0.2 - 0.1) * 5 = 0.5.
        // The second reading gives (0.6 - 0.1) * 5 = 2.5, which is cut to 1.
        Assert.Equal(0.5f, Controls.tilt, 3);
        input.State.acceleration = new Vector3(0.6f, 0f, 0f);
        Frames(2);
        Assert.Equal(1f, Controls.tilt, 3);
    }

    [Fact]
    public void A_game_controller_steers_and_gives_the_pedals()
    {
        ControllerStates.steeringType = SteeringType.Gamepad;
        PlayerStats.level = LockInfo.wheelieLevelRequirement; // the horn and the wheelie come with levels
        StartRiding(GameMode.Relax);
        Controls.tiltDamping = 1000f;
        input.SetPadAxis(PadAxis.LeftX, 0.5f);
        input.SetPadButton(PadButton.RightTrigger, true);
        Frames(2);
        // Half a stick gives 0.5 * 5 * 0.175 = 0.4375, well inside the limits.
        Assert.Equal(Math.Clamp(0.5f * 5f * 0.175f, -1f, 1f), Controls.tilt, 3);
        Assert.True(Controls.gasPressed);
        input.SetPadButton(PadButton.DPadLeft, true);
        input.SetPadButton(PadButton.RightTrigger, false);
        input.SetPadButton(PadButton.LeftTrigger, true);
        Frames(2);
        // The stick is still pushed to the right, so this also shows that the D-pad overrules it
        // and steers fully.
        Assert.Equal(-1f, Controls.tilt, 3);
        Assert.True(Controls.brakePressed);
        Assert.False(Controls.gasPressed);

        input.SetPadButton(PadButton.East, true);
        Frames(1);
        Assert.True(Motor.isHorning);
        input.SetPadButton(PadButton.East, false);
        Frames(1);
        Assert.False(Motor.isHorning);
        // The charge is filled by hand, as the button is to start a wheelie from the Charged
        // state.
        Motor.curWheelieCharge = 1f;
        Motor.wheelieState = WheelieState.Charged;
        input.SetPadButton(PadButton.North, true);
        Frames(1);
        Assert.Equal(WheelieState.Preparing, Motor.wheelieState);
    }

    [Fact]
    public void The_keys_of_the_desktop()
    {
        PlayerStats.level = LockInfo.wheelieLevelRequirement; // the horn and the wheelie come with levels
        ControllerStates.gearType = GearType.Manual;
        ControllerStates.steeringType = SteeringType.Buttons;
        StartRiding(GameMode.Relax);
        Tap(KeyCode.A);
        // The ride begins in second gear, so one tap up gives 3 and one down gives 2 again.
        Assert.Equal(3, Motor.curGear);
        Tap(KeyCode.Z);
        Assert.Equal(2, Motor.curGear);
        input.SetKey(KeyCode.UpArrow, true);
        input.SetKey(KeyCode.LeftArrow, true);
        Frames(2);
        // The arrow keys set the same flags as the left on-screen controls, so whatever reads
        // those flags needs no case for the keyboard.
        Assert.True(Controls.leftThrottlePressed);
        Assert.True(Controls.leftButtonPressed);
        input.SetKey(KeyCode.UpArrow, false);
        input.SetKey(KeyCode.LeftArrow, false);
        input.SetKey(KeyCode.DownArrow, true);
        Frames(2);
        Assert.False(Controls.leftThrottlePressed);
        Assert.True(Controls.leftBrakePressed);
        input.SetKey(KeyCode.R, true);
        Frames(1);
        Assert.True(Motor.isHorning);
        input.SetKey(KeyCode.R, false);
        Frames(1);
        Assert.False(Motor.isHorning);
        Motor.curWheelieCharge = 1f;
        Motor.wheelieState = WheelieState.Charged;
        input.SetKey(KeyCode.W, true);
        Frames(1);
        Assert.Equal(WheelieState.Preparing, Motor.wheelieState);
        input.SetKey(KeyCode.W, false);
        Frames(1);
        // Letting go while the wheelie is still being prepared returns it to Charged, so it can be
        // tried again.
        Assert.Equal(WheelieState.Charged, Motor.wheelieState);
    }

    [Theory]
    [InlineData(SteeringType.Buttons)]
    [InlineData(SteeringType.Handlebar)]
    [InlineData(SteeringType.Gamepad)] // also with no controller plugged in
    public void The_arrow_keys_steer_with_every_steering_type(SteeringType steering)
    {
        ControllerStates.steeringType = steering;
        StartRiding(GameMode.Relax);
        input.SetKey(KeyCode.RightArrow, true);
        // Damping keeps its normal value here, so the tilt needs time and is compared with a
        // threshold. The swing from right to left covers twice the way and gets 30 frames.
        Frames(20);
        Assert.True(Controls.tilt > 0.9f, $"right arrow: tilt {Controls.tilt}");
        input.SetKey(KeyCode.RightArrow, false);
        input.SetKey(KeyCode.LeftArrow, true);
        Frames(30);
        Assert.True(Controls.tilt < -0.9f, $"left arrow: tilt {Controls.tilt}");
        input.SetKey(KeyCode.LeftArrow, false);
        Frames(30);
        Assert.Equal(0f, Controls.tilt, 2);
    }

    [Fact]
    public void The_controller_d_pad_shifts_manual_gears_up_and_down()
    {
        ControllerStates.gearType = GearType.Manual;
        ControllerStates.steeringType = SteeringType.Gamepad;
        StartRiding(GameMode.Relax);
        // The gear is read and not assumed, so the test doesn't depend on the one a ride starts
        // in.
        int gear = Motor.curGear;
        input.SetPadButton(PadButton.DPadUp, true);
        Frames(1);
        input.SetPadButton(PadButton.DPadUp, false);
        Frames(1);
        Assert.Equal(gear + 1, Motor.curGear);
        input.SetPadButton(PadButton.DPadDown, true);
        // One frame with the button down is enough: the shift comes with the press and doesn't
        // wait for the release.
        Frames(1);
        Assert.Equal(gear, Motor.curGear);
    }

    [Theory]
    [InlineData(26, KeyCode.E, 1)]
    [InlineData(26, KeyCode.Q, -1)]
    [InlineData(25, KeyCode.E, 0)] // the look feature is locked below its level
    public void Q_and_E_turn_the_view_to_the_side_while_held(int level, KeyCode key, int side)
    {
        PlayerStats.level = level;
        StartRiding(GameMode.Relax);
        CameraMover cam = Object.FindObjectOfType<CameraMover>()!;
        input.SetKey(key, true);
        // The view turns gradually, so about a second passes before the angle is read.
        Frames(60);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, cam.transform.localRotation);
        // Turning the local forward axis makes its X show the side. Rounding comes first, since a
        // tiny remainder would otherwise give the locked row a sign of 1 or -1 where 0 is
        // expected.
        Assert.Equal(side, Math.Sign(MathF.Round(forward.X, 2)));
        Assert.Equal(side * cam.maxLookAngle, cam.currentLookAngle, 0);
        input.SetKey(key, false);
        Frames(60);
        Assert.Equal(0f, cam.currentLookAngle, 0);
    }

    /// <summary>
    /// Holds the key for one frame and leaves it up for the next, so that the press is seen once
    /// and a following tap counts as a new one.
    /// </summary>
    private void Tap(KeyCode key)
    {
        input.SetKey(key, true);
        Frames(1);
        input.SetKey(key, false);
        Frames(1);
    }

    [Fact]
    public void The_arrow_keys_lean_the_virtual_phone_and_let_it_right_itself()
    {
        var tilt = new VirtualTilt();
        // Fifty steps of 0.02 s make one second, enough to reach the limit, and the tilt must stop
        // there.
        for (int i = 0; i < 50; i++)
        {
            tilt.FromKeys(left: false, right: true, 0.02f);
        }
        Assert.Equal(VirtualTilt.MaxTilt, tilt.acceleration, 4);
        // Both keys together act like none: a single step already brings the tilt back from its
        // limit.
        tilt.FromKeys(left: true, right: true, 0.02f);
        Assert.True(tilt.acceleration < VirtualTilt.MaxTilt);
        for (int i = 0; i < 50; i++)
        {
            tilt.FromKeys(left: false, right: false, 0.02f);
        }
        Assert.Equal(0f, tilt.acceleration, 4);
        // The mouse maps its place across the window to a tilt: the left edge of 1280 gives full
        // left, and the middle at 640 gives none.
        Assert.Equal(-VirtualTilt.MaxTilt, tilt.FromMouse(0f, 1280f), 4);
        Assert.Equal(0f, tilt.FromMouse(640f, 1280f), 4);
    }

    /// <summary>
    /// For a width of 200 the lock lies at 50 from the centre, so -25 gives -0.5, and 90 is held at
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(50f, 1f)]
    [InlineData(-25f, -0.5f)]
    [InlineData(90f, 1f)]
    public void The_handlebar_locks_a_quarter_width_from_its_centre(float thumbX, float tilt) =>
        Assert.Equal(tilt, UIHandlebar.TiltFromThumb(thumbX, 200f), 4);

    /// <summary>The layouts of the control settings (not inverted): the groups each one shows.</summary>
    [Theory]
    [InlineData(SteeringType.Tilt, ThrottleType.Manual, true, "goTiltList goLeftThrottleBrakeList goLeftBigBrakeList goRightThrottleBrakeList goRightBigThrottleList")]
    [InlineData(SteeringType.Tilt, ThrottleType.Manual, false, "goTiltList goRightThrottleBrakeList goRightBrakeList goRightThrottleList")]
    [InlineData(SteeringType.Tilt, ThrottleType.Auto, true, "goTiltList goLeftThrottleBrakeList goLeftBigBrakeList goRightThrottleBrakeList goRightBigBrakeList")]
    [InlineData(SteeringType.Tilt, ThrottleType.Auto, false, "goTiltList goRightThrottleBrakeList goRightBigBrakeList")]
    [InlineData(SteeringType.Handlebar, ThrottleType.Auto, true, "goLeftHandleList goRightThrottleBrakeList goRightBigBrakeList")]
    [InlineData(SteeringType.Handlebar, ThrottleType.Manual, true, "goLeftHandleList goRightThrottleBrakeList goRightBrakeList goRightThrottleList")]
    [InlineData(SteeringType.Buttons, ThrottleType.Manual, true, "goLeftArrowLeftList goLeftArrowRightList goRightThrottleBrakeList goRightBrakeList goRightThrottleList")]
    [InlineData(SteeringType.Buttons, ThrottleType.Auto, true, "goLeftArrowLeftList goRightArrowRightList goBottomBrakeList")]
    [InlineData(SteeringType.Gamepad, ThrottleType.Manual, true, "goGamepadList")]
    public void Control_layouts(SteeringType s, ThrottleType t, bool detach, string groups)
    {
        // One flag per control group, indexed by the enum, with Count as the size. Compute writes
        // its answer into the array it is given.
        bool[] shown = new bool[(int)ControlGroup.Count];
        ControllerLayout.Compute(s, t, detach, invert: false, shown);
        var names = new List<string>();
        // Names are gathered in enum order, so the strings in the rows above must list their
        // groups in that order too.
        for (int i = 0; i < shown.Length; i++)
        {
            if (shown[i])
            {
                names.Add(((ControlGroup)i).ToString());
            }
        }
        Assert.Equal(groups, string.Join(' ', names));

        // Inverting mirrors the layout: every left group becomes its right twin.
        bool[] mirrored = new bool[(int)ControlGroup.Count];
        ControllerLayout.Compute(s, t, detach, invert: true, mirrored);
        // Mirrored groups come out in a different enum order, so both sides are sorted by name
        // before they are compared.
        Assert.Equal(Mirror(groups), Names(mirrored));
    }

    private static string Names(bool[] shown)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < shown.Length; i++)
        {
            if (shown[i])
            {
                names.Add(((ControlGroup)i).ToString());
            }
        }
        return string.Join(' ', names);
    }

    /// <summary>
    /// Works out the expected inverted layout from the names alone, independently of
    /// ControllerLayout, and sorts it as Names does.
    /// </summary>
    private static string Mirror(string groups)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string g in groups.Split(' '))
        {
            // An arrow's name holds two sides: where it stands and where it points. The plain
            // replacement would turn both words of goLeftArrowRightList into Right, so the left
            // pair is spelled out. Names without a side, such as goTiltList, pass through
            // unchanged.
            string m = g switch
            {
                "goLeftArrowLeftList" => "goRightArrowRightList",
                "goLeftArrowRightList" => "goRightArrowLeftList",
                _ => g.Contains("Left", StringComparison.Ordinal) ? g.Replace("Left", "Right", StringComparison.Ordinal)
                    : g.Replace("Right", "Left", StringComparison.Ordinal),
            };
            names.Add(m);
        }
        return string.Join(' ', names);
    }
}
