/*
 * Keeps game objects in the order they were added and answers lookups by scanning that list from
 * the start. Single-result searches therefore return the earliest match and null when there is
 * none. Each search filters through Counts, and changing the list during a scan would make the
 * enumeration throw.
 */
namespace Lanesplit.Platform;

/// <summary>Every live game object, for lookups by type, tag and name.</summary>
internal sealed class Registry
{
    private readonly List<GameObject> _objects = new(256);

    public IReadOnlyList<GameObject> Objects => _objects;

    public void Add(GameObject go) => _objects.Add(go);

    public void Remove(GameObject go) => _objects.Remove(go);

    public void Clear() => _objects.Clear();

    /// <summary>
    /// An object flagged destroyed is skipped even while still listed, and includeInactive does not
    /// lift the loaded-scene requirement.
    /// </summary>
    private static bool Counts(GameObject go, bool includeInactive) =>
        !go.isDestroyed && go.scene.isLoaded && (includeInactive || go.activeInHierarchy);

    public T? FindFirst<T>(bool includeInactive) where T : Component
    {
        foreach (GameObject go in _objects)
        {
            if (Counts(go, includeInactive) && go.GetComponent<T>() is { } c)
            {
                // A disabled Behaviour is passed over and the scan moves on to the next object,
                // not to another T on this one.
                if (includeInactive || c is not Behaviour b || b.enabled)
                {
                    return c;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Filters by object only; a component's enabled flag is not tested here.
    /// </summary>
    public void FindAll<T>(List<T> into, bool includeInactive) where T : Component
    {
        foreach (GameObject go in _objects)
        {
            if (Counts(go, includeInactive))
            {
                go.GetComponents(into);
            }
        }
    }

    public GameObject? FindByName(string name)
    {
        foreach (GameObject go in _objects)
        {
            if (Counts(go, false) && go.name == name)
            {
                return go;
            }
        }
        return null;
    }

    public GameObject? FindByTag(string tag)
    {
        foreach (GameObject go in _objects)
        {
            if (Counts(go, false) && go.CompareTag(tag))
            {
                return go;
            }
        }
        return null;
    }

    /// <summary>
    /// Appends to the caller's list without clearing it, so earlier entries stay.
    /// </summary>
    public void FindAllByTag(string tag, List<GameObject> into)
    {
        foreach (GameObject go in _objects)
        {
            if (Counts(go, false) && go.CompareTag(tag))
            {
                into.Add(go);
            }
        }
    }
}
