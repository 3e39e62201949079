using Raylib_cs;

namespace Lanesplit.Desktop.Rendering;

/// <summary>
/// Every particle of every system drawn as camera-facing quads (streaks along the velocity for stretched
/// systems) in as few draws as the buffer allows: the buffers are made once and refilled each frame.
/// </summary>
internal sealed class ParticleBatch : IDisposable
{
    /// <summary>Quads per draw; more particles than this take another draw.</summary>
    public const int Capacity = 4096;

    /// <summary>How long a streak is, in seconds of its particle's travel.</summary>
    private const float StreakSeconds = 0.045f;

    private Raylib_cs.Mesh _mesh;
    private int _count;

    public ParticleBatch()
    {
        var m = new Raylib_cs.Mesh(Capacity * 4, Capacity * 2);
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        Span<ushort> idx = m.IndicesAs<ushort>();
        Span<float> uv = m.TexCoordsAs<float>();
        for (int q = 0; q < Capacity; q++)
        {
            int v = q * 4, i = q * 6;
            idx[i] = (ushort)v;
            idx[i + 1] = (ushort)(v + 1);
            idx[i + 2] = (ushort)(v + 2);
            idx[i + 3] = (ushort)v;
            idx[i + 4] = (ushort)(v + 2);
            idx[i + 5] = (ushort)(v + 3);
            ReadOnlySpan<float> corners = [0, 0, 1, 0, 1, 1, 0, 1];
            corners.CopyTo(uv.Slice(q * 8, 8));
        }
        Raylib.UploadMesh(ref m, true);
        _mesh = m;
    }

    /// <summary>Quads drawn last frame.</summary>
    public int drawnLastFrame { get; private set; }

    /// <summary>Draws every live particle, camera-relative; the particle shader must be in use.</summary>
    public void Draw(in CameraView view)
    {
        drawnLastFrame = 0;
        List<ParticleSystem> systems = RenderWorld.ParticleSystems;
        for (int s = 0; s < systems.Count; s++)
        {
            ParticleSystem ps = systems[s];
            if (!ps.isActiveAndEnabled || ps.aliveCount == 0)
            {
                continue;
            }
            bool local = !ps.worldSpace;
            Matrix4x4 toWorld = local ? ps.transform.localToWorldMatrix : Matrix4x4.Identity;
            ReadOnlySpan<Particle> alive = ps.Alive;
            for (int i = 0; i < alive.Length; i++)
            {
                ref readonly Particle p = ref alive[i];
                Vector3 pos = local ? Vector3.Transform(p.position, toWorld) : p.position;
                Vector3 vel = local ? Vector3.TransformNormal(p.velocity, toWorld) : p.velocity;
                Add(pos - view.position, vel, p.size, p.color.WithAlpha(ps.AlphaOf(p)), ps.stretched, view);
            }
        }
        Flush();
    }

    private void Add(Vector3 rel, Vector3 velocity, float size, Lanesplit.Platform.Color color, bool stretched, in CameraView view)
    {
        if (_count == Capacity)
        {
            Flush();
        }
        float h = size * 0.5f;
        Vector3 across, along;
        if (stretched && velocity.LengthSquared() > 1e-6f)
        {
            // A streak: its length along the motion, its width facing the camera.
            along = velocity * (StreakSeconds * 0.5f);
            Vector3 side = Vector3.Cross(along, rel);
            float len = side.Length();
            across = len > 1e-6f ? side * (h / len) : view.right * h;
            along += Vector3.Normalize(along) * h;
        }
        else
        {
            across = view.right * h;
            along = view.up * h;
        }
        Span<float> pos = _mesh.VerticesAs<float>().Slice(_count * 12, 12);
        Write(pos, 0, rel - across - along);
        Write(pos, 3, rel + across - along);
        Write(pos, 6, rel + across + along);
        Write(pos, 9, rel - across + along);
        Raylib_cs.Color c = DesktopColor.ToRaylib(color);
        Span<byte> col = _mesh.ColorsAs<byte>().Slice(_count * 16, 16);
        for (int k = 0; k < 16; k += 4)
        {
            col[k] = c.R;
            col[k + 1] = c.G;
            col[k + 2] = c.B;
            col[k + 3] = c.A;
        }
        _count++;
    }

    private static void Write(Span<float> dst, int at, Vector3 v)
    {
        dst[at] = v.X;
        dst[at + 1] = v.Y;
        dst[at + 2] = v.Z;
    }

    private unsafe void Flush()
    {
        if (_count == 0)
        {
            return;
        }
        int verts = _count * 4;
        Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, verts * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, verts * 4, 0);
        Rlgl.EnableVertexArray(_mesh.VaoId);
        Rlgl.DrawVertexArrayElements(0, _count * 6, null);
        drawnLastFrame += _count;
        _count = 0;
    }

    public void Dispose() => Raylib.UnloadMesh(_mesh);
}
