namespace Lanesplit.Menus;

/// <summary>What the OK and close buttons of the message box do.</summary>
public enum MessageBoxType
{
    Info = 0,
    ApplyPaint = 1,
    GPGS = 4,
}
