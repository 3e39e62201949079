namespace Lanesplit.Scenes;

/// <summary>The menu scene: until the menus are built, its name and the way to a ride.</summary>
internal static class MenuScene
{
    public static void Build(Scene scene)
    {
        MessageBoxBuilder.Build(isMenu: true);
        GameObject root = ScreenBackdrop.Add("MenuUi");
        UiBuild.Label(root.transform, "lblScene", scene.name, new Vector2(0, 160), 56f, UiBuild.Palette.Accent);
        UiBuild.Label(root.transform, "lblChoice", RideChoiceText(), new Vector2(0, 60), 28f, UiBuild.Palette.TextDim);
        UiBuild.Button(root.transform, "btnRide", "Ride", new Vector2(0, -60), new Vector2(280, 76), Utility.StartGame);
        UiBuild.Button(root.transform, "btnQuit", "Quit", new Vector2(0, -160), new Vector2(280, 64), () => Host.Quit());
    }

    private static string RideChoiceText() =>
        $"{GameStateManager.gameMode} · {GameStateManager.difficultyMode} · {GameStateManager.location} · {GameStateManager.timeOfDay}";
}
