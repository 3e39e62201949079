/*
 * Assembles the whole widget tree of the free rewards in code and records the parts that change
 * later in one FreeCashView. Build makes the root and the dark layer, then the four section
 * builders each fill their share of that view, with Card, Row and RoundButton as the shared
 * pieces. What shows state (red points, ticks, take buttons, the video glow) is left hidden, and
 * every card starts outside the window. Last, the finished view goes to a MenuFreeCashManager,
 * whose Wire must run after the view is complete.
 */
namespace Lanesplit.Services;

/// <summary>
/// Builds the free rewards of the menu under a parent: the three menu buttons in a column and the free-cash,
/// daily-bonus and rate panels, closed, with the <see cref="MenuFreeCashManager"/> that runs them. The menu
/// places the button column (<see cref="MenuFreeCashManager.buttonColumn"/>) where it wants it.
/// </summary>
public static class FreeCashPanelBuilder
{
    /// <summary>Draw order of the panels: over the menu, under the message box.</summary>
    public const int RootDepth = 60;

    /// <summary>Widths of the two wide panels, for fitting them to a narrow window.</summary>
    public const float FreeCashWidth = 864f;

    /// <summary>
    /// The width includes the card's edge, 2 units on each side, so the builder passes 1100 to Card
    /// and the edge sprite comes out at 1104.
    /// </summary>
    public const float DailyBonusWidth = 1104f;

    private static readonly Color RedPoint = new(0.9f, 0.22f, 0.2f, 1f);
    /// <summary>
    /// Alpha is forced to 1 because Card lays this fill over a slightly larger edge sprite; a
    /// translucent fill would let the edge colour tint the whole card.
    /// </summary>
    private static readonly Color CardFill = UiBuild.Palette.PanelFill with { a = 1f };

    /// <summary>Builds everything under <paramref name="parent"/> (null: a root of its own) and returns the manager.</summary>
    public static MenuFreeCashManager Build(Transform? parent = null)
    {
        GameObject root = UiBuild.Root("FreeCash", RootDepth);
        if (parent is not null)
        {
            // False keeps the root's local placement, so it is laid out in the parent's space
            // instead of holding its old world position.
            root.transform.SetParent(parent, false);
        }
        // The view already owns its OfferRow and DaySlot objects, so the builders below fill those
        // in and do not replace them.
        var view = new FreeCashView();
        Transform t = root.transform;

        // Over the menu buttons (depth 2 to 5 of this root), under the panels (10).
        UiPanel dim = UiBuild.Panel(t, "ModalBackground", Vector2.Zero, 8);
        UiBuild.Sprite(dim.transform, "Shade", Vector2.Zero, new Vector2(4000, 2000), UiBuild.Palette.Dimmer, depth: 0);
        // The layer starts hidden to match the cards, which all start outside.
        dim.gameObject.SetActive(false);
        view.modalBackground = dim;

        Transform column = BuildMenuButtons(t, view);
        BuildFreeCashPanel(t, view);
        BuildDailyBonusPanel(t, view);
        BuildRatePanel(t, view);

        MenuFreeCashManager manager = root.AddComponent<MenuFreeCashManager>();
        // Wire takes no arguments, so the manager must hold its view and column before that call.
        manager.view = view;
        manager.buttonColumn = column;
        manager.Wire();
        return manager;
    }

    /// <summary>The round menu buttons in a column on the right edge, each with a red point.</summary>
    private static Transform BuildMenuButtons(Transform t, FreeCashView view)
    {
        Transform column = UiBuild.Anchored(t, "FreeRewardButtons", UiEdge.Right, new Vector2(-70, 60));
        // This button keeps its count label in the view. The other two discard theirs, though the
        // empty label still exists under their red points.
        view.btnFreeCash = RoundButton(column, "btnFreeCash", "cash", new Vector2(0, 110), out view.freeCashRedPoint, out view.lblFreeCashCount);
        view.freeCashShaker = view.btnFreeCash.gameObject.AddComponent<PanelShaker>();
        view.btnDailyBonus = RoundButton(column, "btnDailyBonus", "gift", new Vector2(0, 0), out view.dailyBonusRedPoint, out _);
        view.btnRateMe = RoundButton(column, "btnRateMe", "star", new Vector2(0, -110), out view.rateMeRedPoint, out _);
        return column;
    }

