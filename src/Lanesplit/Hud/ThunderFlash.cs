namespace Lanesplit.Hud;

/// <summary>
/// The lightning flash: the HUD's white flash over the whole view rises and falls once or twice while the
/// scene's ambient light brightens with it, then the light is put back as it was. The flash itself is the
/// HUD's to draw (<see cref="RideHud.ShowThunderFlash"/>); this only times it. Runs on scaled time, one step
/// a frame.
/// </summary>
public sealed class ThunderFlash : Behaviour
{
    private enum Phase
    {
        Idle = 0,
        FirstRise = 1,
        FirstFall = 2,
        SecondRise = 3,
        SecondFall = 4,
    }

    private Phase _phase;
    private float _s1, _s2, _p1, _p2, _firstEnd;
    private bool _double;
    private Color _ambient0;

    /// <summary>The picture's alpha now (0 when no flash runs).</summary>
    public float alpha { get; private set; }

    public bool isFlashing => _phase != Phase.Idle;

    /// <summary>Starts a flash: single or double, with its speeds and strengths drawn now.</summary>
    public void AnimateThunder()
    {
        if (_phase != Phase.Idle)
        {
            RenderSettings.ambientLight = _ambient0;
        }
        _ambient0 = RenderSettings.ambientLight;
        _s1 = Random.effects.Range(8f, 14f);
        _s2 = Random.effects.Range(8f, 14f);
        _p1 = Random.effects.Range(0.25f, 0.5f);
        _p2 = Random.effects.Range(0.25f, 0.45f);
        _double = Random.effects.Range(0, 2) == 0;
        _firstEnd = _double ? 0.05f : 0.01f;
        alpha = 0f;
        _phase = Phase.FirstRise;
        Show();
    }

    protected internal override void Update() => Step(Time.deltaTime);

    /// <summary>One frame of the flash.</summary>
    public void Step(float dt)
    {
        switch (_phase)
        {
            case Phase.FirstRise:
                if (Rise(_s1, dt, _p1))
                {
                    _phase = Phase.FirstFall;
                }
                break;
            case Phase.FirstFall:
                if (Fall(_s1, dt, _firstEnd))
                {
                    _phase = _double ? Phase.SecondRise : Phase.Idle;
                }
                break;
            case Phase.SecondRise:
                if (Rise(_s2, dt, _p2))
                {
                    _phase = Phase.SecondFall;
                }
                break;
            case Phase.SecondFall:
                if (Fall(_s2, dt, 0.01f))
                {
                    _phase = Phase.Idle;
                }
                break;
            default:
                return;
        }
        if (_phase == Phase.Idle)
        {
            alpha = 0f;
            RenderSettings.ambientLight = _ambient0;
        }
        Show();
    }

    private bool Rise(float speed, float dt, float peak)
    {
        alpha += speed * dt;
        float add = 2.33f * speed * dt;
        Color a = RenderSettings.ambientLight;
        RenderSettings.ambientLight = new Color(MathF.Min(1f, a.r + add), MathF.Min(1f, a.g + add), MathF.Min(1f, a.b + add), a.a);
        return alpha > peak;
    }

    private bool Fall(float speed, float dt, float end)
    {
        alpha -= 0.125f * speed * dt;
        float sub = 2.33f * 0.125f * speed * dt;
        Color a = RenderSettings.ambientLight;
        RenderSettings.ambientLight = new Color(MathF.Max(_ambient0.r, a.r - sub), MathF.Max(_ambient0.g, a.g - sub), MathF.Max(_ambient0.b, a.b - sub), a.a);
        return alpha < end;
    }

    private void Show() => RideHud.ShowThunderFlash(_phase == Phase.Idle ? 0f : Math.Clamp(alpha, 0f, 1f));

    /// <summary>A flash cut short (the ride left, the weather gone) leaves neither the white nor the light behind.</summary>
    protected internal override void OnDisable()
    {
        if (_phase != Phase.Idle)
        {
            RenderSettings.ambientLight = _ambient0;
            _phase = Phase.Idle;
            alpha = 0f;
            Show();
        }
    }
}
