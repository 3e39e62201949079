/*
 * Plays back a finished RideResults on the game-over screen: the money and experience here are
 * display values that climb towards its figures, and of the steps below only a skipped mission
 * touches the player's gold. FillGameOverScreen sets the labels and delays and must run before
 * StartRewardSequences, which reads _levelDelay and arms the coin, level and offer sequences.
 * UpdateRewards then steps them each frame through float timers that rest while negative. The
 * level sequence leads into a chain moved on by OK clicks: level reward, feature unlock, mission
 * reward, then FinishChain, leaving out panels that are not due. FeatureUnlock supplies what a new
 * level brings.
 */
using Lanesplit.Services;

namespace Lanesplit.Hud;

/// <summary>
/// The game-over screen playing back what the ride paid: the cash count-up with its time-of-day and double
/// steps, the experience bar and the level-up chain of panels, the strike-through of a won mission, and the
/// one offer the screen may make.
/// </summary>
public sealed partial class InGameHUDManager
{
    /// <summary>
    /// These six hold what the labels show at the moment, not what was earned. They start at zero
    /// and reach the figures in RideResults only as the count-up proceeds, so read the results for
    /// real amounts.
    /// </summary>
    public int currentGameOverDistanceMoney;
    public int currentGameOverOvertakeMoney;
    public int currentGameOverHighSpeedMoney;
    public int currentGameOverOppositeMoney;
    public int currentGameOverMissionMoney;
    public int currentGameOverTotalMoney;
    /// <summary>
    /// True during the Items step alone; the time-of-day and double steps raise the total with this
    /// already false.
    /// </summary>
    public bool isHandlingCoinCounting;
    /// <summary>
    /// Restarted at the beginning of each counting step, where it staggers the rows or enforces the
    /// minimum showing time.
    /// </summary>
    public float elapsedCoinCountingTime;
    public float elapsedPlayCoinTime;
    public bool isHandlingLeveling;
    public bool isHandlingAfterLeveling;
    /// <summary>
    /// The experience the bar shows right now. It is a float so that the fraction added in one
    /// frame is not lost.
    /// </summary>
    public float expTemp;
    /// <summary>
    /// Decided by AdjustFeatureUnlockPanel before the level reward opens, and read when that panel
    /// is closed to choose the next one.
    /// </summary>
    public bool featureUnlockPanelToBeShown;
    public bool btnFeatureUnlockViewToBeShown;
    public readonly List<MotorProperties> bikeListToBeUnlocked = new();
    public int bikeListToBeUnlockedIndex;
    public bool isPanelLevelRewardActive;
    public bool isPanelMissionRewardActive;
    public bool isPanelFeatureUnlockActive;
    /// <summary>
    /// The remainder that picked the kind of offer, or -1 until DecidePromotion has run. It keeps
    /// its value when no offer was made, so isPanelPromotionActive is the one that tells whether an
    /// offer is up.
    /// </summary>
    public int promotionType = -1;
    public bool skipMissionPromotionActivated;
    /// <summary>
    /// In gold; DecidePromotion sets it to twice the mission's gold reward when it makes the offer.
    /// </summary>
    public int skipMissionPrice = 1;
    public bool isPanelPromotionActive;

    /// <summary>The count-up has shown every step (items, time of day, double).</summary>
    public bool isCoinCountingDone;

    /// <summary>The reward chain has finished and the buttons are back.</summary>
    public bool isRewardChainDone;

    /// <summary>
    /// Goes up once OnSkipMissionClicked has taken the gold and marked the mission completed.
    /// </summary>
    private bool _skipped;

    /// <summary>
    /// The steps run in this order, and TimeOfDayWait and TimeOfDay are left out when the ride has
    /// neither an evening nor a night bonus. The two Wait steps hold the total still for one
    /// animation length after their label is told to come in. Done has no case in
    /// UpdateCoinCounting, so nothing moves after it.
    /// </summary>
    private enum CoinStep
    {
        None,
        Items,
        TimeOfDayWait,
        TimeOfDay,
        DoubleWait,
        Double,
        DoubleHold,
        Done,
    }

    private CoinStep _coinStep;
    /// <summary>
    /// Seconds left in a step that only waits; the steps that count measure themselves with
    /// elapsedCoinCountingTime instead.
    /// </summary>
    private float _coinStepTimer;
    private int _bonusTarget;
    /// <summary>
    /// The whole rise of the current bonus, taken once when the step is set up. Working it out
    /// again each frame from the remaining gap would make the count slow down towards its end.
    /// </summary>
    private int _bonusDiff;

    /// <summary>
    /// One per cash label and matched to _cashLabels by index: distance, overtakes, high speed,
    /// opposite lane, mission, total. A change of order has to be made in ShowCash as well.
    /// </summary>
    private readonly HudText[] _cashTexts = [new(), new(), new(), new(), new(), new()];

