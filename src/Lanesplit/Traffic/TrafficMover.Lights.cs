namespace Lanesplit.Traffic;

/// <summary>The vehicle's lights, its shadow, the light pool on the road and the headlight flashes.</summary>
public sealed partial class TrafficMover
{
    public const string StopLeft = "stop_left";
    public const string StopRight = "stop_right";
    public const string StopMiddle = "stop_middle";
    public const string ShortLightLeft = "shortlight_left";
    public const string ShortLightRight = "shortlight_right";
    public const string BackLightLeft = "backlight_left";
    public const string BackLightRight = "backlight_right";
    public const string SignalLeft = "signal_left";
    public const string SignalRight = "signal_right";
    public const string GroundLight = "tr_light_ground";
    public const string WetReflectionLeft = "wet_reflection_left";
    public const string WetReflectionRight = "wet_reflection_right";

    /// <summary>How far from its tail lamp the middle of a lamp's reflection on the wet road lies.</summary>
    public const float WetReflectionReach = 2.6f;
    public const string Shadow = "shadow";
    public const string ShadowHigh = "shadowHigh";

    /// <summary>
    /// The flash patterns: on and off times in seconds, starting with on. Twelve equal chances: four of
    /// them flash, the other eight do nothing.
    /// </summary>
    internal static readonly IReadOnlyList<IReadOnlyList<float>> FlashPatterns =
    [
        [0.65f],
        [0.3f, 0.1f, 0.6f],
        [0.3f, 0.1f, 0.3f, 0.1f, 0.6f],
        [0.5f, 0.15f, 0.6f],
    ];

    internal const int FlashChoices = 12;

    private GameObject? _stopLeft, _stopRight, _stopMiddle;
    private GameObject? _shortLeft, _shortRight, _backLeft, _backRight;
    private GameObject? _signalLeft, _signalRight;
    private GameObject? _groundLight;
    private readonly Transform?[] _wetReflections = new Transform?[2];
    private readonly Vector3[] _wetLamps = new Vector3[2];
    private Material? _groundLightMaterial;
    private bool _useGroundLight;
    private Transform? _shadow;
    private Vector3 _shadowOffset;
    private float _shadowScaleX = 1f;
    private bool _lightsFound;

    private IReadOnlyList<float>? _flashPattern;
    private int _flashStep;
    private float _flashTimer;

    /// <summary>The pattern now flashing, null when none.</summary>
    internal IReadOnlyList<float>? currentFlashPattern => _flashPattern;

    public bool AreHeadlightsOn => _shortLeft is { activeSelf: true };

    public bool AreRearLightsOn => _backLeft is { activeSelf: true };

    public bool AreBrakeLightsOn => _stopLeft is { activeSelf: true };

    public bool IsLeftSignalLit => _signalLeft is { activeSelf: true };

    public bool IsRightSignalLit => _signalRight is { activeSelf: true };

