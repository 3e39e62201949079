using Lanesplit.Desktop.Text;

namespace Lanesplit.Tests.Ride;

/// <summary>
/// A long ride keeps its memory flat: with the readouts shown and measured as the window does every frame,
/// nothing is allocated once the ride is under way, so nothing can pile up however long it lasts.
/// </summary>
public sealed class RideMemoryTests : RideTestBase
{
    [Theory]
    [InlineData(GameMode.Endless, SpeedUnit.Kmh)]
    [InlineData(GameMode.TimeTrial, SpeedUnit.Mph)]
    public void A_ride_with_its_readouts_allocates_nothing_a_frame_once_under_way(GameMode mode, SpeedUnit unit)
    {
        using var text = new TextRenderer();
        Host.Text = text;
        Globals.speedUnit = unit;
        Autopilot.enabled = true;
        Lanesplit.Hud.InGameHUDManager.resetAfterEveryEnd = true;
        var ui = new UiDrawList();
        StartRiding(mode, DifficultyMode.TwoWay, Location.City);

        void Ride(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                Frames(1);
                // What the window does before drawing: every label is measured by the text cache.
                ui.Build();
            }
        }

        Ride(60 * 50);
        long before = GC.GetAllocatedBytesForCurrentThread();
        long shapedBefore = text.Cache.ShapedCount;
        Ride(30 * 50);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(text.Cache.ShapedCount - shapedBefore > 1000, "the readouts hardly changed");
        Assert.Equal(0, allocated);
        // The readouts still read right.
        Assert.Equal(Utility.IntToStr((int)Gm.GetScore()), Label("lblScoreValue"));
        Assert.Matches("^[0-9]+$", Label("lblSpeedValue"));
        Assert.Matches(@"^[0-9]+[.,][0-9]{2}$", Label("lblDistanceValue"));
        if (mode == GameMode.TimeTrial)
        {
            Assert.Matches(@"^[0-9]+[.,][0-9]$", Label("lblTimeValue"));
        }
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("lblHighSpeedValue")]
    [InlineData("lblOpposingLaneValue")]
    [InlineData("lblTimeValue")]
    [InlineData("lblDistanceValue")]
    public void A_readout_shows_its_first_number_without_allocating(string name)
    {
        // The streak readouts first count when the bike first goes fast or crosses over, well into a ride.
        StartRiding(GameMode.Endless, DifficultyMode.TwoWay, Location.City);
        Frames(5);
        UiLabel? label = name switch
        {
            "lblHighSpeedValue" => Hud.lblHighSpeedValue,
            "lblOpposingLaneValue" => Hud.lblOpposingLaneValue,
            "lblTimeValue" => Hud.lblTimeValue,
            _ => Hud.lblDistanceValue,
        };
        Assert.NotNull(label);

        long before = GC.GetAllocatedBytesForCurrentThread();
        label.SetText("12345.67");
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("12345.67", label.textSpan.ToString());
    }

    private static string Label(string name) =>
        Object.FindObjectsOfType<UiLabel>().Single(l => l.name == name).text;
}
