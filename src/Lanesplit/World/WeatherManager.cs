using Lanesplit.Content;

namespace Lanesplit.World;

/// <summary>
/// Picks the ride's weather once at its start from the presets of its time of day and puts it on the scene:
/// sky, fog, ambient and sun light, the tint of the shared scenery materials, the lens-flare flag and rain or
/// snow. <see cref="forcedWeather"/> (the command line's <c>--weather</c>) overrides the draw.
/// </summary>
public sealed class WeatherManager : SceneSingleton<WeatherManager>
{
    /// <summary>The words <c>--weather</c> takes besides a preset's name.</summary>
    public const string ForceClear = "clear";
    public const string ForceRain = "rain";
    public const string ForceSnow = "snow";

    /// <summary>
    /// "clear", "rain", "snow" or a preset's name (any case), for every ride of this run; null draws as usual.
    /// </summary>
    public static string? forcedWeather;

    internal static void ResetToDefaults() => forcedWeather = null;

    public readonly List<Weather> weatherList = new();
    public readonly List<Weather> eveningWeatherList = new();
    public readonly List<Weather> nightWeatherList = new();

    /// <summary>Materials the preset's <see cref="Weather.diffuseColor"/> tints: the shared scenery and those of the ride's location.</summary>
    public readonly List<Material> affectedMaterialsCommon = new();
    public readonly List<Material> affectedMaterialsForHighway = new();
    public readonly List<Material> affectedMaterialsForDesert = new();
    public readonly List<Material> affectedMaterialsForCity = new();
    public readonly List<Material> affectedMaterialsForWinter = new();

    public Weather? activeWeather;

    /// <summary>The sun (the moon at night) the preset turns and colours.</summary>
    public Light? directionalLight;

