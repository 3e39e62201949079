/*
 * Drives the bike's wheelie states and its reaction to traffic on a headless ride. The wheelie
 * tests follow the meter from Charging through Charged and Preparing to Wheeling, either in real
 * frames or by writing the charge and state directly. The contact tests place one pool vehicle
 * beside the bike with Vehicle and hand it to Motor.OnVehicleContact themselves, so no collision
 * detection is involved. Speeds are set in units of 0.4 per km/h, and a frame lasts 0.02 s.
 */
namespace Lanesplit.Tests.Ride;

/// <summary>The wheelie meter and lift, and what touching a traffic vehicle does to the bike.</summary>
public sealed class WheelieAndContactTests : RideTestBase
{
    /// <summary>
    /// Set before a ride opens, so that the long relax rides in the wheelie tests are not disturbed
    /// by traffic.
    /// </summary>
    public WheelieAndContactTests() => GameStateManager.trafficDensityForRelaxMode = 0;

    [Fact]
    public void The_meter_fills_in_20_seconds_and_a_full_one_wheels_about_8_seconds()
    {
        // The meter also fills during the countdown, so timing starts at OpenRide. Its one frame
        // plus 19.9 s makes 19.92 s, still Charging; 0.2 s more passes the 20 s mark.
        OpenRide(GameMode.Relax);
        Seconds(19.9);
        Assert.Equal(WheelieState.Charging, Motor.wheelieState);
        HoldThrottle(true);
        Seconds(0.2);
        Assert.Equal(WheelieState.Charged, Motor.wheelieState);
        Motor.StartWheelie();
        Assert.Equal(WheelieState.Preparing, Motor.wheelieState);
        // Preparing ends between 0.58 s and 0.64 s after the start, and the two checks bracket
        // that moment.
        Seconds(0.58);
        Assert.Equal(WheelieState.Preparing, Motor.wheelieState);
        Seconds(0.06);
        Assert.Equal(WheelieState.Wheeling, Motor.wheelieState);
        Seconds(2);
        Assert.InRange(Motor.curWheelieValue, 30f, 36f);
        RunUntil(() => Motor.wheelieState != WheelieState.Wheeling, 10, what: "the end of the wheelie");
        Assert.InRange(Motor.elapsedWheelieTime, 8.2f, 8.4f);
        // The wheelie ends because the charge is used up, but the front wheel is still in the air.
        // The lift value takes up to 3 s more to reach 0, and the end sound has played once by
        // then.
        Assert.Equal(0f, Motor.curWheelieCharge);
        RunUntil(() => Motor.curWheelieValue == 0f, 3, what: "the front wheel down");
        Assert.Equal(1, BikeSounds.wheelieEndCount);
    }

    [Fact]
    public void A_wheelie_starts_only_charged_and_off_the_edge_lock_out_and_an_aborted_one_keeps_the_charge()
    {
        StartRiding(GameMode.Relax);
        Motor.StartWheelie();
        Assert.Equal(WheelieState.Charging, Motor.wheelieState);
        // Charge and state are set together, as the meter would leave them when full, to save
        // waiting 20 s.
        Motor.curWheelieCharge = 1f;
        Motor.wheelieState = WheelieState.Charged;
        // With canPlayHit false the start is refused and the bike stays Charged, so nothing of the
        // charge is lost.
        Motor.canPlayHit = false;
        Motor.StartWheelie();
        Assert.Equal(WheelieState.Charged, Motor.wheelieState);
        Motor.canPlayHit = true;
        Motor.StartWheelie();
        // 0.3 s is still within Preparing, which lasts about 0.6 s. Ending there returns to
        // Charged with the whole charge, unlike a wheelie that has run its course.
        Seconds(0.3);
        Motor.EndWheelie();
        Assert.Equal(WheelieState.Charged, Motor.wheelieState);
        Assert.Equal(1f, Motor.curWheelieCharge);
    }

    [Fact]
    public void Wheeling_doubles_and_a_half_the_acceleration()
    {
        StartRiding(GameMode.Relax);
        HoldThrottle(true);
        Seconds(3);
        float plain = Gain(WheelieState.Charging);
        float wheeling = Gain(WheelieState.Wheeling);
        Assert.Equal(2.5f, wheeling / plain, 1);
    }

    /// <summary>
    /// Measures the speed gained in one frame in the given state. The charge is filled so that the
    /// wheelie does not run out during it. The term added back is 0.024, or 3 km/h per second over
    /// one frame; without it a fixed loss would sit in both samples and push their ratio away from
    /// 2.5.
    /// </summary>
    private float Gain(WheelieState state)
    {
        Motor.wheelieState = state;
        Motor.curWheelieCharge = 1f;
        float before = Motor.curSpeed;
        Frames(1);
        return Motor.curSpeed - before + 0.4f * 3f * 0.02f;
    }

    /// <summary>A vehicle of the pool put next to the bike, driving at the given km/h.</summary>
    private TrafficMover Vehicle(float kmh, bool oncoming, float dz, float dx = 0f)
    {
        // The same first vehicle is taken on each call, so a second call within a ride moves it
        // and does not add another. Positive dz is ahead of the bike and negative dx is to its
        // left.
        TrafficMover tm = TrafficManager.Instance.trafficVehicles[0].trafficMover;
        tm.isActive = true;
        tm.isOnOppositeLane = oncoming;
        tm.curSpeed = kmh * 0.4f;
        tm.transform.localPosition = new Vector3(Motor.GetPosX() + dx, 0f, Motor.GetPosZ() + dz);
        return tm;
    }

