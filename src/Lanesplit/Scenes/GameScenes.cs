using System.Collections.Immutable;

namespace Lanesplit.Scenes;

/// <summary>Registers every scene of the game under its name; the first scene is the logo.</summary>
public static class GameScenes
{
    public const string First = SceneNames.Logo;

    /// <summary>Every scene by name, in the order they are registered.</summary>
    private static readonly ImmutableArray<(string Name, Action<Scene> Build)> All =
    [
        (SceneNames.Logo, LogoScene.Build),
        (SceneNames.Main, MainScene.Build),
        (SceneNames.Loading, LoadingScene.Build),
        (SceneNames.Menu, MenuScene.Build),
        (UiGalleryScene.Name, UiGalleryScene.Build),
        (TextSampleScene.Name, TextSampleScene.Build),
        .. SceneNames.Rides.Select(ride => (ride, (Action<Scene>)(scene => RideScene.Build(scene)))),
        (BenchScene.Name, BenchScene.Build),
    ];

    /// <summary>The names of every scene the game registers (what <c>--scene</c> accepts).</summary>
    public static IReadOnlyList<string> Names { get; } = [.. All.Select(e => e.Name)];

    public static void RegisterAll()
    {
        foreach ((string name, Action<Scene> build) in All)
        {
            SceneManager.Register(name, build);
        }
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
