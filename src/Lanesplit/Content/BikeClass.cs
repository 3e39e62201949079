namespace Lanesplit.Content;

/// <summary>What a bike's front looks like from the saddle: it decides the cockpit the rider sees.</summary>
public enum BikeClass
{
    /// <summary>A bare bike: round headlight in a small nacelle, the tank and the forks in view.</summary>
    Naked = 0,

    /// <summary>Full fairing with a low, dark screen; clip-on bars.</summary>
    Sport = 1,

    /// <summary>A wide chromed bar over a big tank, one round dial, a round headlight.</summary>
    Cruiser = 2,

    /// <summary>A tall screen over a boxy fairing, wide bars with hand guards.</summary>
    Adventure = 3,
}

/// <summary>Which instruments a bike has in front of the rider.</summary>
[Flags]
public enum InstrumentSet
{
    None = 0,
    AnalogSpeed = 1,
    AnalogRpm = 2,
    DigitalSpeed = 4,
    DigitalRpm = 8,
    DigitalGear = 16,
}

/// <summary>The figures of a bike's cockpit and helmet view that follow from its class unless a bike says otherwise.</summary>
public static class BikeClassDefaults
{
    public static InstrumentSet Instruments(BikeClass c) => c switch
    {
        BikeClass.Naked => InstrumentSet.AnalogSpeed | InstrumentSet.AnalogRpm | InstrumentSet.DigitalGear,
        BikeClass.Sport => InstrumentSet.AnalogRpm | InstrumentSet.DigitalSpeed | InstrumentSet.DigitalGear,
        BikeClass.Cruiser => InstrumentSet.AnalogSpeed | InstrumentSet.DigitalGear,
        _ => InstrumentSet.DigitalSpeed | InstrumentSet.DigitalRpm | InstrumentSet.DigitalGear,
    };

    /// <summary>The rider's eyes over the bike's origin (between the wheels, on the road): lower and further forward on a sports bike.</summary>
    public static Vector3 CameraAnchor(BikeClass c) => c switch
    {
        BikeClass.Sport => new Vector3(0f, 1.36f, -0.22f),
        BikeClass.Cruiser => new Vector3(0f, 1.44f, -0.42f),
        BikeClass.Adventure => new Vector3(0f, 1.58f, -0.34f),
        _ => new Vector3(0f, 1.47f, -0.3f),
    };

    /// <summary>How far the eyes look down from level, degrees.</summary>
    public static float CameraPitch(BikeClass c) => c switch
    {
        BikeClass.Sport => 5f,
        BikeClass.Adventure => 7f,
        _ => 6f,
    };

    /// <summary>The digital read-outs' colour at night (by day they are dark on a pale screen).</summary>
    public static Color InstrumentNightColor(BikeClass c) => c switch
    {
        BikeClass.Sport => new Color(1f, 0.32f, 0.22f),
        BikeClass.Cruiser => new Color(1f, 0.68f, 0.25f),
        BikeClass.Adventure => new Color(0.45f, 0.85f, 1f),
        _ => new Color(0.6f, 1f, 0.55f),
    };

    public static readonly Color InstrumentDayColor = new(0.06f, 0.07f, 0.08f);
}
