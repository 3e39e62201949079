namespace Lanesplit.Hud;

/// <summary>
/// The back key of a ride and the pause panel. An open message box takes the key first; otherwise it resumes
/// from the pause panel, leaves a finished ride, or pauses a running one. The arrow keys steer while the ride
/// runs and move the focus only while the pause panel or a message box is up.
/// </summary>
public sealed class RidePause : Behaviour
{
    public ChoicePanel? panelPause;
    public bool isPanelPauseActive;

    /// <summary>The 3-2-1 after the pause panel closes is running; the game resumes at its end.</summary>
    public bool isCountingDown;

    /// <summary>The ride's HUD, to know whether the ride is over.</summary>
    public PlainRideHud? hud;

    private UiLabel? _lblCountdown;

    /// <summary>
    /// Whether the pause panel or a message box was up when this frame's back key was routed (or last frame's,
    /// before this frame's update): a controller B pressed then was their back key, not the horn.
    /// </summary>
    public bool panelWasUp { get; private set; }

    protected internal override void Awake()
    {
        panelPause = ChoicePanel.Build("Pause", 40, Localization.Get("Paused"), Localization.Get("Continue"), OnContinueButtonClicked, Localization.Get("Menu"), OnHomeButtonClicked, ChoicePanel.SafeAnswer.First);
        GameObject root = UiBuild.Root("PauseCountdown", 6);
        _lblCountdown = UiBuild.Label(root.transform, "lblResumeCountdown", "", new Vector2(0, 120), 120f, UiBuild.Palette.Accent);
    }

    protected internal override void Update()
    {
        bool boxUp = MenuMessageManager.InstanceOrNull is { } box && box.IsActive();
        bool panelUp = isPanelPauseActive || boxUp;
        panelWasUp = panelUp;
        UiEvents.arrowNavigation = panelUp;
        // The controller's B is the horn while riding; it is a back key only on a panel.
        if (Input.GetActionDown(PlayerActions.Pause) || (panelUp && UiEvents.backPressed))
        {
            MenuBackKey.Route(OnBack);
        }
    }

    private void OnBack()
    {
        if (isPanelPauseActive)
        {
            OnContinueButtonClicked();
        }
        else if (hud is { isRideOver: true })
        {
            OnHomeButtonClicked();
        }
        else if (CanPause())
        {
            Pause();
        }
    }

    /// <summary>Only a running ride pauses: not during a countdown, not when a box or the panel paused it already.</summary>
    public bool CanPause() =>
        GameStateManager.gameState == GameState.Running && !Utility.IsGamePaused() && !isCountingDown && !isPanelPauseActive
        && GameManager.InstanceOrNull is { isOnFirstCountdown: false };

    public void Pause()
    {
        if (!CanPause())
        {
            return;
        }
        Utility.PauseGame(true);
        isPanelPauseActive = true;
        panelPause?.Open();
    }

    public void OnPauseButtonClicked()
    {
        AudioManager.Instance.PlayButtonClick();
        Pause();
    }

    /// <summary>Closes the pause panel and resumes the game after a 3-2-1 on the real clock.</summary>
    public void OnContinueButtonClicked()
    {
        if (!isPanelPauseActive)
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        isPanelPauseActive = false;
        panelPause?.Close();
        StartCoroutine(ResumeCountdown());
    }

    private IEnumerator<object?> ResumeCountdown()
    {
        isCountingDown = true;
        for (int n = 3; n >= 1; n--)
        {
            SetCountdown(n == 3 ? "3" : n == 2 ? "2" : "1");
            yield return new WaitForSecondsRealtime(PlainRideHud.CountdownStep);
        }
        SetCountdown("");
        isCountingDown = false;
        Utility.ResumeGame();
    }

    public void OnHomeButtonClicked()
    {
        AudioManager.Instance.StopAll(true, false);
        AudioManager.Instance.PlayButtonClick();
        isPanelPauseActive = false;
        Utility.ResumeGame();
        Utility.LoadScene(SceneNames.Menu);
    }

    /// <summary>The window lost the game (minimised): a running ride pauses as with the back key.</summary>
    protected internal override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Pause();
        }
    }

    private void SetCountdown(string text)
    {
        if (_lblCountdown is not null)
        {
            _lblCountdown.text = text;
        }
    }

    protected internal override void OnDestroy() => UiEvents.arrowNavigation = true;
}
