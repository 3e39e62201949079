namespace Lanesplit.Traffic;

/// <summary>
/// A lane layout. Both lane lists run outward from the centre line: <see cref="lanes"/> (the player's
/// direction) with rising x, <see cref="oppositeLanes"/> (oncoming) with falling x.
/// </summary>
public sealed class TrafficSegment
{
    public string segmentName = "";

    /// <summary>x of each lane centre of the player's direction, lane 0 first.</summary>
    public float[] lanes = [];

    public float laneWidth = 1f;

    public bool hasOppositeLanes;

    /// <summary>x of each oncoming lane centre, lane 0 first.</summary>
    public float[] oppositeLanes = [];

    /// <summary>
    /// The lane centres the vehicles of a side drive on. With left-hand traffic on a two-way road the sides
    /// swap their lists (lane numbers and availability stay per side).
    /// </summary>
    public float[] LaneXsFor(bool isOppositeSide)
    {
        bool swap = hasOppositeLanes && Globals.driveOnLeft;
        return isOppositeSide != swap ? oppositeLanes : lanes;
    }

    /// <summary>How many lanes the side drives on (the length of its list).</summary>
    public int LaneCountFor(bool isOppositeSide) => LaneXsFor(isOppositeSide).Length;
}
