namespace Lanesplit.Menus;

/// <summary>Where the garage wants the menu camera: close on the bike, or on the rider's hands for the gloves.</summary>
public enum GarageCameraView
{
    Close = 0,
    Gloves = 1,
}

/// <summary>
/// The garage: browsing the bikes (arrows, thumbnails), buying one with cash or gold once the player's level
/// allows, upgrading an owned bike's power, handling and braking, painting it, putting decals on it and
/// choosing gloves. Every purchase is saved at once; one that cannot be saved is taken back, in the game and
/// in the store, and the player is told. The bike on its stand and the camera belong to the menu, which
/// follows the events below.
/// </summary>
public sealed class MenuGarageManager : SceneSingleton<MenuGarageManager>
{
    public const int DecalSlots = 4;

    public GarageView view = new();
    public MenuThumbnailManager? thumbnails;

    /// <summary>The last owned bike looked at; the garage falls back to it when left on a bike not owned.</summary>
    public int lastSelectableMotorIndex;

    public int oldMotorIndex = -1;
    public bool oldIsPaintActive;
    public bool oldIsUpgradeActive;
    public bool oldIsGlovesActive;
    public bool oldIsDecalsActive;
    public bool panelGarageMotorPropertiesTransToBeSet;
    public float elapsedClockTime;
    public readonly int[] tmpSelectedDecalIndex = new int[DecalSlots];
    public GloveButton? lastClickedGlove;

    /// <summary>How many decal pictures there are; entry 0 is no decal.</summary>
    public int decalCount = Content.Sprites.DecalSprites.Count;

    /// <summary>The bike at this index is now on the stand.</summary>
    public event Action<int>? onBikeShown;

    /// <summary>The bike on the stand is painted in this colour (its own, or a preview).</summary>
    public event Action<Color>? onPaintShown;

    /// <summary>Decal slot (0 … 3) of the bike on the stand shows decal picture n (0: none).</summary>
    public event Action<int, int>? onDecalShown;

    /// <summary>The rider's gloves are now style n (0 … 9).</summary>
    public event Action<int>? onGloveShown;

    /// <summary>The camera should go to this view.</summary>
    public event Action<GarageCameraView>? onCameraView;

    /// <summary>The local time of day the wall clock shows (a test sets its own).</summary>
    public Func<DateTime> clockNow = static () => DateTime.Now;

    /// <summary>Whether the garage is open at the menu's base level (the menu sets <see cref="MenuGlobals.isGarageActive"/>).</summary>
    public static bool IsOpenAtBase => MenuGlobals.isGarageActive && MenuGlobals.menuMode == MenuMode.Garage;

    private static MotorManager Motors => MotorManager.Instance;

    public MotorProperties? Selected => Motors.GetMotor(GameStateManager.selectedMotorIndex);

    private bool _wired;

    /// <summary>Hangs the handlers on the buttons and sets the first look (the builder calls it once).</summary>
    public void Wire()
    {
        if (_wired)
        {
            return;
        }
        _wired = true;
        Click(view.btnLeftArrow, OnGarageLeftArrowClicked);
        Click(view.btnRightArrow, OnGarageRightArrowClicked);
        Click(view.btnBuyBike, OnGarageBuyBikeClicked);
        Click(view.btnUpgrade, OnGarageUpgradeClicked);
        Click(view.btnPaint, OnGaragePaintClicked);
        Click(view.btnGloves, OnGarageGlovesClicked);
        Click(view.btnDecals, OnGarageDecalsClicked);
        Click(view.power.btnUpgrade, OnGarageUpgradePowerClicked);
        Click(view.handling.btnUpgrade, OnGarageUpgradeHandlingClicked);
        Click(view.braking.btnUpgrade, OnGarageUpgradeBrakingClicked);
        Click(view.btnPaintConfirm, OnGaragePaintConfirmClicked);
        Click(view.btnPaintCancel, OnGaragePaintCancelClicked);
        foreach (GloveButton g in view.gloves)
        {
            GloveButton glove = g;
            Click(g.button, () => OnGloveClicked(glove));
        }
        for (int i = 0; i < DecalSlots; i++)
        {
            int slot = i;
            Click(view.decals[i].btnLeft, () => OnDecalLeftClicked(slot));
            Click(view.decals[i].btnRight, () => OnDecalRightClicked(slot));
            Click(view.decals[i].btnApply, () => OnDecalApplyClicked(slot));
        }
        if (view.colorPicker is { } picker)
        {
            picker.onChange.Add(OnGaragePaintCustomColorSelected);
            picker.onSubmit = () => UiEvents.Focus(MenuGlobals.isPaintPreviewActive ? view.btnPaintConfirm : view.btnPaint);
        }
        if (MenuMessageManager.InstanceOrNull is { } box)
        {
            box.onApplyPaintConfirmed += OnGaragePaintConfirmClicked;
            box.onApplyPaintCancelled += OnGaragePaintCancelClicked;
        }
        if (thumbnails is not null)
        {
            foreach (MenuThumbnail t in thumbnails.thumbnails)
            {
                t.onClicked = OnGarageThumbnailClicked;
            }
        }
        StartGarage();
    }

