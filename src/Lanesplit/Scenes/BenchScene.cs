using System.Collections.Immutable;

namespace Lanesplit.Scenes;

/// <summary>
/// The stress scene of <c>--bench</c>: a four-lane road at dusk in light rain, 600 roadside objects, 20
/// vehicles in traffic, fog, a low sun, the headlight, 3000 particles and 40 labels of the game's texts in six
/// scripts, seen from the helmet of a rider splitting lanes.
/// </summary>
public static class BenchScene
{
    public const string Name = "benchScene";

    public const int SceneryCount = 600;
    public const int VehicleCount = 20;
    public const int LabelCount = 40;
    public const int RainParticles = 2400;
    public const int ExhaustParticles = 30;

    /// <summary>
    /// The cells each road tile's scenery is merged in, in metres: small enough that the half behind the rider
    /// and the verges outside the headlight's beam are drawn apart, large enough to keep the draws few.
    /// </summary>
    public const float SceneryCellSize = 25f;

    /// <summary>The stretch of road the scenery repeats over; the rider never sees its end through the fog.</summary>
    public const float LoopLength = 480f;

    /// <summary>The labels show the game's own texts (which its fonts cover) in six scripts, round and round.</summary>
    private static readonly ImmutableArray<string> LabelLanguages = ["English", "Russian", "Hindi", "Chinese", "Japanese", "Korean"];

    private static readonly ImmutableArray<string> LabelKeys = ["Mission", "Progress", "Crashed", "Go", "Night", "Evening", "Watch"];

    public static void Build(Scene scene)
    {
        SetUpSky();
        var random = new System.Random(2718);
        GameObject rider = BuildRider();
        Transform[] tiles = BuildRoad();
        BuildScenery(random, tiles);
        foreach (Transform tile in tiles)
        {
            StaticBatching.Combine(tile.gameObject, SceneryCellSize);
        }
        BenchVehicle[] vehicles = BuildTraffic(random);
        ParticleSystem rain = BuildRain(rider.transform);
        BuildLabels();

        BenchDriver driver = new GameObject("BenchDriver").AddComponent<BenchDriver>();
        driver.rider = rider.transform;
        driver.rain = rain.transform;
        driver.tiles = tiles;
        driver.vehicles = vehicles;
    }

    private static void SetUpSky()
    {
        RenderSettings.skyTop = Color.FromHex("1C2E5A");
        RenderSettings.skyHorizon = Color.FromHex("D98B6A");
        RenderSettings.skyBottom = Color.FromHex("3A3430");
        RenderSettings.ambientLight = Color.FromHex("4A4E66");
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = Color.FromHex("B07C6A");
        RenderSettings.fogStartDistance = 40f;
        RenderSettings.fogEndDistance = 300f;

        var sunObject = new GameObject("Sun");
        sunObject.transform.rotation = Transform.LookRotation(new Vector3(-0.45f, -0.16f, -1f), Vector3.UnitY);
        Light sun = sunObject.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = Color.FromHex("FFC48A");
        sun.intensity = 0.9f;
        RenderSettings.sun = sun;
    }

