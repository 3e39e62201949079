namespace Lanesplit.Platform.Ui;

/// <summary>
/// The behaviour half of an interactive widget: it reacts to the pointer, focus and keys, while a
/// <see cref="Widget"/> on the same object (or <see cref="target"/>) is its look and hit area.
/// </summary>
public abstract class UiControl : Behaviour
{
    /// <summary>The widget that is drawn and hit-tested; the first widget on the object when not set.</summary>
    public Widget? target;

    /// <summary>Extra hit area around the widget, UI units (small buttons are easier to press).</summary>
    public float hitPadding;

    /// <summary>A disabled control draws in its disabled colour and ignores input.</summary>
    public bool isEnabled = true;

    /// <summary>Can take keyboard and controller focus.</summary>
    public bool focusable = true;

    /// <summary>Colours the look takes in each state, multiplied with its own colour.</summary>
    public Color normalColor = Color.white;

    public Color hoverColor = new(0.9f, 0.95f, 1f);

    public Color pressedColor = new(0.7f, 0.75f, 0.8f);

    public Color disabledColor = new(0.5f, 0.5f, 0.5f, 0.8f);

    /// <summary>Tint the look with the state colours (off for controls whose owner sets colours itself).</summary>
    public bool tintLook = true;

    public Widget? Look => target ?? GetComponent<Widget>();

    public bool IsHovered => UiEvents.Hovered == this;

    public bool IsFocused => UiEvents.Focused == this;

    public bool IsPressed => UiEvents.Pressed == this;

    public UiRect HitRect
    {
        get
        {
            Widget? w = Look;
            if (w is null)
            {
                return new UiRect(0, 0, 0, 0);
            }
            UiRect r = w.ScreenRect;
            return new UiRect(r.x - hitPadding, r.y - hitPadding, r.width + hitPadding * 2, r.height + hitPadding * 2);
        }
    }

    protected internal override void OnEnable() => UiEvents.Register(this);

    protected internal override void OnDisable() => UiEvents.Unregister(this);

    /// <summary>The pointer went down on the control.</summary>
    protected internal virtual void OnPointerDown(Vector2 point) { }

    /// <summary>The pointer moved while this control holds it.</summary>
    protected internal virtual void OnPointerDrag(Vector2 point, Vector2 delta) { }

    /// <summary>
    /// The pointer was released; <paramref name="inside"/> when over the control still and presses are
    /// accepted (a release during a button block is a release, never a click).
    /// </summary>
    protected internal virtual void OnPointerUp(Vector2 point, bool inside) { }

    /// <summary>Enter, Space or the controller's A on the focused control.</summary>
    protected internal virtual void OnSubmit() { }

    /// <summary>Left or right on the focused control (sliders, pickers); returns true when used.</summary>
    protected internal virtual bool OnMove(int direction) => false;

    /// <summary>The mouse wheel turned over the control (scroll views); returns true when used.</summary>
    protected internal virtual bool OnScroll(float amount) => false;

    /// <summary>
    /// Keeps the pointer while it is dragged (sliders, scroll views). A press on any other control inside a
    /// scroll view becomes a drag of the scroll view once the pointer moves far enough.
    /// </summary>
    protected internal virtual bool wantsDrag => false;

    protected internal override void Start()
    {
        if (Look is { } w && tintLook)
        {
            normalColor = w.color;
        }
    }

    protected internal override void LateUpdate()
    {
        if (!tintLook || Look is not { } w)
        {
            return;
        }
        Color c = !isEnabled ? disabledColor : IsPressed ? normalColor * pressedColor : IsHovered || IsFocused ? normalColor * hoverColor : normalColor;
        w.color = c with { a = w.alpha };
    }
}
