namespace Lanesplit.Tutorials;

/// <summary>
/// The menus' one-time pointers: a dark mask whose spotlight flies in onto a button, and a speech bubble
/// beside it whose button closes the pointer and does what it points at. Each is shown once per profile
/// (its flag is stored as soon as it shows); the back key closes one without doing anything.
/// </summary>
public sealed class MenuTutorialManager : Behaviour
{
    /// <summary>Where the spotlight flies in from, and its size there (it covers everything).</summary>
    public static readonly Vector2 MaskStartPosition = new(3000f, 0f);

    public const float MaskStartScale = 10f;

    /// <summary>The spotlight's hole at scale 1, in UI units.</summary>
    public static readonly Vector2 HoleSize = new(150f, 150f);

    public TutorialView view = new();

    /// <summary>The buttons each tutorial points at; one without a target is not shown (its panel is not built yet).</summary>
    public Transform? powerUpgradeOnMissionTarget;
    public Transform? impossibleMissionTarget;
    public Transform? careerTarget;
    public Transform? profileTarget;
    public Transform? cloudTarget;

    /// <summary>What each apply button does after closing its tutorial.</summary>
    public Action? buyPowerUpgrade;
    public Action? openProfile;
    public Action? openCareerHelp;
    public Action? openSettings;

    public MenuTutorial? active { get; private set; }

    private MenuTutorial? _pending;
    private float _pendingTimer;
    private float _maskTime;
    private bool _closing;
    private Vector2 _from, _to;
    private Vector2 _fromScale, _toScale;

    public bool IsBusy => active is not null || _pending is not null || _closing;

    public void Wire()
    {
        view.btnApply!.onClick += ApplyTutorialClicked;
        CareerMenu.MenuCareerManager.activated += OnCareerPanelActivated;
    }

    protected internal override void OnDisable() => CareerMenu.MenuCareerManager.activated -= OnCareerPanelActivated;

    // Triggers.

    /// <summary>After the start screen (touch to start): the profile or the cloud pointer, when due.</summary>
    public void TriggerStartScreen() => Schedule(TutorialRules.ForStartScreen());

    /// <summary>The career panel came in.</summary>
    public void OnCareerPanelActivated(CareerMenu.MenuCareerManager career)
    {
        MenuTutorial? t = TutorialRules.ForCareerPanel(career.Selected);
        if (t == MenuTutorial.Career)
        {
            careerTarget = career.view.btnHelp!.transform;
        }
        else if (t == MenuTutorial.ImpossibleMission)
        {
            impossibleMissionTarget = career.view.powerBackground!.transform;
        }
        Schedule(t);
    }

    /// <summary>The career warning's upgrade button brought the player to the garage (the garage calls this).</summary>
    public void OnGarageOpenedForUpgrade(Mission selected) => Schedule(TutorialRules.ForUpgradeRoute(selected));

    private void Schedule(MenuTutorial? t)
    {
        if (t is not { } tutorial || IsBusy || Target(tutorial) is null)
        {
            return;
        }
        // The flag is set as the pointer is due: a second trigger before it shows brings no second one.
        TutorialRules.MarkShown(tutorial);
        _pending = tutorial;
        _pendingTimer = TutorialRules.Wait(tutorial);
    }

    public Transform? Target(MenuTutorial t) => t switch
    {
        MenuTutorial.PowerUpgradeOnMission => powerUpgradeOnMissionTarget,
        MenuTutorial.ImpossibleMission => impossibleMissionTarget,
        MenuTutorial.Career => careerTarget,
        MenuTutorial.Profile => profileTarget,
        _ => cloudTarget,
    };

    // Show and close.

    /// <summary>Shows a tutorial at once: the spotlight flies onto its target and the bubble pops up beside it.</summary>
    public void Show(MenuTutorial t)
    {
        Transform? target = Target(t);
        if (target is null)
        {
            return;
        }
        Vector3 at = target.position;
        active = t;
        TutorialRules.SetActive(t, true);
        Vector2 s = TutorialRules.SpotlightScale(t);
        OpenTutorialMask(new Vector2(at.X, at.Y), s);
        view.lblBubble!.text = Localization.Get(TutorialRules.TextKey(t));
        view.lblApply!.text = Localization.Get(t == MenuTutorial.ImpossibleMission ? "TutorialGotIt" : "TutorialApply");
        PlaceBubble(new Vector2(at.X, at.Y), HoleSize * s);
        view.bubble!.gameObject.SetActive(false);
        _bubbleTimer = 0.2f;
    }

    private float _bubbleTimer = -1f;
    private float _popTime = -1f;

    public void OpenTutorialMask(Vector2 position, Vector2 scale)
    {
        view.mask!.gameObject.SetActive(true);
        _from = MaskStartPosition;
        _fromScale = new Vector2(MaskStartScale, MaskStartScale);
        _to = position;
        _toScale = scale;
        _maskTime = 0f;
        _closing = false;
        ApplyMask(0f);
    }

    /// <summary>Closes the active tutorial without doing what it points at (the back key).</summary>
    public void CloseTutorial()
    {
        if (active is not { } t)
        {
            return;
        }
        AudioManager.InstanceOrNull?.PlayButtonClick();
        TutorialRules.SetActive(t, false);
        active = null;
        view.bubble!.gameObject.SetActive(false);
        _bubbleTimer = -1f;
        CloseTutorialMask();
    }

