/*
 * Runs the choices made before a ride: game mode, difficulty, location, time of day and Relax
 * traffic density, plus the info panel that reflects them. The selection lives in
 * GameStateManager, ownership and level requirements in LockInfo. A click handler checks that the
 * option may be taken, stores it, calls the matching Handle method to repaint, then saves.
 * HandleGameModeSelection ends in HandleDifficultyModeSelection, and HandleLocationSelection ends
 * in HandleTimeOfDaySelection, because changing the first can lock the second. Both may also move
 * the selection to an open option, so saving has to come after them.
 */
namespace Lanesplit.Menus;

/// <summary>One option of a choice on the game-mode or location panel: its tile, caption and lock cover.</summary>
public sealed class MenuOption
{
    public UiButton? button;
    public UiLabel? label;

    /// <summary>The cover of a locked option (a difficulty or a time of day).</summary>
    public GameObject? lockPanel;

    /// <summary>Inside the cover: the level it opens at.</summary>
    public GameObject? requirementGroup;
    public UiLabel? lblRequirement;

    /// <summary>Inside the cover of a time of day: the button that buys it, with its price.</summary>
    public GameObject? buyGroup;
    public UiLabel? lblPrice;
}

/// <summary>The marker that sits on the selected option of one choice.</summary>
public sealed class MenuChoice
{
    /// <summary>
    /// Indexed by the numeric value of the matching enum, so the tiles must be in enum order.
    /// </summary>
    public MenuOption[] options = [];
    public UiSprite? selectionMarker;
    public UiSprite? glowMarker;

    /// <summary>
    /// Captions are repainted for any index, but an index out of range, or an option without a
    /// button, leaves the markers where they were.
    /// </summary>
    public void Mark(int selected, Color selectionColor)
    {
        for (int i = 0; i < options.Length; i++)
        {
            if (options[i].label is { } l)
            {
                // The gradient is removed so that the flat colour set next is what the caption
                // uses.
                l.gradientTop = null;
                l.color = i == selected ? selectionColor : Color.white;
            }
        }
        if (selected < 0 || selected >= options.Length || options[selected].button is not { } b)
        {
            return;
        }
        // A local position is copied, so the markers land on the tile only if they share its
        // parent space.
        Vector3 p = b.transform.localPosition;
        if (selectionMarker is not null)
        {
            selectionMarker.transform.localPosition = p;
        }
        if (glowMarker is not null)
        {
            glowMarker.transform.localPosition = p;
        }
    }

    public void ShowMarkers(bool shown)
    {
        selectionMarker?.gameObject.SetActive(shown);
        glowMarker?.gameObject.SetActive(shown);
    }

    /// <summary>
    /// Used when the selected option is locked, so that no caption keeps the selection colour.
    /// </summary>
    public void PaintAllWhite()
    {
        foreach (MenuOption o in options)
        {
            if (o.label is { } l)
            {
                l.color = Color.white;
            }
        }
    }
}

public sealed partial class MenuManager
{
    /// <summary>
    /// Mark receives the enum value cast to int for each of these four choices.
    /// </summary>
    public MenuChoice gameModeChoice = new();
    public MenuChoice difficultyChoice = new();
    public MenuChoice locationChoice = new();
    public MenuChoice timeOfDayChoice = new();
    public UiLabel? lblBestScore;
    public UiLabel? lblEveningBonus;
    public UiLabel? lblNightBonus;
    public UiLabel? lblTrafficDensity;
    public UiSlider? sldTrafficDensity;
    public UiButton? btnTrafficDensityPlay;

    /// <summary>The selected option's caption colour.</summary>
    public Color selectionColor = new(1f, 0.45f, 0.1f, 1f);

    private static int Level => PlayerStats.level;

    /// <summary>
    /// An index past the end yields Empty, whose members are null, so callers' null checks turn the
    /// update into nothing. With one option, index 1 gives 1 &gt; 1, false, and so Empty.
    /// </summary>
    private static MenuOption Option(MenuChoice c, int i) => c.options.Length > i ? c.options[i] : Empty;

