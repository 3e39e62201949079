/*
 * Checks that the menu's buttons react to clicks, Tab and Enter on a first visit and again after a
 * ride. It has its own Tap, Click and OpenMenu on top of RideTestBase, and judges a press by the
 * focused button or a changed caption.
 */
using Lanesplit.Tests.Ride;

namespace Lanesplit.Tests.Menus;

/// <summary>The menu as a player meets it: clicks, Tab and Enter reach its buttons on every visit.</summary>
public sealed class MenuScreenTests : RideTestBase
{
    private void Tap(KeyCode key)
    {
        input.SetKey(key, true);
        Frames(1);
        input.SetKey(key, false);
        Frames(1);
    }

    /// <summary>
    /// Press and release fall in separate frames, so the input code sees both edges of the click.
    /// </summary>
    private void Click(UiButton button)
    {
        Vector2 px = UiScreen.UiToPixels(button.HitRect.center);
        input.SetMouse(px, true);
        Frames(1);
        input.SetMouse(px, false);
        Frames(1);
    }

    private static string Caption(string button) => UiEvents.FindButton(button)!.GetComponentInChildren<UiLabel>()!.text;

    private void OpenMenu()
    {
        Scenes.GameScenes.RegisterAll();
        SceneManager.LoadScene(SceneNames.Menu);
        // The scene name alone does not prove that the buttons exist, so the wait also needs
        // btnMode.
        RunUntil(() => SceneManager.activeScene.name == SceneNames.Menu && UiEvents.FindButton("btnMode") is not null, 5, what: "the menu");
        Frames(2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // back from a ride
    public void On_every_visit_the_menu_takes_clicks_tab_and_enter_at_once(bool afterRide)
    {
        OpenMenu();
        if (afterRide)
        {
            OpenRide(GameMode.Endless);
            Frames(5);
            OpenMenu();
        }

        string mode = Caption("btnMode");
        Tap(KeyCode.Tab);
        Assert.Equal("btnMode", UiEvents.Focused?.name);
        Tap(KeyCode.Return);
        Assert.NotEqual(mode, Caption("btnMode"));
        Tap(KeyCode.Tab);
        Assert.Equal("btnRoad", UiEvents.Focused?.name);

        string time = Caption("btnTime");
        Click(UiEvents.FindButton("btnTime")!);
        Assert.NotEqual(time, Caption("btnTime"));
    }
}
