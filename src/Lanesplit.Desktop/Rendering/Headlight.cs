namespace Lanesplit.Desktop.Rendering;

/// <summary>
/// The spot light's cone for a frame, camera-relative, for telling which meshes it can light at all. Its
/// light ends exactly at its range and at the cone's edge (see the lit shader), so a mesh wholly outside
/// both gets nothing from it and can be drawn without it.
/// </summary>
internal readonly struct Headlight
{
    private readonly Vector3 _position;
    private readonly Vector3 _direction;
    private readonly float _halfAngle;
    private readonly float _range;

    public Headlight(Vector3 relativePosition, Vector3 direction, float halfAngle, float range)
    {
        _position = relativePosition;
        _direction = Vector3.Normalize(direction);
        _halfAngle = halfAngle;
        _range = range;
        on = true;
    }

    /// <summary>False when there is no spot light: nothing is headlit.</summary>
    public bool on { get; }

    public static Headlight Of(Light? spot, in CameraView view) =>
        spot is null ? default : new Headlight(view.RelativePosition(spot.transform), spot.transform.forward, HalfAngle(spot), Range(spot));

    /// <summary>Half the cone's opening, in radians.</summary>
    public static float HalfAngle(Light spot) => Math.Clamp(spot.spotAngle, 1f, 179f) * (MathF.PI / 360f);

    public static float Range(Light spot) => Math.Max(spot.range, 0.01f);

    /// <summary>
    /// The share of the half-opening inside which the beam is full. It falls off from there to the edge, over
    /// most of the cone: a narrow fall left a hard-edged disc on the back of a truck close ahead.
    /// </summary>
    public const float InnerShare = 0.3f;

    /// <summary>
    /// The lit shader's cone: cos of the outer edge, cos of the inner edge (greater: a smoothstep between them
    /// needs its edges in order) and 1 / the range squared, where the light ends.
    /// </summary>
    public static Vector3 Cone(Light spot)
    {
        float half = HalfAngle(spot);
        float range = Range(spot);
        return new Vector3(MathF.Cos(half), MathF.Cos(half * InnerShare), 1f / (range * range));
    }

    /// <summary>Whether any of the sphere (camera-relative centre) lies inside the cone and within the range.</summary>
    public bool Reaches(Vector3 center, float radius)
    {
        if (!on)
        {
            return false;
        }
        Vector3 to = center - _position;
        float d = to.Length();
        if (d - radius >= _range)
        {
            return false;
        }
        if (d <= radius)
        {
            return true;
        }
        // Outside the cone when the angle to the centre exceeds the half-opening by more than the sphere's own.
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(to, _direction) / d, -1f, 1f));
        return angle - MathF.Asin(radius / d) < _halfAngle;
    }
}
