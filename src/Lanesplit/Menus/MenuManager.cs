/*
 * Runs the menu as a small state machine whose state sits mostly in the static MenuGlobals: a
 * MenuMode plus flags for the start screen, the garage and the dimming levels. Start loads the
 * selections and resets that state, and the first FixedUpdate places the panels for either the
 * start screen or the main screen. After that the work is split: click handlers change the mode
 * and slide the large panels, while StepPanels derives the smaller widgets from the mode on every
 * fixed step. Update runs the real-time side, which is fading, the start-screen and ride
 * countdowns and the back key. A ride begins in StartRide, which saves and starts a countdown;
 * Update makes the actual call when it runs out.
 */
namespace Lanesplit.Menus;

/// <summary>
/// The menu scene's controller: the start screen, the main screen with its bars and bottom buttons, the
/// forward and back navigation through the game-mode, location and career panels, the modal panels, the
/// back key, the dimming layers, the Play/Next button and the hand-over to a ride. The panels and widgets
/// are built by the scene and handed over through the fields below.
/// </summary>
public sealed partial class MenuManager : SceneSingleton<MenuManager>
{
    // Start screen and bars.
    public MenuItemTweener? startScreenPanel;
    public UiLabel? lblPressAnyKey;
    public MenuItemTweener? topLeftBar;
    public MenuItemTweener? topRightBar;
    public MenuItemTweener? mainBottomButtons;
    public UiLabel? lblCash;
    public UiLabel? lblGold;
    public UiLabel? lblLevel;
    public UiProgressBar? barExperience;

    // Navigation panels.
    public MenuItemTweener? gameModePanel;
    public MenuItemTweener? locationPanel;
    public MenuItemTweener? rightInfoPanel;
    /// <summary>
    /// Movers are steered by writing isInside, while the tweeners above get explicit MoveIn and
    /// MoveOut calls. StepPanels rewrites the back, difficulty, high-score and time-of-day movers
    /// on each fixed step, so a value set elsewhere lasts until the next step; to change when they
    /// show, change the conditions there. It does not touch playButtonMover.
    /// </summary>
    public MenuItemMoverOptimized? backButtonMover;
    public MenuItemMoverOptimized? playButtonMover;
    public MenuItemMoverOptimized? difficultyPanelMover;
    public MenuItemMoverOptimized? difficultyHighScoreMover;
    public MenuItemMoverOptimized? timeOfDayPanelMover;
    public UiButton? btnPlay;
    public UiButton? btnBack;
    public UiLabel? lblPlay;
    public UiSprite? infoPanelBorder;
    /// <summary>
    /// Hidden by FirstStep and shown by StartRide while the ride is being opened.
    /// </summary>
    public UiLabel? lblPleaseWait;

    // Modal panels.
    public MenuModal? settingsModal;
    public MenuModal? servicesModal;
    /// <summary>The free rewards: free cash, the daily bonus and the rate panel, with their button column.</summary>
    public Services.MenuFreeCashManager? freeCash;
    public MenuModal? trafficDensityModal;
    public ChoicePanel? exitPanel;

    /// <summary>The garage room behind the panels, with the bike on its stand and the camera.</summary>
    public GarageRoom? room;

    /// <summary>The three dimming layers: first-level panels, panels opened from them, the change of scene.</summary>
    public UiSprite?[] dimmingLayers = new UiSprite?[3];

    /// <summary>
    /// The enabled state StepPanels last saw. It lets the border be recoloured on a change alone,
    /// and it tells UpdatePlayButtonColor whether the border may take the button's colour.
    /// </summary>
    public bool oldBtnPlayIsEnabled = true;
    /// <summary>
    /// Real seconds spent on the start screen, used as the phase of the label's pulse.
    /// </summary>
    public float touchToStartLabelTimer;
    public bool trafficDensityPanelOpened;
    /// <summary>
    /// Holds a garage request back by one fixed step: the first step that sees the request sets
    /// this, the next clears it and opens the garage.
    /// </summary>
    public bool forceOpenGarageAvailable;
    /// <summary>
    /// Makes the garage a detour from the career panel: while set, both Next and Back in garage
    /// mode lead to the career panel instead of their usual targets.
    /// </summary>
    public bool hasComeToGarageFromCareer;
    /// <summary>
    /// Makes FirstStep run once, from the first fixed step and so after Start has set up the mode
    /// and the flags it depends on.
    /// </summary>
    public bool firstUpdate = true;

