/*
 * Holds the fixed data of the traffic: light colours, vehicle models and the painted pool built
 * from them. Each model field calls Model, which hands the body's measures to Lights and stores
 * the lamps that come back, so lamp positions follow from the size and are not typed in per
 * vehicle. Pool entries pair a model with a paint colour, and two entries of one model share the
 * same model object. All of it is built once, when the class is initialised.
 */
namespace Lanesplit.Content;

/// <summary>
/// The traffic fleet: seven cars, two buses and three trucks, and the order in which they fill the pool.
/// Sizes are half width, origin to front (and to rear) and height, in world units.
/// </summary>
public static class TrafficFleet
{
    /// <summary>
    /// These colours must stay above the models. Static initialisers run from top to bottom and
    /// Model reads the colours through Lights, so a colour declared further down would still hold
    /// its default value. For the same reason Models and Pool come after the vehicles.
    /// </summary>
    private static readonly Color HeadlightColor = new(1f, 0.96f, 0.82f);
    private static readonly Color RearLightColor = new(0.62f, 0.04f, 0.04f);
    private static readonly Color StopLightColor = new(1f, 0.1f, 0.08f);
    private static readonly Color SignalColor = new(1f, 0.62f, 0.05f);
    private static readonly Color GroundLightColor = new(1f, 0.95f, 0.8f, 0f);
    private static readonly Color ShadowColor = new(0f, 0f, 0f, 0.45f);

    /// <summary>
    /// The numbers are half width, front length, height and wheel radius. The rear is as long as
    /// the front, so Pebble is 2 × 0.82 = 1.64 wide and 2 × 1.85 = 3.7 long.
    /// </summary>
    public static readonly TrafficVehicleModel Pebble = Model("Pebble", HornType.Car, VehicleShape.Car, 0.82f, 1.85f, 1.45f, 0.3f);
    public static readonly TrafficVehicleModel Sparrow = Model("Sparrow", HornType.Car, VehicleShape.Car, 0.88f, 2.1f, 1.45f, 0.32f);
    public static readonly TrafficVehicleModel Marlin = Model("Marlin", HornType.Car, VehicleShape.Car, 0.92f, 2.4f, 1.42f, 0.33f);
    public static readonly TrafficVehicleModel Kestrel = Model("Kestrel", HornType.Car, VehicleShape.Car, 0.94f, 2.25f, 1.28f, 0.33f);
    /// <summary>
    /// Horn and body shape are chosen separately: the vans sound a car's horn.
    /// </summary>
    public static readonly TrafficVehicleModel Juniper = Model("Juniper", HornType.Car, VehicleShape.Van, 0.92f, 2.45f, 1.6f, 0.34f);
    public static readonly TrafficVehicleModel Ridgeback = Model("Ridgeback", HornType.Car, VehicleShape.Van, 1.0f, 2.4f, 1.85f, 0.4f);
    public static readonly TrafficVehicleModel Courier = Model("Courier", HornType.Car, VehicleShape.Van, 1.02f, 2.6f, 2.25f, 0.36f);
    public static readonly TrafficVehicleModel Metroliner = Model("Metroliner", HornType.Bus, VehicleShape.Bus, 1.27f, 6.0f, 3.2f, 0.52f, middleStop: true);
    public static readonly TrafficVehicleModel Seaview = Model("Seaview", HornType.Bus, VehicleShape.Bus, 1.27f, 6.3f, 3.55f, 0.52f, middleStop: true);
    public static readonly TrafficVehicleModel Boxhauler = Model("Boxhauler", HornType.Truck, VehicleShape.Truck, 1.2f, 3.9f, 3.1f, 0.48f, middleStop: true);
    public static readonly TrafficVehicleModel Ironside = Model("Ironside", HornType.Truck, VehicleShape.Truck, 1.27f, 5.2f, 3.6f, 0.55f, middleStop: true);
    public static readonly TrafficVehicleModel Longbed = Model("Longbed", HornType.Truck, VehicleShape.Truck, 1.28f, 8.2f, 3.9f, 0.55f, middleStop: true);

    /// <summary>Every model of the fleet.</summary>
    public static readonly IReadOnlyList<TrafficVehicleModel> Models =
        [Pebble, Sparrow, Marlin, Kestrel, Juniper, Ridgeback, Courier, Metroliner, Seaview, Boxhauler, Ironside, Longbed];

