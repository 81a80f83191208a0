namespace Engine.Text;

/// <summary>The base style of a text; rich-text tags can add bold and italic to parts of it.</summary>
[Flags]
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    BoldAndItalic = Bold | Italic,
}
