namespace Lanesplit.Platform.Rendering;

/// <summary>
/// Merges the static meshes under a root (a road piece and its scenery) into one mesh per material, placed
/// in the root's own space, so the piece costs a few draws however many objects it holds, and still moves,
/// shows and hides as one. The original objects stay (for lookups and triggers); only their renderers are
/// switched off. Done once when the piece is built, never in a running ride. A wide piece can be cut into
/// square cells across its ground plane, one mesh per material and cell: a few more draws, but what is
/// behind the camera or out of the headlight's reach is then left out or drawn more cheaply.
/// </summary>
public static class StaticBatching
{
    /// <summary>Name of the objects that carry the merged meshes.</summary>
    public const string CombinedName = "Combined";

    /// <summary>
    /// Combines every enabled renderer below <paramref name="root"/> (its own renderer, if any, is left as it
    /// is) and returns the new renderers, one or more per material (a mesh holds at most 65535 vertices) and,
    /// with <paramref name="cellSize"/>, per cell of that size on the root's x-z plane, by where each object's
    /// centre lies.
    /// </summary>
    public static List<MeshRenderer> Combine(GameObject root, float cellSize = float.PositiveInfinity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cellSize);
        var found = new List<MeshRenderer>();
        foreach (Transform child in root.transform.children)
        {
            child.gameObject.GetComponentsInChildren(found);
        }
        Matrix4x4 toRoot = root.transform.worldToLocalMatrix;
        var groups = new Dictionary<GroupKey, List<MeshRenderer>>();
        var order = new List<GroupKey>();
        foreach (MeshRenderer r in found)
        {
            if (r.mesh is null || r.material is null || !r.isActiveAndEnabled || r.mesh.triangles.Length == 0)
            {
                continue;
            }
            Mesh m = r.mesh;
            Vector3 centre = Vector3.Transform((m.boundsMin + m.boundsMax) * 0.5f, r.transform.localToWorldMatrix * toRoot);
            var key = new GroupKey(r.material, Cell(centre.X, cellSize), Cell(centre.Z, cellSize));
            if (!groups.TryGetValue(key, out List<MeshRenderer>? list))
            {
                groups.Add(key, list = new List<MeshRenderer>());
                order.Add(key);
            }
            list.Add(r);
        }

        var made = new List<MeshRenderer>();
        var merged = new MeshBuilder();
        foreach (GroupKey key in order)
        {
            Material material = key.material;
            foreach (MeshRenderer r in groups[key])
            {
                Mesh mesh = r.mesh!;
                if (merged.VertexCount + mesh.vertices.Length > ushort.MaxValue)
                {
                    made.Add(Emit(root, merged, material, made.Count));
                }
                merged.Append(mesh, r.transform.localToWorldMatrix * toRoot);
                r.enabled = false;
            }
            made.Add(Emit(root, merged, material, made.Count));
        }
        return made;
    }

    private static int Cell(float at, float cellSize) => float.IsPositiveInfinity(cellSize) ? 0 : (int)MathF.Floor(at / cellSize);

    private readonly record struct GroupKey(Material material, int cellX, int cellZ);

    private static MeshRenderer Emit(GameObject root, MeshBuilder data, Material material, int index)
    {
        var go = new GameObject($"{CombinedName} {index}", root.transform);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = data.Build($"{root.name} {material.name} {index}");
        r.material = material;
        data.Clear();
        return r;
    }
}