    /// <summary>
    /// Sprite and button share one object, and a corner radius of half the size (46 of 92) makes it
    /// round. The red point and count come back through out parameters so that the caller can store
    /// them in its own fields.
    /// </summary>
    private static UiButton RoundButton(Transform parent, string name, string icon, Vector2 at, out GameObject redPoint, out UiLabel count)
    {
        UiSprite look = UiBuild.Sprite(parent, name, at, new Vector2(92, 92), UiBuild.Palette.ButtonFill, "", 46f, 2);
        UiButton b = look.gameObject.AddComponent<UiButton>();
        b.target = look;
        // The edge is a child of the button's sprite but has the lower depth, 1 against 2, so it
        // draws beneath and shows as a ring 2 units wide.
        UiBuild.Sprite(look.transform, "Edge", Vector2.Zero, new Vector2(96, 96), UiBuild.Palette.Accent with { a = 0.8f }, "", 48f, 1);
        UiBuild.Icon(look.transform, "Icon", icon, Vector2.Zero, 54f, icon == "star" ? UiBuild.Palette.Accent : null, 3);
        // The offset (32, 32) is about 45 units from the centre, which puts the point on the
        // button's rim of radius 46.
        UiSprite point = UiBuild.Sprite(look.transform, "RedPoint", new Vector2(32, 32), new Vector2(34, 34), RedPoint, "", 17f, 4);
        count = UiBuild.Label(point.transform, "Count", "", Vector2.Zero, 20f, UiBuild.Palette.Text, 5);
        redPoint = point.gameObject;
        // The count label is a child of the point, so this hides both together.
        redPoint.SetActive(false);
        return b;
    }

    /// <summary>A card panel with a title and a round close button, sliding in from the top; modal while in.</summary>
    private static (UiPanel Panel, MenuItemMoverOptimized Mover, UiButton Close) Card(Transform t, string name, string title, Vector2 size)
    {
        // The mover sits on this holder and moves the panel below it, so switching the panel off
        // does not switch off the object that carries the mover.
        var holder = new GameObject(name + "Holder", t);
        UiPanel panel = UiBuild.Panel(holder.transform, name, Vector2.Zero, 10);
        panel.modal = true;
        Transform p = panel.transform;
        UiBuild.Sprite(p, "Edge", Vector2.Zero, size + new Vector2(4, 4), UiBuild.Palette.PanelEdge, "", 28f, 0);
        UiBuild.Sprite(p, "Background", Vector2.Zero, size, CardFill, "", 26f, 1);
        float top = size.Y * 0.5f;
        UiBuild.Sprite(p, "Stripe", new Vector2(0, top - 16f), new Vector2(140, 6), UiBuild.Palette.Accent, "", 3f, 2);
        // The centred title leaves 100 units free at each side. The close button reaches 72 units
        // in from the right edge, or 80 with its hit padding, so a long title cannot run under it.
        UiBuild.Label(p, "lblTitle", title, new Vector2(0, top - 60f), 40f, UiBuild.Palette.Text, 3).maxWidth = size.X - 200f;

        UiSprite closeLook = UiBuild.Sprite(p, "btnClose", new Vector2(size.X * 0.5f - 44f, top - 44f), new Vector2(56, 56), UiBuild.Palette.ButtonFill, "", 28f, 4);
        UiButton close = closeLook.gameObject.AddComponent<UiButton>();
        close.target = closeLook;
        close.hitPadding = 8f;
        UiBuild.Icon(closeLook.transform, "Icon", "close", Vector2.Zero, 28f, UiBuild.Palette.Text, 5);
        // A default that a caller may replace after Card returns, as the rate panel does.
        panel.defaultFocus = close;

        MenuItemMoverOptimized mover = holder.AddComponent<MenuItemMoverOptimized>();
        mover.targetObj = panel.gameObject;
        mover.screenOrientation = ScreenOrientation.Top;
        // The card rests centred, so a shift of the full virtual height plus 80 carries it wholly
        // past the top, as long as it is less than 160 units taller than the view.
        mover.moveUpVec = new Vector3(0, UiScreen.VirtualHeight + 80f, 0);
        mover.startOutside = true;
        // Must agree with startOutside: both say that the card begins out of view.
        mover.isInside = false;
        return (panel, mover, close);
    }

