namespace Engine.UI;

/// <summary>How a scaler fits the reference resolution into a screen of another shape.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blends between matching the width (0) and the height (1) by the match factor.</summary>
    MatchWidthOrHeight,

    /// <summary>The whole reference area stays visible (the canvas grows on one axis).</summary>
    Expand,

    /// <summary>The canvas fills the screen, cropping the reference area on one axis.</summary>
    Shrink,
}
