using Lanesplit.Desktop.Text;

namespace Lanesplit.Tests.Desktop;

/// <summary>
/// The text sample page measured with the shipped fonts: in every language each line stays inside the
/// 1280 × 720 window, and a wrapping label's lines fit its width.
/// </summary>
public sealed class TextSampleLayoutTests : GameTestBase
{
    private static readonly TextRenderer Text = new();

    public static TheoryData<string> Languages => new(Localization.Languages);

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_line_of_the_sample_page_stays_in_the_window(string language)
    {
        Host.Text = Text;
        GameScenes.RegisterAll();
        Localization.language = language;
        SceneManager.LoadScene(TextSampleScene.Name);
        Frames(2);
        var outside = new List<string>();

        foreach (UiLabel label in Object.FindObjectsOfType<UiLabel>())
        {
            UiRect box = label.ScreenRect;
            Vector2 printed = label.printedSize * label.transform.lossyScale.X;
            // The text's own extent inside its box, by alignment.
            float left = label.alignment switch
            {
                TextAlignment.Left => box.xMin,
                TextAlignment.Right => box.xMax - printed.X,
                _ => box.center.X - printed.X / 2,
            };
            if (left < -640f || left + printed.X > 640f)
            {
                outside.Add($"{label.name} from {left:F0} to {left + printed.X:F0}: \"{label.text}\"");
            }
            if (label.wrap && printed.X > box.width + 0.5f)
            {
                outside.Add($"{label.name} is {printed.X:F0} wide in a {box.width:F0} box");
            }
        }

        Assert.True(outside.Count == 0, string.Join("\n", outside));
    }
}
