namespace Lanesplit.Menus;

/// <summary>The navigation level of the main menu.</summary>
public enum MenuMode
{
    Garage = 0,
    GameMode = 1,
    Location = 2,
    Career = 3,
}
