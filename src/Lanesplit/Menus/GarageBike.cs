namespace Lanesplit.Menus;

/// <summary>
/// The third-person model of a catalogue bike on the garage stand, rider-less: two wheels, frame, engine and
/// exhaust in fixed colours, and the painted parts (tank, fairing, tail, fenders) in a body material the paint
/// shop can recolour. Its silhouette follows the bike's class, read from the same bike record the ride uses:
/// the record's class (the one its cockpit is built from) first, then the engine: small singles are light
/// commuters, big singles tall supermotos, twins naked roadsters,
/// triples streetfighters, fours sport bikes with fairings, the V4s low superbikes, cruisers long and low
/// under a high wide bar, adventure bikes tall with a screen and panniers; within a class the
/// bike's power sets its size and its number picks the lamp, screen, exhaust and tail, so no two look alike.
/// Four decal slots (tank and tail, left and right) stay empty until a decal is put on.
/// </summary>
public static class GarageBike
{
    public enum BikeClass
    {
        Commuter,
        Supermoto,
        Naked,
        Tourer,
        Cruiser,
        Streetfighter,
        Sport,
        Superbike,
    }

    /// <summary>What the model is made of, for the paint shop and the decals.</summary>
    public sealed class Parts
    {
        public GameObject root = null!;
        public Material body = null!;
        public readonly MeshRenderer?[] decalSlots = new MeshRenderer?[4];

        /// <summary>The right grip's end of the handlebar (the left one mirrors it across x), where the gloves hold on.</summary>
        public Vector3 grip;

        /// <summary>The parts drawn only at Medium and High graphics (bolts, levers, mirrors).</summary>
        public GameObject? details;
    }

    /// <summary>The silhouette: the class the bike record gives its cockpit, narrowed by the engine it carries.</summary>
    public static BikeClass ClassOf(Content.BikeModel spec) => (spec.bikeClass, spec.soundEventName) switch
    {
        (Content.BikeClass.Sport, "engine_v4") => BikeClass.Superbike,
        (Content.BikeClass.Sport, _) => BikeClass.Sport,
        (Content.BikeClass.Cruiser, _) => BikeClass.Cruiser,
        (Content.BikeClass.Adventure, _) => BikeClass.Tourer,
        (_, "engine_single_small") => BikeClass.Commuter,
        (_, "engine_single_big") => BikeClass.Supermoto,
        (_, "engine_triple") => BikeClass.Streetfighter,
        _ => BikeClass.Naked,
    };

    private static readonly Color Dark = new(0.07f, 0.07f, 0.08f);
    private static readonly Color Tyre = new(0.05f, 0.05f, 0.05f);
    private static readonly Color Metal = new(0.42f, 0.44f, 0.47f);
    private static readonly Color Chrome = new(0.55f, 0.56f, 0.58f);
    private static readonly Color Engine = new(0.25f, 0.26f, 0.28f);
    private static readonly Color Seat = new(0.1f, 0.09f, 0.09f);
    private static readonly Color Lamp = new(1f, 0.97f, 0.85f);
    private static readonly Color Tail = new(0.8f, 0.05f, 0.05f);

