namespace Lanesplit.Platform.Headless;

/// <summary>
/// Off-screen pictures without a GPU: each is painted at once as a plain stand-in, the background with each
/// mesh's box where the camera sees it, filled in the mesh's colour (the bigger boxes first, so small parts
/// stay on top). Enough for the interface to have a picture of the right colours and place; it keeps every
/// request, so tests can see what was asked for.
/// </summary>
public sealed class StandInOffscreenRenderer : IOffscreenRenderer
{
    public List<OffscreenPicture> requests { get; } = new();

    public void Request(OffscreenPicture picture)
    {
        requests.Add(picture);
        Paint(picture);
        picture.Complete();
    }

    /// <summary>Fills the picture's pixels with the stand-in.</summary>
    public static void Paint(OffscreenPicture picture)
    {
        UiTextureData target = picture.target;
        Array.Fill(target.pixels, picture.background.ToRgba32());
        var boxes = new List<(float Area, int X0, int Y0, int X1, int Y1, uint Colour)>(picture.parts.Count);
        foreach (OffscreenPart part in picture.parts)
        {
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            bool seen = false;
            foreach (Vector3 corner in OffscreenPicture.Corners(part.mesh.boundsMin, part.mesh.boundsMax))
            {
                Vector3 p = picture.Project(Vector3.Transform(corner, part.model));
                if (p.Z <= 0f)
                {
                    continue;
                }
                seen = true;
                x0 = MathF.Min(x0, p.X);
                x1 = MathF.Max(x1, p.X);
                y0 = MathF.Min(y0, p.Y);
                y1 = MathF.Max(y1, p.Y);
            }
            if (!seen)
            {
                continue;
            }
            int px0 = Math.Clamp((int)MathF.Floor((x0 + 1f) * 0.5f * target.width), 0, target.width);
            int px1 = Math.Clamp((int)MathF.Ceiling((x1 + 1f) * 0.5f * target.width), 0, target.width);
            int py0 = Math.Clamp((int)MathF.Floor((1f - y1) * 0.5f * target.height), 0, target.height);
            int py1 = Math.Clamp((int)MathF.Ceiling((1f - y0) * 0.5f * target.height), 0, target.height);
            Color lit = part.color * Color.Lerp(picture.ambient, Color.white, 0.5f);
            boxes.Add(((x1 - x0) * (y1 - y0), px0, py0, px1, py1, (lit with { a = 1f }).ToRgba32()));
        }
        boxes.Sort(static (a, b) => b.Area.CompareTo(a.Area));
        foreach ((float _, int bx0, int by0, int bx1, int by1, uint colour) in boxes)
        {
            for (int y = by0; y < by1; y++)
            {
                target.pixels.AsSpan(y * target.width + bx0, bx1 - bx0).Fill(colour);
            }
        }
    }
}
