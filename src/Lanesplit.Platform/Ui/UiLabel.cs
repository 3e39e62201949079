namespace Lanesplit.Platform.Ui;

public enum TextAlignment
{
    Center = 0,
    Left = 1,
    Right = 2,
}

/// <summary>A text, measured by the backend so its printed size is known to layout code.</summary>
public sealed class UiLabel : Widget
{
    private string _text = "";

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Height of a line's em box, UI units.</summary>
    public float fontSize = 28f;

    /// <summary>When set, the text is drawn with a vertical gradient from this colour at the top.</summary>
    public Color? gradientTop;

    public TextAlignment alignment = TextAlignment.Center;

    /// <summary>Wrap lines at <see cref="Widget.width"/>.</summary>
    public bool wrap;

    /// <summary>A dark outline around the glyphs, for text over the 3D view.</summary>
    public bool outline;

    /// <summary>
    /// When set, a one-line label whose text is wider than this (UI units) is scaled down to fit: a caption
    /// that is long in one language still stays on its button. Measured again only when the text changes.
    /// </summary>
    public float maxWidth;

    /// <summary>
    /// When set, a wrapping label whose lines stand taller than this (UI units) is scaled down to fit, so a
    /// text that takes more lines in one language stays in the room its screen gives it.
    /// </summary>
    public float maxHeight;

    private string? _fittedText;
    private float _fittedSize;
    private float _fittedMax;
    private float _fittedMaxHeight;
    private float _fittedWidth;

    /// <summary>The width and height the text takes when drawn.</summary>
    public Vector2 printedSize => wrap && width > 0f ? Host.Text.MeasureWrapped(_text, fontSize, width) : Host.Text.Measure(_text, fontSize);

    /// <summary>Without a set width a label is as wide as its text; a wrapping label keeps its width.</summary>
    public override Vector2 DrawSize
    {
        get
        {
            if (width > 0f && (wrap || alignment != TextAlignment.Center))
            {
                return new Vector2(width, Math.Max(height, printedSize.Y));
            }
            Vector2 printed = printedSize;
            return new Vector2(Math.Max(width, printed.X), Math.Max(height, printed.Y));
        }
    }

    protected internal override void CloneInto(Component copy, Func<object?, object?> remap)
    {
        base.CloneInto(copy, remap);
        ((UiLabel)copy)._text = _text;
    }

    protected internal override void LateUpdate() => FitToLimits();

    /// <summary>
    /// Scales the label so its text is at most <see cref="maxWidth"/> wide (one line) and its lines at most
    /// <see cref="maxHeight"/> tall (wrapping); done each frame before drawing, measured only on a change.
    /// </summary>
    public void FitToLimits()
    {
        bool byWidth = maxWidth > 0f && !wrap;
        bool byHeight = maxHeight > 0f && wrap;
        if ((!byWidth && !byHeight) || (ReferenceEquals(_fittedText, _text) && _fittedSize == fontSize && _fittedMax == maxWidth
            && _fittedMaxHeight == maxHeight && _fittedWidth == width))
        {
            return;
        }
        _fittedText = _text;
        _fittedSize = fontSize;
        _fittedMax = maxWidth;
        _fittedMaxHeight = maxHeight;
        _fittedWidth = width;
        Vector2 printed = printedSize;
        float k = 1f;
        if (byWidth && printed.X > maxWidth)
        {
            k = maxWidth / printed.X;
        }
        if (byHeight && printed.Y > maxHeight)
        {
            k = maxHeight / printed.Y;
        }
        transform.localScale = new Vector3(k, k, 1f);
    }

    internal override void Draw(UiDrawList list, in UiDrawContext ctx) => list.AddText(this, ctx);
}