    /// <summary>Builds the bike with its front toward +z, wheels on y = 0, centred on the origin.</summary>
    public static Parts Build(Content.BikeModel spec, Transform parent, bool details)
    {
        BikeClass cls = ClassOf(spec);
        int v = spec.uniqueId;
        float size = 0.92f + 0.16f * Math.Clamp((spec.powerBase - 50f) / 275f, 0f, 1f);
        float wheelR = cls switch
        {
            BikeClass.Supermoto => 0.36f,
            BikeClass.Tourer => 0.35f,
            BikeClass.Commuter => 0.3f,
            _ => 0.32f,
        } * size;
        float wheelBase = cls switch
        {
            BikeClass.Commuter => 1.25f,
            BikeClass.Cruiser => 1.62f,
            _ => 1.42f,
        } * size;
        float tyreW = (cls is BikeClass.Commuter or BikeClass.Supermoto ? 0.1f : 0.16f) * size;
        float zf = wheelBase * 0.5f, zr = -wheelBase * 0.5f;

        var parts = new Parts { root = new GameObject("GarageBike " + spec.modelName, parent) };
        var frame = new MeshBuilder();
        var paint = new MeshBuilder();

        // Wheels: tyre, rim and hub, as 16-sided discs across x.
        Wheel(frame, new Vector3(0, wheelR, zf), wheelR, tyreW);
        Wheel(frame, new Vector3(0, wheelR, zr), wheelR, tyreW * 1.25f);

        // Forks and swingarm.
        float rake = cls is BikeClass.Superbike or BikeClass.Sport ? 0.42f : 0.32f;
        float headY = wheelR + (cls is BikeClass.Supermoto or BikeClass.Tourer ? 0.78f : 0.62f) * size;
        Vector3 head = new(0, headY, zf - rake);
        Strut(frame, new Vector3(-0.09f * size, wheelR, zf), head + new Vector3(-0.09f * size, 0, 0), 0.04f, Metal);
        Strut(frame, new Vector3(0.09f * size, wheelR, zf), head + new Vector3(0.09f * size, 0, 0), 0.04f, Metal);
        Strut(frame, new Vector3(-0.1f * size, wheelR, zr), new Vector3(-0.1f * size, wheelR + 0.12f, -0.05f), 0.06f, Dark);
        Strut(frame, new Vector3(0.1f * size, wheelR, zr), new Vector3(0.1f * size, wheelR + 0.12f, -0.05f), 0.06f, Dark);

        // Engine block and frame spine.
        float engineY = wheelR + 0.12f * size;
        float engineW = cls switch
        {
            BikeClass.Commuter or BikeClass.Supermoto => 0.24f,
            BikeClass.Naked or BikeClass.Tourer => 0.36f,
            _ => 0.42f,
        } * size;
        // The crankcase, and the cylinders rising from it leaning forward, finned.
        frame.Box(new Vector3(0, engineY - 0.04f * size, 0.04f), new Vector3(engineW, 0.24f * size, 0.46f * size), Engine);
        bool twin = cls is BikeClass.Naked or BikeClass.Tourer;
        float lean = cls is BikeClass.Cruiser ? 8f : 24f;
        var up = new Vector3(0f, MathF.Cos(lean * MathF.PI / 180f), MathF.Sin(lean * MathF.PI / 180f));
        float barrel = (twin ? 0.075f : Math.Min(engineW * 0.42f, 0.12f)) * MathF.Max(size, 0.9f);
        for (int c = twin ? -1 : 0; c <= (twin ? 1 : 0); c += 2)
        {
            var foot = new Vector3(twin ? c * (engineW * 0.5f + 0.02f) : 0f, engineY + 0.08f * size, 0.14f);
            for (int fin = 0; fin < 5; fin++)
            {
                Vector3 at = foot + up * (fin * 0.034f * size);
                Bike.ShapeKit.Cylinder(frame, Bike.ShapeKit.At(at, lean), barrel * (fin == 4 ? 0.9f : 1f), 0.018f * size, 10, fin % 2 == 0 ? Metal : Engine, Metal);
            }
            Bike.ShapeKit.Cylinder(frame, Bike.ShapeKit.At(foot + up * (0.08f * size), lean), barrel * 0.8f, 0.17f * size, 10, Engine, Engine, caps: false);
            if (!twin)
            {
                break;
            }
        }
        Strut(frame, head, new Vector3(0, headY - 0.12f, -0.35f * size), 0.08f, Dark);

        // Tank, seat and tail.
        float tankY = headY - 0.08f;
        float tankLen = (cls == BikeClass.Tourer ? 0.6f : 0.48f) * size;
        float tankW = (cls is BikeClass.Commuter or BikeClass.Supermoto ? 0.24f : 0.36f) * size;
        // The tank: crowned and rounded, fullest a third of the way back, narrowing to the seat.
        float tankFront = zf - rake - 0.1f;
        Loft(paint,
        [
            Section(tankFront, tankY - 0.015f, tankW * 0.4f, 0.075f * size, Round, 0.5f),
            Section(tankFront - tankLen * 0.28f, tankY + 0.015f, tankW * 0.5f, 0.105f * size, Round, 0.5f),
            Section(tankFront - tankLen * 0.7f, tankY + 0.005f, tankW * 0.48f, 0.1f * size, Round, 0.5f),
            Section(tankFront - tankLen, tankY - 0.03f, tankW * 0.34f, 0.065f * size, Round, 0.5f),
        ], Color.white);
        float seatZ = zf - rake - 0.15f - tankLen;
        float seatY = tankY - 0.03f + cls switch
        {
            BikeClass.Superbike => 0.04f,
            BikeClass.Cruiser => -0.14f,
            _ => 0f,
        };
        float seatLen = (cls is BikeClass.Tourer or BikeClass.Commuter ? 0.6f : 0.42f) * size;
        Loft(frame,
        [
            Section(seatZ + 0.02f, seatY - 0.005f, tankW * 0.38f, 0.045f, Round, 0.9f),
            Section(seatZ - seatLen * 0.5f, seatY, tankW * 0.43f, 0.05f, Round, 0.9f),
            Section(seatZ - seatLen, seatY + 0.01f, tankW * 0.32f, 0.045f, Round, 0.9f),
        ], Seat);
        float tailRise = cls switch
        {
            BikeClass.Superbike or BikeClass.Sport or BikeClass.Streetfighter => 0.14f,
            BikeClass.Supermoto => 0.1f,
            _ => 0.02f,
        } * size;
        float tailLen = (0.26f + 0.03f * (v % 3)) * size;
        float tailZ = seatZ - seatLen - tailLen * 0.5f + 0.05f;
        // The tail unit sweeps up and narrows to its lamp.
        Loft(paint,
        [
            Section(tailZ + tailLen * 0.5f, seatY - 0.01f, tankW * 0.36f, 0.06f + tailRise * 0.5f, Round, 0.6f),
            Section(tailZ, seatY + tailRise * 0.45f, tankW * 0.3f, 0.055f + tailRise * 0.3f, Round, 0.6f),
            Section(tailZ - tailLen * 0.5f, seatY + tailRise * 0.9f, tankW * 0.16f, 0.04f, Round, 0.6f),
        ], Color.white);
        frame.Box(new Vector3(0, seatY + tailRise * 0.5f, tailZ - tailLen * 0.5f - 0.01f), new Vector3(0.12f, 0.04f, 0.02f), Tail);
        // Side panels under the seat join the tank to the tail.
        Loft(paint,
        [
            Section(seatZ + 0.05f, seatY - 0.1f, tankW * 0.38f, 0.09f, Round, 0.3f),
            Section(seatZ - seatLen * 0.5f, seatY - 0.11f, tankW * 0.4f, 0.085f, Round, 0.3f),
            Section(seatZ - seatLen, seatY - 0.08f, tankW * 0.3f, 0.06f, Round, 0.3f),
        ], Color.white);

        // Fenders.
        float fenderGap = cls == BikeClass.Supermoto ? 0.22f : 0.05f;
        if (cls == BikeClass.Supermoto)
        {
            // The high beak above the front wheel.
            paint.Box(new Vector3(0, wheelR * 2f + fenderGap, zf + 0.03f), new Vector3(tyreW + 0.05f, 0.03f, wheelR * 0.9f), Color.white);
        }
        else
        {
            Fender(paint, new Vector3(0, wheelR, zf), wheelR + 0.05f, tyreW + 0.05f, 35f, 125f);
        }
        if (cls is BikeClass.Commuter or BikeClass.Tourer or BikeClass.Cruiser)
        {
            Fender(paint, new Vector3(0, wheelR, zr), wheelR + 0.06f, tyreW + 0.06f, 60f, 160f);
        }

        // Front: fairing and screen, or a bare lamp.
        Vector3 front = head + new Vector3(0, 0.05f, 0.12f);
        switch (cls)
        {
            case BikeClass.Sport:
            case BikeClass.Superbike:
                float low = cls == BikeClass.Superbike ? 0.1f : 0.18f;
                // A nose round the lamps, side panels down to the engine and a belly pan under it.
                Loft(paint,
                [
                    Section(front.Z + 0.13f, front.Y - 0.01f, 0.08f * size, 0.055f, Round, 0.2f),
                    Section(front.Z + 0.02f, front.Y, 0.14f * size, 0.095f, Round, 0.2f),
                    Section(front.Z - 0.11f, front.Y + 0.01f, 0.16f * size, 0.11f, Round, 0.2f),
                ], Color.white);
                // The side panels sweep back from the nose and down over the engine; the belly pan closes them below.
                float midY = (front.Y + engineY) * 0.5f, halfH = (front.Y - engineY) * 0.42f, halfW = (engineW + 0.06f) * 0.5f;
                Loft(paint,
                [
                    Section(front.Z - 0.06f, midY + 0.04f, halfW * 0.8f, halfH, Round, 0.2f),
                    Section(front.Z - 0.22f, midY, halfW, halfH * 0.95f, Round, 0.2f),
                    Section(front.Z - 0.36f * size, midY - 0.05f, halfW * 0.9f, halfH * 0.7f, Round, 0.2f),
                ], Color.white);
                Loft(paint,
                [
                    Section(0.08f + 0.25f * size, engineY - low + 0.02f, (engineW + 0.02f) * 0.45f, 0.035f, Round, 0.7f),
                    Section(0.08f - 0.25f * size, engineY - low + 0.04f, (engineW + 0.02f) * 0.35f, 0.03f, Round, 0.7f),
                ], Color.white);
                Screen(frame, front + new Vector3(0, 0.15f, -0.05f), 0.28f * size, 0.12f + 0.02f * (v % 3));
                if (v % 2 == 0)
                {
                    frame.Box(front + new Vector3(-0.08f, 0, 0.1f), new Vector3(0.1f, 0.05f, 0.02f), Lamp);
                    frame.Box(front + new Vector3(0.08f, 0, 0.1f), new Vector3(0.1f, 0.05f, 0.02f), Lamp);
                }
                else
                {
                    frame.Box(front + new Vector3(0, 0, 0.1f), new Vector3(0.2f, 0.06f, 0.02f), Lamp);
                }
                break;
            case BikeClass.Tourer:
                paint.Box(front + new Vector3(0, -0.05f, -0.02f), new Vector3(0.46f * size, 0.3f, 0.22f), Color.white);
                Screen(frame, front + new Vector3(0, 0.3f, -0.04f), 0.4f * size, 0.3f + 0.04f * (v % 2));
                frame.Box(front + new Vector3(0, -0.02f, 0.1f), new Vector3(0.22f, 0.1f, 0.02f), Lamp);
                // Panniers.
                frame.Box(new Vector3(-0.3f * size, seatY - 0.12f, tailZ), new Vector3(0.16f, 0.3f, 0.42f), Dark);
                frame.Box(new Vector3(0.3f * size, seatY - 0.12f, tailZ), new Vector3(0.16f, 0.3f, 0.42f), Dark);
                break;
            case BikeClass.Streetfighter:
                // A small angular mask with twin lamps.
                paint.Box(front + new Vector3(0, 0.02f, 0.02f), new Vector3(0.26f, 0.16f, 0.12f), Color.white);
                frame.Box(front + new Vector3(-0.06f, 0, 0.09f), new Vector3(0.08f, 0.08f, 0.02f), Lamp);
                frame.Box(front + new Vector3(0.06f, 0, 0.09f), new Vector3(0.08f, 0.08f, 0.02f), Lamp);
                break;
            case BikeClass.Supermoto:
                paint.Box(front + new Vector3(0, 0.02f, 0.02f), new Vector3(0.2f, 0.24f, 0.06f), Color.white);
                frame.Box(front + new Vector3(0, 0.02f, 0.06f), new Vector3(0.1f, 0.1f, 0.02f), Lamp);
                break;
            default:
                // A round lamp.
                Disc(frame, front + new Vector3(0, 0, 0.05f), 0.09f * size + 0.01f * (v % 2), 0.06f, Lamp, Vector3.UnitZ);
                break;
        }

        // Handlebar: clip-ons low on the sport bikes, a wide bar elsewhere.
        float barY = cls switch
        {
            BikeClass.Sport or BikeClass.Superbike => head.Y - 0.02f,
            BikeClass.Cruiser => head.Y + 0.24f,
            _ => head.Y + 0.14f,
        };
        float barW = cls switch
        {
            BikeClass.Sport or BikeClass.Superbike => 0.5f,
            BikeClass.Cruiser => 0.84f,
            _ => 0.72f,
        };
        frame.Box(new Vector3(0, barY, head.Z - 0.02f), new Vector3(barW * size, 0.04f, 0.04f), Dark);
        parts.grip = new Vector3(barW * size * 0.5f - 0.06f, barY, head.Z - 0.02f);

        // Exhaust: under the engine, along one side or high under the tail.
        switch ((cls, v % 3))
        {
            case (BikeClass.Superbike, _) or (BikeClass.Sport, 0):
                frame.Box(new Vector3(0, seatY - 0.09f, tailZ - 0.05f), new Vector3(0.16f, 0.09f, 0.26f), Chrome);
                break;
            case (BikeClass.Supermoto, _) or (BikeClass.Streetfighter, 1):
                Strut(frame, new Vector3(0.2f, engineY, 0f), new Vector3(0.22f, seatY - 0.08f, tailZ), 0.07f, Chrome);
                break;
            default:
                Strut(frame, new Vector3(0.18f, engineY - 0.1f, 0.1f), new Vector3(0.22f, wheelR + 0.08f, zr + 0.05f), 0.07f, Chrome);
                break;
        }

        AddPart(parts.root, "frame", frame.Build("garage_frame_" + spec.modelName), new Material("Lit", "frame"));
        parts.body = new Material("Lit", "body") { color = spec.paint };
        AddPart(parts.root, "body", paint.Build("garage_body_" + spec.modelName), parts.body);

        // Decal slots: the tank's sides and the tail's sides.
        float tankZ = zf - rake - 0.1f - tankLen * 0.5f;
        Vector3[] slots =
        [
            new(-tankW * 0.5f - 0.004f, tankY, tankZ), new(tankW * 0.5f + 0.004f, tankY, tankZ),
            new(-tankW * 0.35f - 0.004f, seatY + tailRise * 0.5f, tailZ), new(tankW * 0.35f + 0.004f, seatY + tailRise * 0.5f, tailZ),
        ];
        for (int i = 0; i < 4; i++)
        {
            var slot = new GameObject("decal" + i, parts.root.transform);
            slot.transform.localPosition = slots[i];
            var q = new MeshBuilder();
            float s = i < 2 ? 0.16f : 0.1f;
            q.Quad(new Vector3(0, -s * 0.5f, -s), new Vector3(0, -s * 0.5f, s), new Vector3(0, s * 0.5f, s), new Vector3(0, s * 0.5f, -s), Color.white);
            MeshRenderer r = AddPart(slot, "quad", q.Build("garage_decal"), new Material("Lit", "decal") { doubleSided = true });
            r.enabled = false;
            parts.decalSlots[i] = r;
        }

        if (details)
        {
            var d = new MeshBuilder();
            d.Box(new Vector3(-barW * 0.5f * size, barY + 0.1f, head.Z - 0.02f), new Vector3(0.08f, 0.05f, 0.02f), Dark);
            d.Box(new Vector3(barW * 0.5f * size, barY + 0.1f, head.Z - 0.02f), new Vector3(0.08f, 0.05f, 0.02f), Dark);
            d.Box(new Vector3(0, wheelR, zf), new Vector3(tyreW + 0.1f, 0.08f, 0.08f), Metal);
            d.Box(new Vector3(0, wheelR, zr), new Vector3(tyreW + 0.1f, 0.08f, 0.08f), Metal);
            var go = new GameObject("details", parts.root.transform);
            AddPart(go, "mesh", d.Build("garage_details"), new Material("Lit", "details"));
            parts.details = go;
        }
        return parts;
    }

