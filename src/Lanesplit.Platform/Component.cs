namespace Lanesplit.Platform;

/// <summary>A part of a game object. Plain components hold data; <see cref="Behaviour"/> adds the callbacks.</summary>
public abstract class Component : Object
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform transform => gameObject.transform;

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    internal virtual void Bind(GameObject owner)
    {
        _gameObject = owner;
        name = owner.name;
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public bool CompareTag(string value) => gameObject.CompareTag(value);

    /// <summary>
    /// Copies this component's settings onto a fresh component of the same type when its object is
    /// instantiated. The default copies public instance fields; references into the cloned hierarchy are
    /// remapped by the cloner.
    /// </summary>
    protected internal virtual void CloneInto(Component copy, Func<object?, object?> remap)
    {
        foreach (System.Reflection.FieldInfo f in GetType().GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public))
        {
            if (!f.IsInitOnly)
            {
                f.SetValue(copy, remap(f.GetValue(this)));
            }
        }
    }
}
