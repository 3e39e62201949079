using Lanesplit.Desktop.Text;
using Raylib_cs;
using SkiaSharp;

namespace Lanesplit.Desktop.Ui;

/// <summary>
/// Draws the UI draw list in window pixels: atlas pictures as textured quads from the rasterised atlas,
/// plain rounded rectangles as nine pieces of one anti-aliased disc texture, game textures, labels through
/// the text renderer, each clipped to its panel, and the focus mark last. Everything it loads is made
/// once (or once per size bucket); a frame only draws.
/// </summary>
internal sealed class UiRenderer(TextRenderer text) : IDisposable
{
    /// <summary>Radius in pixels of the largest disc and ring the rounded shapes are cut from.</summary>
    private const int ShapeRadius = 128;

    /// <summary>Halvings of the disc and ring below the largest: 128 down to 8 pixels.</summary>
    private const int ShapeLevels = 5;

    /// <summary>Clear pixels between two cells of the shapes texture, so filtering never reaches the next one.</summary>
    private const int ShapePad = 2;

    /// <summary>Share of a ring's radius its band takes, from the rim inward (the band itself is 0.22 of it).</summary>
    private const float RingBand = 0.25f;

    private readonly SpriteAtlasTextures _atlas = new();
    private readonly Dictionary<UiTextureData, (Texture2D Texture, int Version)> _textures = new();
    private Texture2D _shapes;
    private bool _hasShapes;
    private Shader _solid;
    private bool _hasSolid;
    private bool _scissorOn;
    private UiRect _scissor;

    /// <summary>How a draw is batched: the glyph atlas's pages go together (a caption rarely needs a second page).</summary>
    private const ulong TextKey = 1UL << 32;

    /// <summary>The solid middles of plain panels, drawn with the untextured program.</summary>
    private const ulong SolidKey = 2UL << 32;

    /// <summary>What of a command one batched draw covers: a plain panel's middle and its corners go apart.</summary>
    private enum Part : byte
    {
        Whole,
        Middle,
        Corners,
    }

    private readonly DrawBatcher _batcher = new();
    private int[] _entryItem = new int[256];
    private Part[] _entryPart = new Part[256];

