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

    /// <summary>The text when it was set from characters (<see cref="SetText"/>) and no string was asked for yet.</summary>
    private char[]? _chars;
    private int _charCount;
    private bool _fromChars;

    /// <summary>Counts changes of the text, so fitting measures again only after one.</summary>
    private int _textVersion;

    /// <summary>
    /// The text. Reading it after <see cref="SetText"/> makes a string of the characters once; code that
    /// runs every frame reads <see cref="textSpan"/> instead.
    /// </summary>
    public string text
    {
        get
        {
            if (_fromChars)
            {
                _text = new string(_chars!, 0, _charCount);
                _fromChars = false;
            }
            return _text;
        }
        set
        {
            value ??= "";
            if (_fromChars || !ReferenceEquals(value, _text))
            {
                _textVersion++;
            }
            _text = value;
            _fromChars = false;
        }
    }

    /// <summary>The text as characters, without making a string.</summary>
    public ReadOnlySpan<char> textSpan => _fromChars ? _chars.AsSpan(0, _charCount) : _text.AsSpan();

    /// <summary>
    /// Makes room for texts of up to <paramref name="length"/> characters given by span, so a readout built
    /// ahead of a ride takes its first number without allocating mid-ride.
    /// </summary>
    public void ReserveText(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        if (_chars is null || _chars.Length < length)
        {
            char[] chars = new char[length];
            if (_fromChars)
            {
                _chars.AsSpan(0, _charCount).CopyTo(chars);
            }
            _chars = chars;
        }
    }

    /// <summary>
    /// Sets the text from characters, copied into the label's own buffer: a readout that changes every frame
    /// (a score, a speed, a clock) formats into a span and allocates nothing. The same text again changes nothing.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(textSpan))
        {
            return;
        }
        if (_chars is null || _chars.Length < value.Length)
        {
            _chars = new char[Math.Max(value.Length, Math.Max(16, (_chars?.Length ?? 0) * 2))];
        }
        value.CopyTo(_chars);
        _charCount = value.Length;
        _fromChars = true;
        _textVersion++;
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

    private int _fittedVersion = -1;
    private float _fittedSize;
    private float _fittedMax;
    private float _fittedMaxHeight;
    private float _fittedWidth;

    /// <summary>The width and height the text takes when drawn.</summary>
    public Vector2 printedSize => _fromChars
        ? (wrap && width > 0f ? Host.Text.MeasureWrapped(textSpan, fontSize, width) : Host.Text.Measure(textSpan, fontSize))
        : (wrap && width > 0f ? Host.Text.MeasureWrapped(_text, fontSize, width) : Host.Text.Measure(_text, fontSize));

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
        ((UiLabel)copy)._text = text;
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
        if ((!byWidth && !byHeight) || (_fittedVersion == _textVersion && _fittedSize == fontSize && _fittedMax == maxWidth
            && _fittedMaxHeight == maxHeight && _fittedWidth == width))
        {
            return;
        }
        _fittedVersion = _textVersion;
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
