using Raylib_cs;

namespace Lanesplit.Desktop.Rendering;

/// <summary>A game mesh as uploaded to the GPU, with the bounding sphere culling uses.</summary>
internal sealed class GpuMesh
{
    public Raylib_cs.Mesh native;
    public int version;
    public int indexCount;
    public int lastUsedFrame;
    public Vector3 boundsCenter;
    public float boundsRadius;

    public uint Vao => native.VaoId;

    public static GpuMesh Upload(Lanesplit.Platform.Rendering.Mesh source)
    {
        var gpu = new GpuMesh();
        gpu.Fill(source);
        return gpu;
    }

    /// <summary>Copies the mesh into native buffers and uploads them once (replacing an older upload).</summary>
    public void Fill(Lanesplit.Platform.Rendering.Mesh source)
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
        Raylib.UploadMesh(ref m, false);
        native = m;
        version = source.version;
        indexCount = source.triangles.Length;
        boundsCenter = (source.boundsMin + source.boundsMax) * 0.5f;
        boundsRadius = (source.boundsMax - source.boundsMin).Length() * 0.5f;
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
/// mesh once before it starts), again only if its version changes, and dropped when unseen for a while.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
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
            gpu = GpuMesh.Upload(mesh);
            _meshes.Add(mesh.id, gpu);
            uploadsThisFrame++;
        }
        else if (gpu.version != mesh.version)
        {
            gpu.Fill(mesh);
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