    /// <summary>
    /// One instance serves every choice, so its fields must stay null.
    /// </summary>
    private static readonly MenuOption Empty = new();

    // ---- Availability -------------------------------------------------------------------------------

    public static bool IsOneWayAvailable() => IsDifficultyOpen(GameStateManager.gameMode, DifficultyMode.OneWay);

    public static bool IsTwoWayAvailable() => IsDifficultyOpen(GameStateManager.gameMode, DifficultyMode.TwoWay);

    private static bool IsDifficultyOpen(GameMode mode, DifficultyMode d) => LockInfo.IsGameModeOpen(mode, d, Level);

    /// <summary>
    /// Noon on the Highway is free: it needs no ownership, and SetTimeOfDayOwned has no case for
    /// it.
    /// </summary>
    public static bool IsNoonAvailable() => GameStateManager.location == Location.Highway || LockInfo.IsTimeOfDayOwned(GameStateManager.location, TimeOfDay.Noon);

    public static bool IsEveningAvailable() => LockInfo.IsTimeOfDayOwned(GameStateManager.location, TimeOfDay.Evening);

    public static bool IsNightAvailable() => LockInfo.IsTimeOfDayOwned(GameStateManager.location, TimeOfDay.Night);

    private static bool IsTimeAvailable(TimeOfDay t) => t switch
    {
        TimeOfDay.Noon => IsNoonAvailable(),
        TimeOfDay.Evening => IsEveningAvailable(),
        _ => IsNightAvailable(),
    };

    /// <summary>
    /// Career counts as available whatever the difficulty. The result is kept in MenuGlobals, where
    /// HandleDifficultyModeSelection and StepRightInfo read it, so this must run after a change of
    /// mode or difficulty.
    /// </summary>
    public static void HandleDifficultyModeLock() =>
        MenuGlobals.isDifficultyModeAvailable = GameStateManager.gameMode == GameMode.Career
            || (GameStateManager.difficultyMode == DifficultyMode.OneWay ? IsOneWayAvailable() : IsTwoWayAvailable());

    public static void HandleTimeOfDayLock() => MenuGlobals.isTimeOfDayAvailable = IsTimeAvailable(GameStateManager.timeOfDay);

    /// <summary>
    /// The first matching arm wins, so the second arm of each mode takes any difficulty but OneWay.
    /// Career falls through to 0.
    /// </summary>
    private static int LevelRequirement(GameMode mode, DifficultyMode d) => (mode, d) switch
    {
        (GameMode.Endless, DifficultyMode.OneWay) => LockInfo.endlessOneWayLevelRequirement,
        (GameMode.Endless, _) => LockInfo.endlessTwoWayLevelRequirement,
        (GameMode.TimeTrial, DifficultyMode.OneWay) => LockInfo.timeTrialOneWayLevelRequirement,
        (GameMode.TimeTrial, _) => LockInfo.timeTrialTwoWayLevelRequirement,
        (GameMode.Relax, DifficultyMode.OneWay) => LockInfo.relaxOneWayLevelRequirement,
        (GameMode.Relax, _) => LockInfo.relaxTwoWayLevelRequirement,
        _ => 0,
    };

    // ---- Game mode and difficulty -------------------------------------------------------------------

