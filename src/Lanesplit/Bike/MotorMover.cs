namespace Lanesplit.Bike;

/// <summary>
/// The player's bike in a ride: turns the controls into speed, engine speed, gears, lean and sideways motion,
/// keeps to the road edges and knows its lane. The engine lives in MotorMover.Engine.cs; the wheelie, horn,
/// contacts, crash and respawn in MotorMover.Wheelie.cs.
/// </summary>
public sealed partial class MotorMover : Behaviour
{
    public const string MotorTag = "Motor";
    public const float KmhToInternal = GameStateManager.oneOverMsToKmhFactor;

    /// <summary>The x of own lane 0's centre, where the bike starts and respawns.</summary>
    public const float StartLaneX = 1.48092f;

    // Tunables of the ride model.
    public float[] GearRatio = [0f, 0f, 3f, 2.4f, 2f, 1.7f, 1.5f, 1.3f];
    public float MaxEngineRPM = 12000f;
    public float MinEngineRPM = 1000f;
    public float MinSoundRPM = 1000f;
    public float MaxEngineTorque = 120f;
    public float EngineTorqueConstant = 30f;
    public float EngineFriction = 0.2f;
    public float FinalGearRatio = 5.5f;
    public float GearRpmRatio = 0.5f;
    public float mSpeedTorqueCoeff = 0.00017f;
    public bool hasRevLimiter = true;
    public float revLimiterVolumeCoeff = 0.7f;
    public float revLimiterPitchCoeff = 0.95f;
    public float minLoad = 0.44f;
    public float maxLoad = 0.56f;
    public float engineSoundPitch = 1f;
    public float minEngineVolume = 0.35f;
    public float maxEngineVolume = 1f;
    public float engineVolumeSmooth = 2.5f;
    public float motorRotationDamping = 10f;

    /// <summary>Half the bike's width; the plain ride model is a narrow bike.</summary>
    public float halfWidth = 0.3f;

    /// <summary>Distance from the bike's origin to its front wheel.</summary>
    public float frontLength = 1.1f;

    public bool rotateHandleAroundZ = true;

    // Live state.
    public float curSpeed = 8f;
    public float baseSpeed = 8f;
    public float maxSpeed;
    public float maxAcceleration;
    public float handling;
    public float braking;
    public int curGear = 2;
    public float curRpm;
    public float prevRpm;
    public bool changingGear;
    public bool handlingChangingGear;
    public bool isRevLimiterActive;
    public float rpmForRevLimiter;
    public float revLimiterTimer;
    public bool isRpmLimiterSoundLow = true;
    public float curLoad;
    public float curTiltEffectOnSpeed = 1f;
    public float vertical;
    public float curMotorRotation;
    public float curStrafe;
    public float handleRotateAmount;
    public float curShakeWithBrake;
    public int laneId;
    public bool isOnOppositeLane;
    public float curEngineVolume;
    public float targetEngineVolume;
    public float curMaxEngineVolume;
    public float mEngineInertialTorque;
    public float mEngineDampingTorque;
    public float mEngineEngineRadDiff;
    public float mEngineProducedTorque;
    public float mRpmForInternalUsage;
    public bool mClutchEffect;
    public bool mClutchRpmSmooth;
    public Vector3 lastLocalPos;
    public float quarterWidth;
    public bool isScrapingLeft;
    public bool isScrapingRight;

    /// <summary>The sound event of the bike's engine.</summary>
    public string soundEventName = "";

    /// <summary>The catalogue entry the bike was built from.</summary>
    public MotorProperties? properties;

    /// <summary>The controls; the ride scene sets them.</summary>
    public InputController? input;

    /// <summary>The handlebar model, turned with the steering (optional).</summary>
    public Transform? handlebar;

    /// <summary>The helmet view on the bike and its shake (set by the ride scene).</summary>
    public CameraMover? cameraMover;

    public CameraShaker? shaker;

    /// <summary>The game-over panel is shown (a ride that ended without a crash keeps the engine alive).</summary>
    public static bool isGameOverPanelShown;

    private float _shiftTimer;
    private bool _throttleHeld;

    public float tilt => input?.tilt ?? 0f;

    public bool gasPressed => input is not null && input.gasPressed;

    public bool brakePressed => input is not null && input.brakePressed;

