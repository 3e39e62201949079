/*
 * Creates the objects and components that screens are made of, and sets their common properties in
 * one call. Root starts a tree without a parent, and the other helpers hang widgets below a given
 * transform. Panel, Sprite and Label go through Child, while Button and ProgressBar are composed
 * from Sprite and Label. Positions are local to the parent, and composed widgets use the given
 * depth and the one above it.
 */
namespace Lanesplit.Platform.Ui;

/// <summary>Short-hands for building screens in code: every widget is an object with a name and a parent.</summary>
public static class UiBuild
{
    /// <summary>The UI colours shared by every screen.</summary>
    public static class Palette
    {
        /// <summary>
        /// The one colour here with an alpha below 1; a caller that needs it opaque overrides the
        /// alpha.
        /// </summary>
        public static readonly Color PanelFill = new(0.08f, 0.1f, 0.14f, 0.92f);
        public static readonly Color PanelEdge = new(0.25f, 0.3f, 0.38f, 1f);
        public static readonly Color Accent = new(1f, 0.62f, 0.1f, 1f);
        public static readonly Color ButtonFill = new(0.16f, 0.2f, 0.27f, 1f);
        public static readonly Color Text = new(0.95f, 0.96f, 0.98f, 1f);
        public static readonly Color TextDim = new(0.7f, 0.74f, 0.8f, 1f);
        public static readonly Color Backdrop = new(0.04f, 0.05f, 0.07f, 1f);
    }

    public static GameObject Root(string name, int depth = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<UiRoot>().depth = depth;
        return go;
    }

    /// <summary>
    /// The object already has its parent and local position when the component is added.
    /// </summary>
    public static T Child<T>(Transform parent, string name, Vector2 position) where T : Component, new()
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(position, 0);
        return go.AddComponent<T>();
    }

    public static UiPanel Panel(Transform parent, string name, Vector2 position = default, int depth = 0)
    {
        UiPanel p = Child<UiPanel>(parent, name, position);
        p.depth = depth;
        return p;
    }

    public static UiSprite Sprite(Transform parent, string name, Vector2 position, Vector2 size, Color color, string spriteName = "", float cornerRadius = 0f, int depth = 0)
    {
        UiSprite s = Child<UiSprite>(parent, name, position);
        s.size = size;
        s.color = color;
        s.spriteName = spriteName;
        s.cornerRadius = cornerRadius;
        s.depth = depth;
        return s;
    }

    /// <summary>
    /// A positive width fixes the line width and turns wrapping on; zero, the default, leaves the
    /// wrap setting untouched. The height is set for a single line either way, so code that stacks
    /// wrapped text should read printedSize, as the message box does.
    /// </summary>
    public static UiLabel Label(Transform parent, string name, string text, Vector2 position, float fontSize, Color color, int depth = 1, TextAlignment alignment = TextAlignment.Center, float width = 0f)
    {
        UiLabel l = Child<UiLabel>(parent, name, position);
        l.text = text;
        l.fontSize = fontSize;
        l.color = color;
        l.depth = depth;
        l.alignment = alignment;
        if (width > 0f)
        {
            l.width = width;
            l.wrap = true;
        }
        else
        {
            l.width = 0f;
        }
        l.height = fontSize * 1.2f;
        return l;
    }

    /// <summary>A rounded button with a centred caption; the caption label is a child named "Label".</summary>
    public static UiButton Button(Transform parent, string name, string caption, Vector2 position, Vector2 size, Action onClick, int depth = 2)
    {
        // The button component shares the sprite's object, so callers can fetch the UiSprite from
        // the button to recolour it.
        UiSprite look = Sprite(parent, name, position, size, Palette.ButtonFill, "", 12f, depth);
        UiButton b = look.gameObject.AddComponent<UiButton>();
        b.target = look;
        b.onClick += onClick;
        // The caption scales with the button up to a cap of 30: a height of 40 gives 18, while a
        // height of 76 would give 34.2 and is held at 30. It takes depth + 1, so a neighbour meant
        // to lie above the whole button needs at least depth + 2.
        Label(look.transform, "Label", caption, Vector2.Zero, Math.Min(30f, size.Y * 0.45f), Palette.Text, depth + 1);
        return b;
    }

    public static UiProgressBar ProgressBar(Transform parent, string name, Vector2 position, Vector2 size, Color fill, int depth = 1)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(position, 0);
        UiProgressBar bar = go.AddComponent<UiProgressBar>();
        bar.background = Sprite(go.transform, "Background", Vector2.Zero, size, new Color(1, 1, 1, 0.15f), "", size.Y * 0.5f, depth);
        // Placed half a width to the left and pivoted on its left side, so it starts flush with
        // the background: for a width of 200 its left end is at -100. A radius of half the height
        // rounds the ends fully.
        bar.foreground = Sprite(go.transform, "Fill", new Vector2(-size.X * 0.5f, 0), size, fill, "", size.Y * 0.5f, depth + 1);
        bar.foreground.pivot = Pivot.Left;
        bar.foreground.fillDirection = FillDirection.Horizontal;
        bar.value = 0f;
        return bar;
    }
}
