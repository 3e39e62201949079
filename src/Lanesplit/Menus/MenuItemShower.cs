namespace Lanesplit.Menus;

/// <summary>A pop-up bubble: grows and fades in from a dot, shrinks and fades out, and can be put on a target.</summary>
public sealed class MenuItemShower : Behaviour
{
    /// <summary>Real seconds a closed bubble stays before it is hidden.</summary>
    public const float HideAfter = 0.1f;

    public bool startDeactive;
    public float inAlpha = 1f;
    public float outAlpha = 0.1f;
    public Vector3 inScale = new(1, 1, 1);
    public Vector3 outScale = new(0.01f, 0.01f, 1);
    public bool deactivateLater;

    private IAlphaTarget? _alpha;
    private Coroutine? _hiding;

    private IAlphaTarget AlphaTarget => _alpha ??= MenuAnimation.AlphaTargetOf(gameObject);

    protected internal override void Start()
    {
        if (startDeactive)
        {
            gameObject.SetActive(false);
        }
    }

    public void Show(float delay, bool activateFirst, bool blockButtons)
    {
        if (activateFirst)
        {
            gameObject.SetActive(true);
        }
        if (blockButtons)
        {
            MenuGlobals.BlockButtons();
        }
        StopCoroutine(_hiding);
        _hiding = null;
        deactivateLater = false;
        transform.localScale = outScale;
        float d = MenuGlobals.animationDuration;
        MenuAnimation.Prepare(Tween.Scale(transform, inScale, d), delay, Ease.EaseInOut);
        MenuAnimation.Prepare(Tween.Alpha(AlphaTarget, inAlpha, d), delay, Ease.EaseInOut);
    }

    public void Close(float delay, bool deactivateLater)
    {
        this.deactivateLater = deactivateLater;
        float d = MenuGlobals.animationDuration;
        MenuAnimation.Prepare(Tween.Scale(transform, outScale, d), delay, Ease.EaseInOut);
        MenuAnimation.Prepare(Tween.Alpha(AlphaTarget, outAlpha, d), delay, Ease.EaseInOut).OnComplete(OnClosed);
    }

    /// <summary>Puts the bubble at a world position (a tutorial bubble on the thing it points at).</summary>
    public void SetPosition(Vector3 position) => transform.position = position;

    private void OnClosed()
    {
        if (deactivateLater && isActiveAndEnabled)
        {
            _hiding = StartCoroutine(HideSoon());
        }
    }

    private IEnumerator<object?> HideSoon()
    {
        float waited = 0f;
        while (true)
        {
            yield return null;
            waited += MenuAnimation.RealStep;
            if (waited >= HideAfter)
            {
                break;
            }
        }
        _hiding = null;
        gameObject.SetActive(false);
    }
}
