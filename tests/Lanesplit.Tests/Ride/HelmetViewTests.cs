namespace Lanesplit.Tests.Ride;

public sealed class HelmetViewTests : RideTestBase
{
    [Theory]
    [InlineData(0, TimeOfDay.Noon)]
    [InlineData(8, TimeOfDay.Night)]
    public void A_running_ride_with_the_helmet_view_and_cockpit_allocates_nothing_per_frame(int bikeIndex, TimeOfDay time)
    {
        GameStateManager.timeOfDay = time;
        Autopilot.enabled = true;
        StartRiding(GameMode.Relax, DifficultyMode.TwoWay, Location.City, bikeIndex);
        // The HUD's own texts are not what is measured here.
        GameObject.Find("InGameHUD")!.SetActive(false);
        Frames(1500);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(GameState.Running, GameStateManager.gameState);
        Assert.Equal(0, allocated);
    }
}
