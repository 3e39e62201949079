/*
 * Steps the ride's rain, lightning, tunnel haze and scrape sparks by hand and checks the particle
 * rates, light, fog and positions that result. The rain and lightning tests start from RainyRide,
 * which loads a wet evening highway and hands back the live EffectManager; they then advance it,
 * or its ThunderFlash, in fixed 0.02 s steps so that the timing is known. Forced weather and
 * quality are static and are set before the scene loads. The sparks test loads a clear noon scene
 * of its own and looks at the particles through the main camera.
 */
namespace Lanesplit.Tests.World;

public sealed class EffectTests : GameTestBase
{
    [Theory]
    [InlineData(0f, 1500f, 0.3f)]
    [InlineData(150f, 0f, 0.1f)]
    [InlineData(200f, 0f, 0.1f)]
    [InlineData(30f, 1200f, 0.2f)]
    public void Splashes_thin_out_and_shorten_with_speed(float kmh, float emission, float lifetime)
    {
        // The rows pin both ends and a point between. At 30 km/h emission has lost a fifth (1500
        // to 1200) while lifetime has already lost half its fall (0.3 to 0.2 on the way to 0.1),
        // so the two do not share one slope. At 200 km/h both stay at their 150 km/h values.
        Assert.Equal(emission, EffectManager.SplashEmission(kmh), 3);
        Assert.Equal(lifetime, EffectManager.SplashLifetime(kmh), 3);
    }

    private EffectManager RainyRide(GraphicsQuality quality = GraphicsQuality.High)
    {
        GameScenes.RegisterAll();
        WeatherManager.forcedWeather = "rain";
        Globals.graphicsQuality = quality;
        SceneManager.LoadScene(Utility.RideSceneName(Location.Highway, TimeOfDay.Evening));
        // The frames let the scene's managers run before a test touches the effects; the assertion
        // below stops a dry scene from making the rain tests meaningless.
        Frames(2);
        Assert.True(GameStateManager.isRaining);
        return EffectManager.Instance;
    }

    [Theory]
    [InlineData(GraphicsQuality.High, 1400, 360)]
    [InlineData(GraphicsQuality.Medium, 700, 160)]
    [InlineData(GraphicsQuality.Low, 350, 90)]
    public void Each_quality_below_rains_with_about_half_the_drops_and_fewer_splashes(GraphicsQuality quality, int drops, int splashes)
    {
        // Drops halve exactly from step to step (1400, 700, 350), but splashes go 360, 160, 90, so
        // each row states both numbers instead of deriving them.
        EffectManager fx = RainyRide(quality);
        Assert.Equal(drops, fx.rain!.maxParticles);
        Assert.Equal(splashes, fx.splash!.maxParticles);
    }

    [Fact]
    public void Entering_a_tunnel_stops_the_rain_at_once_and_leaving_starts_it_again()
    {
        EffectManager fx = RainyRide();
        Assert.Null(fx.speedEffect);
        // One short step must bring the rates to exactly 0, so a gradual fade-out would fail here;
        // the same holds for the full rates after leaving.
        fx.Step(0.02f, inTunnel: true);
        Assert.Equal(0f, fx.rain!.emissionRate);
        Assert.Equal(0f, fx.lensDrops!.emissionRate);
        Assert.Equal(0f, fx.splash!.emissionRate);
        fx.Step(0.02f, inTunnel: false);
        Assert.Equal(EffectManager.RainEmission, fx.rain.emissionRate);
        Assert.Equal(EffectManager.LensDropEmission, fx.lensDrops.emissionRate);
    }

    [Fact]
    public void Lightning_flashes_and_brightens_the_light_then_puts_it_back_and_the_thunder_is_skipped_in_a_tunnel()
    {
        EffectManager fx = RainyRide();
        Color ambient = RenderSettings.ambientLight;
        // Puts the timer just past the current interval, so the next step strikes at once instead
        // of after the 10 to 30 s the interval can last.
        fx.thunderTimer = fx.thunderInterval + 0.001f;
        fx.Step(0.02f, inTunnel: false);
        Assert.True(fx.thunderFlash!.isFlashing);
        // The strike also schedules its thunder 0.8 to 2.2 s later and leaves an interval from 10
        // up to, but not including, 30 s for the next one.
        Assert.True(fx.thunderSoundIn >= 0.8f && fx.thunderSoundIn <= 2.2f);
        Assert.True(fx.thunderInterval >= 10f && fx.thunderInterval < 30f);
        fx.thunderFlash.Step(0.02f);
        Assert.True(RenderSettings.ambientLight.r > ambient.r);
        // The cap of 500 steps is 10 s of flashing; a flash that does not end fails the assertion
        // below instead of hanging the test.
        for (int i = 0; i < 500 && fx.thunderFlash.isFlashing; i++)
        {
            fx.thunderFlash.Step(0.02f);
        }
        Assert.False(fx.thunderFlash.isFlashing);
        Assert.Equal(ambient, RenderSettings.ambientLight);

        // A thunder still due when the bike is in a tunnel is not heard.
        fx.thunderSoundIn = 0.01f;
        // The tunnel is set through TerrainManager here because Frames runs the scene's own
        // updates, with no inTunnel argument to pass.
        TerrainManager.Instance.isMotorInTunnel = true;
        int played = fx.thunderPlayed;
        Frames(2);
        Assert.Equal(played, fx.thunderPlayed);
    }

