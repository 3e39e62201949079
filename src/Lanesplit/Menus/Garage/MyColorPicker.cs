namespace Lanesplit.Menus;

/// <summary>
/// The paint shop's colour picker: a thumb over the spectrum picture, put where the pointer presses or drags
/// (kept on the picture's edge when the pointer goes beyond it), or moved as a cursor by the arrows, the
/// d-pad or the stick while the picker has the focus. Its value is the picture's colour under the thumb;
/// a change of value runs <see cref="onChange"/>, a move that keeps the colour runs nothing.
/// </summary>
public sealed class MyColorPicker : UiControl
{
    /// <summary>Interface units a second the cursor moves while a direction is held.</summary>
    public const float CursorSpeed = 200f;

    private static MyColorPicker? _current;

    /// <summary>The garage's picker, while one is built.</summary>
    public static MyColorPicker? current => _current is { isDestroyed: false } p ? p : null;

    /// <summary>Run when the value changes.</summary>
    public readonly List<Action> onChange = new();

    /// <summary>The marker over the picture; its local position is the picked point.</summary>
    public Widget? thumb;

    private Color _value = Color.white;
    private bool _tookArrows;

    /// <summary>The colour under the thumb; a write that changes it runs the callbacks.</summary>
    public Color Value
    {
        get => _value;
        set
        {
            if (Utility.CompareColorEquality(value, _value))
            {
                return;
            }
            _value = value;
            if (isActiveAndEnabled)
            {
                foreach (Action a in onChange)
                {
                    a();
                }
            }
        }
    }

    protected internal override bool wantsDrag => true;

    protected internal override void Awake()
    {
        _current = this;
        tintLook = false;
    }

    protected internal override void Start()
    {
        base.Start();
        _value = GetColor();
    }

    protected internal override void OnDisable()
    {
        GiveArrowsBack();
        base.OnDisable();
    }

    protected internal override void OnDestroy()
    {
        GiveArrowsBack();
        if (_current == this)
        {
            _current = null;
        }
    }

    /// <summary>The spectrum's colour at the thumb.</summary>
    public Color GetColor() => PaintSpectrum.ColorAt(GetThumbPosition());

    public Vector3 GetThumbPosition() => thumb is null ? Vector3.Zero : thumb.transform.localPosition;

    /// <summary>Puts the thumb at a point of the area (clamped onto it) and takes the colour there.</summary>
    public void SetThumbPosition(Vector3 position)
    {
        if (thumb is not null)
        {
            thumb.transform.localPosition = PaintSpectrum.Clamp(position);
        }
        Value = GetColor();
    }

    /// <summary>A pointer point (interface units of the screen) as a point of the area, centre at 0.</summary>
    public Vector3 ToLocal(Vector2 point)
    {
        UiRect r = HitRect;
        return new Vector3(point.X - (r.x + r.width * 0.5f), point.Y - (r.y + r.height * 0.5f), 0f);
    }

    /// <summary>Takes the colour where the pointer is: a press, and every move of a drag.</summary>
    public void OnPress(Vector2 point) => SetThumbPosition(ToLocal(point));

    public void OnDrag(Vector2 point) => SetThumbPosition(ToLocal(point));

    protected internal override void OnPointerDown(Vector2 point) => OnPress(point);

    protected internal override void OnPointerDrag(Vector2 point, Vector2 delta) => OnDrag(point);

    /// <summary>Moves the cursor by a step in interface units (the arrows, the stick).</summary>
    public void MoveCursor(Vector2 step) => SetThumbPosition(GetThumbPosition() + new Vector3(step, 0f));

    protected internal override void Update()
    {
        bool mine = IsFocused && UiEvents.IsFocusVisible && isEnabled;
        if (!mine)
        {
            GiveArrowsBack();
            return;
        }
        // While the picker has the focus the arrows move its cursor; Tab (or Enter, to the confirm panel) leaves.
        if (!_tookArrows)
        {
            _tookArrows = true;
            UiEvents.arrowNavigation = false;
        }
        Vector2 dir = Vector2.Zero;
        if (Input.GetAction(UiActions.Left))
        {
            dir.X -= 1f;
        }
        if (Input.GetAction(UiActions.Right))
        {
            dir.X += 1f;
        }
        if (Input.GetAction(UiActions.Up))
        {
            dir.Y += 1f;
        }
        if (Input.GetAction(UiActions.Down))
        {
            dir.Y -= 1f;
        }
        // The stick moves it by how far it is pushed, past a small dead zone (stick up is negative).
        float sx = Input.GetPadAxis(PadAxis.LeftX), sy = -Input.GetPadAxis(PadAxis.LeftY);
        if (MathF.Abs(sx) > 0.2f)
        {
            dir.X += sx;
        }
        if (MathF.Abs(sy) > 0.2f)
        {
            dir.Y += sy;
        }
        if (dir != Vector2.Zero)
        {
            MoveCursor(dir * (CursorSpeed * Time.unscaledDeltaTime));
        }
    }

    /// <summary>Enter or A on the picker: where it leads is the owner's (the confirm panel).</summary>
    public Action? onSubmit;

    protected internal override void OnSubmit() => onSubmit?.Invoke();

    private void GiveArrowsBack()
    {
        if (_tookArrows)
        {
            _tookArrows = false;
            UiEvents.arrowNavigation = true;
        }
    }

    internal static void ResetToDefaults() => _current = null;
}
