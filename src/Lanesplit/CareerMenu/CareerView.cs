/*
 * Holds references to the career panel's widgets, so that the manager can update them without
 * searching the tree. CareerPanelBuilder fills the fixed widgets in Build, before Wire runs, and a
 * world's art, halo and pins in BuildWorld, when that map is first shown. The fields are nullable
 * because they start empty.
 */
namespace Lanesplit.CareerMenu;

/// <summary>The widgets of one world's map.</summary>
public sealed class CareerWorldView
{
    public UiPanel? panel;
    public UiScrollView? scroll;
    public Transform? content;
    public CareerMapPainter? art;
    /// <summary>
    /// Index k here, in pinLooks and in the world's mission list means the same mission; the list
    /// is empty until the map is painted.
    /// </summary>
    public readonly List<UiButton> pins = new();
    public readonly List<UiSprite> pinLooks = new();
    /// <summary>
    /// Set at the end of BuildWorld and checked before calling it, which prevents duplicate pins.
    /// </summary>
    public bool painted;
    public UiSprite? halo;
}

/// <summary>The career panel's widgets, filled by <see cref="CareerPanelBuilder"/> and run by <see cref="MenuCareerManager"/>.</summary>
public sealed class CareerView
{
    public UiPanel? root;
    /// <summary>
    /// The index is the catalogue's world index, 0 or 1.
    /// </summary>
    public readonly CareerWorldView[] worlds = [new(), new()];
    public UiButton? btnWorld0;
    public UiButton? btnWorld1;
    public UiSprite? world0Selected;
    public UiSprite? world1Selected;
    public UiButton? btnHelp;
    public UiButton? btnClose;

    // The mission card.
    public UiPanel? info;
    public UiLabel? lblHeader;
    public UiLabel? lblPlace;
    public UiSprite? imgLocation;
    public UiSprite? imgRoad;
    public UiSprite? imgTime;
    public GameObject? bestScoreRow;
    public UiLabel? lblBestScore;
    public UiLabel? lblLocked;
    public UiLabel? lblDescription;
    public UiLabel? lblBonus;
    public UiSprite? imgBonusGold;
    public UiLabel? lblGold;
    public UiLabel? lblCash;
    public UiSprite? bonusStrike;
    public UiSprite? bonusTick;
    public UiSprite? bonusGlow;
    public UiSprite? powerBackground;
    public UiLabel? lblPower;
    public UiButton? btnPlay;
    public GameObject? warning;
    public UiSprite? warningEdge;
    public UiLabel? lblWarning;
    public UiButton? btnUpgrade;
    public UiButton? btnNewBike;
    public UiButton? btnPlayAnyway;

    // The help card.
    public UiPanel? help;
    public UiButton? btnHelpClose;
}