    private static void BuildFreeCashPanel(Transform t, FreeCashView view)
    {
        (UiPanel panel, MenuItemMoverOptimized mover, UiButton close) = Card(t, "PanelFreeCash", LanguageHelper.GetFreeCashText(), new Vector2(FreeCashWidth - 4f, 600));
        view.freeCashMover = mover;
        view.btnFreeCashClose = close;
        Transform p = panel.transform;
        // Shares the video row's centre and is 12 units larger each way, so 6 units show around
        // the row, which draws above it at depth 3. Move the two together.
        UiSprite glow = UiBuild.Sprite(p, "VideoHighlight", new Vector2(0, 140), new Vector2(772, 112), UiBuild.Palette.Accent, "", 22f, 2);
        view.videoHighlight = glow.gameObject;
        glow.gameObject.SetActive(false);
        // The gold reward matches PayVideo only while the daily award is active; after that a
        // video pays VideoCash, and this label and icon no longer fit.
        Row(p, "btnVideo", "video", new Vector2(0, 140), view.video, LanguageHelper.GetWatchLaterText(), "gold", "+" + Rewards.DailyVideoGold);
        Row(p, "btnSocialPage", "socialPage", new Vector2(0, 24), view.socialPage, LanguageHelper.GetSocialPageLikeDescText(), "gold", "+" + Rewards.SocialGold);
        Row(p, "btnPhotoAccount", "photoAccount", new Vector2(0, -88), view.photoAccount, LanguageHelper.GetPhotoAccountFollowDescText(), "gold", "+" + Rewards.SocialGold);
        Row(p, "btnVideoChannel", "videoChannel", new Vector2(0, -200), view.videoChannel, LanguageHelper.GetVideoChannelSubscribeDescText(), "gold", "+" + Rewards.SocialGold);
    }

    /// <summary>
    /// Fills the given OfferRow with the widgets it builds; the whole row is the button. Positions
    /// are measured from the row's centre, so its edges lie at -380 and 380.
    /// </summary>
    private static void Row(Transform p, string name, string icon, Vector2 at, OfferRow row, string description, string rewardIcon, string reward)
    {
        const float w = 760f, h = 100f;
        UiSprite look = UiBuild.Sprite(p, name, at, new Vector2(w, h), UiBuild.Palette.ButtonFill, "", 18f, 3);
        UiButton b = look.gameObject.AddComponent<UiButton>();
        b.target = look;
        row.button = b;
        Transform r = look.transform;
        UiSprite iconBack = UiBuild.Sprite(r, "IconBack", new Vector2(-w * 0.5f + 56f, 0), new Vector2(72, 72), UiBuild.Palette.Well, "", 18f, 4);
        UiBuild.Icon(iconBack.transform, "Icon", icon, Vector2.Zero, 48f, UiBuild.Palette.Accent, 5);
        row.lblDescription = UiBuild.Label(r, "lblDescription", description, new Vector2(-w * 0.5f + 112f, 0), 25f, UiBuild.Palette.Text, 4, TextAlignment.Left);
        // The text starts at x = -268 and may be 498 units wide, so it ends by x = 230.
        row.lblDescription.maxWidth = w - 112f - 150f;
        row.lblReward = UiBuild.Label(r, "lblReward", reward, new Vector2(w * 0.5f - 78f, 0), 30f, UiBuild.Palette.Accent, 4, TextAlignment.Right);
        row.lblReward.maxWidth = 90f;
        row.imgReward = UiBuild.Icon(r, "imgReward", rewardIcon, new Vector2(w * 0.5f - 48f, 0), 40f, null, 4);
        // The tick overlaps the place of the reward icon, so the two are alternatives;
        // OfferRow.ShowTick swaps them, and hiding the tick here gives the uncollected state.
        row.imgTick = UiBuild.Icon(r, "imgTick", "tick", new Vector2(w * 0.5f - 56f, 0), 44f, new Color(0.35f, 0.85f, 0.45f, 1f), 4);
        row.imgTick.gameObject.SetActive(false);
    }

