namespace Lanesplit.Menus;

/// <summary>
/// The fixed captions of the menu's widgets by their text key, so a change of language rewrites every one of
/// them in place.
/// </summary>
public static class MenuTexts
{
    private static readonly List<(UiLabel Label, string Key)> Labels = new();

    /// <summary>Writes the key's text into the label and keeps it for the next change of language.</summary>
    public static UiLabel Keep(UiLabel label, string key)
    {
        label.text = Localization.Get(key);
        Labels.Add((label, key));
        return label;
    }

    public static void Refresh()
    {
        for (int i = Labels.Count - 1; i >= 0; i--)
        {
            (UiLabel label, string key) = Labels[i];
            if (label.isDestroyed)
            {
                Labels.RemoveAt(i);
                continue;
            }
            label.text = Localization.Get(key);
        }
    }

    /// <summary>A new menu scene starts the list again.</summary>
    public static void Clear() => Labels.Clear();

    internal static void ResetToDefaults() => Labels.Clear();
}
