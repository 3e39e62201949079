namespace Lanesplit.Bike;

/// <summary>
/// Rides the bike like a good player: full throttle, the line with the most free road ahead (between lanes
/// when that is safe, for the close passes), brakes only when boxed in, stays on its own side of a two-way
/// road and wheelies when the meter is full and the road is clear. Switched by the script command
/// "autopilot on|off"; the bike's controls read it every frame.
/// </summary>
public static partial class Autopilot
{
    /// <summary>A vehicle on the road as the autopilot sees it: where it is, how big, how fast, which way.</summary>
    public struct RoadUser
    {
        public float x;
        public float z;
        public float halfWidth;
        public float frontLength;
        public float curSpeed;
        public bool isOnOppositeLane;

        /// <summary>The x range the vehicle covers, its lane change's target lane included.</summary>
        public float minX;
        public float maxX;

        /// <summary>Road between the bike's front and the vehicle's rear, and the seconds until it closes.</summary>
        public float gap;
        public float time;
        public float closing;
    }

    /// <summary>The vehicles of this frame; filled from the traffic pool (no allocation while riding).</summary>
    public static readonly RoadUser[] users = new RoadUser[64];
    public static int userCount;

    public static bool enabled;

    /// <summary>Seconds of free road that count as all clear.</summary>
    private const float Horizon = 5f;

    /// <summary>Sideways gap kept from a vehicle's side.</summary>
    private const float SideMargin = 0.14f;

    private const float SampleStep = 0.4f;

    /// <summary>What a line past a vehicle's side is worth, in seconds of free road: close passes score and keep the combo.</summary>
    private const float ClosePassBonus = 1.2f;

    /// <summary>The free time ahead of the line last chosen (for tests and tools).</summary>
    public static float lastFreeTime;

    public static void Drive(MotorMover motor, float dt, out float steer, out bool gas, out bool brake)
    {
        gas = true;
        brake = false;
        steer = 0f;
        userCount = 0;
        GatherTraffic(motor);
        KeepRelevant(motor);
        float x = motor.GetPosX();
        float lo = GameStateManager.terrainLeftBorder + motor.halfWidth + 0.7f;
        float hi = GameStateManager.terrainRightBorder - motor.halfWidth - 0.7f;
        KeepToOwnSide(motor, ref lo, ref hi);
        float bestX = x;
        float bestScore = float.MinValue;
        float bestFree = Horizon;
        float bestClosing = 0f;
        for (float cx = lo; cx <= hi + 1e-3f; cx += SampleStep)
        {
            float free = FreeTime(motor, cx, out bool closePass, out float closing);
            float score = free - 0.06f * Math.Abs(cx - x) + (closePass && free >= Horizon * 0.5f ? ClosePassBonus : 0f);
            if (score > bestScore && !PathClear(motor, x, cx))
            {
                score -= 100f;
            }
            if (score > bestScore)
            {
                bestScore = score;
                bestX = cx;
                bestFree = free;
                bestClosing = closing;
            }
        }
        lastFreeTime = bestFree;

        // Touching a same-way vehicle above 50 km/h closing is a crash: brake while there is still road to get
        // under it. Braking from closing speed c to s takes (c² − s²) / 2a of road, (c² − s²) / 2ac seconds of it.
        float a = Math.Max(1f, motor.braking * GameStateManager.msToKmhFactor);
        float c = bestClosing * GameStateManager.msToKmhFactor;
        const float Safe = 42f;
        float needed = c > Safe ? (c * c - Safe * Safe) / (2f * a * c) + 0.3f : 0f;
        if (bestFree < Math.Max(0.9f, needed) || bestScore < -50f)
        {
            brake = true;
            gas = false;
        }

        float wheelieFactor = motor.wheelieState == WheelieState.Wheeling ? 1.8f : 1f;
        float fullLean = (motor.handling * 0.002f + (motor.curSpeed - 15f) * 0.1f + 10f) * wheelieFactor;
        float lateral = Math.Clamp((bestX - x) * 5f, -9f, 9f);
        steer = fullLean > 0.1f ? Math.Clamp(lateral / 0.8f / fullLean, -1f, 1f) : 0f;

        if (motor.wheelieState == WheelieState.Charged && bestFree >= Horizon && motor.GetSpeedKmh() > 80f && Math.Abs(bestX - x) < 0.3f)
        {
            motor.StartWheelie();
        }
        else if (motor.wheelieState == WheelieState.Wheeling && bestFree < 2f)
        {
            motor.EndWheelie();
        }
    }

