/*
 * Turns the game's float colours into raylib's byte colours, for instance for mesh vertices.
 */
namespace Lanesplit.Desktop.Rendering;

internal static class DesktopColor
{
    /// <summary>
    /// Adding 0.5 before truncating rounds to nearest: 0.5 gives 128, while 1.2 gives 306, clamped
    /// to 255.
    /// </summary>
    public static Raylib_cs.Color ToRaylib(Lanesplit.Platform.Color c) =>
        new((byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
            (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));
}
