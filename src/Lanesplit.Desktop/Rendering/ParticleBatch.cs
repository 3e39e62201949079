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
            if (ps.isActiveAndEnabled && ps.aliveCount > 0)
            {
                AddSystem(ps, view);
            }
        }
        Flush();
    }

    private unsafe void AddSystem(ParticleSystem ps, in CameraView view)
    {
        bool local = !ps.worldSpace;
        Matrix4x4 toWorld = local ? ps.transform.localToWorldMatrix : Matrix4x4.Identity;
        Vector3 origin = view.position;
        Vector3 right = view.right, up = view.up;
        bool stretched = ps.stretched;
        ReadOnlySpan<Particle> alive = ps.Alive;
        for (int i = 0; i < alive.Length; i++)
        {
            if (_count == Capacity)
            {
                Flush();
            }
            ref readonly Particle p = ref alive[i];
            Vector3 rel = (local ? Vector3.Transform(p.position, toWorld) : p.position) - origin;
            float h = p.size * 0.5f;
            Vector3 across, along;
            Vector3 velocity = local ? Vector3.TransformNormal(p.velocity, toWorld) : p.velocity;
            float speed2 = velocity.LengthSquared();
            if (stretched && speed2 > 1e-6f)
            {
                // A streak: its length along the motion, its width facing the camera.
                along = velocity * (StreakSeconds * 0.5f);
                Vector3 side = Vector3.Cross(along, rel);
                float len = side.Length();
                across = len > 1e-6f ? side * (h / len) : right * h;
                along += velocity * (h / MathF.Sqrt(speed2));
            }
            else
            {
                across = right * h;
                along = up * h;
            }
            Vector3* v = (Vector3*)_mesh.Vertices + _count * 4;
            v[0] = rel - across - along;
            v[1] = rel + across - along;
            v[2] = rel + across + along;
            v[3] = rel - across + along;
            uint rgba = Pack(p.color, ps.AlphaOf(p));
            uint* c = (uint*)_mesh.Colors + _count * 4;
            c[0] = rgba;
            c[1] = rgba;
            c[2] = rgba;
            c[3] = rgba;
            _count++;
        }
    }

    /// <summary>A colour as the four bytes R, G, B, A in memory order.</summary>
    private static uint Pack(Lanesplit.Platform.Color color, float alpha)
    {
        uint r = (uint)Math.Clamp(color.r * 255f + 0.5f, 0f, 255f);
        uint g = (uint)Math.Clamp(color.g * 255f + 0.5f, 0f, 255f);
        uint b = (uint)Math.Clamp(color.b * 255f + 0.5f, 0f, 255f);
        uint a = (uint)Math.Clamp(alpha * 255f + 0.5f, 0f, 255f);
        uint packed = r | (g << 8) | (b << 16) | (a << 24);
        return BitConverter.IsLittleEndian ? packed : System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(packed);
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
