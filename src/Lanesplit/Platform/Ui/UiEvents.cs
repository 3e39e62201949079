/*
 * Turns raw mouse, keyboard and gamepad state into callbacks on registered UI controls. Controls
 * enter through Register and leave through Unregister, and Process does the frame's work on that
 * list. It rebuilds the hit list, finds the control under the pointer, sends down, drag or up by
 * comparing the button with the previous frame, then lets NavigateByKeys submit or move the focus.
 * Hovered, Pressed and Focused are static state shared by these steps, so pointer handling must
 * come first: a click can change the focus that the keys then act on.
 */
namespace Lanesplit.Platform.Ui;

/// <summary>
/// Routes the pointer to the top-most control under it and moves keyboard/controller focus between controls.
/// Runs once a frame, right after input is read.
/// </summary>
public static class UiEvents
{
    private static readonly List<UiControl> Controls = new(64);
    /// <summary>
    /// Built with invisible widgets included, so a control whose look is fully transparent can
    /// still be found by FindTop.
    /// </summary>
    private static readonly UiDrawList HitList = new() { includeInvisible = true };
    /// <summary>
    /// Pointer and button as the previous Process call left them; press, release and drag distance
    /// are all differences against these two.
    /// </summary>
    private static Vector2 _lastPointer;
    private static bool _wasDown;

    public static UiControl? Hovered { get; private set; }

    /// <summary>
    /// Set on the press and kept until the release, even when the pointer leaves the control, so a
    /// drag can continue outside its rectangle.
    /// </summary>
    public static UiControl? Pressed { get; private set; }

    public static UiControl? Focused { get; private set; }

    /// <summary>Arrow keys and the d-pad move the focus (off in a ride, where they steer).</summary>
    public static bool arrowNavigation { get; set; } = true;

    /// <summary>The pointer is over a control this frame (so a press on it is not a press on the 3D view).</summary>
    public static bool IsPointerOverUi => Hovered is not null;

    internal static void Register(UiControl c) => Controls.Add(c);

    internal static void Unregister(UiControl c)
    {
        // Dropping the list entry is not enough: the three references below would otherwise keep
        // sending callbacks to a control that has left.
        Controls.Remove(c);
        if (Hovered == c)
        {
            Hovered = null;
        }
        if (Pressed == c)
        {
            Pressed = null;
        }
        if (Focused == c)
        {
            Focused = null;
        }
    }

    internal static void Reset()
    {
        Controls.Clear();
        Hovered = null;
        Pressed = null;
        Focused = null;
        arrowNavigation = true;
        _wasDown = false;
        UiRoot.Reset();
    }

    public static void Focus(UiControl? c) => Focused = c;

    internal static void Process()
    {
        if (Controls.Count == 0)
        {
            Hovered = null;
            return;
        }
        Vector2 p = UiScreen.pointer;
        bool down = Input.GetMouseButton(0);
        HitList.Build();
        Hovered = FindTop(p);

        if (down && !_wasDown)
        {
            // A press on empty space stores null, so dragging onto a control afterwards sends it
            // nothing.
            Pressed = Hovered;
            if (Pressed is { } c && c.isEnabled)
            {
                // Pressing a control that cannot take focus leaves the focus where it was.
                Focused = c.focusable ? c : Focused;
                c.OnPointerDown(p);
            }
        }
        else if (down && Pressed is { } held && p != _lastPointer && held.isEnabled)
        {
            held.OnPointerDrag(p, p - _lastPointer);
        }
        else if (!down && _wasDown && Pressed is { } released)
        {
            // Cleared before the callback, so code run by OnPointerUp already sees the press as
            // ended.
            Pressed = null;
            if (released.isEnabled && released.isActiveAndEnabled)
            {
                // The flag is true only when the release lands on the control that was pressed; a
                // release elsewhere is still reported, with false.
                released.OnPointerUp(p, Hovered == released);
            }
        }
        // Stored only after the comparisons above, which need last frame's values.
        _wasDown = down;
        _lastPointer = p;

        NavigateByKeys();
    }

    private static UiControl? FindTop(Vector2 p)
    {
        ReadOnlySpan<UiDrawCommand> items = HitList.Items;
        // Walks backwards because later commands are drawn on top, so the first match is the
        // top-most.
        for (int i = items.Length - 1; i >= 0; i--)
        {
            ref readonly UiDrawCommand cmd = ref items[i];
            if (!cmd.clip.Contains(p))
            {
                continue;
            }
            foreach (UiControl c in Controls)
            {
                // A control is tied to a draw command through its Look, but its HitRect decides
                // the hit, so the touch area may differ from the drawn one. A control with
                // isEnabled false still matches and shields what lies below.
                if (c.isActiveAndEnabled && c.Look == cmd.widget && c.HitRect.Contains(p))
                {
                    return c;
                }
            }
            // An opaque widget above a control hides it from the pointer.
            if (cmd.color.a > 0.05f && cmd.rect.Contains(p) && cmd.widget is UiSprite)
            {
                // Only sprites block; labels and textures let the search go on to what is beneath
                // them.
                return null;
            }
        }
        return null;
    }