    public void HandleGameModeSelection()
    {
        // Repaints the mode tiles, refreshes the difficulty covers for the new mode and moves the
        // difficulty off a locked option where it can.
        GameMode mode = GameStateManager.gameMode;
        gameModeChoice.Mark((int)mode, selectionColor);
        if (gameModeChoice.selectionMarker is { } marker)
        {
            // Career widens the marker by 4 percent; the other modes must set it back to 1, since
            // the same marker is reused.
            marker.transform.localScale = new Vector3(mode == GameMode.Career ? 1.04f : 1f, 1f, 1f);
        }
        // Career skips the covers and the fallback, so the covers keep the state of the last other
        // mode.
        if (mode != GameMode.Career)
        {
            for (int i = 0; i < 2; i++)
            {
                var d = (DifficultyMode)i;
                MenuOption o = Option(difficultyChoice, i);
                bool locked = !IsDifficultyOpen(mode, d);
                o.lockPanel?.SetActive(locked);
                if (locked && o.lblRequirement is not null)
                {
                    o.lblRequirement.text = LanguageHelper.GetRequireLevelText(LevelRequirement(mode, d));
                }
            }
            bool oneWayLocked = !IsDifficultyOpen(mode, DifficultyMode.OneWay);
            bool twoWayLocked = !IsDifficultyOpen(mode, DifficultyMode.TwoWay);
            // The selection moves only if the other difficulty is open. With OneWay locked and
            // TwoWay open, OneWay becomes TwoWay, and the next test cannot undo it because it
            // needs TwoWay locked. With both locked the selection stays and the markers are hidden
            // later.
            if (oneWayLocked && GameStateManager.difficultyMode == DifficultyMode.OneWay && !twoWayLocked)
            {
                GameStateManager.difficultyMode = DifficultyMode.TwoWay;
            }
            if (twoWayLocked && GameStateManager.difficultyMode == DifficultyMode.TwoWay && !oneWayLocked)
            {
                GameStateManager.difficultyMode = DifficultyMode.OneWay;
            }
        }
        HandleDifficultyModeSelection();
    }

    public void HandleDifficultyModeSelection()
    {
        // Must come first: the branch below reads the flag this call sets.
        HandleDifficultyModeLock();
        if (MenuGlobals.isDifficultyModeAvailable)
        {
            difficultyChoice.ShowMarkers(true);
            difficultyChoice.Mark((int)GameStateManager.difficultyMode, selectionColor);
            // The pattern covers both modes, so the label must exist for either. In Career and
            // Relax the label is not written and keeps its earlier text.
            if (lblBestScore is not null && GameStateManager.gameMode is GameMode.Endless or GameMode.TimeTrial)
            {
                int best = BestScore(GameStateManager.gameMode, GameStateManager.difficultyMode);
                // A score of 0 stands for no record and shows as "---"; 1250 is shown as a number.
                lblBestScore.text = LanguageHelper.GetBestScoreText(best == 0 ? "---" : Utility.IntToStr(best));
            }
        }
        else
        {
            difficultyChoice.ShowMarkers(false);
            difficultyChoice.PaintAllWhite();
        }
    }

    /// <summary>
    /// Modes without a stored local record, Relax and Career, give 0.
    /// </summary>
    public static int BestScore(GameMode mode, DifficultyMode d) => (mode, d) switch
    {
        (GameMode.Endless, DifficultyMode.OneWay) => PlayerStats.localMaxScoreEndlessOneWay,
        (GameMode.Endless, _) => PlayerStats.localMaxScoreEndlessTwoWay,
        (GameMode.TimeTrial, DifficultyMode.OneWay) => PlayerStats.localMaxScoreTimeTrialOneWay,
        (GameMode.TimeTrial, _) => PlayerStats.localMaxScoreTimeTrialTwoWay,
        _ => 0,
    };

    public void OnGameModeClicked(GameMode mode)
    {
        if (!MenuGlobals.IsButtonsReady())
        {
            return;
        }
        // Career clicks even when it is already selected, the other modes only on a real change.
        // The two tests exclude each other, so a press never sounds twice.
        if (mode == GameMode.Career)
        {
            AudioManager.Instance.PlayButtonClick();
        }
        if (GameStateManager.gameMode == mode)
        {
            return;
        }
        if (mode != GameMode.Career)
        {
            AudioManager.Instance.PlayButtonClick();
        }
        GameStateManager.gameMode = mode;
        HandleGameModeSelection();
        UpdatePlayButtonColor();
        SaveManager.SaveSelections();
    }

    public void OnDifficultyClicked(DifficultyMode d)
    {
        // A press on a locked or already selected difficulty is ignored without a sound.
        if (!MenuGlobals.IsButtonsReady() || GameStateManager.difficultyMode == d || !IsDifficultyOpen(GameStateManager.gameMode, d))
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        GameStateManager.difficultyMode = d;
        HandleDifficultyModeSelection();
        SaveManager.SaveSelections();
    }