    /// <summary>
    /// Draws the frame's UI. Draws of one texture are put together where nothing between them overlaps (see
    /// <see cref="DrawBatcher"/>), and the solid middles of plain panels, most of the UI's pixels, are filled
    /// without a texture: the software rasteriser fills them at about four fifths of the cost.
    /// </summary>
    public void Draw(UiDrawList list, int width, int height)
    {
        EnsureShapes();
        float scale = UiScreen.scale;
        ReadOnlySpan<UiDrawCommand> items = list.Items;
        _batcher.Begin();
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly UiDrawCommand cmd = ref items[i];
            UiRect visible = cmd.rect.Intersect(cmd.clip);
            if (visible.width <= 0 || visible.height <= 0)
            {
                continue;
            }
            if (_hasSolid && cmd.kind == UiDrawKind.Sprite
                && cmd.widget is UiSprite { spriteName.Length: 0, angle: 0f, hollow: false, fillAmount: > 0f })
            {
                Enter(_batcher.Add(SolidKey, cmd.clip, visible), i, Part.Middle);
                Enter(_batcher.Add(_shapes.Id, cmd.clip, visible), i, Part.Corners);
                continue;
            }
            Enter(_batcher.Add(KeyOf(cmd, scale), cmd.clip, Reach(cmd, visible, scale)), i, Part.Whole);
        }
        bool solid = false;
        foreach (int e in _batcher.Order())
        {
            Part part = _entryPart[e];
            if ((part == Part.Middle) != solid)
            {
                solid = !solid;
                if (solid)
                {
                    Raylib.BeginShaderMode(_solid);
                }
                else
                {
                    Raylib.EndShaderMode();
                }
            }
            DrawCommand(items[_entryItem[e]], part, scale);
        }
        if (solid)
        {
            Raylib.EndShaderMode();
        }
        SetClip(UiRect.Everything, scale);
        DrawFocusMark(scale);
    }

    /// <summary>
    /// Makes the atlas's pictures at the size this sprite is drawn at (see <see cref="SpriteAtlasTextures.Warm"/>),
    /// for icon-sized sprites only: a bigger picture's bucket is a large texture, left to its first showing.
    /// </summary>
    public void Warm(UiSprite sprite, float pixelsPerUnit)
    {
        float height = sprite.height * pixelsPerUnit;
        if (sprite.spriteName.Length > 0 && height <= WarmedSpriteHeight && sprite.Rendered is null && !sprite.IsMissing)
        {
            _atlas.Warm(height);
        }
    }

    /// <summary>Sprites drawn at most this many pixels high have their size warmed.</summary>
    private const float WarmedSpriteHeight = 128f;

    private void Enter(int entry, int item, Part part)
    {
        if (entry >= _entryItem.Length)
        {
            Array.Resize(ref _entryItem, _entryItem.Length * 2);
            Array.Resize(ref _entryPart, _entryItem.Length);
        }
        _entryItem[entry] = item;
        _entryPart[entry] = part;
    }

    /// <summary>The texture a command will be drawn from, as far as batching goes.</summary>
    private ulong KeyOf(in UiDrawCommand cmd, float scale)
    {
        if (cmd.kind == UiDrawKind.Text)
        {
            return TextKey;
        }
        if (cmd.kind != UiDrawKind.Sprite || cmd.widget is not UiSprite sprite || sprite.Rendered is not null)
        {
            return DrawBatcher.Alone;
        }
        if (sprite.spriteName.Length == 0)
        {
            return _shapes.Id;
        }
        string name = sprite.IsMissing ? UiAtlas.Placeholder : sprite.spriteName;
        float heightPx = cmd.rect.height * scale;
        if (sprite.preserveAspect && sprite.angle == 0f)
        {
            float aspect = UiAtlas.AspectOf(name);
            heightPx = Math.Min(heightPx, cmd.rect.width * scale / aspect);
        }
        return _atlas.TryGet(name, heightPx, out Texture2D texture, out _) ? texture.Id : DrawBatcher.Alone;
    }

    /// <summary>
    /// Where a command can draw, in UI units: its rectangle, but a caption wider than its label reaches past it
    /// (and its outline a little further), and a turned picture anywhere its corners sweep.
    /// </summary>
    private static UiRect Reach(in UiDrawCommand cmd, UiRect visible, float scale)
    {
        UiRect r = cmd.rect;
        if (cmd.kind == UiDrawKind.Text && cmd.widget is UiLabel label)
        {
            float k = MathF.Abs(label.transform.lossyScale.Y);
            float pad = label.fontSize * k * 0.3f + 2f / scale;
            float wide = MathF.Max(r.width, label.printedSize.X * k);
            float x = label.alignment switch
            {
                TextAlignment.Left => r.xMin,
                TextAlignment.Right => r.xMax - wide,
                _ => r.center.X - wide * 0.5f,
            };
            r = new UiRect(x - pad, r.yMin - pad, wide + 2 * pad, r.height + 2 * pad);
        }
        else if (cmd.widget is UiSprite { angle: not 0f })
        {
            float grow = MathF.Max(r.width, r.height);
            r = new UiRect(r.xMin - grow, r.yMin - grow, r.width + 2 * grow, r.height + 2 * grow);
        }
        else
        {
            return visible;
        }
        return r.Intersect(cmd.clip);
    }

    private void DrawCommand(in UiDrawCommand cmd, Part part, float scale)
    {
        SetClip(cmd.clip, scale);
        Rectangle px = ToPixels(cmd.rect, scale);
        switch (cmd.kind)
        {
            case UiDrawKind.Text when cmd.widget is UiLabel label:
                // Window pixels per unit of the label's text: the screen's scale times the label's own
                // (a caption shrunk to fit, a pulsing button).
                float ppu = scale * MathF.Abs(label.transform.lossyScale.Y);
                if (label.fontSize * ppu >= 1f)
                {
                    text.Draw(label, new Vector2(px.X, px.Y), px.Width, ppu, cmd.color);
                }
                break;
            case UiDrawKind.Sprite when cmd.widget is UiSprite sprite:
                DrawSprite(sprite, px, cmd.color, scale, part);
                break;
            case UiDrawKind.Texture when cmd.widget is UiTexture tex && tex.texture is { } data:
                DrawTexture(tex, data, px, cmd.color);
                break;
        }
    }

    private static Rectangle ToPixels(UiRect r, float scale)
    {
        Vector2 tl = UiScreen.UiToPixels(new Vector2(r.xMin, r.yMax));
        return new Rectangle(tl.X, tl.Y, r.width * scale, r.height * scale);
    }

    private void SetClip(UiRect clip, float scale)
    {
        bool clipped = clip.width < 1e5f;
        if (clipped == _scissorOn && (!clipped || clip == _scissor))
        {
            return;
        }
        if (_scissorOn)
        {
            Raylib.EndScissorMode();
        }
        _scissorOn = clipped;
        _scissor = clip;
        if (clipped)
        {
            Rectangle r = ToPixels(clip, scale);
            int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
            int x1 = (int)MathF.Ceiling(r.X + r.Width), y1 = (int)MathF.Ceiling(r.Y + r.Height);
            Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
    }

    private void DrawSprite(UiSprite sprite, Rectangle px, Lanesplit.Platform.Color color, float scale, Part part)
    {
        float fill = Math.Clamp(sprite.fillAmount, 0f, 1f);
        if (fill <= 0f)
        {
            return;
        }
        Raylib_cs.Color tint = Rendering.DesktopColor.ToRaylib(color);
        if (sprite.angle != 0f)
        {
            DrawTurned(sprite, px, tint, scale);
            return;
        }
        if (sprite.spriteName.Length == 0)
        {
            Rectangle drawn = sprite.fillDirection == FillDirection.Vertical
                ? new Rectangle(px.X, px.Y + px.Height * (1 - fill), px.Width, px.Height * fill)
                : new Rectangle(px.X, px.Y, px.Width * fill, px.Height);
            float s = MathF.Abs(sprite.transform.lossyScale.Y);
            DrawRounded(drawn, sprite.cornerRadius * scale * s, tint, ring: sprite.hollow, part);
            return;
        }
        if (sprite.Rendered is { } pixels)
        {
            DrawRendered(sprite, pixels, px, fill, tint);
            return;
        }
        string name = sprite.IsMissing ? UiAtlas.Placeholder : sprite.spriteName;
        Rectangle dst = px;
        if (sprite.preserveAspect)
        {
            float aspect = UiAtlas.AspectOf(name);
            float w = Math.Min(px.Width, px.Height * aspect);
            float h = w / aspect;
            dst = new Rectangle(px.X + (px.Width - w) * 0.5f, px.Y + (px.Height - h) * 0.5f, w, h);
        }
        if (!_atlas.TryGet(name, dst.Height, out Texture2D texture, out Rectangle src))
        {
            return;
        }
        if (fill < 1f && sprite.fillDirection == FillDirection.Radial)
        {
            DrawRadial(texture, src, dst, fill, tint);
            return;
        }
        if (fill < 1f)
        {
            if (sprite.fillDirection == FillDirection.Vertical)
            {
                float cut = 1f - fill;
                src = new Rectangle(src.X, src.Y + src.Height * cut, src.Width, src.Height * fill);
                dst = new Rectangle(dst.X, dst.Y + dst.Height * cut, dst.Width, dst.Height * fill);
            }
            else
            {
                src = src with { Width = src.Width * fill };
                dst = dst with { Width = dst.Width * fill };
            }
        }
        Raylib.DrawTexturePro(texture, src, dst, Vector2.Zero, 0f, tint);
    }

    /// <summary>
    /// A sprite turned about its pivot point: the whole picture (or, for a plain rectangle, a square-cornered
    /// one) rotated by raylib about that point; fills are not cut on a turned sprite.
    /// </summary>
    private void DrawTurned(UiSprite sprite, Rectangle px, Raylib_cs.Color tint, float scale)
    {
        Vector3 p = sprite.transform.position;
        UiRect r = sprite.ScreenRect;
        var origin = new Vector2((p.X - r.xMin) * scale, (r.yMax - p.Y) * scale);
        var dst = new Rectangle(px.X + origin.X, px.Y + origin.Y, px.Width, px.Height);
        float degrees = -sprite.angle * (180f / MathF.PI);
        if (sprite.spriteName.Length == 0)
        {
            Raylib.DrawTexturePro(_shapes, SolidCell, dst, origin, degrees, tint);
            return;
        }
        string name = sprite.IsMissing ? UiAtlas.Placeholder : sprite.spriteName;
        if (_atlas.TryGet(name, px.Height, out Texture2D texture, out Rectangle src))
        {
            Raylib.DrawTexturePro(texture, src, dst, origin, degrees, tint);
        }
    }

    /// <summary>
    /// The part of a picture swept clockwise from twelve o'clock through <paramref name="fill"/> of a turn (a
    /// timer running out): triangles from the centre to the rectangle's edge, textured from the same cell.
    /// </summary>
    private static void DrawRadial(Texture2D texture, Rectangle src, Rectangle dst, float fill, Raylib_cs.Color tint)
    {
        var c = new Vector2(dst.X + dst.Width * 0.5f, dst.Y + dst.Height * 0.5f);
        float end = fill * MathF.Tau;
        Span<Vector2> rim = stackalloc Vector2[7];
        int n = 0;
        rim[n++] = EdgePoint(dst, c, 0f);
        // The corners the sweep passes, at their own angles from twelve o'clock.
        float hw = dst.Width * 0.5f, hh = dst.Height * 0.5f;
        float a0 = MathF.Atan2(hw, hh);
        ReadOnlySpan<float> corners = [a0, MathF.PI - a0, MathF.PI + a0, MathF.Tau - a0];
        foreach (float a in corners)
        {
            if (a < end)
            {
                rim[n++] = EdgePoint(dst, c, a);
            }
        }
        rim[n++] = EdgePoint(dst, c, end);
        // Quads with a repeated corner, in the batch's textured-quad mode (as every picture is drawn), so
        // they share its draw call; raylib wants them counter-clockwise on screen, the sweep runs clockwise.
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 0; i + 1 < n; i++)
        {
            Vector2 p = rim[i], q = rim[i + 1];
            RadialVertex(texture, src, dst, c);
            RadialVertex(texture, src, dst, q);
            RadialVertex(texture, src, dst, p);
            RadialVertex(texture, src, dst, p);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where a ray from the centre at an angle clockwise from straight up leaves the rectangle.</summary>
    private static Vector2 EdgePoint(Rectangle r, Vector2 c, float angle)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return c + d * MathF.Min(tx, ty);
    }

    private static void RadialVertex(Texture2D texture, Rectangle src, Rectangle dst, Vector2 p)
    {
        float u = (src.X + (p.X - dst.X) / dst.Width * src.Width) / texture.Width;
        float v = (src.Y + (p.Y - dst.Y) / dst.Height * src.Height) / texture.Height;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawTexture(UiTexture widget, UiTextureData data, Rectangle px, Lanesplit.Platform.Color color)
    {
        UiRect uv = widget.uvRect;
        var src = new Rectangle(uv.x * data.width, uv.y * data.height, uv.width * data.width, uv.height * data.height);
        Raylib.DrawTexturePro(Uploaded(data), src, px, Vector2.Zero, 0f, Rendering.DesktopColor.ToRaylib(color));
    }

    /// <summary>The game's pixels on the GPU, uploaded again when they changed.</summary>
    private Texture2D Uploaded(UiTextureData data)
    {
        if (!_textures.TryGetValue(data, out (Texture2D Texture, int Version) entry) || entry.Version != data.version)
        {
            if (entry.Texture.Id != 0)
            {
                Raylib.UnloadTexture(entry.Texture);
            }
            entry = (Upload(data), data.version);
            _textures[data] = entry;
        }
        return entry.Texture;
    }

    /// <summary>A sprite whose name is a rendered picture: its proportions kept when asked, cut as the fill says.</summary>
    private void DrawRendered(UiSprite sprite, UiTextureData data, Rectangle px, float fill, Raylib_cs.Color tint)
    {
        Rectangle dst = px;
        if (sprite.preserveAspect)
        {
            float aspect = data.width / (float)data.height;
            float w = Math.Min(px.Width, px.Height * aspect);
            float h = w / aspect;
            dst = new Rectangle(px.X + (px.Width - w) * 0.5f, px.Y + (px.Height - h) * 0.5f, w, h);
        }
        var src = new Rectangle(0, 0, data.width, data.height);
        if (fill < 1f && sprite.fillDirection == FillDirection.Vertical)
        {
            float cut = 1f - fill;
            src = new Rectangle(0, data.height * cut, data.width, data.height * fill);
            dst = new Rectangle(dst.X, dst.Y + dst.Height * cut, dst.Width, dst.Height * fill);
        }
        else if (fill < 1f)
        {
            src = src with { Width = src.Width * fill };
            dst = dst with { Width = dst.Width * fill };
        }
        Raylib.DrawTexturePro(Uploaded(data), src, dst, Vector2.Zero, 0f, tint);
    }

    private static unsafe Texture2D Upload(UiTextureData data)
    {
        byte[] bytes = new byte[data.width * data.height * 4];
        for (int i = 0; i < data.pixels.Length; i++)
        {
            uint v = data.pixels[i];
            bytes[i * 4] = (byte)(v >> 24);
            bytes[i * 4 + 1] = (byte)(v >> 16);
            bytes[i * 4 + 2] = (byte)(v >> 8);
            bytes[i * 4 + 3] = (byte)v;
        }
        fixed (byte* p = bytes)
        {
            var image = new Image { Data = p, Width = data.width, Height = data.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Texture2D t = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            return t;
        }
    }

    /// <summary>The middle of the largest disc: a patch of solid white for square corners and straight runs.</summary>
    private static Rectangle SolidCell => new(ShapeRadius - 2, ShapeRadius - 2, 4, 4);

    /// <summary>Top edge, in the shapes texture, of the row holding the disc and ring of a level (radius 128 &gt;&gt; level).</summary>
    private static int LevelTop(int level)
    {
        int top = 0;
        for (int l = 0; l < level; l++)
        {
            top += 2 * (ShapeRadius >> l) + ShapePad;
        }
        return top;
    }

    /// <summary>
    /// The level whose disc is the smallest at least as large as a corner <paramref name="radiusPx"/> across, so
    /// a corner is drawn from pixels at most twice as fine as the screen's: smooth with plain bilinear filtering,
    /// which the software rasteriser fills at about half the cost of mipmapped filtering.
    /// </summary>
    private static int LevelFor(float radiusPx)
    {
        int level = 0;
        while (level + 1 < ShapeLevels && (ShapeRadius >> (level + 1)) >= radiusPx)
        {
            level++;
        }
        return level;
    }

    /// <summary>
    /// A rounded rectangle from pieces of the disc (or ring) texture: four quarter discs for the corners and
    /// the disc's solid middle for the rest (for a ring, thin strips cut across its band), all from one texture
    /// so they batch together.
    /// </summary>
    private void DrawRounded(Rectangle r, float radius, Raylib_cs.Color tint, bool ring, Part part = Part.Whole)
    {
        if (r.Width <= 0 || r.Height <= 0)
        {
            return;
        }
        float rad = Math.Clamp(radius, 0f, Math.Min(r.Width, r.Height) * 0.5f);
        Rectangle solid = SolidCell;
        if (rad < 0.5f)
        {
            rad = 0f;
            if (ring || part == Part.Corners)
            {
                return;
            }
        }
        float x0 = r.X, y0 = r.Y, x1 = r.X + r.Width, y1 = r.Y + r.Height;
        if (part == Part.Middle)
        {
            // Under the untextured program: plain coloured quads, the texture coordinates unused.
            Rlgl.Begin(DrawMode.Quads);
            ShapeQuad(solid, new Rectangle(x0 + rad, y0, r.Width - 2 * rad, r.Height), tint);
            ShapeQuad(solid, new Rectangle(x0, y0 + rad, rad, r.Height - 2 * rad), tint);
            ShapeQuad(solid, new Rectangle(x1 - rad, y0 + rad, rad, r.Height - 2 * rad), tint);
            Rlgl.End();
            return;
        }
        if (rad == 0f)
        {
            Raylib.DrawTexturePro(_shapes, solid, r, Vector2.Zero, 0f, tint);
            return;
        }
        int level = LevelFor(rad);
        float d = ShapeRadius >> level;
        float ox = ring ? 2 * d + ShapePad : 0;
        float oy = LevelTop(level);
        // The pieces go straight into one batch of quads: a call through the drawing library per piece costs
        // far more than the piece, and the ride's HUD draws dozens of these a frame.
        Rlgl.SetTexture(_shapes.Id);
        Rlgl.Begin(DrawMode.Quads);
        ShapeQuad(new Rectangle(ox, oy, d, d), new Rectangle(x0, y0, rad, rad), tint);
        ShapeQuad(new Rectangle(ox + d, oy, d, d), new Rectangle(x1 - rad, y0, rad, rad), tint);
        ShapeQuad(new Rectangle(ox, oy + d, d, d), new Rectangle(x0, y1 - rad, rad, rad), tint);
        ShapeQuad(new Rectangle(ox + d, oy + d, d, d), new Rectangle(x1 - rad, y1 - rad, rad, rad), tint);
        if (ring)
        {
            // The ring's straight sides: strips cut across its band only (inside it the ring is clear, and
            // every clear pixel covered still costs a fill), taken from its left and top edges.
            float bs = d * RingBand, bd = rad * RingBand;
            var side = new Rectangle(ox, oy + d - 1, bs, 2);
            var top = new Rectangle(ox + d - 1, oy, 2, bs);
            ShapeQuad(top, new Rectangle(x0 + rad, y0, r.Width - 2 * rad, bd), tint);
            ShapeQuad(top with { Y = oy + 2 * d - bs }, new Rectangle(x0 + rad, y1 - bd, r.Width - 2 * rad, bd), tint);
            ShapeQuad(side, new Rectangle(x0, y0 + rad, bd, r.Height - 2 * rad), tint);
            ShapeQuad(side with { X = ox + 2 * d - bs }, new Rectangle(x1 - bd, y0 + rad, bd, r.Height - 2 * rad), tint);
        }
        else if (part == Part.Whole)
        {
            ShapeQuad(solid, new Rectangle(x0 + rad, y0, r.Width - 2 * rad, r.Height), tint);
            ShapeQuad(solid, new Rectangle(x0, y0 + rad, rad, r.Height - 2 * rad), tint);
            ShapeQuad(solid, new Rectangle(x1 - rad, y0 + rad, rad, r.Height - 2 * rad), tint);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>One piece of the shapes texture (pixels <paramref name="src"/>) over window pixels <paramref name="dst"/>, inside a quad batch.</summary>
    private void ShapeQuad(Rectangle src, Rectangle dst, Raylib_cs.Color tint)
    {
        if (dst.Width <= 0 || dst.Height <= 0)
        {
            return;
        }
        Rlgl.CheckRenderBatchLimit(4);
        float iw = 1f / _shapes.Width, ih = 1f / _shapes.Height;
        float u0 = src.X * iw, v0 = src.Y * ih, u1 = (src.X + src.Width) * iw, v1 = (src.Y + src.Height) * ih;
        float x0 = dst.X, y0 = dst.Y, x1 = dst.X + dst.Width, y1 = dst.Y + dst.Height;
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(x1, y0);
    }

    private void DrawFocusMark(float scale)
    {
        if (UiEvents.FocusRect is not { } focus)
        {
            return;
        }
        const float grow = 6f;
        var r = new UiRect(focus.x - grow, focus.y - grow, focus.width + grow * 2, focus.height + grow * 2);
        float pulse = 0.75f + 0.25f * (float)Math.Sin(Time.unscaledTime * 6.0);
        Raylib_cs.Color c = Rendering.DesktopColor.ToRaylib(UiBuild.Palette.Accent with { a = pulse });
        DrawRounded(ToPixels(r, scale), 16f * scale, c, ring: true);
    }

    /// <summary>
    /// White discs and rings side by side, one pair per level from radius 128 down to 8 pixels, each drawn at
    /// its own size so none is shrunk by more than half on screen.
    /// </summary>
    private unsafe void EnsureShapes()
    {
        if (_hasShapes)
        {
            return;
        }
        int width = 4 * ShapeRadius + ShapePad, height = LevelTop(ShapeLevels);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { IsAntialias = true, Color = SKColors.White })
        {
            canvas.Clear(SKColors.Transparent);
            for (int level = 0; level < ShapeLevels; level++)
            {
                float r = ShapeRadius >> level, top = LevelTop(level);
                paint.Style = SKPaintStyle.Fill;
                canvas.DrawCircle(r, top + r, r - 0.5f, paint);
                paint.Style = SKPaintStyle.Stroke;
                paint.StrokeWidth = r * 0.22f;
                canvas.DrawCircle(3 * r + ShapePad, top + r, r - paint.StrokeWidth * 0.5f - 0.5f, paint);
            }
        }
        Span<byte> pixels = bitmap.GetPixelSpan();
        VectorRasterizer.Unpremultiply(pixels);
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _shapes = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(_shapes, TextureFilter.Bilinear);
        _hasShapes = true;
        _solid = Raylib.LoadShaderFromMemory(SolidVertex, SolidFragment);
        _hasSolid = _solid.Id != 0 && _solid.Id != Rlgl.GetShaderIdDefault();
        if (!_hasSolid)
        {
            Log.Warning("The UI's untextured program did not compile; panels are filled from the shapes texture.");
        }
    }

    private const string SolidVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string SolidFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    public void Dispose()
    {
        _atlas.Dispose();
        foreach ((Texture2D t, int _) in _textures.Values)
        {
            Raylib.UnloadTexture(t);
        }
        _textures.Clear();
        if (_hasShapes)
        {
            Raylib.UnloadTexture(_shapes);
            _hasShapes = false;
        }
        if (_hasSolid)
        {
            Raylib.UnloadShader(_solid);
            _hasSolid = false;
        }
    }
}