    private static void NavigateByKeys()
    {
        if (Focused is { } f && !f.isActiveAndEnabled)
        {
            Focused = null;
        }
        bool submit = Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space) || Input.GetPadButtonDown(PadButton.South);
        if (Focused is { isEnabled: true } focused && submit)
        {
            // Submit ends the frame's key handling, so a direction pressed at the same moment is
            // ignored.
            focused.OnSubmit();
            return;
        }
        // One axis at most is set per frame. Up is +1 because UI Y grows upwards.
        int dx = 0, dy = 0;
        if (arrowNavigation)
        {
            if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetPadButtonDown(PadButton.DPadLeft))
            {
                dx = -1;
            }
            else if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetPadButtonDown(PadButton.DPadRight))
            {
                dx = 1;
            }
            else if (Input.GetKeyDown(KeyCode.UpArrow) || Input.GetPadButtonDown(PadButton.DPadUp))
            {
                dy = 1;
            }
            else if (Input.GetKeyDown(KeyCode.DownArrow) || Input.GetPadButtonDown(PadButton.DPadDown))
            {
                dy = -1;
            }
        }
        bool tab = Input.GetKeyDown(KeyCode.Tab);
        if (!tab && dx == 0 && dy == 0)
        {
            return;
        }
        // Left and right are offered to the focused control first; when OnMove returns true it has
        // used the key and the focus stays.
        if (Focused is { } cur && dx != 0 && cur.OnMove(dx))
        {
            return;
        }
        if (tab)
        {
            bool back = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
            Focused = NextInReadingOrder(Focused, back ? -1 : 1);
        }
        else
        {
            Focused = Focused is null ? NextInReadingOrder(null, 1) : Nearest(Focused, new Vector2(dx, dy));
        }
    }

    private static bool CanFocus(UiControl c) => c.focusable && c.isEnabled && c.isActiveAndEnabled && c.Look is { } w && w.FinalAlpha > 0.05f;

    private static float ReadingKey(UiControl c)
    {
        Vector2 center = c.HitRect.center;
        // Orders by rows 20 units high, top row first, then by X. A centre at (300, 405) rounds to
        // row 20 and gives -1999700; one at (100, 380) is row 19 and gives -1899900, so it comes
        // later despite its smaller X.
        return -MathF.Round(center.Y / 20f) * 100000f + center.X;
    }

    private static UiControl? NextInReadingOrder(UiControl? from, int dir)
    {
        UiControl? best = null;
        UiControl? wrap = null;
        // With no starting control the key lies beyond every real one, so forward finds the first
        // control and backward the last.
        float fromKey = from is null ? (dir > 0 ? float.MinValue : float.MaxValue) : ReadingKey(from);
        foreach (UiControl c in Controls)
        {
            if (c == from || !CanFocus(c))
            {
                continue;
            }
            float k = ReadingKey(c);
            if (dir > 0 ? k > fromKey : k < fromKey)
            {
                if (best is null || (dir > 0 ? k < ReadingKey(best) : k > ReadingKey(best)))
                {
                    best = c;
                }
            }
            // Tracks the far end of the order as well, used when nothing lies past the starting
            // control.
            if (wrap is null || (dir > 0 ? k < ReadingKey(wrap) : k > ReadingKey(wrap)))
            {
                wrap = c;
            }
        }
        return best ?? wrap ?? from;
    }

    /// <summary>The closest focusable control in the direction, preferring those straight ahead.</summary>
    private static UiControl Nearest(UiControl from, Vector2 dir)
    {
        Vector2 origin = from.HitRect.center;
        UiControl best = from;
        float bestScore = float.MaxValue;
        foreach (UiControl c in Controls)
        {
            if (c == from || !CanFocus(c))
            {
                continue;
            }
            Vector2 d = c.HitRect.center - origin;
            float along = Vector2.Dot(d, dir);
            // Skips controls behind or level with the origin.
            if (along <= 1f)
            {
                continue;
            }
            float across = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            // Sideways distance costs 2.5 times as much. Moving right, a control 100 ahead scores
            // 100, while one 50 ahead and 40 aside scores 150 and loses.
            float score = along + across * 2.5f;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        // Still the starting control when nothing lies that way, so the focus does not move.
        return best;
    }

    /// <summary>Finds an active button by its object's name (automation and tests).</summary>
    public static UiButton? FindButton(string name)
    {
        foreach (UiControl c in Controls)
        {
            if (c is UiButton b && b.isActiveAndEnabled && b.name == name)
            {
                return b;
            }
        }
        return null;
    }

    /// <summary>The focused control's rectangle, for the focus mark.</summary>
    public static UiRect? FocusRect => Focused is { } f && CanFocus(f) ? f.HitRect : null;
}
