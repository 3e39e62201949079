using Raylib_cs;

namespace Lanesplit.Desktop.Rendering;

/// <summary>
/// The part of the screen the visor's vignette darkens: everything outside the ellipse where it begins. When
/// the visor's tint is folded into the scene's colours, the visor needs to touch only these pixels, about half
/// the screen, instead of all of them.
/// </summary>
internal sealed class VignetteRing : IDisposable
{
    /// <summary>Sides of the polygon inside the ellipse.</summary>
    public const int Segments = 32;

    /// <summary>How much larger the outer polygon is than the inner one: far enough to hold the whole screen.</summary>
    private const float OuterScale = 4f;

    private Raylib_cs.Mesh _mesh;

    public VignetteRing()
    {
        float[] corners = Triangles(Segments);
        var m = new Raylib_cs.Mesh(corners.Length / 3, corners.Length / 9);
        m.AllocVertices();
        corners.CopyTo(m.VerticesAs<float>());
        Raylib.UploadMesh(ref m, false);
        _mesh = m;
    }

    /// <summary>
    /// The ring's triangles in normalised device coordinates (x, y, 0 per corner). The inner polygon's corners
    /// lie on the ellipse <c>dot(q, q) = VignetteStart</c>, q = (ndc.x / 2, 0.4 ndc.y), so the polygon stays
    /// inside it and the ring covers every darkened pixel; the outer one lies well off screen.
    /// </summary>
    public static float[] Triangles(int segments)
    {
        float rx = 2f * MathF.Sqrt(ShaderSource.VignetteStart);
        float ry = MathF.Sqrt(ShaderSource.VignetteStart) / 0.4f;
        var corners = new float[segments * 2 * 9];
        int at = 0;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            Vector2 i0 = new(rx * MathF.Cos(a0), ry * MathF.Sin(a0)), i1 = new(rx * MathF.Cos(a1), ry * MathF.Sin(a1));
            Vector2 o0 = i0 * OuterScale, o1 = i1 * OuterScale;
            Put(corners, ref at, i0);
            Put(corners, ref at, o0);
            Put(corners, ref at, o1);
            Put(corners, ref at, i0);
            Put(corners, ref at, o1);
            Put(corners, ref at, i1);
        }
        return corners;
    }

    private static void Put(float[] corners, ref int at, Vector2 p)
    {
        corners[at++] = p.X;
        corners[at++] = p.Y;
        corners[at++] = 0f;
    }

    /// <summary>Draws it with the shader in use; culling must be off.</summary>
    public void Draw()
    {
        Rlgl.EnableVertexArray(_mesh.VaoId);
        Rlgl.DrawVertexArray(0, _mesh.VertexCount);
        Rlgl.DisableVertexArray();
    }

    public void Dispose() => Raylib.UnloadMesh(_mesh);
}
