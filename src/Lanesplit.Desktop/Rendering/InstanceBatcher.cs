namespace Lanesplit.Desktop.Rendering;

/// <summary>
/// Groups a frame's sorted draws by mesh, material and shader (with or without the headlight), so every copy of a tree or a car is one instanced draw
/// call: on the software renderer a draw call costs as much as a few dozen triangles. Groups come in the order
/// of their nearest member, members in the queue's order, so opaque groups still go roughly front to back.
/// Reused every frame; allocates only when a frame holds more groups than any before.
/// </summary>
internal sealed class InstanceBatcher
{
    private readonly Dictionary<GroupKey, int> _lookup = new(256);
    private Group[] _groups = new Group[128];
    private int[] _next = new int[256];

    public int groupCount { get; private set; }

    /// <summary>
    /// Groups the draws of <paramref name="queue"/>. With <paramref name="adjacentOnly"/> only neighbours in
    /// the queue share a group (transparent draws, whose back-to-front order must hold).
    /// </summary>
    public void Build(DrawQueue queue, bool adjacentOnly)
    {
        _lookup.Clear();
        groupCount = 0;
        if (_next.Length < queue.Count)
        {
            _next = new int[queue.Count * 2];
        }
        for (int i = 0; i < queue.Count; i++)
        {
            ref readonly DrawItem item = ref queue[i];
            var key = new GroupKey(item.renderer.material!, item.mesh, item.headlit);
            _next[i] = -1;
            int g;
            if (adjacentOnly)
            {
                g = groupCount > 0 && _groups[groupCount - 1].key == key ? groupCount - 1 : -1;
            }
            else if (!_lookup.TryGetValue(key, out g))
            {
                g = -1;
            }
            if (g < 0)
            {
                g = AddGroup(key, i);
                if (!adjacentOnly)
                {
                    _lookup.Add(key, g);
                }
                continue;
            }
            ref Group group = ref _groups[g];
            _next[group.last] = i;
            group.last = i;
            group.count++;
        }
    }

    private int AddGroup(GroupKey key, int first)
    {
        if (groupCount == _groups.Length)
        {
            Array.Resize(ref _groups, groupCount * 2);
        }
        _groups[groupCount] = new Group { key = key, first = first, last = first, count = 1 };
        return groupCount++;
    }

    public ref readonly Group this[int g] => ref _groups[g];

    /// <summary>The queue position after <paramref name="position"/> in its group, or -1.</summary>
    public int Next(int position) => _next[position];

    /// <summary>Drops the references, so a finished scene's meshes are not kept alive.</summary>
    public void Clear()
    {
        Array.Clear(_groups, 0, groupCount);
        groupCount = 0;
        _lookup.Clear();
    }

    internal readonly record struct GroupKey(Material material, GpuMesh mesh, bool headlit);

    internal struct Group
    {
        public GroupKey key;
        public int first;
        public int last;
        public int count;
    }
}
