namespace Lanesplit.Platform;

/// <summary>
/// The root of everything that lives in a scene: game objects and their components.
/// Holds the static helpers to create, find and destroy them.
/// </summary>
public abstract class Object
{
    private string _name = "";

    public string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once <see cref="Destroy(Object?)"/> has taken effect (or been requested).</summary>
    public bool isDestroyed { get; internal set; }

    /// <summary>Objects compare "alive" like the big engines: a destroyed object reads as missing.</summary>
    public static bool IsAlive(Object? o) => o is not null && !o.isDestroyed;

    /// <summary>Destroys the object at the end of the current frame.</summary>
    public static void Destroy(Object? target)
    {
        if (target is null || target.isDestroyed)
        {
            return;
        }
        Runtime.QueueDestroy(target);
    }

    /// <summary>Destroys the object right away (editor tools and scene teardown only).</summary>
    public static void DestroyImmediate(Object? target)
    {
        if (target is null || target.isDestroyed)
        {
            return;
        }
        Runtime.DestroyNow(target);
    }

    /// <summary>Keeps the object's root alive across scene loads.</summary>
    public static void DontDestroyOnLoad(Object target)
    {
        GameObject go = target is Component c ? c.gameObject : (GameObject)target;
        SceneManager.MoveToPersistent(go.transform.root.gameObject);
    }

    /// <summary>Clones a game object with its children and components (see <see cref="Component.CloneInto"/>).</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        return GameObjectCloner.Clone(template, parent);
    }

    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        GameObject copy = GameObjectCloner.Clone(template.gameObject, parent);
        return copy.GetComponent<T>()!;
    }

    /// <summary>The first live component of type T on an object that is active in the open scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component
    {
        return Runtime.Registry.FindFirst<T>(includeInactive);
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : Component
    {
        var list = new List<T>();
        Runtime.Registry.FindAll(list, includeInactive);
        return list;
    }

    public override string ToString() => $"{_name} ({GetType().Name})";
}
