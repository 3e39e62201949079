namespace Lanesplit.Platform.Ui;

/// <summary>
/// Something drawn in the UI: a rectangle of <see cref="width"/> × <see cref="height"/> UI units at its
/// transform, tinted by <see cref="color"/>, faded by its own alpha and its panels', sorted by <see cref="depth"/>.
/// </summary>
public abstract class Widget : Behaviour, IAlphaTarget, IColorTarget
{
    public float width = 100f;

    public float height = 100f;

    public Pivot pivot = Pivot.Center;

    /// <summary>Draw order among the widgets of one panel: higher draws on top.</summary>
    public int depth;

    private Color _color = Color.white;

    public Color color
    {
        get => _color;
        set => _color = value;
    }

    public float alpha
    {
        get => _color.a;
        set => _color = _color with { a = value };
    }

    public Vector2 size
    {
        get => new(width, height);
        set
        {
            width = value.X;
            height = value.Y;
        }
    }

    /// <summary>The size it is drawn at; a label without a set width takes its text's printed size.</summary>
    public virtual Vector2 DrawSize => new(width, height);

    /// <summary>Offset of the rectangle's centre from the transform, by pivot.</summary>
    public Vector2 PivotOffset
    {
        get
        {
            Vector2 s = DrawSize * 0.5f;
            return pivot switch
            {
                Pivot.Left => new Vector2(s.X, 0),
                Pivot.Right => new Vector2(-s.X, 0),
                Pivot.Top => new Vector2(0, -s.Y),
                Pivot.Bottom => new Vector2(0, s.Y),
                Pivot.TopLeft => new Vector2(s.X, -s.Y),
                Pivot.TopRight => new Vector2(-s.X, -s.Y),
                Pivot.BottomLeft => new Vector2(s.X, s.Y),
                Pivot.BottomRight => new Vector2(-s.X, s.Y),
                _ => Vector2.Zero,
            };
        }
    }

    /// <summary>The rectangle on screen in UI units, after the parents' positions and scales.</summary>
    public UiRect ScreenRect
    {
        get
        {
            Vector3 p = transform.position;
            Vector3 s = transform.lossyScale;
            Vector2 off = PivotOffset;
            var c = new Vector2(p.X + off.X * s.X, p.Y + off.Y * s.Y);
            Vector2 size = DrawSize;
            return UiRect.FromCenter(c, new Vector2(size.X * MathF.Abs(s.X), size.Y * MathF.Abs(s.Y)));
        }
    }

    /// <summary>The alpha it is drawn with: its own times every panel's above it.</summary>
    public float FinalAlpha
    {
        get
        {
            float a = _color.a;
            for (Transform? t = transform.parent; t is not null; t = t.parent)
            {
                if (t.gameObject.GetComponent<UiPanel>() is { } panel)
                {
                    a *= panel.alpha;
                }
            }
            return a;
        }
    }

    /// <summary>Adds this widget's drawing to the list.</summary>
    internal abstract void Draw(UiDrawList list, in UiDrawContext ctx);

    protected internal override void CloneInto(Component copy, Func<object?, object?> remap)
    {
        base.CloneInto(copy, remap);
        ((Widget)copy)._color = _color;
    }
}