    /// <summary>Finds the named light objects among the model's children and sets them up for the ride.</summary>
    private void FindLights()
    {
        if (_lightsFound)
        {
            return;
        }
        _lightsFound = true;
        Transform t = transform;
        _stopLeft = t.FindDeep(StopLeft)?.gameObject;
        _stopRight = t.FindDeep(StopRight)?.gameObject;
        _stopMiddle = t.FindDeep(StopMiddle)?.gameObject;
        _shortLeft = t.FindDeep(ShortLightLeft)?.gameObject;
        _shortRight = t.FindDeep(ShortLightRight)?.gameObject;
        _backLeft = t.FindDeep(BackLightLeft)?.gameObject;
        _backRight = t.FindDeep(BackLightRight)?.gameObject;
        _signalLeft = t.FindDeep(SignalLeft)?.gameObject;
        _signalRight = t.FindDeep(SignalRight)?.gameObject;
        _groundLight = t.FindDeep(GroundLight)?.gameObject;
        _wetReflections[0] = t.FindDeep(WetReflectionLeft);
        _wetReflections[1] = t.FindDeep(WetReflectionRight);
        for (int i = 0; i < 2; i++)
        {
            if (_wetReflections[i] is { } wet)
            {
                _wetLamps[i] = wet.localPosition + new Vector3(0f, 0f, WetReflectionReach);
            }
        }
        // Headlights coming at the rider dazzle: at night fully, in daylight (a flash) less.
        float glare = GameStateManager.timeOfDay == TimeOfDay.Noon ? 0.55f : 1f;
        AddGlare(_shortLeft, glare);
        AddGlare(_shortRight, glare);

        bool high = Globals.graphicsQuality == GraphicsQuality.High;
        Transform? shadowHigh = t.FindDeep(ShadowHigh);
        Transform? shadowLow = t.FindDeep(Shadow);
        _shadow = high ? shadowHigh : shadowLow;
        (high ? shadowLow : shadowHigh)?.gameObject.SetActive(false);
        if (_shadow is not null)
        {
            Vector3 p = _shadow.localPosition;
            _shadowOffset = new Vector3(MathF.Abs(p.X), p.Y, MathF.Abs(p.Z));
            _shadowScaleX = _shadow.localScale.X;
        }

        _useGroundLight = _groundLight is not null && Globals.graphicsQuality != GraphicsQuality.Low && GameStateManager.timeOfDay != TimeOfDay.Noon;
        _groundLightMaterial = _groundLight?.GetComponent<MeshRenderer>()?.material;
        ResetLights();
    }

    /// <summary>The glare a lit headlight throws toward whoever it points at.</summary>
    private static void AddGlare(GameObject? lamp, float strength)
    {
        if (lamp is null)
        {
            return;
        }
        LensGlare g = lamp.GetComponent<LensGlare>() ?? lamp.AddComponent<LensGlare>();
        g.directional = true;
        g.color = new Color(1f, 0.95f, 0.85f) * strength;
        g.size = 0.13f;
    }

    /// <summary>Every lamp off; the road light pool and the rain lights as the ride's settings want them.</summary>
    private void ResetLights()
    {
        SetHeadlights(false);
        SetRearLights(false);
        SetBrakeLights(false);
        SetSignals(false, false);
        _groundLight?.SetActive(_useGroundLight);
        SetHighGfxLights(IsHighGfxRain());
    }

