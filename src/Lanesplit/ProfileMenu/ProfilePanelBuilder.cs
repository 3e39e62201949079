/*
 * Creates the profile and cloud cards as closed UI trees under one root and hands them over ready
 * to run. Build makes the root, a shared dimming shade and a ProfileView, then BuildProfile and
 * BuildCloud each take a shell from Card, place their widgets on it and store in the view those
 * that change later. The view is the only link between the widgets and MenuProfileManager, so it
 * is filled before the manager receives it and Wire runs. Positions are offsets from the centre of
 * a card, with y pointing up.
 */
namespace Lanesplit.ProfileMenu;

/// <summary>The profile and cloud panels' widgets, filled by <see cref="ProfilePanelBuilder"/>.</summary>
public sealed class ProfileView
{
    public UiPanel? dim;
    public UiPanel? profile;
    public UiLabel? lblProfileName;
    public UiLabel? lblProfileHeader;
    public UiLabel? lblProfileGradeValue;
    public UiLabel? lblProfileLevelValue;
    public UiProgressBar? sldProfileLevel;
    /// <summary>
    /// Entry i belongs to RowKeys[i]. ProfileStatistics.Rows lists its rows in that same order, so
    /// a change to one order has to be made in the other too.
    /// </summary>
    public readonly List<UiLabel> values = new();
    public UiButton? btnProfileClose;

    public UiPanel? cloud;
    public UiButton? btnCloudClose;
    public UiLabel? lblLocalSummary;
    public PathField? path;
    public UiButton? btnSaveToFile;
    public UiButton? btnLoadFromFile;
    public ChoicePanel? loadQuestion;
}

/// <summary>
/// Builds the profile panel (the player's record and riding grade) and the cloud panel (the cloud service's
/// state and, on the desktop, the profile kept in a file) under a parent, closed, with the
/// <see cref="MenuProfileManager"/> that runs them.
/// </summary>
public static class ProfilePanelBuilder
{
    public const int RootDepth = 72;

    /// <summary>
    /// Alpha is forced to 1 because the Edge sprite lies right behind the whole background; a
    /// see-through fill would let the edge colour tint the card.
    /// </summary>
    private static readonly Color CardFill = UiBuild.Palette.PanelFill with { a = 1f };
    private static readonly Color Dim = UiBuild.Palette.TextDim;

    /// <summary>The statistics rows in the order the panel shows them, two columns of six.</summary>
    public static readonly IReadOnlyList<string> RowKeys =
    [
        "ProfilePlayCount", "ProfilePlayTime", "ProfileDistance", "ProfileMaxSpeed", "ProfileAverageSpeed", "ProfileOvertakes",
        "ProfileOpposingLane", "ProfileWheelie", "ProfileCrashes", "ProfileContinues", "ProfileCashCollected", "ProfileGoldCollected",
    ];

    public static MenuProfileManager Build(Transform? parent = null)
    {
        GameObject root = UiBuild.Root("ProfileMenu", RootDepth);
        if (parent is not null)
        {
            // Passing false keeps the root's local placement, so the menu is laid out relative to
            // its new parent instead of holding its world position.
            root.transform.SetParent(parent, false);
        }
        var view = new ProfileView();
        Transform t = root.transform;
        UiPanel dim = UiBuild.Panel(t, "ModalBackground", Vector2.Zero, 0);
        // Much larger than either card (at most 1120 wide and 620 high), so the shade reaches far
        // past them on every side.
        UiBuild.Sprite(dim.transform, "Shade", Vector2.Zero, new Vector2(6000, 2000), UiBuild.Palette.Dimmer, depth: 0);
        // Starts inactive, as Card leaves both panels; whatever opens a card has to activate the
        // shade as well.
        dim.gameObject.SetActive(false);
        view.dim = dim;
        BuildProfile(t, view);
        BuildCloud(t, view);
        MenuProfileManager manager = root.AddComponent<MenuProfileManager>();
        // Wire takes no arguments, so the filled view has to be in place before it is called.
        manager.view = view;
        manager.Wire();
        return manager;
    }