    /// <summary>The frame the exit question was answered in: its Enter does not also leave the start screen.</summary>
    public int exitClosedFrame = -1;

    public static readonly Color playButtonGreenColorDefault = new(0.16f, 0.68f, 0.3f, 1f);
    public static readonly Color playButtonGreenColorPressed = new(0.12f, 0.55f, 0.24f, 1f);
    public static readonly Color playButtonOrangeColorDefault = new(0.95f, 0.55f, 0.1f, 1f);
    public static readonly Color playButtonOrangeColorPressed = new(0.8f, 0.45f, 0.06f, 1f);
    public static readonly Color playButtonRedColorDefault = new(0.85f, 0.2f, 0.18f, 1f);
    public static readonly Color playButtonRedColorPressed = new(0.7f, 0.14f, 0.12f, 1f);
    public static readonly Color DisabledBorder = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// The starting value is one no ordinary balance has, so the first StepPanels writes both
    /// labels even when the balance is 0.
    /// </summary>
    private int _shownCash = int.MinValue, _shownGold = int.MinValue;

    /// <summary>Seconds until the touch-to-start label goes and the main screen takes the keys.</summary>
    private float _startScreenLeaving = -1f;

    /// <summary>Seconds until the ride scene is asked for.</summary>
    private float _rideStarting = -1f;

    /// <summary>The Play button's colour for the state of the panels.</summary>
    public Color PlayColor { get; private set; } = playButtonGreenColorDefault;

    protected internal override void Awake()
    {
        base.Awake();
        UiEvents.arrowNavigation = true;
    }

    /// <summary>
    /// The order matters: the selections are loaded and checked before the mode and location
    /// handlers and the room use GameStateManager. No panel is moved in directly here; that waits
    /// for FirstStep.
    /// </summary>
    protected internal override void Start()
    {
        if (StartupOverrides.sceneAfterMain == SceneNames.Menu)
        {
            // A menu asked for on the command line opens on its main screen.
            MenuGlobals.hasShownStartScreen = true;
        }
        LoadSelections();
        // These flags are static and outlive the scene. StartRide sets level 3 and does not clear
        // it, so without this reset a menu opened after a ride would fade its top layer back in.
        MenuGlobals.isModalBackgroundLevel1Active = false;
        MenuGlobals.isModalBackgroundLevel2Active = false;
        MenuGlobals.isModalBackgroundLevel3Active = false;
        oldBtnPlayIsEnabled = true;
        UpdateLevelUI();
        MenuGlobals.menuMode = MenuMode.Garage;
        MenuGlobals.isGarageActive = false;
        SetPlayCaption(LanguageHelper.GetNextText());
        HandleGameModeSelection();
        HandleLocationSelection();
        room?.Show(GameStateManager.selectedMotorIndex);
        MenuGlobals.BlockButtons();
        AudioManager.Instance.StopAll(true, true);
        AudioManager.Instance.FadeIn();
        AudioManager.Instance.PlayMenuMusic();
        StartGameServices();
        Utility.ResumeGame();
    }

