namespace Lanesplit.Menus;

/// <summary>
/// The per-frame slide shared by the two movers: each frame the panel steps toward inside or outside, as
/// <see cref="isInside"/> asks, at a constant speed on the step that runs through pauses, and snaps exactly
/// onto the end it reaches. A reversal mid-slide just turns around; there is no easing.
/// </summary>
public abstract class MenuItemMoverBase : Behaviour
{
    public bool startOutside;
    public ScreenOrientation screenOrientation = ScreenOrientation.Left;
    public bool hasCustomMovement;
    public float customMoveHorizontal = 500f;
    public float customMoveVertical = 200f;

    /// <summary>The target: be inside (true) or outside (false). Owners write it; the mover follows.</summary>
    public bool isInside = true;

    public Vector3 moveUpVec = new(0, 200, 0);
    public Vector3 moveRightVec = new(500, 0, 0);

    /// <summary>Slide speed in scene units per second (see <see cref="MenuAnimation.UiUnitsPerSceneUnit"/>).</summary>
    public float moveSpeed = 5f;

    public bool isInitialied;
    public Vector3 startPosition;
    public MenuItemMoveState state = MenuItemMoveState.Inside;
    public Vector3 upVec = new(0, 1, 0);
    public Vector3 rightVec = new(1, 0, 0);

    /// <summary>The transform that slides.</summary>
    protected abstract Transform? Moved { get; }

    /// <summary>The outside position for the recorded start.</summary>
    public Vector3 OutsidePosition => startPosition + MenuAnimation.OutsideOffset(screenOrientation, moveRightVec, moveUpVec);

    protected internal override void Start()
    {
        if (hasCustomMovement)
        {
            moveRightVec.X = customMoveHorizontal;
            moveUpVec.Y = customMoveVertical;
        }
    }

    protected internal override void Update() => Step(MenuAnimation.RealStep);

    /// <summary>One frame of the slide with the given step in seconds.</summary>
    internal void Step(float dt)
    {
        if (Moved is not { } t)
        {
            return;
        }
        if (!isInitialied)
        {
            isInitialied = true;
            startPosition = t.localPosition;
            if (startOutside)
            {
                t.localPosition = OutsidePosition;
                state = MenuItemMoveState.Outside;
                OnReachedOutside();
            }
        }
        if (isInside && state != MenuItemMoveState.Inside)
        {
            if (state == MenuItemMoveState.Outside)
            {
                OnLeavingOutside();
            }
            state = MenuItemMoveState.Moving;
            t.localPosition += InwardDirection * Speed * dt;
            if (HasReachedInside(t.localPosition))
            {
                t.localPosition = startPosition;
                state = MenuItemMoveState.Inside;
            }
        }
        else if (!isInside && state != MenuItemMoveState.Outside)
        {
            state = MenuItemMoveState.Moving;
            t.localPosition -= InwardDirection * Speed * dt;
            if (HasReachedOutside(t.localPosition))
            {
                t.localPosition = OutsidePosition;
                state = MenuItemMoveState.Outside;
                OnReachedOutside();
            }
        }
    }

    /// <summary>Puts the panel at the end its target asks for at once (a scene opening on a known state).</summary>
    public void SnapToTarget()
    {
        if (Moved is not { } t)
        {
            return;
        }
        Step(0f);
        if (isInside)
        {
            if (state == MenuItemMoveState.Outside)
            {
                OnLeavingOutside();
            }
            t.localPosition = startPosition;
            state = MenuItemMoveState.Inside;
        }
        else
        {
            t.localPosition = OutsidePosition;
            state = MenuItemMoveState.Outside;
            OnReachedOutside();
        }
    }

    private float Speed => moveSpeed * MenuAnimation.UiUnitsPerSceneUnit;

    private Vector3 InwardDirection => screenOrientation switch
    {
        ScreenOrientation.Left => rightVec,
        ScreenOrientation.Right => -rightVec,
        ScreenOrientation.Top => -upVec,
        _ => upVec,
    };

    private bool HasReachedInside(Vector3 p) => screenOrientation switch
    {
        ScreenOrientation.Left => p.X >= startPosition.X,
        ScreenOrientation.Right => p.X <= startPosition.X,
        ScreenOrientation.Top => p.Y <= startPosition.Y,
        _ => p.Y >= startPosition.Y,
    };

    private bool HasReachedOutside(Vector3 p) => screenOrientation switch
    {
        ScreenOrientation.Left => p.X <= startPosition.X - moveRightVec.X,
        ScreenOrientation.Right => p.X >= startPosition.X + moveRightVec.X,
        ScreenOrientation.Top => p.Y >= startPosition.Y + moveUpVec.Y,
        _ => p.Y <= startPosition.Y - moveUpVec.Y,
    };

    /// <summary>The panel is about to leave its outside position.</summary>
    protected virtual void OnLeavingOutside() { }

    /// <summary>The panel has arrived outside (or starts there).</summary>
    protected virtual void OnReachedOutside() { }
}

/// <summary>Slides its own panel in and out as its owner's flag asks.</summary>
public sealed class MenuItemMover : MenuItemMoverBase
{
    /// <summary>Shift the panel sideways on a display with a notch.</summary>
    public bool isAffectedByNotch;

    protected override Transform Moved => transform;

    protected internal override void Start()
    {
        if (isAffectedByNotch && Globals.hasNotch)
        {
            transform.localPosition += new Vector3(Globals.notchShiftValue, 0, 0);
        }
        base.Start();
    }
}

/// <summary>
/// Slides another object (<see cref="targetObj"/>) and hides it while it is outside, so a panel that is
/// off screen costs nothing to draw.
/// </summary>
public sealed class MenuItemMoverOptimized : MenuItemMoverBase
{
    public GameObject? targetObj;

    private Transform? _moved;

    protected override Transform? Moved => _moved ??= targetObj?.transform;

    protected override void OnLeavingOutside() => targetObj?.SetActive(true);

    protected override void OnReachedOutside() => targetObj?.SetActive(false);
}
