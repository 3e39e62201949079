namespace Lanesplit.Platform;

/// <summary>
/// A box that reports overlaps with other boxes to the behaviours of its object (OnTriggerEnter/Exit).
/// The box is axis-aligned in the world: it follows the object's position and scale, not its rotation,
/// which suits a game whose road runs along +z.
/// </summary>
public sealed class TriggerVolume : Behaviour
{
    internal int id;

    /// <summary>How many volumes this one overlaps now (lets the check skip pairs that touch nothing).</summary>
    internal int touching;

    /// <summary>Centre in the object's local units.</summary>
    public Vector3 center;

    /// <summary>Full size in the object's local units.</summary>
    public Vector3 size = Vector3.One;

    /// <summary>World-space bounds of the box now.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            Vector3 scale = Vector3.Abs(transform.lossyScale);
            Vector3 c = transform.TransformPoint(center);
            Vector3 half = size * scale * 0.5f;
            return (c - half, c + half);
        }
    }

    protected internal override void OnEnable() => Triggers.Add(this);

    protected internal override void OnDisable() => Triggers.RemoveVolume(this);

    public bool Overlaps(TriggerVolume other)
    {
        (Vector3 aMin, Vector3 aMax) = WorldBounds;
        (Vector3 bMin, Vector3 bMax) = other.WorldBounds;
        return aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;
    }
}

/// <summary>Checks all active volumes after each fixed step and sends enter and exit events.</summary>
internal static class Triggers
{
    private static readonly List<TriggerVolume> Volumes = new(64);
    private static readonly HashSet<long> Touching = new(256);
    private static readonly List<(TriggerVolume A, TriggerVolume B, bool Enter)> Events = new(64);
    private static readonly Dictionary<int, TriggerVolume> ById = new();
    private static readonly List<long> Stale = new(32);

    // World bounds of every volume, worked out once per check rather than once per pair.
    private static Vector3[] _mins = new Vector3[64];
    private static Vector3[] _maxs = new Vector3[64];

    // Whether a behaviour of the volume's object takes trigger events; a pair where neither does is skipped.
    private static bool[] _listens = new bool[64];
    private static int _nextId = 1;

    internal static int VolumeCount => Volumes.Count;

    internal static void Reset()
    {
        foreach (TriggerVolume v in Volumes)
        {
            v.touching = 0;
        }
        Volumes.Clear();
        Touching.Clear();
        Events.Clear();
        ById.Clear();
        _nextId = 1;
    }

    internal static void Add(TriggerVolume v)
    {
        if (v.id == 0)
        {
            v.id = _nextId++;
        }
        if (!Volumes.Contains(v))
        {
            Volumes.Add(v);
            ById[v.id] = v;
        }
    }

    /// <summary>
    /// A volume that is switched off leaves quietly: no exit event is sent, as with the big engines, so a
    /// pooled vehicle that is hidden does not count as having left a crossroad.
    /// </summary>
    internal static void RemoveVolume(TriggerVolume v)
    {
        Volumes.Remove(v);
        ById.Remove(v.id);
        foreach (long key in Touching)
        {
            if ((int)(key >> 32) == v.id || (int)key == v.id)
            {
                Stale.Add(key);
            }
        }
        foreach (long key in Stale)
        {
            Touching.Remove(key);
            int other = (int)(key >> 32) == v.id ? (int)key : (int)(key >> 32);
            if (ById.TryGetValue(other, out TriggerVolume? o))
            {
                o.touching--;
            }
        }
        Stale.Clear();
        v.touching = 0;
    }

    private static long Key(TriggerVolume a, TriggerVolume b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    internal static void Check()
    {
        int n = Volumes.Count;
        if (_mins.Length < n)
        {
            _mins = new Vector3[n * 2];
            _maxs = new Vector3[n * 2];
            _listens = new bool[n * 2];
        }
        for (int i = 0; i < n; i++)
        {
            (_mins[i], _maxs[i]) = Volumes[i].WorldBounds;
            _listens[i] = Listens(Volumes[i]);
        }
        for (int i = 0; i < n; i++)
        {
            TriggerVolume a = Volumes[i];
            Vector3 aMin = _mins[i];
            Vector3 aMax = _maxs[i];
            for (int j = i + 1; j < n; j++)
            {
                TriggerVolume b = Volumes[j];
                if ((!_listens[i] && !_listens[j]) || a.gameObject == b.gameObject)
                {
                    continue;
                }
                Vector3 bMin = _mins[j];
                Vector3 bMax = _maxs[j];
                bool overlap = aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;
                long key = Key(a, b);
                if (overlap)
                {
                    if (Touching.Add(key))
                    {
                        a.touching++;
                        b.touching++;
                        Events.Add((a, b, true));
                    }
                }
                else if (a.touching > 0 && b.touching > 0 && Touching.Remove(key))
                {
                    a.touching--;
                    b.touching--;
                    Events.Add((a, b, false));
                }
            }
        }
        for (int i = 0; i < Events.Count; i++)
        {
            (TriggerVolume a, TriggerVolume b, bool enter) = Events[i];
            Send(a, b, enter);
            Send(b, a, enter);
        }
        Events.Clear();
    }

    private static bool Listens(TriggerVolume v)
    {
        IReadOnlyList<Component> components = v.gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && (b.callbacks & CallbackMask.Trigger) != 0)
            {
                return true;
            }
        }
        return false;
    }

    private static void Send(TriggerVolume self, TriggerVolume other, bool enter)
    {
        if (!self.isActiveAndEnabled)
        {
            return;
        }
        IReadOnlyList<Component> components = self.gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && (b.callbacks & CallbackMask.Trigger) != 0 && b.isActiveAndEnabled && b.started)
            {
                try
                {
                    if (enter)
                    {
                        b.OnTriggerEnter(other);
                    }
                    else
                    {
                        b.OnTriggerExit(other);
                    }
                }
                catch (Exception e)
                {
                    Log.Error($"Trigger callback of {b.GetType().Name} on '{b.name}' failed: {e}");
                }
            }
        }
    }
}
