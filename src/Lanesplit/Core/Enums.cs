/*
 * Value lists that choose a ride and track its state, with each member's number written out; an
 * unassigned field holds the member numbered 0, so that member doubles as the type's starting
 * value.
 */
namespace Lanesplit.Core;

public enum GameMode
{
    Career = 0,
    Endless = 1,
    TimeTrial = 2,
    Relax = 3,
}

public enum DifficultyMode
{
    OneWay = 0,
    TwoWay = 1,
}

public enum Location
{
    Highway = 0,
    Desert = 1,
    City = 2,
    Winter = 3,
}

public enum TimeOfDay
{
    Noon = 0,
    Evening = 1,
    Night = 2,
}

public enum GameState
{
    Running = 0,
    Finished = 1,
}

public enum MotorState
{
    Blinking = 0,
    Going = 1,
}

public enum GraphicsQuality
{
    High = 0,
    Medium = 1,
    Low = 2,
}

public enum SpeedUnit
{
    Kmh = 0,
    Mph = 1,
}

public enum VideoAdLocation
{
    Menu = 0,
    Resurrection = 1,
    GameOver = 2,
}