    private static void Click(UiButton? button, Action handler)
    {
        if (button is not null)
        {
            button.onClick += handler;
        }
    }

    protected internal override void OnDestroy()
    {
        if (MenuMessageManager.InstanceOrNull is { } box)
        {
            box.onApplyPaintConfirmed -= OnGaragePaintConfirmClicked;
            box.onApplyPaintCancelled -= OnGaragePaintCancelClicked;
        }
        base.OnDestroy();
    }

    /// <summary>What the garage does when its scene starts.</summary>
    private void StartGarage()
    {
        lastSelectableMotorIndex = Selected is { isOwned: true } ? GameStateManager.selectedMotorIndex : 0;
        RefreshGloves();
        HandleArrows();
        foreach (GameObject? g in view.glows)
        {
            g?.SetActive(false);
        }
        SetInside(view.paintMover, false);
        SetInside(view.upgradeMover, false);
        SetInside(view.glovesMover, false);
        SetInside(view.decalsMover, false);
        SetInside(view.colorPickerMover, false);
        SetInside(view.paintConfirmMover, false);
        LoadSelectedMotor();
        thumbnails?.ScrollThumbnailsToSelectedMotor(instant: true);
        UpdateGloveMaterial();
    }

    private static void SetInside(MenuItemMoverBase? mover, bool inside)
    {
        if (mover is not null)
        {
            mover.isInside = inside;
        }
    }

    private static bool Blocked() => !MenuGlobals.IsButtonsReady();

    private static void ClickSound() => AudioManager.Instance.PlayButtonClick();

    // ---- Opening and leaving -----------------------------------------------------------------------

    /// <summary>The garage's widgets, shown while the garage is open.</summary>
    public GameObject? content;

    /// <summary>Shows the garage (the menu's garage button).</summary>
    public void Open()
    {
        MenuGlobals.isGarageActive = true;
        content?.SetActive(true);
        OnGarageOpened((int)GaragePanelBuilder.StripWidth + 100);
    }

    /// <summary>The back key: closes the garage when it is open (true), else leaves the key to the menu.</summary>
    public bool HandleBack()
    {
        if (!MenuGlobals.isGarageActive || content is not { activeSelf: true })
        {
            return false;
        }
        Close();
        return true;
    }

    /// <summary>Hides the garage, dropping a preview and falling back to an owned bike.</summary>
    public void Close()
    {
        OnGarageLeft();
        MenuGlobals.isGarageActive = false;
        HandleTopButtonsUI();
        content?.SetActive(false);
    }

    /// <summary>The menu opened the garage: sub-panels closed, the strip fitted to its width and scrolled.</summary>
    public void OnGarageOpened(int stripWidth)
    {
        CloseSubPanels();
        ExitPaintPreview();
        thumbnails?.InitializeScrollView(stripWidth);
        thumbnails?.ScrollThumbnailsToSelectedMotor();
        AdjustGarageLock();
    }

    /// <summary>
    /// The garage is being left (back, settings, the services panel, Play): a preview is dropped, the
    /// sub-panels close, and a bike not owned gives way to the last owned bike looked at.
    /// </summary>
    public void OnGarageLeft()
    {
        ExitPaintPreview();
        CloseSubPanels();
        if (Selected is { isOwned: false })
        {
            ShowBike(lastSelectableMotorIndex);
        }
        else
        {
            SaveManager.SaveMotorStats();
            SaveManager.SaveSelectedMotorIndex();
        }
        AdjustGarageLock();
    }

    private static void CloseSubPanels()
    {
        MenuGlobals.isPaintActive = MenuGlobals.isUpgradeActive = MenuGlobals.isGlovesActive = MenuGlobals.isDecalsActive = false;
    }