    /// <summary>
    /// Keeps the vehicles that can matter this frame (not far behind, not beyond both the horizon and the
    /// close-pass range) and works out each one's gap and closing time once, for every line tried.
    /// </summary>
    private static void KeepRelevant(MotorMover motor)
    {
        float z = motor.GetPosZ();
        float v = motor.curSpeed;
        float ahead = Math.Max(80f, v * Horizon + 10f);
        int kept = 0;
        for (int i = 0; i < userCount; i++)
        {
            ref RoadUser t = ref users[i];
            float gap = t.z - t.frontLength - (z + motor.frontLength);
            if (gap < -(2f * t.frontLength + 2f * motor.frontLength + 1f) || gap > ahead)
            {
                continue;
            }
            float closing = t.isOnOppositeLane ? v + t.curSpeed : v - t.curSpeed;
            t.gap = gap;
            t.closing = closing;
            t.time = closing > 0.1f ? gap / closing : Horizon;
            users[kept++] = t;
        }
        userCount = kept;
    }

    /// <summary>Seconds until the bike riding at x would reach a vehicle in its way (the horizon when none).</summary>
    private static float FreeTime(MotorMover motor, float x, out bool closePass, out float closing)
    {
        closePass = false;
        closing = 0f;
        bool fast = motor.curSpeed * GameStateManager.msToKmhFactor > GameStateManager.minOvertakeSpeed;
        float reach = motor.halfWidth + SideMargin;
        float free = Horizon;
        for (int i = 0; i < userCount; i++)
        {
            ref RoadUser t = ref users[i];
            float gap = t.gap;
            float vMin = t.minX;
            float vMax = t.maxX;
            if (x + reach > vMin && x - reach < vMax)
            {
                if (gap <= 0f)
                {
                    closing = t.closing;
                    return 0f;
                }
                if (t.time < free)
                {
                    free = t.time;
                    closing = t.closing;
                }
            }
            else if (fast && gap > 0f && gap < 80f)
            {
                float side = Math.Min(Math.Abs(x - vMin), Math.Abs(x - vMax));
                if (side < 0.9f)
                {
                    closePass = true;
                }
            }
        }
        return free;
    }

    /// <summary>No vehicle alongside blocks the sideways move from x to target.</summary>
    private static bool PathClear(MotorMover motor, float x, float target)
    {
        if (Math.Abs(target - x) < 0.05f)
        {
            return true;
        }
        float z = motor.GetPosZ();
        float a = Math.Min(x, target) - motor.halfWidth - SideMargin;
        float b = Math.Max(x, target) + motor.halfWidth + SideMargin;
        for (int i = 0; i < userCount; i++)
        {
            ref RoadUser t = ref users[i];
            float dz = t.z - z;
            float reachAhead = t.frontLength + motor.frontLength + Math.Max(4f, motor.curSpeed * 0.35f);
            if (dz > reachAhead || dz < -(t.frontLength + motor.frontLength + 1f))
            {
                continue;
            }
            float vMin = t.minX;
            float vMax = t.maxX;
            float reach = motor.halfWidth + SideMargin;
            bool inOurLine = x + reach > vMin && x - reach < vMax;
            if (!inOurLine && b > vMin && a < vMax)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Fills <see cref="users"/> with the active vehicles around the bike.</summary>
    static partial void GatherTraffic(MotorMover motor);

    /// <summary>On a two-way road, narrows [lo, hi] to the bike's own side: oncoming traffic is a crash at any speed.</summary>
    static partial void KeepToOwnSide(MotorMover motor, ref float lo, ref float hi);

    internal static void ResetToDefaults()
    {
        enabled = false;
        lastFreeTime = 0f;
        userCount = 0;
    }
}
