using Lanesplit.Content;

namespace Lanesplit.Bike;

/// <summary>
/// Builds the player's bike for a ride from its catalogue entry: the low-poly model seen from the saddle (see
/// <see cref="BikeCockpit"/>), its contact box, the controls and the dynamics, the rider's head and the helmet
/// camera on the bike's camera anchor, and the headlight.
/// </summary>
public static class RideBike
{
    /// <summary>Size of the contact box: the bike's width and its length front to back.</summary>
    public static Vector3 ContactSize(MotorMover m) => new(m.halfWidth * 2f, 1.4f, m.frontLength * 2f);

    public static MotorMover Spawn(MotorProperties entry, Vector3 position)
    {
        BikeModel bike = BikeCatalogue.ById(entry.uniqueId);
        var go = new GameObject("Motor");
        go.transform.localPosition = position;

        var model = new GameObject("_Bikes/Ingame/" + entry.modelName, go.transform);
        // The body wears the paint bought in the garage, not the factory paint.
        CockpitParts cockpit = BikeCockpit.Build(model, bike with { paint = entry.paintColor }, GloveStyles.At(Globals.selectedGloveIndex));

        InputController input = go.AddComponent<InputController>();
        MotorMover motor = go.AddComponent<MotorMover>();
        motor.input = input;
        input.motor = motor;
        motor.handlebar = cockpit.handlebar;
        motor.rotateHandleAroundZ = false;
        motor.cockpit = cockpit;
        motor.allRenderers.AddRange(cockpit.renderers);
        motor.SetUp(entry, bike);
        motor.hasAnalogSpeedIndicator = cockpit.speedNeedle is not null;
        motor.analogSpeedIndicator = cockpit.speedNeedle;
        motor.maxAnalogSpeedIndicatorValue = bike.speedDialMax;
        motor.hasAnalogRpmIndicator = cockpit.rpmNeedle is not null;
        motor.analogRpmIndicator = cockpit.rpmNeedle;
        motor.maxAnalogRpmIndicatorValue = bike.rpmDialMax;
        motor.hasDigitalSpeedIndicator = cockpit.speedDigits is not null;
        motor.hasDigitalRpmIndicator = cockpit.rpmBar.Length > 0;
        motor.hasDigitalGearIndicator = cockpit.gearDigit is not null;
        motor.digitalIndicatorColorDay = BikeClassDefaults.InstrumentDayColor;
        motor.digitalIndicatorColorNight = bike.instrumentNightColor;

        // The headlight, pointing down the road a little below level.
        var lamp = new GameObject("spotLight", model.transform);
        lamp.transform.localPosition = cockpit.headlightAt + new Vector3(0f, 0f, 0.05f);
        lamp.transform.localRotation = Mathf.Euler(3f, 0f, 0f);
        Light spot = lamp.AddComponent<Light>();
        spot.type = LightType.Spot;
        spot.color = new Color(1f, 0.95f, 0.85f);
        motor.spotLight = spot;
        motor.lightPool = LightPool();

        TriggerVolume contact = go.AddComponent<TriggerVolume>();
        contact.size = ContactSize(motor);
        contact.center = new Vector3(0f, 0.7f, 0f);
        return motor;
    }

    /// <summary>
    /// The helmet camera: a child of the bike on its camera anchor, with its shake and visor, and the rider's
    /// head that carries it off in a crash.
    /// </summary>
    public static Camera MountCamera(MotorMover motor, BikeModel bike)
    {
        var anchor = new GameObject("cameraAnchor", motor.transform);
        Matrix4x4 at = BikeCockpit.CameraAnchor(bike);
        anchor.transform.localPosition = at.Translation;
        anchor.transform.localRotation = Quaternion.CreateFromRotationMatrix(at);

        var cam = new GameObject("MainCamera", motor.transform);
        cam.tag = "MainCamera";
        cam.transform.localPosition = anchor.transform.localPosition;
        cam.transform.localRotation = anchor.transform.localRotation;
        Camera camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        // The cockpit is at least half a metre from the eyes; a nearer plane would cost depth precision down the road.
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 900f;
        camera.backgroundColor = RenderSettings.skyHorizon;
        CameraMover mover = cam.AddComponent<CameraMover>();
        mover.motor = motor;
        mover.parentTrans = anchor.transform;
        mover.wheelieHeightCoeff = bike.wheelieCamHeightCoeff;
        mover.wheelieStrafeCoeff = bike.wheelieCamStrafeCoeff;
        mover.head = new GameObject("Head").AddComponent<HeadBody>();
        motor.cameraMover = mover;
        motor.shaker = cam.AddComponent<CameraShaker>();
        cam.AddComponent<HelmetVisorEffect>();
        return camera;
    }

