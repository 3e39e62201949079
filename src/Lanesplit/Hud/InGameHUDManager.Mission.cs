/*
 * Drives the parts of the ride HUD that guide the player: the career mission panel, the hint texts
 * and the in-ride controller and audio settings. StartMissionTracking picks the mission, the
 * MissionPanel coroutine shows its goal and then turns on live progress, and UpdateMissionPanel
 * refreshes that progress afterwards. Timed hints run in FirstTimeHints, while DuringRideHints
 * pauses the ride until OnTutorialOkClicked starts the resume countdown. The settings handlers
 * write straight to ControllerStates and AudioManager, and the two rule methods then lock the
 * options that the chosen steering or throttle excludes.
 */
using System.Collections.Immutable;

namespace Lanesplit.Hud;

/// <summary>The career mission panel, the first-time hints and the in-ride settings.</summary>
public sealed partial class InGameHUDManager
{
    /// <summary>
    /// Local x where the track starts; with the end at 250 the track is 450 units long, and both
    /// the progress and the checkpoints are spread over that length.
    /// </summary>
    public const float missionTrackStartX = -200f;
    public const float missionTrackEndX = 250f;
    public const float yOffsetMission = -13f;
    public const float missionDistanceBetweenMotorAndTrack = -13f;

    public static readonly Color TrackInShadow = new(0.32f, 0.32f, 0.32f, 0.6f);

    private Mission? _mission;
    /// <summary>
    /// UpdateMissionPanel does nothing until MissionPanel sets this, so progress can't overwrite
    /// the goal text while it is being read.
    /// </summary>
    private bool _missionPanelLive;
    /// <summary>
    /// Taken from missionMotor at the start and given to the track on leaving a tunnel at noon; it
    /// stays white when there is no missionMotor.
    /// </summary>
    private Color _trackColour = Color.white;
    private bool _wasInTunnel;

    private void StartMissionTracking()
    {
        // Null outside career mode or without a game manager, and a null mission keeps
        // StartMissionPanel and UpdateMissionPanel idle. So this has to run before
        // StartMissionPanel.
        _mission = GameStateManager.gameMode == GameMode.Career ? GameManager.InstanceOrNull?.currentMission : null;
        SetMover(missionGroupMover, false);
        if (missionMotor is not null)
        {
            _trackColour = missionMotor.color;
        }
        if (GameStateManager.timeOfDay != TimeOfDay.Noon)
        {
            SetColour(missionTrack, TrackInShadow);
        }
    }

    /// <summary>The goal for a few seconds, then the live progress for the rest of the ride.</summary>
    private void StartMissionPanel()
    {
        if (_mission is not null)
        {
            StartCoroutine(MissionPanel(_mission));
        }
    }

    private IEnumerator<object?> MissionPanel(Mission m)
    {
        yield return new WaitForSeconds(2.5f);
        ShowTrack(false, m);
        Set(missionLabel, LanguageHelper.GetMissionText());
        Set(missionValueLabel, MissionManager.GetMissionDescription(m));
        SetShown(missionValueLabel, true);
        MenuGlobals.BlockButtons();
        SetMover(missionGroupMover, GameStateManager.gameState == GameState.Running);
        yield return new WaitForSeconds(MenuGlobals.animationDuration + 4f);
        SetMover(missionGroupMover, false);
        // The texts and the track are swapped only after the panel has had its animation time and
        // a second more to leave, so the player doesn't see the change.
        yield return new WaitForSeconds(MenuGlobals.animationDuration + 1f);
        bool track = m.missionType == MissionType.Finish_in_Time;
        ShowTrack(track, m);
        SetShown(missionValueLabel, !track);
        Set(missionLabel, m.missionType switch
        {
            MissionType.Finish_in_Time => LanguageHelper.GetProgressText(),
            MissionType.Y_Overtakes_in_X_Secs => LanguageHelper.GetOvertakesLeftText(),
            MissionType.Y_MaxCombo_in_X_Secs => LanguageHelper.GetComboLeftText(),
            _ => LanguageHelper.GetDistanceLeftText(),
        });
        // The value label still holds the goal description, so the remembered number is cleared to
        // make the next update write the label whatever the count is.
        _shownMission = int.MinValue;
        // Must be set before the call below, which returns early while this is false. That call
        // fills the panel with current progress before it comes back in.
        _missionPanelLive = true;
        if (GameManager.InstanceOrNull is { } gm && motorMover is { } bike)
        {
            UpdateMissionPanel(gm, bike);
        }
        MenuGlobals.BlockButtons();
        SetMover(missionGroupMover, GameStateManager.gameState == GameState.Running);
    }

