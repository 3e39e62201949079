namespace Lanesplit.CareerMenu;

/// <summary>
/// The back key for the career panel: when it is open it takes it. The menu's own back key asks here before
/// its screen's back.
/// </summary>
public static class MenuPanels
{
    public static bool HandleBack() => Object.FindObjectOfType<MenuCareerManager>() is { } career && career.HandleBack();

    /// <summary>
    /// Today's plain menu reaches the panels through buttons on its left edge; the full main menu places its
    /// own buttons and calls the managers' Open.
    /// </summary>
    public static void AddToPlainMenu(Transform parent)
    {
        MenuCareerManager career = CareerPanelBuilder.Build();
        Transform column = UiBuild.Anchored(parent, "CareerButtons", UiEdge.Left, new Vector2(130, 0));
        UiBuild.Button(column, "btnCareerMap", Localization.Get("Career"), new Vector2(0, 90), new Vector2(200, 64), career.Open);
    }
}
