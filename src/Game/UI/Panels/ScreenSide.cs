/// <summary>A side of the screen (or its middle) that a panel hides behind.</summary>
public enum ScreenSide
{
    Left = 0,
    Right = 1,
    Top = 2,
    Bottom = 3,
    Center = 4,
}
