namespace Engine.Text;

/// <summary>A link region of a rich text: its id and the items it covers.</summary>
public sealed record TextLink(string Id, int FirstItem, int ItemCount)
{
    /// <summary>The link's visible text (filled by the parser).</summary>
    public string Text { get; init; } = "";
}
