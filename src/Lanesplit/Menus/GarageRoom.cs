namespace Lanesplit.Menus;

/// <summary>
/// The menu's backdrop: a dim garage with a lit stand in the middle, the selected bike on it, and the camera
/// rig that orbits the stand and moves between the menu's viewpoints.
/// </summary>
public sealed class GarageRoom : Behaviour
{
    public CameraTweener? tweener;
    public RTSCam? orbit;
    public Transform? stand;

    /// <summary>The bike on the stand and the catalogue index it shows.</summary>
    public GarageBike.Parts? bike;
    public int shownIndex = -1;

    /// <summary>Puts the bike of the catalogue index on the stand (nothing when it is already there).</summary>
    public void Show(int index)
    {
        if (index == shownIndex && bike is not null)
        {
            return;
        }
        MotorProperties? entry = MotorManager.Instance.GetMotor(index);
        if (entry is null || stand is null)
        {
            return;
        }
        if (bike is not null)
        {
            Object.Destroy(bike.root);
        }
        Content.BikeModel spec = Content.BikeCatalogue.ById(entry.uniqueId);
        bike = GarageBike.Build(spec, stand, Globals.graphicsQuality != GraphicsQuality.Low);
        bike.root.transform.localPosition = new Vector3(0, 0.1f, 0);
        bike.root.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.35f);
        bike.body.color = entry.paintColor;
        shownIndex = index;
        for (int k = 0; k < _decals.Length; k++)
        {
            _decals[k] = entry.DecalIndex(k);
        }
        _hands[0] = _hands[1] = null;
        if (_glovesShown)
        {
            ShowGloves(_gloveIndex);
        }
    }

    /// <summary>Follows the garage: its bike on the stand, the paint being tried, the gloves and the camera's viewpoint.</summary>
    public void Attach(MenuGarageManager garage)
    {
        garage.onBikeShown += Show;
        garage.onPaintShown += c =>
        {
            if (bike is not null)
            {
                bike.body.color = c;
            }
        };
        garage.onGloveShown += i =>
        {
            _gloveIndex = i;
            if (_glovesShown)
            {
                ShowGloves(i);
            }
        };
        garage.onDecalShown += (slot, decal) =>
        {
            if ((uint)slot < (uint)_decals.Length)
            {
                _decals[slot] = decal;
            }
        };
        garage.onCameraView += view =>
        {
            // The gloves take the left of the screen, where the bike's figures stand otherwise.
            bool gloves = view == GarageCameraView.Gloves;
            garage.view.propertiesPanel?.gameObject.SetActive(!gloves);
            garage.view.btnLeftArrow?.gameObject.SetActive(!gloves);
            garage.view.btnRightArrow?.gameObject.SetActive(!gloves);
            if (view == GarageCameraView.Gloves)
            {
                ShowGloves(_gloveIndex);
                LookAtGloves();
            }
            else
            {
                HideGloves();
                tweener?.MoveToClose(0f, false);
            }
        };
    }

    // ---- Decals -------------------------------------------------------------------------------------

    /// <summary>
    /// The decals on the stand's bike are pictures laid over the view at each slot of the tank and the tail, as big
    /// as the slot looks from the camera, narrowed as its side turns away and gone once it faces away.
    /// </summary>
    public readonly UiSprite?[] decalStickers = new UiSprite?[MenuGarageManager.DecalSlots];

    private readonly int[] _decals = new int[MenuGarageManager.DecalSlots];
    private readonly int[] _shownDecals = [-1, -1, -1, -1];

    /// <summary>Builds the four stickers under their own root, under every panel of the menu.</summary>
    public void BuildDecalStickers()
    {
        GameObject root = UiBuild.Root("StandDecals", -10);
        for (int k = 0; k < decalStickers.Length; k++)
        {
            UiSprite d = UiBuild.Sprite(root.transform, "Decal" + (k + 1), Vector2.Zero, new Vector2(40, 40), new Color(1f, 1f, 1f, 0.94f), "dcl0", 0f, 1);
            d.gameObject.SetActive(false);
            decalStickers[k] = d;
        }
    }

    protected internal override void LateUpdate()
    {
        Camera? cam = tweener?.cam;
        for (int k = 0; k < decalStickers.Length; k++)
        {
            if (decalStickers[k] is not { } sticker)
            {
                continue;
            }
            bool shown = cam is not null && bike?.decalSlots[k] is { } slot && _decals[k] > 0 && PlaceSticker(sticker, slot.transform, k, cam);
            if (sticker.gameObject.activeSelf != shown)
            {
                sticker.gameObject.SetActive(shown);
            }
            if (shown && _shownDecals[k] != _decals[k])
            {
                _shownDecals[k] = _decals[k];
                sticker.spriteName = "dcl" + _decals[k];
            }
        }
    }

    /// <summary>Where slot <paramref name="k"/> shows on the screen, in interface units (false when it faces away or is behind).</summary>
    private bool PlaceSticker(UiSprite sticker, Transform slot, int k, Camera cam)
    {
        Transform view = cam.transform;
        Vector3 at = slot.position;
        // Even slots are on the bike's left side, odd ones on its right.
        Vector3 normal = Vector3.Normalize(Vector3.Transform(new Vector3(k % 2 == 0 ? -1f : 1f, 0f, 0f), bike!.root.transform.rotation));
        Vector3 toCamera = view.position - at;
        float facing = Vector3.Dot(normal, Vector3.Normalize(toCamera));
        if (facing < 0.15f)
        {
            return false;
        }
        Vector3 p = view.InverseTransformPoint(at);
        if (p.Z < cam.nearClipPlane)
        {
            return false;
        }
        float tanY = MathF.Tan(cam.fieldOfView * (MathF.PI / 360f));
        float perMetre = UiScreen.height * 0.5f / (p.Z * tanY);
        float aspect = UiScreen.width / UiScreen.height;
        sticker.transform.localPosition = new Vector3(p.X / (p.Z * tanY * aspect) * UiScreen.width * 0.5f, p.Y * perMetre, 0f);
        float size = (k < 2 ? 0.15f : 0.1f) * perMetre;
        sticker.width = size * Math.Clamp(facing * 1.3f, 0.3f, 1f);
        sticker.height = size;
        sticker.color = sticker.color with { a = Math.Clamp((facing - 0.15f) * 4f, 0f, 0.94f) };
        return true;
    }

    private int _gloveIndex;
    private bool _glovesShown;
    private readonly GameObject?[] _hands = new GameObject?[2];
    private readonly Material _gloveMaterial = new("Lit", "garage_gloves");
    private readonly Dictionary<int, Mesh> _gloveMeshes = new();

    /// <summary>The rider's gloves on the handlebar's grips, in the style of the glove index.</summary>
    public void ShowGloves(int index)
    {
        _gloveIndex = index;
        _glovesShown = true;
        if (bike is null)
        {
            return;
        }
        Content.GloveStyle style = Content.GloveStyles.At(index);
        for (int k = 0; k < 2; k++)
        {
            int side = k == 0 ? -1 : 1;
            if (_hands[k] is { } old)
            {
                Object.Destroy(old);
            }
            var hand = new GameObject(side < 0 ? "leftGlove" : "rightGlove", bike.root.transform);
            hand.transform.localPosition = bike.grip with { X = bike.grip.X * side };
            if (!_gloveMeshes.TryGetValue(index * 2 + k, out Mesh? mesh))
            {
                mesh = BikeCockpit.GloveMesh(side, style);
                _gloveMeshes[index * 2 + k] = mesh;
            }
            MeshRenderer r = hand.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.material = _gloveMaterial;
            _hands[k] = hand;
        }
    }

    public void HideGloves()
    {
        _glovesShown = false;
        for (int k = 0; k < 2; k++)
        {
            if (_hands[k] is { } hand)
            {
                Object.Destroy(hand);
                _hands[k] = null;
            }
        }
    }

    /// <summary>The gloves viewpoint: from the saddle, over the bar and the hands, wherever the orbit has turned the room.</summary>
    private void LookAtGloves()
    {
        if (bike is null || tweener is null || orbit is null)
        {
            return;
        }
        Transform b = bike.root.transform, rig = orbit.transform;
        var bar = bike.grip with { X = 0f };
        int gloves = (int)CameraTweener.View.Gloves;
        // From over the tank, a little right of the middle, so both hands sit left of the gloves panel.
        tweener.positions[gloves] = rig.InverseTransformPoint(b.TransformPoint(bar + new Vector3(0.3f, 0.72f, -1.3f)));
        tweener.lookAt[gloves] = rig.InverseTransformPoint(b.TransformPoint(bar + new Vector3(0.3f, -0.2f, 0.22f)));
        tweener.MoveToGloves(0f, false);
    }

    public static GarageRoom Build()
    {
        RenderSettings.ambientLight = new Color(0.36f, 0.37f, 0.42f);
        RenderSettings.fog = false;
        RenderSettings.skyTop = new Color(0.05f, 0.055f, 0.07f);
        RenderSettings.skyHorizon = new Color(0.08f, 0.085f, 0.1f);
        RenderSettings.skyBottom = new Color(0.04f, 0.04f, 0.05f);

        var go = new GameObject("GarageRoom");
        GarageRoom room = go.AddComponent<GarageRoom>();

        // Big flat pieces: on a software renderer a draw with one triangle crossing the view's edge is clipped
        // whole, so the room is a handful of large quads rather than many tiles.
        var walls = new MeshBuilder();
        var floorA = new Color(0.17f, 0.175f, 0.19f);
        var floorB = new Color(0.12f, 0.125f, 0.14f);
        for (int x = -3; x < 3; x++)
        {
            for (int z = -3; z < 3; z++)
            {
                float x0 = x * 3.6f, z0 = z * 3.6f;
                Color c = ((x + z) & 1) == 0 ? floorA : floorB;
                walls.Quad(new Vector3(x0, 0, z0), new Vector3(x0, 0, z0 + 3.6f), new Vector3(x0 + 3.6f, 0, z0 + 3.6f), new Vector3(x0 + 3.6f, 0, z0), c);
            }
        }
        AddRenderer(go, "Floor", walls.Build("garage_floor"), new Material("Lit", "floor"));
        // Walls, stripes and shelves each draw apart: only the few big wall triangles ever need clipping.
        walls = new MeshBuilder();
        var wall = new Color(0.2f, 0.21f, 0.24f);
        var trim = new Color(0.95f, 0.55f, 0.1f);
        walls.Quad(new Vector3(-10.5f, 0, -8f), new Vector3(-10.5f, 5f, -8f), new Vector3(10.5f, 5f, -8f), new Vector3(10.5f, 0, -8f), wall);
        walls.Quad(new Vector3(-10.2f, 0, 10.5f), new Vector3(-10.2f, 5f, 10.5f), new Vector3(-10.2f, 5f, -10.5f), new Vector3(-10.2f, 0, -10.5f), wall);
        walls.Quad(new Vector3(10.2f, 0, -10.5f), new Vector3(10.2f, 5f, -10.5f), new Vector3(10.2f, 5f, 10.5f), new Vector3(10.2f, 0, 10.5f), wall);
        // An orange stripe along the walls and shelves of tyres and parts at the back.
        walls.Quad(new Vector3(-10.5f, 1.04f, -7.98f), new Vector3(-10.5f, 1.16f, -7.98f), new Vector3(10.5f, 1.16f, -7.98f), new Vector3(10.5f, 1.04f, -7.98f), trim);
        walls.Quad(new Vector3(-10.18f, 1.04f, 10.5f), new Vector3(-10.18f, 1.16f, 10.5f), new Vector3(-10.18f, 1.16f, -10.5f), new Vector3(-10.18f, 1.04f, -10.5f), trim);
        walls.Quad(new Vector3(10.18f, 1.04f, -10.5f), new Vector3(10.18f, 1.16f, -10.5f), new Vector3(10.18f, 1.16f, 10.5f), new Vector3(10.18f, 1.04f, 10.5f), trim);
        AddRenderer(go, "Walls", walls.Build("garage_walls"), new Material("Lit", "garage") { doubleSided = true });
        walls = new MeshBuilder();
        for (int i = 0; i < 3; i++)
        {
            walls.Box(new Vector3(-4.5f + i * 4.5f, 2.2f, -7.7f), new Vector3(2.6f, 0.06f, 0.6f), new Color(0.3f, 0.3f, 0.32f));
            walls.Box(new Vector3(-4.5f + i * 4.5f, 2.5f, -7.7f), new Vector3(1.6f, 0.5f, 0.4f), new Color(0.08f, 0.08f, 0.08f));
        }
        AddRenderer(go, "Shelves", walls.Build("garage_shelves"), new Material("Lit", "shelves"));

        AddRenderer(go, "Props", Props().Build("garage_props"), new Material("Lit", "props"));

        var lamps = new MeshBuilder();
        for (int i = -1; i <= 1; i++)
        {
            lamps.Box(new Vector3(i * 2.4f, 4.85f, 0.5f), new Vector3(0.2f, 0.05f, 2.6f), new Color(1f, 0.97f, 0.9f));
        }
        AddRenderer(go, "Lamps", lamps.Build("garage_lamps"), new Material("Emissive", "lamps"));

        // The stand: a low turntable with a lit rim.
        var standGo = new GameObject("Stand", go.transform);
        var disc = new MeshBuilder();
        const int n = 32;
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
            Vector3 p0 = new(MathF.Cos(a0), 0, MathF.Sin(a0)), p1 = new(MathF.Cos(a1), 0, MathF.Sin(a1));
            var top = new Vector3(0, 0.1f, 0);
            Color plate = new(0.24f, 0.25f, 0.28f);
            disc.Triangle(top, top + p1 * 1.35f, top + p0 * 1.35f, plate);
            disc.Quad(p0 * 1.35f + top, p1 * 1.35f + top, p1 * 1.4f, p0 * 1.4f, new Color(0.9f, 0.5f, 0.1f));
        }
        AddRenderer(standGo, "Plate", disc.Build("garage_stand"), new Material("Lit", "stand") { doubleSided = true });
        room.stand = standGo.transform;

        var sunGo = new GameObject("KeyLight", go.transform);
        sunGo.transform.rotation = Transform.LookRotation(new Vector3(-0.5f, -0.8f, -0.6f), Vector3.UnitY);
        Light sun = sunGo.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.95f, 0.88f);
        sun.intensity = 1.05f;
        RenderSettings.sun = sun;
        var rig = new GameObject("CameraRig", go.transform);
        room.orbit = rig.AddComponent<RTSCam>();
        var camGo = new GameObject("MenuCamera", rig.transform) { tag = "MainCamera" };
        Camera cam = camGo.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.05f, 0.055f, 0.07f);
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = 60f;
        cam.fieldOfView = 35f;
        room.tweener = camGo.AddComponent<CameraTweener>();
        room.tweener.cam = cam;
        return room;
    }

    /// <summary>
    /// What makes the room a workshop: a roller door in the back wall, a pegboard of tools over a workbench with a
    /// toolbox, stacked tyres, oil drums and a banner in the game's orange.
    /// </summary>
    private static MeshBuilder Props()
    {
        var b = new MeshBuilder();
        const float back = -7.96f;
        // The roller door: ribbed slats between two posts, a little left of the middle.
        for (int i = 0; i < 14; i++)
        {
            float y = 0.02f + i * 0.25f;
            var slat = i % 2 == 0 ? new Color(0.36f, 0.37f, 0.4f) : new Color(0.28f, 0.29f, 0.32f);
            b.Quad(new Vector3(-2.6f, y, back + 0.02f), new Vector3(-2.6f, y + 0.24f, back + 0.02f), new Vector3(1.6f, y + 0.24f, back + 0.02f), new Vector3(1.6f, y, back + 0.02f), slat);
        }
        b.Box(new Vector3(-2.75f, 1.8f, back + 0.08f), new Vector3(0.16f, 3.6f, 0.16f), new Color(0.14f, 0.14f, 0.16f));
        b.Box(new Vector3(1.75f, 1.8f, back + 0.08f), new Vector3(0.16f, 3.6f, 0.16f), new Color(0.14f, 0.14f, 0.16f));
        b.Box(new Vector3(-0.5f, 3.66f, back + 0.12f), new Vector3(4.7f, 0.24f, 0.24f), new Color(0.14f, 0.14f, 0.16f));

        // The pegboard with its tools, and the bench under it with a red toolbox and a lamp.
        var board = new Color(0.33f, 0.3f, 0.26f);
        b.Quad(new Vector3(4.2f, 1.35f, back + 0.03f), new Vector3(4.2f, 2.9f, back + 0.03f), new Vector3(8.6f, 2.9f, back + 0.03f), new Vector3(8.6f, 1.35f, back + 0.03f), board);
        var steel = new Color(0.62f, 0.63f, 0.66f);
        for (int i = 0; i < 9; i++)
        {
            float x = 4.55f + i * 0.46f, len = 0.35f + (i % 3) * 0.14f;
            b.Box(new Vector3(x, 2.35f - len * 0.3f, back + 0.06f), new Vector3(0.05f, len, 0.03f), steel);
            b.Box(new Vector3(x, 2.35f + len * 0.2f, back + 0.06f), new Vector3(0.13f, 0.07f, 0.035f), i % 4 == 0 ? new Color(0.85f, 0.2f, 0.15f) : steel);
        }
        var bench = new Color(0.42f, 0.3f, 0.2f);
        b.Box(new Vector3(6.4f, 0.92f, back + 0.45f), new Vector3(4.2f, 0.08f, 0.8f), bench);
        for (int k = -1; k <= 1; k += 2)
        {
            b.Box(new Vector3(6.4f + k * 1.95f, 0.45f, back + 0.45f), new Vector3(0.08f, 0.9f, 0.7f), new Color(0.18f, 0.18f, 0.2f));
        }
        b.Box(new Vector3(5.3f, 1.14f, back + 0.42f), new Vector3(0.9f, 0.36f, 0.42f), new Color(0.78f, 0.12f, 0.1f));
        b.Box(new Vector3(5.3f, 1.33f, back + 0.42f), new Vector3(0.5f, 0.04f, 0.1f), new Color(0.15f, 0.15f, 0.16f));
        b.Box(new Vector3(7.3f, 1.06f, back + 0.5f), new Vector3(0.5f, 0.22f, 0.34f), new Color(0.2f, 0.35f, 0.7f));

        // Tyres stacked flat in the left corner and leaning by the door.
        var tyre = new Color(0.07f, 0.07f, 0.08f);
        for (int t = 0; t < 4; t++)
        {
            Bike.ShapeKit.Cylinder(b, Bike.ShapeKit.At(new Vector3(-6.6f, 0.13f + t * 0.25f, back + 0.9f)), 0.42f, 0.22f, 16, tyre, new Color(0.12f, 0.12f, 0.13f));
            Bike.ShapeKit.Cylinder(b, Bike.ShapeKit.At(new Vector3(-7.5f, 0.13f + t * 0.25f, back + 1.9f)), 0.4f, 0.22f, 16, tyre, new Color(0.12f, 0.12f, 0.13f));
        }
        for (int t = 0; t < 3; t++)
        {
            Bike.ShapeKit.Cylinder(b, Bike.ShapeKit.At(new Vector3(2.35f + t * 0.24f, 0.4f, back + 0.35f), 0f, 0f, 90f - t * 6f), 0.38f, 0.2f, 16, tyre, new Color(0.35f, 0.36f, 0.38f));
        }

        // Oil drums by the right wall.
        for (int d = 0; d < 3; d++)
        {
            Color drum = d == 1 ? new Color(0.18f, 0.38f, 0.72f) : new Color(0.92f, 0.5f, 0.1f);
            Bike.ShapeKit.Cylinder(b, Bike.ShapeKit.At(new Vector3(9.4f - (d % 2) * 0.5f, 0.45f, -5.8f + d * 0.75f)), 0.3f, 0.9f, 14, drum, Bike.ShapeKit.Shade(drum, 0.8f));
        }

        // A banner over the door in the game's orange with a dark band.
        b.Quad(new Vector3(-4.2f, 4.0f, back + 0.03f), new Vector3(-4.2f, 4.6f, back + 0.03f), new Vector3(3.2f, 4.6f, back + 0.03f), new Vector3(3.2f, 4.0f, back + 0.03f), new Color(0.95f, 0.55f, 0.1f));
        b.Quad(new Vector3(-4.2f, 4.18f, back + 0.04f), new Vector3(-4.2f, 4.26f, back + 0.04f), new Vector3(3.2f, 4.26f, back + 0.04f), new Vector3(3.2f, 4.18f, back + 0.04f), new Color(0.1f, 0.1f, 0.12f));
        return b;
    }

    private static void AddRenderer(GameObject owner, string name, Mesh mesh, Material material)
    {
        var part = new GameObject(name, owner.transform);
        MeshRenderer r = part.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
    }
}