    /// <summary>
    /// Fills every label from the results and sets the opening delays, but starts no counting. A
    /// career ride without a mission is laid out like the other modes, since the career flag needs
    /// both.
    /// </summary>
    private void FillGameOverScreen(GameManager gm, RideResults r, Mission? mission)
    {
        bool mph = Globals.speedUnit == SpeedUnit.Mph;
        Set(lblGameOverScore, Utility.IntToStr(r.score));
        Set(lblGameOverDistance, (mph ? Utility.KmToMiles(r.km) : r.km).ToString("0.00", System.Globalization.CultureInfo.CurrentCulture)
            + (mph ? " MI." : " KM"));
        Set(lblGameOverOvertakes, Utility.IntToStr(gm.overtakeCount));
        Set(lblGameOverHighSpeed, gm.totalHighSpeedTimer.ToString("0.0", System.Globalization.CultureInfo.CurrentCulture)
            + " " + LanguageHelper.GetFirstLetterOfSecondText());
        bool twoWay = GameStateManager.difficultyMode == DifficultyMode.TwoWay;
        Set(lblGameOverOpposite, twoWay
            ? gm.totalOpposingLaneTimer.ToString("0.0", System.Globalization.CultureInfo.CurrentCulture) + " " + LanguageHelper.GetFirstLetterOfSecondText()
            : "-");
        bool career = GameStateManager.gameMode == GameMode.Career && mission is not null;
        Set(lblGameOverMission, career && r.missionWon ? LanguageHelper.GetOkShortText() : "-");
        SetShown(rowGameOverMission, career);
        // Without the mission's row the other four sit in the middle of the summary.
        for (int i = 0; i < _summaryRows.Length; i++)
        {
            if (_summaryRows[i] is { } row)
            {
                // Rows are 50 apart. With the mission row they sit at 140, 90, 40, -10 and -60;
                // without it the four others move down 25 to 115, 65, 15 and -35, so the middle
                // stays at 40 either way.
                row.localPosition = new Vector3(0f, 140f - i * 50f - (career ? 0f : 25f), 0f);
            }
        }
        for (int i = 0; i < _cashLabels.Length; i++)
        {
            Set(_cashLabels[i], "0");
        }
        // The buttons are first put in a plain state, and HandleCareerButtons comes after that so
        // that its choice for a career ride is not overwritten.
        SetShown(btnGameOverRestart, !career);
        SetShown(btnGameOverRestartGreen, false);
        SetShown(btnGameOverNext, false);
        if (career)
        {
            HandleCareerButtons();
        }
        ShowPanel(panelGameOver, true);
        // The score and the summary come in at once, the level and then the buttons a little later.
        SetMover(_gameOverMovers[0], true);
        SetMover(_gameOverMovers[1], true);
        // Counted down by SlideInAfter, which brings in movers 2 and 3 when these run out.
        _levelPanelIn = 3f * MenuGlobals.animationDelay;
        _buttonsPanelIn = 5f * MenuGlobals.animationDelay;
        UiEvents.Focus(career && btnGameOverNext is { isEnabled: true } ? btnGameOverNext : btnGameOverHome);

        // The result line under the score.
        float levelDelay = 0f;
        SetShown(lblGameOverPositiveResult, false);
        SetShown(imgMissionCompletedLine, false);
        // The end of a strike-through leaves this label inactive, transparent and shrunk to 0.7,
        // so all three are undone before the next result is written on it.
        if (lblGameOverNegativeResult is { } negative)
        {
            negative.gameObject.SetActive(true);
            negative.color = Color.white;
            negative.transform.localScale = Vector3.One;
        }
        // Tested first, so a new high score takes the place of the other result lines, the
        // strike-through of a won mission included.
        if (r.isNewHighScore)
        {
            SetShown(lblGameOverNegativeResult, false);
            ShowPositive(LanguageHelper.GetHighScoreText(), 0.5f);
            // The text appears after 0.5 s and needs one animation length to shrink to its normal
            // size, so the shake lands just as it settles.
            ShakePanel(MenuGlobals.animationDuration + 0.5f, SparkleLocation.HighScore);
            levelDelay = 0.3f;
        }
        else if (GameStateManager.gameMode == GameMode.TimeTrial)
        {
            Set(lblGameOverNegativeResult, LanguageHelper.GetTimeIsUpText());
        }
        else if (career && r.missionWon)
        {
            Set(lblGameOverNegativeResult, LanguageHelper.GetMissionText() + ":  " + MissionManager.GetMissionDescription(mission!));
            SetColour(lblGameOverNegativeResult, new Color(0.8f, 0.8f, 0.8f, 1f));
            Set(lblGameOverPositiveResult, LanguageHelper.GetMissionCompletedText());
            // The mission's description stays readable for 1.2 s before UpdateStrikeThrough draws
            // the slash across it; the level sequence is held back by a similar time.
            _strikeTimer = 1.2f;
            levelDelay = 1.25f;
        }
        else
        {
            // A lost career ride always reads as time up, and so does an endless ride that ended
            // after too long without throttle. What remains is reported as a crash.
            bool timeUp = GameStateManager.gameMode == GameMode.Career || gm.endlessNonThrottleTime >= GameManager.EndlessIdleLimit;
            Set(lblGameOverNegativeResult, timeUp ? LanguageHelper.GetTimeIsUpText() : LanguageHelper.GetCrashedText());
        }
        _levelDelay = levelDelay;
    }

    private static void Set(UiLabel? label, string text)
    {
        if (label is not null)
        {
            label.text = text;
        }
    }

    private float _positiveTimer = -1f;

    /// <summary>
    /// Only writes the text and starts the delay; UpdatePositiveResult makes the label visible. A
    /// delay of 0 shows it on the next update in which time advances, because the timer has to drop
    /// below zero.
    /// </summary>
    private void ShowPositive(string text, float delay)
    {
        Set(lblGameOverPositiveResult, text);
        _positiveTimer = delay;
    }

    /// <summary>
    /// Extra seconds before the experience bar moves, chosen by FillGameOverScreen to suit the
    /// result line and read by StartHandlingLevel.
    /// </summary>
    private float _levelDelay;
    private float _levelPanelIn = -1f;
    private float _buttonsPanelIn = -1f;
    private float _levelWait = -1f;
    private float _promotionWait = -1f;
    /// <summary>
    /// Has three states: above zero it waits, exactly -2 means the slash is being drawn, and -1 is
    /// idle. The -2 is compared for equality, so it must be assigned and never counted down to.
    /// </summary>
    private float _strikeTimer = -1f;
    private float _strikeWidth;
    private float _strikeTarget;
    private float _shakeTimer = -1f;

    /// <summary>
    /// The unlock panel is filled before the level sequence starts, because closing the level
    /// reward relies on the flags and bike list it leaves behind.
    /// </summary>
    private void StartRewardSequences(RideResults r, Mission? mission)
    {
        if (r.isLevelUp)
        {
            AdjustFeatureUnlockPanel(r.levelAfter);
        }
        StartHandlingLevel(r);
        StartCoinCounting();
        StartPromotions(mission);
    }

    // ---- The cash count-up ----

    public void StartCoinCounting()
    {
        _coinStep = CoinStep.None;
        _coinStepTimer = MenuGlobals.animationDuration;
        isCoinCountingDone = false;
        currentGameOverDistanceMoney = currentGameOverOvertakeMoney = currentGameOverHighSpeedMoney = 0;
        currentGameOverOppositeMoney = currentGameOverMissionMoney = currentGameOverTotalMoney = 0;
        SetMover(timeOfDayMover, false);
        SetMover(doubleMover, false);
    }