    private static MeshRenderer AddPart(GameObject owner, string name, Mesh mesh, Material material)
    {
        var part = new GameObject(name, owner.transform);
        MeshRenderer r = part.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return r;
    }

    /// <summary>A tyre with a lighter rim and hub, its axle along x.</summary>
    private static void Wheel(MeshBuilder b, Vector3 centre, float r, float w)
    {
        Disc(b, centre, r, w, Tyre, Vector3.UnitX);
        Disc(b, centre, r * 0.72f, w + 0.01f, Metal, Vector3.UnitX);
        Disc(b, centre, r * 0.62f, w + 0.02f, Dark, Vector3.UnitX);
        Disc(b, centre, r * 0.16f, w + 0.04f, Metal, Vector3.UnitX);
    }

    /// <summary>A 16-sided disc of radius <paramref name="r"/> and thickness <paramref name="w"/> about <paramref name="axis"/> (x or z).</summary>
    private static void Disc(MeshBuilder b, Vector3 c, float r, float w, Color color, Vector3 axis)
    {
        const int n = 16;
        Vector3 a = axis * (w * 0.5f);
        for (int i = 0; i < n; i++)
        {
            float t0 = i * MathF.Tau / n, t1 = (i + 1) * MathF.Tau / n;
            Vector3 p0 = Around(axis, t0) * r, p1 = Around(axis, t1) * r;
            b.Quad(c - a + p0, c - a + p1, c + a + p1, c + a + p0, color);
            b.Triangle(c + a, c + a + p0, c + a + p1, color);
            b.Triangle(c - a, c - a + p1, c - a + p0, color);
        }
    }

