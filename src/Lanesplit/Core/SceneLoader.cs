namespace Lanesplit.Core;

/// <summary>
/// The loading screen: opens <see cref="Globals.sceneToBeLoaded"/> in the background with a progress bar and
/// running dots; the drive-safely notice shows on the first load of the process only. A desktop opens the
/// menu in a few frames, so with the notice up the loaded scene waits until the notice has been on screen
/// for <see cref="DriveSafelySeconds"/>, or until the player presses a key, clicks or presses A (not when the
/// command line named the scene to open).
/// </summary>
public sealed class SceneLoader : SceneSingleton<SceneLoader>
{
    public const float DotInterval = 0.2f;

    /// <summary>Real seconds the drive-safely notice stays up unless the player goes on sooner.</summary>
    public const float DriveSafelySeconds = 2f;

    public UiLabel? lblLoading;
    public UiLabel? lblDots;
    public UiProgressBar? sldProgress;
    public GameObject? lblDrifeSafelyObj;
    public int pointCount;
    public float elapsedPointTime;

    private SceneLoadOperation? _load;
    private float _noticeLeft;

    protected internal override void Start()
    {
        bool showNotice = Globals.showDriveSafelyLabel;
        Globals.showDriveSafelyLabel = false;
        lblDrifeSafelyObj?.SetActive(showNotice);
        if (lblDots is not null)
        {
            lblDots.text = "";
        }
        if (sldProgress is not null)
        {
            sldProgress.value = 0f;
        }
        string target = Globals.sceneToBeLoaded;
        if (!SceneManager.IsRegistered(target))
        {
            Log.Error($"The loading screen was asked for '{target}', which does not exist; opening the menu instead.");
            target = SceneNames.Menu;
        }
        _load = SceneManager.LoadSceneAsync(target);
        // A scene asked for on the command line (a tool or a test going straight to it) is not held up.
        if (showNotice && StartupOverrides.sceneAfterMain is null)
        {
            _noticeLeft = DriveSafelySeconds;
            _load.allowSceneActivation = false;
        }
    }

    protected internal override void Update()
    {
        if (_load is { allowSceneActivation: false })
        {
            _noticeLeft -= Time.unscaledDeltaTime;
            if (_noticeLeft <= 0f || Input.anyKeyDown || Input.GetMouseButtonDown(0) || Input.GetActionDown(UiActions.Press, InputDevices.Controller))
            {
                _load.allowSceneActivation = true;
            }
        }
        elapsedPointTime += Time.unscaledDeltaTime;
        if (elapsedPointTime >= DotInterval)
        {
            elapsedPointTime = 0f;
            pointCount = (pointCount + 1) % 4;
            if (lblDots is not null && lblLoading is not null)
            {
                Vector3 p = lblLoading.transform.localPosition;
                lblDots.transform.localPosition = new Vector3(p.X + lblLoading.printedSize.X * 0.5f + 5f, p.Y, p.Z);
                lblDots.text = pointCount switch
                {
                    1 => ".",
                    2 => "..",
                    3 => "...",
                    _ => "",
                };
            }
        }
        if (sldProgress is not null && _load is not null)
        {
            sldProgress.value = _load.progress;
        }
    }
}