    // ---- Changing bike -----------------------------------------------------------------------------

    public void OnGarageLeftArrowClicked()
    {
        if (Blocked() || GameStateManager.selectedMotorIndex == 0)
        {
            return;
        }
        ClickSound();
        ShowBike(GameStateManager.selectedMotorIndex - 1);
        onCameraView?.Invoke(GarageCameraView.Close);
    }

    public void OnGarageRightArrowClicked()
    {
        if (Blocked() || GameStateManager.selectedMotorIndex + 1 >= Motors.GetMotorCount())
        {
            return;
        }
        ClickSound();
        ShowBike(GameStateManager.selectedMotorIndex + 1);
        onCameraView?.Invoke(GarageCameraView.Close);
    }

    public void OnGarageThumbnailClicked(int index)
    {
        if (Blocked() || index < 0 || index >= Motors.GetMotorCount() || index == GameStateManager.selectedMotorIndex)
        {
            return;
        }
        ClickSound();
        ShowBike(index);
    }

    /// <summary>Puts another bike on the stand without a sound (the career and the menu use it).</summary>
    public void CheckAndLoadMotor(int index)
    {
        if (index < 0 || index >= Motors.GetMotorCount() || index == GameStateManager.selectedMotorIndex)
        {
            return;
        }
        ShowBike(index);
    }

    private void ShowBike(int index)
    {
        if (Selected is { isOwned: true })
        {
            SaveManager.SaveMotorStats();
        }
        GameStateManager.selectedMotorIndex = Math.Clamp(index, 0, Math.Max(0, Motors.GetMotorCount() - 1));
        SaveManager.SaveSelectedMotorIndex();
        LoadSelectedMotor();
        HandleArrows();
        thumbnails?.ScrollThumbnailsToSelectedMotor();
    }

    public void HandleArrows()
    {
        int i = GameStateManager.selectedMotorIndex;
        SetEnabled(view.btnLeftArrow, i != 0);
        SetEnabled(view.btnRightArrow, i + 1 != Motors.GetMotorCount());
    }

    private static void SetEnabled(UiButton? b, bool on)
    {
        if (b is not null)
        {
            b.isEnabled = on;
        }
    }

    public void LoadSelectedMotor()
    {
        if (Selected is not { } motor)
        {
            return;
        }
        if (motor.isOwned)
        {
            lastSelectableMotorIndex = GameStateManager.selectedMotorIndex;
        }
        onBikeShown?.Invoke(GameStateManager.selectedMotorIndex);
        SetText(view.lblBikeName, motor.nickName);
        view.colorPicker?.SetThumbPosition(motor.selectedColorThumbPosition);
        SetText(view.lblPaintPrice, Utility.IntToStr(motor.paintPrice));
        ExitPaintPreview();
        AdjustGarageLock();
        ResetDecals();
        HandleUpgradesUI();
    }

    private static void SetText(UiLabel? label, string text)
    {
        if (label is not null)
        {
            label.text = text;
        }
    }

    // ---- Lock panel and buying ---------------------------------------------------------------------

    public void AdjustGarageLock()
    {
        panelGarageMotorPropertiesTransToBeSet = true;
        MotorProperties? motor = Selected;
        bool owned = motor is { isOwned: true };
        SetEnabled(view.btnUpgrade, owned);
        SetEnabled(view.btnPaint, owned);
        SetEnabled(view.btnDecals, owned);
        if (motor is { isOwned: false } && IsOpenAtBase)
        {
            view.lockPanel?.SetActive(true);
            CloseSubPanels();
            bool levelTooLow = PlayerStats.level < motor.requiredLevel;
            view.lockLayout?.Invoke(levelTooLow);
            view.lblRequireLevel?.gameObject.SetActive(levelTooLow);
            if (levelTooLow)
            {
                SetText(view.lblRequireLevel, LanguageHelper.GetRequireLevelText(motor.requiredLevel));
            }
            view.btnBuyBike?.gameObject.SetActive(!levelTooLow);
            SetEnabled(view.btnBuyBike, !levelTooLow);
            SetText(view.lblBikePrice, Utility.IntToStr(motor.price));
            if (view.imgBikePriceIcon is not null)
            {
                view.imgBikePriceIcon.spriteName = motor.isGold ? "gold" : "cash";
            }
        }
        else
        {
            view.lockPanel?.SetActive(false);
        }
    }

