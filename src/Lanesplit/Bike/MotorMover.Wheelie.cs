/*
 * Runs a small state machine, Charging to Charged to Preparing to Wheeling and back to Charging,
 * stepped by UpdateWheelie after Move and before Pose turns curWheelieValue into pitch.
 * StartWheelie and EndWheelie only switch states; the front wheel's rise and fall come from
 * UpdateWheelie. Crash hides the bike, and ResetMotor shows it again and, unless resuming, starts
 * a blink that LateUpdate plays out. While that blink lasts motorState is Blinking, so TouchEdge
 * holds the bike at the border instead of crashing it.
 */
namespace Lanesplit.Bike;

/// <summary>The wheelie and its meter, the horn, contacts with traffic, the crash and the respawn blink.</summary>
public sealed partial class MotorMover
{
    public const float BlinkInterval = 0.12f;
    /// <summary>
    /// Fourteen timed steps hide and show the bike in turn, and a fifteenth ends the blink: 15 ×
    /// 0.12 s = 1.8 s.
    /// </summary>
    private const int BlinkFlips = 13;

    public WheelieState wheelieState = WheelieState.Charging;
    /// <summary>
    /// Meter level from 0 to 1; a wheelie can start only once it has filled.
    /// </summary>
    public float curWheelieCharge;
    /// <summary>
    /// Front wheel lift in degrees, which Pose converts to pitch.
    /// </summary>
    public float curWheelieValue;
    public float maxWheelieValue;
    public float elapsedWheelieTime;
    public float elapsedWheelieFallTime;
    public float targetRpmSoundForWheelie;
    public float curRpmSoundForWheelie;
    public bool isWheelingRight;
    public bool isHorning;
    public bool isCrashed;
    /// <summary>
    /// Cleared by TouchEdge on an edge contact and set again once the bike is more than two
    /// half-widths inside both borders, so one contact gives one impact.
    /// </summary>
    public bool canPlayHit = true;
    public bool hasHitVehicle;
    /// <summary>
    /// While hasHitVehicle holds, Lean uses this to forbid positive lean for Left and negative lean
    /// for Right; Back limits nothing.
    /// </summary>
    public HitLocation vehicleHitLocation = HitLocation.Back;
    public float vehicleHitTimer;

    /// <summary>Every renderer of the bike model: hidden on a crash, blinked on a respawn.</summary>
    public readonly List<MeshRenderer> allRenderers = new();

    /// <summary>
    /// A negative value means the preparation has not had its first update yet.
    /// </summary>
    private float _prepareElapsed;
    private bool _isBlinking;
    private bool _blinkEnding;
    private bool _blinkVisible;
    private int _blinkCount;
    private float _blinkTimer;

    /// <summary>Starts the wheelie when the meter is full and the bike is not on an edge lock-out.</summary>
    public void StartWheelie()
    {
        if (wheelieState != WheelieState.Charged || !canPlayHit)
        {
            return;
        }
        wheelieState = WheelieState.Preparing;
        _prepareElapsed = -1f;
    }

    /// <summary>An aborted start keeps the charge; a running wheelie ends with the meter emptied.</summary>
    public void EndWheelie()
    {
        // In Charging or Charged neither branch applies, so extra calls, such as those from
        // TouchEdge, change nothing.
        if (wheelieState == WheelieState.Preparing)
        {
            wheelieState = WheelieState.Charged;
        }
        else if (wheelieState == WheelieState.Wheeling)
        {
            wheelieState = WheelieState.Charging;
            curWheelieCharge = 0f;
        }
    }

