namespace Lanesplit.Menus;

/// <summary>Hooks the game into the interface layer: its sprite atlas, and the button block as the gate of every press.</summary>
public static class MenuUi
{
    public static void Install()
    {
        GameSprites.Install();
        UiEvents.pressGate = MenuGlobals.IsButtonsReady;
    }
}
