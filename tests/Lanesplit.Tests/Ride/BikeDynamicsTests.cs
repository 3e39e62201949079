/*
 * Runs whole rides through the simulation and checks how MotorMover handles speed, road edges,
 * gears, stalls and the cockpit's instruments. A typical test sets static options such as the gear
 * type or speed unit, calls StartRiding, works the controls, lets frames or seconds pass, then
 * reads Motor. Options and upgrades are set before StartRiding so that the ride begins with them.
 * Motor.curSpeed and GetMaxSpeed use an internal unit worth 2.5 km/h, which is why 2.5 and 0.4
 * recur. Lane finding and the digit display are tested without a ride.
 */
namespace Lanesplit.Tests.Ride;

/// <summary>The bike on an empty road (a relax ride with no traffic) unless a test says otherwise.</summary>
public sealed class BikeDynamicsTests : RideTestBase
{
    /// <summary>
    /// xUnit makes a new instance for each case, and this runs after the base constructor, so the
    /// density is zero before any test body starts.
    /// </summary>
    public BikeDynamicsTests() => GameStateManager.trafficDensityForRelaxMode = 0;

    [Theory]
    [InlineData(0, 129f)]
    [InlineData(1, 133.5f)]
    [InlineData(3, 142.5f)]
    public void Stock_bike_tops_out_at_129_and_gains_4_5_per_power_step(int steps, float topKmh)
    {
        MotorManager.Instance.motorProperties[0].powerUpgradeCur = steps;
        StartRiding(GameMode.Relax);
        HoldThrottle(true);
        Seconds(90);
        // Three steps give 129 + 3 * 4.5 = 142.5 km/h, or 57 in the bike's own unit. The speed
        // actually reached may stay up to 1.5 km/h short but must not pass the limit.
        Assert.Equal(topKmh, Motor.GetMaxSpeed() * 2.5f, 3);
        Assert.InRange(Motor.GetSpeedKmh(), topKmh - 1.5f, topKmh);
    }

    [Fact]
    public void Every_bike_reaches_its_top_speed_on_full_throttle_without_overrevving()
    {
        int count = MotorManager.Instance.GetMotorCount();
        for (int i = 0; i < count; i++)
        {
            MotorProperties entry = MotorManager.Instance.motorProperties[i];
            entry.powerUpgradeCur = entry.powerUpgradeMax;
            StaticRecordsKeepingCatalogue(i);
            StartRiding(GameMode.Relax, bikeIndex: i);
            HoldThrottle(true);
            float peakRpm = 0f;
            // The frame cap ends the loop for a bike that can't get within 3 km/h of its top
            // speed; the assertion after it then names that bike.
            for (int f = 0; f < 6000 && Motor.GetSpeedKmh() < Motor.GetMaxSpeed() * 2.5f - 3f; f++)
            {
                Frames(1);
                // The peak is kept over the whole run, since the engine speed at the end would not
                // show a lower gear that had overrevved.
                peakRpm = Math.Max(peakRpm, Motor.curRpm);
            }
            Assert.True(Motor.GetSpeedKmh() >= Motor.GetMaxSpeed() * 2.5f - 3f, $"{entry.nickName} stays at {Motor.GetSpeedKmh():0} km/h");
            Assert.True(peakRpm <= Motor.MaxEngineRPM, $"{entry.nickName} revs to {peakRpm:0}");
        }
    }

    /// <summary>
    /// Sets only the chosen bike and the running state, and leaves the upgrade just written to the
    /// bike's entry alone.
    /// </summary>
    private void StaticRecordsKeepingCatalogue(int index)
    {
        GameStateManager.selectedMotorIndex = index;
        GameStateManager.gameState = GameState.Running;
    }

    [Fact]
    public void Braking_and_drag_never_take_the_bike_under_20()
    {
        StartRiding(GameMode.Relax);
        HoldThrottle(true);
        Seconds(20);
        Assert.True(Motor.GetSpeedKmh() > 100f);
        HoldThrottle(false);
        HoldBrake(true);
        Seconds(10);
        Assert.Equal(20f, Motor.GetSpeedKmh(), 3);
        // With the brake released, drag alone must respect the same floor.
        HoldBrake(false);
        Seconds(5);
        Assert.Equal(20f, Motor.GetSpeedKmh(), 3);
        Assert.Equal(GameState.Running, GameStateManager.gameState);
    }