    // ---- Location and time of day -------------------------------------------------------------------

    public void HandleLocationSelection()
    {
        Location loc = GameStateManager.location;
        locationChoice.Mark((int)loc, selectionColor);
        // Despite its name, an entry is true when that time is locked, meaning its cover is shown.
        Span<bool> shown = stackalloc bool[3];
        for (int i = 0; i < 3; i++)
        {
            var t = (TimeOfDay)i;
            MenuOption o = Option(timeOfDayChoice, i);
            bool locked = !IsTimeAvailable(t);
            shown[i] = locked;
            o.lockPanel?.SetActive(locked);
            if (!locked)
            {
                continue;
            }
            int requirement = LockInfo.TimeOfDayLevelRequirement(loc, t);
            // A cover shows either the required level or the buy button, never both. With a
            // requirement of 10, level 9 shows the level and level 10 shows the price.
            bool belowLevel = Level < requirement;
            o.requirementGroup?.SetActive(belowLevel);
            o.buyGroup?.SetActive(!belowLevel);
            if (belowLevel && o.lblRequirement is not null)
            {
                o.lblRequirement.text = LanguageHelper.GetRequireLevelText(requirement);
            }
            if (!belowLevel && o.lblPrice is not null)
            {
                o.lblPrice.text = Utility.IntToStr(LockInfo.TimeOfDayPrice(loc, t));
            }
        }
        int selected = (int)GameStateManager.timeOfDay;
        // If the selected time is locked at this location, the first open one in enum order
        // replaces it: with 2 selected, 0 locked and 1 open, it becomes 1. If none is open the
        // selection stays locked. The index must be 0 to 2, the length of the span.
        if (shown[selected])
        {
            for (int i = 0; i < 3; i++)
            {
                if (i != selected && !shown[i])
                {
                    GameStateManager.timeOfDay = (TimeOfDay)i;
                    break;
                }
            }
        }
        HandleTimeOfDaySelection();
    }

    public void HandleTimeOfDaySelection()
    {
        // Refreshes the flag before it is read, since the location or the time may just have
        // changed.
        HandleTimeOfDayLock();
        if (MenuGlobals.isTimeOfDayAvailable)
        {
            timeOfDayChoice.ShowMarkers(true);
            timeOfDayChoice.Mark((int)GameStateManager.timeOfDay, selectionColor);
        }
        else
        {
            timeOfDayChoice.ShowMarkers(false);
            timeOfDayChoice.PaintAllWhite();
        }
    }

    public void OnLocationClicked(Location loc)
    {
        if (!MenuGlobals.IsButtonsReady() || GameStateManager.location == loc)
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        GameStateManager.location = loc;
        // May also change timeOfDay, so the save follows it and stores both values.
        HandleLocationSelection();
        SaveManager.SaveSelections();
    }

    public void OnTimeOfDayClicked(TimeOfDay t)
    {
        // Locked times are refused here; they are opened through OnTimeOfDayBuyClicked instead.
        if (!MenuGlobals.IsButtonsReady() || GameStateManager.timeOfDay == t || !IsTimeAvailable(t))
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        GameStateManager.timeOfDay = t;
        HandleTimeOfDaySelection();
        SaveManager.SaveSelections();
    }

    /// <summary>
    /// Buys a time of day of the selected location once its level is reached. Too little cash changes nothing
    /// and says how much is missing.
    /// </summary>
    public void OnTimeOfDayBuyClicked(TimeOfDay t)
    {
        if (!MenuGlobals.IsButtonsReady())
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        Location loc = GameStateManager.location;
        // An owned time is turned away before any cash is taken, so a repeated press cannot charge
        // twice.
        if (IsTimeAvailable(t) || Level < LockInfo.TimeOfDayLevelRequirement(loc, t))
        {
            return;
        }
        int price = LockInfo.TimeOfDayPrice(loc, t);
        // Cash equal to the price is enough and leaves 0. With a price of 5000 and 4200 in cash,
        // the message names 800 and nothing is changed.
        if (PlayerStats.totalCash < price)
        {
            MenuMessageManager.InstanceOrNull?.Show(MessageBoxType.Info,
                LanguageHelper.GetNotEnoughCashText(Utility.IntToStr(price - PlayerStats.totalCash)), LanguageHelper.GetOkText(), true, false);
            return;
        }
        PlayerStats.totalCash -= price;
        // Ownership has to be set before HandleLocationSelection runs; otherwise t would still
        // count as locked and the fallback could move the selection away from the time just
        // bought.
        SetTimeOfDayOwned(loc, t);
        GameStateManager.timeOfDay = t;
        HandleLocationSelection();
        // The purchase touches cash, selection and ownership, each with its own save call, so all
        // three are needed before the general save.
        SaveManager.SavePlayerStats();
        SaveManager.SaveSelections();
        SaveManager.SaveLockInfo();
        SaveManager.SaveAllGameData();
    }

