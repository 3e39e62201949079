/*
 * Refreshes the numbers, bars, floating texts and full-screen effects of the ride HUD. Step is the
 * driver: in a running ride it updates readouts, movers and wheelie bars, and then, running or
 * not, the crash fades and the mission track, with the time warning in the timed modes. The
 * running numbers are cut to the digits shown and compared with the value last written, so a label
 * is touched only when its text changes. Close-call texts use a ring of slots that
 * AnimateCloseCall starts and UpdateCloseCallTexts moves. StartCrashEffect likewise only sets
 * overlays going, and FadeCrashEffects dims them.
 */
namespace Lanesplit.Hud;

/// <summary>The live readouts, the close-call texts, the time warning and the crash overlays.</summary>
public sealed partial class InGameHUDManager
{
    public static readonly Color textOrangeColor = new(1f, 0.702f, 0f, 1f);
    public static readonly Color textGreenColor = new(0.2353f, 1f, 0f, 1f);
    public static readonly Color textWheelieColor = new(1f, 0.5882f, 1f, 1f);
    public static readonly Color textRedColor = new(1f, 0.176f, 0.176f, 1f);
    public static readonly Color textGrayColor = new(0.7843f, 0.7843f, 0.7843f, 1f);
    public static readonly Vector3 textScaleVec = new(1.2f, 1.2f, 1f);
    public static readonly Color wheelieNormalColor = new(1f, 0.345f, 1f, 1f);
    public static readonly Color wheelieChargingColor = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// The label arrays are indexed up to this number, and _ccTexts lists its five entries by hand,
    /// so a change here must be made there as well.
    /// </summary>
    public const int CloseCallSlots = 5;
    public const float maxBloodSplatterTime = 3f;
    public const float maxGlassBreakerTime = 5f;

    public WheelieState oldWheelieState = WheelieState.Charging;
    public ScoreBoostState oldScoreBoostState = ScoreBoostState.None;
    /// <summary>
    /// Moved on before it is used, so the first close call takes slot 1 and slot 0 comes round
    /// last.
    /// </summary>
    public int curCloseCallTextNo;
    public int activeBloodSplatterIndex = -1;
    public int activeGlassBreakerIndex = -1;
    public bool isTimerAtCriticValue;
    public bool oldIsTimerAtCriticValue;
    /// <summary>
    /// Starting at the maximum counts as finished, so nothing fades before the first crash sets it
    /// to zero.
    /// </summary>
    private float _bloodTimer = maxBloodSplatterTime;
    private float _glassTimer = maxGlassBreakerTime;

    /// <summary>The last blink value of the time warning (0 at rest, 1 at full red).</summary>
    public float timeWarningBlink;

    private readonly HudText _scoreText = new();
    private readonly HudText _distanceText = new();
    private readonly HudText _speedText = new();
    private readonly HudText _comboText = new();
    private readonly HudText _highSpeedText = new();
    private readonly HudText _oppositeText = new();
    private readonly HudText _timeText = new();
    private readonly HudText _missionText = new();

    /// <summary>
    /// int.MinValue is a number no readout reaches, so the first update writes the label even when
    /// the value is 0.
    /// </summary>
    private int _shownScore = int.MinValue;
    private int _shownSpeed = int.MinValue;
    private int _shownDistance = int.MinValue;
    private int _shownTime = int.MinValue;
    private int _shownHighSpeed = int.MinValue;
    private int _shownOpposite = int.MinValue;
    private int _shownMission = int.MinValue;

    /// <summary>One physics step of the HUD: the readouts, the continue countdown, the overlays and the time warning.</summary>
    private void Step(GameManager gm, float dt)
    {
        if (!settingsInitialized)
        {
            settingsInitialized = true;
            ShowBoost(ScoreBoostState.None);
            if (lblPleaseWait is not null)
            {
                lblPleaseWait.gameObject.SetActive(false);
            }
        }
        MotorMover? bike = motorMover;
        GameMode mode = GameStateManager.gameMode;
        if (GameStateManager.gameState == GameState.Running && bike is not null)
        {
            float v = bike.GetSpeedKmh();
            bool high = v >= GameStateManager.minOvertakeSpeed;
            if (showHud)
            {
                Readouts(gm, bike, v);
            }
            // This can pause the ride in the middle of a step; the rest of the step still runs.
            DuringRideHints(high);
            bool counts = mode != GameMode.Relax;
            // In Relax mode the three movers are kept out. Otherwise a combo shows from 2 upwards,
            // and the opposing lane only from 30 km/h.
            SetMover(comboMover, counts && gm.combo > 1);
            SetMover(highSpeedMover, counts && high);
            SetMover(opposingLaneMover, counts && bike.isOnOppositeLane && v >= 30f);
            if (showHud)
            {
                // Comes after the movers are set, because Streaks reads their isInside and skips
                // the values of panels that are out.
                Streaks(gm);
            }
            WheelieBars(bike);
            // ShowBoost stores the state it was given, so this runs once for each change and not
            // on each step.
            if (mode != GameMode.Career && gm.scoreBoostState != oldScoreBoostState)
            {
                ShowBoost(gm.scoreBoostState);
            }
            if (mode == GameMode.Career)
            {
                UpdateMissionPanel(gm, bike);
            }
        }
        // Outside the running check, so the continue countdown and the crash fades go on when the
        // ride has stopped.
        ContinueCountdown(dt);
        FadeCrashEffects(dt);
        if (mode is GameMode.Career or GameMode.TimeTrial)
        {
            TimeWarning(gm.timeLeft);
        }
        MissionTrackInTunnel();
    }