    /// <summary>
    /// Makes the shell both cards share: edge, background, stripe, title and close button. The
    /// panel is returned inactive, and callers go on adding children to it at depth 2 and above,
    /// over the background at depth 1.
    /// </summary>
    private static (UiPanel Panel, UiButton Close) Card(Transform t, string name, string title, Vector2 size, out UiLabel titleLabel)
    {
        UiPanel panel = UiBuild.Panel(t, name, Vector2.Zero, 10);
        panel.modal = true;
        Transform p = panel.transform;
        // Four units larger than the background in each direction, which leaves a border two units
        // wide all round.
        UiBuild.Sprite(p, "Edge", Vector2.Zero, size + new Vector2(4, 4), UiBuild.Palette.PanelEdge, "", 28f, 0);
        UiBuild.Sprite(p, "Background", Vector2.Zero, size, CardFill, "", 26f, 1);
        // Distance from the centre to the top edge: 280 for the profile card and 310 for the cloud
        // card.
        float top = size.Y * 0.5f;
        UiBuild.Sprite(p, "Stripe", new Vector2(0, top - 16f), new Vector2(140, 6), UiBuild.Palette.Accent, "", 3f, 2);
        titleLabel = UiBuild.Label(p, "lblTitle", title, new Vector2(0, top - 58f), 40f, UiBuild.Palette.Text, 3);
        // Keeps 100 units free on each side, so a long translated title stops short of the close
        // button, which begins 72 units from the right edge.
        titleLabel.maxWidth = size.X - 200f;
        UiSprite closeLook = UiBuild.Sprite(p, "btnClose", new Vector2(size.X * 0.5f - 44f, top - 44f), new Vector2(56, 56), UiBuild.Palette.ButtonFill, "", 28f, 4);
        UiButton close = closeLook.gameObject.AddComponent<UiButton>();
        close.target = closeLook;
        close.hitPadding = 8f;
        UiBuild.Icon(closeLook.transform, "Icon", "close", Vector2.Zero, 28f, UiBuild.Palette.Text, 5);
        // Only a default: BuildCloud replaces it with the save button after Card returns.
        panel.defaultFocus = close;
        panel.gameObject.SetActive(false);
        return (panel, close);
    }

    private static void BuildProfile(Transform t, ProfileView view)
    {
        // Captions are read from Localization once, here, and keep the language in force at that
        // moment. The value labels start empty and are reached later through the view.
        Vector2 size = new(1120, 560);
        (UiPanel panel, UiButton close) = Card(t, "PanelProfile", Localization.Get("Profile"), size, out UiLabel title);
        view.profile = panel;
        view.btnProfileClose = close;
        view.lblProfileHeader = title;
        Transform p = panel.transform;
        view.lblProfileName = UiBuild.Label(p, "lblProfileName", "", new Vector2(0, 190), 24f, Dim, 3);

        // The grade badge and the level on the left.
        const float gx = -405f;
        // The disc drawn over it is 16 units smaller across, so a ring 8 units wide stays visible.
        UiBuild.Sprite(p, "GradeRing", new Vector2(gx, 50), new Vector2(204, 204), UiBuild.Palette.Accent, "", 102f, 2);
        UiBuild.Sprite(p, "GradeDisc", new Vector2(gx, 50), new Vector2(188, 188), UiBuild.Palette.Well, "", 94f, 3);
        // Starts with the same "-" that ProfileStatistics.Grade returns for too few rides.
        view.lblProfileGradeValue = UiBuild.Label(p, "lblProfileGradeValue", "-", new Vector2(gx, 56), 84f, UiBuild.Palette.Accent, 4);
        UiBuild.Label(p, "lblProfileGrade", Localization.Get("ProfileGrade"), new Vector2(gx, -76), 24f, Dim, 3).maxWidth = 260f;
        view.lblProfileLevelValue = UiBuild.Label(p, "lblProfileLevelValue", "", new Vector2(gx, -146), 30f, UiBuild.Palette.Text, 3);
        // Centred on gx, 260 units reach from -535 to -275, just short of the divider at -262.
        view.lblProfileLevelValue.maxWidth = 260f;
        view.sldProfileLevel = UiBuild.ProgressBar(p, "sldProfileLevel", new Vector2(gx, -188), new Vector2(240, 14), UiBuild.Palette.Accent, 3);

        // Two columns of six statistics on the right.
        UiBuild.Sprite(p, "Divider", new Vector2(-262, -16), new Vector2(2, 400), UiBuild.Palette.Track, "", 1f, 2);
        for (int i = 0; i < RowKeys.Count; i++)
        {
            // Fills the left column downwards, then the right. For i = 7 (ProfileWheelie), col = 1
            // and row = 1, which gives cx = 152 and y = 80. A thirteenth key would land in a third
            // column at cx = 540 and run past the card's edge at 560.
            int col = i / 6, row = i % 6;
            float cx = -236f + col * 388f, y = 144f - row * 64f;
            UiBuild.Sprite(p, "Row" + i, new Vector2(cx + 180f, y), new Vector2(360, 54), row % 2 == 0 ? UiBuild.Palette.Well with { a = 0.7f } : new Color(1, 1, 1, 0.03f), "", 10f, 2);
            UiLabel name = UiBuild.Label(p, "lbl" + RowKeys[i], Localization.Get(RowKeys[i]), new Vector2(cx + 12f, y), 21f, Dim, 3, TextAlignment.Left);
            name.maxWidth = 200f;
            // Right-aligned 14 units inside the row's end, so the figures of a column line up
            // however long they are.
            UiLabel value = UiBuild.Label(p, "lbl" + RowKeys[i] + "Value", "", new Vector2(cx + 346f, y), 24f, UiBuild.Palette.Text, 3, TextAlignment.Right);
            value.maxWidth = 150f;
            view.values.Add(value);
        }
    }

