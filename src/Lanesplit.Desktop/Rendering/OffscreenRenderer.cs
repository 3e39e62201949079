using Raylib_cs;

namespace Lanesplit.Desktop.Rendering;

/// <summary>
/// Draws the game's off-screen pictures (garage thumbnails) with the scene's lit shader into a render texture
/// at twice the picture's size, reads it back and shrinks it into the picture's pixels, so its edges come out
/// smooth without multisampling. Pictures wait until the start of the next frame and are then drawn within a
/// small time budget (at least one a frame), so asking for many at once never holds a frame up for long.
/// </summary>
internal sealed class OffscreenRenderer : IOffscreenRenderer, IDisposable
{
    /// <summary>Pixels drawn per picture pixel along each side.</summary>
    private const int Supersample = 2;
    private const int CullGlFront = 0;
    private const int CullGlBack = 1;

    private readonly Queue<OffscreenPicture> _pending = new();
    private readonly Vector4[] _rows = new Vector4[3];
    private LitProgram? _lit;
    private RenderTexture2D _target;
    private int _targetWidth;
    private int _targetHeight;
    private double _batchMs;
    private int _batchCount;
    private int _batchFrames;

    /// <summary>Pictures drawn so far.</summary>
    public int drawn { get; private set; }

    public int waiting => _pending.Count;

    public void Request(OffscreenPicture picture) => _pending.Enqueue(picture);

    /// <summary>Draws waiting pictures: one, then more while less than <paramref name="budgetMs"/> has gone.</summary>
    public void DrawPending(double budgetMs)
    {
        if (_pending.Count == 0)
        {
            return;
        }
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        do
        {
            OffscreenPicture picture = _pending.Dequeue();
            try
            {
                Draw(picture);
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException)
            {
                // A picture that cannot be drawn keeps its stand-in; the menu goes on.
                Log.Error($"An off-screen picture could not be drawn: {e.Message}");
                Lanesplit.Platform.Headless.StandInOffscreenRenderer.Paint(picture);
            }
            picture.Complete();
            drawn++;
            _batchCount++;
        }
        while (_pending.Count > 0 && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMs);
        _batchMs += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        _batchFrames++;
        if (_pending.Count == 0)
        {
            Log.Info($"{_batchCount} off-screen pictures drawn in {_batchMs:F0} ms over {_batchFrames} frames.");
            _batchMs = 0;
            _batchCount = 0;
            _batchFrames = 0;
        }
    }

