/*
 * Checks how WeatherManager picks the weather of a ride and what it then puts on the scene. Choose
 * gets the presets, an optional forced name, the location, the setting and a draw function, so a
 * test can pass a draw with a known result and look at the returned Choice. Other tests call Apply
 * and read the global RenderSettings, and one loads a whole ride scene to see fog, camera and
 * particles together. The preset lists themselves are checked for rules such as fog in the colour
 * of the horizon.
 */
using Lanesplit.Content;

namespace Lanesplit.Tests.World;

public sealed class WeatherTests : GameTestBase
{
    /// <summary>
    /// Dry and Wet differ in whether anything may fall, so the preset a choice returns shows which
    /// kind was looked for.
    /// </summary>
    private static readonly Weather Dry = new() { weatherName = "Dry", hasWeatherEffects = false };
    private static readonly Weather Wet = new() { weatherName = "Wet", hasWeatherEffects = true, hasLensFlare = false };

    /// <summary>A draw that always gives the lowest value: the first preset, and the one-in-four chance of rain.</summary>
    private static int Lowest(int min, int max) => min;

    [Theory]
    [InlineData(Location.Highway, true, false)]
    [InlineData(Location.Desert, true, false)]
    [InlineData(Location.City, true, false)]
    [InlineData(Location.Winter, false, true)]
    public void A_successful_draw_rains_everywhere_but_winter_where_it_snows(Location location, bool rain, bool snow)
    {
        // Wet is the sole preset and the draw succeeds, so the location alone decides between rain
        // and snow.
        WeatherManager.Choice c = WeatherManager.Choose([Wet], null, location, effectsAllowed: true, Lowest);
        Assert.Equal((rain, snow), (c.rain, c.snow));
    }

    [Fact]
    public void A_preset_without_weather_effects_never_rains_and_the_setting_can_forbid_it()
    {
        // The draw would bring rain in both of these cases; first the preset stops it, then the
        // setting.
        Assert.False(WeatherManager.Choose([Dry], null, Location.Highway, true, Lowest).rain);
        Assert.False(WeatherManager.Choose([Wet], null, Location.Highway, effectsAllowed: false, Lowest).rain);
        // Any draw but the one in four stays dry.
        Assert.False(WeatherManager.Choose([Wet], null, Location.Highway, true, static (min, max) => max - 1).rain);
    }

    [Theory]
    [InlineData("rain", Location.Winter, true, false)]
    [InlineData("snow", Location.Highway, false, true)]
    [InlineData("RAIN", Location.City, true, false)]
    [InlineData("clear", Location.Highway, false, false)]
    public void A_forced_weather_falls_whatever_the_draw_and_settings(string forced, Location location, bool rain, bool snow)
    {
        // The forbidden effects and the highest draw would each keep it dry, so what falls here
        // comes from the forced name alone. Upper and lower case count the same, and forced rain
        // falls even in Winter.
        WeatherManager.Choice c = WeatherManager.Choose([Dry, Wet], forced, location, effectsAllowed: false, static (min, max) => max - 1);
        Assert.Equal((rain, snow), (c.rain, c.snow));
        // Rain and snow take the preset with weather effects and clear takes the one without, so
        // the force steers the choice of preset too.
        Assert.Equal(forced.Equals("clear", StringComparison.OrdinalIgnoreCase) ? Dry : Wet, c.weather);
    }

    [Fact]
    public void A_forced_preset_name_picks_that_preset_and_unknown_names_are_refused()
    {
        IReadOnlyList<Weather> evening = WeatherPresets.For(Location.Desert, TimeOfDay.Evening);
        Weather chosen = WeatherManager.Choose(evening, "sunset", Location.Desert, true, Lowest).weather;
        Assert.Equal("Sunset", chosen.weatherName);
        // The check takes no location or time, so a preset name is known whichever ride it is
        // meant for.
        Assert.True(WeatherManager.IsKnownForce("Moonlit"));
        Assert.False(WeatherManager.IsKnownForce("Monsoon"));
    }

    [Fact]
    public void City_rides_never_show_the_lens_flare()
    {
        Weather sunny = new() { hasLensFlare = true };
        // Preset and draw are the same in both calls, so the location is what turns the flare off.
        Assert.False(WeatherManager.Choose([sunny], null, Location.City, true, Lowest).lensFlare);
        Assert.True(WeatherManager.Choose([sunny], null, Location.Desert, true, Lowest).lensFlare);
    }

    [Fact]
    public void Every_time_of_day_has_clear_presets_and_one_that_may_rain_whose_fog_meets_its_horizon()
    {
        foreach (Location l in Enum.GetValues<Location>())
        {
            foreach (TimeOfDay t in Enum.GetValues<TimeOfDay>())
            {
                IReadOnlyList<Weather> list = WeatherPresets.For(l, t);
                Assert.Contains(list, w => w.hasWeatherEffects);
                Assert.Contains(list, w => !w.hasWeatherEffects);
                // Far objects fade into the fog colour; if it differed from the sky at the
                // horizon, their outlines would stand out against it.
                Assert.All(list, w => Assert.Equal(w.skyHorizon, w.fogColor));
                Assert.All(list, w => Assert.True(w.fogStart < w.fogEnd));
            }
        }
    }

