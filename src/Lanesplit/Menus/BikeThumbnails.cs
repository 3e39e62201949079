namespace Lanesplit.Menus;

/// <summary>
/// A picture of every catalogue bike as the garage shows it: the bike's own menu model
/// (<see cref="GarageBike"/>) in its paint, drawn off screen from the same three-quarter view, lit the same and
/// framed to fill the picture, on a clear background. Any sprite can show one by name:
/// <c>sprite.spriteName = BikeThumbnails.SpriteName(bikeId)</c> (the bike's <c>thumbnailName</c>). A picture is
/// drawn the first time its name is asked for and again only when the bike's paint has changed since; until
/// the renderer has drawn it (a frame or so on the desktop) the sprite shows nothing.
/// </summary>
public static class BikeThumbnails
{
    /// <summary>Size of each picture in pixels (16:9, as wide as the strip's cards need at 1080p).</summary>
    public const int Width = 256;

    public const int Height = 144;

    /// <summary>Vertical field of view of the picture's camera, degrees: long enough a lens to flatten the bike a little.</summary>
    public const float FieldOfView = 24f;

    /// <summary>Share of the picture's height and width the bike may fill.</summary>
    public const float Fill = 0.94f;

    /// <summary>From the bike toward the camera: its right side, a little ahead and above.</summary>
    public static readonly Vector3 ViewDirection = Vector3.Normalize(new Vector3(1f, 0.26f, 0.34f));