    /// <summary>
    /// Lights every lamp of the model for the warm-up, so that each lamp object has been woken once before
    /// the ride and none wakes up (and allocates) in the middle of it.
    /// </summary>
    internal void LightEverythingForWarmUp()
    {
        Transform t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            GameObject child = t.GetChild(i).gameObject;
            if (!ReferenceEquals(child.transform, _shadow) && child.name is not (Shadow or ShadowHigh))
            {
                child.SetActive(true);
            }
        }
    }

    /// <summary>After the warm-up: back to every lamp off.</summary>
    internal void EndWarmUp() => ResetLights();

    private void SetHeadlights(bool on)
    {
        _shortLeft?.SetActive(on);
        _shortRight?.SetActive(on);
    }

    private void SetRearLights(bool on)
    {
        _backLeft?.SetActive(on);
        _backRight?.SetActive(on);
    }

    private void SetBrakeLights(bool on)
    {
        _stopLeft?.SetActive(on);
        _stopRight?.SetActive(on);
        _stopMiddle?.SetActive(on);
    }

    private void SetSignals(bool left, bool right)
    {
        _signalLeft?.SetActive(left);
        _signalRight?.SetActive(right);
    }

    private void SetHighGfxLights(bool on)
    {
        if (Globals.graphicsQuality != GraphicsQuality.High)
        {
            return;
        }
        for (int i = 0; i < lightsForHighGfx.Count; i++)
        {
            lightsForHighGfx[i].SetActive(on);
        }
    }

    /// <summary>The shadow falls away from the sun, and behind or ahead of the vehicle by its direction.</summary>
    private void PlaceShadow()
    {
        if (_shadow is null)
        {
            return;
        }
        float x = _shadowOffset.X;
        float sx = MathF.Abs(_shadowScaleX);
        if (Manager?.isSunOnRight == true)
        {
            x = -x;
            sx = -sx;
        }
        if (isOnOppositeLane)
        {
            x = -x;
            sx = -sx;
        }
        _shadow.localPosition = new Vector3(x, _shadowOffset.Y, isOnOppositeLane ? _shadowOffset.Z : -_shadowOffset.Z);
        Vector3 s = _shadow.localScale;
        _shadow.localScale = new Vector3(sx, s.Y, s.Z);
    }

    /// <summary>
    /// Turns the tail lamps' reflections on the wet road toward the bike behind: a light's reflection lies on
    /// the line from the eye to the light, so seen from the saddle it hangs straight down from the lamp.
    /// </summary>
    private void AimWetReflections(ITrafficBike bike, float d)
    {
        if (isOnOppositeLane || d <= 0f)
        {
            return;
        }
        float dx = bike.GetPosX() - GetPosX();
        for (int i = 0; i < 2; i++)
        {
            if (_wetReflections[i] is not { } wet || !wet.gameObject.activeSelf)
            {
                continue;
            }
            Vector3 lamp = _wetLamps[i];
            float ax = dx - lamp.X, az = -d - lamp.Z;
            float len = MathF.Sqrt(ax * ax + az * az);
            if (len < 0.5f)
            {
                continue;
            }
            ax /= len;
            az /= len;
            wet.localPosition = lamp + new Vector3(ax, 0f, az) * WetReflectionReach;
            wet.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(ax, az));
        }
    }

    /// <summary>The light pool on the road fades in over the last 60 units before the bike.</summary>
    private void UpdateGroundLight(float d)
    {
        if (!_useGroundLight || _groundLightMaterial is null)
        {
            return;
        }
        // A vehicle going the rider's way throws its pool ahead of itself, seen from behind and beside it, where
        // at full strength it floated on the road as a white blob: half as bright as an oncoming one's.
        float a = Math.Clamp((60f - MathF.Abs(d)) * 0.0166666f, 0f, 1f) * (isOnOppositeLane ? 0.85f : 0.5f);
        _groundLightMaterial.color = new Color(lightColor.r, lightColor.g, lightColor.b, a);
    }

    /// <summary>An oncoming vehicle at noon may flash its headlights once at a bike riding at it in its lane.</summary>
    private void CheckHeadlightFlash(ITrafficBike bike, float d)
    {
        if (hasDoneSelector || GameStateManager.timeOfDay != TimeOfDay.Noon)
        {
            return;
        }
        if (bike.IsOnOppositeLane && bike.LaneId == laneId && d > 40f && d < 74f)
        {
            hasDoneSelector = true;
            int choice = Random.Range(0, FlashChoices);
            if (choice < FlashPatterns.Count)
            {
                StartFlash(FlashPatterns[choice]);
            }
        }
    }

    /// <summary>Runs a flash pattern from its first step (lights on).</summary>
    internal void StartFlash(IReadOnlyList<float> pattern)
    {
        _flashPattern = pattern;
        _flashStep = 0;
        _flashTimer = 0f;
        SetHeadlights(true);
    }

    private void StopFlash() => _flashPattern = null;

    /// <summary>Steps the flash pattern on the game's scaled clock; every pattern ends with the lights off.</summary>
    private void UpdateFlash(float dt)
    {
        if (_flashPattern is null)
        {
            return;
        }
        _flashTimer += dt;
        while (_flashPattern is not null && _flashTimer >= _flashPattern[_flashStep])
        {
            _flashTimer -= _flashPattern[_flashStep];
            _flashStep++;
            if (_flashStep >= _flashPattern.Count)
            {
                SetHeadlights(false);
                _flashPattern = null;
                return;
            }
            SetHeadlights(_flashStep % 2 == 0);
        }
    }
}
