/*
 * Moves a vehicle every frame in Update and takes its decisions in FixedUpdate. SetMotor supplies
 * the bike, then Activate resets the state left from the last use and puts the vehicle on the
 * road. FixedUpdate measures the gap to the bike, parks the vehicle once it is out of range, and
 * sets curSpeed, trafficState and the signal flags, which Update turns into position. Only
 * vehicles going the rider's way keep distance, signal and change lanes in these steps; oncoming
 * ones hold their speed and may flash.
 */
namespace Lanesplit.Traffic;

/// <summary>
/// Drives one pooled traffic vehicle: along its lane at its own speed, keeping distance to the vehicle ahead,
/// braking when hit, changing lanes with its signals, flashing its headlights at a rider coming head-on, and
/// reporting a close pass of the bike. Oncoming vehicles drive along −z, facing the bike.
/// </summary>
public sealed partial class TrafficMover : Behaviour
{
    /// <summary>The tag of every vehicle's contact volume.</summary>
    public const string VehicleTag = "Traffic";

    /// <summary>Where a parked vehicle waits, out of sight.</summary>
    public static readonly Vector3 ParkedPosition = new(0f, 0f, -5000f);

    /// <summary>
    /// Turns a km/h figure into the units per second that curSpeed is kept in.
    /// </summary>
    private const float Kmh = GameStateManager.oneOverMsToKmhFactor;

    public HornType hornType = HornType.Car;
    public float halfWidth = 1.5f;
    public float frontLength = 5f;
    /// <summary>
    /// Both deactivation distances are measured along z from the bike: 50 behind it, 450 ahead of
    /// it.
    /// </summary>
    public float deactivationBackDistance = 50f;
    public float deactivationForwardDistance = 450f;
    public float throttlePower = 16f;
    public float throttleDamping = 10f;
    public float brakePower = 150f * Kmh;
    public float laneChangeMinDistance = 20f;
    public float laneChangeMaxDistance = 120f;
    public float laneChangeSpeed = 0.8f;
    public float signalBlinkTime = 0.3f;
    public List<GameObject> lightsForHighGfx = new();
    public List<Transform> wheelsForHighGfx = new();
    public float wheelRadiusForHighGfx = 1f;
    public Color lightColor = new(1f, 1f, 1f, 1f);

    public float curSpeed = 50f * Kmh;
    public float targetSpeed = 50f * Kmh;
    /// <summary>
    /// Pedal values from 0 to 1, worked out afresh by KeepDistance on each fixed step.
    /// </summary>
    public float brakeVal;
    public float throttleVal;
    public int trafficIndex;
    public bool isActive;
    public bool isOnOppositeLane;
    public bool hasBeenHit;
    public bool canChangeLane;
    public int laneId;
    /// <summary>
    /// The lane being moved into, -1 when there is none. During a slide laneId still names the old
    /// lane, so the vehicle counts in both.
    /// </summary>
    public int occupyingLaneId = -1;
    public float occupyingLaneX;
    public TrafficState trafficState = TrafficState.GoingForward;
    public bool isSignalingLeft;
    public bool isSignalingRight;
    public bool signalBlink;
    public float signalBlinkTimer;
    public bool hasGivenOvertakeScore;
    public bool hasDoneSelector;
    /// <summary>
    /// The tunnel state seen last, so that TrackTunnel switches lamps only on entering or leaving.
    /// </summary>
    public bool oldIsInTunnel;
    public float motorHalfWidth;

    /// <summary>The pool this vehicle belongs to.</summary>
    public TrafficManager? trafficManager;

    private ITrafficBike? _motor;

    /// <summary>
    /// Looked up on first use and then kept; while no manager exists, each read tries again.
    /// </summary>
    private TrafficManager? Manager => trafficManager ??= TrafficManager.InstanceOrNull;

    /// <summary>The bike this vehicle reacts to.</summary>
    public ITrafficBike? motorMover => _motor;

    /// <summary>
    /// The half width is read once here and reused by every close-call test.
    /// </summary>
    public void SetMotor(ITrafficBike mm)
    {
        _motor = mm;
        motorHalfWidth = mm.GetHalfWidth();
    }

    public float GetPosX() => transform.localPosition.X;

    public float GetPosZ() => transform.localPosition.Z;

    /// <summary>
    /// The search for lamps runs here once, so the lamp children must exist before this component
    /// is added.
    /// </summary>
    protected internal override void Awake() => FindLights();

