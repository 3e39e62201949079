using Lanesplit.Content;

namespace Lanesplit.World;

/// <summary>
/// Puts the road and the traffic into a ride scene: the lane layouts and the fleet (the traffic managers
/// build the pool at the ride's first frame), every road piece of the location's groups, the tunnel and the
/// train. Everything is built here, before the ride, and later only moved, shown and hidden.
/// </summary>
public static class RideWorld
{
    /// <summary>Tunnel groups: a starting piece, four inner pieces under the tunnel, an ending piece.</summary>
    public const float TunnelHalfLength = 180f;
    public const float TunnelDistanceToStartingRoad = 225f;
    public const float TunnelShadowLength = 25f;

    /// <summary>The road edges of a layout: half a lane and 0.2 beyond the outermost lane centres.</summary>
    public static (float Left, float Right) RoadEdges(TrafficSegment seg)
    {
        float half = seg.laneWidth * 0.5f;
        float right = (seg.lanes.Length > 0 ? seg.lanes[^1] : 0f) + half + 0.2f;
        float leftLane = seg.hasOppositeLanes && seg.oppositeLanes.Length > 0 ? seg.oppositeLanes[^1] : seg.lanes.Length > 0 ? seg.lanes[0] : 0f;
        return (leftLane - half - 0.2f, right);
    }

    /// <summary>
    /// Builds traffic (unless given) and road for a ride at the location and difficulty; the ride's layout is
    /// made active. Called while the scene is built, so it hands objects on by reference, not by lookup.
    /// </summary>
    public static TerrainManager Build(Location location, DifficultyMode difficulty, TrafficManager? traffic = null, TimeOfDay? time = null)
    {
        traffic ??= BuildTraffic();
        string layoutName = LaneLayouts.NameFor(location, difficulty);
        if (traffic.activeTrafficSegment?.segmentName != layoutName)
        {
            traffic.SetTrafficSegment(layoutName);
        }
        TrafficSegment layout = traffic.activeTrafficSegment ?? LaneLayouts.All()[0];
        TerrainManager terrain = BuildRoad(location, layout, RoadGroups.For(location), time ?? GameStateManager.timeOfDay);
        traffic.terrainManager = terrain;
        return terrain;
    }

    /// <summary>The traffic managers with the fleet and the four lane layouts; the pool is made at the ride's first frame.</summary>
    public static TrafficManager BuildTraffic()
    {
        MainTrafficManager main = new GameObject("MainTrafficManager").AddComponent<MainTrafficManager>();
        main.trafficTemplates.AddRange(TrafficFleet.Pool);
        main.trafficTemplatesHighGfx.AddRange(TrafficFleet.Pool);
        main.trafficSegmentTypes.AddRange(LaneLayouts.All());
        TrafficManager traffic = new GameObject("TrafficManager").AddComponent<TrafficManager>();
        traffic.mainTrafficManager = main;
        return traffic;
    }

