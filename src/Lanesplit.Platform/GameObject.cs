/*
 * Ties a transform, a list of components, a tag and an active flag into one searchable object. The
 * constructor makes the transform and enters the object in Runtime's registry; later components
 * come in through Attach, whether made by AddComponent or by the cloner. Attach and SetActive
 * report to Runtime, while the component queries only read, walking the list here and the
 * transform tree up or down.
 */
namespace Lanesplit.Platform;

/// <summary>A named thing in a scene: a transform plus components, with a tag and an active flag.</summary>
public sealed class GameObject : Object
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;

    public Transform transform { get; }

    /// <summary>The tag, used by trigger volumes and lookups ("Untagged" by default).</summary>
    public string tag { get; set; } = "Untagged";

    /// <summary>The scene the object belongs to (its root's scene).</summary>
    public Scene scene { get; internal set; }

    internal IReadOnlyList<Component> Components => _components;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        this.name = name;
        transform = new Transform(this);
        // The transform goes straight into the list instead of through Attach, so it neither
        // raises componentsVersion nor reaches OnComponentAdded.
        _components.Add(transform);
        scene = SceneManager.SceneForNewObject();
        Runtime.Registry.Add(this);
        if (parent is not null)
        {
            transform.SetParent(parent, false);
        }
    }

    public bool activeSelf => _activeSelf;

    /// <summary>Active itself and all of its parents, in a loaded scene.</summary>
    public bool activeInHierarchy
    {
        get
        {
            if (isDestroyed)
            {
                return false;
            }
            // Climbs from the object's own transform to the root and stops at the first cleared
            // flag, so the cost grows with depth.
            for (Transform? t = transform; t is not null; t = t.parent)
            {
                if (!t.gameObject._activeSelf)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || isDestroyed)
        {
            return;
        }
        // Read on both sides of the change because a parent may decide the outcome: under an
        // inactive parent both readings are false, so the flag changes but Runtime is not told.
        bool wasActive = activeInHierarchy;
        _activeSelf = value;
        bool isActive = activeInHierarchy;
        if (wasActive != isActive)
        {
            Runtime.OnHierarchyActiveChanged(this, isActive);
        }
    }

    public T AddComponent<T>() where T : Component, new()
    {
        // The constructor runs before Attach binds an owner, so a component that reads gameObject
        // in its constructor throws.
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    internal void Attach(Component c)
    {
        if (isDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object '{name}'.");
        }
        // Bound and listed before Runtime is told, so whatever reacts there can already reach the
        // owner and find the component.
        c.Bind(this);
        _components.Add(c);
        componentsVersion++;
        Runtime.OnComponentAdded(c);
    }

    internal void Detach(Component c)
    {
        _components.Remove(c);
        componentsVersion++;
    }

    /// <summary>Grows whenever a component is added or removed (lets callers cache what they found).</summary>
    internal int componentsVersion;

    public T? GetComponent<T>() where T : class
    {
        // Goes in the order of adding, transform first. T may be an interface, and a destroyed
        // component is passed over even while still listed.
        foreach (Component c in _components)
        {
            if (c is T t && !c.isDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public void GetComponents<T>(List<T> results) where T : class
    {
        // Appends without clearing, which the recursion in GetComponentsInChildren relies on; a
        // caller reusing a list must empty it first.
        foreach (Component c in _components)
        {
            if (c is T t && !c.isDestroyed)
            {
                results.Add(t);
            }
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        // Depth first: with children A and B, a match on a child of A wins over one on B itself.
        // Without includeInactive, an inactive child cuts off its whole branch.
        foreach (Transform child in transform.children)
        {
            T? found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }
        GetComponents(results);
        foreach (Transform child in transform.children)
        {
            child.gameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts with the object itself and ignores active flags.
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            T? found = t.gameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Case counts: "Untagged" does not match "untagged".
    /// </summary>
    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    /// <summary>The first active object with the name, in any open scene.</summary>
    public static GameObject? Find(string name) => Runtime.Registry.FindByName(name);

    /// <summary>The first active object with the tag.</summary>
    public static GameObject? FindWithTag(string tag) => Runtime.Registry.FindByTag(tag);

    public static List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        Runtime.Registry.FindAllByTag(tag, list);
        return list;
    }
}
