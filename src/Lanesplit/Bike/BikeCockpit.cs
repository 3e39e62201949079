using Lanesplit.Content;
using static Lanesplit.Bike.ShapeKit;

namespace Lanesplit.Bike;

/// <summary>What the cockpit builder made that the bike drives or lights.</summary>
public sealed class CockpitParts
{
    public required Transform handlebar;

    /// <summary>The hands, each turning about its grip.</summary>
    public required Transform leftHand;
    public required Transform rightHand;
    public Transform? speedNeedle;
    public Transform? rpmNeedle;
    public SevenSegmentDisplay? speedDigits;
    public SevenSegmentDisplay? gearDigit;
    public MeshRenderer[] rpmBar = [];
    public Mesh? rpmBlock;
    public required Material digitMaterial;
    public required Material screenMaterial;
    public required MeshRenderer[] mirrors;
    public required MeshRenderer lens;
    public required MeshRenderer[] dialParts;
    public required Vector3 headlightAt;

    /// <summary>Every renderer of the bike, for hiding on a crash and blinking on a respawn.</summary>
    public readonly List<MeshRenderer> renderers = new();
}

/// <summary>
/// Builds the bike as the rider sees it from the saddle: the front by class (a fairing and screen, a tank and a
/// headlight nacelle, or a cruiser's chrome), a handlebar that turns with the steering, gloved hands, the
/// instruments each bike has, and the mirrors; the rest of the bike behind, for the look to the side. Each part
/// is one low-poly, vertex-coloured, flat-shaded mesh, built once per ride.
/// </summary>
public static class BikeCockpit
{
    private const int Round = 10;

    public static readonly Color Black = new(0.05f, 0.05f, 0.06f);
    public static readonly Color DarkGrey = new(0.13f, 0.13f, 0.14f);
    public static readonly Color Grey = new(0.32f, 0.33f, 0.35f);
    public static readonly Color Metal = new(0.62f, 0.63f, 0.66f);
    public static readonly Color Chrome = new(0.85f, 0.86f, 0.9f);
    public static readonly Color Jacket = new(0.1f, 0.1f, 0.12f);

    /// <summary>Layout of a class's front: grips, instruments, mirrors and headlight, over the bike's origin.</summary>
    private readonly record struct Layout(Vector3 grip, Vector3 barCentre, Vector3 cluster, Vector3 mirror, Vector3 headlight, float rake);

    private static Layout LayoutOf(BikeClass c) => c switch
    {
        BikeClass.Sport => new Layout(new Vector3(0.3f, 1.0f, 0.3f), new Vector3(0f, 1.0f, 0.42f), new Vector3(0f, 1.13f, 0.54f), new Vector3(0.31f, 1.17f, 0.6f), new Vector3(0f, 0.93f, 0.9f), 24f),
        BikeClass.Cruiser => new Layout(new Vector3(0.42f, 1.12f, 0.12f), new Vector3(0f, 1.02f, 0.4f), new Vector3(0f, 1.08f, 0.42f), new Vector3(0.4f, 1.34f, 0.28f), new Vector3(0f, 0.92f, 0.66f), 30f),
        BikeClass.Adventure => new Layout(new Vector3(0.4f, 1.18f, 0.28f), new Vector3(0f, 1.14f, 0.4f), new Vector3(0f, 1.25f, 0.52f), new Vector3(0.4f, 1.4f, 0.36f), new Vector3(0f, 1.06f, 0.8f), 26f),
        _ => new Layout(new Vector3(0.36f, 1.1f, 0.3f), new Vector3(0f, 1.08f, 0.4f), new Vector3(0f, 1.16f, 0.5f), new Vector3(0.36f, 1.32f, 0.4f), new Vector3(0f, 1.0f, 0.7f), 25f),
    };

    /// <summary>The rider's eyes on the bike, looking a little down: the class's anchor unless the bike has its own.</summary>
    public static Matrix4x4 CameraAnchor(BikeModel bike) => At(bike.cameraAnchor, BikeClassDefaults.CameraPitch(bike.bikeClass) + 3f);

