/*
 * Checks how CameraView turns points into screen coordinates, which way faces wind on screen, what
 * sphere culling keeps, and that precision holds far from the origin. ViewFrom builds each view
 * from a camera pose. ToNdc and the sphere tests take positions relative to the camera, so a world
 * placement goes through Relative first.
 */
using Lanesplit.Desktop.Rendering;

namespace Lanesplit.Tests.Rendering;

public sealed class CameraViewTests
{
    /// <summary>
    /// The pose is rotated first and then moved, and its inverse is the world-to-camera matrix that
    /// Create expects. Near and far planes are fixed at 0.1 and 500, which the culling rows rely
    /// on.
    /// </summary>
    private static CameraView ViewFrom(Vector3 position, Quaternion rotation, float fov = 60f, float aspect = 16f / 9f)
    {
        Matrix4x4 cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out Matrix4x4 worldToCamera);
        return CameraView.Create(worldToCamera, fov, aspect, 0.1f, 500f);
    }

    [Theory]
    [InlineData(0f)]    // looking down +z: the world's +x is on the right
    [InlineData(90f)]   // turned right, looking down +x
    [InlineData(180f)]
    [InlineData(-35f)]
    public void Right_is_right_and_up_is_up_on_screen(float yawDegrees)
    {
        const float ahead = 10f;
        Quaternion yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        CameraView view = ViewFrom(new Vector3(5, 2, -3), yaw);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, yaw);
        Vector3 right = Vector3.Transform(Vector3.UnitX, yaw);
        // The camera's position is not added, because ToNdc expects a point relative to the
        // camera.
        Vector3 centre = forward * ahead;

        Vector3 toRight = view.ToNdc(centre + right);
        Vector3 toUp = view.ToNdc(centre + Vector3.UnitY);
        Vector3 straight = view.ToNdc(centre);

        // One unit aside at distance 10 lands at about x 0.10, and one unit up at about y 0.17, so
        // 0.05 leaves a margin while still catching a flipped axis.
        Assert.True(toRight.X > 0.05f, $"a point to the right landed at x {toRight.X}");
        Assert.True(toUp.Y > 0.05f, $"a point above landed at y {toUp.Y}");
        Assert.InRange(straight.X, -1e-4f, 1e-4f);
        Assert.InRange(straight.Z, -1f, 1f);
    }

    [Fact]
    public void A_face_built_counter_clockwise_from_outside_reaches_the_screen_clockwise()
    {
        // The near face of a box in front of the camera, as the mesh builder winds it.
        Mesh box = new MeshBuilder().Box(new Vector3(0, 0, 5), Vector3.One, Color.white).Build("box");
        CameraView view = ViewFrom(Vector3.Zero, Quaternion.Identity);
        int facing = 0;
        for (int t = 0; t < box.triangleCount; t++)
        {
            Vector3 a = view.ToNdc(box.vertices[box.triangles[t * 3]]);
            Vector3 b = view.ToNdc(box.vertices[box.triangles[t * 3 + 1]]);
            Vector3 c = view.ToNdc(box.vertices[box.triangles[t * 3 + 2]]);
            // Twice the signed area of the projected triangle. With y up on screen, a negative
            // value means the corners run clockwise.
            float signedArea = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
            bool clockwise = signedArea < 0;
            // The camera looks along +z, so a face whose normal points to -z is turned toward it.
            bool towardCamera = box.normals[box.triangles[t * 3]].Z < -0.5f;
            if (towardCamera)
            {
                facing++;
                Assert.Equal(CameraView.FrontFacesClockwise, clockwise);
            }
            else if (MathF.Abs(signedArea) > 1e-6f && box.normals[box.triangles[t * 3]].Z > 0.5f)
            {
                // The far face must wind the other way, or back-face culling would keep both. The
                // side faces, with a normal z near 0, match neither branch.
                Assert.NotEqual(CameraView.FrontFacesClockwise, clockwise);
            }
        }
        // The near face is two triangles; without this count the loop could pass having checked
        // none.
        Assert.Equal(2, facing);
    }

    /// <summary>
    /// At z 20 the half width of the view is 20 × tan 30° × 16/9, about 20.5. The side plane is
    /// slanted, so a centre at x 21 is only about 0.33 outside it and a radius of 1 still reaches
    /// in, while at 22.5 it is about 1.38 outside and hidden. At 18 it is about 1.76 inside, so it
    /// needs no clipping.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 50f, 1f, true, true)]       // straight ahead
    [InlineData(0f, 0f, -5f, 1f, false, false)]     // behind
    [InlineData(0f, 0f, -0.5f, 1f, true, false)]    // behind but overlapping the near plane
    [InlineData(0f, 0f, 600f, 10f, false, false)]   // past the far plane
    [InlineData(80f, 0f, 20f, 1f, false, false)]    // far off to the side
    [InlineData(18f, 0f, 20f, 1f, true, true)]      // near the side edge, clear of it
    [InlineData(19.5f, 0f, 20f, 1f, true, false)]   // across the side edge
    [InlineData(21f, 0f, 20f, 1f, true, false)]     // centre just past the side edge, the sphere pokes in
    [InlineData(22.5f, 0f, 20f, 1f, false, false)]  // just clear of the side edge
    [InlineData(0f, 40f, 20f, 1f, false, false)]    // far above
    public void Culling_keeps_what_can_be_seen_and_knows_what_needs_no_clipping(float x, float y, float z, float radius, bool visible, bool inside)
    {
        CameraView view = ViewFrom(Vector3.Zero, Quaternion.Identity);
        Assert.Equal(visible, view.SphereVisible(new Vector3(x, y, z), radius));
        Assert.Equal(inside, view.SphereInside(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void Far_from_the_origin_things_land_where_they_do_near_it()
    {
        var near = new Vector3(1.234f, 0.5f, 7.25f);
        CameraView home = ViewFrom(new Vector3(0, 1.4f, 0), Quaternion.Identity);
        var far = new Vector3(0, 1.4f, 250_000f);
        CameraView away = ViewFrom(far, Quaternion.Identity);
        Matrix4x4 placedHome = Matrix4x4.CreateTranslation(near);
        // Gives the object the same offset from the far camera as from the near one. Floats near
        // 250,000 are 1/64 apart and 7.25 is a multiple of that, so the placement loses nothing
        // along z and any difference comes from the view's own arithmetic.
        Matrix4x4 placedAway = Matrix4x4.CreateTranslation(near + far - new Vector3(0, 1.4f, 0));

        Vector3 a = home.ToNdc(home.Relative(placedHome).Translation);
        Vector3 b = away.ToNdc(away.Relative(placedAway).Translation);

        Assert.True(Vector3.Distance(a, b) < 0.01f, $"{a} vs {b}");
    }
}
