/*
 * Fades one alpha target and switches the object's active state around the fade: showing activates
 * it first, hiding deactivates it only when the fade completes.
 */
namespace Lanesplit.Menus;

/// <summary>Fades a panel in and out over the shared panel duration, hiding it once faded out.</summary>
public sealed class MenuItemAlpha : Behaviour
{
    public bool startInvisible;

    private IAlphaTarget? _target;

    /// <summary>
    /// Resolved on first use, so Show or Hide also works before Start; may add a UiPanel to the
    /// object.
    /// </summary>
    private IAlphaTarget Target => _target ??= MenuAnimation.AlphaTargetOf(gameObject);

    protected internal override void Start()
    {
        if (startInvisible)
        {
            // The object stays active for this 0.01 s fade, until HideNow runs.
            Tween.Alpha(Target, 0f, 0.01f).SetEase(Ease.EaseInOut).SetRealTime(MenuAnimation.UseRealTime).OnComplete(HideNow);
        }
    }

    public void Show(float delay, bool blockButtons)
    {
        gameObject.SetActive(true);
        if (blockButtons)
        {
            MenuGlobals.BlockButtons();
        }
        MenuAnimation.Prepare(Tween.Alpha(Target, 1f, MenuGlobals.animationDuration), delay, Ease.EaseInOut);
    }

    public void ShowImmediately()
    {
        gameObject.SetActive(true);
        MenuAnimation.Prepare(Tween.Alpha(Target, 1f, 0.01f), 0f, Ease.Linear);
    }

    /// <summary>
    /// The object goes inactive after delay plus animationDuration, not at the call.
    /// </summary>
    public void Hide(float delay) =>
        MenuAnimation.Prepare(Tween.Alpha(Target, 0f, MenuGlobals.animationDuration), delay, Ease.EaseInOut).OnComplete(HideNow);

    private void HideNow()
    {
        // The fade may complete after the object is destroyed.
        if (!isDestroyed)
        {
            gameObject.SetActive(false);
        }
    }
}
