using Raylib_cs;
using Material = Lanesplit.Platform.Rendering.Material;

namespace Lanesplit.Desktop.Rendering;

/// <summary>
/// What the scene renderer may spend: the visor pass is the one full-screen extra. <c>cullTriangles</c> picks
/// the visible triangles of big meshes on the CPU, which pays on a software renderer only.
/// </summary>
internal sealed record SceneRendererOptions(bool postEffects = true, bool cullTriangles = false);

/// <summary>
/// Draws the 3D world: every enabled camera of the render world in depth order, each with its clear, the sky
/// above the horizon, opaque meshes front to back, the sky below the horizon, transparent meshes back to front
/// and particles; then the visor effect of the topmost camera that has one, over everything drawn up to it.
/// Needs the window's GL context; call between BeginDrawing and the UI.
/// </summary>
/// <remarks>
/// Written for a software renderer as much as for a GPU: the driver's main thread shades vertices and sets
/// up triangles while its other threads fill pixels, and they fill only what has been handed to them. So the
/// frame is handed over in parts (after the sky above the horizon, every few thousand opaque triangles, after
/// the particles), big meshes hand over only the triangles that can be seen, meshes out of the headlight's
/// reach take a shader without it, and when the visor's camera draws first its shaders apply the visor's tint
/// and vignette themselves, so the frame does not end with a pass over the screen (<see cref="VisorFold"/>).
/// </remarks>
internal sealed class SceneRenderer : IDisposable
{
    private const string VisorShader = "Visor";
    private const int CullGlFront = 0;
    private const int CullGlBack = 1;

    /// <summary>
    /// Opaque triangles recorded before they are handed to the driver: soon enough for its pixel threads to
    /// start early in the frame, seldom enough that handing over costs little.
    /// </summary>
    private const int TrianglesPerHandOver = 4000;

    private readonly SceneRendererOptions _options;
    private readonly Programs _withVignette = new(vignetted: true);
    private readonly Programs _withoutVignette = new(vignetted: false);
    private readonly VisorProgram _visor = new();
    private readonly LensFlare _flare = new();
    private readonly GpuMeshCache _meshes;
    private readonly ParticleBatch _particles = new();
    private readonly FullScreenTriangle _screen = new();
    private readonly SkyRegions _skyRegions = new();
    private readonly DrawQueue _opaque = new();
    private readonly DrawQueue _transparent = new();
    private readonly InstanceBatcher _batcher = new();
    private readonly Vector4[] _rows = new Vector4[ShaderSource.MaxInstances * 3];
    private Programs _p;
    private Camera[] _cameras = new Camera[4];
    private int _frame;
    private int _trianglesNotHandedOver;

    public SceneRenderer()
        : this(new SceneRendererOptions())
    {
    }

    public SceneRenderer(SceneRendererOptions options)
    {
        _options = options;
        _p = _withVignette;
        _meshes = new GpuMeshCache(options.cullTriangles);
    }

    /// <summary>Mesh draws of the last frame (the sky, particles and the visor not counted).</summary>
    public int drawCalls { get; private set; }

    /// <summary>Triangles of the mesh draws of the last frame.</summary>
    public int triangles { get; private set; }

    /// <summary>Mesh draws, their triangles and the particles of every frame so far, for the bench's per-frame figures.</summary>
    public (long draws, long triangles, long particles) drawnSoFar { get; private set; }

    /// <summary>Particles drawn last frame.</summary>
    public int particles { get; private set; }

    /// <summary>Meshes held on the GPU.</summary>
    public int cachedMeshes => _meshes.Count;