    public static CockpitParts Build(GameObject model, BikeModel bike, GloveStyle glove)
    {
        Layout l = LayoutOf(bike.bikeClass);
        Color paint = bike.paint;

        // The turning part: its pivot on the steering axis, raked back; the bar, grips, levers and hands on it.
        var steering = new GameObject("steering", model.transform);
        steering.transform.localPosition = l.barCentre;
        steering.transform.localRotation = Mathf.Euler(-l.rake, 0f, 0f);
        var bar = new GameObject("handlebar", steering.transform);
        Matrix4x4 barToBike = Matrix4x4.CreateRotationX(-l.rake * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(l.barCentre);
        Matrix4x4.Invert(barToBike, out Matrix4x4 bikeToBar);

        var lensMatDay = new Material("Lit", "LensDay");
        var parts = new List<MeshRenderer>();
        Part(model, "body", BodyMesh(bike, l, paint), new Material("Lit", "BikeBody"), parts);
        Part(bar, "bar", BarMesh(bike.bikeClass, l, paint, bikeToBar), new Material("Lit", "Handlebar"), parts);
        // Each hand on its own pivot at its grip, so the right one can twist the throttle and the left pull the clutch.
        var gloveMat = new Material("Lit", "GloveMat" + (GloveStyles.All.IndexOf(glove) + 1));
        var hands = new Transform[2];
        for (int side = -1; side <= 1; side += 2)
        {
            var grip = new Vector3(l.grip.X * side, l.grip.Y, l.grip.Z);
            Vector3 gripOnBar = Vector3.Transform(grip, bikeToBar);
            var hand = new GameObject(side < 0 ? "leftHand" : "rightHand", bar.transform);
            hand.transform.localPosition = gripOnBar;
            var hb = new MeshBuilder { transform = bikeToBar * Matrix4x4.CreateTranslation(-gripOnBar) };
            Hand(hb, grip, side, glove);
            Part(hand, "glove", hb.Build("hand_" + (side < 0 ? "left_" : "right_") + glove.name), gloveMat, parts);
            hands[side < 0 ? 0 : 1] = hand.transform;
        }
        MeshRenderer lens = Part(model, "lens", LensMesh(bike.bikeClass, l), lensMatDay, parts);
        if (bike.bikeClass is BikeClass.Sport or BikeClass.Adventure)
        {
            // The screen's glass: smoked, seen through, from both sides.
            var glassMat = new Material("Lit", "Windscreen") { transparent = true, doubleSided = true, color = new Color(0.55f, 0.6f, 0.65f, 0.28f) };
            Part(model, "windscreen", WindscreenGlass(bike.bikeClass, l), glassMat, parts);
        }

        // Mirrors: a glass each, a fake reflection painted in (sky over a dark road), coloured by the weather.
        var mirrorMat = new Material("Lit", "Glass_Mirror");
        mirrorMat.SetFloat("_EmissionFactor", 0.3f);
        mirrorMat.SetFloat("_FresnelPower", 1f);
        var mirrors = new MeshRenderer[2];
        for (int side = 0; side < 2; side++)
        {
            float s = side == 0 ? -1f : 1f;
            var m = new GameObject(side == 0 ? "mirrorLeft" : "mirrorRight", model.transform);
            m.transform.localPosition = new Vector3(l.mirror.X * s, l.mirror.Y, l.mirror.Z);
            m.transform.localRotation = Mathf.Euler(-8f, s * 14f, 0f);
            mirrors[side] = Part(m, "glass", MirrorGlassMesh(), mirrorMat, parts);
        }

        // Instruments: a screen transform facing the eyes, dials and digital read-outs on it.
        Vector3 eye = bike.cameraAnchor;
        var cluster = new GameObject("instruments", model.transform);
        cluster.transform.localPosition = l.cluster;
        Vector3 toEye = Vector3.Normalize(eye - l.cluster);
        cluster.transform.localRotation = Transform.LookRotation(-toEye, Vector3.UnitY);

        var faceMat = new Material("Lit", "DialFaceDay");
        var needleMat = new Material("Lit", "NeedleDay") { color = new Color(1f, 0.25f, 0.1f) };
        var digitMat = new Material("Lit", "Digits") { color = BikeClassDefaults.InstrumentDayColor };
        var screenMat = new Material("Lit", "Screen") { color = new Color(0.62f, 0.68f, 0.6f) };
        var dialParts = new List<MeshRenderer>();
        InstrumentSet set = bike.instruments;
        var cockpit = new CockpitParts
        {
            handlebar = bar.transform,
            leftHand = hands[0],
            rightHand = hands[1],
            digitMaterial = digitMat,
            screenMaterial = screenMat,
            mirrors = mirrors,
            lens = lens,
            dialParts = [],
            headlightAt = l.headlight,
        };
        bool analogSpeed = (set & InstrumentSet.AnalogSpeed) != 0;
        bool analogRpm = (set & InstrumentSet.AnalogRpm) != 0;
        bool digitalSpeed = (set & InstrumentSet.DigitalSpeed) != 0;
        bool digitalRpm = (set & InstrumentSet.DigitalRpm) != 0;
        bool digitalGear = (set & InstrumentSet.DigitalGear) != 0;
        bool anyDigital = digitalSpeed || digitalRpm || digitalGear;
        int dials = (analogSpeed ? 1 : 0) + (analogRpm ? 1 : 0);
        float dialR = dials == 2 ? 0.052f : 0.062f;
        float x = dials == 2 ? -0.062f : anyDigital && dials == 1 ? -0.045f : 0f;
        Mesh needleMesh = NeedleMesh(dialR);
        float firstDialX = x;
        if (analogRpm)
        {
            Transform dial = Dial(cluster.transform, "rpmDial", new Vector3(x, 0f, 0f), dialR, bike.rpmDialMax, 1000f, redFrom: bike.rpmDialMax * 0.8f, faceMat, dialParts, parts);
            cockpit.rpmNeedle = Needle(dial, needleMesh, needleMat, dialParts, parts);
            x += dialR * 2.35f;
        }
        if (analogSpeed)
        {
            Transform dial = Dial(cluster.transform, "speedDial", new Vector3(x, 0f, 0f), dialR, bike.speedDialMax, 20f, redFrom: float.MaxValue, faceMat, dialParts, parts);
            cockpit.speedNeedle = Needle(dial, needleMesh, needleMat, dialParts, parts);
            x += dialR * 2.35f;
        }
        if (anyDigital)
        {
            // The screen: a dark bezel and the pale face; at night the face goes dark and the digits glow.
            // Beside a single dial, or with two dials a small one in the lower half of the first.
            float sw = dials == 0 ? 0.17f : dials == 1 ? 0.085f : dialR * 0.62f;
            float sh = dials == 0 ? 0.085f : dials == 1 ? 0.07f : dialR * 0.44f;
            float sx = dials == 0 ? 0f : dials == 1 ? x - dialR * 1.17f + sw * 0.5f + 0.012f : firstDialX;
            float sy = dials == 2 ? -dialR * 0.5f : 0f;
            var screen = new GameObject("screen", cluster.transform);
            screen.transform.localPosition = new Vector3(sx, sy, dials == 2 ? -0.002f : 0f);
            Part(screen, "face", ScreenMesh(sw, sh), screenMat, parts);
            Mesh across = SegmentMesh(horizontal: true);
            Mesh upright = SegmentMesh(horizontal: false);
            float digitH = dials == 0 ? sh * 0.46f : sh * 0.42f;
            if (digitalSpeed)
            {
                cockpit.speedDigits = new SevenSegmentDisplay(screen.transform, "speed", 3, new Vector2(sw * 0.5f - (digitalGear ? sw * 0.3f : sw * 0.1f), sh * 0.12f), digitH, digitMat, across, upright, parts);
            }
            if (digitalGear)
            {
                float gh = digitalSpeed ? digitH : sh * 0.5f;
                cockpit.gearDigit = new SevenSegmentDisplay(screen.transform, "gear", 1, new Vector2(sw * 0.5f - sw * 0.08f, digitalSpeed ? sh * 0.12f : 0f), gh, digitMat, across, upright, parts);
            }
            if (digitalRpm)
            {
                cockpit.rpmBar = RpmBar(screen.transform, sw, sh, digitMat, parts);
                cockpit.rpmBlock = cockpit.rpmBar[0].mesh;
            }
        }
        cockpit.dialParts = dialParts.ToArray();
        cockpit.renderers.AddRange(parts);
        return cockpit;
    }

    private static MeshRenderer Part(GameObject owner, string name, Mesh mesh, Material material, List<MeshRenderer> list)
    {
        var go = new GameObject(name, owner.transform);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        list.Add(r);
        return r;
    }

    // ---- The static body: tank, front by class, forks, the rest of the bike. ----

    private static Mesh BodyMesh(BikeModel bike, in Layout l, Color paint)
    {
        var b = new MeshBuilder();
        Color paintDark = Shade(paint, 0.7f);
        BikeClass c = bike.bikeClass;

        // Wheels, frame, engine, seat and tail: seen when looking to the side and from behind.
        Wheel(b, new Vector3(0f, 0.31f, 0.7f), 0.31f, 0.065f);
        Wheel(b, new Vector3(0f, 0.31f, -0.7f), 0.31f, 0.085f);
        Box(b, At(new Vector3(0f, 0.42f, 0.02f)), new Vector3(0.3f, 0.32f, 0.5f), Grey, DarkGrey);
        Box(b, At(new Vector3(0f, 0.62f, 0.05f), -12f), new Vector3(0.2f, 0.08f, 0.9f), Metal);
        Rod(b, new Vector3(0.08f, 0.32f, -0.7f), new Vector3(0.1f, 0.5f, -0.1f), 0.025f, 6, DarkGrey);
        Rod(b, new Vector3(-0.08f, 0.32f, -0.7f), new Vector3(-0.1f, 0.5f, -0.1f), 0.025f, 6, DarkGrey);
        // Exhaust along the right.
        Rod(b, new Vector3(0.16f, 0.3f, 0.1f), new Vector3(0.2f, 0.45f, -0.65f), 0.045f, 8, Metal);
        float seatY = c == BikeClass.Cruiser ? 0.72f : c == BikeClass.Sport ? 0.86f : 0.84f;
        Loft(b, [Section(-0.15f, seatY, 0.17f, 0.06f, 8, 0.8f), Section(-0.55f, seatY + 0.04f, 0.15f, 0.06f, 8, 0.8f), Section(-0.85f, seatY + (c == BikeClass.Sport ? 0.16f : 0.07f), 0.08f, 0.05f, 8, 0.8f)],
            (r, i) => r == 0 ? Black : DarkGrey);
        Loft(b, [Section(-0.6f, seatY - 0.06f, 0.13f, 0.07f, 6), Section(-0.95f, seatY + (c == BikeClass.Sport ? 0.1f : 0f), 0.06f, 0.05f, 6)], (r, i) => paintDark);
        Box(b, At(new Vector3(0f, seatY, -0.97f)), new Vector3(0.1f, 0.04f, 0.03f), new Color(0.5f, 0.02f, 0.02f));

        // Forks from the axle up to the top clamp, raked.
        float forkTop = l.barCentre.Y - 0.03f;
        Vector3 topL = new(-0.09f, forkTop, l.barCentre.Z + 0.02f), topR = new(0.09f, forkTop, l.barCentre.Z + 0.02f);
        Color forkColor = c == BikeClass.Cruiser ? Chrome : c == BikeClass.Sport ? new Color(0.75f, 0.6f, 0.2f) : Metal;
        Cylinder(b, Along(new Vector3(-0.09f, 0.31f, 0.7f), topL), 0.028f, Vector3.Distance(new Vector3(-0.09f, 0.31f, 0.7f), topL), 8, forkColor, DarkGrey);
        Cylinder(b, Along(new Vector3(0.09f, 0.31f, 0.7f), topR), 0.028f, Vector3.Distance(new Vector3(0.09f, 0.31f, 0.7f), topR), 8, forkColor, DarkGrey);
        Cylinder(b, Along(topL, topL + new Vector3(0f, 0.025f, -0.01f)), 0.03f, 0.025f, 8, DarkGrey, Grey);
        Cylinder(b, Along(topR, topR + new Vector3(0f, 0.025f, -0.01f)), 0.03f, 0.025f, 8, DarkGrey, Grey);
        // Top clamp between the fork tubes.
        Box(b, At(new Vector3(0f, forkTop - 0.005f, l.barCentre.Z + 0.01f), -l.rake), new Vector3(0.24f, 0.03f, 0.09f), DarkGrey, Black);

        switch (c)
        {
            case BikeClass.Sport:
                SportFront(b, l, paint, paintDark);
                break;
            case BikeClass.Cruiser:
                CruiserFront(b, l, paint, paintDark);
                break;
            case BikeClass.Adventure:
                AdventureFront(b, l, paint, paintDark);
                break;
            default:
                NakedFront(b, l, paint, paintDark);
                break;
        }
        // Mirror housings on their stems (the glass is its own part).
        for (int side = -1; side <= 1; side += 2)
        {
            Vector3 m = new(l.mirror.X * side, l.mirror.Y, l.mirror.Z);
            Matrix4x4 place = Matrix4x4.CreateFromYawPitchRoll(side * 14f * Mathf.Deg2Rad, -8f * Mathf.Deg2Rad, 0f) * Matrix4x4.CreateTranslation(m);
            MirrorHousing(b, place, c == BikeClass.Cruiser ? Chrome : Black);
            Vector3 stemFoot = c == BikeClass.Sport
                ? new Vector3(0.24f * side, l.mirror.Y - 0.06f, l.mirror.Z + 0.02f)
                : new Vector3((l.grip.X - 0.1f) * side, l.barCentre.Y + 0.03f, l.barCentre.Z - 0.04f);
            Rod(b, stemFoot, m + new Vector3(-0.02f * side, -0.03f, 0.02f), 0.008f, 5, c == BikeClass.Cruiser ? Chrome : DarkGrey);
        }
        return b.Build("bike_body_" + bike.modelName);
    }

    private static void Wheel(MeshBuilder b, Vector3 centre, float radius, float halfWidth)
    {
        Cylinder(b, At(centre, 0f, 0f, 90f), radius, halfWidth * 2f, 14, new Color(0.07f, 0.07f, 0.08f), new Color(0.1f, 0.1f, 0.11f));
        Cylinder(b, At(centre, 0f, 0f, 90f), radius * 0.68f, halfWidth * 2f + 0.01f, 10, Grey, Metal);
    }

    /// <summary>A tank from the steering head back to the rider's knees; its top is what the rider sees of it.</summary>
    private static void Tank(MeshBuilder b, in Layout l, float width, float top, Color paint, Color paintDark, float length = 0.62f)
    {
        float front = l.barCentre.Z - 0.02f;
        Loft(b,
        [
            Section(front, top - 0.1f, width * 0.55f, 0.08f, Round, 0.5f),
            Section(front - length * 0.3f, top - 0.03f, width, 0.1f, Round, 0.5f),
            Section(front - length * 0.75f, top - 0.05f, width * 0.92f, 0.09f, Round, 0.5f),
            Section(front - length, top - 0.13f, width * 0.55f, 0.06f, Round, 0.5f),
        ], (r, i) => i is > 0 and < 5 ? (r == 1 ? paint : Mix(paint, paintDark, r * 0.3f)) : paintDark);
        // The filler cap.
        Cylinder(b, At(new Vector3(0f, top + 0.07f, front - length * 0.35f)), 0.03f, 0.01f, 8, DarkGrey, Grey);
    }

    private static void NakedFront(MeshBuilder b, in Layout l, Color paint, Color paintDark)
    {
        Tank(b, l, 0.2f, l.barCentre.Y - 0.02f, paint, paintDark);
        // The headlight nacelle: a short cowl round the round headlight, its rim in paint, the dials above.
        Vector3 h = l.headlight;
        Loft(b,
        [
            Section(h.Z - 0.16f, h.Y + 0.02f, 0.1f, 0.1f, 12),
            Section(h.Z - 0.03f, h.Y, 0.115f, 0.115f, 12),
            Section(h.Z, h.Y, 0.11f, 0.11f, 12),
        ], (r, i) => r == 0 ? DarkGrey : paint, capStart: true, capEnd: false);
        Ring(b, At(h + new Vector3(0f, 0f, 0.001f), 0f, 180f), 0.085f, 0.112f, 12, Chrome);
        // The instrument pod over it, on a bracket.
        Box(b, At(l.cluster + new Vector3(0f, -0.065f, 0.05f), -20f), new Vector3(0.3f, 0.04f, 0.12f), Black, DarkGrey);
        DialPod(b, l, 0.28f, 0.13f, Black);
    }

    private static void SportFront(MeshBuilder b, in Layout l, Color paint, Color paintDark)
    {
        Tank(b, l, 0.2f, l.barCentre.Y + 0.02f, paint, paintDark, 0.6f);
        // The upper fairing: a nose round the headlights, sides sweeping back past the bars, a black inner
        // panel round the instruments; the screen is its own transparent part.
        float nz = l.headlight.Z;
        float y = l.headlight.Y;
        // The nose runs low and forward: the rider looks over it, past the screen.
        Loft(b,
        [
            Section(nz + 0.08f, y + 0.02f, 0.07f, 0.05f, 12, 0.3f),
            Section(nz - 0.06f, y + 0.07f, 0.2f, 0.1f, 12, 0.3f),
            Section(nz - 0.22f, y + 0.09f, 0.27f, 0.12f, 12, 0.5f),
            Section(nz - 0.4f, y + 0.04f, 0.3f, 0.13f, 12, 0.7f),
        ], (r, i) => i < 0 ? DarkGrey : i is >= 1 and <= 5 ? (r == 0 ? paintDark : paint) : (i is 0 or 6 ? paint : paintDark), capStart: true, capEnd: true);
        DialPod(b, l, 0.26f, 0.13f, Black);
        // A stripe along the nose's top.
        Box(b, At(new Vector3(0f, y + 0.2f, nz - 0.16f), -12f), new Vector3(0.04f, 0.012f, 0.2f), new Color(0.95f, 0.95f, 0.95f), new Color(0.8f, 0.8f, 0.8f));
        Windscreen(b, new Vector3(0f, y + 0.2f, nz - 0.12f), 0.2f, 40f);
    }

    private static void CruiserFront(MeshBuilder b, in Layout l, Color paint, Color paintDark)
    {
        Tank(b, l, 0.24f, l.barCentre.Y - 0.05f, paint, paintDark, 0.7f);
        // A chrome strip down the tank's middle and the big round headlight ahead of the forks.
        Box(b, At(new Vector3(0f, l.barCentre.Y + 0.05f, l.barCentre.Z - 0.28f), 4f), new Vector3(0.05f, 0.012f, 0.4f), Chrome, Metal);
        Vector3 h = l.headlight;
        Loft(b,
        [
            Section(h.Z - 0.14f, h.Y, 0.07f, 0.07f, 12),
            Section(h.Z - 0.06f, h.Y, 0.12f, 0.12f, 12),
            Section(h.Z, h.Y, 0.125f, 0.125f, 12),
        ], (r, i) => Chrome, capStart: true, capEnd: false);
        Rod(b, new Vector3(-0.12f, h.Y, h.Z - 0.05f), new Vector3(-0.09f, h.Y + 0.05f, h.Z - 0.16f), 0.012f, 5, Chrome);
        Rod(b, new Vector3(0.12f, h.Y, h.Z - 0.05f), new Vector3(0.09f, h.Y + 0.05f, h.Z - 0.16f), 0.012f, 5, Chrome);
        DialPod(b, l, 0.17f, 0.15f, Chrome);
    }

    private static void AdventureFront(MeshBuilder b, in Layout l, Color paint, Color paintDark)
    {
        Tank(b, l, 0.25f, l.barCentre.Y - 0.02f, paint, paintDark, 0.62f);
        // A tall beak of a fairing with flat sides, the screen standing up from it.
        float nz = l.headlight.Z;
        float y = l.headlight.Y;
        Loft(b,
        [
            Section(nz + 0.08f, y - 0.02f, 0.1f, 0.06f, 8, 0.6f),
            Section(nz - 0.08f, y + 0.04f, 0.2f, 0.11f, 8, 0.6f),
            Section(nz - 0.3f, y + 0.06f, 0.24f, 0.12f, 8, 0.8f),
        ], (r, i) => i < 0 ? DarkGrey : i is 1 or 2 or 3 ? paint : Shade(paintDark, 0.8f), capStart: true, capEnd: true);
        DialPod(b, l, 0.24f, 0.14f, Black);
        // Hand-guard mounts and a crossbar over the screen's foot.
        Rod(b, new Vector3(-0.14f, y + 0.2f, nz - 0.18f), new Vector3(0.14f, y + 0.2f, nz - 0.18f), 0.012f, 6, DarkGrey);
        Windscreen(b, new Vector3(0f, y + 0.16f, nz - 0.12f), 0.22f, 22f);
    }

    /// <summary>The dark housing behind the instruments: a tub whose open face the dials fill.</summary>
    private static void DialPod(MeshBuilder b, in Layout l, float width, float height, Color shell)
    {
        Vector3 toEye = Vector3.Normalize(new Vector3(0f, 0.3f, -0.8f));
        Matrix4x4 face = Matrix4x4.CreateWorld(l.cluster, toEye, Vector3.UnitY);
        // The tub: a box behind the face plane, a rim round it.
        Matrix4x4 keep = b.transform;
        b.transform = face * keep;
        b.Box(new Vector3(0f, 0f, 0.03f), new Vector3(width, height, 0.05f), Shade(shell, 0.8f), shell, Shade(shell, 0.5f));
        b.transform = keep;
    }

    /// <summary>The screen's frame in black: the transparent glass is drawn apart (see <see cref="WindscreenGlass"/>).</summary>
    private static void Windscreen(MeshBuilder b, Vector3 foot, float halfWidth, float leanBack)
    {
        Matrix4x4 place = At(foot, -leanBack);
        Box(b, Matrix4x4.CreateTranslation(0f, 0.005f, 0f) * place, new Vector3(halfWidth * 2f, 0.012f, 0.02f), Black);
    }

    /// <summary>The screen's glass: a gently curved sheet leaning back from the fairing's top edge.</summary>
    private static Mesh WindscreenGlass(BikeClass c, in Layout l)
    {
        var b = new MeshBuilder();
        bool tall = c == BikeClass.Adventure;
        float y = l.headlight.Y + (tall ? 0.16f : 0.2f);
        float z = l.headlight.Z - 0.12f;
        float halfWidth = tall ? 0.22f : 0.2f, height = tall ? 0.36f : 0.18f, lean = (tall ? 22f : 40f) * Mathf.Deg2Rad;
        const int columns = 6;
        var white = new Color(1f, 1f, 1f);
        Vector3 P(float u, float v)
        {
            // u across (-1 to 1), v up the screen (0 to 1): it curves back at the sides and narrows to the top.
            float x = u * halfWidth * (1f - 0.25f * v);
            float back = (1f - MathF.Cos(u * 1.1f)) * 0.12f;
            return new Vector3(x, y + v * height * MathF.Cos(lean), z - v * height * MathF.Sin(lean) - back);
        }
        for (int i = 0; i < columns; i++)
        {
            float u0 = -1f + 2f * i / columns, u1 = -1f + 2f * (i + 1) / columns;
            ShapeKit.QuadFacing(b, P(u0, 0f), P(u1, 0f), P(u1, 1f), P(u0, 1f), white, new Vector3(0f, 0.3f, -1f));
        }
        return b.Build("windscreen_" + c);
    }

    private static void MirrorHousing(MeshBuilder b, Matrix4x4 place, Color shell)
    {
        Matrix4x4 keep = b.transform;
        b.transform = place * keep;
        Loft(b,
        [
            Section(-0.004f, 0f, 0.066f, 0.036f, 10),
            Section(0.02f, 0f, 0.064f, 0.034f, 10),
            Section(0.045f, 0f, 0.036f, 0.018f, 10),
        ], (r, i) => r == 0 ? Shade(shell, 0.8f) : shell, capStart: false, capEnd: true);
        // The rim round the glass, facing the rider.
        ShapeKit.Ring(b, Matrix4x4.CreateScale(1f, 0.53f, 1f), 0.056f, 0.066f, 10, Shade(shell, 0.7f), -0.004f);
        b.transform = keep;
    }

    /// <summary>The mirror's glass facing the rider: sky above, the road behind below, a line of horizon.</summary>
    private static Mesh MirrorGlassMesh()
    {
        var b = new MeshBuilder();
        const float w = 0.058f, h = 0.03f;
        int n = 10;
        var sky = new Color(0.8f, 0.82f, 0.85f);
        var road = new Color(0.2f, 0.2f, 0.22f);
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
            var p0 = new Vector3(MathF.Cos(a0) * w, MathF.Sin(a0) * h, 0f);
            var p1 = new Vector3(MathF.Cos(a1) * w, MathF.Sin(a1) * h, 0f);
            bool below = MathF.Sin((a0 + a1) * 0.5f) < 0.3f;
            TriangleFacing(b, new Vector3(0f, -0.006f, 0f), p0, p1, below ? road : sky, -Vector3.UnitZ);
        }
        // A lane line running away behind, a little in front of the glass.
        var line = new Color(0.85f, 0.85f, 0.85f);
        QuadFacing(b, new Vector3(-0.012f, -h * 0.95f, -0.0005f), new Vector3(0.002f, -h * 0.95f, -0.0005f), new Vector3(0.004f, -h * 0.12f, -0.0005f), new Vector3(0.001f, -h * 0.12f, -0.0005f), line, -Vector3.UnitZ);
        return b.Build("mirror_glass");
    }

