/*
 * Makes the three weathers a ride can have at a location and time of day. For picks the method for
 * the time; that method writes one base preset in full and derives the other two from it with
 * changed values. Each preset then passes through Local, which shifts it towards the location's
 * colours and, last of all, works out the fog and far ground colours from the result. Nothing is
 * stored, so each call builds new presets. A change to a base preset also reaches the derived ones
 * wherever they don't set that value themselves.
 */
namespace Lanesplit.Content;

/// <summary>
/// The weather presets of each location and time of day. Noon and evening rides share their location's day
/// scenery and differ here in light and weather; the night has its own. Each list has clear presets and one
/// that may bring rain (snow in Winter).
/// </summary>
public static class WeatherPresets
{
    /// <summary>
    /// Any time that is neither Evening nor Night gets the noon list, so a new TimeOfDay value
    /// would do so too until it has its own arm.
    /// </summary>
    public static IReadOnlyList<Weather> For(Location location, TimeOfDay time) => time switch
    {
        TimeOfDay.Evening => Evening(location),
        TimeOfDay.Night => Night(location),
        _ => Noon(location),
    };

    private static Weather[] Noon(Location l)
    {
        // fogColor and bottomColor are left out on purpose in the base presets: Local sets both
        // for every preset, and a value given here would be lost.
        Weather clear = new Weather
        {
            weatherName = "Clear",
            skyTop = new(0.2f, 0.42f, 0.82f),
            skyHorizon = new(0.7f, 0.82f, 0.94f),
            ambientColor = new(0.46f, 0.48f, 0.54f),
            diffuseColor = Color.white,
            sunColor = new(1f, 0.96f, 0.88f),
            sunIntensity = 0.95f,
            sunElevation = 52f,
            sunAzimuth = 150f,
            clouds = 0.22f,
            cloudColor = new(0.97f, 0.97f, 1f),
            fogStart = 50f,
            fogEnd = 250f,
            backdropColor = new(0.42f, 0.5f, 0.6f),
        };
        // The horizon is mixed half and half with a warm grey, so its red becomes (0.7 + 0.86) / 2
        // = 0.78. The sun's height and azimuth stay those of Clear.
        Weather hazy = clear with
        {
            weatherName = "Hazy",
            skyTop = new(0.34f, 0.52f, 0.8f),
            skyHorizon = Lerp(clear.skyHorizon, new(0.86f, 0.86f, 0.84f), 0.5f),
            ambientColor = new(0.5f, 0.5f, 0.52f),
            sunIntensity = 0.85f,
            sunOrientation = SunOrientation.Left,
            clouds = 0.5f,
            fogStart = 30f,
            fogEnd = 210f,
        };
        // Derived from Clear, not from Hazy, so none of the haze values carry over. Of the noon
        // presets it alone turns the weather effects on, and its fog closes in soonest, at 170.
        Weather overcast = clear with
        {
            weatherName = "Overcast",
            skyTop = new(0.42f, 0.46f, 0.52f),
            skyHorizon = new(0.64f, 0.67f, 0.7f),
            ambientColor = new(0.56f, 0.57f, 0.6f),
            diffuseColor = new(0.92f, 0.93f, 0.95f),
            sunIntensity = 0.4f,
            sunColor = new(0.9f, 0.92f, 0.95f),
            sunOrientation = SunOrientation.Right,
            hasLensFlare = false,
            hasWeatherEffects = true,
            clouds = 0.95f,
            cloudColor = new(0.7f, 0.72f, 0.75f),
            fogStart = 20f,
            fogEnd = 170f,
            backdropColor = new(0.5f, 0.54f, 0.58f),
        };
        // Only Local's Winter arm reads pale, to lighten the clouds: Overcast's red of 0.7 becomes
        // 0.76 there. Elsewhere the flag changes nothing.
        return [Local(l, clear), Local(l, hazy), Local(l, overcast, pale: true)];
    }