    /// <summary>
    /// Moves a shown amount by a share of its target, so large and small sums take about the same
    /// time. With target 1000, rate 1 and a frame of 0.025 s the step is 25 + 1 = 26, which arrives
    /// after 39 frames, just under a second. The added 1 keeps small targets moving when the share
    /// rounds down to 0, and the Min stops it overshooting. A target of 0 is reached at once.
    /// </summary>
    private static int Advance(int shown, int target, float dt, float rate)
    {
        if (shown >= target)
        {
            return shown;
        }
        return Math.Min(target, shown + (int)(dt * rate * target) + 1);
    }

    private void UpdateCoinCounting(RideResults r, float dt)
    {
        switch (_coinStep)
        {
            case CoinStep.None:
                _coinStepTimer -= dt;
                if (_coinStepTimer <= 0f)
                {
                    _coinStep = CoinStep.Items;
                    isHandlingCoinCounting = true;
                    elapsedCoinCountingTime = elapsedPlayCoinTime = 0f;
                    HudSounds.CoinCounter();
                }
                break;
            case CoinStep.Items:
                CountItems(r, dt);
                break;
            case CoinStep.TimeOfDayWait:
                _coinStepTimer -= dt;
                if (_coinStepTimer <= 0f)
                {
                    _coinStep = CoinStep.TimeOfDay;
                    elapsedCoinCountingTime = elapsedPlayCoinTime = 0f;
                }
                break;
            case CoinStep.TimeOfDay:
                // The total stands at _bonusTarget when this returns true, which StartDoubleStep
                // needs in order to measure the remaining rise.
                if (CountTotalTowards(_bonusTarget, _bonusDiff, dt))
                {
                    SetMover(timeOfDayMover, false);
                    StartDoubleStep(r);
                }
                break;
            case CoinStep.DoubleWait:
                _coinStepTimer -= dt;
                if (_coinStepTimer <= 0f)
                {
                    _coinStep = CoinStep.Double;
                    elapsedCoinCountingTime = elapsedPlayCoinTime = 0f;
                }
                break;
            case CoinStep.Double:
                if (CountTotalTowards(r.totalMoneyWithDouble, _bonusDiff, dt))
                {
                    _coinStep = CoinStep.DoubleHold;
                    // Leaves the doubled total and its label on show for one second before the
                    // label goes out.
                    _coinStepTimer = 1f;
                }
                break;
            case CoinStep.DoubleHold:
                _coinStepTimer -= dt;
                if (_coinStepTimer <= 0f)
                {
                    SetMover(doubleMover, false);
                    _coinStep = CoinStep.Done;
                    isCoinCountingDone = true;
                }
                break;
        }
    }

    /// <summary>
    /// Rows start 0.1 s apart, while the total runs from the start at the slower rate of 0.75 so
    /// that it tends to finish last. The step ends only when all six amounts have arrived.
    /// </summary>
    private void CountItems(RideResults r, float dt)
    {
        elapsedCoinCountingTime += dt;
        CoinTick(dt);
        float t = elapsedCoinCountingTime;
        currentGameOverDistanceMoney = Advance(currentGameOverDistanceMoney, r.distanceMoney, dt, 1f);
        if (t > 0.1f)
        {
            currentGameOverOvertakeMoney = Advance(currentGameOverOvertakeMoney, r.overtakeMoney, dt, 1f);
        }
        if (t > 0.2f)
        {
            currentGameOverHighSpeedMoney = Advance(currentGameOverHighSpeedMoney, r.highSpeedMoney, dt, 1f);
        }
        if (t > 0.3f)
        {
            currentGameOverOppositeMoney = Advance(currentGameOverOppositeMoney, r.oppositeMoney, dt, 1f);
        }
        if (t > 0.4f)
        {
            currentGameOverMissionMoney = Advance(currentGameOverMissionMoney, r.missionMoney, dt, 1f);
        }
        currentGameOverTotalMoney = Advance(currentGameOverTotalMoney, r.totalMoney, dt, 0.75f);
        ShowCash();
        bool done = currentGameOverDistanceMoney >= r.distanceMoney && currentGameOverOvertakeMoney >= r.overtakeMoney
            && currentGameOverHighSpeedMoney >= r.highSpeedMoney && currentGameOverOppositeMoney >= r.oppositeMoney
            && currentGameOverMissionMoney >= r.missionMoney && currentGameOverTotalMoney >= r.totalMoney;
        if (!done)
        {
            return;
        }
        isHandlingCoinCounting = false;
        if (r.hasEveningBonusMoney || r.hasNightBonusMoney)
        {
            // Evening wins if both flags are set, and the label below follows the same order, so
            // the text and the target agree.
            _bonusTarget = r.hasEveningBonusMoney ? r.totalMoneyWithEvening : r.totalMoneyWithNight;
            _bonusDiff = _bonusTarget - currentGameOverTotalMoney;
            Set(lblGameOverTotalTimeOfDay, (r.hasEveningBonusMoney ? LanguageHelper.GetEveningText() : LanguageHelper.GetNightText())
                + (r.hasEveningBonusMoney ? " +15%" : " +30%"));
            SetMover(timeOfDayMover, true);
            _coinStep = CoinStep.TimeOfDayWait;
            _coinStepTimer = MenuGlobals.animationDuration;
        }
        else
        {
            // Without a bonus for the time of day the double step starts directly from the plain
            // total.
            StartDoubleStep(r);
        }
    }

    private void StartDoubleStep(RideResults r)
    {
        // Measured from the total now on show, which already includes an evening or night bonus if
        // there was one.
        _bonusDiff = r.totalMoneyWithDouble - currentGameOverTotalMoney;
        Set(lblGameOverTotalDouble, LanguageHelper.GetDoubleCashText() + " +100%");
        SetMover(doubleMover, true);
        _coinStep = CoinStep.DoubleWait;
        _coinStepTimer = MenuGlobals.animationDuration;
    }

