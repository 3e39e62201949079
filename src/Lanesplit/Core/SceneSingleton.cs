namespace Lanesplit.Core;

/// <summary>
/// The per-scene singleton base of every manager. <see cref="Instance"/> finds the scene's one manager of the
/// type, or makes a fresh object carrying it when the scene has none.
/// </summary>
public abstract class SceneSingleton<T> : Behaviour where T : SceneSingleton<T>, new()
{
    private static T? _instance;

    public static T Instance
    {
        get
        {
            if (IsGone(_instance))
            {
                _instance = FindObjectOfType<T>(includeInactive: true) ?? new GameObject(typeof(T).Name).AddComponent<T>();
            }
            return _instance;
        }
    }

    /// <summary>True when no live instance exists (none made yet, or it went with its scene).</summary>
    public static bool IsDestroyed => IsGone(_instance) && FindObjectOfType<T>(includeInactive: true) is null;

    /// <summary>The instance if one exists, without creating one.</summary>
    public static T? InstanceOrNull => IsDestroyed ? null : Instance;

    protected internal override void Awake()
    {
        if (IsGone(_instance))
        {
            _instance = (T)this;
        }
    }

    /// <summary>No instance, or one whose object went with its scene or with a reset of the runtime.</summary>
    private static bool IsGone([System.Diagnostics.CodeAnalysis.NotNullWhen(false)] T? instance) => instance is null || instance.isDestroyed || instance.gameObject.isDestroyed;

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }
}