    /// <summary>
    /// Each pair has its own flag in LockInfo. A pair without a case changes nothing, so a new
    /// location or time needs its cases added here.
    /// </summary>
    private static void SetTimeOfDayOwned(Location loc, TimeOfDay t)
    {
        switch (loc, t)
        {
            case (Location.Highway, TimeOfDay.Evening): LockInfo.highwayEveningOwned = true; break;
            case (Location.Highway, TimeOfDay.Night): LockInfo.highwayNightOwned = true; break;
            case (Location.Desert, TimeOfDay.Noon): LockInfo.desertNoonOwned = true; break;
            case (Location.Desert, TimeOfDay.Evening): LockInfo.desertEveningOwned = true; break;
            case (Location.Desert, TimeOfDay.Night): LockInfo.desertNightOwned = true; break;
            case (Location.City, TimeOfDay.Noon): LockInfo.cityNoonOwned = true; break;
            case (Location.City, TimeOfDay.Evening): LockInfo.cityEveningOwned = true; break;
            case (Location.City, TimeOfDay.Night): LockInfo.cityNightOwned = true; break;
            case (Location.Winter, TimeOfDay.Noon): LockInfo.winterNoonOwned = true; break;
            case (Location.Winter, TimeOfDay.Evening): LockInfo.winterEveningOwned = true; break;
            case (Location.Winter, TimeOfDay.Night): LockInfo.winterNightOwned = true; break;
        }
    }

    // ---- Traffic density (Relax) --------------------------------------------------------------------

    private void OpenTrafficDensity()
    {
        MenuGlobals.isTrafficDensityActive = true;
        trafficDensityModal?.Open();
        // Until this is true OnTrafficDensitySliderValueChanged ignores the slider, so it has to
        // be set before the player can move it.
        trafficDensityPanelOpened = true;
        ShowTrafficDensity();
        // The density is held in percent and the slider works in fractions: 35 becomes 0.35.
        sldTrafficDensity?.Set(GameStateManager.trafficDensityForRelaxMode / 100f, false);
    }

    private void ShowTrafficDensity()
    {
        if (lblTrafficDensity is not null)
        {
            lblTrafficDensity.text = LanguageHelper.Plain(GameStateManager.trafficDensityForRelaxMode) + "%";
        }
    }

    public void OnTrafficDensitySliderValueChanged(float value)
    {
        // Drops slider changes that arrive before the panel was first opened, so they cannot
        // overwrite the stored density.
        if (!trafficDensityPanelOpened)
        {
            return;
        }
        // The cast cuts off the fraction: 0.505 gives 50.5 and is stored as 50. The value changes
        // only in memory here; OnTrafficDensityPlayClicked calls the saves.
        GameStateManager.trafficDensityForRelaxMode = (int)(value * 100f);
        ShowTrafficDensity();
    }

    public void OnTrafficDensityPlayClicked()
    {
        if (!MenuGlobals.IsButtonsReady())
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        // Clears the panel flag and the background flag directly instead of closing the modal,
        // since the ride starts at once. The saves come before StartRide so the chosen density is
        // handed over first.
        MenuGlobals.isTrafficDensityActive = false;
        MenuGlobals.isModalBackgroundLevel1Active = false;
        SaveManager.SaveSettings();
        SaveManager.SaveAllGameData();
        StartRide();
    }

