namespace Lanesplit.Bike;

/// <summary>
/// Rides the bike like a good player: full throttle, the line with the most free road ahead (between lanes
/// when that is safe, for the close passes), brakes only when boxed in, passes on the oncoming side of a
/// two-way road when it is clear there (and is back on its own side well before oncoming traffic arrives)
/// and wheelies when the meter is full and the road is clear. Switched by the script command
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
    private const float SideMargin = 0.08f;

    /// <summary>Extra sideways gap kept from oncoming vehicles.</summary>
    private const float OncomingBerth = 0.15f;

    /// <summary>Seconds the bike needs, once across, to run straight in a narrow gap.</summary>
    private const float SettleTime = 0.35f;

    /// <summary>The narrower gap kept on each side when splitting the middle of a gap between two vehicles.</summary>
    private const float SplitMargin = 0.08f;

    private const float SampleStep = 0.4f;

    /// <summary>Sideways speed the bike is sure to reach when it changes line (units a second).</summary>
    private const float CrossingSpeed = 6f;

    /// <summary>What a line past a vehicle's side is worth, in seconds of free road: close passes score and keep the combo.</summary>
    private const float ClosePassBonus = 1.2f;

    /// <summary>What a line past a vehicle's side is worth when the mission counts close passes or a combo.</summary>
    private const float PassGoalBonus = 2.5f;

    /// <summary>How far from a vehicle's side (to the bike's middle) a line still counts as a close pass this frame.</summary>
    private static float closeSide = 0.9f;

    /// <summary>The speed oncoming traffic drives at.</summary>
    private const float OncomingSpeed = 20f;

    /// <summary>Road ahead within which a vehicle is worth riding close past.</summary>
    private const float CloseRange = 80f;

    /// <summary>Road ahead within which own-side traffic counts as the traffic being passed.</summary>
    private const float PassWindow = 40f;

    /// <summary>Seconds of free road a line on the oncoming side needs before the bike moves over to it.</summary>
    private const float OncomingEnterTime = 3.2f;

    /// <summary>Below this many seconds of free road on the oncoming side the bike heads back to its own side.</summary>
    private const float OncomingStayTime = 1.1f;

    /// <summary>What riding on the oncoming side is worth, in seconds of free road: it scores more.</summary>
    private const float OncomingBonus = 0.35f;

    /// <summary>Below this share of its top speed the bike wheelies as soon as the meter is full and the road clear.</summary>
    private const float WheelieBelowTopSpeed = 0.85f;

    /// <summary>Whether the vehicle that set the last <see cref="FreeTime"/> drives the other way.</summary>
    private static bool nearestOncoming;

    /// <summary>
    /// Seconds until the nearest oncoming vehicle in the line of the last <see cref="FreeTime"/> arrives, not
    /// cut at the horizon (<see cref="float.MaxValue"/> when none is in sight).
    /// </summary>
    private static float oncomingFree;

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
        OncomingSide(motor, out bool twoWay, out float centre, out bool oncomingBelow, out float farEdge, out float spawnAhead);
        float reach = motor.halfWidth + SideMargin;
        if (twoWay)
        {
            // Never deeper than the oncoming lane next to the centre line: the way back must stay short.
            if (oncomingBelow)
            {
                lo = Math.Max(lo, farEdge + reach);
            }
            else
            {
                hi = Math.Min(hi, farEdge - reach);
            }
        }
        bool onOncoming = twoWay && (oncomingBelow ? x - reach < centre : x + reach > centre);
        // Over on the oncoming side, the bike must be past its own side's traffic (and so able to come back)
        // well before anything oncoming arrives: with a wide margin to go over, a narrower one to stay.
        bool alongside = false;
        float passTime = twoWay ? PassTime(motor, centre, oncomingBelow, out alongside) : 0f;
        // A new oncoming vehicle can appear as far ahead as traffic is spawned: a pass must fit in that time.
        float spawnTime = spawnAhead / (motor.curSpeed + OncomingSpeed);
        float enterTime = passTime + 1.2f > spawnTime ? float.PositiveInfinity : Math.Max(OncomingEnterTime, passTime + 2f);
        float stayTime = Math.Max(OncomingStayTime, passTime + 0.6f);
        // A mission of close passes or of a combo is won by passing, and only passes above the overtaking
        // speed count: lines beside traffic are worth more, from further out, with less free road ahead.
        MissionType? goal = GameStateManager.gameMode == GameMode.Career ? GameManager.InstanceOrNull?.currentMission?.missionType : null;
        bool passGoal = goal is MissionType.Y_Overtakes_in_X_Secs or MissionType.Y_MaxCombo_in_X_Secs;
        float passBonus = passGoal ? PassGoalBonus : ClosePassBonus;
        float passFree = passGoal ? 1.5f : Horizon * 0.5f;
        closeSide = passGoal ? 1.2f : 0.9f;
        float bestX = x;
        float bestScore = float.MinValue;
        float bestFree = Horizon;
        float bestClosing = 0f;
        bool bestUnsafe = false;
        float blockedScore = float.MinValue;
        bool bestOncoming = false;
        float bestOncomingFree = float.MaxValue;
        int lineCount = Lines(lo, hi, motor.halfWidth + SplitMargin);
        for (int li = 0; li < lineCount; li++)
        {
            float cx = lines[li];
            bool split = li >= gridLines;
            // A gap barely wider than the bike is only taken when the bike is in line with it before it gets
            // there: moving across while entering it swings into one of its sides.
            if (split && Math.Abs(cx - x) > 0.15f && lineEntry[li] < Math.Abs(cx - x) / CrossingSpeed + SettleTime)
            {
                continue;
            }
            float lineReach = split ? motor.halfWidth + SplitMargin : reach;
            float free = FreeTime(motor, cx, lineReach, out bool closePass, out float closing);
            float score = free - 0.06f * Math.Abs(cx - x) + (closePass && free >= passFree ? passBonus : 0f);
            bool lineUnsafe = false;
            if (twoWay && (oncomingBelow ? cx - reach < centre : cx + reach > centre))
            {
                // Any part of the bike over the centre line: worth it only with plenty of time before anything
                // comes, more to move over than to stay; and braking does not help against oncoming traffic.
                // Staying counts only for lines no deeper into the oncoming side than the bike is now.
                bool deeper = oncomingBelow ? cx < x - 0.05f : cx > x + 0.05f;
                lineUnsafe = oncomingFree < (onOncoming && !deeper ? stayTime : enterTime);
                score += lineUnsafe ? -20f : OncomingBonus;
            }
            if (score > bestScore && !PathClear(motor, x, cx, lineReach))
            {
                blockedScore = Math.Max(blockedScore, score);
                score -= 100f;
            }
            if (score > bestScore)
            {
                bestScore = score;
                bestX = cx;
                bestFree = free;
                bestClosing = closing;
                bestUnsafe = lineUnsafe;
                bestOncoming = nearestOncoming;
                bestOncomingFree = oncomingFree;
            }
        }
        lastFreeTime = bestFree;

        // Touching a same-way vehicle above 50 km/h closing is a crash: brake while there is still road to get
        // under it. Braking from closing speed c to s takes (c² − s²) / 2a of road, (c² − s²) / 2ac seconds of it.
        float a = Math.Max(1f, motor.braking * GameStateManager.msToKmhFactor);
        float c = bestClosing * GameStateManager.msToKmhFactor;
        const float Safe = 42f;
        // Braking does nothing for a vehicle coming the other way: that line is left in time instead.
        float needed = c > Safe && !bestOncoming ? (c * c - Safe * Safe) / (2f * a * c) + 0.3f : 0f;
        // Caught on the oncoming side with the way back blocked: once alongside, finishing the pass at full
        // throttle is the quickest way back; before that, drop back behind the traffic.
        bool dropBack = onOncoming && bestUnsafe && !alongside && passTime > bestOncomingFree - 0.4f;
        // Held up, with a much better line behind a vehicle alongside: drop back to get behind it.
        bool boxedIn = twoWay && bestFree < 2f && blockedScore > bestScore + 1.5f;
        // Dropping back only works while the bike can still go slower than what it drops behind: at the
        // cruising floor the brakes do nothing more, and a vehicle alongside that slows down too keeps it
        // pinned on the centre line; pulling ahead is then the way back.
        if ((dropBack || boxedIn) && motor.curSpeed < motor.baseSpeed + 2f)
        {
            dropBack = boxedIn = false;
        }
        if ((bestFree < Math.Max(0.9f, needed) && !bestOncoming) || bestScore < -50f || dropBack || boxedIn)
        {
            brake = true;
            gas = false;
        }

        float wheelieFactor = motor.wheelieState == WheelieState.Wheeling ? 1.8f : 1f;
        float fullLean = (motor.handling * 0.002f + (motor.curSpeed - 15f) * 0.1f + 10f) * wheelieFactor;
        float lateral = Math.Clamp((bestX - x) * 5f, -9f, 9f);
        steer = fullLean > 0.1f ? Math.Clamp(lateral / 0.8f / fullLean, -1f, 1f) : 0f;

        // On the back wheel the bike gains speed two and a half times as fast (and brakes hardly at all): the
        // meter is best spent getting back up to speed, on a road clear for long enough.
        bool gaining = motor.curSpeed < motor.maxSpeed * WheelieBelowTopSpeed;
        // Never over the centre line: the way back there may need the brakes.
        if (motor.wheelieState == WheelieState.Charged && !brake && !onOncoming && !bestOncoming && Math.Abs(bestX - x) < 0.5f
            && (gaining ? bestFree >= 2.5f : bestFree >= Horizon && motor.GetSpeedKmh() > 80f))
        {
            motor.StartWheelie();
        }
        else if (motor.wheelieState == WheelieState.Wheeling && (bestFree < 1.5f || brake))
        {
            motor.EndWheelie();
        }
    }

    /// <summary>The lines tried this frame (no allocation while riding).</summary>
    private static readonly float[] lines = new float[160];

    /// <summary>For a line that splits a gap, the seconds until the bike reaches the nearer of its two vehicles.</summary>
    private static readonly float[] lineEntry = new float[160];

    /// <summary>How many of <see cref="lines"/> are spread across the road; the rest split gaps.</summary>
    private static int gridLines;

    /// <summary>
    /// The lines worth trying: every <see cref="SampleStep"/> across the road, and the middle of each narrow gap
    /// between two vehicles side by side ahead, which a fixed spacing would miss (a gap between two lanes of
    /// traffic is barely wider than the bike).
    /// </summary>
    private static int Lines(float lo, float hi, float splitReach)
    {
        int n = 0;
        for (float cx = lo; cx <= hi + 1e-3f && n < lines.Length; cx += SampleStep)
        {
            lines[n++] = cx;
        }
        gridLines = n;
        for (int i = 0; i < userCount; i++)
        {
            ref RoadUser a = ref users[i];
            if (a.gap < 0f && a.gap < -(2f * a.frontLength + 3f) || a.time >= Horizon)
            {
                continue;
            }
            for (int j = 0; j < userCount && n < lines.Length; j++)
            {
                ref RoadUser b = ref users[j];
                float width = b.minX - a.maxX;
                // Never between a vehicle and one coming the other way: there is no braking out of that gap.
                if (j == i || width < 2f * splitReach || width > 2f * splitReach + 1.5f || b.time >= Horizon || a.isOnOppositeLane || b.isOnOppositeLane)
                {
                    continue;
                }
                float mid = (a.maxX + b.minX) * 0.5f;
                if (mid >= lo && mid <= hi)
                {
                    lineEntry[n] = Math.Max(0f, Math.Min(a.gap > 0f ? a.time : 0f, b.gap > 0f ? b.time : 0f));
                    lines[n++] = mid;
                }
            }
        }
        return n;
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
            float closing = t.isOnOppositeLane ? v + t.curSpeed : v - t.curSpeed;
            // All oncoming traffic in range counts: a pass on the oncoming side may need more than the horizon.
            if (gap < -(2f * t.frontLength + 2f * motor.frontLength + 1f) || (!t.isOnOppositeLane && gap > ahead))
            {
                continue;
            }
            t.gap = gap;
            t.closing = closing;
            t.time = closing > 0.1f ? gap / closing : Horizon;
            if (!t.isOnOppositeLane && t.time >= Horizon && gap >= CloseRange)
            {
                // Beyond the horizon and the close-pass range: no line, pass or move can be decided by it.
                continue;
            }
            users[kept++] = t;
        }
        userCount = kept;
    }

    /// <summary>
    /// Seconds the bike needs to get past the traffic on its own side that is alongside or just ahead, so
    /// that it can come back from the oncoming side; 0 when its own side is open beside it.
    /// </summary>
    private static float PassTime(MotorMover motor, float centre, bool oncomingBelow, out bool alongside)
    {
        // A little of the speed still to come counts: the pass is ridden at full throttle.
        float v = motor.curSpeed + 0.1f * Math.Max(0f, motor.maxSpeed - motor.curSpeed);
        float worst = 0f;
        alongside = false;
        for (int i = 0; i < userCount; i++)
        {
            ref RoadUser t = ref users[i];
            bool ownSide = oncomingBelow ? t.maxX > centre : t.minX < centre;
            if (t.isOnOppositeLane || !ownSide || t.gap > PassWindow)
            {
                continue;
            }
            float road = t.gap + 2f * t.frontLength + 2f * motor.frontLength + 3f;
            alongside |= t.gap <= 0f;
            float closing = v - t.curSpeed;
            worst = Math.Max(worst, closing > 0.5f ? road / closing : Horizon * 4f);
        }
        return worst;
    }

    /// <summary>Seconds until the bike riding at x would reach a vehicle in its way (the horizon when none).</summary>
    private static float FreeTime(MotorMover motor, float x, float reach, out bool closePass, out float closing)
    {
        closePass = false;
        closing = 0f;
        nearestOncoming = false;
        oncomingFree = float.MaxValue;
        bool fast = motor.curSpeed * GameStateManager.msToKmhFactor > GameStateManager.minOvertakeSpeed;
        float free = Horizon;
        for (int i = 0; i < userCount; i++)
        {
            ref RoadUser t = ref users[i];
            float gap = t.gap;
            // Oncoming traffic is given a wider berth: nothing but leaving its line helps against it.
            float vMin = t.isOnOppositeLane ? t.minX - OncomingBerth : t.minX;
            float vMax = t.isOnOppositeLane ? t.maxX + OncomingBerth : t.maxX;
            if (x + reach > vMin && x - reach < vMax)
            {
                if (gap <= 0f)
                {
                    closing = t.closing;
                    nearestOncoming = t.isOnOppositeLane;
                    oncomingFree = 0f;
                    return 0f;
                }
                if (t.isOnOppositeLane)
                {
                    oncomingFree = Math.Min(oncomingFree, t.time);
                }
                if (t.time < free)
                {
                    free = t.time;
                    closing = t.closing;
                    nearestOncoming = t.isOnOppositeLane;
                }
            }
            else if (fast && gap > 0f && gap < CloseRange)
            {
                float side = Math.Min(Math.Abs(x - vMin), Math.Abs(x - vMax));
                if (side < closeSide)
                {
                    closePass = true;
                }
            }
        }
        return free;
    }

    /// <summary>
    /// No vehicle blocks the sideways move from x to target: one that is alongside, or will be before the bike
    /// is across (oncoming ones close fast, so they count from further ahead).
    /// </summary>
    private static bool PathClear(MotorMover motor, float x, float target, float reach)
    {
        if (Math.Abs(target - x) < 0.05f)
        {
            return true;
        }
        float a = Math.Min(x, target) - reach;
        float b = Math.Max(x, target) + reach;
        float across = Math.Abs(target - x) / CrossingSpeed + 0.2f;
        for (int i = 0; i < userCount; i++)
        {
            ref RoadUser t = ref users[i];
            float vMin = t.minX;
            float vMax = t.maxX;
            bool inOurLine = x + reach > vMin && x - reach < vMax;
            if (inOurLine || b <= vMin || a >= vMax)
            {
                continue;
            }
            // t.gap is road between the bike's front and the vehicle's near end; alongside while it is above
            // minus both lengths. Every vehicle keeps clear the road it closes while the bike crosses, a
            // same-way one at least a third of a second of the bike's riding.
            float lengths = 2f * t.frontLength + 2f * motor.frontLength + 1f;
            float ahead = t.isOnOppositeLane ? t.closing * across + 2f : Math.Max(Math.Max(4f, motor.curSpeed * 0.35f), t.closing * across + 3f);
            if (t.gap < ahead && t.gap > -lengths)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Fills <see cref="users"/> with the active vehicles around the bike.</summary>
    static partial void GatherTraffic(MotorMover motor);

    /// <summary>
    /// On a two-way road, the x of the centre line and whether the oncoming side lies below it; on a one-way
    /// road twoWay is false. farEdge is the outer edge of the oncoming lane next to the centre line;
    /// spawnAhead how far ahead of the bike new traffic appears.
    /// </summary>
    private static partial void OncomingSide(MotorMover motor, out bool twoWay, out float centre, out bool oncomingBelow, out float farEdge, out float spawnAhead);

    internal static void ResetToDefaults()
    {
        enabled = false;
        lastFreeTime = 0f;
        userCount = 0;
        Array.Clear(users);
        Array.Clear(lines);
        Array.Clear(lineEntry);
        gridLines = 0;
        closeSide = 0.9f;
        nearestOncoming = false;
        oncomingFree = 0f;
    }
}
