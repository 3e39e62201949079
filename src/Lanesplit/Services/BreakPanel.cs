namespace Lanesplit.Services;

/// <summary>
/// The full-screen break shown in place of a rewarded video: a riding tip, a countdown ring and a button that
/// closes it early. It counts on real time, so it runs the same over a paused ride; it stops counting while
/// the window is in the background.
/// </summary>
public sealed class BreakPanel : Behaviour
{
    /// <summary>Seconds a break lasts.</summary>
    public const float Duration = 5f;

    /// <summary>Draw order: above every screen and message box.</summary>
    public const int RootDepth = 200;

    /// <summary>How many riding tips the texts hold ("RidingTip1" …).</summary>
    public const int TipCount = 6;

    /// <summary>Seconds left.</summary>
    public float remaining = Duration;

    /// <summary>The break earned its reward (raised once, just before it closes).</summary>
    public Action? onRewarded;

    /// <summary>The break went away, with or without its reward (raised once).</summary>
    public Action? onClosed;

    public UiLabel? lblCount;
    public UiLabel? lblRewardIn;
    public UiSprite? ringFill;
    public UiButton? btnClose;

    /// <summary>The tip shown ("RidingTip1" …).</summary>
    public string tipKey = "";

    private string[] _rewardInTexts = [];
    private string[] _countTexts = [];
    private int _shownSecond = -1;
    private bool _paused;
    private bool _done;

    public bool IsDone => _done;

    /// <summary>The text key of a tip, chosen at random.</summary>
    public static string PickTip() => "RidingTip" + Random.Range(1, TipCount + 1);

    /// <summary>Builds the break on its own root, kept across scene changes, and starts its countdown.</summary>
    public static BreakPanel Open(string tipKey)
    {
        GameObject root = UiBuild.Root("VideoBreak", RootDepth);
        DontDestroyOnLoad(root);
        BreakPanel panel = root.AddComponent<BreakPanel>();
        panel.tipKey = tipKey;
        Build(panel, root.transform);
        panel.Refresh();
        return panel;
    }

