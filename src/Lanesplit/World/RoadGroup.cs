namespace Lanesplit.World;

/// <summary>Which piece of the current road group is placed next.</summary>
public enum RoadPutState
{
    Starting = 0,
    Inner = 1,
    Ending = 2,
}

/// <summary>
/// A road group of the scene: a starting piece, inner pieces played in order <see cref="loopCount"/> times,
/// an ending piece; it may raise the tunnel or start the train.
/// </summary>
public sealed class RoadGroup
{
    public string groupName = "";
    public int loopCount = 1;

    /// <summary>Used only while this is at or below the quality setting's demand (Low groups everywhere).</summary>
    public GraphicsQuality requiredGfxQuality = GraphicsQuality.Low;

    public GameObject? startingRoadPart;
    public GameObject? endingRoadPart;
    public List<GameObject> innerRoadParts = new();
    public bool hasTunnel;
    public bool hasTrain;
}
