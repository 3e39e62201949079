namespace Lanesplit.Bike;

/// <summary>
/// Shakes the ride camera's view: a fine tremble that grows with speed, a jolt on an impact and a bump when
/// the front wheel lands. It moves the view through the camera's view matrix, never the camera object, so
/// the helmet's place on the bike is untouched.
/// </summary>
public sealed class CameraShaker : Behaviour
{
    public float damping = 8f;
    public float targetShakeAmount = 0.1f;
    public float targetRotationAmount = 0.1f;
    public float targetSpeed = 10f;
    public float curShakeAmount;
    public float curRotationAmount;
    public float curSpeed;
    public float timer;
    public float mod1 = 1f;
    public float mod2 = 1f;
    public float mod3 = 1f;
    public Vector3 shakePosition;
    public Quaternion shakeRotation = Quaternion.Identity;

    /// <summary>The camera whose view is shaken (the sky is drawn by the same camera, so it shakes along).</summary>
    public Camera? cam;

    private readonly ViewRandom _random = new(0x5EEDu);

    protected internal override void Awake()
    {
        cam = GetComponent<Camera>();
    }

    /// <summary>Every frame from the bike, with its speed in km/h (plus the brake's shake).</summary>
    public void ShakeWithSpeed(float speed)
    {
        targetRotationAmount = 0.02f;
        targetShakeAmount = speed * 5e-6f;
        targetSpeed = speed + 20f;
    }

    /// <summary>An impact at this speed (km/h): a hard jolt that dies away.</summary>
    public void CrashWithSpeed(float speed)
    {
        curRotationAmount = 0.2f;
        curShakeAmount = speed * 5e-4f;
        curSpeed = speed + 20f;
    }

    /// <summary>The front wheel landing from a wheelie.</summary>
    public void FallShake(float fallStrength)
    {
        curRotationAmount = 0.1f;
        curShakeAmount = fallStrength * 5e-4f;
        curSpeed = fallStrength * 0.001f;
    }

    protected internal override void LateUpdate()
    {
        float dt = Time.deltaTime;
        if (GameStateManager.gameState == GameState.Finished)
        {
            targetShakeAmount = 0f;
            targetRotationAmount = 0f;
        }
        float k = Mathf.Clamp01(damping * dt);
        curShakeAmount += (targetShakeAmount - curShakeAmount) * k;
        curRotationAmount += (targetRotationAmount - curRotationAmount) * k;
        curSpeed += (targetSpeed - curSpeed) * k;
        timer += dt * curSpeed;
        float s = MathF.Sin(timer);
        float c = MathF.Cos(timer);
        shakePosition = curShakeAmount * new Vector3(mod1 * s, mod2 * c, mod3 * s);
        shakeRotation = Quaternion.Normalize(Mathf.Euler(new Vector3(mod1 * c, mod2 * s, mod3 * c) * curRotationAmount));
        if (cam is not null)
        {
            cam.viewOffset = ViewOffset(shakePosition, shakeRotation);
        }
        if (timer > MathF.PI * 2f)
        {
            timer = 0f;
            mod1 = Sign(_random.insideUnitSphere.X);
            mod2 = Sign(_random.insideUnitSphere.Y);
            mod3 = Sign(_random.insideUnitSphere.Z);
        }
    }

    private static float Sign(float v) => v > 0.5f ? 1f : -1f;

    /// <summary>The camera-space change of the view: moved by −position, turned by rotation.</summary>
    public static Matrix4x4 ViewOffset(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(rotation);
}
