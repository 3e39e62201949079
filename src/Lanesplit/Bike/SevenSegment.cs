namespace Lanesplit.Bike;

/// <summary>
/// A digital read-out of seven-segment digits on a bike's screen: each segment is its own small renderer of
/// one of two shared bars (drawn together, instanced), lit by giving it its mesh and dark by taking it away.
/// </summary>
public sealed class SevenSegmentDisplay
{
    // Segments a (top), b (top right), c (bottom right), d (bottom), e (bottom left), f (top left), g (middle).
    private static ReadOnlySpan<byte> Digits => [0b0111111, 0b0000110, 0b1011011, 0b1001111, 0b1100110, 0b1101101, 0b1111101, 0b0000111, 0b1111111, 0b1101111];

    private readonly MeshRenderer[] _segments;
    private readonly Mesh[] _meshes;
    private readonly int _digits;
    private int _shown = int.MinValue;

    /// <summary>Lays out <paramref name="digits"/> digits of height <paramref name="height"/> right-aligned at <paramref name="rightEdge"/> on the screen's face.</summary>
    public SevenSegmentDisplay(Transform screen, string name, int digits, Vector2 rightEdge, float height, Material material, Mesh horizontal, Mesh vertical, List<MeshRenderer> renderers)
    {
        _digits = digits;
        // A segment dark at the start lights later in the ride: its bar goes to the GPU now, not then.
        RenderWorld.Keep(horizontal);
        RenderWorld.Keep(vertical);
        _segments = new MeshRenderer[digits * 7];
        _meshes = new Mesh[digits * 7];
        float w = height * 0.55f;
        float gap = height * 0.28f;
        for (int d = 0; d < digits; d++)
        {
            // Digit 0 is the rightmost (the units).
            float cx = rightEdge.X - w * 0.5f - d * (w + gap);
            float cy = rightEdge.Y;
            float h = height * 0.5f;
            Vector2[] at =
            [
                new(cx, cy + h), new(cx + w * 0.5f, cy + h * 0.5f), new(cx + w * 0.5f, cy - h * 0.5f),
                new(cx, cy - h), new(cx - w * 0.5f, cy - h * 0.5f), new(cx - w * 0.5f, cy + h * 0.5f), new(cx, cy),
            ];
            for (int s = 0; s < 7; s++)
            {
                bool across = s is 0 or 3 or 6;
                var go = new GameObject(name + "_" + d + "_" + s, screen);
                go.transform.localPosition = new Vector3(at[s].X, at[s].Y, -0.0015f);
                go.transform.localScale = across ? new Vector3(w, height, 1f) : new Vector3(w, height, 1f);
                MeshRenderer r = go.AddComponent<MeshRenderer>();
                r.material = material;
                _meshes[d * 7 + s] = across ? horizontal : vertical;
                _segments[d * 7 + s] = r;
                renderers.Add(r);
            }
        }
        Show(0);
    }

    /// <summary>The number on the display.</summary>
    public int shown => _shown;

    /// <summary>Shows a whole number (its last digits; leading zeros dark, a lone 0 lit).</summary>
    public void Show(int value)
    {
        if (value == _shown)
        {
            return;
        }
        _shown = value;
        int v = Math.Abs(value);
        for (int d = 0; d < _digits; d++)
        {
            bool blank = d > 0 && v == 0;
            byte bits = blank ? (byte)0 : Digits[v % 10];
            for (int s = 0; s < 7; s++)
            {
                _segments[d * 7 + s].mesh = (bits & (1 << s)) != 0 ? _meshes[d * 7 + s] : null;
            }
            v /= 10;
        }
    }

    /// <summary>The segments lit for a digit, a bit per segment from a (bit 0) to g (bit 6).</summary>
    public static int SegmentsOf(int digit) => Digits[Math.Clamp(digit, 0, 9)];
}
