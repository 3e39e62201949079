/*
 * Takes a ride from its end signal to one of three outcomes. HandleGameOver admits one end at a
 * time and starts a sequence whose wait is counted down in the frame update; when it runs out, the
 * bike goes back on the road, the continue offer opens, or the results are paid and shown. The
 * offer ends through its own countdown, a button or a video event, and leads either to
 * ContinueGame or to ShowGameOverScreen. The availability flag stays down from the start of a
 * sequence until a reset or a continue raises it again.
 */
using Lanesplit.Services;

namespace Lanesplit.Hud;

/// <summary>The end of a ride: a reset after a pause, the continue offer, or the game-over screen with the results.</summary>
public sealed partial class InGameHUDManager
{
    /// <summary>
    /// Length of the offer in seconds. It also divides continueTimer to get the bar's fill, so it
    /// must stay above zero.
    /// </summary>
    public float maxContinueTime = 4f;
    public float continueTimer = 4f;
    public bool isContinueActive;
    public bool isPanelContinueActive;
    /// <summary>
    /// A single permission shared by the continue video and the game-over video: once either has
    /// paid, the other pays nothing.
    /// </summary>
    public bool isVideoAwardPermitted = true;
    public bool videoCompleteEventRegistered;
    /// <summary>
    /// Gate for HandleGameOver. It drops when a sequence starts and stays down through the offer
    /// and the results, so a late crash or clock signal cannot start a second ending.
    /// </summary>
    public bool isGameOverAvailable = true;
    public int handleGameOverCount;
    public bool isHandlingGameOver;
    public bool isPanelGameOverActive;

    /// <summary>The results of this ride once the game-over screen was built (paid and saved by then).</summary>
    public RideResults? results;

    /// <summary>Seconds before a crashed bike is put back on the road.</summary>
    public const float ResetPause = 3f;

    /// <summary>Seconds between an endless crash and what follows it.</summary>
    public const float EndlessPause = 2f;

    /// <summary>The seconds a continue adds to the clock.</summary>
    public static int ContinueTimeBonus(GameMode mode, MissionType? mission) => mode switch
    {
        GameMode.Career => mission == MissionType.Y_MaxCombo_in_X_Secs ? 22 : 17,
        GameMode.TimeTrial => 22,
        _ => 0,
    };

    /// <summary>Whether this end of the ride puts the bike back on the road after a pause.</summary>
    public static bool IsResetCase(GameMode mode, float timeLeft) =>
        mode == GameMode.Relax || (mode is GameMode.Career or GameMode.TimeTrial && timeLeft > 0.1f);

    /// <summary>The ride asks to end: the bike crashed, the clock ran out, the mission is won, or the throttle was left.</summary>
    public void HandleGameOver()
    {
        if (!isGameOverAvailable)
        {
            return;
        }
        // The state becomes Finished even when an end is already counted and the next check
        // returns.
        GameStateManager.gameState = GameState.Finished;
        if (handleGameOverCount > 0)
        {
            return;
        }
        handleGameOverCount++;
        if (!isHandlingGameOver)
        {
            StartGameOverSequence();
        }
    }

    // The sequence runs in the frame rather than as a timed routine: crashes come often and allocate nothing.
    private float _gameOverWait = -1f;
    /// <summary>
    /// Decided once when the sequence starts. The clock runs on during the pause, so a career crash
    /// with 1.5 seconds left still ends in a reset although the time may be gone when the 3 seconds
    /// are over.
    /// </summary>
    private bool _gameOverIsReset;

    /// <summary>
    /// Chooses the outcome and its wait: 3 seconds for a reset, 2 for an endless crash that is not
    /// reset, none otherwise. A career ride whose clock is at 0.1 or less therefore goes straight
    /// on to the offer or the results within the same call.
    /// </summary>
    private void StartGameOverSequence()
    {
        isGameOverAvailable = false;
        isHandlingGameOver = true;
        GameMode mode = GameStateManager.gameMode;
        float timeLeft = GameManager.InstanceOrNull?.timeLeft ?? 0f;
        _gameOverIsReset = IsResetCase(mode, timeLeft) || (resetAfterEveryEnd && mode == GameMode.Endless);
        _gameOverWait = _gameOverIsReset ? ResetPause : mode == GameMode.Endless ? EndlessPause : 0f;
        // Must come before the finish below, which can run at once and opens panels of its own.
        SlideOutEverything();
        if (_gameOverWait <= 0f)
        {
            FinishGameOverSequence();
        }
    }

