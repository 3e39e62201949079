namespace Lanesplit.Bike;

/// <summary>
/// Touching a traffic vehicle: a vehicle that ran into the bike from behind is taken off the road, a
/// same-direction vehicle touched at a closing speed of 50 km/h or less is a glancing hit that slows the bike,
/// anything faster, and any oncoming vehicle, is a crash.
/// </summary>
public sealed partial class MotorMover
{
    protected internal override void OnTriggerEnter(TriggerVolume other)
    {
        if (other.gameObject.tag != TrafficMover.VehicleTag)
        {
            return;
        }
        TrafficMover? tm = other.gameObject.GetComponentInParent<TrafficMover>();
        if (tm is not null)
        {
            OnVehicleContact(tm);
        }
    }

    /// <summary>What touching a traffic vehicle does: nothing, a glancing hit, or a crash.</summary>
    public void OnVehicleContact(TrafficMover tm)
    {
        if (GameStateManager.gameState == GameState.Finished || GameStateManager.motorState == MotorState.Blinking)
        {
            return;
        }
        if (tm.isOnOppositeLane)
        {
            Crash();
            return;
        }
        float z = GetPosZ();
        float tz = tm.GetPosZ();
        if (z > tz + tm.frontLength)
        {
            tm.Deactivate(true);
        }
        else if (curSpeed <= tm.curSpeed + 50f * KmhToInternal)
        {
            HitTrafficSlowly(tm, tz + tm.frontLength < z + frontLength ? 4f : 13f);
        }
        else
        {
            Crash();
        }
    }

    /// <summary>A glancing hit: the bike drops to the vehicle's speed less a little and is pushed clear.</summary>
    public void HitTrafficSlowly(TrafficMover tm, float speedDecrease)
    {
        shaker?.CrashWithSpeed(GetSpeedKmh());
        BikeSounds.PlayCarImpact();
        BikeSounds.PlayTrafficHorn(tm.hornType);
        hasHitVehicle = true;
        vehicleHitTimer = 0f;
        curSpeed = Math.Max(0f, tm.curSpeed - speedDecrease * KmhToInternal);
        tm.hasBeenHit = true;
        Vector3 p = transform.localPosition;
        float tz = tm.GetPosZ();
        float tx = tm.GetPosX();
        if (p.Z + frontLength * 0.5f < tz - tm.frontLength)
        {
            vehicleHitLocation = HitLocation.Back;
            p = new Vector3(p.X, 0f, tz - tm.frontLength - frontLength - 0.1f);
        }
        else if (p.X > tx)
        {
            vehicleHitLocation = HitLocation.Right;
            p = new Vector3(tx + tm.halfWidth + halfWidth + 0.1f, 0f, p.Z);
        }
        else
        {
            vehicleHitLocation = HitLocation.Left;
            p = new Vector3(tx - tm.halfWidth - halfWidth - 0.1f, 0f, p.Z);
        }
        transform.localPosition = p;
        lastLocalPos = p;
        EndWheelie();
    }
}
