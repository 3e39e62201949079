/*
 * Assembles screens out of game objects: a root first, then panels or anchored objects, then
 * widgets parented under them. Simple widgets go through Child, which places the object and adds
 * its component; composite controls are built from Sprite, Label and Icon, with the control
 * component added to the object of the sprite that serves as its look. Positions are local to the
 * parent, in UI units with y up. The depth given to a composite is its lowest layer, and its parts
 * take the next one or two, so neighbours that overlap need depths further apart.
 */
namespace Lanesplit.Platform.Ui;

/// <summary>Short-hands for building screens in code: every widget is an object with a name and a parent.</summary>
public static class UiBuild
{
    /// <summary>The UI colours shared by every screen.</summary>
    public static class Palette
    {
        public static readonly Color PanelFill = new(0.08f, 0.1f, 0.14f, 0.92f);
        public static readonly Color PanelEdge = new(0.25f, 0.3f, 0.38f, 1f);
        public static readonly Color Accent = new(1f, 0.62f, 0.1f, 1f);
        public static readonly Color ButtonFill = new(0.16f, 0.2f, 0.27f, 1f);
        public static readonly Color Text = new(0.95f, 0.96f, 0.98f, 1f);
        public static readonly Color TextDim = new(0.7f, 0.74f, 0.8f, 1f);
        public static readonly Color Backdrop = new(0.04f, 0.05f, 0.07f, 1f);
        /// <summary>
        /// Mostly transparent white, so a track lightens whatever it lies on.
        /// </summary>
        public static readonly Color Track = new(1f, 1f, 1f, 0.16f);
        public static readonly Color Well = new(0.05f, 0.06f, 0.09f, 1f);
        /// <summary>
        /// At alpha 0.6 a sprite in this colour also keeps the pointer from controls below it,
        /// since hit testing looks through sprites only up to alpha 0.05.
        /// </summary>
        public static readonly Color Dimmer = new(0f, 0f, 0f, 0.6f);
    }

    /// <summary>
    /// The draw list multiplies the root's depth by 1000 and adds panel depths to it, so root 1
    /// draws over root 0 as long as the panel depths under root 0 add up to less than 1000.
    /// </summary>
    public static GameObject Root(string name, int depth = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<UiRoot>().depth = depth;
        return go;
    }

    public static T Child<T>(Transform parent, string name, Vector2 position) where T : Component, new()
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(position, 0);
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Panel depth adds up down the hierarchy and is compared before widget depth: a widget of
    /// depth 0 in a higher panel covers one of depth 50 in a lower panel.
    /// </summary>
    public static UiPanel Panel(Transform parent, string name, Vector2 position = default, int depth = 0)
    {
        UiPanel p = Child<UiPanel>(parent, name, position);
        p.depth = depth;
        return p;
    }

    /// <summary>
    /// Depth orders sprites only within the same summed panel depth; on a tie the one later in the
    /// hierarchy draws on top.
    /// </summary>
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

    public static UiLabel Label(Transform parent, string name, string text, Vector2 position, float fontSize, Color color, int depth = 1, TextAlignment alignment = TextAlignment.Center, float width = 0f)
    {
        UiLabel l = Child<UiLabel>(parent, name, position);
        l.text = text;
        l.fontSize = fontSize;
        l.color = color;
        l.depth = depth;
        l.alignment = alignment;
        // A given width makes a fixed box that wraps its text. The pivot is left alone here, so
        // position keeps meaning the same point of the box for each alignment.
        if (width > 0f)
        {
            l.width = width;
            l.wrap = true;
        }
        else
        {
            // A label as wide as its text starts (or ends) at its position when aligned to a side.
            l.width = 0f;
            l.pivot = alignment switch
            {
                TextAlignment.Left => Pivot.Left,
                TextAlignment.Right => Pivot.Right,
                _ => Pivot.Center,
            };
        }
        // One line with some leading: font size 30 gives a height of 36.
        l.height = fontSize * 1.2f;
        return l;
    }

