namespace Engine.Text;

/// <summary>A text split into visible items and link regions; tags that were understood are gone, malformed ones stay as text.</summary>
public sealed class ParsedText
{
    internal ParsedText(string source, IReadOnlyList<TextItem> items, IReadOnlyList<TextLink> links)
    {
        Source = source;
        Items = items;
        Links = links;
    }

    public string Source { get; }

    public IReadOnlyList<TextItem> Items { get; }

    public IReadOnlyList<TextLink> Links { get; }

    /// <summary>Characters and sprites: what a typewriter effect counts.</summary>
    public int VisibleCount => Items.Count;

    /// <summary>The text as shown, without tags (sprites as U+FFFC).</summary>
    public string PlainText
    {
        get
        {
            var sb = new System.Text.StringBuilder(Items.Count);
            foreach (var item in Items)
            {
                if (item.IsSprite) sb.Append('\uFFFC');
                else sb.Append(char.ConvertFromUtf32(item.Codepoint));
            }
            return sb.ToString();
        }
    }
}
