namespace Lanesplit.Tests.Ride;

/// <summary>A ride scene opened straight on the headless backend, with helpers to hold the controls.</summary>
public abstract class RideTestBase : GameTestBase
{
    /// <summary>A player who has seen the first-time hints: they pause the ride, which the tests of riding do not want.</summary>
    protected RideTestBase() => SeenAllHints(true);

    protected static void SeenAllHints(bool seen)
    {
        PlayerStats.everShownTutorialThrottle = PlayerStats.everShownTutorialBrake = PlayerStats.everShownTutorialTimeLeft = seen;
        PlayerStats.everShownTutorialWheelie = PlayerStats.everShownTutorialHighSpeed = PlayerStats.everShownTutorialOvertake = seen;
    }

    /// <summary>The ride's controller (never a fresh one made by asking after the ride has gone).</summary>
    protected GameManager Gm => GameManager.InstanceOrNull ?? throw new InvalidOperationException("No ride is open.");

    protected MotorMover Motor => Gm.motorMover!;

    protected InputController Controls => Motor.input!;

    protected void OpenRide(GameMode mode, DifficultyMode road = DifficultyMode.OneWay, Location location = Location.Highway, int bikeIndex = 0)
    {
        Scenes.GameScenes.RegisterAll();
        GameStateManager.gameMode = mode;
        GameStateManager.difficultyMode = road;
        GameStateManager.location = location;
        GameStateManager.selectedMotorIndex = bikeIndex;
        SceneManager.LoadScene(Utility.RideSceneName(location, TimeOfDay.Noon));
        Frames(1);
    }

    /// <summary>Opens the ride and waits out the 3-2-1.</summary>
    protected void StartRiding(GameMode mode, DifficultyMode road = DifficultyMode.OneWay, Location location = Location.Highway, int bikeIndex = 0)
    {
        OpenRide(mode, road, location, bikeIndex);
        RunUntil(() => !Gm.isOnFirstCountdown, 5, what: "the end of the countdown");
    }

    protected void HoldThrottle(bool held)
    {
        if (held)
        {
            Controls.OnRightThrottlePressed();
        }
        else
        {
            Controls.OnRightThrottleReleased();
        }
    }

    protected void HoldBrake(bool held)
    {
        if (held)
        {
            Controls.OnRightBrakePressed();
        }
        else
        {
            Controls.OnRightBrakeReleased();
        }
    }

    /// <summary>Puts the bike at x (same z), as if it had steered there.</summary>
    protected void PlaceBike(float x)
    {
        Vector3 p = Motor.GetPosition();
        Motor.transform.localPosition = new Vector3(x, 0f, p.Z);
        Motor.lastLocalPos = Motor.transform.localPosition;
    }

    protected void Seconds(double s) => Frames((int)Math.Round(s / 0.02));

    protected static InGameHUDManager Hud => Object.FindObjectOfType<InGameHUDManager>() ?? throw new InvalidOperationException("No ride HUD.");

    /// <summary>Waits for the results screen (a continue offer on the way runs out by itself).</summary>
    protected void WaitForResults(double maxSeconds = 20) => RunUntil(() => Hud.isPanelGameOverActive, maxSeconds, what: "the results");

    /// <summary>From the results, Home as the player presses it once the buttons take presses.</summary>
    protected void LeaveResultsForTheMenu()
    {
        WaitForResults();
        RunUntil(() => MenuGlobals.isButtonsReady, 5, what: "the buttons");
        Hud.OnHomeButtonClicked();
        RunUntil(() => SceneManager.activeScene.name == SceneNames.Menu, 10, what: "the menu");
    }
}