    /// <summary>Counts the game-over wait on scaled time (the ride's clock keeps running meanwhile).</summary>
    private void UpdateGameOverSequences()
    {
        if (_gameOverWait > 0f)
        {
            _gameOverWait -= Time.deltaTime;
            if (_gameOverWait <= 0f)
            {
                FinishGameOverSequence();
            }
        }
        UpdateRewards();
    }

    /// <summary>
    /// Reached from the frame update when a wait runs out, or directly from StartGameOverSequence
    /// when there is none.
    /// </summary>
    private void FinishGameOverSequence()
    {
        // Cleared first, because the reset branch may start another sequence that sets its own
        // wait; clearing it later would wipe that out.
        _gameOverWait = -1f;
        if (_gameOverIsReset)
        {
            SlideInAfterReset();
            motorMover?.ResetMotor(false);
            GameStateManager.gameState = GameState.Running;
            isHandlingGameOver = false;
            handleGameOverCount--;
            // The gate reopens only when no counted end is left; otherwise the next one starts
            // immediately.
            if (handleGameOverCount <= 0)
            {
                handleGameOverCount = 0;
                isGameOverAvailable = true;
            }
            else
            {
                StartGameOverSequence();
            }
            return;
        }
        SetModalBackground1Enabled(true);
        GameManager? gm = GameManager.InstanceOrNull;
        GameMode mode = GameStateManager.gameMode;
        bool idleEnd = gm is { endlessNonThrottleTime: >= GameManager.EndlessIdleLimit };
        // Career offers a continue only for an unfinished mission, the other modes only if the
        // ride did not end by leaving the throttle. Both need a life left, and in career a missing
        // GameManager means no offer.
        bool offer = mode == GameMode.Career
            ? gm is { isMissionCompleted: false } && GameStateManager.lifeCount > 0
            : GameStateManager.lifeCount > 0 && !idleEnd;
        if (offer)
        {
            ShowContinuePopup();
        }
        else
        {
            ShowGameOverScreen();
        }
        isHandlingGameOver = false;
        handleGameOverCount = Math.Max(0, handleGameOverCount - 1);
    }

    // ---- The continue offer ----

    private float _freeStripDelay = -1f;

    /// <summary>
    /// Opens the offer with a full timer and live buttons. The reason reads as time being up in the
    /// two modes with a clock and after an idle end, and as a crash otherwise.
    /// </summary>
    public void ShowContinuePopup()
    {
        HudSounds.StopAll(false);
        GameMode mode = GameStateManager.gameMode;
        bool idleEnd = GameManager.InstanceOrNull is { endlessNonThrottleTime: >= GameManager.EndlessIdleLimit };
        if (lblContinueReason is not null)
        {
            lblContinueReason.text = mode is GameMode.Career or GameMode.TimeTrial || idleEnd
                ? LanguageHelper.GetTimeIsUpText() : LanguageHelper.GetCrashedText();
        }
        if (lblContinuePrice is not null)
        {
            lblContinuePrice.text = Utility.IntToStr(Utility.GetContinuePrice());
        }
        isContinueActive = true;
        isPanelContinueActive = true;
        ShowPanel(panelContinue, true);
        MenuGlobals.BlockButtons();
        continueTimer = maxContinueTime;
        SetContinueButtonsEnabled(true);
        SetMover(freeContinueMover, false);
        // The free strip is only for the first continue of a ride with a video ready. It slides in
        // half a second later, when 3.5 of the 4 seconds remain; -1 means it will not come.
        _freeStripDelay = GameStateManager.usedLifeCount == 0 && TPVideoManager.IsAdAvailable() ? 0.5f : -1f;
        UiEvents.Focus(btnContinueNo);
    }

    private void SetContinueButtonsEnabled(bool enabled)
    {
        if (btnContinueYes is not null)
        {
            btnContinueYes.isEnabled = enabled;
        }
        if (btnContinueNo is not null)
        {
            btnContinueNo.isEnabled = enabled;
        }
        if (btnContinueFree is not null)
        {
            btnContinueFree.isEnabled = enabled;
        }
    }