    /// <summary>
    /// Places the markers relative to the track's own height. The motor and the finish line are
    /// positioned even when hidden, so the motor is back at the start when the track appears.
    /// </summary>
    private void ShowTrack(bool shown, Mission m)
    {
        SetShown(missionTrack, shown);
        SetShown(missionFinishLine, shown);
        SetShown(missionMotor, shown);
        float y = missionTrack?.transform.localPosition.Y ?? 0f;
        for (int i = 0; i < missionCheckpoints.Length; i++)
        {
            if (missionCheckpoints[i] is not { } cp)
            {
                continue;
            }
            bool used = shown && i < m.cpCount;
            cp.gameObject.SetActive(used);
            if (used)
            {
                // The checkpoints split the track into cpCount + 1 equal stretches, which leaves
                // both ends free. With two checkpoints a stretch is 450 / 3 = 150, so they stand
                // at x = -50 and x = 100.
                float x = (missionTrackEndX - missionTrackStartX) / (m.cpCount + 1) * (i + 1) + missionTrackStartX;
                // The offset of -13 and the added 13 cancel out, so checkpoints sit at the track's
                // own height; changing yOffsetMission moves them off it.
                cp.transform.localPosition = new Vector3(x, y + yOffsetMission + 13f, 0f);
            }
        }
        if (missionFinishLine is not null)
        {
            missionFinishLine.transform.localPosition = new Vector3(missionTrackEndX, y, 0f);
        }
        if (missionMotor is not null)
        {
            missionMotor.transform.localPosition = new Vector3(missionTrackStartX, y + missionDistanceBetweenMotorAndTrack + 30f, 0f);
        }
    }

    /// <summary>The live progress: the bike along the track, or what is left of the goal.</summary>
    private void UpdateMissionPanel(GameManager gm, MotorMover bike)
    {
        if (!_missionPanelLive || _mission is not { } m)
        {
            return;
        }
        switch (m.missionType)
        {
            case MissionType.Finish_in_Time:
                if (missionMotor is not null)
                {
                    // Clamped so the marker stays between the start and the finish line. Halfway
                    // through the distance this is 0.5, and x becomes 450 * 0.5 - 200 = 25.
                    float along = Math.Clamp(bike.GetPosZ() / m.totalDistanceInMeters, 0f, 1f);
                    Vector3 p = missionMotor.transform.localPosition;
                    missionMotor.transform.localPosition = p with { X = (missionTrackEndX - missionTrackStartX) * along + missionTrackStartX };
                }
                break;
            case MissionType.Y_Overtakes_in_X_Secs:
                ShowMissionCount(Math.Max(m.targetCount - gm.overtakeCount, 0));
                break;
            case MissionType.Y_MaxCombo_in_X_Secs:
                ShowMissionCount(Math.Max(m.targetCount - gm.combo, 0));
                break;
            default:
                float left = Math.Max(m.totalDistanceInMeters - bike.GetPosZ(), 0f) * 0.001f;
                if (Globals.speedUnit == SpeedUnit.Mph)
                {
                    left = Utility.KmToMiles(left);
                }
                // Compared in whole hundredths, so the label is written only when its digits
                // change. With 1234 m left the value is 1.234 km, kept as 123 and shown as 1.23;
                // the rest is cut off, not rounded.
                int hundredths = (int)(left * 100f);
                if (hundredths != _shownMission && missionValueLabel is not null)
                {
                    _shownMission = hundredths;
                    _missionText.Decimal(missionValueLabel, hundredths * 0.01f, "0.00");
                }
                break;
        }
    }

