using System.Collections.Immutable;

namespace Lanesplit.Menus;

/// <summary>
/// The settings panels of the main menu: sound, graphics, speed unit, traffic side, effects and language on
/// the settings panel; steering, throttle, gears, brakes, mirrored layout and tilt sensitivity on the
/// controls panel opened from it. Every control writes its setting at once; the values are stored when a
/// panel closes. Controls that do nothing with the current choices are disabled and their captions grey.
/// </summary>
public sealed class MenuSettingsManager : Behaviour
{
    public UiToggle? cbMusic;
    public UiSlider? sldMusic;
    public UiToggle? cbSound;
    public UiSlider? sldSound;
    public UiPicker? comboGraphics;
    public UiPicker? comboSpeedUnit;
    public UiToggle? cbDriveLeft;
    public UiToggle? cbWeatherEffects;
    public UiToggle? cbBloodEffect;
    public UiButton? btnLanguage;
    public UiSprite? imgLanguageFlag;
    public UiLabel? lblLanguage;
    public UiButton? btnControls;

    public MenuModal? controlsModal;
    public UiPicker? comboSteering;
    public UiPicker? comboThrottle;
    public UiPicker? comboGear;
    public UiToggle? cbDetachBrakes;
    public UiToggle? cbInvertControls;
    public UiSlider? sldSensitivity;
    public UiButton? btnResetToDefaults;
    public UiButton? btnBindings;
    public BindingsPanel? bindings;

    /// <summary>Set on the first fixed step: until then filling the controls stores nothing.</summary>
    public bool settingsInitialized;

    private MenuManager? _menu;

    private static readonly ImmutableArray<string> GraphicsNames = ["High", "Medium", "Low"];
    private static readonly ImmutableArray<string> SpeedNames = ["Kmh", "Mph"];
    private static readonly ImmutableArray<string> SteeringNames = ["Tilt", "Buttons", "Handlebar", "Gamepad"];
    private static readonly ImmutableArray<string> AutoManual = ["Auto", "Manual"];

    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    protected internal override void Start() => FillControls();

    protected internal override void FixedUpdate()
    {
        if (!settingsInitialized)
        {
            ShowLanguage();
            settingsInitialized = true;
        }
    }

    /// <summary>Puts every control on its current setting without storing anything.</summary>
    public void FillControls()
    {
        AudioManager audio = AudioManager.Instance;
        cbMusic?.Set(!audio.musicMute, false);
        sldMusic?.Set(audio.musicVolume, false);
        sldMusic?.gameObject.SetActive(!audio.musicMute);
        cbSound?.Set(!audio.sfxMute, false);
        sldSound?.Set(audio.sfxVolume, false);
        sldSound?.gameObject.SetActive(!audio.sfxMute);
        comboGraphics?.Select((int)Globals.graphicsQuality, false);
        comboSpeedUnit?.Select((int)Globals.speedUnit, false);
        cbDriveLeft?.Set(Globals.driveOnLeft, false);
        cbBloodEffect?.Set(Globals.showBloodEffects, false);
        comboSteering?.Select((int)ControllerStates.steeringType, false);
        comboThrottle?.Select((int)ControllerStates.throttleType, false);
        comboGear?.Select((int)ControllerStates.gearType, false);
        cbDetachBrakes?.Set(ControllerStates.detachBrakes, false);
        cbInvertControls?.Set(ControllerStates.invertControls, false);
        sldSensitivity?.Set(ControllerStates.sensitivity, false);
        ApplyWeatherRule();
        UpdateUsableControls();
        RefreshAllLooks();
    }

    private void RefreshAllLooks()
    {
        foreach (UiToggle? t in (ReadOnlySpan<UiToggle?>)[cbMusic, cbSound, cbDriveLeft, cbWeatherEffects, cbBloodEffect, cbDetachBrakes, cbInvertControls])
        {
            t?.RefreshLook();
        }
        foreach (UiSlider? s in (ReadOnlySpan<UiSlider?>)[sldMusic, sldSound, sldSensitivity])
        {
            s?.RefreshLook();
        }
    }