    protected internal override void Awake()
    {
        gameObject.tag = MotorTag;
        quarterWidth = halfWidth * 0.5f;
        curRpm = MinEngineRPM;
        curLoad = minLoad;
        curEngineVolume = minEngineVolume;
        targetEngineVolume = maxEngineVolume;
        curMaxEngineVolume = maxEngineVolume;
        wheelieState = WheelieState.Charging;
        lastLocalPos = transform.localPosition;
    }

    /// <summary>Stats from the catalogue entry and the ride model's figures.</summary>
    public void SetUp(MotorProperties entry, Content.BikeModel spec)
    {
        properties = entry;
        GearRatio = [.. spec.gearRatio]; // the bike's own copy: the catalogue's table stays as authored
        minEngineVolume = spec.minEngineVolume;
        soundEventName = spec.soundEventName;
        ApplyStats(entry.power, entry.handling, entry.braking);
        curEngineVolume = minEngineVolume;
        BikeSounds.StartEngine(soundEventName, minEngineVolume, MinEngineRPM, minLoad, engineSoundPitch);
    }

    /// <summary>Top speed P × 0.9 + 84 km/h; braking B × 0.55 + 12 km/h per second.</summary>
    public void ApplyStats(float power, float handlingStat, float brakingStat)
    {
        maxSpeed = KmhToInternal * (power * 0.9f + 84f);
        maxAcceleration = maxSpeed * (FinalGearRatio * EngineTorqueConstant * mSpeedTorqueCoeff) / 140f;
        handling = handlingStat * 5f + 300f;
        braking = KmhToInternal * (brakingStat * 0.55f + 12f);
    }

    public float GetSpeedKmh() => curSpeed * GameStateManager.msToKmhFactor;

    public float GetSpeedMs() => curSpeed;

    public float GetMaxSpeed() => maxSpeed;

    /// <summary>Top speed in km/h.</summary>
    public float GetSpeedKmhTop() => maxSpeed * GameStateManager.msToKmhFactor;

    public float GetRpm() => curRpm;

    public int GetGear() => curGear - 1;

    public Vector3 GetPosition() => transform.localPosition;

    public float GetPosX() => transform.localPosition.X;

    public float GetPosZ() => transform.localPosition.Z;

    public float GetHalfWidth() => halfWidth;

    public float GetFrontLength() => frontLength;

    public float GetHorizontal() => tilt;

    public float GetVertical() => vertical;

    private static bool IsRunning => GameStateManager.gameState == GameState.Running;

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        if (!IsRunning)
        {
            if (isCrashed || !isGameOverPanelShown)
            {
                curRpm = Math.Max(MinEngineRPM, curRpm - 10000f * dt);
                curEngineVolume += (minEngineVolume - curEngineVolume) * Mathf.Clamp01(engineVolumeSmooth * dt);
                BikeSounds.SetEngineSound(curEngineVolume, curRpm, minLoad, engineSoundPitch);
                return;
            }
            EndWheelie();
        }

        transform.localPosition = lastLocalPos;
        isScrapingLeft = false;
        isScrapingRight = false;
        if (CheckRoadEdges())
        {
            return;
        }
        if (IsRunning && (isScrapingLeft || isScrapingRight))
        {
            BikeSounds.PlayMetalScrapeLoop();
        }
        else
        {
            BikeSounds.StopMetalScrapeLoop();
        }

        float kmh = GetSpeedKmh();
        curTiltEffectOnSpeed = 1f - Math.Min(1f, kmh * 0.005f) * Math.Abs(tilt);
        HandleSpeed(dt);
        HandleGear();
        HandleEngineSimulation(dt);

        if (hasHitVehicle)
        {
            vehicleHitTimer += dt;
            if (vehicleHitTimer > 0.5f)
            {
                hasHitVehicle = false;
                vehicleHitTimer = 0f;
            }
        }

        Lean(dt);
        Move(dt);
        HandleKeyboard();
        UpdateWheelie(dt);
        Pose();

        handleRotateAmount += (tilt * 10f - handleRotateAmount) * Mathf.Clamp01(10f * dt);
        if (handlebar is not null)
        {
            handlebar.localEulerAngles = rotateHandleAroundZ ? new Vector3(0, 0, handleRotateAmount) : new Vector3(0, handleRotateAmount, 0);
        }
        MoveHands(dt);

