/*
 * Looks up each text by its key on every call and keeps none, so a label already filled holds its
 * old string until it is set again.
 */
namespace Lanesplit.Menus;

/// <summary>The garage's and the paint shop's own texts.</summary>
public static class GarageTexts
{
    public static string NeedMoreCash(int missing) => LanguageHelper.GetNotEnoughCashText(Utility.IntToStr(missing));

    /// <summary>
    /// Every "%1" in the text becomes the shortfall, price minus balance: a price of 50 with 30
    /// gold gives 20. A text without "%1" shows no amount.
    /// </summary>
    public static string NeedMoreGold(int missing) => Localization.Get("MessageNeedMoreGold").Replace("%1", Utility.IntToStr(missing), StringComparison.Ordinal);

    /// <summary>
    /// Also told when taking a decal off, which is free, cannot be saved.
    /// </summary>
    public static string PurchaseNotSaved() => Localization.Get("MessagePurchaseNotSaved");

    public static string Buy() => Localization.Get("Buy");

    public static string Upgrade() => Localization.Get("Upgrade");

    public static string Paint() => Localization.Get("Paint");

    public static string Gloves() => Localization.Get("Gloves");

    public static string Decals() => Localization.Get("Decals");

    public static string Apply() => Localization.Get("Apply");

    public static string Cancel() => Localization.Get("Cancel");

    public static string StatPower() => Localization.Get("StatPower");

    public static string StatHandling() => Localization.Get("StatHandling");

    public static string StatBraking() => Localization.Get("StatBraking");

    public static string Continues() => Localization.Get("Continues");
}