    private static Weather[] Evening(Location l)
    {
        Weather sunset = new Weather
        {
            weatherName = "Sunset",
            skyTop = new(0.22f, 0.27f, 0.55f),
            skyHorizon = new(1f, 0.62f, 0.38f),
            ambientColor = new(0.42f, 0.37f, 0.42f),
            diffuseColor = new(0.95f, 0.9f, 0.88f),
            sunColor = new(1f, 0.6f, 0.32f),
            sunIntensity = 0.9f,
            sunElevation = 7f,
            sunAzimuth = -32f,
            clouds = 0.35f,
            cloudColor = new(1f, 0.68f, 0.58f),
            fogStart = 40f,
            fogEnd = 230f,
            backdropColor = new(0.36f, 0.28f, 0.38f),
        };
        // Keeps Sunset's fog distances and diffuse colour, but the sun stands lower and on the
        // other side of the road's direction (azimuth 28 against -32).
        Weather dusk = sunset with
        {
            weatherName = "Dusk",
            skyTop = new(0.1f, 0.12f, 0.3f),
            skyHorizon = new(0.78f, 0.45f, 0.42f),
            ambientColor = new(0.34f, 0.32f, 0.42f),
            sunColor = new(0.95f, 0.5f, 0.35f),
            sunIntensity = 0.6f,
            sunElevation = 3f,
            sunAzimuth = 28f,
            sunOrientation = SunOrientation.Right,
            clouds = 0.5f,
            cloudColor = new(0.6f, 0.44f, 0.52f),
            backdropColor = new(0.24f, 0.2f, 0.32f),
        };
        // The sun is higher than at Sunset yet lights the ground less, because its intensity falls
        // to 0.35: 0.35 × sin 12° is about 0.07, against 0.9 × sin 7°, about 0.11.
        Weather storm = sunset with
        {
            weatherName = "Storm front",
            skyTop = new(0.24f, 0.25f, 0.32f),
            skyHorizon = new(0.6f, 0.5f, 0.48f),
            ambientColor = new(0.42f, 0.4f, 0.44f),
            sunIntensity = 0.35f,
            sunElevation = 12f,
            hasLensFlare = false,
            hasWeatherEffects = true,
            clouds = 1f,
            cloudColor = new(0.42f, 0.4f, 0.44f),
            fogStart = 20f,
            fogEnd = 160f,
            backdropColor = new(0.32f, 0.3f, 0.34f),
        };
        return [Local(l, sunset), Local(l, dusk), Local(l, storm, pale: true)];
    }

    private static Weather[] Night(Location l)
    {
        // Keep the blue of every night skyTop below 0.15, because Local tells night from day by
        // it.
        Weather moonlit = new Weather
        {
            weatherName = "Moonlit",
            skyTop = new(0.02f, 0.04f, 0.11f),
            skyHorizon = new(0.12f, 0.16f, 0.28f),
            ambientColor = new(0.22f, 0.25f, 0.37f),
            diffuseColor = new(0.85f, 0.88f, 0.95f),
            sunColor = new(0.55f, 0.64f, 0.9f),
            sunIntensity = 0.45f,
            // Low enough to stand in the view, over the road ahead and a little to the right, under the HUD.
            sunElevation = 10f,
            sunAzimuth = 16f,
            hasLensFlare = false,
            clouds = 0.18f,
            cloudColor = new(0.16f, 0.18f, 0.27f),
            stars = 0.9f,
            fogStart = 30f,
            fogEnd = 220f,
            backdropColor = new(0.07f, 0.09f, 0.16f),
        };
        // The higher moon gives the far ground more light in Lit: 0.45 × sin 38° is about 0.28,
        // against 0.08 for Moonlit.
        Weather starry = moonlit with
        {
            weatherName = "Starry",
            skyTop = new(0.01f, 0.02f, 0.07f),
            ambientColor = new(0.22f, 0.24f, 0.37f),
            sunElevation = 38f,
            sunAzimuth = -30f,
            sunOrientation = SunOrientation.Left,
            clouds = 0.05f,
            stars = 1f,
        };
        // The moon keeps Moonlit's place but is dimmer, and the stars are set to 0 because they
        // would otherwise carry over at 0.9.
        Weather rain = moonlit with
        {
            weatherName = "Night rain",
            skyTop = new(0.05f, 0.06f, 0.09f),
            skyHorizon = new(0.15f, 0.17f, 0.22f),
            ambientColor = new(0.26f, 0.28f, 0.36f),
            sunIntensity = 0.3f,
            hasWeatherEffects = true,
            clouds = 0.92f,
            cloudColor = new(0.13f, 0.14f, 0.18f),
            stars = 0f,
            fogStart = 15f,
            fogEnd = 150f,
        };
        // The rain preset is passed without pale, so its clouds stay dark in Winter as well.
        return [Local(l, moonlit), Local(l, starry), Local(l, rain)];
    }

