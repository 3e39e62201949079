namespace Lanesplit.Menus;

/// <summary>The screen edge a panel hides behind.</summary>
public enum ScreenOrientation
{
    Left = 0,
    Right = 1,
    Top = 2,
    Bottom = 3,
}

/// <summary>Where a sliding panel is.</summary>
public enum MenuItemMoveState
{
    Inside = 0,
    Outside = 1,
    Moving = 2,
}

/// <summary>The fade that goes with a scale animation.</summary>
public enum AlphaTweenType
{
    None = 0,
    ToZero = 1,
    ToOne = 2,
}

/// <summary>Shared rules of the panel animators: which clock a tween runs on, and the step that runs through pauses.</summary>
public static class MenuAnimation
{
    /// <summary>
    /// UI units per scene unit. Slide speeds and shake sizes are given in scene units, where the screen is two
    /// units high; the UI's virtual screen is 720 units high.
    /// </summary>
    public const float UiUnitsPerSceneUnit = 360f;

    /// <summary>A tween started at this time scale or lower runs on real time: the game is paused.</summary>
    public const float RealTimeBelowScale = 0.9f;

    /// <summary>True when a tween started now should run on real time.</summary>
    public static bool UseRealTime => Time.timeScale <= RealTimeBelowScale;

    /// <summary>Picks the clock for a tween that starts now and sets its curve.</summary>
    public static Tween Prepare(Tween tween, float delay, Ease ease) =>
        tween.SetDelay(delay).SetEase(ease).SetRealTime(UseRealTime);

    /// <summary>
    /// The step that keeps running while the game is paused: the frame time, or while paused the real time
    /// of the last frame, at most 0.1 s (a stall does not make an animation jump).
    /// </summary>
    public static float RealStep => Utility.IsGamePaused() ? Math.Min(Time.unscaledDeltaTime, MainManager.MaxPausedStep) : Time.deltaTime;

    /// <summary>A wait of the given seconds on the clock a tween started now would use.</summary>
    public static YieldInstruction Wait(float seconds) => UseRealTime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);

    /// <summary>The thing whose alpha the animators fade: the object's panel, else its widget, else a new panel.</summary>
    public static IAlphaTarget AlphaTargetOf(GameObject go) =>
        (IAlphaTarget?)go.GetComponent<UiPanel>() ?? (IAlphaTarget?)go.GetComponent<Widget>() ?? go.AddComponent<UiPanel>();

    /// <summary>Offset from the inside to the outside position for an edge.</summary>
    public static Vector3 OutsideOffset(ScreenOrientation orientation, Vector3 moveRightVec, Vector3 moveUpVec) => orientation switch
    {
        ScreenOrientation.Left => -moveRightVec,
        ScreenOrientation.Right => moveRightVec,
        ScreenOrientation.Top => moveUpVec,
        _ => -moveUpVec,
    };
}
