namespace Lanesplit.Hud;

/// <summary>Shows a close-call or checkpoint text: "+" and the amount, with the seconds text when it is time.</summary>
public delegate void CloseCallTextHandler(Color colour, float amount, CloseCallLocation location, bool startAtBottom, bool hasSecondsText);

/// <summary>
/// What the ride tells its HUD: the ride is over, the crash effect, the combo number and the close-call
/// texts. The ride scene's HUD fills these in when it starts; with no HUD they do nothing.
/// </summary>
public static class RideHud
{
    /// <summary>The green of time bonuses and doubly boosted passes.</summary>
    public static readonly Color Green = new(0.3f, 0.95f, 0.3f);

    /// <summary>The colour of passes on the back wheel.</summary>
    public static readonly Color WheelieColour = new(0.35f, 0.75f, 1f);

    public static readonly Color Orange = new(1f, 0.6f, 0.1f);

    public static Action? handleGameOver;
    public static Action? startCrashEffect;
    public static Action<int>? setComboText;
    public static CloseCallTextHandler? animateCloseCall;

    /// <summary>The lightning's white flash over the view, at an alpha from 0 (gone) to 1.</summary>
    public static Action<float>? showThunderFlash;

    public static void HandleGameOver() => handleGameOver?.Invoke();

    public static void StartCrashEffect() => startCrashEffect?.Invoke();

    public static void SetComboText(int combo) => setComboText?.Invoke(combo);

    public static void AnimateCloseCall(Color colour, float amount, CloseCallLocation location, bool startAtBottom, bool hasSecondsText) =>
        animateCloseCall?.Invoke(colour, amount, location, startAtBottom, hasSecondsText);

    /// <summary>Lays the lightning's flash over the view (the weather calls it each frame of a strike).</summary>
    public static void ShowThunderFlash(float alpha) => showThunderFlash?.Invoke(alpha);

    internal static void ResetToDefaults()
    {
        handleGameOver = null;
        startCrashEffect = null;
        setComboText = null;
        animateCloseCall = null;
        showThunderFlash = null;
    }
}