    [Fact]
    public void The_ride_puts_its_weather_on_the_scene_and_draws_nothing_past_the_fog()
    {
        // The scenes must be registered, and location, forced weather and quality set, before the
        // load, because the ride reads them while it starts.
        GameScenes.RegisterAll();
        GameStateManager.location = Location.Winter;
        WeatherManager.forcedWeather = "snow";
        // High leaves the fog distances of the preset unscaled, so they can be compared directly
        // below.
        Globals.graphicsQuality = GraphicsQuality.High;
        SceneManager.LoadScene(Utility.RideSceneName(Location.Winter, TimeOfDay.Night));
        Frames(2);
        Weather w = WeatherManager.Instance.GetActiveWeather()!;
        Assert.True(GameStateManager.isSnowing);
        Assert.False(GameStateManager.isRaining);
        Assert.Equal(w.fogColor, RenderSettings.fogColor);
        Assert.Equal(w.fogEnd, RenderSettings.fogEndDistance);
        Assert.Equal(SkyBackdrop.SnowPeaks, RenderSettings.skyBackdrop);
        Assert.Equal(w.fogEnd + Camera.FogFarMargin, Camera.main!.farClipPlane);
        Assert.NotNull(EffectManager.Instance.snow);
        Assert.Null(EffectManager.Instance.rain);
    }

    [Fact]
    public void Weather_and_particles_leave_the_games_random_numbers_alone()
    {
        Random.InitState(42);
        // The first value after seed 42 is the reference. With the same seed set again, a single
        // draw from the shared generator by the weather or the particles would shift the sequence
        // and give another value.
        float expected = Random.value;
        Random.InitState(42);
        // These draws go to Random.effects, which has a sequence of its own.
        WeatherManager.Choose(WeatherPresets.For(Location.Highway, TimeOfDay.Noon), null, Location.Highway, true, static (min, max) => Random.effects.Range(min, max));
        var ps = new GameObject("ps").AddComponent<ParticleSystem>();
        ps.Emit(50);
        Assert.Equal(expected, Random.value);
    }

    [Theory]
    [InlineData(GraphicsQuality.High, 1f, false)]
    [InlineData(GraphicsQuality.Medium, 0.8f, true)]
    [InlineData(GraphicsQuality.Low, 0.62f, true)]
    public void Lower_qualities_see_less_far_shade_only_the_sky_left_showing_and_the_lowest_has_no_clouds_stars_or_flare(GraphicsQuality quality, float reach, bool skyAfterWorld)
    {
        Globals.graphicsQuality = quality;
        // One manager applies three presets in turn, so each Apply must overwrite what the one
        // before left in RenderSettings.
        var manager = new GameObject("weather").AddComponent<WeatherManager>();
        Weather w = WeatherPresets.For(Location.Highway, TimeOfDay.Noon)[0];
        manager.Apply(w, Location.Highway, TimeOfDay.Noon);
        // Start and end shrink by the same factor: a fog end of 1000 would become 800 on Medium
        // and 620 on Low.
        Assert.Equal(w.fogEnd * reach, RenderSettings.fogEndDistance, 3);
        Assert.Equal(w.fogStart * reach, RenderSettings.fogStartDistance, 3);
        Assert.Equal(quality == GraphicsQuality.Low ? 0f : w.clouds, RenderSettings.skyClouds);
        Assert.Equal(skyAfterWorld, RenderSettings.skyAfterWorld);

        Weather night = WeatherPresets.For(Location.Highway, TimeOfDay.Night)[0];
        manager.Apply(night, Location.Highway, TimeOfDay.Night);
        // If the preset had no stars, the next check would compare zero with zero and prove
        // nothing.
        Assert.True(night.stars > 0f);
        Assert.Equal(quality == GraphicsQuality.Low ? 0f : night.stars, RenderSettings.skyStars);

        Weather flared = WeatherPresets.For(Location.Highway, TimeOfDay.Noon).First(static p => p.hasLensFlare);
        manager.Apply(flared, Location.Highway, TimeOfDay.Noon);
        Assert.Equal(quality == GraphicsQuality.Low ? 0f : 1f, RenderSettings.lensFlare);
    }

    [Theory]
    [InlineData(Location.Highway)]
    [InlineData(Location.Desert)]
    [InlineData(Location.Winter)]
    [InlineData(Location.City)]
    public void The_far_lights_on_the_horizon_are_out_by_day_faint_at_evening_and_dimmed_by_rain(Location location)
    {
        var manager = new GameObject("weather").AddComponent<WeatherManager>();
        // Returns the strength at once, because the next Apply overwrites the global value it is
        // read from.
        float Lights(TimeOfDay time, int preset)
        {
            manager.Apply(WeatherPresets.For(location, time)[preset], location, time);
            return RenderSettings.skyBackdropLights;
        }

        Assert.All([0, 1, 2], p => Assert.Equal(0f, Lights(TimeOfDay.Noon, p)));
        float night = Lights(TimeOfDay.Night, 0);
        // Preset 0 at night is the measure: evening lights must be visible, at least 0.05, yet at
        // most half as strong.
        Assert.InRange(Lights(TimeOfDay.Evening, 0), 0.05f, night * 0.5f);
        // The city's lit windows stand close; a far town's lights are lost in the rain's thick air.
        float rain = Lights(TimeOfDay.Night, 2);
        Assert.True(location == Location.City ? rain == night : rain < night * 0.6f, $"night {night}, rain {rain}");
    }
}