    /// <summary>
    /// Exactly 100 km/h still scrapes. A blinking bike doesn't crash at any speed tried here, so
    /// 110 km/h appears both with and without the blink.
    /// </summary>
    [Theory]
    [InlineData(90f, true, false)]
    [InlineData(100f, true, false)]
    [InlineData(110f, false, false)]
    [InlineData(110f, false, true)]
    [InlineData(90f, false, true)]
    public void Road_edge_scrapes_at_100_or_less_and_crashes_above(float kmh, bool right, bool blinking)
    {
        StartRiding(GameMode.Endless);
        HoldThrottle(true);
        Seconds(0.2);
        float edge = right ? GameStateManager.terrainRightBorder : GameStateManager.terrainLeftBorder;
        Motor.curSpeed = kmh * 0.4f;
        if (blinking)
        {
            Motor.BlinkMotor();
        }
        // Puts the bike 0.05 beyond the border, so the next frame has to deal with the contact.
        PlaceBike(edge + (right ? 0.05f : -0.05f));
        Frames(1);
        bool crashes = kmh > 100f && !blinking;
        Assert.Equal(crashes, Motor.isCrashed);
        Assert.Equal(crashes, GameStateManager.gameState == GameState.Finished);
        if (crashes)
        {
            return;
        }
        float limit = right ? edge - Motor.quarterWidth : edge + Motor.quarterWidth;
        Assert.Equal(limit, Motor.GetPosX(), 3);
        // A scrape costs between 12 and 13.5 km/h: from 100 the bike comes away with 86.5 to 88.
        // It is also set back inside the border by quarterWidth.
        Assert.InRange(Motor.GetSpeedKmh(), kmh - 13.5f, kmh - 12f);
        Assert.False(Motor.canPlayHit);

        // A second touch before coming back inside costs nothing more.
        float after = Motor.GetSpeedKmh();
        PlaceBike(edge + (right ? 0.05f : -0.05f));
        Frames(1);
        Assert.True(Motor.GetSpeedKmh() > after - 1f);
    }

    [Fact]
    public void Full_tilt_at_200_leaves_no_throttle()
    {
        StartRiding(GameMode.Relax, bikeIndex: 23);
        HoldThrottle(true);
        RunUntil(() => Motor.GetSpeedKmh() >= 200f, 120, what: "200 km/h");
        // The high damping value lets the tilt reach its full 1 within the 0.4 seconds given
        // below.
        Controls.tiltDamping = 1000f;
        PlaceBike(0f);
        input.SetKey(KeyCode.RightArrow, false);
        Input.Source = input;
        ControllerStates.steeringType = SteeringType.Buttons;
        Controls.OnRightButtonPressed();
        Seconds(0.4);
        Assert.Equal(1f, Controls.tilt, 3);
        // This is a factor on the throttle: 0 at full tilt means no drive is left.
        Assert.Equal(0f, Motor.curTiltEffectOnSpeed, 3);
    }

    [Fact]
    public void Gear_shifts_outside_the_gears_do_nothing()
    {
        ControllerStates.gearType = GearType.Manual;
        StartRiding(GameMode.Relax);
        int top = Motor.GearRatio.Length - 1;
        // Gear indices run one ahead of the gear shown: curGear 2 is first gear, and GetGear
        // returns 1. Indices below 2 are refused, as is anything past the last entry of GearRatio,
        // while a jump from first straight to top is allowed.
        Assert.Equal(2, Motor.curGear);
        Motor.GearDown();
        Motor.ShiftGear(1);
        Assert.Equal(2, Motor.curGear);
        Assert.Equal(1, Motor.GetGear());
        Motor.ShiftGear(top);
        Assert.Equal(top, Motor.curGear);
        Motor.ShiftGear(top + 1);
        Motor.GearUp();
        Assert.Equal(top, Motor.curGear);
    }

    [Fact]
    public void Manual_gears_cut_the_throttle_at_the_limit_with_the_limiter_only_below_top_gear()
    {
        ControllerStates.gearType = GearType.Manual;
        StartRiding(GameMode.Relax);
        HoldThrottle(true);
        // Nothing shifts up in manual mode, so six seconds of full throttle in first gear run the
        // engine into its limit.
        Seconds(6);
        Assert.True(Motor.isRevLimiterActive);
        Assert.True(Motor.curRpm <= Motor.MaxEngineRPM - 100f);

        Motor.ShiftGear(Motor.GearRatio.Length - 1);
        // Checked before any frame passes: the shift itself must clear the limiter. In top gear
        // the engine speed stays capped, but the flag remains off.
        Assert.False(Motor.isRevLimiterActive);
        Seconds(120);
        Assert.True(Motor.curRpm <= Motor.MaxEngineRPM - 100f);
        Assert.False(Motor.isRevLimiterActive);
    }

    [Fact]
    public void A_stall_resets_the_bike_with_a_blink_and_the_ride_goes_on()
    {
        StartRiding(GameMode.Endless);
        // 0.5 is 1.25 km/h, far below the 20 km/h floor that braking keeps to, so the next frame
        // treats it as a stall.
        Motor.curSpeed = 0.5f;
        Frames(1);
        Assert.Equal(20f, Motor.GetSpeedKmh(), 3);
        Assert.Equal(MotorState.Blinking, GameStateManager.motorState);
        Assert.Equal(GameState.Running, GameStateManager.gameState);
        Assert.False(Motor.isCrashed);
        // The two waits bracket the blink: still on after 1.7 seconds, over by 1.9. Every renderer
        // must then be visible, whichever phase the blink ended in.
        Seconds(1.7);
        Assert.Equal(MotorState.Blinking, GameStateManager.motorState);
        Seconds(0.2);
        Assert.Equal(MotorState.Going, GameStateManager.motorState);
        Assert.All(Motor.allRenderers, r => Assert.True(r.enabled));
    }