    /// <summary>A preset is forced by name, or one of the words; true when <paramref name="text"/> is one of them.</summary>
    public static bool IsKnownForce(string text)
    {
        if (text.Equals(ForceClear, StringComparison.OrdinalIgnoreCase) || text.Equals(ForceRain, StringComparison.OrdinalIgnoreCase) ||
            text.Equals(ForceSnow, StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        foreach (Location l in Enum.GetValues<Location>())
        {
            foreach (TimeOfDay t in Enum.GetValues<TimeOfDay>())
            {
                foreach (Weather w in WeatherPresets.For(l, t))
                {
                    if (w.weatherName.Equals(text, StringComparison.OrdinalIgnoreCase))
                    {
                        return true;
                    }
                }
            }
        }
        return false;
    }

    /// <summary>Fills the three lists with the presets of the location.</summary>
    public void LoadPresets(Location location)
    {
        weatherList.Clear();
        eveningWeatherList.Clear();
        nightWeatherList.Clear();
        weatherList.AddRange(WeatherPresets.For(location, TimeOfDay.Noon));
        eveningWeatherList.AddRange(WeatherPresets.For(location, TimeOfDay.Evening));
        nightWeatherList.AddRange(WeatherPresets.For(location, TimeOfDay.Night));
    }

    public Weather? GetActiveWeather() => activeWeather;

    /// <summary>The ride's weather: drawn once for the ride, while its scene is built.</summary>
    public void SetRandomWeather()
    {
        TimeOfDay time = GameStateManager.timeOfDay;
        Location location = GameStateManager.location;
        List<Weather> list = time switch
        {
            TimeOfDay.Evening => eveningWeatherList,
            TimeOfDay.Night => nightWeatherList,
            _ => weatherList,
        };
        if (list.Count == 0)
        {
            LoadPresets(location);
        }
        Choice c = Choose(list, forcedWeather, location, Globals.showWeatherEffects, static (min, max) => Random.effects.Range(min, max));
        activeWeather = c.weather;
        Apply(c.weather, location, time);
        // The lowest quality draws no flare of the sun and no glare round the lamps.
        GameStateManager.isLensFlareActive = c.lensFlare && Globals.graphicsQuality != GraphicsQuality.Low;
        RenderSettings.lampGlare = Globals.graphicsQuality != GraphicsQuality.Low;
        GameStateManager.isRaining = c.rain;
        GameStateManager.isSnowing = c.snow;
    }

    /// <summary>What the draw gave: the preset, whether the flare shows, and rain or snow.</summary>
    public readonly record struct Choice(Weather weather, bool lensFlare, bool rain, bool snow);

    /// <summary>
    /// One preset drawn uniformly from <paramref name="list"/>, then one chance in four of rain (snow in
    /// Winter) when effects are allowed and the preset has them. A forced word picks among the presets that
    /// fit it and decides the rain or snow itself; a forced name picks that preset.
    /// </summary>
    public static Choice Choose(IReadOnlyList<Weather> list, string? forced, Location location, bool effectsAllowed, Func<int, int, int> range)
    {
        ArgumentOutOfRangeException.ThrowIfZero(list.Count);
        bool forceRain = ForceRain.Equals(forced, StringComparison.OrdinalIgnoreCase);
        bool forceSnow = ForceSnow.Equals(forced, StringComparison.OrdinalIgnoreCase);
        bool forceClear = ForceClear.Equals(forced, StringComparison.OrdinalIgnoreCase);
        Weather weather;
        bool fall;
        if (forceRain || forceSnow || forceClear)
        {
            weather = Pick(list, w => w.hasWeatherEffects == !forceClear, range);
            fall = !forceClear;
        }
        else
        {
            weather = Named(list, forced) ?? list[range(0, list.Count)];
            fall = effectsAllowed && weather.hasWeatherEffects && range(0, 4) == 0;
        }
        bool snow = fall && (forceSnow || (!forceRain && location == Location.Winter));
        bool rain = fall && !snow;
        bool flare = location != Location.City && weather.hasLensFlare;
        return new Choice(weather, flare, rain, snow);
    }

    private static Weather Pick(IReadOnlyList<Weather> list, Func<Weather, bool> fits, Func<int, int, int> range)
    {
        int count = 0;
        foreach (Weather w in list)
        {
            count += fits(w) ? 1 : 0;
        }
        if (count == 0)
        {
            return list[range(0, list.Count)];
        }
        int n = range(0, count);
        foreach (Weather w in list)
        {
            if (fits(w) && n-- == 0)
            {
                return w;
            }
        }
        return list[0];
    }

    private static Weather? Named(IReadOnlyList<Weather> list, string? name)
    {
        if (name is null)
        {
            return null;
        }
        foreach (Weather w in list)
        {
            if (w.weatherName.Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                return w;
            }
        }
        return null;
    }

    /// <summary>
    /// Puts a preset on the scene: sky, fog, ambient, sun and materials. Cameras draw nothing past the fog's
    /// end (<see cref="Camera.farClipPlane"/>), so the fog sets how far the view reaches.
    /// </summary>
    public void Apply(Weather w, Location location, TimeOfDay time)
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = w.fogColor;
        // Lower qualities see less far: the fog closes in, and nothing past it is drawn.
        float reach = Globals.graphicsQuality switch
        {
            GraphicsQuality.Low => 0.62f,
            GraphicsQuality.Medium => 0.8f,
            _ => 1f,
        };
        RenderSettings.fogStartDistance = w.fogStart * reach;
        RenderSettings.fogEndDistance = w.fogEnd * reach;
        RenderSettings.ambientLight = w.ambientColor;
        RenderSettings.skyTop = w.skyTop;
        RenderSettings.skyHorizon = w.skyHorizon;
        RenderSettings.skyBottom = w.bottomColor;
        // The lowest quality spares the sky's clouds, the costliest of its pixels; below High the sky is shaded
        // only where the world leaves it showing.
        RenderSettings.skyClouds = Globals.graphicsQuality == GraphicsQuality.Low ? 0f : w.clouds;
        RenderSettings.skyAfterWorld = Globals.graphicsQuality != GraphicsQuality.High;
        RenderSettings.skyCloudColor = w.cloudColor;
        // Nor stars, the dearest part of a night sky left at that quality.
        RenderSettings.skyStars = Globals.graphicsQuality == GraphicsQuality.Low ? 0f : w.stars;
        RenderSettings.skyBackdrop = location switch
        {
            Location.Desert => SkyBackdrop.Mesas,
            Location.City => SkyBackdrop.Skyline,
            Location.Winter => SkyBackdrop.SnowPeaks,
            _ => SkyBackdrop.Mountains,
        };
        RenderSettings.skyBackdropHeight = location == Location.City ? 0.07f : location == Location.Desert ? 0.06f : 0.09f;
        RenderSettings.skyBackdropColor = w.backdropColor;
        // The skyline's lit windows; elsewhere the lights of far towns on the horizon, fainter the thicker the air.
        RenderSettings.skyBackdropLights = time == TimeOfDay.Noon ? 0f
            : location == Location.City ? (time == TimeOfDay.Night ? 0.9f : 0.35f)
            : (time == TimeOfDay.Night ? 1f : 0.3f) * Math.Clamp((w.fogEnd - 90f) / 130f, 0.3f, 1f);

        // The sun's lens flare, where the sky is open enough to see it.
        RenderSettings.lensFlare = location != Location.City && w.hasLensFlare && Globals.graphicsQuality != GraphicsQuality.Low ? 1f : 0f;
        Light? sun = directionalLight ?? RenderSettings.sun;
        if (sun is not null)
        {
            float turn = w.sunOrientation switch
            {
                SunOrientation.Left => -10f,
                SunOrientation.Right => 10f,
                _ => 0f,
            };
            // The light travels away from where the sun stands.
            sun.transform.localEulerAngles = new Vector3(w.sunElevation, w.sunAzimuth + 180f + turn, 0f);
            sun.color = w.sunColor;
            sun.intensity = w.sunIntensity;
            RenderSettings.sun = sun;
        }
        foreach (Material m in affectedMaterialsCommon)
        {
            m.color = w.diffuseColor;
        }
        List<Material> own = location switch
        {
            Location.Desert => affectedMaterialsForDesert,
            Location.City => affectedMaterialsForCity,
            Location.Winter => affectedMaterialsForWinter,
            _ => affectedMaterialsForHighway,
        };
        foreach (Material m in own)
        {
            m.color = w.diffuseColor;
        }
        if (Camera.main is { } cam)
        {
            cam.backgroundColor = w.bottomColor;
        }
    }
}
