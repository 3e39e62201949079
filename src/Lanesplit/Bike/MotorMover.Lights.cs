namespace Lanesplit.Bike;

/// <summary>Headlight states and beams.</summary>
public enum SpotLightState
{
    Closed = 0,
    LongInLight = 1,
    ShortInDark = 2,
    LongInDark = 3,
    ShortInTunnel = 4,
    LongInTunnel = 5,
}

/// <summary>One material swap of the bike's night and tunnel looks: the renderer, its day material and the one it changes to.</summary>
public sealed record MaterialChange(MeshRenderer objToBeChanged, Material oldMaterial, Material newMaterial);

/// <summary>
/// The lighting that follows the bike: the headlight's short and long beams, the night and tunnel looks of
/// its materials, the fades of the sun and ambient light (and the far clip, the mirrors and the instruments)
/// through a tunnel's shadow, and the low-quality light pool on the road.
/// </summary>
public sealed partial class MotorMover
{
    /// <summary>The renderer's intensity for the figures below: its spot light adds up to this much of a surface's colour per unit (less where much is added: see the lit shader).</summary>
    public const float SpotIntensityToRenderer = 0.9f;

    public bool hasSpotlight = true;
    public Light? spotLight;
    public float longSpotLightIntensityInLight = 0.8f;
    public float shortSpotLightIntensityInDark = 4.2f;
    public float longSpotLightIntensityInDark = 4.5f;
    public float shortSpotLightIntensityInTunnel = 1.5f;
    public float longSpotLightIntensityInTunnel = 1.7f;
    public SpotLightState spotLightState = SpotLightState.Closed;
    public SpotLightState oldSpotLightState = SpotLightState.Closed;
    public readonly List<MaterialChange> materialsToBeChanged = new();
    public readonly List<MaterialChange> materialsToBeChangedOnlyAtNight = new();
    public Color digitalIndicatorColorDay = new(0f, 0f, 0f, 1f);
    public Color digitalIndicatorColorNight = new(0f, 0f, 0f, 1f);
    public Color orjAmbientColor;
    public Color orjDirectionalColor;
    public bool hasMirror;
    public Material? mirrorMat;
    public float orjMirrorFresnelPower;
    public float orjMirrorEmissionFactor;
    public float nightMirrorFresnelPower = 5f;
    public float nightMirrorEmissionFactor = 0.12f;
    public float orjCameraFarDistance = 200f;
    public float nightCameraFarDistance = 500f;
    public bool oldIsInTunnel;
    public bool oldIsInTunnelShadow;
    public Transform? lensFlareTrans;

    /// <summary>The cockpit's parts (instruments, mirrors, lens) the lights act on.</summary>
    public CockpitParts? cockpit;

    /// <summary>The pool of light on the road that stands in for the beam at low quality, at evening and night.</summary>
    public MeshRenderer? lightPool;

    /// <summary>The tunnel shadow's fade: 1 outside, 0 deep in; where it heads.</summary>
    public float tunnelShadeValue = 1f;
    public float tunnelShadeTarget = 1f;

    private Light? _sun;
    private Camera? _rideCamera;
    private bool _lightsStarted;
    private bool _sceneLightsTaken;
    private Material? _lensDay;
    private Material? _lensNight;

    private static bool IsDark => GameStateManager.timeOfDay != TimeOfDay.Noon;

