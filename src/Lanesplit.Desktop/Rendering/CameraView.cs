namespace Lanesplit.Desktop.Rendering;

/// <summary>
/// One camera's view for a frame, in camera-relative coordinates: the world is drawn with the camera at the
/// origin, so positions stay small and exact however far the ride has gone.
/// </summary>
/// <remarks>
/// The game's world is left-handed (x right, y up, z forward); OpenGL's eye space looks down -z. Turning z
/// around is a mirror, so a face that is counter-clockwise seen from outside in the world reaches the screen
/// clockwise: the renderer keeps the clockwise faces (<see cref="FrontFacesClockwise"/>).
/// </remarks>
internal struct CameraView
{
    /// <summary>Faces seen from outside are clockwise on screen (y up), so culling drops the counter-clockwise ones.</summary>
    public const bool FrontFacesClockwise = true;

    /// <summary>The camera's world position, subtracted from everything drawn (rounded; see <see cref="eye"/>).</summary>
    public Vector3 position;

    /// <summary>
    /// The camera's world position in double precision. A world position far out along the road (tens of
    /// kilometres) holds only a few millimetres in a float, and two such rounded positions subtracted leave
    /// that rounding as jitter; placements worked out in doubles up the hierarchy and then subtracted from
    /// this (<see cref="Relative(Transform)"/>) stay exact at any distance.
    /// </summary>
    public PrecisePoint eye;

    /// <summary>World directions to camera axes (x right, y up, z forward), without the translation.</summary>
    public Matrix4x4 rotation;

    /// <summary>Camera-relative world position to clip space.</summary>
    public Matrix4x4 viewProjection;

    /// <summary>Clip space back to camera-relative world (for the sky's view rays).</summary>
    public Matrix4x4 inverseViewProjection;

    public Vector3 right;
    public Vector3 up;
    public Vector3 forward;
    public float near;
    public float far;

    private float _tanX;
    private float _tanY;
    private float _invLenX;
    private float _invLenY;