    /// <summary>One object per road piece of every group, plus the tunnel and the train, under a terrain manager.</summary>
    public static TerrainManager BuildRoad(Location location, TrafficSegment layout, IReadOnlyList<RoadGroupData> groups, TimeOfDay time = TimeOfDay.Noon)
    {
        RoadPalette palette = RoadPalette.For(location);
        (float left, float right) = RoadEdges(layout);
        const float length = 90f;
        var pieces = new RoadPieceBuilder(palette, layout, left, right, length, location, time, Globals.graphicsQuality);
        Mesh rotor = RoadPieceBuilder.RotorMesh(location);
        bool isCity = location == Location.City;
        var roadMaterial = new Material("Lit", "road");
        // Lamp light on the road at night: added onto what is under it, so its black rim adds nothing.
        var lampLight = new Material("Unlit", "lampLight") { transparent = true, additive = true };
        WeatherManager? weather = WeatherManager.InstanceOrNull;
        weather?.affectedMaterialsCommon.Add(roadMaterial);

        var holder = new GameObject("TerrainManager");
        holder.SetActive(false);
        TerrainManager terrain = holder.AddComponent<TerrainManager>();
        terrain.roadLength = length;
        terrain.setTunnelReverb = on => AudioManager.Instance.reverbZone.enabled = on;
        var root = new GameObject("Road").transform;
        // Each piece of a kind takes the next of its kind's layouts, so two of a kind in a row differ.
        var seen = new int[Enum.GetValues<RoadPieceKind>().Length];
        GameObject Make(RoadPieceData piece) => Piece(root, piece, pieces.MeshesFor(piece.kind, seen[(int)piece.kind]++), roadMaterial, lampLight, rotor, left, right);
        foreach (RoadGroupData data in groups)
        {
            // Made in the order they are ridden, so each piece's layout differs from the one before it.
            GameObject start = Make(data.startingRoadPart);
            var inners = new List<GameObject>();
            foreach (RoadPieceData inner in data.innerRoadParts)
            {
                inners.Add(Make(inner));
            }
            var group = new RoadGroup
            {
                groupName = data.groupName,
                loopCount = data.loopCount,
                requiredGfxQuality = data.requiredGfxQuality,
                hasTunnel = data.hasTunnel,
                hasTrain = data.hasTrain && !isCity,
                startingRoadPart = start,
                endingRoadPart = Make(data.endingRoadPart),
            };
            group.innerRoadParts.AddRange(inners);
            terrain.roadGroups.Add(group);
        }

        var tunnel = new GameObject("Tunnel", root);
        tunnel.AddComponent<MeshRenderer>().mesh = RoadPieceBuilder.TunnelMesh(palette, left, right, TunnelHalfLength);
        tunnel.GetComponent<MeshRenderer>()!.material = roadMaterial;
        var tunnelLight = new GameObject("TunnelLight", tunnel.transform);
        tunnelLight.AddComponent<MeshRenderer>().mesh = RoadPieceBuilder.TunnelLightMesh(left, right, TunnelHalfLength);
        tunnelLight.GetComponent<MeshRenderer>()!.material = lampLight;
        terrain.tunnelObject = tunnel;
        terrain.tunnelHalfLength = TunnelHalfLength;
        terrain.tunnelDistanceToStartingRoad = TunnelDistanceToStartingRoad;
        terrain.tunnelShadowLength = TunnelShadowLength;
        terrain.tunnelPosX = 0f;
        terrain.tunnelPosY = 0f;
        terrain.terrainOffsetY = 0f;

        if (!isCity)
        {
            var train = new GameObject("Train", root);
            train.AddComponent<MeshRenderer>().mesh = RoadPieceBuilder.TrainMesh(wagons: 6, night: time != TimeOfDay.Noon);
            train.GetComponent<MeshRenderer>()!.material = roadMaterial;
            terrain.trainObject = train;
        }
        // Every piece waits off the road until its turn: its meshes go to the GPU now, not when it first shows.
        var renderers = new List<MeshRenderer>();
        root.gameObject.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (MeshRenderer r in renderers)
        {
            if (r.mesh is not null)
            {
                RenderWorld.Keep(r.mesh);
            }
        }
        holder.SetActive(true);
        return terrain;
    }

    private static GameObject Piece(Transform root, RoadPieceData data, PieceMeshes meshes, Material material, Material lightMaterial, Mesh rotor, float left, float right)
    {
        var go = new GameObject(data.name, root);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = meshes.solid;
        r.material = material;
        if (meshes.light is { } light)
        {
            var pools = new GameObject("LampLight", go.transform);
            MeshRenderer lr = pools.AddComponent<MeshRenderer>();
            lr.mesh = light;
            lr.material = lightMaterial;
        }
        foreach (Vector3 at in meshes.rotors)
        {
            // The rotor's own vertical points along the road, so turning about it spins the blades to face the rider.
            var go2 = new GameObject("Rotor", go.transform);
            go2.transform.localPosition = at;
            go2.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
            MeshRenderer rr = go2.AddComponent<MeshRenderer>();
            rr.mesh = rotor;
            rr.material = material;
            go2.AddComponent<WindMillRotator>().rotatorTrans = go2.transform;
        }
        foreach (Vector3 at in meshes.glares)
        {
            var lamp = new GameObject("LampGlare", go.transform);
            lamp.transform.localPosition = at;
            LensGlare g = lamp.AddComponent<LensGlare>();
            g.color = new Color(1f, 0.82f, 0.55f) * 0.8f;
            g.size = 0.09f;
        }
        if (data.kind == RoadPieceKind.Crossroad)
        {
            var volume = new GameObject("CrossroadDetector", go.transform) { tag = CrossroadDetector.CrossroadTag };
            TriggerVolume t = volume.AddComponent<TriggerVolume>();
            t.size = new Vector3(right - left + 3f, 4f, 16f);
            t.center = new Vector3((left + right) * 0.5f, 2f, 0f);
            volume.AddComponent<CrossroadDetector>();
        }
        go.SetActive(false);
        return go;
    }
}