    /// <summary>The rider's head: the camera with its visor, and the headlight just below it.</summary>
    private static GameObject BuildRider()
    {
        var head = new GameObject("Rider") { tag = "MainCamera" };
        head.transform.position = new Vector3(BenchModels.LaneWidth, 1.35f, 0f);
        Camera cam = head.AddComponent<Camera>();
        cam.fieldOfView = 65f;
        cam.nearClipPlane = 0.1f;
        // Just past the end of the fog: nothing further could be seen.
        cam.farClipPlane = 320f;
        cam.clearFlags = CameraClearFlags.Sky;
        cam.postEffect = new PostEffect("Visor") { intensity = 0.6f, tint = new Color(0.85f, 0.92f, 1f, 1f) };

        var lamp = new GameObject("Headlight", head.transform);
        lamp.transform.localPosition = new Vector3(0f, -0.45f, 0.6f);
        lamp.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 7f * MathF.PI / 180f);
        Light spot = lamp.AddComponent<Light>();
        spot.type = LightType.Spot;
        spot.color = Color.FromHex("FFF2D8");
        spot.intensity = 2.2f;
        spot.range = 70f;
        spot.spotAngle = 44f;
        return head;
    }

    private static Transform[] BuildRoad()
    {
        Mesh tile = BenchModels.RoadTile();
        var material = new Material("Lit", "road");
        int count = (int)(LoopLength / BenchModels.TileLength);
        var tiles = new Transform[count];
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject($"Road {i}");
            go.transform.position = new Vector3(0, 0, i * BenchModels.TileLength - 20f);
            AddRenderer(go, tile, material);
            tiles[i] = go.transform;
        }
        return tiles;
    }

    /// <summary>
    /// Pines, bushes, houses and street lamps along both verges, each its own object on the road tile beside
    /// it; the tile merges them into a few meshes, as a ride's road pieces do.
    /// </summary>
    private static void BuildScenery(System.Random random, Transform[] tiles)
    {
        Mesh[] kinds =
        [
            BenchModels.Pine(), BenchModels.Bush(), BenchModels.Pine(),
            BenchModels.House(Color.FromHex("D8CDB8"), Color.FromHex("8A3B2E")),
            BenchModels.House(Color.FromHex("B9C4CC"), Color.FromHex("3C4A5A")),
        ];
        Mesh lamp = BenchModels.Lamp();
        var material = new Material("Lit", "scenery");
        float edge = BenchModels.LaneWidth * 2f + 2.5f;
        for (int i = 0; i < SceneryCount; i++)
        {
            bool right = (i & 1) == 0;
            float side = right ? 1f : -1f;
            float z = i / (float)SceneryCount * LoopLength - 20f;
            Mesh mesh;
            float x;
            float yaw;
            if (i % 10 < 2)
            {
                mesh = lamp;
                x = edge - 0.5f;
                yaw = right ? 0f : MathF.PI;
            }
            else
            {
                mesh = kinds[random.Next(kinds.Length)];
                bool house = mesh.name == "bench house";
                x = edge + (house ? 8f : 2f) + (float)random.NextDouble() * (house ? 20f : 38f);
                yaw = house ? (right ? MathF.PI : 0f) : (float)random.NextDouble() * MathF.Tau;
            }
            Transform tile = tiles[Math.Min((int)((z + 20f) / BenchModels.TileLength), tiles.Length - 1)];
            var go = new GameObject($"Scenery {i}", tile);
            go.transform.position = new Vector3(side * x, 0, z);
            go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            float s = mesh == lamp ? 1f : 0.8f + (float)random.NextDouble() * 0.5f;
            go.transform.localScale = new Vector3(s);
            AddRenderer(go, mesh, material);
        }
    }

    /// <summary>Cars, vans and buses in the four lanes: two with the rider, two oncoming.</summary>
    private static BenchVehicle[] BuildTraffic(System.Random random)
    {
        (string name, Vector3 size, float cabinStart, float cabinLength)[] kinds =
        [
            ("bench car", new Vector3(1.8f, 1.45f, 4.3f), 1.1f, 2.2f),
            ("bench van", new Vector3(2.0f, 2.3f, 5.2f), 0.4f, 1.6f),
            ("bench bus", new Vector3(2.5f, 3.2f, 11f), 0f, 0f),
        ];
        Color[] paints = [Color.FromHex("B8342C"), Color.FromHex("2D5DA8"), Color.FromHex("E0E0DA"), Color.FromHex("E3B23C"), Color.FromHex("3E7D4F")];
        var bodies = new Mesh[kinds.Length * paints.Length];
        var lights = new Mesh[kinds.Length];
        for (int k = 0; k < kinds.Length; k++)
        {
            lights[k] = BenchModels.VehicleLights(kinds[k].size);
            for (int p = 0; p < paints.Length; p++)
            {
                bodies[k * paints.Length + p] = BenchModels.Vehicle(kinds[k].name, kinds[k].size, kinds[k].cabinStart, kinds[k].cabinLength, paints[p]);
            }
        }
        var bodyMaterial = new Material("Lit", "vehicle");
        var lightMaterial = new Material("Emissive", "vehicle lights");
        lightMaterial.SetFloat("_EmissionFactor", 1.6f);

        var vehicles = new BenchVehicle[VehicleCount];
        for (int i = 0; i < VehicleCount; i++)
        {
            int lane = i % 4;
            bool oncoming = lane < 2;
            int kind = random.Next(10) < 7 ? 0 : random.Next(1, kinds.Length);
            var group = new GameObject($"Vehicle {i}");
            group.transform.position = new Vector3((lane - 1.5f) * BenchModels.LaneWidth, 0, 30f + i * 18f);
            group.transform.rotation = oncoming ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;

            AddRenderer(new GameObject("Body", group.transform), bodies[kind * paints.Length + random.Next(paints.Length)], bodyMaterial);
            AddRenderer(new GameObject("Lights", group.transform), lights[kind], lightMaterial);
            ParticleSystem exhaust = new GameObject("Exhaust", group.transform).AddComponent<ParticleSystem>();
            exhaust.transform.localPosition = new Vector3(0.5f, 0.35f, -kinds[kind].size.Z * 0.5f);
            exhaust.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            exhaust.maxParticles = ExhaustParticles;
            exhaust.startLifetime = 1f;
            exhaust.emissionRate = ExhaustParticles / exhaust.startLifetime;
            exhaust.startSpeed = 1.2f;
            exhaust.startSize = 0.35f;
            exhaust.startColor = new Color(0.75f, 0.75f, 0.78f, 0.35f);
            exhaust.gravity = new Vector3(0, 0.6f, 0);
            exhaust.spread = 0.5f;

            float speed = oncoming ? 16f + (float)random.NextDouble() * 6f : 11f + (float)random.NextDouble() * 6f;
            vehicles[i] = new BenchVehicle(group.transform, oncoming ? -speed : speed);
        }
        return vehicles;
    }

    /// <summary>Rain falling round the rider, drawn as streaks.</summary>
    private static ParticleSystem BuildRain(Transform rider)
    {
        var go = new GameObject("Rain");
        go.transform.position = rider.position + new Vector3(0, 12f, 18f);
        go.transform.rotation = Transform.LookRotation(new Vector3(0.08f, -1f, -0.25f), Vector3.UnitZ);
        ParticleSystem rain = go.AddComponent<ParticleSystem>();
        rain.maxParticles = RainParticles;
        rain.startLifetime = 0.75f;
        rain.emissionRate = RainParticles / rain.startLifetime;
        rain.startSpeed = 18f;
        rain.startSize = 0.035f;
        rain.startColor = new Color(0.8f, 0.85f, 0.95f, 0.45f);
        rain.endAlpha = 0.8f;
        rain.gravity = new Vector3(0, -6f, 0);
        rain.spread = 0.02f;
        rain.shapeBox = new Vector3(36f, 48f, 1f);
        rain.stretched = true;
        return rain;
    }

    /// <summary>Forty labels in two bands above and below the road, every script the game speaks.</summary>
    private static void BuildLabels()
    {
        GameObject root = UiBuild.Root("BenchUi");
        for (int i = 0; i < LabelCount; i++)
        {
            int row = i / 10, col = i % 10;
            float y = row < 2 ? 330f - row * 36f : -294f - (row - 2) * 36f;
            var at = new Vector2(-567f + col * 126f, y);
            UiBuild.Label(root.transform, $"Label {i}", LabelText(i), at, 22f, row % 2 == 0 ? UiBuild.Palette.Text : UiBuild.Palette.Accent);
        }
    }

    private static string LabelText(int i)
    {
        string key = LabelKeys[i / LabelLanguages.Length % LabelKeys.Length];
        return Localization.TextsOf(LabelLanguages[i % LabelLanguages.Length]).TryGetValue(key, out string? text) ? text : key;
    }

    private static void AddRenderer(GameObject go, Mesh mesh, Material material)
    {
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
    }
}

/// <summary>A vehicle group of the stress scene and its speed along z (negative when oncoming).</summary>
public readonly record struct BenchVehicle(Transform group, float speed);