    private void UpdateWheelie(float dt)
    {
        if (wheelieState == WheelieState.Preparing)
        {
            UpdatePreparation(dt);
        }
        // Tested separately rather than as an else, so a preparation that finishes in this update
        // starts lifting at once.
        if (wheelieState == WheelieState.Wheeling)
        {
            // Taken before the rise below, this is the previous update's lift, kept for the
            // strength of the landing shake.
            maxWheelieValue = curWheelieValue;
            elapsedWheelieTime += dt;
            elapsedWheelieFallTime = 0f;
            // Closes part of the gap to 36 degrees: at 60 updates a second the first step from 0
            // is about 3 degrees. The clamp prevents overshoot on a long frame.
            curWheelieValue += (36f - curWheelieValue) * Mathf.Clamp01(5f * dt);
            // A full meter lasts about 8.3 s (1 / 0.12).
            curWheelieCharge -= 0.12f * dt;
            if (curWheelieCharge <= 0f)
            {
                curWheelieCharge = 0f;
                wheelieState = WheelieState.Charging;
            }
            float top = MaxEngineRPM - 500f;
            // The sound's floor sinks with the meter: with 12000 maximum rpm and half a charge it
            // is 5750, so 3000 rpm gives 4200, raised to 5750. The charge must stay within 0 to 1,
            // since Math.Clamp throws when its minimum exceeds its maximum.
            float target = Math.Clamp(curRpm + 0.1f * MaxEngineRPM, top * curWheelieCharge, top);
            curRpmSoundForWheelie += (target - curRpmSoundForWheelie) * Mathf.Clamp01(5f * dt);
            return;
        }
        elapsedWheelieFallTime += dt;
        elapsedWheelieTime = 0f;
        if (curWheelieValue > 0.1f)
        {
            float t = elapsedWheelieFallTime;
            // The step grows with the square of the time since the wheelie ended: 0.05 degrees at
            // 0.1 s, 1.25 at 0.5 s.
            curWheelieValue -= 5f * t * t;
            // Set just above the 0.1 gate, so a fall cannot slip below the gate without landing;
            // zeroing the value makes the shake and sound play once.
            if (curWheelieValue <= 0.101f)
            {
                curWheelieValue = 0f;
                shaker?.FallShake(maxWheelieValue);
                BikeSounds.PlayWheelieEnd();
            }
        }
        if (wheelieState == WheelieState.Charging)
        {
            // Filling from empty takes 20 s, and only in Charging, so a start under way does not
            // alter the meter.
            curWheelieCharge += 0.05f * dt;
            if (curWheelieCharge >= 1f)
            {
                curWheelieCharge = 1f;
                wheelieState = WheelieState.Charged;
            }
        }
    }

    /// <summary>A rev, a clutch drop, a rev: 0.6 s after the start the front wheel lifts.</summary>
    private void UpdatePreparation(float dt)
    {
        // The first update only seeds the sound from the real engine speed, so it glides from
        // there instead of jumping; that frame's time is not counted.
        if (_prepareElapsed < 0f)
        {
            _prepareElapsed = 0f;
            targetRpmSoundForWheelie = curRpm;
            curRpmSoundForWheelie = curRpm;
            return;
        }
        _prepareElapsed += dt;
        // Tested from the latest phase back: up to 0.2 s revs high, up to 0.3 s drops to
        // MinSoundRPM, then revs high again.
        if (_prepareElapsed > 0.3f)
        {
            targetRpmSoundForWheelie = MaxEngineRPM - 500f;
        }
        else if (_prepareElapsed > 0.2f)
        {
            targetRpmSoundForWheelie = MinSoundRPM;
        }
        else if (_prepareElapsed > 0f)
        {
            targetRpmSoundForWheelie = MaxEngineRPM - 500f;
        }
        curRpmSoundForWheelie += (targetRpmSoundForWheelie - curRpmSoundForWheelie) * Mathf.Clamp01(5f * dt);
        if (_prepareElapsed > 0.6f)
        {
            wheelieState = WheelieState.Wheeling;
            // curStrafe was set by Move earlier in the same Update; riding straight counts as not
            // right.
            isWheelingRight = curStrafe > 0f;
        }
    }

    /// <summary>
    /// Checks no level itself; HandleKeyboard does that before calling. Traffic reads the flag as
    /// IsHornHeld.
    /// </summary>
    public void HornPressed()
    {
        isHorning = true;
        BikeSounds.PlayMotorHorn();
    }

    public void HornReleased()
    {
        isHorning = false;
        BikeSounds.StopMotorHorn();
    }