    private void Readouts(GameManager gm, MotorMover bike, float v)
    {
        bool mph = Globals.speedUnit == SpeedUnit.Mph;
        int score = (int)gm.GetScore();
        if (score != _shownScore && lblScoreValue is not null)
        {
            _shownScore = score;
            _scoreText.Int(lblScoreValue, score);
        }
        float km = gm.distanceInMeters * 0.001f;
        float shownKm = mph ? Utility.KmToMiles(km) : km;
        // The unit is converted before the digits are cut, so a change of unit rewrites the label
        // by itself. For 12999 m this gives 12.999 km, then 1299, shown as 12.99.
        int hundredths = (int)(shownKm * 100f);
        if (hundredths != _shownDistance && lblDistanceValue is not null)
        {
            _shownDistance = hundredths;
            _distanceText.Decimal(lblDistanceValue, hundredths * 0.01f, "0.00");
        }
        int speed = (int)(mph ? Utility.KmhToMph(v) : v);
        if (speed != _shownSpeed && lblSpeedValue is not null)
        {
            _shownSpeed = speed;
            _speedText.Plain(lblSpeedValue, speed);
        }
    }

    private void Streaks(GameManager gm)
    {
        if (highSpeedMover is { isInside: true } && lblHighSpeedValue is not null)
        {
            int tenths = (int)(gm.curHighSpeedTimer * 10f);
            if (tenths != _shownHighSpeed)
            {
                _shownHighSpeed = tenths;
                _highSpeedText.Decimal(lblHighSpeedValue, tenths * 0.1f, "0.0");
            }
        }
        if (opposingLaneMover is { isInside: true } && lblOpposingLaneValue is not null)
        {
            int tenths = (int)(gm.curOpposingLaneTimer * 10f);
            if (tenths != _shownOpposite)
            {
                _shownOpposite = tenths;
                _oppositeText.Decimal(lblOpposingLaneValue, tenths * 0.1f, "0.0");
            }
        }
        if (_timeLeftInside && lblTimeValue is not null)
        {
            // Floored at zero so the clock can't show a negative time. With 7.38 seconds left this
            // is 73, shown as 7.3.
            int tenths = (int)(Math.Max(gm.timeLeft, 0f) * 10f);
            if (tenths != _shownTime)
            {
                _shownTime = tenths;
                _timeText.Decimal(lblTimeValue, tenths * 0.1f, "0.0");
            }
        }
        if (comboMover is { isInside: true } && sldComboProgress is not null)
        {
            // The factor is about 1 / 3.5, so a combo timer of 3.5 fills the bar and 1.75 fills
            // half of it.
            sldComboProgress.fillAmount = Math.Clamp(gm.comboTimer * 0.28571f, 0f, 1f);
        }
    }

    private void WheelieBars(MotorMover bike)
    {
        if (bike.wheelieState != oldWheelieState)
        {
            Color c = bike.wheelieState == WheelieState.Charging ? wheelieChargingColor : wheelieNormalColor;
            SetColour(wheelieProgressLeft, c);
            SetColour(wheelieProgressRight, c);
            oldWheelieState = bike.wheelieState;
        }
        // A charge of 1 fills three quarters of each bar, so the full sprite is not used at that
        // charge.
        float fill = bike.curWheelieCharge * 0.75f;
        Fill(wheelieProgressLeft, fill);
        Fill(wheelieProgressRight, fill);
    }

