namespace Lanesplit.Bike;

/// <summary>
/// A plain view from just behind and above the rider, following the bike and its lean. The rider can look
/// to either side (Q and E, the controller's bumpers) once the look feature is unlocked.
/// </summary>
public sealed class RideFollowCamera : Behaviour
{
    public MotorMover? motor;
    public Vector3 offset = new(0f, 2.4f, -5f);

    public float maxLookAngle = 45f;
    public float currentLookAngle;
    public float targetLookAngle;

    public void LookLeft() => targetLookAngle = -maxLookAngle;

    public void LookRight() => targetLookAngle = maxLookAngle;

    public void LookForward() => targetLookAngle = 0f;

    protected internal override void Update()
    {
        if (PlayerStats.level < LockInfo.lookLevelRequirement)
        {
            return;
        }
        bool left = Input.GetAction(PlayerActions.LookLeft);
        bool right = Input.GetAction(PlayerActions.LookRight);
        if (left == right)
        {
            LookForward();
        }
        else if (left)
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
        currentLookAngle += (targetLookAngle - currentLookAngle) * Mathf.Clamp01(4f * Time.deltaTime);
        if (motor is null)
        {
            return;
        }
        Vector3 p = motor.GetPosition();
        transform.localPosition = p + offset;
        float roll = -motor.curMotorRotation * 0.8f * 0.3f * Mathf.Deg2Rad;
        transform.localRotation = Quaternion.CreateFromYawPitchRoll(currentLookAngle * Mathf.Deg2Rad, 8f * Mathf.Deg2Rad, roll);
    }
}
