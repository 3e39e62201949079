/*
 * Lays out the loading screen's widgets on the shared backdrop and hands the SceneLoader component
 * those it works with, so a widget it uses has to be assigned here.
 */
namespace Lanesplit.Scenes;

/// <summary>The loading screen between every two scenes after start-up.</summary>
internal static class LoadingScene
{
    public static void Build(Scene scene)
    {
        GameObject root = ScreenBackdrop.Add("LoadingUi");
        SceneLoader loader = new GameObject("SceneLoader").AddComponent<SceneLoader>();
        loader.lblLoading = UiBuild.Label(root.transform, "lblLoading", LanguageHelper.GetLoadingText(), new Vector2(0, -40), 40f, UiBuild.Palette.Text);
        loader.lblDots = UiBuild.Label(root.transform, "lblDots", "", new Vector2(60, -40), 40f, UiBuild.Palette.Text, alignment: TextAlignment.Left);
        loader.sldProgress = UiBuild.ProgressBar(root.transform, "sldProgress", new Vector2(0, -110), new Vector2(520, 18), UiBuild.Palette.Accent);
        UiLabel notice = UiBuild.Label(root.transform, "lblDriveSafely", LanguageHelper.GetDriveSafelyText(), new Vector2(0, 120), 34f, UiBuild.Palette.Accent);
        // The loader receives the object that carries the notice, not the label itself, unlike its
        // other text fields.
        loader.lblDrifeSafelyObj = notice.gameObject;
    }
}
