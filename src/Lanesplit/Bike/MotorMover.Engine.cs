/*
 * Models the bike's drive as a loop: road speed and the current gear give engine rpm, rpm and
 * throttle give torque, and that torque changes speed on the next HandleSpeed pass. ShiftGear
 * starts a change by setting changingGear, and HandleGear must keep running to clear it. Until
 * then HandleSpeed adds no drive and the engine simulation holds its last rpm and torque. The
 * sound reads the resulting rpm and rev limiter state.
 */
namespace Lanesplit.Bike;

/// <summary>Speed, gears, the engine model and the engine sound of the bike.</summary>
public sealed partial class MotorMover
{
    /// <summary>
    /// Radians per second in one rpm, 2π/60.
    /// </summary>
    private const float RadPerRpm = 0.1047197f;

    private bool IsWheeling => wheelieState == WheelieState.Wheeling;

    private void HandleSpeed(float dt)
    {
        // At or below baseSpeed a held brake falls through, so the throttle can still drive the
        // bike.
        if (brakePressed && curSpeed > baseSpeed)
        {
            vertical = -1f;
            curSpeed = Math.Max(baseSpeed, curSpeed - braking * dt * (IsWheeling ? 0.1f : 1f));
        }
        else if (!gasPressed || changingGear || !canPlayHit || hasHitVehicle)
        {
            vertical = 0f;
        }
        else
        {
            // The speed factor falls from 1 at rest to 0.3 at maxSpeed, never to 0, so the
            // Math.Min below is what caps speed.
            float gain = (1f - 0.7f * curSpeed / maxSpeed) * mEngineProducedTorque * GearRatio[curGear] * maxAcceleration * dt * curTiltEffectOnSpeed;
            curSpeed = Math.Min(maxSpeed, curSpeed + gain * (IsWheeling ? 2.5f : 1f));
            vertical = 1f;
        }
        if (curSpeed > baseSpeed && !changingGear)
        {
            // Drag takes 1.2 speed units a second, even under throttle, but never pulls below
            // baseSpeed.
            curSpeed = Math.Max(baseSpeed, curSpeed - 0.4f * 3f * dt);
        }
    }

    private void HandleGear()
    {
        if (changingGear)
        {
            if (!handlingChangingGear)
            {
                handlingChangingGear = true;
                _shiftTimer = 0.05f;
            }
            _shiftTimer -= Time.deltaTime;
            if (_shiftTimer > 0f)
            {
                return;
            }
            changingGear = false;
            handlingChangingGear = false;
            return;
        }
        float w = GetSpeedKmh() * 6f * FinalGearRatio * GearRpmRatio;
        // Near standstill the gear is kept, which also keeps TargetGear from dividing by zero.
        if (w <= 10f)
        {
            return;
        }
        int target = TargetGear(GearRatio, MaxEngineRPM, w);
        if (ControllerStates.gearType == GearType.Auto)
        {
            ShiftGear(target);
        }
    }

    /// <summary>The lowest gear in which the engine stays at or below its ceiling less 100, top gear at most.</summary>
    public static int TargetGear(float[] ratios, float maxRpm, float wheelRpm)
    {
        int n = ratios.Length;
        if (n - 2 < 2)
        {
            return 2;
        }
        // The highest ratio that stays under the ceiling. With ratios {0, 0, 3, 2, 1.5}, maxRpm
        // 10100 and wheelRpm 4000 it is 2.5: gear 3 (2) fits, gear 2 (3) does not, so the result
        // is 3.
        float limit = (maxRpm - 100f) / wheelRpm;
        for (int i = n - 2; i >= 2; i--)
        {
            if (ratios[i] > limit)
            {
                return i + 1;
            }
        }
        return 2;
    }

    public void ShiftGear(int gear)
    {
        // Index 2 is the lowest gear that can be ridden, so GearDown from it does nothing.
        if (gear <= 1 || gear >= GearRatio.Length)
        {
            return;
        }
        // Set even when the gear stays the same, so automatic shifting keeps the rpm easing rather
        // than jumping.
        mClutchEffect = true;
        if (gear != curGear)
        {
            curGear = gear;
            changingGear = true;
            clutchHandTimer = ClutchPullSeconds;
            isRevLimiterActive = false;
        }
    }

    public void GearUp() => ShiftGear(curGear + 1);

    public void GearDown() => ShiftGear(curGear - 1);

