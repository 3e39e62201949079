using Lanesplit.Desktop.Rendering;

namespace Lanesplit.Tests.Rendering;

/// <summary>
/// Triangles picked on the CPU: nothing that could reach the screen may be dropped, and the faces turned away
/// from the camera, which are the point of it, must go.
/// </summary>
public sealed class TriangleCullerTests
{
    // A camera at the origin looking down +z, as the renderer draws everything camera-relative.
    private static readonly Matrix4x4 ViewProjection = CameraView.Create(Matrix4x4.Identity, 65f, 16f / 9f, 0.1f, 300f).viewProjection;

    private static readonly Vector2 Viewport = new(1280f, 720f);

    private static Mesh UnitBox() => new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.white).Build("box");

    [Theory]
    [InlineData(0f, 0f, 6f, 1f, 2)]       // straight ahead: its near face
    [InlineData(1.5f, 1.5f, 6f, 1f, 6)]   // up and to the right: near, left and bottom faces
    [InlineData(1.5f, 1.5f, 6f, -1f, 6)]  // the same placed mirrored: the GPU sees every face wound the other way and keeps the far three
    [InlineData(0f, 0f, -6f, 1f, 0)]      // behind the camera
    [InlineData(0f, 0f, 400f, 1f, 0)]     // past the far plane
    [InlineData(40f, 0f, 6f, 1f, 0)]      // far off to the side
    public void A_box_keeps_the_faces_the_camera_can_see(float x, float y, float z, float mirror, int keptTriangles)
    {
        Mesh box = UnitBox();
        var culler = new TriangleCuller(box.vertices, box.triangles);
        Matrix4x4 model = Matrix4x4.CreateScale(mirror, 1f, 1f) * Matrix4x4.CreateTranslation(x, y, z);
        var kept = new ushort[culler.IndexCount];

        int n = culler.Cull(model, ViewProjection, Viewport, kept).count;

        Assert.Equal(keptTriangles * 3, n);
    }

    [Theory]
    [InlineData(0f, 0f, 0)]         // on the corner where four pixels meet: between their centres
    [InlineData(0.5f, 0.5f, 6)]     // on a pixel's centre, a little up and right: the near face and the two turned to the camera
    [InlineData(0.5f, 0f, 0)]       // across from one centre to the next, but between the rows
    public void A_speck_is_kept_only_where_it_can_cover_a_pixel_centre(float pixelsRight, float pixelsUp, int keptTriangles)
    {
        Mesh box = UnitBox();
        var culler = new TriangleCuller(box.vertices, box.triangles);
        // A box a twentieth of a pixel across, ten metres ahead, its near face centred on the given point of the
        // screen (in pixels from the screen's centre, which is a corner of four pixels).
        const float size = 0.0005f, distance = 10f;
        Vector3 at = PointAt(Viewport / 2f + new Vector2(pixelsRight, pixelsUp), distance + size / 2f);
        Matrix4x4 model = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at.X, at.Y, distance + size / 2f);
        var kept = new ushort[culler.IndexCount];

        int n = culler.Cull(model, ViewProjection, Viewport, kept).count;

        Assert.Equal(keptTriangles * 3, n);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]  // the piece itself placed mirrored: the GPU then keeps the other side of every face
    public void Scenery_round_the_road_loses_only_what_cannot_be_seen(float mirror)
    {
        // A merged piece of scenery: boxes turned, stretched and some mirrored, all round the camera.
        var random = new System.Random(41);
        var builder = new MeshBuilder();
        Mesh box = UnitBox();
        const int boxes = 300;
        for (int i = 0; i < boxes; i++)
        {
            var at = new Vector3(random.NextSingle() * 80f - 40f, random.NextSingle() * 6f - 2f, random.NextSingle() * 360f - 40f);
            Matrix4x4 place = Matrix4x4.CreateScale(0.3f + random.NextSingle() * 4f, 0.3f + random.NextSingle() * 4f, random.Next(4) == 0 ? -1.5f : 1.5f)
                * Matrix4x4.CreateFromYawPitchRoll(random.NextSingle() * MathF.Tau, random.NextSingle() - 0.5f, 0f)
                * Matrix4x4.CreateTranslation(at);
            builder.Append(box, place);
        }
        // And specks far down the road, some between pixel centres, some over them.
        for (int i = 0; i < 200; i++)
        {
            var at = new Vector3(random.NextSingle() * 60f - 30f, random.NextSingle() * 6f - 2f, 100f + random.NextSingle() * 190f);
            Matrix4x4 place = Matrix4x4.CreateScale(0.02f + random.NextSingle() * 0.3f)
                * Matrix4x4.CreateFromYawPitchRoll(random.NextSingle() * MathF.Tau, random.NextSingle() - 0.5f, 0f)
                * Matrix4x4.CreateTranslation(at);
            builder.Append(box, place);
        }
        Mesh piece = builder.Build("piece");
        var culler = new TriangleCuller(piece.vertices, piece.triangles);
        // The piece's own placement relative to the camera: turned a little and moved, as a road tile is.
        Matrix4x4 model = Matrix4x4.CreateScale(mirror, 1f, 1f) * Matrix4x4.CreateRotationY(0.2f) * Matrix4x4.CreateTranslation(1.5f, -1.3f, 4f);
        var kept = new ushort[culler.IndexCount];
        TriangleCuller.Kept result = culler.Cull(model, ViewProjection, Viewport, kept);

        var keptSet = new HashSet<(ushort, ushort, ushort)>();
        for (int i = 0; i < result.count; i += 3)
        {
            keptSet.Add((kept[i], kept[i + 1], kept[i + 2]));
            if (i < result.unclipped)
            {
                // Those handed over as needing no clipping must lie wholly inside the view.
                for (int k = 0; k < 3; k++)
                {
                    Vector4 p = Clip(piece.vertices[kept[i + k]], model);
                    Assert.True(MathF.Abs(p.X) <= p.W && MathF.Abs(p.Y) <= p.W && MathF.Abs(p.Z) <= p.W, $"triangle at {i / 3} needs clipping");
                }
            }
        }
        Assert.InRange(result.unclipped, result.count / 2, result.count - 1);
        int facingAway = 0, specks = 0;
        for (int i = 0; i < piece.triangles.Length; i += 3)
        {
            (ushort a, ushort b, ushort c) tri = (piece.triangles[i], piece.triangles[i + 1], piece.triangles[i + 2]);
            Vector4 p0 = Clip(piece.vertices[tri.a], model), p1 = Clip(piece.vertices[tri.b], model), p2 = Clip(piece.vertices[tri.c], model);
            // Seen in clip space, as the GPU sees it: the sign of the homogeneous determinant is the winding
            // (clockwise is the front), and a triangle with every corner past one plane is outside.
            float winding = Determinant(p0, p1, p2);
            bool edgeOn = MathF.Abs(winding) <= 1e-5f * p0.Length() * p1.Length() * p2.Length();
            bool away = winding > 0f && !edgeOn;
            bool outside = OutsideOnePlane(p0, p1, p2);
            bool noPixel = !outside && !away && !CoversAPixelCentre(p0, p1, p2);
            facingAway += away ? 1 : 0;
            specks += noPixel ? 1 : 0;
            if (keptSet.Contains(tri))
            {
                Assert.False(away, $"triangle {i / 3} faces away but was kept");
            }
            else
            {
                Assert.True(away || outside || edgeOn || noPixel, $"triangle {i / 3} could be seen but was dropped");
            }
        }
        Assert.True(facingAway > boxes * 12 / 3, "the scene should turn many faces away");
        Assert.True(specks > 100, $"the scene should have faces between pixel centres, has {specks}");
    }

    /// <summary>A camera-relative point that lands on the given window position, at the given distance ahead.</summary>
    private static Vector3 PointAt(Vector2 window, float z)
    {
        Matrix4x4 m = ViewProjection;
        Vector2 ndc = window / Viewport * 2f - Vector2.One;
        float w = z * m.M34 + m.M44;
        return new Vector3((ndc.X * w - z * m.M31 - m.M41) / m.M11, (ndc.Y * w - z * m.M32 - m.M42) / m.M22, z);
    }

    /// <summary>
    /// Whether a triangle wholly in front of the camera holds the centre of any pixel, edges included: sampled
    /// at every centre of its box, as a rasteriser does.
    /// </summary>
    private static bool CoversAPixelCentre(Vector4 a, Vector4 b, Vector4 c)
    {
        if (a.W <= 0f || b.W <= 0f || c.W <= 0f)
        {
            return true;
        }
        Vector2 pa = Window(a), pb = Window(b), pc = Window(c);
        Vector2 lo = Vector2.Max(Vector2.Min(pa, Vector2.Min(pb, pc)), Vector2.Zero);
        Vector2 hi = Vector2.Min(Vector2.Max(pa, Vector2.Max(pb, pc)), Viewport);
        for (float y = MathF.Floor(lo.Y) + 0.5f; y <= hi.Y; y++)
        {
            for (float x = MathF.Floor(lo.X) + 0.5f; x <= hi.X; x++)
            {
                var p = new Vector2(x, y);
                float d0 = Cross(pb - pa, p - pa), d1 = Cross(pc - pb, p - pb), d2 = Cross(pa - pc, p - pc);
                if ((d0 >= 0f && d1 >= 0f && d2 >= 0f) || (d0 <= 0f && d1 <= 0f && d2 <= 0f))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static Vector2 Window(Vector4 clip) => (new Vector2(clip.X, clip.Y) / clip.W + Vector2.One) * Viewport * 0.5f;

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static Vector4 Clip(Vector3 p, in Matrix4x4 model) => Vector4.Transform(new Vector4(Vector3.Transform(p, model), 1f), ViewProjection);

    private static float Determinant(Vector4 a, Vector4 b, Vector4 c) =>
        a.X * (b.Y * c.W - b.W * c.Y) - a.Y * (b.X * c.W - b.W * c.X) + a.W * (b.X * c.Y - b.Y * c.X);

    private static bool OutsideOnePlane(Vector4 a, Vector4 b, Vector4 c)
    {
        ReadOnlySpan<Vector4> corners = [a, b, c];
        for (int axis = 0; axis < 3; axis++)
        {
            bool allBelow = true, allAbove = true;
            foreach (Vector4 p in corners)
            {
                float v = axis == 0 ? p.X : axis == 1 ? p.Y : p.Z;
                allBelow &= v < -p.W;
                allAbove &= v > p.W;
            }
            if (allBelow || allAbove)
            {
                return true;
            }
        }
        return false;
    }
}
