namespace Lanesplit.Platform.Ui;

/// <summary>
/// A value from 0 to 1 set by dragging along the look, or by left and right on the focused slider.
/// With <see cref="numberOfSteps"/> of two or more the value snaps to that many evenly spaced stops.
/// </summary>
public sealed class UiSlider : UiControl
{
    private float _value;

    /// <summary>The filled part of the track (its fill follows the value).</summary>
    public UiSprite? fill;

    /// <summary>The marker on the track; moved along the look's width.</summary>
    public Widget? thumb;

    /// <summary>0 or 1: continuous; otherwise the number of stops including both ends.</summary>
    public int numberOfSteps;

    /// <summary>How far one key press moves a continuous slider.</summary>
    public float keyStep = 0.05f;

    public event Action<float>? onValueChanged;

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    public void Set(float v, bool notify)
    {
        v = Snap(Mathf.Clamp01(float.IsNaN(v) ? 0f : v));
        if (v == _value)
        {
            RefreshLook();
            return;
        }
        _value = v;
        RefreshLook();
        if (notify)
        {
            onValueChanged?.Invoke(v);
        }
    }

    private float Snap(float v)
    {
        if (numberOfSteps < 2)
        {
            return v;
        }
        int stops = numberOfSteps - 1;
        return MathF.Round(v * stops) / stops;
    }

    public void RefreshLook()
    {
        if (fill is not null)
        {
            fill.fillAmount = _value;
        }
        if (thumb is not null && Look is { } track && thumb.transform.parent == track.transform)
        {
            Vector3 p = thumb.transform.localPosition;
            thumb.transform.localPosition = p with { X = (_value - 0.5f) * track.width };
        }
    }

    protected internal override bool wantsDrag => true;

    protected internal override void Start()
    {
        base.Start();
        RefreshLook();
    }

    protected internal override void OnPointerDown(Vector2 point) => SetFromPointer(point);

    protected internal override void OnPointerDrag(Vector2 point, Vector2 delta) => SetFromPointer(point);

    private void SetFromPointer(Vector2 point)
    {
        if (Look is not { } w || !UiEvents.AcceptsPresses)
        {
            return;
        }
        UiRect r = w.ScreenRect;
        if (r.width > 0f)
        {
            value = (point.X - r.x) / r.width;
        }
    }

    protected internal override bool OnMove(int direction)
    {
        if (UiEvents.AcceptsPresses)
        {
            float step = numberOfSteps >= 2 ? 1f / (numberOfSteps - 1) : keyStep;
            value = _value + direction * step;
        }
        return true;
    }
}
