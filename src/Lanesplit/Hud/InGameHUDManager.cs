namespace Lanesplit.Hud;

/// <summary>
/// The ride's interface: the 3-2-1 start, the readouts, the on-screen controls with the key or button that
/// does the same, the first-time hints, the pause panel with its settings, the back key, the mission panel,
/// and the end of the ride (a reset, the continue offer, or the results with their count-up and rewards).
/// </summary>
public sealed partial class InGameHUDManager : SceneSingleton<InGameHUDManager>
{
    public const float CountdownStep = 0.5f;

    /// <summary>
    /// The ride's HUD is drawn: readouts, mission panel, on-screen buttons, the 3-2-1 and the close-call texts.
    /// Off, a ride is seen without them (benchmarks, headless rides, pictures of the road); the pause panel,
    /// the continue offer and the results still open. Read when the HUD wakes.
    /// </summary>
    public static bool withHud;

    /// <summary>An endless ride puts the bike back after a crash too, so a benchmark ride goes on.</summary>
    public static bool resetAfterEveryEnd;

    /// <summary>This ride's HUD is drawn (<see cref="withHud"/> when it woke).</summary>
    public bool showHud = true;
    public bool settingsInitialized;
    public bool blinkMotorAfterCountdown;
    public bool isPanelPauseActive;
    public bool isPanelSettingsActive;
    public bool isPanelTutorialHighSpeedActive;
    public bool isPanelTutorialOvertakeActive;
    public bool isModalBackgroundLevel1Active;
    public bool isModalBackgroundLevel2Active;

    /// <summary>A 3-2-1 is running (the first one, or one after a pause, a hint or a continue).</summary>
    public bool isCountingDown;

    public MotorMover? motorMover;
    public CameraMover? cameraMover;

    /// <summary>Whether a panel or a message box was up when this frame's back key was routed.</summary>
    public bool panelWasUp { get; private set; }

    /// <summary>The controller's B that closed a panel is not the horn until it is pressed again.</summary>
    private bool _hornPressTaken;

    /// <summary>The device the player used last: its keys or buttons are the ones the HUD shows.</summary>
    public InputDevices lastDevice = InputDevices.Keyboard;

    /// <summary>A ride opened on its own (a test, a tool) counts the button block down itself; the game's main manager does it otherwise.</summary>
    private bool _tickButtonBlock;

    private float _modal1Alpha;
    private float _modal2Alpha;

    /// <summary>The scene is being left: the second background is opaque black.</summary>
    private bool _leaving;

    protected internal override void Awake()
    {
        base.Awake();
        RideHud.handleGameOver = HandleGameOver;
        RideHud.startCrashEffect = StartCrashEffect;
        RideHud.setComboText = SetComboText;
        RideHud.animateCloseCall = AnimateCloseCall;
        RideHud.showThunderFlash = ShowThunderFlash;
        showHud = withHud;
        BuildHud();
        InitializeSettingsPanel();
    }

    protected internal override void Start()
    {
        GameManager? gm = GameManager.InstanceOrNull;
        motorMover = gm?.motorMover;
        _tickButtonBlock = MainManager.IsDestroyed;
        cameraMover = FindObjectOfType<CameraMover>();
        AdjustControllerGUI();
        ActivateButtons();
        ApplySteeringRules();
        PrepareText();
        isContinueActive = false;
        continueTimer = maxContinueTime;
        HideCrashEffects();
        HudSounds.RideMusic(true);
        StartMissionTracking();
        StartCountdownAndRun();
    }

    protected internal override void Update()
    {
        float real = MenuAnimation.RealStep;
        if (_tickButtonBlock)
        {
            MenuGlobals.TickButtonBlock(real);
        }
        TrackDevice();
        RouteBackKey();
        GameManager? gm = GameManager.InstanceOrNull;
        if (motorMover is { } bike && gm is not null)
        {
            ControllerButtons(bike);
        }
        UpdateModalBackgrounds(real);
        UpdateCountdownLabel(real);
        UpdateCloseCallTexts();
        UpdateGameOverSequences();
        if (gm is not null && showHud)
        {
            UpdateGlyphs();
        }
    }

    protected internal override void FixedUpdate()
    {
        if (GameManager.InstanceOrNull is { } gm)
        {
            Step(gm, Time.fixedDeltaTime);
        }
    }

    // ---- The 3-2-1 ----

    private float _goTimer = -1f;

    /// <summary>3, 2, 1 and "Go" half a second each on the real clock; at "Go" the ride runs and the game resumes.</summary>
    public void StartCountdownAndRun()
    {
        isCountingDown = true;
        StartCoroutine(Countdown());
    }

