using Raylib_cs;

namespace Lanesplit.Desktop.Text;

/// <summary>
/// Measures and draws the game's texts. For now: raylib's built-in font, which covers plain Latin only.
/// </summary>
internal sealed class TextRenderer : ITextMeasure, IDisposable
{
    private const float Spacing = 0.1f;

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty)
        {
            return new Vector2(0, fontSize * 1.2f);
        }
        Vector2 px = Raylib.MeasureTextEx(Raylib.GetFontDefault(), text.ToString(), fontSize, fontSize * Spacing);
        return px;
    }

    /// <summary>Draws a label in its screen rectangle (window pixels), clipped by the caller's scissor.</summary>
    public void Draw(UiLabel label, Vector2 topLeftPx, float widthPx, float pixelsPerUnit, Lanesplit.Platform.Color color)
    {
        pixelsPerUnit *= MathF.Abs(label.transform.lossyScale.Y);
        float size = label.fontSize * pixelsPerUnit;
        Vector2 measured = Measure(label.text, label.fontSize) * pixelsPerUnit;
        float x = label.alignment switch
        {
            TextAlignment.Left => topLeftPx.X,
            TextAlignment.Right => topLeftPx.X + widthPx - measured.X,
            _ => topLeftPx.X + (widthPx - measured.X) * 0.5f,
        };
        Raylib.DrawTextEx(Raylib.GetFontDefault(), label.text, new Vector2(x, topLeftPx.Y), size, size * Spacing, Rendering.DesktopColor.ToRaylib(color));
    }

    public void Dispose()
    {
    }
}
