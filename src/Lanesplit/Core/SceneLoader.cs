namespace Lanesplit.Core;

/// <summary>
/// The loading screen: opens <see cref="Globals.sceneToBeLoaded"/> in the background with a progress bar and
/// running dots; the drive-safely notice shows on the first load of the process only.
/// </summary>
public sealed class SceneLoader : SceneSingleton<SceneLoader>
{
    public const float DotInterval = 0.2f;

    public UiLabel? lblLoading;
    public UiLabel? lblDots;
    public UiProgressBar? sldProgress;
    public GameObject? lblDrifeSafelyObj;
    public int pointCount;
    public float elapsedPointTime;

    private SceneLoadOperation? _load;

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
    }

    protected internal override void Update()
    {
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