    /// <summary>A location's own air: pale winter skies with blue shadows, sandy desert haze, city smog and glow.</summary>
    private static Weather Local(Location l, Weather w, bool pale = false)
    {
        // No time of day is passed in, so it is read from the sky. The night presets have a blue
        // of 0.07 to 0.11 and the darkest other one, Dusk, has 0.3, so evenings count as day. It
        // must be taken from the incoming preset: Winter's tint lifts Moonlit's blue to 0.11 +
        // 0.08 × 0.84, about 0.18, which would no longer pass as night.
        bool night = w.skyTop.b < 0.15f;
        // The arms mix from w, so the values in one arm don't affect each other. Night shares are
        // mostly smaller than day ones, since the target colours are bright and would wash out a
        // dark sky. Highway by day fails its guard and falls to the last arm, which leaves the
        // preset as it is.
        Weather local = l switch
        {
            Location.Winter => w with
            {
                skyTop = Lerp(w.skyTop, new(0.8f, 0.86f, 0.95f), night ? 0.08f : 0.35f),
                skyHorizon = Lerp(w.skyHorizon, new(0.92f, 0.94f, 0.98f), night ? 0.12f : 0.45f),
                ambientColor = Lerp(w.ambientColor, new(0.5f, 0.58f, 0.78f), 0.45f),
                sunIntensity = w.sunIntensity * 0.85f,
                backdropColor = Lerp(w.backdropColor, new(0.55f, 0.62f, 0.75f), night ? 0.1f : 0.35f),
                cloudColor = pale ? Lerp(w.cloudColor, new(0.85f, 0.87f, 0.9f), 0.4f) : w.cloudColor,
            },
            // The desert's night is clear and moonlit: pale sand under a bright moon and a glowing horizon, the
            // far mesas and buttes dark against it.
            Location.Desert => night ? w with
            {
                skyHorizon = Lerp(w.skyHorizon, new(0.32f, 0.32f, 0.47f), 0.55f),
                ambientColor = Lerp(w.ambientColor, new(0.38f, 0.4f, 0.56f), 0.55f),
                sunIntensity = w.sunIntensity * 1.35f,
                backdropColor = Lerp(w.backdropColor, new(0.12f, 0.1f, 0.16f), 0.4f),
                clouds = w.clouds * 0.6f,
            } : w with
            {
                skyHorizon = Lerp(w.skyHorizon, new(0.95f, 0.82f, 0.62f), 0.4f),
                ambientColor = Lerp(w.ambientColor, new(0.55f, 0.45f, 0.36f), 0.3f),
                backdropColor = Lerp(w.backdropColor, new(0.72f, 0.42f, 0.28f), 0.55f),
                clouds = w.clouds * 0.6f,
            },
            Location.City => w with
            {
                // The city's light keeps its night sky from going black; by day its haze greys the horizon.
                skyHorizon = night ? Lerp(w.skyHorizon, new(0.32f, 0.24f, 0.22f), 0.45f) : Lerp(w.skyHorizon, new(0.78f, 0.78f, 0.76f), 0.3f),
                stars = w.stars * 0.4f,
                hasLensFlare = false,
                backdropColor = night ? new(0.06f, 0.07f, 0.1f) : Lerp(w.backdropColor, new(0.55f, 0.58f, 0.64f), 0.4f),
            },
            // Moonlight over the fields, so the open country reads at night.
            Location.Highway when night => w with
            {
                skyHorizon = Lerp(w.skyHorizon, new(0.22f, 0.26f, 0.38f), 0.3f),
                ambientColor = Lerp(w.ambientColor, new(0.32f, 0.36f, 0.48f), 0.35f),
            },
            _ => w,
        };
        // This step needs the finished local colours, so it comes after the switch. Fog takes the
        // horizon's colour so that distant things fade into the sky without an edge. The palette's
        // ground colour depends on the location alone; Lit is what darkens it for evening and
        // night.
        return local with
        {
            fogColor = local.skyHorizon,
            // Where the ground runs out the sky shows the far ground, in this light and half in the fog.
            bottomColor = Lerp(local.skyHorizon, Lit(World.RoadPalette.For(l).groundFar, local), 0.5f),
        };
    }

    private static Color Lerp(Color a, Color b, float t) => Color.Lerp(a, b, t);

    /// <summary>A ground colour as the preset's ambient and sun light it.</summary>
    private static Color Lit(Color c, Weather w)
    {
        // The sine is the share of sunlight that falls on flat ground: all of it at 90 degrees,
        // none at the horizon. Clear noon gives 0.95 × sin 52°, about 0.75.
        float sun = w.sunIntensity * MathF.Sin(w.sunElevation * MathF.PI / 180f);
        // Each channel is scaled by ambient plus sun and is not clamped here. On the Highway at
        // clear noon the red factor is 0.46 + 0.75 = 1.21, so the ground can come out brighter
        // than its palette colour. diffuseColor plays no part.
        return new Color(c.r * (w.ambientColor.r + w.sunColor.r * sun), c.g * (w.ambientColor.g + w.sunColor.g * sun), c.b * (w.ambientColor.b + w.sunColor.b * sun));
    }
}
