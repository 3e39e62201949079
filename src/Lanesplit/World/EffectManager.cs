namespace Lanesplit.World;

/// <summary>
/// The ride's weather and speed effects around the bike: rain with its splashes on the road and drops on the
/// lens, snow, lightning with thunder, speed lines and scrape sparks. Everything is made when the ride starts
/// and afterwards only moved and switched; the tunnel switches the rain and snow off.
/// </summary>
public sealed class EffectManager : SceneSingleton<EffectManager>
{
    public Vector3 rainShiftVec = new(0f, 6f, 40f);
    public Vector3 snowShiftVec = new(0f, 8f, 50f);
    public Vector3 forwardVec = new(0f, 0f, 1f);
    public Vector3 upVec = new(0f, 1f, 0f);
    public float thunderInterval = 10f;
    public bool isParentOnRight = true;

    public bool isNight;
    public bool isMotorInTunnel;
    public float thunderTimer;

    public ParticleSystem? rain;
    public ParticleSystem? splash;
    public ParticleSystem? lensDrops;
    public ParticleSystem? snow;
    public ParticleSystem? speedEffect;
    public ParticleSystem? scrapeEffect;
    public ThunderFlash? thunderFlash;

    /// <summary>Seconds until the thunder of the last flash is heard; below 0 when none is due.</summary>
    public float thunderSoundIn = -1f;

    /// <summary>Thunder sounds played and skipped (in a tunnel or after the ride), for the tests.</summary>
    public int thunderPlayed;

    private MotorMover? _motor;
    private Transform? _scrapeAnchor;
    private int _scrapeSide;
    private bool _started;

    /// <summary>Rain drops alive at once, whatever the emission: enough to fill the view, few enough for a software renderer.</summary>
    public const int MaxRainDrops = 1400;

    /// <summary>Rain drops alive at once at a quality: each quality below draws about half of the one above.</summary>
    public static int RainDrops(GraphicsQuality q) => q switch
    {
        GraphicsQuality.High => MaxRainDrops,
        GraphicsQuality.Medium => MaxRainDrops / 2,
        _ => MaxRainDrops / 4,
    };

    public const float RainEmission = 5000f;
    public const float LensDropEmission = 10f;
    public const float SnowEmission = 200f;

    /// <summary>Makes the effects of the ride's weather and quality; called when the ride starts.</summary>
    public void StartEffects(MotorMover? motor)
    {
        _motor = motor;
        _started = true;
        GraphicsQuality q = Globals.graphicsQuality;
        isNight = GameStateManager.timeOfDay != TimeOfDay.Noon;
        Vector3 at = motor?.transform.position ?? Vector3.Zero;

        scrapeEffect = Sparks(transform);
        Transform? anchor = motor?.transform.FindDeep("ScrapePos");
        if (anchor is null && motor is not null)
        {
            anchor = new GameObject("ScrapePos", motor.transform).transform;
            anchor.localPosition = ScrapeSpot;
        }
        _scrapeAnchor = anchor;
        if (anchor is not null)
        {
            scrapeEffect.transform.SetParent(anchor, worldPositionStays: false);
            scrapeEffect.transform.localPosition = Vector3.Zero;
            scrapeEffect.transform.localEulerAngles = new Vector3(0f, 160f, 180f);
        }
        scrapeEffect.Stop();

        if (q != GraphicsQuality.Low && !GameStateManager.isRaining)
        {
            speedEffect = SpeedLines(transform, q == GraphicsQuality.High ? 260 : 140);
            speedEffect.transform.position = at + 50f * forwardVec + 2f * upVec;
        }

        if (GameStateManager.isRaining)
        {
            rain = Rain(transform, RainDrops(q));
            rain.transform.position = at + rainShiftVec;
            splash = Splashes(transform, q switch { GraphicsQuality.High => 360, GraphicsQuality.Medium => 160, _ => 90 });
            splash.transform.position = SplashSpot(at);
            lensDrops = LensDrops(Camera.main?.transform ?? transform);
            AudioManager.Instance.PlayRain();
            thunderFlash = new GameObject("ThunderFlash", transform).AddComponent<ThunderFlash>();
        }
        else if (GameStateManager.isSnowing)
        {
            snow = Snow(transform, q == GraphicsQuality.High ? 900 : q == GraphicsQuality.Medium ? 600 : 350);
            snow.transform.position = at + snowShiftVec;
        }
        thunderInterval = Random.effects.Range(4, 20);
        thunderTimer = 0f;
    }

    protected internal override void FixedUpdate()
    {
        if (_started)
        {
            Step(Time.fixedDeltaTime, TerrainManager.IsMotorInTunnelNow);
        }
    }

    /// <summary>The haze inside the tunnel: the far end of a lit tube fades into dusk, not into the sky's colour.</summary>
    public static readonly Color TunnelFog = new(0.2f, 0.18f, 0.14f);

    /// <summary>How far the fog has turned to the tunnel's haze, 0 (outside) to 1.</summary>
    public float tunnelHaze;

