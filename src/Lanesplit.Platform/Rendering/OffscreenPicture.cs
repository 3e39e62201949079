namespace Lanesplit.Platform.Rendering;

/// <summary>One mesh of an off-screen picture, placed in the picture's world, in the colour it is drawn with.</summary>
public readonly record struct OffscreenPart(Mesh mesh, Matrix4x4 model, Color color, bool doubleSided);

/// <summary>
/// A picture of a few meshes drawn away from the screen into game pixels (<see cref="target"/>): a garage
/// thumbnail, say. The meshes are listed with their placements and colours when the picture is asked for, so
/// the objects they came from may go at once. The view is a perspective camera at <see cref="eye"/> looking at
/// <see cref="lookAt"/> with y up; one directional light and an ambient light it alone sees (the scene's own
/// lights and fog play no part); <see cref="background"/> fills what no mesh covers, its alpha kept (0: clear).
/// </summary>
public sealed class OffscreenPicture
{
    public OffscreenPicture(UiTextureData target) => this.target = target;

    /// <summary>The pixels the picture is drawn into (row by row from the top); marked changed when done.</summary>
    public UiTextureData target { get; }

    public List<OffscreenPart> parts { get; } = new();

    public Vector3 eye = new(0, 0, -5);

    public Vector3 lookAt = Vector3.Zero;

    /// <summary>Vertical field of view, degrees.</summary>
    public float fieldOfView = 30f;

    /// <summary>The way the light travels.</summary>
    public Vector3 lightDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));

    public Color lightColor = Color.white;

    public Color ambient = new(0.35f, 0.35f, 0.4f);

    public Color background = Color.clear;

    /// <summary>Set once the pixels hold the picture.</summary>
    public bool done { get; private set; }

    /// <summary>Called once, when the pixels hold the picture, before they are marked changed.</summary>
    public Action<OffscreenPicture>? completed;

    /// <summary>Width over height of the picture.</summary>
    public float aspect => target.width / (float)target.height;

    /// <summary>World to camera space: x right, y up, z forward (toward <see cref="lookAt"/>).</summary>
    public Matrix4x4 WorldToCamera
    {
        get
        {
            Vector3 forward = lookAt - eye;
            forward = forward.LengthSquared() < 1e-12f ? Vector3.UnitZ : Vector3.Normalize(forward);
            Quaternion turn = Transform.LookRotation(forward, MathF.Abs(forward.Y) > 0.999f ? Vector3.UnitZ : Vector3.UnitY);
            Matrix4x4 toWorld = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(eye);
            Matrix4x4.Invert(toWorld, out Matrix4x4 toCamera);
            return toCamera;
        }
    }

    /// <summary>The world box round every listed mesh (zero when there are none).</summary>
    public (Vector3 min, Vector3 max) Bounds()
    {
        if (parts.Count == 0)
        {
            return (Vector3.Zero, Vector3.Zero);
        }
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (OffscreenPart p in parts)
        {
            foreach (Vector3 corner in Corners(p.mesh.boundsMin, p.mesh.boundsMax))
            {
                Vector3 w = Vector3.Transform(corner, p.model);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }

    /// <summary>The eight corners of a box.</summary>
    public static Vector3[] Corners(Vector3 min, Vector3 max) =>
    [
        new(min.X, min.Y, min.Z), new(max.X, min.Y, min.Z), new(min.X, max.Y, min.Z), new(max.X, max.Y, min.Z),
        new(min.X, min.Y, max.Z), new(max.X, min.Y, max.Z), new(min.X, max.Y, max.Z), new(max.X, max.Y, max.Z),
    ];

    /// <summary>
    /// A world point in the picture: x and y from −1 to 1 across it (y up), and its distance ahead of the eye
    /// (not in front of the eye when 0 or less).
    /// </summary>
    public Vector3 Project(Vector3 world)
    {
        Vector3 c = Vector3.Transform(world, WorldToCamera);
        float tanY = MathF.Tan(fieldOfView * (MathF.PI / 360f));
        float tanX = tanY * aspect;
        return c.Z <= 1e-6f ? new Vector3(0, 0, c.Z) : new Vector3(c.X / (c.Z * tanX), c.Y / (c.Z * tanY), c.Z);
    }

    /// <summary>
    /// Called by the renderer once the pixels are written: tells the owner (who may touch them up) and marks
    /// them changed, so the interface uploads them again.
    /// </summary>
    public void Complete()
    {
        if (done)
        {
            return;
        }
        done = true;
        completed?.Invoke(this);
        target.MarkChanged();
    }
}

/// <summary>Draws off-screen pictures. The desktop draws them with its 3D renderer; the headless backend paints a stand-in.</summary>
public interface IOffscreenRenderer
{
    /// <summary>
    /// Asks for <paramref name="picture"/>. It may be drawn at once or at the start of a later frame;
    /// <see cref="OffscreenPicture.Complete"/> says when its pixels are there.
    /// </summary>
    void Request(OffscreenPicture picture);
}
