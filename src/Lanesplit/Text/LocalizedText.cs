namespace Lanesplit.Text;

/// <summary>
/// Shows the text of a key on its object's label, or on the caption of its button, in the language of the run.
/// </summary>
/// <remarks>
/// The text is set when the screen starts, after its managers have loaded the language, and again whenever
/// the object is shown after the language has changed.
/// </remarks>
public sealed class LocalizedText : Behaviour
{
    public string key = "";

    private UiLabel? _label;
    private string? _shownLanguage;

    /// <summary>Binds the label to the key; the label keeps its text until the screen starts.</summary>
    public static LocalizedText On(UiLabel label, string key)
    {
        LocalizedText localized = label.gameObject.AddComponent<LocalizedText>();
        localized.key = key;
        return localized;
    }

    /// <summary>Binds the caption of a button made by <see cref="UiBuild.Button"/> to the key.</summary>
    public static LocalizedText On(UiButton button, string key)
    {
        UiLabel caption = button.transform.Find("Label")?.GetComponent<UiLabel>()
            ?? throw new ArgumentException($"Button '{button.gameObject.name}' has no caption label.", nameof(button));
        return On(caption, key);
    }

    protected internal override void Start() => Refresh();

    protected internal override void OnEnable()
    {
        if (_shownLanguage is not null)
        {
            Refresh();
        }
    }

    /// <summary>Shows the key's text in the current language.</summary>
    public void Refresh()
    {
        _label ??= GetComponent<UiLabel>();
        if (_label is null || _shownLanguage == Localization.language)
        {
            return;
        }
        _label.text = Localization.Get(key);
        _shownLanguage = Localization.language;
    }
}