    [Fact]
    public void The_lightnings_white_is_the_huds_flash_and_nothing_else_covers_the_view()
    {
        EffectManager fx = RainyRide();
        UiSprite hudFlash = Object.FindObjectOfType<Lanesplit.Hud.InGameHUDManager>()!.thunderFlash!;
        // Starts the flash directly, without going through the strike timer or scheduling a
        // thunder.
        fx.thunderFlash!.AnimateThunder();
        var ui = new UiDrawList();
        float peak = 0f;
        for (int i = 0; i < 500 && fx.thunderFlash.isFlashing; i++)
        {
            fx.thunderFlash.Step(0.02f);
            // The HUD sprite must show the flash's alpha held to 0..1. A hidden sprite counts as
            // 0, so it may be switched off when there is nothing to show.
            Assert.Equal(Math.Clamp(fx.thunderFlash.alpha, 0f, 1f), hudFlash.gameObject.activeSelf ? hudFlash.alpha : 0f, 4);
            peak = Math.Max(peak, hudFlash.alpha);
            ui.Build();
            // Only one picture as large as the view is drawn while it flashes: the HUD's.
            foreach (UiDrawCommand c in ui.Items)
            {
                Assert.True(c.rect.width < 3000f || ReferenceEquals(c.widget, hudFlash), $"{c.widget.name} covers the view");
            }
        }
        // Without a visible peak the comparisons in the loop could all pass on zeros.
        Assert.True(peak > 0.2f);
        Assert.False(hudFlash.gameObject.activeSelf);
    }

    [Fact]
    public void In_the_tunnels_shadow_the_fog_turns_to_the_tunnels_haze_and_back_to_the_skys_outside()
    {
        EffectManager fx = RainyRide();
        Color sky = WeatherManager.Instance.GetActiveWeather()!.fogColor;
        // 100 steps of 0.02 s give the fade 2 s, and the comparison has no tolerance, so the fog
        // must land on its target and not merely come near it.
        for (int i = 0; i < 100; i++)
        {
            fx.FadeTunnelHaze(inShadow: true, 0.02f);
        }
        Assert.Equal(EffectManager.TunnelFog, RenderSettings.fogColor);
        for (int i = 0; i < 100; i++)
        {
            fx.FadeTunnelHaze(inShadow: false, 0.02f);
        }
        Assert.Equal(sky, RenderSettings.fogColor);
    }
    [Fact]
    public void Scrape_sparks_fly_where_the_helmet_sees_them_and_fall_toward_the_road()
    {
        GameScenes.RegisterAll();
        WeatherManager.forcedWeather = "clear";
        Globals.graphicsQuality = GraphicsQuality.High;
        SceneManager.LoadScene(Utility.RideSceneName(Location.Highway, TimeOfDay.Noon));
        Frames(2);
        EffectManager fx = EffectManager.Instance;
        MotorMover motor = Lanesplit.Platform.Object.FindObjectOfType<MotorMover>()!;
        Camera cam = Camera.main!;
        // Side 1 is right and -1 is left. Both flags are written on each pass, so the first side's
        // scrape is off when the second is tested.
        foreach (int side in (ReadOnlySpan<int>)[1, -1])
        {
            motor.isScrapingRight = side > 0;
            motor.isScrapingLeft = side < 0;
            fx.Step(0.02f, inTunnel: false);
            ParticleSystem sparks = fx.scrapeEffect!;
            Assert.True(sparks.isPlaying);
            // Swaps whatever the step emitted for a known batch of 60 sparks aged 0.08 s, so the
            // count does not hang on the emission rate.
            sparks.Clear();
            sparks.Emit(60);
            sparks.Simulate(0.08f);
            // Seen from the eye: in front, inside the view and past the distance where particles fade at the visor.
            Matrix4x4 toWorld = sparks.worldSpace ? Matrix4x4.Identity : sparks.transform.localToWorldMatrix;
            Matrix4x4.Invert(cam.transform.localToWorldMatrix, out Matrix4x4 toEye);
            // Half the view's height at distance 1, from the vertical field of view, widened by
            // the 16:9 picture for the half width.
            float tanY = MathF.Tan(cam.fieldOfView * 0.5f * MathF.PI / 180f), tanX = tanY * 16f / 9f;
            int seen = 0;
            foreach (Particle p in sparks.Alive)
            {
                Vector3 e = Vector3.Transform(Vector3.Transform(p.position, toWorld), toEye);
                bool inView = e.Z > 0f && MathF.Abs(e.X) < e.Z * tanX && MathF.Abs(e.Y) < e.Z * tanY;
                // A spark counts when it is inside the view, beyond twice the distance where
                // fading starts, and on the scraped side: its eye-space X must have the sign of
                // side.
                seen += inView && e.Length() > Lanesplit.Desktop.Rendering.ShaderSource.ParticleNearFadeStart * 2f && MathF.Sign(e.X) == side ? 1 : 0;
            }
            Assert.True(seen > sparks.aliveCount / 2, $"side {side}: {seen} of {sparks.aliveCount} sparks in view");
            // TransformNormal turns local gravity into world space without adding the emitter's
            // position, so a tilted emitter must still pull its sparks straight down.
            Vector3 fall = sparks.worldSpace ? sparks.gravity : Vector3.TransformNormal(sparks.gravity, toWorld);
            Assert.True(fall.Y < -9f, $"side {side}: sparks pulled by {fall}");
        }
    }
}
