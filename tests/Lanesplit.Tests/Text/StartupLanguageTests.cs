/*
 * Starts the game with combinations of stored, requested and device language and reads the labels
 * on screen. The requested language wins over the stored one, and the device language serves when
 * neither is given. Store and StartupOverrides.language have to come before Boot, because the
 * language is settled while the game starts. The tests then read the save again to see that a
 * requested language did not get into it.
 */
namespace Lanesplit.Tests.Text;

/// <summary>The language of a run: the stored one, or the one the command line asks for, which is never stored.</summary>
public sealed class StartupLanguageTests : GameTestBase
{
    [Theory]
    [InlineData("German", null, "German")]
    [InlineData("German", "Japanese", "Japanese")]
    [InlineData(null, "Hindi", "Hindi")]
    [InlineData(null, null, "Swedish")]
    public void The_terms_and_the_loading_screen_show_the_language_of_the_run(string? stored, string? asked, string shown)
    {
        // Differs from the stored and requested languages in the rows, so Swedish on screen can
        // only come from the device.
        Host.DeviceLanguage = "Swedish";
        Store(stored);
        StartupOverrides.language = asked;

        Boot();
        Transform terms = GameObject.Find("panelTerms")!.transform;
        Frames(1);

        // The expected labels come from the language file itself, so rewording a translation does
        // not break this test.
        IReadOnlyDictionary<string, string> texts = Localization.TextsOf(shown);
        Assert.Equal(shown, Localization.language);
        Assert.Equal(texts["TermsTitle"], LabelText(terms.Find("Title")));
        Assert.Equal(texts["TermsBody"], LabelText(terms.Find("Body")));
        Assert.Equal(texts["Start"], LabelText(terms.Find("btnStart")!.Find("Label")));

        UiEvents.FindButton("btnStart")!.Click();
        RunUntil(() => SceneManager.activeScene.name == SceneNames.Loading, what: "the loading scene");
        Assert.Equal(texts["Loading"], LabelText(GameObject.Find("lblLoading")?.transform));
        Assert.Equal(texts["DriveSafely"], LabelText(GameObject.Find("lblDriveSafely")?.transform));
        RunUntil(() => SceneManager.activeScene.name == SceneNames.Menu, what: "the menu");
        // Checked again in the menu, because a scene change must not bring the stored language
        // back.
        Assert.Equal(shown, Localization.language);

        // The stored language is the player's own (or the device's on a first run), whatever the run showed.
        Assert.Equal(stored ?? "Swedish", SaveHelper.LoadString(SaveConstants.language, ""));
    }

    [Theory]
    [InlineData("Russian", null, "Russian")]
    [InlineData("Russian", "Korean", "Korean")]
    public void A_run_that_skips_the_logo_still_starts_in_its_language(string stored, string? asked, string shown)
    {
        Store(stored);
        StartupOverrides.language = asked;

        // Starting directly in the menu passes by the terms and loading screens, so the language
        // has to be set without them.
        Boot(SceneNames.Menu);
        RunUntil(() => SceneManager.activeScene.name == SceneNames.Menu, what: "the menu");

        Assert.Equal(shown, Localization.language);
        Assert.Equal(stored, SaveHelper.LoadString(SaveConstants.language, ""));
    }

    [Fact]
    public void A_screen_shown_again_after_a_language_change_shows_the_new_texts()
    {
        Boot();
        Frames(1);
        GameObject terms = GameObject.Find("panelTerms")!;
        Assert.Equal("Start", LabelText(terms.transform.Find("btnStart")!.Find("Label")));

        // Turkish follows English in the list. The label is read only after the panel has been
        // hidden and shown again, so nothing is demanded of a panel that stays visible.
        LanguageHelper.SelectNextLanguage();
        terms.SetActive(false);
        terms.SetActive(true);

        Assert.Equal(Localization.TextsOf("Turkish")["Start"], LabelText(terms.transform.Find("btnStart")!.Find("Label")));
    }

    /// <summary>
    /// Writes a stored language as an earlier run would have left it; null leaves the save without
    /// one.
    /// </summary>
    private static void Store(string? language)
    {
        if (language is not null)
        {
            Localization.language = language;
            SaveManager.SaveLanguage();
            // SaveLanguage takes the language from this field, so it had to be changed; putting
            // English back ensures that Boot must read the save to get the right language.
            Localization.language = "English";
        }
    }

    /// <summary>
    /// A missing object or label gives null, so the assertion fails with the expected text instead
    /// of a NullReferenceException.
    /// </summary>
    private static string? LabelText(Transform? t) => t?.GetComponent<UiLabel>()?.text;
}