    private void HandleEngineSimulation(float dt)
    {
        if (changingGear)
        {
            return;
        }
        float r = GetSpeedKmh() * 6f * GearRatio[curGear] * FinalGearRatio * 0.5f;
        float used;
        // Easing starts at a gap of 1000 rpm or on a clutch flag, and lasts until the gap is under
        // 50.
        if (Math.Abs(r - mRpmForInternalUsage) >= 1000f || mClutchRpmSmooth || mClutchEffect)
        {
            mRpmForInternalUsage += (r - mRpmForInternalUsage) * Mathf.Clamp01(10f * dt);
            mClutchRpmSmooth = true;
            if (Math.Abs(r - mRpmForInternalUsage) < 50f)
            {
                mClutchRpmSmooth = false;
                mClutchEffect = false;
            }
            used = mRpmForInternalUsage;
        }
        else
        {
            mRpmForInternalUsage = r;
            used = r;
        }
        bool manual = ControllerStates.gearType == GearType.Manual;
        curRpm = Math.Clamp(used, MinEngineRPM, manual ? MaxEngineRPM - 100f : MaxEngineRPM);
        mEngineEngineRadDiff = Math.Clamp((curRpm - prevRpm) * RadPerRpm, -10f, 10f);
        mEngineDampingTorque = curRpm > -MinEngineRPM && curRpm < MinEngineRPM + 20f ? 0f : EngineFriction * (1f + curRpm * RadPerRpm);
        mEngineInertialTorque = mEngineEngineRadDiff * 30f;

        float t = gasPressed ? 1f : 0f;
        if (!manual)
        {
            if (curRpm > MaxEngineRPM - 5f)
            {
                t = 0f;
            }
        }
        else
        {
            // The cut sits 5 rpm below the manual clamp so it can be reached: with a maximum of
            // 10000, rpm stops at 9900 and throttle cuts above 9895.
            if (curRpm > MaxEngineRPM - 105f)
            {
                t = 0f;
                // Top gear cuts the throttle without starting the limiter.
                if (hasRevLimiter && curGear < GearRatio.Length - 1 && !isRevLimiterActive)
                {
                    rpmForRevLimiter = curRpm;
                    isRevLimiterActive = true;
                }
            }
            if (isRevLimiterActive && (!gasPressed || brakePressed || wheelieState is WheelieState.Preparing or WheelieState.Wheeling))
            {
                isRevLimiterActive = false;
            }
        }
        // At full throttle the damping cancels out; at none, only drag and inertia remain, so the
        // torque can be negative.
        mEngineProducedTorque = t * (MaxEngineTorque + mEngineDampingTorque) - mEngineDampingTorque - mEngineInertialTorque;
        prevRpm = curRpm;
    }

    private void UpdateEngineSound(float dt)
    {
        float rt = MainManager.SmartRealTime;
        float pitch = engineSoundPitch;
        float source;
        if (!IsRunning)
        {
            curEngineVolume += (minEngineVolume - curEngineVolume) * Mathf.Clamp01(2.6f * dt);
            source = curRpm;
        }
        else
        {
            if (Utility.IsGamePaused() || AudioManager.Instance.sfxMute)
            {
                curEngineVolume += (0f - curEngineVolume) * Mathf.Clamp01(engineVolumeSmooth * 2f * rt);
            }
            else if (isRevLimiterActive)
            {
                pitch = engineSoundPitch * revLimiterPitchCoeff;
                revLimiterTimer += dt;
                // The limiter stutters: 0.06 s at full volume, then 0.036 s at 0.55 of it.
                float phase = isRpmLimiterSoundLow ? 0.036f : 0.06f;
                if (revLimiterTimer >= phase)
                {
                    revLimiterTimer = 0f;
                    isRpmLimiterSoundLow = !isRpmLimiterSoundLow;
                }
                curEngineVolume = curMaxEngineVolume * revLimiterVolumeCoeff * (isRpmLimiterSoundLow ? 0.55f : 1f);
            }
            else
            {
                curEngineVolume += (curMaxEngineVolume - curEngineVolume) * Mathf.Clamp01(engineVolumeSmooth * rt);
            }
            source = wheelieState is WheelieState.Wheeling or WheelieState.Preparing ? curRpmSoundForWheelie
                : isRevLimiterActive ? rpmForRevLimiter : curRpm;
        }
        // Stretches the engine's range onto the sound's: MinEngineRPM maps to MinSoundRPM, and
        // MaxEngineRPM to itself.
        float soundRpm = MinSoundRPM + (MaxEngineRPM - MinSoundRPM) * (source - MinEngineRPM) / (MaxEngineRPM - MinEngineRPM);
        BikeSounds.SetEngineSound(curEngineVolume, soundRpm, curLoad, pitch);
    }
}
