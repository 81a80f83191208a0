using System.Numerics;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// A rich-text label: colour, size, bold, italic and link tags, inline sprites, a hit test for links, and a
/// visible-character limit for typewriter effects (tags stay whole: only characters and sprites count).
/// </summary>
public class RichLabel : TextGraphic
{
    /// <summary>Characters and sprites shown from the start; -1 shows all.</summary>
    public int MaxVisibleCharacters
    {
        get => VisibleLimit;
        set
        {
            var v = value < 0 ? -1 : value;
            if (VisibleLimit == v) return;
            VisibleLimit = v;
            SetVerticesDirty();
        }
    }

    /// <summary>How many characters and sprites the text shows in all.</summary>
    public int VisibleCharacterCount => RichTextParser.Parse(Text, SupportRichText).VisibleCount;

    /// <summary>The text without tags.</summary>
    public string PlainText => RichTextParser.Parse(Text, SupportRichText).PlainText;

    /// <summary>The link under a screen point, or null.</summary>
    public TextLink? FindLink(Vector2 screenPoint)
    {
        var p = ScreenToTopDown(screenPoint, Canvas);
        if (float.IsNaN(p.X)) return null;
        var layout = Layout;
        var link = layout.FindLink(p);
        if (link == null) return null;
        var limit = VisibleLimit;
        return limit >= 0 && link.FirstItem >= limit ? null : link;
    }
}
