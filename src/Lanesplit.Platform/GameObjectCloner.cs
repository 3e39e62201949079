/*
 * Copies a tree in two passes that share a map from each template part to its counterpart.
 * CopyTree first creates the objects and transforms, then CopySettings creates the components,
 * fills them and attaches them. The copy's root is inactive during the second pass and takes the
 * template's own flag at the end.
 */
namespace Lanesplit.Platform;

/// <summary>Deep copy of a game object: its children, its components and their settings.</summary>
internal static class GameObjectCloner
{
    public static GameObject Clone(GameObject template, Transform? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        GameObject copy = CopyTree(template, parent, map);
        // Null and anything not in the map pass through as they are, so a reference to something
        // outside the template stays shared with it.
        object? Remap(object? value) => value is not null && map.TryGetValue(value, out object? mapped) ? mapped : value;
        // Built inactive, then woken as a whole, so every Awake sees the complete copy.
        copy.SetActive(false);
        CopySettings(template, map, Remap);
        copy.SetActive(template.activeSelf);
        return copy;
    }

    private static GameObject CopyTree(GameObject source, Transform? parent, Dictionary<object, object> map)
    {
        var go = new GameObject(source.name, parent) { tag = source.tag };
        map[source] = go;
        map[source.transform] = go.transform;
        go.SetActive(source.activeSelf);
        foreach (Transform child in source.transform.children)
        {
            CopyTree(child.gameObject, go.transform, map);
        }
        return go;
    }

    private static void CopySettings(GameObject source, Dictionary<object, object> map, Func<object?, object?> remap)
    {
        var copy = (GameObject)map[source];
        source.transform.CloneInto(copy.transform, remap);
        // Maps this object's components before filling them, so two that refer to each other are
        // remapped whichever comes first. The transform is skipped because the constructor already
        // made one.
        foreach (Component c in source.Components)
        {
            if (c is Transform || c.isDestroyed)
            {
                continue;
            }
            // The new component wakes only after its settings are copied, so Awake sees them.
            var fresh = (Component)Activator.CreateInstance(c.GetType())!;
            map[c] = fresh;
        }
        foreach (Component c in source.Components)
        {
            if (c is Transform || c.isDestroyed)
            {
                continue;
            }
            var fresh = (Component)map[c];
            // The fresh component has no owner until Attach, so a CloneInto override cannot read
            // the copy's gameObject.
            c.CloneInto(fresh, remap);
            if (c is Behaviour b)
            {
                ((Behaviour)fresh).SetEnabledSilently(b.enabled);
            }
            copy.Attach(fresh);
        }
        foreach (Transform child in source.transform.children)
        {
            CopySettings(child.gameObject, map, remap);
        }
    }
}
