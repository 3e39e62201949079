/*
 * Boots the bench scene and checks that it holds its promised load, that its scenery is merged
 * into few draws, and that riding through it allocates nothing. OpenBench starts each test and
 * returns once the scene is active; after that the tests step frames at a fixed 1/60 s and look at
 * the live objects, RenderWorld and the BenchDriver. Objects are found by name prefix, so renaming
 * them in the scene breaks these tests.
 */
namespace Lanesplit.Tests.Rendering;

public sealed class BenchSceneTests : GameTestBase
{
    /// <summary>
    /// Boot alone is not enough: frames must run until the bench scene has become the active one.
    /// </summary>
    private void OpenBench()
    {
        Boot(BenchScene.Name);
        RunUntil(() => SceneManager.activeScene.name == BenchScene.Name, what: "the bench scene");
    }

    private static List<GameObject> Named(string prefix) =>
        Object.FindObjectsOfType<Transform>().Select(t => t.gameObject).Where(go => go.name.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    [Fact]
    public void The_stress_scene_holds_what_the_bench_promises()
    {
        OpenBench();
        // Three seconds of frames give the particle systems time to fill up before they are
        // counted.
        Frames(180, 1 / 60.0);

        List<GameObject> scenery = Named("Scenery ");
        Assert.Equal(BenchScene.SceneryCount, scenery.Count);
        Assert.All(scenery, go => Assert.NotNull(go.GetComponent<MeshRenderer>()?.mesh));

        BenchDriver driver = Object.FindObjectOfType<BenchDriver>()!;
        Assert.Equal(BenchScene.VehicleCount, driver.vehicles.Length);
        Assert.All(driver.vehicles, v => Assert.True(v.group.GetComponentInChildren<MeshRenderer>() is { isActiveAndEnabled: true }));

        Assert.True(RenderSettings.fog);
        Assert.Contains(RenderWorld.Lights, l => l.type == LightType.Directional && l.isActiveAndEnabled);
        Assert.Contains(RenderWorld.Lights, l => l.type == LightType.Spot && l.isActiveAndEnabled);
        Assert.NotNull(Camera.main?.postEffect);

        int capacity = RenderWorld.ParticleSystems.Sum(p => p.maxParticles);
        int alive = RenderWorld.ParticleSystems.Sum(p => p.aliveCount);
        Assert.Equal(3000, capacity);
        // At least 95% of the 3000 particles must be alive, which leaves room for those between
        // dying and respawning.
        Assert.InRange(alive, 2850, 3000);

        List<UiLabel> labels = Object.FindObjectsOfType<UiLabel>().Where(l => l.gameObject.name.StartsWith("Label ", StringComparison.Ordinal)).ToList();
        Assert.Equal(BenchScene.LabelCount, labels.Count);
        string all = string.Concat(labels.Select(l => l.text));
        // The labels together must contain Cyrillic, Devanagari, Chinese characters, katakana and
        // Hangul, so the text load covers several scripts.
        Assert.Contains(all, c => c is >= 'А' and <= 'я');
        Assert.Contains(all, c => c is >= '\u0900' and <= '\u097F');
        Assert.Contains(all, c => c is >= '\u4E00' and <= '\u9FFF');
        Assert.Contains(all, c => c is >= '\u30A0' and <= '\u30FF');
        Assert.Contains(all, c => c is >= '\uAC00' and <= '\uD7A3');
    }

    [Fact]
    public void The_scenery_is_merged_per_road_tile_so_the_frame_needs_few_draws()
    {
        OpenBench();
        int drawn = RenderWorld.Renderers.Count(r => r.isActiveAndEnabled && r.mesh is not null);
        // A dozen or so merged cells per road tile, against the 600 objects.
        Assert.InRange(drawn, 1, 200);
        // The scenery objects still hold their own meshes after merging. Equal triangle totals
        // show that no object was dropped from the merged meshes or added twice.
        int sceneryTriangles = Named("Scenery ")
            .Sum(go => go.GetComponent<MeshRenderer>()!.mesh!.triangleCount);
        int combinedTriangles = RenderWorld.Renderers.Where(r => r.gameObject.name.StartsWith(StaticBatching.CombinedName, StringComparison.Ordinal))
            .Sum(r => r.mesh!.triangleCount);
        Assert.Equal(sceneryTriangles, combinedTriangles);
    }

    [Fact]
    public void The_ride_never_runs_out_of_road_and_its_frames_and_ui_list_allocate_nothing()
    {
        OpenBench();
        // Two seconds of riding and one list build come before the measurement, so first-time
        // allocations are not counted.
        Frames(120, 1 / 60.0);
        Transform rider = Camera.main!.transform;
        BenchDriver driver = Object.FindObjectOfType<BenchDriver>()!;

        var ui = new UiDrawList();
        ui.Build();
        // The counter covers this thread only, so allocations on other threads do not show in the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            Frames(1, 1 / 60.0);
            ui.Build();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Minutes on, ten loops of the road later: it still runs from just behind the rider to the fog, with traffic on it.
        Frames(12_000, 1 / 60.0);
        float z = rider.position.Z;
        Assert.True(z > 10 * BenchScene.LoopLength);
        // Tiles must have been moved ahead as the rider passed: none may lie more than 70 behind
        // or more than one loop ahead.
        Assert.All(driver.tiles, t => Assert.InRange(t.position.Z, z - 70f, z + BenchScene.LoopLength));
        // A tile covers 40 units from its position, so this one is the tile under the rider.
        Assert.Contains(driver.tiles, t => t.position.Z <= z && z < t.position.Z + 40f);
        Assert.All(driver.vehicles, v => Assert.InRange(v.group.position.Z, z - 70f, z + 700f));
    }
}
