namespace Engine.UI;

public enum InputLineType
{
    /// <summary>Enter ends editing.</summary>
    SingleLine,

    /// <summary>Text wraps; Enter ends editing.</summary>
    MultiLineSubmit,

    /// <summary>Enter adds a line break.</summary>
    MultiLineNewline,
}
