using Lanesplit.Content;

namespace Lanesplit.Tests.Ride;

/// <summary>The authored catalogue stays as written whatever a ride does with the figures it was given.</summary>
public sealed class AuthoredDataTests : RideTestBase
{
    [Fact]
    public void A_ride_that_changes_its_bike_s_gear_table_leaves_the_catalogue_and_the_next_ride_as_authored()
    {
        BikeModel model = BikeCatalogue.Bikes[0];
        float[] authored = [.. model.gearRatio];
        OpenRide(GameMode.Endless);
        Assert.Equal(authored, Motor.GearRatio);

        Motor.GearRatio[2] = 99f;
        Assert.Equal(authored, BikeCatalogue.Bikes[0].gearRatio);

        OpenRide(GameMode.Endless);
        Assert.Equal(authored, Motor.GearRatio);
    }
}
