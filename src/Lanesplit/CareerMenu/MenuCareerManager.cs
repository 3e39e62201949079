namespace Lanesplit.CareerMenu;

/// <summary>
/// The career panel: the map of the shown world with a pin per mission, the selected mission's card, the
/// warning when the selected bike is too weak, the help card, and Play. Selecting a mission writes its
/// location, road and time of day into the ride state, so Play rides that mission.
/// </summary>
public sealed class MenuCareerManager : Behaviour
{
    /// <summary>Where the selected pin settles on the screen, left of the mission card.</summary>
    public const float PinScreenX = -240f;

    public const float ScrollStrength = 6f;

    public static readonly Color PinBgEasyColor = Art.Easy;
    public static readonly Color PinBgNormalColor = Art.Normal;
    public static readonly Color PinBgHardColor = Art.Hard;
    public static readonly Color PinBgCompletedColor = Color.FromHex("2F7FE0");

    public CareerView view = new();

    /// <summary>The warning's upgrade and new-bike buttons: the menu takes the player to the garage.</summary>
    public Action? onUpgradeRoute;

    public Action? onNewBikeRoute;

    /// <summary>Play: by default the mission's ride starts at once.</summary>
    public Action? onPlay;

    /// <summary>The panel was closed (its close button or the back key).</summary>
    public Action? onClosed;

    /// <summary>Runs after each activation, for the menu's tutorials and messages.</summary>
    public static event Action<MenuCareerManager>? activated;

    internal static void ResetToDefaults() => activated = null;

    private bool _wired;
    private float _pulse;
    private UiControl? _lastFocus;

    public bool IsOpen => view.root is { } r && r.gameObject.activeSelf;

    public static List<List<Mission>> Worlds => Content.MissionCatalogue.EnsureWorlds();

    public static MotorProperties? SelectedBike => MotorManager.InstanceOrNull?.GetMotor(GameStateManager.selectedMotorIndex);

    public void Wire()
    {
        if (_wired)
        {
            return;
        }
        _wired = true;
        view.btnWorld0!.onClick += () => OnWorldClicked(0);
        view.btnWorld1!.onClick += () => OnWorldClicked(1);
        view.btnHelp!.onClick += OnCareerHelpButtonClicked;
        view.btnHelpClose!.onClick += OnCareerHelpCloseClicked;
        view.btnClose!.onClick += () =>
        {
            Click();
            Close();
        };
        view.btnPlay!.onClick += OnPlayClicked;
        view.btnPlayAnyway!.onClick += OnPlayClicked;
        view.btnUpgrade!.onClick += () =>
        {
            Click();
            onUpgradeRoute?.Invoke();
        };
        view.btnNewBike!.onClick += () =>
        {
            Click();
            onNewBikeRoute?.Invoke();
        };
    }

    private static void Click() => AudioManager.InstanceOrNull?.PlayButtonClick();

    /// <summary>Brings the panel in on the frontier mission (the career panel's activation).</summary>
    public void Open()
    {
        MissionManager.CalculateActiveIndex();
        MissionManager.CalculateDifficulties();
        Content.MissionCatalogue.selectedWorldIndex = MissionManager.activeWorldIndex;
        Content.MissionCatalogue.selectedMissionIndex = MissionManager.activeMissionIndex;
        view.root!.gameObject.SetActive(true);
        view.help!.gameObject.SetActive(false);
        UpdateCareerGUI(jump: true);
        activated?.Invoke(this);
    }

    public void Close()
    {
        view.help!.gameObject.SetActive(false);
        MenuGlobals.isCareerHelpActive = false;
        view.root!.gameObject.SetActive(false);
        onClosed?.Invoke();
    }

    /// <summary>The back key: the help card first, then the panel.</summary>
    public bool HandleBack()
    {
        if (!IsOpen)
        {
            return false;
        }
        if (view.help!.gameObject.activeSelf)
        {
            OnCareerHelpCloseClicked();
        }
        else
        {
            Close();
        }
        return true;
    }

    public int SelectedWorld => Content.MissionCatalogue.selectedWorldIndex;

    public int SelectedMission => Content.MissionCatalogue.selectedMissionIndex;

    public Mission Selected => Content.MissionCatalogue.GetSelectedMission();

    /// <summary>The selected mission's number across both worlds, counted from 1.</summary>
    public int SelectedNumber => SelectedMission + 1 + (SelectedWorld == 1 ? Worlds[0].Count : 0);

