namespace Lanesplit.Menus;

/// <summary>
/// The one modal message box of a scene: a message, an optional passive line, an OK button with a caption
/// and an optional close button, sliding in from the top. In a ride, showing it pauses the game and closing
/// it resumes the game unless it was paused already. A box with neither button is closed only by the code
/// that showed it.
/// </summary>
public sealed class MenuMessageManager : SceneSingleton<MenuMessageManager>
{
    /// <summary>True in the menu scene, false in a ride.</summary>
    public bool isMenu = true;

    public MenuItemMoverOptimized? panelMessageBoxMover;
    public UiLabel? lblMessage;
    public UiLabel? lblMessageOK;
    public UiLabel? lblPassiveMessage;
    public GameObject? btnMessageOK;
    public GameObject? btnMessageClose;

    /// <summary>The picture of the box (a reward's coin); hidden by every <see cref="Show"/>.</summary>
    public UiSprite? imgPicture;

    /// <summary>The dark layer behind the box; shown while the box is up.</summary>
    public UiPanel? dimmer;

    /// <summary>The box's own panel (modal while it is up).</summary>
    public UiPanel? panel;

    public MessageBoxType messageBoxType;
    public bool canBeClosed = true;
    public bool oldIsGamePaused;

    /// <summary>The page opened by the OK button of a game-services box.</summary>
    public string gameServicesAppLink = "https://lanesplit.example.org/game-services/";

    /// <summary>The player accepted the previewed paint (OK of an ApplyPaint box).</summary>
    public event Action? onApplyPaintConfirmed;

    /// <summary>The player turned the previewed paint down (close, or back, on an ApplyPaint box).</summary>
    public event Action? onApplyPaintCancelled;

    /// <summary>
    /// In a ride, the HUD's own dimming layer for the box (the HUD sets it); without one the box dims the
    /// screen with its own layer.
    /// </summary>
    public Action<bool>? rideDimmer;

    /// <summary>Lays the box out after its texts change (set by the builder).</summary>
    public Action? relayout;

    private UiButton? _okButton;
    private UiButton? _closeButton;

    protected internal override void Start()
    {
        _okButton = btnMessageOK?.GetComponent<UiButton>();
        _closeButton = btnMessageClose?.GetComponent<UiButton>();
        if (panelMessageBoxMover is not null)
        {
            panelMessageBoxMover.startOutside = true;
        }
        ResetPassiveMessage();
        if (_okButton is not null)
        {
            _okButton.onClick += OnOKButtonClicked;
        }
        if (_closeButton is not null)
        {
            _closeButton.onClick += OnCloseButtonClicked;
        }
    }

    /// <summary>Shows a box, or changes the box already up in place.</summary>
    public void Show(MessageBoxType mbType, string message, string lblButton, bool hasOkButton, bool hasCloseButton, string passiveMsg = "")
    {
        if (!isMenu)
        {
            // A second box over the first keeps what the first found: the game it paused is not "already paused".
            if (!IsActive())
            {
                oldIsGamePaused = Utility.IsGamePaused();
            }
            Utility.PauseGame(true);
        }
        imgPicture?.gameObject.SetActive(false);
        canBeClosed = hasOkButton || hasCloseButton;
        messageBoxType = mbType;
        SetText(lblMessage, message);
        SetText(lblMessageOK, lblButton);
        SetText(lblPassiveMessage, passiveMsg);
        btnMessageOK?.SetActive(hasOkButton);
        btnMessageClose?.SetActive(hasCloseButton);
        if (panel is not null)
        {
            // A box whose OK spends or gives something up starts on its close button, the safe answer.
            UiButton? safe = OkLosesSomething(mbType) && hasCloseButton ? btnMessageClose?.GetComponent<UiButton>() : null;
            panel.defaultFocus = safe ?? btnMessageOK?.GetComponent<UiButton>();
        }
        relayout?.Invoke();
        ShowMessageBox();
    }

    /// <summary>The box's OK ends or loses something (applying a paint spends its price), so it is not where the focus starts.</summary>
    public static bool OkLosesSomething(MessageBoxType type) => type == MessageBoxType.ApplyPaint;

