using Lanesplit.Desktop.Rendering;

namespace Lanesplit.Tests.Rendering;

/// <summary>
/// The renderer's shortcuts must leave the picture as it was: a mesh drawn without the headlight must be one it
/// cannot light, the visor may skip its pass only where the camera's shaders reach every pixel, a particle's
/// triangle must hold its whole disc.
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

    [Theory]
    [InlineData(75f, 60f)]     // the short beam
    [InlineData(80f, 85f)]     // the long beam
    [InlineData(1f, 0.001f)]   // the narrowest and shortest a light can be set to
    [InlineData(179f, 500f)]   // the widest
    public void The_lit_shaders_cone_keeps_its_edges_in_order_and_ends_at_the_range(float angle, float range)
    {
        var spot = new Light { type = LightType.Spot, spotAngle = angle, range = range };

        Vector3 cone = Headlight.Cone(spot);

        // A smoothstep with its edges the wrong way round (or equal) is undefined in GLSL: the beam would go
        // black or flat on some drivers.
        Assert.True(cone.X < cone.Y, $"outer {cone.X} not below inner {cone.Y}");
        Assert.InRange(cone.Y, -1f, 1f);
        Assert.Equal(MathF.Cos(Headlight.HalfAngle(spot)), cone.X, 5);
        // The light is gone where the culling stops drawing with it.
        float r = Headlight.Range(spot);
        Assert.Equal(1f, r * r * cone.Z, 4);
    }

    [Fact]
    public void Without_a_headlight_nothing_is_headlit()
    {
        Assert.False(default(Headlight).Reaches(Vector3.UnitZ, 100f));
    }

    [Theory]
    [InlineData(CameraClearFlags.Sky, true, false)]           // the sky lies behind every pixel: the pass is left out
    [InlineData(CameraClearFlags.SolidColor, false, true)]    // the clear colour shows through untouched by any shader
    [InlineData(CameraClearFlags.DepthOnly, false, true)]
    public void The_visor_folds_into_its_camera_as_far_as_its_clear_allows(CameraClearFlags clear, bool vignetteFolded, bool passNeeded)
    {
        var visor = new PostEffect("Visor") { intensity = 0.6f, tint = new Color(0.8f, 0.9f, 1f, 1f) };

        VisorFold fold = VisorFold.Into(visor, clear);

        Assert.Equal(ShaderSource.VisorTintFactor(visor.tint, visor.intensity), fold.tint);
        Assert.True(fold.tintFolded);
        Assert.Equal(vignetteFolded ? 0.6f : 0f, fold.vignette);
        Assert.Equal(passNeeded, fold.passNeeded);
        Assert.Equal(new VisorFold(Vector3.One, 0f, tintFolded: false, passNeeded: true), VisorFold.None);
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
}