    public void Draw(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return;
        }
        _frame++;
        drawCalls = 0;
        triangles = 0;
        particles = 0;
        Rlgl.DrawRenderBatchActive();
        KeepListedMeshes();
        int cameraCount = SortedCameras();
        if (cameraCount == 0)
        {
            Rlgl.ClearColor(0, 0, 0, 255);
            GlDriver.Clear(color: true);
            return;
        }
        int effectAt = -1;
        for (int i = 0; i < cameraCount; i++)
        {
            if (_options.postEffects && _cameras[i].postEffect is { enabled: true, shader: VisorShader })
            {
                effectAt = i;
            }
        }
        Rlgl.Viewport(0, 0, width, height);
        // When nothing is on screen before the visor's camera draws, its shaders can apply the visor.
        VisorFold fold = effectAt == 0 ? VisorFold.Into(_cameras[0].postEffect!, _cameras[0].clearFlags) : VisorFold.None;
        for (int i = 0; i < cameraCount; i++)
        {
            // The visor bends the picture of the camera it is on.
            float bend = i == effectAt ? _cameras[i].postEffect!.distortion : 0f;
            DrawCamera(_cameras[i], width, height, i == 0 ? fold : VisorFold.None, bend);
            if (i == effectAt && fold.passNeeded)
            {
                DrawVisor(_cameras[i].postEffect!, fold.tintFolded, width, height);
            }
        }
        RestoreState();
        Array.Clear(_cameras, 0, cameraCount);
        _meshes.EndFrame(_frame);
        drawnSoFar = (drawnSoFar.draws + drawCalls, drawnSoFar.triangles + triangles, drawnSoFar.particles + particles);
    }

    /// <summary>Uploads the meshes the scene keeps loaded (once) and keeps them from being freed while listed.</summary>
    private void KeepListedMeshes()
    {
        List<Lanesplit.Platform.Rendering.Mesh> keep = RenderWorld.KeepLoaded;
        for (int i = 0; i < keep.Count; i++)
        {
            _meshes.Get(keep[i], _frame);
        }
    }

    /// <summary>The enabled cameras by depth into <see cref="_cameras"/> (a stable insertion sort: few cameras).</summary>
    private int SortedCameras()
    {
        List<Camera> all = RenderWorld.Cameras;
        if (_cameras.Length < all.Count)
        {
            _cameras = new Camera[all.Count * 2];
        }
        int n = 0;
        for (int i = 0; i < all.Count; i++)
        {
            Camera c = all[i];
            if (!c.isActiveAndEnabled)
            {
                continue;
            }
            int j = n++;
            while (j > 0 && _cameras[j - 1].depth > c.depth)
            {
                _cameras[j] = _cameras[j - 1];
                j--;
            }
            _cameras[j] = c;
        }
        return n;
    }

    private void DrawCamera(Camera cam, int width, int height, in VisorFold visor, float bend)
    {
        CameraView view = CameraView.Of(cam, width / (float)height);
        var viewport = new Vector2(width, height);
        Light? sun = FirstLight(LightType.Directional);
        Light? spot = FirstLight(LightType.Spot);
        Vector3 tint = visor.tint;
        Vector3 vignette = VisorFold.VignetteUniform(visor.vignette, width, height);
        // A visor without a vignette (or none folded in) takes the shaders that have none: no cost per pixel.
        _p = visor.vignette > 0f ? _withVignette : _withoutVignette;
        Clear(cam, tint);
        bool sky = cam.clearFlags == CameraClearFlags.Sky;
        Light? skySun = RenderSettings.sun is { isActiveAndEnabled: true } s ? s : sun;
        bool skyFirst = sky && !RenderSettings.skyAfterWorld;
        if (skyFirst)
        {
            // The sky above the horizon goes first, so the driver can fill it while the world is recorded;
            // what the world covers is drawn over it.
            _skyRegions.Prepare(view.inverseViewProjection);
            BeginSky(view, skySun, tint, vignette, depthTested: false);
            _skyRegions.DrawAbove();
            HandOver();
        }
        Gather(view, Headlight.Of(spot, view));

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Front faces reach the screen clockwise (see CameraView), so OpenGL's "front" is what we cull.
        Rlgl.SetCullFace(CameraView.FrontFacesClockwise ? CullGlFront : CullGlBack);
        SetLights(_p.lit, ref _p.litSet, view, sun, spot, tint, vignette, bend);
        SetLights(_p.litPlain, ref _p.litPlainSet, view, sun, spot, tint, vignette, bend);
        Rlgl.DisableColorBlend();
        // The opaque world, the bulk of the pixels, is handed over in pieces as it is recorded. What comes
        // after it (the sky below the horizon, the transparent things, the particles, another camera's
        // picture, the UI) goes with the frame at the swap: every hand-over starts one more round of the
        // driver's pixel threads, which costs more than the little left to fill.
        DrawQueueItems(_opaque, view, viewport, transparent: false);
        if (sky)
        {
            // Below the horizon the sky shows only through gaps in the world: drawn after it, at the far
            // plane, only the pixels it left empty are shaded. So is all of it when it does not go first.
            if (!skyFirst)
            {
                _skyRegions.Prepare(view.inverseViewProjection);
            }
            BeginSky(view, skySun, tint, vignette, depthTested: true);
            if (!skyFirst)
            {
                _skyRegions.DrawAbove();
            }
            _skyRegions.DrawBelow();
            Rlgl.EnableBackfaceCulling();
        }
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        DrawQueueItems(_transparent, view, viewport, transparent: true);

        Rlgl.DisableBackfaceCulling();
        ParticleProgram particleProgram = _p.particle;
        Rlgl.EnableShader(particleProgram.Id);
        Uniform.SetMatrix(particleProgram.mvp, view.viewProjection);
        Uniform.SetFog(particleProgram.fog);
        Uniform.Set(particleProgram.tint, tint);
        Uniform.Set(particleProgram.vignette, vignette);
        Uniform.Set(particleProgram.bend, bend);
        _particles.Draw(view);
        particles += _particles.drawnLastFrame;
        if (sky)
        {
            // The blend first: setting it hands raylib's own batch over, which leaves no shader in use.
            Rlgl.SetBlendMode(BlendMode.Additive);
            Rlgl.EnableShader(_p.flare.Id);
            Uniform.Set(_p.flare.tint, tint);
            Uniform.Set(_p.flare.vignette, vignette);
            _flare.Draw(view, skySun, width / (float)height, bend);
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
        Rlgl.DisableVertexArray();
        Rlgl.EnableDepthMask();
        _opaque.Clear();
        _transparent.Clear();
    }

    /// <summary>Lets the driver start on everything recorded so far.</summary>
    private void HandOver()
    {
        GlDriver.Flush();
        _trianglesNotHandedOver = 0;
    }

    /// <summary>Clears as the camera asks; a solid clear colour carries the visor's tint when the scene's colours do.</summary>
    private static void Clear(Camera cam, Vector3 tint)
    {
        Rlgl.EnableDepthMask();
        switch (cam.clearFlags)
        {
            case CameraClearFlags.Sky:
                // The sky is drawn into every pixel the world leaves above the horizon and in a band under it;
                // deeper down, where the world leaves hardly a pixel, the clear gives the sky's colour at the
                // band's foot.
                SetClearColor(SkyBelowBand(), tint);
                GlDriver.Clear(color: true);
                break;
            case CameraClearFlags.SolidColor:
                SetClearColor(cam.backgroundColor, tint);
                GlDriver.Clear(color: true);
                break;
            case CameraClearFlags.DepthOnly:
                GlDriver.Clear(color: false);
                break;
            default:
                break;
        }
    }

    /// <summary>The sky's colour at the foot of the band drawn under the horizon, as its shader works it out there.</summary>
    private static Lanesplit.Platform.Color SkyBelowBand()
    {
        float h = SkyRegions.BandFootSine;
        Lanesplit.Platform.Color c = Lanesplit.Platform.Color.Lerp(RenderSettings.skyHorizon, RenderSettings.skyBottom, MathF.Sqrt(h));
        if (RenderSettings.fog)
        {
            float t = Math.Clamp(h / ShaderSource.SkyHazeDepth, 0f, 1f);
            c = Lanesplit.Platform.Color.Lerp(c, RenderSettings.fogColor, ShaderSource.SkyHaze * (1f - (t * t * (3f - (2f * t)))));
        }
        return c;
    }

    private static void SetClearColor(Lanesplit.Platform.Color c, Vector3 tint)
    {
        Raylib_cs.Color b = DesktopColor.ToRaylib(new Lanesplit.Platform.Color(c.r * tint.X, c.g * tint.Y, c.b * tint.Z, c.a));
        Rlgl.ClearColor(b.R, b.G, b.B, 255);
    }

    /// <summary>Puts the sky's shader and state in place, with or without the depth test; it never writes depth.</summary>
    private void BeginSky(in CameraView view, Light? sun, Vector3 tint, Vector3 vignette, bool depthTested)
    {
        if (depthTested)
        {
            Rlgl.EnableDepthTest();
        }
        else
        {
            Rlgl.DisableDepthTest();
        }
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        SkyProgram sky = _p.sky;
        Rlgl.EnableShader(sky.Id);
        Uniform.SetMatrix(sky.invViewProj, view.inverseViewProjection);
        Uniform.SetRgb(sky.top, RenderSettings.skyTop);
        Uniform.SetRgb(sky.horizon, RenderSettings.skyHorizon);
        Uniform.SetRgb(sky.bottom, RenderSettings.skyBottom);
        Vector3 toSun = sun is null ? Vector3.UnitY : -sun.transform.forward;
        Uniform.Set(sky.sun, new Vector4(toSun, sun is null ? 0f : 1f));
        Uniform.SetRgb(sky.sunColor, sun?.color ?? Lanesplit.Platform.Color.black);
        Lanesplit.Platform.Color fog = RenderSettings.fogColor;
        Uniform.Set(sky.haze, new Vector4(fog.r, fog.g, fog.b, RenderSettings.fog ? ShaderSource.SkyHaze : 0f));
        Uniform.Set(sky.tint, tint);
        Uniform.Set(sky.vignette, vignette);
        SetSkyWeather();
    }

    /// <summary>Clouds, stars and the far horizon of the scene's sky.</summary>
    private void SetSkyWeather()
    {
        SkyProgram sky = _p.sky;
        Uniform.Set(sky.skyFx, new Vector4(RenderSettings.skyClouds, RenderSettings.skyStars, (float)RenderSettings.skyBackdrop, RenderSettings.skyBackdropHeight));
        Uniform.SetRgb(sky.cloudColor, RenderSettings.skyCloudColor);
        Lanesplit.Platform.Color b = RenderSettings.skyBackdropColor;
        Uniform.Set(sky.backdrop, new Vector4(b.r, b.g, b.b, RenderSettings.skyBackdropLights));
    }

    /// <summary>Culls, sorts and queues the renderers; uploads a mesh the first time it is seen, visible or not.</summary>
    private void Gather(in CameraView view, in Headlight headlight)
    {
        List<MeshRenderer> renderers = RenderWorld.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (r.mesh is null || r.material is null || !r.isActiveAndEnabled)
            {
                continue;
            }
            GpuMesh? gpu = _meshes.Get(r.mesh, _frame);
            if (gpu is null)
            {
                continue;
            }
            Matrix4x4 model = view.Relative(r.transform);
            Vector3 center = Vector3.Transform(gpu.boundsCenter, model);
            float radius = gpu.boundsRadius * MaxScale(model);
            if (!view.SphereVisible(center, radius))
            {
                continue;
            }
            bool headlit = !IsUnlit(r.material.shader) && headlight.Reaches(center, radius);
            float dist = center.LengthSquared();
            if (r.material.transparent)
            {
                _transparent.Add(r, gpu, model, headlit, -dist);
            }
            else
            {
                _opaque.Add(r, gpu, model, headlit, dist);
            }
        }
        _opaque.Sort();
        _transparent.Sort();
    }

    private static float MaxScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private static Light? FirstLight(LightType type)
    {
        List<Light> lights = RenderWorld.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            if (lights[i].type == type && lights[i].isActiveAndEnabled)
            {
                return lights[i];
            }
        }
        return null;
    }

    /// <summary>The frame's lights, fog, tint and vignette into one of the lit programs (which it leaves in use).</summary>
    private static void SetLights(LitProgram program, ref LitUniforms state, in CameraView view, Light? sun, Light? spot, Vector3 tint, Vector3 vignette, float bend)
    {
        Rlgl.EnableShader(program.Id);
        state = LitUniforms.Unknown;
        Uniform.SetMatrix(program.viewProj, view.viewProjection);
        Uniform.Set(program.bend, bend);
        Uniform.Set(program.tint, tint);
        Uniform.Set(program.vignette, vignette);
        Uniform.SetRgb(program.ambient, RenderSettings.ambientLight);
        Uniform.Set(program.sunDir, sun is null ? -Vector3.UnitY : sun.transform.forward);
        Uniform.SetRgb(program.sunColor, sun is null ? Lanesplit.Platform.Color.black : sun.color * sun.intensity);
        Uniform.SetFog(program.fog);
        if (!program.headlight)
        {
            return;
        }
        if (spot is null)
        {
            Uniform.Set(program.spotColor, Vector3.Zero);
            Uniform.Set(program.spotCone, new Vector3(2f, 3f, 1f));
        }
        else
        {
            Uniform.Set(program.spotPos, view.RelativePosition(spot.transform));
            Uniform.Set(program.spotDir, spot.transform.forward);
            Uniform.SetRgb(program.spotColor, spot.color * spot.intensity);
            Uniform.Set(program.spotCone, Headlight.Cone(spot));
        }
    }

    private void DrawQueueItems(DrawQueue queue, in CameraView view, Vector2 viewport, bool transparent)
    {
        _batcher.Build(queue, adjacentOnly: transparent);
        bool culling = true;
        bool additive = false;
        LitProgram? current = null;
        Span<Vector4> rows = _rows;
        for (int g = 0; g < _batcher.groupCount; g++)
        {
            ref readonly InstanceBatcher.Group group = ref _batcher[g];
            Material mat = group.key.material;
            GpuMesh mesh = group.key.mesh;
            LitProgram program = group.key.headlit ? _p.lit : _p.litPlain;
            if (transparent && mat.additive != additive)
            {
                additive = mat.additive;
                Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
                // Setting a blend mode hands raylib's own batch over, which leaves no shader in use.
                current = null;
            }
            if (program != current)
            {
                Rlgl.EnableShader(program.Id);
                current = program;
            }
            ref LitUniforms state = ref group.key.headlit ? ref _p.litSet : ref _p.litPlainSet;
            Lanesplit.Platform.Color c = mat.color;
            var color = new Vector4(c.r, c.g, c.b, transparent ? c.a : 1f);
            var surface = new Vector3(IsUnlit(mat.shader) ? 0f : 1f, Emission(mat), mat.additive ? 0f : 1f);
            if (color != state.color)
            {
                Uniform.Set(program.color, color);
                state.color = color;
            }
            if (surface != state.surface)
            {
                Uniform.Set(program.surface, surface);
                state.surface = surface;
            }
            if (mat.doubleSided == culling)
            {
                culling = !mat.doubleSided;
                if (culling)
                {
                    Rlgl.EnableBackfaceCulling();
                }
                else
                {
                    Rlgl.DisableBackfaceCulling();
                }
            }
            if (mesh.CullsTriangles)
            {
                // Its index buffer is rewritten: with no vertex array bound, so none but its own is touched.
                Rlgl.DisableVertexArray();
                if (group.count == 1 && culling)
                {
                    ref readonly DrawItem only = ref queue[group.first];
                    TriangleCuller.Kept visible = mesh.UploadVisible(only.model, view.viewProjection, viewport);
                    if (visible.count > 0)
                    {
                        Rlgl.EnableVertexArray(mesh.Vao);
                        Uniform.WriteAffineRows(rows[..3], only.model);
                        // A software renderer sends a whole draw down its slow clipping path if any one of its
                        // vertices needs clipping: the few triangles that do are drawn on their own.
                        DrawInstances(program, rows, 1, 0, visible.unclipped);
                        DrawInstances(program, rows, 1, visible.unclipped, visible.count - visible.unclipped);
                    }
                    continue;
                }
                // Drawn several times or from both sides: the GPU gets the whole mesh.
                mesh.RestoreAllTriangles();
            }
            Rlgl.EnableVertexArray(mesh.Vao);
            int n = 0;
            for (int at = group.first; at >= 0; at = _batcher.Next(at))
            {
                Uniform.WriteAffineRows(rows.Slice(n * 3, 3), queue[at].model);
                if (++n == ShaderSource.MaxInstances)
                {
                    DrawInstances(program, rows, n, 0, mesh.indexCount);
                    n = 0;
                }
            }
            if (n > 0)
            {
                DrawInstances(program, rows, n, 0, mesh.indexCount);
            }
        }
        if (!culling)
        {
            Rlgl.EnableBackfaceCulling();
        }
        if (additive)
        {
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
        _batcher.Clear();
    }

    /// <summary>
    /// <paramref name="indices"/> indices of the bound mesh from <paramref name="first"/> on, once for each of
    /// <paramref name="count"/> placements (nothing if there are none).
    /// </summary>
    private unsafe void DrawInstances(LitProgram program, Span<Vector4> rows, int count, int first, int indices)
    {
        if (indices <= 0)
        {
            return;
        }
        fixed (Vector4* p = rows)
        {
            Rlgl.SetUniform(program.instances, p, (int)ShaderUniformDataType.Vec4, count * 3);
        }
        Rlgl.DrawVertexArrayElementsInstanced(first, indices, null, count);
        drawCalls++;
        int drawn = indices / 3 * count;
        triangles += drawn;
        _trianglesNotHandedOver += drawn;
        if (_trianglesNotHandedOver >= TrianglesPerHandOver)
        {
            HandOver();
        }
    }

    private static bool IsUnlit(string shader) => shader.Equals("Unlit", StringComparison.Ordinal);

    private static float Emission(Material mat) =>
        mat.HasFloat("_EmissionFactor") ? mat.GetFloat("_EmissionFactor") : mat.shader.Equals("Emissive", StringComparison.Ordinal) ? 1f : 0f;

    /// <summary>
    /// The visor over everything drawn so far: its factor multiplied into the window's colour, the tint left out
    /// when the scene's colours already carry it.
    /// </summary>
    private void DrawVisor(PostEffect effect, bool tintFolded, int width, int height)
    {
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        // Destination colour times source colour; the source alpha is 1, so nothing else is added.
        Rlgl.SetBlendMode(BlendMode.Multiplied);
        Rlgl.EnableShader(_visor.Id);
        Uniform.Set(_visor.tint, tintFolded ? Vector3.One : VisorFold.Tint(effect));
        Uniform.Set(_visor.vignette, VisorFold.VignetteUniform(VisorFold.Vignette(effect), width, height));
        _screen.Draw();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    /// <summary>Leaves GL as raylib's 2D drawing expects it.</summary>
    private static void RestoreState()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullGlBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _particles.Dispose();
        _flare.Dispose();
        _screen.Dispose();
        _skyRegions.Dispose();
        _withVignette.Dispose();
        _withoutVignette.Dispose();
        _visor.Dispose();
    }

    /// <summary>
    /// The shaders a camera draws with, with the visor's vignette in every one or in none, and the material
    /// uniforms last set on the lit ones.
    /// </summary>
    private sealed class Programs(bool vignetted) : IDisposable
    {
        public readonly LitProgram lit = new(headlight: true, vignetted);
        public readonly LitProgram litPlain = new(headlight: false, vignetted);
        public readonly SkyProgram sky = new(vignetted);
        public readonly ParticleProgram particle = new(vignetted);
        public readonly FlareProgram flare = new(vignetted);
        public LitUniforms litSet;
        public LitUniforms litPlainSet;

        public void Dispose()
        {
            lit.Dispose();
            litPlain.Dispose();
            sky.Dispose();
            particle.Dispose();
            flare.Dispose();
        }
    }
}

/// <summary>The per-material uniforms last set on a lit program, so unchanged values are not sent again.</summary>
internal struct LitUniforms
{
    public static readonly LitUniforms Unknown = new() { color = new Vector4(float.NaN), surface = new Vector3(float.NaN) };

    public Vector4 color;
    public Vector3 surface;
}
