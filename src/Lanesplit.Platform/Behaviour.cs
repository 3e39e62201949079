namespace Lanesplit.Platform;

/// <summary>
/// A component with callbacks from the frame loop. Order for one component:
/// Awake, OnEnable (when added, or when its object becomes active), Start (at the next frame boundary,
/// before its first FixedUpdate or Update), then FixedUpdate, Update and LateUpdate every frame while enabled,
/// OnDisable, and OnDestroy at the end of the frame it is destroyed in.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    internal bool enabledCalled;
    internal readonly List<Coroutine> coroutines = new(0);

    /// <summary>Flags set once per type: which callbacks a subclass overrides, so the loop skips the rest.</summary>
    internal CallbackMask callbacks;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            Runtime.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Sets the flag before the behaviour is attached (cloning), without callbacks.</summary>
    internal void SetEnabledSilently(bool value) => _enabled = value;

    /// <summary>Enabled, on an object active in the hierarchy, not destroyed.</summary>
    public bool isActiveAndEnabled => _enabled && !isDestroyed && gameObject.activeInHierarchy;

    internal override void Bind(GameObject owner)
    {
        base.Bind(owner);
        callbacks = CallbackMasks.For(GetType());
    }

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>Another trigger volume began to overlap one on this object.</summary>
    protected internal virtual void OnTriggerEnter(TriggerVolume other) { }

    protected internal virtual void OnTriggerExit(TriggerVolume other) { }

    /// <summary>The window lost (true) or regained (false) the player's attention.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>Starts a timed sequence; its first step runs now.</summary>
    public Coroutine StartCoroutine(IEnumerator<object?> routine) => Coroutines.Start(this, routine);

    public Coroutine StartCoroutine(System.Collections.IEnumerator routine) => Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null)
        {
            Coroutines.Stop(routine);
        }
    }

    public void StopAllCoroutines() => Coroutines.StopAll(this);

    /// <summary>Calls the method after the delay (scaled time), like a one-step timed sequence.</summary>
    public Coroutine Invoke(Action action, float delay) => StartCoroutine(InvokeAfter(action, delay));

    private static IEnumerator<object?> InvokeAfter(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }
}

/// <summary>Which callbacks a behaviour type overrides.</summary>
[Flags]
internal enum CallbackMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    Trigger = 8,
    ApplicationPause = 16,
}

internal static class CallbackMasks
{
    [ProcessWide("what a behaviour type overrides never changes")]
    private static readonly Dictionary<Type, CallbackMask> Cache = new();

    public static CallbackMask For(Type type)
    {
        {
            if (Cache.TryGetValue(type, out CallbackMask mask))
            {
                return mask;
            }
            mask = CallbackMask.None;
            if (Overrides(type, nameof(Behaviour.FixedUpdate)))
            {
                mask |= CallbackMask.FixedUpdate;
            }
            if (Overrides(type, nameof(Behaviour.Update)))
            {
                mask |= CallbackMask.Update;
            }
            if (Overrides(type, nameof(Behaviour.LateUpdate)))
            {
                mask |= CallbackMask.LateUpdate;
            }
            if (Overrides(type, nameof(Behaviour.OnTriggerEnter)) || Overrides(type, nameof(Behaviour.OnTriggerExit)))
            {
                mask |= CallbackMask.Trigger;
            }
            if (Overrides(type, nameof(Behaviour.OnApplicationPause)))
            {
                mask |= CallbackMask.ApplicationPause;
            }
            Cache[type] = mask;
            return mask;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        System.Reflection.MethodInfo? m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
