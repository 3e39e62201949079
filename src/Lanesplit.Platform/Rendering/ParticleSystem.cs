namespace Lanesplit.Platform.Rendering;

/// <summary>One live particle.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float size;
    public Color color;
}

/// <summary>
/// Particles simulated here and drawn by the backend as camera-facing quads (or streaks along their velocity,
/// for rain). A fixed-size pool: emitting past the limit replaces nothing and allocates nothing.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private Particle[] _particles = new Particle[256];
    private float _emitCarry;

    public int maxParticles
    {
        get => _particles.Length;
        set
        {
            if (value != _particles.Length)
            {
                Array.Resize(ref _particles, Math.Max(1, value));
                aliveCount = Math.Min(aliveCount, _particles.Length);
            }
        }
    }

    public int aliveCount { get; private set; }

    public bool isPlaying { get; private set; } = true;

    /// <summary>Particles per second while playing.</summary>
    public float emissionRate = 50f;

    public float startLifetime = 2f;

    public float startSpeed = 5f;

    public float startSize = 0.2f;

    public Color startColor = Color.white;

    /// <summary>Alpha multiplier at the end of a particle's life (fades linearly toward it).</summary>
    public float endAlpha;

    public Vector3 gravity = new(0, -9.81f, 0);

    /// <summary>The emission box (local units), centred on the object; velocity is along its forward.</summary>
    public Vector3 shapeBox = Vector3.Zero;

    /// <summary>Random spread of the start direction, 0 (straight) to 1 (any way).</summary>
    public float spread = 0.2f;

    /// <summary>Drawn as streaks along the velocity instead of round quads (rain).</summary>
    public bool stretched;

    /// <summary>Particles live in world space (true) or move with the object (false).</summary>
    public bool worldSpace = true;

    /// <summary>Keep simulating (and drawing) while the game is paused.</summary>
    public bool useUnscaledTime;

    public ReadOnlySpan<Particle> Alive => _particles.AsSpan(0, aliveCount);

    public void Play() => isPlaying = true;

    public void Stop(bool clear = false)
    {
        isPlaying = false;
        if (clear)
        {
            aliveCount = 0;
        }
    }

    public void Clear() => aliveCount = 0;

    public void Emit(int count)
    {
        Matrix4x4 m = transform.localToWorldMatrix;
        Vector3 fwd = transform.forward;
        for (int i = 0; i < count && aliveCount < _particles.Length; i++)
        {
            // Particles only show: they draw from the effects' numbers, never from the game's.
            RandomStream rnd = Random.effects;
            Vector3 local = new(rnd.Range(-0.5f, 0.5f) * shapeBox.X, rnd.Range(-0.5f, 0.5f) * shapeBox.Y, rnd.Range(-0.5f, 0.5f) * shapeBox.Z);
            Vector3 dir = Vector3.Normalize(fwd + rnd.insideUnitSphere * spread);
            ref Particle p = ref _particles[aliveCount++];
            p.position = worldSpace ? Vector3.Transform(local, m) : local;
            p.velocity = dir * startSpeed;
            p.age = 0f;
            p.lifetime = startLifetime;
            p.size = startSize;
            p.color = startColor;
        }
    }

    protected internal override void OnEnable() => RenderWorld.ParticleSystems.Add(this);

    protected internal override void OnDisable() => RenderWorld.ParticleSystems.Remove(this);

    protected internal override void Update()
    {
        float dt = useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (isPlaying && emissionRate > 0f)
        {
            _emitCarry += emissionRate * dt;
            int n = (int)_emitCarry;
            _emitCarry -= n;
            Emit(n);
        }
        Simulate(dt);
    }

    /// <summary>Advances every particle and drops the expired ones (swap with the last).</summary>
    public void Simulate(float dt)
    {
        int i = 0;
        while (i < aliveCount)
        {
            ref Particle p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _particles[i] = _particles[--aliveCount];
                continue;
            }
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            i++;
        }
    }

    /// <summary>Alpha of a particle now, from its age.</summary>
    public float AlphaOf(in Particle p) => p.color.a * Mathf.Lerp(1f, endAlpha, p.age / p.lifetime);
}
