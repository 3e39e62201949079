namespace Lanesplit.Bike;

/// <summary>
/// Random numbers for what only the view does (the camera's shake, the head's throw): a stream of its own, so
/// how often the view draws — which depends on the frame rate — never changes the ride a seed replays.
/// </summary>
public sealed class ViewRandom(uint seed = 0x9E3779B9u)
{
    private uint _state = seed == 0 ? 1u : seed;

    /// <summary>From 0 to 1.</summary>
    public float value
    {
        get
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) / 16777215f;
        }
    }

    /// <summary>A point inside the unit sphere, evenly spread.</summary>
    public Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(value * 2f - 1f, value * 2f - 1f, value * 2f - 1f);
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }
}