    // ---- The handlebar, levers and hands, in the turning part's own space. ----

    private static Mesh BarMesh(BikeClass c, in Layout l, Color paint, Matrix4x4 bikeToBar)
    {
        var b = new MeshBuilder { transform = bikeToBar };
        Color barColor = c == BikeClass.Cruiser ? Chrome : c == BikeClass.Sport ? DarkGrey : Black;
        for (int side = -1; side <= 1; side += 2)
        {
            var grip = new Vector3(l.grip.X * side, l.grip.Y, l.grip.Z);
            var inner = new Vector3((l.grip.X - 0.12f) * side, l.grip.Y, l.grip.Z + 0.01f);
            if (c == BikeClass.Sport)
            {
                // Clip-ons: a short bar from each fork leg.
                Rod(b, new Vector3(0.1f * side, l.barCentre.Y - 0.04f, l.barCentre.Z + 0.02f), inner, 0.014f, 6, barColor);
            }
            else
            {
                Vector3 rise = new(0.12f * side, l.barCentre.Y + 0.05f, l.barCentre.Z - 0.02f);
                Rod(b, new Vector3(0.03f * side, l.barCentre.Y + 0.02f, l.barCentre.Z), rise, 0.014f, 6, barColor);
                Rod(b, rise, inner, 0.014f, 6, barColor);
            }
            // The grip, the switch block inboard of it and the lever reaching across in front of the fingers.
            Rod(b, inner, grip + new Vector3(0.03f * side, 0f, 0f), 0.018f, 8, Black);
            Box(b, At(inner + new Vector3(0.02f * side, 0.01f, 0f)), new Vector3(0.035f, 0.04f, 0.045f), DarkGrey, Black);
            Rod(b, inner + new Vector3(0.03f * side, 0.012f, 0.035f), grip + new Vector3(0.02f * side, 0.0f, 0.085f), 0.006f, 4, Metal);
            if (side > 0)
            {
                // The brake fluid pot.
                Box(b, At(inner + new Vector3(0f, 0.045f, 0.02f)), new Vector3(0.035f, 0.02f, 0.03f), DarkGrey, Black);
            }
            if (c == BikeClass.Adventure)
            {
                // Hand guards: a paint-coloured shell round the front of the hand.
                Loft(b,
                [
                    [grip + new Vector3(-0.08f * side, -0.02f, 0.04f), grip + new Vector3(-0.08f * side, 0.05f, 0.06f), grip + new Vector3(-0.08f * side, 0.05f, 0.075f), grip + new Vector3(-0.08f * side, -0.02f, 0.055f)],
                    [grip + new Vector3(0.05f * side, -0.02f, 0.1f), grip + new Vector3(0.05f * side, 0.07f, 0.12f), grip + new Vector3(0.05f * side, 0.07f, 0.135f), grip + new Vector3(0.05f * side, -0.02f, 0.115f)],
                ], (r, i) => paint);
            }
        }
        if (c != BikeClass.Sport)
        {
            // The bar's middle and its clamp.
            Rod(b, new Vector3(-0.04f, l.barCentre.Y + 0.02f, l.barCentre.Z), new Vector3(0.04f, l.barCentre.Y + 0.02f, l.barCentre.Z), 0.016f, 6, barColor);
            Box(b, At(new Vector3(0f, l.barCentre.Y + 0.0f, l.barCentre.Z)), new Vector3(0.07f, 0.035f, 0.04f), DarkGrey, Black);
        }
        return b.Build("handlebar_" + c);
    }

