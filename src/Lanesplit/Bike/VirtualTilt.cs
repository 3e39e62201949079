namespace Lanesplit.Bike;

/// <summary>
/// Tilt steering on a desktop: the left and right arrow keys (or the mouse across the window) tilt a virtual
/// phone, whose sideways acceleration the desktop input writes each frame. Held keys lean it over at
/// <see cref="TiltRate"/> per second up to <see cref="MaxTilt"/>; released, it rights itself at the same rate.
/// </summary>
public sealed class VirtualTilt
{
    /// <summary>Sideways acceleration at full lean: beyond full steering at any sensitivity.</summary>
    public const float MaxTilt = 0.35f;

    /// <summary>Acceleration change per second while a key is held or released.</summary>
    public const float TiltRate = 1.4f;

    public float acceleration { get; private set; }

    /// <summary>The acceleration for this frame from the keys.</summary>
    public float FromKeys(bool left, bool right, float dt)
    {
        float target = left == right ? 0f : right ? MaxTilt : -MaxTilt;
        float step = TiltRate * dt;
        acceleration = acceleration < target ? Math.Min(target, acceleration + step) : Math.Max(target, acceleration - step);
        return acceleration;
    }

    /// <summary>The acceleration from the mouse x across the window: the centre is upright, the sides full lean.</summary>
    public float FromMouse(float mouseX, float screenWidth)
    {
        if (screenWidth <= 0f)
        {
            return acceleration = 0f;
        }
        float f = Math.Clamp(mouseX / screenWidth, 0f, 1f) * 2f - 1f;
        return acceleration = f * MaxTilt;
    }
}