    private IEnumerator<object?> Countdown()
    {
        if (lblCountdown is { } label)
        {
            label.transform.localScale = Vector3.One;
            label.alpha = 1f;
        }
        SetCountdownText("3");
        yield return new WaitForSecondsRealtime(CountdownStep);
        SetCountdownText("2");
        yield return new WaitForSecondsRealtime(CountdownStep);
        SetCountdownText("1");
        yield return new WaitForSecondsRealtime(CountdownStep);
        SetCountdownText(LanguageHelper.GetGoText());
        _goTimer = 0f;
        isCountingDown = false;
        GameStateManager.gameState = GameState.Running;
        Utility.ResumeGame();
        if (blinkMotorAfterCountdown)
        {
            motorMover?.BlinkMotor();
            blinkMotorAfterCountdown = false;
        }
        if (GameManager.InstanceOrNull is { isOnFirstCountdown: true } gm)
        {
            SetTimeLeftInside(GameStateManager.gameMode is GameMode.Career or GameMode.TimeTrial);
            SetMover(scoreGroupMover, GameStateManager.gameMode != GameMode.Relax);
            SetMover(distanceGroupMover, true);
            SetMover(speedGroupMover, true);
            SetMover(pauseMover, true);
            if (GameStateManager.gameMode == GameMode.Career)
            {
                StartMissionPanel();
            }
            StartCoroutine(FirstTimeHints());
            gm.isOnFirstCountdown = false;
        }
    }

    private void SetCountdownText(string text)
    {
        if (lblCountdown is { } label)
        {
            label.text = text;
            label.transform.localScale = Vector3.One;
            label.alpha = 1f;
        }
    }

    /// <summary>"Go" grows and fades out on the real clock.</summary>
    private void UpdateCountdownLabel(float real)
    {
        if (_goTimer < 0f || lblCountdown is not { } label)
        {
            return;
        }
        _goTimer += real;
        float t = Math.Min(_goTimer / 0.45f, 1f);
        float k = 1f + t * 1.2f;
        label.transform.localScale = new Vector3(k, k, 1f);
        label.alpha = 1f - t;
        if (t >= 1f)
        {
            _goTimer = -1f;
            label.text = "";
        }
    }

    // ---- Control buttons ----

    private readonly bool[] _shownGroups = new bool[(int)ControlGroup.Count];

    /// <summary>Shows the control groups that fit the control settings.</summary>
    public void AdjustControllerGUI()
    {
        ControllerLayout.Compute(ControllerStates.steeringType, ControllerStates.throttleType, ControllerStates.detachBrakes,
            ControllerStates.invertControls, _shownGroups);
        for (int i = 0; i < _controlGroups.Length; i++)
        {
            _controlGroups[i]?.SetActive(_shownGroups[i]);
        }
    }

    /// <summary>Places the feature buttons (wheelie, horn, look, gears) by level, inverted controls and gear type.</summary>
    public void ActivateButtons()
    {
        int lvl = PlayerStats.level;
        // The wheelie bars come with the wheelie.
        wheelieProgressLeft?.transform.parent?.gameObject.SetActive(lvl >= LockInfo.wheelieLevelRequirement);
        wheelieProgressRight?.transform.parent?.gameObject.SetActive(lvl >= LockInfo.wheelieLevelRequirement);
        bool inv = ControllerStates.invertControls;
        bool wheelie = lvl >= LockInfo.wheelieLevelRequirement;
        bool horn = lvl >= LockInfo.hornLevelRequirement;
        bool look = lvl >= LockInfo.lookLevelRequirement;
        SetMover(wheelieLeftMover, wheelie && !inv);
        SetMover(wheelieRightMover, wheelie && inv);
        SetMover(hornLeftMover, horn && !inv);
        SetMover(hornRightMover, horn && inv);
        SetMover(lookLeftLeftMover, look && inv);
        SetMover(lookRightLeftMover, look && inv);
        SetMover(lookLeftRightMover, look && !inv);
        SetMover(lookRightRightMover, look && !inv);
        bool gears = ControllerStates.gearType == GearType.Manual && motorMover is { hasRevLimiter: true };
        SetMover(gearUpLeftMover, gears && !inv);
        SetMover(gearDownRightMover, gears && !inv);
        SetMover(gearDownLeftMover, gears && inv);
        SetMover(gearUpRightMover, gears && inv);
    }

