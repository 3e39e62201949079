/*
 * Names nine points of a rectangle, with Center as the default.
 */
namespace Lanesplit.Platform.Ui;

public enum Pivot
{
    Center = 0,
    Left,
    Right,
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
}
