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
        var cam = new GameObject("MainCamera");
        cam.tag = "MainCamera";
        Camera camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 62f;
        camera.farClipPlane = 900f;
        camera.backgroundColor = RenderSettings.skyHorizon;
        cam.AddComponent<RideFollowCamera>().motor = gm.motorMover;
        GameObject hud = new("InGameHUD");
        hud.AddComponent<InGameHUDManager>();
    }

    /// <summary>The road pieces and the traffic pool of the ride.</summary>
    static partial void BuildWorld(GameManager gm);

    private static void SetLight(TimeOfDay time)
    {
        var sunObject = new GameObject("Sun");
        Light sun = sunObject.AddComponent<Light>();
        sun.type = LightType.Directional;
        sunObject.transform.localEulerAngles = new Vector3(50f, -30f, 0f);
        RenderSettings.sun = sun;
        RenderSettings.fog = true;
        switch (time)
        {
            case TimeOfDay.Night:
                sun.intensity = 0.15f;
                RenderSettings.ambientLight = new Color(0.12f, 0.13f, 0.2f);
                RenderSettings.fogColor = RenderSettings.skyHorizon = new Color(0.05f, 0.06f, 0.1f);
                RenderSettings.skyTop = new Color(0.01f, 0.02f, 0.05f);
                break;
            case TimeOfDay.Evening:
                sun.intensity = 0.7f;
                sun.color = new Color(1f, 0.7f, 0.45f);
                RenderSettings.ambientLight = new Color(0.35f, 0.3f, 0.32f);
                RenderSettings.fogColor = RenderSettings.skyHorizon = new Color(0.95f, 0.62f, 0.4f);
                RenderSettings.skyTop = new Color(0.3f, 0.3f, 0.55f);
                break;
            default:
                sun.intensity = 1f;
                RenderSettings.ambientLight = new Color(0.4f, 0.4f, 0.45f);
                RenderSettings.fogColor = RenderSettings.skyHorizon = new Color(0.75f, 0.85f, 0.95f);
                RenderSettings.skyTop = new Color(0.25f, 0.45f, 0.8f);
                break;
        }
    }
}

/// <summary>Builds the ride as the scene opens.</summary>
internal sealed class RideStarter : Behaviour
{
    protected internal override void Awake() => RideScene.BuildRide();
}
