namespace Lanesplit.Platform.Ui;

/// <summary>A button: press, release and click events, with colours for each state.</summary>
public sealed class UiButton : UiControl
{
    public event Action? onClick;

    public event Action? onPress;

    public event Action? onRelease;

    protected internal override void OnPointerDown(Vector2 point) => onPress?.Invoke();

    protected internal override void OnPointerUp(Vector2 point, bool inside)
    {
        onRelease?.Invoke();
        if (inside)
        {
            onClick?.Invoke();
        }
    }

    protected internal override void OnSubmit()
    {
        onPress?.Invoke();
        onRelease?.Invoke();
        onClick?.Invoke();
    }

    /// <summary>Clicks the button as the player would (automation: <c>press NAME</c>).</summary>
    public void Click()
    {
        if (isEnabled && isActiveAndEnabled && UiEvents.AcceptsPresses)
        {
            OnSubmit();
        }
    }
}
