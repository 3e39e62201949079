namespace Lanesplit.Bike;

/// <summary>
/// The rider's head as a small rigid ball: thrown in a crash, it flies, falls, bounces on the road and rolls
/// to a stop, turning as the throw and the road turn it. Parked far behind the ride the rest of the time.
/// </summary>
public sealed class HeadBody : Behaviour
{
    public const string HeadTag = "Head";

    /// <summary>Where the head waits while the rider is on the bike.</summary>
    public static readonly Vector3 ParkedAt = new(0f, 5f, -1000f);

    /// <summary>Speed (units per second) one unit of the crash force gives the head.</summary>
    public const float VelocityPerForce = 1f / 2500f;

    /// <summary>Turn (radians per second) one unit of torque gives the head.</summary>
    public const float SpinPerTorque = 1f / 1500f;

    public const float Radius = 0.14f;
    public const float Gravity = 9.81f;
    public const float MaxSpin = 8f;

    public Vector3 velocity;

    /// <summary>Turn rate about each world axis, radians per second.</summary>
    public Vector3 angularVelocity;

    public bool isFlying;

    protected internal override void Awake()
    {
        gameObject.tag = HeadTag;
        Park();
    }

    public void Place(Vector3 position, Quaternion rotation)
    {
        transform.SetParent(null);
        transform.localPosition = position;
        transform.localRotation = rotation;
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
        isFlying = true;
    }

    public void Park()
    {
        transform.localPosition = ParkedAt;
        transform.localRotation = Quaternion.Identity;
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
        isFlying = false;
    }

    /// <summary>A push of one physics step at a world point: it speeds the head up and, off its centre, turns it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 point)
    {
        velocity += force * VelocityPerForce;
        Vector3 torque = Vector3.Cross(point - transform.localPosition, force);
        angularVelocity += torque * SpinPerTorque;
        float spin = angularVelocity.Length();
        if (spin > MaxSpin)
        {
            angularVelocity *= MaxSpin / spin;
        }
    }

    protected internal override void Update()
    {
        if (isFlying)
        {
            Step(Time.deltaTime);
        }
    }

    /// <summary>One step of flight: gravity, air drag, the road's bounce and grip.</summary>
    public void Step(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        velocity.Y -= Gravity * dt;
        velocity *= 1f - Math.Min(0.15f * dt, 1f);
        angularVelocity *= 1f - Math.Min(0.4f * dt, 1f);
        Vector3 p = transform.localPosition + velocity * dt;
        if (p.Y < Radius)
        {
            p.Y = Radius;
            if (velocity.Y < 0f)
            {
                velocity.Y = -velocity.Y * 0.35f;
                if (velocity.Y < 0.4f)
                {
                    velocity.Y = 0f;
                }
            }
            // Scraping along the road: it slows, and the spin turns toward rolling with the slide.
            float grip = Math.Min(2.5f * dt, 1f);
            velocity.X -= velocity.X * grip;
            velocity.Z -= velocity.Z * grip;
            Vector3 rolling = new Vector3(velocity.Z, 0f, -velocity.X) / Radius * 0.25f;
            angularVelocity += (rolling - angularVelocity) * grip;
        }
        transform.localPosition = p;
        float spin = angularVelocity.Length();
        if (spin > 1e-4f)
        {
            Quaternion turn = Quaternion.CreateFromAxisAngle(angularVelocity / spin, spin * dt);
            transform.localRotation = Quaternion.Normalize(turn * transform.localRotation);
        }
    }
}
