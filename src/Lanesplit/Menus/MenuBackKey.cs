namespace Lanesplit.Menus;

/// <summary>
/// The back key of the menu scene (Escape, or the controller's B or Start). An open message box takes it
/// first; only when no box takes it does the screen's own back action run. Menus are driven by the keyboard
/// too, so the arrow keys move the focus here.
/// </summary>
public sealed class MenuBackKey : Behaviour
{
    /// <summary>What the back key does on the menu itself.</summary>
    public Action? onBack;

    protected internal override void Awake() => UiEvents.arrowNavigation = true;

    protected internal override void Update()
    {
        if (UiEvents.backPressed)
        {
            Route(onBack);
        }
    }

    /// <summary>One press of the back key: the message box when it is up, else <paramref name="screenBack"/>.</summary>
    public static void Route(Action? screenBack)
    {
        // A break in place of a video is over everything: the key closes it (and gives its reward up).
        if (Services.LocalBreakService.HandleBack())
        {
            return;
        }
        if (MenuMessageManager.InstanceOrNull is { } box && box.HandleBack())
        {
            return;
        }
        if (FindObjectOfType<Services.MenuFreeCashManager>() is { } rewards && rewards.HandleBack())
        {
            return;
        }
        if (CareerMenu.MenuPanels.HandleBack())
        {
            return;
        }
        if (MenuGarageManager.InstanceOrNull?.HandleBack() == true)
        {
            return;
        }
        screenBack?.Invoke();
    }
}