    /// <summary>The stored ride choices, with anything unknown or out of range put back to its first value.</summary>
    public static void LoadSelections()
    {
        SaveManager.LoadSelections();
        // An enum variable can hold a number that names no member, and such a value would match no
        // case in the switches that follow. Each field is checked separately, so one bad value
        // does not discard the other choices.
        if (!Enum.IsDefined(GameStateManager.gameMode))
        {
            GameStateManager.gameMode = GameMode.Career;
        }
        if (!Enum.IsDefined(GameStateManager.difficultyMode))
        {
            GameStateManager.difficultyMode = DifficultyMode.OneWay;
        }
        if (!Enum.IsDefined(GameStateManager.location))
        {
            GameStateManager.location = Location.Highway;
        }
        if (!Enum.IsDefined(GameStateManager.timeOfDay))
        {
            GameStateManager.timeOfDay = TimeOfDay.Noon;
        }
    }

    public void UpdateLevelUI()
    {
        if (lblLevel is not null)
        {
            lblLevel.text = LanguageHelper.Plain(PlayerStats.level);
        }
        if (barExperience is not null)
        {
            // The bar takes a fraction, so a fill of 1.2 is shown as 1 and a negative one as 0.
            barExperience.value = Math.Clamp(PlayerStats.ExperienceBarFill(), 0f, 1f);
        }
    }

    /// <summary>
    /// FirstStep comes before the two open requests because it reads their flags to decide whether
    /// the bottom buttons come in; clearing the flags earlier would bring those buttons in under
    /// the career panel or the garage. StepPanels comes last, so the widgets already match a mode
    /// changed in the same step.
    /// </summary>
    protected internal override void FixedUpdate()
    {
        if (firstUpdate)
        {
            firstUpdate = false;
            FirstStep();
        }
        // A career request wins when both are set. The garage request is not lost: its flag stays
        // set and is looked at again on the next step.
        if (MenuGlobals.willOpenCareerMenu)
        {
            MenuGlobals.willOpenCareerMenu = false;
            ShowRightInfo();
            MenuGlobals.menuMode = MenuMode.Career;
            OpenCareerPanel();
            UpdatePlayButtonColor();
        }
        else if (MenuGlobals.willOpenGarageMenu)
        {
            // For a request already pending when the scene opens, the first fixed step only sets
            // the latch and the second opens the garage, after FirstStep has placed the panels.
            if (!forceOpenGarageAvailable)
            {
                forceOpenGarageAvailable = true;
            }
            else
            {
                forceOpenGarageAvailable = false;
                MenuGlobals.willOpenGarageMenu = false;
                OpenGarage();
                int index = MotorManager.Instance.GetSelectionIndexByMotorId(MenuGlobals.bikeIdToBeShown);
                // With a negative index no bike is loaded and the garage stays open on the one it
                // already had.
                if (index >= 0)
                {
                    garage?.CheckAndLoadMotor(index);
                    RefreshBikeInfo();
                }
            }
        }
        StepPanels();
    }

    /// <summary>
    /// Takes one of two paths. The first menu of a run shows the start screen and returns early,
    /// leaving the bars and buttons to OnTouchToStartButtonClicked; otherwise the main screen is
    /// put in place at once.
    /// </summary>
    private void FirstStep()
    {
        lblPleaseWait?.gameObject.SetActive(false);
        if (!MenuGlobals.hasShownStartScreen)
        {
            MenuGlobals.isOnStartingScreen = true;
            startScreenPanel?.MoveIn(0f, true, true);
            // The flag is static, so a later return to the menu in the same run goes straight to
            // the main screen.
            MenuGlobals.hasShownStartScreen = true;
            if (playButtonMover is not null)
            {
                playButtonMover.isInside = false;
            }
            return;
        }
        MenuGlobals.isOnStartingScreen = false;
        room?.tweener?.MoveToNormal(0f, false);
        startScreenPanel?.MoveOutImmediately();
        startScreenPanel?.gameObject.SetActive(false);
        topLeftBar?.MoveIn(0f, true, true);
        topRightBar?.MoveIn(0f, true, true);
        if (playButtonMover is not null)
        {
            playButtonMover.isInside = true;
        }
        // A pending career or garage request is about to open its own panels, so the bottom
        // buttons stay out.
        if (!MenuGlobals.willOpenCareerMenu && !MenuGlobals.willOpenGarageMenu)
        {
            mainBottomButtons?.MoveIn(0f, true, true);
        }
        UiEvents.Focus(btnPlay);
    }

