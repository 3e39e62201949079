namespace Lanesplit.Traffic;

/// <summary>A volume on a crossroad piece: while something is inside it the bike counts as in a crossroad.</summary>
public sealed class CrossroadDetector : Behaviour
{
    public const string CrossroadTag = "Crossroad";

    protected internal override void OnTriggerEnter(TriggerVolume other) => GameStateManager.isInCrossroad = true;

    protected internal override void OnTriggerExit(TriggerVolume other) => GameStateManager.isInCrossroad = false;
}
