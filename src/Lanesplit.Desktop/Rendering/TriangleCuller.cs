namespace Lanesplit.Desktop.Rendering;

/// <summary>
/// Picks, on the CPU, the triangles of a big mesh that can reach the screen from where the camera is: those
/// facing the camera, not wholly outside the view and big enough to cover a pixel's centre. A software
/// renderer pays for every triangle it is given on its one main thread, culled or not; testing a triangle here
/// costs a few nanoseconds, a merged piece of scenery turns about half its faces away from any camera on the
/// road, and in the distance a third of those left fall between pixel centres and would draw nothing.
/// </summary>
/// <remarks>
/// The mesh's faces are counter-clockwise seen from outside, so <c>cross(b - a, c - a)</c> points outward. The
/// tests run in the mesh's own space: the camera goes back through the inverse of the model matrix, and the
/// view's planes come out of model times view-projection, so any placement (stretched or mirrored) is exact.
/// A triangle is dropped only when it certainly faces away, certainly lies outside a plane or certainly falls
/// between pixel centres (its box on the screen misses them by more than the driver's rounding of corners);
/// what the GPU would cull anyway at the edge of doubt is left to it. Those across an edge of the view are put
/// after the others, to be drawn on their own: one such triangle sends a whole draw down a software renderer's
/// clipping path.
/// </remarks>
internal sealed class TriangleCuller
{
    /// <summary>Meshes with fewer triangles are handed over whole: the test and the upload would cost more than they save.</summary>
    public const int MinTriangles = 128;

    private readonly Vector4[] _faces;
    private readonly Vector3[] _centres;
    private readonly Vector3[] _extents;
    private readonly ushort[] _indices;
    private readonly Vector3[] _vertices;
    private readonly Vector3 _boundsCentre;
    private readonly Vector3 _boundsExtent;
    private readonly Vector4[] _planes = new Vector4[6];