    /// <summary>A bar's fill; an empty bar is hidden, so its rounded end leaves no dot.</summary>
    private static void Fill(UiSprite? bar, float fill)
    {
        if (bar is null)
        {
            return;
        }
        bar.fillAmount = fill;
        bool shown = fill > 0.02f;
        // The active state is compared first, so SetActive is called only when the bar really
        // appears or disappears.
        if (bar.gameObject.activeSelf != shown)
        {
            bar.gameObject.SetActive(shown);
        }
    }

    private static void SetColour(Widget? w, Color c)
    {
        if (w is not null)
        {
            w.color = c;
        }
    }

    /// <summary>Shows the indicator of the score boost (none for None) and colours the score by it.</summary>
    private void ShowBoost(ScoreBoostState state)
    {
        scoreOneBoost?.gameObject.SetActive(state == ScoreBoostState.One);
        scoreTwoBoost?.gameObject.SetActive(state == ScoreBoostState.Two);
        scoreWheelieBoost?.gameObject.SetActive(state == ScoreBoostState.Wheelie);
        SetColour(lblScoreValue, state switch
        {
            ScoreBoostState.One or ScoreBoostState.Two => textGreenColor,
            ScoreBoostState.Wheelie => textWheelieColor,
            _ => textOrangeColor,
        });
        oldScoreBoostState = state;
    }

    private bool _timeLeftInside;

    private void SetTimeLeftInside(bool inside)
    {
        // Kept apart from the mover, so Streaks can tell whether the clock is in view without
        // asking timeLeftMover.
        _timeLeftInside = inside;
        SetMover(timeLeftMover, inside);
    }

    /// <summary>The last ten seconds: the clock blinks red and grows once a second, with a rising tick.</summary>
    private void TimeWarning(float t)
    {
        // The previous value is kept to find the moment of change, so the ticking sound is started
        // once and stopped once.
        oldIsTimerAtCriticValue = isTimerAtCriticValue;
        isTimerAtCriticValue = t < 10f && GameStateManager.gameState == GameState.Running;
        if (isTimerAtCriticValue && !oldIsTimerAtCriticValue)
        {
            HudSounds.ClockTick(true);
        }
        else if (!isTimerAtCriticValue && oldIsTimerAtCriticValue)
        {
            HudSounds.ClockTick(false);
            // Puts the clock back to its resting colours and size; without it they would stay at
            // the last blink value.
            ApplyTimeWarning(0f);
        }
        if (!isTimerAtCriticValue)
        {
            return;
        }
        // In the pause menu the tick is silenced, not stopped, so it is heard again afterwards
        // without a new start. At 7.5 seconds left TickVolume gives 2 * 0.25 = 0.5.
        HudSounds.ClockTickVolume(isPanelPauseActive ? 0f : TickVolume(t));
        ApplyTimeWarning(BlinkValue(t));
    }

    /// <summary>0 at ten seconds rising to full at five and below.</summary>
    public static float TickVolume(float t) => Math.Min(2f * (1f - 0.1f * t), 1f);

    /// <summary>A triangle wave: one rise and one fall every two seconds.</summary>
    public static float BlinkValue(float t)
    {
        // Odd seconds are mirrored so that the halves join without a jump. As the clock runs down,
        // 9.25 gives 0.75, 9 gives 1, 8.25 gives 0.25 and 8 gives 0, so the peaks fall on the odd
        // seconds.
        int n = (int)t;
        float b = t - n;
        return Math.Clamp(n % 2 != 0 ? 1f - b : b, 0f, 1f);
    }

    private void ApplyTimeWarning(float d)
    {
        timeWarningBlink = d;
        Color text = Color.Lerp(textOrangeColor, textRedColor, d);
        SetColour(lblTimeValue, text);
        SetColour(lblTimeSeconds, text);
        SetColour(bckTimeImg, Color.Lerp(textGrayColor, textRedColor, d));
        // Only the X of textScaleVec is read and it serves both axes: a blink value of 0.5 gives a
        // scale of 1.1, and 1 gives 1.2.
        float k = 1f + d * (textScaleVec.X - 1f);
        if (lblTimeValue is not null)
        {
            lblTimeValue.transform.localScale = new Vector3(k, k, 1f);
        }
        if (lblTimeSeconds is not null)
        {
            lblTimeSeconds.transform.localScale = new Vector3(k, k, 1f);
        }
    }

    // ---- Close-call texts ----

    private readonly float[] _ccSpeed = new float[CloseCallSlots * 2];
    /// <summary>
    /// In these three arrays the first CloseCallSlots entries belong to the numbers and the rest to
    /// their seconds marks; Slot turns such an index into its label.
    /// </summary>
    private readonly float[] _ccGoal = new float[CloseCallSlots * 2];
    private readonly bool[] _ccRunning = new bool[CloseCallSlots * 2];
    private readonly HudText[] _ccTexts = [new(), new(), new(), new(), new()];