    private void ShowMissionCount(int n)
    {
        if (n != _shownMission && missionValueLabel is not null)
        {
            _shownMission = n;
            _missionText.Plain(missionValueLabel, n);
        }
    }

    /// <summary>At noon the track darkens in a tunnel and brightens again outside.</summary>
    private void MissionTrackInTunnel()
    {
        if (GameStateManager.timeOfDay != TimeOfDay.Noon || missionTrack is null)
        {
            return;
        }
        bool inTunnel = TerrainManager.IsMotorInTunnelNow;
        // The colour is set only on entering or leaving. _wasInTunnel starts false, so at noon the
        // track keeps its own colour until the first tunnel.
        if (inTunnel != _wasInTunnel)
        {
            _wasInTunnel = inTunnel;
            missionTrack.color = inTunnel ? TrackInShadow : _trackColour;
        }
    }

    // ---- First-time hints ----

    private float _hintTimer = -1f;

    /// <summary>A second after the first 3-2-1, the first hint never shown, if its moment has come.</summary>
    private IEnumerator<object?> FirstTimeHints()
    {
        yield return new WaitForSeconds(1f);
        int lvl = PlayerStats.level;
        GameMode mode = GameStateManager.gameMode;
        string? text = null;
        // At most one hint comes out of this chain per run, in the order throttle, brake, time
        // left, wheelie. A hint whose condition doesn't hold yet also holds back the ones after
        // it.
        if (!PlayerStats.everShownTutorialThrottle)
        {
            PlayerStats.everShownTutorialThrottle = true;
            text = HintText("HintThrottle", PlayerActions.Throttle);
        }
        else if (!PlayerStats.everShownTutorialBrake)
        {
            if (Globals.needToShowTutorialBrake)
            {
                PlayerStats.everShownTutorialBrake = true;
                text = HintText("HintBrake", PlayerActions.Brake);
            }
        }
        else if (!PlayerStats.everShownTutorialTimeLeft)
        {
            // The pattern after "is" covers both modes as one test, so needToShowTutorialTimeLeft
            // is required in career and in time trial alike.
            if (Globals.needToShowTutorialTimeLeft && mode is GameMode.Career or GameMode.TimeTrial)
            {
                PlayerStats.everShownTutorialTimeLeft = true;
                text = LanguageHelper.GetHintTimeLeftText();
            }
        }
        else if (!PlayerStats.everShownTutorialWheelie)
        {
            if (lvl >= LockInfo.wheelieLevelRequirement)
            {
                PlayerStats.everShownTutorialWheelie = true;
                text = HintText("HintWheelie", PlayerActions.Wheelie);
            }
        }
        if (text is null)
        {
            yield break;
        }
        // A flag was changed whenever there is a text, so it is saved here; otherwise the hint
        // would count as new again after a restart.
        SaveManager.SaveTutorials();
        if (!ControllerStates.IsDefaultState())
        {
            yield break;
        }
        Set(lblHint, text);
        SetShown(panelHint, true);
        _hintTimer = 5f;
        while (_hintTimer > 0f)
        {
            // Time.deltaTime stands still while the game is paused, so a pause doesn't use up the
            // five seconds.
            _hintTimer -= Time.deltaTime;
            yield return null;
        }
        SetShown(panelHint, false);
    }

    /// <summary>The hint's text with the key or button that does it on the device last used.</summary>
    private string HintText(string key, InputAction action) => LanguageHelper.Fill(Localization.Get(key), ControlGlyphs.LongName(action, lastDevice));

