namespace Lanesplit.Menus;

/// <summary>
/// The menu's orbiting view: turns its object (the camera rig over the stand) slowly about the vertical, and
/// a drag with the mouse inside the middle of the screen spins it and tilts it; after a drag both speeds die
/// away. It rests on the start screen and while a modal panel is up.
/// </summary>
public sealed class RTSCam : Behaviour
{
    public float orbitSpeedY = 4f;
    public float orbitSpeedX;
    public float rotXSpeedModifier = 5.4f;
    public float rotYSpeedModifier = 5.4f;
    public float minRotX = -20f;
    public float maxRotX = 70f;

    /// <summary>The idle turn in degrees a second, which a drag's speed decays back to.</summary>
    public float idleSpeedY = 4f;

    private float _yaw;
    private float _pitch;
    private bool _dragging;
    private Vector2 _lastMouse;

    protected internal override void Update()
    {
        float dt = MenuAnimation.RealStep;
        Drag();
        _yaw += orbitSpeedY * dt;
        _pitch = Math.Clamp(_pitch + orbitSpeedX * dt, minRotX * 0.25f, maxRotX * 0.25f);
        if (!_dragging)
        {
            float decay = Math.Clamp(1f - 1.8f * dt, 0f, 1f);
            orbitSpeedX *= decay;
            orbitSpeedY = idleSpeedY + (orbitSpeedY - idleSpeedY) * decay;
        }
        transform.localRotation = Quaternion.CreateFromYawPitchRoll(_yaw * MathF.PI / 180f, _pitch * MathF.PI / 180f, 0f);
    }

    private void Drag()
    {
        Vector2 m = Input.mousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            float w = Host.Screen.width, h = Host.Screen.height;
            float minX = (MenuGlobals.isGarageActive ? 0.6f : 0.15f) * w;
            _dragging = enabled && !MenuGlobals.isOnStartingScreen && !UiEvents.IsPointerOverUi
                && m.X > minX && m.X < 0.85f * w && m.Y > 0.2f * h && m.Y < 0.8f * h;
            _lastMouse = m;
        }
        if (_dragging && Input.GetMouseButton(0))
        {
            Vector2 d = (m - _lastMouse) / MathF.Max(1f, Host.Screen.height) * 100f;
            _lastMouse = m;
            orbitSpeedX = -d.Y * rotXSpeedModifier * 10f;
            orbitSpeedY = d.X * rotYSpeedModifier * 10f;
        }
        else
        {
            _dragging = false;
        }
    }
}
