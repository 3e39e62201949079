namespace Lanesplit.CareerMenu;

/// <summary>
/// The back key for the career, profile and cloud panels and the menu tutorials: the top-most one open
/// takes it. The menu's own back key asks here before its screen's back.
/// </summary>
public static class MenuPanels
{
    public static bool HandleBack()
    {
        if (Object.FindObjectOfType<Tutorials.MenuTutorialManager>() is { } tutorials && tutorials.HandleBack())
        {
            return true;
        }
        if (Object.FindObjectOfType<ProfileMenu.MenuProfileManager>() is { } profile && profile.HandleBack())
        {
            return true;
        }
        return Object.FindObjectOfType<MenuCareerManager>() is { } career && career.HandleBack();
    }
}
