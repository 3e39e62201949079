namespace Lanesplit.Bike;

/// <summary>
/// The view from the rider's helmet: the camera sits at the bike's camera anchor and sways with the lean,
/// rises with the wheelie, pushes forward under braking and turns its head left and right; on a crash it is
/// thrown off with the rider's head and tumbles away from the bike. The camera is a child of the bike, so
/// everything here is in the bike's own space.
/// </summary>
public sealed class CameraMover : Behaviour
{
    public float strafeDamping = 3.5f;
    public float maxLookAngle = 45f;
    public float forwardDistance;
    public float oldStrafeX;
    public float oldStrafeZ;
    public float wheelieHeightTarget;
    public float currentLookAngle;
    public float targetLookAngle;
    public float wheelieHeightCoeff = 0.002f;
    public float wheelieStrafeCoeff = 0.003f;

    /// <summary>
    /// How much of the wheelie's rise the view follows. A rider's neck keeps the eyes near level while the
    /// front comes up, so the horizon stays in view and the cockpit rises in front of it instead of the whole
    /// picture tipping into the sky.
    /// </summary>
    public float wheeliePitchShare = 0.35f;

    /// <summary>The camera anchor on the bike: where the rider's eyes are and which way they look.</summary>
    public Transform? parentTrans;

    /// <summary>The rider's head, thrown on a crash with the camera on it.</summary>
    public HeadBody? head;

    public MotorMover? motor;

    public Camera? cam;

    /// <summary>A plain view from behind the bike, for looking at the bike itself (F7; not one of the game's controls).</summary>
    public bool debugChaseView;

    private readonly ViewRandom _random = new(0xC0FFEEu);

    /// <summary>The anchor's rotation as the head follows it, a little behind; the view is this, levelled in a wheelie.</summary>
    private Quaternion _follow;
    private bool _following;
    private bool _pushed;
    private int _keyLook;

    public bool isPushed => _pushed;

    public void LookLeft() => targetLookAngle = -maxLookAngle;

    public void LookRight() => targetLookAngle = maxLookAngle;

    public void LookForward() => targetLookAngle = 0f;

    protected internal override void Awake()
    {
        cam = GetComponent<Camera>();
    }

