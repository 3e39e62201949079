namespace Lanesplit.Bike;

/// <summary>A plain view from just behind and above the rider, following the bike and its lean.</summary>
public sealed class RideFollowCamera : Behaviour
{
    public MotorMover? motor;
    public Vector3 offset = new(0f, 2.4f, -5f);

    protected internal override void LateUpdate()
    {
        if (motor is null)
        {
            return;
        }
        Vector3 p = motor.GetPosition();
        transform.localPosition = p + offset;
        float roll = -motor.curMotorRotation * 0.8f * 0.3f * Mathf.Deg2Rad;
        transform.localRotation = Quaternion.CreateFromYawPitchRoll(0f, 8f * Mathf.Deg2Rad, roll);
    }
}
