namespace Lanesplit.Platform.Ui;

/// <summary>
/// Routes the pointer to the top-most control under it and moves keyboard/controller focus between controls.
/// Runs once a frame, right after input is read.
/// </summary>
public static class UiEvents
{
    private static readonly List<UiControl> Controls = new(64);
    private static readonly List<UiPanel> Modals = new(4);
    private static readonly Dictionary<Widget, UiControl> ByLook = new(64, ReferenceEqualityComparer.Instance);
    [ProcessWide("scratch, rebuilt for every hit test")]
    private static readonly UiDrawList HitList = new() { includeInvisible = true };
    private static Vector2 _lastPointer;
    private static Vector2 _downPointer;
    private static bool _wasDown;
    private static bool _showFocus;
    private static int _repeatDir;
    private static float _repeatTimer;

    /// <summary>A press on a control inside a scroll view turns into a drag of the view past this distance.</summary>
    public const float DragThreshold = 10f;

    /// <summary>Seconds an arrow key or d-pad direction is held before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.09f;

    public static UiControl? Hovered { get; private set; }

    public static UiControl? Pressed { get; private set; }

    public static UiControl? Focused { get; private set; }

    /// <summary>Arrow keys and the d-pad move the focus (off in a ride, where they steer).</summary>
    public static bool arrowNavigation { get; set; }

    /// <summary>
    /// Left and right move the focus (and step sliders and pickers); off where they lean something instead
    /// (the tilt calibration), leaving up, down and Tab to move the focus.
    /// </summary>
    public static bool sidewaysNavigation { get; set; }

    /// <summary>The pointer is over a control this frame (so a press on it is not a press on the 3D view).</summary>
    public static bool IsPointerOverUi => Hovered is not null;

    /// <summary>
    /// When set and false, presses are ignored, never queued: a press that begins, a click, Enter/Space/A
    /// and value changes by key do nothing (releases of a held control still arrive). The game hangs its
    /// button block here.
    /// </summary>
    public static Func<bool>? pressGate { get; set; }

    public static bool AcceptsPresses => pressGate is not { } gate || gate();

    /// <summary>The back key (<see cref="UiActions.Back"/>: Escape, the controller's B or Start) went down this frame; it is never a submit.</summary>
    public static bool backPressed { get; private set; }

    /// <summary>Raised once per press of the back key, after the pointer and focus are handled.</summary>
    public static event Action? onBack;

    internal static void Register(UiControl c) => Controls.Add(c);

    internal static void AddModal(UiPanel p)
    {
        Modals.Remove(p);
        Modals.Add(p);
    }

    internal static void RemoveModal(UiPanel p) => Modals.Remove(p);

    /// <summary>The modal panel shown last, if one is up: controls outside it are out of reach.</summary>
    public static UiPanel? ActiveModal => Modals.Count > 0 ? Modals[^1] : null;

    /// <summary>The control can be reached now: no modal panel is up, or the control is inside it.</summary>
    public static bool IsInReach(UiControl c) => ActiveModal is not { } m || c.transform.IsChildOf(m.transform);

    internal static void Unregister(UiControl c)
    {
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

    /// <summary>A fresh start takes the values of a reset, which are written only there.</summary>
    static UiEvents() => Reset();

    internal static void Reset()
    {
        Controls.Clear();
        Modals.Clear();
        ByLook.Clear();
        _lastPointer = _downPointer = Vector2.Zero;
        Hovered = null;
        Pressed = null;
        Focused = null;
        arrowNavigation = true;
        sidewaysNavigation = true;
        _wasDown = false;
        _showFocus = false;
        _repeatDir = 0;
        _repeatTimer = 0f;
        pressGate = null;
        backPressed = false;
        onBack = null;
        UiAtlas.ResetWarnings();
        UiAtlas.ResetRendered();
        UiRoot.Reset();
    }

    /// <summary>Gives the control the focus and shows the focus mark (a screen opening for keyboard use).</summary>
    public static void Focus(UiControl? c)
    {
        Focused = c;
        _showFocus = c is not null;
    }

    internal static void Process()
    {
        backPressed = Input.GetActionDown(UiActions.Back);
        if (Controls.Count > 0)
        {
            RoutePointer();
            NavigateByKeys();
        }
        else
        {
            Hovered = null;
            Pressed = null;
        }
        if (backPressed)
        {
            onBack?.Invoke();
        }
    }

    private static void RoutePointer()
    {
        Vector2 p = UiScreen.pointer;
        bool down = Input.GetMouseButton(0);
        HitList.Build();
        Hovered = FindTop(p);

        if (down && !_wasDown)
        {
            _downPointer = p;
            _showFocus = false;
            Pressed = null;
            if (Hovered is { isEnabled: true } c && AcceptsPresses)
            {
                Pressed = c;
                Focused = c.focusable ? c : Focused;
                c.OnPointerDown(p);
            }
        }
        else if (down && Pressed is { } held && p != _lastPointer && held.isEnabled)
        {
            if (!held.wantsDrag && Vector2.Distance(p, _downPointer) > DragThreshold && ScrollViewAbove(held) is { } view)
            {
                // The press becomes a drag of the scroll view: the control gets its release, never a click.
                held.OnPointerUp(p, false);
                Pressed = view;
                view.OnPointerDown(_downPointer);
                view.OnPointerDrag(p, p - _downPointer);
            }
            else
            {
                held.OnPointerDrag(p, p - _lastPointer);
            }
        }
        else if (!down && _wasDown && Pressed is { } released)
        {
            Pressed = null;
            if (released.isEnabled && released.isActiveAndEnabled)
            {
                released.OnPointerUp(p, Hovered == released && AcceptsPresses);
            }
        }
        _wasDown = down;
        _lastPointer = p;

        float wheel = Input.mouseScrollDelta;
        if (wheel != 0f)
        {
            ScrollUnder(p, wheel);
        }
    }

    private static UiScrollView? ScrollViewAbove(UiControl c)
    {
        for (Transform? t = c.transform.parent; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<UiScrollView>() is { isActiveAndEnabled: true } view)
            {
                return view;
            }
        }
        return null;
    }

