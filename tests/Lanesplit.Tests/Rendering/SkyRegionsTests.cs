using Lanesplit.Desktop.Rendering;

namespace Lanesplit.Tests.Rendering;

/// <summary>
/// The sky is drawn in two parts cut along the horizon; together they must cover every pixel once, and the part
/// drawn first must be exactly where the view looks level or up. Of the part below, only a band under the
/// horizon is drawn.
/// </summary>
public sealed class SkyRegionsTests
{
    [Theory]
    [InlineData(0f, 2f, 0f)]       // riding: level, a little pitch
    [InlineData(30f, 0f, 25f)]     // turned and leaning into a bend
    [InlineData(0f, 45f, 0f)]      // looking well up: the whole screen is above the horizon
    [InlineData(0f, -50f, 0f)]     // looking down at the road
    [InlineData(0f, -90f, 0f)]     // straight down: nothing above
    [InlineData(-70f, -10f, -60f)] // a crash camera, tumbling
    public void The_two_parts_cover_the_screen_once_split_at_the_horizon(float yawDegrees, float pitchDegrees, float rollDegrees)
    {
        CameraView view = View(yawDegrees, pitchDegrees, rollDegrees);
        Span<Vector2> above = stackalloc Vector2[SkyRegions.MaxCorners];
        Span<Vector2> below = stackalloc Vector2[SkyRegions.MaxCorners];

        SkyRegions.Split(view.inverseViewProjection, above, out int aboveCount, below, out int belowCount);

        const int steps = 40;
        for (int iy = 0; iy <= steps; iy++)
        {
            for (int ix = 0; ix <= steps; ix++)
            {
                var p = new Vector2(-1f + 2f * ix / steps, -1f + 2f * iy / steps);
                float up = Up(view, p);
                if (MathF.Abs(up) < 1e-3f)
                {
                    continue; // on the horizon itself: either part may hold it
                }
                bool inAbove = Inside(above[..aboveCount], p), inBelow = Inside(below[..belowCount], p);
                Assert.True(inAbove != inBelow, $"{p} is in {(inAbove ? "both parts" : "neither part")}");
                Assert.True(inAbove == up > 0f, $"{p} looks {(up > 0f ? "up" : "down")} but is in the other part");
            }
        }
    }

    [Theory]
    [InlineData(0f, 2f, 0f, true)]
    [InlineData(30f, 0f, 25f, true)]
    [InlineData(0f, -50f, 0f, true)]
    [InlineData(-70f, -10f, -60f, true)]
    [InlineData(0f, -90f, 0f, false)] // no "ahead" to hang a band from: the whole part below is drawn
    public void The_band_under_the_horizon_holds_what_looks_just_below_it_and_not_the_ground_at_the_wheels(
        float yawDegrees, float pitchDegrees, float rollDegrees, bool banded)
    {
        CameraView view = View(yawDegrees, pitchDegrees, rollDegrees);
        Span<Vector2> above = stackalloc Vector2[SkyRegions.MaxCorners];
        Span<Vector2> below = stackalloc Vector2[SkyRegions.MaxBandCorners];
        SkyRegions.Split(view.inverseViewProjection, above, out _, below, out int belowCount);
        Span<Vector2> whole = stackalloc Vector2[belowCount];
        below[..belowCount].CopyTo(whole);

        int bandCount = SkyRegions.Band(view.inverseViewProjection, below, belowCount);

        float sine = SkyRegions.BandFootSine;
        const int steps = 60;
        for (int iy = 0; iy <= steps; iy++)
        {
            for (int ix = 0; ix <= steps; ix++)
            {
                var p = new Vector2(-1f + 2f * ix / steps, -1f + 2f * iy / steps);
                float up = Up(view, p);
                bool inBand = Inside(below[..bandCount], p);
                if (!banded)
                {
                    Assert.Equal(Inside(whole, p), inBand);
                    continue;
                }
                // The world ends under a degree below the horizon: all of that must be drawn, at every roll.
                if (up < -1e-3f && up > -0.05f)
                {
                    Assert.True(inBand, $"{p} looks {MathF.Asin(-up) * 180f / MathF.PI:F1} degrees down, outside the band");
                }
                if (up < -sine - 0.01f || up > 1e-3f)
                {
                    Assert.False(inBand, $"{p} looks {MathF.Asin(up) * 180f / MathF.PI:F1} degrees up, inside the band");
                }
            }
        }
    }

    private static CameraView View(float yawDegrees, float pitchDegrees, float rollDegrees)
    {
        const float toRadians = MathF.PI / 180f;
        // Pitch up is a turn about the camera's x axis taking +z toward +y.
        Quaternion rotation = Quaternion.CreateFromYawPitchRoll(yawDegrees * toRadians, -pitchDegrees * toRadians, rollDegrees * toRadians);
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rotation), out Matrix4x4 worldToCamera);
        return CameraView.Create(worldToCamera, 65f, 16f / 9f, 0.1f, 320f);
    }

    /// <summary>How much of the view ray through a point of the screen points up, as the sky's shader sees it.</summary>
    private static float Up(CameraView view, Vector2 p)
    {
        Vector4 far = Vector4.Transform(new Vector4(p, 1f, 1f), view.inverseViewProjection);
        return Vector3.Normalize(new Vector3(far.X, far.Y, far.Z) / far.W).Y;
    }

    /// <summary>Inside a convex polygon wound counter-clockwise, edges included.</summary>
    private static bool Inside(ReadOnlySpan<Vector2> polygon, Vector2 p)
    {
        if (polygon.Length < 3)
        {
            return false;
        }
        for (int i = 0; i < polygon.Length; i++)
        {
            Vector2 a = polygon[i], b = polygon[(i + 1) % polygon.Length];
            if ((b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X) < -1e-5f)
            {
                return false;
            }
        }
        return true;
    }
}