    public const float ParkedY = 5000f;

    private void SetComboText(int combo)
    {
        if (showHud && lblComboValue is not null)
        {
            // The sign takes the first place and the digits follow, so the length is n + 1: a
            // combo of 12 has two digits and three characters.
            _comboText.Buffer[0] = 'x';
            combo.TryFormat(_comboText.Buffer[1..], out int n, default, System.Globalization.CultureInfo.InvariantCulture);
            _comboText.Show(lblComboValue, n + 1);
        }
    }

    /// <summary>Floats "+N" up the screen from the left, the right or the centre, with a seconds mark when it is time.</summary>
    public void AnimateCloseCall(Color ccColor, float amount, CloseCallLocation ccl, bool startAtBottom, bool hasSecondsText)
    {
        // The slots are used in turn, so a sixth text takes over the slot of the first, even if
        // that one is still floating.
        curCloseCallTextNo = (curCloseCallTextNo + 1) % CloseCallSlots;
        int i = curCloseCallTextNo;
        if (!showHud || closeCallTexts[i] is not { } label)
        {
            return;
        }
        Span<char> b = _ccTexts[i].Buffer;
        b[0] = '+';
        // Tenths appear only for amounts under one second: 0.5 becomes +0.5, while 3.4 becomes +3.
        string format = hasSecondsText && amount < 1f ? "0.0" : "0";
        amount.TryFormat(b[1..], out int n, format, System.Globalization.CultureInfo.CurrentCulture);
        _ccTexts[i].Show(label, n + 1);
        label.color = Color.white;
        label.gradientTop = ccColor;
        float x = ccl switch { CloseCallLocation.Left => -215f, CloseCallLocation.Right => 215f, _ => 0f };
        float y = startAtBottom ? -280f : 0f;
        label.transform.localPosition = new Vector3(x, y, 0f);
        StartFloat(i, y);
        if (hasSecondsText && lblSecondsTexts[i] is { } seconds)
        {
            seconds.color = Color.white;
            seconds.gradientTop = ccColor;
            // The number must already be in its label, because its printed width decides where the
            // mark goes. On the left with a width of 60 that is -215 + 30 + 3 = -182.
            seconds.transform.localPosition = new Vector3(x + label.printedSize.X * 0.5f + 3f, y - 8f, 0f);
            StartFloat(CloseCallSlots + i, y - 8f);
        }
        else if (lblSecondsTexts[i] is { } hidden)
        {
            // The slot's last use may have left a seconds mark still floating, which would now
            // rise beside a number that has no unit.
            _ccRunning[CloseCallSlots + i] = false;
            hidden.transform.localPosition = new Vector3(0f, ParkedY, 0f);
            hidden.gameObject.SetActive(false);
        }
    }

    private void StartFloat(int slot, float y)
    {
        _ccSpeed[slot] = 0.4f;
        // The goal is relative to the start, so a number and its mark, which starts 8 units lower,
        // rise the same 140 units side by side.
        _ccGoal[slot] = y + 140f;
        _ccRunning[slot] = true;
        if (Slot(slot) is { } l)
        {
            l.alpha = 1f;
            l.gameObject.SetActive(true);
        }
    }

    private UiLabel? Slot(int slot) => slot < CloseCallSlots ? closeCallTexts[slot] : lblSecondsTexts[slot - CloseCallSlots];

    /// <summary>Each floating text rises, slows near its top and fades; paused with the game.</summary>
    private void UpdateCloseCallTexts()
    {
        float dt = Time.deltaTime;
        for (int s = 0; s < _ccRunning.Length; s++)
        {
            if (!_ccRunning[s] || Slot(s) is not { } label)
            {
                continue;
            }
            Vector3 p = label.transform.localPosition;
            float remaining = Math.Max(_ccGoal[s] - p.Y, 0f);
            if (remaining < 80f)
            {
                // Over the last 80 units the speed drops by 0.4 per second. The floor of 0.1 keeps
                // the text moving, so it reaches its goal and frees the slot.
                _ccSpeed[s] = Math.Max(_ccSpeed[s] - 0.4f * dt, 0.1f);
            }
            // Less than one unit counts as arrived; the text is parked out of the way and its slot
            // stops being updated.
            if (remaining < 1f)
            {
                label.transform.localPosition = p with { Y = ParkedY };
                label.gameObject.SetActive(false);
                _ccRunning[s] = false;
                continue;
            }
            p.Y += _ccSpeed[s] * dt * MenuAnimation.UiUnitsPerSceneUnit;
            label.transform.localPosition = p;
            remaining = Math.Max(_ccGoal[s] - p.Y, 0f);
            // The factor is about 1 / 140, the whole way up, so the text fades from nearly opaque
            // to nothing; with 70 units left the alpha is about 0.5.
            label.alpha = remaining * 0.0071f;
        }
    }