    /// <summary>At ride start: the headlight off, the night looks at evening and night, the instruments' colour, the stored lights.</summary>
    public void StartLights(Camera? rideCamera)
    {
        _lightsStarted = true;
        _rideCamera = rideCamera;
        if (GameStateManager.isLensFlareActive)
        {
            lensFlareTrans = SceneObjectHolder.InstanceOrNull?.lensFlare?.transform;
        }
        BuildMaterialChanges();
        if (hasSpotlight && spotLight is not null)
        {
            SetSpot(65f, 60f, shortSpotLightIntensityInDark);
            spotLight.enabled = false;
        }
        spotLightState = SpotLightState.Closed;
        oldSpotLightState = SpotLightState.Closed;
        if (IsDark)
        {
            Apply(materialsToBeChanged);
            Apply(materialsToBeChangedOnlyAtNight);
        }
        SetInstrumentShade(IsDark ? 0f : 1f);
        mirrorMat = null;
        hasMirror = false;
        foreach (MaterialChange change in materialsToBeChangedOnlyAtNight)
        {
            Material? m = change.objToBeChanged.material;
            if (m is not null && m.name.Contains("_Mirror", StringComparison.Ordinal))
            {
                mirrorMat = m;
                hasMirror = true;
                break;
            }
        }
        if (mirrorMat is not null)
        {
            orjMirrorFresnelPower = mirrorMat.GetFloat("_FresnelPower");
            orjMirrorEmissionFactor = mirrorMat.GetFloat("_EmissionFactor");
        }
        tunnelShadeValue = tunnelShadeTarget = 1f;
        oldIsInTunnel = false;
        oldIsInTunnelShadow = false;
        _sceneLightsTaken = false;
        UpdateLightPool();
    }

    /// <summary>
    /// The scene's light outside tunnels, taken once every object of the ride has started (the weather is put
    /// on as the ride starts, after the bike is built): the sun's colour, the ambient light, the far clip and
    /// the horizon's colour for the mirrors.
    /// </summary>
    private void TakeSceneLights()
    {
        if (_sceneLightsTaken)
        {
            return;
        }
        _sceneLightsTaken = true;
        _sun = RenderSettings.sun;
        orjDirectionalColor = _sun?.color ?? Color.white;
        orjAmbientColor = RenderSettings.ambientLight;
        if (_rideCamera is not null)
        {
            // In the shadow of a tunnel the view reaches further, to the far mouth's light.
            orjCameraFarDistance = _rideCamera.farClipPlane;
            nightCameraFarDistance = orjCameraFarDistance * 2.5f;
        }
        SetMirrorColor();
    }

    /// <summary>The mirrors show the colour of the weather's horizon.</summary>
    private void SetMirrorColor()
    {
        if (cockpit is null)
        {
            return;
        }
        Color fog = RenderSettings.fogColor;
        foreach (MeshRenderer mirror in cockpit.mirrors)
        {
            if (mirror.material is { } m)
            {
                m.color = new Color(fog.r, fog.g, fog.b, 1f);
            }
        }
    }

    /// <summary>The cockpit's night and tunnel looks: the lens lit, the dials and needles backlit; the mirrors at night only.</summary>
    private void BuildMaterialChanges()
    {
        materialsToBeChanged.Clear();
        materialsToBeChangedOnlyAtNight.Clear();
        if (cockpit is null)
        {
            return;
        }
        _lensDay = cockpit.lens.material;
        if (_lensDay is not null)
        {
            _lensNight = new Material("Emissive", "LensNight") { color = new Color(1f, 0.97f, 0.88f) };
            _lensNight.SetFloat("_EmissionFactor", 1.6f);
            materialsToBeChanged.Add(new MaterialChange(cockpit.lens, _lensDay, _lensNight));
        }
        var nightFor = new Dictionary<Material, Material>();
        foreach (MeshRenderer part in cockpit.dialParts)
        {
            if (part.material is not { } day)
            {
                continue;
            }
            if (!nightFor.TryGetValue(day, out Material? night))
            {
                night = day.Clone(day.name.Replace("Day", "Night", StringComparison.Ordinal));
                night.SetFloat("_EmissionFactor", day.name.StartsWith("Needle", StringComparison.Ordinal) ? 1.1f : 0.9f);
                nightFor[day] = night;
            }
            materialsToBeChanged.Add(new MaterialChange(part, day, night));
        }
        foreach (MeshRenderer mirror in cockpit.mirrors)
        {
            if (mirror.material is not { } day)
            {
                continue;
            }
            if (!nightFor.TryGetValue(day, out Material? night))
            {
                night = day.Clone("GlassNight_Mirror");
                night.SetFloat("_EmissionFactor", 0.3f);
                nightFor[day] = night;
            }
            materialsToBeChangedOnlyAtNight.Add(new MaterialChange(mirror, day, night));
        }
    }