    /// <summary>One gloved hand round a grip at the origin (side -1 left, 1 right), its sleeve running back toward -z.</summary>
    public static Mesh GloveMesh(int side, GloveStyle glove)
    {
        var b = new MeshBuilder();
        Hand(b, Vector3.Zero, side, glove);
        return b.Build("glove_" + (side < 0 ? "left_" : "right_") + glove.name);
    }

    /// <summary>A gloved hand round the grip, seen from above and behind: sleeve and cuff, back of the hand, knuckle guard, four fingers over the grip, the thumb inside.</summary>
    private static void Hand(MeshBuilder b, Vector3 grip, int side, GloveStyle g)
    {
        float s = side;
        // The jacket's sleeve from the wrist back out of sight.
        Vector3 wrist = grip + new Vector3(0.03f * s, 0.035f, -0.075f);
        Loft(b,
        [
            Section(wrist.Z - 0.03f, wrist.Y - 0.01f, 0.044f, 0.04f, 8, 0f, wrist.X + 0.005f * s),
            Section(wrist.Z - 0.28f, wrist.Y - 0.13f, 0.062f, 0.056f, 8, 0f, wrist.X + 0.045f * s),
            // On to the elbow, so that the sleeve's end stays below the view when the front rises in a wheelie.
            Section(wrist.Z - 0.56f, wrist.Y - 0.3f, 0.07f, 0.064f, 8, 0f, wrist.X + 0.1f * s),
        ], (r, i) => i is 2 or 3 or 4 ? Jacket : Shade(Jacket, 1.5f));
        // The gauntlet over the sleeve's end, a band of the stripe colour round it.
        Loft(b,
        [
            Section(wrist.Z + 0.01f, wrist.Y, 0.042f, 0.036f, 8, 0f, wrist.X),
            Section(wrist.Z - 0.045f, wrist.Y - 0.018f, 0.048f, 0.043f, 8, 0f, wrist.X + 0.006f * s),
        ], (r, i) => i is 1 or 2 ? Shade(g.back, 1.12f) : g.back);
        Loft(b,
        [
            Section(wrist.Z - 0.022f, wrist.Y - 0.008f, 0.05f, 0.044f, 8, 0f, wrist.X + 0.003f * s),
            Section(wrist.Z - 0.034f, wrist.Y - 0.013f, 0.052f, 0.046f, 8, 0f, wrist.X + 0.005f * s),
        ], (r, i) => g.stripe);
        // The back of the hand: wider at the knuckles, arched, sloping down to them.
        Vector3 knuckle = grip + new Vector3(0.004f * s, 0.042f, 0.012f);
        Loft(b,
        [
            Section(wrist.Z + 0.005f, wrist.Y + 0.004f, 0.036f, 0.026f, 8, 0.4f, wrist.X),
            Section(knuckle.Z - 0.035f, knuckle.Y + 0.006f, 0.047f, 0.027f, 8, 0.4f, knuckle.X + 0.006f * s),
            Section(knuckle.Z, knuckle.Y, 0.048f, 0.022f, 8, 0.4f, knuckle.X),
        ], (r, i) => i is 1 or 2 or 3 ? (r == 0 ? Shade(g.back, 1.08f) : g.back) : Shade(g.back, 0.72f));
        // The hard knuckle guard across the top.
        Box(b, At(knuckle + new Vector3(0f, 0.019f, -0.008f), -14f), new Vector3(0.078f, 0.013f, 0.026f), g.knuckles, Shade(g.knuckles, 0.65f));
        // Four fingers from the knuckles over the front of the grip and down round it, the little finger outboard.
        for (int f = 0; f < 4; f++)
        {
            float fx = knuckle.X + (-0.03f + f * 0.02f) * s;
            Color c = f % 2 == 0 ? g.fingers : Shade(g.fingers, 0.82f);
            var root = new Vector3(fx, knuckle.Y + 0.004f, knuckle.Z - 0.002f);
            var bend = new Vector3(fx, grip.Y + 0.024f, grip.Z + 0.043f - f * 0.002f);
            var tip = new Vector3(fx, grip.Y - 0.012f, grip.Z + 0.036f);
            Rod(b, root, bend, 0.0125f, 6, c);
            Rod(b, bend, tip, 0.0115f, 6, Shade(c, 0.85f));
            Cylinder(b, At(bend), 0.0126f, 0.02f, 6, c, c);
        }
        // The thumb along the inside of the grip.
        Vector3 thumbRoot = grip + new Vector3(-0.042f * s, 0.022f, -0.03f);
        Rod(b, thumbRoot, grip + new Vector3(-0.058f * s, 0.004f, 0.02f), 0.0125f, 6, Shade(g.fingers, 0.9f));
    }