    public void OnGarageBuyBikeClicked()
    {
        if (Blocked() || Selected is not { isOwned: false } motor || PlayerStats.level < motor.requiredLevel)
        {
            return;
        }
        ClickSound();
        int balance = motor.isGold ? PlayerStats.totalGold : PlayerStats.totalCash;
        if (balance < motor.price)
        {
            TellShort(motor.price - balance, motor.isGold);
            return;
        }
        var before = new GarageStoreCopy(motor);
        int lastBefore = lastSelectableMotorIndex;
        if (motor.isGold)
        {
            PlayerStats.totalGold = balance - motor.price;
        }
        else
        {
            PlayerStats.totalCash = balance - motor.price;
        }
        motor.isOwned = true;
        Motors.UpdateMotorOwningStates();
        lastSelectableMotorIndex = GameStateManager.selectedMotorIndex;
        SaveManager.SaveMotorStats();
        SaveManager.SavePlayerStats();
        SaveManager.SaveSelectedMotorIndex();
        if (!Commit(before))
        {
            lastSelectableMotorIndex = lastBefore;
            AdjustGarageLock();
            return;
        }
        CloseSubPanels();
        AdjustGarageLock();
        HandleUpgradesUI();
        thumbnails?.UnlockThumbnail(GameStateManager.selectedMotorIndex);
        Services.TPGameServicesManager.PostMenuAchievements();
    }

    /// <summary>
    /// Writes the purchase to the disk: the buy sound when it is kept; otherwise everything goes back as it was
    /// before (balances, the bike, the gloves, the store) and the player is told it was not bought.
    /// </summary>
    private bool Commit(GarageStoreCopy before)
    {
        if (SaveManager.SaveAllGameData())
        {
            AudioManager.Instance.PlayBuy();
            return true;
        }
        before.Restore();
        Log.Warning("A garage purchase was taken back: the profile could not be saved.");
        Tell(GarageTexts.PurchaseNotSaved());
        return false;
    }

    private static void TellShort(int missing, bool gold) =>
        Tell(gold ? GarageTexts.NeedMoreGold(missing) : GarageTexts.NeedMoreCash(missing));

    private static void Tell(string message)
    {
        if (MenuMessageManager.InstanceOrNull is { } box)
        {
            box.Show(MessageBoxType.Info, message, LanguageHelper.GetOkText(), true, false);
        }
    }

    // ---- The physics step: sub-panels, the properties panel, the clock ------------------------------

    protected internal override void FixedUpdate()
    {
        if (!_wired)
        {
            return;
        }
        if (GameStateManager.selectedMotorIndex != oldMotorIndex)
        {
            HandleUpgradesUI();
            oldMotorIndex = GameStateManager.selectedMotorIndex;
        }
        HandleTopButtonsUI();
        if (panelGarageMotorPropertiesTransToBeSet && view.propertiesPanel is { } props)
        {
            bool shown = Selected is { isOwned: true } && IsOpenAtBase;
            props.localPosition = props.localPosition with { Y = shown ? 0f : 10000f };
            panelGarageMotorPropertiesTransToBeSet = false;
        }
        if (MenuGlobals.isGlovesActive && view.gloveMarker is { } marker
            && view.gloves[Math.Clamp(Globals.selectedGloveIndex, 0, view.gloves.Length - 1)].button is { } selected)
        {
            marker.localPosition = Vector3.Lerp(marker.localPosition, selected.transform.localPosition, Mathf.Clamp01(Time.fixedDeltaTime * 10f));
        }
        ShowBalances();
        elapsedClockTime += Time.fixedDeltaTime;
        if (elapsedClockTime >= 1f)
        {
            elapsedClockTime = 0f;
            SetClock(clockNow());
        }
    }

    private int _shownCash = -1, _shownGold = -1;

    /// <summary>Writes the balances when they change (a frame with no change writes nothing).</summary>
    private void ShowBalances()
    {
        int cash = PlayerStats.totalCash, gold = PlayerStats.totalGold;
        if (view.lblCash is not null && cash != _shownCash)
        {
            _shownCash = cash;
            view.lblCash.text = Utility.IntToStr(cash);
        }
        if (view.lblGold is not null && gold != _shownGold)
        {
            _shownGold = gold;
            view.lblGold.text = Utility.IntToStr(gold);
        }
    }

