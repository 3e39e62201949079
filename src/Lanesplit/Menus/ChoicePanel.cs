namespace Lanesplit.Menus;

/// <summary>
/// A small modal panel over the screen: a question and two buttons (the exit question of the menu, the pause
/// panel of a ride). The focus starts on the safe answer, the one that ends or loses nothing, so a player
/// who opens the panel by key and presses Enter at once never quits or leaves a ride by accident.
/// </summary>
public sealed class ChoicePanel : Behaviour
{
    /// <summary>Which of the two buttons ends or loses nothing.</summary>
    public enum SafeAnswer
    {
        First,
        Second,
    }

    public UiPanel? panel;
    public UiLabel? lblTitle;
    public UiButton? btnFirst;
    public UiButton? btnSecond;

    /// <summary>The button that ends or loses nothing, where the focus starts.</summary>
    public UiButton? btnSafe;

    public bool IsOpen => panel is { gameObject.activeSelf: true };

    public void Open()
    {
        panel?.gameObject.SetActive(true);
        UiEvents.Focus(btnSafe);
    }

    public void Close() => panel?.gameObject.SetActive(false);

    /// <summary>Builds the panel, closed, under its own UI root drawn at <paramref name="depth"/>.</summary>
    public static ChoicePanel Build(string name, int depth, string title, string firstCaption, Action onFirst, string secondCaption, Action onSecond, SafeAnswer safe)
    {
        GameObject root = UiBuild.Root(name, depth);
        ChoicePanel choice = root.AddComponent<ChoicePanel>();
        UiPanel panel = UiBuild.Panel(root.transform, "Panel", Vector2.Zero, 0);
        UiBuild.Sprite(panel.transform, "Shade", Vector2.Zero, new Vector2(4000, 2000), UiBuild.Palette.Dimmer, depth: 0);
        UiBuild.Sprite(panel.transform, "Edge", Vector2.Zero, new Vector2(664, 284), UiBuild.Palette.PanelEdge, "", 26f, 1);
        UiBuild.Sprite(panel.transform, "Background", Vector2.Zero, new Vector2(660, 280), UiBuild.Palette.PanelFill with { a = 1f }, "", 24f, 2);
        choice.lblTitle = UiBuild.Label(panel.transform, "lblTitle", title, new Vector2(0, 60), 40f, UiBuild.Palette.Text, 3);
        choice.btnFirst = UiBuild.Button(panel.transform, "btn" + name + "First", firstCaption, new Vector2(-150, -50), new Vector2(260, 76), onFirst, 4);
        choice.btnFirst.GetComponent<UiSprite>()!.color = UiBuild.Palette.Accent;
        choice.btnFirst.transform.Find("Label")!.GetComponent<UiLabel>()!.color = UiBuild.Palette.Backdrop;
        choice.btnSecond = UiBuild.Button(panel.transform, "btn" + name + "Second", secondCaption, new Vector2(150, -50), new Vector2(260, 76), onSecond, 4);
        panel.modal = true;
        choice.btnSafe = safe == SafeAnswer.First ? choice.btnFirst : choice.btnSecond;
        panel.defaultFocus = choice.btnSafe;
        choice.panel = panel;
        panel.gameObject.SetActive(false);
        return choice;
    }
}
