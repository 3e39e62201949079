namespace Lanesplit.Platform.Ui;

public enum ScrollAxis
{
    Horizontal = 0,
    Vertical = 1,
}

/// <summary>
/// A clipped window onto a larger <see cref="content"/>: dragged by the pointer (with a glide after
/// release and a pull back inside the limits), turned by the mouse wheel, sprung to a position by code, and
/// scrolled to whatever control takes the keyboard or controller focus inside it.
/// The look is the background that takes the drags; the panel on the same object does the clipping.
/// </summary>
public sealed class UiScrollView : UiControl
{
    /// <summary>Strength of the pull back inside the limits after a drag past them.</summary>
    public const float ReturnStrength = 13f;

    /// <summary>UI units of content one notch of the mouse wheel scrolls.</summary>
    public float wheelStep = 80f;

    public ScrollAxis axis = ScrollAxis.Horizontal;

    /// <summary>The moved child; its local position along the axis stays between the limits.</summary>
    public Transform? content;

    /// <summary>Smallest and largest local position of the content along the axis.</summary>
    public float minScroll;

    public float maxScroll;

    /// <summary>How fast a glide after release slows down, per second.</summary>
    public float momentumDamping = 6f;

    private float _velocity;
    private bool _dragging;
    private bool _springing;
    private float _springTarget;
    private float _springStrength;

    /// <summary>Content position along the axis.</summary>
    public float scroll
    {
        get
        {
            if (content is null)
            {
                return 0f;
            }
            Vector3 p = content.localPosition;
            return axis == ScrollAxis.Horizontal ? p.X : p.Y;
        }
        set
        {
            if (content is null)
            {
                return;
            }
            Vector3 p = content.localPosition;
            content.localPosition = axis == ScrollAxis.Horizontal ? p with { X = value } : p with { Y = value };
        }
    }

    public bool IsSpringing => _springing;

    public bool IsDragging => _dragging;

    public ScrollRange Limits => new(Math.Min(minScroll, maxScroll), Math.Max(minScroll, maxScroll));

    protected internal override bool wantsDrag => true;

    /// <summary>Moves the content toward the position: each frame x += (t − x) × clamp(strength × dt, 0, 1).</summary>
    public void SpringTo(float target, float strength)
    {
        _springTarget = target;
        _springStrength = Math.Max(0.01f, strength);
        _springing = true;
        _velocity = 0f;
    }

    /// <summary>Jumps to the position at once, inside the limits.</summary>
    public void ScrollTo(float target)
    {
        _springing = false;
        _velocity = 0f;
        scroll = Limits.Clamp(target);
    }

    protected internal override void OnPointerDown(Vector2 point)
    {
        _dragging = true;
        _springing = false;
        _velocity = 0f;
    }

    protected internal override void OnPointerDrag(Vector2 point, Vector2 delta)
    {
        if (!_dragging)
        {
            OnPointerDown(point);
        }
        float d = axis == ScrollAxis.Horizontal ? delta.X : delta.Y;
        float s = scroll;
        // Past a limit the content follows the pointer at half speed, so the edge is felt.
        if (!Limits.Contains(s))
        {
            d *= 0.5f;
        }
        scroll = s + d;
        float dt = Math.Max(Time.unscaledDeltaTime, 1e-4f);
        _velocity = Mathf.Lerp(_velocity, d / dt, 0.5f);
    }

    protected internal override void OnPointerUp(Vector2 point, bool inside)
    {
        _dragging = false;
        if (!Limits.Contains(scroll))
        {
            SpringTo(Limits.Clamp(scroll), ReturnStrength);
        }
    }

    protected internal override bool OnScroll(float amount)
    {
        float from = _springing ? _springTarget : scroll;
        float sign = axis == ScrollAxis.Horizontal ? 1f : -1f;
        SpringTo(Limits.Clamp(from + amount * wheelStep * sign), ReturnStrength);
        return true;
    }

    protected internal override void Update()
    {
        if (content is null || _dragging)
        {
            return;
        }
        // Real time: a scroll view in a pause menu moves as in a running game.
        float dt = Time.unscaledDeltaTime;
        if (_springing)
        {
            float s = scroll;
            s += (_springTarget - s) * Mathf.Clamp01(_springStrength * dt);
            if (MathF.Abs(_springTarget - s) < 0.25f)
            {
                s = _springTarget;
                _springing = false;
            }
            scroll = s;
            return;
        }
        if (MathF.Abs(_velocity) > 1f)
        {
            float s = scroll + _velocity * dt;
            _velocity *= MathF.Exp(-momentumDamping * dt);
            if (!Limits.Contains(s))
            {
                _velocity = 0f;
                SpringTo(Limits.Clamp(s), ReturnStrength);
            }
            scroll = s;
        }
        else
        {
            _velocity = 0f;
        }
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        KeepFocusInView();
    }

    /// <summary>
    /// When the keyboard or controller moves the focus to a control inside that is clipped, scroll just far
    /// enough to show it (a control focused by a pointer press is left alone: the press may be a drag).
    /// </summary>
    private void KeepFocusInView()
    {
        if (content is null || _dragging || !UiEvents.IsFocusVisible || UiEvents.Focused is not { } f || !f.transform.IsChildOf(content) || GetComponent<UiPanel>() is not { } panel)
        {
            return;
        }
        UiRect clip = panel.ScreenClip;
        UiRect r = f.HitRect;
        const float margin = 12f;
        float shift = 0f;
        if (axis == ScrollAxis.Horizontal)
        {
            if (r.xMin < clip.xMin + margin)
            {
                shift = clip.xMin + margin - r.xMin;
            }
            else if (r.xMax > clip.xMax - margin)
            {
                shift = clip.xMax - margin - r.xMax;
            }
        }
        else if (r.yMax > clip.yMax - margin)
        {
            shift = clip.yMax - margin - r.yMax;
        }
        else if (r.yMin < clip.yMin + margin)
        {
            shift = clip.yMin + margin - r.yMin;
        }
        // Only a move that gets somewhere: at a limit the control may stay partly hidden.
        float target = Limits.Clamp(scroll + shift);
        if (MathF.Abs(shift) > 0.5f && MathF.Abs(target - (_springing ? _springTarget : scroll)) > 0.5f)
        {
            SpringTo(target, ReturnStrength);
        }
    }
}

/// <summary>The range a scroll view's content may take along its axis.</summary>
public readonly record struct ScrollRange(float min, float max)
{
    public bool Contains(float v) => v >= min - 0.01f && v <= max + 0.01f;

    public float Clamp(float v) => Math.Clamp(v, min, max);
}
