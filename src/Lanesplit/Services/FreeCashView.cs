namespace Lanesplit.Services;

/// <summary>One offer of the free-cash panel: a row that is its button, with a description and a reward or a tick.</summary>
public sealed class OfferRow
{
    public UiButton? button;
    public UiLabel? lblDescription;
    public UiLabel? lblReward;
    public UiSprite? imgReward;
    public UiSprite? imgTick;

    public bool IsEnabled => button is { isEnabled: true };

    public void SetEnabled(bool on)
    {
        if (button is not null)
        {
            button.isEnabled = on;
        }
    }

    public void SetDescription(string text)
    {
        if (lblDescription is not null)
        {
            lblDescription.text = text;
        }
    }

    /// <summary>Shows the tick of a collected reward in place of the reward it paid.</summary>
    public void ShowTick(bool on)
    {
        imgTick?.gameObject.SetActive(on);
        lblReward?.gameObject.SetActive(!on);
        imgReward?.gameObject.SetActive(!on);
    }
}

/// <summary>One day of the daily-bonus panel.</summary>
public sealed class DaySlot
{
    public UiSprite? frame;
    public UiLabel? lblDay;
    public UiButton? btnTake;
    public UiLabel? lblCountdown;
    public UiLabel? lblTaken;
    public UiSprite? imgTick;
}

/// <summary>
/// The widgets of the free rewards: the three menu buttons (free cash, daily bonus, rate) with their red
/// points, and the free-cash, daily-bonus and rate panels. Built by <see cref="FreeCashPanelBuilder"/>;
/// <see cref="MenuFreeCashManager"/> drives them.
/// </summary>
public sealed class FreeCashView
{
    public UiButton? btnFreeCash;
    public GameObject? freeCashRedPoint;
    public UiLabel? lblFreeCashCount;
    public PanelShaker? freeCashShaker;
    public UiButton? btnDailyBonus;
    public GameObject? dailyBonusRedPoint;
    public UiButton? btnRateMe;
    public GameObject? rateMeRedPoint;

    /// <summary>The dark layer behind an open panel (the first modal level).</summary>
    public UiPanel? modalBackground;

    public MenuItemMoverOptimized? freeCashMover;
    public UiButton? btnFreeCashClose;
    public OfferRow socialPage = new();
    public OfferRow photoAccount = new();
    public OfferRow videoChannel = new();
    public OfferRow video = new();

    /// <summary>The glow round the video offer while today's gold award waits.</summary>
    public GameObject? videoHighlight;

    public MenuItemMoverOptimized? dailyBonusMover;
    public UiButton? btnDailyBonusClose;
    public readonly DaySlot[] days = [new(), new(), new(), new(), new()];

    public MenuItemMoverOptimized? rateMeMover;
    public UiButton? btnRateNow;
    public UiButton? btnRateMeClose;
}
