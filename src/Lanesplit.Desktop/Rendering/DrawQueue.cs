namespace Lanesplit.Desktop.Rendering;

/// <summary>One mesh to draw this frame, camera-relative.</summary>
internal struct DrawItem
{
    public MeshRenderer renderer;
    public GpuMesh mesh;
    public Matrix4x4 model;

    /// <summary>Whether the headlight can reach it; if not, it takes the cheaper shader without the headlight.</summary>
    public bool headlit;
}

/// <summary>A growable list of draws sorted by a key (distance), reused every frame.</summary>
internal sealed class DrawQueue
{
    private DrawItem[] _items = new DrawItem[256];
    private float[] _keys = new float[256];
    private int[] _order = new int[256];

    public int Count { get; private set; }

    public void Clear()
    {
        // Drop references so hidden renderers of a finished scene are not kept alive by the queue.
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    public void Add(MeshRenderer renderer, GpuMesh mesh, in Matrix4x4 model, bool headlit, float key)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, Count * 2);
            Array.Resize(ref _keys, Count * 2);
            Array.Resize(ref _order, Count * 2);
        }
        ref DrawItem item = ref _items[Count];
        item.renderer = renderer;
        item.mesh = mesh;
        item.model = model;
        item.headlit = headlit;
        _keys[Count] = key;
        _order[Count] = Count;
        Count++;
    }

    /// <summary>Sorts by ascending key.</summary>
    public void Sort() => Array.Sort(_keys, _order, 0, Count);

    /// <summary>The i-th draw in sorted order.</summary>
    public ref readonly DrawItem this[int i] => ref _items[_order[i]];
}
