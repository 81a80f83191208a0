namespace Engine.Text;

/// <summary>
/// One visible unit of a parsed text: a character or an inline sprite, with the style the tags around it give it.
/// <see cref="Size"/> is an absolute pixel size, or 0 for the text's own size scaled by <see cref="SizeFactor"/>.
/// </summary>
public readonly record struct TextItem(
    int Codepoint,
    string? Sprite,
    Color? Color,
    float Size,
    float SizeFactor,
    bool Bold,
    bool Italic,
    int Link,
    int SourceStart,
    int SourceLength)
{
    public bool IsSprite => Sprite != null;

    public bool IsNewLine => Sprite == null && Codepoint == '\n';

    public bool IsWhiteSpace => Sprite == null && (Codepoint == ' ' || Codepoint == '\t' || Codepoint == '\n' || Codepoint == 0xA0);

    public float SizeFor(float baseSize) => Size > 0 ? Size : baseSize * SizeFactor;
}
