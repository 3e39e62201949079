/*
 * Checks that StaticBatching.Combine turns the child renderers under a root into fewer merged ones
 * without changing what is drawn. Each test builds a root, hangs boxes on it through Child, calls
 * Combine and inspects the renderers it returns. The first test compares the merged triangles
 * corner by corner with their sources, the second overfills a single mesh, and the third groups by
 * square cells. World matrices are taken before merging, so the comparison doesn't depend on what
 * Combine does to the parts.
 */
namespace Lanesplit.Tests.Rendering;

public sealed class StaticBatchingTests : GameTestBase
{
    private static MeshRenderer Child(Transform parent, string name, Mesh mesh, Material material, Vector3 pos, Quaternion rot, Vector3 scale)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = pos;
        go.transform.localRotation = rot;
        go.transform.localScale = scale;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return r;
    }

    /// <summary>
    /// The normal comes from corner order alone, so it shows a flipped triangle even when the
    /// stored normals are right. A triangle with no area gives NaN, which fails the comparisons
    /// made with it.
    /// </summary>
    private static Vector3 FaceNormalByWinding(Mesh m, int triangle)
    {
        Vector3 a = m.vertices[m.triangles[triangle * 3]], b = m.vertices[m.triangles[triangle * 3 + 1]], c = m.vertices[m.triangles[triangle * 3 + 2]];
        return Vector3.Normalize(Vector3.Cross(b - a, c - a));
    }

    [Fact]
    public void Merged_meshes_keep_every_triangle_where_it_was_with_faces_and_normals_outward()
    {
        Mesh box = new MeshBuilder().Box(Vector3.Zero, new Vector3(1, 2, 3), Color.red).Build("box");
        var lit = new Material("Lit", "lit");
        var glow = new Material("Emissive", "glow");
        var root = new GameObject("Piece");
        root.transform.position = new Vector3(0, 0, 5000f);
        root.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        MeshRenderer own = root.AddComponent<MeshRenderer>();
        own.mesh = box;
        own.material = lit;
        MeshRenderer[] parts =
        [
            Child(root.transform, "plain", box, lit, new Vector3(3, 0, 0), Quaternion.Identity, Vector3.One),
            Child(root.transform, "stretched", box, lit, new Vector3(-3, 1, 2), Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f), new Vector3(2, 0.5f, 1)),
            Child(root.transform, "mirrored", box, lit, new Vector3(0, 0, 8), Quaternion.Identity, new Vector3(-1, 1, 1)),
            Child(root.transform, "lamp", box, glow, new Vector3(0, 4, 0), Quaternion.Identity, Vector3.One),
        ];
        Matrix4x4[] worlds = parts.Select(p => p.transform.localToWorldMatrix).ToArray();
        Frames(1);

        List<MeshRenderer> made = StaticBatching.Combine(root);

        // Order matters here: the checks below take made[0] to be the lit mesh. The lamp gets a
        // merged renderer although it is alone in its material.
        Assert.Equal([lit, glow], made.Select(r => r.material));
        Assert.All(parts, p => Assert.False(p.enabled));
        // The root's own renderer is left out of the merge and goes on drawing itself, hence three
        // lit boxes in the count below and not four.
        Assert.True(own.enabled);
        Assert.Equal(3 * box.triangleCount, made[0].mesh!.triangleCount);
        // Every source triangle is found, in the same place, in the merged mesh drawn at the root; the mirrored
        // part's winding is turned (its second and third corners swap) so its faces still point outward.
        Matrix4x4 rootWorld = made[0].transform.localToWorldMatrix;
        Matrix4x4.Invert(rootWorld, out Matrix4x4 toRoot);
        Mesh merged = made[0].mesh!;
        for (int p = 0; p < 3; p++)
        {
            // The box is built round its own origin, so the origin carried to the world and then
            // into root space is the part's centre. A face of a convex box points outward when its
            // normal leads away from that centre.
            Vector3 partCentre = Vector3.Transform(Vector3.Zero, worlds[p] * toRoot);
            for (int t = 0; t < box.triangleCount; t++)
            {
                // Relies on Combine appending parts in child order with their triangles in source
                // order: triangle t of the mirrored part, p = 2, sits at 2 * triangleCount + t.
                int at = p * box.triangleCount + t;
                for (int k = 0; k < 3; k++)
                {
                    int source = p == 2 && k > 0 ? 3 - k : k;
                    Vector3 expected = Vector3.Transform(box.vertices[box.triangles[t * 3 + source]], worlds[p]);
                    Vector3 got = Vector3.Transform(merged.vertices[merged.triangles[at * 3 + k]], rootWorld);
                    // At z = 5000 neighbouring floats lie about 0.0005 apart, so the tolerance is
                    // only some two steps wide.
                    Assert.True(Vector3.Distance(expected, got) < 1e-3f, $"part {p} triangle {t} corner {k}: {expected} vs {got}");
                }
                Vector3 faceCentre = (merged.vertices[merged.triangles[at * 3]] + merged.vertices[merged.triangles[at * 3 + 1]] + merged.vertices[merged.triangles[at * 3 + 2]]) / 3f;
                Vector3 winding = FaceNormalByWinding(merged, at);
                Vector3 normal = merged.normals[merged.triangles[at * 3]];
                Assert.True(Vector3.Dot(winding, faceCentre - partCentre) > 0f, $"part {p} triangle {t} faces inward");
                // The bound tests length as well as direction: a normal left halved by the
                // stretched part's 0.5 scale would give 0.5 and fail.
                Assert.True(Vector3.Dot(winding, normal) > 0.99f, $"part {p} triangle {t}: winding {winding}, lighting normal {normal}");
            }
        }
    }

    [Fact]
    public void More_vertices_than_one_mesh_holds_go_into_several_meshes()
    {
        Mesh box = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.white).Build("box");
        var lit = new Material();
        var root = new GameObject("Piece");
        // As many boxes as 65535 vertices allow, and ten more to force a second mesh. At 24
        // vertices a box, that would be 2730 + 10 = 2740.
        int count = ushort.MaxValue / box.vertices.Length + 10;
        for (int i = 0; i < count; i++)
        {
            Child(root.transform, $"box {i}", box, lit, new Vector3(i, 0, 0), Quaternion.Identity, Vector3.One);
        }

        List<MeshRenderer> made = StaticBatching.Combine(root);

        Assert.Equal(2, made.Count);
        Assert.Equal(count * box.triangleCount, made.Sum(r => r.mesh!.triangleCount));
        Assert.All(made, r => Assert.True(r.mesh!.vertices.Length <= ushort.MaxValue));
    }

    /// <summary>
    /// With cells of 10, a at (2, 3) and b at (9.6, 9.6) share cell (0, 0), though b's box reaches
    /// 10.1. d at z = 14 falls in (0, 1). c at x = -4 needs rounding down to cell -1; rounding
    /// toward zero would merge it with a.
    /// </summary>
    [Fact]
    public void With_cells_objects_merge_by_the_cell_their_centre_is_in()
    {
        Mesh box = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.white).Build("box");
        var lit = new Material();
        var root = new GameObject("Piece");
        root.transform.position = new Vector3(0, 0, 1000f);
        // Two in the first cell (one straddling its edge, centre inside), one across the road, one further on.
        Child(root.transform, "a", box, lit, new Vector3(2, 0, 3), Quaternion.Identity, Vector3.One);
        Child(root.transform, "b", box, lit, new Vector3(9.6f, 0, 9.6f), Quaternion.Identity, Vector3.One);
        Child(root.transform, "c", box, lit, new Vector3(-4, 0, 3), Quaternion.Identity, Vector3.One);
        Child(root.transform, "d", box, lit, new Vector3(2, 0, 14), Quaternion.Identity, Vector3.One);

        List<MeshRenderer> made = StaticBatching.Combine(root, cellSize: 10f);

        Assert.Equal([2, 1, 1], made.Select(r => r.mesh!.triangleCount / box.triangleCount));
        Assert.Throws<ArgumentOutOfRangeException>(() => StaticBatching.Combine(root, cellSize: 0f));
    }
}
