namespace Lanesplit.Traffic;

/// <summary>The ride scene's vehicle templates (plain and high-quality builds of the fleet) and lane layouts.</summary>
public sealed class MainTrafficManager : SceneSingleton<MainTrafficManager>
{
    public List<TrafficTemplate> trafficTemplates = new();
    public List<TrafficTemplate> trafficTemplatesHighGfx = new();
    public List<TrafficSegment> trafficSegmentTypes = new();
}