    /// <summary>
    /// The high-speed hint the first time the bike reaches close-call speed, then the overtake hint of mission 5;
    /// each pauses the ride until its OK.
    /// </summary>
    private void DuringRideHints(bool high)
    {
        // The autopilot rides for demonstrations and measurements: nobody is there to read a hint and press OK.
        if (!high || Autopilot.enabled || isPanelTutorialHighSpeedActive || isPanelTutorialOvertakeActive || isCountingDown || Utility.IsGamePaused())
        {
            return;
        }
        if (!PlayerStats.everShownTutorialHighSpeed)
        {
            // Set before OpenTutorial, because that method saves the tutorial flags and would
            // otherwise save this one as not yet shown.
            PlayerStats.everShownTutorialHighSpeed = true;
            OpenTutorial(true, LanguageHelper.GetHintHighSpeedText());
        }
        else if (GameStateManager.gameMode == GameMode.Career && MissionManager.IsSelectedMissionFirstOvertakeMission()
                 && !PlayerStats.everShownTutorialOvertake)
        {
            PlayerStats.everShownTutorialOvertake = true;
            OpenTutorial(false, LanguageHelper.GetHintOvertakeText());
        }
    }

    private void OpenTutorial(bool highSpeed, string text)
    {
        Utility.PauseGame(false);
        SaveManager.SaveTutorials();
        // Just one of the two flags is true while the panel is open. DuringRideHints reads them to
        // avoid opening a second hint, OnTutorialOkClicked to know there is one to close.
        isPanelTutorialHighSpeedActive = highSpeed;
        isPanelTutorialOvertakeActive = !highSpeed;
        Set(lblTutorial, text);
        ShowPanel(panelTutorial, true);
        UiEvents.Focus(btnTutorialOk);
    }

    public void OnTutorialOkClicked()
    {
        // A further click after the panel has closed is ignored; it would start a second
        // countdown.
        if (!isPanelTutorialHighSpeedActive && !isPanelTutorialOvertakeActive)
        {
            return;
        }
        HudSounds.Click();
        isPanelTutorialHighSpeedActive = isPanelTutorialOvertakeActive = false;
        ShowPanel(panelTutorial, false);
        StartCoroutine(ResumeAfterHint());
    }

    private IEnumerator<object?> ResumeAfterHint()
    {
        // Set before the wait, since the panel flags are already cleared and DuringRideHints also
        // checks this one before opening another hint.
        isCountingDown = true;
        // Real time is needed here: the ride is still paused, and a wait in game time would not
        // end.
        yield return new WaitForSecondsRealtime(0.3f);
        StartCountdownAndRun();
    }

    // ---- In-ride settings ----

    private static readonly ImmutableArray<string> SteeringKeys = ["Tilt", "Buttons", "Handlebar", "Gamepad"];
    private static readonly ImmutableArray<string> AutoManualKeys = ["Auto", "Manual"];

    private void InitializeSettingsPanel()
    {
        if (tglMusic is not null)
        {
            // The toggle means "on" while AudioManager stores "mute", so the value is reversed
            // here and again in the change handlers.
            tglMusic.Set(!AudioManager.Instance.musicMute, false);
        }
        if (tglSound is not null)
        {
            tglSound.Set(!AudioManager.Instance.sfxMute, false);
        }
        RefreshSettingsPanel();
    }

    private void RefreshSettingsPanel()
    {
        // The enum's number is used as the list position, so SteeringKeys, SteeringType and the
        // switch in OnSteeringValueChanged must keep the same order.
        pckSteering?.SetItems(Localized(SteeringKeys), (int)ControllerStates.steeringType);
        pckThrottle?.SetItems(Localized(AutoManualKeys), ControllerStates.throttleType == ThrottleType.Manual ? 1 : 0);
        pckGear?.SetItems(Localized(AutoManualKeys), ControllerStates.gearType == GearType.Manual ? 1 : 0);
        tglDetachBrakes?.Set(ControllerStates.detachBrakes, false);
        tglInvert?.Set(ControllerStates.invertControls, false);
        sldSensitivity?.Set(ControllerStates.sensitivity, false);
        ApplySteeringRules();
    }

