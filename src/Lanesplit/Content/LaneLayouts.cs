namespace Lanesplit.Content;

/// <summary>
/// The four lane layouts. Own lane 0 is centred on the bike's start x (1.48092), so the ride begins in it;
/// city lanes are narrower than the open road's.
/// </summary>
public static class LaneLayouts
{
    public const string GenericOneWay = "Generic_OneWay";
    public const string GenericTwoWay = "Generic_TwoWay";
    public const string CityOneWay = "City_OneWay";
    public const string CityTwoWay = "City_TwoWay";

    /// <summary>The bike's start x and the centre of own lane 0.</summary>
    public const float StartX = 1.48092f;

    public const float GenericLaneWidth = 2 * StartX;
    public const float CityLaneWidth = 2.6f;

    /// <summary>Fresh copies of all four layouts (a ride scene owns its own).</summary>
    public static List<TrafficSegment> All() =>
    [
        Layout(GenericOneWay, GenericLaneWidth, own: 3, oncoming: 0),
        Layout(GenericTwoWay, GenericLaneWidth, own: 2, oncoming: 2),
        Layout(CityOneWay, CityLaneWidth, own: 3, oncoming: 0),
        Layout(CityTwoWay, CityLaneWidth, own: 2, oncoming: 2),
    ];

    /// <summary>The name of the layout a ride uses.</summary>
    public static string NameFor(Location location, DifficultyMode difficulty) => (location, difficulty) switch
    {
        (Location.City, DifficultyMode.TwoWay) => CityTwoWay,
        (Location.City, _) => CityOneWay,
        (_, DifficultyMode.TwoWay) => GenericTwoWay,
        _ => GenericOneWay,
    };

    /// <summary>
    /// Lanes side by side outward from lane 0; the oncoming lanes mirror them about x = 0, so a ride with
    /// left-hand traffic starts at −1.48092 in oncoming lane 0. City lanes leave a narrow median between.
    /// </summary>
    private static TrafficSegment Layout(string name, float width, int own, int oncoming)
    {
        var lanes = new float[own];
        for (int i = 0; i < own; i++)
        {
            lanes[i] = StartX + width * i;
        }
        var opposite = new float[oncoming];
        for (int i = 0; i < oncoming; i++)
        {
            opposite[i] = -(StartX + width * i);
        }
        return new TrafficSegment
        {
            segmentName = name,
            lanes = lanes,
            laneWidth = width,
            hasOppositeLanes = oncoming > 0,
            oppositeLanes = opposite,
        };
    }
}