    /// <summary>The total rises to a target; true once it is there and at least 0.6 s have passed.</summary>
    private bool CountTotalTowards(int target, int diff, float dt)
    {
        elapsedCoinCountingTime += dt;
        // The coin sound belongs to the rising part only, so it stops as soon as the target is
        // reached even if the step is still waiting out its 0.6 s.
        if (currentGameOverTotalMoney < target)
        {
            CoinTick(dt);
            // Covers three quarters of the rise per second. From 1000 to 1150 with a frame of
            // 0.025 s, 0.75 * 150 * 0.025 is 2.8, so the step is 2 + 1 = 3 and the rise takes 50
            // frames, or 1.25 s.
            currentGameOverTotalMoney = Math.Min(target, currentGameOverTotalMoney + (int)(dt * 0.75f * diff) + 1);
            ShowCash();
        }
        // The time limit keeps a tiny or zero bonus on show long enough to be seen.
        return currentGameOverTotalMoney >= target && elapsedCoinCountingTime >= 0.6f;
    }

    /// <summary>
    /// Limits the counter sound to one per 0.05 s at most, however many frames or rows are moving.
    /// </summary>
    private void CoinTick(float dt)
    {
        elapsedPlayCoinTime += dt;
        if (elapsedPlayCoinTime >= 0.05f)
        {
            HudSounds.CoinCounter();
            elapsedPlayCoinTime = 0f;
        }
    }

    private void ShowCash()
    {
        ShowCash(0, currentGameOverDistanceMoney);
        ShowCash(1, currentGameOverOvertakeMoney);
        ShowCash(2, currentGameOverHighSpeedMoney);
        ShowCash(3, currentGameOverOppositeMoney);
        ShowCash(4, currentGameOverMissionMoney);
        ShowCash(5, currentGameOverTotalMoney);
    }

    private void ShowCash(int i, int value)
    {
        if (_cashLabels[i] is { } label)
        {
            _cashTexts[i].Int(label, value);
        }
    }

    // ---- Experience and level ----

    private void StartHandlingLevel(RideResults r)
    {
        Set(lblGameOverLevel, Utility.IntToStr(r.levelBefore));
        SetShown(lblGameOverLevel, true);
        SetShown(lblGameOverLevelUpper, false);
        // The Max guards the division when no experience is needed for the next level; the bar's
        // fill is clamped to 0..1 in SetExpBars.
        SetExpBars(r.expBefore / (float)Math.Max(1, r.expToNextLevel));
        if (r.isLevelUp)
        {
            SetGameOverButtonsEnabled(false);
        }
        isRewardChainDone = false;
        _levelWait = 4f * MenuGlobals.animationDuration + _levelDelay;
        isHandlingLeveling = isHandlingAfterLeveling = false;
    }

    private void SetExpBars(float fill)
    {
        if (expBar is not null)
        {
            expBar.fillAmount = Math.Clamp(fill, 0f, 1f);
        }
    }

    /// <summary>
    /// Runs in three phases, one per call at most: the wait, the rise within the old level, and
    /// after a level-up the rise within the new one. Each phase returns early, so the next begins a
    /// frame later.
    /// </summary>
    private void UpdateLeveling(RideResults r, float dt)
    {
        if (_levelWait > 0f)
        {
            _levelWait -= dt;
            if (_levelWait <= 0f)
            {
                _levelWait = -1f;
                expTemp = r.expBefore;
                isHandlingLeveling = true;
            }
            return;
        }
        if (isHandlingLeveling)
        {
            // Speed is 0.7 of the end value per second. Going from 200 to 700 moves at 490 a
            // second and takes about one second; an end value of 0 finishes immediately.
            expTemp += dt * r.expAnimateTo * 0.7f;
            if (expTemp < r.expAnimateTo)
            {
                SetExpBars(expTemp / Math.Max(1, r.expToNextLevel));
                return;
            }
            expTemp = r.expAnimateTo;
            isHandlingLeveling = false;
            SetExpBars(expTemp / Math.Max(1, r.expToNextLevel));
            if (r.isLevelUp)
            {
                // The bar restarts empty because the new level has its own scale: from here it is
                // measured against expToNextNextLevel rather than expToNextLevel.
                expTemp = 0f;
                SetExpBars(0f);
                SetShown(lblGameOverLevel, false);
                Set(lblGameOverLevelUpper, Utility.IntToStr(r.levelAfter));
                SetShown(lblGameOverLevelUpper, true);
                ShakePanel(MenuGlobals.animationDelay + MenuGlobals.animationDuration, SparkleLocation.Level);
                Set(lblLevelRewardDesc, LanguageHelper.GetLevelUpRewardDescText(r.levelAfter));
                Set(lblLevelRewardCash, Utility.IntToStr(r.levelAwardCash));
                Set(lblLevelRewardGold, Utility.IntToStr(r.levelAwardGold));
                // The level reward opens on this timer and does not wait for the second rise of
                // the bar, which runs alongside it.
                _openLevelRewardTimer = 4f * MenuGlobals.animationDuration;
                isHandlingAfterLeveling = true;
            }
            else if (r.missionRewardPanelToBeShown)
            {
                OpenMissionReward();
            }
            else
            {
                FinishChain();
            }
            return;
        }
        if (isHandlingAfterLeveling)
        {
            // Fills from 0 to expAfter in about 1.4 s (1 / 0.7). With expAfter at 0 it ends in its
            // first frame.
            expTemp = Math.Min(expTemp + dt * r.expAfter * 0.7f, r.expAfter);
            SetExpBars(expTemp / Math.Max(1, r.expToNextNextLevel));
            if (expTemp >= r.expAfter)
            {
                isHandlingAfterLeveling = false;
            }
        }
    }

    private float _openLevelRewardTimer = -1f;

    private void SetGameOverButtonsEnabled(bool enabled)
    {
        UiButton?[] buttons = [btnGameOverHome, btnGameOverRestart, btnGameOverRestartGreen, btnGameOverNext];
        foreach (UiButton? b in buttons)
        {
            if (b is not null)
            {
                b.isEnabled = enabled;
            }
        }
    }

    // ---- The reward panels ----

    private void OpenLevelReward()
    {
        SetModalBackground2Enabled(true);
        ShowPanel(panelLevelReward, true);
        MenuGlobals.BlockButtons();
        isPanelLevelRewardActive = true;
        HudSounds.RideMusic(false);
        HudSounds.LevelUp();
        UiEvents.Focus(btnLevelRewardOk);
    }