    /// <summary>The way the key light travels: from above, over the camera's shoulder and from the front.</summary>
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.55f, -0.75f, -0.35f));

    public static readonly Color LightColor = new(0.78f, 0.76f, 0.72f);

    public static readonly Color Ambient = new(0.42f, 0.43f, 0.48f);

    /// <summary>The pale edge round each bike that keeps its dark tyres and frame apart from a dark card.</summary>
    public static readonly Color RimColor = new(0.78f, 0.84f, 0.92f, 0.55f);

    /// <summary>One bike's picture, its model's meshes and the paint it was last asked in.</summary>
    private sealed class Entry(int bikeId, string name, UiTextureData pixels, List<(OffscreenPart Part, bool Painted)> parts)
    {
        public readonly int bikeId = bikeId;
        public readonly string name = name;
        public readonly UiTextureData pixels = pixels;
        public readonly List<(OffscreenPart Part, bool Painted)> parts = parts;
        public Color paint;
        public bool asked;
    }

    private static readonly Dictionary<int, Entry> Entries = new();

    /// <summary>Pictures asked of the renderer since the start (a new bike, or a bike painted since).</summary>
    public static int requests { get; private set; }

    internal static void ResetToDefaults()
    {
        Entries.Clear();
        requests = 0;
    }

    /// <summary>
    /// The sprite name of the bike's picture, drawn (or asked for again) when its paint has changed; null for
    /// an id the catalogue does not have.
    /// </summary>
    public static string? SpriteName(int bikeId)
    {
        MotorProperties? motor = Find(bikeId);
        if (motor is null)
        {
            return null;
        }
        Entry entry = EntryFor(motor);
        Color paint = motor.paintColor;
        if (!entry.asked || entry.paint != paint)
        {
            entry.asked = true;
            entry.paint = paint;
            Ask(entry);
        }
        if (!ReferenceEquals(UiAtlas.FindRendered(entry.name), entry.pixels))
        {
            UiAtlas.SetRendered(entry.name, entry.pixels);
        }
        return entry.name;
    }

    /// <summary>The pixels of the bike's picture as last drawn, or null when it was never asked for.</summary>
    public static UiTextureData? PixelsOf(int bikeId) => Entries.TryGetValue(bikeId, out Entry? e) ? e.pixels : null;

    private static MotorProperties? Find(int bikeId)
    {
        foreach (MotorProperties m in MotorManager.Instance.motorProperties)
        {
            if (m.uniqueId == bikeId)
            {
                return m;
            }
        }
        return null;
    }

    /// <summary>The bike's entry: its model built once (details and all), its meshes kept, its objects let go.</summary>
    private static Entry EntryFor(MotorProperties motor)
    {
        if (Entries.TryGetValue(motor.uniqueId, out Entry? entry))
        {
            return entry;
        }
        Content.BikeModel spec = Content.BikeCatalogue.ById(motor.uniqueId);
        var holder = new GameObject("BikeThumbnailModel");
        holder.SetActive(false);
        GarageBike.Parts model = GarageBike.Build(spec, holder.transform, details: true);
        var renderers = new List<MeshRenderer>();
        holder.GetComponentsInChildren(renderers, includeInactive: true);
        var parts = new List<(OffscreenPart, bool)>(renderers.Count);
        foreach (MeshRenderer r in renderers)
        {
            // The decal slots stay off until a decal is put on: a thumbnail shows the bike as it comes.
            if (r.enabled && r.mesh is { } mesh && r.material is { } material)
            {
                parts.Add((new OffscreenPart(mesh, r.transform.localToWorldMatrix, material.color, material.doubleSided), ReferenceEquals(material, model.body)));
            }
        }
        Object.Destroy(holder);
        entry = new Entry(motor.uniqueId, motor.thumbnailName, new UiTextureData(Width, Height), parts);
        Entries.Add(motor.uniqueId, entry);
        return entry;
    }

    private static void Ask(Entry entry)
    {
        var picture = new OffscreenPicture(entry.pixels)
        {
            fieldOfView = FieldOfView,
            lightDirection = LightDirection,
            lightColor = LightColor,
            ambient = Ambient,
            background = Color.clear,
        };
        foreach ((OffscreenPart part, bool painted) in entry.parts)
        {
            picture.parts.Add(painted ? part with { color = entry.paint } : part);
        }
        Frame(picture, ViewDirection, Fill);
        picture.completed = static p => AddRim(p.target);
        requests++;
        Host.Offscreen.Request(picture);
    }

    /// <summary>
    /// Puts the picture's camera on <paramref name="towardEye"/> from its meshes' box, as near as lets the box
    /// fill <paramref name="fill"/> of the picture's height or width, and centres the box in the picture.
    /// </summary>
    public static void Frame(OffscreenPicture picture, Vector3 towardEye, float fill)
    {
        (Vector3 min, Vector3 max) = picture.Bounds();
        Vector3[] corners = OffscreenPicture.Corners(min, max);
        Vector3 centre = (min + max) * 0.5f;
        Vector3 dir = Vector3.Normalize(towardEye);
        float tanY = MathF.Tan(picture.fieldOfView * (MathF.PI / 360f)) * fill;
        float tanX = tanY * picture.aspect;
        float distance = 0f;
        // Each pass fits again round the centre the one before found; the camera only slides, never turns.
        for (int pass = 0; pass < 3; pass++)
        {
            picture.lookAt = centre;
            picture.eye = centre + dir;
            Matrix4x4 toCamera = picture.WorldToCamera;
            distance = 0f;
            foreach (Vector3 c in corners)
            {
                // The corner in camera axes, from the box's centre; z is along the view.
                Vector3 rel = Vector3.TransformNormal(c - centre, toCamera);
                distance = MathF.Max(distance, MathF.Max(MathF.Abs(rel.X) / tanX, MathF.Abs(rel.Y) / tanY) - rel.Z);
            }
            picture.eye = centre + dir * distance;
            float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
            foreach (Vector3 c in corners)
            {
                Vector3 p = picture.Project(c);
                x0 = MathF.Min(x0, p.X);
                x1 = MathF.Max(x1, p.X);
                y0 = MathF.Min(y0, p.Y);
                y1 = MathF.Max(y1, p.Y);
            }
            // Move the aim by the box's offset from the picture's middle, in world units at the box's centre.
            Matrix4x4.Invert(picture.WorldToCamera, out Matrix4x4 toWorld);
            Vector3 right = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, toWorld));
            Vector3 up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, toWorld));
            float scaleX = distance * tanX / fill, scaleY = distance * tanY / fill;
            centre += right * ((x0 + x1) * 0.5f * scaleX) + up * ((y0 + y1) * 0.5f * scaleY);
        }
        picture.lookAt = centre;
        picture.eye = centre + dir * distance;
    }

    /// <summary>
    /// A soft pale edge just outside the bike: each clear pixel takes the rim colour in the share of its eight
    /// neighbours that are covered, so the outline is one or two pixels and smooth.
    /// </summary>
    public static void AddRim(UiTextureData pixels)
    {
        int w = pixels.width, h = pixels.height;
        uint[] px = pixels.pixels;
        var covered = new float[w * h];
        for (int i = 0; i < px.Length; i++)
        {
            covered[i] = (px[i] & 0xFF) / 255f;
        }
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                if (covered[i] >= 0.5f)
                {
                    continue;
                }
                float around = 0f;
                for (int dy = -1; dy <= 1; dy++)
                {
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if ((dx != 0 || dy != 0) && nx >= 0 && ny >= 0 && nx < w && ny < h)
                        {
                            around = MathF.Max(around, covered[ny * w + nx] * (dx != 0 && dy != 0 ? 0.7f : 1f));
                        }
                    }
                }
                float rim = around * RimColor.a;
                float own = covered[i];
                if (rim <= own)
                {
                    continue;
                }
                // The rim goes behind what little of the bike the pixel holds.
                uint v = px[i];
                Color c = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
                float a = own + rim * (1f - own);
                Color mixed = new(
                    (c.r * own + RimColor.r * rim * (1f - own)) / a,
                    (c.g * own + RimColor.g * rim * (1f - own)) / a,
                    (c.b * own + RimColor.b * rim * (1f - own)) / a,
                    a);
                px[i] = mixed.ToRgba32();
            }
        }
    }
}