    private static Mesh LensMesh(BikeClass c, in Layout l)
    {
        var b = new MeshBuilder();
        var glass = new Color(0.92f, 0.94f, 0.96f);
        Vector3 h = l.headlight;
        if (c == BikeClass.Sport)
        {
            // Twin narrow lights in the nose.
            for (int side = -1; side <= 1; side += 2)
            {
                Box(b, At(h + new Vector3(0.07f * side, 0.03f, -0.02f), 10f, -side * 20f), new Vector3(0.1f, 0.035f, 0.02f), glass);
            }
        }
        else if (c == BikeClass.Adventure)
        {
            Box(b, At(h + new Vector3(0f, 0.02f, 0.02f), 10f), new Vector3(0.18f, 0.05f, 0.02f), glass);
        }
        else
        {
            float r = c == BikeClass.Cruiser ? 0.105f : 0.088f;
            Disc(b, At(h + new Vector3(0f, 0f, 0.002f), 0f, 180f), r, 12, glass);
        }
        return b.Build("headlight_lens_" + c);
    }

    // ---- Instruments. ----

    private static Transform Dial(Transform cluster, string name, Vector3 at, float radius, float max, float step, float redFrom, Material face, List<MeshRenderer> dialParts, List<MeshRenderer> parts)
    {
        var dial = new GameObject(name, cluster);
        dial.transform.localPosition = at;
        var b = new MeshBuilder();
        var ring = new Color(0.55f, 0.56f, 0.6f);
        ShapeKit.Ring(b, Matrix4x4.Identity, radius, radius * 1.14f, 18, ring, -0.004f);
        Disc(b, Matrix4x4.Identity, radius, 18, new Color(0.04f, 0.04f, 0.05f));
        // Ticks every step, longer on every second; the red zone as its own ticks.
        int marks = (int)(max / step);
        for (int i = 0; i <= marks; i++)
        {
            float v = i * step;
            float a = MotorMover.NeedleAngle(v, max, 120f, -120f) * Mathf.Deg2Rad;
            var d = new Vector2(-MathF.Sin(a), MathF.Cos(a));
            var across = new Vector2(d.Y, -d.X);
            bool major = i % 2 == 0;
            float r0 = radius * (major ? 0.74f : 0.82f), r1 = radius * 0.93f, hw = radius * (major ? 0.035f : 0.022f);
            Color col = v >= redFrom ? new Color(0.95f, 0.15f, 0.1f) : new Color(0.95f, 0.95f, 0.92f);
            Vector3 P(float r, float w) => new(d.X * r + across.X * w, d.Y * r + across.Y * w, -0.001f);
            QuadFacing(b, P(r0, -hw), P(r1, -hw), P(r1, hw), P(r0, hw), col, -Vector3.UnitZ);
        }
        // The hub.
        Disc(b, Matrix4x4.Identity, radius * 0.1f, 8, new Color(0.3f, 0.3f, 0.32f), -0.006f);
        dialParts.Add(Part(dial, "face", b.Build(name + "_face_" + max), face, parts));
        return dial.transform;
    }

