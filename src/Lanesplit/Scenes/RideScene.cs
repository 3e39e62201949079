using Lanesplit.Content;

namespace Lanesplit.Scenes;

/// <summary>
/// A ride scene: the ride controller (which spawns the bike), the road and traffic, the camera and light of
/// the time of day, and the ride's HUD.
/// </summary>
public static partial class RideScene
{
    public static void Build(Scene scene)
    {
        MessageBoxBuilder.Build(isMenu: false);
        SetLight(GameStateManager.timeOfDay);
        new GameObject("RideStarter").AddComponent<RideStarter>();
    }

    /// <summary>
    /// The ride's objects, made once the scene is open: the managers then find each other and wake in
    /// order, the ride controller (and with it the bike) first.
    /// </summary>
    internal static void BuildRide()
    {
        GameManager gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.StartRide();
        BuildWorld(gm);
        if (gm.motorMover is { } motor)
        {
            Camera camera = RideBike.MountCamera(motor, Content.BikeCatalogue.ById(motor.properties?.uniqueId ?? 0));
            motor.StartLights(camera);
        }
        GameObject hud = new("InGameHUD");
        hud.AddComponent<InGameHUDManager>();
    }

    /// <summary>The road pieces and the traffic pool of the ride.</summary>
    static partial void BuildWorld(GameManager gm);

    /// <summary>The sun (the moon at night) and the weather presets; the ride's start picks one of them.</summary>
    private static void SetLight(TimeOfDay time)
    {
        var sunObject = new GameObject("Sun");
        Light sun = sunObject.AddComponent<Light>();
        sun.type = LightType.Directional;
        RenderSettings.sun = sun;
        WeatherManager weather = new GameObject("WeatherManager").AddComponent<WeatherManager>();
        weather.directionalLight = sun;
        weather.LoadPresets(GameStateManager.location);
        // Until the ride starts and draws its own, the scene shows the first preset of its time of day.
        weather.Apply(WeatherPresets.For(GameStateManager.location, time)[0], GameStateManager.location, time);
    }
}

/// <summary>Builds the ride as the scene opens.</summary>
internal sealed class RideStarter : Behaviour
{
    protected internal override void Awake() => RideScene.BuildRide();
}