    private static void Build(BreakPanel panel, Transform rootT)
    {
        UiPanel screen = UiBuild.Panel(rootT, "PanelBreak", Vector2.Zero, 0);
        screen.modal = true;
        Transform t = screen.transform;
        UiBuild.Sprite(t, "Backdrop", Vector2.Zero, new Vector2(4000, 2000), UiBuild.Palette.Backdrop, depth: 0);

        // A strip of road along the bottom, its lane marks running off both edges of any window.
        UiBuild.Sprite(t, "Road", new Vector2(0, -318), new Vector2(4000, 84), new Color(0.11f, 0.13f, 0.17f, 1f), depth: 1);
        UiBuild.Sprite(t, "RoadEdge", new Vector2(0, -274), new Vector2(4000, 4), UiBuild.Palette.Accent with { a = 0.8f }, depth: 2);
        for (int i = -14; i <= 14; i++)
        {
            UiBuild.Sprite(t, "LaneMark", new Vector2(i * 140f, -318), new Vector2(70, 6), UiBuild.Palette.Text with { a = 0.35f }, "", 3f, 2);
        }

        // The title stays below the close button's corner, so the two never meet on a narrow window.
        UiBuild.Label(t, "lblTitle", LanguageHelper.GetBreakTitleText(), new Vector2(0, 206), 50f, UiBuild.Palette.Text, 3).maxWidth = 900f;
        UiBuild.Label(t, "lblStay", LanguageHelper.GetBreakStayText(), new Vector2(0, 156), 26f, UiBuild.Palette.TextDim, 3).maxWidth = 900f;

        // The tip card.
        const float cardW = 880f, cardH = 196f;
        Vector2 card = new(0, 26);
        UiBuild.Sprite(t, "TipEdge", card, new Vector2(cardW + 4, cardH + 4), UiBuild.Palette.PanelEdge, "", 24f, 3);
        UiBuild.Sprite(t, "TipCard", card, new Vector2(cardW, cardH), UiBuild.Palette.PanelFill with { a = 1f }, "", 22f, 4);
        UiBuild.Sprite(t, "TipBar", card + new Vector2(-cardW * 0.5f + 8f, 0), new Vector2(8, cardH - 44f), UiBuild.Palette.Accent, "", 4f, 5);
        UiBuild.Icon(t, "TipIcon", "tip", card + new Vector2(-cardW * 0.5f + 84f, 0), 92f, UiBuild.Palette.Accent, 5);
        float textLeft = card.X - cardW * 0.5f + 152f;
        float textW = cardW - 152f - 36f;
        UiLabel header = UiBuild.Label(t, "lblTipHeader", LanguageHelper.GetBreakTipHeaderText(), new Vector2(textLeft, card.Y + 58f), 24f, UiBuild.Palette.Accent, 5, TextAlignment.Left);
        header.maxWidth = textW;
        UiLabel tip = UiBuild.Label(t, "lblTip", Localization.Get(panel.tipKey), new Vector2(textLeft + textW * 0.5f, card.Y - 16f), 29f, UiBuild.Palette.Text, 5, TextAlignment.Left, textW);
        tip.height = 112f;
        tip.maxHeight = 112f;

        // The countdown: a ring that empties, the seconds in its middle.
        Vector2 ring = new(0, -152);
        UiBuild.Sprite(t, "RingTrack", ring, new Vector2(150, 150), UiBuild.Palette.Track, "ring", 0f, 3);
        UiSprite fill = UiBuild.Sprite(t, "RingFill", ring, new Vector2(150, 150), UiBuild.Palette.Accent, "ring", 0f, 4);
        fill.fillDirection = FillDirection.Radial;
        panel.ringFill = fill;
        panel.lblCount = UiBuild.Label(t, "lblCount", "", ring, 58f, UiBuild.Palette.Text, 5);
        panel.lblRewardIn = UiBuild.Label(t, "lblRewardIn", "", new Vector2(0, -248), 24f, UiBuild.Palette.TextDim, 3);
        panel.lblRewardIn.maxWidth = 900f;

        // Closing early: top right of the window, whatever its shape.
        Transform corner = UiBuild.Anchored(t, "CloseCorner", UiEdge.TopRight, new Vector2(-36, -36));
        // As wide as its caption needs in the player's language, within reason.
        string skip = LanguageHelper.GetBreakSkipText();
        float btnW = Math.Clamp(Host.Text.Measure(skip, 24f).X + 110f, 300f, 560f);
        const float btnH = 64f;
        UiButton close = UiBuild.Button(corner, "btnBreakClose", "", new Vector2(-btnW * 0.5f, -btnH * 0.5f), new Vector2(btnW, btnH), panel.Forfeit, 6);
        close.GetComponent<UiSprite>()!.cornerRadius = btnH * 0.5f;
        UiLabel caption = close.transform.Find("Label")!.GetComponent<UiLabel>()!;
        caption.text = skip;
        caption.fontSize = 24f;
        caption.height = 30f;
        caption.maxWidth = btnW - 90f;
        caption.transform.localPosition = new Vector3(20f, 0, 0);
        UiBuild.Icon(close.transform, "Icon", "close", new Vector2(-btnW * 0.5f + 36f, 0), 26f, UiBuild.Palette.Text, 8);
        panel.btnClose = close;

        panel._countTexts = new string[(int)Duration + 1];
        panel._rewardInTexts = new string[(int)Duration + 1];
        for (int s = 0; s <= (int)Duration; s++)
        {
            panel._countTexts[s] = s.ToString(System.Globalization.CultureInfo.InvariantCulture);
            panel._rewardInTexts[s] = LanguageHelper.GetBreakRewardInText(s);
        }
    }

    protected internal override void Update()
    {
        if (_done || _paused)
        {
            return;
        }
        remaining -= Time.unscaledDeltaTime;
        if (remaining <= 0f)
        {
            remaining = 0f;
            Refresh();
            Finish(rewarded: true);
            return;
        }
        Refresh();
    }

    protected internal override void OnApplicationPause(bool paused) => _paused = paused;

    /// <summary>Closes the break before its end: no reward.</summary>
    public void Forfeit()
    {
        if (!_done)
        {
            Finish(rewarded: false);
        }
    }

    private void Finish(bool rewarded)
    {
        _done = true;
        if (rewarded)
        {
            onRewarded?.Invoke();
        }
        Destroy(gameObject);
        onClosed?.Invoke();
    }

    private void Refresh()
    {
        if (ringFill is not null)
        {
            ringFill.fillAmount = remaining / Duration;
        }
        int second = Math.Clamp((int)MathF.Ceiling(remaining), 0, (int)Duration);
        if (second == _shownSecond)
        {
            return;
        }
        _shownSecond = second;
        if (lblCount is not null)
        {
            lblCount.text = _countTexts[second];
        }
        if (lblRewardIn is not null)
        {
            lblRewardIn.text = _rewardInTexts[second];
        }
    }
}
