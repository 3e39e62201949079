namespace Lanesplit.Scenes;

/// <summary>
/// A page of the current language's texts at the sizes and looks the game uses (plain, outlined, gradient,
/// wrapped, tiny and huge, one pulsing), and the languages' own names in their scripts, for checking text by eye:
/// <c>--scene textSamples --lang Hindi</c>.
/// </summary>
internal static class TextSampleScene
{
    public const string Name = "textSamples";

    /// <summary>Each language's name as its readers write it.</summary>
    private const string OwnNames =
        "English · Türkçe · Dansk · Nederlands · Français · Deutsch · Magyar · Italiano · Polski · Português · Română\n" +
        "Русский · Español · Svenska · Bahasa Indonesia · हिन्दी · 中文 · 日本語 · 한국어";

    public static void Build(Scene scene)
    {
        GameObject root = ScreenBackdrop.Add("TextSampleUi");
        Transform t = root.transform;
        UiBuild.Label(t, "Language", Localization.language + ": " + Localization.Get("TermsTitle"), new Vector2(0, 315), 44f, UiBuild.Palette.Accent);
        UiBuild.Label(t, "OwnNames", OwnNames, new Vector2(0, 245), 22f, UiBuild.Palette.TextDim).height = 60f;
        UiBuild.Label(t, "Body", Localization.Get("TermsBody"), new Vector2(0, 115), 24f, UiBuild.Palette.Text, width: 1100f);

        string[] keys = ["Mission", "Crashed", "MissionCompleted", "HighScore", "DoubleCash", "TimeIsUp"];
        for (int i = 0; i < keys.Length; i++)
        {
            float x = (i % 3 - 1) * 400f;
            float y = -10f - i / 3 * 56f;
            UiLabel l = UiBuild.Label(t, "Key" + i, Localization.Get(keys[i]), new Vector2(x, y), 34f, UiBuild.Palette.Text);
            l.outline = i % 2 == 0;
            l.gradientTop = i % 2 == 1 ? UiBuild.Palette.Accent : null;
        }
        // Aligned to the sides of one centred 1240-wide box, so a long line wraps inside the window.
        UiBuild.Label(t, "Left", LanguageHelper.GetLevelUpRewardDescText(12), new Vector2(0, -140), 28f, UiBuild.Palette.Text, alignment: TextAlignment.Left, width: 1240f);
        UiBuild.Label(t, "Right", LanguageHelper.GetMessageSkipMissionText("25"), new Vector2(0, -180), 28f, UiBuild.Palette.Text, alignment: TextAlignment.Right, width: 1240f);
        UiBuild.Label(t, "Small", Localization.Get("MessageProfileRestored"), new Vector2(0, -220), 14f, UiBuild.Palette.TextDim);
        UiLabel huge = UiBuild.Label(t, "Huge", Localization.Get("Go"), new Vector2(0, -295), 96f, UiBuild.Palette.Accent);
        huge.outline = true;
        // Pulses like the ride's "GO!": a label whose scale is animated.
        Tween.Scale(huge.transform, new Vector3(1.15f), 0.8f).SetEase(Ease.EaseInOut).SetLoop(TweenLoop.PingPong);
    }
}
