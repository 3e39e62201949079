namespace Lanesplit.Platform.Ui;

public enum UiDrawKind
{
    Sprite = 0,
    Text = 1,
    Texture = 2,
}

/// <summary>One thing to draw, in UI units, already faded and clipped.</summary>
public struct UiDrawCommand
{
    public UiDrawKind kind;
    public Widget widget;
    public UiRect rect;
    public Color color;
    public UiRect clip;
    public int panelDepth;
    public int depth;
    public int order;
}

internal readonly struct UiDrawContext(float alpha, UiRect clip, int panelDepth)
{
    public float Alpha { get; } = alpha;

    public UiRect Clip { get; } = clip;

    public int PanelDepth { get; } = panelDepth;
}

/// <summary>The UI of one frame in drawing order. Reused from frame to frame: building it allocates nothing.</summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] _items = new UiDrawCommand[256];
    // A cached delegate: sorting with a comparer object would make a new delegate on every sort.
    private static readonly Comparison<UiDrawCommand> ByOrder = OrderComparer.CompareOrder;

    public int Count { get; private set; }

    public ReadOnlySpan<UiDrawCommand> Items => _items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    internal void AddText(UiLabel label, in UiDrawContext ctx) => Add(UiDrawKind.Text, label, ctx);

    internal void AddSprite(UiSprite sprite, in UiDrawContext ctx) => Add(UiDrawKind.Sprite, sprite, ctx);

    /// <summary>Keeps fully faded widgets too: the hit list needs invisible hit areas.</summary>
    public bool includeInvisible { get; init; }

    internal void Add(UiDrawKind kind, Widget w, in UiDrawContext ctx)
    {
        float a = w.alpha * ctx.Alpha;
        if (a <= 0.001f && !includeInvisible)
        {
            return;
        }
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        ref UiDrawCommand c = ref _items[Count];
        c.kind = kind;
        c.widget = w;
        c.rect = w.ScreenRect;
        c.color = w.color with { a = a };
        c.clip = ctx.Clip;
        c.panelDepth = ctx.PanelDepth;
        c.depth = w.depth;
        c.order = Count;
        Count++;
    }

    /// <summary>Builds the list from every active UI root, in panel depth, widget depth, then hierarchy order.</summary>
    public void Build()
    {
        Clear();
        foreach (UiRoot root in UiRoot.All)
        {
            if (root.isActiveAndEnabled)
            {
                Visit(root.transform, new UiDrawContext(1f, UiRect.Everything, root.depth * 1000));
            }
        }
        _items.AsSpan(0, Count).Sort(ByOrder);
    }

    private void Visit(Transform t, UiDrawContext ctx)
    {
        GameObject go = t.gameObject;
        if (!go.activeSelf)
        {
            return;
        }
        IReadOnlyList<Component> comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UiPanel p && p.enabled)
            {
                ctx = new UiDrawContext(ctx.Alpha * p.alpha, ctx.Clip.Intersect(p.ScreenClip), ctx.PanelDepth + p.depth);
            }
        }
        if (ctx.Alpha <= 0.001f && !includeInvisible)
        {
            return;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Widget w && w.enabled)
            {
                w.Draw(this, ctx);
            }
        }
        IReadOnlyList<Transform> children = t.children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i], ctx);
        }
    }

    private static class OrderComparer
    {
        public static int CompareOrder(UiDrawCommand a, UiDrawCommand b)
        {
            int c = a.panelDepth.CompareTo(b.panelDepth);
            if (c != 0)
            {
                return c;
            }
            c = a.depth.CompareTo(b.depth);
            return c != 0 ? c : a.order.CompareTo(b.order);
        }
    }
}

/// <summary>The top of a UI hierarchy (a screen's worth of panels). Roots draw in order of depth.</summary>
public sealed class UiRoot : Behaviour
{
    internal static readonly List<UiRoot> All = new(8);

    public int depth;

    protected internal override void OnEnable()
    {
        All.Add(this);
        All.Sort(static (a, b) => a.depth.CompareTo(b.depth));
    }

    protected internal override void OnDisable() => All.Remove(this);

    internal static void Reset() => All.Clear();
}
