/*
 * Puts the rider's camera and cockpit through real rides and checks where the view sits and how it
 * moves. Most tests set static choices such as gloves, steering or time of day, call StartRiding,
 * step the simulation with Frames, Seconds or RunUntil, and then read the camera through
 * Motor.cameraMover. A few call CameraMover's static formulas directly and need no ride. Static
 * choices go in before StartRiding, while charges, crashes and shakes are forced on the bike once
 * it is running.
 */
namespace Lanesplit.Tests.Ride;

public sealed class HelmetViewTests : RideTestBase
{
    private CameraMover Mover => Motor.cameraMover!;

    private Camera Cam => Mover.cam!;

    [Theory]
    [InlineData(0, TimeOfDay.Noon)]
    [InlineData(8, TimeOfDay.Night)]
    public void A_running_ride_with_the_helmet_view_and_cockpit_allocates_nothing_per_frame(int bikeIndex, TimeOfDay time)
    {
        // The StartRiding call below takes no time of day, so it has to be in place before the
        // ride opens.
        GameStateManager.timeOfDay = time;
        Autopilot.enabled = true;
        StartRiding(GameMode.Relax, DifficultyMode.TwoWay, Location.City, bikeIndex);
        // The HUD's own texts are not what is measured here.
        GameObject.Find("InGameHUD")!.SetActive(false);
        // A warm-up of 1500 frames, 30 s at 50 frames a second, gets first-use costs such as
        // compilation and growing buffers out of the way before the baseline is read.
        Frames(1500);
        // This counter covers the current thread only and keeps rising through collections, so the
        // difference is exact even if the collector runs in between.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // A ride that had already ended could also allocate nothing, so the zero counts only while
        // the ride is still running.
        Assert.Equal(GameState.Running, GameStateManager.gameState);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(0)]   // a naked bike
    [InlineData(2)]   // a sports bike: lower, further forward
    [InlineData(5)]   // a cruiser
    [InlineData(8)]   // an adventure bike: higher
    public void The_camera_rides_on_the_bike_at_its_own_anchor_and_follows_it(int bikeIndex)
    {
        StartRiding(GameMode.Relax, bikeIndex: bikeIndex);
        // The expected anchor is looked up by the id of the bike actually mounted, so the test
        // does not rely on the catalogue being in bikeIndex order.
        Content.BikeModel spec = Content.BikeCatalogue.ById(Motor.properties!.uniqueId);
        Assert.Same(Motor.transform, Cam.transform.parent);
        Assert.Same(Cam, Camera.main);
        float z0 = Cam.transform.position.Z;
        Seconds(2);
        Assert.True(Cam.transform.position.Z > z0 + 5f, "the camera stays with the moving bike");
        // The local position is relative to the bike, so the distance ridden drops out and the
        // values compare directly with the catalogue's anchor. Z may lie 0.2 ahead of the anchor
        // but only 0.05 behind it.
        Vector3 local = Cam.transform.localPosition;
        Assert.Equal(spec.cameraAnchor.Y, local.Y, 1);
        Assert.InRange(local.Z, spec.cameraAnchor.Z - 0.05f, spec.cameraAnchor.Z + 0.2f);
    }

    [Fact]
    public void Bikes_of_different_classes_have_different_cockpits()
    {
        StartRiding(GameMode.Relax, bikeIndex: 0);
        // The name is kept as a string because the second StartRiding below puts a different bike
        // behind Motor.
        string naked = Motor.allRenderers[0].mesh!.name;
        InstrumentsOf(Motor, out bool needles, out bool digits);
        Assert.True(needles);
        Assert.False(digits);
        StartRiding(GameMode.Relax, bikeIndex: 8);
        Assert.NotEqual(naked, Motor.allRenderers[0].mesh!.name);
        InstrumentsOf(Motor, out needles, out digits);
        Assert.False(needles);
        Assert.True(digits);
    }

    private static void InstrumentsOf(MotorMover m, out bool needles, out bool digits)
    {
        // One needle dial of either kind is enough to count as analogue, whereas digits depend on
        // the cockpit's speed readout alone.
        needles = m.analogSpeedIndicator is not null || m.analogRpmIndicator is not null;
        digits = m.cockpit!.speedDigits is not null;
    }

