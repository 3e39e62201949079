using Lanesplit.Desktop.Rendering;

namespace Lanesplit.Tests.Rendering;

/// <summary>
/// The renderer's shortcuts must leave the picture as it was: a mesh drawn without the headlight must be one it
/// cannot light, the visor's ring must hold every pixel the vignette darkens, a particle's triangle must hold
/// its whole disc.
/// </summary>
public sealed class ShortcutTests
{
    // A headlight at the origin looking down +z, 22 degrees each side, 70 m long.
    private static readonly Headlight Lamp = new(Vector3.Zero, Vector3.UnitZ, 22f * MathF.PI / 180f, 70f);

    [Theory]
    [InlineData(0f, 0f, 30f, 1f, true)]      // straight ahead, in range
    [InlineData(0f, 0f, 69f, 0.5f, true)]    // just inside the range
    [InlineData(0f, 0f, 75f, 4f, false)]     // its near side is past the range
    [InlineData(0f, 0f, 73f, 4f, true)]      // its near side is within it
    [InlineData(0f, 0f, -20f, 5f, false)]    // behind the lamp
    [InlineData(20f, 0f, 20f, 3f, false)]    // 45 degrees off the axis, small
    [InlineData(20f, 0f, 20f, 12f, true)]    // the same place, big enough to reach into the cone
    [InlineData(0.5f, 0f, 0.2f, 1f, true)]   // round the lamp itself
    public void The_headlight_reaches_only_what_its_cone_and_range_touch(float x, float y, float z, float radius, bool reached)
    {
        Assert.Equal(reached, Lamp.Reaches(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void Without_a_headlight_nothing_is_headlit()
    {
        Assert.False(default(Headlight).Reaches(Vector3.UnitZ, 100f));
    }

    [Fact]
    public void The_vignette_ring_holds_every_darkened_pixel_and_leaves_the_centre_alone()
    {
        float[] corners = VignetteRing.Triangles(VignetteRing.Segments);
        int triangles = corners.Length / 9;
        const int steps = 80;
        int outside = 0;
        for (int iy = 0; iy <= steps; iy++)
        {
            for (int ix = 0; ix <= steps; ix++)
            {
                var p = new Vector2(-1f + 2f * ix / steps, -1f + 2f * iy / steps);
                var q = new Vector2(p.X * 0.5f, p.Y * 0.4f);
                bool darkened = Vector2.Dot(q, q) > ShaderSource.VignetteStart;
                bool covered = false;
                for (int t = 0; t < triangles && !covered; t++)
                {
                    covered = Inside(p, Corner(corners, t * 3), Corner(corners, t * 3 + 1), Corner(corners, t * 3 + 2));
                }
                Assert.True(!darkened || covered, $"darkened pixel at {p} is not under the ring");
                outside += covered ? 0 : 1;
            }
        }
        // Most of the centre is skipped: that is the point of the ring.
        Assert.True(outside > (steps + 1) * (steps + 1) / 3, $"only {outside} of the points are left alone");
    }

    [Fact]
    public void A_particle_triangle_holds_its_whole_disc()
    {
        Vector2[] c = ParticleBatch.Corners;
        for (int i = 0; i < 3; i++)
        {
            Vector2 a = c[i], b = c[(i + 1) % 3];
            Vector2 edge = Vector2.Normalize(b - a);
            // Distance from the disc's centre to the side's line.
            float distance = MathF.Abs(a.X * edge.Y - a.Y * edge.X);
            Assert.True(distance >= 0.999f, $"side {i} cuts the disc ({distance})");
            Assert.True(a.Length() <= ParticleBatch.Reach + 1e-4f);
        }
    }

    private static Vector2 Corner(float[] corners, int i) => new(corners[i * 3], corners[i * 3 + 1]);

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d0 = Cross(b - a, p - a), d1 = Cross(c - b, p - b), d2 = Cross(a - c, p - c);
        bool negative = d0 < 0 || d1 < 0 || d2 < 0, positive = d0 > 0 || d1 > 0 || d2 > 0;
        return !(negative && positive);
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
