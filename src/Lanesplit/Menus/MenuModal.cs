namespace Lanesplit.Menus;

/// <summary>
/// A modal panel of the main menu (settings, game services, profile, the garage, free cash, traffic density):
/// a titled card that slides down from the top over a dimming layer and keeps the focus inside while open.
/// Its close button sits in the top-right corner; the back key closes it too.
/// </summary>
public sealed class MenuModal : Behaviour
{
    public UiPanel? panel;
    public MenuItemTweener? tweener;
    public UiLabel? lblTitle;
    public UiLabel? lblBody;
    public UiButton? btnClose;

    /// <summary>Where the widgets of the panel go.</summary>
    public Transform? content;

    /// <summary>Which dimming layer the panel raises: 1 for a panel of the main screen, 2 for one opened from those.</summary>
    public int dimLevel = 1;

    /// <summary>The control the focus lands on when the panel opens.</summary>
    public UiControl? firstFocus;

    public event Action? onOpened;
    public event Action? onClosed;

    public bool IsOpen { get; private set; }

    public void Open()
    {
        if (IsOpen)
        {
            return;
        }
        IsOpen = true;
        SetDim(true);
        if (panel is not null)
        {
            panel.defaultFocus = firstFocus ?? btnClose;
        }
        tweener?.MoveIn(0f, true, true);
        UiEvents.Focus(firstFocus ?? btnClose);
        onOpened?.Invoke();
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }
        IsOpen = false;
        SetDim(false);
        tweener?.MoveOut(0f, true);
        onClosed?.Invoke();
    }

    private void SetDim(bool on)
    {
        if (dimLevel >= 2)
        {
            MenuGlobals.isModalBackgroundLevel2Active = on;
        }
        else
        {
            MenuGlobals.isModalBackgroundLevel1Active = on;
        }
    }

    /// <summary>Builds the panel, closed and above the screen, under its own root drawn at <paramref name="depth"/>.</summary>
    public static MenuModal Build(string name, int depth, string title, Vector2 size, Action onClose)
    {
        GameObject root = UiBuild.Root(name, depth);
        MenuModal modal = root.AddComponent<MenuModal>();
        UiPanel panel = UiBuild.Panel(root.transform, "Panel", Vector2.Zero, 0);
        panel.modal = true;
        UiBuild.Sprite(panel.transform, "Edge", Vector2.Zero, size + new Vector2(4, 4), UiBuild.Palette.PanelEdge, "", 26f, 1);
        UiBuild.Sprite(panel.transform, "Background", Vector2.Zero, size, UiBuild.Palette.PanelFill with { a = 1f }, "", 24f, 2);
        UiBuild.Sprite(panel.transform, "Header", new Vector2(0, size.Y * 0.5f - 74f), new Vector2(size.X - 48f, 3f), UiBuild.Palette.Accent, "", 1.5f, 3);
        modal.lblTitle = UiBuild.Label(panel.transform, "lblTitle", title, new Vector2(0, size.Y * 0.5f - 40f), 36f, UiBuild.Palette.Text, 3);
        modal.lblTitle.maxWidth = size.X - 200f;
        UiButton close = UiBuild.Button(panel.transform, "btn" + name + "Close", "", new Vector2(size.X * 0.5f - 48f, size.Y * 0.5f - 40f), new Vector2(56, 56), onClose, 4);
        UiBuild.Icon(close.transform, "Icon", "close", Vector2.Zero, 26f, UiBuild.Palette.Text, 5);
        modal.btnClose = close;
        modal.content = new GameObject("Content", panel.transform).transform;
        MenuItemTweener tweener = panel.gameObject.AddComponent<MenuItemTweener>();
        tweener.screenOrientation = ScreenOrientation.Top;
        tweener.startOutside = true;
        tweener.startDeactive = true;
        modal.tweener = tweener;
        modal.panel = panel;
        return modal;
    }

    /// <summary>A plain wrapping text in the body of the panel.</summary>
    public UiLabel AddBody(string text, Vector2 position, float width, float fontSize = 28f)
    {
        lblBody = UiBuild.Label(content!, "lblBody", text, position, fontSize, UiBuild.Palette.TextDim, 4, TextAlignment.Center, width);
        return lblBody;
    }
}
