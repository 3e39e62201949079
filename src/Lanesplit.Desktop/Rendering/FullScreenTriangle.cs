using Raylib_cs;

namespace Lanesplit.Desktop.Rendering;

/// <summary>One triangle that covers the screen, for the visor's full-window pass (cheaper than two).</summary>
internal sealed class FullScreenTriangle : IDisposable
{
    private Raylib_cs.Mesh _mesh;

    public FullScreenTriangle()
    {
        var m = new Raylib_cs.Mesh(3, 1);
        m.AllocVertices();
        ReadOnlySpan<float> corners = [-1f, -1f, 0f, 3f, -1f, 0f, -1f, 3f, 0f];
        corners.CopyTo(m.VerticesAs<float>());
#pragma warning disable RS0030 // Loading: made once with the scene renderer.
        Raylib.UploadMesh(ref m, false);
#pragma warning restore RS0030
        _mesh = m;
    }

    /// <summary>Draws it with the shader in use; culling must be off.</summary>
    public void Draw()
    {
        Rlgl.EnableVertexArray(_mesh.VaoId);
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.DisableVertexArray();
    }

    public void Dispose() => Raylib.UnloadMesh(_mesh);
}