    private static string[] Localized(ImmutableArray<string> keys)
    {
        string[] names = new string[keys.Length];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = LanguageHelper.GetTextFromKey(keys[i]);
        }
        return names;
    }

    public void OnSteeringValueChanged(int index)
    {
        ControllerStates.steeringType = index switch
        {
            1 => SteeringType.Buttons,
            2 => SteeringType.Handlebar,
            3 => SteeringType.Gamepad,
            _ => SteeringType.Tilt,
        };
        AdjustControllerGUI();
        ApplySteeringRules();
        ActivateButtons();
    }

    public void OnThrottleValueChanged(int index)
    {
        ControllerStates.throttleType = index == 1 ? ThrottleType.Manual : ThrottleType.Auto;
        AdjustControllerGUI();
        // Auto throttle with button steering locks inverting, so a change of throttle has to check
        // that lock again.
        ApplyThrottleRules();
    }

    public void OnGearValueChanged(int index)
    {
        ControllerStates.gearType = index == 1 ? GearType.Manual : GearType.Auto;
        ActivateButtons();
    }

    public void OnCbDetachBrakesValueChanged(bool on)
    {
        ControllerStates.detachBrakes = on;
        AdjustControllerGUI();
    }

    public void OnCbInvertControlsValueChanged(bool on)
    {
        ControllerStates.invertControls = on;
        AdjustControllerGUI();
        ActivateButtons();
    }

    public void OnSldSensitivityValueChanged(float value) => ControllerStates.sensitivity = value;

    public void OnCbMusicValueChanged(bool on) => AudioManager.Instance.musicMute = !on;

    public void OnCbSoundFXValueChanged(bool on) => AudioManager.Instance.sfxMute = !on;

    private static readonly Color Greyed = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Detach brakes only with tilt; sensitivity only with tilt or the controller. Then the throttle rules.</summary>
    private void ApplySteeringRules()
    {
        SteeringType s = ControllerStates.steeringType;
        if (tglDetachBrakes is not null)
        {
            if (s != SteeringType.Tilt)
            {
                // The toggle and the stored setting are cleared together, or the ride would use an
                // option the panel shows as off. Going back to tilt unlocks the toggle but leaves
                // it off.
                tglDetachBrakes.Set(false, false);
                ControllerStates.detachBrakes = false;
            }
            tglDetachBrakes.isEnabled = s == SteeringType.Tilt;
            SetCaptionColour(tglDetachBrakes, s == SteeringType.Tilt ? UiBuild.Palette.Text : Greyed);
        }
        if (sldSensitivity is not null)
        {
            bool can = s is SteeringType.Tilt or SteeringType.Gamepad;
            sldSensitivity.isEnabled = can;
            SetColour(lblSensitivity, can ? UiBuild.Palette.Text : Greyed);
        }
        // Inverting depends on the steering as well as the throttle, so a steering change must
        // pass through these rules too.
        ApplyThrottleRules();
    }

    /// <summary>Inverting is off and locked with buttons and auto throttle, and with the controller.</summary>
    private void ApplyThrottleRules()
    {
        if (tglInvert is null)
        {
            return;
        }
        SteeringType s = ControllerStates.steeringType;
        // Buttons with manual throttle leave inverting free, while the gamepad locks it whatever
        // the throttle type is.
        bool locked = (s == SteeringType.Buttons && ControllerStates.throttleType == ThrottleType.Auto) || s == SteeringType.Gamepad;
        if (locked)
        {
            tglInvert.Set(false, false);
            ControllerStates.invertControls = false;
        }
        tglInvert.isEnabled = !locked;
        SetCaptionColour(tglInvert, locked ? Greyed : UiBuild.Palette.Text);
    }

    private static void SetCaptionColour(Component c, Color colour)
    {
        if (c.transform.Find("Label")?.GetComponent<UiLabel>() is { } label)
        {
            label.color = colour;
        }
    }
}