    /// <summary>Puts the vehicle on the road in a lane of a side, at pos.</summary>
    public void Activate(int idLane, bool isOppositeLane, Vector3 pos, bool _canChangeLane)
    {
        occupyingLaneId = -1;
        occupyingLaneX = 0f;
        laneId = idLane;
        isOnOppositeLane = isOppositeLane;
        canChangeLane = _canChangeLane;
        // Drawn anew for each activation, so neighbouring vehicles do not blink in step.
        signalBlinkTime = Random.Range(0.25f, 0.45f);
        if (canChangeLane)
        {
            laneChangeMinDistance = 20f;
            laneChangeMaxDistance = Random.Range(60f, 150f);
        }

        trafficState = TrafficState.GoingForward;
        throttleVal = 0f;
        brakeVal = 0f;
        hasGivenOvertakeScore = false;
        hasDoneSelector = false;
        hasBeenHit = false;
        oldIsInTunnel = false;
        isSignalingLeft = false;
        isSignalingRight = false;
        signalBlink = false;
        signalBlinkTimer = 0f;
        StopFlash();

        transform.localPosition = pos;
        bool isNoon = GameStateManager.timeOfDay == TimeOfDay.Noon;
        float speed;
        if (isOnOppositeLane)
        {
            // Half a turn, because an oncoming vehicle moves toward falling z and must face that
            // way.
            transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            speed = 50f * Kmh;
            SetHeadlights(!isNoon);
            SetRearLights(false);
        }
        else
        {
            transform.localRotation = Quaternion.Identity;
            // Needs SetMotor to have run: without a bike top is 0, and so are both bounds. With a
            // top speed of 60 the bounds are 12 and 30.
            float top = _motor?.GetMaxSpeed() ?? 0f;
            int low = (int)MathF.Floor(0.2f * top);
            int high = (int)MathF.Floor(0.5f * top);
            speed = Random.Range(low, high);
            SetRearLights(!isNoon);
            SetHeadlights(false);
        }
        targetSpeed = curSpeed = speed;

        SetBrakeLights(false);
        SetSignals(false, false);
        PlaceShadow();

        SetHighGfxLights(IsHighGfxRain());
        gameObject.SetActive(true);
        isActive = true;
        TrafficManager? tm = Manager;
        if (tm is not null)
        {
            // Paired with the decrement in Deactivate, so each activation should be ended with
            // true just once.
            tm.activeTrafficVehicleCount++;
        }
    }

    /// <summary>Parks the vehicle and hides it; lowers the count of vehicles on the road when asked.</summary>
    public void Deactivate(bool decreaseVehicleCount)
    {
        StopFlash();
        transform.localPosition = ParkedPosition;
        gameObject.SetActive(false);
        isActive = false;
        if (decreaseVehicleCount)
        {
            TrafficManager? tm = Manager;
            if (tm is not null)
            {
                tm.activeTrafficVehicleCount--;
            }
        }
    }

    /// <summary>Starts sliding into a neighbouring lane, with the signal on the side of the move.</summary>
    public void StartChangingLane(int targetLaneId, float targetX)
    {
        occupyingLaneX = targetX;
        occupyingLaneId = targetLaneId;
        canChangeLane = false;
        trafficState = TrafficState.ChangingLane;
        // A faster vehicle slides over faster: standing still gives 0.53 units per second
        // sideways, a curSpeed of 20 gives 0.59, and 1.2 is the ceiling.
        laneChangeSpeed = Math.Clamp(curSpeed * 0.003f + 0.53f, 0.5f, 1.2f);
        bool toRight = targetLaneId > laneId;
        if (IsMirrored())
        {
            toRight = !toRight;
        }
        // Only the flags are set here; BlinkSignals lights the lamps on the next fixed steps.
        isSignalingRight = toRight;
        isSignalingLeft = !toRight;
    }

    /// <summary>Two-way roads with left-hand traffic run the lane numbers the other way in x.</summary>
    private bool IsMirrored()
    {
        // In that case LaneXsFor hands the rider's side the list with falling x, so a higher lane
        // number lies at a lower x. This holds for vehicles going the rider's way, the ones
        // TryChangeLane runs for.
        TrafficSegment? seg = Manager?.activeTrafficSegment;
        return Globals.driveOnLeft && seg is not null && seg.hasOppositeLanes;
    }

    private static bool IsHighGfxRain() => Globals.graphicsQuality == GraphicsQuality.High && GameStateManager.isRaining;

