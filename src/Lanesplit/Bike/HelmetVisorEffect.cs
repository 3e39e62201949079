namespace Lanesplit.Bike;

/// <summary>
/// The helmet's visor over the ride camera's picture: a faint tint and the darkening of the visor's rim
/// toward the corners. The renderer draws it (folded into the camera's own shaders when it can).
/// </summary>
public sealed class HelmetVisorEffect : Behaviour
{
    public const string ShaderName = "Visor";

    /// <summary>The visor's picture: the rim's darkening, 0 (none) to 1.</summary>
    public float visorTexture = 0.6f;

    public Color visorTint = new(1f, 1f, 1f, 0.5f);

    /// <summary>How much the visor's curve bends the picture outward at its rim.</summary>
    public float distortion = 0.02f;

    private PostEffect? _effect;

    protected internal override void OnEnable()
    {
        Camera? cam = GetComponent<Camera>();
        if (cam is null)
        {
            Log.Error("The helmet visor needs a camera; it is switched off.");
            enabled = false;
            return;
        }
        _effect ??= new PostEffect(ShaderName);
        _effect.enabled = true;
        cam.postEffect = _effect;
    }

    protected internal override void Update()
    {
        if (_effect is not null)
        {
            _effect.intensity = visorTexture;
            _effect.tint = visorTint;
            // Below High the visor's darker rim is left out, and at the lowest quality its bend too: each is an
            // instruction or two at every pixel or vertex of the view.
            bool low = Globals.graphicsQuality == GraphicsQuality.Low;
            _effect.distortion = low ? 0f : distortion;
            _effect.vignette = Globals.graphicsQuality == GraphicsQuality.High;
        }
    }

    protected internal override void OnDisable()
    {
        if (_effect is not null)
        {
            _effect.enabled = false;
        }
    }
}
