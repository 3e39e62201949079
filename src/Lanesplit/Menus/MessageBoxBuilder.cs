/*
 * Assembles the whole message box in code and returns the component that holds its widgets. Build
 * creates everything under one root, gives MenuMessageManager references to the widgets, and sets
 * up a mover whose panel begins outside the screen. Widgets are first placed at zero, because the
 * relayout delegate gives them their real positions. Build runs that delegate once before
 * returning, and it reads the texts, the OK button and the picture afresh on each call.
 */
namespace Lanesplit.Menus;

/// <summary>Builds the message box of a scene: a dimming layer and a rounded panel that slides in from the top.</summary>
public static class MessageBoxBuilder
{
    /// <summary>Draw order of the box over every other screen of the scene.</summary>
    public const int RootDepth = 80;

    private const float PanelWidth = 760f;
    /// <summary>
    /// Narrow enough to stay clear of the close button: text reaches 300 units right of centre,
    /// while the button, centred at 380 - 40 = 340 with a half width of 28 and a hit padding of 8,
    /// begins at 304.
    /// </summary>
    private const float TextWidth = 600f;
    private const float ButtonHeight = 76f;

    public static MenuMessageManager Build(bool isMenu)
    {
        GameObject root = UiBuild.Root("MessageBox", RootDepth);
        MenuMessageManager box = root.AddComponent<MenuMessageManager>();
        box.isMenu = isMenu;

        UiPanel dimmer = UiBuild.Panel(root.transform, "Dimmer", Vector2.Zero, 0);
        UiBuild.Sprite(dimmer.transform, "Shade", Vector2.Zero, new Vector2(4000, 2000), UiBuild.Palette.Dimmer, depth: 0);
        dimmer.alpha = 0f;
        dimmer.gameObject.SetActive(false);
        box.dimmer = dimmer;

        UiPanel panel = UiBuild.Panel(root.transform, "PanelMessageBox", Vector2.Zero, 10);
        panel.modal = true;
        UiSprite edge = UiBuild.Sprite(panel.transform, "Edge", Vector2.Zero, new Vector2(PanelWidth + 4, 300), UiBuild.Palette.PanelEdge, "", 26f, 0);
        // Alpha is forced to 1 because PanelFill is slightly see-through, and the larger edge
        // sprite lies right behind this one.
        UiSprite back = UiBuild.Sprite(panel.transform, "Background", Vector2.Zero, new Vector2(PanelWidth, 296), UiBuild.Palette.PanelFill with { a = 1f }, "", 24f, 1);
        UiSprite stripe = UiBuild.Sprite(panel.transform, "Stripe", Vector2.Zero, new Vector2(120, 6), UiBuild.Palette.Accent, "", 3f, 2);
        box.imgPicture = UiBuild.Icon(panel.transform, "Picture", "gold", Vector2.Zero, 64f, depth: 3);
        box.imgPicture.gameObject.SetActive(false);

        box.lblMessage = UiBuild.Label(panel.transform, "Message", "", Vector2.Zero, 30f, UiBuild.Palette.Text, 3, TextAlignment.Center, TextWidth);
        box.lblPassiveMessage = UiBuild.Label(panel.transform, "PassiveMessage", "", Vector2.Zero, 22f, UiBuild.Palette.TextDim, 3, TextAlignment.Center, TextWidth);

        UiButton ok = UiBuild.Button(panel.transform, "btnMessageOK", "", Vector2.Zero, new Vector2(260, ButtonHeight), static () => { }, 4);
        ok.GetComponent<UiSprite>()!.color = UiBuild.Palette.Accent;
        box.btnMessageOK = ok.gameObject;
        panel.defaultFocus = ok;
        box.panel = panel;
        // Relies on UiBuild.Button naming its caption child "Label"; a different name there would
        // break this lookup.
        box.lblMessageOK = ok.transform.Find("Label")!.GetComponent<UiLabel>();
        box.lblMessageOK!.color = UiBuild.Palette.Backdrop;

        UiSprite closeLook = UiBuild.Sprite(panel.transform, "btnMessageClose", Vector2.Zero, new Vector2(56, 56), UiBuild.Palette.ButtonFill, "", 28f, 4);
        UiButton close = closeLook.gameObject.AddComponent<UiButton>();
        close.target = closeLook;
        close.hitPadding = 8f;
        UiBuild.Icon(closeLook.transform, "Icon", "close", Vector2.Zero, 30f, UiBuild.Palette.Text, 5);
        box.btnMessageClose = closeLook.gameObject;

        MenuItemMoverOptimized mover = root.AddComponent<MenuItemMoverOptimized>();
        mover.targetObj = panel.gameObject;
        mover.screenOrientation = ScreenOrientation.Top;
        mover.moveUpVec = new Vector3(0, UiScreen.VirtualHeight + 80f, 0);
        mover.startOutside = true;
        mover.isInside = false;
        box.panelMessageBoxMover = mover;

        // Captures edge, back and stripe, which the box itself is not given. Must run again after
        // a text, the OK button's active state or the picture's active state changes, since
        // nothing here watches them.
        box.relayout = () =>
        {
            // Stack the texts and the button from the top; the panel grows with a long message.
            const float pad = 44f;
            UiLabel msg = box.lblMessage!;
            UiLabel passive = box.lblPassiveMessage!;
            // An empty message still takes the height of one line.
            float msgH = Math.Max(msg.fontSize * 1.2f, msg.printedSize.Y);
            float passiveH = passive.text.Length > 0 ? passive.printedSize.Y + 14f : 0f;
            bool hasOk = box.btnMessageOK!.activeSelf;
            float buttonsH = hasOk ? ButtonHeight + 30f : 0f;
            // With a one-line message of 36, no passive text and the OK button shown, this is 44 +
            // 10 + 36 + 0 + 106 + 44 = 240, exactly the minimum.
            float height = Math.Max(240f, pad + 10f + msgH + passiveH + buttonsH + pad);
            float top = height * 0.5f;
            edge.size = new Vector2(PanelWidth + 4, height + 4);
            back.size = new Vector2(PanelWidth, height);
            stripe.transform.localPosition = new Vector3(0, top - 18f, 0);
            // A picture sits on the top edge, in place of the accent stripe.
            stripe.gameObject.SetActive(!box.imgPicture!.gameObject.activeSelf);
            float contentH = msgH + passiveH + buttonsH;
            // Content is centred on the panel and y walks down from its top. In the same case
            // contentH is 142, so y starts at 71, the message sits at 53 and the button at -33.
            float y = contentH * 0.5f;
            msg.transform.localPosition = new Vector3(0, y - msgH * 0.5f, 0);
            y -= msgH;
            passive.transform.localPosition = new Vector3(0, y - passiveH * 0.5f - 4f, 0);
            y -= passiveH;
            // buttonsH includes a gap of 30 above the button, so the button is measured up from
            // the bottom of its block.
            box.btnMessageOK.transform.localPosition = new Vector3(0, y - buttonsH + ButtonHeight * 0.5f, 0);
            box.btnMessageClose!.transform.localPosition = new Vector3(PanelWidth * 0.5f - 40f, top - 40f, 0);
            box.imgPicture.transform.localPosition = new Vector3(0, top, 0);
        };
        box.relayout();
        return box;
    }
}
