using Raylib_cs;

namespace Lanesplit.Desktop.Rendering;

/// <summary>
/// Draws the 3D world: every enabled camera of the render world, in depth order, with its post effect.
/// For now it only clears to the main camera's background.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    public void Draw(int width, int height)
    {
        Lanesplit.Platform.Color bg = Camera.main?.backgroundColor ?? Lanesplit.Platform.Color.black;
        Raylib.ClearBackground(DesktopColor.ToRaylib(bg));
    }

    public void Dispose()
    {
    }
}

internal static class DesktopColor
{
    public static Raylib_cs.Color ToRaylib(Lanesplit.Platform.Color c) =>
        new((byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
            (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));
}
