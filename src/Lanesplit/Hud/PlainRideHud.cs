namespace Lanesplit.Hud;

/// <summary>
/// The ride's plain HUD: the 3-2-1 start, speed, score, distance, clock and combo as text, the close-call
/// texts, and the end of the ride (a pause and a reset where the mode puts the bike back, else the result and
/// the way back to the menu).
/// </summary>
public sealed class PlainRideHud : Behaviour
{
    public const float CountdownStep = 0.5f;

    /// <summary>Text readouts on; the benchmark rides without them (read when the HUD wakes).</summary>
    public static bool withText;

    public bool showText = true;

    public bool isGameOverAvailable = true;
    public int handleGameOverCount;
    public bool isHandlingGameOver;
    public bool isRideOver;

    /// <summary>An endless ride puts the bike back after a crash too, so a benchmark ride goes on.</summary>
    public static bool resetAfterEveryEnd;

    /// <summary>Seconds the result stays before the menu opens.</summary>
    public float resultSeconds = 3f;

    private UiLabel? _lblCountdown;
    private UiLabel? _lblSpeed;
    private UiLabel? _lblScore;
    private UiLabel? _lblDistance;
    private UiLabel? _lblTime;
    private UiLabel? _lblCombo;
    private UiLabel? _lblCloseCall;
    private UiLabel? _lblResult;
    private int _shownSpeed = -1;
    private int _shownScore = -1;
    private int _shownDistance = -1;
    private int _shownTime = -1;
    private float _closeCallTimer;

    /// <summary>Where the readouts are formatted: a changing score or clock makes no string.</summary>
    private readonly char[] _format = new char[48];

    /// <summary>The B now held went to a panel as its back key; the horn waits for the next press.</summary>
    private bool _hornPressTaken;

    private RidePause? _pause;

    protected internal override void Awake()
    {
        RideHud.handleGameOver = HandleGameOver;
        RideHud.startCrashEffect = null;
        RideHud.setComboText = SetComboText;
        RideHud.animateCloseCall = AnimateCloseCall;
        showText = withText;
        if (!showText)
        {
            return;
        }
        GameObject root = UiBuild.Root("RideHud", 5);
        Transform t = root.transform;
        _lblCountdown = UiBuild.Label(t, "lblCountdown", "3", new Vector2(0, 120), 120f, UiBuild.Palette.Accent);
        _lblSpeed = UiBuild.Label(t, "lblSpeed", "", new Vector2(0, -290), 64f, UiBuild.Palette.Text);
        _lblScore = UiBuild.Label(t, "lblScore", "", new Vector2(0, 320), 44f, UiBuild.Palette.Text);
        _lblDistance = UiBuild.Label(t, "lblDistance", "", new Vector2(-500, 320), 30f, UiBuild.Palette.TextDim);
        _lblTime = UiBuild.Label(t, "lblTimeLeft", "", new Vector2(500, 320), 36f, UiBuild.Palette.Accent);
        _lblCombo = UiBuild.Label(t, "lblCombo", "", new Vector2(0, 260), 30f, RideHud.Orange);
        _lblCloseCall = UiBuild.Label(t, "lblCloseCall", "", new Vector2(0, 60), 48f, RideHud.Orange);
        _lblResult = UiBuild.Label(t, "lblResult", "", new Vector2(0, 40), 48f, UiBuild.Palette.Text);
    }

    protected internal override void Start() => StartCoroutine(FirstCountdown());

    /// <summary>3, 2, 1, half a second each on the real clock, then the ride runs.</summary>
    private IEnumerator<object?> FirstCountdown()
    {
        for (int n = 3; n >= 1; n--)
        {
            SetText(_lblCountdown, n == 3 ? "3" : n == 2 ? "2" : "1");
            yield return new WaitForSecondsRealtime(CountdownStep);
        }
        SetText(_lblCountdown, "");
        GameStateManager.gameState = GameState.Running;
        if (GameManager.InstanceOrNull is { } gm)
        {
            gm.isOnFirstCountdown = false;
        }
    }

