using Raylib_cs;

namespace Lanesplit.Desktop.Rendering;

/// <summary>
/// The lens flare of the sun and the glare of bright lamps at night, added over the world after its particles.
/// The sun's glare lies on the far plane, so whatever stands in front of the sun (a tree, the cockpit, the
/// tunnel) hides it pixel by pixel; its ghosts, the lens's reflections strung along the line from the sun
/// through the middle of the view, fade as the sun leaves the view, sinks behind the far hills or the clouds.
/// A lamp's glare (<see cref="LensGlare"/>) sits at the lamp, pulled a little toward the eye, and grows as it
/// comes nearer. Everything is a few quads a frame in one buffer made once.
/// </summary>
internal sealed class LensFlare : IDisposable
{
    /// <summary>Quads a frame at most: the sun's glare and ghosts and the nearest lamps' glares.</summary>
    public const int Capacity = 160;

    /// <summary>The ghosts: where along the line from the sun through the middle (1 at the sun), their size (share of the view's height) and colour.</summary>
    internal static readonly (float along, float size, Vector3 color)[] Ghosts =
    [
        (0.62f, 0.045f, new(1f, 0.78f, 0.5f)),
        (0.28f, 0.03f, new(0.75f, 1f, 0.7f)),
        (-0.18f, 0.085f, new(0.55f, 0.72f, 1f)),
        (-0.46f, 0.05f, new(1f, 0.62f, 0.86f)),
        (-0.82f, 0.15f, new(0.62f, 0.82f, 1f)),
    ];

    /// <summary>How much of the ghosts shows at most: they are faint.</summary>
    internal const float GhostAlpha = 0.16f;

    /// <summary>The sun's glare's half-height, as a share of the view's height.</summary>
    internal const float SunGlareSize = 0.42f;

    /// <summary>
    /// The depths of the sun's glare (just short of the far plane, where only the sky is) and of the ghosts
    /// (just past the near plane, in front of everything), both inside the view so nothing clips them.
    /// </summary>
    private const float FarDepth = 0.99999f;
    private const float NearDepth = -0.9999f;

    /// <summary>How far a lamp's glare is pulled toward the eye, so the lamp's own housing does not hide it.</summary>
    private const float GlarePull = 0.4f;