    private static Transform Needle(Transform dial, Mesh mesh, Material material, List<MeshRenderer> dialParts, List<MeshRenderer> parts)
    {
        var needle = new GameObject("needle", dial);
        needle.transform.localPosition = new Vector3(0f, 0f, -0.004f);
        dialParts.Add(Part(needle, "needle", mesh, material, parts));
        return needle.transform;
    }

    /// <summary>A needle pointing up (local +y) from the hub, in the dial's face plane.</summary>
    private static Mesh NeedleMesh(float radius)
    {
        var b = new MeshBuilder();
        var white = new Color(1f, 1f, 1f);
        TriangleFacing(b, new Vector3(-radius * 0.09f, -radius * 0.18f, 0f), new Vector3(radius * 0.09f, -radius * 0.18f, 0f), new Vector3(0f, radius * 0.92f, 0f), white, -Vector3.UnitZ);
        return b.Build("needle_" + radius);
    }

    private static Mesh ScreenMesh(float w, float h)
    {
        var b = new MeshBuilder();
        // The bezel behind the face, then the face (white: its material carries the day or night colour).
        b.Box(new Vector3(0f, 0f, 0.006f), new Vector3(w + 0.014f, h + 0.014f, 0.012f), new Color(0.06f, 0.06f, 0.07f));
        QuadFacing(b, new Vector3(-w * 0.5f, -h * 0.5f, -0.0005f), new Vector3(w * 0.5f, -h * 0.5f, -0.0005f), new Vector3(w * 0.5f, h * 0.5f, -0.0005f), new Vector3(-w * 0.5f, h * 0.5f, -0.0005f), new Color(1f, 1f, 1f), -Vector3.UnitZ);
        return b.Build("screen_" + w + "x" + h);
    }

