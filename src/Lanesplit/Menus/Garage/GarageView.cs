namespace Lanesplit.Menus;

/// <summary>The widgets of one stat of the upgrade panel: its bars, value, maximum, price and button.</summary>
public sealed class UpgradeRow
{
    public UiSprite? barCurrent;
    public UiSprite? barNext;
    public UiSprite? barMax;
    public UiLabel? lblValue;
    public UiLabel? lblMax;
    public UiButton? btnUpgrade;
    public GameObject? buyPanel;
    public UiLabel? lblPrice;
    public GameObject? checkMark;

    /// <summary>The figures the labels show, so an unchanged row writes no new text.</summary>
    public int shownValue = int.MinValue, shownMax = int.MinValue, shownPrice = int.MinValue;
}

/// <summary>One decal slot of the decals panel: its preview, arrows, apply button and price.</summary>
public sealed class DecalRow
{
    public UiSprite? preview;
    public UiButton? btnLeft;
    public UiButton? btnRight;
    public UiButton? btnApply;
    public GameObject? pricePanel;
    public UiLabel? lblPrice;
}

/// <summary>One glove button with its buy panel (price) shown while the glove is not owned.</summary>
public sealed class GloveButton
{
    public UiButton? button;
    public GameObject? buyPanel;
    public UiLabel? lblPrice;
}

/// <summary>
/// The garage's widgets: top buttons with their glows, arrows, the lock panel, the properties panel with the
/// upgrade rows, the gloves, decals and paint panels, the colour picker and the wall clock. Built by
/// <see cref="GaragePanelBuilder"/>; <see cref="MenuGarageManager"/> drives them.
/// </summary>
public sealed class GarageView
{
    public UiButton? btnUpgrade;
    public UiButton? btnPaint;
    public UiButton? btnGloves;
    public UiButton? btnDecals;

    /// <summary>Glows of the four top buttons: upgrade, paint, gloves, decals.</summary>
    public readonly GameObject?[] glows = new GameObject?[4];

    public UiButton? btnLeftArrow;
    public UiButton? btnRightArrow;
    public UiLabel? lblBikeName;

    /// <summary>The lock panel of a bike not owned: buy button, price with its icon, level requirement.</summary>
    public GameObject? lockPanel;
    public UiButton? btnBuyBike;
    public UiLabel? lblBikePrice;
    public UiSprite? imgBikePriceIcon;
    public UiLabel? lblRequireLevel;

    /// <summary>Lays the lock panel out for a bike that can be bought (false) or waits for a level (true).</summary>
    public Action<bool>? lockLayout;

    /// <summary>The decals on the bike's picture, where no stand shows the bike (slot 0 … 3).</summary>
    public readonly UiSprite?[] standDecals = new UiSprite?[4];

    /// <summary>The properties panel (the stat rows); placed off screen when the bike is not owned.</summary>
    public Transform? propertiesPanel;
    public readonly UpgradeRow power = new();
    public readonly UpgradeRow handling = new();
    public readonly UpgradeRow braking = new();
    public UiLabel? lblContinues;

    public MenuItemMoverBase? upgradeMover;
    public MenuItemMoverBase? glovesMover;
    public MenuItemMoverBase? decalsMover;
    public MenuItemMoverBase? paintMover;
    public MenuItemMoverBase? colorPickerMover;

    public readonly GloveButton[] gloves = new GloveButton[10];
    public Transform? gloveMarker;

    public readonly DecalRow[] decals = [new(), new(), new(), new()];

    public MyColorPicker? colorPicker;
    /// <summary>The bike's picture where no stand shows the bike, painted with the bike's paint or a preview.</summary>
    public UiSprite? paintPreview;

    /// <summary>The small sample of the colour under the picker's thumb.</summary>
    public UiSprite? paintSwatch;
    public MenuItemMoverBase? paintConfirmMover;
    public UiLabel? lblPaintPrice;
    public UiButton? btnPaintConfirm;
    public UiButton? btnPaintCancel;

    /// <summary>The balances, where the menu around the garage shows none of its own.</summary>
    public UiLabel? lblCash;
    public UiLabel? lblGold;

    /// <summary>The wall clock's hands: hours, minutes, seconds.</summary>
    public Transform? clockHours;
    public Transform? clockMinutes;
    public Transform? clockSeconds;

    public GarageView()
    {
        for (int i = 0; i < gloves.Length; i++)
        {
            gloves[i] = new GloveButton();
        }
    }
}
