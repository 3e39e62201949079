namespace Lanesplit.Tutorials;

/// <summary>The mask and bubble of the menu tutorials.</summary>
public sealed class TutorialView
{
    public UiPanel? mask;
    public UiTexture? hole;
    public readonly UiSprite?[] cover = new UiSprite?[4];
    public float maskAlpha = 0.9f;
    public UiPanel? bubble;
    public UiSprite? bubbleTail;
    public UiLabel? lblBubble;
    public UiButton? btnApply;
    public UiLabel? lblApply;
}

/// <summary>Builds the tutorials' mask (a dark screen with a soft spotlight hole) and speech bubble, hidden.</summary>
public static class TutorialBuilder
{
    /// <summary>Over every menu panel, under the message box.</summary>
    public const int RootDepth = 76;

    public static readonly Vector2 BubbleSize = new(500f, 200f);

    private static readonly Color Shade = new(0.01f, 0.02f, 0.04f, 1f);

    public static MenuTutorialManager Build(Transform? parent = null)
    {
        GameObject root = UiBuild.Root("MenuTutorials", RootDepth);
        if (parent is not null)
        {
            root.transform.SetParent(parent, false);
        }
        var view = new TutorialView();
        UiPanel mask = UiBuild.Panel(root.transform, "panelTutorialMask", Vector2.Zero, 0);
        mask.modal = true;
        view.mask = mask;
        view.hole = UiBuild.Texture(mask.transform, "imgTutorialMask", Vector2.Zero, new Vector2(240, 240), HoleTexture(), 1);
        for (int i = 0; i < 4; i++)
        {
            view.cover[i] = UiBuild.Sprite(mask.transform, "Cover" + i, Vector2.Zero, Vector2.One, Shade with { a = 0.9f }, depth: 1);
        }

        UiPanel bubble = UiBuild.Panel(mask.transform, "panelTutorialBubble", Vector2.Zero, 10);
        view.bubble = bubble;
        Transform b = bubble.transform;
        UiBuild.Sprite(b, "Edge", Vector2.Zero, BubbleSize + new Vector2(4, 4), UiBuild.Palette.Accent, "", 24f, 0);
        view.bubbleTail = UiBuild.Sprite(b, "Tail", Vector2.Zero, new Vector2(30, 30), UiBuild.Palette.Accent, "", 4f, 0);
        UiBuild.Sprite(b, "Background", Vector2.Zero, BubbleSize, UiBuild.Palette.PanelFill with { a = 1f }, "", 22f, 1);
        view.lblBubble = UiBuild.Label(b, "lblBubble", "", new Vector2(0, 34), 24f, UiBuild.Palette.Text, 2, TextAlignment.Center, BubbleSize.X - 48f);
        view.lblBubble.height = 100f;
        view.lblBubble.maxHeight = 100f;
        view.btnApply = UiBuild.Button(b, "btnTutorialApply", "", new Vector2(0, -BubbleSize.Y * 0.5f + 44f), new Vector2(240, 60), () => { }, 3);
        view.btnApply.GetComponent<UiSprite>()!.color = UiBuild.Palette.Accent;
        view.btnApply.normalColor = UiBuild.Palette.Accent;
        view.lblApply = view.btnApply.GetComponentInChildren<UiLabel>();
        mask.defaultFocus = view.btnApply;
        bubble.gameObject.SetActive(false);
        mask.gameObject.SetActive(false);

        MenuTutorialManager manager = root.AddComponent<MenuTutorialManager>();
        manager.view = view;
        manager.Wire();
        return manager;
    }

    /// <summary>The spotlight: dark round a clear oval with a soft edge and a faint bright rim.</summary>
    private static UiTextureData HoleTexture()
    {
        const int n = 128;
        var data = new UiTextureData(n, n);
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float dark = Math.Clamp((r - 0.78f) / 0.2f, 0f, 1f);
                dark = dark * dark * (3f - 2f * dark);
                float rim = MathF.Max(0f, 1f - MathF.Abs(r - 0.8f) / 0.04f) * 0.35f;
                Color c = rim > 0.01f && dark < 0.6f
                    ? new Color(1f, 0.7f, 0.25f, rim)
                    : Shade with { a = 0.9f * dark };
                data.SetPixel(x, y, c);
            }
        }
        data.MarkChanged();
        return data;
    }

    /// <summary>Puts the spotlight at <paramref name="at"/>, <paramref name="size"/> across, and the four covers round it.</summary>
    internal static void LayOutMask(TutorialView view, Vector2 at, Vector2 size)
    {
        const float far = 8000f;
        view.hole!.transform.localPosition = new Vector3(at, 0);
        view.hole.size = size;
        // The covers reach a unit into the hole's dark corners, so no seam shows between them.
        float l = at.X - size.X * 0.5f + 1f, r = at.X + size.X * 0.5f - 1f, top = at.Y + size.Y * 0.5f - 1f, bottom = at.Y - size.Y * 0.5f + 1f;
        // Above and below span the whole width; left and right fill the band beside the hole.
        Place(view.cover[0]!, new Vector2(at.X, top + far * 0.5f), new Vector2(far * 2f, far));
        Place(view.cover[1]!, new Vector2(at.X, bottom - far * 0.5f), new Vector2(far * 2f, far));
        Place(view.cover[2]!, new Vector2(l - far * 0.5f, at.Y), new Vector2(far, size.Y - 2f));
        Place(view.cover[3]!, new Vector2(r + far * 0.5f, at.Y), new Vector2(far, size.Y - 2f));
    }

    private static void Place(UiSprite s, Vector2 centre, Vector2 size)
    {
        s.transform.localPosition = new Vector3(centre, 0);
        s.size = size;
    }
}