    /// <summary>
    /// The pool, in order: enough vehicles for the busiest target (15 on a two-way road with a slow bike)
    /// plus a few spare, cars twice in different paint, buses and trucks once.
    /// </summary>
    public static IReadOnlyList<TrafficTemplate> Pool { get; } =
    [
        new(Marlin, new Color(0.78f, 0.1f, 0.12f)),
        new(Sparrow, new Color(0.15f, 0.35f, 0.75f)),
        new(Boxhauler, new Color(0.92f, 0.92f, 0.9f)),
        new(Pebble, new Color(0.95f, 0.78f, 0.15f)),
        new(Ridgeback, new Color(0.2f, 0.22f, 0.25f)),
        new(Metroliner, new Color(0.1f, 0.55f, 0.45f)),
        new(Kestrel, new Color(0.9f, 0.9f, 0.92f)),
        new(Juniper, new Color(0.45f, 0.3f, 0.2f)),
        new(Ironside, new Color(0.2f, 0.35f, 0.6f)),
        new(Courier, new Color(0.95f, 0.95f, 0.95f)),
        new(Marlin, new Color(0.25f, 0.25f, 0.28f)),
        new(Sparrow, new Color(0.6f, 0.8f, 0.3f)),
        new(Seaview, new Color(0.85f, 0.5f, 0.1f)),
        new(Pebble, new Color(0.35f, 0.6f, 0.85f)),
        new(Longbed, new Color(0.6f, 0.62f, 0.65f)),
        new(Ridgeback, new Color(0.55f, 0.1f, 0.1f)),
        new(Kestrel, new Color(0.1f, 0.1f, 0.12f)),
        new(Juniper, new Color(0.7f, 0.72f, 0.75f)),
        new(Courier, new Color(0.85f, 0.2f, 0.15f)),
    ];

    /// <summary>
    /// Every call builds its own lamps, so no two models share a list.
    /// </summary>
    private static TrafficVehicleModel Model(string name, HornType horn, VehicleShape shape, float halfWidth, float frontLength, float height, float wheelRadius, bool middleStop = false) =>
        new(name, horn, shape, halfWidth, frontLength, height, wheelRadius, [.. Lights(halfWidth, frontLength, height, middleStop)]);

    /// <summary>The named light objects every model carries, placed on its body; the tall ones add a middle stop light.</summary>
    private static List<VehicleLamp> Lights(float hw, float fl, float h, bool middleStop)
    {
        // Lamps sit at 45% of the height but no higher than 0.75. Kestrel (1.28 high) gets 0.576,
        // while Boxhauler (3.1) would get 1.395 and is held at 0.75.
        float lampY = MathF.Min(0.75f, h * 0.45f);
        // Front is positive z and left is negative x. The 0.03 is half a lamp's depth of 0.06, so
        // a lamp centred there sits just outside the body.
        float front = fl + 0.03f, rear = -fl - 0.03f;
        var lamp = new Vector3(0.34f, 0.16f, 0.06f);
        // The small offsets keep the lamps apart. Stop lights are 0.17 above the back lights, just
        // over the lamp height of 0.16. Signals are 0.12 wide and centred 0.06 inside the edge, so
        // they end flush with the side; they overlap the back lights a little, and the extra 0.01
        // to the rear keeps the two faces out of one plane. Shadows and ground light lie at
        // different heights, 0.015 and 0.02, for the same reason.
        var lights = new List<VehicleLamp>
        {
            new(TrafficMover.ShortLightLeft, new Vector3(-(hw - 0.28f), lampY, front), lamp, HeadlightColor),
            new(TrafficMover.ShortLightRight, new Vector3(hw - 0.28f, lampY, front), lamp, HeadlightColor),
            new(TrafficMover.BackLightLeft, new Vector3(-(hw - 0.24f), lampY, rear), lamp, RearLightColor),
            new(TrafficMover.BackLightRight, new Vector3(hw - 0.24f, lampY, rear), lamp, RearLightColor),
            new(TrafficMover.StopLeft, new Vector3(-(hw - 0.24f), lampY + 0.17f, rear - 0.01f), lamp, StopLightColor),
            new(TrafficMover.StopRight, new Vector3(hw - 0.24f, lampY + 0.17f, rear - 0.01f), lamp, StopLightColor),
            new(TrafficMover.SignalLeft, new Vector3(-(hw - 0.06f), lampY, rear - 0.01f), new Vector3(0.12f, 0.16f, 0.06f), SignalColor),
            new(TrafficMover.SignalRight, new Vector3(hw - 0.06f, lampY, rear - 0.01f), new Vector3(0.12f, 0.16f, 0.06f), SignalColor),
            new(TrafficMover.GroundLight, new Vector3(0f, 0.02f, fl + 7f), new Vector3(hw * 2.6f, 0.01f, 12f), GroundLightColor),
            new(TrafficMover.Shadow, new Vector3(0.35f, 0.015f, 0.5f), new Vector3(hw * 2.1f, 0.01f, fl * 2.05f), ShadowColor),
            new(TrafficMover.ShadowHigh, new Vector3(0.45f, 0.015f, 0.7f), new Vector3(hw * 2.2f, 0.01f, fl * 2.15f), ShadowColor),
        };
        // The caller's flag decides, not the height, so a new tall model must pass middleStop
        // itself. It raises the lamps from eleven to twelve.
        if (middleStop)
        {
            // Hung 0.25 below the roof: 2.95 up on the 3.2 high Metroliner.
            lights.Add(new VehicleLamp(TrafficMover.StopMiddle, new Vector3(0f, h - 0.25f, rear - 0.01f), new Vector3(0.6f, 0.1f, 0.06f), StopLightColor));
        }
        return lights;
    }
}
