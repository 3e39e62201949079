using static Lanesplit.World.SceneryShapes;

namespace Lanesplit.World;

/// <summary>
/// The one tunnel of a ride: its tube of pale wall panels under a dark concrete vault, the rows of lamps along
/// both haunches, jet fans under the roof, emergency niches with their lit signs, and the mouths; and the light
/// its lamps throw on the road.
/// </summary>
public sealed partial class RoadPieceBuilder
{
    /// <summary>The tunnel's height inside, and where the walls turn into the haunches the lamps hang on.</summary>
    private const float TunnelTop = 7.5f;
    private const float TunnelHaunch = 5.9f;
    private const float TunnelHaunchWidth = 1.4f;

    /// <summary>How far apart the tunnel's lamps (and its wall panels) are along the tube.</summary>
    private const float TunnelStep = 4f;

    /// <summary>The warm white of the tunnel's lamps.</summary>
    private static readonly Color TunnelLamp = new(1f, 0.92f, 0.74f);

    /// <summary>
    /// The tunnel: walls and a roof over the road, open at both ends. Inside, every surface is cut into lengths
    /// of a few metres, so the fog (worked out at the corners) darkens the tube with the distance as it does the
    /// road. The lower walls are pale panels that glow a little in their lamps' light whatever the sun does, the
    /// upper walls and the vault darker concrete; the lamps run in a row along each haunch.
    /// </summary>
    public static Mesh TunnelMesh(RoadPalette palette, float left, float right, float halfLength)
    {
        var b = new MeshBuilder();
        float l = left - 3.5f, r = right + 3.5f;
        float top = TunnelTop;
        Color wall = Color.Lerp(palette.rock, RoadPalette.Kerb, 0.5f);
        Color inner = new(0.2f, 0.2f, 0.19f);
        // The structure: the walls' and the roof's outsides, seen only at the mouths.
        // Their inner faces stand a little behind the tube's own surfaces, so none of them share a plane.
        b.Box(new Vector3(l - 0.65f, top * 0.5f, 0f), new Vector3(1.2f, top, 2f * halfLength), wall, inner, wall);
        b.Box(new Vector3(r + 0.65f, top * 0.5f, 0f), new Vector3(1.2f, top, 2f * halfLength), wall, inner, wall);
        b.Box(new Vector3((l + r) * 0.5f, top + 0.6f, 0f), new Vector3(r - l + 2.4f, 1.2f, 2f * halfLength), palette.rock, inner, Shade(inner, 0.7f));

        Color panel = new(0.8f, 0.79f, 0.74f);
        Color panelTop = Glowing(Color.Lerp(panel, TunnelLamp, 0.15f), 0.5f), panelFoot = Glowing(Shade(panel, 0.9f), 0.3f);
        Color skirting = Glowing(new Color(0.32f, 0.32f, 0.31f), 0.12f);
        Color concrete = Glowing(new Color(0.42f, 0.41f, 0.38f), 0.3f);
        Color haunch = Glowing(new Color(0.36f, 0.35f, 0.33f), 0.34f);
        Color vault = Glowing(new Color(0.24f, 0.24f, 0.23f), 0.16f);
        Color lamp = Glowing(TunnelLamp, 1f), housing = new(0.12f, 0.12f, 0.12f);
        Color reflector = Glowing(new Color(1f, 0.62f, 0.16f), 0.7f);
        for (float z = -halfLength; z < halfLength - 0.01f; z += TunnelStep)
        {
            float z1 = z + TunnelStep;
            foreach (int side in (ReadOnlySpan<int>)[-1, 1])
            {
                float w = side < 0 ? l : r;
                float d = -side;
                var inward = new Vector3(d, 0f, 0f);
                // The skirting above the walkway, a reflector on it now and then.
                FacingQuad(b, new Vector3(w, 0.15f, z), new Vector3(w, 0.7f, z), new Vector3(w, 0.7f, z1), new Vector3(w, 0.15f, z1), inward, skirting);
                if (((int)MathF.Round((z + halfLength) / TunnelStep) & 1) == 0)
                {
                    float zr = z + 1f;
                    FacingQuad(b, new Vector3(w + d * 0.07f, 0.4f, zr), new Vector3(w + d * 0.07f, 0.5f, zr), new Vector3(w + d * 0.07f, 0.5f, zr + 0.16f), new Vector3(w + d * 0.07f, 0.4f, zr + 0.16f), inward, reflector);
                }
                // A pale panel, the dark joint to the next one showing between them.
                float px = w + d * 0.06f, pz0 = z + 0.06f, pz1 = z1 - 0.06f;
                if (side < 0)
                {
                    b.QuadShaded(new Vector3(px, 0.72f, pz0), new Vector3(px, 3.9f, pz0), new Vector3(px, 3.9f, pz1), new Vector3(px, 0.72f, pz1), panelFoot, panelTop, panelTop, panelFoot);
                }
                else
                {
                    b.QuadShaded(new Vector3(px, 0.72f, pz1), new Vector3(px, 3.9f, pz1), new Vector3(px, 3.9f, pz0), new Vector3(px, 0.72f, pz0), panelFoot, panelTop, panelTop, panelFoot);
                }
                // The joint behind the panels, the concrete above them, the haunch and the vault.
                FacingQuad(b, new Vector3(w, 0.7f, z), new Vector3(w, 3.95f, z), new Vector3(w, 3.95f, z1), new Vector3(w, 0.7f, z1), inward, housing);
                FacingQuad(b, new Vector3(w, 3.95f, z), new Vector3(w, TunnelHaunch, z), new Vector3(w, TunnelHaunch, z1), new Vector3(w, 3.95f, z1), inward, concrete);
                var h0 = new Vector3(w, TunnelHaunch, 0f);
                var h1 = new Vector3(w + d * TunnelHaunchWidth, top - 0.08f, 0f);
                Vector3 down = new(d * (top - TunnelHaunch), -TunnelHaunchWidth, 0f);
                FacingQuad(b, h0 with { Z = z }, h1 with { Z = z }, h1 with { Z = z1 }, h0 with { Z = z1 }, down, haunch);
                // The lamp in the middle of the haunch: a dark housing and its glowing lens a little in front.
                Vector3 along = Vector3.Normalize(h1 - h0), off = Vector3.Normalize(down);
                Vector3 mid = (h0 + h1) * 0.5f;
                float lz0 = z + 1.1f, lz1 = z1 - 1.1f;
                Vector3 a0 = mid - along * 0.3f + off * 0.04f, a1 = mid + along * 0.3f + off * 0.04f;
                FacingQuad(b, a0 with { Z = lz0 - 0.1f }, a1 with { Z = lz0 - 0.1f }, a1 with { Z = lz1 + 0.1f }, a0 with { Z = lz1 + 0.1f }, down, housing);
                Vector3 g0 = mid - along * 0.2f + off * 0.09f, g1 = mid + along * 0.2f + off * 0.09f;
                FacingQuad(b, g0 with { Z = lz0 }, g1 with { Z = lz0 }, g1 with { Z = lz1 }, g0 with { Z = lz1 }, down, lamp);
            }
            float vl = l + TunnelHaunchWidth - 0.02f, vr = r - TunnelHaunchWidth + 0.02f;
            b.Quad(new Vector3(vl, top - 0.08f, z1), new Vector3(vl, top - 0.08f, z), new Vector3(vr, top - 0.08f, z), new Vector3(vr, top - 0.08f, z1), vault);
        }

        // Jet fans in pairs under the vault, and emergency niches in the walls, each side in its turn.
        Color fan = Glowing(new Color(0.5f, 0.51f, 0.52f), 0.15f), fanEnd = new(0.08f, 0.08f, 0.09f);
        float c = (l + r) * 0.5f;
        for (float z = -halfLength + 46f; z < halfLength - 20f; z += 96f)
        {
            foreach (float x in (ReadOnlySpan<float>)[c - 2.6f, c + 2.6f])
            {
                Matrix4x4 old = b.transform;
                // Lying along the road, its dark intake toward the rider.
                b.transform = Matrix4x4.CreateRotationX(-MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(x, top - 0.95f, z + 2f) * old;
                b.Frustum(Vector3.Zero, 0.6f, 0.6f, 4f, 8, fan, fanEnd, MathF.PI / 8f);
                b.transform = old;
                b.Box(new Vector3(x, top - 0.22f, z - 0.8f), new Vector3(0.1f, 0.4f, 0.1f), housing);
                b.Box(new Vector3(x, top - 0.22f, z + 0.8f), new Vector3(0.1f, 0.4f, 0.1f), housing);
            }
        }
        int n = 0;
        for (float z = -halfLength + 30f; z < halfLength - 20f; z += 60f, n++)
        {
            int side = (n & 1) == 0 ? 1 : -1;
            float w = side < 0 ? l : r, d = -side;
            EmergencyNiche(b, w, d, z + 2f);
        }

        // The mouths: a concrete portal with a darker band round the opening, and rock above each end up to the
        // top of the rock faces beside the approach.
        foreach (float z in (ReadOnlySpan<float>)[-halfLength, halfLength])
        {
            b.Box(new Vector3((l + r) * 0.5f, (top + 18f) * 0.5f, z), new Vector3(r - l + 30f, 18f - top, 2f), palette.rock);
            float face = z < 0 ? z - 1.05f : z + 1.05f;
            float lip = z < 0 ? face - 0.2f : face + 0.2f;
            Color portal = Color.Lerp(RoadPalette.Kerb, Color.white, 0.12f);
            Color band = Shade(portal, 0.7f);
            b.Box(new Vector3((l + r) * 0.5f, top + 1.1f, face), new Vector3(r - l + 4.4f, 2.2f, 0.3f), portal, portal, band);
            b.Box(new Vector3(l - 1.1f, top * 0.5f, face), new Vector3(2.4f, top, 0.3f), portal);
            b.Box(new Vector3(r + 1.1f, top * 0.5f, face), new Vector3(2.4f, top, 0.3f), portal);
            // The lip round the opening stands out a little from the portal, in its shade.
            b.Box(new Vector3((l + r) * 0.5f, top + 0.2f, lip), new Vector3(r - l + 0.8f, 0.4f, 0.2f), portal, band, band);
            b.Box(new Vector3(l - 0.2f, top * 0.5f, lip), new Vector3(0.4f, top, 0.2f), band);
            b.Box(new Vector3(r + 0.2f, top * 0.5f, lip), new Vector3(0.4f, top, 0.2f), band);
        }
        return b.Build("tunnel");
    }

    /// <summary>
    /// An emergency niche in the tunnel's wall: a recess framed in orange with a phone and an extinguisher
    /// behind its door, and a lit green exit sign beside it.
    /// </summary>
    private static void EmergencyNiche(MeshBuilder b, float w, float d, float z)
    {
        var inward = new Vector3(d, 0f, 0f);
        float x = w + d * 0.12f;
        Color frame = Glowing(new Color(0.95f, 0.45f, 0.08f), 0.45f);
        Color recess = Glowing(new Color(0.16f, 0.17f, 0.2f), 0.2f);
        FacingQuad(b, new Vector3(x, 0.7f, z - 1f), new Vector3(x, 3.2f, z - 1f), new Vector3(x, 3.2f, z + 1f), new Vector3(x, 0.7f, z + 1f), inward, frame);
        x += d * 0.05f;
        FacingQuad(b, new Vector3(x, 0.85f, z - 0.8f), new Vector3(x, 3f, z - 0.8f), new Vector3(x, 3f, z + 0.8f), new Vector3(x, 0.85f, z + 0.8f), inward, recess);
        x += d * 0.05f;
        // The phone's white box and the extinguisher's red one.
        FacingQuad(b, new Vector3(x, 1.5f, z - 0.6f), new Vector3(x, 2.2f, z - 0.6f), new Vector3(x, 2.2f, z - 0.1f), new Vector3(x, 1.5f, z - 0.1f), inward, Glowing(new Color(0.9f, 0.9f, 0.88f), 0.4f));
        FacingQuad(b, new Vector3(x, 1.1f, z + 0.15f), new Vector3(x, 1.9f, z + 0.15f), new Vector3(x, 1.9f, z + 0.55f), new Vector3(x, 1.1f, z + 0.55f), inward, Glowing(new Color(0.85f, 0.12f, 0.1f), 0.45f));
        // The exit sign: a green board with a white door on it.
        float sx = w + d * 0.12f, sz = z + 3.4f;
        FacingQuad(b, new Vector3(sx, 2.9f, sz - 0.6f), new Vector3(sx, 3.5f, sz - 0.6f), new Vector3(sx, 3.5f, sz + 0.6f), new Vector3(sx, 2.9f, sz + 0.6f), inward, Glowing(new Color(0.1f, 0.75f, 0.35f), 0.95f));
        sx += d * 0.05f;
        FacingQuad(b, new Vector3(sx, 3f, sz - 0.45f), new Vector3(sx, 3.4f, sz - 0.45f), new Vector3(sx, 3.4f, sz - 0.15f), new Vector3(sx, 3f, sz - 0.15f), inward, Glowing(new Color(0.95f, 1f, 0.95f), 0.95f));
    }

    /// <summary>
    /// The light of the tunnel's lamps, added onto its road: brightest along the walls under the lamps and
    /// less toward the middle, in lengths of a few metres so the fog fades it with the distance. The lamps are
    /// lit day and night.
    /// </summary>
    public static Mesh TunnelLightMesh(float left, float right, float halfLength)
    {
        var b = new MeshBuilder();
        float c = (left + right) * 0.5f;
        Color wall = Shade(TunnelLamp, 0.42f), lane = Shade(TunnelLamp, 0.27f), centre = Shade(TunnelLamp, 0.14f);
        // Well clear of the road, or the two fight for the same pixels near the rider.
        const float y = 0.08f;
        for (float z = -halfLength; z < halfLength - 0.01f; z += 2f * TunnelStep)
        {
            float z1 = z + 2f * TunnelStep;
            // From the foot of the walkway to the middle of the outer lane, then on to the centre line.
            Across(b, left - 1.5f, left + 2f, z, z1, wall, lane);
            Across(b, left + 2f, c, z, z1, lane, centre);
            Across(b, c, right - 2f, z, z1, centre, lane);
            Across(b, right - 2f, right + 1.5f, z, z1, lane, wall);
        }
        return b.Build("tunnel_light");

        // A quad on the road from x0 to x1 (x0 < x1) and z0 to z1 facing up, from one colour at x0 to another at x1.
        static void Across(MeshBuilder m, float x0, float x1, float z0, float z1, Color c0, Color c1) =>
            m.QuadShaded(new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0), c0, c0, c1, c1);
    }
}
