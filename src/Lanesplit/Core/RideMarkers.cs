/*
 * Builds each marker as one mesh object: a thin strip across the road, a post outside either
 * terrain border and a beam overhead. Both public methods go through Band, differing only in name,
 * height and colour.
 */
namespace Lanesplit.Core;

/// <summary>The checkpoint and finish-line objects of a career mission: bands across the road.</summary>
public static class RideMarkers
{
    public static GameObject Checkpoint(float z) => Band("checkPoint", z, 0.01f, new Color(0.2f, 0.85f, 1f));

    public static GameObject FinishLine(float z) => Band("finishLine", z, 0.2f, new Color(0.95f, 0.95f, 0.95f));

    private static GameObject Band(string name, float z, float y, Color colour)
    {
        var go = new GameObject(name);
        // The boxes below are in local coordinates, so only this position places the marker along
        // the road.
        go.transform.localPosition = new Vector3(0f, y, z);
        // Borders at -5 and 5 give 12, so the strip reaches past the posts at -5.5 and 5.5.
        float width = GameStateManager.terrainRightBorder - GameStateManager.terrainLeftBorder + 2f;
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, new Vector3(width, 0.02f, 1.5f), colour);
        b.Box(new Vector3(GameStateManager.terrainLeftBorder - 0.5f, 2.5f, 0f), new Vector3(0.3f, 5f, 0.3f), colour);
        b.Box(new Vector3(GameStateManager.terrainRightBorder + 0.5f, 2.5f, 0f), new Vector3(0.3f, 5f, 0.3f), colour);
        b.Box(new Vector3(0f, 5f, 0f), new Vector3(width + 1f, 0.4f, 0.3f), colour);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = b.Build(name);
        r.material = new Material("Unlit", name);
        return go;
    }
}
