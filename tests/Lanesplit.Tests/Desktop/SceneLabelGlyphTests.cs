using System.Text;
using Lanesplit.Desktop.Text;

namespace Lanesplit.Tests.Desktop;

/// <summary>
/// Words written into the scenes themselves (titles, the stress scene's labels, the sample page) are not in
/// the language files: every label a scene builds must still find its glyphs in the shipped fonts.
/// </summary>
public sealed class SceneLabelGlyphTests : GameTestBase
{
    private static readonly FontLibrary Fonts = new();

    [Theory]
    [InlineData(SceneNames.Logo, "English")]
    [InlineData(SceneNames.Loading, "Hindi")]
    [InlineData(SceneNames.Menu, "Korean")]
    [InlineData("benchScene", "English")]
    [InlineData("uiGallery", "Russian")]
    [InlineData("textSamples", "Japanese")]
    [InlineData("textSamples", "Chinese")]
    public void Every_label_of_a_scene_has_its_glyphs(string scene, string language)
    {
        GameScenes.RegisterAll();
        Localization.language = language;
        Globals.sceneToBeLoaded = SceneNames.Menu; // what the loading screen goes on to
        SceneManager.LoadScene(scene);
        Frames(2);
        FontChain chain = Fonts.ChainFor(language);
        var missing = new SortedSet<string>(StringComparer.Ordinal);

        List<UiLabel> labels = Object.FindObjectsOfType<UiLabel>(includeInactive: true);
        Assert.NotEmpty(labels);
        foreach (UiLabel label in labels)
        {
            foreach (Rune r in label.text.EnumerateRunes())
            {
                if (r.Value != '\n' && chain.Find(r.Value) < 0)
                {
                    missing.Add($"'{r}' U+{r.Value:X4} in {label.name}: \"{label.text}\"");
                }
            }
        }

        Assert.True(missing.Count == 0, "no shipped font has these; add the words to tools/fonts/extra and run tools/fonts/subset.sh:\n"
            + string.Join("\n", missing));
    }
}
