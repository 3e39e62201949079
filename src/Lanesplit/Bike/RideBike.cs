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

    /// <summary>The pool of light a low-quality headlight throws on the road: a soft, pale patch ahead of the bike.</summary>
    private static MeshRenderer LightPool()
    {
        var b = new MeshBuilder();
        const int n = 16;
        var centre = new Color(1f, 1f, 1f, 1f);
        var edge = new Color(0f, 0f, 0f, 1f);
        var mid = new Vector3(0f, 0.02f, 11f);
        // A fan of added light: full at the centre, black (nothing added) at the rim, so it fades out with no
        // edge; the fog fades it to nothing in the distance.
        var pos = new Vector3[n + 1];
        var nrm = new Vector3[n + 1];
        var col = new Color[n + 1];
        pos[0] = mid;
        col[0] = centre;
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            pos[i + 1] = mid + new Vector3(MathF.Cos(a) * 3.4f, 0f, MathF.Sin(a) * 8f);
            col[i + 1] = edge;
        }
        var idx = new ushort[n * 3];
        for (int i = 0; i < n; i++)
        {
            idx[i * 3] = 0;
            idx[i * 3 + 1] = (ushort)(1 + (i + 1) % n);
            idx[i * 3 + 2] = (ushort)(1 + i);
        }
        for (int i = 0; i <= n; i++)
        {
            nrm[i] = Vector3.UnitY;
        }
        var mesh = new Mesh("headlight_pool");
        mesh.Set(pos, nrm, col, null, idx);
        // Its own object on the road, following the bike without its lean (see the bike's lights).
        var go = new GameObject("lightPool");
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = new Material("Unlit", "HeadlightPool") { transparent = true, additive = true, doubleSided = true, color = new Color(0.42f, 0.39f, 0.31f, 1f) };
        r.enabled = false;
        return r;
    }
}