    /// <summary>
    /// The nearest lane centre wins. At -40 a one-way road offers only its own lanes, so the answer
    /// is lane 0 at 10; a two-way road gives oncoming lane 1 at -30. At -20, midway between -10 and
    /// -30, the outer lane is taken.
    /// </summary>
    [Theory]
    [InlineData(30f, false, 1, false)]
    [InlineData(30f, true, 1, false)]
    [InlineData(5f, true, 0, false)]
    [InlineData(-40f, false, 0, false)]
    [InlineData(-40f, true, 1, true)]
    [InlineData(-20f, true, 1, true)]
    public void Lane_from_the_layout(float x, bool twoWay, int lane, bool opposite)
    {
        float[] lanes = [10f, 30f];
        float[] oncoming = [-10f, -30f];
        (int id, bool opp) = MotorMover.FindLane(x, lanes, oncoming, 20f, twoWay, driveOnLeft: false);
        Assert.Equal(lane, id);
        Assert.Equal(opposite, opp);
    }

    [Fact]
    public void A_digital_read_outs_bars_are_kept_loaded_even_while_no_lit_segment_uses_them()
    {
        var screen = new GameObject("screen");
        var across = new Mesh("across");
        var upright = new Mesh("upright");
        var display = new SevenSegmentDisplay(screen.transform, "gear", 1, Vector2.Zero, 0.02f, new Material(), across, upright, []);
        // A 1 lights two upright bars only: the bar across would otherwise reach the GPU when the gear is 2.
        display.Show(1);
        Assert.Contains(across, RenderWorld.KeepLoaded);
        Assert.Contains(upright, RenderWorld.KeepLoaded);
    }

    [Fact]
    public void Instruments_show_speed_rpm_and_gear_as_whole_numbers()
    {
        Globals.speedUnit = SpeedUnit.Mph;
        // The Ostrel 690 has every digital read-out.
        StartRiding(GameMode.Relax, bikeIndex: 8);
        HoldThrottle(true);
        Frames(150);
        // The read-outs follow the physics steps; the figures move a little in the frames between.
        Assert.InRange(Motor.digitalSpeed, (int)Utility.KmhToMph(Motor.GetSpeedKmh()) - 1, (int)Utility.KmhToMph(Motor.GetSpeedKmh()) + 1);
        Assert.InRange(Motor.digitalRpm, (int)Motor.curRpm - 150, (int)Motor.curRpm + 150);
        // The read-out shows the gear's number, one less than its index in GearRatio.
        Assert.Equal(Motor.curGear - 1, Motor.digitalGear);
        Assert.Equal(Motor.digitalSpeed, Motor.cockpit!.speedDigits!.shown);
        Assert.Equal(Motor.digitalGear, Motor.cockpit.gearDigit!.shown);
        // An unlit block of the bar has no mesh, so counting meshes counts lit blocks.
        int lit = Array.FindAll(Motor.cockpit.rpmBar, r => r.mesh is not null).Length;
        Assert.Equal(MotorMover.RpmBlocksLit(Motor.digitalRpm, Motor.MaxEngineRPM, Motor.cockpit.rpmBar.Length), lit);
        Assert.InRange(lit, 2, Motor.cockpit.rpmBar.Length);
        // The needle moves linearly between its end angles: 150 of 300 is halfway from 120 to
        // -120, which is 0.
        Assert.Equal(0f, MotorMover.NeedleAngle(150f, 300f, 120f, -120f), 3);
    }

    [Fact]
    public void A_bike_with_dials_turns_its_needles_with_speed_and_engine_speed()
    {
        // The Pipit 125 has a speed dial and a rev counter.
        StartRiding(GameMode.Relax, bikeIndex: 0);
        HoldThrottle(true);
        Frames(150);
        Transform speed = Motor.analogSpeedIndicator!;
        float expected = MotorMover.NeedleAngle(Motor.GetSpeedKmh(), Motor.maxAnalogSpeedIndicatorValue, 120f, -120f);
        // Makes sure the needle has left its rest position, so that a dial that never turns can't
        // pass.
        Assert.True(Motor.GetSpeedKmh() > 40f);
        // For a turn about z alone, the quaternion's Z is the sine of half the angle, so comparing
        // it compares the needle's angle.
        Assert.Equal(Mathf.Euler(0f, 0f, expected).Z, speed.localRotation.Z, 2);
        Assert.NotNull(Motor.analogRpmIndicator);
        Assert.Null(Motor.cockpit!.speedDigits);
    }
}