    protected internal override void Update()
    {
        if (_started)
        {
            FadeTunnelHaze(TerrainManager.InstanceOrNull?.isMotorInTunnelShadow ?? false, Time.deltaTime);
        }
        if (thunderSoundIn < 0f)
        {
            return;
        }
        thunderSoundIn -= Time.deltaTime;
        if (thunderSoundIn < 0f)
        {
            // The thunder is heard only if the bike is still out in the open and the ride goes on.
            if (!TerrainManager.IsMotorInTunnelNow && GameStateManager.gameState == GameState.Running)
            {
                AudioManager.Instance.PlayThunder();
                thunderPlayed++;
            }
        }
    }

    /// <summary>Turns the fog toward the tunnel's haze as the bike rides into the tunnel's shadow, and back as it leaves.</summary>
    public void FadeTunnelHaze(bool inShadow, float dt)
    {
        float target = inShadow ? 1f : 0f;
        if (tunnelHaze == target || WeatherManager.InstanceOrNull?.activeWeather is not { } w)
        {
            return;
        }
        tunnelHaze = Mathf.MoveTowards(tunnelHaze, target, dt * 1.5f);
        RenderSettings.fogColor = tunnelHaze >= 1f ? TunnelFog : tunnelHaze <= 0f ? w.fogColor : Color.Lerp(w.fogColor, TunnelFog, tunnelHaze);
    }

    /// <summary>One physics step of the effects, with the bike inside the tunnel or not.</summary>
    public void Step(float dt, bool inTunnel)
    {
        MotorMover? motor = _motor;
        float kmh = motor?.GetSpeedKmh() ?? 0f;
        Vector3 at = motor?.transform.position ?? Vector3.Zero;
        bool running = GameStateManager.gameState == GameState.Running;

        if (speedEffect is not null)
        {
            speedEffect.transform.position = at + 50f * forwardVec + 2f * upVec;
            speedEffect.emissionRate = running ? (int)(0.2f * kmh) : 0f;
            speedEffect.startSpeed = -(40f + kmh * 0.3f);
        }

        Scrape(motor);

        if (inTunnel != isMotorInTunnel)
        {
            isMotorInTunnel = inTunnel;
            if (rain is not null)
            {
                if (inTunnel)
                {
                    AudioManager.Instance.StopRain();
                }
                else
                {
                    AudioManager.Instance.PlayRain();
                }
                rain.emissionRate = inTunnel ? 0f : RainEmission;
                if (lensDrops is not null)
                {
                    lensDrops.emissionRate = inTunnel ? 0f : LensDropEmission;
                }
            }
            if (snow is not null)
            {
                snow.emissionRate = inTunnel ? 0f : SnowEmission;
            }
        }

        if (rain is not null)
        {
            rain.transform.position = at + rainShiftVec;
            // Drops fall and, seen from the bike, come at it the faster it rides.
            float toward = -0.066f * kmh;
            var v = new Vector3(0f, -14f, toward);
            rain.transform.rotation = Transform.LookRotation(Vector3.Normalize(v), Vector3.UnitZ);
            rain.startSpeed = v.Length();
            if (splash is not null)
            {
                splash.transform.position = SplashSpot(at);
                if (inTunnel)
                {
                    splash.emissionRate = 0f;
                    splash.startLifetime = 0.1f;
                    return;
                }
                splash.emissionRate = SplashEmission(kmh);
                splash.startLifetime = SplashLifetime(kmh);
            }
            else if (inTunnel)
            {
                return;
            }
            thunderTimer += dt;
            if (thunderTimer > thunderInterval)
            {
                thunderTimer = 0f;
                thunderInterval = Random.effects.Range(10, 30);
                thunderFlash?.AnimateThunder();
                thunderSoundIn = Random.effects.Range(0.8f, 2.2f);
            }
        }
        if (snow is not null)
        {
            snow.transform.position = at + snowShiftVec;
        }
    }

    /// <summary>Splashes per second on the road: many when slow, none from 150 km/h.</summary>
    public static float SplashEmission(float kmh) => Math.Clamp(1500f - 10f * kmh, 0f, 1500f);

    /// <summary>How long a splash lives: shorter the faster the bike.</summary>
    public static float SplashLifetime(float kmh) => Math.Clamp(0.5f - 0.01f * kmh, 0.1f, 0.3f);

    /// <summary>
    /// Where the sparks fly from, on the bike's right (the left mirrors it): where a leaning bike's fairing and
    /// bar end meet the rail, ahead of the rider and out to the side, so the helmet sees them stream past the
    /// edge of the view rather than behind it.
    /// </summary>
    public static readonly Vector3 ScrapeSpot = new(0.95f, 0.75f, 1.1f);

    /// <summary>The sparks' pull downward, in the world.</summary>
    private static readonly Vector3 SparkGravity = new(0f, -9.81f, 0f);