    private static void ScrollUnder(Vector2 p, float amount)
    {
        if (Hovered is { } h && (h.OnScroll(amount) || (ScrollViewAbove(h) is { } above && above.OnScroll(amount))))
        {
            return;
        }
        for (int i = Controls.Count - 1; i >= 0; i--)
        {
            if (Controls[i] is UiScrollView { isActiveAndEnabled: true } view && view.HitRect.Contains(p) && view.OnScroll(amount))
            {
                return;
            }
        }
    }

    private static UiControl? FindTop(Vector2 p)
    {
        // Which control each look belongs to, made once a frame (the map keeps its storage between frames).
        ByLook.Clear();
        foreach (UiControl c in Controls)
        {
            if (c.isActiveAndEnabled && c.Look is { } look)
            {
                ByLook.TryAdd(look, c);
            }
        }
        ReadOnlySpan<UiDrawCommand> items = HitList.Items;
        for (int i = items.Length - 1; i >= 0; i--)
        {
            ref readonly UiDrawCommand cmd = ref items[i];
            if (!cmd.clip.Contains(p))
            {
                continue;
            }
            if (ByLook.TryGetValue(cmd.widget, out UiControl? hit) && hit.HitRect.Contains(p) && IsInReach(hit))
            {
                return hit;
            }
            // An opaque widget above a control hides it from the pointer, unless it is part of a control's own
            // look (an icon on a button), which then takes the pointer.
            if (cmd.color.a > 0.05f && cmd.rect.Contains(p) && cmd.widget is UiSprite)
            {
                return ControlOwning(cmd.widget, p);
            }
        }
        return null;
    }

    private static UiControl? ControlOwning(Widget widget, Vector2 p)
    {
        for (Transform? t = widget.transform.parent; t is not null; t = t.parent)
        {
            if (t.GetComponent<UiControl>() is { isActiveAndEnabled: true } c && c.HitRect.Contains(p) && IsInReach(c))
            {
                return c;
            }
        }
        return null;
    }

    private static void NavigateByKeys()
    {
        if (Focused is { } f && (!f.isActiveAndEnabled || !IsInReach(f)))
        {
            // A modal panel opened over the focus (or the control went away): with the keyboard in use the
            // focus moves to the first control that can be reached.
            Focused = _showFocus ? FirstInReach() : null;
        }
        bool submit = Input.GetActionDown(UiActions.Press);
        if (submit && Focused is { isEnabled: true } focused)
        {
            _showFocus = true;
            if (AcceptsPresses)
            {
                focused.OnSubmit();
            }
            return;
        }
        if (submit && Focused is null && arrowNavigation)
        {
            // Enter or A on a screen nobody has moved around yet: like the first arrow press, it shows where
            // the focus is (on the screen's own choice) and presses nothing, so it never agrees or buys blind.
            Focused = FirstInReach();
            _showFocus = Focused is not null;
            return;
        }
        int dx = 0, dy = 0;
        if (arrowNavigation)
        {
            int held = HeldDirection();
            if (held != _repeatDir)
            {
                _repeatDir = held;
                _repeatTimer = RepeatDelay;
            }
            else if (held != 0)
            {
                _repeatTimer -= Time.unscaledDeltaTime;
                if (_repeatTimer > 0f)
                {
                    held = 0;
                }
                else
                {
                    _repeatTimer += RepeatInterval;
                }
            }
            else
            {
                held = 0;
            }
            (dx, dy) = held switch
            {
                1 => (-1, 0),
                2 => (1, 0),
                3 => (0, 1),
                4 => (0, -1),
                _ => (0, 0),
            };
            if (!sidewaysNavigation)
            {
                dx = 0;
            }
        }
        bool previous = Input.GetActionDown(UiActions.Previous);
        bool tab = previous || Input.GetActionDown(UiActions.Next);
        if (!tab && dx == 0 && dy == 0)
        {
            return;
        }
        bool wasShown = _showFocus;
        _showFocus = true;
        if (Focused is { } cur && wasShown && dx != 0 && cur.OnMove(dx))
        {
            return;
        }
        if (tab)
        {
            Focused = NextInReadingOrder(Focused, previous ? -1 : 1);
        }
        else if (Focused is null || !wasShown)
        {
            // The first key press only shows where the focus is (or puts it on the first control).
            Focused ??= FirstInReach();
        }
        else
        {
            Focused = Nearest(Focused, new Vector2(dx, dy));
        }
    }

