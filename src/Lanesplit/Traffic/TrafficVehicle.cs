namespace Lanesplit.Traffic;

/// <summary>One pooled vehicle: its object, transform, contact volume and behaviour.</summary>
public sealed class TrafficVehicle
{
    public required GameObject obj;
    public required Transform trans;
    public required TriggerVolume collider;
    public required TrafficMover trafficMover;
}