    protected internal override void Update()
    {
        RunResetTimer();
        GameManager? gm = GameManager.InstanceOrNull;
        if (gm?.motorMover is { } bike)
        {
            _pause ??= GetComponent<RidePause>();
            ControllerButtons(bike);
        }
        if (!showText || gm?.motorMover is not { } motor)
        {
            return;
        }
        int speed = (int)(Globals.speedUnit == SpeedUnit.Mph ? Utility.KmhToMph(motor.GetSpeedKmh()) : motor.GetSpeedKmh());
        if (speed != _shownSpeed)
        {
            _shownSpeed = speed;
            speed.TryFormat(_format, out int n, default, System.Globalization.CultureInfo.CurrentCulture);
            SetText(_lblSpeed, n, Globals.speedUnit == SpeedUnit.Mph ? " mph" : " km/h");
        }
        int score = (int)gm.score;
        if (score != _shownScore)
        {
            _shownScore = score;
            Utility.TryFormatInt(score, _format, out int n);
            SetText(_lblScore, n, "");
        }
        int distance = (int)(gm.distanceInMeters / 10f);
        if (distance != _shownDistance)
        {
            _shownDistance = distance;
            (gm.distanceInMeters / 1000f).TryFormat(_format, out int n, "0.00", System.Globalization.CultureInfo.CurrentCulture);
            SetText(_lblDistance, n, " km");
        }
        bool hasClock = GameStateManager.gameMode is GameMode.TimeTrial or GameMode.Career;
        int time = hasClock ? (int)(Math.Max(0f, gm.timeLeft) * 10f) : -1;
        if (time != _shownTime)
        {
            _shownTime = time;
            int n = 0;
            if (hasClock)
            {
                (time / 10f).TryFormat(_format, out n, "0.0", System.Globalization.CultureInfo.CurrentCulture);
            }
            SetText(_lblTime, n, hasClock ? " s" : "");
        }
        if (_closeCallTimer > 0f)
        {
            _closeCallTimer -= Time.deltaTime;
            if (_closeCallTimer <= 0f)
            {
                SetText(_lblCloseCall, "");
            }
        }
        if (gm.combo == 0 && _lblCombo is { } combo && combo.textSpan.Length > 0)
        {
            combo.text = "";
        }
    }

    /// <summary>
    /// The controller's wheelie and horn buttons, held like the on-screen ones. B closes a panel or a box when
    /// one is up; that press, and holding it on once the ride goes on, is not the horn. The pause keeper's
    /// record of the panels before its routing decides, so it does not matter whether a panel has already
    /// closed in this frame.
    /// </summary>
    private void ControllerButtons(MotorMover motor)
    {
        if (Input.GetActionDown(PlayerActions.Wheelie, InputDevices.Controller))
        {
            motor.StartWheelie();
        }
        if (Input.GetActionUp(PlayerActions.Wheelie, InputDevices.Controller))
        {
            motor.EndWheelie();
        }
        if (Input.GetActionDown(PlayerActions.Horn, InputDevices.Controller))
        {
            _hornPressTaken = _pause is { panelWasUp: true };
            if (!_hornPressTaken)
            {
                motor.HornPressed();
            }
        }
        if (Input.GetActionUp(PlayerActions.Horn, InputDevices.Controller))
        {
            if (!_hornPressTaken)
            {
                motor.HornReleased();
            }
            _hornPressTaken = false;
        }
    }

    private void SetComboText(int combo)
    {
        if (_lblCombo is null)
        {
            return;
        }
        if (combo > 1)
        {
            _format[0] = 'x';
            combo.TryFormat(_format.AsSpan(1), out int n, default, System.Globalization.CultureInfo.CurrentCulture);
            SetText(_lblCombo, 1 + n, "");
        }
        else
        {
            _lblCombo.text = "";
        }
    }

