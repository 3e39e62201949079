using static Lanesplit.World.SceneryShapes;

namespace Lanesplit.World;

/// <summary>
/// The city's street furniture on the pavements, between the street trees and the lamp posts: bus shelters
/// with a lit advert at their end, benches, litter bins, fire hydrants and, at the kerb, bollards.
/// </summary>
public sealed partial class RoadPieceBuilder
{
    private void StreetFurniture(MeshBuilder b, SceneryRandom rnd, float h)
    {
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            float kerb = side < 0 ? _left - 1.5f : _right + 1.5f;
            // The street trees stand every 20 m (the right side's 10 m on), the lamps every 30 m: the furniture
            // keeps a few metres off both.
            float shift = side < 0 ? 0f : 10f;
            if (rnd.Next() % 3 != 0)
            {
                BusShelter(b, kerb, -h + 12.5f + shift, side);
                _busStops.Add((side, -h + 12.5f + shift));
            }
            for (float z = -h + 4.5f + shift; z < h - 2f; z += 20f)
            {
                uint pick = rnd.Next() % 4;
                float x = kerb + side * 0.7f;
                // The small things on the pavement are High's; a bus shelter stands at every quality with a pavement.
                if (!_high)
                {
                    continue;
                }
                if (pick == 0)
                {
                    Hydrant(b, new Vector3(x, 0.16f, z));
                }
                else if (pick == 1)
                {
                    Bin(b, new Vector3(x, 0.16f, z));
                }
                else if (pick == 2 && !UnderCafeAwning(side, z))
                {
                    Bench(b, kerb + side * 4.2f, z, side);
                }
            }
        }
    }

    private bool UnderCafeAwning(int side, float z)
    {
        foreach ((int s, float z0, float z1) in _cafes)
        {
            if (s == side && z > z0 - 1f && z < z1 + 1f)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A bus shelter against the buildings: posts, a roof, a glass back and at its far end an advert, lit at night.</summary>
    private void BusShelter(MeshBuilder b, float kerb, float z, int side)
    {
        float back = kerb + side * 4.4f, fore = kerb + side * 2.9f;
        float xm = (back + fore) * 0.5f;
        Color steel = new(0.25f, 0.27f, 0.3f);
        const float len = 4.2f, top = 2.5f;
        foreach (float zz in (ReadOnlySpan<float>)[z, z + len])
        {
            b.Box(new Vector3(fore, 0.16f + (top - 0.16f) * 0.5f, zz), new Vector3(0.08f, top - 0.16f, 0.08f), steel);
            b.Box(new Vector3(back, 0.16f + (top - 0.16f) * 0.5f, zz), new Vector3(0.08f, top - 0.16f, 0.08f), steel);
        }
        b.Box(new Vector3(xm, top + 0.05f, z + len * 0.5f), new Vector3(1.8f, 0.1f, len + 0.3f), Shade(steel, 1.3f), steel, Shade(steel, 0.7f));
        // The glass back toward the road, pale with the sky, and a bench inside.
        Color glass = new(0.62f, 0.7f, 0.74f);
        FaceQuadX(b, back - side * 0.02f, 1.4f, z + len * 0.5f, len - 0.1f, 1.9f, glass, side);
        b.Box(new Vector3(back - side * 0.35f, 0.6f, z + len * 0.5f), new Vector3(0.45f, 0.08f, len * 0.7f), steel);
        // The advert panel at the far end, facing the rider as the shelter comes up.
        Color advert = RoadPalette.ShopColours[(int)((uint)(z * 7f + side * 3f) % (uint)RoadPalette.ShopColours.Length)];
        Color lit = _night ? Glowing(Color.Lerp(advert, Color.white, 0.35f), 0.85f) : Color.Lerp(advert, Color.white, 0.2f);
        float zf = z + len - 0.05f;
        b.Box(new Vector3(xm, 1.3f, z + len + 0.02f), new Vector3(1.4f, 1.9f, 0.1f), steel);
        b.Quad(new Vector3(xm - 0.6f, 0.5f, zf - 0.04f), new Vector3(xm - 0.6f, 2.1f, zf - 0.04f), new Vector3(xm + 0.6f, 2.1f, zf - 0.04f), new Vector3(xm + 0.6f, 0.5f, zf - 0.04f), lit);
    }

    private static void Hydrant(MeshBuilder b, Vector3 at)
    {
        Color red = new(0.78f, 0.14f, 0.1f);
        b.Frustum(at, 0.14f, 0.12f, 0.55f, 6, red, Shade(red, 0.8f));
        b.Box(at + new Vector3(0f, 0.35f, 0f), new Vector3(0.42f, 0.1f, 0.1f), Shade(red, 0.85f));
        b.Cone(at + new Vector3(0f, 0.55f, 0f), 0.15f, 0.12f, 6, Shade(red, 0.9f));
    }

    private static void Bin(MeshBuilder b, Vector3 at)
    {
        Color green = new(0.14f, 0.3f, 0.22f);
        b.Frustum(at, 0.26f, 0.3f, 0.95f, 7, green, Shade(green, 0.6f));
    }

    /// <summary>A bench with its back to the buildings, facing the street.</summary>
    private static void Bench(MeshBuilder b, float x, float z, int side)
    {
        Color wood = new(0.5f, 0.35f, 0.22f), iron = new(0.16f, 0.16f, 0.17f);
        b.Box(new Vector3(x, 0.62f, z), new Vector3(0.5f, 0.08f, 1.8f), Color.Lerp(wood, Color.white, 0.1f), wood, Shade(wood, 0.6f));
        b.Box(new Vector3(x + side * 0.25f, 0.95f, z), new Vector3(0.08f, 0.45f, 1.8f), wood);
        b.Box(new Vector3(x, 0.39f, z - 0.75f), new Vector3(0.45f, 0.46f, 0.06f), iron);
        b.Box(new Vector3(x, 0.39f, z + 0.75f), new Vector3(0.45f, 0.46f, 0.06f), iron);
    }

    /// <summary>Short bollards along the kerb before and after a crossing.</summary>
    private static void Bollards(MeshBuilder b, float kerbX, int side)
    {
        Color post = new(0.2f, 0.21f, 0.22f), band = new(0.85f, 0.85f, 0.8f);
        foreach (float z0 in (ReadOnlySpan<float>)[-14.5f, 9.5f])
        {
            for (int i = 0; i < 4; i++)
            {
                var at = new Vector3(kerbX + side * 0.45f, 0.16f, z0 + i * 1.4f);
                b.Frustum(at, 0.1f, 0.09f, 0.9f, 6, post, band);
                b.Frustum(at + new Vector3(0f, 0.7f, 0f), 0.101f, 0.095f, 0.1f, 6, band, band, withTop: false);
            }
        }
    }
}