    /// <summary>The offer's four seconds run on the physics step, stopped while a message box is up.</summary>
    private void ContinueCountdown(float dt)
    {
        if (!isContinueActive || (MenuMessageManager.InstanceOrNull is { } box && box.IsActive()))
        {
            return;
        }
        if (_freeStripDelay > 0f)
        {
            _freeStripDelay -= dt;
            if (_freeStripDelay <= 0f)
            {
                SetMover(freeContinueMover, true);
            }
        }
        continueTimer -= dt;
        if (sldContinue is not null)
        {
            // With 1 of 4 seconds left the bar is a quarter full. The clamp keeps the last step,
            // which can take the timer below zero, from giving a negative fill.
            sldContinue.fillAmount = Math.Clamp(continueTimer / maxContinueTime, 0f, 1f);
        }
        if (continueTimer <= 0f)
        {
            // Lowers isContinueActive, so later physics steps return early and do not end the
            // offer again.
            CloseContinueOffer();
            ShowGameOverScreen();
        }
    }

    /// <summary>
    /// Shared by all ways out of the offer. Dropping the strip delay keeps a pending slide-in from
    /// carrying over.
    /// </summary>
    private void CloseContinueOffer()
    {
        SetMover(freeContinueMover, false);
        ShowPanel(panelContinue, false);
        isContinueActive = false;
        isPanelContinueActive = false;
        _freeStripDelay = -1f;
    }

    public void OnContinueYesClicked()
    {
        if (IsButtonsBlocked)
        {
            return;
        }
        HudSounds.Click();
        // The timer is refilled before the gold is checked, so a player who cannot pay keeps the
        // offer open with its full time.
        continueTimer = maxContinueTime;
        int price = Utility.GetContinuePrice();
        if (PlayerStats.totalGold >= price)
        {
            ContinueGame(price);
        }
    }

    public void OnContinueNoClicked()
    {
        if (IsButtonsBlocked)
        {
            return;
        }
        HudSounds.Click();
        Time.timeScale = 1f;
        CloseContinueOffer();
        ShowGameOverScreen();
    }

    public void OnContinueFreeButtonClicked()
    {
        if (IsButtonsBlocked || !TPVideoManager.IsAdAvailable())
        {
            return;
        }
        HudSounds.Click();
        SetContinueButtonsEnabled(false);
        Utility.PauseGame(true);
        // The handlers and the location are set before the video is shown, since OnVideoCompleted
        // reads the location to know which reward is due.
        ListenForVideo();
        Globals.videoAdLocation = VideoAdLocation.Resurrection;
        TPVideoManager.DisplayAd();
    }

    private void ListenForVideo()
    {
        // The flag keeps the handler from being added twice, which would run it twice for one
        // video.
        if (!videoCompleteEventRegistered)
        {
            // A video that ends without its reward is told apart by HasWatchedCompletely, as one that earned it.
            TPVideoManager.videoCompleted += OnVideoCompleted;
            TPVideoManager.videoFailed += OnVideoCompleted;
            videoCompleteEventRegistered = true;
        }
    }

    /// <summary>
    /// The events are static and hold a reference to this object until the handlers are removed.
    /// </summary>
    private void StopListeningForVideo()
    {
        if (videoCompleteEventRegistered)
        {
            TPVideoManager.videoCompleted -= OnVideoCompleted;
            TPVideoManager.videoFailed -= OnVideoCompleted;
            videoCompleteEventRegistered = false;
        }
    }

    /// <summary>A video ended: a watched one pays its reward once a ride; a skipped one gives the buttons back.</summary>
    public void OnVideoCompleted()
    {
        bool watched = TPVideoManager.HasWatchedCompletely();
        if (Globals.videoAdLocation == VideoAdLocation.Resurrection)
        {
            Utility.ResumeGame();
            continueTimer = maxContinueTime;
            if (watched && isVideoAwardPermitted)
            {
                isVideoAwardPermitted = false;
                ContinueGame(0);
            }
            else
            {
                // Without a reward the strip goes away and only the yes and no buttons come back,
                // so the offer continues with a full timer but no second video.
                SetMover(freeContinueMover, false);
                if (btnContinueYes is not null)
                {
                    btnContinueYes.isEnabled = true;
                }
                if (btnContinueNo is not null)
                {
                    btnContinueNo.isEnabled = true;
                }
            }
        }
        else if (Globals.videoAdLocation == VideoAdLocation.GameOver)
        {
            Utility.ResumeGame();
            MenuGlobals.UnblockButtons();
            if (watched && isVideoAwardPermitted)
            {
                isVideoAwardPermitted = false;
                // Total and lifetime cash rise together, and both are saved before the message
                // appears.
                PlayerStats.totalCash += 500;
                PlayerStats.lifetimeCash += 500;
                SaveManager.SavePlayerStats();
                SaveManager.SaveAdStats();
                SaveNow();
                MenuMessageManager.Instance.Show(MessageBoxType.Info, LanguageHelper.GetAwardCashText(500),
                    LanguageHelper.GetOkText(), true, false);
            }
        }
    }