    private static void SetMover(MenuItemMoverBase? mover, bool inside)
    {
        if (mover is not null)
        {
            mover.isInside = inside;
        }
    }

    /// <summary>The feature buttons and readouts slide out (a crash); the bottom panels fade to a trace.</summary>
    private void SlideOutEverything()
    {
        SetMover(scoreGroupMover, false);
        SetTimeLeftInside(false);
        SetMover(opposingLaneMover, false);
        SetMover(highSpeedMover, false);
        SetMover(comboMover, false);
        SetMover(speedGroupMover, false);
        SetMover(distanceGroupMover, false);
        SetMover(pauseMover, false);
        SetMover(missionGroupMover, false);
        MenuItemMoverBase?[] buttons =
        [
            wheelieLeftMover, wheelieRightMover, hornLeftMover, hornRightMover, lookLeftLeftMover, lookRightLeftMover,
            lookLeftRightMover, lookRightRightMover, gearUpLeftMover, gearDownLeftMover, gearUpRightMover, gearDownRightMover,
        ];
        foreach (MenuItemMoverBase? m in buttons)
        {
            SetMover(m, false);
        }
        HideBottomControllers();
    }

    /// <summary>The readouts, controls and (in a career ride) the mission panel back after a reset or a continue.</summary>
    private void SlideInAfterReset()
    {
        SetMover(scoreGroupMover, GameStateManager.gameMode != GameMode.Relax);
        SetMover(speedGroupMover, true);
        SetMover(distanceGroupMover, true);
        SetMover(pauseMover, true);
        ShowBottomControllers();
        ActivateButtons();
        if (GameStateManager.gameMode is GameMode.TimeTrial or GameMode.Career)
        {
            SetTimeLeftInside(true);
        }
        if (GameStateManager.gameMode == GameMode.Career && _missionPanelLive)
        {
            SetMover(missionGroupMover, true);
        }
    }

    public void ShowBottomControllers() => SetBottomAlpha(1f);

    public void HideBottomControllers() => SetBottomAlpha(0.05f);

    private void SetBottomAlpha(float a)
    {
        if (bottomControls is not null)
        {
            bottomControls.alpha = a;
        }
    }

    private InputController? Controls => motorMover?.input;

    public void OnLeftButtonPressed() => Controls?.OnLeftButtonPressed();

    public void OnLeftButtonReleased() => Controls?.OnLeftButtonReleased();

    public void OnRightButtonPressed() => Controls?.OnRightButtonPressed();

    public void OnRightButtonReleased() => Controls?.OnRightButtonReleased();

    public void OnLeftBrakePressed() => Controls?.OnLeftBrakePressed();

    public void OnLeftBrakeReleased() => Controls?.OnLeftBrakeReleased();

    public void OnRightBrakePressed() => Controls?.OnRightBrakePressed();

    public void OnRightBrakeReleased() => Controls?.OnRightBrakeReleased();

    public void OnBottomBrakePressed() => Controls?.OnRightBrakePressed();

    public void OnBottomBrakeReleased() => Controls?.OnRightBrakeReleased();

    public void OnLeftThrottlePressed() => Controls?.OnLeftThrottlePressed();

    public void OnLeftThrottleReleased() => Controls?.OnLeftThrottleReleased();

    public void OnRightThrottlePressed() => Controls?.OnRightThrottlePressed();

    public void OnRightThrottleReleased() => Controls?.OnRightThrottleReleased();

    public void OnWheeliePressed() => motorMover?.StartWheelie();

    public void OnWheelieReleased() => motorMover?.EndWheelie();

    public void OnHornPressed() => motorMover?.HornPressed();

    public void OnHornReleased() => motorMover?.HornReleased();

    public void OnLookLeftPressed() => cameraMover?.LookLeft();

    public void OnLookRightPressed() => cameraMover?.LookRight();

    public void OnLookReleased() => cameraMover?.LookForward();

    public void OnGearUpButtonClicked() => motorMover?.GearUp();

    public void OnGearDownButtonClicked() => motorMover?.GearDown();