    /// <summary>
    /// Also reached from the back key. Closing does not restore the earlier density: the slider has
    /// already written the new one to GameStateManager.
    /// </summary>
    public void OnTrafficDensityCloseClicked()
    {
        if (!MenuGlobals.IsButtonsReady())
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        MenuGlobals.isTrafficDensityActive = false;
        trafficDensityModal?.Close();
        UiEvents.Focus(btnPlay);
    }

    // ---- Right-hand info panel ----------------------------------------------------------------------

    public UiLabel? lblInfoBike;
    public UiLabel? lblInfoPower;

    /// <summary>Badges of the right-hand panel: four modes, two roads, four locations, three times of day.</summary>
    public MenuItemMoverOptimized?[] modeBadges = new MenuItemMoverOptimized?[4];
    public MenuItemMoverOptimized?[] difficultyBadges = new MenuItemMoverOptimized?[2];
    public MenuItemMoverOptimized?[] locationBadges = new MenuItemMoverOptimized?[4];
    public MenuItemMoverOptimized?[] timeBadges = new MenuItemMoverOptimized?[3];

    public UiSprite? imgInfoBike;

    public void RefreshBikeInfo()
    {
        MotorProperties? bike = MotorManager.Instance.GetMotor(GameStateManager.selectedMotorIndex);
        // The picture changes only if the bike and a sprite name for it exist; otherwise the
        // previous picture stays, while the texts below are emptied for a missing bike.
        if (imgInfoBike is not null && bike is not null && BikeThumbnails.SpriteName(bike.uniqueId) is { } picture)
        {
            imgInfoBike.spriteName = picture;
        }
        if (lblInfoBike is not null)
        {
            lblInfoBike.text = bike?.nickName ?? "";
        }
        if (lblInfoPower is not null)
        {
            // The cast drops the fraction, so a power of 98.7 is shown as 98.
            lblInfoPower.text = bike is null ? "" : LanguageHelper.GetPowerText((int)bike.power);
        }
    }

    /// <summary>
    /// Passing -1 matches no index and so turns every badge off. With 4 badges and 2 selected, only
    /// the third has isInside set.
    /// </summary>
    private static void ShowOnly(MenuItemMoverOptimized?[] badges, int selected)
    {
        for (int i = 0; i < badges.Length; i++)
        {
            if (badges[i] is { } b)
            {
                b.isInside = i == selected;
            }
        }
    }

    /// <summary>
    /// Derives the badges afresh from the current screen and selection, so it holds no state of its
    /// own and can be called repeatedly.
    /// </summary>
    private void StepRightInfo()
    {
        MenuMode mode = MenuGlobals.menuMode;
        GameMode gm = GameStateManager.gameMode;
        // The && binds tighter than the ||, so the Career game mode matters only for the middle
        // test. Modes show on the GameMode and Location screens, and on the Career screen when
        // Career is selected.
        bool showModes = mode == MenuMode.GameMode || gm == GameMode.Career && mode is MenuMode.Location or MenuMode.Career
            || mode == MenuMode.Location;
        ShowOnly(modeBadges, showModes ? (int)gm : -1);
        // Career holds its road badge back until the player has left the GameMode screen; the
        // other modes show it as soon as the difficulty is available. Endless with its selected
        // road locked therefore shows the mode badge alone.
        bool showDifficulty = showModes && (gm == GameMode.Career ? mode != MenuMode.GameMode : MenuGlobals.isDifficultyModeAvailable);
        ShowOnly(difficultyBadges, showDifficulty ? (int)GameStateManager.difficultyMode : -1);
        bool later = mode is MenuMode.Location or MenuMode.Career;
        ShowOnly(locationBadges, later ? (int)GameStateManager.location : -1);
        // Career shows the time without asking whether it is owned; other modes need it available.
        // On the GameMode screen -1 hides both location and time.
        ShowOnly(timeBadges, later && (gm == GameMode.Career || MenuGlobals.isTimeOfDayAvailable) ? (int)GameStateManager.timeOfDay : -1);
    }
}