    // ---- Value changes ------------------------------------------------------------------------------

    public void OnCbMusicValueChanged(bool on)
    {
        if (!settingsInitialized)
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        AudioManager.Instance.musicMute = !on;
        sldMusic?.gameObject.SetActive(on);
    }

    public void OnCbSoundFXValueChanged(bool on)
    {
        if (!settingsInitialized)
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        AudioManager.Instance.sfxMute = !on;
        sldSound?.gameObject.SetActive(on);
    }

    public void OnSldMusicValueChanged(float v)
    {
        if (settingsInitialized)
        {
            AudioManager.Instance.musicVolume = v;
        }
    }

    public void OnSldSoundValueChanged(float v)
    {
        if (settingsInitialized)
        {
            AudioManager.Instance.sfxVolume = v;
        }
    }

    public void OnGraphicsValueChanged(string value)
    {
        if (!settingsInitialized || value.Length == 0)
        {
            return;
        }
        GraphicsQuality q = value switch
        {
            "Medium" => GraphicsQuality.Medium,
            "High" => GraphicsQuality.High,
            _ => GraphicsQuality.Low,
        };
        if (q != Globals.graphicsQuality)
        {
            Globals.graphicsQuality = q;
            if (q == GraphicsQuality.High)
            {
                Globals.showWeatherEffects = true;
            }
            Globals.AdjustGraphicsQuality();
        }
        ApplyWeatherRule();
    }

    public void OnSpeedUnitValueChanged(string value)
    {
        if (settingsInitialized && value.Length > 0)
        {
            Globals.speedUnit = value == "Mph" ? SpeedUnit.Mph : SpeedUnit.Kmh;
        }
    }

    public void OnCbDriveOnLeftValueChanged(bool on)
    {
        if (settingsInitialized)
        {
            AudioManager.Instance.PlayButtonClick();
            Globals.driveOnLeft = on;
        }
    }

    public void OnCbWeatherEffectsValueChanged(bool on)
    {
        if (settingsInitialized && Globals.graphicsQuality == GraphicsQuality.High)
        {
            AudioManager.Instance.PlayButtonClick();
            Globals.showWeatherEffects = on;
        }
    }

    public void OnCbBloodEffectValueChanged(bool on)
    {
        if (settingsInitialized)
        {
            AudioManager.Instance.PlayButtonClick();
            Globals.showBloodEffects = on;
        }
    }

    public void OnSteeringValueChanged(string value)
    {
        if (!settingsInitialized || value.Length == 0)
        {
            return;
        }
        SteeringType s = value switch
        {
            "Buttons" => SteeringType.Buttons,
            "Handlebar" => SteeringType.Handlebar,
            "Gamepad" => SteeringType.Gamepad,
            _ => SteeringType.Tilt,
        };
        if (s != ControllerStates.steeringType)
        {
            ControllerStates.steeringType = s;
            UpdateUsableControls();
        }
    }

    public void OnThrottleValueChanged(string value)
    {
        if (!settingsInitialized || value.Length == 0)
        {
            return;
        }
        ThrottleType t = value == "Manual" ? ThrottleType.Manual : ThrottleType.Auto;
        if (t != ControllerStates.throttleType)
        {
            ControllerStates.throttleType = t;
            UpdateInvertSwitch();
        }
    }

    public void OnGearValueChanged(string value)
    {
        if (settingsInitialized && value.Length > 0)
        {
            ControllerStates.gearType = value == "Manual" ? GearType.Manual : GearType.Auto;
        }
    }

    public void OnCbDetachBrakesValueChanged(bool on)
    {
        if (settingsInitialized)
        {
            AudioManager.Instance.PlayButtonClick();
            ControllerStates.detachBrakes = on;
        }
    }

    public void OnCbInvertControlsValueChanged(bool on)
    {
        if (settingsInitialized)
        {
            AudioManager.Instance.PlayButtonClick();
            ControllerStates.invertControls = on;
        }
    }

    public void OnSldSensitivityValueChanged(float v)
    {
        if (settingsInitialized)
        {
            ControllerStates.sensitivity = v;
        }
    }

