namespace Lanesplit.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? mesh;

    public Material? material;

    protected internal override void OnEnable() => RenderWorld.Renderers.Add(this);

    protected internal override void OnDisable() => RenderWorld.Renderers.Remove(this);
}

public enum LightType
{
    Directional = 0,
    Spot = 1,
    Point = 2,
}

/// <summary>A light: the sun (directional, along the object's forward) or the headlight (spot).</summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;

    public Color color = Color.white;

    public float intensity = 1f;

    /// <summary>Reach of a spot or point light, in world units.</summary>
    public float range = 60f;

    /// <summary>Full cone angle of a spot light, degrees.</summary>
    public float spotAngle = 50f;

    protected internal override void OnEnable() => RenderWorld.Lights.Add(this);

    protected internal override void OnDisable() => RenderWorld.Lights.Remove(this);
}

/// <summary>
/// A bright lamp that dazzles the view at night: the backend draws a glare over it, hidden where something
/// stands in front of it. A <see cref="directional"/> lamp (a headlight) dazzles only when it points toward
/// the viewer.
/// </summary>
public sealed class LensGlare : Behaviour
{
    public Color color = Color.white;

    /// <summary>How big the glare is, as a share of the view's height seen from ten metres.</summary>
    public float size = 0.12f;

    /// <summary>Shines along the object's forward only.</summary>
    public bool directional;

    protected internal override void OnEnable() => RenderWorld.Glares.Add(this);

    protected internal override void OnDisable() => RenderWorld.Glares.Remove(this);
}

public enum CameraClearFlags
{
    Sky = 0,
    SolidColor = 1,
    DepthOnly = 2,
    Nothing = 3,
}

/// <summary>A view into the world. Cameras draw in order of <see cref="depth"/>.</summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.1f;

    private float _farClipPlane = 1000f;

    /// <summary>
    /// The far plane as drawn: what was set, but never past the end of linear fog (plus a small margin),
    /// since everything there is lost in the fog; so the fog sets how far the view reaches and nothing pops
    /// in at the far plane.
    /// </summary>
    public float farClipPlane
    {
        get => RenderSettings.fog && RenderSettings.fogMode == FogMode.Linear
            ? MathF.Max(nearClipPlane * 2f, MathF.Min(_farClipPlane, RenderSettings.fogEndDistance + FogFarMargin))
            : _farClipPlane;
        set => _farClipPlane = value;
    }

    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);

    public CameraClearFlags clearFlags = CameraClearFlags.Sky;

    public float depth;

    /// <summary>When set, used instead of the transform's inverse.</summary>
    public Matrix4x4? viewMatrixOverride;

    /// <summary>
    /// A small change of the view in the camera's own space (shake): the view matrix becomes the transform's
    /// world-to-local matrix followed by this one. Unlike <see cref="viewMatrixOverride"/> it keeps the
    /// camera's position exact however far from the origin the camera is.
    /// </summary>
    public Matrix4x4? viewOffset;

    /// <summary>Full-screen effect drawn over this camera's image (the helmet visor), by shader name.</summary>
    public PostEffect? postEffect;

    /// <summary>The enabled camera tagged "MainCamera".</summary>
    public static Camera? main
    {
        get
        {
            foreach (Camera c in RenderWorld.Cameras)
            {
                if (c.CompareTag("MainCamera"))
                {
                    return c;
                }
            }
            return null;
        }
    }

    public Matrix4x4 ViewMatrix => viewMatrixOverride ?? (viewOffset is { } offset ? transform.worldToLocalMatrix * offset : transform.worldToLocalMatrix);

    /// <summary>Past the end of linear fog a little way, where everything is lost in it.</summary>
    public const float FogFarMargin = 10f;

    protected internal override void OnEnable() => RenderWorld.Cameras.Add(this);

    protected internal override void OnDisable() => RenderWorld.Cameras.Remove(this);
}

/// <summary>A full-screen pass after the 3D view: shader name and its parameters.</summary>
public sealed class PostEffect(string shader)
{
    public string shader { get; set; } = shader;

    public bool enabled { get; set; } = true;

    /// <summary>Effect strength, 0 to 1 (the shader decides what it means).</summary>
    public float intensity { get; set; } = 1f;

    public Color tint { get; set; } = Color.white;

    /// <summary>How much the effect bends the picture toward its rim (0: not at all).</summary>
    public float distortion { get; set; }

    /// <summary>Whether the effect darkens the picture toward its rim; without it the shaders spend nothing on that.</summary>
    public bool vignette { get; set; } = true;
}

public enum FogMode
{
    Linear = 1,
    Exponential = 2,
    ExponentialSquared = 3,
}

/// <summary>Scene-wide light and fog.</summary>
public static class RenderSettings
{
    public static Color ambientLight;

