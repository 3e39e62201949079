namespace Lanesplit.Bike;

/// <summary>
/// One bike of the catalogue: its authored figures (name, prices, base stats) and the player's state of it
/// (owned, upgrades, paint, decals). Entries live for the whole process once the catalogue is built.
/// </summary>
public sealed class MotorProperties
{
    /// <summary>Stat points one upgrade step adds (power, handling and braking alike).</summary>
    public const int perUpgradeIncrement = 5;

    /// <summary>The stat value that fills a garage bar completely.</summary>
    public const int maxUpgrade = 330;

    public string nickName = "";
    public int uniqueId;
    public string modelName = "";
    public string soundEventName = "";
    public string thumbnailName = "";
    public string iconName = "";
    public int requiredLevel;
    public bool isGold;
    public int price;
    public bool isOwned;
    public int lifeCount = 1;
    public int baseUpgradePrice = 500;
    public float powerBase = 50f;
    public int powerUpgradeMax = 3;
    public int powerUpgradeCur;
    public float handlingBase = 50f;
    public int handlingUpgradeMax = 3;
    public int handlingUpgradeCur;
    public float brakingBase = 50f;
    public int brakingUpgradeMax = 3;
    public int brakingUpgradeCur;
    public Vector3 defaultColorThumbPosition;
    public Vector3 selectedColorThumbPosition;
    public int paintPrice = 500;
    public int decal1Index;
    public int decal2Index;
    public int decal3Index;
    public int decal4Index;
    public int decalPrice = 100;

    /// <summary>The bike's paint: the spectrum's colour at its chosen position.</summary>
    public Color paintColor => Menus.PaintSpectrum.ColorAt(selectedColorThumbPosition);

    /// <summary>The decal picture (0: none) in each of the four slots.</summary>
    public int DecalIndex(int slot) => slot switch
    {
        0 => decal1Index,
        1 => decal2Index,
        2 => decal3Index,
        _ => decal4Index,
    };

    public float power => powerBase + powerUpgradeCur * perUpgradeIncrement;

    public float handling => handlingBase + handlingUpgradeCur * perUpgradeIncrement;

    public float braking => brakingBase + brakingUpgradeCur * perUpgradeIncrement;

    /// <summary>The price of the next step after <paramref name="curUpdate"/> bought steps.</summary>
    public int GetUpgradePrice(int curUpdate) => baseUpgradePrice + curUpdate * (baseUpgradePrice / 2);

    public int GetPowerUpgradePrice() => GetUpgradePrice(powerUpgradeCur);

    public int GetHandlingUpgradePrice() => GetUpgradePrice(handlingUpgradeCur);

    public int GetBrakingUpgradePrice() => GetUpgradePrice(brakingUpgradeCur);
}