    /// <summary>A rounded button with a centred caption; the caption label is a child named "Label".</summary>
    public static UiButton Button(Transform parent, string name, string caption, Vector2 position, Vector2 size, Action onClick, int depth = 2)
    {
        UiSprite look = Sprite(parent, name, position, size, Palette.ButtonFill, "", 12f, depth);
        UiButton b = look.gameObject.AddComponent<UiButton>();
        // Hit testing finds the button through this sprite. The caption is no sprite, so a press
        // on it falls through to the look. UiControl.Start copies the sprite's colour to
        // normalColor and LateUpdate then writes the tinted colour back, so a later recolour must
        // go to normalColor.
        b.target = look;
        b.onClick += onClick;
        // The caption shrinks with the button, so a height of 50 gives font size 22.5, and it is
        // capped at 30. The 24 units off the width leave 12 at each side.
        Label(look.transform, "Label", caption, Vector2.Zero, Math.Min(30f, size.Y * 0.45f), Palette.Text, depth + 1).maxWidth = size.X - 24f;
        return b;
    }

    public static UiProgressBar ProgressBar(Transform parent, string name, Vector2 position, Vector2 size, Color fill, int depth = 1)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(position, 0);
        UiProgressBar bar = go.AddComponent<UiProgressBar>();
        bar.background = Sprite(go.transform, "Background", Vector2.Zero, size, new Color(1, 1, 1, 0.15f), "", size.Y * 0.5f, depth);
        // With its pivot at the left, the fill starts at the bar's left end: a bar 200 wide puts
        // it at -100, reaching to 100 when full.
        bar.foreground = Sprite(go.transform, "Fill", new Vector2(-size.X * 0.5f, 0), size, fill, "", size.Y * 0.5f, depth + 1);
        bar.foreground.pivot = Pivot.Left;
        bar.foreground.fillDirection = FillDirection.Horizontal;
        bar.value = 0f;
        return bar;
    }

    /// <summary>An object pinned to an edge or corner of the screen; build the widgets under it.</summary>
    public static Transform Anchored(Transform root, string name, UiEdge edge, Vector2 offset)
    {
        var go = new GameObject(name, root);
        UiAnchor a = go.AddComponent<UiAnchor>();
        a.edge = edge;
        a.offset = offset;
        // Edge and offset are known only now, so this puts the object in place before the first
        // LateUpdate. From then on the anchor rewrites x and y every frame: move the object
        // through its offset, not its transform.
        a.Apply();
        return go.transform;
    }

    /// <summary>A picture of the atlas at a height, as wide as its own proportions make it.</summary>
    public static UiSprite Icon(Transform parent, string name, string spriteName, Vector2 position, float height, Color? color = null, int depth = 1)
    {
        UiSprite s = Sprite(parent, name, position, new Vector2(height, height), color ?? Color.white, spriteName, 0f, depth);
        // The square above only settles the height; the width is replaced here, so the sprite name
        // and size must already be set.
        s.SnapWidthToAspect();
        return s;
    }

    /// <summary>A check box with a caption; the row is the hit area.</summary>
    public static UiToggle Toggle(Transform parent, string name, string caption, Vector2 position, float width, bool isOn, Action<bool>? onChanged = null, int depth = 2)
    {
        const float h = 56f;
        UiSprite row = Sprite(parent, name, position, new Vector2(width, h), Palette.ButtonFill, "", 12f, depth);
        UiToggle t = row.gameObject.AddComponent<UiToggle>();
        t.target = row;
        // Box and tick are sprites above the row, and hit testing climbs from them to the toggle,
        // so pressing them counts as pressing the row.
        UiSprite box = Sprite(row.transform, "Box", new Vector2(-width * 0.5f + 34f, 0), new Vector2(34, 34), Palette.Well, "", 8f, depth + 1);
        t.checkmark = Sprite(box.transform, "Check", Vector2.Zero, new Vector2(26, 26), Palette.Accent, "tick", 0f, depth + 2);
        // For a width of 400 the text starts at -134, clear of the box that ends at -149, and may
        // run 320 units to 186, 14 short of the right edge.
        Label(row.transform, "Label", caption, new Vector2(-width * 0.5f + 66f, 0), 26f, Palette.Text, depth + 1, TextAlignment.Left).maxWidth = width - 66f - 14f;
        t.Set(isOn, false);
        t.RefreshLook();
        if (onChanged is not null)
        {
            // Subscribed after the starting state is set, so building the toggle does not call
            // onChanged.
            t.onValueChanged += onChanged;
        }
        return t;
    }

    /// <summary>A horizontal slider: a track with a filled part and a round thumb.</summary>
    public static UiSlider Slider(Transform parent, string name, Vector2 position, float width, float value, Action<float>? onChanged = null, int steps = 0, int depth = 2)
    {
        UiSprite track = Sprite(parent, name, position, new Vector2(width, 12), Palette.Track, "", 6f, depth);
        UiSlider s = track.gameObject.AddComponent<UiSlider>();
        s.target = track;
        // State tints would recolour the track on every LateUpdate; without them it keeps its own
        // colour.
        s.tintLook = false;
        // Makes the 12 unit track 48 units high to the pointer, and reaches 18 past each end.
        s.hitPadding = 18f;
        s.numberOfSteps = steps;
        s.fill = Sprite(track.transform, "Fill", new Vector2(-width * 0.5f, 0), new Vector2(width, 12), Palette.Accent, "", 6f, depth + 1);
        s.fill.pivot = Pivot.Left;
        s.thumb = Sprite(track.transform, "Thumb", Vector2.Zero, new Vector2(30, 30), Palette.Text, "", 15f, depth + 2);
        s.Set(value, false);
        s.RefreshLook();
        if (onChanged is not null)
        {
            s.onValueChanged += onChanged;
        }
        return s;
    }

    /// <summary>A caption on the left, the current value between two arrows on the right.</summary>
    public static UiPicker Picker(Transform parent, string name, string caption, Vector2 position, float width, IEnumerable<string> values, int selected, Action<int>? onChanged = null, int depth = 2)
    {
        const float h = 60f;
        UiSprite look = Sprite(parent, name, position, new Vector2(width, h), Palette.ButtonFill, "", 12f, depth);
        UiPicker p = look.gameObject.AddComponent<UiPicker>();
        p.target = look;
        p.captionLabel = Label(look.transform, "Caption", caption, new Vector2(-width * 0.5f + 20f, 0), 24f, Palette.TextDim, depth + 1, TextAlignment.Left);
        // Centre of the value block, which takes the right 260 units. At a width of 600 it is 170,
        // with the arrows at 70 and 270.
        float valueCentre = width * 0.5f - 130f;
        Icon(look.transform, "Left", "arrowLeft", new Vector2(valueCentre - 100f, 0), 26f, Palette.Accent, depth + 1);
        Icon(look.transform, "Right", "arrowRight", new Vector2(valueCentre + 100f, 0), 26f, Palette.Accent, depth + 1);
        // Leaves out the value block and 40 units of margin: 300 remain at a width of 600, and
        // nothing at 300 or less.
        p.captionLabel.maxWidth = width - 260f - 40f;
        p.valueLabel = Label(look.transform, "Value", "", new Vector2(valueCentre, 0), 26f, Palette.Text, depth + 1);
        p.valueLabel.maxWidth = 160f;
        // Comes after both labels are assigned, so the picker has them when it gets its values,
        // and before the subscription, so the first selection is not reported.
        p.SetItems(values, selected);
        if (onChanged is not null)
        {
            p.onValueChanged += onChanged;
        }
        return p;
    }

    /// <summary>
    /// A clipped scroll view of the given size: a background that takes the drags, and a content object
    /// (the returned view's <see cref="UiScrollView.content"/>) whose children scroll.
    /// </summary>
    public static UiScrollView ScrollView(Transform parent, string name, Vector2 position, Vector2 size, ScrollAxis axis, int depth = 1)
    {
        UiPanel panel = Panel(parent, name, position, depth);
        // The rectangle is given by its lower left corner around the panel's centre: 400 by 300
        // becomes -200, -150, 400, 300. Nested panels intersect their clips, so content cannot
        // show outside an outer view either.
        panel.clipRect = new UiRect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
        UiSprite back = Sprite(panel.transform, "Background", Vector2.Zero, size, Palette.Well, "", 14f, 0);
        // Sits on an ancestor of the content, because a drag or wheel turn on a control inside
        // finds its view by climbing the parents.
        UiScrollView view = panel.gameObject.AddComponent<UiScrollView>();
        view.target = back;
        view.tintLook = false;
        // Tab and arrow keys pass over the view itself and go to the controls in it.
        view.focusable = false;
        view.axis = axis;
        // Created after the background, so content of depth 0 still draws over it.
        view.content = new GameObject("Content", panel.transform).transform;
        return view;
    }

    /// <summary>A texture of game pixels over a rectangle.</summary>
    public static UiTexture Texture(Transform parent, string name, Vector2 position, Vector2 size, UiTextureData data, int depth = 1)
    {
        UiTexture t = Child<UiTexture>(parent, name, position);
        // The size is not taken from the pixels, so the caller must keep their proportions.
        t.size = size;
        t.texture = data;
        t.depth = depth;
        return t;
    }
}