    /// <summary>The bike is down: the ride ends (the HUD decides on a reset or a continue).</summary>
    public void Crash()
    {
        // A finished ride cannot crash again, so the lifetime count and the effects are not
        // repeated.
        if (GameStateManager.gameState == GameState.Finished)
        {
            return;
        }
        isCrashed = true;
        RideHud.HandleGameOver();
        cameraMover?.Push();
        GameManager? gm = GameManager.InstanceOrNull;
        if (gm is not null)
        {
            gm.speedOnCrash = GetSpeedKmh();
        }
        RideHud.StartCrashEffect();
        BikeSounds.PlayCarCrash();
        PlayerStats.lifetimeCrashes++;
        if (input is not null && !input.everBrakePressedInGame)
        {
            Globals.needToShowTutorialBrake = true;
        }
        SetRenderersVisible(false);
    }

    /// <summary>Puts a crashed or stalled bike back on the road; a fresh start also blinks it.</summary>
    public void ResetMotor(bool isResuming)
    {
        EndWheelie();
        // Dropping the lift here skips the landing shake and sound that a normal fall would play.
        curWheelieValue = 0f;
        SetRenderersVisible(true);
        // Update sets isCrashed itself when speed falls below 3 km/h, so a stalled bike is moved
        // back to its start lane too. Distance along the road is kept.
        if (isCrashed)
        {
            Vector3 p = transform.localPosition;
            p = new Vector3(StartX(), 0f, p.Z);
            transform.localPosition = p;
            // Update begins by copying lastLocalPos into the transform, so without this the move
            // would be undone.
            lastLocalPos = p;
            curMotorRotation = 0f;
            cameraMover?.Reset();
            isCrashed = false;
        }
        if (!isResuming)
        {
            // Index 2 is the first non-zero entry of the default GearRatio, and GetGear reports it
            // as 1.
            curGear = 2;
            curSpeed = baseSpeed;
            curRpm = MinEngineRPM;
            curLoad = minLoad;
            mEngineInertialTorque = 0f;
            mEngineDampingTorque = 0f;
            mEngineEngineRadDiff = 0f;
            mEngineProducedTorque = 0f;
            mRpmForInternalUsage = 0f;
            BlinkMotor();
        }
        if (Globals.graphicsQuality == GraphicsQuality.High && GameStateManager.isRaining && !TerrainManager.IsMotorInTunnelNow)
        {
            BikeSounds.PlayRain();
        }
    }

    /// <summary>The bike blinks for 1.8 s and cannot be hurt meanwhile.</summary>
    public void BlinkMotor()
    {
        GameStateManager.motorState = MotorState.Blinking;
        _blinkVisible = false;
        _blinkCount = 1;
        _blinkTimer = BlinkInterval;
        _blinkEnding = false;
        _isBlinking = true;
    }

    public bool isBlinking => _isBlinking;

    protected internal override void LateUpdate()
    {
        if (!_isBlinking)
        {
            return;
        }
        _blinkTimer -= Time.deltaTime;
        // A remainder this small counts as elapsed, so float rounding does not delay a step by a
        // frame.
        if (_blinkTimer > 1e-4f)
        {
            return;
        }
        if (_blinkEnding)
        {
            SetRenderersVisible(true);
            GameStateManager.motorState = MotorState.Going;
            _isBlinking = false;
            return;
        }
        // Once the ride is finished the bike stays visible through the hidden steps.
        SetRenderersVisible(_blinkVisible || GameStateManager.gameState == GameState.Finished);
        if (_blinkCount <= BlinkFlips)
        {
            _blinkVisible = !_blinkVisible;
            _blinkCount++;
        }
        else
        {
            _blinkEnding = true;
        }
        // Adding to the timer instead of resetting it carries a late frame's overshoot into the
        // next step, keeping the total near 1.8 s.
        _blinkTimer += BlinkInterval;
    }

    private void SetRenderersVisible(bool visible)
    {
        for (int i = 0; i < allRenderers.Count; i++)
        {
            allRenderers[i].enabled = visible;
        }
        // The headlight goes and comes with the bike it is on.
        if (spotLight is not null)
        {
            // A light whose state is Closed stays off when the bike reappears.
            spotLight.enabled = visible && spotLightState != SpotLightState.Closed;
        }
    }
}