    public static bool fog;

    public static Color fogColor;

    public static FogMode fogMode;

    public static float fogDensity;

    public static float fogStartDistance;

    public static float fogEndDistance;

    /// <summary>The sky gradient: zenith, horizon and below the horizon.</summary>
    public static Color skyTop;

    public static Color skyHorizon;

    public static Color skyBottom;

    /// <summary>The sun light, for the sky's sun disc and flare.</summary>
    public static Light? sun;

    /// <summary>How much of the sky clouds cover, 0 (clear) to 1 (overcast), and their colour.</summary>
    public static float skyClouds;

    public static Color skyCloudColor;

    /// <summary>How bright the stars are, 0 (none) to 1.</summary>
    public static float skyStars;

    /// <summary>The far horizon the sky draws at its foot: its shape, height (fraction of the view up) and colour.</summary>
    public static SkyBackdrop skyBackdrop;

    public static float skyBackdropHeight;

    public static Color skyBackdropColor;

    /// <summary>How brightly lit windows in a skyline backdrop glow, or far towns on another backdrop's horizon (0 by day).</summary>
    public static float skyBackdropLights;

    /// <summary>
    /// Draws the whole sky after the opaque world, where the world covers it, instead of its part above the
    /// horizon first. The same picture for less work (the pixels the world covers are never shaded), but on a
    /// software renderer the pixel threads start later: the cheaper choice on a machine with few threads to spare.
    /// </summary>
    public static bool skyAfterWorld;

    /// <summary>How strongly the sun's lens flare shows, 0 (not at all) to 1: the weather's and the tunnel's say.</summary>
    public static float lensFlare;

    /// <summary>Whether lit lamps and headlights draw their glare (<see cref="LensGlare"/>).</summary>
    public static bool lampGlare;

    /// <summary>A fresh start takes the values of a reset, which are written only there.</summary>
    static RenderSettings() => Reset();

    internal static void Reset()
    {
        ambientLight = new Color(0.4f, 0.4f, 0.45f);
        fog = false;
        fogColor = new Color(0.7f, 0.75f, 0.8f);
        fogMode = FogMode.Linear;
        fogDensity = 0.01f;
        fogStartDistance = 50f;
        fogEndDistance = 400f;
        skyTop = new Color(0.25f, 0.45f, 0.8f);
        skyHorizon = new Color(0.75f, 0.85f, 0.95f);
        skyBottom = new Color(0.45f, 0.45f, 0.45f);
        sun = null;
        skyClouds = 0f;
        skyCloudColor = Color.white;
        skyStars = 0f;
        skyBackdrop = SkyBackdrop.None;
        skyBackdropHeight = 0.08f;
        skyBackdropColor = new Color(0.5f, 0.55f, 0.6f);
        skyBackdropLights = 0f;
        skyAfterWorld = false;
        lensFlare = 0f;
        lampGlare = true;
    }
}

/// <summary>What stands on the far horizon of the sky, at infinity: it never comes nearer.</summary>
public enum SkyBackdrop
{
    None = 0,

    /// <summary>Rolling mountain ridges.</summary>
    Mountains = 1,

    /// <summary>Flat-topped mesas with steep sides.</summary>
    Mesas = 2,

    /// <summary>A city skyline of blocks of several heights.</summary>
    Skyline = 3,

    /// <summary>Sharp peaks with snow on their tops.</summary>
    SnowPeaks = 4,
}

/// <summary>What the backend draws this frame: the live renderers, lights, cameras and particle systems.</summary>
public static class RenderWorld
{
    public static readonly List<MeshRenderer> Renderers = new(1024);
    public static readonly List<Light> Lights = new(8);
    public static readonly List<Camera> Cameras = new(4);
    public static readonly List<ParticleSystem> ParticleSystems = new(16);

    /// <summary>The lit lamps that dazzle (sized for a busy night road, so lighting one never grows the list).</summary>
    public static readonly List<LensGlare> Glares = new(512);

    /// <summary>
    /// Meshes the backend uploads at once and keeps while they are listed, drawn or not: road pieces waiting
    /// off the road, the hidden part of the traffic pool. So a running ride uploads nothing when they show.
    /// </summary>
    public static readonly List<Mesh> KeepLoaded = new(128);

    /// <summary>Lists a mesh in <see cref="KeepLoaded"/> once.</summary>
    public static void Keep(Mesh mesh)
    {
        if (!KeepLoaded.Contains(mesh))
        {
            KeepLoaded.Add(mesh);
        }
    }

    internal static void Reset()
    {
        Renderers.Clear();
        Lights.Clear();
        Cameras.Clear();
        ParticleSystems.Clear();
        Glares.Clear();
        KeepLoaded.Clear();
        RenderSettings.Reset();
    }
}