    private void OpenMissionReward()
    {
        // Without results the gold label keeps its old text, yet the panel still opens so that the
        // chain can be closed.
        if (results is not null)
        {
            Set(lblMissionRewardGold, Utility.IntToStr(results.missionGoldReward));
        }
        SetModalBackground2Enabled(true);
        ShowPanel(panelMissionReward, true);
        MenuGlobals.BlockButtons();
        isPanelMissionRewardActive = true;
        HudSounds.RideMusic(false);
        HudSounds.MissionReward();
        UiEvents.Focus(btnMissionRewardOk);
    }

    private void OpenFeatureUnlock()
    {
        SetModalBackground2Enabled(true);
        ShowPanel(panelFeatureUnlock, true);
        MenuGlobals.BlockButtons();
        isPanelFeatureUnlockActive = true;
        HudSounds.RideMusic(false);
        HudSounds.FeatureUnlock();
        // The view button appears for bikes only; modes, places and features leave its flag false.
        SetShown(btnFeatureUnlockView, btnFeatureUnlockViewToBeShown);
        UiEvents.Focus(btnFeatureUnlockOk);
    }

    public void OnPanelRewardOkClicked()
    {
        // The active flag makes a second OK after closing do nothing, which would otherwise run
        // the rest of the chain twice.
        if (IsButtonsBlocked || !isPanelLevelRewardActive)
        {
            return;
        }
        HudSounds.Click();
        ShowPanel(panelLevelReward, false);
        isPanelLevelRewardActive = false;
        // The feature panel comes before the mission reward, and its own OK handler makes the
        // mission check again, so neither panel is lost when both are due.
        if (featureUnlockPanelToBeShown)
        {
            OpenFeatureUnlock();
        }
        else if (results is { missionRewardPanelToBeShown: true })
        {
            OpenMissionReward();
        }
        else
        {
            FinishChain();
        }
    }

    public void OnFeatureUnlockOkClicked()
    {
        if (IsButtonsBlocked || !isPanelFeatureUnlockActive)
        {
            return;
        }
        HudSounds.Click();
        // Several bikes at one level share the panel, and each OK moves to the next. With three
        // bikes the first two clicks change the picture and the third closes the panel.
        if (bikeListToBeUnlocked.Count > 1 && bikeListToBeUnlockedIndex < bikeListToBeUnlocked.Count - 1)
        {
            bikeListToBeUnlockedIndex++;
            ShowFeatureBike(bikeListToBeUnlocked[bikeListToBeUnlockedIndex]);
            HudSounds.FeatureUnlock();
            // Buttons stay blocked while the bike pops in; UpdateRewards unblocks them at the end
            // of the animation that _featurePop = 0 starts.
            MenuGlobals.BlockButtons();
            _featurePop = 0f;
            return;
        }
        ShowPanel(panelFeatureUnlock, false);
        isPanelFeatureUnlockActive = false;
        if (results is { missionRewardPanelToBeShown: true })
        {
            OpenMissionReward();
        }
        else
        {
            FinishChain();
        }
    }

    /// <summary>
    /// Leaves the chain for the garage, so FinishChain is not called and a pending mission reward
    /// panel is not opened. ShowFeatureBike has already stored the id of the bike on show in
    /// bikeIdToBeShown.
    /// </summary>
    public void OnFeatureUnlockViewClicked()
    {
        if (IsButtonsBlocked)
        {
            return;
        }
        HudSounds.Click();
        MenuGlobals.willOpenGarageMenu = true;
        ShowPanel(panelFeatureUnlock, false);
        isPanelFeatureUnlockActive = false;
        HudSounds.StopAll(true);
        PrepareToChangeScene(true);
    }

    public void OnMissionRewardOkClicked()
    {
        if (IsButtonsBlocked || !isPanelMissionRewardActive)
        {
            return;
        }
        HudSounds.Click();
        ShowPanel(panelMissionReward, false);
        isPanelMissionRewardActive = false;
        FinishChain();
    }

    /// <summary>
    /// The single end of the chain, also reached directly when a ride brings no panel. All buttons
    /// are enabled first and the career rules applied afterwards, so that those rules have the last
    /// word.
    /// </summary>
    private void FinishChain()
    {
        SetModalBackground2Enabled(false);
        SetGameOverButtonsEnabled(true);
        if (GameStateManager.gameMode == GameMode.Career)
        {
            HandleCareerButtons();
        }
        isRewardChainDone = true;
        UiEvents.Focus(btnGameOverNext is { isEnabled: true, gameObject.activeSelf: true } ? btnGameOverNext : btnGameOverHome);
    }

    /// <summary>
    /// What the new level brings: a mode or a location and time for sale, a feature, or the bikes of that
    /// level. Nothing when it was owned already or no bike waits at that level.
    /// </summary>
    public void AdjustFeatureUnlockPanel(int level)
    {
        // Everything is cleared first, so each early return below means that no unlock panel will
        // follow the level reward.
        featureUnlockPanelToBeShown = false;
        btnFeatureUnlockViewToBeShown = false;
        bikeListToBeUnlocked.Clear();
        bikeListToBeUnlockedIndex = 0;
        FeatureUnlock? row = FeatureUnlock.ForLevel(level);
        if (row is { } f)
        {
            // A level with a row in the table never falls through to the bikes, even when its item
            // is owned already.
            if (f.owned)
            {
                return;
            }
            Set(lblFeatureHeader, Localization.Get(f.header));
            Set(lblFeatureLine, f.line);
            SetShown(imgFeatureBike, false);
            // A row carries either one square picture or a big and small pair, and the square
            // being null selects the pair.
            SetShown(imgFeatureBig, f.square is null);
            SetShown(imgFeatureSmall, f.square is null);
            SetShown(imgFeatureSquare, f.square is not null);
            SetPicture(imgFeatureBig, f.big);
            SetPicture(imgFeatureSmall, f.small);
            SetPicture(imgFeatureSquare, f.square);
            featureUnlockPanelToBeShown = true;
            return;
        }
        // Bikes are not looked up for levels above 59.
        if (level > 59)
        {
            return;
        }
        foreach (MotorProperties bike in MotorManager.Instance.motorProperties)
        {
            // Bikes bought already are passed over, so the list holds only what is still for sale
            // at exactly this level.
            if (bike.requiredLevel == level && !bike.isOwned)
            {
                bikeListToBeUnlocked.Add(bike);
            }
        }
        if (bikeListToBeUnlocked.Count == 0)
        {
            return;
        }
        Set(lblFeatureHeader, LanguageHelper.GetBikeReadyForSaleText());
        SetShown(imgFeatureBig, false);
        SetShown(imgFeatureSmall, false);
        SetShown(imgFeatureSquare, false);
        SetShown(imgFeatureBike, true);
        ShowFeatureBike(bikeListToBeUnlocked[0]);
        featureUnlockPanelToBeShown = true;
        btnFeatureUnlockViewToBeShown = true;
    }

