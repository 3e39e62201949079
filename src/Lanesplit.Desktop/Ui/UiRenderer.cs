using Lanesplit.Desktop.Text;
using Raylib_cs;

namespace Lanesplit.Desktop.Ui;

/// <summary>
/// Draws the UI draw list in window pixels: sprites, then labels through the text renderer, each clipped to
/// its panel. For now sprites are plain rounded rectangles.
/// </summary>
internal sealed class UiRenderer(TextRenderer text) : IDisposable
{
    public void Draw(UiDrawList list, int width, int height)
    {
        float scale = UiScreen.scale;
        foreach (ref readonly UiDrawCommand cmd in list.Items)
        {
            UiRect r = cmd.rect.Intersect(cmd.clip);
            if (r.width <= 0 || r.height <= 0)
            {
                continue;
            }
            Vector2 tl = UiScreen.UiToPixels(new Vector2(cmd.rect.xMin, cmd.rect.yMax));
            var px = new Rectangle(tl.X, tl.Y, cmd.rect.width * scale, cmd.rect.height * scale);
            bool clipped = cmd.clip.width < 1e5f;
            if (clipped)
            {
                Vector2 ctl = UiScreen.UiToPixels(new Vector2(cmd.clip.xMin, cmd.clip.yMax));
                Raylib.BeginScissorMode((int)ctl.X, (int)ctl.Y, (int)(cmd.clip.width * scale), (int)(cmd.clip.height * scale));
            }
            if (cmd.kind == UiDrawKind.Text && cmd.widget is UiLabel label)
            {
                text.Draw(label, tl, px.Width, scale * MathF.Abs(label.transform.lossyScale.Y), cmd.color);
            }
            else if (cmd.widget is UiSprite sprite)
            {
                float fill = Math.Clamp(sprite.fillAmount, 0f, 1f);
                var drawn = sprite.fillDirection == FillDirection.Vertical
                    ? new Rectangle(px.X, px.Y + px.Height * (1 - fill), px.Width, px.Height * fill)
                    : new Rectangle(px.X, px.Y, px.Width * fill, px.Height);
                float radius = Math.Min(drawn.Width, drawn.Height) <= 0 ? 0 : Math.Clamp(sprite.cornerRadius * scale * 2f / Math.Min(drawn.Width, drawn.Height), 0f, 1f);
                Raylib.DrawRectangleRounded(drawn, radius, 8, Rendering.DesktopColor.ToRaylib(cmd.color));
            }
            if (clipped)
            {
                Raylib.EndScissorMode();
            }
        }
        if (UiEvents.FocusRect is { } focus)
        {
            Vector2 ftl = UiScreen.UiToPixels(new Vector2(focus.xMin - 4, focus.yMax + 4));
            var fr = new Rectangle(ftl.X, ftl.Y, (focus.width + 8) * scale, (focus.height + 8) * scale);
            Raylib.DrawRectangleRoundedLinesEx(fr, 0.3f, 8, 3f * scale, new Raylib_cs.Color(255, 170, 40, 255));
        }
    }

    public void Dispose()
    {
    }
}
