/*
 * Checks the meshes of the roadside and the road by reading their vertices, triangles and colours,
 * with nothing rendered. Most tests make a RoadPieceBuilder from a lane layout, its road edges and
 * a length of 90, then ask it for meshes by kind and variant; such a piece runs from z -45 to 45
 * about its own middle. Two tests look at finished objects instead, one in a loaded city ride and
 * one in a road from RideWorld.Build. The city street tests go over solid meshes with the
 * Triangles helper.
 */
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
            // Inactive children are included because the pieces and vehicles waiting to be shown
            // are the ones whose meshes must already be loaded.
            root.GetComponentsInChildren(renderers, includeInactive: true);
        }
        foreach (TrafficVehicle v in TrafficManager.Instance.trafficVehicles)
        {
            v.obj.GetComponentsInChildren(renderers, includeInactive: true);
        }
        // Keeps the check below from passing on a list that is nearly empty.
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
        // Returns the triangles of the solid mesh and reports apart whether the piece also has a
        // light mesh, so lamp light does not enter the count.
        int Triangles(GraphicsQuality q, TimeOfDay t, out bool light)
        {
            var b = new RoadPieceBuilder(RoadPalette.For(location), layout, l, r, 90f, location, t, q);
            PieceMeshes m = b.MeshesFor(Content.RoadPieceKind.Wooded);
            light = m.light is not null;
            return m.solid.triangleCount;
        }
        // High is built at noon and the other two at night, so these three calls cover both the
        // triangle order and the cases with and without light.
        int high = Triangles(GraphicsQuality.High, TimeOfDay.Noon, out bool dayLight);
        int low = Triangles(GraphicsQuality.Low, TimeOfDay.Night, out bool lowLight);
        int medium = Triangles(GraphicsQuality.Medium, TimeOfDay.Night, out bool nightLight);
        Assert.True(low < medium && medium < high, $"{location}: {low} triangles on Low, {medium} on Medium, {high} on High");
        Assert.True(high < 6000, $"{location}: a piece of {high} triangles is too many for a software renderer");
        Assert.False(dayLight);
        // Low has no light mesh even at night; the Medium piece below has one at night in the city
        // and in no other location.
        Assert.False(lowLight);
        Assert.Equal(location == Location.City, nightLight);
    }

    [Theory]
    [InlineData(Location.Highway)]
    [InlineData(Location.Desert)]
    [InlineData(Location.City)]
    [InlineData(Location.Winter)]
    public void The_road_meets_its_shoulders_corner_to_corner_leaving_no_crack_for_the_sky(Location location)
    {
        TrafficSegment layout = Content.LaneLayouts.All()[0];
        (float l, float r) = RideWorld.RoadEdges(layout);
        var builder = new RoadPieceBuilder(RoadPalette.For(location), layout, l, r, 90f, location, TimeOfDay.Noon, GraphicsQuality.High);
        Mesh m = builder.MeshesFor(Content.RoadPieceKind.Plain).solid;
        foreach (float edge in (ReadOnlySpan<float>)[l, r])
        {
            // A point is on the edge line when it lies at road height and within a thousandth of
            // the edge's x, which leaves out kerbs and anything standing there.
            bool OnEdge(Vector3 v) => MathF.Abs(v.Y) < 1e-4f && MathF.Abs(v.X - edge) < 1e-3f;
            // The z of each corner along this edge, from the road's faces and the shoulder's
            // alike, since both are in the one solid mesh.
            var corners = m.vertices.Where(OnEdge).Select(v => v.Z).Distinct().ToList();
            for (int t = 0; t < m.triangles.Length; t += 3)
            {
                for (int k = 0; k < 3; k++)
                {
                    // The remainder wraps the third corner back to the first, so all three sides
                    // of the triangle are looked at.
                    Vector3 a = m.vertices[m.triangles[t + k]], b = m.vertices[m.triangles[t + (k + 1) % 3]];
                    if (!OnEdge(a) || !OnEdge(b))
                    {
                        continue;
                    }
                    // Sides may run either way along the road, so the ends are sorted. A side from
                    // 0 to 10 fails if another face has a corner at 5, but not at 0 or 10, thanks
                    // to the small margin.
                    float z0 = MathF.Min(a.Z, b.Z), z1 = MathF.Max(a.Z, b.Z);
                    // A corner in the middle of another face's edge: the two rasterise apart by a pixel here and there.
                    Assert.DoesNotContain(corners, z => z > z0 + 1e-3f && z < z1 - 1e-3f);
                }
            }
        }
    }

    [Theory]
    [InlineData(Location.Highway)]
    [InlineData(Location.Desert)]
    [InlineData(Location.City)]
    [InlineData(Location.Winter)]
    public void The_worn_road_at_the_end_of_a_piece_meets_the_start_of_whichever_piece_comes_next(Location location)
    {
        foreach (TrafficSegment layout in Content.LaneLayouts.All())
        {
            (float l, float r) = RideWorld.RoadEdges(layout);
            var builder = new RoadPieceBuilder(RoadPalette.For(location), layout, l, r, 90f, location, TimeOfDay.Noon, GraphicsQuality.High);
            var meshes = new List<(string name, Mesh mesh)>();
            // The order of pieces varies from group to group, so each kind and variant is
            // collected and later paired with all the others, itself included.
            foreach (Content.RoadPieceKind kind in Enum.GetValues<Content.RoadPieceKind>())
            {
                for (int variant = 0; variant < RoadPieceBuilder.Variants; variant++)
                {
                    meshes.Add(($"{kind}/{variant}", builder.MeshesFor(kind, variant).solid));
                }
            }
            // The road's own surface (not its marks, which lie a little above it) along one end of a piece.
            List<(float x, Color c)> End(Mesh m, float z)
            {
                var found = new List<(float, Color)>();
                for (int i = 0; i < m.vertices.Length; i++)
                {
                    Vector3 v = m.vertices[i];
                    // Height 0 leaves out the painted marks and the x range leaves out the ground
                    // beside the road, while the edges themselves are kept.
                    if (MathF.Abs(v.Z - z) < 1e-3f && MathF.Abs(v.Y) < 1e-4f && v.X >= l - 1e-3f && v.X <= r + 1e-3f)
                    {
                        found.Add((v.X, m.colors[i]));
                    }
                }
                return found;
            }
            foreach ((string name, Mesh before) in meshes)
            {
                List<(float x, Color c)> far = End(before, 45f);
                // An end with no vertices would pass the comparison without testing anything.
                Assert.NotEmpty(far);
                foreach ((string nextName, Mesh next) in meshes)
                {
                    // The far end of one piece at 45 touches the near end of the next at -45 when
                    // they are laid 90 apart.
                    List<(float x, Color c)> near = End(next, -45f);
                    foreach ((float x, Color c) in far)
                    {
                        // Positions may differ by a thousandth but colours must be equal, because
                        // even a slight difference would show as a line across the road.
                        Assert.True(near.Any(p => MathF.Abs(p.x - x) < 1e-3f && p.c == c),
                            $"{location} {layout.segmentName}: the road at x {x} of {name} ends in {c}, and {nextName} does not start in it");
                    }
                }
            }
        }
    }

    [Theory]
    [InlineData(Location.Highway)]
    [InlineData(Location.City)]
    public void Two_pieces_of_a_kind_one_after_the_other_have_layouts_of_their_own(Location location)
    {
        TerrainManager road = RideWorld.Build(location, DifficultyMode.TwoWay);
        foreach (RoadGroup group in road.roadGroups)
        {
            // Start, inner pieces, end: the order in which the group is laid in one pass, so
            // neighbours in this list are neighbours on the road.
            var pieces = new List<GameObject> { group.startingRoadPart! };
            pieces.AddRange(group.innerRoadParts);
            pieces.Add(group.endingRoadPart!);
            for (int i = 0; i + 1 < pieces.Count; i++)
            {
                Mesh a = pieces[i].GetComponent<MeshRenderer>()!.mesh!, b = pieces[i + 1].GetComponent<MeshRenderer>()!.mesh!;
                // Equal mesh names mark pieces of the same kind. Tunnels may repeat, and
                // crossroads are compared by themselves below.
                if (a.name == b.name && !a.name.Contains("Tunnel", StringComparison.Ordinal) && !a.name.Contains("Crossroad", StringComparison.Ordinal))
                {
                    Assert.NotSame(a, b);
                    // Two separate meshes could still hold the same shape, so the vertices are
                    // compared as well as the references.
                    Assert.False(a.vertices.AsSpan().SequenceEqual(b.vertices), $"{group.groupName}: {pieces[i].name} and {pieces[i + 1].name} look the same");
                }
            }
            // Nor does a group's next crossroad, two blocks on, look like its last.
            List<Mesh> crossroads = pieces.Select(p => p.GetComponent<MeshRenderer>()!.mesh!).Where(m => m.name.Contains("Crossroad", StringComparison.Ordinal)).ToList();
            // The list holds crossroads alone, so each is compared with the next one along the
            // road, whatever lies between them. A group with fewer than two has nothing to
            // compare.
            for (int i = 0; i + 1 < crossroads.Count; i++)
            {
                Assert.False(crossroads[i].vertices.AsSpan().SequenceEqual(crossroads[i + 1].vertices), $"{group.groupName}: two crossroads look the same");
            }
        }
    }

    /// <summary>Every triangle of a piece's solid mesh, as its three corners.</summary>
    private static IEnumerable<(Vector3 a, Vector3 b, Vector3 c)> Triangles(Mesh m)
    {
        // Three indices in a row make one triangle, so the loop moves on by three.
        for (int i = 0; i < m.triangles.Length; i += 3)
        {
            yield return (m.vertices[m.triangles[i]], m.vertices[m.triangles[i + 1]], m.vertices[m.triangles[i + 2]]);
        }
    }

    [Theory]
    [InlineData(GraphicsQuality.High, TimeOfDay.Noon)]
    [InlineData(GraphicsQuality.High, TimeOfDay.Night)]
    [InlineData(GraphicsQuality.Medium, TimeOfDay.Noon)]
    [InlineData(GraphicsQuality.Low, TimeOfDay.Night)]
    public void Nothing_by_a_city_street_reaches_into_the_lanes_below_the_signs_and_lamp_arms(GraphicsQuality quality, TimeOfDay time)
    {
        // Matches both city layouts by the start of their names, as their lanes and therefore
        // their road edges differ.
        foreach (TrafficSegment layout in Content.LaneLayouts.All().Where(l => l.segmentName.StartsWith("City", StringComparison.Ordinal)))
        {
            (float l, float r) = RideWorld.RoadEdges(layout);
            var builder = new RoadPieceBuilder(RoadPalette.For(Location.City), layout, l, r, 90f, Location.City, time, quality);
            // These kinds are listed by hand, so a new kind of city piece has to be added here to
            // be covered.
            foreach (Content.RoadPieceKind kind in new[] { Content.RoadPieceKind.Plain, Content.RoadPieceKind.Wooded, Content.RoadPieceKind.Signs, Content.RoadPieceKind.Hills, Content.RoadPieceKind.Crossroad })
            {
                for (int variant = 0; variant < RoadPieceBuilder.Variants; variant++)
                {
                    foreach ((Vector3 a, Vector3 b, Vector3 c) in Triangles(builder.MeshesFor(kind, variant).solid))
                    {
                        foreach (Vector3 p in (ReadOnlySpan<Vector3>)[a, b, c])
                        {
                            // The road's marks lie on it; the traffic lights' and signs' arms hang high over it.
                            bool inLanes = p.X > l + 1e-3f && p.X < r - 1e-3f;
                            // A corner 1 above the middle of a lane fails; one at 0.01 passes as a
                            // road mark and one at 5 as an overhead arm. Corners on the edge line
                            // itself do not count as inside the lanes.
                            Assert.False(inLanes && p.Y > 0.06f && p.Y < 4.5f,
                                $"{layout.segmentName} {quality} {time} {kind}/{variant}: a triangle reaches into the lanes at {p}");
                        }
                    }
                }
            }
        }
    }

    [Fact]
    public void Cars_park_along_the_city_kerbs_but_never_at_a_crossroad_and_only_at_the_higher_qualities()
    {
        TrafficSegment layout = Content.LaneLayouts.All().First(l => l.segmentName == "City_TwoWay");
        (float l, float r) = RideWorld.RoadEdges(layout);
        // How much stands in the strip between each edge line and its kerb, higher than the gutter (clear of the
        // traffic light's pole at the kerb and below the lamps' arms), in a stretch of z.
        int Parked(GraphicsQuality quality, Content.RoadPieceKind kind, float z0, float z1)
        {
            // Counts over all variants of the kind, so one variant with no cars does not bring the
            // result to 0.
            var builder = new RoadPieceBuilder(RoadPalette.For(Location.City), layout, l, r, 90f, Location.City, TimeOfDay.Noon, quality);
            int found = 0;
            for (int variant = 0; variant < RoadPieceBuilder.Variants; variant++)
            {
                foreach ((Vector3 a, Vector3 b, Vector3 c) in Triangles(builder.MeshesFor(kind, variant).solid))
                {
                    // A triangle is placed by its middle, so it is counted once and a large face
                    // that merely touches the strip is left out.
                    Vector3 mid = (a + b + c) / 3f;
                    // The strip runs from 0.05 to 1.25 outside the edge line: above r on the
                    // right, and mirrored below l on the left.
                    bool strip = (mid.X > r + 0.05f && mid.X < r + 1.25f) || (mid.X < l - 0.05f && mid.X > l - 1.25f);
                    if (strip && mid.Y > 0.3f && mid.Y < 2.5f && mid.Z > z0 && mid.Z < z1)
                    {
                        found++;
                    }
                }
            }
            return found;
        }
        Assert.True(Parked(GraphicsQuality.High, Content.RoadPieceKind.Plain, -45f, 45f) > Parked(GraphicsQuality.Medium, Content.RoadPieceKind.Plain, -45f, 45f));
        // The two kinds are added together because at Medium it is enough that one of them has a
        // parked car.
        Assert.True(Parked(GraphicsQuality.Medium, Content.RoadPieceKind.Wooded, -45f, 45f) + Parked(GraphicsQuality.Medium, Content.RoadPieceKind.Plain, -45f, 45f) > 0);
        Assert.Equal(0, Parked(GraphicsQuality.Low, Content.RoadPieceKind.Plain, -45f, 45f));
        // Shows that a crossroad piece does have cars towards its ends, so that the 0 for its
        // middle stretch below means something.
        Assert.True(Parked(GraphicsQuality.High, Content.RoadPieceKind.Crossroad, -45f, 45f) > 0);
        // Nothing parks across the cross street, its crossings or its stop lines.
        Assert.Equal(0, Parked(GraphicsQuality.High, Content.RoadPieceKind.Crossroad, -16f, 16f));
    }

    [Theory]
    [InlineData(GraphicsQuality.High)]
    [InlineData(GraphicsQuality.Medium)]
    public void The_shops_of_a_city_street_are_signed_in_many_colours_at_every_quality_with_signs(GraphicsQuality quality)
    {
        TrafficSegment layout = Content.LaneLayouts.All().First(l => l.segmentName == "City_TwoWay");
        (float l, float r) = RideWorld.RoadEdges(layout);
        var builder = new RoadPieceBuilder(RoadPalette.For(Location.City), layout, l, r, 90f, Location.City, TimeOfDay.Noon, quality);
        // A set keeps one entry per colour, so the many vertices of one sign count once.
        var bands = new HashSet<Color>();
        foreach (Content.RoadPieceKind kind in new[] { Content.RoadPieceKind.Plain, Content.RoadPieceKind.Wooded, Content.RoadPieceKind.Signs })
        {
            for (int variant = 0; variant < RoadPieceBuilder.Variants; variant++)
            {
                Mesh m = builder.MeshesFor(kind, variant).solid;
                for (int i = 0; i < m.vertices.Length; i++)
                {
                    // A sign band's lower edge, 3.05 m up the shop front.
                    if (MathF.Abs(m.vertices[i].Y - 3.05f) < 1e-4f)
                    {
                        // Signs are recognised by height alone, so moving the shop bands up or
                        // down in the builder means changing the 3.05 here too.
                        bands.Add(m.colors[i]);
                    }
                }
            }
        }
        Assert.True(bands.Count >= 10, $"{quality}: the shops of six pieces have signs of only {bands.Count} colours");
    }
}
