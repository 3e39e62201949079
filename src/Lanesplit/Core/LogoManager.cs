namespace Lanesplit.Core;

/// <summary>
/// The first screen: on the first run the terms panel, whose start button records the agreement and opens the
/// main scene; on later runs the maker's logo fades in and out, then the main scene opens.
/// </summary>
public sealed class LogoManager : SceneSingleton<LogoManager>
{
    public const float FadeDelay = 0.2f;
    public const float FadeDuration = 2.3f;

    public UiSprite? imgLogo;
    public UiLabel? lblLogo;
    public GameObject? panelTerms;
    public List<GameObject> panelTermsRelated = new();

    protected internal override void Awake()
    {
        base.Awake();
        SaveManager.LoadLanguage();
        StartupOverrides.ApplyLanguage();
        Host.Screen.targetFrameRate = DisplaySettings.frameCap;
    }

    protected internal override void Start()
    {
        Host.Screen.sleepTimeout = 180;
        SaveManager.LoadPlayerTerms();
        SetLogoAlpha(0f);
        if (PlayerStats.hasAgreedTerms)
        {
            panelTerms?.SetActive(false);
            StartCoroutine(FadeLogo());
        }
        else
        {
            panelTerms?.SetActive(true);
        }
    }

    private IEnumerator<object?> FadeLogo()
    {
        yield return new WaitForSeconds(FadeDelay);
        bool done = false;
        Tween.Float(this, -90f, 90f, FadeDuration, v => SetLogoAlpha(MathF.Abs(MathF.Cos(v * Mathf.Deg2Rad))))
            .OnComplete(() => done = true);
        while (!done)
        {
            yield return null;
        }
        SceneManager.LoadScene(SceneNames.Main);
    }

    private void SetLogoAlpha(float a)
    {
        if (imgLogo is not null)
        {
            imgLogo.alpha = a;
        }
        if (lblLogo is not null)
        {
            lblLogo.alpha = a;
        }
    }

    /// <summary>The terms panel's start button.</summary>
    public void OnStartClicked()
    {
        if (!MenuGlobals.IsButtonsReady())
        {
            return;
        }
        PlayerStats.hasAgreedTerms = true;
        SaveManager.SavePlayerTerms();
        SaveManager.SaveAllGameData();
        foreach (GameObject go in panelTermsRelated)
        {
            go.SetActive(false);
        }
        panelTerms?.SetActive(false);
        SceneManager.LoadScene(SceneNames.Main);
    }
}
