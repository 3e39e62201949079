namespace Lanesplit.Scenes;

/// <summary>A ride scene: until the ride is built, its name and the way back to the menu.</summary>
internal static class RideScene
{
    public static void Build(Scene scene)
    {
        MessageBoxBuilder.Build(isMenu: false);
        GameObject root = ScreenBackdrop.Add("RideUi");
        UiBuild.Label(root.transform, "lblScene", scene.name, new Vector2(0, 120), 56f, UiBuild.Palette.Accent);
        UiBuild.Button(root.transform, "btnBack", "Menu", new Vector2(0, -60), new Vector2(280, 76), () => Utility.LoadScene(SceneNames.Menu));
    }
}
