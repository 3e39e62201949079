using System.Collections.Immutable;

namespace Lanesplit.Hud;

/// <summary>Where the results' sparkle bursts: nowhere, at the result line (a high score, a won mission) or at the level.</summary>
public enum SparkleLocation
{
    None = 0,
    HighScore = 1,
    Level = 2,
}

/// <summary>
/// A burst of twinkling stars on the results screen: a ring of them flies out from a point, each turning a
/// little, slowing, shrinking and fading, the largest ones last. The stars are made once and reused, so a
/// burst allocates nothing. Runs on the time the owner steps it with.
/// </summary>
public sealed class HudSparkle : Behaviour
{
    public const int Count = 20;

    /// <summary>Seconds a burst lasts.</summary>
    public const float Duration = 1.1f;

    private static readonly ImmutableArray<Color> Tints = [new(1f, 0.93f, 0.55f, 1f), new(1f, 1f, 1f, 1f), new(1f, 0.78f, 0.3f, 1f)];

    private readonly UiSprite[] _stars = new UiSprite[Count];
    private readonly Vector2[] _velocity = new Vector2[Count];
    private readonly float[] _size = new float[Count];
    private readonly float[] _spin = new float[Count];
    private float _t = -1f;

    /// <summary>A burst is showing.</summary>
    public bool isPlaying => _t >= 0f;

    /// <summary>Makes the stars under this object, hidden, above everything of depth below <paramref name="depth"/>.</summary>
    public void Build(int depth)
    {
        for (int i = 0; i < Count; i++)
        {
            UiSprite s = UiBuild.Sprite(transform, "Sparkle" + i, Vector2.Zero, new Vector2(30, 30), Tints[i % Tints.Length], "sparkle", 0f, depth + 1);
            s.gameObject.SetActive(false);
            _stars[i] = s;
        }
    }

    /// <summary>Starts a burst at a point of this object's parent (a burst still flying starts again there).</summary>
    public void Play(Vector2 at)
    {
        transform.localPosition = new Vector3(at, 0f);
        _t = 0f;
        for (int i = 0; i < Count; i++)
        {
            // Evenly round the ring, each a little off its place, so no two bursts look alike.
            float a = (i + Random.effects.Range(-0.3f, 0.3f)) * (MathF.Tau / Count);
            // Every fourth a large one that stays near the middle; the rest small and quick.
            bool large = i % 4 == 0;
            float speed = Random.effects.Range(200f, 380f) * (large ? 0.45f : i % 2 == 0 ? 1f : 0.7f);
            _velocity[i] = new Vector2(MathF.Cos(a) * 1.5f, MathF.Sin(a)) * speed;
            _size[i] = large ? Random.effects.Range(54f, 70f) : Random.effects.Range(26f, 40f);
            _spin[i] = Random.effects.Range(-3f, 3f);
            UiSprite s = _stars[i];
            s.transform.localPosition = Vector3.Zero;
            s.gameObject.SetActive(true);
        }
        Step(0f);
    }

    /// <summary>Moves the burst on by <paramref name="dt"/> seconds; hides it when it is over.</summary>
    public void Step(float dt)
    {
        if (_t < 0f)
        {
            return;
        }
        _t += dt;
        float k = _t / Duration;
        if (k >= 1f)
        {
            Stop();
            return;
        }
        // Fast at first, then drifting: the distance covered eases out.
        float travel = 1f - (1f - k) * (1f - k);
        float fade = k < 0.6f ? 1f : 1f - (k - 0.6f) / 0.4f;
        for (int i = 0; i < Count; i++)
        {
            UiSprite s = _stars[i];
            Vector2 p = _velocity[i] * (travel * Duration * 0.5f);
            s.transform.localPosition = new Vector3(p, 0f);
            // Twinkle: each star pulses at its own rate as it shrinks.
            float twinkle = 0.75f + 0.25f * MathF.Sin(_t * 22f + i * 1.7f);
            float size = _size[i] * (1f - 0.5f * k) * twinkle;
            s.width = s.height = size;
            s.angle = _spin[i] * _t;
            s.alpha = fade;
        }
    }

    public void Stop()
    {
        _t = -1f;
        for (int i = 0; i < Count; i++)
        {
            _stars[i]?.gameObject.SetActive(false);
        }
    }
}
