namespace Engine.Text;

/// <summary>One laid-out line: its items, its top and height (y grows downwards from the rectangle's top), its baseline and left edge.</summary>
public readonly record struct TextLine(int FirstItem, int ItemCount, float Top, float Height, float Baseline, float X, float Width);
