namespace Lanesplit.Traffic;

/// <summary>Which horn a vehicle sounds when the bike bumps it; trucks also ignore the player's horn.</summary>
public enum HornType
{
    Car = 0,
    Bus = 1,
    Truck = 2,
}

public enum TrafficState
{
    GoingForward = 0,
    ChangingLane = 1,
}
