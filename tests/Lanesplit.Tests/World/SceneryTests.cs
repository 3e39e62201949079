namespace Lanesplit.Tests.World;

public sealed class SceneryTests : GameTestBase
{
    [Fact]
    public void Every_mesh_of_the_road_and_the_traffic_pool_is_kept_loaded_before_it_first_shows()
    {
        GameScenes.RegisterAll();
        SceneManager.LoadScene(Utility.RideSceneName(Location.City, TimeOfDay.Night));
        Frames(2);
        var renderers = new List<MeshRenderer>();
        foreach (GameObject root in new[] { TerrainManager.Instance.gameObject, GameObject.Find("Road")!, TrafficManager.Instance.gameObject })
        {
            root.GetComponentsInChildren(renderers, includeInactive: true);
        }
        foreach (TrafficVehicle v in TrafficManager.Instance.trafficVehicles)
        {
            v.obj.GetComponentsInChildren(renderers, includeInactive: true);
        }
        Assert.True(renderers.Count > 50);
        Assert.All(renderers, r => Assert.Contains(r.mesh!, RenderWorld.KeepLoaded));
    }

    [Theory]
    [InlineData(Location.Highway)]
    [InlineData(Location.Desert)]
    [InlineData(Location.City)]
    [InlineData(Location.Winter)]
    public void Lower_qualities_stand_fewer_things_by_the_road_and_a_night_adds_lamp_light(Location location)
    {
        var layout = Content.LaneLayouts.All()[0];
        (float l, float r) = RideWorld.RoadEdges(layout);
        int Triangles(GraphicsQuality q, TimeOfDay t, out bool light)
        {
            var b = new RoadPieceBuilder(RoadPalette.For(location), layout, l, r, 90f, location, t, q);
            PieceMeshes m = b.MeshesFor(Content.RoadPieceKind.Wooded);
            light = m.light is not null;
            return m.solid.triangleCount;
        }
        int high = Triangles(GraphicsQuality.High, TimeOfDay.Noon, out bool dayLight);
        int low = Triangles(GraphicsQuality.Low, TimeOfDay.Night, out bool lowLight);
        Triangles(GraphicsQuality.Medium, TimeOfDay.Night, out bool nightLight);
        Assert.True(low < high, $"{location}: {low} triangles on Low, {high} on High");
        Assert.True(high < 6000, $"{location}: a piece of {high} triangles is too many for a software renderer");
        Assert.False(dayLight);
        Assert.False(lowLight);
        Assert.Equal(location == Location.City, nightLight);
    }
}
