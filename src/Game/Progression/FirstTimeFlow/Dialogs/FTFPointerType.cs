/// <summary>Whether the highlighter's hand shows, and which way up.</summary>
public enum FTFPointerType
{
    /// <summary>No hand.</summary>
    None = 0,

    /// <summary>The hand pulsing at the target.</summary>
    ScaleAtPosition = 1,

    /// <summary>The same, the hand turned by 180 degrees.</summary>
    ScaleAtPositionRotateHead = 2,
}