    /// <summary>Builds the view of a camera whose world-to-camera matrix is <paramref name="worldToCamera"/>.</summary>
    public static CameraView Create(Matrix4x4 worldToCamera, float fieldOfViewDegrees, float aspect, float nearClip, float farClip)
    {
        Matrix4x4.Invert(worldToCamera, out Matrix4x4 cameraToWorld);
        Matrix4x4 rotation = worldToCamera;
        rotation.M41 = 0f;
        rotation.M42 = 0f;
        rotation.M43 = 0f;
        nearClip = Math.Max(nearClip, 1e-4f);
        farClip = Math.Max(farClip, nearClip * 1.001f);
        float tanY = MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * (MathF.PI / 360f));
        float tanX = tanY * Math.Max(aspect, 1e-4f);
        Matrix4x4 vp = rotation * Matrix4x4.CreateScale(1f, 1f, -1f) * Perspective(tanX, tanY, nearClip, farClip);
        Matrix4x4.Invert(vp, out Matrix4x4 inverse);
        return new CameraView
        {
            position = cameraToWorld.Translation,
            rotation = rotation,
            viewProjection = vp,
            inverseViewProjection = inverse,
            right = Vector3.Normalize(new Vector3(cameraToWorld.M11, cameraToWorld.M12, cameraToWorld.M13)),
            up = Vector3.Normalize(new Vector3(cameraToWorld.M21, cameraToWorld.M22, cameraToWorld.M23)),
            forward = Vector3.Normalize(new Vector3(cameraToWorld.M31, cameraToWorld.M32, cameraToWorld.M33)),
            near = nearClip,
            far = farClip,
            _tanX = tanX,
            _tanY = tanY,
            _invLenX = 1f / MathF.Sqrt(1f + tanX * tanX),
            _invLenY = 1f / MathF.Sqrt(1f + tanY * tanY),
        };
    }

    /// <summary>
    /// The view of a camera: its rotation from the transform, its position worked out in doubles, and the
    /// camera's own-space <see cref="Camera.viewOffset"/> (shake) applied on top. A camera with a whole view
    /// matrix of its own (<see cref="Camera.viewMatrixOverride"/>) takes that instead.
    /// </summary>
    public static CameraView Of(Camera cam, float aspect)
    {
        if (cam.viewMatrixOverride is { } whole)
        {
            CameraView plain = Create(whole, cam.fieldOfView, aspect, cam.nearClipPlane, cam.farClipPlane);
            plain.eye = PrecisePoint.From(plain.position);
            return plain;
        }
        Transform t = cam.transform;
        // World-to-camera without the translation: the rotation (and any scale) inverted.
        Matrix4x4 toWorld = t.localToWorldMatrix with { M41 = 0f, M42 = 0f, M43 = 0f };
        Matrix4x4.Invert(toWorld, out Matrix4x4 toCamera);
        PrecisePoint at = PrecisePoint.Of(t);
        if (cam.viewOffset is { } offset)
        {
            // The eye is the world point the offset takes to the camera's origin; the view then turns by the
            // offset's linear part about it.
            Matrix4x4 turned = toCamera * (offset with { M41 = 0f, M42 = 0f, M43 = 0f });
            Matrix4x4.Invert(turned, out Matrix4x4 back);
            Vector3 eyeOffset = -Vector3.Transform(offset.Translation, back);
            at = at.Plus(eyeOffset);
            toCamera = turned;
        }
        CameraView view = Create(toCamera, cam.fieldOfView, aspect, cam.nearClipPlane, cam.farClipPlane);
        view.eye = at;
        view.position = at.ToVector3();
        return view;
    }

    /// <summary>A transform's world matrix moved so the camera sits at the origin, its position subtracted in doubles.</summary>
    public readonly Matrix4x4 Relative(Transform t)
    {
        Matrix4x4 m = t.localToWorldMatrix;
        Vector3 rel = PrecisePoint.Of(t).Minus(eye);
        m.M41 = rel.X;
        m.M42 = rel.Y;
        m.M43 = rel.Z;
        return m;
    }

    /// <summary>A transform's world position relative to the camera, subtracted in doubles.</summary>
    public readonly Vector3 RelativePosition(Transform t) => PrecisePoint.Of(t).Minus(eye);

    /// <summary>OpenGL's perspective (depth -1 at the near plane, +1 at the far one), for row vectors.</summary>
    private static Matrix4x4 Perspective(float tanX, float tanY, float near, float far) => new(
        1f / tanX, 0, 0, 0,
        0, 1f / tanY, 0, 0,
        0, 0, (far + near) / (near - far), -1f,
        0, 0, 2f * far * near / (near - far), 0);

    /// <summary>A world matrix moved so the camera sits at the origin.</summary>
    public readonly Matrix4x4 Relative(in Matrix4x4 world)
    {
        Matrix4x4 m = world;
        m.M41 -= position.X;
        m.M42 -= position.Y;
        m.M43 -= position.Z;
        return m;
    }

    /// <summary>Whether a sphere (camera-relative centre) can be seen: near, far and the four side planes.</summary>
    public readonly bool SphereVisible(Vector3 relativeCenter, float radius)
    {
        Vector3 c = Vector3.Transform(relativeCenter, rotation);
        if (c.Z + radius < near || c.Z - radius > far)
        {
            return false;
        }
        return (MathF.Abs(c.X) - c.Z * _tanX) * _invLenX <= radius && (MathF.Abs(c.Y) - c.Z * _tanY) * _invLenY <= radius;
    }

    /// <summary>
    /// Whether a sphere (camera-relative centre) lies wholly inside the view, between the near and far planes
    /// and within the screen's edges: a triangle inside it needs no clipping.
    /// </summary>
    public readonly bool SphereInside(Vector3 relativeCenter, float radius)
    {
        Vector3 c = Vector3.Transform(relativeCenter, rotation);
        if (c.Z - radius < near || c.Z + radius > far)
        {
            return false;
        }
        return (MathF.Abs(c.X) - c.Z * _tanX) * _invLenX <= -radius && (MathF.Abs(c.Y) - c.Z * _tanY) * _invLenY <= -radius;
    }

    /// <summary>A camera-relative point in normalised device coordinates (x right, y up, depth -1 to 1).</summary>
    public readonly Vector3 ToNdc(Vector3 relativePoint)
    {
        Vector4 clip = Vector4.Transform(new Vector4(relativePoint, 1f), viewProjection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}

/// <summary>A world position in doubles, for subtracting two far-out positions without losing the difference.</summary>
internal readonly record struct PrecisePoint(double x, double y, double z)
{
    public static PrecisePoint From(Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// A transform's world position: its local position through each parent's rotation and scale (small numbers,
    /// exact enough in floats), summed in doubles from the root down.
    /// </summary>
    public static PrecisePoint Of(Transform t)
    {
        Vector3 local = t.localPosition;
        Transform? parent = t.parent;
        if (parent is null)
        {
            return From(local);
        }
        Matrix4x4 p = parent.localToWorldMatrix;
        var turned = new Vector3(
            local.X * p.M11 + local.Y * p.M21 + local.Z * p.M31,
            local.X * p.M12 + local.Y * p.M22 + local.Z * p.M32,
            local.X * p.M13 + local.Y * p.M23 + local.Z * p.M33);
        return Of(parent).Plus(turned);
    }

    public PrecisePoint Plus(Vector3 d) => new(x + d.X, y + d.Y, z + d.Z);

    public Vector3 Minus(in PrecisePoint o) => new((float)(x - o.x), (float)(y - o.y), (float)(z - o.z));

    public Vector3 ToVector3() => new((float)x, (float)y, (float)z);
}
