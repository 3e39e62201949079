namespace Lanesplit.Platform.Rendering;

/// <summary>
/// Merges the static meshes under a root (a road piece and its scenery) into one mesh per material, placed
/// in the root's own space, so the piece costs a few draws however many objects it holds, and still moves,
/// shows and hides as one. The original objects stay (for lookups and triggers); only their renderers are
/// switched off. Done once when the piece is built, never in a running ride.
/// </summary>
public static class StaticBatching
{
    /// <summary>Name of the objects that carry the merged meshes.</summary>
    public const string CombinedName = "Combined";

    /// <summary>
    /// Combines every enabled renderer below <paramref name="root"/> (its own renderer, if any, is left as it
    /// is) and returns the new renderers, one or more per material (a mesh holds at most 65535 vertices).
    /// </summary>
    public static List<MeshRenderer> Combine(GameObject root)
    {
        var found = new List<MeshRenderer>();
        foreach (Transform child in root.transform.children)
        {
            child.gameObject.GetComponentsInChildren(found);
        }
        Matrix4x4 toRoot = root.transform.worldToLocalMatrix;
        var byMaterial = new Dictionary<Material, List<MeshRenderer>>();
        var order = new List<Material>();
        foreach (MeshRenderer r in found)
        {
            if (r.mesh is null || r.material is null || !r.isActiveAndEnabled || r.mesh.triangles.Length == 0)
            {
                continue;
            }
            if (!byMaterial.TryGetValue(r.material, out List<MeshRenderer>? list))
            {
                byMaterial.Add(r.material, list = new List<MeshRenderer>());
                order.Add(r.material);
            }
            list.Add(r);
        }

        var made = new List<MeshRenderer>();
        var merged = new MeshBuilder();
        foreach (Material material in order)
        {
            foreach (MeshRenderer r in byMaterial[material])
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
