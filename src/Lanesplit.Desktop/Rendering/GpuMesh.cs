using Raylib_cs;

namespace Lanesplit.Desktop.Rendering;

/// <summary>
/// A game mesh as uploaded to the GPU, with the bounding sphere culling uses and, for a big mesh on a software
/// renderer, its triangles kept on the CPU so only those that can be seen are handed over.
/// </summary>
internal sealed class GpuMesh
{
    /// <summary>Where raylib keeps a mesh's index buffer among its buffers.</summary>
    private const int IndexBuffer = 6;

    public Raylib_cs.Mesh native;
    public int version;
    public int indexCount;
    public int lastUsedFrame;
    public Vector3 boundsCenter;
    public float boundsRadius;

    private TriangleCuller? _culler;
    private ushort[] _kept = [];

    /// <summary>Whether the index buffer holds only the triangles last seen rather than all of them.</summary>
    private bool _partial;

    public uint Vao => native.VaoId;

    /// <summary>Whether <see cref="UploadVisible"/> can pick this mesh's triangles.</summary>
    public bool CullsTriangles => _culler is not null;

    public static GpuMesh Upload(Lanesplit.Platform.Rendering.Mesh source, bool cullTriangles)
    {
        var gpu = new GpuMesh();
        gpu.Fill(source, cullTriangles);
        return gpu;
    }

    /// <summary>
    /// Puts only the triangles that can be seen into the index buffer, those the driver need not clip first,
    /// and says how many there are. Call with no vertex array bound: binding the index buffer would otherwise
    /// rebind that array's.
    /// </summary>
    public unsafe TriangleCuller.Kept UploadVisible(in Matrix4x4 model, in Matrix4x4 viewProjection, Vector2 viewport)
    {
        TriangleCuller.Kept kept = _culler!.Cull(model, viewProjection, viewport, _kept);
        if (kept.count > 0)
        {
            fixed (ushort* p = _kept)
            {
                GlDriver.WriteBuffer(native.VboId[IndexBuffer], true, p, kept.count * sizeof(ushort), 0);
            }
            _partial = true;
        }
        return kept;
    }

    /// <summary>Puts all the triangles back into the index buffer if a culled draw left only some there (no vertex array bound).</summary>
    public unsafe void RestoreAllTriangles()
    {
        if (!_partial)
        {
            return;
        }
        fixed (ushort* p = _culler!.AllIndices)
        {
            GlDriver.WriteBuffer(native.VboId[IndexBuffer], true, p, indexCount * sizeof(ushort), 0);
        }
        _partial = false;
    }

    /// <summary>Copies the mesh into native buffers and uploads them once (replacing an older upload).</summary>
    public void Fill(Lanesplit.Platform.Rendering.Mesh source, bool cullTriangles)
    {
        Release();
        int n = source.vertices.Length;
        var m = new Raylib_cs.Mesh(n, source.triangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        Span<float> pos = m.VerticesAs<float>();
        Span<float> nrm = m.NormalsAs<float>();
        Span<byte> col = m.ColorsAs<byte>();
        for (int i = 0; i < n; i++)
        {
            Vector3 p = source.vertices[i], q = source.normals[i];
            pos[i * 3] = p.X;
            pos[i * 3 + 1] = p.Y;
            pos[i * 3 + 2] = p.Z;
            nrm[i * 3] = q.X;
            nrm[i * 3 + 1] = q.Y;
            nrm[i * 3 + 2] = q.Z;
            Raylib_cs.Color c = DesktopColor.ToRaylib(source.colors[i]);
            col[i * 4] = c.R;
            col[i * 4 + 1] = c.G;
            col[i * 4 + 2] = c.B;
            col[i * 4 + 3] = c.A;
        }
        source.triangles.AsSpan().CopyTo(m.IndicesAs<ushort>());
#pragma warning disable RS0030 // Loading: a game mesh goes to the GPU once (before the ride, or when it is first drawn) and again only after its contents changed.
        Raylib.UploadMesh(ref m, false);
#pragma warning restore RS0030
        native = m;
        version = source.version;
        indexCount = source.triangles.Length;
        boundsCenter = (source.boundsMin + source.boundsMax) * 0.5f;
        boundsRadius = (source.boundsMax - source.boundsMin).Length() * 0.5f;
        _partial = false;
        if (cullTriangles && source.triangleCount >= TriangleCuller.MinTriangles)
        {
            _culler = new TriangleCuller(source.vertices, source.triangles);
            _kept = new ushort[source.triangles.Length];
        }
        else
        {
            _culler = null;
            _kept = [];
        }
    }

    public void Release()
    {
        if (native.VaoId != 0 || native.VertexCount != 0)
        {
            Raylib.UnloadMesh(native);
        }
        native = default;
    }
}

/// <summary>
/// The meshes on the GPU, by mesh id. A mesh is uploaded the first time it is drawn (the ride draws every
/// mesh once before it starts), again only if its version changes, and dropped when unseen for a while. With
/// <c>cullTriangles</c> (on a software renderer), big meshes keep their triangles for <see cref="GpuMesh.UploadVisible"/>.
/// </summary>
internal sealed class GpuMeshCache(bool cullTriangles) : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its GPU copy is freed (about a minute at 60 fps).</summary>
    public const int EvictAfterFrames = 3600;

    private readonly Dictionary<int, GpuMesh> _meshes = new(1024);
    private readonly List<int> _stale = new(64);

    public int Count => _meshes.Count;

    /// <summary>Uploads in this frame: zero once a scene has drawn everything it shows.</summary>
    public int uploadsThisFrame { get; private set; }

    public GpuMesh? Get(Lanesplit.Platform.Rendering.Mesh mesh, int frame)
    {
        if (mesh.triangles.Length == 0)
        {
            return null;
        }
        if (!_meshes.TryGetValue(mesh.id, out GpuMesh? gpu))
        {
            gpu = GpuMesh.Upload(mesh, cullTriangles);
            _meshes.Add(mesh.id, gpu);
            uploadsThisFrame++;
        }
        else if (gpu.version != mesh.version)
        {
            gpu.Fill(mesh, cullTriangles);
            uploadsThisFrame++;
        }
        gpu.lastUsedFrame = frame;
        return gpu;
    }

    /// <summary>Called once a frame: frees meshes long out of use (checked once a second or so).</summary>
    public void EndFrame(int frame)
    {
        uploadsThisFrame = 0;
        if (frame % 64 != 0)
        {
            return;
        }
        foreach (KeyValuePair<int, GpuMesh> pair in _meshes)
        {
            if (frame - pair.Value.lastUsedFrame > EvictAfterFrames)
            {
                _stale.Add(pair.Key);
            }
        }
        foreach (int id in _stale)
        {
            _meshes[id].Release();
            _meshes.Remove(id);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (GpuMesh gpu in _meshes.Values)
        {
            gpu.Release();
        }
        _meshes.Clear();
    }
}
