using Lanesplit.Content;
using static Lanesplit.World.SceneryShapes;

namespace Lanesplit.World;

/// <summary>
/// The worn look of the road and the ground, and what stands along an open road besides the location's trees:
/// road signs and billboards everywhere, scrub, rock outcrops, buttes and dunes in the desert, hedgerows and hay
/// bales on the highway's farmland, snow poles and snowed-over shrubs in winter.
/// </summary>
public sealed partial class RoadPieceBuilder
{
    /// <summary>
    /// A value from −1 to 1 fixed to a point of the ground (on a half-metre grid). It repeats with the piece's
    /// length along the road, so a piece's last row matches the next piece's first whatever their kinds.
    /// </summary>
    private float Grain(float x, float z)
    {
        int period = Math.Max(1, (int)MathF.Round(_length * 2f));
        int zi = (int)MathF.Round((z + _length * 0.5f) * 2f) % period;
        if (zi < 0)
        {
            zi += period;
        }
        int xi = (int)MathF.Round(x * 2f);
        uint hash = unchecked((uint)xi * 73856093u ^ (uint)zi * 19349663u ^ (uint)_location * 83492791u);
        hash ^= hash >> 13;
        hash = unchecked(hash * 0x5bd1e995u);
        hash ^= hash >> 15;
        return (hash & 0xffffu) / 32767.5f - 1f;
    }

    /// <summary>
    /// A flat stretch of road or ground from x0 to x1 (x0 &lt; x1) and z0 to z1, facing up, cut into cells whose
    /// corners are shaded by <see cref="Grain"/> by up to <paramref name="grain"/>, so a big surface reads as worn
    /// asphalt or rough ground instead of one colour; about <paramref name="patches"/> of the cells are one darker
    /// shade (patched road), never at the piece's ends.
    /// </summary>
    private void Mottled(MeshBuilder b, float x0, float x1, float z0, float z1, float y, Color c, float cellX, float cellZ, float grain, float patches)
    {
        int nx = Math.Max(1, (int)MathF.Ceiling((x1 - x0) / cellX - 0.01f));
        int nz = Math.Max(1, (int)MathF.Ceiling((z1 - z0) / cellZ - 0.01f));
        for (int i = 0; i < nx; i++)
        {
            float xa = x0 + (x1 - x0) * i / nx, xb = x0 + (x1 - x0) * (i + 1) / nx;
            for (int j = 0; j < nz; j++)
            {
                float za = z0 + (z1 - z0) * j / nz, zb = z0 + (z1 - z0) * (j + 1) / nz;
                var p0 = new Vector3(xa, y, za);
                var p1 = new Vector3(xa, y, zb);
                var p2 = new Vector3(xb, y, zb);
                var p3 = new Vector3(xb, y, za);
                // Patches keep off the first and last rows, where the piece meets the next.
                if (patches > 0f && j > 0 && j < nz - 1 && Grain(xa * 1.37f + 11f, za * 0.71f + 5f) * 0.5f + 0.5f < patches)
                {
                    b.Quad(p0, p1, p2, p3, Shade(c, 0.87f));
                    continue;
                }
                b.QuadShaded(p0, p1, p2, p3, Grained(c, xa, za, grain), Grained(c, xa, zb, grain), Grained(c, xb, zb, grain), Grained(c, xb, za, grain));
            }
        }
    }

    private Color Grained(Color c, float x, float z, float grain) => Shade(c, 1f + grain * Grain(x, z));

