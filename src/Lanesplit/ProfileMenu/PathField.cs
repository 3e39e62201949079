namespace Lanesplit.ProfileMenu;

/// <summary>
/// A one-line text field: pressed (a click, Enter or A), it takes the typed characters until Enter, Escape or
/// a press elsewhere; Backspace deletes the last one. The text is shown with a caret while it is edited, and
/// its end stays in view when it is longer than the field.
/// </summary>
public sealed class PathField : Behaviour
{
    public const int MaxLength = 1024;

    public UiButton? button;
    public UiLabel? label;
    public UiSprite? frame;
    public string text = "";
    public bool editing;

    /// <summary>Characters of the end of the text that fit in the field.</summary>
    public int visibleChars = 52;

    private float _blink;

    public void Wire()
    {
        // Space and Enter type into the field (or end the editing) instead of pressing the focused control.
        Func<bool>? menuGate = UiEvents.pressGate;
        UiEvents.pressGate = () => (menuGate?.Invoke() ?? true) && !(editing && (Input.GetKey(KeyCode.Space) || Input.GetKey(KeyCode.Return)));
        button!.onClick += () =>
        {
            editing = !editing;
            Refresh();
        };
        Refresh();
    }

    public void StopEditing()
    {
        editing = false;
        Refresh();
    }

    protected internal override void Update()
    {
        if (!editing)
        {
            return;
        }
        if (UiEvents.Focused != button && UiEvents.Focused is not null)
        {
            StopEditing();
            return;
        }
        if (Input.GetKeyDown(KeyCode.Return))
        {
            StopEditing();
            return;
        }
        bool changed = false;
        foreach (char c in Input.typedText)
        {
            if (!char.IsControl(c) && text.Length < MaxLength)
            {
                text += c;
                changed = true;
            }
        }
        if (Input.GetKeyDown(KeyCode.Backspace) && text.Length > 0)
        {
            text = text[..^1];
            changed = true;
        }
        _blink += Time.unscaledDeltaTime;
        if (changed || _blink > 0.5f)
        {
            _blink = changed ? 0f : _blink - 0.5f;
            Refresh();
        }
    }

    /// <summary>While a field is edited, the keys type into it: the menu's own keys (back, the arrows) wait.</summary>
    public static bool AnyEditing() => Object.FindObjectOfType<PathField>() is { editing: true };

    private bool _caretOn = true;

    private void Refresh()
    {
        if (label is null)
        {
            return;
        }
        _caretOn = !_caretOn || !editing;
        string shown = text.Length > visibleChars ? "..." + text[^visibleChars..] : text;
        label.text = editing ? shown + (_caretOn ? "|" : " ") : shown;
        if (frame is not null)
        {
            frame.color = editing ? UiBuild.Palette.Accent : UiBuild.Palette.PanelEdge;
        }
    }
}