    /// <summary>Takes the price in gold and puts the ride back on the road, with time added where there is a clock.</summary>
    public void ContinueGame(int continuePrice)
    {
        // No check is made here: the caller must have made sure the gold covers the price. A
        // watched video passes 0.
        PlayerStats.totalGold -= continuePrice;
        PlayerStats.lifetimeContinued++;
        GameStateManager.lifeCount--;
        GameStateManager.usedLifeCount++;
        SaveManager.SavePlayerStats();
        SetModalBackground1Enabled(false);
        CloseContinueOffer();
        HideCrashEffects();
        GameManager? gm = GameManager.InstanceOrNull;
        GameMode mode = GameStateManager.gameMode;
        if (gm is not null)
        {
            // An overrun clock counts as zero, so the bonus is never eaten into: -0.3 seconds in a
            // time trial becomes 22, not 21.7.
            gm.timeLeft = Math.Max(gm.timeLeft, 0f) + ContinueTimeBonus(mode, gm.currentMission?.missionType);
        }
        SlideInAfterReset();
        // Endless runs on at once; the other modes go through a countdown first, and the bike
        // blinks after it.
        if (mode == GameMode.Endless)
        {
            motorMover?.ResetMotor(false);
            GameStateManager.gameState = GameState.Running;
        }
        else
        {
            motorMover?.ResetMotor(true);
            blinkMotorAfterCountdown = true;
            StartCountdownAndRun();
        }
        isGameOverAvailable = true;
    }

    // ---- The game-over screen ----

    /// <summary>Works out and pays the ride's results, saves them, and shows the screen that plays them back.</summary>
    public void ShowGameOverScreen()
    {
        // Paying happens below, so this guard also keeps a ride from being paid twice.
        if (isPanelGameOverActive)
        {
            return;
        }
        isPanelGameOverActive = true;
        MotorMover.isGameOverPanelShown = true;
        HudSounds.StopAll(false);
        GameManager? gm = GameManager.InstanceOrNull;
        if (gm is null)
        {
            return;
        }
        // Outside career the results are worked out without a mission.
        Mission? mission = GameStateManager.gameMode == GameMode.Career ? gm.currentMission : null;
        TPGameServicesManager.PostScores();
        TPGameServicesManager.PostInGameAchievements();
        results = RideResults.Pay(RideFigures.Of(gm), mission);
        if (!results.saved)
        {
            TellSaveFailed();
        }
        FillGameOverScreen(gm, results, mission);
        StartRewardSequences(results, mission);
    }

    /// <summary>The career buttons: restart until the mission is won, else the next mission.</summary>
    public void HandleCareerButtons()
    {
        if (results is null)
        {
            return;
        }
        // A win now, an earlier win or a skip all open the way onward.
        bool wonEver = results.missionWon || results.missionWonBefore || _skipped;
        bool last = MissionManager.IsSelectedMissionLastMission();
        // The last mission has nothing after it, so even a win there leaves next disabled and
        // shows the green restart.
        bool mustRetry = !wonEver || last;
        SetShown(btnGameOverRestartGreen, mustRetry);
        SetShown(btnGameOverRestart, !mustRetry);
        SetShown(btnGameOverNext, true);
        if (btnGameOverNext is not null)
        {
            btnGameOverNext.isEnabled = !mustRetry;
        }
    }

    private static void SetShown(Component? c, bool shown) => c?.gameObject.SetActive(shown);

    private static void SetShown(GameObject? go, bool shown) => go?.SetActive(shown);

    public void OnNextMissionButtonClicked()
    {
        if (IsButtonsBlocked)
        {
            return;
        }
        HudSounds.StopAll(true);
        HudSounds.Click();
        MenuGlobals.willOpenCareerMenu = true;
        if (!MissionManager.IsSelectedMissionLastMission())
        {
            // The career page opens on the mission that follows.
            List<List<Mission>> worlds = Content.MissionCatalogue.EnsureWorlds();
            // In a world of 20 missions, index 18 moves to 19, while 19 moves to index 0 of the
            // next world. The check for the last mission above keeps the world index from running
            // past the end.
            if (MissionManager.selectedMissionIndex + 1 < worlds[MissionManager.selectedWorldIndex].Count)
            {
                MissionManager.selectedMissionIndex++;
            }
            else
            {
                MissionManager.selectedWorldIndex++;
                MissionManager.selectedMissionIndex = 0;
            }
        }
        PrepareToChangeScene(true);
    }
}
