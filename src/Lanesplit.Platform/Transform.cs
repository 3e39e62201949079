/*
 * Holds an object's placement in a tree of parents and children and converts between local and
 * world space. Local position, rotation and scale are what is stored; world values are worked out
 * from them by walking up the parents. A change goes down the tree through MarkDirty, which marks
 * cached matrices stale, and the next read of localToWorldMatrix rebuilds what it needs from the
 * ancestors down. World-space setters convert their value into the parent's space and store it
 * through the local setters, so they depend on the parent link being right first. SetParent keeps
 * both ends of that link in step.
 */
namespace Lanesplit.Platform;

/// <summary>
/// Position, rotation and scale relative to a parent. The world matrix is cached and rebuilt only after a
/// change to this transform or one of its parents.
/// </summary>
public sealed class Transform : Component
{
    /// <summary>
    /// Mirror of the children's _parent links: whoever changes one must change the other. New
    /// children go to the end, and that order decides GetChild and which match the searches return
    /// first.
    /// </summary>
    private readonly List<Transform> _children = new(0);
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// Starts true so that the first matrix read builds the cache instead of returning the
    /// identity.
    /// </summary>
    private bool _dirty = true;

    internal Transform(GameObject owner)
    {
        Bind(owner);
    }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public IReadOnlyList<Transform> children => _children;

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }
            return t;
        }
    }

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            // Writing the same value leaves the matrix and version alone, so caches keyed on
            // version, such as a trigger's bounds, stay valid for an object that is set but does
            // not move.
            if (_localPosition != value)
            {
                _localPosition = value;
                MarkDirty();
            }
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            // Unlike position and scale there is no equality test here, so even an unchanged
            // rotation marks the subtree stale.
            _localRotation = value;
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            if (_localScale != value)
            {
                _localScale = value;
                MarkDirty();
            }
        }
    }

    public Vector3 localEulerAngles
    {
        get => Mathf.ToEuler(_localRotation);
        set => localRotation = Mathf.Euler(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (_dirty)
            {
                // Scale, then rotation, then translation, composed directly: the rotation's rows scaled, the
                // position as the last row (the same numbers as multiplying the three matrices out).
                Matrix4x4 local = Matrix4x4.CreateFromQuaternion(_localRotation);
                local.M11 *= _localScale.X;
                local.M12 *= _localScale.X;
                local.M13 *= _localScale.X;
                local.M21 *= _localScale.Y;
                local.M22 *= _localScale.Y;
                local.M23 *= _localScale.Y;
                local.M31 *= _localScale.Z;
                local.M32 *= _localScale.Z;
                local.M33 *= _localScale.Z;
                local.M41 = _localPosition.X;
                local.M42 = _localPosition.Y;
                local.M43 = _localPosition.Z;
                // Vectors are rows here, so the local matrix stands on the left and applies first.
                // Reading the parent's property also cleans the parent, which upholds the rule
                // MarkDirty relies on: a clean transform has clean ancestors.
                _localToWorld = _parent is null ? local : local * _parent.localToWorldMatrix;
                _dirty = false;
            }
            return _localToWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            // Inverted anew on each read; only the forward matrix is cached.
            Matrix4x4.Invert(localToWorldMatrix, out Matrix4x4 inv);
            return inv;
        }
    }

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        // With a parent at (10, 0, 0) of scale 2 and no rotation, a world x of 14 is stored as
        // local x (14 - 10) / 2 = 2.
        set => localPosition = _parent is null ? value : Vector3.Transform(value, _parent.worldToLocalMatrix);
    }

    public Quaternion rotation
    {
        // Hamilton products: the right-hand rotation applies first, so the parent's comes last.
        get => _parent is null ? _localRotation : _parent.rotation * _localRotation;
        // The getter gives parent * local, so multiplying by the parent's inverse on the left
        // leaves the local part.
        set => localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Mathf.ToEuler(rotation);
        set => rotation = Mathf.Euler(value);
    }

    /// <summary>The product of the scales up the hierarchy (ignores skew, as game code expects).</summary>
    public Vector3 lossyScale => _parent is null ? _localScale : _localScale * _parent.lossyScale;

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent)
        {
            return;
        }
        // Walks up from the new parent; meeting this transform, at the first step or later, would
        // close a loop and make the upward walks endless. It runs before anything is changed, so a
        // throw leaves the tree intact.
        for (Transform? t = newParent; t is not null; t = t._parent)
        {
            if (t == this)
            {
                throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant.");
            }
        }
        // These must be read before relinking, because each depends on the old parent. Reading
        // position also cleans the matrix, so the MarkDirty below is sure to move version on.
        bool wasActive = gameObject.activeInHierarchy;
        Vector3 worldPos = position;
        Quaternion worldRot = rotation;
        Vector3 worldScale = lossyScale;

        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        if (newParent is not null)
        {
            SceneManager.AssignScene(gameObject, newParent.gameObject.scene);
        }
        // Needed even when the placement is restored below: those setters may find their local
        // value unchanged and mark nothing, yet the matrix was built from the old parent.
        MarkDirty();
        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            Vector3 ps = newParent?.lossyScale ?? Vector3.One;
            // A world scale of 2 under a parent whose scale multiplies up to 4 becomes a local
            // 0.5.
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        bool isActive = gameObject.activeInHierarchy;
        // Reported last, so that callbacks see the final parent and placement, and only if the new
        // ancestors changed the effective state.
        if (wasActive != isActive)
        {
            Runtime.OnHierarchyActiveChanged(gameObject, isActive);
        }
    }

    /// <summary>
    /// A parent axis scaled to zero has no quotient, so the world scale is kept as the local one
    /// instead of infinity or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? a : a / b;

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        position = pos;
        rotation = rot;
    }

    public void Translate(Vector3 delta, bool relativeToSelf = true)
    {
        if (relativeToSelf)
        {
            // The delta is turned into the parent's axes but not scaled by this transform's own
            // scale.
            localPosition += Vector3.Transform(delta, _localRotation);
        }
        else
        {
            position += delta;
        }
    }

    public void Rotate(Vector3 eulerDegrees, bool relativeToSelf = true)
    {
        Quaternion q = Mathf.Euler(eulerDegrees);
        if (relativeToSelf)
        {
            // The right-hand factor applies first, so here the turn is about the object's own
            // axes; with q on the left, below, it is about the world's.
            localRotation = _localRotation * q;
        }
        else
        {
            rotation = q * rotation;
        }
    }

    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        Vector3 dir = target - position;
        // A target closer than about 1e-6 gives no usable direction, so the rotation is left as it
        // is.
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }
        rotation = LookRotation(Vector3.Normalize(dir), worldUp ?? Vector3.UnitY);
    }

    /// <summary>The rotation that turns +z to <paramref name="forwardDir"/> with +y toward <paramref name="upDir"/>.</summary>
    public static Quaternion LookRotation(Vector3 forwardDir, Vector3 upDir)
    {
        Vector3 f = Vector3.Normalize(forwardDir);
        Vector3 r = Vector3.Cross(upDir, f);
        // Up parallel to forward gives no sideways axis, so x stands in for up: for forward +y, r
        // becomes +z and u becomes +x.
        if (r.LengthSquared() < 1e-12f)
        {
            r = Vector3.Cross(Vector3.UnitX, f);
        }
        r = Vector3.Normalize(r);
        Vector3 u = Vector3.Cross(f, r);
        // The rows are where +x, +y and +z end up. Forward +z with up +y gives the identity.
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.CreateFromRotationMatrix(m);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);

    /// <summary>
    /// Only the rotation applies, so the length is kept; TransformPoint also scales and moves.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    public Transform? Find(string childName)
    {
        foreach (Transform c in _children)
        {
            if (c.name == childName)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Searches the whole subtree, depth first.</summary>
    public Transform? FindDeep(string childName)
    {
        // A child's whole subtree is searched before its next sibling, so a deep match under the
        // first child wins over a direct second child.
        foreach (Transform c in _children)
        {
            if (c.name == childName)
            {
                return c;
            }
            Transform? found = c.FindDeep(childName);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (Transform? t = this; t is not null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    // A clean transform always has a clean parent, so a dirty child already has a dirty subtree.
    private void MarkDirty()
    {
        // Counts only the step from clean to stale: three writes with no matrix read between them
        // add 1. A cache must therefore read the matrix before storing version, as
        // TriggerVolume.GetBounds does through TransformPoint, or later changes would go
        // unnoticed.
        if (!_dirty)
        {
            version++;
        }
        _dirty = true;
        for (int i = 0; i < _children.Count; i++)
        {
            Transform c = _children[i];
            if (!c._dirty)
            {
                c.MarkDirty();
            }
        }
    }

    /// <summary>
    /// Grows each time the world placement goes out of date (this transform's or an ancestor's position,
    /// rotation, scale or parent changed): a value cached at a version holds while the version stays.
    /// </summary>
    internal int version;

    internal void DetachFromParentForDestroy()
    {
        // Cuts the link only: nothing is marked stale, no activity change is reported, and this
        // transform's own children stay attached.
        _parent?._children.Remove(this);
        _parent = null;
    }

    protected internal override void CloneInto(Component copy, Func<object?, object?> remap)
    {
        var t = (Transform)copy;
        // Fields are written directly and marked once at the end. Parent and children are not
        // copied, so the copy keeps its own place in the tree.
        t._localPosition = _localPosition;
        t._localRotation = _localRotation;
        t._localScale = _localScale;
        t.MarkDirty();
    }
}