    /// <summary>
    /// The controller's wheelie, horn and look buttons, held like the on-screen ones, each from its level. B
    /// closes a panel or a box when one is up; that press, held on once the ride goes on, is not the horn.
    /// </summary>
    private void ControllerButtons(MotorMover motor)
    {
        int lvl = PlayerStats.level;
        if (lvl >= LockInfo.wheelieLevelRequirement)
        {
            if (Input.GetActionDown(PlayerActions.Wheelie, InputDevices.Controller))
            {
                motor.StartWheelie();
            }
            if (Input.GetActionUp(PlayerActions.Wheelie, InputDevices.Controller))
            {
                motor.EndWheelie();
            }
        }
        if (lvl >= LockInfo.hornLevelRequirement)
        {
            if (Input.GetActionDown(PlayerActions.Horn, InputDevices.Controller))
            {
                _hornPressTaken = panelWasUp;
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
    }

    // ---- Pause, settings and the back key ----

    private bool IsButtonsBlocked => !MenuGlobals.isButtonsReady;

    /// <summary>Only a running ride pauses: not during a countdown, not when something paused it already.</summary>
    public bool CanPause() =>
        GameStateManager.gameState == GameState.Running && !Utility.IsGamePaused() && !isCountingDown && !isPanelPauseActive
        && GameManager.InstanceOrNull is { isOnFirstCountdown: false } && !isPanelGameOverActive && !isPanelContinueActive;

    public void OnPauseButtonClicked()
    {
        if (IsButtonsBlocked)
        {
            return;
        }
        HudSounds.ClockTick(false);
        HudSounds.Click();
        Pause();
    }

    /// <summary>Pauses the ride with the music faded and opens the pause panel.</summary>
    public void Pause()
    {
        if (!CanPause())
        {
            return;
        }
        Utility.PauseGame(true);
        SetModalBackground1Enabled(true);
        ShowPanel(panelPause, true);
        isPanelPauseActive = true;
        UiEvents.Focus(btnPauseContinue);
    }

    /// <summary>Closes the pause panel and resumes the game after a 3-2-1 on the real clock.</summary>
    public void OnContinueButtonClicked()
    {
        if (!isPanelPauseActive || IsButtonsBlocked)
        {
            return;
        }
        HudSounds.Click();
        if (isPanelSettingsActive)
        {
            CloseSettings();
        }
        StartCountdownAndRun();
        SetModalBackground1Enabled(false);
        ShowPanel(panelPause, false);
        isPanelPauseActive = false;
    }

    public void OnSettingsButtonClicked()
    {
        if (IsButtonsBlocked)
        {
            return;
        }
        HudSounds.Click();
        SetModalBackground2Enabled(true);
        RefreshSettingsPanel();
        ShowPanel(panelSettings, true);
        isPanelSettingsActive = true;
    }

    public void OnSettingsCloseButtonClicked()
    {
        if (IsButtonsBlocked)
        {
            return;
        }
        HudSounds.Click();
        CloseSettings();
    }

    private void CloseSettings()
    {
        SaveManager.SaveControllerStates();
        SaveManager.SaveSettings();
        SaveNow();
        SetModalBackground2Enabled(false);
        ShowPanel(panelSettings, false);
        isPanelSettingsActive = false;
        UiEvents.Focus(btnPauseSettings);
    }

    /// <summary>
    /// The back key: a message box first, then the top-most open panel; a running ride pauses. The
    /// controller's B is the horn while riding, so there only Start (the pause action) counts.
    /// </summary>
    private void RouteBackKey()
    {
        bool boxUp = MenuMessageManager.InstanceOrNull is { } box && box.IsActive();
        bool panelUp = boxUp || AnyPanelUp;
        panelWasUp = panelUp;
        UiEvents.arrowNavigation = panelUp;
        if (Input.GetActionDown(PlayerActions.Pause) || (panelUp && UiEvents.backPressed))
        {
            MenuBackKey.Route(OnBack);
        }
    }

    /// <summary>A panel the keys drive is open.</summary>
    private bool AnyPanelUp => isPanelPauseActive || isPanelSettingsActive || isPanelTutorialHighSpeedActive || isPanelTutorialOvertakeActive
        || isPanelContinueActive || isPanelGameOverActive;

    private void OnBack()
    {
        if (isPanelTutorialHighSpeedActive || isPanelTutorialOvertakeActive)
        {
            OnTutorialOkClicked();
        }
        else if (isPanelSettingsActive)
        {
            OnSettingsCloseButtonClicked();
        }
        else if (isPanelFeatureUnlockActive)
        {
            OnFeatureUnlockOkClicked();
        }
        else if (isPanelMissionRewardActive)
        {
            OnMissionRewardOkClicked();
        }
        else if (isPanelLevelRewardActive)
        {
            OnPanelRewardOkClicked();
        }
        else if (isPanelPauseActive)
        {
            OnContinueButtonClicked();
        }
        else if (isPanelContinueActive)
        {
            OnContinueNoClicked();
        }
        else if (isPanelGameOverActive)
        {
            OnHomeButtonClicked();
        }
        else if (CanPause())
        {
            Pause();
        }
    }

    /// <summary>The window was minimised or lost the focus: a running ride pauses as with the pause key.</summary>
    protected internal override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Pause();
        }
    }

