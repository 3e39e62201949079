namespace Lanesplit.World;

/// <summary>Which way the sun light is turned about the vertical from its preset direction.</summary>
public enum SunOrientation
{
    Left = 0,
    Middle = 1,
    Right = 2,
}

/// <summary>
/// A weather preset of a time of day: sky, fog, ambient light, sun, the tint of the shared scenery materials,
/// and whether it may rain or snow. Authored content; the ride picks one at its start.
/// </summary>
public sealed record Weather
{
    public string weatherName { get; init; } = "";

    public Color fogColor { get; init; } = new(1f, 1f, 1f);

    public Color ambientColor { get; init; } = new(1f, 0.92156863f, 0.015686275f);

    /// <summary>Tint of the shared scenery materials.</summary>
    public Color diffuseColor { get; init; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>The sky below the horizon, where the ground runs out.</summary>
    public Color bottomColor { get; init; } = new(0f, 0f, 0f);

    public bool hasLensFlare { get; init; } = true;

    public Vector3 lensFlarePosition { get; init; }

    public SunOrientation sunOrientation { get; init; } = SunOrientation.Middle;

    /// <summary>Rain or snow may fall with this preset.</summary>
    public bool hasWeatherEffects { get; init; }

    public Color skyTop { get; init; } = new(0.25f, 0.45f, 0.8f);

    public Color skyHorizon { get; init; } = new(0.75f, 0.85f, 0.95f);

    /// <summary>The sun (or, at night, the moon): its colour, strength and where it stands (degrees).</summary>
    public Color sunColor { get; init; } = Color.white;

    public float sunIntensity { get; init; } = 1f;

    /// <summary>Height of the sun over the horizon, degrees.</summary>
    public float sunElevation { get; init; } = 50f;

    /// <summary>Where the sun stands about the vertical, degrees from straight ahead (+z), positive to the right.</summary>
    public float sunAzimuth { get; init; } = 150f;

    /// <summary>Fog from here (nothing lost) to here (everything lost), metres.</summary>
    public float fogStart { get; init; } = 40f;

    public float fogEnd { get; init; } = 240f;

    public float clouds { get; init; }

    public Color cloudColor { get; init; } = Color.white;

    public float stars { get; init; }

    /// <summary>The far horizon's colour in this light.</summary>
    public Color backdropColor { get; init; } = new(0.5f, 0.55f, 0.6f);
}
