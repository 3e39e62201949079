namespace Lanesplit.Core;

/// <summary>How the speed score is boosted: fast, on the oncoming side, both, or on the back wheel.</summary>
public enum ScoreBoostState
{
    None = 0,
    One = 1,
    Two = 2,
    Wheelie = 3,
}

/// <summary>Where a close-call text appears.</summary>
public enum CloseCallLocation
{
    Left = 0,
    Right = 1,
    Center = 2,
}
