namespace Lanesplit.World;

/// <summary>Turns a windmill's rotor about its own vertical, 150 degrees a second of game time.</summary>
public sealed class WindMillRotator : Behaviour
{
    public const float DegreesPerSecond = 150f;

    public Transform? rotatorTrans;

    protected internal override void Update() => Turn(Time.deltaTime);

    public void Turn(float dt) => rotatorTrans?.Rotate(new Vector3(0f, DegreesPerSecond * dt, 0f), relativeToSelf: true);
}

/// <summary>Turns its object about its own axes by <see cref="speed"/> degrees a second, from a random phase.</summary>
public sealed class RotateTwo : Behaviour
{
    public Vector3 speed;

    protected internal override void Start() => transform.Rotate(speed * Random.effects.value, relativeToSelf: true);

    protected internal override void Update() => transform.Rotate(speed * Time.deltaTime, relativeToSelf: true);
}

/// <summary>Turns its object about the world's vertical by <see cref="speed"/> degrees every frame, whatever the frame's length.</summary>
public sealed class Rotate : Behaviour
{
    public float speed = 2f;

    protected internal override void Update() => transform.Rotate(new Vector3(0f, speed, 0f), relativeToSelf: false);
}

/// <summary>Scrolls a material: adds frame time × speed to a timer every frame and writes it to "_EnvTimer".</summary>
public sealed class SetScrollSpeed : Behaviour
{
    public const string Property = "_EnvTimer";

    public float speed = 1f;
    public bool flipDirection;
    public float timer;
    public Material? material;

    protected internal override void Awake() => material ??= GetComponent<MeshRenderer>()?.material;

    protected internal override void Update() => Advance(Time.deltaTime);

    public void Advance(float dt)
    {
        timer += dt * (flipDirection ? -speed : speed);
        material?.SetFloat(Property, timer);
    }
}

/// <summary>
/// Which baked light a renderer uses: its own stored index and scale-offset, those of another renderer, or
/// those of an override object. Our scenery is lit live, so this only carries the data across.
/// </summary>
public sealed class LightmapConnection : Behaviour
{
    public bool useoverrideObject;
    public LightmapConnection? overrideObject;
    public LightmapConnection? connectedRenderer;
    public int lightmapIndex = -1;
    public Vector4 lightmapScaleOffset = new(1f, 1f, 0f, 0f);

    /// <summary>The index and scale-offset the renderer takes at start.</summary>
    public (int index, Vector4 scaleOffset) applied { get; private set; }

    protected internal override void Start()
    {
        LightmapConnection source = useoverrideObject && overrideObject is not null ? overrideObject : connectedRenderer ?? this;
        applied = (source.lightmapIndex, source.lightmapScaleOffset);
    }

    public void AddData(int index, Vector4 scaleOffset)
    {
        lightmapIndex = index;
        lightmapScaleOffset = scaleOffset;
    }

    public void AddRendererConnection(LightmapConnection r) => connectedRenderer = r;
}

/// <summary>
/// A picture over the whole screen whose colour goes from <see cref="startColor"/> to <see cref="endColor"/>
/// over <see cref="duration"/> seconds; the object removes itself a second after.
/// </summary>
public sealed class GUIDrawer : Behaviour
{
    public string texture = "";
    public Color startColor = new(1f, 1f, 1f, 1f);
    public Color endColor = new(1f, 1f, 1f, 0f);
    public float duration = 3f;
    public float elapsed;

    private UiSprite? _picture;

    protected internal override void Start()
    {
        GameObject root = UiBuild.Root("GUIDrawer", 30);
        root.transform.SetParent(transform, worldPositionStays: false);
        _picture = UiBuild.Sprite(root.transform, "imgFullScreen", Vector2.Zero, new Vector2(4000, 2000), startColor, texture, depth: 90);
    }

    protected internal override void Update() => Advance(Time.deltaTime);

    public void Advance(float dt)
    {
        elapsed += dt;
        Color c = Color.Lerp(startColor, endColor, Math.Clamp(elapsed / Math.Max(duration, 1e-4f), 0f, 1f));
        if (_picture is not null)
        {
            _picture.color = c;
        }
        if (elapsed > duration + 1f && !gameObject.isDestroyed)
        {
            Destroy(gameObject);
        }
    }
}
