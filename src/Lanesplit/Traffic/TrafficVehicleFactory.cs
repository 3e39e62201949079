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
    private static readonly Color WetReflection = new(0.5f, 0.04f, 0.03f, 1f);

    [ProcessWide("one mesh shared by every light, built once")]
    private static Mesh? _unitBox;

    /// <summary>A 1 × 1 × 1 box shared by every light object (each scales it to its size).</summary>
    internal static Mesh UnitBox => _unitBox ??= new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.white).Build("unitBox");

    [ProcessWide("one mesh shared by every vehicle's shadow, built once")]
    private static Mesh? _unitDisc;

    [ProcessWide("one mesh shared by every vehicle's light pool, built once")]
    private static Mesh? _unitPool;

    /// <summary>A flat rounded shadow of diameter 1 under the body, its corners cut so it does not read as a box.</summary>
    internal static Mesh UnitDisc => _unitDisc ??= new MeshBuilder().Fan(Vector3.Zero, 0.5f, 0.5f, 10, Color.white, Color.white).Build("unitDisc");

    /// <summary>A pool of light of diameter 1, white in the middle and black at the rim.</summary>
    internal static Mesh UnitPool => _unitPool ??= new MeshBuilder().Fan(Vector3.Zero, 0.5f, 0.5f, 10, Color.white, Color.black).Build("unitPool");

    public static TrafficVehicle Build(TrafficTemplate template, bool highGfx, Transform parent, string name, bool rearDetail = false)
    {
        TrafficVehicleModel m = template.model;
        var root = new GameObject(name, parent) { tag = TrafficMover.VehicleTag };

        var body = new GameObject("body", root.transform);
        body.AddComponent<MeshRenderer>().mesh = BodyMesh(m, template.paint, includeWheels: !highGfx, rearDetail);
        body.GetComponent<MeshRenderer>()!.material = new Material("Lit", m.modelName);

        foreach (VehicleLamp light in m.lights)
        {
            AddLight(root.transform, light);
        }

        var wheels = new List<Transform>();
        var extraLights = new List<GameObject>();
        if (highGfx)
        {
            var wb = new MeshBuilder();
            Wheel(wb, Vector3.Zero, m.wheelRadius);
            Mesh wheel = wb.Build(m.modelName + "_wheel");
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
                // The tail lamp's reflection on the wet road: a red streak drawn out toward whoever follows.
                GameObject wet = AddLight(root.transform, new VehicleLamp(side < 0 ? TrafficMover.WetReflectionLeft : TrafficMover.WetReflectionRight,
                    new Vector3(side * (m.halfWidth - 0.24f), 0.025f, -m.frontLength - TrafficMover.WetReflectionReach), new Vector3(0.5f, 0.01f, 5.5f), WetReflection));
                extraLights.Add(wet);
            }
        }

        TriggerVolume collider = root.AddComponent<TriggerVolume>();
        collider.size = new Vector3(m.halfWidth * 2f, m.height, m.frontLength * 2f);
        collider.center = new Vector3(0f, m.height * 0.5f, 0f);

        // The pool waits hidden: its meshes go to the GPU now, not when a vehicle first drives into view.
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (MeshRenderer r in renderers)
        {
            if (r.mesh is not null)
            {
                RenderWorld.Keep(r.mesh);
            }
        }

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
        bool see = data.color.a < 1f;
        if (data.name is TrafficMover.GroundLight or TrafficMover.WetReflectionLeft or TrafficMover.WetReflectionRight)
        {
            // The pool of light ahead on the road (or a lamp's reflection on it in the rain): bright in its
            // middle, nothing at its rim, added onto the road.
            r.mesh = UnitPool;
            r.material = new Material("Unlit", data.name) { color = data.color, transparent = true, additive = true };
            return go;
        }
        r.mesh = data.name is TrafficMover.Shadow or TrafficMover.ShadowHigh ? UnitDisc : UnitBox;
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

    /// <summary>
    /// The body in the model's shape, its paint on the panels, dark glass, bumpers and trim: a car with a hood,
    /// a raked windscreen and a boot; a van with a tall box behind its cab; a bus with its window band and a
    /// big windscreen; a truck with a cab, grille and load box. With <paramref name="rearDetail"/> (above Low
    /// quality) the back that a rider follows gets its doors, windows and grille (<see cref="Rear"/>).
    /// </summary>
    internal static Mesh BodyMesh(TrafficVehicleModel m, Color paint, bool includeWheels, bool rearDetail = false)
    {
        var b = new MeshBuilder();
        float hw = m.halfWidth, fl = m.frontLength, h = m.height, r = m.wheelRadius;
        Color roof = Color.Lerp(paint, Color.white, 0.12f);
        Color side = paint;
        Color dark = Color.Lerp(paint, Color.black, 0.3f);
        Color glassTop = Color.Lerp(Glass, Color.white, 0.12f);
        float y0 = r * 0.55f;
        if (m.shape == VehicleShape.Car)
        {
            // Sill to belt line: the bumpers round off, the hood slopes a little toward the front.
            float belt = y0 + (h - y0) * 0.5f;
            b.Extrude([new(-fl, y0 + 0.05f), new(-fl + 0.1f, y0), new(fl - 0.1f, y0), new(fl, y0 + 0.08f), new(fl, belt - 0.12f), new(fl - 0.5f, belt), new(-fl + 0.35f, belt), new(-fl, belt - 0.1f)],
                0f, hw, side, [Trim, Trim, Trim, Trim, roof, roof, roof, Trim]);
            float c0 = -fl * 0.62f, c1 = fl * 0.22f, top = h;
            b.Extrude([new(c0, belt), new(c1, belt), new(c1 - (top - belt) * 1.1f, top), new(c0 + (top - belt) * 0.7f, top)],
                0f, hw * 0.84f, Glass, [Glass, glassTop, roof, glassTop]);
            // Door pillars in paint between the side windows.
            float pz = (c0 + c1) * 0.5f;
            b.Box(new Vector3(0f, (belt + top) * 0.5f, pz), new Vector3(hw * 1.7f, top - belt - 0.04f, 0.12f), roof, side, side);
            Bumpers(b, hw, fl, y0 + 0.12f, 0.22f);
        }
        else if (m.shape == VehicleShape.Van)
        {
            float belt = VanBelt(y0, h);
            b.Extrude([new(-fl, y0), new(fl - 0.1f, y0), new(fl, y0 + 0.1f), new(fl, belt - 0.1f), new(fl - 0.45f, belt), new(-fl, belt)],
                0f, hw, side, [Trim, Trim, Trim, roof, roof, Trim]);
            float c1 = fl * 0.45f;
            b.Extrude([new(-fl, belt), new(c1, belt), new(c1 - (h - belt) * 0.7f, h), new(-fl + 0.05f, h)],
                0f, hw * 0.97f, side, [side, glassTop, roof, side]);
            // Side windows along the cab and the front of the box.
            float wz0 = c1 - (h - belt) * 0.7f - 1.2f, wz1 = c1 - 0.2f;
            b.Box(new Vector3(0f, belt + (h - belt) * 0.55f, (wz0 + wz1) * 0.5f), new Vector3(hw * 1.96f, (h - belt) * 0.5f, wz1 - wz0), roof, Glass, Glass);
            Bumpers(b, hw, fl, y0 + 0.12f, 0.22f);
        }
        else if (m.shape == VehicleShape.Bus)
        {
            float bodyH = h - y0;
            b.Extrude([new(-fl, y0), new(fl, y0), new(fl, h - 0.3f), new(fl - 0.3f, h), new(-fl + 0.2f, h), new(-fl, h - 0.2f)],
                0f, hw, side, [Trim, glassTop, roof, roof, roof, side]);
            b.Box(new Vector3(0f, y0 + bodyH * 0.64f, -0.3f), new Vector3(hw * 2f + 0.04f, bodyH * 0.32f, fl * 2f - 1.4f), roof, Glass, Glass);
            // A white band under the windows, and the destination sign over the windscreen.
            b.Box(new Vector3(0f, y0 + bodyH * 0.42f, 0f), new Vector3(hw * 2f + 0.03f, 0.12f, fl * 2f - 0.2f), Color.white);
            Color dest = GameStateManager.timeOfDay == TimeOfDay.Noon ? new Color(0.1f, 0.1f, 0.1f) : new Color(1f, 0.7f, 0.2f, 0.3f);
            b.Box(new Vector3(0f, h - 0.45f, fl + 0.02f), new Vector3(hw * 1.4f, 0.3f, 0.04f), dest);
            Bumpers(b, hw, fl, y0 + 0.15f, 0.3f);
        }
        else
        {
            float cabL = MathF.Min(2.4f, fl * 0.6f);
            float cabH = h * 0.8f;
            float cz = fl - cabL;
            b.Extrude([new(cz, y0), new(fl, y0), new(fl, cabH * 0.6f), new(fl - 0.35f, cabH), new(cz, cabH)],
                0f, hw, side, [Trim, Trim, glassTop, roof, dark]);
            // Side windows of the cab, a grille and the load box behind.
            b.Box(new Vector3(0f, cabH * 0.78f, fl - cabL * 0.4f), new Vector3(hw * 2f + 0.02f, cabH * 0.28f, cabL * 0.45f), roof, Glass, Glass);
            b.Box(new Vector3(0f, y0 + 0.45f, fl + 0.02f), new Vector3(hw * 1.2f, 0.6f, 0.04f), Trim);
            float boxL = fl * 2f - cabL - 0.3f;
            Color load = Color.Lerp(paint, Color.white, 0.3f);
            b.Box(new Vector3(0f, y0 + 0.25f + (h - y0 - 0.25f) * 0.5f, -fl + boxL * 0.5f), new Vector3(hw * 2f, h - y0 - 0.25f, boxL),
                Color.Lerp(load, Color.white, 0.1f), load, Trim);
            // Ribs along the box, so its long side shows its size.
            for (float z = -fl + 1f; z < -fl + boxL; z += 1.6f)
            {
                b.Box(new Vector3(0f, y0 + 0.25f + (h - y0 - 0.25f) * 0.5f, z), new Vector3(hw * 2f + 0.04f, h - y0 - 0.35f, 0.08f), load, Color.Lerp(load, Color.black, 0.15f), load);
            }
            b.Box(new Vector3(0f, r, 0f), new Vector3(hw * 1.4f, 0.3f, fl * 1.8f), Trim);
            Bumpers(b, hw, fl, y0 + 0.1f, 0.3f);
        }
        if (rearDetail)
        {
            Rear(b, m, paint, y0);
        }
        // Wheel arches: dark under the body above each wheel.
        foreach (Vector3 p in WheelSpots(m))
        {
            b.Box(new Vector3(p.X * 0.98f, p.Y + r * 0.35f, p.Z), new Vector3(0.05f, r * 0.9f, r * 2.3f), Tyre);
        }
        if (includeWheels)
        {
            foreach (Vector3 p in WheelSpots(m))
            {
                Wheel(b, p, r);
            }
        }
        return b.Build(m.modelName);
    }

    /// <summary>
    /// What the rider reads on the back of a van, bus or truck, clear of its lamps: a van's two rear windows and
    /// the seam of its doors; a bus's rear window and engine grille; a truck's door frame, the seam between the
    /// leaves, locking bars with their handles and the hinges.
    /// </summary>
    private static void Rear(MeshBuilder b, TrafficVehicleModel m, Color paint, float y0)
    {
        float hw = m.halfWidth, fl = m.frontLength, h = m.height;
        Color seam = Color.Lerp(paint, Color.black, 0.45f);
        Color steel = new(0.52f, 0.53f, 0.55f);
        switch (m.shape)
        {
            case VehicleShape.Van:
                {
                    float belt = VanBelt(y0, h);
                    for (int side = -1; side <= 1; side += 2)
                    {
                        b.Box(new Vector3(side * hw * 0.46f, belt + (h - belt) * 0.5f, -fl - 0.012f), new Vector3(hw * 0.78f, (h - belt) * 0.5f, 0.025f), Glass);
                    }
                    b.Box(new Vector3(0f, (y0 + 0.3f + h - 0.06f) * 0.5f, -fl - 0.008f), new Vector3(0.025f, h - 0.06f - y0 - 0.3f, 0.018f), seam);
                    break;
                }
            case VehicleShape.Bus:
                {
                    float bodyH = h - y0;
                    b.Box(new Vector3(0f, y0 + bodyH * 0.66f, -fl - 0.012f), new Vector3(hw * 1.5f, bodyH * 0.28f, 0.025f), Glass);
                    // The engine's grille: slats across the lower back, between the lamps.
                    for (int k = 0; k < 4; k++)
                    {
                        b.Box(new Vector3(0f, 1.05f + k * 0.12f, -fl - 0.01f), new Vector3(hw, 0.05f, 0.02f), Trim);
                    }
                    break;
                }
            case VehicleShape.Truck:
                {
                    float bottom = y0 + 0.25f, zr = -fl - 0.012f;
                    Color frame = Color.Lerp(Color.Lerp(paint, Color.white, 0.3f), Color.black, 0.35f);
                    b.Box(new Vector3(0f, h - 0.06f, zr), new Vector3(hw * 2f, 0.12f, 0.025f), frame);
                    for (int side = -1; side <= 1; side += 2)
                    {
                        b.Box(new Vector3(side * (hw - 0.05f), (bottom + h) * 0.5f, zr), new Vector3(0.1f, h - bottom, 0.025f), frame);
                        for (int k = 0; k < 3; k++)
                        {
                            b.Box(new Vector3(side * (hw - 0.16f), 1.25f + k * (h - 1.6f) * 0.5f, -fl - 0.025f), new Vector3(0.14f, 0.06f, 0.02f), steel);
                        }
                    }
                    b.Box(new Vector3(0f, (bottom + h - 0.12f) * 0.5f, -fl - 0.016f), new Vector3(0.03f, h - 0.12f - bottom, 0.03f), seam);
                    // Two locking bars on each leaf, above the lamps, each with its handle.
                    float barLow = 1.15f, barHigh = h - 0.2f;
                    foreach (float x in (ReadOnlySpan<float>)[-0.62f, -0.22f, 0.22f, 0.62f])
                    {
                        b.Box(new Vector3(x * hw, (barLow + barHigh) * 0.5f, -fl - 0.03f), new Vector3(0.035f, barHigh - barLow, 0.03f), steel);
                        b.Box(new Vector3(x * hw + 0.05f, barLow + 0.35f, -fl - 0.04f), new Vector3(0.1f, 0.04f, 0.03f), steel);
                    }
                    break;
                }
        }
    }

    /// <summary>The height of a van's belt line, where its windows start.</summary>
    private static float VanBelt(float y0, float h) => y0 + (h - y0) * 0.42f;

    private static void Bumpers(MeshBuilder b, float hw, float fl, float y, float height)
    {
        b.Box(new Vector3(0f, y, fl + 0.04f), new Vector3(hw * 2f, height, 0.12f), Trim);
        b.Box(new Vector3(0f, y, -fl - 0.04f), new Vector3(hw * 2f, height, 0.12f), Trim);
        // Number plates.
        b.Box(new Vector3(0f, y + 0.02f, fl + 0.11f), new Vector3(0.5f, 0.12f, 0.02f), new Color(0.92f, 0.92f, 0.88f));
        b.Box(new Vector3(0f, y + 0.02f, -fl - 0.11f), new Vector3(0.5f, 0.12f, 0.02f), new Color(0.95f, 0.82f, 0.2f));
    }

    /// <summary>A tyre round the x axis with a light hub, centred on <paramref name="at"/>.</summary>
    internal static void Wheel(MeshBuilder b, Vector3 at, float r)
    {
        Matrix4x4 old = b.transform;
        b.transform = Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(at) * old;
        b.Frustum(new Vector3(0f, -0.14f, 0f), r, r, 0.28f, 8, Tyre, Tyre);
        b.Frustum(new Vector3(0f, -0.15f, 0f), r * 0.55f, r * 0.55f, 0.3f, 6, Hub, Hub, withTop: true);
        b.transform = old;
    }

    private static readonly Color Hub = new(0.6f, 0.62f, 0.64f);
}
