namespace Lanesplit.Content.Sprites;

/// <summary>
/// The career map pins, one per mission state: locked pins are grey with a lock and a ring of their grade's
/// colour, ready pins wear the grade's colour, completed pins a tick, and a completed mission with its star
/// a gold pin with a star.
/// </summary>
internal static class PinSprites
{
    private const string PinPath = "M0.4 0.98 C0.28 0.78 0.04 0.6 0.04 0.38 A0.36 0.36 0 1 1 0.76 0.38 C0.76 0.6 0.52 0.78 0.4 0.98 Z";
    private const string ShadowPath = "M0.4 1 C0.26 0.8 0.02 0.62 0.02 0.4 A0.38 0.38 0 1 1 0.78 0.4 C0.78 0.62 0.54 0.8 0.4 1 Z";

    public static IEnumerable<VectorSprite> All()
    {
        (string Name, Color Colour)[] grades = [("Easy", Art.Easy), ("Normal", Art.Normal), ("Hard", Art.Hard)];
        foreach ((string grade, Color c) in grades)
        {
            yield return Pin("Locked" + grade, Art.Grey,
                Art.Ring(0.4f, 0.38f, 0.25f, c, 0.07f),
                Art.Stroke("M0.33 0.38 L0.33 0.31 A0.07 0.07 0 0 1 0.47 0.31 L0.47 0.38", Art.White, 0.045f),
                Art.Rect(0.29f, 0.36f, 0.22f, 0.16f, Art.White, 0.04f));
            yield return Pin("Ready" + grade, c,
                Art.Circle(0.4f, 0.38f, 0.16f, Art.White),
                Art.Circle(0.4f, 0.38f, 0.08f, c));
        }
        yield return Pin("Completed", Color.FromHex("2F7FE0"),
            Art.Stroke("M0.26 0.38 L0.36 0.48 L0.55 0.27", Art.White, 0.08f));
        yield return Pin("CompletedWithStar", Art.Gold,
            Art.Fill(Art.Star(0.4f, 0.4f, 0.22f), Art.White));
    }

    private static VectorSprite Pin(string name, Color body, params VectorShape[] marks)
    {
        var shapes = new List<VectorShape>
        {
            Art.Fill(ShadowPath, new Color(0, 0, 0, 0.3f)),
            Art.Fill(PinPath, body),
        };
        shapes.AddRange(marks);
        return new VectorSprite(name, 0.8f, shapes);
    }
}
