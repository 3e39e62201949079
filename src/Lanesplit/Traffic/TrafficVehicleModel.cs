using System.Collections.Immutable;

namespace Lanesplit.Traffic;

/// <summary>The body shape a vehicle model is built with.</summary>
public enum VehicleShape
{
    /// <summary>A low body with a glass cabin in the middle.</summary>
    Car = 0,

    /// <summary>A tall body with the cabin at the front (vans, SUVs).</summary>
    Van = 1,

    /// <summary>One long box with a window band.</summary>
    Bus = 2,

    /// <summary>A cab at the front and a separate load box behind.</summary>
    Truck = 3,
}

/// <summary>A light object of a vehicle model: its name, where it sits on the model, its size and colour.</summary>
public sealed record VehicleLamp(string name, Vector3 position, Vector3 size, Color color);

/// <summary>
/// A traffic vehicle model of the fleet: its horn, its size (half width, origin to front, height), shape,
/// wheel radius and named light objects. Authored content; the vehicle's behaviour lives in <see cref="TrafficMover"/>.
/// </summary>
public sealed record TrafficVehicleModel(
    string modelName,
    HornType hornType,
    VehicleShape shape,
    float halfWidth,
    float frontLength,
    float height,
    float wheelRadius,
    ImmutableArray<VehicleLamp> lights);

/// <summary>One entry of the pool: a model in a paint colour.</summary>
public sealed record TrafficTemplate(TrafficVehicleModel model, Color paint);