    private static Vector3 Around(Vector3 axis, float t) => axis == Vector3.UnitX
        ? new Vector3(0, MathF.Sin(t), MathF.Cos(t))
        : new Vector3(MathF.Cos(t), MathF.Sin(t), 0);

    private const int Round = 12;

    /// <summary>A round tube from <paramref name="a"/> to <paramref name="b"/>.</summary>
    private static void Strut(MeshBuilder mb, Vector3 a, Vector3 b, float thickness, Color color)
    {
        if ((b - a).LengthSquared() > 1e-8f)
        {
            Bike.ShapeKit.Rod(mb, a, b, thickness * 0.5f, 8, color);
        }
    }

    private static Vector3[] Section(float z, float cy, float w, float h, int points, float flatBottom) =>
        Bike.ShapeKit.Section(z, cy, w, h, points, flatBottom);

    private static void Loft(MeshBuilder b, Vector3[][] rings, Color color) => Bike.ShapeKit.Loft(b, rings, (_, _) => color);

    /// <summary>A mudguard: a curved strip of <paramref name="width"/> over the wheel from angle <paramref name="from"/> to <paramref name="to"/> (degrees from the front, over the top).</summary>
    private static void Fender(MeshBuilder b, Vector3 hub, float radius, float width, float from, float to)
    {
        const int steps = 7;
        var rings = new Vector3[steps + 1][];
        for (int i = 0; i <= steps; i++)
        {
            float a = (from + (to - from) * i / steps) * MathF.PI / 180f;
            var dir = new Vector3(0f, MathF.Sin(a), MathF.Cos(a));
            Vector3 inner = hub + dir * radius, outer = hub + dir * (radius + 0.025f);
            float hw = width * 0.5f;
            rings[i] = [inner with { X = -hw }, outer with { X = -hw }, outer with { X = hw }, inner with { X = hw }];
        }
        Bike.ShapeKit.Loft(b, rings, (_, _) => Color.white);
    }

    private static void Screen(MeshBuilder b, Vector3 at, float width, float height) =>
        b.Box(at, new Vector3(width, height, 0.02f), new Color(0.35f, 0.45f, 0.55f));
}