    // ---- Modal backgrounds ----

    public void SetModalBackground1Enabled(bool enabled) => isModalBackgroundLevel1Active = enabled;

    public void SetModalBackground2Enabled(bool enabled) => isModalBackgroundLevel2Active = enabled;

    private void UpdateModalBackgrounds(float dt)
    {
        float top1 = isPanelGameOverActive ? 1f : 0.95f;
        _modal1Alpha = isModalBackgroundLevel1Active ? Math.Min(_modal1Alpha + 1.8f * dt, top1) : Math.Max(_modal1Alpha - 1.8f * dt, 0f);
        if (_leaving)
        {
            _modal2Alpha = 1f;
        }
        else
        {
            _modal2Alpha = isModalBackgroundLevel2Active ? Math.Min(_modal2Alpha + 1.8f * dt, 0.95f) : Math.Max(_modal2Alpha - 1.8f * dt, 0f);
        }
        ApplyModal(modalBackground1, _modal1Alpha, new Color(0.02f, 0.03f, 0.05f, 1f));
        ApplyModal(modalBackground2, _modal2Alpha, _leaving ? Color.black : new Color(0.02f, 0.03f, 0.05f, 1f));
    }

    private static void ApplyModal(UiSprite? back, float alpha, Color colour)
    {
        if (back is null)
        {
            return;
        }
        bool shown = alpha > 0.001f;
        if (back.gameObject.activeSelf != shown)
        {
            back.gameObject.SetActive(shown);
        }
        back.color = colour with { a = alpha * 0.78f + (colour == Color.black ? alpha * 0.22f : 0f) };
    }

    /// <summary>How opaque each modal background is now.</summary>
    public (float first, float second) ModalAlphas => (_modal1Alpha, _modal2Alpha);

    // ---- Leaving the ride ----

    public void OnHomeButtonClicked()
    {
        if (IsButtonsBlocked)
        {
            return;
        }
        HudSounds.Click();
        HudSounds.StopAll(true);
        PrepareToChangeScene(true);
    }

    public void OnRestartButtonClicked()
    {
        if (IsButtonsBlocked)
        {
            return;
        }
        HudSounds.Click();
        PrepareToChangeScene(false);
    }

    /// <summary>Covers the screen, resumes the game and opens the menu, or the same ride again.</summary>
    public void PrepareToChangeScene(bool isMenu)
    {
        if (_leaving)
        {
            return;
        }
        MenuGlobals.BlockButtons();
        _leaving = true;
        isPanelPauseActive = false;
        if (lblPleaseWait is not null)
        {
            lblPleaseWait.gameObject.SetActive(true);
        }
        Utility.ResumeGame();
        StartCoroutine(ChangeScene(isMenu, GameStateManager.gameState == GameState.Running ? 0.01f : 0.1f));
    }

    private static IEnumerator<object?> ChangeScene(bool isMenu, float wait)
    {
        yield return new WaitForSecondsRealtime(wait);
        if (isMenu)
        {
            Utility.LoadScene(SceneNames.Menu);
        }
        else
        {
            Utility.StartGame();
        }
    }

    /// <summary>Writes the profile to the disk; a failure is told to the player once a run and the results stay in memory.</summary>
    internal static bool SaveNow()
    {
        bool ok = SaveManager.SaveAllGameData();
        if (!ok)
        {
            TellSaveFailed();
        }
        return ok;
    }

    /// <summary>The player has been told that the progress could not be saved.</summary>
    internal static bool saveFailureTold;

    internal static void TellSaveFailed()
    {
        if (saveFailureTold)
        {
            return;
        }
        saveFailureTold = true;
        Log.Warning("The ride's results could not be written to the disk; they are kept for the next save.");
        MenuMessageManager.Instance.Show(MessageBoxType.Info, LanguageHelper.GetMessageSaveFailedText(), LanguageHelper.GetOkShortText(), true, false);
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        StopListeningForVideo();
        RideHud.ResetToDefaults();
        MotorMover.isGameOverPanelShown = false;
        UiEvents.arrowNavigation = true;
    }

    /// <summary>A fresh start takes the values of a reset, which are written only there.</summary>
    static InGameHUDManager() => ResetToDefaults();

    internal static void ResetToDefaults()
    {
        withHud = true;
        resetAfterEveryEnd = false;
        saveFailureTold = false;
    }
}