    /// <summary>The focus direction held (the arrows, the d-pad): 1 left, 2 right, 3 up, 4 down, 0 none.</summary>
    private static int HeldDirection()
    {
        if (Input.GetAction(UiActions.Left))
        {
            return 1;
        }
        if (Input.GetAction(UiActions.Right))
        {
            return 2;
        }
        if (Input.GetAction(UiActions.Up))
        {
            return 3;
        }
        if (Input.GetAction(UiActions.Down))
        {
            return 4;
        }
        return 0;
    }

    /// <summary>Where the focus starts: the open modal panel's own choice, else the first control in reading order.</summary>
    private static UiControl? FirstInReach() =>
        ActiveModal?.defaultFocus is { } d && CanFocus(d) ? d : NextInReadingOrder(null, 1);

    private static bool CanFocus(UiControl c) =>
        c.focusable && c.isEnabled && c.isActiveAndEnabled && IsInReach(c) && c.Look is { } w && w.FinalAlpha > 0.05f;

    private static float ReadingKey(UiControl c)
    {
        Vector2 center = c.HitRect.center;
        return -MathF.Round(center.Y / 20f) * 100000f + center.X;
    }

    private static UiControl? NextInReadingOrder(UiControl? from, int dir)
    {
        UiControl? best = null;
        UiControl? wrap = null;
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
            if (wrap is null || (dir > 0 ? k < ReadingKey(wrap) : k > ReadingKey(wrap)))
            {
                wrap = c;
            }
        }
        return best ?? wrap ?? from;
    }

    /// <summary>
    /// The closest focusable control in the direction. Distances are measured between the rectangles'
    /// edges, so a wide control in the next row (a slider track, a picker) is as near as it looks; a control
    /// beside the way costs its sideways gap; ties go to the nearer centre.
    /// </summary>
    private static UiControl Nearest(UiControl from, Vector2 dir)
    {
        UiRect origin = from.HitRect;
        Vector2 o = origin.center;
        UiControl best = from;
        float bestScore = float.MaxValue, bestCentre = float.MaxValue;
        foreach (UiControl c in Controls)
        {
            if (c == from || !CanFocus(c))
            {
                continue;
            }
            UiRect r = c.HitRect;
            if (Vector2.Dot(r.center - o, dir) <= 1f)
            {
                continue;
            }
            float along, across;
            if (dir.X != 0)
            {
                along = dir.X > 0 ? r.xMin - origin.xMax : origin.xMin - r.xMax;
                across = Gap(origin.yMin, origin.yMax, r.yMin, r.yMax);
            }
            else
            {
                along = dir.Y > 0 ? r.yMin - origin.yMax : origin.yMin - r.yMax;
                across = Gap(origin.xMin, origin.xMax, r.xMin, r.xMax);
            }
            float score = Math.Max(0f, along) + across;
            float centre = Vector2.Distance(r.center, o);
            if (score < bestScore - 0.5f || (score < bestScore + 0.5f && centre < bestCentre))
            {
                bestScore = Math.Min(score, bestScore);
                bestCentre = centre;
                best = c;
            }
        }
        return best;
    }

    /// <summary>The distance between two spans on a line; 0 when they overlap.</summary>
    private static float Gap(float a0, float a1, float b0, float b1) => Math.Max(0f, Math.Max(b0 - a1, a0 - b1));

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

    /// <summary>
    /// The focused control's rectangle for the focus mark, clipped by its panels; shown once the keyboard
    /// or the controller is used, hidden again by the next pointer press.
    /// </summary>
    public static UiRect? FocusRect
    {
        get
        {
            if (!_showFocus || Focused is not { } f || !CanFocus(f))
            {
                return null;
            }
            UiRect r = f.HitRect;
            for (Transform? t = f.transform; t is not null; t = t.parent)
            {
                if (t.gameObject.GetComponent<UiPanel>() is { clipRect: not null } panel)
                {
                    r = r.Intersect(panel.ScreenClip);
                }
            }
            return r.width > 0 && r.height > 0 ? r : null;
        }
    }

    /// <summary>The focus mark is showing (keyboard or controller in use).</summary>
    public static bool IsFocusVisible => _showFocus && Focused is not null;
}
