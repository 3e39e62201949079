namespace Lanesplit.Platform.Ui;

/// <summary>
/// A group of widgets with a shared alpha and an optional clipping rectangle; panels sort by depth first,
/// then their widgets.
/// </summary>
public sealed class UiPanel : Behaviour, IAlphaTarget
{
    public float alpha { get; set; } = 1f;

    public int depth;

    /// <summary>When set, children are clipped to this rectangle (local to the panel).</summary>
    public UiRect? clipRect;

    /// <summary>
    /// While a modal panel is shown, only the controls inside it take the pointer and the focus (a message
    /// box over a menu); the last one shown wins.
    /// </summary>
    /// <remarks>
    /// The panel joins the list of shown modals only between its OnEnable and OnDisable, never straight from
    /// this setter: a panel made modal while its scene is still being built (before any OnEnable) and hidden
    /// before the scene opens gets no OnDisable, so joining here would leave a hidden panel holding every
    /// control of the screen out of reach.
    /// </remarks>
    public bool modal
    {
        get => _modal;
        set
        {
            _modal = value;
            if (value && enabledCalled)
            {
                UiEvents.AddModal(this);
            }
            else if (!value)
            {
                UiEvents.RemoveModal(this);
            }
        }
    }

    private bool _modal;

    /// <summary>The control a keyboard or controller user lands on when this modal panel opens (its main button).</summary>
    public UiControl? defaultFocus;

    protected internal override void OnEnable()
    {
        if (_modal)
        {
            UiEvents.AddModal(this);
        }
    }

    protected internal override void OnDisable() => UiEvents.RemoveModal(this);

    /// <summary>The clipping rectangle on screen, or everything when the panel does not clip.</summary>
    public UiRect ScreenClip
    {
        get
        {
            if (clipRect is not { } r)
            {
                return UiRect.Everything;
            }
            Vector3 p = transform.position;
            Vector3 s = transform.lossyScale;
            return new UiRect(p.X + r.x * s.X, p.Y + r.y * s.Y, r.width * s.X, r.height * s.Y);
        }
    }
}