    public void ShowMessageBox()
    {
        if (isMenu)
        {
            MenuGlobals.isModalBackgroundLevel3Active = true;
        }
        SetDimmer(true);
        if (panelMessageBoxMover is not null)
        {
            panelMessageBoxMover.isInside = true;
        }
    }

    public void HideMessageBox()
    {
        if (isMenu)
        {
            MenuGlobals.isModalBackgroundLevel3Active = false;
        }
        SetDimmer(false);
        if (panelMessageBoxMover is not null)
        {
            panelMessageBoxMover.isInside = false;
        }
    }

    public bool IsActive() => panelMessageBoxMover is { isInside: true };

    public bool CanBeClosed() => canBeClosed;

    /// <summary>The panel is still sliding in or out: its buttons take no press.</summary>
    public bool IsSliding() => panelMessageBoxMover is { state: MenuItemMoveState.Moving };

    public void SetMessage(string text)
    {
        SetText(lblMessage, text);
        ResetPassiveMessage();
        relayout?.Invoke();
    }

    public void ResetPassiveMessage()
    {
        SetText(lblPassiveMessage, "");
        relayout?.Invoke();
    }

    /// <summary>Gives or takes the OK button; whether the back key closes the box does not change.</summary>
    public void SetOKButtonActive(bool active)
    {
        btnMessageOK?.SetActive(active);
        relayout?.Invoke();
    }

    public void SetCloseButtonActive(bool active) => btnMessageClose?.SetActive(active);

    public void SetOKButtonText(string text)
    {
        SetText(lblMessageOK, text);
        relayout?.Invoke();
    }

    public void SetCanBeClosed(bool value) => canBeClosed = value;

    /// <summary>Shows a picture above the message (a reward's coin) on the box already up.</summary>
    public void ShowPicture(string spriteName)
    {
        if (imgPicture is null)
        {
            return;
        }
        imgPicture.spriteName = spriteName;
        imgPicture.SnapWidthToAspect();
        imgPicture.gameObject.SetActive(true);
        relayout?.Invoke();
    }

    public void SetMessageBoxType(MessageBoxType type) => messageBoxType = type;

    /// <summary>
    /// The back key while the box is up: closes it through the close action when it may be closed. Returns
    /// true when the box took the key (it is up), so the screen below does not act on it too.
    /// </summary>
    public bool HandleBack()
    {
        if (!IsActive())
        {
            return false;
        }
        if (canBeClosed)
        {
            OnCloseButtonClicked();
        }
        return true;
    }

    public void OnOKButtonClicked()
    {
        if (IsSliding() || !IsActive())
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        ResumeIfPausedByBox();
        switch (messageBoxType)
        {
            case MessageBoxType.ApplyPaint:
                onApplyPaintConfirmed?.Invoke();
                break;
            case MessageBoxType.GPGS:
                Host.OpenUrl(gameServicesAppLink);
                break;
        }
        HideMessageBox();
    }

    public void OnCloseButtonClicked()
    {
        if (IsSliding() || !IsActive())
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        ResumeIfPausedByBox();
        if (messageBoxType == MessageBoxType.ApplyPaint)
        {
            onApplyPaintCancelled?.Invoke();
        }
        HideMessageBox();
    }

    private void ResumeIfPausedByBox()
    {
        if (!isMenu && !oldIsGamePaused)
        {
            Utility.ResumeGame();
        }
    }

    private void SetDimmer(bool on)
    {
        if (!isMenu && rideDimmer is { } hud)
        {
            hud(on);
            return;
        }
        if (dimmer is null)
        {
            return;
        }
        if (on)
        {
            dimmer.gameObject.SetActive(true);
            Tween.Alpha(dimmer, 1f, MenuGlobals.animationDuration).SetRealTime();
        }
        else
        {
            Tween.Alpha(dimmer, 0f, MenuGlobals.animationDuration).SetRealTime().OnComplete(HideDimmer);
        }
    }

    private void HideDimmer()
    {
        if (dimmer is { isDestroyed: false })
        {
            dimmer.gameObject.SetActive(false);
        }
    }

    private static void SetText(UiLabel? label, string text)
    {
        if (label is not null)
        {
            label.text = text;
        }
    }
}