    /// <summary>The colour the low-quality headlight's pool adds at its brightest, with the short beam.</summary>
    public static readonly Color PoolColor = new(0.4f, 0.37f, 0.3f, 1f);

    /// <summary>The same with the long beam.</summary>
    public static readonly Color LongPoolColor = new(0.52f, 0.48f, 0.39f, 1f);

    /// <summary>
    /// The pool of light a low-quality headlight throws on the road: brightest a dozen metres ahead, lighting
    /// the lane clearly to 40 m and fading out by 57, widening with the distance so it spills onto the
    /// neighbouring lanes, as a beam's light on the road does.
    /// </summary>
    private static MeshRenderer LightPool()
    {
        // Rows across the road: distance ahead and how much of the light reaches there.
        // It starts where the road comes out from under the cockpit: the last metres before it would be
        // a third of its pixels, blended, for light nobody sees.
        ReadOnlySpan<float> rowZ = [3f, 5f, 8f, 13f, 21f, 31f, 43f, 57f];
        ReadOnlySpan<float> rowLight = [0f, 0.6f, 0.9f, 1f, 0.88f, 0.62f, 0.32f, 0f];
        // Columns along it, as shares of the half-width, and the light left at each.
        ReadOnlySpan<float> colX = [-1f, -0.55f, 0f, 0.55f, 1f];
        ReadOnlySpan<float> colLight = [0f, 0.6f, 1f, 0.6f, 0f];
        int rows = rowZ.Length;
        int cols = colX.Length;
        // A grid of added light: black (nothing added) all round its rim, so it fades out with no edge; the
        // fog fades it to nothing in the distance.
        var pos = new Vector3[rows * cols];
        var nrm = new Vector3[rows * cols];
        var col = new Color[rows * cols];
        for (int row = 0; row < rows; row++)
        {
            float half = MathF.Min(1.6f + 0.16f * rowZ[row], 7.5f);
            for (int c = 0; c < cols; c++)
            {
                int i = row * cols + c;
                pos[i] = new Vector3(colX[c] * half, 0.02f, rowZ[row]);
                nrm[i] = Vector3.UnitY;
                float k = rowLight[row] * colLight[c];
                col[i] = new Color(k, k, k, 1f);
            }
        }
        var idx = new ushort[(rows - 1) * (cols - 1) * 6];
        int n = 0;
        for (int row = 0; row + 1 < rows; row++)
        {
            for (int c = 0; c + 1 < cols; c++)
            {
                ushort a = (ushort)(row * cols + c);
                ushort b = (ushort)(a + 1);
                ushort d = (ushort)(a + cols);
                ushort e = (ushort)(d + 1);
                idx[n++] = a;
                idx[n++] = d;
                idx[n++] = b;
                idx[n++] = b;
                idx[n++] = d;
                idx[n++] = e;
            }
        }
        var mesh = new Mesh("headlight_pool");
        mesh.Set(pos, nrm, col, null, idx);
        // Its own object on the road, following the bike without its lean (see the bike's lights).
        var go = new GameObject("lightPool");
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = new Material("Unlit", "HeadlightPool") { transparent = true, additive = true, doubleSided = true, color = PoolColor };
        r.enabled = false;
        return r;
    }
}
