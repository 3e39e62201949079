namespace Lanesplit.Traffic;

/// <summary>
/// What traffic and the road read from the player's bike. The bike component implements it; tests use a
/// plain stand-in. Positions are local to the world root, the road running along +z.
/// </summary>
public interface ITrafficBike
{
    float GetPosX();

    float GetPosZ();

    /// <summary>Half the bike's width.</summary>
    float GetHalfWidth();

    /// <summary>Top speed in the internal unit (km/h × 0.4).</summary>
    float GetMaxSpeed();

    float GetSpeedKmh();

    /// <summary>Lane number on the bike's side of the road.</summary>
    int LaneId { get; }

    /// <summary>The bike rides on the oncoming side.</summary>
    bool IsOnOppositeLane { get; }

    bool IsHornHeld { get; }

    bool IsCrashed { get; }

    /// <summary>The game-over panel is up (a ride that ended without a crash keeps its traffic moving).</summary>
    bool IsGameOverPanelShown { get; }
}
