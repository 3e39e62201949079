namespace Lanesplit.Platform.Ui;

/// <summary>
/// A caption and a list of values, one shown at a time: left and right (or a click on the left or right
/// half) step through the values, Enter or A steps forward, wrapping at the ends.
/// </summary>
public sealed class UiPicker : UiControl
{
    private readonly List<string> _items = new();
    private int _index;

    public UiLabel? captionLabel;

    public UiLabel? valueLabel;

    /// <summary>Stepping past the last value comes back to the first.</summary>
    public bool wrap = true;

    public event Action<int>? onValueChanged;

    public IReadOnlyList<string> items => _items;

    public string caption
    {
        get => captionLabel?.text ?? "";
        set
        {
            if (captionLabel is not null)
            {
                captionLabel.text = value;
            }
        }
    }

    public int index
    {
        get => _index;
        set => Select(value, true);
    }

    public string? current => _index >= 0 && _index < _items.Count ? _items[_index] : null;

    public void SetItems(IEnumerable<string> values, int selected)
    {
        _items.Clear();
        _items.AddRange(values);
        _index = -1;
        Select(selected, false);
    }

    public void Select(int i, bool notify)
    {
        if (_items.Count == 0)
        {
            _index = 0;
            Refresh();
            return;
        }
        i = Math.Clamp(i, 0, _items.Count - 1);
        if (i == _index)
        {
            return;
        }
        _index = i;
        Refresh();
        if (notify)
        {
            onValueChanged?.Invoke(i);
        }
    }

    public void Step(int direction)
    {
        if (_items.Count == 0)
        {
            return;
        }
        int next = _index + direction;
        if (wrap)
        {
            next = ((next % _items.Count) + _items.Count) % _items.Count;
        }
        Select(next, true);
    }

    private void Refresh()
    {
        if (valueLabel is not null)
        {
            valueLabel.text = current ?? "";
        }
    }

    protected internal override void OnPointerUp(Vector2 point, bool inside)
    {
        if (inside && Look is { } w)
        {
            Step(point.X < w.ScreenRect.center.X ? -1 : 1);
        }
    }

    protected internal override void OnSubmit() => Step(1);

    protected internal override bool OnMove(int direction)
    {
        if (UiEvents.AcceptsPresses)
        {
            Step(direction);
        }
        return true;
    }
}
