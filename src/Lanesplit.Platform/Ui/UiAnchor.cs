namespace Lanesplit.Platform.Ui;

/// <summary>Where on the screen an anchored widget is pinned.</summary>
public enum UiEdge
{
    Center = 0,
    Left,
    Right,
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
}

/// <summary>
/// Pins its object to an edge or corner of the screen at an offset, whatever the window's shape: the
/// virtual screen is always 720 units high, but its width follows the window, so a HUD corner stays in
/// the corner on a wide or a narrow window. Put it on a direct child of a UI root; animators move the
/// children of the anchored object.
/// </summary>
public sealed class UiAnchor : Behaviour
{
    public UiEdge edge = UiEdge.Center;

    /// <summary>UI units from the edge point, y up (use negative y below a top edge).</summary>
    public Vector2 offset;

    public static Vector2 EdgePoint(UiEdge edge)
    {
        float hw = UiScreen.width * 0.5f, hh = UiScreen.height * 0.5f;
        return edge switch
        {
            UiEdge.Left => new Vector2(-hw, 0),
            UiEdge.Right => new Vector2(hw, 0),
            UiEdge.Top => new Vector2(0, hh),
            UiEdge.Bottom => new Vector2(0, -hh),
            UiEdge.TopLeft => new Vector2(-hw, hh),
            UiEdge.TopRight => new Vector2(hw, hh),
            UiEdge.BottomLeft => new Vector2(-hw, -hh),
            UiEdge.BottomRight => new Vector2(hw, -hh),
            _ => Vector2.Zero,
        };
    }

    /// <summary>Places the object now (the loop also does it every frame, after the animations).</summary>
    public void Apply()
    {
        Vector2 p = EdgePoint(edge) + offset;
        Vector3 cur = transform.localPosition;
        transform.localPosition = new Vector3(p, cur.Z);
    }

    protected internal override void OnEnable() => Apply();

    protected internal override void LateUpdate() => Apply();
}
