namespace Lanesplit.Menus;

/// <summary>
/// Scales a panel between a big and a small size with an ease-in tween, optionally fading with it; a panel
/// parked far off screen comes back when its animation starts and can park again when it ends.
/// </summary>
public sealed class MenuItemScaler : Behaviour
{
    /// <summary>A delay up to this long starts the block and the return from the parking place at once.</summary>
    public const float ImmediateDelay = 0.1f;

    public bool startOutside;
    public float scaleBig = 3f;
    public float scaleSmall = 1f;
    public bool startBig;
    public Vector3 orjPos;
    public Vector3 outPos = new(2233, 10755, 0);

    public bool blockButtons;
    public float delay;
    public bool goOutWhenFinished;
    public AlphaTweenType att;

    private bool _initialised;
    private Coroutine? _startStep;
    private Coroutine? _finishStep;
    private IAlphaTarget? _alpha;

    protected internal override void Start() => Initialise();

    private void Initialise()
    {
        if (_initialised)
        {
            return;
        }
        _initialised = true;
        orjPos = transform.localPosition;
        if (startBig)
        {
            transform.localScale = new Vector3(scaleBig, scaleBig, scaleBig);
        }
        if (startOutside)
        {
            transform.localPosition = outPos;
        }
    }

    public void ScaleToBig(float delay, bool blockButtons, bool goOutWhenFinished, AlphaTweenType att) =>
        ScaleTo(scaleBig, delay, blockButtons, goOutWhenFinished, att);

    public void ScaleToSmall(float delay, bool blockButtons, bool goOutWhenFinished, AlphaTweenType att) =>
        ScaleTo(scaleSmall, delay, blockButtons, goOutWhenFinished, att);

    private void ScaleTo(float scale, float delay, bool blockButtons, bool goOutWhenFinished, AlphaTweenType att)
    {
        Initialise();
        this.delay = delay;
        this.blockButtons = blockButtons;
        this.goOutWhenFinished = goOutWhenFinished;
        this.att = att;
        StopCoroutine(_startStep);
        StopCoroutine(_finishStep);
        if (delay > ImmediateDelay)
        {
            _startStep = StartCoroutine(StartStep(MenuAnimation.Wait(delay)));
        }
        else
        {
            // No wait at all: a block asked for starts in this very frame.
            _startStep = null;
            BeginShown();
        }
        _finishStep = StartCoroutine(FinishStep(MenuAnimation.Wait(delay + MenuGlobals.animationDuration)));
        float duration = MenuGlobals.animationDuration;
        MenuAnimation.Prepare(Tween.Scale(transform, new Vector3(scale, scale, scale), duration), delay, Ease.EaseIn);
        if (att != AlphaTweenType.None)
        {
            _alpha ??= MenuAnimation.AlphaTargetOf(gameObject);
            MenuAnimation.Prepare(Tween.Alpha(_alpha, att == AlphaTweenType.ToOne ? 1f : 0f, duration), delay, Ease.EaseIn);
        }
    }

    private IEnumerator<object?> StartStep(YieldInstruction wait)
    {
        yield return wait;
        BeginShown();
    }

    private void BeginShown()
    {
        if (blockButtons)
        {
            MenuGlobals.BlockButtons();
        }
        if (startOutside)
        {
            transform.localPosition = orjPos;
        }
    }

    private IEnumerator<object?> FinishStep(YieldInstruction wait)
    {
        yield return wait;
        if (goOutWhenFinished)
        {
            transform.localPosition = outPos;
        }
    }
}
