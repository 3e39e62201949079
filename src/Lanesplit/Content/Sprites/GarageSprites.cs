namespace Lanesplit.Content.Sprites;

/// <summary>
/// The garage's pictures: a bike from the side for the thumbnail strip (white, tinted with the bike's paint),
/// the ten glove styles, the top buttons' wrench and paint pot, and the wall clock's face.
/// </summary>
internal static class GarageSprites
{
    public static IEnumerable<string> Names()
    {
        yield return "bikeSide";
        yield return "wrench";
        yield return "paintPot";
        yield return "clockFace";
        for (int i = 0; i < GloveStyles.All.Length; i++)
        {
            yield return "glove" + i;
        }
    }

    private static readonly Color Edge = Color.FromHex("5A6475");

    public static IEnumerable<VectorSprite> All()
    {
        Color w = Art.White;
        Color g = Color.FromHex("B8C0CC");
        // A sport bike facing right, in a box 1.8 wide.
        yield return new VectorSprite("bikeSide", 1.8f,
        [
            Art.Ring(0.36f, 0.7f, 0.2f, g, 0.08f),
            Art.Ring(1.44f, 0.7f, 0.2f, g, 0.08f),
            Art.Circle(0.36f, 0.7f, 0.05f, g),
            Art.Circle(1.44f, 0.7f, 0.05f, g),
            Art.Stroke("M1.44 0.7 L1.3 0.32", g, 0.05f),
            Art.Stroke("M0.36 0.7 L0.8 0.6", g, 0.05f),
            Art.Fill("M0.22 0.4 L0.62 0.36 L0.8 0.26 L1.12 0.24 L1.34 0.16 L1.5 0.3 L1.42 0.5 L1.1 0.62 L0.78 0.62 L0.6 0.5 L0.3 0.5 Z", w),
            Art.Fill("M0.5 0.36 L0.78 0.3 L0.8 0.36 L0.56 0.42 Z", Art.Ink),
            Art.Fill("M1.34 0.16 L1.44 0.1 L1.52 0.22 Z", Color.FromHex("9FD6FF")),
        ]);
        yield return new VectorSprite("wrench", 1f,
        [
            Art.Stroke("M0.3 0.7 L0.62 0.38", w, 0.14f),
            Art.Ring(0.7f, 0.3f, 0.14f, w, 0.1f),
            Art.Circle(0.26f, 0.74f, 0.09f, w),
        ]);
        yield return new VectorSprite("paintPot", 1f,
        [
            Art.Rect(0.22f, 0.42f, 0.56f, 0.46f, w, 0.08f),
            Art.Fill("M0.22 0.46 C0.3 0.3 0.7 0.3 0.78 0.46 Z", Art.Accent),
            Art.Fill("M0.62 0.46 C0.66 0.58 0.62 0.66 0.58 0.66 C0.54 0.66 0.52 0.58 0.56 0.46 Z", Art.Accent),
            Art.Stroke("M0.28 0.42 C0.28 0.12 0.72 0.12 0.72 0.42", w, 0.06f),
        ]);
        List<VectorShape> face = [Art.Circle(0.5f, 0.5f, 0.48f, Color.FromHex("E9EDF2")), Art.Ring(0.5f, 0.5f, 0.46f, Art.DarkGrey, 0.04f)];
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6f;
            Vector2 p = Art.At(0.5f, 0.5f, 0.38f, a);
            face.Add(Art.Circle(p.X, p.Y, i % 3 == 0 ? 0.035f : 0.018f, Art.Ink));
        }
        yield return new VectorSprite("clockFace", 1f, [.. face]);
        for (int i = 0; i < GloveStyles.All.Length; i++)
        {
            GloveStyle s = GloveStyles.All[i];
            yield return new VectorSprite("glove" + i, 0.9f,
            [
                // Four fingers, the thumb, the back, then the knuckle guard and the cuff's stripe; a thin edge
                // keeps a black glove apart from a dark button.
                Art.Rect(0.18f, 0.08f, 0.16f, 0.46f, Edge, 0.08f),
                Art.Rect(0.2f, 0.1f, 0.12f, 0.42f, s.fingers, 0.06f),
                Art.Rect(0.34f, 0.04f, 0.12f, 0.46f, s.fingers, 0.06f),
                Art.Rect(0.48f, 0.06f, 0.12f, 0.44f, s.fingers, 0.06f),
                Art.Rect(0.62f, 0.14f, 0.11f, 0.38f, s.fingers, 0.055f),
                Art.Fill("M0.2 0.56 L0.08 0.44 C0.04 0.4 0.08 0.32 0.14 0.36 L0.26 0.48 Z", s.fingers),
                Art.Rect(0.16f, 0.36f, 0.6f, 0.42f, Edge, 0.11f),
                Art.Rect(0.18f, 0.38f, 0.56f, 0.38f, s.back, 0.1f),
                Art.Rect(0.22f, 0.4f, 0.48f, 0.1f, s.knuckles, 0.05f),
                Art.Rect(0.2f, 0.76f, 0.52f, 0.18f, s.back, 0.05f),
                Art.Rect(0.2f, 0.8f, 0.52f, 0.06f, s.stripe, 0.02f),
            ]);
        }
    }
}