    private void ShowFeatureBike(MotorProperties bike)
    {
        Set(lblFeatureLine, bike.nickName);
        if (imgFeatureBike is not null)
        {
            Menus.MenuThumbnail.ShowBike(imgFeatureBike, bike);
        }
        MenuGlobals.bikeIdToBeShown = bike.uniqueId;
    }

    /// <summary>
    /// A null name leaves the sprite untouched, which is how the pictures a row does not use are
    /// skipped. The width is adjusted after the name because it depends on the new picture's
    /// proportions.
    /// </summary>
    private static void SetPicture(UiSprite? sprite, string? name)
    {
        if (sprite is not null && name is not null)
        {
            sprite.spriteName = name;
            sprite.SnapWidthToAspect();
        }
    }

    /// <summary>
    /// Seconds since the bike was changed, or -1 when no pop is running.
    /// </summary>
    private float _featurePop = -1f;

    // ---- The strike-through and the shake ----

    private void UpdateStrikeThrough(float dt)
    {
        if (_strikeTimer > 0f)
        {
            _strikeTimer -= dt;
            if (_strikeTimer <= 0f && lblGameOverNegativeResult is { } negative && imgMissionCompletedLine is { } line)
            {
                // A slash across the line: from below its left end up to above its right end, 40 units of rise.
                _strikeTarget = negative.printedSize.X + 20f;
                _strikeWidth = 2f;
                line.width = 2f;
                // The rise is fixed at 40 units, so a longer text gives a flatter line: a target
                // width of 400 gives atan(0.1), about 0.1 radians.
                line.angle = MathF.Atan(40f / _strikeTarget);
                Vector3 at = negative.transform.localPosition;
                line.transform.localPosition = new Vector3(at.X - _strikeTarget * 0.5f, at.Y - StrikeDrop, 0f);
                line.alpha = 1f;
                line.gameObject.SetActive(true);
                _strikeTimer = -2f;
            }
            return;
        }
        if (_strikeTimer == -2f && imgMissionCompletedLine is { } l)
        {
            // Grows by its own target width per second, so the slash takes about one second for
            // any text length. The cap lies 2 above the target to let the test below succeed.
            _strikeWidth = Math.Min(_strikeWidth + _strikeTarget * dt, _strikeTarget + 2f);
            l.width = (int)_strikeWidth;
            if (_strikeWidth >= _strikeTarget)
            {
                _strikeTimer = -1f;
                // The struck text fades while the completed text grows in, both over one animation
                // length.
                _fadeNegative = 0f;
                ShowPositive(LanguageHelper.GetMissionCompletedText(), 0f);
                ShakePanel(MenuGlobals.animationDuration, SparkleLocation.HighScore);
            }
        }
        if (_fadeNegative >= 0f && lblGameOverNegativeResult is { } neg)
        {
            _fadeNegative += dt / MenuGlobals.animationDuration;
            float t = Math.Min(_fadeNegative, 1f);
            neg.alpha = 1f - t;
            float k = 1f - 0.3f * t;
            neg.transform.localScale = new Vector3(k, k, 1f);
            if (imgMissionCompletedLine is { } strike)
            {
                strike.alpha = 1f - t;
            }
            if (t >= 1f)
            {
                _fadeNegative = -1f;
                neg.gameObject.SetActive(false);
                SetShown(imgMissionCompletedLine, false);
            }
        }
    }

    /// <summary>How far below the struck line's middle the slash starts (and above it ends).</summary>
    public const float StrikeDrop = 20f;

    private float _fadeNegative = -1f;
    private float _positiveGrow = -1f;

    private void UpdatePositiveResult(float dt)
    {
        if (_positiveTimer >= 0f)
        {
            _positiveTimer -= dt;
            if (_positiveTimer < 0f && lblGameOverPositiveResult is { } label)
            {
                label.gameObject.SetActive(true);
                label.alpha = 0f;
                _positiveGrow = 0f;
            }
        }
        if (_positiveGrow >= 0f && lblGameOverPositiveResult is { } pos)
        {
            _positiveGrow += dt / MenuGlobals.animationDuration;
            float t = Math.Min(_positiveGrow, 1f);
            // Starts at 1.6 times the size and settles at 1 while fading in; halfway it is at 1.3
            // with half opacity.
            float k = 1.6f - 0.6f * t;
            pos.transform.localScale = new Vector3(k, k, 1f);
            pos.alpha = t;
            if (t >= 1f)
            {
                _positiveGrow = -1f;
            }
        }
    }

    /// <summary>Shakes the game-over panel after a delay, with the hit and explosion sounds and a burst of sparkles where asked.</summary>
    public void ShakePanel(float delay, SparkleLocation sparkleAt)
    {
        // There is one pending shake only: a second call before the first has gone off replaces
        // both its delay and its sparkle place.
        _shakeTimer = delay;
        _sparkleAt = sparkleAt;
    }

    private SparkleLocation _sparkleAt;

    /// <summary>The results' sparkle burst (none on a HUD built without the results).</summary>
    public HudSparkle? sparkle;

    private void PlaySparkle(SparkleLocation at)
    {
        UiLabel? label = at switch
        {
            SparkleLocation.HighScore => lblGameOverPositiveResult,
            SparkleLocation.Level => lblGameOverLevelUpper,
            _ => null,
        };
        // Any other location has no label and so gives no burst, while the shake and its sounds go
        // ahead.
        if (label is null || sparkle is null || sparkle.transform.parent is not { } root)
        {
            return;
        }
        // The label may hang under another parent than the sparkles, so its world position is
        // converted into the space of the sparkles' parent.
        Vector3 p = root.InverseTransformPoint(label.transform.position);
        sparkle.Play(new Vector2(p.X, p.Y));
    }