    public void UpdateCareerGUI(bool jump = false)
    {
        List<List<Mission>> worlds = Worlds;
        int shown = SelectedWorld;
        for (int w = 0; w < 2; w++)
        {
            CareerWorldView wv = view.worlds[w];
            if (w == shown && !wv.painted && w < worlds.Count)
            {
                int first = w == 0 ? 1 : worlds[0].Count + 1;
                int world = w;
                CareerPanelBuilder.BuildWorld(wv, w, worlds[w], first, i => OnMissionPinClicked(world, i));
            }
            wv.scroll!.gameObject.SetActive(w == shown);
        }
        view.world0Selected!.gameObject.SetActive(shown == 0);
        view.world1Selected!.gameObject.SetActive(shown == 1);
        CareerWorldView v = view.worlds[shown];
        for (int i = 0; i < v.pinLooks.Count && i < worlds[shown].Count; i++)
        {
            Mission m = worlds[shown][i];
            v.pinLooks[i].spriteName = CareerMissionInfo.PinSprite(m);
            v.pinLooks[i].color = m.IsLocked() ? new Color(0.92f, 0.92f, 0.92f, 1f) : Color.white;
        }
        AdjustSelectedMissionGUI();
        ScrollToSelectedPin(jump);
    }

    /// <summary>Fills the card for the selected mission and writes its ride into the ride state.</summary>
    public void AdjustSelectedMissionGUI()
    {
        Mission m = Selected;
        GameStateManager.location = m.location;
        GameStateManager.difficultyMode = m.difficultyMode;
        GameStateManager.timeOfDay = m.timeOfDay;
        CareerMissionInfo info = CareerMissionInfo.For(m, SelectedNumber, SelectedBike);

        view.lblHeader!.text = LanguageHelper.GetMissionText() + " " + info.Number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        view.lblPlace!.text = Localization.Get(m.location.ToString());
        view.imgLocation!.spriteName = m.location.ToString().ToLowerInvariant();
        view.imgRoad!.spriteName = m.difficultyMode == DifficultyMode.OneWay ? "oneway" : "twoway";
        view.imgTime!.spriteName = m.timeOfDay.ToString().ToLowerInvariant();
        view.bestScoreRow!.SetActive(info.BestScore is not null);
        view.lblLocked!.gameObject.SetActive(info.BestScore is null);
        view.lblBestScore!.text = info.BestScore ?? "";
        view.lblDescription!.text = info.Description + (m.missionType == MissionType.Finish_in_Time
            ? "\n" + LanguageHelper.Fill(Localization.Get("MissionRoute"), Utility.IntToStr(m.totalDistanceInKm), Utility.IntToStr(m.cpCount))
            : "");
        view.lblCash!.text = info.Cash;
        view.lblGold!.text = info.Gold;
        view.lblBonus!.text = info.BonusDescription;

        bool star = info.StarWon;
        Color grey = new(0.5f, 0.5f, 0.5f, 1f);
        view.imgBonusGold!.color = star ? grey : Color.white;
        view.lblBonus.color = star ? grey : UiBuild.Palette.Text;
        view.lblGold.color = star ? grey : UiBuild.Palette.Text;
        view.bonusStrike!.gameObject.SetActive(star);
        view.bonusTick!.gameObject.SetActive(star);
        view.bonusGlow!.gameObject.SetActive(!star);

        view.powerBackground!.gameObject.SetActive(info.PowerText is not null);
        if (info.PowerText is not null)
        {
            view.lblPower!.text = info.PowerText;
            Color c = info.PowerIsHard ? PinBgHardColor : PinBgNormalColor;
            view.lblPower.color = c;
            view.powerBackground.color = c with { a = 0.16f };
            view.powerBackground.width = Math.Min(CareerPanelBuilder.CardWidth - 52f, view.lblPower.printedSize.X + 36f);
        }

        bool warn = info.Warning != WarningRoute.None;
        view.warning!.SetActive(warn);
        view.btnPlay!.gameObject.SetActive(!warn);
        view.btnPlay.isEnabled = info.CanPlay;
        if (warn)
        {
            view.btnUpgrade!.gameObject.SetActive(info.Warning == WarningRoute.Upgrade);
            view.btnNewBike!.gameObject.SetActive(info.Warning == WarningRoute.NewBike);
            view.lblWarning!.text = info.WarningText!;
            Color c = info.PowerIsHard ? PinBgHardColor : PinBgNormalColor;
            view.warningEdge!.color = c;
            view.btnPlayAnyway!.isEnabled = info.CanPlay;
        }
        if (view.worlds[SelectedWorld].halo is { } halo)
        {
            halo.color = HaloColor(m) with { a = 0.55f };
        }
    }

    public static Color HaloColor(Mission m) =>
        m.IsCompleted() ? PinBgCompletedColor
        : m.IsEasy() ? PinBgEasyColor
        : m.IsNormal() ? PinBgNormalColor
        : m.IsHard() ? PinBgHardColor
        : Color.white;

