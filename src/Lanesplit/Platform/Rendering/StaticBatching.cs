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
        var merged = new MeshData();
        foreach (Material material in order)
        {
            foreach (MeshRenderer r in byMaterial[material])
            {
                Mesh mesh = r.mesh!;
                if (merged.Count + mesh.vertices.Length > ushort.MaxValue)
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

    private static MeshRenderer Emit(GameObject root, MeshData data, Material material, int index)
    {
        var go = new GameObject($"{CombinedName} {index}", root.transform);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = data.Build($"{root.name} {material.name} {index}");
        r.material = material;
        data.Clear();
        return r;
    }

    private sealed class MeshData
    {
        private readonly List<Vector3> _pos = new();
        private readonly List<Vector3> _nrm = new();
        private readonly List<Color> _col = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<ushort> _idx = new();

        public int Count => _pos.Count;

        public void Append(Mesh mesh, Matrix4x4 m)
        {
            // Normals go through the inverse transpose, so a stretched object still lights right.
            Matrix4x4 linear = m with { M41 = 0, M42 = 0, M43 = 0 };
            if (!Matrix4x4.Invert(linear, out Matrix4x4 inverse))
            {
                inverse = Matrix4x4.Identity;
            }
            Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
            int start = _pos.Count;
            for (int i = 0; i < mesh.vertices.Length; i++)
            {
                _pos.Add(Vector3.Transform(mesh.vertices[i], m));
                Vector3 n = Vector3.TransformNormal(mesh.normals[i], normalMatrix);
                _nrm.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : n);
                _col.Add(mesh.colors[i]);
                _uv.Add(mesh.uv[i]);
            }
            // A mirrored object (negative scale) turns its faces inside out unless the winding turns too.
            bool mirrored = linear.GetDeterminant() < 0;
            ushort[] tri = mesh.triangles;
            for (int i = 0; i < tri.Length; i += 3)
            {
                _idx.Add((ushort)(start + tri[i]));
                _idx.Add((ushort)(start + (mirrored ? tri[i + 2] : tri[i + 1])));
                _idx.Add((ushort)(start + (mirrored ? tri[i + 1] : tri[i + 2])));
            }
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name);
            mesh.Set(_pos.ToArray(), _nrm.ToArray(), _col.ToArray(), _uv.ToArray(), _idx.ToArray());
            return mesh;
        }

        public void Clear()
        {
            _pos.Clear();
            _nrm.Clear();
            _col.Clear();
            _uv.Clear();
            _idx.Clear();
        }
    }
}