    protected internal override void Update()
    {
        if (!isActive)
        {
            return;
        }
        // After the finish traffic rolls on only behind the game-over panel of a bike that has not
        // crashed.
        if (GameStateManager.gameState == GameState.Finished && (_motor is null || _motor.IsCrashed || !_motor.IsGameOverPanelShown))
        {
            return;
        }
        float dt = Time.deltaTime;
        Vector3 p = transform.localPosition;
        p.Z += isOnOppositeLane ? -curSpeed * dt : curSpeed * dt;
        if (trafficState == TrafficState.ChangingLane)
        {
            p = SlideTowardTargetLane(p, dt);
        }
        transform.localPosition = p;

        if (Globals.graphicsQuality == GraphicsQuality.High)
        {
            // Distance rolled over radius gives radians, then degrees: 0.4 units on a wheel of
            // radius 0.4 is 1 radian, about 57.3 degrees.
            float degrees = dt * curSpeed / wheelRadiusForHighGfx * 57.29578f;
            for (int i = 0; i < wheelsForHighGfx.Count; i++)
            {
                wheelsForHighGfx[i].Rotate(new Vector3(degrees, 0f, 0f));
            }
        }
        UpdateFlash(dt);
    }

    private Vector3 SlideTowardTargetLane(Vector3 p, float dt)
    {
        if (occupyingLaneId == laneId)
        {
            FinishLaneChange();
            return p;
        }
        bool toPlusX = occupyingLaneId > laneId;
        if (IsMirrored())
        {
            toPlusX = !toPlusX;
        }
        p.X += (toPlusX ? laneChangeSpeed : -laneChangeSpeed) * dt;
        // Tests for passing the target rather than meeting it, since a frame's move can overshoot;
        // the position then snaps to the exact lane centre.
        if (toPlusX ? p.X >= occupyingLaneX : p.X <= occupyingLaneX)
        {
            p = new Vector3(occupyingLaneX, 0f, p.Z);
            FinishLaneChange();
        }
        return p;
    }

    private void FinishLaneChange()
    {
        // laneId changes only now, when the slide is over. canChangeLane stays false, so another
        // change needs a honk or a new activation.
        laneId = occupyingLaneId;
        trafficState = TrafficState.GoingForward;
        occupyingLaneId = -1;
        isSignalingLeft = false;
        isSignalingRight = false;
        SetSignals(false, false);
    }

    /// <summary>
    /// Order matters: the range check comes first so that a parked vehicle does nothing more,
    /// KeepDistance sets brakeVal before the brake lights read it, and CheckHorn comes before
    /// TryChangeLane so that a honk can act in the same step.
    /// </summary>
    protected internal override void FixedUpdate()
    {
        if (!isActive || GameStateManager.gameState == GameState.Finished || _motor is null)
        {
            return;
        }
        ITrafficBike bike = _motor;
        float dt = Time.fixedDeltaTime;
        float z = GetPosZ();
        // Positive while the vehicle is ahead of the bike, negative once the bike has passed it.
        float d = z - bike.GetPosZ();

        if (d < -deactivationBackDistance || d > deactivationForwardDistance)
        {
            Deactivate(true);
            return;
        }

        TrackTunnel(z);
        if (!isOnOppositeLane)
        {
            BlinkSignals(dt);
        }
        CheckCloseCall(bike, d);
        if (isOnOppositeLane)
        {
            CheckHeadlightFlash(bike, d);
        }
        else
        {
            KeepDistance(z, dt);
            SetBrakeLights(brakeVal >= 0.01f);
            CheckHorn(bike, d);
            TryChangeLane(bike, z);
        }
        UpdateGroundLight(d);
        AimWetReflections(bike, d);
    }

    private void TrackTunnel(float z)
    {
        TerrainManager? terrain = Manager?.terrainManager ?? TerrainManager.InstanceOrNull;
        bool inTunnel = terrain is not null && terrain.IsInTunnel(z);
        if (inTunnel == oldIsInTunnel)
        {
            return;
        }
        oldIsInTunnel = inTunnel;
        if (IsHighGfxRain())
        {
            SetHighGfxLights(!inTunnel);
        }
        // At noon the lamps are off in the open and lit only inside a tunnel; at other times
        // Activate has already lit them.
        if (GameStateManager.timeOfDay == TimeOfDay.Noon)
        {
            if (isOnOppositeLane)
            {
                SetHeadlights(inTunnel);
            }
            else
            {
                SetRearLights(inTunnel);
            }
        }
    }

    private void BlinkSignals(float dt)
    {
        signalBlinkTimer += dt;
        if (signalBlinkTimer > signalBlinkTime)
        {
            // The phase keeps turning even with no signal set, so a new signal may begin in its
            // dark half.
            signalBlink = !signalBlink;
            signalBlinkTimer = 0f;
        }
        SetSignals(isSignalingLeft && signalBlink, isSignalingRight && signalBlink);
    }

