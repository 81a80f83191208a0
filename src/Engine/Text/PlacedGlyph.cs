namespace Engine.Text;

/// <summary>
/// Where one item of a text sits: pen position <see cref="X"/> and <see cref="Baseline"/> (y grows downwards from the
/// rectangle's top), its pixel size, advance, face and colour. Sprites have <see cref="Sprite"/> set.
/// </summary>
public readonly record struct PlacedGlyph(
    int Item,
    int Codepoint,
    string? Sprite,
    FontFace Face,
    float X,
    float Baseline,
    float Size,
    float Advance,
    Color? Color,
    bool Italic,
    int Line)
{
    public bool IsWhiteSpace => Sprite == null && (Codepoint == ' ' || Codepoint == '\t' || Codepoint == '\n' || Codepoint == 0xA0);
}