    /// <summary>Puts each swap's new material on its renderer where the old one is (by name).</summary>
    public static void Apply(List<MaterialChange> changes)
    {
        foreach (MaterialChange c in changes)
        {
            Material? m = c.objToBeChanged.material;
            if (m is not null && m.name.Contains(c.oldMaterial.name, StringComparison.Ordinal) && !m.name.Contains(c.newMaterial.name, StringComparison.Ordinal))
            {
                c.objToBeChanged.material = c.newMaterial;
            }
        }
    }

    /// <summary>Undoes the swaps: the old material back where the new one is.</summary>
    public static void Revert(List<MaterialChange> changes)
    {
        foreach (MaterialChange c in changes)
        {
            Material? m = c.objToBeChanged.material;
            if (m is not null && m.name.Contains(c.newMaterial.name, StringComparison.Ordinal))
            {
                c.objToBeChanged.material = c.oldMaterial;
            }
        }
    }

    /// <summary>The headlight's state for the horn, the time of day and the tunnel.</summary>
    public static SpotLightState SpotStateFor(bool horn, TimeOfDay time, bool inTunnel)
    {
        if (time != TimeOfDay.Noon)
        {
            return horn ? SpotLightState.LongInDark : SpotLightState.ShortInDark;
        }
        if (inTunnel)
        {
            return horn ? SpotLightState.LongInTunnel : SpotLightState.ShortInTunnel;
        }
        return horn ? SpotLightState.LongInLight : SpotLightState.Closed;
    }

    /// <summary>Spot angle, range and intensity of a state (the closed light keeps whatever it had).</summary>
    public (float angle, float range, float intensity) BeamOf(SpotLightState state) => state switch
    {
        SpotLightState.LongInLight => (80f, 68f, longSpotLightIntensityInLight),
        SpotLightState.ShortInDark => (75f, 60f, shortSpotLightIntensityInDark),
        SpotLightState.LongInDark => (80f, 85f, longSpotLightIntensityInDark),
        SpotLightState.ShortInTunnel => (75f, 60f, shortSpotLightIntensityInTunnel),
        SpotLightState.LongInTunnel => (80f, 75f, longSpotLightIntensityInTunnel),
        _ => (0f, 0f, 0f),
    };

    private void SetSpot(float angle, float range, float intensity)
    {
        if (spotLight is null)
        {
            return;
        }
        spotLight.spotAngle = angle;
        spotLight.range = range;
        spotLight.intensity = intensity * SpotIntensityToRenderer;
    }

    /// <summary>Each physics step of a running ride: the flare, the tunnel looks, the headlight, the tunnel shadow.</summary>
    private void UpdateLights()
    {
        if (!_lightsStarted)
        {
            return;
        }
        TakeSceneLights();
        if (lensFlareTrans is not null)
        {
            Vector3 f = lensFlareTrans.localPosition;
            lensFlareTrans.localPosition = new Vector3(f.X, f.Y, transform.localPosition.Z + 20000f);
        }
        TerrainManager? terrain = TerrainManager.InstanceOrNull;
        bool inTunnel = terrain?.isMotorInTunnel ?? false;
        bool inShadow = terrain?.isMotorInTunnelShadow ?? false;
        if (inTunnel != oldIsInTunnel)
        {
            oldIsInTunnel = inTunnel;
            if (!IsDark)
            {
                if (inTunnel)
                {
                    Apply(materialsToBeChanged);
                }
                else
                {
                    Revert(materialsToBeChanged);
                }
            }
        }
        if (hasSpotlight && spotLight is not null && Globals.graphicsQuality != GraphicsQuality.Low)
        {
            spotLightState = SpotStateFor(isHorning, GameStateManager.timeOfDay, inTunnel);
            if (spotLightState != oldSpotLightState)
            {
                oldSpotLightState = spotLightState;
                if (spotLightState == SpotLightState.Closed)
                {
                    spotLight.enabled = false;
                }
                else
                {
                    (float angle, float range, float intensity) = BeamOf(spotLightState);
                    SetSpot(angle, range, intensity);
                    spotLight.enabled = true;
                }
            }
        }
        if (inShadow != oldIsInTunnelShadow)
        {
            oldIsInTunnelShadow = inShadow;
            // A fade already running carries on toward the new end.
            tunnelShadeTarget = inShadow ? 0f : 1f;
        }
    }

