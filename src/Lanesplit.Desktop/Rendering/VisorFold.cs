namespace Lanesplit.Desktop.Rendering;

/// <summary>
/// How much of the helmet visor a camera's own shaders apply. The visor only scales the colours under it (its
/// tint evenly, its vignette more toward the corners), so when its camera is the first drawn, that camera's
/// shaders can scale their colours instead, and the visor pass, which reads and writes half the screen or all
/// of it once more at the end of the frame, is left out. The tint reaches the clear colour too; the vignette
/// reaches every pixel only when the camera's sky is drawn behind its whole world, so with any other clear the
/// pass still puts the vignette on.
/// </summary>
/// <param name="tint">What the camera's colours, its clear colour included, are multiplied by.</param>
/// <param name="vignette">The vignette's intensity the camera's shaders apply (0: none).</param>
/// <param name="tintFolded">Whether the visor pass must leave the tint out.</param>
/// <param name="passNeeded">Whether the visor pass is still drawn after the camera.</param>
internal readonly record struct VisorFold(Vector3 tint, float vignette, bool tintFolded, bool passNeeded)
{
    /// <summary>Nothing folded in: the camera's colours are its own.</summary>
    public static readonly VisorFold None = new(Vector3.One, 0f, tintFolded: false, passNeeded: true);

    /// <summary>The visor of the first camera drawn, folded into it as far as its clear allows.</summary>
    public static VisorFold Into(PostEffect visor, CameraClearFlags clear) =>
        clear == CameraClearFlags.Sky
            ? new VisorFold(Tint(visor), Vignette(visor), tintFolded: true, passNeeded: false)
            : new VisorFold(Tint(visor), 0f, tintFolded: true, passNeeded: true);

    /// <summary>What the visor's tint multiplies every colour by.</summary>
    public static Vector3 Tint(PostEffect visor) => ShaderSource.VisorTintFactor(visor.tint, visor.intensity);

    /// <summary>The visor's vignette intensity, 0 to 1 (0 for a visor without one).</summary>
    public static float Vignette(PostEffect visor) => visor.vignette ? Math.Clamp(visor.intensity, 0f, 1f) : 0f;

    /// <summary>The vignette's uniform for a window of this size: one over its width and height, the intensity.</summary>
    public static Vector3 VignetteUniform(float intensity, int width, int height) => new(1f / width, 1f / height, intensity);
}