    public void CloseTutorialMask()
    {
        _from = _to;
        _fromScale = _toScale;
        _to = MaskStartPosition;
        _toScale = new Vector2(MaskStartScale, MaskStartScale);
        _maskTime = -0.2f;
        _closing = true;
    }

    /// <summary>The bubble's button: closes the tutorial and does what it points at.</summary>
    public void ApplyTutorialClicked()
    {
        if (active is not { } t)
        {
            return;
        }
        CloseTutorial();
        switch (t)
        {
            case MenuTutorial.PowerUpgradeOnMission:
                buyPowerUpgrade?.Invoke();
                break;
            case MenuTutorial.Profile:
                _afterClose = openProfile;
                break;
            case MenuTutorial.Career:
                _afterClose = openCareerHelp;
                break;
            case MenuTutorial.Cloud:
                _afterClose = openSettings;
                break;
        }
        _afterCloseTimer = 0.4f;
    }

    private Action? _afterClose;
    private float _afterCloseTimer;

    public bool HandleBack()
    {
        if (active is not null)
        {
            CloseTutorial();
            return true;
        }
        // A tutorial about to show holds the key back, unless it is waiting for a panel of the menu to finish
        // first (a reward, a question): that panel's own back key must close it, or both would wait for ever.
        return _closing || (_pending is not null && UiEvents.ActiveModal is null);
    }

    protected internal override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (_pending is { } p)
        {
            _pendingTimer -= dt;
            // A panel of the menu that holds the pointer (a reward, a question) is finished first, unless the
            // tutorial points into it.
            bool waiting = UiEvents.ActiveModal is { } modal && Target(p) is { } target && !target.IsChildOf(modal.transform);
            if (_pendingTimer <= 0f && !waiting)
            {
                _pending = null;
                Show(p);
            }
        }
        if (_afterClose is not null)
        {
            _afterCloseTimer -= dt;
            if (_afterCloseTimer <= 0f)
            {
                Action a = _afterClose;
                _afterClose = null;
                a();
            }
        }
        if (_bubbleTimer >= 0f)
        {
            _bubbleTimer -= dt;
            if (_bubbleTimer < 0f)
            {
                view.bubble!.gameObject.SetActive(true);
                _popTime = 0f;
                UiEvents.Focus(view.btnApply);
            }
        }
        if (_popTime >= 0f && view.bubble is { } bubble)
        {
            // The bubble pops up: a quick grow past full size and back.
            _popTime += dt;
            float k = Math.Clamp(_popTime / 0.22f, 0f, 1f);
            float sc = k < 1f ? 0.6f + 0.5f * MathF.Sin(k * MathF.PI * 0.62f) : 1f;
            bubble.transform.localScale = new Vector3(sc, sc, 1f);
            if (k >= 1f)
            {
                _popTime = -1f;
            }
        }
        if (view.mask is { } mask && mask.gameObject.activeSelf)
        {
            _maskTime += dt;
            float duration = Math.Max(0.25f, MenuGlobals.animationDuration);
            float k = Math.Clamp(_maskTime / duration, 0f, 1f);
            ApplyMask(k * k * (3f - 2f * k));
            if (_closing && _maskTime > duration + 0.3f)
            {
                _closing = false;
                mask.gameObject.SetActive(false);
            }
        }
    }

    /// <summary>The spotlight between its two places, and the dark rectangles round it that cover the rest.</summary>
    private void ApplyMask(float t)
    {
        Vector2 at = Vector2.Lerp(_from, _to, t);
        Vector2 size = HoleSize * Vector2.Lerp(_fromScale, _toScale, t);
        view.maskAlpha = 0.9f;
        TutorialBuilder.LayOutMask(view, at, size);
    }

    /// <summary>Beside the spotlight: below it when there is room, else above, kept inside the screen.</summary>
    private void PlaceBubble(Vector2 at, Vector2 hole)
    {
        float half = UiScreen.width * 0.5f;
        Vector2 size = TutorialBuilder.BubbleSize;
        bool below = at.Y - hole.Y * 0.5f - size.Y - 30f > -UiScreen.height * 0.5f;
        float y = below ? at.Y - hole.Y * 0.5f - size.Y * 0.5f - 24f : at.Y + hole.Y * 0.5f + size.Y * 0.5f + 24f;
        float x = Math.Clamp(at.X, -half + size.X * 0.5f + 20f, half - size.X * 0.5f - 20f);
        y = Math.Clamp(y, -UiScreen.height * 0.5f + size.Y * 0.5f + 10f, UiScreen.height * 0.5f - size.Y * 0.5f - 10f);
        view.bubble!.transform.localPosition = new Vector3(x, y, 0);
        view.bubbleTail!.transform.localPosition = new Vector3(Math.Clamp(at.X - x, -size.X * 0.5f + 40f, size.X * 0.5f - 40f), below ? size.Y * 0.5f + 8f : -size.Y * 0.5f - 8f, 0);
        view.bubbleTail.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
    }
}
