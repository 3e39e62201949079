namespace Lanesplit.Scenes;

/// <summary>The logo and, on the first run, the terms of use.</summary>
internal static class LogoScene
{
    public static void Build(Scene scene)
    {
        GameObject root = ScreenBackdrop.Add("LogoUi");
        LogoManager manager = new GameObject("LogoManager").AddComponent<LogoManager>();

        manager.imgLogo = UiBuild.Sprite(root.transform, "Logo", new Vector2(0, 30), new Vector2(420, 120), UiBuild.Palette.Accent, "", 24f);
        manager.lblLogo = UiBuild.Label(root.transform, "LogoText", "LANESPLIT", new Vector2(0, 30), 72f, UiBuild.Palette.Backdrop, depth: 2);

        UiPanel terms = UiBuild.Panel(root.transform, "panelTerms", Vector2.Zero, depth: 10);
        UiBuild.Sprite(terms.transform, "Frame", Vector2.Zero, new Vector2(860, 520), UiBuild.Palette.PanelFill, "", 20f);
        // The texts follow the language the logo manager loads as the scene wakes.
        LocalizedText.On(UiBuild.Label(terms.transform, "Title", "", new Vector2(0, 200), 54f, UiBuild.Palette.Accent), "TermsTitle");
        // The body has the room between the title and the button; a language that needs more lines shrinks to it.
        UiLabel body = UiBuild.Label(terms.transform, "Body", "", new Vector2(0, 5), 26f, UiBuild.Palette.Text, width: 760f);
        body.maxHeight = 250f;
        LocalizedText.On(body, "TermsBody");
        LocalizedText.On(UiBuild.Button(terms.transform, "btnStart", "", new Vector2(0, -190), new Vector2(260, 72), manager.OnStartClicked), "Start");
        manager.panelTerms = terms.gameObject;
        manager.panelTermsRelated.Add(terms.gameObject);
    }
}