    private void Draw(OffscreenPicture picture)
    {
        _lit ??= new LitProgram(headlight: false, vignetted: false);
        int w = picture.target.width * Supersample, h = picture.target.height * Supersample;
        EnsureTarget(w, h);
        (Vector3 min, Vector3 max) = picture.Bounds();
        Vector3 centre = (min + max) * 0.5f;
        float radius = MathF.Max((max - min).Length() * 0.5f, 0.01f);
        float distance = (centre - picture.eye).Length();
        CameraView view = CameraView.Create(picture.WorldToCamera, picture.fieldOfView, picture.aspect,
            MathF.Max(0.01f, distance - radius * 1.5f), distance + radius * 1.5f + 1f);

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_target);
        Rlgl.Viewport(0, 0, w, h);
        Raylib_cs.Color bg = DesktopColor.ToRaylib(picture.background);
        Rlgl.ClearColor(bg.R, bg.G, bg.B, bg.A);
        Rlgl.EnableDepthMask();
        GlDriver.Clear(color: true);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // Front faces reach the screen clockwise (see CameraView), so OpenGL's "front" is what is culled.
        Rlgl.SetCullFace(CameraView.FrontFacesClockwise ? CullGlFront : CullGlBack);
        Rlgl.DisableColorBlend();
        Rlgl.EnableShader(_lit.Id);
        Uniform.SetMatrix(_lit.viewProj, view.viewProjection);
        Uniform.Set(_lit.tint, Vector3.One);
        Uniform.Set(_lit.vignette, Vector3.Zero);
        Uniform.SetRgb(_lit.ambient, picture.ambient);
        Uniform.Set(_lit.sunDir, Vector3.Normalize(picture.lightDirection));
        Uniform.SetRgb(_lit.sunColor, picture.lightColor);
        Uniform.Set(_lit.fog.parameters, Vector4.Zero);
        Uniform.Set(_lit.fog.color, Vector3.Zero);
        Uniform.Set(_lit.surface, new Vector3(1f, 0f, 1f));
        bool culling = true;
        var uploaded = new List<GpuMesh>(picture.parts.Count);
        try
        {
            foreach (OffscreenPart part in picture.parts)
            {
                if (part.mesh.triangles.Length == 0)
                {
                    continue;
                }
                GpuMesh gpu = GpuMesh.Upload(part.mesh, cullTriangles: false);
                uploaded.Add(gpu);
                if (part.doubleSided == culling)
                {
                    culling = !part.doubleSided;
                    if (culling)
                    {
                        Rlgl.EnableBackfaceCulling();
                    }
                    else
                    {
                        Rlgl.DisableBackfaceCulling();
                    }
                }
                Lanesplit.Platform.Color c = part.color;
                Uniform.Set(_lit.color, new Vector4(c.r, c.g, c.b, 1f));
                Uniform.WriteAffineRows(_rows, view.Relative(part.model));
                DrawOnce(gpu);
            }
        }
        finally
        {
            Rlgl.DisableVertexArray();
            Rlgl.DisableShader();
            Rlgl.DisableDepthTest();
            Rlgl.SetCullFace(CullGlBack);
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableColorBlend();
            Raylib.EndTextureMode();
            foreach (GpuMesh gpu in uploaded)
            {
                gpu.Release();
            }
        }
        ReadBack(picture.target);
    }

    private unsafe void DrawOnce(GpuMesh gpu)
    {
        Rlgl.EnableVertexArray(gpu.Vao);
        fixed (Vector4* p = _rows)
        {
            Rlgl.SetUniform(_lit!.instances, p, (int)ShaderUniformDataType.Vec4, 3);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, gpu.indexCount, null, 1);
    }

    /// <summary>
    /// The render texture into the picture: GL's rows run from the bottom, the picture's from the top; each
    /// picture pixel is the mean of its <see cref="Supersample"/>² drawn pixels, weighted by their alpha so a
    /// clear background leaves no dark fringe.
    /// </summary>
    private unsafe void ReadBack(UiTextureData target)
    {
        Image image = Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }
            byte* src = (byte*)image.Data;
            int sw = image.Width;
            int sh = image.Height;
            for (int y = 0; y < target.height; y++)
            {
                for (int x = 0; x < target.width; x++)
                {
                    float r = 0, g = 0, b = 0, a = 0;
                    for (int dy = 0; dy < Supersample; dy++)
                    {
                        int row = sh - 1 - (y * Supersample + dy);
                        for (int dx = 0; dx < Supersample; dx++)
                        {
                            byte* p = src + (row * sw + x * Supersample + dx) * 4;
                            float pa = p[3];
                            r += p[0] * pa;
                            g += p[1] * pa;
                            b += p[2] * pa;
                            a += pa;
                        }
                    }
                    uint v = 0;
                    if (a > 0f)
                    {
                        v = ((uint)(r / a + 0.5f) << 24) | ((uint)(g / a + 0.5f) << 16) | ((uint)(b / a + 0.5f) << 8)
                            | (uint)(a / (Supersample * Supersample) + 0.5f);
                    }
                    target.pixels[y * target.width + x] = v;
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void EnsureTarget(int w, int h)
    {
        if (_targetWidth == w && _targetHeight == h && _target.Id != 0)
        {
            return;
        }
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
        }
        _target = Raylib.LoadRenderTexture(w, h);
        if (_target.Id == 0)
        {
            throw new InvalidOperationException($"no {w}x{h} render texture could be made");
        }
        _targetWidth = w;
        _targetHeight = h;
    }

    public void Dispose()
    {
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
            _target = default;
        }
        _lit?.Dispose();
        _lit = null;
    }
}