        float loadTarget = gasPressed && !brakePressed ? maxLoad : minLoad;
        curLoad += (minLoad + (loadTarget - minLoad) * curTiltEffectOnSpeed - curLoad) * Mathf.Clamp01(5f * dt);
        UpdateEngineSound(dt);

        curShakeWithBrake = brakePressed ? curShakeWithBrake + ((kmh - 20f) * 5f - curShakeWithBrake) * Mathf.Clamp01(dt) : 0f;
        shaker?.ShakeWithSpeed(curShakeWithBrake + kmh);
        UpdateTunnelShade(dt);

        if (GetSpeedKmh() < 3f)
        {
            isCrashed = true;
            ResetMotor(false);
        }
    }

    /// <summary>Keeps the bike on the road; returns true when touching an edge at speed crashed it.</summary>
    private bool CheckRoadEdges()
    {
        float left = GameStateManager.terrainLeftBorder;
        float right = GameStateManager.terrainRightBorder;
        Vector3 p = transform.localPosition;
        if (!canPlayHit && p.X > left + 2f * halfWidth && p.X < right - 2f * halfWidth)
        {
            canPlayHit = true;
        }
        if (p.X > right - quarterWidth)
        {
            if (TouchEdge(right - quarterWidth, p))
            {
                return true;
            }
            if (tilt > 0f && !GameStateManager.isInCrossroad)
            {
                isScrapingRight = true;
            }
        }
        else if (p.X < left + quarterWidth)
        {
            if (TouchEdge(left + quarterWidth, p))
            {
                return true;
            }
            if (tilt < 0f && !GameStateManager.isInCrossroad)
            {
                isScrapingLeft = true;
            }
        }
        return false;
    }

    private bool TouchEdge(float limitX, Vector3 p)
    {
        if (GetSpeedKmh() > GameStateManager.minOvertakeSpeed && GameStateManager.motorState == MotorState.Going)
        {
            Crash();
            return true;
        }
        EndWheelie();
        transform.localPosition = new Vector3(limitX, 0f, p.Z);
        if (canPlayHit)
        {
            BikeSounds.PlayCarImpact();
            canPlayHit = false;
            curSpeed = Math.Max(baseSpeed, curSpeed - 13f * KmhToInternal);
            shaker?.CrashWithSpeed(GetSpeedKmh());
        }
        return false;
    }

    private void Lean(float dt)
    {
        float target = (handling * 0.002f + (curSpeed - 15f) * 0.1f + 10f) * tilt;
        if (wheelieState == WheelieState.Wheeling)
        {
            target *= 1.8f;
        }
        curMotorRotation += (target - curMotorRotation) * Mathf.Clamp01(motorRotationDamping * dt);
        if (hasHitVehicle)
        {
            if (vehicleHitLocation == HitLocation.Left)
            {
                curMotorRotation = Math.Min(curMotorRotation, 0f);
            }
            else if (vehicleHitLocation == HitLocation.Right)
            {
                curMotorRotation = Math.Max(curMotorRotation, 0f);
            }
        }
    }

    private void Move(float dt)
    {
        curStrafe = curMotorRotation * 0.8f * dt;
        Vector3 p = transform.localPosition;
        p.X = Math.Clamp(p.X + curStrafe, GameStateManager.terrainLeftBorder - 1f, GameStateManager.terrainRightBorder + 1f);
        p.Z += curSpeed * dt;
        transform.localPosition = p;
        lastLocalPos = p;
    }

    /// <summary>Where the rear wheel meets the road, behind the bike's origin: the wheelie turns the bike about it.</summary>
    public const float RearContactZ = -0.7f;

    private void Pose()
    {
        float pitch = -curWheelieValue * Mathf.Deg2Rad;
        transform.localRotation = Quaternion.CreateFromYawPitchRoll(0f, pitch, -curMotorRotation * 0.8f * Mathf.Deg2Rad);
        // Lifted by as much as the turn sinks the rear wheel, so it stays on the road.
        if (curWheelieValue > 0f)
        {
            Vector3 p = transform.localPosition;
            transform.localPosition = p with { Y = p.Y - RearContactZ * MathF.Sin(-pitch) };
        }
    }

    /// <summary>
    /// The keyboard's side of the bike's actions (its steering and pedals act as the on-screen buttons and
    /// pedals) and the gears from any control. The controller's wheelie and horn are the HUD's, which knows
    /// when its B closed a panel instead.
    /// </summary>
    private void HandleKeyboard()
    {
        const InputDevices keys = InputDevices.Keyboard;
        // The wheelie and the horn come with their levels, as their buttons on the screen do.
        int level = PlayerStats.level;
        if (level >= LockInfo.wheelieLevelRequirement)
        {
            if (Input.GetActionDown(PlayerActions.Wheelie, keys))
            {
                StartWheelie();
            }
            if (Input.GetActionUp(PlayerActions.Wheelie, keys))
            {
                EndWheelie();
            }
        }
        if (level >= LockInfo.hornLevelRequirement)
        {
            if (Input.GetActionDown(PlayerActions.Horn, keys))
            {
                HornPressed();
            }
            if (Input.GetActionUp(PlayerActions.Horn, keys))
            {
                HornReleased();
            }
        }
        if (ControllerStates.gearType == GearType.Manual)
        {
            if (Input.GetActionDown(PlayerActions.GearUp))
            {
                ShiftGear(curGear + 1);
            }
            if (Input.GetActionDown(PlayerActions.GearDown))
            {
                ShiftGear(curGear - 1);
            }
        }
        if (input is null)
        {
            return;
        }
        if (Input.GetActionDown(PlayerActions.SteerLeft, keys))
        {
            input.OnLeftButtonPressed();
        }
        if (Input.GetActionUp(PlayerActions.SteerLeft, keys))
        {
            input.OnLeftButtonReleased();
        }
        if (Input.GetActionDown(PlayerActions.SteerRight, keys))
        {
            input.OnRightButtonPressed();
        }
        if (Input.GetActionUp(PlayerActions.SteerRight, keys))
        {
            input.OnRightButtonReleased();
        }
        if (Input.GetActionDown(PlayerActions.Throttle, keys))
        {
            input.OnLeftThrottlePressed();
        }
        if (Input.GetActionUp(PlayerActions.Throttle, keys))
        {
            input.OnLeftThrottleReleased();
        }
        if (Input.GetActionDown(PlayerActions.Brake, keys))
        {
            input.OnLeftBrakePressed();
        }
        if (Input.GetActionUp(PlayerActions.Brake, keys))
        {
            input.OnLeftBrakeReleased();
        }
    }

    protected internal override void FixedUpdate()
    {
        curMaxEngineVolume = AudioManager.Instance.sfxMute ? 0f : AudioManager.Instance.sfxVolume * maxEngineVolume;
        if (!IsRunning)
        {
            return;
        }
        bool throttle = gasPressed;
        if (throttle != _throttleHeld)
        {
            _throttleHeld = throttle;
        }
        UpdateLights();
        UpdateLane();
        UpdateInstruments();
    }

    /// <summary>
    /// The lane at x from a layout's lane centres: on the oncoming side once left of own lane 0's outer edge
    /// (inverted where traffic keeps left), else the own lane whose right edge is past x; the outermost lane
    /// of the side when none is.
    /// </summary>
    public static (int laneId, bool opposite) FindLane(float x, float[] lanes, float[] oppositeLanes, float laneWidth, bool hasOppositeLanes, bool driveOnLeft)
    {
        float half = laneWidth * 0.5f;
        int id;
        bool opposite;
        if (hasOppositeLanes && oppositeLanes.Length > 0 && lanes.Length > 0 && x < lanes[0] - half)
        {
            opposite = true;
            id = oppositeLanes.Length - 1;
            for (int i = 0; i < oppositeLanes.Length; i++)
            {
                if (x > oppositeLanes[i] - half)
                {
                    id = i;
                    break;
                }
            }
        }
        else
        {
            opposite = false;
            id = Math.Max(0, lanes.Length - 1);
            for (int i = 0; i < lanes.Length; i++)
            {
                if (x < lanes[i] + half)
                {
                    id = i;
                    break;
                }
            }
        }
        if (hasOppositeLanes && driveOnLeft)
        {
            opposite = !opposite;
        }
        return (id, opposite);
    }

    /// <summary>The bike's start x: right of the centre line, or left of it where traffic keeps left.</summary>
    public static float StartX() => Globals.driveOnLeft ? -StartLaneX : StartLaneX;

    /// <summary>Sets <see cref="laneId"/> and <see cref="isOnOppositeLane"/> from the active traffic layout.</summary>
    partial void UpdateLane();

    internal static void ResetToDefaults() => isGameOverPanelShown = false;
}