    /// <summary>The controller's bumpers step through the bikes while the garage is open and nothing is over it.</summary>
    protected internal override void Update()
    {
        if (!_wired || !IsOpenAtBase || UiEvents.ActiveModal is not null)
        {
            return;
        }
        if (Input.GetPadButtonDown(PadButton.LeftBumper))
        {
            OnGarageLeftArrowClicked();
        }
        else if (Input.GetPadButtonDown(PadButton.RightBumper))
        {
            OnGarageRightArrowClicked();
        }
    }

    /// <summary>The three hands' angles in degrees for a time of day: hours, minutes, seconds.</summary>
    public static (float hours, float minutes, float seconds) ClockAngles(DateTime t) => (
        t.Hour % 12 * 30f + t.Minute * 0.5f,
        t.Minute * 6f + t.Second * 0.1f,
        t.Second * 6f + t.Millisecond % 1000 * 0.001f);

    public void SetClock(DateTime t)
    {
        (float h, float m, float s) = ClockAngles(t);
        // The hands turn clockwise, which is a negative turn about z with y up.
        SetHand(view.clockHours, h);
        SetHand(view.clockMinutes, m);
        SetHand(view.clockSeconds, s);
    }

    private static void SetHand(Transform? hand, float degrees)
    {
        if (hand is not null)
        {
            hand.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -degrees * MathF.PI / 180f);
        }
    }

    public void HandleTopButtonsUI()
    {
        // The paint, gloves and decals panels stand where the bike's name is.
        bool sidePanel = MenuGlobals.isPaintActive || MenuGlobals.isGlovesActive || MenuGlobals.isDecalsActive;
        if (view.lblBikeName is { } name && name.gameObject.activeSelf == sidePanel)
        {
            name.gameObject.SetActive(!sidePanel);
        }
        if (MenuGlobals.isPaintActive != oldIsPaintActive)
        {
            oldIsPaintActive = MenuGlobals.isPaintActive;
            view.glows[1]?.SetActive(oldIsPaintActive);
            SetInside(view.colorPickerMover, oldIsPaintActive);
            SetInside(view.paintMover, oldIsPaintActive);
        }
        if (MenuGlobals.isUpgradeActive != oldIsUpgradeActive)
        {
            oldIsUpgradeActive = MenuGlobals.isUpgradeActive;
            view.glows[0]?.SetActive(oldIsUpgradeActive);
            SetInside(view.upgradeMover, oldIsUpgradeActive);
            HandleUpgradesUI();
        }
        if (MenuGlobals.isGlovesActive != oldIsGlovesActive)
        {
            oldIsGlovesActive = MenuGlobals.isGlovesActive;
            view.glows[2]?.SetActive(oldIsGlovesActive);
            SetInside(view.glovesMover, oldIsGlovesActive);
        }
        if (MenuGlobals.isDecalsActive != oldIsDecalsActive)
        {
            oldIsDecalsActive = MenuGlobals.isDecalsActive;
            view.glows[3]?.SetActive(oldIsDecalsActive);
            SetInside(view.decalsMover, oldIsDecalsActive);
            ResetDecals();
        }
    }

    /// <summary>Opens one sub-panel (or closes it when it is open) and closes the other three.</summary>
    private void ToggleSubPanel(ref bool flag, GarageCameraView camera)
    {
        bool open = !flag;
        CloseSubPanels();
        flag = open;
        onCameraView?.Invoke(camera);
        ExitPaintPreview();
    }

    public void OnGarageUpgradeClicked()
    {
        if (Blocked() || Selected is not { isOwned: true })
        {
            return;
        }
        ClickSound();
        ToggleSubPanel(ref MenuGlobals.isUpgradeActive, GarageCameraView.Close);
        HandleTopButtonsUI();
    }

    public void OnGarageGlovesClicked()
    {
        if (Blocked())
        {
            return;
        }
        ClickSound();
        ToggleSubPanel(ref MenuGlobals.isGlovesActive, MenuGlobals.isGlovesActive ? GarageCameraView.Close : GarageCameraView.Gloves);
        HandleTopButtonsUI();
    }

    public void OnGarageDecalsClicked()
    {
        if (Blocked() || Selected is not { isOwned: true })
        {
            return;
        }
        ClickSound();
        ToggleSubPanel(ref MenuGlobals.isDecalsActive, GarageCameraView.Close);
        HandleTopButtonsUI();
    }

    public void OnGaragePaintClicked()
    {
        if (Blocked() || Selected is not { isOwned: true } motor)
        {
            return;
        }
        ClickSound();
        ToggleSubPanel(ref MenuGlobals.isPaintActive, GarageCameraView.Close);
        view.colorPicker?.SetThumbPosition(motor.selectedColorThumbPosition);
        ExitPaintPreview();
        HandleTopButtonsUI();
    }

    // ---- Upgrades ----------------------------------------------------------------------------------

    /// <summary>A stat after n steps of upgrade.</summary>
    public static float StatValue(float statBase, int steps) => statBase + steps * MotorProperties.perUpgradeIncrement;

    /// <summary>Width of a stat bar for a value: the full bar is the value that fills it.</summary>
    public static int BarWidth(float value) => (int)(value * MenuGlobals.garageUiBarSize / MotorProperties.maxUpgrade);

    public void HandleUpgradesUI()
    {
        if (Selected is not { } motor)
        {
            return;
        }
        UpgradeRowUI(view.power, motor, motor.powerBase, motor.powerUpgradeCur, motor.powerUpgradeMax, motor.GetPowerUpgradePrice());
        UpgradeRowUI(view.handling, motor, motor.handlingBase, motor.handlingUpgradeCur, motor.handlingUpgradeMax, motor.GetHandlingUpgradePrice());
        UpgradeRowUI(view.braking, motor, motor.brakingBase, motor.brakingUpgradeCur, motor.brakingUpgradeMax, motor.GetBrakingUpgradePrice());
        if (motor.lifeCount != _shownLives)
        {
            _shownLives = motor.lifeCount;
            SetText(view.lblContinues, "+" + motor.lifeCount);
        }
    }

    private int _shownLives = int.MinValue;

    private static void SetNumber(UiLabel? label, ref int shown, int value)
    {
        if (value != shown)
        {
            shown = value;
            SetText(label, Utility.IntToStr(value));
        }
    }

    private static void UpgradeRowUI(UpgradeRow row, MotorProperties motor, float statBase, int cur, int max, int price)
    {
        float value = StatValue(statBase, cur);
        SetWidth(row.barCurrent, BarWidth(value));
        bool canBuy = motor.isOwned && cur < max && MenuGlobals.isUpgradeActive;
        row.barNext?.gameObject.SetActive(canBuy);
        SetWidth(row.barNext, BarWidth(value + MotorProperties.perUpgradeIncrement));
        row.buyPanel?.SetActive(canBuy);
        SetEnabled(row.btnUpgrade, canBuy);
        // A button that cannot be pressed is not shown at all: an empty grey box reads as broken.
        row.btnUpgrade?.gameObject.SetActive(canBuy);
        SetNumber(row.lblPrice, ref row.shownPrice, price);
        row.checkMark?.SetActive(motor.isOwned && MenuGlobals.isUpgradeActive && cur >= max);
        row.barMax?.gameObject.SetActive(cur < max);
        SetWidth(row.barMax, BarWidth(StatValue(statBase, max)));
        SetNumber(row.lblValue, ref row.shownValue, (int)value);
        SetNumber(row.lblMax, ref row.shownMax, (int)StatValue(statBase, max));
    }

    private static void SetWidth(UiSprite? bar, int width)
    {
        if (bar is not null)
        {
            bar.width = width;
        }
    }

    public void OnGarageUpgradePowerClicked() => BuyUpgrade(0);

    public void OnGarageUpgradeHandlingClicked() => BuyUpgrade(1);

    public void OnGarageUpgradeBrakingClicked() => BuyUpgrade(2);

    private void BuyUpgrade(int stat)
    {
        if (Selected is not { isOwned: true } motor)
        {
            return;
        }
        ref int cur = ref stat == 0 ? ref motor.powerUpgradeCur : ref stat == 1 ? ref motor.handlingUpgradeCur : ref motor.brakingUpgradeCur;
        int max = stat == 0 ? motor.powerUpgradeMax : stat == 1 ? motor.handlingUpgradeMax : motor.brakingUpgradeMax;
        if (cur >= max)
        {
            return;
        }
        ClickSound();
        int price = motor.GetUpgradePrice(cur);
        if (PlayerStats.totalCash < price)
        {
            TellShort(price - PlayerStats.totalCash, gold: false);
            return;
        }
        var before = new GarageStoreCopy(motor);
        PlayerStats.totalCash -= price;
        cur++;
        SaveManager.SaveMotorStats();
        SaveManager.SavePlayerStats();
        Commit(before);
        HandleUpgradesUI();
    }

    // ---- Gloves ------------------------------------------------------------------------------------

    public void RefreshGloves()
    {
        SaveManager.EnsureGloveList();
        for (int i = 0; i < view.gloves.Length; i++)
        {
            GloveButton g = view.gloves[i];
            g.buyPanel?.SetActive(i >= Globals.gloveOwningList.Count || !Globals.gloveOwningList[i]);
            SetText(g.lblPrice, Utility.IntToStr(Globals.glovePrices[i]));
        }
    }

    public void OnGloveClicked(GloveButton glove)
    {
        lastClickedGlove = glove;
        int index = Array.IndexOf(view.gloves, glove);
        if (Blocked() || index < 0)
        {
            return;
        }
        OnGloveClicked(index);
    }

    /// <summary>Selects glove style <paramref name="index"/> (0 … 9), buying it first when it is not owned.</summary>
    public void OnGloveClicked(int index)
    {
        if (Blocked() || index < 0 || index >= Globals.gloveCount)
        {
            return;
        }
        ClickSound();
        SaveManager.EnsureGloveList();
        if (Globals.gloveOwningList[index])
        {
            Globals.selectedGloveIndex = index;
            SaveManager.SaveGloves();
            SaveManager.SaveAllGameData();
            UpdateGloveMaterial();
            return;
        }
        int price = Globals.glovePrices[index];
        if (PlayerStats.totalCash < price)
        {
            TellShort(price - PlayerStats.totalCash, gold: false);
            return;
        }
        var before = new GarageStoreCopy(null);
        PlayerStats.totalCash -= price;
        Globals.gloveOwningList[index] = true;
        Globals.selectedGloveIndex = index;
        SaveManager.SavePlayerStats();
        SaveManager.SaveGloves();
        Commit(before);
        RefreshGloves();
        UpdateGloveMaterial();
    }

    /// <summary>Presses the glove pressed last again (a tutorial's way back to it).</summary>
    public void ClickLastSelectedGlove()
    {
        if (lastClickedGlove is { } g)
        {
            OnGloveClicked(g);
        }
    }

    /// <summary>Tells the stand and the hands which gloves the rider wears now.</summary>
    public void UpdateGloveMaterial() => onGloveShown?.Invoke(Globals.selectedGloveIndex);

    // ---- Decals ------------------------------------------------------------------------------------

    public static int StoredDecal(MotorProperties m, int slot) => slot switch
    {
        0 => m.decal1Index,
        1 => m.decal2Index,
        2 => m.decal3Index,
        _ => m.decal4Index,
    };

    private static void StoreDecal(MotorProperties m, int slot, int index)
    {
        switch (slot)
        {
            case 0: m.decal1Index = index; break;
            case 1: m.decal2Index = index; break;
            case 2: m.decal3Index = index; break;
            default: m.decal4Index = index; break;
        }
    }

    public void ResetDecals()
    {
        if (Selected is not { } motor)
        {
            return;
        }
        for (int k = 0; k < DecalSlots; k++)
        {
            tmpSelectedDecalIndex[k] = StoredDecal(motor, k);
            RefreshDecal(k);
            ApplyDecal(k);
        }
    }

    public void OnDecalLeftClicked(int slot) => StepDecal(slot, -1);

    public void OnDecalRightClicked(int slot) => StepDecal(slot, 1);

    private void StepDecal(int slot, int step)
    {
        if (Blocked())
        {
            return;
        }
        ClickSound();
        tmpSelectedDecalIndex[slot] = (decalCount + tmpSelectedDecalIndex[slot] + step) % decalCount;
        RefreshDecal(slot);
        ApplyDecal(slot);
    }

    private void RefreshDecal(int slot)
    {
        if (Selected is not { } motor)
        {
            return;
        }
        DecalRow row = view.decals[slot];
        int preview = tmpSelectedDecalIndex[slot];
        if (row.preview is not null)
        {
            row.preview.spriteName = "dcl" + preview;
        }
        bool changed = preview != StoredDecal(motor, slot);
        row.btnApply?.gameObject.SetActive(changed);
        row.pricePanel?.SetActive(changed && preview != 0);
        SetText(row.lblPrice, Utility.IntToStr(motor.decalPrice));
    }

    private void ApplyDecal(int slot)
    {
        int index = tmpSelectedDecalIndex[slot];
        if (view.standDecals[slot] is { } picture)
        {
            picture.gameObject.SetActive(index != 0);
            picture.spriteName = "dcl" + index;
        }
        onDecalShown?.Invoke(slot, index);
    }

    public void OnDecalApplyClicked(int slot)
    {
        if (Blocked() || Selected is not { isOwned: true } motor)
        {
            return;
        }
        int preview = tmpSelectedDecalIndex[slot];
        if (preview == StoredDecal(motor, slot))
        {
            return;
        }
        ClickSound();
        var before = new GarageStoreCopy(motor);
        if (preview != 0)
        {
            if (PlayerStats.totalCash < motor.decalPrice)
            {
                TellShort(motor.decalPrice - PlayerStats.totalCash, gold: false);
                return;
            }
            PlayerStats.totalCash -= motor.decalPrice;
            StoreDecal(motor, slot, preview);
            SaveManager.SaveMotorStats();
            SaveManager.SavePlayerStats();
            Commit(before);
        }
        else
        {
            // Taking a decal off is free and makes no purchase sound.
            StoreDecal(motor, slot, 0);
            SaveManager.SaveMotorStats();
            if (!SaveManager.SaveAllGameData())
            {
                before.Restore();
                Tell(GarageTexts.PurchaseNotSaved());
            }
        }
        tmpSelectedDecalIndex[slot] = StoredDecal(motor, slot);
        RefreshDecal(slot);
        ApplyDecal(slot);
    }

    // ---- Paint -------------------------------------------------------------------------------------

    /// <summary>The picker moved to another colour: while the paint panel is open the bike shows it as a preview.</summary>
    public void OnGaragePaintCustomColorSelected()
    {
        if (!MenuGlobals.isPaintActive || view.colorPicker is not { } picker)
        {
            return;
        }
        ShowPaint(picker.Value);
        EnterPaintPreview();
    }

    public void EnterPaintPreview()
    {
        SetInside(view.paintConfirmMover, true);
        MenuGlobals.isPaintPreviewActive = true;
    }

    /// <summary>Drops the preview: the picker and the bike go back to the bike's own paint.</summary>
    public void ExitPaintPreview()
    {
        if (Selected is { } motor)
        {
            // The thumb goes back first, with the paint panel's callback held off, so no new preview starts.
            bool paintActive = MenuGlobals.isPaintActive;
            MenuGlobals.isPaintActive = false;
            view.colorPicker?.SetThumbPosition(motor.selectedColorThumbPosition);
            MenuGlobals.isPaintActive = paintActive;
            ShowPaint(motor.paintColor);
        }
        SetInside(view.paintConfirmMover, false);
        MenuGlobals.isPaintPreviewActive = false;
    }

    private void ShowPaint(Color c)
    {
        if (view.paintPreview is not null)
        {
            view.paintPreview.color = c;
        }
        if (view.paintSwatch is not null)
        {
            view.paintSwatch.color = c;
        }
        onPaintShown?.Invoke(c);
    }

    public void OnGaragePaintConfirmClicked()
    {
        if (Selected is not { isOwned: true } motor || !MenuGlobals.isPaintPreviewActive)
        {
            return;
        }
        ClickSound();
        if (PlayerStats.totalCash < motor.paintPrice)
        {
            TellShort(motor.paintPrice - PlayerStats.totalCash, gold: false);
            return;
        }
        var before = new GarageStoreCopy(motor);
        motor.selectedColorThumbPosition = view.colorPicker?.GetThumbPosition() ?? motor.selectedColorThumbPosition;
        PlayerStats.totalCash -= motor.paintPrice;
        SaveManager.SaveMotorStats();
        SaveManager.SavePlayerStats();
        Commit(before);
        ExitPaintPreview();
        thumbnails?.RefreshPicture(GameStateManager.selectedMotorIndex);
    }

    public void OnGaragePaintCancelClicked()
    {
        ClickSound();
        ExitPaintPreview();
    }

    /// <summary>Play with a preview up asks first whether to buy it (the menu calls this; true when it asked).</summary>
    public bool AskToApplyPaint()
    {
        if (!(MenuGlobals.isPaintActive && MenuGlobals.isPaintPreviewActive) || MenuMessageManager.InstanceOrNull is not { } box)
        {
            return false;
        }
        box.Show(MessageBoxType.ApplyPaint, LanguageHelper.GetMessageApplyColorText(), LanguageHelper.GetYesText(), true, true);
        return true;
    }
}
