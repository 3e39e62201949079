/*
 * Rides one autopilot run, a mission or a free ride, and writes what the motor and the traffic
 * around it are doing. Run hands the ride a callback that receives the game and the time, and the
 * callback decides at each call whether a line is due. Between calls it remembers the crash count,
 * the time of the next regular line and the last brake state. When the ride has ended, a summary
 * line is written from its outcome.
 */
using System.Globalization;

namespace Lanesplit.Balance;

/// <summary>One mission ride printed as it goes: a line a second and one at every crash (for tuning the autopilot).</summary>
internal static class RideTrace
{
    /// <summary>
    /// Brake state at the previous call, so that holding the brake gives one BRAKE line at the
    /// press and not one per call.
    /// </summary>
    private static bool _wasBraking;

    public static int Run(int mission, float power, int seed, DifficultyMode? freeRoad, Location location, TextWriter output)
    {
        int crashes = 0;
        double nextLine = 0;
        Action<GameManager, double> watch = (gm, t) =>
        {
            MotorMover m = gm.motorMover!;
            bool crashed = BikeSounds.crashCount != crashes;
            bool braking = m.brakePressed && !_wasBraking;
            // Both memories are updated before the early return. If a brake release in a quiet
            // call went unrecorded, the next press would not count as new.
            _wasBraking = m.brakePressed;
            crashes = BikeSounds.crashCount;
            if (t < nextLine && !crashed && !braking)
            {
                return;
            }
            // Rounds up to the next whole second: a line at t=3.4 sets 4, and a crash at 4.5 sets
            // 5, so extra lines do not shift the rhythm.
            nextLine = Math.Floor(t) + 1;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{(crashed ? "CRASH " : braking ? "BRAKE " : "")}t={t:0.0} kmh={m.GetSpeedKmh():0} x={m.GetPosX():0.00} z={m.GetPosZ():0} free={Autopilot.lastFreeTime:0.0} gas={m.gasPressed} brake={m.brakePressed} wheelie={m.wheelieState} left={gm.timeLeft:0.0} passes={gm.overtakeCount} combo={gm.combo}"));
            if (crashed)
            {
                Traffic.TrafficMover? hit = null;
                foreach (Traffic.TrafficVehicle v in Traffic.TrafficManager.InstanceOrNull!.trafficVehicles)
                {
                    Traffic.TrafficMover tm = v.trafficMover;
                    // Boxes count as touching with 0.3 to spare sideways and 1.5 lengthwise. The
                    // loop does not stop at a match, so the last one in the list wins.
                    if (tm.isActive && Math.Abs(tm.GetPosX() - m.GetPosX()) < tm.halfWidth + m.halfWidth + 0.3f
                        && Math.Abs(tm.GetPosZ() - m.GetPosZ()) < tm.frontLength + m.frontLength + 1.5f)
                    {
                        hit = tm;
                    }
                }
                float side = m.curMotorRotation * 0.8f;
                // The first matching case wins, so an oncoming vehicle that is changing lane is
                // "oncoming". With a half width of 0.9, an offset of 0.5 is "rear-end" and 1.1 is
                // "side".
                string kind = hit is null ? "edge-or-unknown"
                    : hit.isOnOppositeLane ? "oncoming"
                    : hit.trafficState == Traffic.TrafficState.ChangingLane ? "lane-change"
                    : Math.Abs(hit.GetPosX() - m.GetPosX()) < hit.halfWidth ? "rear-end"
                    : "side";
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"KIND {kind} sideways={side:0.0}"));
            }
            if (crashed || braking)
            {
                foreach (Traffic.TrafficVehicle v in Traffic.TrafficManager.InstanceOrNull!.trafficVehicles)
                {
                    Traffic.TrafficMover tm = v.trafficMover;
                    // Lists vehicles from 15 behind to 15 ahead at a crash, but up to 250 ahead
                    // when braking, where the cause may still be far off.
                    if (tm.isActive && tm.GetPosZ() - m.GetPosZ() > -15f && tm.GetPosZ() - m.GetPosZ() < (crashed ? 15f : 250f))
                    {
                        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                            $"    vehicle x={tm.GetPosX():0.00} z={tm.GetPosZ() - m.GetPosZ():0.0} kmh={tm.curSpeed * GameStateManager.msToKmhFactor:0} opp={tm.isOnOppositeLane} state={tm.trafficState} half={tm.halfWidth:0.00} front={tm.frontLength:0.0}"));
                    }
                }
            }
        };
        // The mission number is ignored in a free ride, and the location in a mission.
        RideOutcome o = freeRoad is { } road ? HeadlessRide.Free(road, location, 10, seed, power, watch) : HeadlessRide.Mission(mission, power, seed, watch);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"won={o.won} star={o.star} left={o.timeLeft:0.0} distance={o.distance:0} passes={o.passes} combo={o.maxCombo} crashes={o.crashes} avg_kmh={o.averageKmh:0}"));
        return 0;
    }
}