    /// <summary>A quad's two triangles, in the quad's own coordinates.</summary>
    private static readonly Vector2[] Corners = [new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, -1f), new(1f, 1f), new(-1f, 1f)];

    private Raylib_cs.Mesh _mesh;
    private int _quads;

    public LensFlare()
    {
        var m = new Raylib_cs.Mesh(Capacity * 6, Capacity * 2);
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocColors();
#pragma warning disable RS0030 // Loading: the flare's one dynamic buffer, made with the scene renderer; frames rewrite it in place.
        Raylib.UploadMesh(ref m, true);
#pragma warning restore RS0030
        _mesh = m;
    }

    /// <summary>Quads drawn last frame.</summary>
    public int drawnLastFrame { get; private set; }

    /// <summary>
    /// Draws the sun's flare (when the scene has one) and the lamps' glares; the flare shader must be in use
    /// (after the additive blend is set: setting a blend mode lets rlgl unbind the shader), the depth test on
    /// and its writes off. <paramref name="bend"/> is the visor's, so a lamp's glare stays on
    /// its lamp.
    /// </summary>
    public void Draw(in CameraView view, Light? sun, float aspect, float bend)
    {
        _quads = 0;
        if (sun is not null && RenderSettings.lensFlare > 0f)
        {
            AddSun(view, sun, aspect);
        }
        if (RenderSettings.lampGlare)
        {
            AddGlares(view, aspect, bend);
        }
        drawnLastFrame = _quads;
        if (_quads == 0)
        {
            return;
        }
        unsafe
        {
            int verts = _quads * 6;
            GlDriver.WriteBuffer(_mesh.VboId[0], false, _mesh.Vertices, verts * 3 * sizeof(float), 0);
            GlDriver.WriteBuffer(_mesh.VboId[1], false, _mesh.TexCoords, verts * 2 * sizeof(float), 0);
            GlDriver.WriteBuffer(_mesh.VboId[3], false, _mesh.Colors, verts * 4, 0);
        }
        Rlgl.EnableVertexArray(_mesh.VaoId);
        Rlgl.DrawVertexArray(0, _quads * 6);
        Rlgl.DisableVertexArray();
    }

    private void AddSun(in CameraView view, Light sun, float aspect)
    {
        Vector3 toSun = -sun.transform.forward;
        Vector4 clip = Vector4.Transform(new Vector4(toSun, 0f), view.viewProjection);
        if (clip.W <= 1e-4f)
        {
            return;
        }
        var at = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        float seen = SunVisibility(at, toSun, RenderSettings.skyBackdrop, RenderSettings.skyBackdropHeight, RenderSettings.skyClouds) * Math.Clamp(RenderSettings.lensFlare, 0f, 1f);
        if (seen <= 0.004f)
        {
            return;
        }
        Lanesplit.Platform.Color c = sun.color * Math.Min(sun.intensity, 1f);
        var rgb = new Vector3(c.r, c.g, c.b);
        // On the far plane: only where the sky shows round the sun.
        AddQuad(at, SunGlareSize, aspect, FarDepth, rgb, 0.55f * seen, ghost: false);
        foreach ((float along, float size, Vector3 color) in Ghosts)
        {
            AddQuad(at * along, size, aspect, NearDepth, rgb * color, GhostAlpha * seen, ghost: true);
        }
    }

    /// <summary>
    /// How much of the sun's flare shows, 0 to 1: full with the sun well inside the view, fading as it nears
    /// and passes the edges, nothing while it is below the far horizon's hills (or the horizon), and less behind
    /// clouds, as the sky dims the disc. <paramref name="ndc"/> is where the sun is in the view.
    /// </summary>
    internal static float SunVisibility(Vector2 ndc, Vector3 toSun, SkyBackdrop backdrop, float backdropHeight, float clouds)
    {
        float edge = MathF.Max(MathF.Abs(ndc.X), MathF.Abs(ndc.Y));
        float inView = 1f - SmoothStep(0.85f, 1.25f, edge);
        float top = BackdropTop(MathF.Atan2(toSun.X, toSun.Z), backdrop, backdropHeight);
        // The disc is about 0.04 across: half of it peeking over the ridge gives half the flare.
        float aboveHills = SmoothStep(top - 0.02f, top + 0.02f, toSun.Y);
        float cover = Math.Clamp(clouds, 0f, 1f);
        return inView * aboveHills * (1f - 0.85f * cover * cover);
    }

    /// <summary>
    /// How high the sky's far horizon stands in this direction (the sine of its elevation), as the sky shader
    /// draws it; a skyline's blocks are taken as standing everywhere at their full height.
    /// </summary>
    internal static float BackdropTop(float azimuth, SkyBackdrop kind, float height)
    {
        float a = azimuth;
        float profile = kind switch
        {
            SkyBackdrop.Mountains => 0.55f + 0.25f * MathF.Sin(a * 3f + 1f) + 0.14f * MathF.Sin(a * 7.3f + 2f) + 0.06f * MathF.Sin(a * 19f),
            SkyBackdrop.Mesas => SmoothStep(0.02f, 0.12f, MathF.Sin(a * 2.6f + 0.7f) * 0.6f + MathF.Sin(a * 6.1f + 1.9f) * 0.4f) * (0.75f + 0.25f * MathF.Sin(a * 1.7f)),
            SkyBackdrop.Skyline => 1f,
            SkyBackdrop.SnowPeaks => SnowPeak(a),
            _ => 0f,
        };
        return profile * height;
    }

    private static float SnowPeak(float a)
    {
        float t = MathF.Abs(Fract(a * 1.35f + 0.2f) - 0.5f) * 2f;
        float u = MathF.Abs(Fract(a * 3.1f + 0.6f) - 0.5f) * 2f;
        return 0.2f + 0.55f * t * t + 0.25f * u;
    }

    private void AddGlares(in CameraView view, float aspect, float bend)
    {
        List<LensGlare> glares = RenderWorld.Glares;
        for (int i = 0; i < glares.Count && _quads < Capacity; i++)
        {
            LensGlare g = glares[i];
            if (!g.isActiveAndEnabled)
            {
                continue;
            }
            Vector3 rel = view.RelativePosition(g.transform);
            float dist = rel.Length();
            float strength = GlareStrength(rel, g.directional ? g.transform.forward : (Vector3?)null, RenderSettings.fog, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance);
            if (strength <= 0.004f || dist <= GlarePull * 2f)
            {
                continue;
            }
            Vector3 pulled = rel * ((dist - GlarePull) / dist);
            Vector4 clip = Vector4.Transform(new Vector4(pulled, 1f), view.viewProjection);
            if (clip.W <= view.near)
            {
                continue;
            }
            var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
            if (MathF.Abs(ndc.X) > 1.2f || MathF.Abs(ndc.Y) > 1.2f)
            {
                continue;
            }
            float depth = clip.Z / clip.W;
            float size = GlareSize(g.size, dist);
            Lanesplit.Platform.Color c = g.color;
            AddQuad(ShaderSource.VisorBend(ndc, bend), size, aspect, depth, new Vector3(c.r, c.g, c.b), strength, ghost: false);
        }
    }

    /// <summary>A lamp's glare's half-height (share of the view's height) at this distance: bigger when near, never a dot nor the whole view.</summary>
    internal static float GlareSize(float size, float distance) => Math.Clamp(size * 10f / MathF.Max(distance, 0.1f), 0.016f, 0.18f);

    /// <summary>
    /// How bright a lamp's glare is, 0 to 1, seen from the eye at the origin: a headlight (with its
    /// <paramref name="forward"/>) only when it points near the eye, and every lamp less the deeper it is in the fog.
    /// </summary>
    internal static float GlareStrength(Vector3 relative, Vector3? forward, bool fog, float fogStart, float fogEnd)
    {
        float dist = relative.Length();
        if (dist < 1e-3f)
        {
            return 0f;
        }
        float s = 1f;
        if (forward is { } f)
        {
            float facing = Vector3.Dot(f, -relative / dist);
            // A headlight's beam is narrow: from much off its axis it is only a lamp, not a dazzle.
            s *= SmoothStep(0.82f, 0.985f, facing);
        }
        if (fog)
        {
            s *= Math.Clamp((fogEnd - dist) / MathF.Max(fogEnd - fogStart, 1e-3f), 0f, 1f);
        }
        return s;
    }

    private unsafe void AddQuad(Vector2 centre, float halfHeight, float aspect, float depth, Vector3 rgb, float alpha, bool ghost)
    {
        if (_quads == Capacity || alpha <= 0f)
        {
            return;
        }
        float hx = halfHeight / aspect, hy = halfHeight;
        int at = _quads++ * 6;
        Vector3* v = (Vector3*)_mesh.Vertices + at;
        Vector2* uv = (Vector2*)_mesh.TexCoords + at;
        uint* col = (uint*)_mesh.Colors + at;
        uint packed = Pack(rgb, alpha);
        float shift = ghost ? ShaderSource.FlareGhostShift : 0f;
        ReadOnlySpan<Vector2> corners = Corners;
        for (int k = 0; k < 6; k++)
        {
            Vector2 q = corners[k];
            v[k] = new Vector3(centre.X + q.X * hx, centre.Y + q.Y * hy, depth);
            uv[k] = new Vector2(q.X + shift, q.Y);
            col[k] = packed;
        }
    }

    /// <summary>A colour as the four bytes R, G, B, A in memory order.</summary>
    private static uint Pack(Vector3 rgb, float alpha)
    {
        uint r = (uint)Math.Clamp(rgb.X * 255f + 0.5f, 0f, 255f);
        uint g = (uint)Math.Clamp(rgb.Y * 255f + 0.5f, 0f, 255f);
        uint b = (uint)Math.Clamp(rgb.Z * 255f + 0.5f, 0f, 255f);
        uint a = (uint)Math.Clamp(alpha * 255f + 0.5f, 0f, 255f);
        uint packed = r | (g << 8) | (b << 16) | (a << 24);
        return BitConverter.IsLittleEndian ? packed : System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(packed);
    }

    private static float Fract(float x) => x - MathF.Floor(x);

    private static float SmoothStep(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public void Dispose() => Raylib.UnloadMesh(_mesh);
}