    private void Scrape(MotorMover? motor)
    {
        if (scrapeEffect is null || motor is null)
        {
            return;
        }
        int side = motor.isScrapingLeft ? -1 : motor.isScrapingRight ? 1 : 0;
        if (side == 0)
        {
            if (scrapeEffect.isPlaying)
            {
                scrapeEffect.Stop();
            }
            _scrapeSide = 0;
            return;
        }
        if (side != _scrapeSide && _scrapeAnchor is not null)
        {
            Vector3 p = _scrapeAnchor.localPosition;
            _scrapeAnchor.localPosition = new Vector3(side * MathF.Abs(p.X), p.Y, p.Z);
            scrapeEffect.transform.localEulerAngles = new Vector3(0f, side * 160f, 180f);
        }
        _scrapeSide = side;
        // They fly with the bike (they leave it at its speed), so their fall is worked out in the effect's own
        // turned axes: the world's down seen from there.
        scrapeEffect.gravity = Vector3.Transform(SparkGravity, Quaternion.Inverse(scrapeEffect.transform.rotation));
        if (!scrapeEffect.isPlaying)
        {
            scrapeEffect.Play();
        }
    }

    private static ParticleSystem System(Transform parent, string name, int max)
    {
        var go = new GameObject(name, parent);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.maxParticles = max;
        return ps;
    }

    private static ParticleSystem Rain(Transform parent, int max)
    {
        ParticleSystem ps = System(parent, "Rain", max);
        ps.emissionRate = RainEmission;
        ps.startLifetime = 0.6f;
        ps.startSize = 0.035f;
        ps.startColor = new Color(0.78f, 0.82f, 0.9f, 0.42f);
        ps.endAlpha = 0.8f;
        ps.gravity = new Vector3(0f, -6f, 0f);
        ps.shapeBox = new Vector3(26f, 70f, 3f);
        ps.spread = 0.02f;
        ps.stretched = true;
        return ps;
    }

    /// <summary>Where the splashes jump: on the road ahead of the bike.</summary>
    private static Vector3 SplashSpot(Vector3 bike) => new(bike.X, 0.04f, bike.Z + 15f);

    private static ParticleSystem Splashes(Transform parent, int max)
    {
        ParticleSystem ps = System(parent, "Splash", max);
        // Little puffs that jump up off the road.
        ps.transform.localEulerAngles = new Vector3(-90f, 0f, 0f);
        ps.shapeBox = new Vector3(16f, 22f, 0.05f);
        ps.emissionRate = 1500f;
        ps.startLifetime = 0.3f;
        ps.startSize = 0.06f;
        ps.startSpeed = 0.5f;
        ps.startColor = new Color(0.85f, 0.88f, 0.94f, 0.32f);
        ps.gravity = new Vector3(0f, -3f, 0f);
        ps.spread = 0.7f;
        return ps;
    }

    private static ParticleSystem LensDrops(Transform camera)
    {
        // Drops on the visor: they move with the view, a little way in front of the eye, and slide down.
        ParticleSystem ps = System(camera, "LensDrops", 24);
        ps.transform.localPosition = new Vector3(0f, 0f, 2.3f);
        ps.worldSpace = false;
        ps.emissionRate = LensDropEmission;
        ps.startLifetime = 1.6f;
        ps.startSize = 0.11f;
        ps.startSpeed = 0.02f;
        ps.startColor = new Color(0.9f, 0.94f, 1f, 0.16f);
        ps.gravity = new Vector3(0f, -0.25f, 0f);
        ps.shapeBox = new Vector3(3.6f, 2f, 0f);
        ps.spread = 1f;
        return ps;
    }

    private static ParticleSystem Snow(Transform parent, int max)
    {
        ParticleSystem ps = System(parent, "Snow", max);
        ps.emissionRate = SnowEmission;
        ps.startLifetime = 3.6f;
        ps.startSize = 0.1f;
        ps.startSpeed = 0.8f;
        ps.startColor = new Color(0.96f, 0.97f, 1f, 0.9f);
        ps.endAlpha = 0.6f;
        ps.gravity = new Vector3(0f, -0.6f, 0f);
        ps.shapeBox = new Vector3(36f, 70f, 2f);
        ps.spread = 1f;
        ps.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        return ps;
    }

    private static ParticleSystem SpeedLines(Transform parent, int max)
    {
        ParticleSystem ps = System(parent, "SpeedLines", max);
        ps.emissionRate = 0f;
        ps.startLifetime = 0.9f;
        ps.startSize = 0.045f;
        ps.startSpeed = -50f;
        ps.startColor = new Color(1f, 1f, 1f, 0.45f);
        ps.endAlpha = 0f;
        ps.gravity = Vector3.Zero;
        ps.shapeBox = new Vector3(16f, 7f, 12f);
        ps.spread = 0f;
        ps.stretched = true;
        return ps;
    }

    private static ParticleSystem Sparks(Transform parent)
    {
        ParticleSystem ps = System(parent, "ScrapeSparks", 160);
        ps.emissionRate = 260f;
        ps.startLifetime = 0.4f;
        ps.startSize = 0.018f;
        ps.startSpeed = 6.5f;
        ps.startColor = new Color(1f, 0.8f, 0.42f, 1f);
        ps.endAlpha = 0.2f;
        ps.gravity = SparkGravity;
        ps.spread = 0.65f;
        ps.shapeBox = new Vector3(0.05f, 0.08f, 0.3f);
        ps.stretched = true;
        ps.worldSpace = false;
        return ps;
    }
}