    /// <summary>A segment bar in units of the digit: across (width 0.8 of the digit's, thickness 0.12 of its height) or upright.</summary>
    private static Mesh SegmentMesh(bool horizontal)
    {
        var b = new MeshBuilder();
        var white = new Color(1f, 1f, 1f);
        float hx = horizontal ? 0.4f : 0.1f, hy = horizontal ? 0.06f : 0.21f;
        QuadFacing(b, new Vector3(-hx, -hy, 0f), new Vector3(hx, -hy, 0f), new Vector3(hx, hy, 0f), new Vector3(-hx, hy, 0f), white, -Vector3.UnitZ);
        return b.Build(horizontal ? "segment_across" : "segment_upright");
    }

    /// <summary>The rev counter as a row of blocks along the screen's top, each taller than the last.</summary>
    private static MeshRenderer[] RpmBar(Transform screen, float w, float h, Material material, List<MeshRenderer> parts)
    {
        const int blocks = 12;
        var b = new MeshBuilder();
        var white = new Color(1f, 1f, 1f);
        QuadFacing(b, new Vector3(-0.5f, 0f, 0f), new Vector3(0.5f, 0f, 0f), new Vector3(0.5f, 1f, 0f), new Vector3(-0.5f, 1f, 0f), white, -Vector3.UnitZ);
        Mesh block = b.Build("rpm_block");
        var result = new MeshRenderer[blocks];
        float left = -w * 0.44f, span = w * 0.88f, bw = span / blocks * 0.72f;
        for (int i = 0; i < blocks; i++)
        {
            var go = new GameObject("rpm_" + i, screen);
            float height = h * (0.08f + 0.14f * i / (blocks - 1));
            go.transform.localPosition = new Vector3(left + span * (i + 0.5f) / blocks, h * 0.5f - h * 0.08f - height, -0.0015f);
            go.transform.localScale = new Vector3(bw, height, 1f);
            MeshRenderer r = go.AddComponent<MeshRenderer>();
            r.material = material;
            r.mesh = block;
            parts.Add(r);
            result[i] = r;
        }
        return result;
    }
}