    public TriangleCuller(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<ushort> triangles)
    {
        int count = triangles.Length / 3;
        _faces = new Vector4[count];
        _centres = new Vector3[count];
        _extents = new Vector3[count];
        _indices = triangles[..(count * 3)].ToArray();
        _vertices = vertices.ToArray();
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int t = 0; t < count; t++)
        {
            Vector3 a = vertices[_indices[t * 3]], b = vertices[_indices[t * 3 + 1]], c = vertices[_indices[t * 3 + 2]];
            Vector3 n = Vector3.Cross(b - a, c - a);
            _faces[t] = new Vector4(n, -Vector3.Dot(n, a));
            Vector3 lo = Vector3.Min(a, Vector3.Min(b, c)), hi = Vector3.Max(a, Vector3.Max(b, c));
            _centres[t] = (lo + hi) * 0.5f;
            _extents[t] = (hi - lo) * 0.5f;
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
        }
        _boundsCentre = count > 0 ? (min + max) * 0.5f : Vector3.Zero;
        _boundsExtent = count > 0 ? (max - min) * 0.5f : Vector3.Zero;
    }

    public int IndexCount => _indices.Length;

    /// <summary>All the mesh's indices, as uploaded when it is drawn whole.</summary>
    public ReadOnlySpan<ushort> AllIndices => _indices;

    /// <summary>
    /// Writes the indices of the triangles that can be seen into <paramref name="kept"/> (at least
    /// <see cref="IndexCount"/> long) and says how many it wrote. Those the driver need not clip come first, in
    /// their original order; those reaching across an edge of the view (the screen's, the near or far plane's)
    /// follow (<see cref="Kept.unclipped"/> is where they start). <paramref name="model"/> places the mesh
    /// relative to the camera, which sits at the origin; <paramref name="viewProjection"/> takes
    /// camera-relative points to clip space; <paramref name="viewport"/> is the view's size in pixels.
    /// </summary>
    public Kept Cull(in Matrix4x4 model, in Matrix4x4 viewProjection, Vector2 viewport, Span<ushort> kept)
    {
        if (!Matrix4x4.Invert(model, out Matrix4x4 inverse))
        {
            _indices.CopyTo(kept);
            return new Kept(_indices.Length, 0);
        }
        // Seen from the camera, a face is in front when the camera is on its outward side; a mirroring model
        // turns the winding the GPU sees, and so which side counts.
        Vector3 eye = inverse.Translation;
        float handed = model.GetDeterminant() < 0f ? -1f : 1f;
        var eyeH = new Vector4(eye * handed, handed);

        // Only the planes that cut the mesh's box need testing per triangle; if the box is wholly outside one,
        // nothing is seen at all.
        Matrix4x4 clip = model * viewProjection;
        int planeCount = 0;
        for (int i = 0; i < 6; i++)
        {
            Vector4 plane = Plane(clip, i);
            float reach = Reach(plane, _boundsExtent);
            float distance = Distance(plane, _boundsCentre);
            if (distance < -reach)
            {
                return default;
            }
            if (distance < reach)
            {
                _planes[planeCount++] = plane;
            }
        }

        ReadOnlySpan<Vector4> faces = _faces;
        ReadOnlySpan<Vector4> planes = _planes.AsSpan(0, planeCount);
        var screen = new PixelGrid(clip, viewport);
        int n = 0, tail = kept.Length;
        for (int t = 0; t < faces.Length; t++)
        {
            if (Vector4.Dot(faces[t], eyeH) <= 0f)
            {
                continue;
            }
            Side side = Classify(planes, _centres[t], _extents[t]);
            int at = t * 3;
            if (side == Side.Outside
                || (side == Side.Inside && screen.MissesEveryCentre(_vertices[_indices[at]], _vertices[_indices[at + 1]], _vertices[_indices[at + 2]])))
            {
                continue;
            }
            // Triangles the driver has to clip go to the back, to be drawn on their own.
            int to = side == Side.Inside ? n : tail - 3;
            kept[to] = _indices[at];
            kept[to + 1] = _indices[at + 1];
            kept[to + 2] = _indices[at + 2];
            if (side == Side.Inside)
            {
                n += 3;
            }
            else
            {
                tail -= 3;
            }
        }
        int clipped = kept.Length - tail;
        kept.Slice(tail, clipped).CopyTo(kept[n..]);
        return new Kept(n + clipped, n);
    }

    /// <summary>How many of the indices were kept, and how many of those, at the front, need no clipping.</summary>
    public readonly record struct Kept(int count, int unclipped);

    /// <summary>
    /// The mesh's points on the screen, for triangles wholly inside the view (every corner in front of the
    /// camera): a triangle whose box on the screen holds no pixel centre draws nothing.
    /// </summary>
    private readonly struct PixelGrid
    {
        /// <summary>
        /// How far, in pixels, a box must miss the centres: well beyond the driver's rounding of corners to its
        /// sub-pixel grid and the difference between its arithmetic and ours.
        /// </summary>
        private const float Margin = 1f / 32f;

        private readonly Vector4 _x, _y, _w;
        private readonly Vector2 _half;

        public PixelGrid(in Matrix4x4 clip, Vector2 viewport)
        {
            _x = new Vector4(clip.M11, clip.M21, clip.M31, clip.M41);
            _y = new Vector4(clip.M12, clip.M22, clip.M32, clip.M42);
            _w = new Vector4(clip.M14, clip.M24, clip.M34, clip.M44);
            _half = viewport * 0.5f;
        }

        public bool MissesEveryCentre(Vector3 a, Vector3 b, Vector3 c)
        {
            Vector2 pa = ToScreen(a), pb = ToScreen(b), pc = ToScreen(c);
            Vector2 lo = Vector2.Min(pa, Vector2.Min(pb, pc)) - new Vector2(0.5f + Margin);
            Vector2 hi = Vector2.Max(pa, Vector2.Max(pb, pc)) - new Vector2(0.5f - Margin);
            // Centres sit at whole numbers plus a half: is there a whole number between lo and hi, across and down?
            return MathF.Floor(hi.X) < MathF.Ceiling(lo.X) || MathF.Floor(hi.Y) < MathF.Ceiling(lo.Y);
        }

        /// <summary>Window coordinates, from the lower left corner (which corner does not matter: the grid is the same).</summary>
        private Vector2 ToScreen(Vector3 p)
        {
            var h = new Vector4(p, 1f);
            float w = Vector4.Dot(h, _w);
            return (new Vector2(Vector4.Dot(h, _x), Vector4.Dot(h, _y)) / w + Vector2.One) * _half;
        }
    }

    private enum Side
    {
        Inside,
        Crossing,
        Outside,
    }

    /// <summary>Where a box lies against the planes: wholly inside all, wholly outside one, or across an edge.</summary>
    private static Side Classify(ReadOnlySpan<Vector4> planes, Vector3 centre, Vector3 extent)
    {
        Side side = Side.Inside;
        for (int i = 0; i < planes.Length; i++)
        {
            Vector4 p = planes[i];
            float distance = Distance(p, centre), reach = Reach(p, extent);
            if (distance < -reach)
            {
                return Side.Outside;
            }
            if (distance < reach)
            {
                side = Side.Crossing;
            }
        }
        return side;
    }

    private static float Distance(Vector4 plane, Vector3 point) => plane.X * point.X + plane.Y * point.Y + plane.Z * point.Z + plane.W;

    /// <summary>How far a box of these half-extents reaches along the plane's normal.</summary>
    private static float Reach(Vector4 plane, Vector3 extent) =>
        MathF.Abs(plane.X) * extent.X + MathF.Abs(plane.Y) * extent.Y + MathF.Abs(plane.Z) * extent.Z;

    /// <summary>
    /// One of the six planes of the view (left, right, bottom, top, near, far) for row vectors in clip space
    /// <c>p * clip</c>; a point is inside when its distance is not negative.
    /// </summary>
    private static Vector4 Plane(in Matrix4x4 m, int which)
    {
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        Vector4 axis = (which >> 1) switch
        {
            0 => new Vector4(m.M11, m.M21, m.M31, m.M41),
            1 => new Vector4(m.M12, m.M22, m.M32, m.M42),
            _ => new Vector4(m.M13, m.M23, m.M33, m.M43),
        };
        return (which & 1) == 0 ? w + axis : w - axis;
    }
}
