using Lanesplit.Tests.Ride;

namespace Lanesplit.Tests.Menus;

/// <summary>The menu scene on the headless backend, driven with keys, the controller and clicks.</summary>
public abstract class MenuTestBase : RideTestBase
{
    protected MenuManager Menu => MenuManager.InstanceOrNull ?? throw new InvalidOperationException("No menu is open.");

    protected void Tap(KeyCode key)
    {
        input.SetKey(key, true);
        Frames(1);
        input.SetKey(key, false);
        Frames(1);
    }

    protected void TapPad(PadButton button)
    {
        input.SetPadButton(button, true);
        Frames(1);
        input.SetPadButton(button, false);
        Frames(1);
    }

    /// <summary>A click at the middle of a control found by name; the panels are let settle first.</summary>
    protected void Click(string button)
    {
        Settle();
        UiControl b = Object.FindObjectsOfType<UiControl>().Find(c => c.name == button && c.isActiveAndEnabled)
            ?? throw new InvalidOperationException($"No control {button} on screen.");
        Vector2 px = UiScreen.UiToPixels(b.HitRect.center);
        input.SetMouse(px, true);
        Frames(1);
        input.SetMouse(px, false);
        Frames(1);
    }

    /// <summary>Lets the running slides and the button block end.</summary>
    protected void Settle() => Frames(30);

    /// <summary>Opens the menu; past the start screen unless <paramref name="startScreen"/>.</summary>
    protected void OpenMenu(bool startScreen = false)
    {
        Scenes.GameScenes.RegisterAll();
        MenuGlobals.hasShownStartScreen = !startScreen;
        SceneManager.LoadScene(SceneNames.Menu);
        RunUntil(() => SceneManager.activeScene.name == SceneNames.Menu && MenuManager.InstanceOrNull is not null, 5, what: "the menu");
        Settle();
    }

    /// <summary>Goes forward with Play/Next and lets the panels settle.</summary>
    protected void Next()
    {
        Settle();
        Menu.OnStartButtonClicked();
        Settle();
    }

    protected void Back()
    {
        Settle();
        Menu.OnBackButtonClicked();
        Settle();
    }

    protected static void SetLevel(int level, int cash = 0)
    {
        PlayerStats.level = level;
        PlayerStats.totalCash = cash;
    }

    protected bool PlayEnabled => UiEvents.FindButton("btnPlay")!.isEnabled;
}