    protected internal override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F7))
        {
            debugChaseView = !debugChaseView;
        }
        if (PlayerStats.level < LockInfo.lookLevelRequirement)
        {
            return;
        }
        bool left = Input.GetAction(PlayerActions.LookLeft);
        bool right = Input.GetAction(PlayerActions.LookRight);
        int look = left == right ? 0 : left ? -1 : 1;
        // Only a change of the keys turns the head, so the HUD's look buttons can turn it too.
        if (look == _keyLook)
        {
            return;
        }
        _keyLook = look;
        if (look == 0)
        {
            LookForward();
        }
        else if (look < 0)
        {
            LookLeft();
        }
        else
        {
            LookRight();
        }
    }

    protected internal override void LateUpdate()
    {
        if (motor is null || parentTrans is null || cam is null)
        {
            return;
        }
        float dt = Time.deltaTime;
        if (GameStateManager.gameState == GameState.Finished && (motor.isCrashed || !MotorMover.isGameOverPanelShown))
        {
            cam.fieldOfView += (60f - cam.fieldOfView) * Mathf.Clamp01(10f * dt);
            return;
        }
        if (_pushed)
        {
            return;
        }
        float kmh = motor.GetSpeedKmh();
        WheelieState wheelie = motor.wheelieState;
        if (wheelie == WheelieState.Preparing)
        {
            forwardDistance += (0.06f - forwardDistance) * Mathf.Clamp01(3f * dt);
        }
        else if (motor.brakePressed)
        {
            forwardDistance += (ForwardPushTarget(kmh) - forwardDistance) * Mathf.Clamp01(4.5f * dt);
        }
        else
        {
            forwardDistance += (0f - forwardDistance) * Mathf.Clamp01(0.5f * dt);
        }
        cam.fieldOfView = FieldOfView(motor.curSpeed);

        float c = Math.Clamp(motor.curStrafe, -0.18f, 0.18f);
        float lift = motor.curWheelieValue;
        if (wheelie == WheelieState.Wheeling)
        {
            c = motor.isWheelingRight ? Math.Max(c, lift * wheelieStrafeCoeff) : Math.Min(c, -lift * wheelieStrafeCoeff);
        }
        if (wheelie == WheelieState.Preparing)
        {
            wheelieHeightTarget += (-0.1f - wheelieHeightTarget) * Mathf.Clamp01(3f * dt);
        }
        else
        {
            float rate = wheelie == WheelieState.Wheeling ? 6f : 2f;
            wheelieHeightTarget += (lift * wheelieHeightCoeff - wheelieHeightTarget) * Mathf.Clamp01(rate * dt);
        }

        // The head follows the anchor's lean and pitch a little behind it; the yaw is the rider's look.
        float lookBefore = currentLookAngle;
        if (!_following)
        {
            _follow = transform.rotation;
            _following = true;
        }
        _follow = Quaternion.Slerp(_follow, parentTrans.rotation, Mathf.Clamp01(strafeDamping * dt));
        Vector3 e = Mathf.ToEuler(_follow);
        currentLookAngle += (targetLookAngle - currentLookAngle) * Mathf.Clamp01(4f * dt);
        // The bike's front rises by the wheelie's angle (a negative pitch); the head gives back most of it.
        transform.rotation = Mathf.Euler(e.X + WheelieHeadLevelling(lift, wheeliePitchShare), currentLookAngle, e.Z);

        oldStrafeX += (c + lookBefore * 0.004f - oldStrafeX) * Mathf.Clamp01(strafeDamping * dt);
        Vector3 anchor = parentTrans.localPosition;
        transform.localPosition = new Vector3(anchor.X + oldStrafeX, anchor.Y + wheelieHeightTarget, anchor.Z + forwardDistance + (cam.fieldOfView - 60f) / 120f);
        if (debugChaseView)
        {
            transform.localPosition = new Vector3(0f, 2.2f, -4.2f);
            transform.localRotation = Mathf.Euler(12f, currentLookAngle, 0f);
        }
    }

    /// <summary>
    /// How many degrees the head tips forward against a wheelie of <paramref name="wheelieDegrees"/>, when the
    /// view keeps <paramref name="share"/> of the rise.
    /// </summary>
    public static float WheelieHeadLevelling(float wheelieDegrees, float share) => Math.Max(wheelieDegrees, 0f) * (1f - Math.Clamp(share, 0f, 1f));

    /// <summary>How far braking at this speed (km/h) pushes the head forward.</summary>
    public static float ForwardPushTarget(float kmh) => Math.Min(kmh * 0.001f, 0.15f);

    /// <summary>The field of view widens with speed: 60 degrees standing, 70 at the most.</summary>
    public static float FieldOfView(float internalSpeed) => Math.Clamp(60f + internalSpeed * 0.0333f, 60f, 70f);

    /// <summary>The force that throws the rider's head off in a crash at this speed.</summary>
    public static float CrashForce(float kmh) => Math.Clamp(kmh * 200f, 10000f, 25000f);

    /// <summary>The crash: the camera rides the rider's head, thrown forward and up and turning over.</summary>
    public void Push()
    {
        if (head is null || motor is null || _pushed)
        {
            return;
        }
        _pushed = true;
        _following = false;
        debugChaseView = false;
        Vector3 at = transform.position;
        head.Place(at, transform.rotation);
        transform.SetParent(head.transform, worldPositionStays: false);
        transform.localPosition = Vector3.Zero;
        transform.localRotation = Quaternion.Identity;
        float tilt = motor.tilt;
        Vector3 direction = Vector3.Normalize(new Vector3(tilt * 0.2f, 0.8f, 1f));
        Vector3 point = at + new Vector3(tilt, -0.5f, -2f) - 0.5f * _random.insideUnitSphere;
        head.AddForceAtPosition(direction * CrashForce(motor.GetSpeedKmh()), point);
    }

    /// <summary>The respawn: the camera goes back on the bike's anchor and the head is parked out of the way.</summary>
    public void Reset()
    {
        if (motor is null || parentTrans is null)
        {
            return;
        }
        _pushed = false;
        transform.SetParent(motor.transform, worldPositionStays: false);
        transform.localPosition = parentTrans.localPosition;
        transform.localRotation = parentTrans.localRotation;
        _following = false;
        oldStrafeX = 0f;
        forwardDistance = 0f;
        wheelieHeightTarget = 0f;
        head?.Park();
    }
}