    /// <summary>The open road's furniture and the location's ground cover, on every open piece outside the city.</summary>
    private void Furniture(MeshBuilder b, SceneryRandom rnd, float h, RoadPieceKind kind, int variant)
    {
        RoadSigns(b, rnd, h, kind);
        if (kind == RoadPieceKind.Signs)
        {
            Billboard(b, rnd, new Vector3(_left - 1.5f - rnd.Range(16f, 20f), GroundY, rnd.Range(14f, 30f)), -1);
        }
        else if (kind == RoadPieceKind.Plain && variant == 1)
        {
            // Nearer the road than the farmhouse beyond it.
            Billboard(b, rnd, new Vector3(_right + 1.5f + rnd.Range(8f, 11f), GroundY, rnd.Range(-30f, 0f)), 1);
        }
        switch (_location)
        {
            case Location.Desert:
                DesertCover(b, rnd, h, kind, variant);
                break;
            case Location.Winter:
                SnowyVerge(b, rnd, h);
                FarTrees(b, rnd, h, kind);
                break;
            default:
                Farmland(b, rnd, h, kind, variant);
                FarTrees(b, rnd, h, kind);
                break;
        }
    }

    /// <summary>
    /// The edge of a wood (a forest of snowy pines in winter) far out across the fields, so the open ground ends
    /// in trees rather than at the sky. Far off, a few faces a tree are enough.
    /// </summary>
    private void FarTrees(MeshBuilder b, SceneryRandom rnd, float h, RoadPieceKind kind)
    {
        if (kind == RoadPieceKind.Hills)
        {
            return;
        }
        float l = _left - 1.5f, r = _right + 1.5f;
        Color snow = Shade(RoadPalette.Snow, 0.97f);
        for (int side = -1; side <= 1; side += 2)
        {
            float z = -h + rnd.Range(0f, 4f);
            while (z < h)
            {
                float x = side > 0 ? r + rnd.Range(52f, 64f) : l - rnd.Range(52f, 64f);
                float s = rnd.Range(0.8f, 1.4f);
                var at = new Vector3(x, GroundY, z);
                Color leaf = rnd.Next() % 2 == 0 ? _palette.foliage : _palette.foliageDark;
                float turn = rnd.Range(0f, 1f);
                if (IsWinter)
                {
                    b.Frustum(at, 2.4f * s, 0.5f * s, 5f * s, 6, leaf, leaf, turn, withTop: false);
                    b.Cone(at + new Vector3(0f, 4.6f * s, 0f), 0.9f * s, 3.2f * s, 6, snow, turn);
                }
                else
                {
                    b.Frustum(at, 0.3f * s, 0.25f * s, 2f * s, 4, _palette.trunk, _palette.trunk, turn, withTop: false);
                    b.Blob(at + new Vector3(0f, 3.6f * s, 0f), 2.8f * s, 3.6f * s, 5, Color.Lerp(leaf, Color.white, 0.1f), Shade(leaf, 0.75f), turn);
                }
                z += (IsWinter ? rnd.Range(4f, 8f) : rnd.Range(5f, 10f)) / _density;
            }
        }
    }

    /// <summary>A quad facing the rider (−z) at depth z, centred on x, y.</summary>
    private static void FaceQuadZ(MeshBuilder b, float z, float x, float y, float width, float height, Color c)
    {
        float x0 = x - width * 0.5f, x1 = x + width * 0.5f, y0 = y - height * 0.5f, y1 = y + height * 0.5f;
        b.Quad(new Vector3(x0, y0, z), new Vector3(x0, y1, z), new Vector3(x1, y1, z), new Vector3(x1, y0, z), c);
    }

