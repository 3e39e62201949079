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

    // The bounds as last worked out, and what they were worked out from: a box that has not moved (the
    // road's volumes, a parked vehicle) costs nothing to check again.
    private int _boundsVersion = -1;
    private Transform? _boundsTransform;
    private Vector3 _boundsCenter;
    private Vector3 _boundsSize;
    private Vector3 _min;
    private Vector3 _max;

    // Whether a behaviour of the object takes trigger events, as of the object's component list version.
    private int _listensVersion = -1;
    private bool _listens;

    /// <summary>World-space bounds of the box now.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            GetBounds(out Vector3 min, out Vector3 max);
            return (min, max);
        }
    }

    internal void GetBounds(out Vector3 min, out Vector3 max)
    {
        Transform t = transform;
        if (_boundsVersion != t.version || !ReferenceEquals(_boundsTransform, t) || _boundsCenter != center || _boundsSize != size)
        {
            Vector3 scale = Vector3.Abs(t.lossyScale);
            Vector3 c = t.TransformPoint(center);
            Vector3 half = size * scale * 0.5f;
            _min = c - half;
            _max = c + half;
            _boundsVersion = t.version;
            _boundsTransform = t;
            _boundsCenter = center;
            _boundsSize = size;
        }
        min = _min;
        max = _max;
    }

    internal bool Listens()
    {
        GameObject go = gameObject;
        if (_listensVersion != go.componentsVersion)
        {
            _listens = false;
            IReadOnlyList<Component> components = go.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Behaviour b && (b.callbacks & CallbackMask.Trigger) != 0)
                {
                    _listens = true;
                    break;
                }
            }
            _listensVersion = go.componentsVersion;
        }
        return _listens;
    }

    protected internal override void OnEnable() => Triggers.Add(this);

    protected internal override void OnDisable() => Triggers.RemoveVolume(this);

    public bool Overlaps(TriggerVolume other)
    {
        GetBounds(out Vector3 aMin, out Vector3 aMax);
        other.GetBounds(out Vector3 bMin, out Vector3 bMax);
        return aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;
    }
}

/// <summary>Checks all active volumes after each fixed step and sends enter and exit events.</summary>
internal static class Triggers
{
    // Both sized for a busy road (crossroads, pooled vehicles, the bike) so that switching a road piece's
    // volume on in a running ride grows neither: the lookup by id grew at the first crossroad beyond the start.
    private const int ExpectedVolumes = 256;
    private static readonly List<TriggerVolume> Volumes = new(ExpectedVolumes);
    // With a comparer of its own: the runtime makes its default comparer of longs the first time a set of them
    // looks a key up that way, which was 88 bytes at the first trigger a ride touched (its first crossroad).
    private static readonly HashSet<long> Touching = new(256, PairKeyComparer.Instance);
    private static readonly List<(TriggerVolume A, TriggerVolume B, bool Enter)> Events = new(64);
    private static readonly Dictionary<int, TriggerVolume> ById = new(ExpectedVolumes);
    private static readonly List<long> Stale = new(32);
    private static int _nextId;
    [ProcessWide("scratch, rewritten for every check")]
    private static Vector3[] _mins = new Vector3[64];
    [ProcessWide("scratch, rewritten for every check")]
    private static Vector3[] _maxs = new Vector3[64];
    [ProcessWide("scratch, rewritten for every check")]
    private static int[] _order = new int[64];

    // Which box indices the kept part of last step's order already holds.
    [ProcessWide("scratch, rewritten for every check")]
    private static bool[] _placed = new bool[64];

    // Whether a behaviour of the volume's object takes trigger events; a pair where neither does is skipped.
    [ProcessWide("scratch, rewritten for every check")]
    private static bool[] _listens = new bool[64];
    private static int _orderCount;

    private static bool Overlap(int a, int b)
    {
        Vector3 aMin = _mins[a], aMax = _maxs[a], bMin = _mins[b], bMax = _maxs[b];
        return aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;
    }

    /// <summary>A fresh start takes the values of a reset, which are written only there.</summary>
    static Triggers() => Reset();

    internal static void Reset()
    {
        Volumes.Clear();
        _orderCount = 0;
        Touching.Clear();
        Events.Clear();
        ById.Clear();
        Stale.Clear();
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
            _placed = new bool[size];
            Array.Resize(ref _order, size);
        }
        for (int i = 0; i < n; i++)
        {
            TriggerVolume v = Volumes[i];
            v.checkIndex = i;
            v.GetBounds(out _mins[i], out _maxs[i]);
            _listens[i] = v.Listens();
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
            if (idx < n && !_placed[idx])
            {
                _placed[idx] = true;
                _order[kept++] = idx;
            }
        }
        for (int idx = 0; idx < n; idx++)
        {
            if (!_placed[idx])
            {
                _order[kept++] = idx;
            }
            _placed[idx] = false;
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

    /// <summary>Compares the keys of touching pairs; made once, with the set.</summary>
    private sealed class PairKeyComparer : IEqualityComparer<long>
    {
        public static readonly PairKeyComparer Instance = new();

        public bool Equals(long x, long y) => x == y;

        public int GetHashCode(long key) => (int)key ^ (int)(key >> 32) * 31;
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