    /// <summary>What each level shows: the back button, the selection sub-panels, the Play button's state.</summary>
    private void StepPanels()
    {
        // The balances are written only when they change, so an idle menu makes no strings.
        int cash = PlayerStats.totalCash, gold = PlayerStats.totalGold;
        if (lblCash is not null && cash != _shownCash)
        {
            _shownCash = cash;
            lblCash.text = Utility.IntToStr(cash);
        }
        if (lblGold is not null && gold != _shownGold)
        {
            _shownGold = gold;
            lblGold.text = Utility.IntToStr(gold);
        }
        MenuMode mode = MenuGlobals.menuMode;
        if (backButtonMover is not null)
        {
            // Garage mode covers both the main screen and the open garage. With isGarageActive
            // false it is the main screen, which has nothing to go back to, so the button stays
            // outside.
            backButtonMover.isInside = !MenuGlobals.isOnStartingScreen && (MenuGlobals.isGarageActive || mode != MenuMode.Garage);
        }
        bool difficultyInside = mode == MenuMode.GameMode && GameStateManager.gameMode != GameMode.Career;
        if (difficultyPanelMover is not null)
        {
            difficultyPanelMover.isInside = difficultyInside;
        }
        if (difficultyHighScoreMover is not null)
        {
            // Starts from the difficulty panel's own condition, so the high score cannot be inside
            // without that panel. Relax shows the difficulty choice but no high score.
            difficultyHighScoreMover.isInside = difficultyInside && MenuGlobals.isDifficultyModeAvailable && GameStateManager.gameMode != GameMode.Relax;
        }
        if (timeOfDayPanelMover is not null)
        {
            timeOfDayPanelMover.isInside = mode == MenuMode.Location;
        }
        StepRightInfo();
        if (freeCash?.buttonColumn is { } column)
        {
            bool shown = mode == MenuMode.Garage && !MenuGlobals.isGarageActive && !MenuGlobals.isOnStartingScreen
                && !MenuGlobals.isModalBackgroundLevel1Active && !MenuGlobals.isModalBackgroundLevel2Active && !MenuGlobals.isExitPanelActive;
            if (column.gameObject.activeSelf != shown)
            {
                column.gameObject.SetActive(shown);
            }
        }
        if (room?.orbit is { } orbit)
        {
            // Orbiting belongs to the bare bike view: it stops for the gloves, for every other
            // mode and as soon as a dimming level is set, so input meant for a panel does not also
            // turn the view.
            bool turning = mode == MenuMode.Garage && !MenuGlobals.isGlovesActive && !MenuGlobals.isModalBackgroundLevel1Active
                && !MenuGlobals.isModalBackgroundLevel2Active && !MenuGlobals.isModalBackgroundLevel3Active;
            if (orbit.enabled != turning)
            {
                orbit.enabled = turning;
            }
        }
        bool enabled = IsPlayEnabled();
        if (btnPlay is not null)
        {
            btnPlay.isEnabled = enabled;
        }
        // Acts on the change alone. Colour changes made while the button stays enabled are applied
        // by UpdatePlayButtonColor, and PlayColor carries the latest colour over to the moment it
        // is enabled again.
        if (enabled != oldBtnPlayIsEnabled)
        {
            oldBtnPlayIsEnabled = enabled;
            if (infoPanelBorder is not null)
            {
                infoPanelBorder.color = enabled ? PlayColor : DisabledBorder;
            }
        }
    }