    private void AnimateCloseCall(Color colour, float amount, CloseCallLocation location, bool startAtBottom, bool hasSecondsText)
    {
        if (_lblCloseCall is not { } label)
        {
            return;
        }
        label.color = colour;
        label.transform.localPosition = new Vector3(location == CloseCallLocation.Left ? -260f : location == CloseCallLocation.Right ? 260f : 0f,
            startAtBottom ? -60f : 60f, 0f);
        _format[0] = '+';
        amount.TryFormat(_format.AsSpan(1), out int n, hasSecondsText && amount < 1f ? "0.0" : "0", System.Globalization.CultureInfo.CurrentCulture);
        SetText(label, 1 + n, hasSecondsText ? " s" : "");
        _closeCallTimer = 1.2f;
    }

    /// <summary>The ride asks to end: the bike crashed, the clock ran out or the mission is won.</summary>
    public void HandleGameOver()
    {
        if (!isGameOverAvailable)
        {
            return;
        }
        GameStateManager.gameState = GameState.Finished;
        if (handleGameOverCount > 0)
        {
            return;
        }
        handleGameOverCount++;
        if (isHandlingGameOver)
        {
            return;
        }
        isGameOverAvailable = false;
        isHandlingGameOver = true;
        GameManager? gm = GameManager.InstanceOrNull;
        GameMode mode = GameStateManager.gameMode;
        if (gm is not null && (IsResetCase(mode, gm.timeLeft) || (resetAfterEveryEnd && mode == GameMode.Endless)))
        {
            // A countdown in the frame rather than a timed sequence: crashes come often and allocate nothing.
            _resetTimer = ResetPause;
            return;
        }
        StartCoroutine(EndOfRide(gm, mode));
    }

    /// <summary>Seconds before a crashed bike is put back on the road.</summary>
    public const float ResetPause = 3f;

    private float _resetTimer = -1f;

    private void RunResetTimer()
    {
        if (_resetTimer < 0f)
        {
            return;
        }
        _resetTimer -= Time.deltaTime;
        if (_resetTimer > 0f)
        {
            return;
        }
        _resetTimer = -1f;
        GameManager.InstanceOrNull?.motorMover?.ResetMotor(false);
        GameStateManager.gameState = GameState.Running;
        isHandlingGameOver = false;
        handleGameOverCount--;
        isGameOverAvailable = true;
    }

    /// <summary>Whether this end of the ride puts the bike back on the road after a pause.</summary>
    public static bool IsResetCase(GameMode mode, float timeLeft) =>
        mode == GameMode.Relax || (mode is GameMode.Career or GameMode.TimeTrial && timeLeft > 0.1f);

    private IEnumerator<object?> EndOfRide(GameManager? gm, GameMode mode)
    {
        if (mode == GameMode.Endless)
        {
            yield return new WaitForSeconds(2f);
        }
        isRideOver = true;
        MotorMover.isGameOverPanelShown = true;
        isHandlingGameOver = false;
        handleGameOverCount--;
        ShowResult(gm);
        yield return new WaitForSecondsRealtime(resultSeconds);
        Utility.LoadScene(SceneNames.Menu);
    }

    private void ShowResult(GameManager? gm)
    {
        if (gm is null)
        {
            return;
        }
        string head = gm.isMissionCompleted ? (gm.isMissionCompletedWithStar ? "Mission won with the star" : "Mission won")
            : GameStateManager.gameMode == GameMode.Career ? "Mission failed" : "Ride over";
        SetText(_lblResult, head + "\nScore " + Utility.IntToStr((int)gm.score));
    }

    /// <summary>Shows the first <paramref name="length"/> characters formatted, then <paramref name="unit"/>.</summary>
    private void SetText(UiLabel? label, int length, string unit)
    {
        if (label is null)
        {
            return;
        }
        unit.CopyTo(_format.AsSpan(length));
        label.SetText(_format.AsSpan(0, length + unit.Length));
    }

    private static void SetText(UiLabel? label, string text)
    {
        if (label is not null)
        {
            label.text = text;
        }
    }

    protected internal override void OnDestroy()
    {
        RideHud.ResetToDefaults();
        MotorMover.isGameOverPanelShown = false;
    }

    /// <summary>A fresh start takes the values of a reset, which are written only there.</summary>
    static PlainRideHud() => ResetToDefaults();

    internal static void ResetToDefaults()
    {
        withText = true;
        resetAfterEveryEnd = false;
    }
}