    /// <summary>An upright disc facing the rider (−z), its back in <paramref name="back"/>.</summary>
    private static void Disc(MeshBuilder b, Vector3 centre, float radius, int sides, Color face, Color back)
    {
        Matrix4x4 old = b.transform;
        b.transform = Matrix4x4.CreateRotationX(-MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(centre) * old;
        b.Fan(Vector3.Zero, radius, radius, sides, face, face);
        b.transform = Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(centre + new Vector3(0f, 0f, 0.01f)) * old;
        b.Fan(Vector3.Zero, radius, radius, sides, back, back);
        b.transform = old;
    }

    /// <summary>
    /// One or two small road signs on posts just off the shoulder: a speed limit, a warning triangle, a
    /// diamond or a direction sign, reflective at night.
    /// </summary>
    private void RoadSigns(MeshBuilder b, SceneryRandom rnd, float h, RoadPieceKind kind)
    {
        int count = kind == RoadPieceKind.Signs ? 1 : 2;
        float glow = _night ? 0.4f : 0f;
        Color post = new(0.6f, 0.61f, 0.63f);
        Color back = new(0.5f, 0.51f, 0.53f);
        Color white = Glowing(new Color(0.95f, 0.95f, 0.93f), glow);
        Color red = Glowing(new Color(0.8f, 0.12f, 0.1f), glow);
        Color black = new(0.08f, 0.08f, 0.09f);
        for (int i = 0; i < count; i++)
        {
            bool right = kind == RoadPieceKind.Rail || i == 0 || rnd.Next() % 3 == 0;
            float x = right ? _right + 3.1f : _left - 3.1f;
            float z = -h + (i + 0.5f) * (2f * h / count) + rnd.Range(-12f, 12f);
            float top = 2.6f;
            b.Box(new Vector3(x, top * 0.5f, z), new Vector3(0.08f, top, 0.08f), post);
            float f = z - 0.06f;
            switch (rnd.Next() % 4)
            {
                case 0:
                    // A speed limit: a red ring round a white face with the figures in black.
                    Disc(b, new Vector3(x, top, f), 0.42f, 10, red, back);
                    Disc(b, new Vector3(x, top, f - 0.03f), 0.31f, 10, white, back);
                    FaceQuadZ(b, f - 0.06f, x - 0.09f, top, 0.1f, 0.3f, black);
                    FaceQuadZ(b, f - 0.06f, x + 0.09f, top, 0.1f, 0.3f, black);
                    break;
                case 1:
                    // A warning: a white triangle in a red border with a black mark.
                    b.Triangle(new Vector3(x - 0.5f, top - 0.3f, f), new Vector3(x, top + 0.52f, f), new Vector3(x + 0.5f, top - 0.3f, f), red);
                    b.Triangle(new Vector3(x + 0.5f, top - 0.3f, f + 0.01f), new Vector3(x, top + 0.52f, f + 0.01f), new Vector3(x - 0.5f, top - 0.3f, f + 0.01f), back);
                    b.Triangle(new Vector3(x - 0.34f, top - 0.2f, f - 0.03f), new Vector3(x, top + 0.36f, f - 0.03f), new Vector3(x + 0.34f, top - 0.2f, f - 0.03f), white);
                    FaceQuadZ(b, f - 0.06f, x, top + 0.02f, 0.07f, 0.26f, black);
                    break;
                case 2:
                    {
                        // A yellow diamond with a black border and a black mark.
                        Color yellow = Glowing(new Color(0.95f, 0.75f, 0.1f), glow);
                        float r = 0.45f, r2 = 0.37f;
                        b.Quad(new Vector3(x, top - r, f), new Vector3(x - r, top, f), new Vector3(x, top + r, f), new Vector3(x + r, top, f), black);
                        b.Quad(new Vector3(x + r, top, f + 0.01f), new Vector3(x, top + r, f + 0.01f), new Vector3(x - r, top, f + 0.01f), new Vector3(x, top - r, f + 0.01f), back);
                        b.Quad(new Vector3(x, top - r2, f - 0.03f), new Vector3(x - r2, top, f - 0.03f), new Vector3(x, top + r2, f - 0.03f), new Vector3(x + r2, top, f - 0.03f), yellow);
                        FaceQuadZ(b, f - 0.06f, x, top, 0.36f, 0.06f, black);
                        break;
                    }
                default:
                    {
                        // A direction sign on two posts.
                        Color colour = IsDesert ? new Color(0.12f, 0.32f, 0.62f) : new Color(0.08f, 0.42f, 0.22f);
                        float sx = right ? x + 0.6f : x - 0.6f;
                        b.Box(new Vector3(sx + (right ? 0.7f : -0.7f), top * 0.5f, z), new Vector3(0.08f, top, 0.08f), post);
                        Sign(b, sx + (right ? 0.35f : -0.35f), top + 0.3f, f, 2.4f, 1.1f, colour);
                        break;
                    }
            }
        }
    }

    /// <summary>A billboard on two legs, turned a little toward the road, with an advert; lit at night.</summary>
    private void Billboard(MeshBuilder b, SceneryRandom rnd, Vector3 at, int side)
    {
        Matrix4x4 old = b.transform;
        b.transform = Matrix4x4.CreateRotationY(side * 0.3f) * Matrix4x4.CreateTranslation(at) * old;
        Color steel = new(0.45f, 0.46f, 0.48f);
        const float width = 9f, height = 4f, bottom = 4f;
        foreach (float x in (ReadOnlySpan<float>)[-2.8f, 2.8f])
        {
            b.Box(new Vector3(x, bottom * 0.5f, 0.3f), new Vector3(0.35f, bottom, 0.35f), steel);
        }
        // The frame, its back and a walkway under the board.
        b.Box(new Vector3(0f, bottom + height * 0.5f, 0.2f), new Vector3(width + 0.3f, height + 0.3f, 0.25f), Shade(steel, 0.8f), steel, Shade(steel, 0.6f));
        b.Box(new Vector3(0f, bottom - 0.1f, -0.2f), new Vector3(width, 0.08f, 0.7f), Shade(steel, 0.7f));
        float glow = _night ? 0.55f : 0f;
        Color bg = RoadPalette.ShopColours[(int)(rnd.Next() % (uint)RoadPalette.ShopColours.Length)];
        Color accent = RoadPalette.ShopColours[(int)(rnd.Next() % (uint)RoadPalette.ShopColours.Length)];
        if (accent == bg)
        {
            accent = new Color(0.95f, 0.95f, 0.92f);
        }
        // The advert stands well clear of the frame, and its marks clear of the advert, so nothing flickers far off.
        float f = -0.12f, y = bottom + height * 0.5f;
        FaceQuadZ(b, f, 0f, y, width, height, Glowing(Color.Lerp(bg, Color.white, 0.1f), glow));
        // A big round mark (a product, a sun, a logo) on one side, two lines of lettering on the other.
        float mark = rnd.Next() % 2 == 0 ? -1f : 1f;
        Matrix4x4 board = b.transform;
        b.transform = Matrix4x4.CreateRotationX(-MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(new Vector3(mark * width * 0.3f, y, f - 0.06f)) * board;
        b.Fan(Vector3.Zero, 1.45f, 1.45f, 12, Glowing(accent, glow), Glowing(accent, glow));
        b.transform = board;
        Color letters = Glowing(new Color(0.97f, 0.97f, 0.95f), glow);
        FaceQuadZ(b, f - 0.06f, -mark * width * 0.14f, y + 0.7f, width * 0.5f, 0.75f, letters);
        FaceQuadZ(b, f - 0.06f, -mark * width * 0.2f, y - 0.45f, width * 0.38f, 0.45f, Glowing(Shade(accent, 0.85f), glow));
        FaceQuadZ(b, f - 0.06f, 0f, bottom + 0.3f, width, 0.22f, Glowing(Shade(bg, 0.6f), glow * 0.5f));
        b.transform = old;
    }

    /// <summary>
    /// The desert's ground cover: scrub by the road, rock outcrops, a butte standing off the road and a far dune.
    /// </summary>
    private void DesertCover(MeshBuilder b, SceneryRandom rnd, float h, RoadPieceKind kind, int variant)
    {
        float l = _left - 1.5f, r = _right + 1.5f;
        if (_detail)
        {
            Color olive = new(0.44f, 0.46f, 0.28f), sage = new(0.56f, 0.58f, 0.44f), dry = new(0.62f, 0.5f, 0.32f);
            int scrub = (int)(20 * _density);
            for (int i = 0; i < scrub; i++)
            {
                int side = (i & 1) == 0 ? 1 : -1;
                float u = rnd.Range(0f, 1f);
                float off = 4.5f + 26f * u * u;
                if (kind == RoadPieceKind.Rail && side > 0)
                {
                    off = MathF.Min(off, TrackX - r - 6f);
                }
                float x = side > 0 ? r + off : l - off;
                float z = rnd.Range(-h, h);
                float s = rnd.Range(0.5f, 1.2f);
                uint pick = rnd.Next() % 3;
                Color leaf = pick == 0 ? olive : pick == 1 ? sage : dry;
                b.Blob(new Vector3(x, GroundY + 0.28f * s, z), 0.75f * s, 0.7f * s, 5, Color.Lerp(leaf, Color.white, 0.08f), Shade(leaf, 0.62f), rnd.Range(0f, 1f));
            }
        }
        // Rock outcrops: a boulder with smaller ones leaning on it.
        for (int i = 0; i < 2; i++)
        {
            int side = ((i + variant) & 1) == 0 ? -1 : 1;
            float off = rnd.Range(7f, 22f);
            if (kind == RoadPieceKind.Rail && side > 0)
            {
                side = -1;
            }
            var at = new Vector3(side > 0 ? r + off : l - off, GroundY, -h * 0.5f + i * h + rnd.Range(-10f, 10f));
            float s = rnd.Range(1.3f, 2.6f);
            Shadow(b, at, 1.6f * s);
            Rock(b, rnd, at, s);
            if (_detail)
            {
                Rock(b, rnd, at + new Vector3(rnd.Range(-1.5f, 1.5f) * s, 0f, rnd.Range(1f, 1.8f) * s), s * rnd.Range(0.4f, 0.6f));
                Rock(b, rnd, at + new Vector3(-side * rnd.Range(1f, 1.6f) * s, 0f, rnd.Range(-1.2f, 0.4f) * s), s * rnd.Range(0.3f, 0.5f));
            }
        }
        if (kind is RoadPieceKind.Plain or RoadPieceKind.Wooded or RoadPieceKind.Signs)
        {
            int side = ((variant + (int)kind) & 1) == 0 ? -1 : 1;
            float off = rnd.Range(52f, 62f);
            Butte(b, rnd, new Vector3(side > 0 ? r + off : l - off, GroundY, rnd.Range(-25f, 25f)), rnd.Range(9f, 14f), rnd.Range(14f, 22f));
            if (kind != RoadPieceKind.Wooded)
            {
                // A long dune on the other side, its crest catching the light.
                float x = -side > 0 ? r + rnd.Range(30f, 42f) : l - rnd.Range(30f, 42f);
                Color sand = Color.Lerp(_palette.ground, Color.white, 0.1f), shade = Shade(_palette.groundFar, 0.84f);
                b.Ridge(new Vector3(x, GroundY, rnd.Range(-15f, 15f)), rnd.Range(14f, 22f), rnd.Range(3f, 6f), rnd.Range(45f, 60f), -side * rnd.Range(1f, 3f),
                    -side < 0 ? sand : shade, -side < 0 ? shade : sand, _palette.groundFar);
            }
        }
    }

    /// <summary>A desert tree: a shaggy trunk forking into a few leaning arms, each ending in a tuft of spiky leaves.</summary>
    private void JoshuaTree(MeshBuilder b, SceneryRandom rnd, Vector3 at)
    {
        float s = rnd.Range(0.8f, 1.3f);
        Color bark = new(0.44f, 0.37f, 0.29f), leaf = new(0.4f, 0.47f, 0.25f);
        Shadow(b, at, 1.6f * s);
        b.Frustum(at, 0.27f * s, 0.2f * s, 2.4f * s, 5, bark, bark, withTop: false);
        Vector3 fork = at + new Vector3(0f, 2.3f * s, 0f);
        Matrix4x4 old = b.transform;
        int arms = 2 + (int)(rnd.Next() % 2);
        float start = rnd.Range(0f, MathF.Tau);
        for (int k = 0; k < arms; k++)
        {
            float a = start + k * MathF.Tau / arms + rnd.Range(-0.4f, 0.4f);
            float lean = rnd.Range(0.45f, 0.85f), length = rnd.Range(1.1f, 1.9f) * s;
            var dir = Vector3.Normalize(new Vector3(MathF.Sin(a) * lean, 1f, MathF.Cos(a) * lean));
            Vector3 axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
            float angle = MathF.Acos(Math.Clamp(dir.Y, -1f, 1f));
            b.transform = Matrix4x4.CreateFromAxisAngle(axis, angle) * Matrix4x4.CreateTranslation(fork) * old;
            b.Frustum(Vector3.Zero, 0.17f * s, 0.12f * s, length, 5, bark, bark, withTop: false);
            b.Blob(new Vector3(0f, length + 0.25f * s, 0f), 0.55f * s, 0.85f * s, 5, Color.Lerp(leaf, Color.white, 0.1f), Shade(leaf, 0.6f), rnd.Range(0f, 1f));
        }
        b.transform = old;
    }

    /// <summary>A butte: a scree skirt, a sheer column of red rock with a darker band, and a paler cap rock.</summary>
    private void Butte(MeshBuilder b, SceneryRandom rnd, Vector3 at, float radius, float height)
    {
        Color lower = Shade(_palette.rock, 0.9f);
        Color upper = Color.Lerp(_palette.rock, new Color(0.8f, 0.5f, 0.32f), 0.4f);
        Color scree = Color.Lerp(_palette.groundFar, lower, 0.55f);
        float turn = rnd.Range(0f, 1f);
        b.Frustum(at, radius * 1.7f, radius * 1.05f, height * 0.32f, 7, scree, scree, turn, withTop: false);
        // Each part starts a little inside the one below, so no sky shows between them.
        b.Frustum(at + new Vector3(0f, height * 0.32f - 0.2f, 0f), radius * 1.05f, radius, height * 0.4f + 0.2f, 7, lower, lower, turn, withTop: false);
        b.Frustum(at + new Vector3(0f, height * 0.72f - 0.1f, 0f), radius, radius * 0.97f, height * 0.08f + 0.1f, 7, Shade(lower, 0.78f), Shade(lower, 0.78f), turn, withTop: false);
        b.Frustum(at + new Vector3(0f, height * 0.8f - 0.1f, 0f), radius * 0.97f, radius * 0.93f, height * 0.2f + 0.1f, 7, upper, Color.Lerp(upper, Color.white, 0.12f), turn);
        // A lower shoulder of the same rock leaning on one side.
        Vector3 side = at + new Vector3(radius * rnd.Range(-1.1f, 1.1f), 0f, radius * rnd.Range(0.6f, 1.1f));
        b.Frustum(side, radius * 0.9f, radius * 0.55f, height * 0.45f, 6, lower, Color.Lerp(upper, Color.white, 0.06f), turn + 0.4f);
    }

    /// <summary>
    /// The highway's farmland: hedgerows along the fields (between the verge's band and the farmhouses) and,
    /// where no farmhouse stands, round hay bales in a mown field.
    /// </summary>
    private void Farmland(MeshBuilder b, SceneryRandom rnd, float h, RoadPieceKind kind, int variant)
    {
        if (kind == RoadPieceKind.Hills)
        {
            return;
        }
        float l = _left - 1.5f, r = _right + 1.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            // Not across the track, nor through the legs of the billboard that stands there on one layout.
            if (side > 0 && (kind == RoadPieceKind.Rail || (kind == RoadPieceKind.Plain && variant == 1)))
            {
                continue;
            }
            float x = side > 0 ? r + 12f : l - 12f;
            float z = -h;
            while (z < h - 6f)
            {
                float length = MathF.Min(rnd.Range(16f, 34f), h - z);
                // Low enough for the fields to show over it from the saddle.
                float height = rnd.Range(0.9f, 1.4f);
                Color leaf = rnd.Next() % 3 == 0 ? _palette.foliageDark : _palette.foliage;
                // A trimmed hedge, its top in the light, with a bush or a young tree growing out of it.
                b.Box(new Vector3(x, GroundY + height * 0.5f, z + length * 0.5f), new Vector3(1.3f, height, length),
                    Color.Lerp(leaf, Color.white, 0.14f), Color.Lerp(leaf, _palette.ground, 0.2f), Shade(leaf, 0.6f));
                if (_detail)
                {
                    b.Blob(new Vector3(x, GroundY + height + 0.4f, z + length * rnd.Range(0.2f, 0.8f)), 1.4f, 2f, 5, Color.Lerp(leaf, Color.white, 0.1f), Shade(leaf, 0.7f), rnd.Range(0f, 1f));
                }
                z += length + rnd.Range(3f, 9f);
            }
        }
        if (_detail && kind is RoadPieceKind.Signs or RoadPieceKind.Rail)
        {
            // A farm far out on the side away from the track, its windows lit at night.
            House(b, rnd, new Vector3(l - rnd.Range(46f, 48f), GroundY, rnd.Range(-30f, 30f)), -1);
            // Round bales in the mown field beyond the hedge (off the track's side beside the rail line).
            int side = kind == RoadPieceKind.Rail || ((variant + (int)kind) & 1) == 0 ? -1 : 1;
            float x0 = side > 0 ? r + rnd.Range(24f, 30f) : l - rnd.Range(24f, 30f);
            float z0 = rnd.Range(-25f, 25f);
            Color straw = new(0.78f, 0.66f, 0.36f), end = new(0.7f, 0.58f, 0.3f);
            int bales = 3 + (int)(rnd.Next() % 3);
            for (int i = 0; i < bales; i++)
            {
                var at = new Vector3(x0 + rnd.Range(-6f, 6f), GroundY + 0.72f, z0 + i * rnd.Range(4f, 7f));
                Matrix4x4 old = b.transform;
                float turn = rnd.Range(-0.6f, 0.6f);
                b.transform = Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) * Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(at) * old;
                b.Frustum(Vector3.Zero, 0.75f, 0.75f, 0.65f, 7, straw, end);
                b.transform = Matrix4x4.CreateRotationZ(-MathF.PI * 0.5f) * Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(at) * old;
                b.Frustum(Vector3.Zero, 0.75f, 0.75f, 0.65f, 7, straw, end);
                b.transform = old;
            }
        }
    }