    private float _shaking = -1f;

    private void UpdateShake(float dt)
    {
        if (_shakeTimer >= 0f)
        {
            _shakeTimer -= dt;
            if (_shakeTimer < 0f)
            {
                _shaking = 0f;
                HudSounds.Hit();
                HudSounds.Explosion();
                PlaySparkle(_sparkleAt);
            }
        }
        if (_shaking >= 0f && gameOverShakeRoot is { } root)
        {
            _shaking += dt;
            float t = _shaking / 0.35f;
            // The swing starts at 14 units and fades evenly to zero over 0.35 s, so it is 7 at
            // 0.175 s; vertically it is half as strong. The two different frequencies keep the
            // panel from moving along a straight line.
            float amp = 14f * (1f - Math.Min(t, 1f));
            root.localPosition = new Vector3(MathF.Sin(_shaking * 90f) * amp, MathF.Cos(_shaking * 70f) * amp * 0.5f, 0f);
            if (t >= 1f)
            {
                // Puts the panel back exactly, so no offset is left behind from the last frame.
                root.localPosition = Vector3.Zero;
                _shaking = -1f;
            }
        }
    }

    // ---- The offer ----

    private void StartPromotions(Mission? mission)
    {
        promotionType = -1;
        skipMissionPromotionActivated = false;
        if (PlayerStats.lifetimePlayCount <= 14)
        {
            return;
        }
        _promotionMission = mission;
        _promotionWait = 0.5f;
    }

    private Mission? _promotionMission;

    private void DecidePromotion()
    {
        // A cycle of seven games: 4 may offer the video, 0, 1, 3 and 5 may offer the skip, 2 and 6
        // offer nothing. For example 25 games give 4 and 28 give 0. A kind whose conditions fail
        // is not replaced by the other.
        promotionType = Globals.gamesPlayed % 7;
        Mission? mission = _promotionMission;
        bool made = false;
        if (promotionType == 4)
        {
            if (!videoCompleteEventRegistered && isVideoAwardPermitted && TPVideoManager.IsAdAvailable())
            {
                Set(lblPromotionMessage, LanguageHelper.GetMessageWatchVideoText());
                Set(lblPromotionButton, LanguageHelper.GetWatchText());
                made = true;
            }
        }
        else if (promotionType is 0 or 1 or 3 or 5)
        {
            // A skip is for a career mission just lost and not won before, and needs a later
            // mission to go on to.
            if (GameStateManager.gameMode == GameMode.Career && mission is not null && results is { missionWon: false, missionWonBefore: false }
                && !MissionManager.IsSelectedMissionLastMission())
            {
                skipMissionPromotionActivated = true;
                // A mission that pays 5 gold costs 10 to skip.
                skipMissionPrice = 2 * mission.goldReward;
                Set(lblPromotionMessage, LanguageHelper.GetMessageSkipMissionText(Utility.IntToStr(skipMissionPrice)));
                Set(lblPromotionButton, LanguageHelper.GetSkipMissionText());
                made = true;
            }
        }
        if (made)
        {
            ShowPanel(panelPromotion, true);
            isPanelPromotionActive = true;
            MenuGlobals.BlockButtons();
        }
    }

    public void OnPromotionClicked()
    {
        if (IsButtonsBlocked)
        {
            return;
        }
        HudSounds.Click();
        ShowPanel(panelPromotion, false);
        isPanelPromotionActive = false;
        // The ad is checked again because it may have gone since the offer was made. If so, the
        // click just closes the panel, as the skip flag is not set for this kind.
        if (promotionType == 4 && TPVideoManager.IsAdAvailable())
        {
            Utility.PauseGame(true);
            MenuGlobals.BlockButtons();
            // The pause, the listener and the location are all in place before the ad is
            // displayed.
            ListenForVideo();
            Globals.videoAdLocation = VideoAdLocation.GameOver;
            TPVideoManager.DisplayAd();
        }
        else if (skipMissionPromotionActivated)
        {
            OnSkipMissionClicked();
        }
    }

    /// <summary>Pays gold to count the mission as won (no cash, gold or experience) and opens the next one.</summary>
    public void OnSkipMissionClicked()
    {
        Mission? mission = _promotionMission;
        // Too little gold ends the action quietly, with nothing charged and nothing saved.
        if (mission is null || PlayerStats.totalGold < skipMissionPrice)
        {
            return;
        }
        HudSounds.Buy();
        PlayerStats.totalGold -= skipMissionPrice;
        mission.highestScore = results?.score ?? mission.highestScore;
        mission.missionState = MissionState.Completed;
        if (!MissionManager.IsSelectedMissionLastMission())
        {
            Mission next = MissionManager.GetNextMission();
            // A next mission that is completed already keeps its state instead of being set back
            // to merely ready.
            if (!next.IsCompleted())
            {
                next.missionState = MissionState.ReadyNormal;
            }
        }
        SaveManager.SavePlayerStats();
        SaveManager.SaveMissions();
        SaveNow();
        _skipped = true;
        // Comes after the mission states have changed, so the buttons are worked out from the new
        // ones.
        HandleCareerButtons();
        Set(lblGameOverPositiveResult, LanguageHelper.GetMissionCompletedText());
        _fadeNegative = 0f;
        ShowPositive(LanguageHelper.GetMissionCompletedText(), 0f);
        ShakePanel(MenuGlobals.animationDuration, SparkleLocation.HighScore);
    }

    /// <summary>
    /// A one-shot delay: the frame that takes the timer below zero slides the mover in, and the
    /// negative value then keeps it idle. The timer is passed by reference so that the caller's
    /// field carries the countdown.
    /// </summary>
    private void SlideInAfter(ref float timer, float dt, int mover)
    {
        if (timer < 0f)
        {
            return;
        }
        timer -= dt;
        if (timer < 0f)
        {
            SetMover(_gameOverMovers[mover], true);
        }
    }

