using Raylib_cs;

namespace Lanesplit.Desktop.Rendering;

/// <summary>
/// The screen cut along the horizon into the part looking up and the part looking down. The sky above the
/// horizon is drawn first, before anything else, while a software renderer's pixel threads would otherwise wait
/// for the first opaque triangles; what the world then covers is drawn over it. Below the horizon the sky shows
/// only through gaps in the ground, and those lie in a thin band under the horizon, where the world ends at the
/// far plane: so only a band a few degrees deep is drawn, after the opaque world, where the depth test leaves out
/// every pixel already covered, and what lies under the band gets the clear colour, the sky's colour at the
/// band's foot (<see cref="BandFootSine"/>). Testing the depth of half the screen for a few rows of pixels cost
/// the pixel threads about a tenth of their work in a city ride below High. Each pixel lies in at most one part.
/// </summary>
internal sealed class SkyRegions : IDisposable
{
    /// <summary>Corners of the screen, counter-clockwise from the bottom left, in normalised device coordinates.</summary>
    private static readonly Vector2[] Screen = [new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f)];

    /// <summary>A part is the screen's rectangle cut by a line: at most five corners, three triangles.</summary>
    public const int MaxCorners = 5;

    /// <summary>The band is the part below cut once more: at most six corners, four triangles.</summary>
    public const int MaxBandCorners = MaxCorners + 1;

    /// <summary>
    /// How steeply the band's foot falls away from the horizon straight ahead: the tangent of 8 degrees (toward
    /// the screen's sides a little less, the foot being a plane through the eye). The world ends at its far
    /// plane well under one degree below the horizon.
    /// </summary>
    public const float BandSlope = 0.14f;

    /// <summary>The sine of the band's foot below the horizon straight ahead, where the sky's colour is taken for the clear.</summary>
    public static readonly float BandFootSine = BandSlope / MathF.Sqrt(1f + BandSlope * BandSlope);

    /// <summary>
    /// Below this share of a view ray's length lying level, the view looks nearly straight up or down and there
    /// is no "ahead" to hang the band from: the whole part below the horizon is drawn.
    /// </summary>
    private const float LevelShareForBand = 0.2f;

    private const int MaxVertices = ((MaxCorners - 2) + (MaxBandCorners - 2)) * 3;

    private readonly Vector2[] _above = new Vector2[MaxCorners];
    private readonly Vector2[] _below = new Vector2[MaxBandCorners];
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
    /// The part below the horizon cut down to the band under it, in place: the corners on or above the band's
    /// foot, a plane through the eye falling <see cref="BandSlope"/> away ahead. Returns the corners left, or
    /// the count given when the view looks too steeply up or down for an "ahead".
    /// </summary>
    public static int Band(in Matrix4x4 inverseViewProjection, Span<Vector2> below, int belowCount)
    {
        if (belowCount == 0)
        {
            return 0;
        }
        // Straight ahead: the ray through the middle of the screen, before the perspective divide.
        var ahead = new Vector3(inverseViewProjection.M31 + inverseViewProjection.M41,
            inverseViewProjection.M32 + inverseViewProjection.M42, inverseViewProjection.M33 + inverseViewProjection.M43);
        var level = new Vector2(ahead.X, ahead.Z);
        float levelLength = level.Length();
        if (levelLength < LevelShareForBand * ahead.Length())
        {
            return belowCount;
        }
        level *= BandSlope / levelLength;
        Span<Vector2> corners = stackalloc Vector2[MaxBandCorners];
        below[..belowCount].CopyTo(corners);
        int n = 0;
        for (int i = 0; i < belowCount; i++)
        {
            Vector2 a = corners[i], b = corners[(i + 1) % belowCount];
            float fa = Foot(inverseViewProjection, level, a), fb = Foot(inverseViewProjection, level, b);
            if (fa >= 0f)
            {
                below[n++] = a;
            }
            if ((fa >= 0f) != (fb >= 0f))
            {
                below[n++] = Vector2.Lerp(a, b, fa / (fa - fb));
            }
        }
        return n < 3 ? 0 : n;
    }

    /// <summary>
    /// How far up a view ray through this point of the screen points, times a positive factor: the y of the
    /// far-plane point before the perspective divide (its w is positive across the screen).
    /// </summary>
    private static float Height(in Matrix4x4 inverseViewProjection, Vector2 ndc) =>
        ndc.X * inverseViewProjection.M12 + ndc.Y * inverseViewProjection.M22 + inverseViewProjection.M32 + inverseViewProjection.M42;

    /// <summary>Above the band's foot when positive, times the same factor as <see cref="Height"/>.</summary>
    private static float Foot(in Matrix4x4 inverseViewProjection, Vector2 levelSlope, Vector2 ndc)
    {
        float x = ndc.X * inverseViewProjection.M11 + ndc.Y * inverseViewProjection.M21 + inverseViewProjection.M31 + inverseViewProjection.M41;
        float z = ndc.X * inverseViewProjection.M13 + ndc.Y * inverseViewProjection.M23 + inverseViewProjection.M33 + inverseViewProjection.M43;
        return Height(inverseViewProjection, ndc) + levelSlope.X * x + levelSlope.Y * z;
    }

    /// <summary>Works out this frame's two parts for the view and uploads them.</summary>
    public unsafe void Prepare(in Matrix4x4 inverseViewProjection)
    {
        Split(inverseViewProjection, _above, out int aboveCount, _below, out int belowCount);
        belowCount = Band(inverseViewProjection, _below, belowCount);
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

    /// <summary>Draws the band below the horizon with the shader in use; culling must be off.</summary>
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
