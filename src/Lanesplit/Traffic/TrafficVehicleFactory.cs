namespace Lanesplit.Traffic;

/// <summary>
/// Builds a pooled vehicle from a fleet template before the ride: one vertex-coloured body mesh, the named
/// light objects as children, the contact volume and the behaviour. Nothing here runs during a ride.
/// </summary>
public static class TrafficVehicleFactory
{
    private static readonly Color Glass = new(0.16f, 0.2f, 0.26f);
    private static readonly Color Tyre = new(0.07f, 0.07f, 0.08f);
    private static readonly Color Trim = new(0.12f, 0.12f, 0.13f);
    private static readonly Color RainGlow = new(1f, 0.95f, 0.85f, 0.18f);

    [ProcessWide("one mesh shared by every light, built once")]
    private static Mesh? _unitBox;

    /// <summary>A 1 × 1 × 1 box shared by every light object (each scales it to its size).</summary>
    internal static Mesh UnitBox => _unitBox ??= new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.white).Build("unitBox");

    public static TrafficVehicle Build(TrafficTemplate template, bool highGfx, Transform parent, string name)
    {
        TrafficVehicleModel m = template.model;
        var root = new GameObject(name, parent) { tag = TrafficMover.VehicleTag };

        var body = new GameObject("body", root.transform);
        body.AddComponent<MeshRenderer>().mesh = BodyMesh(m, template.paint, includeWheels: !highGfx);
        body.GetComponent<MeshRenderer>()!.material = new Material("Lit", m.modelName);

        foreach (VehicleLamp light in m.lights)
        {
            AddLight(root.transform, light);
        }

        var wheels = new List<Transform>();
        var extraLights = new List<GameObject>();
        if (highGfx)
        {
            Mesh wheel = new MeshBuilder().Box(Vector3.Zero, new Vector3(0.28f, m.wheelRadius * 2f, m.wheelRadius * 2f), Tyre).Build(m.modelName + "_wheel");
            foreach (Vector3 p in WheelSpots(m))
            {
                var w = new GameObject("wheel", root.transform);
                w.transform.localPosition = p;
                w.AddComponent<MeshRenderer>().mesh = wheel;
                w.GetComponent<MeshRenderer>()!.material = new Material("Lit", "wheel");
                wheels.Add(w.transform);
            }
            float lampY = MathF.Min(0.75f, m.height * 0.45f);
            for (int side = -1; side <= 1; side += 2)
            {
                GameObject glow = AddLight(root.transform, new VehicleLamp(side < 0 ? "rainglow_left" : "rainglow_right",
                    new Vector3(side * (m.halfWidth - 0.28f), lampY, m.frontLength + 2.5f), new Vector3(0.9f, 0.7f, 5f), RainGlow));
                extraLights.Add(glow);
            }
        }

        TriggerVolume collider = root.AddComponent<TriggerVolume>();
        collider.size = new Vector3(m.halfWidth * 2f, m.height, m.frontLength * 2f);
        collider.center = new Vector3(0f, m.height * 0.5f, 0f);

        // Added last: its Awake finds the light objects built above.
        TrafficMover tm = root.AddComponent<TrafficMover>();
        tm.hornType = m.hornType;
        tm.halfWidth = m.halfWidth;
        tm.frontLength = m.frontLength;
        tm.wheelsForHighGfx = wheels;
        tm.wheelRadiusForHighGfx = m.wheelRadius;
        tm.lightsForHighGfx = extraLights;
        return new TrafficVehicle { obj = root, trans = root.transform, collider = collider, trafficMover = tm };
    }

    private static GameObject AddLight(Transform parent, VehicleLamp data)
    {
        var go = new GameObject(data.name, parent);
        go.transform.localPosition = data.position;
        go.transform.localScale = data.size;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = UnitBox;
        bool see = data.color.a < 1f;
        r.material = new Material(see ? "Transparent" : "Emissive", data.name) { color = data.color, transparent = see };
        return go;
    }

    private static Vector3[] WheelSpots(TrafficVehicleModel m)
    {
        float x = m.halfWidth - 0.12f;
        float z = m.frontLength * 0.68f;
        float y = m.wheelRadius;
        return [new(-x, y, z), new(x, y, z), new(-x, y, -z), new(x, y, -z)];
    }

    /// <summary>The body in the model's shape, its paint on the panels, dark glass and trim.</summary>
    internal static Mesh BodyMesh(TrafficVehicleModel m, Color paint, bool includeWheels)
    {
        var b = new MeshBuilder();
        float w = m.halfWidth * 2f, l = m.frontLength * 2f, h = m.height, r = m.wheelRadius;
        Color roof = Color.Lerp(paint, Color.white, 0.12f);
        if (m.shape == VehicleShape.Car)
        {
            float lower = h * 0.5f;
            b.Box(new Vector3(0f, r * 0.6f + lower * 0.5f, 0f), new Vector3(w, lower, l), roof, paint, Trim);
            float cabinH = h - r * 0.6f - lower;
            b.Box(new Vector3(0f, r * 0.6f + lower + cabinH * 0.5f, -l * 0.05f), new Vector3(w * 0.86f, cabinH, l * 0.5f), roof, Glass, Glass);
        }
        else if (m.shape == VehicleShape.Van)
        {
            float lower = h * 0.42f;
            b.Box(new Vector3(0f, r * 0.6f + lower * 0.5f, 0f), new Vector3(w, lower, l), roof, paint, Trim);
            float upper = h - r * 0.6f - lower;
            b.Box(new Vector3(0f, r * 0.6f + lower + upper * 0.5f, -l * 0.08f), new Vector3(w * 0.96f, upper, l * 0.8f), roof, paint, paint);
            b.Box(new Vector3(0f, r * 0.6f + lower + upper * 0.55f, l * 0.32f + 0.02f), new Vector3(w * 0.9f, upper * 0.6f, 0.05f), Glass);
        }
        else if (m.shape == VehicleShape.Bus)
        {
            float bodyH = h - r * 0.5f;
            b.Box(new Vector3(0f, r * 0.5f + bodyH * 0.5f, 0f), new Vector3(w, bodyH, l), roof, paint, Trim);
            b.Box(new Vector3(0f, r * 0.5f + bodyH * 0.62f, 0f), new Vector3(w + 0.04f, bodyH * 0.3f, l * 0.96f), Glass);
        }
        else
        {
            float cabL = MathF.Min(2.4f, l * 0.3f);
            float cabH = h * 0.78f;
            b.Box(new Vector3(0f, r * 0.5f + cabH * 0.5f, l * 0.5f - cabL * 0.5f), new Vector3(w, cabH, cabL), roof, paint, Trim);
            b.Box(new Vector3(0f, r * 0.5f + cabH * 0.72f, l * 0.5f + 0.02f), new Vector3(w * 0.9f, cabH * 0.3f, 0.05f), Glass);
            float boxL = l - cabL - 0.3f;
            b.Box(new Vector3(0f, r * 0.5f + (h - r * 0.5f) * 0.5f + 0.1f, -l * 0.5f + boxL * 0.5f), new Vector3(w, h - r * 0.5f - 0.1f, boxL),
                Color.Lerp(paint, Color.white, 0.3f), Color.Lerp(paint, Color.white, 0.2f), Trim);
            b.Box(new Vector3(0f, r, 0f), new Vector3(w * 0.7f, 0.3f, l * 0.9f), Trim);
        }
        if (includeWheels)
        {
            foreach (Vector3 p in WheelSpots(m))
            {
                b.Box(p, new Vector3(0.28f, r * 2f, r * 2f), Tyre);
            }
        }
        return b.Build(m.modelName);
    }
}