    private static void BuildCloud(Transform t, ProfileView view)
    {
        Vector2 size = new(960, 620);
        (UiPanel panel, UiButton close) = Card(t, "PanelCloud", Localization.Get("Cloud"), size, out _);
        view.cloud = panel;
        view.btnCloudClose = close;
        Transform p = panel.transform;
        // Content width, 880, with a margin of 40 on each side; -w * 0.5f below is therefore the
        // left edge of the content.
        float w = size.X - 80f;

        // The cloud service: not in this build.
        UiBuild.Sprite(p, "ServiceWell", new Vector2(0, 170), new Vector2(w, 76), UiBuild.Palette.Well, "", 14f, 2);
        UiBuild.Sprite(p, "ServiceDot", new Vector2(-w * 0.5f + 36f, 170), new Vector2(18, 18), Art.Hard, "", 9f, 3);
        UiLabel note = UiBuild.Label(p, "lblCloudUnavailable", Localization.Get("CloudUnavailable"), new Vector2(-w * 0.5f + 60f, 170), 21f, Dim, 3, TextAlignment.Left, w - 90f);
        note.pivot = Pivot.Left;
        note.height = 60f;
        note.maxHeight = 60f;

        // The profile kept in a file of the player's choosing.
        UiBuild.Label(p, "lblFileTitle", Localization.Get("CloudFileTitle"), new Vector2(-w * 0.5f, 104), 28f, UiBuild.Palette.Text, 3, TextAlignment.Left).maxWidth = w;
        UiLabel desc = UiBuild.Label(p, "lblFileDesc", Localization.Get("CloudFileDesc"), new Vector2(-w * 0.5f, 58), 21f, Dim, 3, TextAlignment.Left, w);
        desc.pivot = Pivot.Left;
        desc.height = 56f;
        desc.maxHeight = 56f;

        UiBuild.Label(p, "lblPathCaption", Localization.Get("CloudFilePath"), new Vector2(-w * 0.5f, 2), 19f, Dim, 3, TextAlignment.Left).maxWidth = w;
        // Shows as a two-unit border around the field. PathField.Refresh recolours it, using the
        // accent while the text is edited, so it has to be passed on as path.frame.
        UiSprite frame = UiBuild.Sprite(p, "PathFrame", new Vector2(0, -40), new Vector2(w + 4, 60), UiBuild.Palette.PanelEdge, "", 12f, 2);
        UiSprite look = UiBuild.Sprite(p, "txtProfilePath", new Vector2(0, -40), new Vector2(w, 56), UiBuild.Palette.Well, "", 11f, 3);
        UiButton field = look.gameObject.AddComponent<UiButton>();
        field.target = look;
        // The frame's colour already shows the editing state, so the button's own tint is turned
        // off.
        field.tintLook = false;
        // A child of the field's sprite, so its position counts from the field's centre: 18 units
        // inside the left edge, and the width limit below leaves 18 on the right.
        UiLabel text = UiBuild.Label(look.transform, "Text", "", new Vector2(-w * 0.5f + 18f, 0), 22f, UiBuild.Palette.Text, 4, TextAlignment.Left);
        text.maxWidth = w - 36f;
        PathField path = look.gameObject.AddComponent<PathField>();
        // PathField ends editing once another control has the focus, and its Wire uses this
        // reference without a null check, so it must be the field's own button.
        path.button = field;
        path.label = text;
        path.frame = frame;
        view.path = path;

        // Two buttons with a gap of 24: each is 428 wide and they span -440 to -12 and 12 to 440.
        // Their callbacks are empty here; the actions have to be attached through the view.
        float bw = (w - 24f) * 0.5f;
        view.btnSaveToFile = UiBuild.Button(p, "btnSaveToFile", Localization.Get("SaveToFile"), new Vector2(-bw * 0.5f - 12f, -128), new Vector2(bw, 68), () => { }, 4);
        // The colour is set both on the sprite, for its present look, and as the button's
        // normalColor, so that the two agree.
        view.btnSaveToFile.GetComponent<UiSprite>()!.color = UiBuild.Palette.Accent;
        view.btnSaveToFile.normalColor = UiBuild.Palette.Accent;
        view.btnLoadFromFile = UiBuild.Button(p, "btnLoadFromFile", Localization.Get("LoadFromFile"), new Vector2(bw * 0.5f + 12f, -128), new Vector2(bw, 68), () => { }, 4);

        // What this device holds now.
        UiBuild.Sprite(p, "LocalWell", new Vector2(0, -226), new Vector2(w, 76), UiBuild.Palette.Well with { a = 0.7f }, "", 14f, 2);
        UiBuild.Label(p, "lblLocal", Localization.Get("Local"), new Vector2(-w * 0.5f + 20f, -226), 22f, UiBuild.Palette.Accent, 3, TextAlignment.Left).maxWidth = 200f;
        view.lblLocalSummary = UiBuild.Label(p, "lblLocalSummary", "", new Vector2(w * 0.5f - 20f, -226), 20f, UiBuild.Palette.Text, 3, TextAlignment.Right);
        // Reaches left from 420 to -200 at most, while the "Local" caption ends at -220, so the
        // two texts cannot meet.
        view.lblLocalSummary.maxWidth = w - 260f;
        panel.defaultFocus = view.btnSaveToFile;
    }
}
