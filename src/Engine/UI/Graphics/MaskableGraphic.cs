namespace Engine.UI;

/// <summary>A graphic that masks above it clip (all built-in graphics are).</summary>
public abstract class MaskableGraphic : Graphic
{
    /// <summary>Whether masks above clip this graphic.</summary>
    public bool Maskable { get; set; } = true;
}