    /// <summary>The selected bike is owned, and the panel on screen has a playable choice.</summary>
    public static bool IsPlayEnabled()
    {
        // The pattern also fails when GetMotor gives null, so an index without a bike disables
        // Play instead of throwing.
        if (MotorManager.Instance.GetMotor(GameStateManager.selectedMotorIndex) is not { isOwned: true })
        {
            return false;
        }
        MenuMode mode = MenuGlobals.menuMode;
        if (mode == MenuMode.GameMode && !MenuGlobals.isDifficultyModeAvailable)
        {
            return false;
        }
        if (mode == MenuMode.Location && !MenuGlobals.isTimeOfDayAvailable)
        {
            return false;
        }
        if (mode == MenuMode.Career)
        {
            CareerProgress.ActiveIndex(out int activeWorld, out int activeMission);
            int world = Content.MissionCatalogue.selectedWorldIndex;
            // Compares world first, then mission. With world 1, mission 4 active, choosing world
            // 1, mission 5 or any mission of world 2 disables Play, while mission 4 itself and
            // everything in world 0 stay playable.
            if (activeWorld < world || (activeWorld == world && activeMission < Content.MissionCatalogue.selectedMissionIndex))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The dimming and garage timers step first because the branches below can return early, and a
    /// fade must go on through the start screen and the ride countdown.
    /// </summary>
    protected internal override void Update()
    {
        float dt = MenuAnimation.RealStep;
        if (MainManager.InstanceOrNull is null)
        {
            // A menu opened on its own (a test, --scene) counts its own button block down.
            MenuGlobals.TickButtonBlock(dt);
        }
        StepDimming(dt);
        StepGarageTimers(dt);
        if (MenuGlobals.isOnStartingScreen)
        {
            touchToStartLabelTimer += dt;
            if (lblPressAnyKey is not null)
            {
                // The alpha swings between 0.1 and 1.0, so the label never vanishes fully; one
                // pulse takes about 3.14 seconds (2π / 2).
                lblPressAnyKey.color = lblPressAnyKey.color with { a = 0.55f + 0.45f * MathF.Sin(2f * touchToStartLabelTimer) };
            }
            // The back key asks whether to quit, as on the main screen; any other key goes on.
            if (UiEvents.backPressed && !MenuGlobals.isExitPanelActive && _startScreenLeaving < 0f)
            {
                OnBackKey();
                // Without this return the same press would reach the back-key check at the end of
                // the method and be handled twice.
                return;
            }
            // A negative _startScreenLeaving means no countdown is running, so further presses
            // during the half second do not restart it.
            if (_startScreenLeaving < 0f && !MenuGlobals.isExitPanelActive && Time.frameCount != exitClosedFrame && MenuGlobals.IsButtonsReady() && AnyStartPress())
            {
                OnTouchToStartButtonClicked();
            }
        }
        if (_startScreenLeaving >= 0f)
        {
            _startScreenLeaving -= dt;
            if (_startScreenLeaving < 0f)
            {
                // The start-screen flag stays set until the countdown ends, which keeps the back
                // button and the reward column hidden while the panels slide.
                MenuGlobals.isOnStartingScreen = false;
                UiEvents.Focus(btnPlay);
            }
        }
        if (_rideStarting >= 0f)
        {
            _rideStarting -= dt;
            // StartGame is called once, as the timer crosses below zero; from then on the outer
            // test is false.
            if (_rideStarting < 0f)
            {
                Utility.StartGame();
            }
            // Leaves the back key unhandled while the ride is being started.
            return;
        }
        if (UiEvents.backPressed)
        {
            OnBackKey();
        }
    }

    /// <summary>A key, a click or a controller button pressed this frame (the start screen's "press any key").</summary>
    private static bool AnyStartPress()
    {
        if (Input.anyKeyDown || Input.GetMouseButtonDown(0))
        {
            return true;
        }
        // Count is the exclusive upper bound. The loop relies on consecutive enum values, so a
        // button numbered below DPadUp or after Count would not be polled.
        for (var b = PadButton.DPadUp; b < PadButton.Count; b++)
        {
            if (Input.GetPadButtonDown(b))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Each layer's alpha moves toward 0.95 while its flag is set and toward 0 otherwise, on real time.</summary>
    private void StepDimming(float dt)
    {
        for (int i = 0; i < dimmingLayers.Length; i++)
        {
            if (dimmingLayers[i] is not { } layer)
            {
                continue;
            }
            bool on = i switch
            {
                0 => MenuGlobals.isModalBackgroundLevel1Active,
                1 => MenuGlobals.isModalBackgroundLevel2Active,
                _ => MenuGlobals.isModalBackgroundLevel3Active,
            };
            float a = layer.color.a;
            // Two units of alpha per second: a full fade-in to 0.95 takes 0.475 seconds, and the
            // Min and Max stop a long frame from overshooting either end.
            a = on ? MathF.Min(a + 2f * dt, 0.95f) : MathF.Max(a - 2f * dt, 0f);
            // StartRide makes the top layer fully opaque; without this the cap above would pull it
            // back to 0.95 on the next frame and let the menu show through.
            if (i == 2 && _rideStarting >= 0f)
            {
                a = 1f;
            }
            layer.color = layer.color with { a = a };
            // A fully faded layer is deactivated, not merely left transparent. SetActive is called
            // just when the state differs.
            bool shown = a > 0.001f;
            if (layer.gameObject.activeSelf != shown)
            {
                layer.gameObject.SetActive(shown);
            }
        }
    }

    // ---- Start screen -------------------------------------------------------------------------------

    public void OnTouchToStartButtonClicked()
    {
        if (!MenuGlobals.isOnStartingScreen || !MenuGlobals.IsButtonsReady())
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        startScreenPanel?.MoveOut(0f, true);
        topLeftBar?.MoveIn(0f, true, true);
        topRightBar?.MoveIn(0f, true, true);
        mainBottomButtons?.MoveIn(0f, true, true);
        room?.tweener?.MoveToNormal(0f, true);
        if (playButtonMover is not null)
        {
            playButtonMover.isInside = true;
        }
        // Starts the countdown in Update that ends the start screen half a second from now; until
        // then isOnStartingScreen remains true.
        _startScreenLeaving = 0.5f;
        tutorials?.TriggerStartScreen();
    }

    // ---- Play / Next and Back -----------------------------------------------------------------------

    private void SetPlayCaption(string text)
    {
        if (lblPlay is not null)
        {
            lblPlay.text = text;
        }
    }

    private static bool SelectedBikeOwned() => MotorManager.Instance.GetMotor(GameStateManager.selectedMotorIndex) is { isOwned: true };

    /// <summary>
    /// Moves one screen forward: garage to game mode, then to career or location, then to the ride.
    /// A ride already counting down blocks the press, so it cannot be started twice.
    /// </summary>
    public void OnStartButtonClicked()
    {
        if (!MenuGlobals.IsButtonsReady() || _rideStarting >= 0f)
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        // True means a question about the previewed paint has taken over this press. Returning
        // here, before the flags below are cleared, keeps the preview and the current screen as
        // they are.
        if (garage?.AskToApplyPaint() == true)
        {
            return;
        }
        MenuGlobals.isPaintActive = MenuGlobals.isUpgradeActive = MenuGlobals.isGlovesActive = MenuGlobals.isDecalsActive = false;
        MenuGlobals.isPaintPreviewActive = false;
        // Asked afresh because btnPlay.isEnabled is only as recent as the last StepPanels. When it
        // fails, the garage flags have still been cleared but the screen does not change.
        if (SelectedBikeOwned() && IsPlayEnabled())
        {
            switch (MenuGlobals.menuMode)
            {
                case MenuMode.Garage:
                    ForwardFromGarage();
                    break;
                case MenuMode.GameMode:
                    gameModePanel?.MoveOut(0f, true);
                    if (GameStateManager.gameMode == GameMode.Career)
                    {
                        MenuGlobals.menuMode = MenuMode.Career;
                        OpenCareerPanel();
                    }
                    else
                    {
                        MenuGlobals.menuMode = MenuMode.Location;
                        HandleLocationSelection();
                        // A leaving panel is given 0 and an arriving one animationDelay, so the
                        // old panel starts out before the new one comes in. The other transitions
                        // follow the same pattern.
                        locationPanel?.MoveIn(MenuGlobals.animationDelay, true, true);
                    }
                    // Shared by both branches: the next press from either the career or the
                    // location panel can lead to a ride, so the caption turns from Next to Play.
                    SetPlayCaption(LanguageHelper.GetPlayText());
                    break;
                case MenuMode.Location:
                    // Relax has one more question, the traffic density; the other modes reach the
                    // ride directly.
                    if (GameStateManager.gameMode == GameMode.Relax)
                    {
                        OpenTrafficDensity();
                    }
                    else
                    {
                        StartRide();
                    }
                    break;
                case MenuMode.Career:
                    StartRide();
                    break;
            }
        }
        // Must follow the switch, since the colour depends on the mode just entered.
        UpdatePlayButtonColor();
        KeepFocusOnPlay();
    }

    /// <summary>
    /// Leaves the garage or the main screen. The garage panels are hidden here, and
    /// OnBackButtonClicked later reads isGarageActive to decide whether to bring them back or show
    /// the bottom buttons.
    /// </summary>
    private void ForwardFromGarage()
    {
        if (MenuGlobals.isGarageActive)
        {
            HideGaragePanels();
        }
        mainBottomButtons?.MoveOut(0f, true);
        if (hasComeToGarageFromCareer)
        {
            // Cleared on use, so the next Next from the garage goes to the game-mode panel again.
            hasComeToGarageFromCareer = false;
            MenuGlobals.menuMode = MenuMode.Career;
            OpenCareerPanel();
        }
        else
        {
            MenuGlobals.menuMode = MenuMode.GameMode;
            HandleGameModeSelection();
            gameModePanel?.MoveIn(MenuGlobals.animationDelay, true, true);
            SetPlayCaption(LanguageHelper.GetNextText());
        }
        ShowRightInfo();
        // Leaving the garage is a save point for the bike choice, its stats and the player's
        // balances, well before StartRide saves again.
        SaveManager.SaveSelectedMotorIndex();
        SaveManager.SaveMotorStats();
        SaveManager.SavePlayerStats();
        SaveManager.SaveAllGameData();
    }

    private void ShowRightInfo()
    {
        rightInfoPanel?.MoveIn(MenuGlobals.animationDelay, true, false);
        RefreshBikeInfo();
    }

    /// <summary>
    /// Undoes one step of OnStartButtonClicked, with the same guards. On the plain main screen
    /// neither garage test holds, so nothing is moved.
    /// </summary>
    public void OnBackButtonClicked()
    {
        if (!MenuGlobals.IsButtonsReady() || _rideStarting >= 0f)
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        switch (MenuGlobals.menuMode)
        {
            case MenuMode.Garage:
                // Tested before isGarageActive because a garage reached from the career panel must
                // return there and not to the main screen.
                if (hasComeToGarageFromCareer)
                {
                    BackFromGarageToCareer();
                }
                else if (MenuGlobals.isGarageActive)
                {
                    CloseGarage();
                }
                break;
            case MenuMode.GameMode:
                // Game mode can be entered from the open garage or from the main screen, and each
                // needs different things restored.
                if (MenuGlobals.isGarageActive)
                {
                    ShowGaragePanels();
                    room?.tweener?.MoveToClose(MenuGlobals.animationDelay, false);
                }
                else
                {
                    mainBottomButtons?.MoveIn(MenuGlobals.animationDelay, true, true);
                }
                gameModePanel?.MoveOut(0f, true);
                rightInfoPanel?.MoveOut(0f, true);
                MenuGlobals.menuMode = MenuMode.Garage;
                SetPlayCaption(LanguageHelper.GetNextText());
                MenuGlobals.isPaintPreviewActive = false;
                break;
            case MenuMode.Location:
                locationPanel?.MoveOut(0f, true);
                gameModePanel?.MoveIn(MenuGlobals.animationDelay, true, true);
                MenuGlobals.menuMode = MenuMode.GameMode;
                HandleGameModeSelection();
                SetPlayCaption(LanguageHelper.GetNextText());
                break;
            case MenuMode.Career:
                BackFromCareer();
                break;
        }
        UpdatePlayButtonColor();
        KeepFocusOnPlay();
    }

    /// <summary>A player driving the menu by keys keeps the forward button under the focus from screen to screen.</summary>
    private void KeepFocusOnPlay()
    {
        // Takes the focus when nothing holds it, or when its holder is Back, is inactive or sits
        // among the bottom buttons, which slide away. Focus elsewhere, such as on a choice in a
        // panel, is left alone. Without a bottom-button panel the last test uses this object's own
        // transform.
        if (UiEvents.Focused is null || UiEvents.Focused == btnBack || !UiEvents.Focused.gameObject.activeInHierarchy
            || UiEvents.Focused.transform.IsChildOf(mainBottomButtons?.transform ?? transform))
        {
            UiEvents.Focus(btnPlay);
        }
    }

    /// <summary>The Play button is green, or orange or red for a career mission too hard for the bike.</summary>
    public void UpdatePlayButtonColor()
    {
        Color normal = playButtonGreenColorDefault, pressed = playButtonGreenColorPressed;
        // The warning colours apply on the game-mode screen with Career chosen and its active
        // mission not yet completed. On any other screen, the career panel included, this method
        // sets green.
        if (MenuGlobals.menuMode == MenuMode.GameMode && GameStateManager.gameMode == GameMode.Career
            && CareerProgress.ActiveMission() is { } mission && !mission.IsCompleted())
        {
            MissionDifficulty d = CareerProgress.DifficultyFor(mission);
            if (d == MissionDifficulty.Normal)
            {
                (normal, pressed) = (playButtonOrangeColorDefault, playButtonOrangeColorPressed);
            }
            else if (d == MissionDifficulty.Hard)
            {
                (normal, pressed) = (playButtonRedColorDefault, playButtonRedColorPressed);
            }
        }
        PlayColor = normal;
        if (btnPlay is not null)
        {
            btnPlay.normalColor = normal;
            btnPlay.hoverColor = pressed;
            btnPlay.pressedColor = pressed;
        }
        // A disabled button keeps its grey border. For a hard mission PlayColor becomes red here
        // while the border stays grey, and StepPanels paints it red once Play is enabled.
        if (infoPanelBorder is not null && oldBtnPlayIsEnabled)
        {
            infoPanelBorder.color = normal;
        }
    }

    /// <summary>Blocks the buttons, blacks the screen out and opens the ride a tenth of a second later.</summary>
    public void StartRide()
    {
        MenuGlobals.BlockButtons();
        MenuGlobals.isModalBackgroundLevel3Active = true;
        lblPleaseWait?.gameObject.SetActive(true);
        if (dimmingLayers[2] is { } layer)
        {
            // Set directly because the normal fade is too slow: in the 0.1 seconds before the ride
            // it would reach an alpha of only about 0.2.
            layer.color = new Color(0, 0, 0, 1);
            layer.gameObject.SetActive(true);
        }
        // Saved before the countdown starts, so the choices and balances are stored by the time
        // Update leaves the scene.
        SaveManager.SaveSelections();
        SaveManager.SavePlayerStats();
        SaveManager.SaveAllGameData();
        // Any value from 0 up marks a ride as pending: it locks the Play and Back handlers and
        // holds the top layer opaque. The short wait leaves time for the black layer and the wait
        // label to be drawn before StartGame runs.
        _rideStarting = 0.1f;
    }
}
