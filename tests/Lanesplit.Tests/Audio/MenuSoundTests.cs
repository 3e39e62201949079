/*
 * Opens the menu scene in a headless game and reads the play counters of the AudioManager's
 * sources, so no samples are measured. OpenMenu comes first in each test: it registers and loads
 * the scenes, and only after it is AudioManager.Instance read.
 */
namespace Lanesplit.Tests.Audio;

/// <summary>The menu's sound: its music on arrival, a click on every button, and a ride start that stops it all.</summary>
public sealed class MenuSoundTests : GameTestBase
{
    private void OpenMenu()
    {
        Scenes.GameScenes.RegisterAll();
        SceneManager.LoadScene(SceneNames.Menu);
        // The active scene alone is not enough, because the tests press buttons; the wait lasts
        // until one can be found too.
        RunUntil(() => SceneManager.activeScene.name == SceneNames.Menu && UiEvents.FindButton("btnMode") is not null, 5, what: "the menu");
        Frames(2);
    }

    [Fact]
    public void The_menu_starts_its_music_and_fades_the_sound_in()
    {
        OpenMenu();
        AudioManager audio = AudioManager.Instance;
        // Exactly one play: the music is neither missing nor started twice.
        Assert.Equal(1, audio.menuMusicSource.playCount);
        Frames(30);
        Assert.Equal(audio.sfxVolume, audio.fadingSfxVolume, 4);
        Assert.Equal(audio.musicVolume, audio.fadingMusicVolume, 4);
    }

    [Theory]
    [InlineData("btnMode")]
    [InlineData("btnRoad")]
    [InlineData("btnLocation")]
    [InlineData("btnTime")]
    [InlineData("btnBike")]
    [InlineData("btnRide")]
    [InlineData("btnQuit")]
    public void Every_menu_button_clicks(string name)
    {
        OpenMenu();
        AudioManager audio = AudioManager.Instance;
        // Clicks are counted as a difference, so earlier plays do not matter.
        int before = audio.buttonClickSource.playCount;
        UiEvents.FindButton(name)!.Click();
        Assert.Equal(before + 1, audio.buttonClickSource.playCount);
    }

    [Fact]
    public void The_quit_question_clicks_on_both_answers()
    {
        OpenMenu();
        AudioManager audio = AudioManager.Instance;
        ChoicePanel exit = Object.FindObjectOfType<ChoicePanel>(includeInactive: true)!;
        int before = audio.buttonClickSource.playCount;
        exit.Open();
        exit.btnSecond!.Click();
        // The panel is opened again for its other answer. The answer that asks to quit goes last,
        // and opening must add no click, or the total would exceed two.
        exit.Open();
        exit.btnFirst!.Click();
        Assert.True(Host.QuitRequested);
        Assert.Equal(before + 2, audio.buttonClickSource.playCount);
    }
}