    /// <summary>
    /// The limit is on the closing speed: 100 - 50 = 50 km/h is still a glancing hit, 100 - 49 = 51
    /// is a crash. After a glancing hit the bike does the vehicle's speed less 13, here 37 km/h,
    /// and sits 0.1 behind the vehicle's tail.
    /// </summary>
    [Theory]
    [InlineData(100f, 50f, false)]
    [InlineData(100f, 49f, true)]
    public void A_same_way_vehicle_touched_at_50_closing_is_a_glancing_hit_faster_a_crash(float bikeKmh, float vehicleKmh, bool crash)
    {
        StartRiding(GameMode.Endless, bikeIndex: 5);
        Motor.curSpeed = bikeKmh * 0.4f;
        TrafficMover tm = Vehicle(vehicleKmh, oncoming: false, dz: tmFront(5f));
        Motor.OnVehicleContact(tm);
        Assert.Equal(crash, Motor.isCrashed);
        if (!crash)
        {
            Assert.True(tm.hasBeenHit);
            Assert.True(Motor.hasHitVehicle);
            Assert.Equal(HitLocation.Back, Motor.vehicleHitLocation);
            Assert.Equal(vehicleKmh - 13f, Motor.GetSpeedKmh(), 2);
            Assert.Equal(tm.GetPosZ() - tm.frontLength - Motor.frontLength - 0.1f, Motor.GetPosZ(), 3);
            Assert.Equal(HornType.Car, BikeSounds.lastTrafficHorn);
        }
    }

    /// <summary>
    /// Distance between centres that leaves a gap of 0.5 between bike and vehicle, for a vehicle of
    /// the given front length.
    /// </summary>
    private float tmFront(float vehicleFrontLength) => vehicleFrontLength + Motor.frontLength + 0.5f;

    [Fact]
    public void A_side_touch_by_a_vehicle_whose_front_is_behind_the_bikes_slows_by_4_and_pushes_the_bike_clear()
    {
        StartRiding(GameMode.Endless, bikeIndex: 5);
        Motor.curSpeed = 40f;
        float front = TrafficManager.Instance.trafficVehicles[0].trafficMover.frontLength;
        // The offset puts the vehicle's front 0.5 ahead of the bike's centre and the vehicle to
        // the left. The hit is reported as Right because it names the side of the vehicle that was
        // touched.
        TrafficMover tm = Vehicle(90f, oncoming: false, dz: 0.5f - front, dx: -1.2f);
        Motor.OnVehicleContact(tm);
        Assert.False(Motor.isCrashed);
        Assert.Equal(HitLocation.Right, Motor.vehicleHitLocation);
        // The 4 km/h come off the vehicle's 90, not off the bike's 100.
        Assert.Equal(86f, Motor.GetSpeedKmh(), 2);
        Assert.Equal(tm.GetPosX() + tm.halfWidth + Motor.halfWidth + 0.1f, Motor.GetPosX(), 3);
    }

    [Fact]
    public void Any_oncoming_vehicle_is_a_crash()
    {
        StartRiding(GameMode.Endless, DifficultyMode.TwoWay);
        // At 20 km/h the vehicle is slow, so it is the direction and not a high speed that makes
        // this a crash.
        Motor.OnVehicleContact(Vehicle(20f, oncoming: true, dz: 3f));
        Assert.True(Motor.isCrashed);
        Assert.Equal(GameState.Finished, GameStateManager.gameState);
        Assert.Equal(20f, Gm.speedOnCrash, 1);
    }

    [Fact]
    public void A_vehicle_running_into_the_bike_from_behind_disappears()
    {
        StartRiding(GameMode.Endless);
        TrafficMover tm = Vehicle(90f, oncoming: false, dz: -6f);
        float speed = Motor.curSpeed;
        Motor.OnVehicleContact(tm);
        Assert.False(tm.isActive);
        Assert.False(Motor.isCrashed);
        Assert.Equal(speed, Motor.curSpeed);
    }

    [Fact]
    public void A_rear_hit_on_a_crawling_vehicle_resets_the_bike_on_the_spot()
    {
        StartRiding(GameMode.Endless);
        TrafficMover tm = Vehicle(15f, oncoming: false, dz: tmFront(tm5));
        Motor.OnVehicleContact(tm);
        // The rear-hit rule gives 15 - 13 = 2 km/h. The next frame resets so slow a bike to 20
        // km/h and starts the blink, and the ride goes on.
        Assert.True(Motor.GetSpeedKmh() < 3f);
        Frames(1);
        Assert.Equal(20f, Motor.GetSpeedKmh(), 1);
        Assert.Equal(MotorState.Blinking, GameStateManager.motorState);
        Assert.Equal(GameState.Running, GameStateManager.gameState);
    }

    /// <summary>
    /// Front length passed to tmFront for the crawling vehicle, the same 5 that the glancing-hit
    /// test uses.
    /// </summary>
    private const float tm5 = 5f;

    [Fact]
    public void Contacts_during_the_blink_are_ignored()
    {
        StartRiding(GameMode.Endless, DifficultyMode.TwoWay);
        // The blink is started first; without it this oncoming vehicle would crash the bike and
        // finish the ride.
        Motor.BlinkMotor();
        Motor.OnVehicleContact(Vehicle(80f, oncoming: true, dz: 3f));
        Assert.False(Motor.isCrashed);
        Assert.Equal(GameState.Running, GameStateManager.gameState);
    }
}
