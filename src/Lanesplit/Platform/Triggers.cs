namespace Lanesplit.Platform;

/// <summary>
/// A box that reports overlaps with other boxes to the behaviours of its object (OnTriggerEnter/Exit).
/// The box is axis-aligned in the world: it follows the object's position and scale, not its rotation,
/// which suits a game whose road runs along +z.
/// </summary>
public sealed class TriggerVolume : Behaviour
{
    internal int id;

    /// <summary>Position in the current check's arrays.</summary>
    internal int checkIndex;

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
    private static int _nextId = 1;
    private static Vector3[] _mins = new Vector3[64];
    private static Vector3[] _maxs = new Vector3[64];
    private static int[] _order = new int[64];

    // Whether a behaviour of the volume's object takes trigger events; a pair where neither does is skipped.
    private static bool[] _listens = new bool[64];
    private static int _orderCount;

    /// <summary>Index lies among the first count entries of the sweep order (kept small: a few dozen boxes).</summary>
    private static bool _inOrder(int index, int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (_order[i] == index)
            {
                return true;
            }
        }
        return false;
    }

    private static bool Overlap(int a, int b)
    {
        Vector3 aMin = _mins[a], aMax = _maxs[a], bMin = _mins[b], bMax = _maxs[b];
        return aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;
    }

    internal static void Reset()
    {
        Volumes.Clear();
        _orderCount = 0;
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
        }
        Stale.Clear();
    }

    private static long Key(TriggerVolume a, TriggerVolume b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    internal static int VolumeCount => Volumes.Count;

    internal static void Check()
    {
        int n = Volumes.Count;
        // Each box's bounds once per check; arrays grow only past the largest count seen.
        if (_mins.Length < n)
        {
            int size = Math.Max(n, _mins.Length * 2);
            _mins = new Vector3[size];
            _maxs = new Vector3[size];
            _listens = new bool[size];
            Array.Resize(ref _order, size);
        }
        for (int i = 0; i < n; i++)
        {
            TriggerVolume v = Volumes[i];
            v.checkIndex = i;
            (_mins[i], _maxs[i]) = v.WorldBounds;
            _listens[i] = Listens(v);
        }

        // Pairs that touched: still overlapping, or an exit.
        foreach (long key in Touching)
        {
            TriggerVolume a = ById[(int)(key >> 32)];
            TriggerVolume b = ById[(int)key];
            if (!Overlap(a.checkIndex, b.checkIndex))
            {
                Stale.Add(key);
                Events.Add((a, b, false));
            }
        }
        for (int i = 0; i < Stale.Count; i++)
        {
            Touching.Remove(Stale[i]);
        }
        Stale.Clear();

        // New overlaps: sweep along z (the road's axis) over the boxes sorted by their near end. The order
        // changes little from step to step, so an insertion sort of last step's order is nearly free.
        int kept = 0;
        for (int i = 0; i < _orderCount; i++)
        {
            int idx = _order[i];
            if (idx < n)
            {
                _order[kept++] = idx;
            }
        }
        for (int idx = 0; idx < n; idx++)
        {
            if (!_inOrder(idx, kept))
            {
                _order[kept++] = idx;
            }
        }
        _orderCount = n;
        for (int i = 1; i < n; i++)
        {
            int idx = _order[i];
            float z = _mins[idx].Z;
            int j = i - 1;
            while (j >= 0 && _mins[_order[j]].Z > z)
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = idx;
        }
        for (int i = 0; i < n; i++)
        {
            int ia = _order[i];
            float maxZ = _maxs[ia].Z;
            TriggerVolume a = Volumes[ia];
            for (int j = i + 1; j < n && _mins[_order[j]].Z <= maxZ; j++)
            {
                int ib = _order[j];
                TriggerVolume b = Volumes[ib];
                if ((_listens[ia] || _listens[ib]) && a.gameObject != b.gameObject && Overlap(ia, ib) && Touching.Add(Key(a, b)))
                {
                    Events.Add(a.id < b.id ? (a, b, true) : (b, a, true));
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