    /// <summary>Everything of the game-over screen that runs frame by frame, on scaled time.</summary>
    private void UpdateRewards()
    {
        // Nothing here advances until the panel is up and results exist, so timers armed earlier
        // keep their full length.
        if (!isPanelGameOverActive || results is not { } r)
        {
            return;
        }
        float dt = Time.deltaTime;
        SlideInAfter(ref _levelPanelIn, dt, 2);
        SlideInAfter(ref _buttonsPanelIn, dt, 3);
        UpdateCoinCounting(r, dt);
        UpdateLeveling(r, dt);
        UpdateStrikeThrough(dt);
        UpdatePositiveResult(dt);
        UpdateShake(dt);
        sparkle?.Step(dt);
        if (_openLevelRewardTimer > 0f)
        {
            _openLevelRewardTimer -= dt;
            if (_openLevelRewardTimer <= 0f)
            {
                // Reset before the panel opens, so the reward cannot be opened again by a later
                // frame.
                _openLevelRewardTimer = -1f;
                OpenLevelReward();
            }
        }
        if (_promotionWait > 0f)
        {
            _promotionWait -= dt;
            if (_promotionWait <= 0f)
            {
                _promotionWait = -1f;
                DecidePromotion();
            }
        }
        if (_featurePop >= 0f && lblFeatureLine is { } line)
        {
            // Counts unscaled time, unlike the rest, so a slowed or stopped game clock cannot keep
            // the buttons blocked.
            _featurePop += Time.unscaledDeltaTime;
            float t = _featurePop / 0.22f;
            // Shrinks from full size to half at 0.11 s and grows back by 0.22 s; the upper limit
            // holds it at 1 if a frame runs past the end.
            float k = Math.Clamp(t < 0.5f ? 1f - t : t, 0.3f, 1f);
            line.transform.localScale = new Vector3(k, k, 1f);
            if (imgFeatureBike is { } bike)
            {
                bike.transform.localScale = new Vector3(k, k, 1f);
            }
            if (t >= 1f)
            {
                line.transform.localScale = Vector3.One;
                if (imgFeatureBike is { } b)
                {
                    b.transform.localScale = Vector3.One;
                }
                _featurePop = -1f;
                MenuGlobals.UnblockButtons();
            }
        }
    }
}

/// <summary>What a new level unlocks: the row of its level, with the owned flag that makes it old news.</summary>
public readonly record struct FeatureUnlock(string header, string line, string? big, string? small, string? square, bool owned)
{
    /// <summary>
    /// The header is a localization key that AdjustFeatureUnlockPanel looks up, whereas the line is
    /// finished text. Any mode other than Endless and TimeTrial gets the "relax" picture, so a new
    /// mode needs its own case.
    /// </summary>
    private static FeatureUnlock Mode(GameMode mode, DifficultyMode road, bool owned) => new("FeatureUnlocked",
        LanguageHelper.GetGameModeText(mode) + " - " + LanguageHelper.GetDifficultyModeText(road),
        mode switch { GameMode.Endless => "endless", GameMode.TimeTrial => "timeTrial", _ => "relax" },
        road == DifficultyMode.OneWay ? "oneway" : "twoway", null, owned);

    /// <summary>
    /// Picture names come from the enum names in lower case, for example "highway" and "evening",
    /// so renaming a member also changes which sprite is asked for.
    /// </summary>
    private static FeatureUnlock Place(Location location, TimeOfDay time, bool owned) => new("FeatureReadyForSale",
        LanguageHelper.GetLocationText(location) + " - " + LanguageHelper.GetTimeOfDayText(time),
        location.ToString().ToLowerInvariant(), time.ToString().ToLowerInvariant(), null, owned);

    /// <summary>
    /// Features are not bought, so owned is always false and the panel appears whenever the level
    /// is reached.
    /// </summary>
    private static FeatureUnlock Feature(string text, string picture) => new("FeatureUnlocked", text, null, null, picture, false);

    /// <summary>The row of a level, or null for a level that brings bikes (or nothing).</summary>
    public static FeatureUnlock? ForLevel(int level) => level switch
    {
        2 => Mode(GameMode.Endless, DifficultyMode.OneWay, LockInfo.endlessOneWayLevelOwned),
        4 => Feature(LanguageHelper.GetFeatureHornText(), "horn2"),
        6 => Mode(GameMode.TimeTrial, DifficultyMode.OneWay, LockInfo.timeTrialOneWayLevelOwned),
        8 => Feature(LanguageHelper.GetFeatureWheelieText(), "wheelie"),
        10 => Place(Location.Highway, TimeOfDay.Evening, LockInfo.highwayEveningOwned),
        12 => Place(Location.Desert, TimeOfDay.Noon, LockInfo.desertNoonOwned),
        14 => Mode(GameMode.Relax, DifficultyMode.OneWay, LockInfo.relaxOneWayLevelOwned),
        16 => Place(Location.Highway, TimeOfDay.Night, LockInfo.highwayNightOwned),
        18 => Place(Location.Desert, TimeOfDay.Evening, LockInfo.desertEveningOwned),
        20 => Mode(GameMode.Endless, DifficultyMode.TwoWay, LockInfo.endlessTwoWayLevelOwned),
        22 => Place(Location.City, TimeOfDay.Noon, LockInfo.cityNoonOwned),
        24 => Mode(GameMode.TimeTrial, DifficultyMode.TwoWay, LockInfo.timeTrialTwoWayLevelOwned),
        26 => Feature(LanguageHelper.GetFeatureLookText(), "look"),
        28 => Place(Location.Desert, TimeOfDay.Night, LockInfo.desertNightOwned),
        30 => Place(Location.City, TimeOfDay.Evening, LockInfo.cityEveningOwned),
        32 => Mode(GameMode.Relax, DifficultyMode.TwoWay, LockInfo.relaxTwoWayLevelOwned),
        34 => Place(Location.Winter, TimeOfDay.Noon, LockInfo.winterNoonOwned),
        36 => Place(Location.City, TimeOfDay.Night, LockInfo.cityNightOwned),
        38 => Place(Location.Winter, TimeOfDay.Evening, LockInfo.winterEveningOwned),
        40 => Place(Location.Winter, TimeOfDay.Night, LockInfo.winterNightOwned),
        _ => null,
    };
}
