using Lanesplit.Desktop.Rendering;

namespace Lanesplit.Tests.Rendering;

/// <summary>
/// When the sun's flare and a lamp's glare show, and how the visor bends the view: the flare only for a sun in
/// view and over the far hills, a headlight's glare only toward whoever it points at, the bend only outward.
/// </summary>
public sealed class LensFlareTests
{
    /// <summary>A direction toward the sun at this azimuth (radians from +z toward +x) and elevation (its sine).</summary>
    private static Vector3 Sun(float azimuth, float rise)
    {
        float across = MathF.Sqrt(1f - rise * rise);
        return new Vector3(MathF.Sin(azimuth) * across, rise, MathF.Cos(azimuth) * across);
    }

    [Theory]
    [InlineData(0.3f, 0.2f, 0.5f, 0f, 0.95f, 1f)]     // well in view, high over the hills, a clear sky
    [InlineData(0.3f, 0.2f, 0.5f, 1f, 0f, 0.2f)]      // the same behind a full cover of cloud
    [InlineData(1.4f, 0.2f, 0.5f, 0f, 0f, 0f)]        // past the edge of the view
    [InlineData(0.95f, 0.2f, 0.5f, 0f, 0.2f, 0.9f)]   // nearing the edge: fading
    [InlineData(0.3f, 0.2f, -1f, 0f, 0f, 0f)]         // below the ridge of the hills (rise is taken from the ridge, see below)
    [InlineData(0.3f, 0.2f, 0f, 0f, 0.3f, 0.7f)]      // half of the disc over the ridge
    public void The_suns_flare_shows_for_a_sun_in_view_over_the_hills_and_less_behind_clouds(float ndcX, float ndcY, float aboveRidge, float clouds, float min, float max)
    {
        const float azimuth = 0.4f, height = 0.09f;
        float ridge = LensFlare.BackdropTop(azimuth, SkyBackdrop.Mountains, height);
        // aboveRidge in disc radii (0.02) over the ridge; -1 well under it.
        float rise = ridge + aboveRidge * 0.02f * (aboveRidge < 0 ? 2f : 4f);
        float seen = LensFlare.SunVisibility(new Vector2(ndcX, ndcY), Sun(azimuth, rise), SkyBackdrop.Mountains, height, clouds);
        Assert.InRange(seen, min, max);
    }

    [Fact]
    public void Without_hills_on_the_horizon_a_low_sun_still_flares_but_not_one_under_it()
    {
        Assert.True(LensFlare.SunVisibility(new Vector2(0.2f, 0.1f), Sun(0f, 0.05f), SkyBackdrop.None, 0.09f, 0f) > 0.9f);
        Assert.Equal(0f, LensFlare.SunVisibility(new Vector2(0.2f, -0.1f), Sun(0f, -0.05f), SkyBackdrop.None, 0.09f, 0f));
    }

    [Theory]
    [InlineData(0f, 0f, -1f, false, 0.99f, 1f)]       // a headlight 20 m ahead pointing straight at the eye
    [InlineData(0f, 0f, 1f, false, 0f, 0f)]           // one pointing away (a car ridden behind)
    [InlineData(1f, 0f, 0f, false, 0f, 0f)]           // one pointing across the road
    [InlineData(0.574f, 0f, -0.819f, false, 0f, 0f)]  // 35 degrees off: a car just passed, beside the rider
    [InlineData(0.17f, 0f, -0.985f, false, 0.9f, 1f)] // 10 degrees off: still in its beam
    [InlineData(0f, 0f, -1f, true, 0.3f, 0.7f)]       // pointing at the eye, half-way into the fog
    public void A_headlight_dazzles_only_toward_where_it_points_and_less_in_the_fog(float fx, float fy, float fz, bool far, float min, float max)
    {
        Vector3 at = new(0f, 0f, far ? 150f : 20f);
        float s = LensFlare.GlareStrength(at, new Vector3(fx, fy, fz), fog: true, fogStart: 50f, fogEnd: 250f);
        Assert.InRange(s, min, max);
    }

    [Fact]
    public void A_street_lamp_glares_whichever_way_it_is_seen_until_the_fog_hides_it()
    {
        Assert.Equal(1f, LensFlare.GlareStrength(new Vector3(3f, 6f, 30f), null, fog: true, fogStart: 50f, fogEnd: 250f));
        Assert.Equal(0f, LensFlare.GlareStrength(new Vector3(3f, 6f, 260f), null, fog: true, fogStart: 50f, fogEnd: 250f));
        Assert.True(LensFlare.GlareSize(0.1f, 5f) > LensFlare.GlareSize(0.1f, 50f));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.1f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 2f)]
    public void The_visor_bends_the_view_only_outward_little_in_the_middle_and_most_toward_its_rim(float x, float y)
    {
        const float bend = 0.02f;
        var p = new Vector2(x, y);
        Vector2 q = ShaderSource.VisorBend(p, bend);
        float r = p.Length();
        // Along the same line from the middle, never nearer to it.
        Assert.True(q.Length() >= r - 1e-6f, $"{p} moved inward to {q}");
        if (r > 0f)
        {
            Assert.True(MathF.Abs(q.X * p.Y - q.Y * p.X) < 1e-5f, $"{p} turned to {q}");
        }
        // At most the bend's worth (times the reach's square) of the distance, and a tenth of it near the middle.
        float grown = q.Length() - r;
        Assert.True(grown <= r * bend * ShaderSource.BendReach * ShaderSource.BendReach + 1e-6f, $"{p} moved {grown}");
        if (r < 0.35f)
        {
            Assert.True(grown <= r * bend * 0.1f, $"{p} moved {grown} near the middle");
        }
        if (r >= 1f)
        {
            Assert.True(grown >= r * bend * 0.99f, $"{p} moved only {grown} at the rim");
        }
    }
}
