namespace Lanesplit.Bike;

public enum WheelieState
{
    Preparing = 0,
    Charging = 1,
    Charged = 2,
    Wheeling = 3,
}

/// <summary>The side of the last glancing hit on a traffic vehicle.</summary>
public enum HitLocation
{
    Left = 0,
    Right = 1,
    Back = 2,
}
