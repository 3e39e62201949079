/*
 * Yields the interface's icons as vector sprites in a unit box, most of them a few white shapes
 * with details in Art.Ink. All pairs each name with its shapes and Icon wraps them into a square
 * sprite. Shapes are listed from back to front, so a detail must come after the body it sits on.
 * The names share one dictionary with the other sprite sets, and GameSprites.Build throws when two
 * are equal.
 */
namespace Lanesplit.Content.Sprites;

/// <summary>
/// Small signs of the interface. The plain ones are white so a widget's colour tints them; cash and gold
/// keep their own colours.
/// </summary>
internal static class IconSprites
{
    public static IEnumerable<VectorSprite> All()
    {
        Color w = Art.White;
        // Stroke width shared by "close" and "restart", heavier than the default Art.Line of 0.09.
        const float L = 0.12f;
        yield return Icon("cash",
            Art.Rect(0.04f, 0.22f, 0.92f, 0.56f, Art.CashGreen, 0.08f),
            Art.Rect(0.12f, 0.3f, 0.76f, 0.4f, Color.FromHex("5FCB86"), 0.05f),
            Art.Circle(0.5f, 0.5f, 0.14f, Art.CashGreen),
            Art.Circle(0.5f, 0.5f, 0.07f, Color.FromHex("5FCB86")),
            Art.Circle(0.22f, 0.5f, 0.04f, Art.CashGreen),
            Art.Circle(0.78f, 0.5f, 0.04f, Art.CashGreen));
        // Two discs of equal radius, the darker one 0.05 lower: only its lower rim stays in sight
        // and reads as the coin's thickness.
        yield return Icon("gold",
            Art.Circle(0.5f, 0.53f, 0.42f, Color.FromHex("C98A12")),
            Art.Circle(0.5f, 0.48f, 0.42f, Art.Gold),
            Art.Ring(0.5f, 0.48f, 0.31f, Art.GoldLight, 0.05f),
            Art.Fill(Art.Star(0.5f, 0.49f, 0.2f), Art.GoldLight));
        // The shackle's legs end at 0.46, just below the body's top at 0.44, so the body covers
        // the joint. Its arc has radius 0.18, half the 0.36 between the legs, and so makes an
        // exact half circle.
        yield return Icon("lock",
            Art.Stroke("M0.32 0.46 L0.32 0.33 A0.18 0.18 0 0 1 0.68 0.33 L0.68 0.46", w, 0.1f),
            Art.Rect(0.18f, 0.44f, 0.64f, 0.48f, w, 0.1f),
            Art.Circle(0.5f, 0.63f, 0.07f, Art.Ink),
            Art.Rect(0.475f, 0.64f, 0.05f, 0.14f, Art.Ink, 0.02f));
        yield return Icon("tick", Art.Stroke("M0.16 0.52 L0.4 0.76 L0.84 0.26", w, 0.14f));
        // Two separate lines in one path; the second M lifts the pen.
        yield return Icon("close", Art.Stroke("M0.22 0.22 L0.78 0.78 M0.78 0.22 L0.22 0.78", w, L));
        // The arrows are one chevron turned: right mirrors left by x to 1 - x, and down mirrors up
        // by y to 1 - y.
        yield return Icon("arrowLeft", Art.Stroke("M0.64 0.16 L0.3 0.5 L0.64 0.84", w, 0.14f));
        yield return Icon("arrowRight", Art.Stroke("M0.36 0.16 L0.7 0.5 L0.36 0.84", w, 0.14f));
        yield return Icon("arrowUp", Art.Stroke("M0.16 0.64 L0.5 0.3 L0.84 0.64", w, 0.14f));
        yield return Icon("arrowDown", Art.Stroke("M0.16 0.36 L0.5 0.7 L0.84 0.36", w, 0.14f));
        yield return Icon("pause",
            Art.Rect(0.24f, 0.18f, 0.17f, 0.64f, w, 0.05f),
            Art.Rect(0.59f, 0.18f, 0.17f, 0.64f, w, 0.05f));
        yield return Icon("play", Art.Fill("M0.3 0.16 L0.82 0.5 L0.3 0.84 Z", w));
        // Eight teeth give a step of 45 degrees; a tooth's flat top covers 0.4 of it, 18 degrees.
        // The hub is a dark disc laid on the wheel, not a hole.
        yield return Icon("settings",
            Art.Fill(Art.Gear(0.5f, 0.5f, 0.44f, 0.33f, 8), w),
            Art.Circle(0.5f, 0.5f, 0.14f, Art.Ink));
        // The door is a notch in the outline between x 0.42 and 0.58, so what lies behind the icon
        // shows through it.
        yield return Icon("home",
            Art.Fill("M0.5 0.12 L0.92 0.5 L0.8 0.5 L0.8 0.88 L0.58 0.88 L0.58 0.64 L0.42 0.64 L0.42 0.88 L0.2 0.88 L0.2 0.5 L0.08 0.5 Z", w));
        // The large-arc flag sends the stroke the long way round, about 300 degrees clockwise from
        // the right-hand side, and leaves a gap at the upper right. The arrowhead sits on the
        // arc's end, so the two must move together.
        yield return Icon("restart",
            Art.Stroke("M0.78 0.5 A0.28 0.28 0 1 1 0.64 0.26", w, L),
            Art.Fill("M0.56 0.08 L0.8 0.22 L0.58 0.4 Z", w));
        // Centred at 0.54 because a star reaches farther up than down: its top is at 0.08 and its
        // lower points near 0.91, which looks centred in the box.
        yield return Icon("star", Art.Fill(Art.Star(0.5f, 0.54f, 0.46f), w));
        // A four-pointed twinkle with a bright core: the results' sparkles.
        yield return Icon("sparkle",
            Art.Fill("M0.5 0.02 C0.54 0.4 0.6 0.46 0.98 0.5 C0.6 0.54 0.54 0.6 0.5 0.98 C0.46 0.6 0.4 0.54 0.02 0.5 C0.4 0.46 0.46 0.4 0.5 0.02 Z", w),
            Art.Circle(0.5f, 0.5f, 0.09f, w));
        // The arcs bulge to the right, away from the speaker; the outer one has the larger radius
        // and the longer chord.
        yield return Icon("sound",
            Art.Fill("M0.12 0.38 L0.3 0.38 L0.52 0.18 L0.52 0.82 L0.3 0.62 L0.12 0.62 Z", w),
            Art.Stroke("M0.64 0.34 A0.2 0.2 0 0 1 0.64 0.66", w, 0.08f),
            Art.Stroke("M0.74 0.22 A0.34 0.34 0 0 1 0.74 0.78", w, 0.08f));
        yield return Icon("info",
            Art.Ring(0.5f, 0.5f, 0.4f, w, 0.09f),
            Art.Circle(0.5f, 0.3f, 0.06f, w),
            Art.Rect(0.45f, 0.42f, 0.1f, 0.32f, w, 0.04f));
        // The bar fills the space under the circles and gives a flat base. Its ends, 0.17 and
        // 0.87, and its bottom, 0.75, match the outer edges of the left and right circles, so
        // moving a circle means fitting the bar again.
        yield return Icon("cloud",
            Art.Circle(0.34f, 0.58f, 0.17f, w),
            Art.Circle(0.54f, 0.44f, 0.22f, w),
            Art.Circle(0.72f, 0.6f, 0.15f, w),
            Art.Rect(0.17f, 0.58f, 0.7f, 0.17f, w, 0.08f));
        yield return Icon("trophy",
            Art.Fill("M0.26 0.14 L0.74 0.14 L0.72 0.4 C0.7 0.54 0.6 0.6 0.5 0.6 C0.4 0.6 0.3 0.54 0.28 0.4 Z", w),
            Art.Stroke("M0.27 0.22 C0.1 0.22 0.1 0.44 0.3 0.46 M0.73 0.22 C0.9 0.22 0.9 0.44 0.7 0.46", w, 0.06f),
            Art.Rect(0.45f, 0.58f, 0.1f, 0.16f, w, 0.02f),
            Art.Rect(0.3f, 0.74f, 0.4f, 0.1f, w, 0.03f));
        // The two ribbons cross, and their ends at 0.4 run under the disc, whose top is at 0.36.
        yield return Icon("medal",
            Art.Fill("M0.3 0.08 L0.44 0.08 L0.56 0.4 L0.42 0.4 Z", w),
            Art.Fill("M0.7 0.08 L0.56 0.08 L0.44 0.4 L0.58 0.4 Z", w),
            Art.Circle(0.5f, 0.62f, 0.26f, w),
            Art.Fill(Art.Star(0.5f, 0.63f, 0.14f), Art.Ink));
        yield return Icon("user",
            Art.Circle(0.5f, 0.34f, 0.18f, w),
            Art.Fill("M0.16 0.88 C0.16 0.64 0.32 0.56 0.5 0.56 C0.68 0.56 0.84 0.64 0.84 0.88 Z", w));
        // Named by the constant in UiAtlas, so the two cannot drift apart. Dark squares in two
        // opposite corners of the pink tile make a chequered ground for the white question mark,
        // which is a hooked stroke with a dot below.
        yield return Icon(UiAtlas.Placeholder,
            Art.Rect(0.04f, 0.04f, 0.92f, 0.92f, Color.FromHex("FF2FA8"), 0.16f),
            Art.Rect(0.04f, 0.04f, 0.46f, 0.46f, Color.FromHex("2A0A1E"), 0.16f),
            Art.Rect(0.5f, 0.5f, 0.46f, 0.46f, Color.FromHex("2A0A1E"), 0.16f),
            Art.Stroke("M0.36 0.36 A0.14 0.14 0 1 1 0.5 0.52 L0.5 0.6", w, 0.1f),
            Art.Circle(0.5f, 0.76f, 0.06f, w));
    }

    /// <summary>
    /// The aspect is fixed at 1, so the shapes passed in are laid out in a square box.
    /// </summary>
    private static VectorSprite Icon(string name, params VectorShape[] shapes) => new(name, 1f, shapes);
}
