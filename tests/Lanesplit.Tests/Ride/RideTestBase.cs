namespace Lanesplit.Tests.Ride;

/// <summary>A ride scene opened straight on the headless backend, with helpers to hold the controls.</summary>
public abstract class RideTestBase : GameTestBase
{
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
}
