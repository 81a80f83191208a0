namespace UI.Buttons;

/// <summary>The skins of the standard button in the art set.</summary>
public enum ButtonStyle
{
    /// <summary>Amber: the main action of a screen or popup.</summary>
    Primary = 0,

    /// <summary>Steel blue: other actions.</summary>
    Secondary = 1,

    /// <summary>Red: actions that lose something.</summary>
    Danger = 2,
}