    /// <summary>
    /// The rows fit a push of km/h / 1000 capped at 0.15: 100 gives 0.1, 150 just reaches the cap,
    /// and 220 would give 0.22 but stays at 0.15.
    /// </summary>
    [Theory]
    [InlineData(100f, 0.1f)]
    [InlineData(150f, 0.15f)]
    [InlineData(220f, 0.15f)]
    public void Braking_pushes_the_view_forward_by_speed_up_to_a_limit(float kmh, float push)
    {
        Assert.Equal(push, CameraMover.ForwardPushTarget(kmh), 4);
    }

    [Fact]
    public void In_a_wheelie_the_view_rises_by_a_share_of_the_bike_so_the_horizon_stays_in_view()
    {
        StartRiding(GameMode.Relax, bikeIndex: 0);
        HoldThrottle(true);
        RunUntil(() => Motor.GetSpeedKmh() > 60f, 60, what: "60 km/h");
        // The camera's pitch while riding level is the baseline; subtracting it later leaves only
        // what the wheelie adds.
        float level = Elevation(Cam.transform.forward);
        // Charge and state are forced so that StartWheelie can be called at once, without first
        // earning the charge on the road.
        Motor.curWheelieCharge = 1f;
        Motor.wheelieState = WheelieState.Charged;
        Motor.StartWheelie();
        RunUntil(() => Motor.wheelieState == WheelieState.Wheeling && Motor.curWheelieValue > 30f, 10, what: "a wheelie");
        // Long enough for the head to catch up with the bike.
        Motor.curWheelieCharge = 1f;
        Seconds(1.5f);
        // Confirms that the charge refilled above lasted through the wait; otherwise the angles
        // below would come from a bike already on its way down.
        Assert.Equal(WheelieState.Wheeling, Motor.wheelieState);

        float bike = Elevation(Motor.transform.forward);
        float rise = Elevation(Cam.transform.forward) - level;
        Assert.True(bike > 30f, $"the bike's front is up {bike} degrees");
        // The front rising still shows, but the eyes stay near level, with the horizon well inside the view.
        Assert.InRange(rise, 0.2f * bike, 0.5f * bike);
        // With a field of view of 60 degrees the limit is 18 degrees; at the widest, 70, it is 21.
        Assert.True(rise < Cam.fieldOfView * 0.3f, $"the view looks {rise} degrees up");

        // Back on both wheels the view is level with the bike again.
        Motor.EndWheelie();
        RunUntil(() => Motor.curWheelieValue <= 0f, 10, what: "the front wheel down");
        // The head lags behind the bike, so it gets two more seconds to settle after the front
        // wheel has landed.
        Seconds(2);
        Assert.InRange(Elevation(Cam.transform.forward) - level, -2f, 2f);
    }

    /// <summary>
    /// The Y of a unit vector is the sine of its angle above the horizontal, so a Y of 0.5 gives 30
    /// degrees whatever the heading. The clamp matters because rounding can push Y just past 1,
    /// where Asin returns NaN.
    /// </summary>
    private static float Elevation(Vector3 forward) => MathF.Asin(Math.Clamp(Vector3.Normalize(forward).Y, -1f, 1f)) * Mathf.Rad2Deg;

    [Fact]
    public void Braking_hard_moves_the_head_forward_and_letting_go_brings_it_back()
    {
        StartRiding(GameMode.Relax, bikeIndex: 0);
        HoldThrottle(true);
        RunUntil(() => Motor.GetSpeedKmh() > 100f, 60, what: "100 km/h");
        HoldThrottle(false);
        Assert.True(Mover.forwardDistance < 0.01f);
        HoldBrake(true);
        Frames(25);
        // Near 100 km/h the push target is about 0.1. After 25 frames, half a second, the head may
        // still be on its way, hence the low floor of 0.04.
        Assert.InRange(Mover.forwardDistance, 0.04f, 0.11f);
        HoldBrake(false);
        Seconds(8);
        Assert.True(Mover.forwardDistance < 0.03f, $"still {Mover.forwardDistance}");
    }