    /// <summary>One frame of the tunnel shadow's fade: faster the faster the bike goes.</summary>
    private void UpdateTunnelShade(float dt)
    {
        if (!_lightsStarted || !_sceneLightsTaken)
        {
            return;
        }
        UpdateLightPool();
        float target = tunnelShadeTarget;
        float v = tunnelShadeValue;
        bool done = target < 0.5f ? v <= 0.01f : v >= 0.99f;
        if (done)
        {
            if (v != target)
            {
                tunnelShadeValue = target;
                SetShade(target);
            }
            return;
        }
        v += (target - v) * Mathf.Clamp01(curSpeed * 0.06f * dt);
        tunnelShadeValue = v;
        bool reached = target < 0.5f ? v <= 0.01f : v >= 0.99f;
        SetShade(reached ? target : v);
        if (reached)
        {
            tunnelShadeValue = target;
        }
    }

    /// <summary>The looks at a point of the fade: 1 is full daylight outside, 0 the tunnel's shadow.</summary>
    private void SetShade(float v)
    {
        float f = Math.Max(v, 0.2f);
        RenderSettings.ambientLight = orjAmbientColor * f;
        if (_sun is not null)
        {
            _sun.color = orjDirectionalColor * f;
        }
        float k = Mathf.Clamp01(v);
        // The sun's flare goes out in the tunnel's shadow with the sun.
        RenderSettings.lensFlare = GameStateManager.isLensFlareActive ? k * k : 0f;
        if (_rideCamera is not null)
        {
            _rideCamera.farClipPlane = nightCameraFarDistance + k * (orjCameraFarDistance - nightCameraFarDistance);
        }
        if (hasMirror && mirrorMat is not null)
        {
            mirrorMat.SetFloat("_FresnelPower", nightMirrorFresnelPower + k * (orjMirrorFresnelPower - nightMirrorFresnelPower));
            mirrorMat.SetFloat("_EmissionFactor", nightMirrorEmissionFactor + k * (orjMirrorEmissionFactor - nightMirrorEmissionFactor));
        }
        if (!IsDark)
        {
            SetInstrumentShade(k);
        }
    }

    /// <summary>The digital read-outs between their night look (0: glowing on a dark screen) and their day look (1: dark on a pale one).</summary>
    private void SetInstrumentShade(float day)
    {
        if (cockpit is null)
        {
            return;
        }
        Color c = ShapeKit.Mix(digitalIndicatorColorNight, digitalIndicatorColorDay, day);
        cockpit.digitMaterial.color = new Color(c.r, c.g, c.b, 1f);
        cockpit.digitMaterial.SetFloat("_EmissionFactor", 1.2f * (1f - day));
        var dayFace = new Color(0.62f, 0.68f, 0.6f);
        var nightFace = new Color(0.03f, 0.035f, 0.04f);
        cockpit.screenMaterial.color = ShapeKit.Mix(nightFace, dayFace, day);
    }

    /// <summary>The low-quality stand-in for the beam: a patch of light on the road ahead, in the dark only.</summary>
    private void UpdateLightPool()
    {
        if (lightPool is null)
        {
            return;
        }
        bool on = hasSpotlight && Globals.graphicsQuality == GraphicsQuality.Low && !isCrashed
            && (IsDark || (TerrainManager.InstanceOrNull?.isMotorInTunnel ?? false));
        if (lightPool.enabled != on)
        {
            lightPool.enabled = on;
        }
        if (on)
        {
            Vector3 p = transform.localPosition;
            lightPool.transform.localPosition = new Vector3(p.X, 0f, p.Z);
            // The long beam (the horn held) reaches a third further and lights the road brighter.
            bool longBeam = isHorning;
            lightPool.transform.localScale = longBeam ? new Vector3(1.1f, 1f, 1.35f) : Vector3.One;
            if (lightPool.material is { } m)
            {
                m.color = longBeam ? RideBike.LongPoolColor : RideBike.PoolColor;
            }
        }
    }
}
