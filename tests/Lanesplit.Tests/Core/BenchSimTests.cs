namespace Lanesplit.Tests.Core;

/// <summary>The headless benchmark ride: it has to ride, or its figures measure nothing.</summary>
public sealed class BenchSimTests : GameTestBase
{
    [Fact]
    public void A_bench_ride_is_not_held_up_by_the_first_time_hints_and_allocates_nothing_per_step()
    {
        BenchSimResult r = BenchSim.Run(1, GameMode.Endless, seed: 1);
        Assert.True(r.distanceMeters > 1000f, $"only {r.distanceMeters:0} m ridden");
        Assert.Equal(0.0, r.allocBytesPerStep);
    }
}
