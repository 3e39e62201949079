namespace Lanesplit.Menus;

/// <summary>
/// Moves a panel between its inside position and a position behind a screen edge with an ease-in-out tween
/// of the shared panel duration.
/// </summary>
public sealed class MenuItemTweener : Behaviour
{
    public bool startDeactive;
    public bool startOutside;
    public ScreenOrientation screenOrientation = ScreenOrientation.Left;
    public Vector3 moveUpVec = new(0, 1000, 0);
    public Vector3 moveRightVec = new(1000, 0, 0);
    public bool useGenericPositions;
    public Vector3 inPos;
    public Vector3 outPos;
    public Vector3 inPosition;
    public Vector3 outPosition;

    /// <summary>Hide the panel when the running move-out finishes.</summary>
    public bool deactivateLater;

    private bool _initialised;

    protected internal override void Start() => Initialise();

    /// <summary>Works out the two positions once; runs at the first frame, or at the first call if that comes sooner.</summary>
    private void Initialise()
    {
        if (_initialised)
        {
            return;
        }
        _initialised = true;
        if (useGenericPositions)
        {
            inPosition = inPos;
            outPosition = outPos;
            transform.localPosition = startOutside ? outPosition : inPosition;
        }
        else
        {
            inPosition = transform.localPosition;
            outPosition = inPosition + MenuAnimation.OutsideOffset(screenOrientation, moveRightVec, moveUpVec);
            if (startOutside)
            {
                transform.localPosition = outPosition;
            }
        }
        if (startDeactive)
        {
            gameObject.SetActive(false);
        }
    }

    public void MoveIn(float delay, bool activateFirst, bool blockButtons)
    {
        Initialise();
        if (activateFirst)
        {
            gameObject.SetActive(true);
        }
        if (blockButtons)
        {
            MenuGlobals.BlockButtons();
        }
        // Taking over a move-out drops its completion, so a pending hide no longer happens.
        deactivateLater = false;
        MenuAnimation.Prepare(Tween.Position(transform, inPosition, MenuGlobals.animationDuration), delay, Ease.EaseInOut);
    }

    public void MoveOut(float delay, bool deactivateLater)
    {
        Initialise();
        this.deactivateLater = deactivateLater;
        MenuAnimation.Prepare(Tween.Position(transform, outPosition, MenuGlobals.animationDuration), delay, Ease.EaseInOut)
            .OnComplete(OnMovedOut);
    }

    public void MoveInImmediately(bool activateFirst)
    {
        Initialise();
        if (activateFirst)
        {
            gameObject.SetActive(true);
        }
        Tween.Running(transform, TweenKind.Position)?.Stop();
        transform.localPosition = inPosition;
    }

    public void MoveOutImmediately()
    {
        Initialise();
        Tween.Running(transform, TweenKind.Position)?.Stop();
        transform.localPosition = outPosition;
    }

    private void OnMovedOut()
    {
        if (deactivateLater && !isDestroyed)
        {
            gameObject.SetActive(false);
        }
    }
}
