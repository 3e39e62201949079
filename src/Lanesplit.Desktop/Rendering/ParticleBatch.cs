using Raylib_cs;

namespace Lanesplit.Desktop.Rendering;

/// <summary>
/// Every particle of every system drawn as a camera-facing disc (a streak along the velocity for stretched
/// systems) in as few draws as the buffer allows: the buffers are made once and refilled each frame. A disc is
/// one triangle drawn round it (see the particle shader): on a software renderer a triangle's setup on the
/// main thread costs more than the few extra transparent pixels. Particles off screen, faded out at the
/// visor or fully transparent are left out before the driver sees them.
/// </summary>
internal sealed class ParticleBatch : IDisposable
{
    /// <summary>Particles per draw; more particles than this take another draw.</summary>
    public const int Capacity = 4096;

    /// <summary>How long a streak is, in seconds of its particle's travel.</summary>
    private const float StreakSeconds = 0.045f;

    private Raylib_cs.Mesh _mesh;

    /// <summary>Particles written from the front of the buffers: wholly inside the view, no clipping needed.</summary>
    private int _inside;

    /// <summary>Particles written from the back: they reach past the screen's edges or the near plane.</summary>
    private int _clipped;

    /// <summary>
    /// The corners of the triangle round the unit disc, in the disc's own coordinates (across, along): an
    /// equilateral triangle whose sides touch the disc.
    /// </summary>
    internal static readonly Vector2[] Corners = [new(0f, 2f), new(-MathF.Sqrt(3f), -1f), new(MathF.Sqrt(3f), -1f)];

    /// <summary>How far the triangle reaches from the particle's centre, in disc radii.</summary>
    internal const float Reach = 2f;

    public ParticleBatch()
    {
        var m = new Raylib_cs.Mesh(Capacity * 3, Capacity);
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocColors();
        Span<float> uv = m.TexCoordsAs<float>();
        for (int q = 0; q < Capacity * 3; q++)
        {
            uv[q * 2] = Corners[q % 3].X;
            uv[q * 2 + 1] = Corners[q % 3].Y;
        }
#pragma warning disable RS0030 // Loading: the batch's one dynamic buffer, made with the scene renderer; frames rewrite it in place.
        Raylib.UploadMesh(ref m, true);
#pragma warning restore RS0030
        _mesh = m;
    }

    /// <summary>Particles drawn last frame.</summary>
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
            if (_inside + _clipped == Capacity)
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
            float reach = Reach * MathF.Sqrt(MathF.Max(across.LengthSquared(), along.LengthSquared()));
            float alpha = ps.AlphaOf(p);
            if (alpha < 0.5f / 255f || rel.Length() + reach <= ShaderSource.ParticleNearFadeStart || !view.SphereVisible(rel, reach))
            {
                continue;
            }
            uint rgba = Pack(p.color, alpha);
            // A software renderer sends a whole draw down its slow path when any one triangle needs clipping:
            // the few particles that do are kept apart and drawn on their own.
            int at = view.SphereInside(rel, reach) ? _inside++ : Capacity - ++_clipped;
            Vector3* v = (Vector3*)_mesh.Vertices + at * 3;
            for (int k = 0; k < 3; k++)
            {
                v[k] = rel + across * Corners[k].X + along * Corners[k].Y;
            }
            uint* c = (uint*)_mesh.Colors + at * 3;
            c[0] = rgba;
            c[1] = rgba;
            c[2] = rgba;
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

    private void Flush()
    {
        if (_inside + _clipped == 0)
        {
            return;
        }
        Rlgl.EnableVertexArray(_mesh.VaoId);
        DrawRange(0, _inside);
        DrawRange(Capacity - _clipped, _clipped);
        drawnLastFrame += _inside + _clipped;
        _inside = 0;
        _clipped = 0;
    }

    /// <summary>Uploads and draws <paramref name="count"/> particles from <paramref name="first"/> on.</summary>
    private unsafe void DrawRange(int first, int count)
    {
        if (count == 0)
        {
            return;
        }
        int start = first * 3, verts = count * 3;
        GlDriver.WriteBuffer(_mesh.VboId[0], false, (Vector3*)_mesh.Vertices + start, verts * 3 * sizeof(float), start * 3 * sizeof(float));
        GlDriver.WriteBuffer(_mesh.VboId[3], false, (uint*)_mesh.Colors + start, verts * 4, start * 4);
        Rlgl.DrawVertexArray(start, verts);
    }

    public void Dispose() => Raylib.UnloadMesh(_mesh);
}