    // ---- Crash overlays ----

    /// <summary>The bike crashed: a crack in the visor, and with blood effects on a splatter, fading out.</summary>
    public void StartCrashEffect()
    {
        MenuGlobals.BlockButtons();
        if (Globals.showBloodEffects && bloodSplatters.Length > 0)
        {
            activeBloodSplatterIndex = OverlayPick(bloodSplatters.Length);
            // Zero restarts the fade in FadeCrashEffects. The alpha of 0.8 passed below is also
            // where that fade begins, so the two must be changed together.
            _bloodTimer = 0f;
            Overlay(bloodSplatters[activeBloodSplatterIndex], 0.8f);
        }
        if (glassBreakers.Length > 0)
        {
            activeGlassBreakerIndex = OverlayPick(glassBreakers.Length);
            _glassTimer = 0f;
            Overlay(glassBreakers[activeGlassBreakerIndex], 0.8f);
        }
    }

    /// <summary>
    /// Must not be zero, since the shifts and xors in OverlayPick would then give zero for good.
    /// The fixed start makes each new HUD pick in the same sequence.
    /// </summary>
    private uint _overlaySeed = 0x9E3779B9u;

    /// <summary>
    /// An overlay picked at random by numbers of the HUD's own, so a crash's picture leaves the ride's random
    /// numbers (and with them a seeded ride's traffic) as they were.
    /// </summary>
    private int OverlayPick(int count)
    {
        _overlaySeed ^= _overlaySeed << 13;
        _overlaySeed ^= _overlaySeed >> 17;
        _overlaySeed ^= _overlaySeed << 5;
        // The remainder is taken while the number is unsigned, so the result lies between 0 and
        // count - 1. A count of zero would throw, which is why StartCrashEffect checks the lengths
        // first.
        return (int)(_overlaySeed % (uint)count);
    }

    private static void Overlay(UiPanel? o, float alpha)
    {
        if (o is null)
        {
            return;
        }
        o.alpha = alpha;
        o.gameObject.SetActive(true);
    }

    private void FadeCrashEffects(float dt)
    {
        if (Globals.showBloodEffects && activeBloodSplatterIndex >= 0 && _bloodTimer < maxBloodSplatterTime)
        {
            _bloodTimer += dt;
            bloodSplatters[activeBloodSplatterIndex]!.alpha = 0.8f - 0.8f * Math.Clamp(_bloodTimer / maxBloodSplatterTime, 0f, 1f);
        }
        if (activeGlassBreakerIndex >= 0 && _glassTimer < maxGlassBreakerTime)
        {
            _glassTimer += dt;
            // Falls evenly from 0.8 to 0 over five seconds, so it is 0.4 after 2.5. The overlay
            // stays active at alpha 0 until HideCrashEffects switches it off.
            glassBreakers[activeGlassBreakerIndex]!.alpha = 0.8f - 0.8f * Math.Clamp(_glassTimer / maxGlassBreakerTime, 0f, 1f);
        }
    }

    private void HideCrashEffects()
    {
        foreach (UiPanel? o in bloodSplatters)
        {
            if (o is not null)
            {
                o.alpha = 0f;
                o.gameObject.SetActive(false);
            }
        }
        foreach (UiPanel? o in glassBreakers)
        {
            if (o is not null)
            {
                o.alpha = 0f;
                o.gameObject.SetActive(false);
            }
        }
        // With no active index FadeCrashEffects leaves the overlays alone, even if a timer was
        // still short of its maximum.
        activeBloodSplatterIndex = activeGlassBreakerIndex = -1;
    }

    /// <summary>The white flash of a lightning strike over the whole view, at the alpha given (0 hides it).</summary>
    public void ShowThunderFlash(float alpha)
    {
        if (thunderFlash is null)
        {
            return;
        }
        // A nearly invisible flash is switched off altogether, and the object is toggled only when
        // that changes, so this can be called with a new alpha as often as needed.
        bool shown = alpha > 0.001f;
        if (thunderFlash.gameObject.activeSelf != shown)
        {
            thunderFlash.gameObject.SetActive(shown);
        }
        thunderFlash.alpha = Math.Clamp(alpha, 0f, 1f);
    }
}
