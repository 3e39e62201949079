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

    /// <summary>The camera's world position, subtracted from everything drawn.</summary>
    public Vector3 position;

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