    /// <summary>The bike has just gone past this vehicle closely and fast: one close call per vehicle.</summary>
    private void CheckCloseCall(ITrafficBike bike, float d)
    {
        if (hasGivenOvertakeScore || d >= -2f)
        {
            return;
        }
        if (GameStateManager.gameState != GameState.Running || GameStateManager.motorState != MotorState.Going
            || GameStateManager.gameMode == GameMode.Relax || bike.GetSpeedKmh() <= GameStateManager.minOvertakeSpeed)
        {
            return;
        }
        float x = GetPosX();
        float bx = bike.GetPosX();
        // With a frontLength of 5 and the test above, d must lie between -8.5 and -2. A step that
        // fails leaves the flag unset, so the next one tries again.
        if (MathF.Abs(x - bx) < halfWidth + motorHalfWidth + 1f && d + frontLength > -3.5f)
        {
            hasGivenOvertakeScore = true;
            AudioManager.Instance.PlayTrafficPass(x < bx ? -0.6f : 0.6f);
            TrafficManager? tm = Manager;
            tm?.ReportCloseCall(x < bx);
        }
    }

    private void KeepDistance(float z, float dt)
    {
        TrafficManager? tm = Manager;
        // These values stand for an empty road, so without a manager the vehicle speeds up to
        // targetSpeed.
        float dist = 999999f, spd = 999999f;
        bool isInside = false;
        tm?.GetFrontVehicleDistanceAndSpeed(trafficIndex, laneId, occupyingLaneId, z + frontLength, out dist, out spd, out isInside);
        brakeVal = 0f;
        throttleVal = 0f;
        if (hasBeenHit)
        {
            // Hazard lights and a steady slow-down until the vehicle leaves the range.
            isSignalingLeft = true;
            isSignalingRight = true;
            brakeVal = 1f;
            curSpeed = MathF.Max(0f, curSpeed - 30f * Kmh * dt);
        }
        else if (isInside)
        {
            // Overlapping the vehicle ahead: drop straight to 3 km/h below its speed so that the
            // gap opens again. brakeVal stays 0, so the brake lights stay off.
            curSpeed = MathF.Max(0f, spd - 3f * Kmh);
        }
        else if (dist < 40f)
        {
            // Braking grows as the gap shrinks: 0 at 40 units, 0.65 at 20, and full from about 9.2
            // down. The speed is not taken below that of the vehicle ahead less 3 km/h.
            brakeVal = Math.Clamp(1.3f - 0.0325f * dist, 0f, 1f);
            curSpeed = MathF.Max(0f, MathF.Max(spd - 3f * Kmh, curSpeed - brakeVal * brakePower * dt));
        }
        else
        {
            // Scales with the step and does not build up: a step of 0.02 gives 0.2, which adds
            // 0.064 to curSpeed.
            throttleVal = MathF.Min(1f, throttleDamping * dt);
            curSpeed = MathF.Min(targetSpeed, curSpeed + throttleVal * throttlePower * dt);
        }
    }

    /// <summary>A honk from right behind: cars and buses move out of the bike's lane soon.</summary>
    private void CheckHorn(ITrafficBike bike, float d)
    {
        if (!bike.IsHornHeld || hornType == HornType.Truck || trafficState != TrafficState.GoingForward)
        {
            return;
        }
        if (MathF.Abs(d) < 50f && bike.LaneId == laneId && bike.IsOnOppositeLane == isOnOppositeLane)
        {
            canChangeLane = true;
            // Widens the window TryChangeLane checks to 0 to 150 units ahead of the bike; a
            // vehicle beside or behind it still stays in its lane.
            laneChangeMinDistance = 0f;
            laneChangeMaxDistance = 150f;
        }
    }

    private void TryChangeLane(ITrafficBike bike, float z)
    {
        if (!canChangeLane || trafficState != TrafficState.GoingForward)
        {
            return;
        }
        float bz = bike.GetPosZ();
        if (!(bz + laneChangeMinDistance < z && z < bz + laneChangeMaxDistance))
        {
            return;
        }
        TrafficManager? tm = Manager;
        TrafficSegment? seg = tm?.activeTrafficSegment;
        if (tm is null || seg is null)
        {
            return;
        }
        float[] xs = seg.LaneXsFor(isOnOppositeLane);
        int n = xs.Length;
        if (n < 2)
        {
            return;
        }
        int target;
        // The outer lanes have one neighbour, a middle lane picks either side at random: of three
        // lanes, 0 and 2 go to 1, and 1 goes to 0 or 2.
        if (laneId >= n - 1)
        {
            target = n - 2;
        }
        else if (laneId <= 0)
        {
            target = 1;
        }
        else if (n > 2)
        {
            target = Random.Range(0, 2) == 0 ? laneId + 1 : laneId - 1;
        }
        else
        {
            return;
        }
        // When the lane is taken nothing changes, so the next fixed step tries again and a middle
        // lane draws its side anew.
        if (tm.IsLaneAvailableOnPoint(target, isOnOppositeLane, z))
        {
            StartChangingLane(target, xs[target]);
        }
    }
}
