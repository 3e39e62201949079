using Raylib_cs;

namespace Lanesplit.Desktop.Rendering;

/// <summary>
/// The screen cut along the horizon into the part looking up and the part looking down. The sky above the
/// horizon is drawn first, before anything else, while a software renderer's pixel threads would otherwise wait
/// for the first opaque triangles; what the world then covers is drawn over it. Below the horizon the sky shows
/// only through gaps in the ground, so that part is drawn after the opaque world, where the depth test leaves
/// out every pixel already covered. Each pixel lies in exactly one part, so the picture is the same as one
/// full-screen sky.
/// </summary>
internal sealed class SkyRegions : IDisposable
{
    /// <summary>Corners of the screen, counter-clockwise from the bottom left, in normalised device coordinates.</summary>
    private static readonly Vector2[] Screen = [new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f)];

    /// <summary>A part is the screen's rectangle cut by a line: at most five corners, three triangles.</summary>
    public const int MaxCorners = 5;

    private const int MaxVertices = 2 * (MaxCorners - 2) * 3;

    private readonly Vector2[] _above = new Vector2[MaxCorners];
    private readonly Vector2[] _below = new Vector2[MaxCorners];
    private Raylib_cs.Mesh _mesh;
    private int _aboveVertices;
    private int _belowVertices;

    public SkyRegions()
    {
        var m = new Raylib_cs.Mesh(MaxVertices, MaxVertices / 3);
        m.AllocVertices();
#pragma warning disable RS0030 // Loading: one dynamic buffer, made with the scene renderer; frames rewrite it in place.
        Raylib.UploadMesh(ref m, true);
#pragma warning restore RS0030
        _mesh = m;
    }

    /// <summary>
    /// Cuts the screen along the horizon of a view: <paramref name="above"/> gets the corners of the part whose
    /// view rays point level or up, <paramref name="below"/> the rest, each as a convex polygon in order (none
    /// when the part is empty). <paramref name="inverseViewProjection"/> takes clip space back to
    /// camera-relative world space, where the camera sits at the origin.
    /// </summary>
    public static void Split(in Matrix4x4 inverseViewProjection, Span<Vector2> above, out int aboveCount, Span<Vector2> below, out int belowCount)
    {
        aboveCount = 0;
        belowCount = 0;
        for (int i = 0; i < Screen.Length; i++)
        {
            Vector2 a = Screen[i], b = Screen[(i + 1) % Screen.Length];
            float ha = Height(inverseViewProjection, a), hb = Height(inverseViewProjection, b);
            if (ha >= 0f)
            {
                above[aboveCount++] = a;
            }
            else
            {
                below[belowCount++] = a;
            }
            if ((ha >= 0f) != (hb >= 0f))
            {
                // Height is linear across the screen on the far plane, so the crossing is where it is zero.
                Vector2 cut = Vector2.Lerp(a, b, ha / (ha - hb));
                above[aboveCount++] = cut;
                below[belowCount++] = cut;
            }
        }
        if (aboveCount < 3)
        {
            aboveCount = 0;
        }
        if (belowCount < 3)
        {
            belowCount = 0;
        }
    }

    /// <summary>
    /// How far up a view ray through this point of the screen points, times a positive factor: the y of the
    /// far-plane point before the perspective divide (its w is positive across the screen).
    /// </summary>
    private static float Height(in Matrix4x4 inverseViewProjection, Vector2 ndc) =>
        ndc.X * inverseViewProjection.M12 + ndc.Y * inverseViewProjection.M22 + inverseViewProjection.M32 + inverseViewProjection.M42;

    /// <summary>Works out this frame's two parts for the view and uploads them.</summary>
    public unsafe void Prepare(in Matrix4x4 inverseViewProjection)
    {
        Split(inverseViewProjection, _above, out int aboveCount, _below, out int belowCount);
        Vector3* v = (Vector3*)_mesh.Vertices;
        _aboveVertices = Fan(_above.AsSpan(0, aboveCount), v);
        _belowVertices = Fan(_below.AsSpan(0, belowCount), v + _aboveVertices);
        int total = _aboveVertices + _belowVertices;
        if (total > 0)
        {
            Raylib.UpdateMeshBuffer(_mesh, 0, v, total * 3 * sizeof(float), 0);
        }
    }

    /// <summary>Draws the part above the horizon with the shader in use; culling must be off.</summary>
    public void DrawAbove() => DrawRange(0, _aboveVertices);

    /// <summary>Draws the part below the horizon with the shader in use; culling must be off.</summary>
    public void DrawBelow() => DrawRange(_aboveVertices, _belowVertices);

    private void DrawRange(int first, int count)
    {
        if (count == 0)
        {
            return;
        }
        Rlgl.EnableVertexArray(_mesh.VaoId);
        Rlgl.DrawVertexArray(first, count);
        Rlgl.DisableVertexArray();
    }

    /// <summary>A convex polygon as triangles round its first corner; returns the vertices written.</summary>
    private static unsafe int Fan(ReadOnlySpan<Vector2> polygon, Vector3* to)
    {
        int n = 0;
        for (int i = 1; i + 1 < polygon.Length; i++)
        {
            to[n++] = new Vector3(polygon[0], 0f);
            to[n++] = new Vector3(polygon[i], 0f);
            to[n++] = new Vector3(polygon[i + 1], 0f);
        }
        return n;
    }

    public void Dispose() => Raylib.UnloadMesh(_mesh);
}
