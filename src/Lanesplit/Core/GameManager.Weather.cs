namespace Lanesplit.Core;

/// <summary>The effects of the ride's weather (drawn while the scene was built), started with the ride.</summary>
public sealed partial class GameManager
{
    partial void WeatherStart() => EffectManager.Instance.StartEffects(motorMover);
}