    private static void BuildDailyBonusPanel(Transform t, FreeCashView view)
    {
        (UiPanel panel, MenuItemMoverOptimized mover, UiButton close) = Card(t, "PanelDailyBonus", LanguageHelper.GetDailyBonusText(), new Vector2(DailyBonusWidth - 4f, 480));
        view.dailyBonusMover = mover;
        view.btnDailyBonusClose = close;
        Transform p = panel.transform;
        // Tied to five days: view.days holds five slots, so a larger SlotCount would index past
        // its end, and the i - 2 below centres exactly five columns.
        for (int i = 0; i < DailyBonus.SlotCount; i++)
        {
            DaySlot slot = view.days[i];
            // Centres run from -416 to 416 in steps of 208. With frames 188 wide that leaves 20
            // units between days and 40 to each side of the 1100-wide card.
            Vector2 at = new((i - 2) * 208f, -36f);
            slot.frame = UiBuild.Sprite(p, "Day" + (i + 1), at, new Vector2(188, 312), UiBuild.Palette.Well, "", 20f, 3);
            Transform s = slot.frame.transform;
            slot.lblDay = UiBuild.Label(s, "lblDay", LanguageHelper.GetDayNumberText(i + 1), new Vector2(0, 124), 28f, UiBuild.Palette.Text, 5);
            slot.lblDay.maxWidth = 170f;
            (int cash, int gold) = DailyBonus.AwardFor(i);
            // A day with cash needs two lines, gold at 58 and cash at 4. The first day, (0, 1),
            // has gold alone, so its line drops to 34, nearer the middle of that space.
            float y = cash > 0 ? 58f : 34f;
            UiBuild.Icon(s, "imgGold", "gold", new Vector2(-34, y), 46f, null, 5);
            UiBuild.Label(s, "lblGold", "+" + gold, new Vector2(8, y), 28f, UiBuild.Palette.Accent, 5, TextAlignment.Left);
            if (cash > 0)
            {
                UiBuild.Icon(s, "imgCash", "cash", new Vector2(-38, 4), 40f, null, 5);
                UiBuild.Label(s, "lblCash", "+" + Utility.IntToStr(cash), new Vector2(0, 4), 26f, new Color(0.45f, 0.85f, 0.55f, 1f), 5, TextAlignment.Left);
            }
            // The handler is empty, so a press does nothing until another one is attached through
            // the slot.
            slot.btnTake = UiBuild.Button(s, "btnTake", LanguageHelper.GetTakeBonusText(), new Vector2(0, -106), new Vector2(156, 60), static () => { }, 6);
            slot.btnTake.GetComponent<UiSprite>()!.color = UiBuild.Palette.Accent;
            slot.btnTake.normalColor = UiBuild.Palette.Accent;
            // Dark text for the bright accent fill. The lookup depends on UiBuild.Button naming
            // its caption child "Label"; with no such child this would throw.
            slot.btnTake.transform.Find("Label")!.GetComponent<UiLabel>()!.color = UiBuild.Palette.Backdrop;
            slot.btnTake.gameObject.SetActive(false);
            // Sits at the same spot as the take button, and the taken label and tick below crowd
            // that area too, so a slot should show one of these states at a time.
            slot.lblCountdown = UiBuild.Label(s, "lblCountdown", "", new Vector2(0, -106), 26f, UiBuild.Palette.TextDim, 5);
            slot.lblCountdown.maxWidth = 170f;
            slot.lblTaken = UiBuild.Label(s, "lblTaken", LanguageHelper.GetTakenText(), new Vector2(0, -122), 22f, UiBuild.Palette.TextDim, 5);
            slot.lblTaken.maxWidth = 170f;
            slot.lblTaken.gameObject.SetActive(false);
            slot.imgTick = UiBuild.Icon(s, "imgTick", "tick", new Vector2(0, -80), 44f, new Color(0.35f, 0.85f, 0.45f, 1f), 6);
            slot.imgTick.gameObject.SetActive(false);
        }
    }

    private static void BuildRatePanel(Transform t, FreeCashView view)
    {
        (UiPanel panel, MenuItemMoverOptimized mover, UiButton close) = Card(t, "PanelRateMe", LanguageHelper.GetRateTitleText(), new Vector2(760, 420));
        view.rateMeMover = mover;
        view.btnRateMeClose = close;
        Transform p = panel.transform;
        for (int i = 0; i < 5; i++)
        {
            UiBuild.Icon(p, "Star" + i, "star", new Vector2((i - 2) * 64f, 82f), 52f, UiBuild.Palette.Accent, 3);
        }
        UiLabel desc = UiBuild.Label(p, "lblRateDesc", LanguageHelper.GetRateDescText(), new Vector2(0, -4), 26f, UiBuild.Palette.TextDim, 3, TextAlignment.Center, 620f);
        // The box spans y = 46 to -54, between the stars, which end at 56, and the button, which
        // begins at -92. The height cap keeps long translations inside that gap.
        desc.height = 100f;
        desc.maxHeight = 100f;
        view.btnRateNow = UiBuild.Button(p, "btnRateNow", LanguageHelper.GetRateNowText(), new Vector2(0, -128), new Vector2(300, 72), static () => { }, 4);
        view.btnRateNow.GetComponent<UiSprite>()!.color = UiBuild.Palette.Accent;
        view.btnRateNow.normalColor = UiBuild.Palette.Accent;
        view.btnRateNow.transform.Find("Label")!.GetComponent<UiLabel>()!.color = UiBuild.Palette.Backdrop;
        // Replaces the close button that Card had set, so focus starts on the rating button.
        panel.defaultFocus = view.btnRateNow;
    }
}