    /// <summary>Springs the shown map so the selected pin sits left of the card (at once when <paramref name="jump"/>).</summary>
    public void ScrollToSelectedPin(bool jump = false)
    {
        CareerWorldView v = view.worlds[SelectedWorld];
        if (v.scroll is null || SelectedMission >= v.pins.Count)
        {
            return;
        }
        float x = v.pins[SelectedMission].transform.localPosition.X;
        float target = v.scroll.Limits.Clamp(PinScreenX - x);
        if (jump)
        {
            v.scroll.ScrollTo(target);
        }
        else
        {
            v.scroll.SpringTo(target, ScrollStrength);
        }
    }

    /// <summary>A pin was clicked (or pressed with the keys): it becomes the selected mission. Locked ones can be read.</summary>
    public void OnMissionPinClicked(int world, int index)
    {
        if (world != SelectedWorld || index == SelectedMission)
        {
            return;
        }
        Content.MissionCatalogue.selectedMissionIndex = index;
        AdjustSelectedMissionGUI();
        ScrollToSelectedPin();
    }

    public void OnWorldClicked(int world)
    {
        if (!MenuGlobals.IsButtonsReady() && MenuGlobals.animationDuration > 0f)
        {
            return;
        }
        Click();
        if (world == SelectedWorld)
        {
            return;
        }
        Content.MissionCatalogue.selectedWorldIndex = world;
        Content.MissionCatalogue.selectedMissionIndex = MissionManager.GetLastAvailableMissionForWorld(world);
        UpdateCareerGUI(jump: true);
    }

    public void OnPlayClicked()
    {
        Click();
        if (!CareerMissionInfo.For(Selected, SelectedNumber, SelectedBike).CanPlay || !IsPlayable())
        {
            return;
        }
        GameStateManager.gameMode = GameMode.Career;
        if (onPlay is not null)
        {
            onPlay();
            return;
        }
        Utility.StartGame();
    }

    /// <summary>Missions beyond the frontier cannot be ridden yet.</summary>
    private bool IsPlayable()
    {
        MissionManager.CalculateActiveIndex();
        int w = MissionManager.activeWorldIndex;
        return SelectedWorld < w || (SelectedWorld == w && SelectedMission <= MissionManager.activeMissionIndex);
    }

    public void OnCareerHelpButtonClicked()
    {
        Click();
        PlayerStats.everOpenedCareerHelpMenu = true;
        SaveManager.SavePlayerActions();
        MenuGlobals.isModalBackgroundLevel1Active = true;
        MenuGlobals.isCareerHelpActive = true;
        view.help!.gameObject.SetActive(true);
        UiEvents.Focus(view.btnHelpClose);
    }

    public void OnCareerHelpCloseClicked()
    {
        Click();
        MenuGlobals.isModalBackgroundLevel1Active = false;
        MenuGlobals.isCareerHelpActive = false;
        view.help!.gameObject.SetActive(false);
    }

    protected internal override void Update()
    {
        if (!IsOpen)
        {
            return;
        }
        // The bumpers (Page Up and Page Down on the keyboard) turn to the other world.
        if (!view.help!.gameObject.activeSelf && UiEvents.ActiveModal == view.root)
        {
            if (Input.GetPadButtonDown(PadButton.LeftBumper) || Input.GetKeyDown(KeyCode.PageUp))
            {
                OnWorldClicked(0);
            }
            else if (Input.GetPadButtonDown(PadButton.RightBumper) || Input.GetKeyDown(KeyCode.PageDown))
            {
                OnWorldClicked(1);
            }
        }
        CareerWorldView v = view.worlds[SelectedWorld];
        // The keys and the controller move the focus from pin to pin; the focused pin is the selected one.
        UiControl? focus = UiEvents.Focused;
        if (focus != _lastFocus)
        {
            _lastFocus = focus;
            int i = focus is UiButton b ? v.pins.IndexOf(b) : -1;
            if (i >= 0)
            {
                OnMissionPinClicked(SelectedWorld, i);
            }
        }
        _pulse += Time.unscaledDeltaTime;
        if (SelectedMission < v.pins.Count)
        {
            Transform pin = v.pins[SelectedMission].transform;
            // The halo follows the pin as the map scrolls, breathing; the pin itself bobs a little.
            if (v.halo is { } halo)
            {
                halo.transform.localPosition = pin.localPosition;
                float s = 1f + 0.12f * MathF.Sin(_pulse * MathF.PI * 2f * 0.7f);
                halo.transform.localScale = new Vector3(s, s * 0.5f, 1f);
            }
            for (int k = 0; k < v.pins.Count; k++)
            {
                float ps = k == SelectedMission ? 1.25f : 1f;
                v.pins[k].transform.localScale = new Vector3(ps, ps, 1f);
            }
        }
    }
}
