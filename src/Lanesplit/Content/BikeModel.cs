using System.Collections.Immutable;

namespace Lanesplit.Content;

/// <summary>
/// The authored figures of one bike: what the garage sells and what the ride model carries. Read-only, tables
/// too: a ride copies what it changes.
/// </summary>
public sealed record BikeModel
{
    public required string nickName { get; init; }
    public required int uniqueId { get; init; }
    public required string modelName { get; init; }
    public required string soundEventName { get; init; }
    public int requiredLevel { get; init; }
    public bool isGold { get; init; }
    public int price { get; init; }
    public int lifeCount { get; init; } = 1;
    public int baseUpgradePrice { get; init; } = 500;
    public float powerBase { get; init; } = 50f;
    public float handlingBase { get; init; } = 50f;
    public float brakingBase { get; init; } = 50f;

    /// <summary>Ratio per gear index; indices 0 and 1 are never selected, 2 is first gear. Falls with the index.</summary>
    public required ImmutableArray<float> gearRatio { get; init; }

    /// <summary>Engine volume at idle.</summary>
    public float minEngineVolume { get; init; } = 0.35f;

    /// <summary>Body colour of the ride model.</summary>
    public Color paint { get; init; } = new(0.8f, 0.1f, 0.1f);

    /// <summary>The kind of front the rider sees: fairing, tank or headlight nacelle.</summary>
    public BikeClass bikeClass { get; init; } = BikeClass.Naked;

    private readonly InstrumentSet? _instruments;

    /// <summary>The dials and read-outs in front of the rider; the class's set unless the bike has its own.</summary>
    public InstrumentSet instruments
    {
        get => _instruments ?? BikeClassDefaults.Instruments(bikeClass);
        init => _instruments = value;
    }

    private readonly Vector3? _cameraAnchor;

    /// <summary>Where the rider's eyes sit over the bike's origin.</summary>
    public Vector3 cameraAnchor
    {
        get => _cameraAnchor ?? BikeClassDefaults.CameraAnchor(bikeClass);
        init => _cameraAnchor = value;
    }

    private readonly Color? _instrumentNightColor;

    /// <summary>The digital read-outs' colour in the dark.</summary>
    public Color instrumentNightColor
    {
        get => _instrumentNightColor ?? BikeClassDefaults.InstrumentNightColor(bikeClass);
        init => _instrumentNightColor = value;
    }

    /// <summary>The highest mark of the speed dial, km/h.</summary>
    public float speedDialMax { get; init; } = 220f;

    /// <summary>The highest mark of the rev counter.</summary>
    public float rpmDialMax { get; init; } = 14000f;

    /// <summary>How far the view rises with the front wheel, and moves to the side it lifts toward.</summary>
    public float wheelieCamHeightCoeff { get; init; } = 0.002f;

    public float wheelieCamStrafeCoeff { get; init; } = 0.003f;

    /// <summary>A fresh catalogue entry: the authored figures, nothing bought; a bike sold for nothing is owned.</summary>
    public MotorProperties ToEntry() => new()
    {
        nickName = nickName,
        uniqueId = uniqueId,
        modelName = modelName,
        soundEventName = soundEventName,
        thumbnailName = modelName + "_thumb",
        iconName = modelName + "_icon",
        requiredLevel = requiredLevel,
        isGold = isGold,
        price = price,
        isOwned = price == 0,
        lifeCount = lifeCount,
        baseUpgradePrice = baseUpgradePrice,
        powerBase = powerBase,
        handlingBase = handlingBase,
        brakingBase = brakingBase,
        defaultColorThumbPosition = FactoryPaintPosition,
        selectedColorThumbPosition = FactoryPaintPosition,
    };

    /// <summary>The paint shop's position nearest the factory paint, where a new bike's paint starts.</summary>
    public Vector3 FactoryPaintPosition => Menus.PaintSpectrum.Nearest(paint);
}