    /// <summary>
    /// The rows fit 200 per km/h held between 10000 and 25000: 60 gives 12000, 30 would give 6000
    /// and is raised to the floor, and 200 would give 40000 and is cut to the ceiling.
    /// </summary>
    [Theory]
    [InlineData(30f, 10000f)]
    [InlineData(60f, 12000f)]
    [InlineData(200f, 25000f)]
    [InlineData(320f, 25000f)]
    public void A_crash_throws_the_head_with_a_force_that_grows_with_speed_within_limits(float kmh, float force)
    {
        Assert.Equal(force, CameraMover.CrashForce(kmh));
    }

    [Fact]
    public void A_crash_throws_the_view_off_the_bike_tumbling_onto_the_road_and_a_respawn_puts_it_back()
    {
        StartRiding(GameMode.Endless, bikeIndex: 0);
        HoldThrottle(true);
        RunUntil(() => Motor.GetSpeedKmh() > 80f, 60, what: "80 km/h");
        // Starts the field of view clearly away from 60, so that the check at the end proves it
        // moved back.
        Cam.fieldOfView = 64f;
        Vector3 bikeAt = Motor.GetPosition();
        // Position and rotation are taken before Crash, which moves the camera from the bike to
        // the head body.
        Quaternion before = Cam.transform.rotation;
        Motor.Crash();
        HeadBody head = Mover.head!;
        Assert.Same(head.transform, Cam.transform.parent);
        Frames(10);
        Assert.True(head.transform.position.Y > Content.BikeCatalogue.Bikes[0].cameraAnchor.Y, "thrown upward");
        float turned = 0f;
        float lowest = float.MaxValue;
        for (int i = 0; i < 200; i++)
        {
            Frames(1);
            // The dot product of two rotations is the cosine of half the angle between them, hence
            // the doubling: 0.866 gives 60 degrees. Abs is needed because q and -q are the same
            // rotation, and Min keeps rounding from making Acos return NaN. The largest turn is
            // kept because a tumbling view can come round again.
            turned = Math.Max(turned, MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(before, Cam.transform.rotation)))) * 2f * Mathf.Rad2Deg);
            lowest = Math.Min(lowest, head.transform.position.Y);
        }
        Assert.True(turned > 60f, $"the view turned only {turned} degrees");
        Assert.True(lowest >= HeadBody.Radius - 1e-3f, "the head stays above the road");
        Assert.True(head.transform.position.Z > bikeAt.Z + 1f, "thrown forward, away from the bike");
        Assert.True(head.velocity.Length() < 0.5f, $"still moving at {head.velocity.Length()}");
        // After a crash only the field of view moves, back to 60.
        Assert.Equal(60f, Cam.fieldOfView, 1);

        Motor.ResetMotor(false);
        Assert.Same(Motor.transform, Cam.transform.parent);
        Assert.Equal(Mover.parentTrans!.localPosition, Cam.transform.localPosition);
        Assert.Equal(HeadBody.ParkedAt, head.transform.position);
    }

    [Fact]
    public void The_shake_moves_the_view_through_the_view_matrix_not_the_camera()
    {
        StartRiding(GameMode.Relax, bikeIndex: 0);
        Frames(5);
        Vector3 placed = Cam.transform.localPosition;
        Motor.shaker!.CrashWithSpeed(150f);
        Frames(1);
        Matrix4x4 offset = Cam.viewOffset!.Value;
        // The upper bound works out at 0.135 for a crash at 150; the lower one proves that there
        // is a jolt at all.
        Assert.InRange(offset.Translation.Length(), 0.005f, 150f * 5e-4f * 1.8f);
        Assert.Equal(placed.Y, Cam.transform.localPosition.Y, 3);
        // The view matrix is the camera's own, followed by the shake.
        Assert.Equal(Cam.transform.worldToLocalMatrix * offset, Cam.ViewMatrix);
        Seconds(3);
        Assert.True(Cam.viewOffset!.Value.Translation.Length() < 0.005f, "the jolt dies away");
    }

    [Fact]
    public void A_look_button_turns_the_head_while_no_look_key_is_held()
    {
        // Looking around is tied to a level, so the player is put exactly on the requirement
        // before the ride opens.
        PlayerStats.level = LockInfo.lookLevelRequirement;
        StartRiding(GameMode.Relax, bikeIndex: 0);
        Mover.LookLeft();
        Frames(60);
        // Left is negative. One call has to carry the head the whole way and hold it there for 60
        // frames; precision 0 compares whole degrees.
        Assert.Equal(-Mover.maxLookAngle, Mover.currentLookAngle, 0);
        Mover.LookForward();
        Frames(60);
        Assert.Equal(0f, Mover.currentLookAngle, 0);
    }

    [Fact]
    public void The_field_of_view_widens_with_speed_between_60_and_70()
    {
        Assert.Equal(60f, CameraMover.FieldOfView(0f));
        // 60 km/h adds just under 2 degrees. At the same rate 1000 km/h would add 33, so the next
        // line tests the ceiling.
        Assert.Equal(60f + 60f * 0.0333f, CameraMover.FieldOfView(60f), 3);
        Assert.Equal(70f, CameraMover.FieldOfView(1000f));
    }

    [Fact]
    public void The_handlebar_turns_with_the_steering_and_carries_the_hands()
    {
        ControllerStates.steeringType = SteeringType.Buttons;
        StartRiding(GameMode.Relax, bikeIndex: 0);
        HoldThrottle(true);
        Seconds(2);
        Controls.OnLeftButtonPressed();
        Frames(20);
        float angle = Mathf.ToEuler(Motor.handlebar!.localRotation).Y;
        // Brings an angle above 180 into the signed range, so 352 becomes -8 and a turn to the
        // left reads as negative.
        angle = angle > 180f ? angle - 360f : angle;
        Assert.True(angle < -3f, $"the bar turned to {angle}");
        Assert.Equal(Motor.handleRotateAmount, angle, 1);
        // The hands are on the turning part.
        var parts = new List<MeshRenderer>();
        Motor.handlebar.gameObject.GetComponentsInChildren(parts);
        // The search covers only what hangs under the handlebar, so finding the glove there shows
        // that the hand turns with the bar.
        MeshRenderer glove = parts.Find(r => r.mesh!.name.StartsWith("hand_right", StringComparison.Ordinal))!;
        Assert.Contains(Content.GloveStyles.At(Globals.selectedGloveIndex).name, glove.mesh!.name, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void The_hands_wear_the_chosen_gloves(int gloveIndex)
    {
        Globals.selectedGloveIndex = gloveIndex;
        StartRiding(GameMode.Relax, bikeIndex: 0);
        // The glove index counts from 0 but the material names count from 1: index 6 wears
        // GloveMat7.
        Assert.Equal("GloveMat" + (gloveIndex + 1), Motor.cockpit!.rightHand.GetChild(0).GetComponent<MeshRenderer>()!.material!.name);
        Assert.EndsWith(Content.GloveStyles.At(gloveIndex).name, Motor.cockpit.leftHand.GetChild(0).GetComponent<MeshRenderer>()!.mesh!.name, StringComparison.Ordinal);
    }

    [Fact]
    public void The_right_hand_twists_the_throttle_and_reaches_for_the_brake_and_the_left_pulls_the_clutch_at_a_shift()
    {
        ControllerStates.gearType = GearType.Manual;
        StartRiding(GameMode.Relax, bikeIndex: 0);
        HoldThrottle(true);
        Frames(30);
        // One value drives both movements of the right hand: negative twists the throttle,
        // positive reaches for the brake.
        Assert.Equal(-MotorMover.ThrottleTwist, Motor.rightHandTurn, 1);
        HoldThrottle(false);
        HoldBrake(true);
        Frames(30);
        Assert.Equal(MotorMover.BrakeReach, Motor.rightHandTurn, 1);
        HoldBrake(false);
        Quaternion rest = Motor.cockpit!.leftHand.localRotation;
        Motor.GearUp();
        Frames(7);
        // A dot product below 0.9999 means the hand has turned by more than about 1.6 degrees from
        // rest.
        Assert.True(MathF.Abs(Quaternion.Dot(rest, Motor.cockpit.leftHand.localRotation)) < 0.9999f, "the clutch is pulled");
        Frames(20);
        // The comparison is exact, so the hand must end on the identity rotation itself and not
        // merely drift close to it.
        Assert.Equal(Quaternion.Identity, Motor.cockpit.leftHand.localRotation);
    }
}
