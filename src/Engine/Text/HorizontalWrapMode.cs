namespace Engine.Text;

/// <summary>What a text does with lines wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Lines break at spaces (or inside a word that is wider than the rectangle).</summary>
    Wrap,

    /// <summary>Lines run on past the edge.</summary>
    Overflow,
}
