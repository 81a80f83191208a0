namespace Engine.Text;

/// <summary>What a text does with lines below the bottom of its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit whole are not shown.</summary>
    Truncate,

    /// <summary>Lines run on past the edge.</summary>
    Overflow,
}