    /// <summary>Winter's verge: orange-topped snow poles to find the road by, and shrubs under snow.</summary>
    private void SnowyVerge(MeshBuilder b, SceneryRandom rnd, float h)
    {
        float l = _left - 1.5f, r = _right + 1.5f;
        Color black = new(0.12f, 0.12f, 0.13f);
        Color orange = Glowing(new Color(0.95f, 0.42f, 0.1f), _night ? 0.45f : 0f);
        for (float z = -h + 7.5f; z < h; z += 30f)
        {
            foreach (float x in (ReadOnlySpan<float>)[_left - 2.7f, _right + 2.7f])
            {
                float zz = x < 0 ? z : z + 15f;
                b.Box(new Vector3(x, 0.8f, zz), new Vector3(0.07f, 1.6f, 0.07f), black);
                b.Box(new Vector3(x, 1.9f, zz), new Vector3(0.07f, 0.6f, 0.07f), orange);
            }
        }
        if (!_detail)
        {
            return;
        }
        Color blue = new(0.7f, 0.77f, 0.9f);
        int count = (int)(12 * _density);
        for (int i = 0; i < count; i++)
        {
            int side = (i & 1) == 0 ? 1 : -1;
            float u = rnd.Range(0f, 1f);
            float off = 6f + 24f * u * u;
            float x = side > 0 ? r + off : l - off;
            float s = rnd.Range(0.6f, 1.3f);
            var at = new Vector3(x, GroundY + 0.3f * s, rnd.Range(-h, h));
            b.Blob(at, 0.9f * s, 0.8f * s, 5, RoadPalette.Snow, blue, rnd.Range(0f, 1f));
            if (rnd.Next() % 2 == 0)
            {
                // Dark twigs showing through the snow.
                b.Blob(at + new Vector3(0.3f * s, -0.1f * s, -0.3f * s), 0.55f * s, 0.6f * s, 4, Shade(_palette.trunk, 1.3f), Shade(_palette.trunk, 0.8f), rnd.Range(0f, 1f));
            }
        }
    }
}