    // ---- Rules --------------------------------------------------------------------------------------

    /// <summary>Weather effects need High graphics: below it they are off and their switch is disabled.</summary>
    public void ApplyWeatherRule()
    {
        bool high = Globals.graphicsQuality == GraphicsQuality.High;
        if (!high)
        {
            Globals.showWeatherEffects = false;
        }
        if (cbWeatherEffects is not null)
        {
            cbWeatherEffects.Set(Globals.showWeatherEffects, false);
            SetUsable(cbWeatherEffects, high);
        }
    }

    /// <summary>Detached brakes and calibration need tilt steering; sensitivity tilt or the controller; the mirrored layout neither.</summary>
    public void UpdateUsableControls()
    {
        SteeringType s = ControllerStates.steeringType;
        if (s != SteeringType.Tilt && ControllerStates.detachBrakes)
        {
            ControllerStates.detachBrakes = false;
            cbDetachBrakes?.Set(false, false);
        }
        SetUsable(cbDetachBrakes, s == SteeringType.Tilt);
        SetUsable(sldSensitivity, s is SteeringType.Tilt or SteeringType.Gamepad);
        UpdateInvertSwitch();
    }

    private void UpdateInvertSwitch()
    {
        bool unusable = ControllerStates.steeringType == SteeringType.Gamepad
            || (ControllerStates.steeringType == SteeringType.Buttons && ControllerStates.throttleType == ThrottleType.Auto);
        if (unusable && ControllerStates.invertControls)
        {
            ControllerStates.invertControls = false;
            cbInvertControls?.Set(false, false);
        }
        SetUsable(cbInvertControls, !unusable);
    }

    [ProcessWide("a scratch list, emptied after each use")]
    private static readonly List<UiLabel> LabelScratch = new();

    private static void SetUsable(UiControl? c, bool usable)
    {
        if (c is null)
        {
            return;
        }
        c.isEnabled = usable;
        LabelScratch.Clear();
        c.gameObject.GetComponentsInChildren(LabelScratch, true);
        foreach (UiLabel l in LabelScratch)
        {
            if (l.name is "Label" or "Caption")
            {
                l.color = usable ? UiBuild.Palette.Text : Grey;
            }
        }
        LabelScratch.Clear();
        (c as UiToggle)?.RefreshLook();
    }

    // ---- Buttons ------------------------------------------------------------------------------------

    public void OnLanguageButtonClicked()
    {
        AudioManager.Instance.PlayButtonClick();
        LanguageHelper.SelectNextLanguage();
        ShowLanguage();
        _menu?.OnChangeLanguage();
        RefreshComboTexts();
    }

    private void ShowLanguage()
    {
        if (imgLanguageFlag is not null)
        {
            imgLanguageFlag.spriteName = Localization.language;
        }
        if (lblLanguage is not null)
        {
            lblLanguage.text = Localization.Get("LanguageName");
        }
    }

    /// <summary>The choices show their values in the current language.</summary>
    public void RefreshComboTexts()
    {
        Relabel(comboGraphics, GraphicsNames);
        Relabel(comboSpeedUnit, SpeedNames);
        Relabel(comboSteering, SteeringNames);
        Relabel(comboThrottle, AutoManual);
        Relabel(comboGear, AutoManual);
    }

