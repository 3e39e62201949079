namespace Lanesplit.Core;

/// <summary>The ride's weather and its effects, started with the ride.</summary>
public sealed partial class GameManager
{
    partial void WeatherStart()
    {
        WeatherManager.Instance.SetRandomWeather();
        EffectManager.Instance.StartEffects(motorMover);
    }
}
