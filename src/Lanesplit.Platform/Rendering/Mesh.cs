namespace Lanesplit.Platform.Rendering;

/// <summary>
/// Indexed triangles with per-vertex normals, colours and texture coordinates. Built once (before a ride),
/// uploaded once by the backend, then only drawn.
/// </summary>
public sealed class Mesh
{
    [ProcessWide("mesh ids are unique in the process: backends key their uploads by them")]
    private static int _nextId;

    public Mesh(string name = "mesh")
    {
        this.name = name;
        id = Interlocked.Increment(ref _nextId);
    }

    public string name { get; }

    /// <summary>Unique per mesh, for the backend's upload cache.</summary>
    public int id { get; }

    public Vector3[] vertices { get; private set; } = [];

    public Vector3[] normals { get; private set; } = [];

    /// <summary>Vertex colours, multiplied with the material colour.</summary>
    public Color[] colors { get; private set; } = [];

    public Vector2[] uv { get; private set; } = [];

    public ushort[] triangles { get; private set; } = [];

    /// <summary>Bumped by <see cref="Set"/>; the backend re-uploads when it changes (never in a running ride).</summary>
    public int version { get; private set; }

    public Vector3 boundsMin { get; private set; }

    public Vector3 boundsMax { get; private set; }

    public int triangleCount => triangles.Length / 3;

    public void Set(Vector3[] positions, Vector3[] normalList, Color[] colorList, Vector2[]? uvList, ushort[] indices)
    {
        if (normalList.Length != positions.Length || colorList.Length != positions.Length || (uvList is not null && uvList.Length != positions.Length))
        {
            throw new ArgumentException($"Mesh '{name}': every vertex needs a normal, a colour and (if given) a uv.");
        }
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{name}': the index count must be a multiple of three.");
        }
        foreach (ushort i in indices)
        {
            if (i >= positions.Length)
            {
                throw new ArgumentException($"Mesh '{name}': index {i} is past the {positions.Length} vertices.");
            }
        }
        vertices = positions;
        normals = normalList;
        colors = colorList;
        uv = uvList ?? new Vector2[positions.Length];
        triangles = indices;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        boundsMin = positions.Length > 0 ? min : Vector3.Zero;
        boundsMax = positions.Length > 0 ? max : Vector3.Zero;
        version++;
    }
}

/// <summary>Builds flat-shaded, vertex-coloured meshes from boxes, quads and prisms.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _pos = new();
    private readonly List<Vector3> _nrm = new();
    private readonly List<Color> _col = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<ushort> _idx = new();

    public int VertexCount => _pos.Count;

    /// <summary>Applied to every point and normal added after it is set.</summary>
    public Matrix4x4 transform { get; set; } = Matrix4x4.Identity;

    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Vector3 ta = Vector3.Transform(a, transform), tb = Vector3.Transform(b, transform), tc = Vector3.Transform(c, transform), td = Vector3.Transform(d, transform);
        Vector3 n = Vector3.Cross(tb - ta, tc - ta);
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        ushort start = Reserve(4);
        Add(ta, n, color, new Vector2(0, 0));
        Add(tb, n, color, new Vector2(1, 0));
        Add(tc, n, color, new Vector2(1, 1));
        Add(td, n, color, new Vector2(0, 1));
        _idx.Add(start);
        _idx.Add((ushort)(start + 1));
        _idx.Add((ushort)(start + 2));
        _idx.Add(start);
        _idx.Add((ushort)(start + 2));
        _idx.Add((ushort)(start + 3));
        return this;
    }

    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color) => Triangle(a, b, c, color, color, color);

    /// <summary>A triangle with a colour at each corner, blended across it.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color colorA, Color colorB, Color colorC)
    {
        Vector3 ta = Vector3.Transform(a, transform), tb = Vector3.Transform(b, transform), tc = Vector3.Transform(c, transform);
        Vector3 n = Vector3.Cross(tb - ta, tc - ta);
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        ushort start = Reserve(3);
        Add(ta, n, colorA, new Vector2(0, 0));
        Add(tb, n, colorB, new Vector2(1, 0));
        Add(tc, n, colorC, new Vector2(0, 1));
        _idx.Add(start);
        _idx.Add((ushort)(start + 1));
        _idx.Add((ushort)(start + 2));
        return this;
    }

    /// <summary>An axis-aligned box around <paramref name="center"/>, each face outward.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color color) => Box(center, size, color, color, color);

    /// <summary>A box with its own colours for the top, the sides and the bottom.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color top, Color sides, Color bottom)
    {
        Vector3 h = size * 0.5f;
        Vector3 p000 = center + new Vector3(-h.X, -h.Y, -h.Z), p100 = center + new Vector3(h.X, -h.Y, -h.Z);
        Vector3 p010 = center + new Vector3(-h.X, h.Y, -h.Z), p110 = center + new Vector3(h.X, h.Y, -h.Z);
        Vector3 p001 = center + new Vector3(-h.X, -h.Y, h.Z), p101 = center + new Vector3(h.X, -h.Y, h.Z);
        Vector3 p011 = center + new Vector3(-h.X, h.Y, h.Z), p111 = center + new Vector3(h.X, h.Y, h.Z);
        // Winding is counter-clockwise seen from outside in a left-handed world (x right, y up, z forward).
        Quad(p010, p011, p111, p110, top);
        Quad(p000, p100, p101, p001, bottom);
        Quad(p000, p010, p110, p100, sides);
        Quad(p101, p111, p011, p001, sides);
        Quad(p001, p011, p010, p000, sides);
        Quad(p100, p110, p111, p101, sides);
        return this;
    }

    private ushort Reserve(int count)
    {
        if (_pos.Count + count > ushort.MaxValue)
        {
            throw new InvalidOperationException("A mesh holds at most 65535 vertices; split it.");
        }
        return (ushort)_pos.Count;
    }

    private void Add(Vector3 p, Vector3 n, Color c, Vector2 uv)
    {
        _pos.Add(p);
        _nrm.Add(n);
        _col.Add(c);
        _uv.Add(uv);
    }

    /// <summary>Adds a whole mesh placed by <paramref name="m"/> (the builder's own transform is not applied).</summary>
    public MeshBuilder Append(Mesh mesh, Matrix4x4 m)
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
        return this;
    }

    public Mesh Build(string name)
    {
        var m = new Mesh(name);
        m.Set(_pos.ToArray(), _nrm.ToArray(), _col.ToArray(), _uv.ToArray(), _idx.ToArray());
        return m;
    }

    public void Clear()
    {
        _pos.Clear();
        _nrm.Clear();
        _col.Clear();
        _uv.Clear();
        _idx.Clear();
        transform = Matrix4x4.Identity;
    }
}