    private static void Relabel(UiPicker? p, ImmutableArray<string> keys)
    {
        if (p is null)
        {
            return;
        }
        var texts = new string[keys.Length];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = Localization.Get(keys[i]);
        }
        p.SetItems(texts, p.index);
    }

    public void OnSettingsControlsButtonClicked()
    {
        if (!MenuGlobals.IsButtonsReady() || controlsModal is null)
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        MenuGlobals.isControlsActive = true;
        controlsModal.Open();
    }

    public void OnControlsPanelCloseButtonClicked()
    {
        if (!MenuGlobals.IsButtonsReady())
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        SaveManager.SaveControllerStates();
        SaveManager.SaveAllGameData();
        MenuGlobals.isControlsActive = false;
        controlsModal?.Close();
        UiEvents.Focus(btnControls);
    }

    /// <summary>Tilt steering, manual throttle, automatic gears, detached brakes, no mirroring, middle sensitivity; the calibration stays.</summary>
    public void OnResetToDefaultsButtonClicked()
    {
        if (!MenuGlobals.IsButtonsReady())
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        ControllerStates.steeringType = SteeringType.Tilt;
        ControllerStates.throttleType = ThrottleType.Manual;
        ControllerStates.gearType = GearType.Auto;
        ControllerStates.detachBrakes = true;
        ControllerStates.invertControls = false;
        ControllerStates.sensitivity = 0.5f;
        comboSteering?.Select((int)SteeringType.Tilt, false);
        comboThrottle?.Select((int)ThrottleType.Manual, false);
        comboGear?.Select((int)GearType.Auto, false);
        cbDetachBrakes?.Set(true, false);
        cbInvertControls?.Set(false, false);
        sldSensitivity?.Set(0.5f, false);
        UpdateUsableControls();
        RefreshAllLooks();
    }

    /// <summary>The back key: closes the controls panel when it is open.</summary>
    public bool HandleBack()
    {
        if (bindings?.HandleBack() == true)
        {
            return true;
        }
        if (!MenuGlobals.isControlsActive)
        {
            return false;
        }
        OnControlsPanelCloseButtonClicked();
        return true;
    }

    // ---- Building -----------------------------------------------------------------------------------

    public static MenuSettingsManager Build(MenuModal settings, int subDepth, MenuManager menu)
    {
        MenuSettingsManager s = settings.gameObject.AddComponent<MenuSettingsManager>();
        s._menu = menu;
        Transform c = settings.content!;
        const float colW = 440f;
        float lx = -230f, rx = 230f;
        s.cbMusic = Toggle(c, "cbMusic", "Music", new Vector2(lx, 130), colW, s.OnCbMusicValueChanged);
        s.sldMusic = UiBuild.Slider(c, "sldMusic", new Vector2(lx + 40, 74), colW - 120f, 0.7f, s.OnSldMusicValueChanged, 0, 5);
        s.cbSound = Toggle(c, "cbSound", "Sound", new Vector2(lx, 14), colW, s.OnCbSoundFXValueChanged);
        s.sldSound = UiBuild.Slider(c, "sldSound", new Vector2(lx + 40, -42), colW - 120f, 0.7f, s.OnSldSoundValueChanged, 0, 5);
        s.comboGraphics = Picker(c, "comboGraphics", "Graphics", new Vector2(lx, -106), colW, GraphicsNames, i => s.OnGraphicsValueChanged(GraphicsNames[i]));
        s.comboSpeedUnit = Picker(c, "comboSpeedUnit", "SpeedUnit", new Vector2(lx, -176), colW, SpeedNames, i => s.OnSpeedUnitValueChanged(SpeedNames[i]));

        s.cbDriveLeft = Toggle(c, "cbDriveLeft", "DriveOnLeft", new Vector2(rx, 130), colW, s.OnCbDriveOnLeftValueChanged);
        s.cbWeatherEffects = Toggle(c, "cbWeatherEffects", "WeatherEffects", new Vector2(rx, 64), colW, s.OnCbWeatherEffectsValueChanged);
        s.cbBloodEffect = Toggle(c, "cbBloodEffect", "CrashEffects", new Vector2(rx, -2), colW, s.OnCbBloodEffectValueChanged);
        s.btnLanguage = UiBuild.Button(c, "btnLanguage", "", new Vector2(rx, -106), new Vector2(colW, 60), s.OnLanguageButtonClicked, 4);
        UiLabel cap = MenuTexts.Keep(UiBuild.Label(s.btnLanguage.transform, "Caption", "", new Vector2(-colW * 0.5f + 20, 0), 24f, UiBuild.Palette.TextDim, 5, TextAlignment.Left), "Language");
        cap.maxWidth = 170f;
        s.imgLanguageFlag = UiBuild.Sprite(s.btnLanguage.transform, "Flag", new Vector2(20, 0), new Vector2(54, 36), Color.white, Localization.language, 4f, 5);
        s.lblLanguage = UiBuild.Label(s.btnLanguage.transform, "lblLanguage", "", new Vector2(56, 0), 26f, UiBuild.Palette.Text, 5, TextAlignment.Left);
        s.lblLanguage.maxWidth = colW * 0.5f - 70f;
        s.btnControls = UiBuild.Button(c, "btnControls", "", new Vector2(rx, -176), new Vector2(colW, 60), s.OnSettingsControlsButtonClicked, 4);
        MenuTexts.Keep(s.btnControls.GetComponentInChildren<UiLabel>()!, "Controls");
        settings.firstFocus = s.cbMusic;

        MenuModal controls = MenuModal.Build("Controls", subDepth, "", new Vector2(760, 620), s.OnControlsPanelCloseButtonClicked);
        MenuTexts.Keep(controls.lblTitle!, "Controls");
        controls.dimLevel = 2;
        Transform k = controls.content!;
        const float w = 640f;
        s.comboSteering = Picker(k, "comboSteering", "Steering", new Vector2(0, 170), w, SteeringNames, i => s.OnSteeringValueChanged(SteeringNames[i]));
        s.comboThrottle = Picker(k, "comboThrottle", "Throttle", new Vector2(0, 102), w, AutoManual, i => s.OnThrottleValueChanged(AutoManual[i]));
        s.comboGear = Picker(k, "comboGear", "Gears", new Vector2(0, 34), w, AutoManual, i => s.OnGearValueChanged(AutoManual[i]));
        s.cbDetachBrakes = Toggle(k, "cbDetachBrakes", "DetachBrakes", new Vector2(0, -34), w, s.OnCbDetachBrakesValueChanged);
        s.cbInvertControls = Toggle(k, "cbInvertControls", "InvertControls", new Vector2(0, -98), w, s.OnCbInvertControlsValueChanged);
        UiLabel sens = MenuTexts.Keep(UiBuild.Label(k, "lblSensitivity", "", new Vector2(-w * 0.5f + 20, -142), 24f, UiBuild.Palette.TextDim, 5, TextAlignment.Left), "Sensitivity");
        sens.maxWidth = w - 40f;
        s.sldSensitivity = UiBuild.Slider(k, "sldSensitivity", new Vector2(0, -180), w - 60f, 0.5f, s.OnSldSensitivityValueChanged, 0, 5);
        s.btnResetToDefaults = UiBuild.Button(k, "btnResetToDefaults", "", new Vector2(165, -236), new Vector2(310, 64), s.OnResetToDefaultsButtonClicked, 4);
        s.bindings = BindingsPanel.Build(subDepth + 5);
        s.btnBindings = UiBuild.Button(k, "btnBindings", "", new Vector2(-165, -236), new Vector2(310, 64), s.bindings.Open, 4);
        MenuTexts.Keep(s.btnBindings.GetComponentInChildren<UiLabel>()!, "KeysAndButtons");
        MenuTexts.Keep(s.btnResetToDefaults.GetComponentInChildren<UiLabel>()!, "ResetToDefaults");
        controls.firstFocus = s.comboSteering;
        s.controlsModal = controls;
        s.RefreshComboTexts();
        return s;
    }

    private static UiToggle Toggle(Transform parent, string name, string key, Vector2 position, float width, Action<bool> changed)
    {
        UiToggle t = UiBuild.Toggle(parent, name, "", position, width, false, changed, 4);
        t.disabledColor = UiBuild.Palette.ButtonFill with { a = 0.45f };
        MenuTexts.Keep(t.GetComponentInChildren<UiLabel>()!, key);
        return t;
    }

    private static UiPicker Picker(Transform parent, string name, string key, Vector2 position, float width, ImmutableArray<string> values, Action<int> changed)
    {
        UiPicker p = UiBuild.Picker(parent, name, "", position, width, values, 0, changed, 4);
        p.disabledColor = UiBuild.Palette.ButtonFill with { a = 0.45f };
        MenuTexts.Keep(p.captionLabel!, key);
        return p;
    }
}
