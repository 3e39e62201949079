namespace Lanesplit.Scenes;

/// <summary>Registers every scene of the game under its name; the first scene is the logo.</summary>
public static class GameScenes
{
    public const string First = SceneNames.Logo;

    public static void RegisterAll()
    {
        SceneManager.Register(SceneNames.Logo, LogoScene.Build);
        SceneManager.Register(SceneNames.Main, MainScene.Build);
        SceneManager.Register(SceneNames.Loading, LoadingScene.Build);
        SceneManager.Register(SceneNames.Menu, MenuScene.Build);
        SceneManager.Register(UiGalleryScene.Name, UiGalleryScene.Build);
        SceneManager.Register(TextSampleScene.Name, TextSampleScene.Build);
        foreach (string ride in SceneNames.Rides)
        {
            SceneManager.Register(ride, scene => RideScene.Build(scene));
        }
        SceneManager.Register(BenchScene.Name, BenchScene.Build);
    }
}

/// <summary>The main scene holds only the long-lived main manager.</summary>
internal static class MainScene
{
    public static void Build(Scene scene)
    {
        new GameObject("MainManager").AddComponent<MainManager>();
        ScreenBackdrop.Add("MainUi");
    }
}

/// <summary>A full-screen dark backdrop with the game's colours, shared by the plain screens.</summary>
internal static class ScreenBackdrop
{
    public static GameObject Add(string rootName, int depth = 0)
    {
        GameObject root = UiBuild.Root(rootName, depth);
        UiBuild.Sprite(root.transform, "Backdrop", Vector2.Zero, new Vector2(4000, 2000), UiBuild.Palette.Backdrop, depth: -10);
        UiBuild.Sprite(root.transform, "Stripe", new Vector2(0, -300), new Vector2(4000, 8), UiBuild.Palette.Accent, depth: -9);
        return root;
    }
}
