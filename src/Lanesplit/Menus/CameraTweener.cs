/*
 * Eases the menu camera's local pose and field of view from wherever they are to one of a fixed
 * set of viewpoints. MoveTo records both ends and zeroes the clock; Update then runs down the
 * delay, advances the clock and writes the blend until the move ends. Before the first Update a
 * request is only stored, because that Update jumps to the far view and then replays it. A new
 * move replaces a running one.
 */
namespace Lanesplit.Menus;

/// <summary>
/// The menu camera's moves between its four viewpoints (close, normal, far and the gloves' view): position,
/// rotation and field of view ease in and out over the panel duration on real time, after a delay. On its
/// first frame the camera jumps to the far viewpoint, then runs a move asked for before that frame.
/// </summary>
public sealed class CameraTweener : Behaviour
{
    /// <summary>
    /// The numeric values index positions, lookAt and fieldOfView, so all three arrays must keep
    /// this order.
    /// </summary>
    public enum View
    {
        Close,
        Normal,
        Far,
        Gloves,
    }

    public Vector3[] positions = [new(2.7f, 1.25f, 3.7f), new(2.2f, 1.15f, 3.1f), new(4.4f, 2.7f, 6.2f), new(0.5f, 1.2f, 1.2f)];
    public Vector3[] lookAt = [new(0.75f, 0.55f, -0.6f), new(0.15f, 0.42f, 0f), new(0f, 1.3f, 0f), new(0f, 1f, 0.3f)];
    public float[] fieldOfView = [35f, 35f, 35f, 40f];

    public Camera? cam;

    private bool _started;
    private View? _pending;
    private float _pendingDelay;

    private Vector3 _fromPos, _toPos;
    private Quaternion _fromRot, _toRot;
    private float _fromFov, _toFov;
    /// <summary>
    /// A negative _elapsed means idle; it is 0 during the delay, which therefore counts as moving.
    /// </summary>
    private float _delay, _elapsed = -1f;

    public View current { get; private set; } = View.Far;

    /// <summary>A move is running or waiting for its delay.</summary>
    public bool IsMoving => _elapsed >= 0f;

    public void MoveToClose(float delay, bool blockButtons) => MoveTo(View.Close, delay, blockButtons);

    public void MoveToNormal(float delay, bool blockButtons) => MoveTo(View.Normal, delay, blockButtons);

    public void MoveToFar(float delay, bool blockButtons) => MoveTo(View.Far, delay, blockButtons);

    public void MoveToGloves(float delay, bool blockButtons) => MoveTo(View.Gloves, delay, blockButtons);

    public void MoveTo(View view, float delay, bool blockButtons)
    {
        if (blockButtons)
        {
            MenuGlobals.BlockButtons();
        }
        if (!_started)
        {
            // A later request before the first frame overwrites this one.
            _pending = view;
            _pendingDelay = delay;
            return;
        }
        // Names the destination as soon as the move is accepted, not on arrival.
        current = view;
        // Starting from the live pose lets one move interrupt another without a jump.
        _fromPos = transform.localPosition;
        _fromRot = transform.localRotation;
        _fromFov = cam?.fieldOfView ?? fieldOfView[(int)view];
        _toPos = positions[(int)view];
        _toRot = Transform.LookRotation(lookAt[(int)view] - _toPos, Vector3.UnitY);
        _toFov = fieldOfView[(int)view];
        _delay = delay;
        _elapsed = 0f;
    }

    private void Jump(View view)
    {
        current = view;
        transform.localPosition = positions[(int)view];
        transform.localRotation = Transform.LookRotation(lookAt[(int)view] - positions[(int)view], Vector3.UnitY);
        if (cam is not null)
        {
            cam.fieldOfView = fieldOfView[(int)view];
        }
    }

    protected internal override void Update()
    {
        if (!_started)
        {
            _started = true;
            Jump(View.Far);
            if (_pending is { } p)
            {
                _pending = null;
                // False, as any button block was applied when the move was asked for.
                MoveTo(p, _pendingDelay, false);
            }
        }
        if (_elapsed < 0f)
        {
            return;
        }
        float dt = MenuAnimation.RealStep;
        if (_delay > 0f)
        {
            // Overshoot is dropped: a 0.1 s delay at 0.04 s steps takes three frames, and the
            // fourth moves.
            _delay -= dt;
            return;
        }
        _elapsed += dt;
        // The floor avoids dividing by a zero duration.
        float t = Math.Clamp(_elapsed / MathF.Max(MenuGlobals.animationDuration, 1e-3f), 0f, 1f);
        // Smoothstep, at rest at both ends: t = 0.25 gives 0.0625 * 2.5, about 0.16.
        float e = t * t * (3f - 2f * t);
        transform.localPosition = Vector3.Lerp(_fromPos, _toPos, e);
        transform.localRotation = Quaternion.Slerp(_fromRot, _toRot, e);
        if (cam is not null)
        {
            cam.fieldOfView = _fromFov + (_toFov - _fromFov) * e;
        }
        if (t >= 1f)
        {
            _elapsed = -1f;
        }
    }
}
